/*
 * Checks that the two-dimensional noise is one half at whole-number points, stays within 0 and 1,
 * has no jumps and repeats for equal input.
 */
namespace Starlane.Platform.Tests.Random;

public sealed class NoiseTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(3f, 7f)]
    [InlineData(-1f, -1f)]
    [InlineData(-250f, 17f)]
    [InlineData(255f, 256f)]
    [InlineData(100000f, -3f)]
    public void IsOneHalfAtLatticePoints(float x, float y)
    {
        Assert.Equal(0.5f, Noise.Perlin(x, y));
    }

    [Fact]
    public void StaysWithinZeroToOne_AndUsesTheRange()
    {
        // The extremes start swapped so that the first sample replaces both.
        float min = 1f, max = 0f;
        for (int i = 0; i < 400; i++)
            for (int j = 0; j < 400; j++)
            {
                float v = Noise.Perlin(i * 0.137f - 20f, j * 0.091f - 10f);
                Assert.InRange(v, 0f, 1f);
                min = MathF.Min(min, v); max = MathF.Max(max, v);
            }
        Assert.True(min < 0.25f && max > 0.75f, $"range {min}..{max}");
    }

    [Theory]
    [InlineData(0.3f, 0.7f)]
    [InlineData(4.999f, 2.5f)]
    [InlineData(-0.0001f, 8.2f)]
    [InlineData(12.5f, -7.0001f)]
    public void IsContinuous_AcrossCellEdges(float x, float y)
    {
        // A step of 0.001 may change the value by less than 0.01. Several points lie so close to a
        // whole number, such as 4.999 or -0.0001, that the step reaches or crosses a cell edge.
        const float h = 1e-3f;
        float v = Noise.Perlin(x, y);
        Assert.True(MathF.Abs(Noise.Perlin(x + h, y) - v) < 0.01f);
        Assert.True(MathF.Abs(Noise.Perlin(x, y + h) - v) < 0.01f);
        Assert.True(MathF.Abs(Noise.Perlin(x - h, y - h) - v) < 0.01f);
    }

    [Fact]
    public void IsDeterministic_AndNotConstant()
    {
        Assert.Equal(Noise.Perlin(1.25f, 3.5f), Noise.Perlin(1.25f, 3.5f));
        // Points halfway between whole numbers are used because whole-number points all give one
        // half and would compare equal.
        Assert.NotEqual(Noise.Perlin(0.5f, 0.5f), Noise.Perlin(1.5f, 0.5f));
    }
}
