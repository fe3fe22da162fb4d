/*
 * Checks how the random generator maps integer steps to floats, bounds its draws, spreads them,
 * replays them and builds geometric values. The mapping tests pass the step in directly, which
 * reaches end values that random draws would seldom hit. The statistical tests call InitState with
 * a fixed seed first, so their limits meet the same sequence on each run and the outcome is
 * repeatable.
 */
using System.Numerics;

namespace Starlane.Platform.Tests.Random;

// GameRandom is one process-wide sequence, so these run beside the engine tests, not in parallel.
[Collection("Engine")]
public sealed class GameRandomTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-5f, 5f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(-1000.5f, 3.25f)]
    [InlineData(7f, 2f)]
    public void RealMapping_ReachesBothEndsExactly(float min, float max)
    {
        // Step 0 gives min and step RealSteps gives max, both included. The pair (7, 2) shows that
        // this also holds when the bounds are reversed.
        Assert.Equal(min, GameRandom.RangeFromStep(min, max, 0));
        Assert.Equal(max, GameRandom.RangeFromStep(min, max, GameRandom.RealSteps));
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        // Rounding is most likely to overshoot close to the upper step, so the last 65 steps are
        // tried one by one. The limits were sorted first because a reversed pair would make the
        // range check meaningless.
        for (uint s = GameRandom.RealSteps - 64; s <= GameRandom.RealSteps; s++)
        {
            float v = GameRandom.RangeFromStep(min, max, s);
            Assert.InRange(v, lo, hi);
        }
    }

    [Fact]
    public void UnitMapping_IsZeroAndOneAtTheEnds_AndMonotonic()
    {
        Assert.Equal(0f, GameRandom.UnitFromStep(0));
        Assert.Equal(1f, GameRandom.UnitFromStep(GameRandom.RealSteps));
        // Starting below zero lets step 0, which maps to 0, pass the strict comparison in the
        // loop.
        float prev = -1f;
        for (uint s = 0; s <= GameRandom.RealSteps; s += 4099)
        {
            float v = GameRandom.UnitFromStep(s);
            Assert.True(v > prev);
            prev = v;
        }
    }

    [Theory]
    [InlineData(2UL)]
    [InlineData(5UL)]
    [InlineData(17UL)]
    public void BoundedDraw_ProducesEveryValueBelowTheBound_AndNeverTheBound(ulong bound)
    {
        // The real draws use this same routine with bound RealSteps + 1, so both end steps are produced.
        GameRandom.InitState(3);
        var seen = new bool[bound];
        // With bound 17 each value is expected about 118 times in 2000 draws, so a fair routine
        // has practically no chance of missing one.
        for (int i = 0; i < 2000; i++)
        {
            ulong v = GameRandom.NextBelow(bound);
            Assert.True(v < bound);
            seen[v] = true;
        }
        Assert.All(seen, Assert.True);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(-3, 3)]
    [InlineData(5, 6)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void IntRange_StaysInsideAndExcludesTheUpperEnd(int min, int max)
    {
        GameRandom.InitState(11);
        for (int i = 0; i < 5000; i++)
        {
            // The widest pair spans 2^32 - 1 values, more than an int can hold, so the range must
            // be computed in wider arithmetic. The pair (5, 6) leaves 5 as the sole result.
            int v = GameRandom.Range(min, max);
            Assert.True(v >= min && v < max, $"{v} outside [{min}, {max})");
        }
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(9, 2)]
    public void IntRange_WithEmptyInterval_ReturnsMin(int min, int max)
    {
        // An empty or reversed interval gives min instead of throwing: (9, 2) returns 9.
        Assert.Equal(min, GameRandom.Range(min, max));
    }

    [Fact]
    public void IntRange_IsRoughlyUniform()
    {
        GameRandom.InitState(5);
        const int buckets = 10, draws = 100_000;
        var counts = new int[buckets];
        for (int i = 0; i < draws; i++) counts[GameRandom.Range(0, buckets)]++;
        // Chi-square with 9 degrees of freedom: 27.9 is the 0.1% tail.
        double expected = draws / (double)buckets, chi = 0;
        // Each bucket expects 10,000 draws, so one holding 10,100 adds 100 * 100 / 10,000 = 1 to
        // the sum.
        foreach (int c in counts) chi += (c - expected) * (c - expected) / expected;
        Assert.True(chi < 27.9, $"chi-square {chi:F1}");
    }

    [Fact]
    public void RealRange_IsRoughlyUniform_AndInside()
    {
        GameRandom.InitState(6);
        const int buckets = 20, draws = 100_000;
        var counts = new int[buckets];
        for (int i = 0; i < draws; i++)
        {
            float v = GameRandom.Range(-2f, 2f);
            Assert.InRange(v, -2f, 2f);
            // The real range includes its upper end, and v = 2 would give index 20, one past the
            // array. The minimum puts it in the last bucket, while v = 0 lands in bucket 10.
            counts[Math.Min(buckets - 1, (int)((v + 2f) / 4f * buckets))]++;
        }
        double expected = draws / (double)buckets, chi = 0;
        foreach (int c in counts) chi += (c - expected) * (c - expected) / expected;
        Assert.True(chi < 43.8, $"chi-square {chi:F1}"); // 19 dof, 0.1% tail
    }

    [Fact]
    public void SameSeed_GivesSameSequence_AndStateReplays()
    {
        GameRandom.InitState(42);
        var a = new float[8];
        for (int i = 0; i < a.Length; i++) a[i] = GameRandom.Value;
        var saved = GameRandom.State;
        // This value is drawn after the state was saved. The reseeding and replay below move the
        // sequence elsewhere, so getting it again depends on restoring the state.
        float next = GameRandom.Range(0f, 100f);
        GameRandom.InitState(42);
        for (int i = 0; i < a.Length; i++) Assert.Equal(a[i], GameRandom.Value);
        GameRandom.State = saved;
        Assert.Equal(next, GameRandom.Range(0f, 100f));
        GameRandom.InitState(43);
        Assert.NotEqual(a[0], GameRandom.Value);
    }

    [Fact]
    public void GeometricDraws_LieWhereTheySay()
    {
        GameRandom.InitState(8);
        Vector3 sumOn = Vector3.Zero;
        for (int i = 0; i < 5000; i++)
        {
            Assert.True(GameRandom.InsideUnitSphere.LengthSquared() <= 1f);
            Assert.True(GameRandom.InsideUnitCircle.LengthSquared() <= 1f);
            // Each read of the property draws a new vector, so one is kept for both the length
            // check and the sum.
            var on = GameRandom.OnUnitSphere;
            Assert.InRange(on.Length(), 0.9999f, 1.0001f);
            sumOn += on;
            var q = GameRandom.RotationUniform;
            Assert.InRange(q.Length(), 0.9999f, 1.0001f);
        }
        // Uniform on the sphere: the mean direction is near the centre.
        Assert.True((sumOn / 5000f).Length() < 0.05f);
    }

    [Fact]
    public void RotationUniform_SpreadsForwardOverTheSphere()
    {
        GameRandom.InitState(9);
        int front = 0;
        const int n = 20000;
        for (int i = 0; i < n; i++)
            if (Vector3.Transform(Vector3.UnitZ, GameRandom.RotationUniform).Z > 0f) front++;
        // Half the rotations should send the axis to the front. With 20,000 draws the standard
        // deviation is about 0.0035, so a margin of 0.03 is more than eight deviations.
        Assert.InRange(front / (double)n, 0.47, 0.53);
    }
}
