namespace Starlane.Platform.RaylibBackend;

/// <summary>Tells a picture with something in it from an empty one (a failed or black render).</summary>
public static class ImageCheck
{
    /// <summary>Share of pixels that must stand out from the first pixel for a picture to count as drawn.</summary>
    public const double MinimumDetail = 0.002;
    const int Tolerance = 24;

    /// <summary>True when almost every pixel has the same colour. <paramref name="rgba"/> holds 4 bytes a pixel.</summary>
    public static bool LooksBlank(ReadOnlySpan<byte> rgba, int width, int height)
    {
        long pixels = (long)width * height;
        if (width <= 0 || height <= 0 || rgba.Length < pixels * 4) return true;
        int r0 = rgba[0], g0 = rgba[1], b0 = rgba[2];
        long differing = 0;
        for (long i = 0; i < pixels; i++)
        {
            int o = (int)(i * 4);
            int d = Math.Abs(rgba[o] - r0) + Math.Abs(rgba[o + 1] - g0) + Math.Abs(rgba[o + 2] - b0);
            if (d > Tolerance) differing++;
        }
        return differing < pixels * MinimumDetail;
    }
}
