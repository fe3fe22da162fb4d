using System.Numerics;

namespace Starlane.Platform;

/// <summary>
/// What a camera can see, for leaving out what lies wholly outside it. Tested in the camera's own frame
/// against the near and far planes and the four sides, with a small margin for a shifted lens.
/// </summary>
public readonly struct ViewFrustum
{
    readonly Vector3 _eye;
    readonly Quaternion _toCamera;
    readonly float _near, _far;
    // Unit normals of the side planes' (y, z) and (x, z) parts: a point is inside while dot ≤ radius.
    readonly float _cosV, _sinV, _cosH, _sinH;

    const float Margin = 1.05f;

    public ViewFrustum(Vector3 eye, Quaternion rotation, float fovYDegrees, float aspect, float near, float far)
    {
        _eye = eye;
        _toCamera = Quaternion.Conjugate(Quaternion.Normalize(rotation));
        _near = near;
        _far = far;
        float tanV = MathF.Tan(fovYDegrees * Mathx.Deg2Rad * 0.5f) * Margin;
        float tanH = tanV * MathF.Max(aspect, 1e-3f);
        float v = MathF.Atan(tanV), h = MathF.Atan(tanH);
        _cosV = MathF.Cos(v); _sinV = MathF.Sin(v);
        _cosH = MathF.Cos(h); _sinH = MathF.Sin(h);
    }

    public static ViewFrustum Of(Camera camera)
    {
        var t = camera.Transform;
        return new ViewFrustum(t.Position, t.Rotation, camera.FieldOfView, camera.Aspect, camera.NearClip, camera.FarClip);
    }

    /// <summary>False only when the whole sphere lies outside the view.</summary>
    public bool SphereVisible(Vector3 centre, float radius)
    {
        Vector3 p = Vector3.Transform(centre - _eye, _toCamera);
        if (p.Z < _near - radius || p.Z > _far + radius) return false;
        // Side planes pass through the eye; their outward normals are (0, ±cos, −sin) and (±cos, 0, −sin).
        if (MathF.Abs(p.Y) * _cosV - p.Z * _sinV > radius) return false;
        if (MathF.Abs(p.X) * _cosH - p.Z * _sinH > radius) return false;
        return true;
    }
}
