using System.Numerics;

namespace Starlane.Platform;

/// <summary>The game's one seeded random source.</summary>
public static class GameRandom
{
    static System.Random _rng = new(1);
    public static void InitState(int seed) => _rng = new System.Random(seed);

    /// <summary>A value in 0..1.</summary>
    public static float Value => _rng.NextSingle();
    /// <summary>A value between both ends.</summary>
    public static float Range(float min, float max) => min + (max - min) * _rng.NextSingle();
    /// <summary>An integer from <paramref name="min"/> up to, not including, <paramref name="max"/>.</summary>
    public static int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);

    public static Vector3 OnUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f), a = Range(0f, MathF.PI * 2f);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        }
    }
    public static Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(Value);
}
