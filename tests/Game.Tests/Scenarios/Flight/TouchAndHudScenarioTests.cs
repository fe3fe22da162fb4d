/*
 * Checks what differs between devices and hulls: calibration buttons, split touch controls,
 * free-camera drags, shield effects and the placing of HUD controls. Tests choose a platform when
 * they create the FlightWorld, switch a toggle or panel, step the host, and then read object
 * activity, script fields or screen rectangles. Touch positions are taken from the controls' own
 * rectangles rather than written as pixels, so they follow the layout. Finger numbers identify
 * touches: a repeated Touch with the same number moves that finger, and Lift ends it.
 */
using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game.Tests.Scenarios.Flight;

/// <summary>The split touch controls, the tilt calibration buttons, the Azimuth's shield look and the HUD's layout.</summary>
[Collection("Engine")]
public class TouchAndHudScenarioTests
{
    [Theory]
    [InlineData(DevicePlatform.Desktop, false)]
    [InlineData(DevicePlatform.Tablet, true)]
    [InlineData(DevicePlatform.Phone, true)]
    public void TheCalibrateButtons_AreOfferedOnTouchDevicesOnly_AndMakeTheCurrentAttitudeNeutral(DevicePlatform platform, bool offered)
    {
        using var w = new FlightWorld(platform: platform);
        w.CloseTutorial();
        var gyro = w.Ship.GetComponent<GyroScript>()!;
        Assert.Equal(offered, w.Obj("CalibrateButton").ActiveInHierarchy);
        w.Host.PressKey(KeyCode.Escape);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(offered, w.Obj("CalibrateButton2").ActiveInHierarchy);
        // On a desktop both buttons being hidden is the whole check; there is nothing to press.
        if (!offered) return;

        w.Host.Input.SetAcceleration(new Vector3(0f, -0.3f, -0.9f));
        Assert.True(w.Host.Click("CalibrateButton2"));
        // The neutral value is the negated Y of the acceleration: -0.3 is stored as 0.3, and 0.2
        // further down as -0.2.
        Assert.Equal(0.3f, gyro.calValue, 4);
        // CalibrateButton belongs to the flying view, so the game has to resume before it can be
        // clicked. CalibrateButton2 was used while paused.
        w.Host.PressKey(KeyCode.Escape);
        Assert.Equal(1f, Time.TimeScale);

        w.Host.Input.SetAcceleration(new Vector3(0f, 0.2f, -0.9f));
        Assert.True(w.Host.Click("CalibrateButton"));
        Assert.Equal(-0.2f, gyro.calValue, 4);
    }

    [Fact]
    public void SplitControls_SwapTheFixedStickAndFireButton_ForAFloatingStickAndAFireRegion()
    {
        using var w = new FlightWorld(platform: DevicePlatform.Tablet);
        w.CloseTutorial();
        Assert.True(w.Obj("FlightStick").ActiveInHierarchy);
        Assert.True(w.Obj("FireButton").ActiveInHierarchy);
        Assert.False(w.Obj("SplitControls").ActiveInHierarchy);

        w.Find<Toggle>("CamFXToggle").IsOn = true;
        w.Host.Step();
        Assert.False(w.Obj("FlightStick").ActiveInHierarchy);
        Assert.False(w.Obj("FireButton").ActiveInHierarchy);
        Assert.True(w.Obj("FlightStickGhost").ActiveInHierarchy);
        Assert.True(w.Obj("FireRegion").ActiveInHierarchy);

        // A thumb put down anywhere on the stick's area is its centre; half the radius to the right is full right.
        float radius = w.Find<RectTransform>("GhostEdge").ScreenCenter.X - w.Find<RectTransform>("GhostCentre").ScreenCenter.X;
        var area = w.Find<RectTransform>("FlightStickGhost").ScreenRect;
        // Deliberately off the middle of the area: a stick with a fixed centre would already read
        // a deflection here, while the floating one starts from zero wherever the thumb lands.
        var down = new Vector2(area.XMin + area.Width * 0.3f, area.YMin + area.Height * 0.4f);
        w.Host.Input.Touch(1, down);
        w.Host.Step();
        // If the radius is 80 pixels, this moves the thumb 40, which already counts as full
        // deflection.
        w.Host.Input.Touch(1, down + new Vector2(radius * 0.5f, 0f));
        w.Host.Step();
        Assert.Equal(1f, floatStick.netVector.X, 3);
        Assert.Equal(0f, floatStick.netVector.Y, 3);
        Assert.True(w.Flight.Yaw > 0f);

        // Finger 1 stays on the stick, so firing has to work from a second finger at the same
        // time.
        w.Host.Input.Touch(2, w.Find<RectTransform>("FireRegion").ScreenCenter);
        w.Host.Step();
        Assert.True(FireButton.isFire);
        w.Host.Input.Lift(2);
        w.Host.Input.Lift(1);
        w.Host.Step();
        Assert.False(FireButton.isFire);
        Assert.Equal(Vector2.Zero, floatStick.netVector);

        w.Find<Toggle>("CamFXToggle").IsOn = false;
        w.Host.Step();
        Assert.True(w.Obj("FlightStick").ActiveInHierarchy);
        Assert.True(w.Obj("FireButton").ActiveInHierarchy);
        Assert.False(w.Obj("SplitControls").ActiveInHierarchy);
    }

    [Theory]
    [InlineData("MarketPanel")]
    [InlineData("ShipyardPanel")]
    public void TheFreeCamera_IgnoresDragsWhileAStationScreenShows(string screen)
    {
        using var w = new FlightWorld();
        w.CloseTutorial();
        var orbit = w.Find<OrbitCam>("FreeCamera");
        // The same drag is first shown to work in flight, so the zero further down means it was
        // refused and not that it never had an effect. Calling Drag directly leaves the pointer
        // out of it.
        orbit.Drag(10f, 0f);
        Assert.NotEqual(0f, orbit.rotX);
        orbit.rotX = 0f;

        // The panel needs its Station parent active as well, or it would not count as showing.
        w.Obj("Station").SetActive(true);
        w.Obj(screen).SetActive(true);
        orbit.Drag(10f, 0f);
        Assert.Equal(0f, orbit.rotX);
    }

    [Theory]
    [InlineData("Partridge", "ShieldHit", "ShieldDown", "ShieldUp")]
    [InlineData("Azimuth", "ShieldHitAzimuth", "ShieldDownAzimuth", "ShieldUpAzimuth")]
    public void TheAzimuth_HasShieldEffectsOfItsOwn(string hull, string hit, string down, string up)
    {
        using var w = new FlightWorld();
        w.CloseTutorial();
        // Choosing the hull changes shared ship data; the ship takes it on when updateShipStats
        // runs.
        ShipStats.SetActive(ShipStats.All.First(s => s.name == hull));
        w.Ship.updateShipStats();
        w.Host.Step();
        string[] all = { "ShieldHit", "ShieldDown", "ShieldUp", "ShieldHitAzimuth", "ShieldDownAzimuth", "ShieldUpAzimuth" };
        // Clearing all six emitters first means that whatever plays later was started by the hits
        // below.
        foreach (var name in all) w.Find<ParticleEmitter>(name).Stop(clear: true);

        w.Ship.takeDamage(1f);
        AssertPlaying(w, all, hit);
        // Far more than the shield holds, so it collapses. The hit effect from before is expected
        // to play on beside the new one.
        w.Ship.takeDamage(100000f);
        AssertPlaying(w, all, hit, down);
        // Allows 1200 steps, twenty seconds of game time, for the shield to come back.
        Assert.True(w.Host.StepUntil(() => w.Ship.shieldsUp, 60 * 20));
        Assert.True(w.Find<ParticleEmitter>(up).IsPlaying);
    }

    static void AssertPlaying(FlightWorld w, string[] all, params string[] playing)
    {
        // Checks both ways: the names listed must be playing and the others in the set must be
        // silent, so the other hull's effects starting by mistake fails too.
        foreach (var name in all) Assert.True(w.Find<ParticleEmitter>(name).IsPlaying == playing.Contains(name), name);
    }

    [Theory]
    [InlineData(DevicePlatform.Desktop)]
    [InlineData(DevicePlatform.Tablet)]
    public void TheHud_LaysItsControlsOutWithoutOverlaps_AndKeepsTheShipInTheMiddleClear(DevicePlatform platform)
    {
        using var w = new FlightWorld(platform: platform);
        w.CloseTutorial();
        // These buttons appear only in certain situations, so they are shown together to test the
        // most crowded case.
        foreach (var b in new[] { "DockButton", "HailButton", "StatusButton" }) w.Obj(b).SetActive(true);
        w.Host.Step();
        Rect R(string name) => w.Find<RectTransform>(name).ScreenRect;

        // The ship sits low in the middle of the picture.
        var screen = new Vector2(Screen.Width, Screen.Height);
        // On a 1280 × 720 screen this is x from about 486 to 794 and y from 0 to 230, with y
        // counted from the bottom.
        var shipArea = Rect.MinMax(new Vector2(screen.X * 0.38f, 0f), new Vector2(screen.X * 0.62f, screen.Y * 0.32f));
        string[] actions = { "DockButton", "HailButton", "StatusButton" };
        foreach (var a in actions)
        {
            Assert.False(R(a).Overlaps(shipArea), a);
            Assert.False(R(a).Overlaps(R("VitalsPanel")), a);
            Assert.False(R(a).Overlaps(R("CargoLabel")), a);
            foreach (var b in actions) if (a != b) Assert.False(R(a).Overlaps(R(b)), a + " / " + b);
            if (platform != DevicePlatform.Desktop)
            {
                Assert.False(R(a).Overlaps(R("FlightStick")), a);
                Assert.False(R(a).Overlaps(R("FlightStickGhost")), a);
            }
        }

        // The roll toggle's key name stands clear of its box and its caption.
        var roll = w.Obj("RollToggle").Transform;
        // The caption and the box are found by child position, 1 and 0, so a change in the order
        // of the toggle's children breaks this lookup.
        var rollCaption = roll.GetChild(1).SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        var rollBox = roll.GetChild(0).SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.False(R("RollKeyLabel").Overlaps(rollCaption));
        Assert.False(R("RollKeyLabel").Overlaps(rollBox));
        if (platform == DevicePlatform.Desktop) return;
        // Fixed and split controls are both measured, although one set is inactive, because the
        // lookup includes inactive objects.
        foreach (var control in new[] { "FlightStick", "FireButton", "FlightStickGhost", "FireRegion" })
            Assert.False(R(control).Overlaps(shipArea), control);
        foreach (var control in new[] { "FireRegion", "FireButton" })
            foreach (var other in new[] { "BoostButton", "RollToggle", "ThrottleControl" })
                Assert.False(R(control).Overlaps(R(other)), control + " / " + other);
    }
}
