/*
 * Drives the bindings tab from outside, as a player would: each test starts a new game in its own
 * temporary directory, opens the tab through OpenBindings, then sends keys, clicks and pad taps
 * through the host. The outcome is read from the row texts on screen, from the bindings held in
 * ActionMap or PC_KeyBinds, and in places from PreferenceStore. Time.TimeScale stands for the
 * pause, 0 while paused and 1 in flight. Tests that tap connect the pad first.
 */
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenario.Tests.Flight;

/// <summary>The pause menu's bindings tab over the whole action map: keys and pad buttons, clashes, rebinding by pad.</summary>
public class BindingsScenarioTests
{
    /// <summary>
    /// Needs a game in flight, because Escape has to pause it and bring up the menu before
    /// ControlsTab can be clicked. The extra frame lets the tab appear before a test looks at its
    /// rows.
    /// </summary>
    static void OpenBindings(GameSession game)
    {
        game.Host.PressKey(KeyCode.Escape);
        Assert.True(game.Host.Click("ControlsTab"));
        game.Step();
    }

    /// <summary>
    /// A pad row is named like its key row with "Pad" in front, so both kinds are read here. A
    /// missing row or label ends the test with a null reference, not with a failed assertion.
    /// </summary>
    static Text Name(GameSession game, string row) => game.Object(row)!.Transform.Find("KeyName")!.SceneObject.GetComponent<Text>()!;

    /// <summary>
    /// One frame held and one frame released, so two taps of the same button in a row count as two
    /// presses.
    /// </summary>
    static void Tap(GameSession g, PadButton b) { g.Host.Input.HoldPad(b); g.Step(); g.Host.Input.ReleasePad(b); g.Step(); }

    [Fact]
    public void EveryActionShowsAKeyAndAPadButton()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        OpenBindings(game);
        // Walking the map itself brings a newly added action under this test without an edit here.
        // For Pause the pair of rows is "BindPause" and "PadBindPause".
        foreach (var e in ActionMap.Entries)
        {
            string row = Starlane.Scenes.PauseMenu.RowName(e.Action);
            Assert.Equal(KeyCodes.DisplayName(e.KeyDefault), Name(game, row).Value);
            Assert.Equal(KeyCodes.DisplayName(e.PadDefault), Name(game, "Pad" + row).Value);
            Assert.True(game.Shown(row) && game.Shown("Pad" + row), row);
        }
        // The loop takes its expected texts from DisplayName, so a wrong name there would match
        // itself. These two literals pin the wording the player reads.
        Assert.Equal("Escape", Name(game, "BindPause").Value);
        Assert.Equal("Pad Start", Name(game, "PadBindPause").Value);
        Assert.False(game.Shown("KeyConflict"));
    }

    [Fact]
    public void RebindingByPad_APadButtonOnTwoActions_IsMarkedOnBothRows_AndTheNewButtonDocks()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        game.Host.Input.ConnectPad(true);
        OpenBindings(game);

        // Walk the focus to the pad button of the hail row and press A: the prompt waits for a pad button.
        var target = game.Object("PadBindHail")!.GetComponent<Button>()!;
        // The walk below reads the position of MenuNavigation.Focused without a null check, so
        // something has to hold the focus first.
        Tap(game, PadButton.DpadDown);
        var goal = target.GetComponent<RectTransform>()!.ScreenCenter;
        // Goes up or down until the focus is within 5 units of the goal's height, then sideways.
        // Screen Y grows upwards: from (300, 400) to a goal at (500, 250) it taps DpadDown until Y
        // is near 250, then DpadRight. The limit of 40 taps turns a stuck focus into a failed
        // assertion below instead of an endless loop.
        for (int i = 0; i < 40 && MenuNavigation.Focused != target; i++)
        {
            var at = MenuNavigation.Focused!.GetComponent<RectTransform>()!.ScreenCenter;
            Tap(game, MathF.Abs(at.Y - goal.Y) > 5f ? (at.Y > goal.Y ? PadButton.DpadDown : PadButton.DpadUp)
                : at.X < goal.X ? PadButton.DpadRight : PadButton.DpadLeft);
        }
        Assert.Same(target, MenuNavigation.Focused);
        Tap(game, PadButton.A);
        Assert.True(game.Shown("LookingForKey"));
        Assert.Equal("Press a pad button…", game.Object("LookingForKeyText")!.GetComponent<Text>()!.Value);

        // A key is ignored on a pad row; the pad's A (the dock button's) is taken, though the menu would have used it.
        game.Host.PressKey(KeyCode.G);
        Assert.True(game.Shown("LookingForKey"));
        Tap(game, PadButton.A);
        Assert.False(game.Shown("LookingForKey"));
        // The new binding must be in force at once and also be in the preferences, from where a
        // later run can read it.
        Assert.Equal(Gamepad.Code(PadButton.A), ActionMap.PadOf(ActionMap.Action.Hail));
        Assert.Equal(Gamepad.Code(PadButton.A), PreferenceStore.GetInt("HailPad"));
        // The captured press must not leak into the menu and resume the game.
        Assert.Equal(0f, Time.TimeScale);

        Assert.True(game.Shown("KeyConflict"));
        Assert.Contains("Pad A is bound to both Dock and Hail.", game.Object("KeyConflict")!.GetComponent<Text>()!.Value);
        var dock = Name(game, "PadBindDock");
        var hail = Name(game, "PadBindHail");
        // A clash marks both rows in the same way, with "! " before the name and a shared color.
        // The Fire row, which has no clash, serves as the plain row to compare with.
        Assert.Equal(("! Pad A", "! Pad A"), (dock.Value, hail.Value));
        Assert.Equal(dock.Color, hail.Color);
        Assert.NotEqual(Name(game, "PadBindFire").Color, hail.Color);
        Assert.Equal("Pad RB", Name(game, "PadBindFire").Value);

        // B still leaves the menu once the prompt is gone.
        Tap(game, PadButton.B);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void TheFlightHints_NameThePadsButtons_AndFollowAPadRebinding()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        string Pad() => game.Object("PCHint3")!.GetComponent<Text>()!.Value;
        Assert.Contains("RT / LT throttle", Pad());
        Assert.Contains("A docks", Pad());
        Assert.Contains("Start pauses", Pad());

        // The hints were read above with no pad connected, so they name pad buttons either way.
        // The pad is needed only for the tap that follows.
        game.Host.Input.ConnectPad(true);
        OpenBindings(game);
        Assert.True(game.Host.Click("PadBindDock"));
        Tap(game, PadButton.Y);
        // The game is still paused here, so the hint has to follow the rebinding without waiting
        // for a resume.
        game.Step(2);
        Assert.Contains("Y docks", Pad());
    }

    [Fact]
    public void APadPrompt_GivesUpAfterAWhile_AndAKeyRowTakesNoPadButton()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        game.Host.Input.ConnectPad(true);
        OpenBindings(game);
        Assert.True(game.Host.Click("PadBindMap"));
        Assert.True(game.Shown("LookingForKey"));
        // Half a second past the limit. The menu holds the game paused meanwhile, so the prompt's
        // countdown cannot rest on scaled game time.
        game.Host.StepSeconds(KeyManager.PadPromptSeconds + 0.5f);
        Assert.False(game.Shown("LookingForKey"));
        Assert.Equal(Gamepad.Code(PadButton.Back), ActionMap.PadOf(ActionMap.Action.Map));

        // The mirror of the pad row: the prompt of a key row stays open through a pad button and
        // closes on a key.
        Assert.True(game.Host.Click("BindStop"));
        Tap(game, PadButton.Y);
        Assert.True(game.Shown("LookingForKey"));
        game.Host.PressKey(KeyCode.X);
        Assert.False(game.Shown("LookingForKey"));
        Assert.Equal((int)KeyCode.X, PC_KeyBinds.StopBtn);
    }

    [Fact]
    public void BindingThePausesOwnButton_ToAnotherAction_DoesNotResume()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        game.Host.Input.ConnectPad(true);
        OpenBindings(game);
        Assert.True(game.Host.Click("PadBindHail"));
        // Start is the pause's own pad button, so this one press could both bind and resume. The
        // prompt has to use it up, which the time scale and the view still being shown confirm.
        Tap(game, PadButton.Start);
        Assert.Equal(Gamepad.Code(PadButton.Start), ActionMap.PadOf(ActionMap.Action.Hail));
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(game.Shown("PauseView"));

        // A key bound to roll mode while paused does not also switch it.
        var roll = game.Object("RollToggle")!.GetComponent<Toggle>()!;
        // Remembered before R is pressed, so the check holds whichever way the toggle starts out.
        bool rolled = roll.IsOn;
        Assert.True(game.Host.Click("BindRoll"));
        game.Host.PressKey(KeyCode.R);
        Assert.Equal((int)KeyCode.R, PC_KeyBinds.RollBtn);
        Assert.Equal(rolled, roll.IsOn);

        Assert.True(game.Host.Click("BindMap"));
        // Escape at a key prompt must not resume the game. The Stats row, which keeps F3, shows
        // that it is not taken as a binding either.
        game.Host.PressKey(KeyCode.Escape);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(game.Host.Click("BindStats"));
        game.Host.PressKey(KeyCode.Escape);
        Assert.Equal((int)KeyCode.F3, ActionMap.KeyOf(ActionMap.Action.Stats));
        Assert.True(game.Shown("PauseView"));
    }

    [Fact]
    public void ARebindingOfPause_ToAKey_PausesAndResumes_EscapeStillDoes()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        OpenBindings(game);
        Assert.True(game.Host.Click("BindPause"));
        game.Host.PressKey(KeyCode.P);
        Assert.Equal((int)KeyCode.P, PreferenceStore.GetInt("PauseKey"));
        // Resumes by the button, so that the first use of P as the pause key starts from a running
        // game.
        Assert.True(game.Host.Click("ResumeButton"));
        Assert.Equal(1f, Time.TimeScale);

        game.Host.PressKey(KeyCode.P);
        Assert.Equal(0f, Time.TimeScale);
        game.Host.PressKey(KeyCode.P);
        Assert.Equal(1f, Time.TimeScale);
        // Escape works beside the rebindable key and is not replaced by it.
        game.Host.PressKey(KeyCode.Escape);
        Assert.Equal(0f, Time.TimeScale);
    }
}
