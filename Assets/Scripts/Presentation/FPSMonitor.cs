using System.Globalization;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>A frame-rate readout, "FPS: " and the rate of the last frame.</summary>
public class FPSMonitor : Behaviour
{
    public Text? text;
    int _shown = -1;

    public static string Reading(float frameSeconds) =>
        "FPS: " + (frameSeconds > 0f ? 1f / frameSeconds : 0f).ToString("n0", CultureInfo.InvariantCulture);

    protected override void Awake() => text ??= GetComponent<Text>();

    protected override void Update()
    {
        if (text == null) return;
        float dt = Time.UnscaledDeltaTime;
        // The text is rebuilt only when the whole number shown changes.
        int rate = dt > 0f ? (int)MathF.Round(1f / dt) : 0;
        if (rate == _shown) return;
        _shown = rate;
        text.Value = Reading(dt);
    }
}
