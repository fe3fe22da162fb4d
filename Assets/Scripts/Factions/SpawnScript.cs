using Starlane.Platform;

namespace Starlane.Game;

/// <summary>Owner of the hail gate counters. The sector spawner itself is built separately.</summary>
public class SpawnScript : Behaviour
{
    /// <summary>Gate jumps since the last hail.</summary>
    public static int missionCounter;
    /// <summary>Jumps needed before the next hail.</summary>
    public static int missionThreshold;

    /// <summary>A fresh threshold: a whole number from 2 to 9.</summary>
    public static int DrawMissionThreshold() => GameRandom.Range(2, 10);

    /// <summary>Empties the four faction target bags at a gate jump; the bags come with the sector spawner.</summary>
    public static void ClearTargets() { }
}
