/*
 * Checks which collision callbacks objects receive, how often, and with what contact data.
 * ContactLog components record the events as strings such as "CollisionEnter:Wall", where the name
 * is that of the other object, and the tests count those strings after stepping the host. The
 * scenes cover two moving bodies, a static wall, a collider on a child, a body destroyed while
 * touching, and a scene assembled by a builder.
 */
using System.Numerics;
using static Starlane.Platform.Tests.PhysicsKit;

namespace Starlane.Platform.Tests;

[Collection("Engine")]
public sealed class PhysicsContactTests
{
    [Fact]
    public void HeadOnBodies_GetEnterWithContactBetweenThem_NormalsPointingAtEachReceiver_ThenExitAfterSeparating()
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var a = Sphere("A", new Vector3(-2, 0, 0));
        var ra = Body(a, new Vector3(3, 0, 0));
        var logA = a.AddComponent<ContactLog>();
        var b = Sphere("B", new Vector3(2, 0, 0));
        var rbB = Body(b, new Vector3(-3, 0, 0));
        var logB = b.AddComponent<ContactLog>();

        // Stepping stops as soon as A has its event, so the checks that follow see the moment of
        // impact. B's event must have arrived by then too.
        Assert.True(host.StepUntil(() => logA.Count("CollisionEnter:B") > 0, 120));

        Assert.Equal(1, logB.Count("CollisionEnter:A"));
        Assert.True(logA.FirstContactCount > 0);
        float ax = a.Transform.Position.X, bx = b.Transform.Position.X;
        // The contact point has to lie between the two centres, whichever side reports it.
        Assert.InRange(logA.FirstContact.Point.X, ax, bx);
        Assert.InRange(logB.FirstContact.Point.X, ax, bx);
        // Each receiver sees the normal pointing from the other body toward itself.
        Assert.True(logA.FirstContact.Normal.X < -0.9f, $"A normal {logA.FirstContact.Normal}");
        Assert.True(logB.FirstContact.Normal.X > 0.9f, $"B normal {logB.FirstContact.Normal}");
        Assert.True(logA.FirstContact.Separation <= 0.01f);
        // The other body's velocity relative to the receiver, as it was at the impact.
        Assert.Equal(-6f, logA.EnterRelativeVelocity.X, 0.5f);
        // The value is the other body's velocity minus the receiver's own: -3 - 3 = -6 for A and 3
        // - (-3) = 6 for B.
        Assert.Equal(6f, logB.EnterRelativeVelocity.X, 0.5f);

        // Velocities are set outright to drive the bodies apart, so the exit does not depend on
        // how the impact made them bounce.
        ra.Velocity = new Vector3(-5, 0, 0);
        rbB.Velocity = new Vector3(5, 0, 0);
        host.Step(20);

        Assert.Equal(1, logA.Count("CollisionExit:B"));
        Assert.Equal(1, logB.Count("CollisionExit:A"));
        Assert.Equal("CollisionExit:B", logA.Events[^1]);
        // The count of enters is still one, so the pair was not reported anew while it touched or
        // parted.
        Assert.Equal(1, logA.Count("CollisionEnter:B"));
    }

    [Fact]
    public void BodyHittingStaticWall_IsStopped_AndBothSidesHearIt()
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var wall = Box("Wall", new Vector3(0, 0, 5), new Vector3(10, 10, 1));
        var wallLog = wall.AddComponent<ContactLog>();
        var ball = Sphere("Ball", Vector3.Zero);
        Body(ball, new Vector3(0, 0, 5));
        var ballLog = ball.AddComponent<ContactLog>();

        // At 5 units a second the ball would reach z = 10 in this time if nothing stopped it.
        host.StepSeconds(2f);

        Assert.Equal(1, ballLog.Count("CollisionEnter:Wall"));
        // The wall has no rigidbody, yet its object hears the collision as well.
        Assert.Equal(1, wallLog.Count("CollisionEnter:Ball"));
        Assert.True(ballLog.FirstContact.Normal.Z < -0.9f);
        // The wall's near face is at z = 4.5, so the ball's centre must have stayed at least 0.4
        // in front of it.
        Assert.True(ball.Transform.Position.Z < 4.1f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void ContactOnChildCollider_IsAlsoSentToTheRigidbodyObject()
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        Box("Wall", new Vector3(0, 0, 5), new Vector3(10, 10, 1));
        var ship = new SceneObject("Ship");
        var shipLog = ship.AddComponent<ContactLog>();
        var nose = Sphere("Nose", new Vector3(0, 0, 1));
        nose.Transform.SetParent(ship.Transform, true);
        var noseLog = nose.AddComponent<ContactLog>();
        // The ship has no collider of its own; the nose is the only shape that can touch the wall.
        Body(ship, new Vector3(0, 0, 5));

        host.StepSeconds(1.5f);

        Assert.Equal(1, shipLog.Count("CollisionEnter:Wall"));
        Assert.Equal(1, noseLog.Count("CollisionEnter:Wall"));
        // The child collider moved with the body and stopped it one unit short of where the body's own origin would.
        Assert.True(ship.Transform.Position.Z < 3.1f, $"ship at {ship.Transform.Position}");
    }

    [Fact]
    public void DestroyingABodyInContact_SendsExitToTheOther()
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var wall = Box("Wall", new Vector3(0, 0, 1), new Vector3(10, 10, 1));
        var wallLog = wall.AddComponent<ContactLog>();
        var ball = Sphere("Ball", Vector3.Zero);
        Body(ball, new Vector3(0, 0, 2));
        // Contact must exist before the ball is destroyed, otherwise there would be no pair to end
        // and no exit to send.
        Assert.True(host.StepUntil(() => wallLog.Count("CollisionEnter:Ball") > 0, 120));

        EngineObject.Destroy(ball);
        host.Step(5);

        // The exit still carries the ball's name, although the ball was destroyed before these
        // steps ran.
        Assert.Equal(1, wallLog.Count("CollisionExit:Ball"));
        Assert.Equal("CollisionExit:Ball", wallLog.Events[^1]);
    }

    [Fact]
    public void SceneBuiltByABuilder_WithTheRigidbodyAddedAfterItsChildCollider_MovesAndCollidesAsOneBody()
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        // Load runs this builder, so the objects are looked up by name afterwards.
        host.Engine.Scenes.Register("T", () =>
        {
            var wall = Box("Wall", new Vector3(0, 0, 5), new Vector3(10, 10, 1));
            wall.AddComponent<ContactLog>();
            var ship = new SceneObject("Ship");
            ship.AddComponent<ContactLog>();
            var nose = Sphere("Nose", new Vector3(0, 0, 1));
            nose.Transform.SetParent(ship.Transform, true);
            // The nose's collider already exists without a body when the ship gets one, so adding
            // the body must take over the colliders below it.
            Body(ship, new Vector3(0, 0, 5));
        });
        host.Load("T");

        host.StepSeconds(1.5f);

        Assert.Equal(1, host.Get<ContactLog>("Ship").Count("CollisionEnter:Wall"));
        // The wall is told the name of the object with the collider, not that of the ship that
        // owns the body.
        Assert.Equal(1, host.Get<ContactLog>("Wall").Count("CollisionEnter:Nose"));
        Assert.Equal(1, host.Engine.Physics.BodyCount);
        // Only the wall counts as static. A nose left behind as a static collider would make this
        // 2, and the ship would fly on without its shape.
        Assert.Equal(1, host.Engine.Physics.StaticColliderCount);
        Assert.True(host.Get("Ship").Transform.Position.Z < 3.1f);
    }
}
