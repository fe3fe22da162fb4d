using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Starlane.Platform;

/// <summary>
/// Base of the collider shapes. A collider joins the rigidbody on its object or nearest parent;
/// without one it is static (and still follows its transform when game code moves it).
/// Shapes follow the transform's lossy scale.
/// </summary>
public abstract class Collider : Component
{
    bool _isTrigger;
    bool _enabled = true;

    protected Collider() { physicsPart = PhysicsPart.Collider; }

    // Runtime state, owned by the physics world; a template copy starts without it (see OnCopied).
    internal int id;
    internal bool registered;
    internal PhysicsWorld? world;
    internal Jitter2.Dynamics.RigidBody? jbody;
    internal Rigidbody? attached;
    internal List<RigidBodyShape>? shapes;
    internal int staticIndex = -1;
    internal Vector3 lastPos, lastScale;
    internal Quaternion lastRot;
    internal Transform? lastParent;

    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; Invalidate(); }
    }

    /// <summary>A disabled collider takes no part in contacts, triggers or queries.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (owner == null || !awoken || destroyed || !owner.ActiveInHierarchy) return;
            var w = Engine.Current.Physics;
            if (value) w.AddCollider(this); else w.RemoveCollider(this);
        }
    }

    /// <summary>The rigidbody this collider moves with (on its object or a parent), or null when static.</summary>
    public Rigidbody? AttachedRigidbody =>
        registered && ReferenceEquals(Transform.Parent, lastParent) ? attached : (owner == null ? null : GetComponentInParent<Rigidbody>());

    /// <summary>Whether the collider's shapes look the same at any rotation of its transform.</summary>
    internal virtual bool RotationInvariant => false;

    /// <summary>World-space axis-aligned bounds.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The point on (or in) the collider nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public abstract Vector3 ClosestPoint(Vector3 point);

    /// <summary>
    /// Builds the Jitter shapes in a body frame where this collider's transform sits at
    /// <paramref name="framePos"/>/<paramref name="frameRot"/> with the given lossy scale.
    /// </summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 framePos, Quaternion frameRot, Vector3 scale, bool dynamicBody);

    /// <summary>Geometry changed: rebuild the shapes if the collider is live.</summary>
    protected void Invalidate()
    {
        if (registered && world != null) world.RebuildCollider(this);
    }

    internal override void OnActivatedInternal()
    {
        if (_enabled && !registered) Engine.Current.Physics.AddCollider(this);
    }

    internal override void OnDeactivatedInternal()
    {
        if (registered) world?.RemoveCollider(this);
    }

    internal override void OnDestroyedInternal()
    {
        if (registered) world?.RemoveCollider(this);
    }

    protected internal override void OnCopied(CopyMap map)
    {
        id = 0; registered = false; world = null; jbody = null; attached = null; shapes = null; staticIndex = -1;
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>Wraps a shape so it sits at an offset and rotation in its body, when it needs to.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        bool moved = offset.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(rotation.W) < 0.999999f;
        if (!moved && !turned) return shape;
        var m = JMatrix.CreateFromQuaternion(rotation.ToJ());
        var t = offset.ToJ();
        return new TransformedShape(shape, t, m);
    }
}

/// <summary>A sphere around <see cref="Center"/> (local), scaled by the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;

    public Vector3 Center { get => _center; set { if (_center == value) return; _center = value; Invalidate(); } }
    public float Radius { get => _radius; set { if (_radius == value) return; _radius = value; Invalidate(); } }

    public Vector3 WorldCenter => Transform.TransformPoint(_center);
    internal override bool RotationInvariant => _center == Vector3.Zero;
    public float WorldRadius => MathF.Abs(_radius) * MaxAbs(Transform.LossyScale);

    public override Bounds Bounds => new(WorldCenter, new Vector3(2f * WorldRadius));

    public override Vector3 ClosestPoint(Vector3 point)
    {
        Vector3 c = WorldCenter;
        float r = WorldRadius;
        Vector3 d = point - c;
        float len = d.Length();
        return len <= r ? point : c + d * (r / len);
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 framePos, Quaternion frameRot, Vector3 scale, bool dynamicBody)
    {
        float r = MathF.Max(1e-4f, MathF.Abs(_radius) * MaxAbs(scale));
        Vector3 offset = framePos + Vector3.Transform(_center * scale, frameRot);
        into.Add(Place(new SphereShape(r), offset, Quaternion.Identity));
    }
}

/// <summary>A box of full size <see cref="Size"/> around <see cref="Center"/> (both local), oriented with its transform.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _center;
    Vector3 _size = Vector3.One;

    public Vector3 Center { get => _center; set { if (_center == value) return; _center = value; Invalidate(); } }
    /// <summary>Full extents along the local axes.</summary>
    public Vector3 Size { get => _size; set { if (_size == value) return; _size = value; Invalidate(); } }

    Vector3 WorldHalfExtents => Vector3.Abs(_size * Transform.LossyScale) * 0.5f;

    public override Bounds Bounds
    {
        get
        {
            Vector3 h = WorldHalfExtents;
            var m = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
            // Row i of m is local axis i in world space.
            var e = new Vector3(
                MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
            return new Bounds(Transform.TransformPoint(_center), e * 2f);
        }
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        Vector3 c = Transform.TransformPoint(_center);
        Quaternion rot = Transform.Rotation;
        Vector3 h = WorldHalfExtents;
        Vector3 local = Vector3.Transform(point - c, Quaternion.Conjugate(rot));
        Vector3 clamped = Vector3.Clamp(local, -h, h);
        if (clamped == local) return point;
        return c + Vector3.Transform(clamped, rot);
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 framePos, Quaternion frameRot, Vector3 scale, bool dynamicBody)
    {
        Vector3 s = Vector3.Max(Vector3.Abs(_size * scale), new Vector3(1e-4f));
        Vector3 offset = framePos + Vector3.Transform(_center * scale, frameRot);
        into.Add(Place(new BoxShape(s.X, s.Y, s.Z), offset, frameRot));
    }
}

/// <summary>
/// A collider from a mesh. Convex colliders use the hull of the vertices; others use the triangles,
/// which suits static and kinematic bodies only: on a dynamic rigidbody the hull is used instead.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? _mesh;
    bool _convex;

    public Mesh? Mesh { get => _mesh; set { if (ReferenceEquals(_mesh, value)) return; _mesh = value; Invalidate(); } }
    public bool Convex { get => _convex; set { if (_convex == value) return; _convex = value; Invalidate(); } }

    /// <summary>Call after editing the mesh's arrays so the collider picks the change up.</summary>
    public void RefreshMesh() => Invalidate();

    public override Bounds Bounds
    {
        get
        {
            var t = Transform;
            if (_mesh == null || _mesh.Vertices.Length == 0) return new Bounds(t.Position, Vector3.Zero);
            var m = t.LocalToWorld;
            var verts = _mesh.Vertices;
            Vector3 min = Vector3.Transform(verts[0], m), max = min;
            for (int i = 1; i < verts.Length; i++)
            {
                Vector3 p = Vector3.Transform(verts[i], m);
                min = Vector3.Min(min, p); max = Vector3.Max(max, p);
            }
            return new Bounds((min + max) * 0.5f, max - min);
        }
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var t = Transform;
        if (_mesh == null || _mesh.Triangles.Length < 3) return t.Position;
        var m = t.LocalToWorld;
        var verts = _mesh.Vertices;
        var tris = _mesh.Triangles;
        if (_convex && InsideConvex(point, m)) return point;
        Vector3 best = point;
        float bestD = float.PositiveInfinity;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            var tri = new JTriangle(Vector3.Transform(verts[tris[i]], m).ToJ(), Vector3.Transform(verts[tris[i + 1]], m).ToJ(), Vector3.Transform(verts[tris[i + 2]], m).ToJ());
            Vector3 q = tri.ClosestPoint(point.ToJ()).ToNum();
            float d = Vector3.DistanceSquared(q, point);
            if (d < bestD) { bestD = d; best = q; }
        }
        return best;
    }

    bool InsideConvex(Vector3 point, Matrix4x4 m)
    {
        // Inside a convex hull when no face plane (oriented by the hull's centroid) has the point outside.
        var verts = _mesh!.Vertices;
        var tris = _mesh.Triangles;
        Vector3 centroid = Vector3.Zero;
        for (int i = 0; i < verts.Length; i++) centroid += Vector3.Transform(verts[i], m);
        centroid /= verts.Length;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            Vector3 a = Vector3.Transform(verts[tris[i]], m), b = Vector3.Transform(verts[tris[i + 1]], m), c = Vector3.Transform(verts[tris[i + 2]], m);
            Vector3 n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f) continue;
            if (Vector3.Dot(n, centroid - a) > 0f) n = -n;
            if (Vector3.Dot(n, point - a) > 1e-6f) return false;
        }
        return true;
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 framePos, Quaternion frameRot, Vector3 scale, bool dynamicBody)
    {
        if (_mesh == null || _mesh.Vertices.Length == 0) return;
        var src = _mesh.Vertices;
        var verts = new JVector[src.Length];
        for (int i = 0; i < src.Length; i++) verts[i] = (framePos + Vector3.Transform(src[i] * scale, frameRot)).ToJ();
        if (_convex || dynamicBody || _mesh.Triangles.Length < 3)
        {
            if (verts.Length < 4) return;
            into.Add(new PointCloudShape(verts));
            return;
        }
        var tm = new TriangleMesh(verts, _mesh.Triangles, true);
        foreach (var s in TriangleShape.CreateAllShapes(tm)) into.Add(s);
    }
}
