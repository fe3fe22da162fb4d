using Starlane.Platform;

namespace Starlane.Game;

/// <summary>A faint grey pulse in a rock's surface, about one beat every 1.26 s, dark for half of it.</summary>
public sealed class AsteroidGlow : Decoration
{
    MeshRenderer? _renderer;

    /// <summary>The grey level of the glow at a time: sin(5 t) × 0.05, not clamped.</summary>
    public static float Level(float seconds) => MathF.Sin(5f * seconds) * 0.05f;

    protected override void Start() => _renderer = GetComponent<MeshRenderer>();

    protected override void Tick()
    {
        if (_renderer == null) return;
        float v = Level(Time.TimeSinceStart);
        // Hue 0.208 at saturation 0 is a plain grey of the value.
        _renderer.Material.SetColor("_EmissionColor", new Color(v, v, v, 1f));
    }
}
