/*
 * Changes which colliders a body owns, or rebuilds a static one beside it, then checks that
 * queries still report the right object. Each case first proves that the ray finds the hull, makes
 * one change, steps once, and probes two parallel lines at x = 0 and x = 4 through HitName.
 */
using System.Numerics;
using static Starlane.Platform.Tests.PhysicsKit;

namespace Starlane.Platform.Tests;

/// <summary>Queries name the collider they hit while a body gains and loses colliders.</summary>
[Collection("Engine")]
public sealed class PhysicsQueryOwnerTests
{
    public enum Change { None, SecondAdded, FirstDestroyed, FirstSwitchedOff, SecondReparentedAway, StaticRebuiltByScale }

    // A body "Hull" at z = 10 (sphere), maybe a child "Pod" sphere at x = 4; rays straight ahead at x = 0 and x = 4.
    [Theory]
    [InlineData(Change.None, "Hull", null)]
    [InlineData(Change.SecondAdded, "Hull", "Pod")]
    [InlineData(Change.FirstDestroyed, null, "Pod")]
    [InlineData(Change.FirstSwitchedOff, null, "Pod")]
    [InlineData(Change.SecondReparentedAway, "Hull", "Pod")]
    [InlineData(Change.StaticRebuiltByScale, "Hull", "Rock")]
    public void RaysAndSweeps_NameTheColliderTheyHit(Change change, string? atCentre, string? atSide)
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var ship = new SceneObject("Ship");
        ship.Transform.Position = new Vector3(0, 0, 10);
        var hull = Sphere("Hull", new Vector3(0, 0, 10), 1f);
        hull.Transform.SetParent(ship.Transform, true);
        Body(ship);
        host.Step(1);
        Assert.Equal("Hull", HitName(new Vector3(0, 0, 0)));

        SceneObject? pod = null;
        // Adding the pod is the whole change for SecondAdded, which is why the switch has no
        // branch for it. The step lets the body own both colliders before one is taken away.
        if (change != Change.None && change != Change.StaticRebuiltByScale)
        {
            pod = Sphere("Pod", new Vector3(4, 0, 10), 1f);
            pod.Transform.SetParent(ship.Transform, true);
            host.Step(1);
        }
        switch (change)
        {
            case Change.FirstDestroyed: EngineObject.Destroy(hull); break;
            case Change.FirstSwitchedOff: hull.SetActive(false); break;
            // The pod keeps its world position when it leaves the ship, so the side ray must still
            // find it, now without the body.
            case Change.SecondReparentedAway: pod!.Transform.SetParent(null, true); break;
            case Change.StaticRebuiltByScale:
            {
                var rock = Sphere("Rock", new Vector3(4, 0, 10), 0.2f);
                host.Step(1);
                // Scaling by 5 takes the radius from 0.2 to 1 after the collider already exists in
                // the world.
                rock.Transform.LocalScale = new Vector3(5f);
                break;
            }
        }
        host.Step(1);

        Assert.Equal(atCentre, HitName(new Vector3(0, 0, 0)));
        Assert.Equal(atSide, HitName(new Vector3(4, 0, 0)));
    }

    /// <summary>
    /// Casts a ray and a thin sphere along the same line and requires both to agree, on a miss as
    /// well as on the collider hit. Returns null when both miss.
    /// </summary>
    static string? HitName(Vector3 from)
    {
        bool ray = Physics.Raycast(from, Vec.Forward, out var hit, 50f);
        bool sweep = Physics.SphereCast(from, 0.1f, Vec.Forward, out var swept, 50f);
        Assert.Equal(ray, sweep);
        if (!ray) return null;
        Assert.Same(hit.Collider, swept.Collider);
        return hit.SceneObject.Name;
    }
}
