namespace Starlane.Platform;

/// <summary>Smooth deterministic noise for terrain-like variation, flicker and drift.</summary>
public static class Noise
{
    // Doubled so lattice lookups never wrap; built once from a fixed shuffle, so every run agrees.
    static readonly byte[] Perm = BuildPermutation();

    static byte[] BuildPermutation()
    {
        var p = new byte[512];
        for (int i = 0; i < 256; i++) p[i] = (byte)i;
        ulong s = 0x5EED5EED2468ACE0UL;
        for (int i = 255; i > 0; i--)
        {
            s = s * 6364136223846793005UL + 1442695040888963407UL;
            int j = (int)((s >> 33) % (ulong)(i + 1));
            (p[i], p[j]) = (p[j], p[i]);
        }
        for (int i = 0; i < 256; i++) p[256 + i] = p[i];
        return p;
    }

    /// <summary>
    /// Two-dimensional gradient noise in [0, 1]: 0.5 at every integer lattice point, continuous with a
    /// continuous slope, the same for the same input on every run. Allocates nothing.
    /// </summary>
    public static float Perlin(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return 0.5f;
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        // Lattice coordinates wrap every 256 cells; the fraction stays exact within a cell.
        int xi = (int)(long)fx & 255, yi = (int)(long)fy & 255;
        float dx = x - fx, dy = y - fy;
        float u = Fade(dx), v = Fade(dy);
        var p = Perm;
        int a = p[xi] + yi, b = p[xi + 1] + yi;
        float n00 = Grad(p[a], dx, dy);
        float n10 = Grad(p[b], dx - 1f, dy);
        float n01 = Grad(p[a + 1], dx, dy - 1f);
        float n11 = Grad(p[b + 1], dx - 1f, dy - 1f);
        float nx0 = n00 + u * (n10 - n00);
        float nx1 = n01 + u * (n11 - n01);
        float n = nx0 + v * (nx1 - nx0);
        // Unit gradients peak at ±√½ (cell centre, all pointing in); widen that to the full 0..1.
        float r = 0.5f + 0.70710677f * n;
        return r < 0f ? 0f : (r > 1f ? 1f : r);
    }

    /// <summary>
    /// <see cref="Perlin"/> at (v, v), step for step and so to the bit: on the diagonal both coordinates share
    /// their floor, fraction and fade, so each is worked out once.
    /// </summary>
    public static float PerlinDiagonal(float v)
    {
        if (!float.IsFinite(v)) return 0.5f;
        float f = MathF.Floor(v);
        int i = (int)(long)f & 255;
        float d = v - f, e = d - 1f;
        float u = Fade(d);
        var p = Perm;
        int a = p[i] + i, b = p[i + 1] + i;
        float n00 = Grad(p[a], d, d);
        float n10 = Grad(p[b], e, d);
        float n01 = Grad(p[a + 1], d, e);
        float n11 = Grad(p[b + 1], e, e);
        float nx0 = n00 + u * (n10 - n00);
        float nx1 = n01 + u * (n11 - n01);
        float n = nx0 + u * (nx1 - nx0);
        float r = 0.5f + 0.70710677f * n;
        return r < 0f ? 0f : (r > 1f ? 1f : r);
    }

    // Quintic fade: zero first and second derivatives at the cell edges.
    static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    // Eight gradients: the axes and the diagonals (scaled to keep the sum within [-1, 1]).
    static float Grad(int hash, float x, float y)
    {
        const float d = 0.70710677f;
        return (hash & 7) switch
        {
            0 => x,
            1 => -x,
            2 => y,
            3 => -y,
            4 => d * (x + y),
            5 => d * (x - y),
            6 => d * (-x + y),
            _ => d * (-x - y),
        };
    }
}
