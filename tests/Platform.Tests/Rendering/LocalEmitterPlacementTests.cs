/*
 * Checks that local-space particles stay with their object whichever way its world position
 * changes, and that distance emission starts counting only once it is switched on. Each test
 * builds its own headless engine, changes transforms between steps and reads particles back
 * through GetParticle, which has to give world positions.
 */
using System.Numerics;

namespace Starlane.Platform.Tests.Rendering;

/// <summary>
/// A local-space emitter without emission by distance never reads its own transform while it simulates: wherever
/// its object goes, and however it gets there, its particles must still be drawn at the object, and emission by
/// distance or world space switched on later must still follow the object from then on.
/// </summary>
[Collection("Engine")]
public sealed class LocalEmitterPlacementTests
{
    public static TheoryData<string> Moves => new() { "moved by code", "parent moved", "parent turned", "re-parented", "switched off and on" };

    [Theory]
    [MemberData(nameof(Moves))]
    public void LocalParticles_AreDrawnAtTheObject(string move)
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var parent = new SceneObject("Ship");
        var other = new SceneObject("Other");
        other.Transform.Position = new Vector3(-40f, 0f, 10f);
        var obj = new SceneObject("Glow", parent.Transform);
        obj.Transform.LocalPosition = new Vector3(0f, 0f, -2f);
        var e = obj.AddComponent<ParticleEmitter>();
        e.SimulationSpace = SimulationSpace.Local;
        // A point shape with zero speed leaves each particle at the object's origin, so any
        // difference measured below is a placement error and not motion.
        e.EmissionRate = 60f; e.Shape = ParticleShape.Point; e.StartSpeedMin = e.StartSpeedMax = 0f;
        e.StartLifetimeMin = e.StartLifetimeMax = 5f;
        host.Step(10);
        switch (move)
        {
            case "moved by code": obj.Transform.Position = new Vector3(30f, 0f, 0f); break;
            case "parent moved": parent.Transform.Position = new Vector3(0f, 25f, 0f); break;
            // The child sits 2 units off the parent's origin along Z, so turning the parent moves
            // the child in the world although its local position stays the same.
            case "parent turned": parent.Transform.Rotation = Rot.Euler(0f, 90f, 0f); break;
            case "re-parented": obj.Transform.SetParent(other.Transform, false); break;
            case "switched off and on": obj.SetActive(false); parent.Transform.Position = new Vector3(5f, 5f, 5f); obj.SetActive(true); break;
        }
        host.Step(3);
        Assert.True(e.ParticleCount > 0);
        Vector3 at = obj.Transform.Position;
        for (int i = 0; i < e.ParticleCount; i++)
        {
            var p = e.GetParticle(i).Position;
            Assert.Equal(at.X, p.X, 3); Assert.Equal(at.Y, p.Y, 3); Assert.Equal(at.Z, p.Z, 3);
        }
    }

    [Fact]
    public void DistanceEmission_SwitchedOnLater_FollowsTheObjectFromThen()
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var obj = new SceneObject("Glow");
        var e = obj.AddComponent<ParticleEmitter>();
        e.SimulationSpace = SimulationSpace.Local;
        e.EmissionRate = 0f; e.Shape = ParticleShape.Point; e.StartLifetimeMin = e.StartLifetimeMax = 5f;
        // Travels from 0 to 40 units while both rates are zero, leaving a large distance that must
        // not be paid out later.
        for (int i = 0; i < 5; i++) { obj.Transform.Position = new Vector3(i * 10f, 0f, 0f); host.Step(); }
        Assert.Equal(0, e.ParticleCount);
        e.RateOverDistance = 1f;
        host.Step();
        // One step has already run with the rate on, so only these 4 units count: 4 units at 1 per
        // unit give exactly 4 particles, while the earlier 40 would add many more.
        obj.Transform.Position += new Vector3(4f, 0f, 0f);
        host.Step();
        Assert.Equal(4, e.ParticleCount);
    }
}
