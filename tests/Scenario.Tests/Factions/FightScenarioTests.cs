/*
 * Plays out two fights in a full game session and checks their effect on the player's record. In
 * the first, two rival NPCs must find, fight and destroy each other while the player's kills and
 * standings stay as they were. In the second, the player holds the fire key on a Terran ship,
 * which must turn the whole faction hostile, count as a kill and show on the status screen. Both
 * place ships with NpcFleet after NewGame and then step the host until a condition holds or a
 * frame limit runs out.
 */
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Scenario.Tests.Factions;

/// <summary>Fights in the real game: NPCs of rival factions, and the player against a faction.</summary>
public class FightScenarioTests
{
    [Fact]
    public void TwoRivalShips_FindEachOther_Fight_AndOneExplodes()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        var far = new Vector3(700f, 80f, 700f);
        // Placed 250 units apart along the x axis and turned to face each other.
        var terran = NpcFleet.Place("TyrfingNPC", far, Rot.LookRotation(Vec.Right))!;
        var hive = NpcFleet.Place("OmicronNPC", far + new Vector3(250f, 0f, 0f), Rot.LookRotation(-Vec.Right))!;
        game.Step(2);
        Assert.Same(hive.SceneObject, terran.HostileLock);
        Assert.Same(terran.SceneObject, hive.HostileLock);

        bool fired = false;
        bool over = game.Host.StepUntil(() =>
        {
            // Latched across frames, as neither ship need be firing in the frame where one is
            // destroyed.
            fired |= terran.Firing || hive.Firing;
            return terran.isDestroyed || hive.isDestroyed;
        }, 60 * 240);
        Assert.True(fired, "neither ship ever opened fire");
        Assert.True(over, $"no ship was destroyed: Tyrfing {terran.hull:0}/{terran.shield:0}, Omicron {hive.hull:0}/{hive.shield:0}");
        // Nobody's kill but theirs: the player's record and standings are untouched.
        Assert.Equal(0, StatusScript.kills);
        Assert.Equal(StatusScript.NewTerranRep, StatusScript.TerranRep);
        Assert.Equal(StatusScript.NewZizarereRep, StatusScript.ZizarereRep);
        var loser = terran.isDestroyed ? terran : hive;
        game.Host.StepSeconds(2.2f);
        // The reference is still held, but a scene object converts to false once destroyed: the
        // wreck must be gone after 2.2 seconds.
        Assert.False(loser.SceneObject);
    }

    [Fact]
    public void ThePlayerShootsATerranShip_TheEmpireTurnsHostile_AndTheKillShowsOnTheStatusScreen()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        var tutorial = game.Object("FlightTutorial");
        // The tutorial is switched off if it is there, so that it takes no part in the fight.
        if (tutorial) tutorial!.SetActive(false);
        var ship = CollisionScript.player!;
        var ahead = ship.Transform.Position + ship.Transform.Forward * 60f;
        var target = NpcFleet.Place("ClarentNPC", ahead, Rot.LookRotation(ship.Transform.Forward))!;
        // Another Terran far off, to see the faction turn.
        var wingman = NpcFleet.Place("HrottiNPC", ahead + new Vector3(0f, 400f, 400f), Quaternion.Identity)!;
        // With no speed and no turning, the target stays 60 units ahead in the line of fire.
        target.speed = 0f;
        target.maneuverRate = 0f;
        game.Step(2);
        Assert.False(target.hostilePlayer);
        Assert.False(wingman.hostilePlayer);

        // Held through both waits and released only after the kill. The hull drops below its
        // maximum only once shots get past the shield.
        game.Host.HoldKey((KeyCode)PC_KeyBinds.FireBtn);
        Assert.True(game.Host.StepUntil(() => target.hull < target.maxHull, 60 * 30), "the beam never reached the hull");
        // The first hit locked the target.
        Assert.Same(target.SceneObject, TargetScript.lockedShip);
        game.Step(2);
        Assert.True(SpawnScript.TerranHostile);
        // The wingman was never hit, so its change shows that hostility spreads through the
        // faction and is not kept per ship.
        Assert.True(wingman.hostilePlayer);
        Assert.True(game.Host.StepUntil(() => target.isDestroyed, 60 * 30), "the target survived");
        game.Host.ReleaseKey((KeyCode)PC_KeyBinds.FireBtn);

        Assert.Equal(1, StatusScript.kills);
        // The kill costs 7 points of Terran standing. The screen then shows 43, and the bar is
        // filled to the same value over 100, 0.43.
        Assert.Equal(StatusScript.NewTerranRep - 7, StatusScript.TerranRep);
        game.Host.PressKey((KeyCode)PC_KeyBinds.StatusBtn);
        game.Step(2);
        Assert.True(game.Shown(StationStatusScreen.PanelName));
        Assert.Equal("Ships Destroyed: 1", game.Object("killCount")!.GetComponent<Text>()!.Value);
        Assert.StartsWith("43", game.Object("TerranRepValue")!.GetComponent<Text>()!.Value);
        Assert.Equal(0.43f, game.Object("TerranRepImg")!.GetComponent<Image>()!.FillAmount, 3);
        Assert.StartsWith("55", game.Object("ZizarereRepValue")!.GetComponent<Text>()!.Value);
    }
}
