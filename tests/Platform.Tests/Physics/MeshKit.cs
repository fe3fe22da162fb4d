/*
 * Builds meshes in code, so that physics tests can use a mesh collider without loading an asset.
 */
using System.Numerics;

namespace Starlane.Platform.Tests;

public static class MeshKit
{
    /// <summary>A flat-shaded cube of the given edge, centred on the origin.</summary>
    public static Mesh Cube(float edge)
    {
        float h = edge / 2f;
        Vector3[] c =
        {
            new(-h, -h, -h), new(h, -h, -h), new(h, h, -h), new(-h, h, -h),
            new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h),
        };
        // Corners are listed so that (v1 - v0) × (v2 - v0) points out of the cube; keep that order
        // when editing a face. Faces share no vertices, giving 24 vertices and 36 indices.
        int[][] faces = { new[] { 0, 3, 2, 1 }, new[] { 4, 5, 6, 7 }, new[] { 0, 4, 7, 3 }, new[] { 1, 2, 6, 5 }, new[] { 0, 1, 5, 4 }, new[] { 3, 7, 6, 2 } };
        var verts = new List<Vector3>();
        var tris = new List<int>();
        foreach (var f in faces)
        {
            int b = verts.Count;
            foreach (var i in f) verts.Add(c[i]);
            tris.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        var m = new Mesh { Vertices = verts.ToArray(), Triangles = tris.ToArray() };
        m.MarkChanged();
        return m;
    }
}
