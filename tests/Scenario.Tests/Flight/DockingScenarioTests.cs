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

        game.FlyInAndDock();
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
