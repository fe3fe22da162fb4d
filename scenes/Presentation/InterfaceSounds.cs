using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The sounds of the interface, so every action a player takes is heard: a tick for every button and
/// toggle of the HUD, the station, the pause menu and the console; a clamp when docking and a rising
/// release at launch; a chime entering a station's safe zone and a softer one leaving it; a buzz when a
/// trade is refused; a crunch for each blow to the bare hull; and a shutter for each screenshot.
/// </summary>
public sealed class InterfaceSounds : Behaviour
{
    public Transform[] roots = Array.Empty<Transform>();
    public SceneObject? safety;
    public Text[] refusals = Array.Empty<Text>();
    public string dockButton = "DockButton", launchButton = PlayerFlight.LaunchButtonName;
    /// <summary>The HUD's hull-hit overlay: each blow to the bare hull brightens it at once by 0.4.</summary>
    public Image? hullHit;

    static AudioClip? _click, _confirm, _error, _dock, _launch, _shutter, _clang;
    float _hullAlpha;
    AudioSource? _source;
    bool _wasSafe;
    string?[] _seen = Array.Empty<string?>();
    string? _lastShot;

    protected override void Awake()
    {
        _click ??= ClipSynth.UiClick();
        _confirm ??= ClipSynth.UiConfirm();
        _error ??= ClipSynth.UiError();
        _dock ??= ClipSynth.Sweep(420f, 110f, 0.4f, Waveform.Triangle, 0.6f, 0.005f, 0.15f);
        _launch ??= ClipSynth.Sweep(110f, 520f, 0.5f, Waveform.Triangle, 0.55f, 0.02f, 0.2f);
        _shutter ??= ClipSynth.Mix(ClipSynth.Noise(0.06f, 0.5f, 0.001f, 0.04f, 6000f, seed: 7), ClipSynth.UiClick());
        // Shields take the ringing hits; a blow to the bare hull is a dull metal crunch.
        _clang ??= ClipSynth.Mix(ClipSynth.Noise(0.35f, 0.8f, 0.002f, 0.25f, 900f, seed: 13), ClipSynth.Sweep(160f, 45f, 0.3f, Waveform.Square, 0.5f, 0.002f, 0.2f));
        _source = SceneObject.AddComponent<AudioSource>();
        _source.Group = MixerGroup.UI;
        _source.PlayOnAwake = false;
        _source.IgnoreListenerPause = true;
    }

    protected override void Start()
    {
        foreach (var root in roots)
        {
            if (root == null) continue;
            foreach (var b in root.SceneObject.GetComponentsInChildren<Button>(true))
            {
                if (b.GetComponent<MenuButtonSound>() != null) continue;
                string name = b.SceneObject.Name;
                var clip = name == dockButton ? _dock : name == launchButton ? _launch : _click;
                b.OnClick.AddListener(() => { Play(clip); ForgetRefusals(); });
            }
            foreach (var t in root.SceneObject.GetComponentsInChildren<Toggle>(true))
                t.OnValueChanged.AddListener(_ => Play(_click));
        }
        _wasSafe = safety && safety!.ActiveSelf;
        _seen = new string?[refusals.Length];
        for (int i = 0; i < refusals.Length; i++) _seen[i] = refusals[i]?.Value;
        _lastShot = ScreenCapture.LastWritten;
    }

    // A press may set the same refusal again: after one, any refusal on show counts as new.
    void ForgetRefusals()
    {
        for (int i = 0; i < _seen.Length; i++) _seen[i] = null;
    }

    void Play(AudioClip? clip)
    {
        if (_source != null && clip != null) _source.PlayOneShot(clip);
    }

    protected override void Update()
    {
        bool safe = safety && safety!.ActiveSelf;
        if (safe != _wasSafe)
        {
            _wasSafe = safe;
            Play(safe ? _confirm : _click);
        }
        // A new refusal text is a new string; comparing references costs nothing.
        for (int i = 0; i < refusals.Length; i++)
        {
            var t = refusals[i];
            if (t == null || ReferenceEquals(t.Value, _seen[i])) continue;
            _seen[i] = t.Value;
            if (t.SceneObject.ActiveInHierarchy && t.Value.StartsWith("Transaction Cancelled", StringComparison.Ordinal)) Play(_error);
        }
        if (hullHit != null)
        {
            float a = hullHit.Color.A;
            if (a - _hullAlpha > 0.3f) Play(_clang);
            _hullAlpha = a;
        }
        var shot = ScreenCapture.LastWritten;
        if (!ReferenceEquals(shot, _lastShot))
        {
            _lastShot = shot;
            Play(_shutter);
        }
    }
}
