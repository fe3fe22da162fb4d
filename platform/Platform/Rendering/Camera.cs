using System.Numerics;

namespace Starlane.Platform;

/// <summary>A perspective camera looking along its object's +Z.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 20000f;
    /// <summary>Higher depth draws later; the main camera is the enabled one with the highest depth.</summary>
    public float Depth;
    public Color Background = Color.Black;
    Matrix4x4? _customProjection;
    float? _customAspect;

    /// <summary>Width over height: the screen's, unless set (0 or less goes back to the screen's).</summary>
    public float Aspect
    {
        get => _customAspect ?? (float)Screen.Width / Screen.Height;
        set => _customAspect = value > 0f ? value : null;
    }
    public void ResetAspect() => _customAspect = null;

    /// <summary>The camera drawing the world: enabled, active, highest depth.</summary>
    public static Camera? Main => CameraRegistry.Main;

    /// <summary>Perspective projection (row-vector convention, clip z in 0..1), or the one set by the game.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get => _customProjection ?? Perspective(FieldOfView, Aspect, NearClip, FarClip);
        set => _customProjection = value;
    }
    /// <summary>True while the game's own projection replaces the one made from field of view and clip planes.</summary>
    public bool HasCustomProjection => _customProjection.HasValue;
    public void ResetProjectionMatrix() => _customProjection = null;

    /// <summary>Left-handed perspective: +Z goes into the screen.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * Mathx.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, far / (far - near), 1,
            0, 0, -near * far / (far - near), 0);
    }

    /// <summary>World to camera space (camera at origin looking along +Z, +Y up, +X right). Ignores the object's scale.</summary>
    public Matrix4x4 WorldToCameraMatrix => RigidWorldToCamera();
    public Matrix4x4 CameraToWorldMatrix => Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>Viewport coordinates: (0,0) bottom-left to (1,1) top-right; z is the distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 cam = Vector3.Transform(world, RigidWorldToCamera());
        var clip = Vector4.Transform(new Vector4(cam, 1f), ProjectionMatrix);
        float w = clip.W;
        if (MathF.Abs(w) < 1e-6f) w = w < 0f ? -1e-6f : 1e-6f;
        return new Vector3((clip.X / w) * 0.5f + 0.5f, (clip.Y / w) * 0.5f + 0.5f, cam.Z);
    }

    /// <summary>Screen pixels, origin bottom-left; z is the distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * Screen.Width, v.Y * Screen.Height, v.Z);
    }

    /// <summary>The world point seen at a viewport point, <paramref name="viewport"/>.Z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var cam = ViewportToCamera(viewport.X, viewport.Y, viewport.Z);
        return Vector3.Transform(cam, CameraToWorldMatrix);
    }
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(new Vector3(screen.X / Screen.Width, screen.Y / Screen.Height, screen.Z));

    /// <summary>A ray from the near plane through a screen point (pixels, bottom-left origin); the direction is unit length.</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 screen) =>
        ViewportPointToRay(new Vector2(screen.X / Screen.Width, screen.Y / Screen.Height));

    public (Vector3 origin, Vector3 direction) ViewportPointToRay(Vector2 viewport)
    {
        var a = ViewportToWorldPoint(new Vector3(viewport, NearClip));
        var b = ViewportToWorldPoint(new Vector3(viewport, NearClip + 1f));
        var d = Vec.Normalized(b - a);
        return (a, d == Vector3.Zero ? Transform.Forward : d);
    }

    // Unprojects two depths of the pixel's line and picks the point at the asked distance, so a custom
    // (even orthographic) projection gives the same answers the drawing uses.
    Vector3 ViewportToCamera(float vx, float vy, float z)
    {
        if (!Matrix4x4.Invert(ProjectionMatrix, out var inv)) return new Vector3(0f, 0f, z);
        float nx = vx * 2f - 1f, ny = vy * 2f - 1f;
        Vector3 p0 = Unproject(nx, ny, 0f, inv), p1 = Unproject(nx, ny, 0.5f, inv);
        Vector3 d = p1 - p0;
        if (MathF.Abs(d.Z) < 1e-9f) return new Vector3(p0.X, p0.Y, z);
        return p0 + d * ((z - p0.Z) / d.Z);
    }

    static Vector3 Unproject(float x, float y, float z, in Matrix4x4 inverseProjection)
    {
        var v = Vector4.Transform(new Vector4(x, y, z, 1f), inverseProjection);
        float w = MathF.Abs(v.W) < 1e-12f ? 1e-12f : v.W;
        return new Vector3(v.X, v.Y, v.Z) / w;
    }

    // The camera's scale must not squash the view.
    // Many markers are projected through the same camera each frame: the inverse is made again only when the
    // camera's pose changes (compared bit for bit, so the result is the very one a fresh inverse gives).
    Vector3 _invPosition;
    Quaternion _invRotation;
    Matrix4x4 _inv;
    bool _hasInv;

    Matrix4x4 RigidWorldToCamera()
    {
        var t = Transform;
        Vector3 p = t.Position;
        Quaternion r = t.Rotation;
        if (_hasInv && Mathx.SameBits(p, _invPosition) && Mathx.SameBits(r, _invRotation)) return _inv;
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(p), out _inv);
        _invPosition = p;
        _invRotation = r;
        _hasInv = true;
        return _inv;
    }

    protected internal override void OnEnable() => CameraRegistry.Add(this);
    protected internal override void OnDisable() => CameraRegistry.Remove(this);
}

internal static class CameraRegistry
{
    static readonly List<Camera> Cameras = new();
    // By reference: engine objects compare equal to each other once destroyed.
    public static void Add(Camera c) { if (IndexOf(c) < 0) Cameras.Add(c); }
    public static void Remove(Camera c) { int i = IndexOf(c); if (i >= 0) Cameras.RemoveAt(i); }
    static int IndexOf(Camera c)
    {
        for (int i = 0; i < Cameras.Count; i++) if (ReferenceEquals(Cameras[i], c)) return i;
        return -1;
    }
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (!c.IsActiveAndEnabled) continue;
                if (best == null || c.Depth > best.Depth) best = c;
            }
            return best;
        }
    }
    public static void Clear() => Cameras.Clear();
}
