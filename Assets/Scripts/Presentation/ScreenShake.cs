using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>A constant, very small lens-shift jitter that keeps the picture alive.</summary>
public class ScreenShake : Behaviour
{
    public Camera? viewer;

    Matrix4x4 _lens;
    float _fov, _aspect, _near, _far, _h, _w;
    bool _hasLens;


    protected override void Awake() => viewer ??= GetComponent<Camera>();

    protected override void Update()
    {
        if (!viewer) return;
        var cam = viewer!;
        float t = Time.TimeSinceStart, s = Time.TimeSinceLevelLoad;
        float x = (Noise.PerlinDiagonal(50f * t) - 0.5f) * 0.004f;
        float y = (Noise.PerlinDiagonal(50f * s) - 0.5f) * 0.004f;
        float fov = cam.FieldOfView, aspect = cam.Aspect, near = cam.NearClip, far = cam.FarClip;
        // The lens itself changes only when one of its settings does: made again then, not every frame.
        if (!_hasLens || !Mathx.SameBits(fov, _fov) || !Mathx.SameBits(aspect, _aspect) || !Mathx.SameBits(near, _near) || !Mathx.SameBits(far, _far))
        {
            _h = 2f * near * MathF.Tan(fov * Mathx.Deg2Rad * 0.5f);
            _w = _h * aspect;
            _lens = Camera.Perspective(fov, aspect, near, far);
            _fov = fov; _aspect = aspect; _near = near; _far = far;
            _hasLens = true;
        }
        // This engine's matrices take row vectors: the lens shift sits in the third row.
        var m = _lens;
        m.M31 = 2f * x / _w;
        m.M32 = 2f * y / _h;
        cam.ProjectionMatrix = m;
    }
}
