using Starlane.Platform;

namespace Starlane.Game;

/// <summary>A constant, very small lens-shift jitter that keeps the picture alive.</summary>
public class ScreenShake : Behaviour
{
    public Camera? viewer;

    protected override void Awake() => viewer ??= GetComponent<Camera>();

    protected override void Update()
    {
        if (!viewer) return;
        var cam = viewer!;
        float t = Time.TimeSinceStart, s = Time.TimeSinceLevelLoad;
        float x = (Noise.Perlin(50f * t, 50f * t) - 0.5f) * 0.004f;
        float y = (Noise.Perlin(50f * s, 50f * s) - 0.5f) * 0.004f;
        float h = 2f * cam.NearClip * MathF.Tan(cam.FieldOfView * Mathx.Deg2Rad * 0.5f);
        float w = h * cam.Aspect;
        // This engine's matrices take row vectors: the lens shift sits in the third row.
        var m = Camera.Perspective(cam.FieldOfView, cam.Aspect, cam.NearClip, cam.FarClip);
        m.M31 = 2f * x / w;
        m.M32 = 2f * y / h;
        cam.ProjectionMatrix = m;
    }
}
