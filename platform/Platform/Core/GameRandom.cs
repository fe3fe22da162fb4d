using System.Numerics;

namespace Starlane.Platform;

/// <summary>A saved position of <see cref="GameRandom"/>'s sequence.</summary>
public readonly record struct RandomState(ulong Value);

/// <summary>
/// The game's one seeded random source. Real draws include both ends, integer draws exclude the
/// upper end. The sequence depends only on the seed, so a seeded run replays exactly.
/// </summary>
public static class GameRandom
{
    // SplitMix64: one word of state, so saving and restoring a position is trivial.
    static ulong _state;

    /// <summary>Real draws pick one of RealSteps + 1 evenly spaced values, so 0 and 1 are both reachable.</summary>
    internal const uint RealSteps = 1u << 24;

    static GameRandom() => InitState(1);

    public static void InitState(int seed) => _state = 0x9E3779B97F4A7C15UL ^ (ulong)(uint)seed;

    /// <summary>The current position of the sequence; assigning it replays the draws from there.</summary>
    public static RandomState State
    {
        get => new(_state);
        set => _state = value.Value;
    }

    internal static ulong NextUInt64()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform integer in [0, bound) without modulo bias; 0 when bound is 0.</summary>
    internal static ulong NextBelow(ulong bound)
    {
        if (bound <= 1) return 0;
        // Rejects the top sliver of the 64-bit range that would favour small results.
        ulong limit = ulong.MaxValue - ulong.MaxValue % bound;
        ulong r;
        do r = NextUInt64(); while (r >= limit);
        return r % bound;
    }

    /// <summary>Maps a step in [0, RealSteps] to [0, 1]: step 0 gives exactly 0, RealSteps exactly 1.</summary>
    internal static float UnitFromStep(uint step) => step >= RealSteps ? 1f : step / (float)RealSteps;

    /// <summary>Maps a step in [0, RealSteps] to [min, max] with both ends exact.</summary>
    internal static float RangeFromStep(float min, float max, uint step)
    {
        if (step == 0) return min;
        if (step >= RealSteps) return max;
        float v = min + (max - min) * (step / (float)RealSteps);
        // Rounding must not step outside the interval.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        return v < lo ? lo : (v > hi ? hi : v);
    }

    internal static uint NextStep() => (uint)NextBelow(RealSteps + 1UL);

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public static float Value => UnitFromStep(NextStep());

    /// <summary>Uniform in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => RangeFromStep(min, max, NextStep());

    /// <summary>Uniform integer in [min, max); returns min when max &lt;= min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        return (int)(min + (long)NextBelow((ulong)((long)max - min)));
    }

    /// <summary>Uniform point in the ball of radius 1.</summary>
    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>Uniform point on the sphere of radius 1.</summary>
    public static Vector3 OnUnitSphere
    {
        get
        {
            // Archimedes: height uniform in [-1, 1] gives equal area per band.
            float z = Range(-1f, 1f);
            float phi = Range(0f, MathF.Tau);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        }
    }

    /// <summary>Uniform point in the disc of radius 1.</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A rotation drawn uniformly from all rotations.</summary>
    public static Quaternion RotationUniform
    {
        get
        {
            // Shoemake's method: three uniform numbers give a uniform unit quaternion.
            float u1 = Value, u2 = Range(0f, MathF.Tau), u3 = Range(0f, MathF.Tau);
            float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
            return Quaternion.Normalize(new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3)));
        }
    }
}
