using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>A navigation light: its renderer shows for <see cref="OnSeconds"/> at the start of every <see cref="Period"/>.</summary>
public sealed class Blinker : Decoration, IShowCycle
{
    public float Period = 1.6f, OnSeconds = 0.18f;
    /// <summary>Seconds into the cycle at time 0, so neighbouring lights do not flash as one.</summary>
    public float Phase;

    MeshRenderer? _renderer;

    protected override void Start()
    {
        _renderer = GetComponent<MeshRenderer>();
        // A sprite turning to the viewer on the same light need not turn while the light is dark.
        if (GetComponent<Billboard>() is { } board) board.Cycle = this;
    }

    /// <summary>Whether the light shows at a game time (what the frame at that time sets its renderer to).</summary>
    public bool LitAt(float seconds) => (seconds + Phase) % Period < OnSeconds;

    /// <summary>
    /// True when this light keeps its renderer off in the current frame: it drives a renderer, runs this frame and
    /// the cycle is in its dark part.
    /// </summary>
    public bool DarkThisFrame => _renderer != null && Period > 0f && IsActiveAndEnabled && !LitAt(Time.TimeSinceStart);

    protected override void Tick()
    {
        if (_renderer == null || Period <= 0f) return;
        _renderer.Enabled = LitAt(Time.TimeSinceStart);
    }
}
