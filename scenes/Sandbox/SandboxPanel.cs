/*
 * Handles the button, toggle and slider events that SandboxScene wires to it, counting clicks and
 * passing slider values on to the spinners it gathered at Start.
 */
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>Wires the Sandbox panel: the button counts and clicks, the toggle switches bloom, the slider sets spin.</summary>
public sealed class SandboxPanel : Behaviour
{
    public Text? Status;
    public AudioSource? Click;
    int _clicks;
    AudioClip? _clip;
    readonly List<Spinner> _spinners = new();
    readonly List<float> _baseRates = new();

    protected override void Start()
    {
        _clip = ClipSynth.UiClick();
        // The scene is searched just once, here, so a Spinner added later is not in the list and
        // the slider leaves it alone.
        Engine.Current.ForEachObject(o =>
        {
            var s = o.GetComponent<Spinner>();
            if (s != null) { _spinners.Add(s); _baseRates.Add(1f); }
        });
    }

    public void Ping()
    {
        _clicks++;
        if (Status != null) Status.Value = "Clicks: " + _clicks;
        Click?.PlayOneShot(_clip);
    }

    public void SetBloom(bool on) => RenderSettings.BloomEnabled = on;

    public void SetSpin(float factor)
    {
        foreach (var s in _spinners) s.SpeedFactor = factor;
    }
}
