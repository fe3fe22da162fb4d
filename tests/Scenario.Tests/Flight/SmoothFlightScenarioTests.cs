/*
 * Records the camera position at each draw while the ship flies at full throttle, then compares
 * each move with speed times frame time, so that a stalled or doubled step shows up.
 */
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenario.Tests.Flight;

/// <summary>The flying view at display rates that do not match the physics step.</summary>
public class SmoothFlightScenarioTests
{
    [Theory]
    [InlineData(60f, 0f)]
    [InlineData(120f, 0f)]
    [InlineData(144f, 0f)]
    [InlineData(100f, 0.4f)] // uneven: each frame between 0.6 and 1.4 of 1/100 s
    public void FlyingAtFullThrottle_TheCameraIsDrawnFurtherOnEveryFrame(float hz, float jitter)
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        game.Host.HoldKey((KeyCode)PC_KeyBinds.SpeedBtn);
        game.Step(120); // up to speed
        var cam = Camera.Main!.Transform;
        var ship = CollisionScript.player!.Transform;
        var drawn = new List<Vector3>();
        var frames = new List<float>();
        game.Host.Engine.Draw = () => drawn.Add(cam.Position);
        // The fixed seed gives the same uneven frames on each run.
        var random = new Random(3);

        for (int i = 0; i < 60; i++)
        {
            // With 100 Hz and jitter 0.4, a random value of 0 gives 0.006 s and one near 1 gives
            // almost 0.014 s.
            float dt = 1f / hz * (1f + jitter * (2f * (float)random.NextDouble() - 1f));
            frames.Add(dt);
            game.Host.Engine.Frame(dt);
        }

        float speed = CameraAlignment.playerVelocity.Length();
        Assert.True(speed > 10f, $"the ship flies at {speed}");
        // Starts at 1 because a move needs two positions; frames[i] is the time that led to
        // drawn[i].
        for (int i = 1; i < drawn.Count; i++)
        {
            float moved = Vector3.Distance(drawn[i], drawn[i - 1]);
            float expected = speed * frames[i];
            Assert.True(moved > 0.5f * expected && moved < 1.6f * expected,
                $"frame {i}: the camera was drawn {moved:F3} units on, expected about {expected:F3}");
        }
        Assert.Equal(CollisionScript.player!.GetComponent<Rigidbody>()!.Position, ship.Position);
    }
}
