/*
 * Checks the geometry colliders report: world bounds, closest points, and which body and object a
 * ray hit names. Each test builds its colliders in a fresh host and queries them without stepping,
 * so the answers must reflect transform and shape changes made just before. Expected values are
 * worked out by hand from simple shapes and compared within a thousandth of a unit.
 */
using System.Numerics;
using static Starlane.Platform.Tests.PhysicsKit;

namespace Starlane.Platform.Tests;

[Collection("Engine")]
public sealed class PhysicsColliderGeometryTests
{
    static Vector3 V(float x, float y, float z) => new(x, y, z);

    static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    // position, scale, center, radius -> bounds center and size
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f, 0.5f, 0f, 0f, 0f, 1f)]
    [InlineData(1f, 2f, 3f, 1f, 0f, 0f, 0f, 2f, 1f, 2f, 3f, 4f)]
    [InlineData(0f, 0f, 0f, 2f, 1f, 0f, 0f, 1f, 2f, 0f, 0f, 4f)]
    public void SphereBounds_FollowPositionScaleAndCenter(float px, float py, float pz, float scale, float cx, float cy, float cz, float radius,
        float ex, float ey, float ez, float size)
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var o = Sphere("S", V(px, py, pz), radius);
        var c = o.GetComponent<SphereCollider>()!;
        // The centre is in local space, so scale applies to it as well as to the radius. In the
        // last row scale 2 moves centre (1, 0, 0) to (2, 0, 0) and turns radius 1 into a box of
        // size 4.
        c.Center = V(cx, cy, cz);
        o.Transform.LocalScale = new Vector3(scale);

        var b = c.Bounds;

        Near(V(ex, ey, ez), b.Center);
        Near(new Vector3(size), b.Size);
    }

    // size, yaw, scale -> bounds size (box at the origin)
    [Theory]
    [InlineData(2f, 1f, 4f, 0f, 1f, 2f, 1f, 4f)]
    [InlineData(2f, 2f, 2f, 45f, 1f, 2.828427f, 2f, 2.828427f)]
    [InlineData(2f, 1f, 4f, 90f, 1f, 4f, 1f, 2f)]
    [InlineData(1f, 1f, 1f, 0f, 3f, 3f, 3f, 3f)]
    public void BoxBounds_EncloseTheRotatedScaledBox(float sx, float sy, float sz, float yaw, float scale, float ex, float ey, float ez)
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var o = Box("B", Vector3.Zero, V(sx, sy, sz));
        // Bounds stay aligned to the world axes, so turning the box changes their size. Yaw 45 on
        // a 2 by 2 footprint gives the diagonal, 2 × 1.414 = 2.828, and yaw 90 swaps X and Z.
        o.Transform.Rotation = Rot.Euler(0, yaw, 0);
        o.Transform.LocalScale = new Vector3(scale);

        var b = o.GetComponent<Collider>()!.Bounds;

        Near(Vector3.Zero, b.Center);
        Near(V(ex, ey, ez), b.Size);
    }

    // unit sphere at (0,0,5): query point -> closest point
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 4f)]
    [InlineData(3f, 0f, 5f, 1f, 0f, 5f)]
    [InlineData(0.2f, 0.3f, 5.1f, 0.2f, 0.3f, 5.1f)]
    [InlineData(0f, 0f, 5f, 0f, 0f, 5f)]
    public void SphereClosestPoint_IsOnTheSurface_OrThePointItselfInside(float qx, float qy, float qz, float ex, float ey, float ez)
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var c = Sphere("S", V(0, 0, 5), 1f).GetComponent<Collider>()!;
        // The last row asks from the exact centre, where there is no direction toward the surface;
        // the point must come back unchanged, not as NaN.
        Near(V(ex, ey, ez), c.ClosestPoint(V(qx, qy, qz)));
    }

    // box of size (2,2,2) at the origin, turned by yaw: query point -> closest point
    [Theory]
    [InlineData(0f, 5f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 3f, 3f, 3f, 1f, 1f, 1f)]
    [InlineData(0f, 0.5f, -0.2f, 0.9f, 0.5f, -0.2f, 0.9f)]
    [InlineData(45f, 0f, 0f, 5f, 0f, 0f, 1.414214f)]
    [InlineData(0f, 5f, 0.5f, 0f, 1f, 0.5f, 0f)]
    public void BoxClosestPoint_ClampsToTheOrientedBox_OrIsThePointItselfInside(float yaw, float qx, float qy, float qz, float ex, float ey, float ez)
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var o = Box("B", Vector3.Zero, V(2, 2, 2));
        o.Transform.Rotation = Rot.Euler(0, yaw, 0);
        // Clamping happens in the box's own frame. With yaw 45, (0, 0, 5) lies on the line through
        // a vertical edge, so the answer is that edge, 1.414 from the centre. A point beyond one
        // face has only that coordinate clamped: (5, 0.5, 0) gives (1, 0.5, 0).
        Near(V(ex, ey, ez), o.GetComponent<Collider>()!.ClosestPoint(V(qx, qy, qz)));
    }

    [Fact]
    public void ColliderOnAChildOfARigidbody_ReportsThatRigidbody_AndAStaticOneReportsNone()
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var ship = new SceneObject("Ship");
        var rb = Body(ship);
        var wing = Box("Wing", V(2, 0, 0), V(1, 1, 1));
        // Parenting comes after the body was added, so the wing's collider has to find its body
        // through the new parent.
        wing.Transform.SetParent(ship.Transform, true);
        var rock = Sphere("Rock", V(10, 0, 0));

        Assert.Same(rb, wing.GetComponent<Collider>()!.AttachedRigidbody);
        Assert.Null(rock.GetComponent<Collider>()!.AttachedRigidbody);
        Assert.True(Physics.Raycast(V(2, 0, -5), Vec.Forward, out var hit));
        Assert.Same(rb, hit.Rigidbody);
        // A hit names two different objects: Transform belongs to the rigidbody, while SceneObject
        // is the one that carries the collider. Code that needs the struck part must use the
        // latter.
        Assert.Same(ship.Transform, hit.Transform);
        Assert.Same(wing, hit.SceneObject);
    }

    [Fact]
    public void ConvexMeshCollider_CollidesLikeItsHull()
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var rock = new SceneObject("Rock");
        rock.Transform.Position = V(0, 0, 10);
        var mc = rock.AddComponent<MeshCollider>();
        // The cube's edge is 2, so around z = 10 its near face lies at z = 9, the distance
        // expected of the ray.
        mc.Mesh = MeshKit.Cube(2f);
        mc.Convex = true;

        Assert.True(Physics.Raycast(V(0.3f, 0.1f, 0), Vec.Forward, out var hit));
        Assert.Equal(9f, hit.Distance, 2);
        Near(V(0, 0, 9), mc.ClosestPoint(V(0, 0, 0)));
        // A point inside comes back unchanged, so the hull counts as filled and not as a shell of
        // triangles.
        Near(V(0.5f, 0.2f, 10.3f), mc.ClosestPoint(V(0.5f, 0.2f, 10.3f)));
        Near(V(0, 0, 10), mc.Bounds.Center);
        Near(V(2, 2, 2), mc.Bounds.Size);
    }
}
