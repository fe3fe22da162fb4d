using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenario.Tests.Flight;

/// <summary>A new game flown by keys into the station's zone, docked with the dock key, and launched with the launch button.</summary>
public class DockingScenarioTests
{
    [Fact]
    public void NewGame_FlyIntoTheZone_DockKey_SavesAndOpensTheStation_LaunchSavesAgain()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        Assert.False(PreferenceStore.HasKey("IsReleaseSave"));

        // Full throttle toward the station until the dock button shows.
        game.Host.HoldKey((KeyCode)PC_KeyBinds.SpeedBtn);
        bool inZone = game.Host.StepUntil(() => CollisionScript.player!.Transform.Position.Length() < 100f, 60 * 30);
        game.Host.ReleaseKey((KeyCode)PC_KeyBinds.SpeedBtn);
        Assert.True(inZone, "the ship never reached the docking zone");
        game.Host.HoldKey((KeyCode)PC_KeyBinds.StopBtn);
        game.Step(5);
        game.Host.ReleaseKey((KeyCode)PC_KeyBinds.StopBtn);

        game.Host.PressKey((KeyCode)PC_KeyBinds.DockBtn);
        Assert.True(game.Host.StepUntil(() => CollisionScript.docked, 120), "docking did not happen");
        Assert.True(game.Shown("Station"));
        Assert.Equal("Yes", PreferenceStore.GetString("IsReleaseSave"));
        Assert.Equal(GameSession.FirstSector, PreferenceStore.GetString("Location"));
        Assert.Equal(CollisionScript.maxHull, CollisionScript.currentHull);

        PreferenceStore.DeleteKey("Location");
        Assert.True(game.Host.Click("closeShopBtn"));
        game.Step(2);
        Assert.False(CollisionScript.docked);
        Assert.False(game.Shown("Station"));
        Assert.Equal(GameSession.FirstSector, PreferenceStore.GetString("Location"));
        Assert.True(File.Exists(PreferenceStore.FilePath));
    }
}
