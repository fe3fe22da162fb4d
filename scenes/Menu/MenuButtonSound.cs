/*
 * Gives the button on the same object its click sound: Start adds an audio source, then subscribes
 * Play to the button's click.
 */
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>The confirming blip of a menu button.</summary>
public sealed class MenuButtonSound : Behaviour
{
    static AudioClip? _clip;
    AudioSource? _source;

    protected override void Start()
    {
        _source = SceneObject.AddComponent<AudioSource>();
        _source.PlayOnAwake = false;
        _source.Group = MixerGroup.UI;
        _source.IgnoreListenerPause = true;
        // Synthesised once and shared by all instances through the static field.
        _clip ??= ClipSynth.UiConfirm();
        var button = GetComponent<Button>();
        button?.OnClick.AddListener(Play);
    }

    void Play() => _source?.PlayOneShot(_clip);
}
