/*
 * Plays the trip into the station and out again, and checks what it leaves in the preferences, in
 * the ship's vitals and in its position. FlyInAndDock brings a new game to the docked state, and a
 * click on closeShopBtn launches. The state is read mostly from the statics of CollisionScript,
 * whose player is the current ship, so it is fetched again after a load. Waits are counted in
 * frames, 60 to a second of game time.
 */
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenario.Tests.Flight;

/// <summary>A new game flown by keys into the station's zone, docked with the dock key, and launched with the launch button.</summary>
public class DockingScenarioTests
{
    [Fact]
    public void NewGame_FlyIntoTheZone_DockKey_SavesAndOpensTheStation_LaunchSavesAgain()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        // No save may exist yet, so the "Yes" found after docking can only have been written on
        // the way in.
        Assert.False(PreferenceStore.HasKey("IsReleaseSave"));

        game.FlyInAndDock();
        Assert.True(game.Shown("Station"));
        Assert.Equal("Yes", PreferenceStore.GetString("IsReleaseSave"));
        Assert.Equal(GameSession.FirstSector, PreferenceStore.GetString("Location"));
        Assert.Equal(CollisionScript.maxHull, CollisionScript.currentHull);

        // Docking has already stored the sector. With the key removed, finding it again after the
        // launch proves a second save.
        PreferenceStore.DeleteKey("Location");
        Assert.True(game.Host.Click("closeShopBtn"));
        game.Step(2);
        Assert.False(CollisionScript.docked);
        Assert.False(game.Shown("Station"));
        Assert.Equal(GameSession.FirstSector, PreferenceStore.GetString("Location"));
        Assert.True(File.Exists(PreferenceStore.FilePath));
    }
}

/// <summary>Where docking parks the ship: clear of the station's solids, so nothing pushes it or charges it damage.</summary>
public class ParkingScenarioTests
{
    /// <summary>
    /// The gap between the two spheres' surfaces: the distance of the centers less both radii. With
    /// centers 40 apart, a station of radius 25 and a ship of radius 3, it is 12; a negative result
    /// means they overlap.
    /// </summary>
    static float Clearance(GameSession game)
    {
        var body = game.Object("StationBody")!.GetComponent<SphereCollider>()!;
        var ship = CollisionScript.player!;
        float r = ship.GetComponent<SphereCollider>()!.Radius;
        return Vector3.Distance(ship.Transform.Position, body.WorldCenter) - body.WorldRadius - r;
    }

    [Fact]
    public void Docked_TenSecondsOfGameTime_ShieldAndHullUntouched_ShipParkedClearOfTheStation()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        game.FlyInAndDock();
        Assert.True(Clearance(game) > 5f, "the parking place lies inside the station");
        var parked = CollisionScript.player!.Transform.Position;

        // 600 frames are the ten seconds. A ship resting against a solid would be pushed or lose
        // shield in that time, so the position is checked too.
        game.Step(600);
        Assert.Equal(CollisionScript.maxShield, CollisionScript.currentShield);
        Assert.Equal(CollisionScript.maxHull, CollisionScript.currentHull);
        Assert.True(Vector3.Distance(parked, CollisionScript.player!.Transform.Position) < 0.5f, "the docked ship was moved");
    }

    [Fact]
    public void Launched_FullThrottle_LeavesTheZoneAlongAClearPath_WithoutATouch()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        game.FlyInAndDock();
        Assert.True(game.Host.Click("closeShopBtn"));
        game.Step(2);
        // Used as a touch detector: cleared once the ship is launched and read again after the
        // flight.
        game.Ship.toDamage = false;
        game.Host.HoldKey((KeyCode)PC_KeyBinds.SpeedBtn);
        // Leaving counts only when the dock button is gone and the ship can be targeted again,
        // within 20 seconds. The result is kept aside so that the key is released before a failure
        // can end the test.
        bool left = game.Host.StepUntil(() => !game.Shown("shopBtn") && CollisionScript.targetable, 60 * 20);
        game.Host.ReleaseKey((KeyCode)PC_KeyBinds.SpeedBtn);
        Assert.True(left, "the launched ship never left the docking zone");
        Assert.False(game.Ship.toDamage, "the launch path ran into something");
        Assert.True(Clearance(game) > 20f);
    }

    [Fact]
    public void Docked_AtSpeed_ARockDriftingIntoTheShip_ChargesNoDamage()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        game.Host.HoldKey((KeyCode)PC_KeyBinds.SpeedBtn);
        // Waits until the ship is within 100 units of the world's origin, with the speed key still
        // down, for 30 seconds at most.
        Assert.True(game.Host.StepUntil(() => CollisionScript.player!.Transform.Position.Length() < 100f, 60 * 30));
        // Docked without slowing down: the throttle that scales contact damage is still open.
        game.Host.PressKey((KeyCode)PC_KeyBinds.DockBtn);
        game.Host.ReleaseKey((KeyCode)PC_KeyBinds.SpeedBtn);
        Assert.True(game.Host.StepUntil(() => CollisionScript.docked, 120));
        // Guards the setup: with a closed throttle the contact would cost little or nothing, and
        // the test would prove nothing.
        Assert.True(game.Ship.Throttle!.Value > 0.5f);

        var rock = new SceneObject("Drifter");
        // The centers are 3 units apart and the rock's radius is 3, so it overlaps the ship from
        // the first frame.
        rock.Transform.Position = CollisionScript.player!.Transform.Position + new Vector3(0f, 0f, 3f);
        rock.AddComponent<SphereCollider>().Radius = 3f;
        game.Step(60);
        Assert.Equal(CollisionScript.maxShield, CollisionScript.currentShield);
        Assert.Equal(CollisionScript.maxHull, CollisionScript.currentHull);
    }

    /// <summary>Saves written before stations had a parking place recorded the ship inside the station's body.</summary>
    [Theory]
    [InlineData(0f, -3f, 0f)]
    [InlineData(10f, 5f, -20f)]
    public void LoadingASavedPositionInsideTheStation_StartsTheShipAtTheLaunchPoint(float x, float y, float z)
    {
        using var tmp = new TempDir();
        // The save has to exist before the load button is pressed. NewGameState comes first so
        // that WriteSave records fresh vitals.
        using var game = new GameSession(tmp, store: () =>
        {
            CollisionScript.NewGameState();
            SavingScript.WriteSave(new Vector3(x, y, z), default, GameSession.FirstSector, 0);
        });
        game.Press("loadGame", GameSession.FirstSector);
        game.Step(5);
        var zone = SceneObject.FindWithTag("Station")!.Transform;
        var ship = CollisionScript.player!.Transform;
        // The launch point lies 3 units below the zone along the zone's own up axis: for a zone at
        // (0, 0, 50) standing upright it is (0, -3, 50).
        Assert.True(Vector3.Distance(ship.Position, zone.Position - zone.Up * 3f) < 1f, $"the ship starts at {ship.Position}");
        Assert.True(Clearance(game) > 5f);
        // A dot product of two unit vectors above 0.99 allows a deviation of about 8 degrees.
        Assert.True(Vector3.Dot(ship.Forward, zone.Forward) > 0.99f, "the ship does not face the launch lane");
        Assert.Equal(CollisionScript.maxShield, CollisionScript.currentShield);
    }

    [Fact]
    public void LoadingASavedPositionInOpenSpace_KeepsIt()
    {
        using var tmp = new TempDir();
        // About 300 units from the origin and clear of the station, so the correction for ships
        // saved inside it must leave this position alone.
        var saved = new Vector3(40f, 12f, -300f);
        using var game = new GameSession(tmp, store: () =>
        {
            CollisionScript.NewGameState();
            SavingScript.WriteSave(saved, default, GameSession.FirstSector, 0);
        });
        game.Press("loadGame", GameSession.FirstSector);
        game.Step(5);
        Assert.True(Vector3.Distance(saved, CollisionScript.player!.Transform.Position) < 0.5f);
    }

    [Fact]
    public void Docked_TheFireKey_NeverArmsFiring_AndAfterLeavingTheZoneItDoes()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        game.FlyInAndDock();
        game.Host.HoldKey((KeyCode)PC_KeyBinds.FireBtn);
        game.Step(3);
        Assert.False(FireButton.isFire);
        game.Host.ReleaseKey((KeyCode)PC_KeyBinds.FireBtn);

        Assert.True(game.Host.Click("closeShopBtn"));
        game.Host.HoldKey((KeyCode)PC_KeyBinds.SpeedBtn);
        // The end of the safety zone is recognized by the ship becoming targetable; only from
        // there on may the trigger arm.
        Assert.True(game.Host.StepUntil(() => CollisionScript.targetable, 60 * 20));
        game.Host.ReleaseKey((KeyCode)PC_KeyBinds.SpeedBtn);
        game.Host.HoldKey((KeyCode)PC_KeyBinds.FireBtn);
        game.Step(2);
        Assert.True(FireButton.isFire);
        game.Host.ReleaseKey((KeyCode)PC_KeyBinds.FireBtn);
    }

    [Fact]
    public void DockSaveQuitLoad_TheShipStartsAtTheParkingPlace_OutsideTheStation()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        game.FlyInAndDock();
        var parked = CollisionScript.player!.Transform.Position;
        game.ReturnToMenu();
        game.Press("loadGame", GameSession.FirstSector);
        game.Step(5);
        // The parking place must not be taken for a position inside the station on loading, or the
        // ship would be moved away from where it docked.
        Assert.True(Vector3.Distance(parked, CollisionScript.player!.Transform.Position) < 0.5f);
        Assert.True(Clearance(game) > 5f);
        Assert.Equal(CollisionScript.maxShield, CollisionScript.currentShield);
    }

    [Fact]
    public void Launched_TheChaseCameraLooksDownTheLaunchLane_WithTheStationBehind()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        game.FlyInAndDock();
        Assert.True(game.Host.Click("closeShopBtn"));
        game.Step(10);
        var cam = game.Object("MainCam")!.Transform;
        var ship = CollisionScript.player!.Transform;
        Assert.True(Vector3.Dot(cam.Forward, ship.Forward) > 0.9f, $"camera {cam.Forward} ship {ship.Forward}");
        // The negated position points from the object to the world's origin, by the station, so a
        // negative product means that the origin lies behind. A camera at (0, 0, -80) looking
        // along (0, 0, -1) gives -80.
        Assert.True(Vector3.Dot(cam.Forward, -cam.Position) < 0f, "the camera faces the station");
        Assert.True(Vector3.Dot(ship.Forward, -ship.Position) < 0f, "the ship faces the station");
    }
}
