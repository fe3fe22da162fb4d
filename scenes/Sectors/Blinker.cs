using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>A navigation light: its renderer shows for <see cref="OnSeconds"/> at the start of every <see cref="Period"/>.</summary>
public sealed class Blinker : Behaviour
{
    public float Period = 1.6f, OnSeconds = 0.18f;
    /// <summary>Seconds into the cycle at time 0, so neighbouring lights do not flash as one.</summary>
    public float Phase;

    MeshRenderer? _renderer;

    protected override void Start() => _renderer = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (_renderer == null || Period <= 0f) return;
        float t = (Time.TimeSinceStart + Phase) % Period;
        _renderer.Enabled = t < OnSeconds;
    }
}
