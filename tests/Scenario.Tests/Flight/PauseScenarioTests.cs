/*
 * Drives the pause menu of a complete headless game and checks what a player would notice. Each
 * test builds a fresh data folder and session, starts a new game, then sends keys, clicks or focus
 * changes through the host. Results are read from shared class-level state, such as
 * Time.TimeScale, PreferenceStore and PC_KeyBinds, and from which named objects are shown. A time
 * scale of 0 means held and 1 means running. The session is declared after the folder, so it is
 * disposed first, while the folder still exists.
 */
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenario.Tests.Flight;

/// <summary>The pause menu in the real start-up scene: Escape, a lost window focus, resuming, and the settings it writes.</summary>
public class PauseScenarioTests
{
    [Fact]
    public void Escape_PausesAndShowsTheMenu_ResumeWritesTheSettings_EscapeResumesToo()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        // The key must be absent here, or the "true" read after resuming could be left over from
        // earlier instead of coming from the toggle.
        Assert.False(PreferenceStore.HasKey("InvertX"));

        game.Host.PressKey(KeyCode.Escape);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(game.Shown("PauseView"));

        Assert.True(game.Host.Click("InvertXToggle"));
        Assert.True(game.Host.Click("ResumeButton"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(game.Shown("PauseView"));
        Assert.Equal("true", PreferenceStore.GetString("InvertX"));
        // No click touched this setting, so it has to read "false" while its neighbour reads
        // "true".
        Assert.Equal("false", PreferenceStore.GetString("isGyro"));
        Assert.True(File.Exists(PreferenceStore.FilePath));

        // The second round closes the menu with Escape instead of the button, so both ways out are
        // covered.
        game.Host.PressKey(KeyCode.Escape);
        Assert.Equal(0f, Time.TimeScale);
        game.Host.PressKey(KeyCode.Escape);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void LosingWindowFocus_Pauses_AndRegainingItDoesNotResume()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        game.Host.Input.SetFocus(false);
        game.Step(3);
        Assert.Equal(0f, Time.TimeScale);
        game.Host.Input.SetFocus(true);
        // Thirty frames with the focus back give an unwanted automatic resume time to show itself.
        game.Step(30);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(game.Shown("PauseView"));
    }

    [Fact]
    public void Docked_EscapeOpensThePauseMenu_WithSettingsAndTheMainMenu_EscapeResumesToTheStation()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        game.FlyInAndDock();
        game.Host.PressKey(KeyCode.Escape);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(game.Shown("PauseView"));
        Assert.True(game.Shown("MasterSlider"));
        Assert.True(game.Shown("QuitToMenuButton"));
        game.Host.PressKey(KeyCode.Escape);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(game.Shown("PauseView"));
        Assert.True(game.Shown("Station"));
        // A docked ship holds both flags at once, so Destroyed being true does not mean a lost
        // ship here. Resuming must clear neither.
        Assert.True(CollisionScript.docked);
        Assert.True(CollisionScript.Destroyed, "the docked ship came loose");
    }

    [Fact]
    public void Docked_LosingWindowFocus_OpensThePauseMenu()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        game.FlyInAndDock();
        game.Host.Input.SetFocus(false);
        game.Step(3);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(game.Shown("PauseView"));
    }

    [Fact]
    public void StatusScreenOpen_EscapeOpensThePauseMenuOverIt_ResumeLeavesTheStatusScreenHeld()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        // Bindings are stored as plain integers, hence the cast; reading the field keeps the test
        // right whatever key is bound.
        game.Host.PressKey((KeyCode)PC_KeyBinds.StatusBtn);
        game.Step(2);
        Assert.True(game.Shown(Starlane.Scenes.StationStatusScreen.PanelName));

        game.Host.PressKey(KeyCode.Escape);
        Assert.True(game.Shown("PauseView"));
        Assert.Equal(0f, Time.TimeScale);
        game.Host.PressKey(KeyCode.Escape);
        Assert.False(game.Shown("PauseView"));
        Assert.True(game.Shown(Starlane.Scenes.StationStatusScreen.PanelName));
        // Time stays at 0 although the pause menu is gone, because the status screen beneath holds
        // it too. It runs again only after that screen's own back button is clicked.
        Assert.Equal(0f, Time.TimeScale);

        Assert.True(game.Host.Click(Starlane.Scenes.StationStatusScreen.BackName));
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Leaves the game paused with the controls tab open, which the clicks on the Bind rows depend
    /// on.
    /// </summary>
    static void OpenKeys(GameSession game)
    {
        game.Host.PressKey(KeyCode.Escape);
        Assert.True(game.Host.Click("ControlsTab"));
        game.Step();
    }

    /// <summary>
    /// A missing row or KeyName child ends in a null reference exception here, not in a failed
    /// assertion.
    /// </summary>
    static string KeyName(GameSession game, string row) => game.Object(row)!.Transform.Find("KeyName")!.SceneObject.GetComponent<Text>()!.Value;

    [Fact]
    public void EscapeWhileARebindingPromptWaits_CancelsIt_KeepsTheBinding_AndStaysPaused()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        int dock = PC_KeyBinds.DockBtn;
        OpenKeys(game);
        Assert.True(game.Host.Click("BindDock"));
        Assert.True(game.Shown("LookingForKey"));

        // With a prompt waiting, Escape is used up by the prompt, so the menu stays open and time
        // stays at 0. The binding is then checked in three places: the live field, the stored
        // preference and the label on the row.
        game.Host.PressKey(KeyCode.Escape);
        Assert.False(game.Shown("LookingForKey"));
        Assert.Equal(dock, PC_KeyBinds.DockBtn);
        Assert.Equal(dock, PreferenceStore.GetInt("DockKey"));
        Assert.Equal(KeyCodes.NameOf(dock), KeyName(game, "BindDock"));
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(game.Shown("PauseView"));
    }

    [Fact]
    public void BindingAKeyAnotherActionUses_WarnsOnBothRows_UntilTheClashIsGone()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        OpenKeys(game);
        Assert.False(game.Shown("KeyConflict"));
        Assert.True(game.Host.Click("BindHail"));
        // Presses the key Dock holds at this moment, so Hail ends up with the same code: a clash
        // is accepted and warned about, not refused.
        game.Host.PressKey((KeyCode)PC_KeyBinds.DockBtn);
        Assert.Equal(PC_KeyBinds.DockBtn, PC_KeyBinds.HailBtn);

        Assert.True(game.Shown("KeyConflict"));
        var warn = game.Object("KeyConflict")!.GetComponent<Text>()!.Value;
        Assert.Contains("Dock", warn);
        Assert.Contains("Hail", warn);
        // The components are fetched once, but their Color is read at each assertion, so the same
        // references show the change after the second rebinding. Fire takes no part in the clash
        // and supplies the normal colour.
        var dockName = game.Object("BindDock")!.Transform.Find("KeyName")!.SceneObject.GetComponent<Text>()!;
        var hailName = game.Object("BindHail")!.Transform.Find("KeyName")!.SceneObject.GetComponent<Text>()!;
        var fireName = game.Object("BindFire")!.Transform.Find("KeyName")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal(dockName.Color, hailName.Color);
        Assert.NotEqual(fireName.Color, hailName.Color);

        Assert.True(game.Host.Click("BindHail"));
        game.Host.PressKey(KeyCode.J);
        Assert.False(game.Shown("KeyConflict"));
        Assert.Equal(fireName.Color, hailName.Color);
    }

    [Fact]
    public void TheFlightTutorial_NamesTheKeysBoundNow_AndFollowsARebinding()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        // A local function, so that each call reads the hint afresh; a stored string would miss
        // the rebinding.
        string Line1() => game.Object("PCHint2")!.GetComponent<Text>()!.Value;
        Assert.Contains("Right mouse button fires", Line1());
        Assert.Contains(KeyCodes.NameOf(PC_KeyBinds.DockBtn) + " docks", Line1());

        OpenKeys(game);
        Assert.True(game.Host.Click("BindDock"));
        game.Host.PressKey(KeyCode.K);
        game.Step(2);
        Assert.Contains("K docks", Line1());
        // Describe replaces a name in braces with the key bound to it: "{Boost} boost" gives "Left
        // Shift boost", so rebinding Dock left Boost alone.
        Assert.Equal("Left Shift boost", PC_KeyBinds.Describe("{Boost} boost"));
    }
}
