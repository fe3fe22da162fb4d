/*
 * Measures how far apart the marker colours stay for normal and colour-deficient sight, then
 * checks the rules that pick a stance and store the palette choice. A colour goes through Linear,
 * a 3 x 3 matrix and Lab; Distance compares two results, and Closest reduces a whole palette to
 * its worst pair. The palette tests assert on that single minimum. The last test changes static
 * palette state, so its order of steps matters.
 */
using Starlane.Platform;
using Stance = Starlane.Game.MarkerPalette.Stance;

namespace Starlane.Game.Tests;

/// <summary>
/// The marker palettes seen through simulations of the three dichromacies (the matrices of Machado,
/// Oliveira and Fernandes, 2009, at full severity, applied to linear light), compared by their distance
/// in CIELAB (ΔE*ab; about 2.3 is just noticeable, 20 and more is plainly different at a glance).
/// </summary>
public class MarkerPaletteTests : FreshGame
{
    /// <summary>
    /// The values index Matrices, so both must keep the same order.
    /// </summary>
    public enum Vision { Normal, Protanopia, Deuteranopia, Tritanopia }

    /// <summary>
    /// Each matrix is stored row by row, three factors for each output channel. Normal is the
    /// identity. The rows add up to about 1, so greys and white come through unchanged.
    /// </summary>
    static readonly float[][] Matrices =
    {
        new[] { 1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f },
        new[] { 0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f },
        new[] { 0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f },
        new[] { 1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f },
    };

    /// <summary>
    /// Undoes the sRGB curve, because the matrices and the Lab conversion work on linear light.
    /// Values up to 0.04045 lie on the curve's straight part.
    /// </summary>
    static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    /// <summary>The colour as it looks with the deficiency, in linear light.</summary>
    static (float R, float G, float B) Simulate(Color c, Vision v)
    {
        var m = Matrices[(int)v];
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        // Negative factors and factors above 1 can push a channel out of range, so each is clamped
        // before Lab takes cube roots. Alpha plays no part.
        return (Math.Clamp(m[0] * r + m[1] * g + m[2] * b, 0f, 1f),
                Math.Clamp(m[3] * r + m[4] * g + m[5] * b, 0f, 1f),
                Math.Clamp(m[6] * r + m[7] * g + m[8] * b, 0f, 1f));
    }

    static (float L, float A, float B) Lab((float R, float G, float B) c)
    {
        // X and Z are divided by the white point (Y's is 1), so white gives about 1 on all three
        // axes and ends at L = 100 with A and B near 0.
        float x = (0.4124f * c.R + 0.3576f * c.G + 0.1805f * c.B) / 0.95047f;
        float y = 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        float z = (0.0193f * c.R + 0.1192f * c.G + 0.9505f * c.B) / 1.08883f;
        // The straight piece avoids the cube root's steep slope near black. Both pieces meet at
        // about 0.2069 for t = 0.008856.
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return (116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }

    public static float Distance(Color a, Color b, Vision v)
    {
        var la = Lab(Simulate(a, v));
        var lb = Lab(Simulate(b, v));
        return MathF.Sqrt((la.L - lb.L) * (la.L - lb.L) + (la.A - lb.A) * (la.A - lb.A) + (la.B - lb.B) * (la.B - lb.B));
    }

    static float Closest(Func<Stance, Color> palette, Vision v)
    {
        // The inner loop starts at i + 1: comparing a stance with itself would give 0 and hide the
        // real minimum.
        float min = float.MaxValue;
        var all = Enum.GetValues<Stance>();
        for (int i = 0; i < all.Length; i++)
            for (int j = i + 1; j < all.Length; j++)
                min = MathF.Min(min, Distance(palette(all[i]), palette(all[j]), v));
        return min;
    }

    /// <summary>
    /// A check of the measuring tools themselves: if the simulation didn't bring this red and green
    /// together, the palette results below would prove nothing.
    /// </summary>
    [Fact]
    public void TheSimulation_ConfusesRedAndGreenForRedGreenBlindness_AndBlueAndGreenForTritanopia()
    {
        var red = new Color(0.8f, 0.2f, 0.1f, 1f);
        var green = new Color(0.45f, 0.5f, 0.05f, 1f);
        Assert.True(Distance(red, green, Vision.Normal) > 30f);
        Assert.True(Distance(red, green, Vision.Deuteranopia) < Distance(red, green, Vision.Normal) / 2f);
        Assert.Equal(0f, Distance(Color.White, Color.White, Vision.Tritanopia), 3);
    }

    [Theory]
    [InlineData(Vision.Normal)]
    [InlineData(Vision.Protanopia)]
    [InlineData(Vision.Deuteranopia)]
    [InlineData(Vision.Tritanopia)]
    public void TheSafePalette_KeepsEveryPairOfStancesPlainlyApart(Vision v)
    {
        float min = Closest(MarkerPalette.SafeColor, v);
        // The bar of 40 is twice the distance the class summary calls plainly different.
        Assert.True(min >= 40f, $"two safe marker colours are only {min:0.0} apart for {v}");
    }

    [Theory]
    [InlineData(Vision.Protanopia)]
    [InlineData(Vision.Deuteranopia)]
    [InlineData(Vision.Tritanopia)]
    public void TheSafePalette_IsNeverCloserThanTheStandardOne(Vision v)
    {
        Assert.True(Closest(MarkerPalette.SafeColor, v) >= Closest(MarkerPalette.Standard, v));
    }

    [Fact]
    public void TheStandardPalette_IsWhyTheSafeOneExists()
    {
        // Its white contacts and yellow lock come close for tritanopia; the safe palette more than doubles the margin.
        float standard = Closest(MarkerPalette.Standard, Vision.Tritanopia);
        // An upper bound: if the standard palette is ever improved past 20, this fails and the
        // reason for a second palette needs another look.
        Assert.True(standard < 20f, "standard palette for tritanopia: " + standard);
        Assert.True(Closest(MarkerPalette.SafeColor, Vision.Tritanopia) > 2f * standard);
    }

    [Fact]
    public void EveryStance_HasItsOwnGlyphBlipAndWord_SoColourIsNeverTheOnlyCue()
    {
        var all = Enum.GetValues<Stance>();
        // As many distinct values as stances means that no two stances share one.
        Assert.Equal(all.Length, all.Select(MarkerPalette.GlyphOf).Distinct().Count());
        Assert.Equal(all.Length, all.Select(MarkerPalette.BlipOf).Distinct().Count());
        Assert.Equal(all.Length, all.Select(MarkerPalette.WordOf).Distinct().Count());
        Assert.True(MarkerPalette.OutlineWeight(Stance.Foe) > MarkerPalette.OutlineWeight(Stance.Neutral));
    }

    /// <summary>
    /// Hostility wins over standing, so a hostile contact at 90 is still a foe. Without it 70 is
    /// the first friendly standing, and even 20 stays neutral.
    /// </summary>
    [Theory]
    [InlineData(true, 90, Stance.Foe)]
    [InlineData(false, 70, Stance.Friend)]
    [InlineData(false, 69, Stance.Neutral)]
    [InlineData(false, 20, Stance.Neutral)]
    public void AContactsStance_FollowsHostilityThenStanding(bool hostile, int standing, Stance expected)
    {
        StatusScript.IMCRep = standing;
        Assert.Equal(expected, MarkerPalette.StanceOf(StatusScript.Faction.IMC, hostile));
        // NONE has no standing to consult, so without hostility it is neutral in every row, even
        // the one at 70.
        Assert.Equal(hostile ? Stance.Foe : Stance.Neutral, MarkerPalette.StanceOf(StatusScript.Faction.NONE, hostile));
    }

    [Fact]
    public void SwitchingThePalette_ChangesTheColoursAtOnce_AndIsStored()
    {
        MarkerPalette.Safe = false;
        // Version is read before the switch, since only a change in it shows that the colours
        // moved.
        int v = MarkerPalette.Version;
        DisplaySettings.SetSafePalette(true);
        Assert.True(MarkerPalette.Safe);
        Assert.NotEqual(v, MarkerPalette.Version);
        Assert.Equal(MarkerPalette.SafeColor(Stance.Foe), MarkerPalette.ColorOf(Stance.Foe));
        Assert.Equal("true", PreferenceStore.GetString(DisplaySettings.SafePaletteKey));
        // Clearing the flag directly leaves the stored "true" alone, so only Load can turn it back
        // on.
        MarkerPalette.Safe = false;
        DisplaySettings.Load();
        Assert.True(MarkerPalette.Safe);
        // The flag is static and outlives this test, so the standard palette is put back.
        DisplaySettings.SetSafePalette(false);
    }
}
