/*
 * Checks that the status screen adds unsaved flying time to what it shows while the stored "Time"
 * value stays as it was.
 */
using Starlane.Game;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Scenario.Tests.Flight;

public class StatusScreenScenarioTests
{
    [Fact]
    public void FlightTime_CountsTheStretchFlownSinceTheLastSave_WithoutSavingIt()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        float stored = PreferenceStore.GetFloat("Time");
        game.Host.StepSeconds(150f);
        game.Host.PressKey((KeyCode)PC_KeyBinds.StatusBtn);
        game.Step(2);
        Assert.True(game.Shown(StationStatusScreen.PanelName));
        // 150 seconds are two and a half minutes, shown as 00:02: the started minute is not
        // counted.
        Assert.Equal("Flight Time: 00:02", game.Object("time")!.GetComponent<Text>()!.Value);
        Assert.Equal(stored, PreferenceStore.GetFloat("Time"));
    }
}
