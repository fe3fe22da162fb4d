namespace Starlane.Platform;

/// <summary>The game's one seeded random source.</summary>
public static class GameRandom
{
    static System.Random _rng = new(1);
    public static void InitState(int seed) => _rng = new System.Random(seed);

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive) => _rng.Next(minInclusive, maxExclusive);

    /// <summary>A real number in [0, 1], both ends possible.</summary>
    public static float Value() => _rng.Next(0, (1 << 24) + 1) / (float)(1 << 24);
}
