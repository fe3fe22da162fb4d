/*
 * Checks flight numbers by calling static functions with fixed inputs and comparing the results
 * within a few decimal places. The rows sit on both sides of each threshold, so a changed constant
 * or a swapped comparison fails a named row. The hull test also writes static state shared with
 * the cargo hold, and it puts a standard hull back at the end. The other tests only read.
 */
using System.Numerics;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Game.Tests.Flight;

/// <summary>The flight formulas and input mappings, without a scene.</summary>
public class FlightRuleTests
{
    /// <summary>
    /// Speed is speedMod * throttle / 0.83, doubled when the throttle is above 0.85: 17 * 0.85 /
    /// 0.83 = 17.41, while 0.8501 already gives 34.82. The 0.85 row shows that the edge itself
    /// isn't boosted, and being grounded gives zero whatever the throttle.
    /// </summary>
    [Theory]
    [InlineData(17f, 0.83f, false, 17f)]
    [InlineData(17f, 0.85f, false, 17.409637f)]
    [InlineData(17f, 0.8501f, false, 34.823372f)]
    [InlineData(17f, 1f, false, 40.963856f)]
    [InlineData(17f, 1f, true, 0f)]
    [InlineData(0f, 0.5f, true, 0f)]
    public void Speed_DoublesAboveTheBoostBand(float speedMod, float throttle, bool grounded, float expected)
    {
        Assert.Equal(expected, CameraAlignment.SpeedFor(speedMod, throttle, grounded), 3);
    }

    /// <summary>
    /// The factors on the base of 17 are 1.92 in an ordinary sector (32.64) and 3 in the Rift (51).
    /// </summary>
    [Theory]
    [InlineData("Cerberus Mining", 32.64f)]
    [InlineData("The Rift", 51f)]
    public void Velocity_IsFasterInTheRift(string sector, float expected)
    {
        Assert.Equal(expected, CameraAlignment.VelocityFor(17f, sector), 3);
    }

    /// <summary>
    /// The centre of 1280 x 720 is (640, 360). A pointer at x 715 is 75 pixels off, so 75 / 150 =
    /// 0.5; at 940 the raw value 2 is cut to 1. The diagonal (1, 1) is scaled as a vector, which
    /// keeps its direction.
    /// </summary>
    [Theory]
    [InlineData(640f, 360f, 0f, 0f)]
    [InlineData(940f, 360f, 1f, 0f)]
    [InlineData(715f, 360f, 0.5f, 0f)]
    [InlineData(640f, 210f, 0f, -1f)]
    [InlineData(790f, 510f, 0.70710677f, 0.70710677f)]
    public void MouseFlight_IsTheOffsetFromTheCentreOver150_AtMostLengthOne(float x, float y, float ex, float ey)
    {
        var v = PC_KeyBinds.MouseFlightFor(new Vector2(x, y), 1280, 720);
        Assert.Equal(ex, v.X, 4);
        Assert.Equal(ey, v.Y, 4);
    }

    [Fact]
    public void MouseFlight_TakesTheScreenHalvesInWholePixels()
    {
        // 1281 / 2 is 640: a pointer at 640 is the centre.
        Assert.Equal(Vector2.Zero, PC_KeyBinds.MouseFlightFor(new Vector2(640f, 360f), 1281, 721));
    }

    /// <summary>
    /// The left side maps x from 0..1 and the right side from -1..0, so -0.5 is the middle of the
    /// right stick. A value of 0.75 becomes 0.75 * 2 - 1 = 0.5 and stays there: only vectors longer
    /// than one are shortened.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, VirtualStick.Side.LEFT, 0.70710677f, 0.70710677f)]
    [InlineData(0.5f, 0.5f, VirtualStick.Side.LEFT, 0f, 0f)]
    [InlineData(0.75f, 0.5f, VirtualStick.Side.LEFT, 0.5f, 0f)]
    [InlineData(-0.5f, 0.5f, VirtualStick.Side.RIGHT, 0f, 0f)]
    [InlineData(-1f, 0f, VirtualStick.Side.RIGHT, -0.70710677f, -0.70710677f)]
    public void FixedStick_MapsItsRectangleToMinusOneToOne_Normalised(float px, float py, VirtualStick.Side side, float ex, float ey)
    {
        var v = VirtualStick.OutputFor(px, py, side);
        Assert.Equal(ex, v.X, 4);
        Assert.Equal(ey, v.Y, 4);
    }

    /// <summary>
    /// The offset is divided by half the radius: 25 / 50 = 0.5, and 80 / 50 = 1.6 on both axes is
    /// cut to length one. A zero radius must give zero, not the result of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(25f, 0f, 100f, 0.5f, 0f)]
    [InlineData(50f, 0f, 100f, 1f, 0f)]
    [InlineData(80f, 80f, 100f, 0.70710677f, 0.70710677f)]
    [InlineData(10f, 10f, 0f, 0f, 0f)]
    public void FloatingStick_ReachesFullDeflectionAtHalfItsRadius(float dx, float dy, float radius, float ex, float ey)
    {
        var v = floatStick.OutputFor(new Vector2(100f, 100f), new Vector2(100f + dx, 100f + dy), radius);
        Assert.Equal(ex, v.X, 4);
        Assert.Equal(ey, v.Y, 4);
    }

    [Theory]
    [InlineData(0f, 0.6f)]
    [InlineData(0.5f, 0.4f)]
    [InlineData(1f, 0.2f)]
    public void TiltSensitivity_RunsFrom06To02(float slider, float expected)
    {
        Assert.Equal(expected, GyroScript.SensitivityFor(slider), 5);
    }

    [Fact]
    public void Tilt_FaceUpCalibratedLevel_TiltedByAFifth_GivesHalfDeflection()
    {
        // 0.4 is the sensitivity at the middle of the slider, so a fifth of tilt gives 0.2 / 0.4 =
        // 0.5. Only the size is compared, which leaves the sign convention open.
        var v = GyroScript.OutputFor(new Vector2(0f, -0.7f), -0.7f, 0.5f, 0.4f);
        Assert.Equal(0.5f, MathF.Abs(v.Y), 4);
        // Past the vertical the pitch measure stays continuous.
        var past = GyroScript.OutputFor(new Vector2(0f, -0.7f), 0.2f, 0.5f, 0.4f);
        Assert.Equal(1f, past.Length(), 4);
    }

    /// <summary>
    /// The distance is -11 - 5 * throttle, with 5 more in the boost band: 0.83 gives -15.15 and 1
    /// gives -16 - 5 = -21.
    /// </summary>
    [Theory]
    [InlineData(0f, -11f)]
    [InlineData(0.5f, -13.5f)]
    [InlineData(0.83f, -15.15f)]
    [InlineData(1f, -21f)]
    public void ChaseCamera_PullsBackWithTheThrottle_AndMoreInTheBoostBand(float throttle, float z)
    {
        Assert.Equal(z, CamShift.DistanceFor(throttle), 3);
    }

    /// <summary>
    /// The fraction is dropped, not rounded: 199 * 6 / 400 + 5 = 7.985 gives 7, and 450 gives
    /// 11.75, hence 11.
    /// </summary>
    [Theory]
    [InlineData(200f, 8)]
    [InlineData(199f, 7)]
    [InlineData(450f, 11)]
    [InlineData(750f, 16)]
    public void ShieldBootTime_IsSixSecondsPer400Points_PlusFive(float shield, int seconds)
    {
        var hull = new Ship("Test", shield, 100, 10, 20, 0.8f, 0, false, 1, ShipStats.Size.M);
        Assert.Equal(seconds, CollisionScript.ApplyHullStats(hull));
        Assert.Equal(shield, CollisionScript.maxShield);
        Assert.Equal(10, MarketScript.CargoSpace);
        // The hull values are static, so a known hull is put back for whatever test runs next.
        CollisionScript.ApplyHullStats(ShipStats.Partridge);
    }

    [Theory]
    [InlineData("Focus", "beamHair")]
    [InlineData("Axis", "pulseHair")]
    [InlineData("Boreas", "fusorHair")]
    [InlineData("Scattershot", "shotHair")]
    [InlineData("Gemini", "seekerHair")]
    [InlineData("Avenger", "autoHair")]
    [InlineData("Backfist", "pLaserHair")]
    public void EveryWeapon_ShowsItsClassCrosshair(string weapon, string crosshair)
    {
        Assert.Equal(crosshair, FlightHud.Crosshairs[FlightHud.CrosshairOf(weapon)]);
    }

    [Fact]
    public void EveryCatalogueWeapon_HasACrosshair()
    {
        // CrosshairOf returns an index where 0 is a valid hit, so the test is for >= 0; the short
        // name is the failure message.
        foreach (var e in WeaponManagementScript.Catalogue) Assert.True(FlightHud.CrosshairOf(e.ShortName) >= 0, e.ShortName);
        Assert.Equal(-1, FlightHud.CrosshairOf(""));
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.75f, -2.4987875f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    public void Volume_IsTwentyTimesTheLogOfTheSlider(float slider, float decibels)
    {
        Assert.Equal(decibels, SavingScript.VolumeDecibels(slider), 3);
        // The logarithm of zero is minus infinity, so the slider's lowest value has to stay above
        // zero.
        Assert.True(PauseMenu.MinVolume > 0f);
    }
}
