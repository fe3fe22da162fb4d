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

    /// <summary>No ship in the sector is hostile to the player. Until ships fight the player, always so.</summary>
    public static bool playerSafe() => true;
}
