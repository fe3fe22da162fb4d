/*
 * Follows ore from the rock to the market in a real GameSession: the ship is parked facing a
 * deposit, the fire key is held until it gives way, the fragment is collected, and the cargo is
 * sold at the station. A second test fills the hold first and checks that the fragment is left
 * floating. Both place the ship with Park, and both read the static MarketScript.inCargo total,
 * which has to move together with the amount of the single good.
 */
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Scenario.Tests.Missions;

/// <summary>Mining in the real game: the new game's beam cuts ore near the first station, the ore comes aboard and sells.</summary>
[Collection("Engine")]
public class MiningScenarioTests
{
    /// <summary>
    /// Maps a fragment's type to the market button that selects it. Which mineral turns up is not
    /// fixed, so the button is looked up at run time.
    /// </summary>
    static readonly Dictionary<string, string> Buttons = new()
    {
        ["Titanium"] = "titaniumBtn", ["Gemstones"] = "gemsBtn", ["Iron"] = "ironBtn", ["Water-Ice"] = "iceBtn", ["Uranium"] = "uraniumBtn",
    };

    /// <summary>
    /// Sets position and rotation on both transform and rigidbody, or the next physics step could
    /// undo the placement. Turning matters as well as moving, because the beam fires where the ship
    /// points.
    /// </summary>
    static void Park(GameSession game, Vector3 at, Vector3 lookAt)
    {
        var ship = game.Ship.SceneObject;
        var body = ship.GetComponent<Rigidbody>()!;
        ship.Transform.Position = at;
        ship.Transform.LookAt(lookAt);
        body.Position = at;
        body.Rotation = ship.Transform.Rotation;
        body.Velocity = Vector3.Zero;
        game.Ship.ThrottleMain!.Value = 0f;
    }

    [Fact]
    public void TheStartingBeam_CutsOre_TheFragmentComesAboard_AndSellsAtTheStation()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        game.Object("FlightTutorial")!.SetActive(false);
        Assert.Equal(0, MarketScript.inCargo);

        var deposits = new List<MiningScript>();
        foreach (var root in SceneManager.ActiveScene.Roots) root.GetComponentsInChildren(deposits);
        Assert.Equal(MissionContent.StationSectorOre, deposits.Count);

        // Cut deposits with the beam until one gives up a fragment (the Focus yields seven in ten).
        CargoPickup? ore = null;
        foreach (var deposit in deposits)
        {
            var rock = deposit.Transform.Parent!;
            // The deposit is a child of the rock and would turn with it, so the spin is stopped to
            // keep it in front of the beam.
            rock.SceneObject.GetComponent<Spinner>()!.Enabled = false;
            // Stands off on the negative Z side and slightly above. With a scale of 10 the ship is
            // 55 units from the rock's centre.
            var at = rock.Position + Vector3.Normalize(new Vector3(0f, 0.2f, -1f)) * (rock.LocalScale.X + 45f);
            Park(game, at, rock.Position);
            game.Step(2);
            game.Host.HoldKey((KeyCode)PC_KeyBinds.FireBtn);
            bool cut = game.Host.StepUntil(() => !deposit.SceneObject.ActiveSelf, 60 * 6);
            game.Host.ReleaseKey((KeyCode)PC_KeyBinds.FireBtn);
            Assert.True(cut, "the beam did not cut the deposit at " + rock.Position + "; hp " + deposit.hp);
            // A cut deposit may leave no fragment, in which case the loop moves on to the next
            // one.
            if (deposit.myFragment) { ore = deposit.myFragment!.GetComponent<CargoPickup>(); break; }
        }
        Assert.NotNull(ore);
        string mineral = ore!.type;
        var goods = MarketScript.FindByName(mineral)!;
        float had = goods.inCargo;

        // Fly up to it: it drifts in and is scooped up.
        Park(game, ore.Transform.Position + new Vector3(0f, 0f, -15f), ore.Transform.Position);
        // The variable is never reassigned; it tests as false once the pickup is destroyed, which
        // is the sign that it was scooped up.
        Assert.True(game.Host.StepUntil(() => !ore, 60 * 3), "the fragment was not taken aboard");
        Assert.Equal(had + 1f, goods.inCargo);
        Assert.Equal(1, MarketScript.inCargo);

        // Back to the station and sell it.
        game.JumpTo(GameSession.FirstSector, PlayerShip.StartPosition);
        game.FlyInAndDock();
        float credits = CameraAlignment.credits;
        Assert.True(game.Host.Click(Buttons[mineral]));
        Assert.True(game.Host.Click("maxSell"));
        game.Step(2);
        Assert.Equal(0f, goods.inCargo);
        Assert.Equal(0, MarketScript.inCargo);
        Assert.True(CameraAlignment.credits > credits, "selling the ore paid nothing");
    }

    [Fact]
    public void WithAFullHold_OreStaysAdrift_AndThePilotIsTold()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        game.Object("FlightTutorial")!.SetActive(false);
        // Only the total is raised. A full total is enough to refuse ore, even though no single
        // good is held.
        MarketScript.inCargo = MarketScript.CargoSpace;
        var deposit = SceneObject.FindIncludingInactive("OreDeposit")!.GetComponent<MiningScript>()!;
        deposit.takeDamage(1000f, 100f);
        var ore = deposit.myFragment!;
        // Stops the fragment so that it is still 12 units ahead when the ship is parked.
        ore.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        Park(game, ore.Transform.Position + new Vector3(0f, 0f, -12f), ore.Transform.Position);
        game.Step(30);
        Assert.True(ore, "a full hold took the ore");
        Assert.True(game.Object(MissionHud.HoldFullName)!.GetComponent<Text>()!.Enabled);
        Assert.Equal(MarketScript.CargoSpace, MarketScript.inCargo);
    }
}
