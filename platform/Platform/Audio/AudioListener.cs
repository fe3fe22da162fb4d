namespace Starlane.Platform;

/// <summary>
/// The ears of the scene, usually on the camera: 3D sources are attenuated and panned relative to
/// the most recently enabled listener. The statics apply to every source.
/// </summary>
public sealed class AudioListener : Behaviour
{
    static float _volume = 1f;

    /// <summary>Pauses every source that does not ignore listener pause (a pause menu sets it).</summary>
    public static bool Pause { get; set; }

    /// <summary>Overall linear volume, 0..1, on top of the mixer.</summary>
    public static float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    internal static void ResetStatics() { Pause = false; _volume = 1f; }

    protected internal override void OnEnable() => Engine.Current.Audio.AddListener(this);
    protected internal override void OnDisable() => Engine.Current.Audio.RemoveListener(this);
}
