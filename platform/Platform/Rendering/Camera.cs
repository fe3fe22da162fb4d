using System.Numerics;

namespace Starlane.Platform;

/// <summary>A perspective camera looking along its object's +Z.</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 20000f;
    /// <summary>Higher depth draws later; the main camera is the enabled one with the highest depth.</summary>
    public float Depth;
    public Color Background = Color.Black;
    Matrix4x4? _customProjection;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => (float)Screen.Width / Screen.Height;

    /// <summary>The camera drawing the world: enabled, active, highest depth.</summary>
    public static Camera? Main => CameraRegistry.Main;

    /// <summary>Perspective projection (row-vector convention, clip z in 0..1), or the one set by the game.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get => _customProjection ?? Perspective(FieldOfView, Aspect, NearClip, FarClip);
        set => _customProjection = value;
    }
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

    /// <summary>World to camera space (camera at origin looking along +Z).</summary>
    public Matrix4x4 WorldToCameraMatrix => Transform.WorldToLocal;

    /// <summary>Viewport coordinates: (0,0) bottom-left to (1,1) top-right; z is the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 cam = Vector3.Transform(world, RigidWorldToCamera());
        var clip = Vector4.Transform(new Vector4(cam, 1f), ProjectionMatrix);
        float w = clip.W;
        if (MathF.Abs(w) < 1e-6f) w = 1e-6f;
        return new Vector3((clip.X / w) * 0.5f + 0.5f, (clip.Y / w) * 0.5f + 0.5f, cam.Z);
    }

    /// <summary>Screen pixels, origin bottom-left; z is the distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * Screen.Width, v.Y * Screen.Height, v.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float f = MathF.Tan(FieldOfView * Mathx.Deg2Rad * 0.5f);
        var local = new Vector3((viewport.X * 2f - 1f) * f * Aspect * viewport.Z, (viewport.Y * 2f - 1f) * f * viewport.Z, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(new Vector3(screen.X / Screen.Width, screen.Y / Screen.Height, screen.Z));

    /// <summary>A ray from the camera through a screen point.</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 screen)
    {
        var far = ScreenToWorldPoint(new Vector3(screen, 1f));
        var o = Transform.Position;
        return (o, Vec.Normalized(far - o));
    }

    // The camera's scale must not squash the view.
    Matrix4x4 RigidWorldToCamera()
    {
        var m = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
        Matrix4x4.Invert(m, out var inv);
        return inv;
    }

    protected internal override void OnEnable() => CameraRegistry.Add(this);
    protected internal override void OnDisable() => CameraRegistry.Remove(this);
}

internal static class CameraRegistry
{
    static readonly List<Camera> Cameras = new();
    public static void Add(Camera c) { if (!Cameras.Contains(c)) Cameras.Add(c); }
    public static void Remove(Camera c) => Cameras.Remove(c);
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
