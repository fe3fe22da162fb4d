namespace Starlane.Platform;

/// <summary>The game's one seeded random source.</summary>
public static class GameRandom
{
    static System.Random _rng = new(1);
    public static void InitState(int seed) => _rng = new System.Random(seed);
}
