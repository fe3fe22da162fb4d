/*
 * Checks that the sector's music follows danger: the calm layer plays alone, gives way to the
 * combat layer when a hostile ship appears, and returns once that ship is gone. Volumes are
 * compared exactly, so each fade has to finish within the 2.5 seconds stepped and end on 0 and 1.
 */
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Scenario.Tests.Factions;

public class MusicScenarioTests
{
    [Fact]
    public void AHostileShipInTheSector_RaisesTheCombatLayer_AndItsEndBringsTheCalmOneBack()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        game.Step(10);
        // "Cerberus Mining" is an IMC station: its set plays, calm.
        var set = game.Object("IMCTracks")!;
        Assert.True(set.ActiveInHierarchy);
        var layers = set.GetComponent<musicIntensity>()!;
        Assert.Equal((1f, 0f), (layers.peace!.Volume, layers.fight!.Volume));

        var raider = NpcFleet.Place("JackalNPC", new Vector3(900f, 60f, 900f), Rot.LookRotation(Vec.Right))!;
        game.Host.StepSeconds(2.5f);
        Assert.Equal((0f, 1f), (layers.peace.Volume, layers.fight.Volume));

        // Removed outright instead of shot down, so no wreck is left to delay the calm.
        EngineObject.Destroy(raider.SceneObject);
        game.Host.StepSeconds(2.5f);
        Assert.Equal((1f, 0f), (layers.peace.Volume, layers.fight.Volume));
    }
}
