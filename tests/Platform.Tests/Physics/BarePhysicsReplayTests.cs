using System.Numerics;
using static Starlane.Platform.Tests.PhysicsKit;

namespace Starlane.Platform.Tests;

/// <summary>
/// The benchmark's bare copy of a scene must pay for the scene's motions: a body the game flies by its transform
/// has no velocity the solver knows of, so a copy without the recorded steps would leave it parked.
/// </summary>
[Collection("Engine")]
public sealed class BarePhysicsReplayTests
{
    const int Frames = 90;

    static (HeadlessHost host, TempDir tmp, Rigidbody flown, Rigidbody coasting, Rigidbody parked) Scene()
    {
        var tmp = new TempDir();
        var host = PhysicsKit.Host(tmp);
        var flown = Body(Sphere("Flown", new Vector3(0, 0, 0), 1f));
        var coasting = Body(Sphere("Coasting", new Vector3(50, 0, 0), 1f), velocity: new Vector3(0, 0, 3f));
        var parked = Body(Sphere("Parked", new Vector3(-50, 0, 0), 1f));
        host.Step(2);
        return (host, tmp, flown, coasting, parked);
    }

    // As an NPC ship flies: its transform carried along and turned by code every frame.
    static void Fly(HeadlessHost host, Rigidbody flown, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            var t = flown.Transform;
            t.Position += t.Forward * 0.5f;
            t.Rotation = Quaternion.Normalize(t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.02f));
            host.Step();
        }
    }

    static int IndexOf(HeadlessHost host, Rigidbody rb)
    {
        var bodies = host.Engine.Physics.Bodies;
        for (int i = 0; i < bodies.Count; i++) if (ReferenceEquals(bodies[i], rb)) return i;
        return -1;
    }

    [Fact]
    public void ReplayedSteps_MoveTheCopyAsTheGameMovedItsBodies()
    {
        var (host, tmp, flown, coasting, parked) = Scene();
        using var _ = tmp;
        using var __ = host;
        using var bare = BarePhysics.FromScene(host.Engine.Physics);
        var start = flown.Transform.Position;

        int steps = (int)Math.Ceiling(Frames * host.FrameSeconds / Time.FixedDeltaTime) + 2;
        bare.Record(host.Engine.Physics, steps);
        Fly(host, flown, Frames);
        bare.StopRecording();
        Assert.InRange(bare.RecordedSteps, 1, steps);

        for (int i = 0; i < Frames; i++) bare.Frame(host.FrameSeconds);

        var (p, r) = bare.PoseOf(IndexOf(host, flown));
        // The copy stands where the game's body stood at its last step: far from where it was copied, turned alike.
        Assert.True(Vector3.Distance(p, flown.Transform.Position) < 1.5f, $"copy at {p}, game at {flown.Transform.Position}");
        Assert.True(Vector3.Distance(p, start) > 30f);
        Assert.True(MathF.Abs(Quaternion.Dot(r, flown.Transform.Rotation)) > 0.99f);
        // A body the solver moves is left to the copy's own solver; one nobody moves stays put.
        Assert.True(Vector3.Distance(bare.PoseOf(IndexOf(host, coasting)).Position, coasting.Transform.Position) < 0.2f);
        Assert.Equal(parked.Transform.Position, bare.PoseOf(IndexOf(host, parked)).Position);
    }

    [Fact]
    public void WithoutARecording_TheCopyKeepsTheBodyWhereItWasCopied()
    {
        var (host, tmp, flown, _, _) = Scene();
        using var t = tmp;
        using var h = host;
        using var bare = BarePhysics.FromScene(host.Engine.Physics);
        var start = flown.Transform.Position;
        Fly(host, flown, Frames);
        for (int i = 0; i < Frames; i++) bare.Frame(host.FrameSeconds);
        Assert.Equal(start, bare.PoseOf(IndexOf(host, flown)).Position);
    }

    [Fact]
    public void BodiesMadeOrDestroyedWhileRecording_AreLeftOut_AndTheWorldStopsFeedingTheCopyWhenStopped()
    {
        var (host, tmp, flown, _, parked) = Scene();
        using var t = tmp;
        using var h = host;
        using var bare = BarePhysics.FromScene(host.Engine.Physics);
        bare.Record(host.Engine.Physics, 200);
        Body(Sphere("Late", new Vector3(0, 40, 0), 1f), velocity: new Vector3(1, 0, 0));
        SceneObject.Destroy(parked.SceneObject);
        Fly(host, flown, 30);
        bare.StopRecording();
        int kept = bare.RecordedSteps;
        Fly(host, flown, 30);
        Assert.Equal(kept, bare.RecordedSteps);
        for (int i = 0; i < 60; i++) bare.Frame(host.FrameSeconds);
    }
}
