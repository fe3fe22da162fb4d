/*
 * Checks the pad in two ways: the stick-shaping function alone, and the path from simulated
 * hardware to the static Input queries. The second kind sets pad state on the headless host's
 * input, steps a frame and only then reads Input back. Classes in the "Engine" collection run one
 * after another under xUnit, which the static Input state needs.
 */
using System.Numerics;

namespace Starlane.Platform.Tests.Core;

/// <summary>The pad through the input layer: stick shaping, triggers as buttons, plugging in and out.</summary>
[Collection("Engine")]
public sealed class GamepadInputTests
{
    /// <summary>
    /// 0.575 lies midway between the dead zone's edge at 0.15 and full travel, yet 0.2871 is
    /// expected and not 0.5, so the curve runs below a straight line.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.15f, 0f)]     // the edge of the dead zone
    [InlineData(0.2f, 0.0061f)] // just past it: a gentle start
    [InlineData(0.575f, 0.2871f)]
    [InlineData(1f, 1f)]
    [InlineData(1.4f, 1f)]      // a square pad's corner never over-steers
    public void Shape_HasADeadZone_ThenACurveToFullDeflection(float travel, float expected)
    {
        var v = Gamepad.Shape(new Vector2(0f, travel));
        Assert.Equal(expected, v.Y, 3);
        Assert.Equal(0f, v.X);
        // The diagonal has length travel, so shaping must work on the vector's length and not on
        // each axis. At 0.2 each axis holds only about 0.141, which a per-axis dead zone would
        // flatten to zero.
        var diagonal = Gamepad.Shape(Vector2.Normalize(new Vector2(1f, 1f)) * travel);
        Assert.Equal(expected, diagonal.Length(), 3);
    }

    [Fact]
    public void Triggers_ReadAsButtonsPastHalfway_AndAPulledPadReleasesEverything()
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(1, tmp.Path);
        var pad = host.Input;
        host.Step();
        Assert.False(Input.PadConnected);

        pad.ConnectPad(true);
        pad.SetPadTriggers(0.3f, 0.8f);
        pad.HoldPad(PadButton.A);
        pad.SetPadSticks(new Vector2(1f, 0f));
        host.Step();
        Assert.True(Input.PadConnected);
        Assert.False(Input.GetPadButton(PadButton.LeftTrigger));
        Assert.True(Input.GetPadButtonDown(PadButton.RightTrigger));
        Assert.True(Input.GetKey(Gamepad.Code(PadButton.A)));
        Assert.InRange(Input.GetPadTrigger(left: true), 0.2f, 0.3f);
        Assert.Equal(1f, Input.GetPadStick().X, 3);
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"), 3);

        // A, the right trigger and the stick are still held here, so their release can come only
        // from the unplugging.
        pad.ConnectPad(false);
        host.Step();
        Assert.True(Input.PadDisconnected);
        Assert.True(Input.GetPadButtonUp(PadButton.A));
        Assert.Equal(Vector2.Zero, Input.GetPadStick());
        Assert.Equal(0f, Input.GetPadTrigger(left: false));
        // PadDisconnected holds for a single frame.
        host.Step();
        Assert.False(Input.PadDisconnected);
    }

    [Theory]
    [InlineData(PadButton.A, "Pad A")]
    [InlineData(PadButton.LeftTrigger, "Pad LT")]
    [InlineData(PadButton.DpadDown, "Pad Down")]
    public void PadButtons_HaveCodesAndNamesOfTheirOwn(PadButton b, string name)
    {
        int code = Gamepad.Code(b);
        Assert.True(Gamepad.IsPadCode(code));
        Assert.Equal(name, KeyCodes.DisplayName(code));
        Assert.Equal("LeftShift", KeyCodes.DisplayName((int)KeyCode.LeftShift));
    }
}
