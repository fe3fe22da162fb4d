/*
 * Checks which trigger callbacks arrive, in what order and how often, as bodies enter, stay in,
 * leave or vanish from a trigger box. Each test places colliders in an empty scene, attaches a
 * ContactLog to the objects of interest, steps the host and reads the recorded strings. At least
 * one side needs a Rigidbody for anything to be reported, which one test checks by leaving it out.
 */
using System.Numerics;
using static Starlane.Platform.Tests.PhysicsKit;

namespace Starlane.Platform.Tests;

[Collection("Engine")]
public sealed class PhysicsTriggerTests
{
    [Fact]
    public void BodyCrossingStaticTrigger_GetsEnterOnce_StayWhileInside_ExitOnce()
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var zone = Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var ship = Sphere("Ship", new Vector3(-4, 0, 0), 0.25f);
        Body(ship, new Vector3(4, 0, 0));
        var shipLog = ship.AddComponent<ContactLog>();

        // The ship starts at x -4 with speed 4 and radius 0.25, and the zone's faces are at -1 and
        // 1. It touches at x -1.25 after about 0.69 seconds, is clear at 1.25 after about 1.31,
        // and ends near x 6.
        host.StepSeconds(2.5f);

        foreach (var (log, other) in new[] { (shipLog, "Zone"), (zoneLog, "Ship") })
        {
            Assert.Equal(1, log.Count("TriggerEnter:" + other));
            Assert.Equal(1, log.Count("TriggerExit:" + other));
            Assert.True(log.Count("TriggerStay:" + other) > 5);
            Assert.Equal("TriggerEnter:" + other, log.Events[0]);
            Assert.Equal("TriggerExit:" + other, log.Events[^1]);
            // The first and last events are already checked, so requiring stay for the rest rules
            // out a second enter or an early exit in between.
            for (int i = 1; i < log.Events.Count - 1; i++) Assert.Equal("TriggerStay:" + other, log.Events[i]);
        }
        // The trigger did not stop the body.
        Assert.True(ship.Transform.Position.X > 4f);
    }

    /// <summary>
    /// Two of these remove the whole zone object and two only its collider, where the object and
    /// its log live on. The exit must be the same in each case.
    /// </summary>
    public enum Removal { DestroyObject, DeactivateObject, DisableCollider, DestroyCollider }

    [Theory]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DestroyCollider)]
    public void TriggerRemovedWhileOverlapping_SendsExitToBothSidesOnce(Removal removal)
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var zone = Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var probe = Sphere("Probe", Vector3.Zero, 0.25f);
        Body(probe, kinematic: true);
        var probeLog = probe.AddComponent<ContactLog>();
        // The overlap has to be reported before the zone is removed, since an exit only makes
        // sense after an enter.
        host.Step(5);
        Assert.Equal(1, probeLog.Count("TriggerEnter:Zone"));

        switch (removal)
        {
            case Removal.DestroyObject: EngineObject.Destroy(zone); break;
            case Removal.DeactivateObject: zone.SetActive(false); break;
            case Removal.DisableCollider: zone.GetComponent<Collider>()!.Enabled = false; break;
            case Removal.DestroyCollider: EngineObject.Destroy(zone.GetComponent<Collider>()); break;
        }
        // Ten steps rather than one give a repeated exit or a stray stay the chance to show up in
        // the counts below.
        host.Step(10);

        Assert.Equal(1, probeLog.Count("TriggerExit:Zone"));
        Assert.Equal("TriggerExit:Zone", probeLog.Events[^1]);
        // The log can be read even after its object was destroyed, because the test holds its own
        // reference. The removed side must be told of the exit as well.
        Assert.Equal(1, zoneLog.Count("TriggerExit:Probe"));
    }

    [Fact]
    public void BodyRemovedWhileInsideTrigger_SendsExitToTheTrigger()
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var zone = Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var probe = Sphere("Probe", Vector3.Zero, 0.25f);
        Body(probe);
        host.Step(3);

        // Here the moving side disappears instead of the trigger, so the zone has to learn of the
        // exit although the other object is gone.
        EngineObject.Destroy(probe);
        host.Step(5);

        Assert.Equal(1, zoneLog.Count("TriggerEnter:Probe"));
        Assert.Equal(1, zoneLog.Count("TriggerExit:Probe"));
        Assert.Equal("TriggerExit:Probe", zoneLog.Events[^1]);
    }

    [Fact]
    public void RestingBodyInsideTrigger_KeepsGettingStay_AfterItFallsAsleep()
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var probe = Sphere("Probe", Vector3.Zero, 0.25f);
        var rb = Body(probe, kinematic: true);
        var log = probe.AddComponent<ContactLog>();

        host.StepSeconds(8f);
        // This guards the rest of the test: if the body were still awake, the stays counted
        // afterwards would prove nothing about sleeping bodies.
        Assert.True(rb.IsSleeping);
        int staysBefore = log.Count("TriggerStay:Zone");
        host.Step(30);

        Assert.Equal(1, log.Count("TriggerEnter:Zone"));
        Assert.Equal(0, log.Count("TriggerExit:Zone"));
        Assert.True(log.Count("TriggerStay:Zone") > staysBefore);
    }

    [Fact]
    public void TriggerOverlappingOnlyStaticColliders_ReportsNothing()
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var zone = Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        // The rock overlaps the zone completely but has no Rigidbody, so both sides are static and
        // no pair is reported.
        Sphere("Rock", Vector3.Zero, 0.5f);

        host.Step(10);

        Assert.Empty(zoneLog.Events);
    }

    [Fact]
    public void ChildColliderEnteringTrigger_AlsoNotifiesTheRigidbodyObject()
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        Box("Zone", new Vector3(3, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var ship = new SceneObject("Ship");
        var shipLog = ship.AddComponent<ContactLog>();
        var hull = Sphere("Hull", Vector3.Zero, 0.25f);
        // The collider sits on the child and the Rigidbody on the parent. At speed 3 the hull
        // touches the zone's face at x 2 after about 0.58 seconds and is still inside at one
        // second, so each log gets one enter.
        hull.Transform.SetParent(ship.Transform, false);
        var hullLog = hull.AddComponent<ContactLog>();
        Body(ship, new Vector3(3, 0, 0));

        host.StepSeconds(1f);

        Assert.Equal(1, shipLog.Count("TriggerEnter:Zone"));
        Assert.Equal(1, hullLog.Count("TriggerEnter:Zone"));
    }
}
