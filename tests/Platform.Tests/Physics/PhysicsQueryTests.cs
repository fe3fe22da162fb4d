/*
 * Checks what rays, sphere sweeps and overlap tests report: distances, hit points, filtering by
 * layer and trigger, result order and buffer limits. Each test builds a small scene in a fresh
 * host, and most query it without stepping, so the query itself has to bring the world up to date
 * with the transforms. Targets mostly sit on the Z axis, where the expected distance is the
 * target's centre minus its half extent. The largest test moves one collider in many ways and
 * compares the next hit with a centre and radius worked out beside each move.
 */
using System.Numerics;
using static Starlane.Platform.Tests.PhysicsKit;

namespace Starlane.Platform.Tests;

[Collection("Engine")]
public sealed class PhysicsQueryTests
{
    public enum Shape { Sphere, Box }

    // shape, size (radius or cube edge), scale, yaw degrees, ray direction (need not be unit), expected distance
    [Theory]
    [InlineData(Shape.Sphere, 1f, 1f, 0f, 0f, 0f, 1f, 9f)]
    [InlineData(Shape.Sphere, 1f, 1f, 0f, 0f, 0f, 5f, 9f)]
    [InlineData(Shape.Sphere, 1f, 2f, 0f, 0f, 0f, 1f, 8f)]
    [InlineData(Shape.Box, 2f, 1f, 0f, 0f, 0f, 1f, 9f)]
    [InlineData(Shape.Box, 2f, 3f, 0f, 0f, 0f, 0.1f, 7f)]
    [InlineData(Shape.Box, 2f, 1f, 45f, 0f, 0f, 1f, 8.585786f)]
    public void Raycast_ReportsDistanceAlongTheNormalisedDirection(Shape shape, float size, float scale, float yaw, float dx, float dy, float dz, float expected)
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var target = shape == Shape.Sphere ? Sphere("T", new Vector3(0, 0, 10), size) : Box("T", new Vector3(0, 0, 10), new Vector3(size));
        target.Transform.LocalScale = new Vector3(scale);
        target.Transform.Rotation = Rot.Euler(0, yaw, 0);

        // The near surface lies at 10 minus the scaled half extent: 10 - 1 * 2 = 8 for the scaled
        // sphere, 10 - 3 = 7 for the scaled box. At 45 degrees yaw the box turns an edge to the
        // ray, at 10 - sqrt(2) = 8.585786.
        Assert.True(Physics.Raycast(Vector3.Zero, new Vector3(dx, dy, dz), out var hit));

        Assert.Equal(expected, hit.Distance, 3);
        // The ray starts at the origin and runs along Z, so the hit's Z equals the distance,
        // whatever the length of the direction passed in.
        Assert.Equal(expected, hit.Point.Z, 3);
        Assert.Same(target.GetComponent<Collider>(), hit.Collider);
        Assert.Same(target, hit.SceneObject);
        // The faces of the box turned by 45 degrees have a normal Z of about -0.707, so the limit
        // is just loose enough for them.
        Assert.True(hit.Normal.Z < -0.7f);
    }

    [Theory]
    [InlineData(8.9f, false)]
    [InlineData(9.1f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void Raycast_StopsAtMaxDistance(float maxDistance, bool hits)
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        Sphere("T", new Vector3(0, 0, 10), 1f);
        // The near surface is at 9, so 8.9 falls short and 9.1 reaches it. Infinity is a valid
        // limit.
        Assert.Equal(hits, Physics.Raycast(Vector3.Zero, Vec.Forward, maxDistance));
    }

    [Fact]
    public void Raycast_StartingInsideACollider_SeesPastIt()
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        Sphere("Self", Vector3.Zero, 1f);
        Sphere("Far", new Vector3(0, 0, 10), 1f);

        Assert.True(Physics.Raycast(Vector3.Zero, Vec.Forward, out var hit));
        Assert.Equal("Far", hit.SceneObject.Name);
    }

    // layer of the near target, mask, expected name
    [Theory]
    [InlineData(0, Physics.DefaultRaycastLayers, "Near")]
    [InlineData(8, ~(1 << 8), "Far")]
    [InlineData(8, 1 << 8, "Near")]
    [InlineData(2, Physics.DefaultRaycastLayers, "Far")]
    [InlineData(2, Physics.AllLayers, "Near")]
    public void Raycast_SkipsLayersOutsideTheMask(int nearLayer, int mask, string expected)
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        Sphere("Near", new Vector3(0, 0, 5), 1f, layer: nearLayer);
        Sphere("Far", new Vector3(0, 0, 10), 1f);

        // The near sphere wins whenever its layer is in the mask. ~(1 << 8) clears only bit 8,
        // while 1 << 8 keeps nothing else; layer 2 is left out of the default mask but is part of
        // AllLayers.
        Assert.True(Physics.Raycast(Vector3.Zero, Vec.Forward, out var hit, 100f, mask));
        Assert.Equal(expected, hit.SceneObject.Name);
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.Ignore, true, "Wall")]
    [InlineData(QueryTriggerInteraction.Collide, false, "Zone")]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, "Zone")]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, "Wall")]
    public void Raycast_SeesTriggersAsAsked(QueryTriggerInteraction q, bool globalHitsTriggers, string expected)
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        Box("Zone", new Vector3(0, 0, 5), new Vector3(2, 2, 2), trigger: true);
        Box("Wall", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        // In the first two cases the global setting contradicts the explicit argument, so a query
        // that consulted it there would name the wrong object.
        Physics.QueriesHitTriggers = globalHitsTriggers;

        Assert.True(Physics.Raycast(Vector3.Zero, Vec.Forward, out var hit, 100f, Physics.AllLayers, q));
        Assert.Equal(expected, hit.SceneObject.Name);
    }

    [Fact]
    public void QueriesHitTriggers_IsTrueInEveryNewEngine()
    {
        // The first engine must be gone before the second is made: the setting is reached through
        // a static member, and the change must not carry over.
        using (var tmp = new TempDir())
        using (var host = PhysicsKit.Host(tmp)) Physics.QueriesHitTriggers = false;
        using (var tmp = new TempDir())
        using (var host = PhysicsKit.Host(tmp)) Assert.True(Physics.QueriesHitTriggers);
    }

    [Theory]
    [InlineData(8, 3)]
    [InlineData(2, 2)]
    public void RaycastNonAlloc_ReturnsTheNearestHitsSortedByDistance(int capacity, int expectedCount)
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        // Made out of order so that sorting is not an accident of creation order.
        Sphere("C", new Vector3(0, 0, 30), 1f);
        Sphere("A", new Vector3(0, 0, 10), 1f);
        Box("B", new Vector3(0, 0, 20), new Vector3(2, 2, 2));
        // Four units clear of the ray, this sphere would raise the count if the query took in
        // bystanders.
        Sphere("Off", new Vector3(5, 0, 15), 1f);
        var hits = new RaycastHit[capacity];

        int n = Physics.RaycastNonAlloc(Vector3.Zero, new Vector3(0, 0, 3), hits);

        // With room for two of the three hits, the farthest is dropped, although C was created
        // first. Only the first n slots are read below.
        Assert.Equal(expectedCount, n);
        string[] names = { "A", "B", "C" };
        float[] distances = { 9f, 19f, 29f };
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(names[i], hits[i].SceneObject.Name);
            Assert.Equal(distances[i], hits[i].Distance, 3);
        }
    }

    [Fact]
    public void RaycastNonAlloc_ReportsATriangleMeshOnce()
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var rock = new SceneObject("Rock");
        rock.Transform.Position = new Vector3(0, 0, 10);
        rock.AddComponent<MeshCollider>().Mesh = MeshKit.Cube(2f);
        var hits = new RaycastHit[4];

        // Off the centre, so the ray crosses faces rather than the edge their two triangles share.
        int n = Physics.RaycastNonAlloc(new Vector3(0.3f, 0.1f, 0), Vec.Forward, hits);

        // The ray passes the cube's near side at z = 9 and its far side at z = 11, but the
        // collider takes a single slot, with the nearer distance.
        Assert.Equal(1, n);
        Assert.Equal(9f, hits[0].Distance, 3);
    }

    [Fact]
    public void OverlapSphere_FindsExactlyTheCollidersThatTouchIt()
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        // Each "miss" lies inside the query's bounding box but outside the sphere itself.
        Sphere("TouchingSphere", new Vector3(1.4f, 0, 0), 0.5f);
        // The box's near face is at 1.45 - 0.5 = 0.95, just inside the query radius of 1.
        Box("TouchingBox", new Vector3(0, 0, 1.45f), new Vector3(1, 1, 1));
        var ship = Sphere("TouchingBody", new Vector3(0, -1.2f, 0), 0.5f);
        Body(ship);
        Sphere("CornerSphere", new Vector3(1.2f, 1.2f, 0), 0.5f);
        // Its nearest corner is 0.8 away on each axis, which is 0.8 * sqrt(3) = 1.39 from the
        // centre and so out of reach.
        Box("CornerBox", new Vector3(1.3f, 1.3f, -1.3f), new Vector3(1, 1, 1));
        Sphere("Far", new Vector3(10, 0, 0), 0.5f);
        var results = new Collider[8];

        int n = Physics.OverlapSphere(Vector3.Zero, 1f, results);

        var names = new List<string>();
        for (int i = 0; i < n; i++) names.Add(results[i].Name);
        // Sorting the names keeps the check independent of the order in which the query found the
        // colliders.
        names.Sort(StringComparer.Ordinal);
        Assert.Equal(new[] { "TouchingBody", "TouchingBox", "TouchingSphere" }, names);
    }

    [Fact]
    public void OverlapSphere_ListForm_ClearsTheListAndHonoursMaskAndTriggers()
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        Sphere("Solid", new Vector3(0.5f, 0, 0), 0.5f);
        Sphere("Zone", new Vector3(-0.5f, 0, 0), 0.5f, trigger: true);
        Sphere("Hidden", new Vector3(0, 0.5f, 0), 0.5f, layer: 9);
        // The null entry is a leftover to be cleared: if it stayed, the list would hold two items
        // and start with null.
        var list = new List<Collider> { null! };

        // All three spheres overlap the query. The mask removes Hidden on layer 9 and Ignore
        // removes the trigger, which leaves Solid.
        int n = Physics.OverlapSphere(Vector3.Zero, 1f, list, ~(1 << 9), QueryTriggerInteraction.Ignore);

        Assert.Equal(1, n);
        Assert.Single(list);
        Assert.Equal("Solid", list[0].Name);
    }

    [Fact]
    public void Queries_SeeAColliderMovedByGameCodeBeforeAnyStep()
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var rock = Sphere("Rock", new Vector3(0, 0, 10), 1f);
        // This query makes the world take in the old pose, so the one after the move would hit a
        // stale entry if the move were missed.
        Assert.True(Physics.Raycast(Vector3.Zero, Vec.Forward));

        rock.Transform.Position = new Vector3(0, 10, 0);

        Assert.False(Physics.Raycast(Vector3.Zero, Vec.Forward));
        Assert.True(Physics.Raycast(Vector3.Zero, Vec.Up, out var hit));
        Assert.Equal(9f, hit.Distance, 3);
    }

    public enum Move
    {
        Itself, ByParent, ByParentTurning, ByParentScaling, AfterReparenting, BodyByGameCode, AgainAfterItsPoseWasRead,
        // A turn in place is not synced where it changes nothing (a centred sphere): what comes after it still must be.
        ItselfAfterTurning, ByParentAfterTurningAtItsOrigin, CentreOffAfterTurningThenTurned,
        BoxTurning, BoxAtParentsOriginTurning, BoxBodyTurning,
    }

    public static TheoryData<Move, bool> Moves()
    {
        var d = new TheoryData<Move, bool>();
        // Every move runs both with and without a step before it.
        foreach (var m in Enum.GetValues<Move>()) { d.Add(m, false); d.Add(m, true); }
        return d;
    }

    // Queries sync only the transforms that moved since the last sync: every way game code can move a
    // collider must reach the next query, whether or not a step came between.
    [Theory]
    [MemberData(nameof(Moves))]
    public void Queries_SeeEveryWayGameCodeMovesACollider(Move how, bool stepFirst)
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var holder = new SceneObject("Holder");
        bool box = how is Move.BoxTurning or Move.BoxAtParentsOriginTurning or Move.BoxBodyTurning;
        var rock = box ? Box("Rock", new Vector3(0, 0, 10), new Vector3(2f)) : Sphere("Rock", new Vector3(0, 0, 10), 1f);
        // The holder must reach the rock's centre before the parenting below, so that turning it
        // later leaves that centre in place.
        if (how is Move.ByParentAfterTurningAtItsOrigin or Move.BoxAtParentsOriginTurning) holder.Transform.Position = new Vector3(0, 0, 10);
        if (how is Move.ByParent or Move.ByParentTurning or Move.ByParentScaling or Move.ByParentAfterTurningAtItsOrigin or Move.BoxAtParentsOriginTurning)
            rock.Transform.SetParent(holder.Transform);
        if (how is Move.BodyByGameCode or Move.BoxBodyTurning) Body(rock);
        if (stepFirst) host.Step();
        // Every variant starts with its near surface at 9: the sphere has radius 1 and the box a
        // half edge of 1. The query also syncs the starting pose, so the move that follows is a
        // change.
        Assert.True(Physics.Raycast(Vector3.Zero, Vec.Forward, out var before));
        Assert.Equal(9f, before.Distance, 3);

        // Each case leaves in centre and radius where the collider must now be. The final ray aims
        // at centre and must stop radius short of it.
        Vector3 centre = new(0, 0, 20);
        float radius = 1f;
        switch (how)
        {
            case Move.Itself:
            case Move.BodyByGameCode:
                rock.Transform.Position = centre;
                break;
            case Move.ByParent:
                // The rock keeps its offset of 10 from the holder, so it ends at z = 20.
                holder.Transform.Position = new Vector3(0, 0, 10);
                break;
            case Move.ByParentTurning:
                holder.Transform.Rotation = Rot.Euler(0, 90, 0);
                // The quarter turn swings the rock off the Z axis, so the target is computed from
                // the holder's rotation and the final ray follows it.
                centre = Vector3.Transform(new Vector3(0, 0, 10), holder.Transform.Rotation);
                break;
            case Move.ByParentScaling:
                holder.Transform.LocalScale = new Vector3(2f);
                // Scaling the holder doubles the rock's offset, from 10 to 20, as well as its
                // radius.
                radius = 2f;
                break;
            case Move.AfterReparenting:
                var mover = new SceneObject("Mover");
                rock.Transform.SetParent(mover.Transform);
                // Changing the parent alone must not move the rock. Querying here syncs it under
                // its new parent, so only the parent's later move can bring it to z = 20.
                Assert.True(Physics.Raycast(Vector3.Zero, Vec.Forward, out var still));
                Assert.Equal(9f, still.Distance, 3);
                mover.Transform.Position = new Vector3(0, 0, 10);
                break;
            case Move.AgainAfterItsPoseWasRead:
                rock.Transform.Position = new Vector3(0, 0, 15);
                // Reading the pose after each write checks that a read does not hide the move from
                // the next query.
                _ = rock.Transform.Position;
                Assert.True(Physics.Raycast(Vector3.Zero, Vec.Forward, out var first));
                Assert.Equal(14f, first.Distance, 3);
                rock.Transform.Position = centre;
                _ = rock.Transform.Position;
                break;
            case Move.ItselfAfterTurning:
                rock.Transform.Rotation = Rot.Euler(0, 90, 0);
                rock.Transform.Position = centre;
                break;
            case Move.ByParentAfterTurningAtItsOrigin:
                holder.Transform.Rotation = Rot.Euler(0, 90, 0);
                holder.Transform.Position = centre;
                break;
            case Move.CentreOffAfterTurningThenTurned:
                var sphere = rock.GetComponent<SphereCollider>()!;
                rock.Transform.Rotation = Rot.Euler(0, 90, 0);
                // Moving the centre off the origin makes rotation matter again: the sphere now
                // sits 5 units to the side at z = 10, so the ray hits at sqrt(125) - 1 = 10.18.
                // After the half turn it is at z = 5 and the distance is 4.
                sphere.Center = new Vector3(0, 0, 5);
                centre = rock.Transform.TransformPoint(sphere.Center);
                Assert.True(Physics.Raycast(Vector3.Zero, centre, out var off));
                Assert.Equal(centre.Length() - radius, off.Distance, 3);
                rock.Transform.Rotation = Rot.Euler(0, 180, 0);
                centre = rock.Transform.TransformPoint(sphere.Center);
                break;
            case Move.BoxTurning:
            case Move.BoxBodyTurning:
                rock.Transform.Rotation = Rot.Euler(0, 45, 0);
                centre = new Vector3(0, 0, 10);
                // Here radius stands for half the diagonal of the 2-unit square, because the
                // turned box meets the ray with an edge, at about 8.586.
                radius = MathF.Sqrt(2f);
                break;
            case Move.BoxAtParentsOriginTurning:
                holder.Transform.Rotation = Rot.Euler(0, 45, 0);
                centre = new Vector3(0, 0, 10);
                radius = MathF.Sqrt(2f);
                break;
        }

        Assert.True(Physics.Raycast(Vector3.Zero, centre, out var hit));
        Assert.Equal(centre.Length() - radius, hit.Distance, 3);
        Assert.Equal("Rock", hit.SceneObject.Name);
    }

    [Fact]
    public void SphereCast_ReportsHowFarTheCentreTravels()
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        Box("Wall", new Vector3(0, 0, 10), new Vector3(4, 4, 2));

        Assert.True(Physics.SphereCast(Vector3.Zero, 0.5f, new Vector3(0, 0, 2), out var hit));

        // The wall's face is at z = 9, so the centre of the 0.5 sphere stops at 8.5 while the
        // contact point lies on the face itself. The direction's length of 2 does not scale the
        // distance.
        Assert.Equal(8.5f, hit.Distance, 2);
        Assert.Equal(9f, hit.Point.Z, 2);
        Assert.True(hit.Normal.Z < -0.9f);
    }
}
