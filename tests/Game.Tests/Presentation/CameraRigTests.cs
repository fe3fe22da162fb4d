/*
 * Checks that a chase camera at rest still reacts within one frame when a pose is changed from
 * outside. The test hangs a pivot with OrbitCam under a ship, then a mount and a camera with
 * CamShift under the pivot. It lets the rig settle, confirms that it is still, applies one nudge,
 * steps a single frame and compares poses.
 */
using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game.Tests.Presentation;

/// <summary>
/// The chase rig leaves poses alone that it would write back as they are: a pose changed by code (or the ship
/// moving) must still be acted on in the next frame.
/// </summary>
[Collection("Engine")]
public class CameraRigTests
{
    public enum Nudge { PivotMovedByCode, ShipMoved, CameraTurnedByCode, CameraMovedByCode }

    [Theory]
    [InlineData(Nudge.PivotMovedByCode)]
    [InlineData(Nudge.ShipMoved)]
    [InlineData(Nudge.CameraTurnedByCode)]
    [InlineData(Nudge.CameraMovedByCode)]
    public void SettledRig_ActsOnAPoseChangedSince(Nudge nudge)
    {
        SceneObject? ship = null, pivot = null, cam = null;
        using var s = new Stage(() =>
        {
            ship = new SceneObject("Ship");
            ship.Transform.Position = new Vector3(5f, -3f, 40f);
            pivot = new SceneObject("Pivot", ship.Transform);
            pivot.AddComponent<OrbitCam>().ShipThing = ship;
            var mount = new SceneObject("Mount", pivot.Transform);
            cam = new SceneObject("Cam", mount.Transform);
            cam.AddComponent<CamShift>();
        });
        // Gives the easing time to die out. The exact comparison two frames later proves the rig
        // is at rest, which the nudges depend on.
        s.Step(200);
        var rest = cam!.Transform.LocalRotation;
        s.Step(2);
        Assert.Equal(rest, cam.Transform.LocalRotation);
        Assert.Equal(ship!.Transform.Position, pivot!.Transform.Position);

        switch (nudge)
        {
            case Nudge.PivotMovedByCode:
                pivot.Transform.LocalPosition = new Vector3(2f, 1f, 0f);
                s.Step();
                // The offset of (2, 1, 0) must be gone after one frame, with the pivot back on the
                // ship.
                Assert.True(Vector3.Distance(ship.Transform.Position, pivot.Transform.Position) < 1e-4f);
                break;
            case Nudge.ShipMoved:
                ship.Transform.Position = new Vector3(-20f, 8f, 3f);
                s.Step();
                // As a child, the pivot moves along with the ship anyway. This fails if the rig
                // writes back a world position remembered from before the move.
                Assert.True(Vector3.Distance(new Vector3(-20f, 8f, 3f), pivot.Transform.Position) < 1e-4f);
                break;
            case Nudge.CameraTurnedByCode:
                var turned = Rot.Euler(20f, 10f, 0f);
                cam.Transform.LocalRotation = turned;
                s.Step();
                // One frame covers a tenth of the way back to rest. Lerp shortens the quaternion,
                // so the result is normalized before comparing.
                Assert.Equal(Quaternion.Normalize(Quaternion.Lerp(turned, rest, 0.1f)), cam.Transform.LocalRotation);
                break;
            default:
                cam.Transform.LocalPosition = new Vector3(0f, 0f, -30f);
                s.Step();
                // Unlike the turn, the distance is not eased: it is back at its exact value after
                // one frame.
                Assert.Equal(CamShift.DistanceFor(0f), cam.Transform.LocalPosition.Z);
                break;
        }
    }
}
