namespace Starlane.Platform.RaylibBackend;

/// <summary>Tells a picture with something in it from an empty one (a failed or black render).</summary>
public static class ImageCheck
{
    /// <summary>Share of pixels that must stand out from the background for a picture to count as drawn.</summary>
    public const double MinimumDetail = 0.002;
    const int Tolerance = 24;

    /// <summary>True when almost every pixel has the background's colour. <paramref name="rgba"/> holds 4 bytes a pixel.</summary>
    public static bool LooksBlank(ReadOnlySpan<byte> rgba, int width, int height)
    {
        long pixels = (long)width * height;
        if (width <= 0 || height <= 0 || rgba.Length < pixels * 4) return true;

        // The background is the commonest colour (coarsely binned), not any one pixel: a star may sit in a corner.
        var counts = new int[4096];
        for (long i = 0; i < pixels; i++) counts[Bin(rgba, (int)(i * 4))]++;
        int top = 0;
        for (int b = 1; b < counts.Length; b++) if (counts[b] > counts[top]) top = b;
        long sr = 0, sg = 0, sb = 0;
        for (long i = 0; i < pixels; i++)
        {
            int o = (int)(i * 4);
            if (Bin(rgba, o) != top) continue;
            sr += rgba[o]; sg += rgba[o + 1]; sb += rgba[o + 2];
        }
        int n = counts[top];
        int r0 = (int)(sr / n), g0 = (int)(sg / n), b0 = (int)(sb / n);

        long differing = 0;
        for (long i = 0; i < pixels; i++)
        {
            int o = (int)(i * 4);
            int d = Math.Abs(rgba[o] - r0) + Math.Abs(rgba[o + 1] - g0) + Math.Abs(rgba[o + 2] - b0);
            if (d > Tolerance) differing++;
        }
        return differing < pixels * MinimumDetail;
    }

    static int Bin(ReadOnlySpan<byte> rgba, int o) => (rgba[o] >> 4) << 8 | (rgba[o + 1] >> 4) << 4 | rgba[o + 2] >> 4;
}
