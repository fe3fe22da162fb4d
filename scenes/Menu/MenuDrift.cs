using System.Numerics;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>A slow sway of the menu camera, so the backdrop never looks like a still picture.</summary>
public sealed class MenuDrift : Behaviour
{
    public float Degrees = 1.6f, Period = 24f;
    Quaternion _rest;

    protected override void Start() => _rest = Transform.Rotation;

    protected override void Update()
    {
        float t = Time.UnscaledTime * MathF.Tau / Period;
        Transform.Rotation = _rest * Rot.Euler(MathF.Sin(t * 0.7f) * Degrees * 0.5f, MathF.Sin(t) * Degrees, 0f);
    }
}
