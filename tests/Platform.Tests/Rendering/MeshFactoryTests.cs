/*
 * Checks the meshes built by MeshFactory: triangle counts, bounds, flat normals, outward faces,
 * closed surfaces, seeded rocks and the combining of parts. Most theories name a shape by string
 * and build it through Make, so a shape is set up in one place and each theory lists the shapes
 * its rule applies to. AssertClosed holds the edge check and is used for single shapes and for a
 * combined mesh. No engine host is needed, since the meshes are examined purely as arrays.
 */
using System.Numerics;

namespace Starlane.Platform.Tests.Rendering;

public sealed class MeshFactoryTests
{
    /// <summary>
    /// Inline theory data can hold only constants, so shapes travel as names and are built here. An
    /// unknown name throws, so a mistyped row fails instead of testing nothing.
    /// </summary>
    static Mesh Make(string kind) => kind switch
    {
        "Box" => MeshFactory.Box(new Vector3(1, 2, 3)),
        "Sphere" => MeshFactory.Sphere(0.5f, 16, 10),
        "SphereCoarse" => MeshFactory.Sphere(2f, 3, 2),
        "Icosphere" => MeshFactory.Icosphere(0.5f, 2),
        "Icosahedron" => MeshFactory.Icosphere(1f, 0),
        "Cylinder" => MeshFactory.Cylinder(0.5f, 2f, 16),
        "Cone" => MeshFactory.Cone(0.5f, 2f, 16),
        "Torus" => MeshFactory.Torus(1f, 0.25f, 24, 12),
        "Wedge" => MeshFactory.Wedge(new Vector3(1, 2, 3)),
        "Prism" => MeshFactory.Prism(0.5f, 2f, 6),
        "TaperedPrism" => MeshFactory.Prism(0.5f, 2f, 5, 0.4f),
        "Pyramid" => MeshFactory.Prism(0.5f, 2f, 4, 0f),
        "Rock" => MeshFactory.Rock(42, 1f, 0.3f, 2),
        "TinyIcosphere" => MeshFactory.Icosphere(0.002f, 3),
        _ => throw new ArgumentException(kind),
    };

    // kind, triangles, bounds size (x, y, z), tolerance on the size
    [Theory]
    [InlineData("Box", 12, 1f, 2f, 3f, 1e-5f)]
    [InlineData("Sphere", 288, 1f, 1f, 1f, 1e-4f)]
    [InlineData("SphereCoarse", 6, 3f, 4f, 3.4641f, 1e-3f)]
    [InlineData("Icosphere", 320, 1f, 1f, 1f, 0.03f)]
    [InlineData("Icosahedron", 20, 1.7013f, 1.7013f, 1.7013f, 1e-3f)]
    [InlineData("Cylinder", 64, 1f, 2f, 1f, 1e-4f)]
    [InlineData("Cone", 32, 1f, 2f, 1f, 1e-4f)]
    [InlineData("Torus", 576, 2.5f, 0.5f, 2.5f, 1e-4f)]
    [InlineData("Wedge", 8, 1f, 2f, 3f, 1e-5f)]
    [InlineData("Prism", 24, 1f, 0.8660f, 2f, 1e-3f)]
    [InlineData("TaperedPrism", 20, 0.9511f, 0.9045f, 2f, 1e-3f)]
    [InlineData("Pyramid", 8, 0.7071f, 0.7071f, 2f, 1e-3f)]
    [InlineData("Rock", 320, 2f, 2f, 2f, 0.9f)]
    public void Primitive_HasExpectedTrianglesAndBounds(string kind, int triangles, float sx, float sy, float sz, float tol)
    {
        // The expected counts follow from the arguments: Sphere(16, 10) has 2 * 16 * 9 = 288
        // triangles, an icosphere 20 * 4^level, so 320 at level 2, and the torus 24 * 12 * 2 =
        // 576. SphereCoarse has three points round its equator, at radius 2 reaching from -1 to 2
        // in X, which is why its X size is 3 and not 4.
        var m = Make(kind);
        Assert.Equal(triangles, m.TriangleCount);
        Assert.Equal(sx, m.Bounds.Size.X, tol);
        Assert.Equal(sy, m.Bounds.Size.Y, tol);
        Assert.Equal(sz, m.Bounds.Size.Z, tol);
        // Clamping leaves a vertex unchanged only if it is already inside the box; the slack
        // absorbs float rounding.
        var slack = new Vector3(1e-5f);
        foreach (var v in m.Vertices)
            Assert.True(v == Vector3.Clamp(v, m.Bounds.Min - slack, m.Bounds.Max + slack), $"{v} lies outside the bounds");
        // Odd polygons (three segments, five sides) and rocks are not symmetric about the origin.
        if (kind is not ("Rock" or "TaperedPrism" or "SphereCoarse")) Assert.True(m.Bounds.Center.Length() < tol + 1e-4f, $"centre {m.Bounds.Center}");
    }

    /// <summary>
    /// Flat shading needs unshared vertices, because a vertex used by two faces could carry the
    /// normal of only one. TinyIcosphere adds triangles whose cross products are extremely small,
    /// where normalising is most likely to go wrong.
    /// </summary>
    [Theory]
    [InlineData("Box")]
    [InlineData("Sphere")]
    [InlineData("SphereCoarse")]
    [InlineData("Icosphere")]
    [InlineData("Icosahedron")]
    [InlineData("Cylinder")]
    [InlineData("Cone")]
    [InlineData("Torus")]
    [InlineData("Wedge")]
    [InlineData("Prism")]
    [InlineData("TaperedPrism")]
    [InlineData("Pyramid")]
    [InlineData("Rock")]
    [InlineData("TinyIcosphere")]
    public void Primitive_IsFlatShadedWithFaceNormals(string kind)
    {
        var m = Make(kind);
        // As many vertices as indices means three vertices for each triangle, with none shared.
        Assert.Equal(m.Vertices.Length, m.Triangles.Length);
        Assert.Equal(m.Vertices.Length, m.Normals.Length);
        for (int t = 0; t < m.Triangles.Length; t += 3)
        {
            int a = m.Triangles[t], b = m.Triangles[t + 1], c = m.Triangles[t + 2];
            Assert.True(a != b && b != c && a != c, "each triangle has its own vertices");
            // The cross product takes its direction from the winding, so a stored normal that
            // disagrees with the vertex order fails too. The limit of 0.999 allows about 2.5
            // degrees.
            var face = Vector3.Normalize(Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]));
            foreach (int i in new[] { a, b, c })
            {
                Assert.Equal(1f, m.Normals[i].Length(), 3);
                Assert.True(Vector3.Dot(m.Normals[i], face) > 0.999f, $"normal of triangle {t / 3} is not its face normal");
            }
        }
    }

    // Convex solids: every face looks away from the centre of the mesh.
    [Theory]
    [InlineData("Box")]
    [InlineData("Sphere")]
    [InlineData("SphereCoarse")]
    [InlineData("Icosphere")]
    [InlineData("Icosahedron")]
    [InlineData("Cylinder")]
    [InlineData("Cone")]
    [InlineData("Wedge")]
    [InlineData("Prism")]
    [InlineData("TaperedPrism")]
    [InlineData("Pyramid")]
    [InlineData("TinyIcosphere")]
    public void ConvexPrimitive_NormalsPointOutward(string kind)
    {
        var m = Make(kind);
        // This averages the vertices with repeats, so it is not the exact centroid. It still lies
        // inside a convex solid, which is all the outward check needs.
        Vector3 centre = Vector3.Zero;
        foreach (var v in m.Vertices) centre += v;
        centre /= m.Vertices.Length;
        for (int t = 0; t < m.Triangles.Length; t += 3)
        {
            var fc = (m.Vertices[m.Triangles[t]] + m.Vertices[m.Triangles[t + 1]] + m.Vertices[m.Triangles[t + 2]]) / 3f;
            Assert.True(Vector3.Dot(m.Normals[m.Triangles[t]], fc - centre) > 0f, $"{kind}: triangle {t / 3} faces inward");
        }
    }

    /// <summary>
    /// A torus is not convex: faces round the hole look towards the mesh centre, so each face is
    /// measured from the nearest point of the circle running inside the tube.
    /// </summary>
    [Fact]
    public void Torus_NormalsPointAwayFromTheTubeCore()
    {
        var m = MeshFactory.Torus(2f, 0.5f, 16, 8);
        for (int t = 0; t < m.Triangles.Length; t += 3)
        {
            var fc = (m.Vertices[m.Triangles[t]] + m.Vertices[m.Triangles[t + 1]] + m.Vertices[m.Triangles[t + 2]]) / 3f;
            // Dropping Y and scaling to the major radius of 2 gives the core point closest to the
            // face centre.
            var core = Vector3.Normalize(new Vector3(fc.X, 0, fc.Z)) * 2f;
            Assert.True(Vector3.Dot(m.Normals[m.Triangles[t]], fc - core) > 0f, $"triangle {t / 3} faces into the tube");
        }
    }

    /// <summary>
    /// Rocks may have dents, so they are left out of the convex test. Here faces are measured from
    /// the origin, with high roughness and a negative seed among the cases.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(-300)]
    public void Rock_NormalsPointAwayFromItsCentre(int seed)
    {
        var m = MeshFactory.Rock(seed, 3f, 0.45f, 3);
        for (int t = 0; t < m.Triangles.Length; t += 3)
        {
            var fc = (m.Vertices[m.Triangles[t]] + m.Vertices[m.Triangles[t + 1]] + m.Vertices[m.Triangles[t + 2]]) / 3f;
            Assert.True(Vector3.Dot(m.Normals[m.Triangles[t]], fc) > 0f, $"triangle {t / 3} faces inward");
        }
    }

    // Closed and consistently wound: after welding equal positions, every directed edge occurs once and
    // its reverse once (so each edge joins exactly two triangles that agree on which side is out).
    [Theory]
    [InlineData("Box")]
    [InlineData("Sphere")]
    [InlineData("SphereCoarse")]
    [InlineData("Icosphere")]
    [InlineData("Icosahedron")]
    [InlineData("Cylinder")]
    [InlineData("Cone")]
    [InlineData("Torus")]
    [InlineData("Wedge")]
    [InlineData("Prism")]
    [InlineData("TaperedPrism")]
    [InlineData("Pyramid")]
    [InlineData("Rock")]
    public void Primitive_IsClosedAndConsistentlyWound(string kind) => AssertClosed(Make(kind), kind);

    /// <summary>
    /// Welds vertices by position and counts each edge by direction. Flat-shaded triangles share no
    /// indices, so without the weld every edge would look like a border.
    /// </summary>
    internal static void AssertClosed(Mesh m, string what)
    {
        // Makes the weld distance relative to the mesh size; the lower limit avoids dividing by
        // zero when the bounds are empty.
        float scale = MathF.Max(1e-6f, m.Bounds.Size.Length());
        var ids = new Dictionary<(long, long, long), int>();
        int Id(Vector3 v)
        {
            // Positions are rounded to 1/100000 of the bounds diagonal. For the 1 x 2 x 3 box the
            // diagonal is 3.742, so x = 0.5 becomes 13363 and corners rebuilt with tiny errors get
            // the same id.
            var key = ((long)MathF.Round(v.X / scale * 1e5f), (long)MathF.Round(v.Y / scale * 1e5f), (long)MathF.Round(v.Z / scale * 1e5f));
            if (!ids.TryGetValue(key, out int id)) { id = ids.Count; ids[key] = id; }
            return id;
        }
        var directed = new Dictionary<(int, int), int>();
        for (int t = 0; t < m.Triangles.Length; t += 3)
        {
            int a = Id(m.Vertices[m.Triangles[t]]), b = Id(m.Vertices[m.Triangles[t + 1]]), c = Id(m.Vertices[m.Triangles[t + 2]]);
            Assert.True(a != b && b != c && a != c, $"{what}: triangle {t / 3} is degenerate");
            foreach (var e in new[] { (a, b), (b, c), (c, a) })
                directed[e] = directed.GetValueOrDefault(e) + 1;
        }
        // If one triangle runs along (4, 7), its neighbour must run along (7, 4). A second (4, 7)
        // means a flipped or extra face, and a missing (7, 4) means an open edge.
        foreach (var (edge, count) in directed)
        {
            Assert.True(count == 1, $"{what}: edge {edge} is used {count} times in the same direction");
            Assert.True(directed.ContainsKey((edge.Item2, edge.Item1)), $"{what}: edge {edge} borders a hole");
        }
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(-5, -5)]
    [InlineData(123456, 123456)]
    public void Rock_IsTheSameForTheSameSeed(int a, int b)
    {
        var m1 = MeshFactory.Rock(a, 2f, 0.3f, 2);
        var m2 = MeshFactory.Rock(b, 2f, 0.3f, 2);
        Assert.Equal(m1.Vertices, m2.Vertices);
    }

    /// <summary>
    /// Includes neighbouring seeds and a pair differing only in sign, which a weak use of the seed
    /// could turn into the same shape.
    /// </summary>
    [Theory]
    [InlineData(3, 4)]
    [InlineData(0, 1)]
    [InlineData(-5, 5)]
    [InlineData(1000, 1001)]
    public void Rock_DiffersAcrossSeeds(int a, int b)
    {
        var m1 = MeshFactory.Rock(a, 2f, 0.3f, 2);
        var m2 = MeshFactory.Rock(b, 2f, 0.3f, 2);
        float largest = 0f;
        // Both rocks use the same subdivision, so vertices can be compared index by index.
        for (int i = 0; i < m1.Vertices.Length; i++) largest = MathF.Max(largest, Vector3.Distance(m1.Vertices[i], m2.Vertices[i]));
        Assert.True(largest > 0.05f, $"seeds {a} and {b} gave nearly the same rock");
    }

    /// <summary>
    /// Spread is the gap between the nearest and farthest vertex from the origin. The seed is the
    /// same for both rocks, so only roughness can widen it.
    /// </summary>
    [Fact]
    public void Rock_RoughnessWidensTheSpreadOfRadii()
    {
        static float Spread(Mesh m)
        {
            float lo = float.MaxValue, hi = 0f;
            foreach (var v in m.Vertices) { lo = MathF.Min(lo, v.Length()); hi = MathF.Max(hi, v.Length()); }
            return hi - lo;
        }
        Assert.True(Spread(MeshFactory.Rock(9, 1f, 0.4f, 3)) > Spread(MeshFactory.Rock(9, 1f, 0.05f, 3)) + 0.1f);
    }

    [Fact]
    public void Combine_BakesPlacementColoursAndKeepsMirroredPartsOutward()
    {
        var box = MeshFactory.Box(1f);
        var tinted = MeshFactory.Combine(new MeshPart(MeshFactory.Cone(0.5f, 1f, 8), Color.Green));
        // The negative scale turns the box inside out unless the winding is reversed. Scale comes
        // first in the product, so x maps to -x - 3 and the box ends up centred at -3.
        var mirror = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(-3f, 0f, 0f);
        var m = MeshFactory.Combine(
            new MeshPart(box, new Vector3(3, 0, 0), Quaternion.Identity, new Vector3(2, 1, 1), Color.Red),
            new MeshPart(box, mirror, Color.Blue),
            new MeshPart(tinted, new Vector3(0, 5, 0), new Vector3(0, 0, 90), Vector3.One, new Color(1, 1, 1, 0.5f)));

        Assert.Equal(12 + 12 + 16, m.TriangleCount);
        Assert.NotNull(m.Colors);
        Assert.Equal(m.Vertices.Length, m.Colors!.Length);
        // Parts are laid out in argument order: a box has 12 * 3 = 36 vertices, so the second part
        // starts at 36 and the third at 72.
        Assert.Equal(Color.Red, m.Colors[0]);
        Assert.Equal(Color.Blue, m.Colors[36]);
        // The part colour multiplies the colour already baked into the tinted mesh: opaque green
        // times half-transparent white gives green with alpha 0.5.
        Assert.Equal(new Color(0, 1, 0, 0.5f), m.Colors[72]);
        Assert.Equal(-3.5f, m.Bounds.Min.X, 4);
        // The first box is stretched to width 2 about x = 3, so it reaches 4.
        Assert.Equal(4f, m.Bounds.Max.X, 4);
        Assert.Equal(5.5f, m.Bounds.Max.Y, 4);
        // The three parts do not touch, so welding joins no edges between them and each must be
        // closed by itself.
        AssertClosed(m, "combined");

        // Every part is convex: its faces look away from its own centre.
        var centres = new[] { new Vector3(3, 0, 0), new Vector3(-3, 0, 0), new Vector3(0, 5, 0) };
        // Reads vertices straight through, three per triangle, which relies on the index array
        // counting up in that order.
        for (int t = 0; t < m.Triangles.Length; t += 3)
        {
            var centre = centres[t < 36 ? 0 : t < 72 ? 1 : 2];
            var fc = (m.Vertices[t] + m.Vertices[t + 1] + m.Vertices[t + 2]) / 3f;
            var face = Vector3.Cross(m.Vertices[t + 1] - m.Vertices[t], m.Vertices[t + 2] - m.Vertices[t]);
            // Winding and stored normals are checked separately, since mirroring can turn one
            // round without the other.
            Assert.True(Vector3.Dot(face, fc - centre) > 0f, $"triangle {t / 3} faces inward or is wound inside out");
            Assert.True(Vector3.Dot(m.Normals[t], fc - centre) > 0f, $"normal of triangle {t / 3} faces inward");
        }
    }
}
