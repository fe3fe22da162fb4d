using System.Numerics;
using static Starlane.Platform.Tests.PhysicsKit;

namespace Starlane.Platform.Tests;

/// <summary>
/// The world writes a pose into the simulation only when game code changed it, and back into a transform only
/// when the step changed it: every way a pose can change must still get through, in both directions.
/// </summary>
[Collection("Engine")]
public sealed class PhysicsPoseSyncTests
{
    public enum Hold { Static, RestingBody, SleepingBody, Kinematic }

    // A rod along its local Z, far from the rays below. Placed at z = 20 and turned to lie along X, it crosses
    // a ray sent along +Z from x = 3; moved without the turn, or turned without the move, it misses that ray.
    // Scenery around gives the broad phase a tree to sort the rod into, so a stale entry there would show.
    static (SceneObject rod, Rigidbody? rb) Rod(Hold hold)
    {
        for (int i = 0; i < 8; i++) Sphere("Scenery" + i, new Vector3(-40 + 10 * i, 50, -30), 1f);
        var rod = Box("Rod", new Vector3(0, 50, 0), new Vector3(0.2f, 0.2f, 8f));
        Rigidbody? rb = hold == Hold.Static ? null : Body(rod, kinematic: hold == Hold.Kinematic);
        return (rod, rb);
    }

    static readonly Vector3 RayFrom = new(3, 0, 0);
    static readonly Quaternion Across = Rot.Euler(0, 90, 0);

    static float HitZ(float z) => z - 0.1f;

    // Reads of a moved root's pose between its moves and the queries, each move of a different kind: reading
    // must not keep a later move from the world.
    [Theory]
    [InlineData(Hold.Static)]
    [InlineData(Hold.RestingBody)]
    [InlineData(Hold.Kinematic)]
    public void PoseReadBetweenMoves_EveryMoveStillReachesTheQueries(Hold hold)
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var (rod, _) = Rod(hold);
        host.Step(3);
        var t = rod.Transform;
        void Read() { _ = t.Position; _ = t.Rotation; }

        t.Position = new Vector3(0, 0, 20);
        Read();
        t.Rotation = Across;
        Read();
        Assert.True(Physics.Raycast(RayFrom, Vec.Forward, out var hit, 100f));
        Assert.Equal(HitZ(20f), hit.Distance, 3);

        Read();
        t.Position = new Vector3(0, 0, 30);
        Read();
        Assert.True(Physics.Raycast(RayFrom, Vec.Forward, out hit, 100f));
        Assert.Equal(HitZ(30f), hit.Distance, 3);

        Read();
        t.Rotation = Quaternion.Identity;
        Read();
        Assert.False(Physics.Raycast(RayFrom, Vec.Forward, 100f));
        Read();
        t.Rotation = Across;
        Read();
        Assert.True(Physics.Raycast(RayFrom, Vec.Forward, out hit, 100f));
        Assert.Equal(HitZ(30f), hit.Distance, 3);

        t.Rotation = Quaternion.Identity;
        Read();
        t.Rotation = Across;
        Read();
        host.Engine.Physics.Step(0.02f);
        Read();
        t.Position = new Vector3(0, 0, 40);
        Read();
        Assert.True(Physics.Raycast(RayFrom, Vec.Forward, out hit, 100f));
        Assert.Equal(HitZ(40f), hit.Distance, 3);
    }

    // A centred sphere is not synced for turning in place: read while only turned, it must still be synced
    // when it then moves.
    [Fact]
    public void CentredSphereReadWhileTurned_StillFollowsItsNextMove()
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var rock = Sphere("Rock", new Vector3(0, 50, 0), 1f);
        var t = rock.Transform;
        host.Step(2);
        Assert.False(Physics.Raycast(Vector3.Zero, Vec.Forward, 100f));
        for (int i = 0; i < 3; i++)
        {
            t.Rotate(0, 10, 0);
            _ = t.Position;
            Assert.False(Physics.Raycast(Vector3.Zero, Vec.Forward, 100f));
        }
        t.Rotate(0, 10, 0);
        _ = t.Position;
        t.Position = new Vector3(0, 0, 20);
        _ = t.Position;
        Assert.True(Physics.Raycast(Vector3.Zero, Vec.Forward, out var hit, 100f));
        Assert.Equal(19f, hit.Distance, 3);
        t.Rotate(0, 10, 0);
        _ = t.Position;
        t.Position = new Vector3(0, 0, 30);
        Assert.True(Physics.Raycast(Vector3.Zero, Vec.Forward, out hit, 100f));
        Assert.Equal(29f, hit.Distance, 3);
    }

    [Theory]
    [InlineData(Hold.Static)]
    [InlineData(Hold.RestingBody)]
    [InlineData(Hold.SleepingBody)]
    [InlineData(Hold.Kinematic)]
    public void PoseWrittenByGameCode_ReachesQueriesAndTheBody_AndStepsLeaveItAsWritten(Hold hold)
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var (rod, rb) = Rod(hold);
        host.Step(3);
        if (hold == Hold.SleepingBody)
        {
            host.StepSeconds(8f);
            Assert.True(rb!.IsSleeping);
        }
        Assert.False(Physics.Raycast(RayFrom, Vec.Forward, 100f));

        rod.Transform.Position = new Vector3(0, 0, 20);
        rod.Transform.Rotation = Across;
        Quaternion turned = rod.Transform.Rotation;

        // Before any step: the query itself pushes the moved and turned pose.
        Assert.True(Physics.Raycast(RayFrom, Vec.Forward, out var hit, 100f));
        Assert.Equal(HitZ(20f), hit.Distance, 3);

        for (int i = 0; i < 3; i++)
        {
            host.Engine.Physics.Step(0.02f);
            Assert.Equal(new Vector3(0, 0, 20), rod.Transform.Position);
            Assert.Equal(turned, rod.Transform.Rotation);
            if (rb != null)
            {
                Assert.Equal(20f, rb.Position.Z, 4);
                Assert.True(MathF.Abs(Quaternion.Dot(Across, rb.Rotation)) > 0.9999f);
            }
            Assert.True(Physics.Raycast(RayFrom, Vec.Forward, out hit, 100f));
            Assert.Equal(HitZ(20f), hit.Distance, 3);
        }

        // Moved again later, only one of the two changes at a time.
        rod.Transform.Rotation = Quaternion.Identity;
        Assert.False(Physics.Raycast(RayFrom, Vec.Forward, 100f));
        host.Engine.Physics.Step(0.02f);
        rod.Transform.Rotation = Across;
        rod.Transform.Position = new Vector3(0, 0, 30);
        host.Engine.Physics.Step(0.02f);
        Assert.True(Physics.Raycast(RayFrom, Vec.Forward, out hit, 100f));
        Assert.Equal(HitZ(30f), hit.Distance, 3);
    }

    [Fact]
    public void KinematicBodyMovedEveryFrame_IsWhereItsTransformSaysAtEveryQueryAndStep()
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var (rod, _) = Rod(Hold.Kinematic);
        rod.Transform.Rotation = Across;
        host.Step();

        for (int i = 0; i <= 20; i++)
        {
            float z = 20f + 0.1f * i;
            rod.Transform.Position = new Vector3(0, 0, z);
            Assert.True(Physics.Raycast(RayFrom, Vec.Forward, out var hit, 100f));
            Assert.Equal(HitZ(z), hit.Distance, 3);
            host.Step();
            Assert.Equal(z, rod.Transform.Position.Z);
            Assert.Equal(z, rod.GetComponent<Rigidbody>()!.Position.Z, 4);
        }
    }

    [Fact]
    public void BodyAtRest_FollowsItsTransformUntilPushed_ThenItsTransformAndChildrenFollowTheBodyAgain()
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var ship = new SceneObject("Ship");
        var rb = Body(ship);
        var hull = Sphere("Hull", new Vector3(0, 0, 10), 1f);
        hull.Transform.SetParent(ship.Transform);
        host.Step(5);
        Assert.Equal(Vector3.Zero, rb.Velocity);

        // Steered by its transform for a while, as the patrols are.
        for (int i = 1; i <= 5; i++)
        {
            ship.Transform.Position = new Vector3(0, 0, i);
            ship.Transform.Rotation = Rot.Euler(0, 0, 10f * i);
            host.Step();
            Assert.Equal(new Vector3(0, 0, i), ship.Transform.Position);
            Assert.True(Physics.Raycast(Vector3.Zero, Vec.Forward, out var hit, 100f));
            Assert.Equal(10f + i - 1f, hit.Distance, 3);
        }

        rb.Velocity = new Vector3(0, 0, 10);
        host.Step(10);

        Assert.True(ship.Transform.Position.Z > 6f, $"ship at {ship.Transform.Position}");
        Assert.Equal(rb.Position.Z, ship.Transform.Position.Z, 4);
        Assert.True(Physics.Raycast(Vector3.Zero, Vec.Forward, out var after, 100f));
        Assert.Equal(ship.Transform.Position.Z + 10f - 1f, after.Distance, 3);
    }

    public enum Moves { TwiceBeforeAQuery, MovedQueriedMovedAgain, ChildMovedByCode, ParentMovedAfterChildRead }

    // A moved transform is written into the simulation once per look, and a step skips a pose a query already
    // wrote: whatever the order of writes, reads and queries within a frame, the next query and the step see the last pose.
    [Theory]
    [InlineData(Moves.TwiceBeforeAQuery)]
    [InlineData(Moves.MovedQueriedMovedAgain)]
    [InlineData(Moves.ChildMovedByCode)]
    [InlineData(Moves.ParentMovedAfterChildRead)]
    public void PoseWrittenSeveralWaysWithinAFrame_QueriesAndTheStepSeeTheLastOne(Moves moves)
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        for (int i = 0; i < 8; i++) Sphere("Scenery" + i, new Vector3(-40 + 10 * i, 50, -30), 1f);
        var ship = new SceneObject("Ship");
        // A collider keeps its place in the body it belongs to, so the child moved by code sits under a plain rig.
        var rb = moves == Moves.ChildMovedByCode ? null : Body(ship);
        ship.Transform.Position = new Vector3(0, 50, 0);
        var hull = Box("Hull", new Vector3(0, 50, 0), new Vector3(0.2f, 0.2f, 8f));
        hull.Transform.SetParent(ship.Transform);
        host.Step(3);
        Assert.False(Physics.Raycast(RayFrom, Vec.Forward, 100f));

        float z = 20f;
        switch (moves)
        {
            case Moves.TwiceBeforeAQuery:
                ship.Transform.SetPositionAndRotation(new Vector3(0, 0, 10), Across);
                ship.Transform.SetPositionAndRotation(new Vector3(0, 0, z), Across);
                break;
            case Moves.MovedQueriedMovedAgain:
                ship.Transform.SetPositionAndRotation(new Vector3(0, 0, 10), Across);
                Assert.True(Physics.Raycast(RayFrom, Vec.Forward, out var first, 100f));
                Assert.Equal(HitZ(10f), first.Distance, 3);
                ship.Transform.Position = new Vector3(0, 0, z);
                break;
            case Moves.ChildMovedByCode:
                // The hull alone swings across the ray; the rig above stays put.
                ship.Transform.Position = new Vector3(0, 0, 10);
                Assert.False(Physics.Raycast(RayFrom, Vec.Forward, 100f));
                hull.Transform.LocalPosition = new Vector3(0, 0, z - 10f);
                hull.Transform.LocalRotation = Across;
                break;
            case Moves.ParentMovedAfterChildRead:
                ship.Transform.SetPositionAndRotation(new Vector3(0, 0, 10), Across);
                Assert.Equal(new Vector3(0, 0, 10), hull.Transform.Position);
                Assert.True(Physics.Raycast(RayFrom, Vec.Forward, 100f));
                ship.Transform.Position = new Vector3(0, 0, z);
                Assert.Equal(new Vector3(0, 0, z), hull.Transform.Position);
                break;
        }

        Assert.True(Physics.Raycast(RayFrom, Vec.Forward, out var hit, 100f));
        Assert.Equal(HitZ(z), hit.Distance, 3);
        // Moved once more after that query, then stepped: the step takes the newest pose, not the queried one.
        z += 5f;
        if (moves == Moves.ChildMovedByCode) hull.Transform.LocalPosition = new Vector3(0, 0, z - 10f);
        else ship.Transform.Position = new Vector3(0, 0, z);
        host.Engine.Physics.Step(0.02f);
        Assert.Equal(z, hull.Transform.Position.Z, 4);
        if (rb != null) Assert.Equal(z, rb.Position.Z, 4);
        Assert.True(Physics.Raycast(RayFrom, Vec.Forward, out hit, 100f));
        Assert.Equal(HitZ(z), hit.Distance, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CentredBallUnderARigTurnedInPlace_FollowsWhenTheRigThenMoves(bool readBetween)
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var rig = new SceneObject("Rig");
        rig.Transform.Position = new Vector3(0, 50, 0);
        var ball = Sphere("Ball", new Vector3(0, 50, 0), 1f);
        ball.Transform.SetParent(rig.Transform);
        host.Step(2);
        Assert.Equal(new Vector3(0, 50, 0), ball.Transform.Position);
        // A turn in place leaves the ball where it was, so the world is not told; the move after it must be.
        rig.Transform.Rotate(0, 40, 0);
        if (readBetween) Assert.Equal(new Vector3(0, 50, 0), ball.Transform.Position);
        rig.Transform.Position = new Vector3(3, 0, 20);
        Assert.True(Physics.Raycast(RayFrom, Vec.Forward, out var hit, 100f));
        Assert.Equal(19f, hit.Distance, 3);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void ColliderSwitchedOffAndMoved_IsFoundWhereItIsWhenSwitchedBackOn(bool onBody, bool stepWhileOff)
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var rock = Sphere("Rock", new Vector3(0, 0, 10), 1f);
        if (onBody) Body(rock);
        host.Step();
        var c = rock.GetComponent<Collider>()!;

        c.Enabled = false;
        Assert.False(Physics.Raycast(Vector3.Zero, Vec.Forward, 100f));
        rock.Transform.Position = new Vector3(0, 0, 20);
        if (stepWhileOff) host.Step();
        Assert.False(Physics.Raycast(Vector3.Zero, Vec.Forward, 100f));

        c.Enabled = true;
        Assert.True(Physics.Raycast(Vector3.Zero, Vec.Forward, out var hit, 100f));
        Assert.Equal(19f, hit.Distance, 3);
        host.Step();
        Assert.True(Physics.Raycast(Vector3.Zero, Vec.Forward, out hit, 100f));
        Assert.Equal(19f, hit.Distance, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BodyTeleportedIntoATriggerAndOut_GetsEnterThenExit(bool asleep)
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        Box("Zone", new Vector3(0, 0, 100), new Vector3(10f), trigger: true);
        var probe = Sphere("Probe", Vector3.Zero, 0.5f);
        var rb = Body(probe);
        var log = probe.AddComponent<ContactLog>();
        host.StepSeconds(asleep ? 8f : 0.1f);
        Assert.Equal(asleep, rb.IsSleeping);
        Assert.Empty(log.Events);

        probe.Transform.Position = new Vector3(0, 0, 100);
        host.Engine.Physics.Step(0.02f);
        Assert.Equal(1, log.Count("TriggerEnter:Zone"));
        host.Engine.Physics.Step(0.02f);
        Assert.True(log.Count("TriggerStay:Zone") >= 1);

        probe.Transform.Position = Vector3.Zero;
        host.Engine.Physics.Step(0.02f);
        Assert.Equal(1, log.Count("TriggerExit:Zone"));
        Assert.Equal(1, log.Count("TriggerEnter:Zone"));
    }
}
