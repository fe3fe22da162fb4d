/*
 * Drives one game session per interface scale through the main menu, flight, the status screen,
 * the pause menu and a docked station, and asks LayoutCheck for problems at each stop. Check
 * gathers the canvases on show and adds their problems to a shared list. That list is asserted
 * only at the end, so one run reports the problems of all the states together. The states follow
 * on from each other in the same session, so panels and dialogs forced open for one check are
 * closed before the next.
 */
using Starlane.Game;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Scenario.Tests;

/// <summary>Every screen of the game at the smallest and largest interface size, in a 1280×720 window.</summary>
public class UiScaleLayoutTests
{
    // The start-up scene's canvases live across loads; any other canvas is a root of the scene shown.
    static readonly string[] Persistent = { "FlightUI", "Station", "PauseMenu", StationStatusScreen.CanvasName, "Map" };

    /// <summary>Checks the canvas the state is about (which must show) and every other canvas shown with it.</summary>
    static void Check(List<string> problems, GameSession game, string canvas, string state)
    {
        var root = game.Object(canvas);
        Assert.True(root != null && root.ActiveInHierarchy, canvas + " is not shown (" + state + ")");
        var shown = new List<SceneObject>();
        // A name that is not found, is inactive or has no Canvas is skipped, so the same list
        // serves in every state.
        foreach (var name in Persistent)
            if (game.Object(name) is { } o && o.ActiveInHierarchy && o.GetComponent<Canvas>() != null) shown.Add(o);
        foreach (var o in SceneManager.ActiveScene.Roots)
            if (o.ActiveInHierarchy && o.GetComponent<Canvas>() != null && !shown.Contains(o)) shown.Add(o);
        // Proves that the canvas asked about was really measured: an active object without a
        // Canvas gets past the first assertion but fails here.
        Assert.Contains(root!, shown);
        foreach (var c in shown)
            foreach (var p in LayoutCheck.Problems(c))
            {
                // Contact markers follow ships through the world: one on a ship at the screen's edge reaches past it.
                if (p.Contains("/Contacts/", StringComparison.Ordinal)) continue;
                problems.Add(state + ": " + p);
            }
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(0.75f)]
    [InlineData(1f)]
    public void EveryCanvas_StaysOnScreen_WithNothingOnTopOfAnything(float scale)
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp, store: () => PreferenceStore.SetFloat(DisplaySettings.UiScaleKey, scale));
        game.Host.Step(2);
        // Guards the whole run: were the stored scale not picked up, the cases could all measure
        // the same size and still pass.
        Assert.Equal(scale, Canvas.UiScale);
        var problems = new List<string>();
        Check(problems, game, "MenuCanvas", "main menu");

        game.NewGame();
        Check(problems, game, "FlightUI", "flight, tutorial");
        game.Object("FlightTutorial")!.SetActive(false);
        // Forced on together, so that flight is measured with all three buttons competing for
        // room.
        foreach (var b in new[] { "StatusButton", "HailButton", "DockButton" }) game.Object(b)!.SetActive(true);
        game.Step(2);
        Check(problems, game, "FlightUI", "flight");

        game.Object("RestartPanel")!.SetActive(true);
        game.Step(2);
        Check(problems, game, "FlightUI", "flight, destroyed");
        // Left open, the panel would still be showing in the states that follow.
        game.Object("RestartPanel")!.SetActive(false);

        game.Host.PressKey((KeyCode)PC_KeyBinds.StatusBtn);
        Check(problems, game, StationStatusScreen.CanvasName, "status screen");
        Assert.True(game.Host.Click(StationStatusScreen.BackName));

        game.Host.PressKey(KeyCode.Escape);
        Check(problems, game, "PauseMenu", "pause, settings");
        Assert.True(game.Host.Click("ControlsTab"));
        Check(problems, game, "PauseMenu", "pause, bindings");
        Assert.True(game.Host.Click("ResumeButton"));
        game.Host.MoveMouse(Screen.Width / 2f, Screen.Height / 2f);

        game.FlyInAndDock();
        foreach (var tab in new[] { "MarketTab", "ShipyardTab", "ArmoryTab", "InfoTab" })
        {
            Assert.True(game.Host.Click(tab), tab);
            game.Step(30);
            Check(problems, game, "Station", "station, " + tab);
        }
        // One dialog at a time, each hidden before the next, so that two of them cannot be
        // reported for covering each other.
        foreach (var dialog in new[] { "Error", "shipConfirmWindow" })
        {
            game.Object(dialog)!.SetActive(true);
            game.Step(2);
            Check(problems, game, "Station", "station, " + dialog);
            game.Object(dialog)!.SetActive(false);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
