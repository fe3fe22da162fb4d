/*
 * Fires a small, fast sphere at a thin box that has no body, and tells by which side it ends on
 * whether the chosen detection mode stopped it.
 */
using System.Numerics;
using static Starlane.Platform.Tests.PhysicsKit;

namespace Starlane.Platform.Tests;

[Collection("Engine")]
public sealed class PhysicsContinuousCollisionTests
{
    // A 0.1-unit bolt at 300 units/s moves 6 units a step: far more than the plate is thick.
    [Theory]
    [InlineData(CollisionDetectionMode.Continuous, false)]
    [InlineData(CollisionDetectionMode.Discrete, true)]
    public void FastSmallBody_PassesThroughAThinPlate_OnlyWithoutContinuousDetection(CollisionDetectionMode mode, bool passesThrough)
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        Box("Plate", new Vector3(0, 0, 20), new Vector3(10, 10, 0.1f));
        var bolt = Sphere("Bolt", Vector3.Zero, 0.05f);
        var rb = Body(bolt, new Vector3(0, 0, 300));
        rb.CollisionDetection = mode;

        // Discrete steps place the bolt at z = 18 and then 24, so none of them ends in contact
        // with the plate at 20.
        host.StepSeconds(0.5f);

        Assert.Equal(passesThrough, bolt.Transform.Position.Z > 20f);
    }
}
