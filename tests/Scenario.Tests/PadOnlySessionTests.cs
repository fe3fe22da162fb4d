using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenario.Tests;

/// <summary>A whole session with a gamepad alone: new game, fly, dock, trade, launch, pause, back to the menu, quit.</summary>
public class PadOnlySessionTests
{
    static void Tap(GameSession g, PadButton b) { g.Host.Input.HoldPad(b); g.Step(); g.Host.Input.ReleasePad(b); g.Step(); }

    /// <summary>Walks the menu focus with the d-pad to the named control, as a player would, looking at the screen.</summary>
    static void FocusOn(GameSession g, string name)
    {
        var target = g.Object(name)!.GetComponent<Selectable>()!;
        if (!MenuNavigation.FocusShown) Tap(g, PadButton.DpadDown);
        var goal = target.GetComponent<RectTransform>()!.ScreenCenter;
        for (int i = 0; i < 40 && MenuNavigation.Focused != target; i++)
        {
            var at = MenuNavigation.Focused!.GetComponent<RectTransform>()!.ScreenCenter;
            Tap(g, MathF.Abs(at.Y - goal.Y) > 8f ? (at.Y > goal.Y ? PadButton.DpadDown : PadButton.DpadUp)
                : at.X < goal.X ? PadButton.DpadRight : PadButton.DpadLeft);
        }
        Assert.True(MenuNavigation.Focused == target, "the focus never reached " + name + "; it rests on " + MenuNavigation.Focused?.Name);
    }

    [Fact]
    public void APadAlone_PlaysASessionFromTheMenuBackToTheMenu()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        var pad = game.Host.Input;
        pad.ConnectPad(true);
        game.Step();

        // Main menu: the first press shows the focus on NEW GAME, the second presses it.
        Tap(game, PadButton.A);
        Assert.Equal("startNew", MenuNavigation.Focused!.Name);
        Tap(game, PadButton.A);
        Assert.True(game.Host.StepUntil(() => game.Scene == GameSession.FirstSector && CollisionScript.player, 300));
        game.Step(2);

        // The flight hints hold the pad until FLY is pressed.
        Assert.True(game.Shown("FlightTutorial"));
        Tap(game, PadButton.A);
        Assert.False(game.Shown("FlightTutorial"));

        // Fly in on the right trigger, stop on the d-pad, dock on A.
        pad.SetPadTriggers(0f, 1f);
        Assert.True(game.Host.StepUntil(() => CollisionScript.player!.Transform.Position.Length() < 100f, 60 * 30), "never reached the station");
        pad.SetPadTriggers(0f, 0f);
        Tap(game, PadButton.DpadDown);
        Tap(game, PadButton.A);
        Assert.True(game.Host.StepUntil(() => CollisionScript.docked, 120), "pad A did not dock");
        game.Step(30);

        // The market hints, then a purchase.
        if (game.Shown("MarketTutorial")) Tap(game, PadButton.A);
        Assert.False(game.Shown("MarketTutorial"));
        float credits = CameraAlignment.credits;
        FocusOn(game, "wheatBtn");
        Tap(game, PadButton.A);
        FocusOn(game, "buy");
        Tap(game, PadButton.A);
        Assert.True(CameraAlignment.credits < credits, "nothing was bought");

        // B leaves the station.
        Tap(game, PadButton.B);
        Assert.True(game.Host.StepUntil(() => !CollisionScript.docked, 120), "B did not launch");
        game.Step(10);

        // Start pauses; the focus walks to MAIN MENU.
        Tap(game, PadButton.Start);
        Assert.Equal(0f, Time.TimeScale);
        FocusOn(game, "QuitToMenuButton");
        Tap(game, PadButton.A);
        Assert.True(game.Host.StepUntil(() => game.Scene == Starlane.Scenes.NewMenuScene.Name, 300));
        game.Step(3);

        FocusOn(game, "quit");
        Tap(game, PadButton.A);
        Assert.True(AppInfo.QuitRequested);
    }
}
