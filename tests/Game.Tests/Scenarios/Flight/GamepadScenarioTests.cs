/*
 * Drives the game through the scripted pad: a test sets sticks, triggers or buttons on Host.Input,
 * steps the host so the change is read, and checks the same statics that keyboard and mouse flight
 * use. Pad and mouse compete for control, and the device used last decides both the steering and
 * the key names on the HUD. A button press takes a hold, a step, a release and another step, so
 * that both edges are seen. PadWorld prepares the usual starting point, and its caller owns and
 * disposes the world.
 */
using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game.Tests.Scenarios.Flight;

/// <summary>Flying and pausing with a gamepad alone, through the scripted input source.</summary>
[Collection("Engine")]
public class GamepadScenarioTests
{
    static FlightWorld PadWorld()
    {
        var w = new FlightWorld();
        w.CloseTutorial();
        w.Host.Input.ConnectPad(true);
        w.Host.Step();
        return w;
    }

    /// <summary>
    /// The fourth row pins the response down: 0.575 is halfway past a dead zone of 0.15, as (0.575
    /// - 0.15) / 0.85 = 0.5, and the curve bends that 0.5 to about 0.287. The first row's 0.1 lies
    /// below 0.15 and gives exactly nothing.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]       // inside the dead zone: the ship holds its course
    [InlineData(1f, 0f, 1f, 0f)]         // full right
    [InlineData(0f, -1f, 0f, -1f)]       // full down
    [InlineData(0.575f, 0f, 0.2871f, 0f)] // half the travel past the dead zone, bent by the curve
    public void LeftStick_SteersThroughTheMouseFlightVector(float x, float y, float ex, float ey)
    {
        using var w = PadWorld();
        w.Host.Input.SetPadSticks(new Vector2(x, y));
        w.Host.Step();
        Assert.Equal(ex, PC_KeyBinds.mouseFlight.X, 3);
        Assert.Equal(ey, PC_KeyBinds.mouseFlight.Y, 3);
    }

    [Fact]
    public void TheStickTakesOverFromAnOffCentrePointer_UntilTheMouseMovesAgain()
    {
        using var w = PadWorld();
        w.Host.MoveMouse(Screen.Width / 2f + 300f, Screen.Height / 2f);
        w.Host.Step();
        Assert.Equal(1f, PC_KeyBinds.mouseFlight.X, 3);
        w.Host.Input.SetPadSticks(new Vector2(0f, 1f));
        w.Host.Step();
        // The stick replaces the pointer's vector rather than adding to it: X drops from 1 to 0
        // although the pointer is still 300 pixels to the right.
        Assert.Equal(new Vector2(0f, 1f), PC_KeyBinds.mouseFlight);
        // Let go: the pad still has the ship, so it flies straight rather than following the pointer.
        w.Host.Input.SetPadSticks(Vector2.Zero);
        w.Host.Step();
        Assert.Equal(Vector2.Zero, PC_KeyBinds.mouseFlight);
        w.Host.MoveMouse(Screen.Width / 2f, Screen.Height / 2f + 150f);
        w.Host.Step();
        Assert.Equal(1f, PC_KeyBinds.mouseFlight.Y, 3);
    }

    [Fact]
    public void Triggers_ThrottleUpAndDown_ByHowFarTheyArePulled()
    {
        using var w = PadWorld();
        w.Control.Value = 0f;
        w.Host.Input.SetPadTriggers(0f, 1f);
        w.Host.Step(30);
        float full = w.Control.Value;
        Assert.True(full > 0.2f, "the right trigger throttled up only to " + full);

        w.Control.Value = 0f;
        w.Host.Input.SetPadTriggers(0f, 0.4f);
        w.Host.Step(30);
        // A 0.4 pull should give roughly 0.4 of the full result over the same thirty steps. The
        // wide band of 0.2 to 0.5 checks that it is proportional without fixing the exact
        // response.
        Assert.InRange(w.Control.Value, full * 0.2f, full * 0.5f);

        w.Host.Input.SetPadTriggers(1f, 0f);
        // Two seconds is more than enough to run the slider down, so this also shows that it stops
        // at 0.
        w.Host.Step(120);
        Assert.Equal(0f, w.Control.Value);
    }

    [Fact]
    public void Shoulders_BoostAndFire_FaceButtonsRollAndDock()
    {
        using var w = PadWorld();
        var pad = w.Host.Input;
        pad.HoldPad(PadButton.RightShoulder); w.Host.Step();
        Assert.True(FireButton.isFire);
        pad.ReleasePad(PadButton.RightShoulder); w.Host.Step();
        Assert.False(FireButton.isFire);

        pad.HoldPad(PadButton.LeftShoulder); w.Host.Step(2);
        Assert.True(BoosterScript.isBoost);
        pad.ReleasePad(PadButton.LeftShoulder); w.Host.Step();
        Assert.False(BoosterScript.isBoost);

        var roll = w.Find<Toggle>("RollToggle");
        bool before = roll.IsOn;
        pad.HoldPad(PadButton.B); w.Host.Step(); pad.ReleasePad(PadButton.B); w.Host.Step();
        Assert.NotEqual(before, roll.IsOn);

        // The dock action needs the ship in a zone, so A is tried just after the dock button
        // shows.
        w.EnterZone();
        pad.HoldPad(PadButton.A); w.Host.Step(); pad.ReleasePad(PadButton.A);
        Assert.True(w.Host.StepUntil(() => CollisionScript.docked, 60), "pad A did not dock");
    }

    [Fact]
    public void Start_PausesAndResumes_AndPullingThePadOutPauses()
    {
        using var w = PadWorld();
        var pad = w.Host.Input;
        pad.HoldPad(PadButton.Start); w.Host.Step(); pad.ReleasePad(PadButton.Start); w.Host.Step();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(w.Obj("PauseView").ActiveInHierarchy);
        pad.HoldPad(PadButton.Start); w.Host.Step(); pad.ReleasePad(PadButton.Start); w.Host.Step();
        Assert.Equal(1f, Time.TimeScale);

        // The game is running again at this point, so the pause that follows can only come from
        // losing the pad.
        pad.ConnectPad(false);
        w.Host.Step(2);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(w.Obj("PauseView").ActiveInHierarchy);
    }

    [Fact]
    public void TheHudNamesThePadsButtons_WhileThePadIsInUse()
    {
        using var w = PadWorld();
        // A connected pad is not yet a pad in use: the labels keep the keyboard's names until a
        // pad button is pressed.
        Assert.Equal("D", w.Find<Text>("DockKeyLabel").Value);
        w.Host.Input.HoldPad(PadButton.X); w.Host.Step(); w.Host.Input.ReleasePad(PadButton.X); w.Host.Step();
        Assert.Equal(("Pad A", "Pad X", "Pad B", "Pad LB"), (w.Find<Text>("DockKeyLabel").Value, w.Find<Text>("HailKeyLabel").Value,
            w.Find<Text>("RollKeyLabel").Value, w.Find<Text>("BoostKeyLabel").Value));
        Assert.Equal("Pad Y", w.Find<Text>("StatusKeyLabel").Value);
        w.Host.MoveMouse(100f, 100f);
        w.Host.Step(2);
        Assert.Equal(("D", "I"), (w.Find<Text>("DockKeyLabel").Value, w.Find<Text>("StatusKeyLabel").Value));
    }

    [Fact]
    public void TheStatsOverlaysPadButton_AsksTheWindowToToggleIt_F3IsLeftToTheWindow()
    {
        using var w = PadWorld();
        // Taking the request also clears it. This first call throws away anything left by an
        // earlier test, and the last one below shows that a press is reported once.
        AppInfo.TakeStatsToggle();
        w.Host.PressKey(KeyCode.F3);
        Assert.False(AppInfo.TakeStatsToggle());
        w.Host.Input.HoldPad(PadButton.LeftStick); w.Host.Step(); w.Host.Input.ReleasePad(PadButton.LeftStick); w.Host.Step();
        Assert.True(AppInfo.TakeStatsToggle());
        Assert.False(AppInfo.TakeStatsToggle());
    }

    [Fact]
    public void APadPluggedInMidFlight_WorksAtOnce()
    {
        using var w = new FlightWorld();
        w.CloseTutorial();
        w.Host.Step(10);
        w.Host.Input.ConnectPad(true);
        // No step runs between connecting and moving the stick, so the very first frame with the
        // pad has to steer.
        w.Host.Input.SetPadSticks(new Vector2(-1f, 0f));
        w.Host.Step();
        Assert.Equal(-1f, PC_KeyBinds.mouseFlight.X, 3);
    }

    [Fact]
    public void ThePauseMenu_IsNavigatedByPad_WithFocusWrappingRound_AndBResumes()
    {
        using var w = PadWorld();
        var pad = w.Host.Input;
        // The step after the release matters: without it two taps of the same button in a row
        // would look like one long hold.
        void Tap(PadButton b) { pad.HoldPad(b); w.Host.Step(); pad.ReleasePad(b); w.Host.Step(); }

        Tap(PadButton.Start);
        Assert.True(MenuNavigation.Active);
        // The pad was in use, so the focus shows at once, on the resume button.
        Assert.True(MenuNavigation.FocusShown);
        Assert.Equal("ResumeButton", MenuNavigation.Focused!.Name);

        // A goes to the menu, not to the ship's dock or roll.
        var roll = w.Find<Toggle>("RollToggle");
        // B also rolls the ship in flight, so this value is compared again after A and after B to
        // show that the menu kept both presses to itself.
        bool rollBefore = roll.IsOn;
        Tap(PadButton.DpadLeft);
        Assert.Equal("QuitToMenuButton", MenuNavigation.Focused!.Name);
        Tap(PadButton.DpadLeft); // past the left edge: round to the far right
        Assert.NotEqual("QuitToMenuButton", MenuNavigation.Focused!.Name);

        // Walk to the invert-vertical toggle and switch it with A.
        var invert = w.Find<Toggle>("InvertYToggle");
        float invertX = invert.GetComponent<RectTransform>()!.ScreenCenter.X;
        // Goes left while the focus is more than 50 pixels right of the toggle, and down
        // otherwise. The cap of 40 taps turns an unreachable toggle into a failed check below
        // instead of an endless loop.
        for (int i = 0; i < 40 && MenuNavigation.Focused != invert; i++)
            Tap(MenuNavigation.Focused!.GetComponent<RectTransform>()!.ScreenCenter.X > invertX + 50f ? PadButton.DpadLeft : PadButton.DpadDown);
        Assert.Same(invert, MenuNavigation.Focused);
        Assert.True(invert.IsFocused);
        bool was = invert.IsOn;
        Tap(PadButton.A);
        Assert.NotEqual(was, invert.IsOn);
        Assert.Equal(rollBefore, roll.IsOn);

        Tap(PadButton.B);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(MenuNavigation.Active);
        Assert.Equal(rollBefore, roll.IsOn);
    }
}
