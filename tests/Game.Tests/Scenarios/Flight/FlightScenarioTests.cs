/*
 * Flies the ship that FlightWorld equips, mostly by setting the Control and Effective sliders or
 * scripting keys and mouse, then stepping the host and reading speed, attitude, shield and camera
 * state. Control is the throttle asked for and Effective the one that follows it, so tests that
 * need a speed at once set both. The ship starts out facing +Z, which is why unturned headings are
 * compared with UnitZ. Thirty steps stand for half a second of game time, and the numeric bounds
 * rest on that rate.
 */
using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game.Tests.Scenarios.Flight;

/// <summary>Flying the equipped ship with scripted desktop input: speeds, throttle, boost, steering, cameras.</summary>
[Collection("Engine")]
public class FlightScenarioTests
{
    [Theory]
    [InlineData("Cerberus Mining", 32.64f)]
    [InlineData("The Rift", 51f)]
    public void APartridgeAtTheCruiseCeiling_FliesAtItsSectorsSpeed(string sector, float expected)
    {
        using var w = new FlightWorld();
        // FlightWorld already ends in the first sector, so a load is needed just for the other
        // one. The ship and HUD survive it, since The Rift's own builder creates nothing.
        if (sector != w.Host.SceneName)
        {
            w.Host.Load(sector);
            w.Host.Step();
        }
        w.Control.Value = 0.83f;
        w.Effective.Value = 0.83f;
        w.Host.Step(2);
        // Flight speed is the same 17 in both sectors; the sector scales the velocity, by 1.92 to
        // 32.64 or by 3 to 51.
        Assert.Equal(17f, w.Flight.speed, 3);
        Assert.Equal(expected, w.Body.Velocity.Length(), 2);
        Assert.Equal(expected, CameraAlignment.playerVelocity.Length(), 2);
        Assert.Equal(sector == "The Rift", w.Obj("VoidFX").ActiveSelf);
    }

    [Fact]
    public void TheControlSlider_SnapsBackTo082_AndTheEffectiveThrottleSettlesNearIt()
    {
        using var w = new FlightWorld();
        w.Control.Value = 1f;
        w.Host.Step();
        Assert.Equal(0.82f, w.Control.Value, 5);
        w.Host.StepSeconds(3f);
        // The effective throttle is allowed to stop anywhere from 0.814 to 0.826, so an exact
        // match with the slider is not part of the rule.
        Assert.InRange(w.Effective.Value, 0.82f - 0.006f, 0.82f + 0.006f);
        Assert.True(w.Flight.speed > 16f);
    }

    [Fact]
    public void KeysDriveTheThrottle_WUpSDownControlStops()
    {
        using var w = new FlightWorld();
        w.Host.HoldKey(KeyCode.W);
        w.Host.StepSeconds(0.5f);
        w.Host.ReleaseKey(KeyCode.W);
        // Half a second of W gives about 0.4, a rate near 0.8 a second; a quarter second of S then
        // takes about 0.2 back off.
        Assert.InRange(w.Control.Value, 0.35f, 0.45f);
        w.Host.HoldKey(KeyCode.S);
        w.Host.StepSeconds(0.25f);
        w.Host.ReleaseKey(KeyCode.S);
        Assert.InRange(w.Control.Value, 0.15f, 0.25f);
        w.Host.PressKey(KeyCode.LeftControl);
        Assert.Equal(0f, w.Control.Value);
    }

    [Fact]
    public void Boost_RampsIntoTheBand_DrainsEnergy_AndLocksTheButtonForItsChevrons()
    {
        using var w = new FlightWorld();
        var button = w.Find<Button>("BoostButton");
        w.Host.HoldKey(KeyCode.LeftShift);
        w.Host.Step(2);
        Assert.True(BoosterScript.isBoost);
        // 0.95 is beyond the 0.82 that the control slider settles at, so just a boost can bring
        // the effective throttle here.
        Assert.True(w.Host.StepUntil(() => w.Effective.Value > 0.95f, 200));
        Assert.True(PowerScript.currentPower < 200f);
        Assert.True(w.Find<ParticleEmitter>("BoostLeft").IsPlaying);
        w.Host.ReleaseKey(KeyCode.LeftShift);
        w.Host.Step();
        Assert.False(BoosterScript.isBoost);
        Assert.False(button.Interactable);
        Assert.False(w.Find<Image>("Chevron0").Enabled);

        // Five chevrons: locked for 1.5 s of game time.
        w.Host.StepSeconds(1.4f);
        Assert.False(button.Interactable);
        // Shared evenly, 1.5 s over five chevrons is 0.3 s each: after 1.4 s the fourth, Chevron3,
        // has been back since 1.2 s, while the fifth still keeps the button locked.
        Assert.True(w.Find<Image>("Chevron3").Enabled);
        w.Host.StepSeconds(0.2f);
        Assert.True(button.Interactable);
    }

    [Fact]
    public void BoostWithNoEnergy_GoesStraightOff_AndBelowTheBandNoCooldownStarts()
    {
        using var w = new FlightWorld();
        PowerScript.currentPower = 0.05f;
        w.Find<PowerScript>("PlayerShip").maxPower = 0f;
        w.Host.HoldKey(KeyCode.LeftShift);
        w.Host.Step();
        Assert.False(BoosterScript.isBoost);
        w.Host.ReleaseKey(KeyCode.LeftShift);
        w.Host.Step();
        // Unlike the boost above, which was released from over 0.95, this one never lifted the
        // effective throttle to 0.85, so letting go leaves the button usable.
        Assert.True(w.Find<Button>("BoostButton").Interactable);
        Assert.True(w.Effective.Value < 0.85f);
    }

    [Fact]
    public void TheMouse_SteersFromTheScreenCentre_AndTheTutorialHoldsItStill()
    {
        using var w = new FlightWorld();
        // Opened explicitly, so the check does not depend on whether the tutorial shows by itself.
        w.Obj("FlightTutorial").SetActive(true);
        w.Host.MoveMouse(640f + 300f, 360f);
        w.Host.Step();
        Assert.Equal(Vector2.Zero, PC_KeyBinds.mouseFlight);

        w.CloseTutorial();
        w.Host.MoveMouse(640f, 360f);
        w.Host.Step(3);
        Assert.Equal(Vector2.Zero, PC_KeyBinds.mouseFlight);
        Assert.True(Vector3.Distance(Vector3.UnitZ, CollisionScript.player!.Transform.Forward) < 1e-4f);

        w.Host.MoveMouse(640f + 300f, 360f);
        w.Host.Step(30);
        // 300 pixels from the centre is already full deflection, so the vector reads exactly 1
        // rather than a fraction of the half width.
        Assert.Equal(new Vector2(1f, 0f), PC_KeyBinds.mouseFlight);
        // 0.8 × 60 degrees a second for half a second: the nose has swung right.
        var f = CollisionScript.player!.Transform.Forward;
        // Half a second at 48 degrees a second is 24 degrees, whose sine is about 0.41; the 0.3
        // bound leaves room for the steering to build up.
        Assert.True(f.X > 0.3f, f.ToString());
    }

    [Fact]
    public void RollMode_RollsInsteadOfYawing()
    {
        using var w = new FlightWorld();
        w.CloseTutorial();
        w.Host.PressKey(KeyCode.Space);
        Assert.True(w.Find<Toggle>("RollToggle").IsOn);
        w.Host.MoveMouse(640f + 300f, 360f);
        w.Host.Step(30);
        var t = CollisionScript.player!.Transform;
        // A pure roll turns about the nose, so Forward has to stay put while Right tips; -0.3
        // below means a roll of more than 17 degrees.
        Assert.True(Vector3.Distance(Vector3.UnitZ, t.Forward) < 1e-3f);
        // Right stick: the right wing goes down.
        Assert.True(t.Right.Y < -0.3f, t.Right.ToString());
    }

    [Fact]
    public void AFullThrottleCrash_CostsTheCollisionDamageTimesTheThrottle_AndNoHull()
    {
        using var w = new FlightWorld();
        w.CloseTutorial();
        w.Place(FlightWorld.WallPosition + new Vector3(0f, 0f, 30f));
        // Place resets the rotation, so the turn towards the wall has to come after it. The wall's
        // near face is at z = -295 and the ship waits at z = -270, now pointing down -Z.
        CollisionScript.player!.GetComponent<Rigidbody>()!.Rotation = Rot.Euler(0f, 180f, 0f);
        w.Control.Value = 0.83f;
        w.Effective.Value = 0.83f;
        // A loss of more than one point ends the wait, so the check that follows reads the shield
        // straight after the first impact.
        Assert.True(w.Host.StepUntil(() => CollisionScript.currentShield < 199f, 120));
        Assert.Equal(200f - 60f * 0.83f, CollisionScript.currentShield, 0);
        Assert.Equal(200f, CollisionScript.currentHull);

        // A touch at rest scales to nothing: the hit effects play, no points go.
        w.Host.StepSeconds(12f);
        var hit = w.Find<ParticleEmitter>("ShieldHit");
        hit.Stop(clear: true);
        w.Control.Value = 0f;
        w.Effective.Value = 0f;
        // With the effective throttle at 0 the product is 0, so this call delivers a hit of no
        // points. The twelve seconds before it gave the shield time to refill, which lets the last
        // check compare it with its maximum.
        w.Ship.takeDamage(w.Ship.collDamage * w.Effective.Value);
        Assert.True(hit.IsPlaying);
        Assert.True(CollisionScript.currentShield >= CollisionScript.maxShield);
    }

    [Fact]
    public void TheChaseCamera_PullsBack_AndTheOrbitPivotSpringsBackIntoItsPitchRange()
    {
        using var w = new FlightWorld();
        w.CloseTutorial();
        var cam = w.Obj("MainCam").Transform;
        w.Control.Value = 0.83f;
        w.Effective.Value = 0.83f;
        w.Host.Step();
        Assert.Equal(-15.15f, cam.LocalPosition.Z, 2);

        var pivot = w.Obj("FreeCamera").Transform;
        // Pitch reads as 0 to 360, so 300 is 60 degrees from level and a growing value is a move
        // back towards level. Two steps show the spring starting gently; thirty more show where it
        // comes to rest.
        pivot.LocalRotation = Rot.Euler(300f, 0f, 0f);
        w.Host.Step(2);
        float p = pivot.LocalEulerAngles.X;
        Assert.InRange(p, 300.5f, 303f);
        // The push stops inside the range and its remainder fades out.
        w.Host.Step(30);
        Assert.InRange(pivot.LocalEulerAngles.X, 310f, 317f);

        // The other end of the range: here the spring has to lower the angle instead.
        pivot.LocalRotation = Rot.Euler(85f, 0f, 0f);
        w.Host.Step(30);
        Assert.InRange(pivot.LocalEulerAngles.X, 73f, 80f);
    }

    [Fact]
    public void DraggingTheFreeCamera_TurnsIt_UnlessThePointerIsOverTheInterface()
    {
        using var w = new FlightWorld();
        w.CloseTutorial();
        var pivot = w.Obj("FreeCamera").Transform;
        w.Host.MoveMouse(640f, 300f);
        // A step with the button still up settles the pointer, so the drag is measured from this
        // point and not from wherever the mouse was before.
        w.Host.Step();
        w.Host.HoldKey(KeyCode.Mouse0);
        w.Host.Step();
        w.Host.MoveMouse(660f, 300f);
        w.Host.Step(2);
        w.Host.ReleaseKey(KeyCode.Mouse0);
        w.Host.Step(10);
        // The upper bound matters as well: a turn the wrong way would wrap to something like 350
        // and pass a plain "greater than 10".
        Assert.True(pivot.LocalEulerAngles.Y > 10f && pivot.LocalEulerAngles.Y < 90f, pivot.LocalEulerAngles.ToString());

        pivot.LocalRotation = Quaternion.Identity;
        // Leftover turn in rotX would go on moving the pivot and spoil the zero expected below, so
        // it is cleared together with the rotation.
        pivot.SceneObject.GetComponent<OrbitCam>()!.rotX = 0f;
        var status = w.Find<RectTransform>("StatusButton").ScreenCenter;
        w.Host.Input.MoveMouse(status);
        w.Host.Step();
        w.Host.HoldKey(KeyCode.Mouse0);
        w.Host.Step();
        w.Host.Input.MoveMouse(status + new Vector2(20f, 0f));
        w.Host.Step(2);
        w.Host.ReleaseKey(KeyCode.Mouse0);
        w.Host.Step(3);
        Assert.Equal(0f, pivot.LocalEulerAngles.Y, 3);
    }

    [Theory]
    [InlineData(DevicePlatform.Desktop, false)]
    [InlineData(DevicePlatform.Tablet, false)]
    [InlineData(DevicePlatform.Tablet, true)]
    public void FlyingAllocatesNothingPerFrame(DevicePlatform platform, bool split)
    {
        using var w = new FlightWorld(platform: platform);
        w.CloseTutorial();
        w.Find<Toggle>("CamFXToggle").IsOn = split;
        w.Control.Value = 0.8f;
        w.Host.MoveMouse(700f, 400f);
        // Three seconds of flight let one-off start-up allocations happen before the measuring
        // begins.
        w.Host.StepSeconds(3f);
        // The sector's patrol flies too: a pair of ships meeting for the first time may allocate once in
        // one window; an allocation made every frame lands in all of them.
        long perFrame = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            w.Host.Step(240);
            // The counter is cumulative for this thread, so the difference is what the 240 steps
            // allocated. The division is in whole numbers: 24 bytes every frame gives 24, while a
            // single 100-byte allocation gives 0.
            perFrame = Math.Min(perFrame, (GC.GetAllocatedBytesForCurrentThread() - before) / 240);
        }
        Assert.Equal(0, perFrame);
    }
}
