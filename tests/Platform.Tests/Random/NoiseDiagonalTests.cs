namespace Starlane.Platform.Tests.Random;

public sealed class NoiseDiagonalTests
{
    // The diagonal shortcut has to give the general noise's value to the bit, wherever it is sampled.
    [Fact]
    public void MatchesTheGeneralNoiseOnTheDiagonal_ToTheBit()
    {
        float[] edges = { 0f, -0f, 1f, -1f, 0.5f, 255.999f, 256f, -256.25f, 1e6f, -3e7f, float.NaN, float.PositiveInfinity, float.NegativeInfinity };
        foreach (var v in edges)
            Assert.Equal(BitConverter.SingleToInt32Bits(Noise.Perlin(v, v)), BitConverter.SingleToInt32Bits(Noise.PerlinDiagonal(v)));
        for (int i = 0; i < 20000; i++)
        {
            float v = (i - 10000) * 0.0731f;
            Assert.Equal(BitConverter.SingleToInt32Bits(Noise.Perlin(v, v)), BitConverter.SingleToInt32Bits(Noise.PerlinDiagonal(v)));
        }
    }
}
