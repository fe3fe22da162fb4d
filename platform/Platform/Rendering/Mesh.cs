using System.Numerics;

namespace Starlane.Platform;

/// <summary>Triangle mesh data. Flat-shaded meshes repeat vertices so each triangle has its own normal.</summary>
public sealed class Mesh
{
    public string Name = "Mesh";
    public Vector3[] Vertices = Array.Empty<Vector3>();
    public Vector3[] Normals = Array.Empty<Vector3>();
    /// <summary>Optional per-vertex colours (same length as <see cref="Vertices"/>), multiplied with the material colour.</summary>
    public Color[]? Colors;
    public int[] Triangles = Array.Empty<int>();
    /// <summary>Bumped on every change so a backend knows to upload the mesh again.</summary>
    public int Version { get; private set; }
    /// <summary>Backend's cached handle (the window backend stores its uploaded mesh here).</summary>
    public object? BackendHandle;

    public Bounds Bounds { get; private set; }
    public int TriangleCount => Triangles.Length / 3;

    /// <summary>Call after editing the arrays.</summary>
    public void MarkChanged()
    {
        Version++;
        RecalculateBounds();
    }

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0) { Bounds = new Bounds(Vector3.Zero, Vector3.Zero); return; }
        Vector3 min = Vertices[0], max = Vertices[0];
        for (int i = 1; i < Vertices.Length; i++) { min = Vector3.Min(min, Vertices[i]); max = Vector3.Max(max, Vertices[i]); }
        Bounds = new Bounds((min + max) * 0.5f, max - min);
    }

    /// <summary>Face normals for every triangle, written to each of its vertices (for flat-shaded meshes).</summary>
    public void RecalculateFlatNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Triangles.Length; i += 3)
        {
            Vector3 a = Vertices[Triangles[i]], b = Vertices[Triangles[i + 1]], c = Vertices[Triangles[i + 2]];
            // Left-handed world: clockwise triangles (seen from outside) face outward.
            Vector3 f = Vec.Normalized(Vector3.Cross(b - a, c - a));
            n[Triangles[i]] = f; n[Triangles[i + 1]] = f; n[Triangles[i + 2]] = f;
        }
        Normals = n;
    }
}

/// <summary>An axis-aligned box.</summary>
public struct Bounds
{
    public Vector3 Center;
    /// <summary>Full size along each axis.</summary>
    public Vector3 Size;
    public Bounds(Vector3 center, Vector3 size) { Center = center; Size = size; }
    public Vector3 Extents => Size * 0.5f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;
    public bool Contains(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
    public Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, Min, Max);
    public void Encapsulate(Vector3 p) { var min = Vector3.Min(Min, p); var max = Vector3.Max(Max, p); Center = (min + max) * 0.5f; Size = max - min; }
    public void Encapsulate(Bounds b) { Encapsulate(b.Min); Encapsulate(b.Max); }
    public bool Intersects(Bounds o) => Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;
}
