using System.Numerics;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Game.Tests.Scenarios.Weapons;

/// <summary>The range keeps a drone locked for seekers, but never takes a lock the player chose on a ship.</summary>
public class RangeLockTests
{
    [Fact]
    public void APlayersLockOnAShip_SurvivesTheDronesInFront_AndAnEmptyLockGoesToTheNearestDrone()
    {
        using var range = new WeaponRange("Gemini");
        SceneObject.Find("RangeDirector")!.GetComponent<RangeDirector>()!.Enabled = true;
        range.Place(RangeScene.ShipPosition);
        range.Host.Step(2);
        Assert.Same(range.Dummy(1), TargetScript.lockedShip);

        // A pirate a little off the drones' line, as the skirmish stands: the player clicks its marker.
        var pirate = NpcFleet.Place("JackalNPC", new Vector3(30f, 0f, 200f), Quaternion.Identity)!;
        range.Host.Step(3);
        var markers = new List<SceneObject>();
        SceneObject.FindAllWithTag(TargetScript.ContactTag, markers);
        var marker = markers.ConvertAll(m => m.GetComponent<TargetScript>()!).Find(t => ReferenceEquals(t.ship, pirate.SceneObject))!;
        marker.Lock();
        range.Host.Step(30);
        Assert.Same(pirate.SceneObject, TargetScript.lockedShip);
        Assert.False(range.Dummy(1).Transform.GetChild(1).SceneObject.ActiveSelf, "a drone still shows the lock bracket");

        marker.targeted = false;
        TargetScript.lockedShip = null;
        range.Host.Step(2);
        Assert.Same(range.Dummy(1), TargetScript.lockedShip);
    }

    [Fact]
    public void PressingAMarker_LocksItsShip_EvenWhenTheTurnSlidesItFromUnderThePointerBeforeTheRelease()
    {
        using var range = new WeaponRange("Gemini");
        range.Place(RangeScene.ShipPosition);
        var pirate = NpcFleet.Place("JackalNPC", new Vector3(-60f, 10f, 300f), Quaternion.Identity)!;
        range.Host.Step(3);
        var markers = new List<SceneObject>();
        SceneObject.FindAllWithTag(TargetScript.ContactTag, markers);
        var marker = markers.Find(m => ReferenceEquals(m.GetComponent<TargetScript>()!.ship, pirate.SceneObject))!;
        var at = marker.GetComponent<RectTransform>()!.ScreenCenter;

        range.Host.MoveMouse(at.X, at.Y);
        range.Host.Step();
        range.Host.HoldKey(KeyCode.Mouse0);
        range.Host.Step();
        // The pointer off centre turns the ship, and the marker moves on before the button comes up.
        range.Host.MoveMouse(at.X + 200f, at.Y + 120f);
        range.Host.Step();
        range.Host.ReleaseKey(KeyCode.Mouse0);
        range.Host.Step(2);
        Assert.Same(pirate.SceneObject, TargetScript.lockedShip);
    }
}
