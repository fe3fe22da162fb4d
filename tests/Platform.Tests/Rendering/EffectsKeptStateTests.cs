using System.Numerics;

namespace Starlane.Platform.Tests.Rendering;

/// <summary>
/// Emitters and trails keep their object's transform and a trail keeps copies of its two end points beside
/// the ring: copies, clears, resizes and expiry must leave those matching what the object and the ring hold.
/// </summary>
[Collection("Engine")]
public sealed class EffectsKeptStateTests
{
    [Theory]
    [InlineData(SimulationSpace.World)]
    [InlineData(SimulationSpace.Local)]
    public void CopiedEmitter_BirthsParticlesAtTheCopy(SimulationSpace space)
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var obj = new SceneObject("Emitter");
        var e = obj.AddComponent<ParticleEmitter>();
        e.EmissionRate = 60f; e.Shape = ParticleShape.Point; e.StartSpeedMin = e.StartSpeedMax = 0f;
        e.StartLifetimeMin = e.StartLifetimeMax = 5f; e.SimulationSpace = space;
        host.Step(10);
        var copy = SceneObject.Instantiate(obj, new Vector3(100f, 0f, 0f), Quaternion.Identity).GetComponent<ParticleEmitter>()!;
        obj.SetActive(false);
        host.Step(10);
        Assert.True(copy.ParticleCount > 0);
        for (int i = 0; i < copy.ParticleCount; i++) Assert.Equal(100f, copy.GetParticle(i).Position.X, 3);
        // Moved by code, local particles go with it and new world ones start there.
        copy.Transform.Position = new Vector3(0f, 50f, 0f);
        host.Step(5);
        Assert.Equal(50f, copy.GetParticle(copy.ParticleCount - 1).Position.Y, 3);
    }

    public static TheoryData<string> TrailChanges => new() { "copied", "cleared", "shrunk", "expired", "switched off and on" };

    [Theory]
    [MemberData(nameof(TrailChanges))]
    public void TrailEnds_FollowTheRing(string change)
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var obj = new SceneObject("Trail");
        var t = obj.AddComponent<TrailRenderer>();
        t.Time = 0.5f; t.MinVertexDistance = 1f;
        for (int i = 0; i < 20; i++) { obj.Transform.Position = new Vector3(i * 2f, 0f, 0f); host.Step(); }
        Assert.True(t.PointCount > 1);
        switch (change)
        {
            case "copied":
                t = SceneObject.Instantiate(obj, new Vector3(500f, 0f, 0f), Quaternion.Identity).GetComponent<TrailRenderer>()!;
                obj.SetActive(false);
                obj = t.SceneObject;
                break;
            case "cleared": t.Clear(); break;
            case "shrunk": t.MaxPoints = 3; break;
            case "expired": t.Emitting = false; host.StepSeconds(1f); Assert.Equal(0, t.PointCount); t.Emitting = true; break;
            case "switched off and on": obj.SetActive(false); obj.SetActive(true); break;
        }
        Vector3 at = obj.Transform.Position;
        int before = t.PointCount;
        // A hair away from the newest point kept (or anywhere, with none): a point only if the ring is empty.
        host.Step();
        Assert.Equal(before == 0 ? 1 : before, t.PointCount);
        Assert.Equal(before == 0 ? at : t.GetPoint(t.PointCount - 1).Position, t.GetPoint(t.PointCount - 1).Position);
        obj.Transform.Position = t.GetPoint(t.PointCount - 1).Position + new Vector3(0f, 0.5f, 0f);
        host.Step();
        Assert.Equal(before == 0 ? 1 : before, t.PointCount);
        obj.Transform.Position += new Vector3(0f, 2f, 0f);
        host.Step();
        Assert.Equal(obj.Transform.Position, t.GetPoint(t.PointCount - 1).Position);
        // The oldest kept point still expires on time.
        float now = Time.TimeSinceStart;
        for (int i = 0; i < t.PointCount; i++) Assert.True(now - t.GetPoint(i).Time <= t.Time + 1e-4f);
        t.Emitting = false;
        host.StepSeconds(0.6f);
        Assert.Equal(0, t.PointCount);
    }
}
