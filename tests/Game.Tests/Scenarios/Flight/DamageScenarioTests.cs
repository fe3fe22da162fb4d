/*
 * Follows hits on the player ship from takeDamage through shield, hull, smoke and destruction.
 * Each test starts a FlightWorld with 200 shield and 200 hull, and calls DropShield first when the
 * hit has to reach the hull. Shield and hull are static values on CollisionScript, while the bars
 * and the reboot timer belong to the ship and need stepped frames to move on.
 */
using Starlane.Platform;

namespace Starlane.Game.Tests.Scenarios.Flight;

/// <summary>Hits on the player ship through the one damage entry point, on the equipped start-up ship.</summary>
[Collection("Engine")]
public class DamageScenarioTests
{
    [Fact]
    public void AShieldReadingAboveZero_AbsorbsAnyHit_ThenCollapses_AndTheNextHitGoesToTheHull()
    {
        using var w = new FlightWorld();
        CollisionScript.currentShield = 10f;
        w.Ship.ShieldBar!.Value = 0.05f;
        // The shield takes the whole hit, 10 - 500 = -490, and nothing spills over to the hull;
        // the reading is not held at zero.
        w.Ship.takeDamage(500f);
        Assert.Equal(200f, CollisionScript.currentHull);
        Assert.Equal(-490f, CollisionScript.currentShield, 2);
        Assert.False(w.Ship.shieldsUp);

        w.Ship.takeDamage(20f);
        Assert.Equal(180f, CollisionScript.currentHull);
        Assert.Equal(0.9f, w.Ship.Health!.Value, 4);
    }

    [Theory]
    [InlineData("Partridge", 8)]
    [InlineData("Gamma", 11)]
    public void ACollapsedShield_RebootsAfterItsBootTime_WithProgressOnTheRecharger(string hull, int seconds)
    {
        using var w = new FlightWorld();
        ShipStats.SetActive(ShipStats.FromSavedName(hull));
        w.Ship.updateShipStats();
        Assert.Equal(seconds, w.Ship.bootTime);
        w.Host.Step();

        w.Ship.takeDamage(CollisionScript.maxShield + 1f);
        Assert.False(w.Ship.shieldsUp);
        // For 8 seconds this checks at 6.5, still down but past half progress, and then at 8.5,
        // when the shield must be back.
        w.Host.StepSeconds(seconds - 1.5f);
        Assert.False(w.Ship.shieldsUp);
        Assert.True(w.Ship.Recharger!.Value > 0.5f);
        Assert.Equal(0f, w.Ship.ShieldBar!.Value);
        w.Host.StepSeconds(2f);
        Assert.True(w.Ship.shieldsUp);
        Assert.Equal(1f, w.Ship.ShieldBar!.Value);
        Assert.Equal(0f, w.Ship.Recharger!.Value);
    }

    [Theory]
    [InlineData(false, 40f, 160f)]
    [InlineData(true, 40f, 170f)]
    public void EasyMode_TakesAQuarterOffEveryHit(bool easy, float hit, float shieldLeft)
    {
        using var w = new FlightWorld();
        w.Find<Toggle>("EasyModeToggle").IsOn = easy;
        w.Host.Step();
        // In easy mode 40 becomes 30, which leaves 170 of 200.
        w.Ship.takeDamage(hit);
        Assert.Equal(shieldLeft, CollisionScript.currentShield, 1);
    }

    [Theory]
    [InlineData(150f, false)]
    [InlineData(150.02f, true)]
    public void DamageSmoke_StartsOnlyBelowAQuarterHull(float hit, bool smoke)
    {
        using var w = new FlightWorld();
        w.DropShield();
        // A hit of 150 leaves 50, exactly a quarter, and no smoke; 150.02 leaves just under it.
        w.Ship.takeDamage(hit);
        Assert.Equal(smoke, w.Find<ParticleEmitter>("DamageSmoke").IsPlaying);
    }

    [Fact]
    public void Destruction_ShowsTheRestartPanel_AndEscapeThereGoesBackToTheMenu()
    {
        using var w = new FlightWorld();
        w.DropShield();
        // Kept from before the destruction, to check at the end that this very object went away
        // with its scene.
        var ship = CollisionScript.player!;
        w.Ship.takeDamage(250f);
        Assert.True(CollisionScript.Destroyed);
        Assert.True(w.Obj("RestartPanel").ActiveSelf);
        Assert.False(w.Obj("PartridgeMesh").ActiveSelf);
        Assert.False(w.Obj("EngineFX").ActiveSelf);
        Assert.False(ship.GetComponent<SphereCollider>()!.Enabled);
        Assert.False(w.Control.Interactable);
        Assert.Equal(0f, w.Control.Value);

        w.Host.Step();
        Assert.Equal(0f, w.Body.Velocity.Length());
        w.Host.PressKey(KeyCode.Escape);
        w.Host.Step();
        Assert.Equal("NewMenu", w.Host.SceneName);
        // Compared with == because a destroyed scene object counts as null there, even though the
        // variable still holds a reference.
        Assert.True(ship == null);
        Assert.Null(SceneObject.FindIncludingInactive("FlightUI"));
        Assert.Null(SceneObject.FindIncludingInactive("PauseMenu"));
        Assert.False(CollisionScript.Destroyed);
        Assert.Equal(1f, Time.TimeScale);
    }
}
