using System.Numerics;

namespace Starlane.Platform.RaylibBackend;

/// <summary>
/// The game's world is left-handed (+Z forward); raylib's is right-handed. Mirroring Z maps one onto the other,
/// which also flips triangle winding, so front faces stay front faces when culling is set to match.
/// </summary>
internal static class RlConvert
{
    public static Vector3 ToRl(Vector3 v) => new(v.X, v.Y, -v.Z);
    public static Raylib_cs.Color ToRl(Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    /// <summary>A world matrix (row-vector, left-handed) as a raylib model matrix (column-major, right-handed).</summary>
    public static Matrix4x4 ToRl(in Matrix4x4 world)
    {
        var mirror = Matrix4x4.CreateScale(1, 1, -1);
        // mirror * world * mirror maps a right-handed point to left-handed, transforms it, and maps it back.
        return Matrix4x4.Transpose(mirror * world * mirror);
    }

    /// <summary>
    /// A game projection (row-vector, left-handed camera space looking along +Z, clip depth 0..1) as an OpenGL
    /// projection for raylib's right-handed view space (looking along -Z, clip depth -1..1).
    /// </summary>
    public static Matrix4x4 ProjectionToRl(in Matrix4x4 projection)
    {
        var mirror = Matrix4x4.CreateScale(1, 1, -1);
        var depthToGl = Matrix4x4.Identity;
        depthToGl.M33 = 2f;  // z' = 2z - w
        depthToGl.M43 = -1f;
        return Matrix4x4.Transpose(mirror * projection * depthToGl);
    }

    /// <summary>Pixels with a bottom-left origin to raylib's top-left.</summary>
    public static Vector2 ScreenToRl(Vector2 p) => new(p.X, Screen.Height - p.Y);
}
