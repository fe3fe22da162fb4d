/*
 * Plays the running game through the flight HUD, the docked shop and the menu, and checks what
 * each leaves behind: the pause, the booster's controls and the status canvas. Each test builds
 * its own GameSession on a TempDir, starts a new game, acts by key or click, then steps frames
 * before reading the result. The using declarations unwind in reverse, so the session is disposed
 * before its folder is deleted.
 */
using Starlane.Game;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Scenario.Tests.Station;

/// <summary>The status screen of the real game: opened from the flight HUD, paused while open, closed by its back button.</summary>
public class StatusScreenScenarioTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InFlight_StatusButtonOrKey_OpensAndPauses_BackResumes(bool byKey)
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        Assert.False(game.Shown(StationStatusScreen.PanelName));

        if (byKey) game.Host.PressKey((KeyCode)PC_KeyBinds.StatusBtn);
        else Assert.True(game.Host.Click("StatusButton"));
        game.Step(2);
        Assert.True(game.Shown(StationStatusScreen.PanelName));
        Assert.True(game.Shown(StationStatusScreen.BackdropName));
        Assert.Equal(0f, Time.TimeScale);

        Assert.True(game.Host.Click(StationStatusScreen.BackName));
        game.Step(2);
        Assert.False(game.Shown(StationStatusScreen.PanelName));
        Assert.False(game.Shown(StationStatusScreen.BackName));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Launch_AfterACooldownCutShortByDocking_LeavesTheBoosterUsable()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        game.FlyInAndDock();
        // As a boost cooldown leaves them when the HUD is hidden before it ends.
        var boost = game.Object("BoostButton")!;
        // Button and chevrons are switched off by hand, so the final checks pass only if leaving
        // the shop switches both back on.
        boost.GetComponent<Button>()!.Interactable = false;
        var chevrons = boost.GetComponent<BoosterScript>()!.chevrons;
        foreach (var c in chevrons) c.Enabled = false;

        Assert.True(game.Host.Click("closeShopBtn"));
        game.Step(2);
        Assert.True(boost.GetComponent<Button>()!.Interactable);
        Assert.All(chevrons, c => Assert.True(c.Enabled));
    }

    [Fact]
    public void StatusScreen_GoesWithTheGame_OnReturnToTheMenu()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        game.ReturnToMenu();
        Assert.Null(game.Object(StationStatusScreen.CanvasName));
        game.NewGame();
        var roots = new List<SceneObject>();
        Engine.Current.GetRoots(roots);
        // Single fails on none as well as on two: a canvas that outlived the return to the menu
        // would stand here beside the new game's own.
        Assert.Single(roots, r => r.Name == StationStatusScreen.CanvasName);
    }
}
