/*
 * Flies six jumps out and back with nothing but key presses and pointer moves, taking its gates
 * from GateScenarioTests.GateTo. On each leg the ship is stopped, the angles to the next gate are
 * worked out, Steer turns them into timed pointer holds, and a burst of throttle carries the ship
 * in. Stopping comes first because the angles are computed once and would go stale if the ship
 * kept drifting.
 */
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Scenario.Tests;

/// <summary>A round trip flown as a player flies it: stop, steer with the mouse toward the next gate, throttle up.</summary>
[Collection("Engine")]
public class RouteScenarioTests
{
    /// <summary>Turns the ship by holding the pointer off centre for as long as the turn takes at the hull's rate.</summary>
    static void Steer(GameSession game, float yawDegrees, float pitchDegrees)
    {
        const float Offset = 30f;
        // Degrees per second for this pointer offset, which is taken as a share of the mouse
        // range. The hold time is angle over rate: at 30 degrees a second, a 90 degree yaw holds
        // the pointer for 3 s.
        float rate = ShipStats.ActiveShip().ManeuverMult * 60f * Offset / PC_KeyBinds.MouseRange;
        float cx = Screen.Width / 2f, cy = Screen.Height / 2f;
        game.Host.MoveMouse(cx + MathF.Sign(yawDegrees) * Offset, cy);
        game.Host.StepSeconds(MathF.Abs(yawDegrees) / rate);
        game.Host.MoveMouse(cx, cy + MathF.Sign(pitchDegrees) * Offset);
        game.Host.StepSeconds(MathF.Abs(pitchDegrees) / rate);
        game.Host.MoveMouse(cx, cy);
        game.Step();
    }

    [Fact]
    public void FromCerberusMining_AcrossTwoBorders_AndBack()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        game.Host.Click("TutorialClose");
        game.Host.MoveMouse(Screen.Width / 2f, Screen.Height / 2f);
        game.Step(2);
        string[] route = { Sectors.Crossroads, "Surtr Shipyard", "Council Headquarters", "Surtr Shipyard", Sectors.Crossroads, "Cerberus Mining" };
        int jumps = SpawnScript.missionCounter;
        foreach (var next in route)
        {
            game.Host.PressKey((KeyCode)PC_KeyBinds.StopBtn);
            game.Step(90);
            var ship = game.Ship.SceneObject.Transform;
            var gate = GateScenarioTests.GateTo(next).Transform.Position;
            var d = gate - ship.Position;
            // Headings are measured from +Z toward +X, and DeltaAngle takes the short way round:
            // from 170 to -170 degrees is a turn of 20, not -340.
            float yaw = Mathx.DeltaAngle(MathF.Atan2(ship.Forward.X, ship.Forward.Z) * Mathx.Rad2Deg, MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg);
            // The gate's elevation minus the nose's: a gate 100 up and 100 across from a level
            // ship gives 45 degrees.
            float pitch = (MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) - MathF.Asin(ship.Forward.Y)) * Mathx.Rad2Deg;
            Steer(game, yaw, pitch);
            game.Host.HoldKey((KeyCode)PC_KeyBinds.SpeedBtn);
            game.Host.StepSeconds(1.5f);
            game.Host.ReleaseKey((KeyCode)PC_KeyBinds.SpeedBtn);
            // Allows 2700 frames, 45 s, for the ship to coast in after the throttle is released.
            Assert.True(game.Host.StepUntil(() => game.Scene == next, 60 * 45), $"the ship never reached the gate to {next}; it is at {ship.Position} in {game.Scene}");
            // Nothing on the way hit the ship.
            Assert.Equal(CollisionScript.maxHull, CollisionScript.currentHull);
        }
        Assert.Equal(jumps + route.Length, SpawnScript.missionCounter);
    }
}
