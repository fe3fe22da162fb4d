/*
 * Builds a fresh headless FlightWorld in each test, sets a corner case up through sliders, keys,
 * touches or script fields, steps the host and then reads the scripts' static and instance state.
 * Statics such as CollisionScript.currentShield, StatusScript.ore and FireButton.isFire carry the
 * results, so a test must finish stepping before it asserts. Most cases start with CloseTutorial,
 * because an open tutorial holds mouse steering still.
 */
using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game.Tests.Scenarios.Flight;

/// <summary>Contacts by tag, the speed fields, the chase camera in roll mode, the docked pivot and a resume with nothing changed.</summary>
[Collection("Engine")]
public class EdgeScenarioTests
{
    [Theory]
    [InlineData("Untagged", 60f * 0.83f, 0, true)]
    [InlineData("PickUp", 0f, 1, true)]
    [InlineData("Gate", 0f, 0, false)]
    [InlineData("Weapon", 0f, 0, false)]
    public void AContact_CostsByWhatWasTouched(string tag, float shieldLost, int oreGained, bool hitEffect)
    {
        using var w = new FlightWorld();
        w.CloseTutorial();
        w.Place(new Vector3(0f, 0f, 100f));
        // The block is 2 deep, so its near face is at z = 124 and the ship's 4-unit sphere starts
        // 20 units short of it. At about 32.6 units a second that takes some 37 steps, well inside
        // the limit of 120.
        var block = new SceneObject("Block") { Tag = tag };
        block.Transform.Position = new Vector3(0f, 0f, 125f);
        block.AddComponent<BoxCollider>().Size = new Vector3(30f, 30f, 2f);
        var hit = w.Find<ParticleEmitter>("ShieldHit");
        hit.Stop(clear: true);
        int ore = StatusScript.ore;
        // The flag doubles as the contact signal: cleared here, its return to true ends the wait
        // below, even for tags that cost nothing.
        w.Ship.toDamage = false;

        w.Control.Value = 0.83f;
        w.Effective.Value = 0.83f;
        Assert.True(w.Host.StepUntil(() => w.Ship.toDamage, 120));
        // Zero decimals compares whole points: 200 - 60 × 0.83 = 150.2 is checked as 150.
        Assert.Equal(200f - shieldLost, CollisionScript.currentShield, 0);
        Assert.Equal(200f, CollisionScript.currentHull);
        Assert.Equal(ore + oreGained, StatusScript.ore);
        Assert.Equal(hitEffect, hit.IsPlaying);
    }

    [Theory]
    [InlineData(0f, false, 0f, 0f, 0f)]
    [InlineData(0.0039f, false, 0f, 0f, 0f)]
    [InlineData(0.5f, false, 70f, 2.7f, 0f)]
    [InlineData(0.5f, true, 70f, 2.7f, 5f)]
    public void TheSpeedFields_EmitOnlyAboveASpeedOf008_DustInAsteroidRings(float throttle, bool ring, float stars, float nebula, float dust)
    {
        using var w = new FlightWorld();
        w.CloseTutorial();
        CameraAlignment.isOdinRing = ring;
        w.Control.Value = throttle;
        w.Effective.Value = throttle;
        w.Host.Step(2);
        var f = w.Flight;
        Assert.Equal(stars, f.starField!.EmissionRate, 3);
        Assert.Equal(nebula, f.nebulaField!.EmissionRate, 3);
        Assert.Equal(dust, f.rockField!.EmissionRate, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InRollMode_HorizontalSteering_DoesNotTurnTheChaseCamera(bool roll)
    {
        using var w = new FlightWorld();
        w.CloseTutorial();
        w.Find<Toggle>("RollToggle").IsOn = roll;
        w.Host.MoveMouse(640f + 300f, 360f);
        w.Host.Step(30);
        var yaw = Rot.ToEuler(w.Obj("MainCam").Transform.LocalRotation).Y;
        // Euler angles come back as 0 to 360, so a small left turn reads as, say, 350; folding it
        // to -10 lets both branches measure the distance from straight ahead.
        float signed = yaw > 180f ? yaw - 360f : yaw;
        if (roll) Assert.Equal(0f, signed, 3);
        else Assert.True(MathF.Abs(signed) > 5f, signed.ToString());
    }

    [Fact]
    public void WhileDocked_TheFreeCameraTurnsSideways_ButNotUpOrDown()
    {
        using var w = new FlightWorld();
        w.CloseTutorial();
        w.EnterZone();
        Assert.True(w.Host.Click("DockButton"));
        Assert.True(CollisionScript.docked);
        var pivot = w.Obj("FreeCamera").Transform;
        var orbit = pivot.SceneObject.GetComponent<OrbitCam>()!;
        var before = pivot.LocalEulerAngles;
        // Setting the fields directly bypasses pointer handling. rotX drives the Y angle and rotY
        // the X angle, so equal pushes show that docking holds back just the pitch.
        orbit.rotX = 5f;
        orbit.rotY = 5f;
        w.Host.Step();
        var after = pivot.LocalEulerAngles;
        Assert.Equal(before.X, after.X, 2);
        Assert.NotEqual(before.Y, after.Y, 2);
    }

    [Fact]
    public void PausingAndResumingUntouched_StillWritesAllSevenSettings()
    {
        using var w = new FlightWorld();
        w.CloseTutorial();
        string[] keys = { "InvertX", "InvertY", "CamFX", "isGyro", "Sensitivity", "EasyMode", "Bloom" };
        // With the keys gone first, finding them afterwards proves that the pause and resume wrote
        // them.
        foreach (var k in keys) PreferenceStore.DeleteKey(k);
        w.Host.PressKey(KeyCode.Escape);
        w.Host.PressKey(KeyCode.Escape);
        Assert.Equal(1f, Time.TimeScale);
        foreach (var k in keys) Assert.True(PreferenceStore.HasKey(k), k);
        Assert.Equal(("false", "true"), (PreferenceStore.GetString("isGyro"), PreferenceStore.GetString("Bloom")));
    }

    [Fact]
    public void OnATablet_EnteringADockingZone_StopsFiring_AndTheFireButtonIgnoresTouchesUntilTheShipLeaves()
    {
        using var w = new FlightWorld(platform: DevicePlatform.Tablet);
        w.CloseTutorial();
        var fire = w.Find<RectTransform>("FireButton").ScreenCenter;
        w.Host.Input.Touch(1, fire);
        w.Host.Step();
        Assert.True(FireButton.isFire);
        // The finger is still down here, so the zone itself has to end the firing.
        w.EnterZone();
        Assert.False(FireButton.isFire);
        w.Host.Input.Lift(1);
        w.Host.Step();
        w.Host.Input.Touch(1, fire);
        w.Host.Step();
        Assert.False(FireButton.isFire);
        w.Host.Input.Lift(1);
        w.Host.Step();

        // This is z = 0, far outside the zone's near face at z = 340. The finger was lifted
        // beforehand, so the next touch is a new press.
        w.Place(FlightWorld.ZonePosition + new Vector3(0f, 0f, -400f));
        w.Host.Input.Touch(1, fire);
        w.Host.Step();
        Assert.True(FireButton.isFire);
        w.Host.Input.Lift(1);
        w.Host.Step();
        Assert.False(FireButton.isFire);
    }
}
