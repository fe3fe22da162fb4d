using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenario.Tests.Flight;

/// <summary>The chase camera and the ship among solids: rocks and the station's body in the real first sector.</summary>
public class SolidsScenarioTests
{
    static void Fly(GameSession game)
    {
        var tutorial = game.Object("FlightTutorial");
        if (tutorial) tutorial!.SetActive(false);
        game.Host.MoveMouse(Screen.Width / 2f, Screen.Height / 2f);
    }

    static SceneObject Rock(Vector3 at, float radius)
    {
        var rock = new SceneObject("TestRock");
        rock.Transform.Position = at;
        rock.AddComponent<SphereCollider>().Radius = radius;
        return rock;
    }

    static Transform Camera() => SceneObject.FindWithTag("MainCamera")!.Transform;

    [Fact]
    public void ARockRightBehindTheShip_PullsTheChaseCameraInFrontOfIt_AndOpenSpaceLetsItBack()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        Fly(game);
        game.Step(10);
        var ship = CollisionScript.player!.Transform;
        float free = Camera().LocalPosition.Z;
        Assert.Equal(CamShift.DistanceFor(0f), free, 0.01f);

        // A boulder whose face is 2 units behind the hull: the camera's usual place lies deep inside it.
        var centre = ship.Position - ship.Forward * (4f + 2f + 25f);
        var rock = Rock(centre, 25f);
        game.Step(3);
        float gap = Vector3.Distance(Camera().Position, centre) - 25f;
        Assert.True(gap > 0.3f, $"the camera is {-gap:0.0} units inside the rock");

        EngineObject.Destroy(rock);
        game.Step(3);
        Assert.Equal(free, Camera().LocalPosition.Z, 0.01f);
    }

    [Theory]
    [InlineData(0f, 0.95f)]
    [InlineData(90f, 0.95f)]
    [InlineData(35f, 0.05f)]
    public void WedgedBetweenTheStationAndABoulder_TurningAwayAndThrottling_GetsTheShipFree(float boulderBearing, float mouseX)
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        Fly(game);
        var body = game.Object("StationBody")!.GetComponent<SphereCollider>()!;
        float r = body.WorldRadius;
        var rb = CollisionScript.player!.GetComponent<Rigidbody>()!;
        // Flown nose first into the crack where a boulder leans on the station's body.
        var at = new Vector3(0f, 0f, -(r + 3.9f));
        var towardStation = Vector3.UnitZ;
        var side = Vector3.Transform(-towardStation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, boulderBearing * MathF.PI / 180f * -1f + MathF.PI / 2f));
        Rock(at + Vector3.Normalize(side) * (3.9f + 20f), 20f);
        rb.Position = at;
        rb.Rotation = Quaternion.Identity;
        game.Ship.ThrottleMain!.Value = 0.8f;
        game.Step(240);

        // Steer hard and keep the throttle open.
        game.Host.MoveMouse(Screen.Width * mouseX, Screen.Height / 2f);
        bool free = game.Host.StepUntil(() => Vector3.Distance(rb.Position, at) > 25f, 60 * 20);
        Assert.True(free, $"still wedged at {rb.Position}");
    }

    [Fact]
    public void AtASteadyThrottle_TheShipCoversExactlyTheFlightModelsSpeed()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        Fly(game);
        // Away from the station, along the open lane.
        CollisionScript.player!.GetComponent<Rigidbody>()!.Rotation = Rot.Euler(0f, 180f, 0f);
        game.Ship.ThrottleMain!.Value = 0.5f;
        Assert.True(game.Host.StepUntil(() => MathF.Abs(game.Ship.Throttle!.Value - 0.5f) < 1e-4f, 600));
        game.Step(10);
        var flight = CollisionScript.player!.GetComponent<CameraAlignment>()!;
        var rb = CollisionScript.player!.GetComponent<Rigidbody>()!;
        var from = rb.Position;
        float t0 = Time.TimeSinceStart;
        // Long enough that the physics steps' grain (one step in 500) stays well under the 1 % a drag would cost.
        game.Step(600);
        float expected = CameraAlignment.VelocityFor(flight.speed, GameSession.FirstSector) * (Time.TimeSinceStart - t0);
        Assert.Equal(expected, Vector3.Distance(from, rb.Position), expected * 0.004f);
    }
}
