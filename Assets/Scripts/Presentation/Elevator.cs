/*
 * Starts the platform at a random end, then each frame moves it toward the current goal and
 * reverses on a timer, not on arrival.
 */
using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>A platform shuttling between two points, easing into each and turning back every 12 to 30 seconds.</summary>
public class Elevator : Behaviour
{
    public SceneObject? elevator;
    public Transform? top, bottom;
    public bool up;
    public float startTime, switchTime;

    protected override void Start()
    {
        if (elevator && top != null && bottom != null)
            elevator!.Transform.Position = GameRandom.Range(0f, 1f) < 0.5f ? top.Position : bottom.Position;
        // Drawn separately from the starting end, so the platform may already be at its goal and
        // wait there until the first switch.
        up = GameRandom.Range(0f, 1f) < 0.5f;
        startTime = Time.TimeSinceStart;
        switchTime = GameRandom.Range(12f, 30f);
    }

    protected override void Update()
    {
        var goal = up ? top : bottom;
        if (elevator && goal != null)
        {
            // Covers a share of the remaining gap: 10 units at 0.02 s moves 0.04. The clamp stops
            // overshoot on frames beyond 5 s.
            var p = elevator!.Transform.Position;
            elevator.Transform.Position = p + (goal.Position - p) * Mathx.Clamp01(Time.DeltaTime * 0.2f);
        }
        float now = Time.TimeSinceStart;
        if (now - startTime > switchTime)
        {
            up = !up;
            startTime = now;
            switchTime = GameRandom.Range(12f, 30f);
        }
    }
}
