using Starlane.Game;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Scenario.Tests.Flight;

/// <summary>Destroyed in flight, the restart panel takes the player back to the menu, and a new game starts clean.</summary>
public class DestructionScenarioTests
{
    [Theory]
    [InlineData("RestartButton")]
    [InlineData("MenuButton")]
    public void Destroyed_RestartPanelReturnsToTheMenu_AndANewGameStartsClean(string button)
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        // The flight tutorial of a new game is still up: the panel must take the click all the same.
        Assert.True(game.Shown("FlightTutorial"));
        for (int i = 0; i < 20 && !CollisionScript.Destroyed; i++) { game.Ship.takeDamage(150f); game.Step(); }
        Assert.True(CollisionScript.Destroyed);
        Assert.True(game.Shown("RestartPanel"));

        Assert.True(game.Host.Click(button));
        Assert.True(game.Host.StepUntil(() => game.Scene == NewMenuScene.Name, 300));
        game.Step(2);
        Assert.Null(game.Object("FlightUI"));
        Assert.Null(game.Object(PlayerShip.Name));

        game.NewGame();
        Assert.False(CollisionScript.Destroyed);
        Assert.Equal(CollisionScript.maxHull, CollisionScript.currentHull);
        Assert.Equal(1, SceneObjectCount("FlightUI"));
    }

    static int SceneObjectCount(string name)
    {
        int n = 0;
        Engine.Current.ForEachObject(o => { if (o.Name == name) n++; });
        return n;
    }
}
