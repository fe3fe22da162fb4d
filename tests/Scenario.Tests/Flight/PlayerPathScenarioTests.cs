using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenario.Tests.Flight;

/// <summary>What a new player walks through in the first minutes, end to end, with the pointer as the window has it.</summary>
public class PlayerPathScenarioTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MainMenuFromThePause_LeavesThePointerFree_AndLoadGameResumes(bool launched)
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        game.FlyInAndDock();
        if (launched)
        {
            Assert.True(game.Host.Click("closeShopBtn"));
            game.Step(60);
        }
        game.Host.PressKey(KeyCode.Escape);
        Assert.True(game.Shown("PauseView"));
        Assert.True(game.Host.Click("QuitToMenuButton"));
        Assert.True(game.Host.StepUntil(() => game.Scene == Starlane.Scenes.NewMenuScene.Name, 200));
        game.Step(30);
        Assert.Equal(CursorLockMode.None, Cursor.LockState);
        game.Press("loadGame", GameSession.FirstSector);
    }

    [Fact]
    public void TheShipGoingWhileItCentresThePointer_ReleasesThePointer()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        var centre = game.Ship.SceneObject.GetComponent<CenterMouse>()!;
        // Flight resumes (the routine locks) and the ship goes in the same frame, as "MAIN MENU" does.
        centre.StartRoutine(centre.centerMouse());
        Assert.Equal(CursorLockMode.Locked, Cursor.LockState);
        game.ReturnToMenu();
        game.Step(30);
        Assert.Equal(CursorLockMode.None, Cursor.LockState);
    }
}
