/*
 * Fires by holding the real fire key and judges the shot by the weapon object under the ship's
 * hardpoint and by the change in PowerScript.currentPower. The weapon is found through the
 * catalogue, whose Child is its index below Hardpoint0. The tests share static game state, and the
 * Engine collection keeps them from running in parallel with others in it.
 */
using Starlane.Game;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Scenario.Tests.Flight;

/// <summary>The player's guns in the real game: the new game's beam, and a weapon bought in the armory.</summary>
[Collection("Engine")]
public class FiringScenarioTests
{
    static void HoldFire(GameSession game) => game.Host.HoldKey((KeyCode)PC_KeyBinds.FireBtn);
    static void ReleaseFire(GameSession game) => game.Host.ReleaseKey((KeyCode)PC_KeyBinds.FireBtn);

    [Fact]
    public void NewGame_FiresTheFocusBeam_FromThePartridgesHardpoint_AndDrainsEnergy()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        game.Object("FlightTutorial")!.SetActive(false);
        var beam = game.Object(PlayerShip.ModelFieldName(ShipStats.Partridge))!.Transform.Find("Hardpoint0")!
            .GetChild(WeaponManagementScript.Catalogue[WeaponManagementScript.IndexOf("Focus")].Child).SceneObject.GetComponent<BeamScript>()!;
        Assert.True(beam.SceneObject.ActiveInHierarchy);
        game.Step(10);
        float energy = PowerScript.currentPower;
        HoldFire(game);
        // Sixty frames are one second, so the drop in energy can be read directly as the net rate.
        game.Step(60);
        Assert.True(beam.beam!.SceneObject.ActiveSelf);
        // (8 + 20) / 1 a second out, 25 in: a little under 3 a second net.
        Assert.InRange(PowerScript.currentPower, energy - 3.5f, energy - 2.5f);
        ReleaseFire(game);
        game.Step();
        Assert.False(beam.beam.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AWeaponBoughtInTheArmory_FiresAfterLaunch()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        game.Object("FlightTutorial")!.SetActive(false);
        game.FlyInAndDock();
        // The true argument makes the search include inactive children, so the armory need not be
        // the page on show.
        var armory = game.Object("Station")!.GetComponentInChildren<WeaponManagementScript>(true)!;
        CameraAlignment.credits = 1_000_000f;
        // The item is selected first and then bought; the credits set above cover the price.
        armory.setBlaster(armory.TamboraItem);
        armory.buyTambora();
        Assert.Equal("Tambora", WeaponManagementScript.activeWeapon);
        Assert.True(game.Host.Click("closeShopBtn"));
        Assert.True(game.Host.StepUntil(() => !CollisionScript.docked, 120));
        // Out of the station's safety zone, where the trigger is locked.
        game.Ship.SceneObject.GetComponent<Rigidbody>()!.Position = PlayerShip.StartPosition;
        game.Step(60);
        var gun = game.Object(PlayerShip.ModelFieldName(ShipStats.Partridge))!.Transform.Find("Hardpoint0")!
            .GetChild(WeaponManagementScript.Catalogue[WeaponManagementScript.IndexOf("Tambora")].Child).SceneObject.GetComponent<PulseScript>()!;
        Assert.True(gun.SceneObject.ActiveInHierarchy);
        // A known starting level makes the cost of the shot measurable: after two frames between
        // 66 and 67 must be gone.
        PowerScript.currentPower = 200f;
        HoldFire(game);
        game.Step(2);
        ReleaseFire(game);
        // A gun that is reloading and an active object in its pool together show that a shot
        // really left.
        Assert.False(gun.FireReady);
        Assert.Contains(gun.pooledObjects, p => p.ActiveSelf);
        Assert.InRange(PowerScript.currentPower, 200f - 67f, 200f - 66f);
    }
}
