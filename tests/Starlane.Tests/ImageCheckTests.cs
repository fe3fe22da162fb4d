/*
 * Feeds ImageCheck.LooksBlank made-up 100×50 pictures and checks which of them count as blank.
 * Filled builds a flat opaque picture with four bytes per pixel, and Paint then overwrites some of
 * its pixels with a grey.
 */
using Starlane.Platform.RaylibBackend;

namespace Starlane.Tests;

public class ImageCheckTests
{
    const int W = 100, H = 50;

    static byte[] Filled(byte r, byte g, byte b)
    {
        var px = new byte[W * H * 4];
        for (int i = 0; i < W * H; i++) { px[i * 4] = r; px[i * 4 + 1] = g; px[i * 4 + 2] = b; px[i * 4 + 3] = 255; }
        return px;
    }

    static void Paint(byte[] px, int count, byte value)
    {
        // Spread over the picture so the check cannot depend on where the detail is.
        for (int k = 0; k < count; k++)
        {
            // For 5 pixels this gives 0, 1000, 2000, 3000 and 4000. Up to W * H the indices are
            // all different, so exactly count pixels change.
            int i = (int)((long)k * (W * H) / count);
            px[i * 4] = px[i * 4 + 1] = px[i * 4 + 2] = value;
        }
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(128, 64, 200)]
    [InlineData(255, 255, 255)]
    public void OneColour_IsBlank(byte r, byte g, byte b) => Assert.True(ImageCheck.LooksBlank(Filled(r, g, b), W, H));

    [Theory]
    [InlineData(0, true)]      // nothing
    [InlineData(5, true)]      // a few stray pixels: 0.1 %
    [InlineData(50, false)]    // a handful of stars: 1 %
    [InlineData(2500, false)]  // half the picture
    public void DetailOverBlack(int paintedPixels, bool blank)
    {
        var px = Filled(0, 0, 0);
        Paint(px, paintedPixels, 200);
        Assert.Equal(blank, ImageCheck.LooksBlank(px, W, H));
    }

    [Fact]
    public void SlightNoise_DoesNotCountAsDetail()
    {
        var px = Filled(10, 10, 10);
        // Half the pixels differ, but only by 4 per channel, so the size of the difference must
        // count as well as the number of pixels.
        Paint(px, 2500, 14);
        Assert.True(ImageCheck.LooksBlank(px, W, H));
    }

    /// <summary>
    /// The second case claims one row more than the buffer holds, so the size has to be compared
    /// with the array's length before any reading.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(W, H + 1)]
    public void MissingPixels_AreBlank(int w, int h) => Assert.True(ImageCheck.LooksBlank(Filled(200, 0, 0), w, h));
}
