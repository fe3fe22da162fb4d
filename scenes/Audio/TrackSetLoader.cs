using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// Gives a track set its two layers when the set is first switched on and can be heard: it asks the
/// library, and once the music is composed hands both layers to their sources in the same frame, so
/// they start, and stay, in step. A silent game (no sound device, or the music turned right down)
/// never composes anything. Switched off, the set frees the device's copy of its music.
/// </summary>
public sealed class TrackSetLoader : Behaviour
{
    public StatusScript.Faction faction;
    public AudioSource? peace, fight;
    Task<MusicLibrary.Layers>? _task;

    static bool Audible => !Engine.Current.Audio.Backend.IsSilent && AudioMixer.GroupGain(MixerGroup.Music) > 0f;

    protected override void Update()
    {
        if (peace == null || fight == null) return;
        // Loaded: only this hands out the layers, so nothing is left to do while the set stays on.
        if (peace.Clip != null) { SleepHooks(); return; }
        if (_task == null)
        {
            if (!Audible) return;
            _task = MusicLibrary.Request(faction);
        }
        if (!_task.IsCompleted) return;
        if (!_task.IsCompletedSuccessfully)
        {
            Log.Error($"The {faction} music could not be made: {_task.Exception?.GetBaseException().Message}");
            Enabled = false;
            return;
        }
        var layers = _task.Result;
        peace.Clip = layers.Calm;
        fight.Clip = layers.Combat;
        if (peace.Clip != null) SleepHooks();
    }

    protected override void OnDisable()
    {
        if (!Engine.IsRunning) return;
        var audio = Engine.Current.Audio;
        if (peace?.Clip != null) audio.Release(peace.Clip);
        if (fight?.Clip != null) audio.Release(fight.Clip);
    }
}
