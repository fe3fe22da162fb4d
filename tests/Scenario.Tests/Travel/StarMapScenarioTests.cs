/*
 * Opens the star map in a running game and checks its colours and markers, its pause and its key
 * binding. OpenMap presses the bound key, insists that the view appeared, and returns the region
 * and sector components that the assertions read. RegionText and Marked translate a region's name
 * into its index in RegionSetup.Regions, by which labels and markers are addressed. The mission
 * and the key bindings are static, so a test sets the ones it depends on before opening the map.
 */
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Scenario.Tests;

/// <summary>The star map opened in flight with its key, as a player opens it.</summary>
[Collection("Engine")]
public class StarMapScenarioTests
{
    static readonly Color Gold = StarMap.Gold;

    static (RegionSetup Regions, MapScreen Screen) OpenMap(GameSession game)
    {
        // The key is looked up at each call and not fixed to M, so the helper follows whatever
        // binding is in force.
        game.Host.PressKey((KeyCode)ActionMap.KeyOf(ActionMap.Action.Map));
        Assert.True(game.Shown(StarMap.ViewName), "the map key did not open the map");
        return (game.Object(StarMap.ViewName)!.GetComponent<RegionSetup>()!, game.Object(StarMap.Name)!.GetComponent<MapScreen>()!);
    }

    static Text RegionText(RegionSetup r, string region) => r.TextOf(Array.FindIndex(RegionSetup.Regions, x => x.Region == region))!;

    static bool Marked(RegionSetup r, string region) => r.MarkerOf(Array.FindIndex(RegionSetup.Regions, x => x.Region == region))!.SceneObject.ActiveSelf;

    /// <summary>
    /// The columns are the sector, the job's target, the gilded region and the marked region. A
    /// null gold means that no region is gilded, as in the rift, and a null mark that none is
    /// marked. The third row puts sector and job in one region, which must then be both gilded and
    /// marked.
    /// </summary>
    [Theory]
    [InlineData("Pandora Ring", "Aesir Citadel", "Surtr", "Capital")]
    [InlineData(Sectors.Rift, null, null, null)]
    [InlineData("M-35 Main Array", "Cerberus Mining", "TheReach", "TheReach")]
    [InlineData("Eventide Lounge", "Odin Ring", null, "Odin")]
    public void TheMap_GildsTheCurrentRegion_AndMarksTheJobsRegion(string sector, string? job, string? gold, string? marked)
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        // Assigned even when there is no job, so a mission left in the static field cannot put a
        // marker on the map. It is set before the map opens, which reads it.
        MissionHandler.currentMission = job == null ? null : new Mission(MissionHandler.JobType.SECURITY, 1000f, job, StatusScript.Faction.TERRAN, 3, null);
        game.JumpTo(sector, new Vector3(0f, 0f, -300f));
        var (regions, screen) = OpenMap(game);

        foreach (var (region, _) in RegionSetup.Regions)
        {
            // Gold takes precedence, then Loki is grey, and the remaining regions are white.
            var expected = region == gold ? Gold : region == "Loki" ? RegionSetup.Grey : RegionSetup.White;
            Assert.True(expected == RegionText(regions, region).Color, $"{region} is {RegionText(regions, region).Color}");
            Assert.Equal(region == marked, Marked(regions, region));
        }
        Assert.Equal(job, regions.jobName);
        // The sector is marked where its dot is, and the job's target where its dot is.
        int i = Array.IndexOf(screen.sectors, sector);
        Assert.Equal(screen.dots[i]!.AnchoredPosition, screen.here!.AnchoredPosition);
        Assert.True(screen.here.SceneObject.ActiveSelf);
        // Without a job the target marker must be hidden, not merely left at an old place.
        Assert.Equal(job != null, screen.target!.SceneObject.ActiveSelf);
        Assert.Equal("ODIN", RegionText(regions, "Odin").Value);
    }

    [Fact]
    public void TheMap_PausesTheGame_AndClosesWithItsKeyOrEscape()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        OpenMap(game);
        Assert.Equal(0f, Time.TimeScale);
        game.Host.PressKey((KeyCode)ActionMap.KeyOf(ActionMap.Action.Map));
        Assert.False(game.Shown(StarMap.ViewName));
        Assert.Equal(1f, Time.TimeScale);

        OpenMap(game);
        game.Host.PressKey(KeyCode.Escape);
        Assert.False(game.Shown(StarMap.ViewName));
        Assert.Equal(1f, Time.TimeScale);
        // Escape must be used up by closing the map; if it also reached the pause menu, the player
        // would leave one screen for another.
        Assert.False(game.Shown("PauseView"));

        // The HUD button opens it too, and shows the key's name.
        Assert.True(game.Host.Click(StarMap.ButtonName));
        game.Step();
        Assert.True(game.Shown(StarMap.ViewName));
        Assert.True(game.Host.Click("MapClose"));
        game.Step();
        Assert.False(game.Shown(StarMap.ViewName));
        Assert.Equal("M", game.Object("MapKeyLabel")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void TheMapKey_IsStoredBesideTheOthers_AndAnOlderStoreGetsItsDefault()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp, store: () =>
        {
            // A store from before the map key: the flight keys, one of them rebound.
            foreach (var (key, code) in PC_KeyBinds.Defaults) PreferenceStore.SetInt(key, key == "StatusKey" ? 116 : code);
            // The loop writes only the keys listed in the defaults; deleting the map key as well
            // makes sure that the store starts without it.
            PreferenceStore.DeleteKey("MapKey");
        });
        game.NewGame();
        Assert.Equal((int)KeyCode.M, ActionMap.KeyOf(ActionMap.Action.Map));
        // The default is not just used but written back to the store, while the rebound status key
        // keeps its 116 instead of being reset along with it.
        Assert.Equal((int)KeyCode.M, PreferenceStore.GetInt("MapKey"));
        Assert.Equal(116, PC_KeyBinds.StatusBtn);

        // Rebinds the keyboard side only. One frame later the HUD label must show the new name,
        // and the new key must both open and close the map.
        ActionMap.Bind(ActionMap.Action.Map, pad: false, (int)KeyCode.N);
        game.Step();
        Assert.Equal("N", game.Object("MapKeyLabel")!.GetComponent<Text>()!.Value);
        game.Host.PressKey(KeyCode.N);
        Assert.True(game.Shown(StarMap.ViewName));
        game.Host.PressKey(KeyCode.N);
        Assert.False(game.Shown(StarMap.ViewName));
    }
}
