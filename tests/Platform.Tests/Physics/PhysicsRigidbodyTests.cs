/*
 * Checks how rigid bodies respond to forces, drag, gravity, spin, kinematic moves and changes made
 * by game code. Each test starts a host with an empty scene, builds objects through PhysicsKit,
 * steps, and compares velocities or transforms with values worked out by hand. Physics.Step
 * advances the simulation by one given interval, which suits exact arithmetic, while host.Step
 * drives the whole engine.
 */
using System.Numerics;
using static Starlane.Platform.Tests.PhysicsKit;

namespace Starlane.Platform.Tests;

[Collection("Engine")]
public sealed class PhysicsRigidbodyTests
{
    // mode, mass, applied on x -> velocity x after one fixed step
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 4f, 2f)]
    [InlineData(ForceMode.VelocityChange, 2f, 4f, 4f)]
    [InlineData(ForceMode.Force, 2f, 100f, 1f)]
    [InlineData(ForceMode.Acceleration, 2f, 100f, 2f)]
    public void AddForce_ChangesVelocityAsTheModeSays(ForceMode mode, float mass, float amount, float expected)
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var rb = Body(Sphere("S", Vector3.Zero));
        rb.Mass = mass;
        rb.AddForce(new Vector3(amount, 0, 0), mode);

        // With mass 2 and a step of 0.02, the impulse gives 4 / 2 = 2, the velocity change 4, the
        // force 100 / 2 * 0.02 = 1 and the acceleration 100 * 0.02 = 2. Only the first and third
        // depend on mass.
        host.Engine.Physics.Step(0.02f);

        Assert.Equal(expected, rb.Velocity.X, 3);
    }

    [Fact]
    public void Drag_ScalesVelocityByOneOverOnePlusDragTimesStep()
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var rb = Body(Sphere("S", Vector3.Zero), new Vector3(10, 0, 0));
        rb.Drag = 5f;

        for (int i = 0; i < 10; i++) host.Engine.Physics.Step(0.02f);

        // Each step divides the velocity by 1 + 5 * 0.02 = 1.1, so ten steps bring 10 down to
        // about 3.86.
        Assert.Equal(10f * MathF.Pow(1f / 1.1f, 10), rb.Velocity.X, 3);
    }

    [Fact]
    public void DynamicBody_MovesItsTransform_WithoutGravityByDefault()
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var o = Sphere("S", Vector3.Zero);
        Body(o, new Vector3(0, 0, 2));

        host.Step(60);

        Assert.Equal(Vector3.Zero, Physics.Gravity);
        Assert.Equal(0f, o.Transform.Position.Y, 4);
        Assert.Equal(2f, o.Transform.Position.Z, 1);
    }

    [Fact]
    public void UseGravity_PullsOnlyTheBodiesThatAskForIt()
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        Physics.Gravity = new Vector3(0, -10, 0);
        var falling = Sphere("Falling", Vector3.Zero);
        Body(falling).UseGravity = true;
        var floating = Sphere("Floating", new Vector3(5, 0, 0));
        Body(floating);

        host.Step(60);

        // Sixty host steps are about one second, in which free fall at 10 covers roughly 5. The
        // bound of 3 leaves room for how the steps are integrated.
        Assert.True(falling.Transform.Position.Y < -3f);
        Assert.Equal(0f, floating.Transform.Position.Y, 4);
    }

    [Fact]
    public void AngularVelocity_TurnsTheTransform_AndFreezeRotationStopsIt()
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var spinning = Sphere("Spinning", Vector3.Zero);
        var a = Body(spinning);
        // A rate of half pi radians per second over 50 steps of 0.02 lasts one second, which makes
        // the quarter turn expected below.
        a.AngularVelocity = new Vector3(0, MathF.PI / 2f, 0);
        var frozen = Sphere("Frozen", new Vector3(5, 0, 0));
        var b = Body(frozen);
        b.FreezeRotation = true;
        b.AddTorque(new Vector3(0, 50, 0), ForceMode.VelocityChange);

        for (int i = 0; i < 50; i++) host.Engine.Physics.Step(0.02f);

        // A quarter turn about +Y, the way Rot.AngleAxis turns.
        var expected = Vector3.Transform(Vec.Forward, Rot.AngleAxis(90f, Vec.Up));
        Assert.True(Vector3.Distance(expected, spinning.Transform.Forward) < 0.02f, $"forward {spinning.Transform.Forward}");
        Assert.True(Vector3.Distance(Vec.Forward, frozen.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void KinematicBody_FollowsItsTransform_IgnoresVelocity_AndPushesDynamicBodies()
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var pusher = Box("Pusher", Vector3.Zero, new Vector3(1, 1, 1));
        var k = Body(pusher, kinematic: true);
        // At this speed ten steps would carry the pusher far along x, so an unchanged x shows that
        // the velocity has no effect on a kinematic body.
        k.Velocity = new Vector3(100, 0, 0);
        var crate = Box("Crate", new Vector3(0, 0, 2), new Vector3(1, 1, 1));
        Body(crate);

        host.Step(10);
        Assert.Equal(0f, pusher.Transform.Position.X, 4);

        for (int i = 0; i < 50; i++)
        {
            // Each target lies 0.06 further on, ending at z 3. The pusher's front face is then at
            // 3.5 and the crate is half a unit deep on each side, so its centre must be near 4 or
            // beyond; 3.9 tolerates a slight overlap.
            k.MovePosition(new Vector3(0, 0, (i + 1) * 0.06f));
            host.Engine.Physics.Step(0.02f);
        }

        Assert.Equal(3f, pusher.Transform.Position.Z, 2);
        Assert.True(crate.Transform.Position.Z > 3.9f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void DynamicBodyMovedByGameCode_IsTeleportedBeforeTheNextStep()
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var o = Sphere("S", Vector3.Zero);
        var rb = Body(o, new Vector3(1, 0, 0));
        host.Step(5);

        // The transform is written behind the body's back. The next step must take over the new
        // position instead of overwriting it with the simulated one, and must keep the velocity.
        o.Transform.Position = new Vector3(0, 50, 0);
        host.Engine.Physics.Step(0.02f);

        Assert.Equal(50f, o.Transform.Position.Y, 3);
        Assert.Equal(50f, rb.Position.Y, 3);
        Assert.Equal(1f, rb.Velocity.X, 3);
    }

    [Fact]
    public void SettingsMadeWhileInactive_AreAppliedWhenTheObjectActivates()
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var o = Sphere("S", Vector3.Zero);
        o.SetActive(false);
        var rb = o.AddComponent<Rigidbody>();
        // The velocity is set while the object is inactive, so it has to be held until activation
        // for the sphere to move later.
        rb.Velocity = new Vector3(0, 0, 3);
        Assert.False(Physics.Raycast(new Vector3(0, 0, -5), Vec.Forward));

        o.SetActive(true);
        host.Step(30);

        Assert.True(o.Transform.Position.Z > 1f);
        Assert.True(Physics.Raycast(new Vector3(0, 0, -5), Vec.Forward));
    }

    [Fact]
    public void CopiedTemplate_GetsItsOwnBody()
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var template = Sphere("Shot", Vector3.Zero, 0.1f);
        Body(template, new Vector3(0, 0, 1));
        host.Step(2);

        var copy = SceneObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        // Only the copy gets an upward velocity. If both objects shared a body, the template would
        // rise too, so its y of 0 separates them.
        copy.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 5, 0);
        host.Step(30);

        Assert.Equal(2, host.Engine.Physics.BodyCount);
        Assert.True(copy.Transform.Position.Y > 1f);
        Assert.Equal(0f, template.Transform.Position.Y, 3);
        Assert.Equal(10f, copy.Transform.Position.X, 3);
    }

    [Fact]
    public void KinematicTriangleMeshBody_TurnedDynamic_UsesItsHullAndMoves()
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var rock = new SceneObject("Rock");
        rock.AddComponent<MeshCollider>().Mesh = MeshKit.Cube(2f);
        var rb = Body(rock, kinematic: true);
        // Stepping first means the switch to dynamic is made on a body that has already been
        // simulated as kinematic.
        host.Step(3);

        rb.IsKinematic = false;
        rb.Velocity = new Vector3(0, 0, 3);
        host.Step(30);

        Assert.True(rock.Transform.Position.Z > 1f);
        // The ray avoids the centre and diagonals of the cube's face, where triangle edges may
        // meet.
        Assert.True(Physics.Raycast(new Vector3(0.3f, 0.1f, -10), Vec.Forward, out var hit));
        Assert.Same(rb, hit.Rigidbody);
    }
}
