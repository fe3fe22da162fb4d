/*
 * Checks Physics.AnySolidInBox against one small scene per case. A ship sphere always sits inside
 * the probed box, and the case decides what else is placed, moved, disabled or destroyed there.
 * The probe's answer is compared with the expected one, then a sphere sweep inside the same box
 * serves as a cross-check. To add a case, extend the enum, the data rows and the switch together.
 */
using System.Numerics;
using static Starlane.Platform.Tests.PhysicsKit;

namespace Starlane.Platform.Tests;

/// <summary>The broad box probe a query can ask before it sweeps: it must never miss what the sweep would find.</summary>
[Collection("Engine")]
public sealed class PhysicsBoxProbeTests
{
    public enum Case { Empty, NothingExcepted, Solid, TriggerOnly, IgnoreRaycastLayer, OwnHierarchyOnly, OwnChildAndRock, MovedInByCode, MovedAway, SwitchedOff, SwitchedBackOn, Destroyed, Rigidbody }

    // The probe box spans (-1,-1,-1)..(1,1,6); things outside it sit at z = 40.
    [Theory]
    [InlineData(Case.Empty, false)]
    [InlineData(Case.NothingExcepted, true)]
    [InlineData(Case.Solid, true)]
    [InlineData(Case.TriggerOnly, false)]
    [InlineData(Case.IgnoreRaycastLayer, false)]
    [InlineData(Case.OwnHierarchyOnly, false)]
    [InlineData(Case.OwnChildAndRock, true)]
    [InlineData(Case.MovedInByCode, true)]
    [InlineData(Case.MovedAway, false)]
    [InlineData(Case.SwitchedOff, false)]
    [InlineData(Case.SwitchedBackOn, true)]
    [InlineData(Case.Destroyed, false)]
    [InlineData(Case.Rigidbody, true)]
    public void AnySolidInBox_SeesWhatASweepThroughTheBoxCouldHit(Case c, bool expected)
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var ship = Sphere("Ship", Vector3.Zero, 1f);
        var far = new Vector3(0, 0, 40);
        Transform? except = null;
        switch (c)
        {
            case Case.Solid: Sphere("Rock", new Vector3(0, 0, 4), 1f); break;
            case Case.TriggerOnly: Sphere("Zone", new Vector3(0, 0, 4), 1f, trigger: true); break;
            case Case.IgnoreRaycastLayer: Sphere("Rock", new Vector3(0, 0, 4), 1f, layer: Physics.IgnoreRaycastLayer); break;
            case Case.OwnHierarchyOnly:
            {
                var part = Sphere("Part", new Vector3(0, 0, 3), 0.5f);
                // Being parented under the ship is all that excludes the part, since the exception
                // covers the ship's hierarchy and not just its own collider.
                part.Transform.SetParent(ship.Transform, true);
                except = ship.Transform;
                break;
            }
            case Case.OwnChildAndRock:
            {
                var part = Sphere("Part", new Vector3(0, 0, 3), 0.5f);
                part.Transform.SetParent(ship.Transform, true);
                Sphere("Rock", new Vector3(0.5f, 0, 5), 1f);
                except = ship.Transform;
                break;
            }
            // No step runs between the move and the probe, so the probe has to notice a transform
            // changed by code on its own. The rock then spans z 4.5 to 6.5 and straddles the box's
            // end at 6.
            case Case.MovedInByCode: Sphere("Rock", far, 1f).Transform.Position = new Vector3(0, 0, 5.5f); break;
            case Case.MovedAway: Sphere("Rock", new Vector3(0, 0, 4), 1f).Transform.Position = far; break;
            case Case.SwitchedOff: Sphere("Rock", new Vector3(0, 0, 4), 1f).SetActive(false); break;
            case Case.SwitchedBackOn:
            {
                var rock = Sphere("Rock", new Vector3(0, 0, 4), 1f);
                rock.SetActive(false);
                // Stepping while the rock is off lets the world run without it, so switching it on
                // again must bring it back.
                host.Step(1);
                rock.SetActive(true);
                break;
            }
            case Case.Destroyed:
                EngineObject.Destroy(Sphere("Rock", new Vector3(0, 0, 4), 1f));
                host.Step(1);
                break;
            // The centre lies above the box, but the nearest box point is 0.5 away and the radius
            // is 0.6, so the sphere still reaches in.
            case Case.Rigidbody: Body(Sphere("Drone", new Vector3(0, 1.5f, 2), 0.6f)); break;
        }
        // Without an exception the ship itself is a solid in the box, which is why that case
        // expects true with nothing else placed.
        if (c != Case.NothingExcepted) except = ship.Transform;

        Assert.Equal(expected, Physics.AnySolidInBox(new Vector3(-1, -1, -1), new Vector3(1, 1, 6), except));
        if (except is null) return;
        // Whatever the probe says, a sweep through the box agrees on whether a solid outside the ship lies there.
        bool swept = Physics.SphereCast(Vector3.Zero, 0.9f, Vec.Forward, out var hit, 5f, queryTriggerInteraction: QueryTriggerInteraction.Ignore)
            && !hit.Collider!.Transform.IsChildOf(except);
        // The check runs one way only. The sweep stays within 0.9 of the axis and ends at z 5.9,
        // so what it hits is in the box; but it misses the box's corners and reports a single hit,
        // which may be the ship's own.
        if (swept) Assert.True(expected);
    }
}
