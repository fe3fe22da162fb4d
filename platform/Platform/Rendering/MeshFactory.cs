using System.Numerics;

namespace Starlane.Platform;

/// <summary>One piece of a combined model: a mesh placed by a matrix and tinted by a colour.</summary>
public readonly struct MeshPart
{
    public readonly Mesh Mesh;
    public readonly Matrix4x4 Matrix;
    public readonly Color Color;

    public MeshPart(Mesh mesh, Matrix4x4 matrix, Color color) { Mesh = mesh; Matrix = matrix; Color = color; }
    public MeshPart(Mesh mesh, Color color) : this(mesh, Matrix4x4.Identity, color) { }
    public MeshPart(Mesh mesh, Vector3 position, Color color) : this(mesh, Matrix4x4.CreateTranslation(position), color) { }
    public MeshPart(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color color)
        : this(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color) { }
    /// <summary>Rotation as Euler degrees (Z, then X, then Y), as transforms use.</summary>
    public MeshPart(Mesh mesh, Vector3 position, Vector3 eulerDegrees, Vector3 scale, Color color)
        : this(mesh, position, Rot.Euler(eulerDegrees), scale, color) { }
}

/// <summary>
/// Flat-shaded procedural meshes, centred on the origin. Every triangle has its own three vertices and its
/// face normal; triangles are clockwise seen from outside (left-handed world), so normals face outward.
/// </summary>
public static class MeshFactory
{
    /// <summary>An axis-aligned box of full size <paramref name="size"/>. 12 triangles.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new Builder();
        Vector3 h = size * 0.5f;
        Vector3 C(int x, int y, int z) => new(x == 0 ? -h.X : h.X, y == 0 ? -h.Y : h.Y, z == 0 ? -h.Z : h.Z);
        b.Quad(C(1, 0, 0), C(1, 1, 0), C(1, 1, 1), C(1, 0, 1), Vec.Right);
        b.Quad(C(0, 0, 0), C(0, 0, 1), C(0, 1, 1), C(0, 1, 0), -Vec.Right);
        b.Quad(C(0, 1, 0), C(0, 1, 1), C(1, 1, 1), C(1, 1, 0), Vec.Up);
        b.Quad(C(0, 0, 0), C(1, 0, 0), C(1, 0, 1), C(0, 0, 1), -Vec.Up);
        b.Quad(C(0, 0, 1), C(1, 0, 1), C(1, 1, 1), C(0, 1, 1), Vec.Forward);
        b.Quad(C(0, 0, 0), C(0, 1, 0), C(1, 1, 0), C(1, 0, 0), -Vec.Forward);
        return b.Build("Box");
    }
    public static Mesh Box(float size) => Box(new Vector3(size));

    /// <summary>A latitude/longitude sphere: <paramref name="segments"/> around, <paramref name="rings"/> bands from pole to pole. 2·segments·(rings−1) triangles.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 16, int rings = 10)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new Builder();
        Vector3 top = new(0, radius, 0), bottom = new(0, -radius, 0);
        Vector3 P(int ring, int seg)
        {
            float theta = MathF.PI * ring / rings;
            // seg % segments makes the seam's vertices bit-identical on both sides.
            float phi = 2f * MathF.PI * (seg % segments) / segments;
            float s = MathF.Sin(theta);
            return new Vector3(radius * s * MathF.Cos(phi), radius * MathF.Cos(theta), radius * s * MathF.Sin(phi));
        }
        for (int j = 0; j < segments; j++)
        {
            b.TriOut(top, P(1, j), P(1, j + 1), Vector3.Zero);
            b.TriOut(bottom, P(rings - 1, j), P(rings - 1, j + 1), Vector3.Zero);
            for (int i = 1; i < rings - 1; i++)
                b.QuadOut(P(i, j), P(i, j + 1), P(i + 1, j + 1), P(i + 1, j), Vector3.Zero);
        }
        return b.Build("Sphere");
    }

    /// <summary>A subdivided icosahedron: 20·4^subdivisions triangles of nearly equal size.</summary>
    public static Mesh Icosphere(float radius = 0.5f, int subdivisions = 2)
    {
        var (verts, tris) = IcosphereIndexed(subdivisions);
        for (int i = 0; i < verts.Count; i++) verts[i] *= radius;
        return FromIndexed(verts, tris, "Icosphere");
    }

    /// <summary>A cylinder along Y from −height/2 to +height/2 with flat caps. 4·segments triangles.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 16)
    {
        segments = Math.Max(3, segments);
        var b = new Builder();
        float hy = height * 0.5f;
        Vector3 R(int j, float y)
        {
            float phi = 2f * MathF.PI * (j % segments) / segments;
            return new Vector3(radius * MathF.Cos(phi), y, radius * MathF.Sin(phi));
        }
        Vector3 topC = new(0, hy, 0), botC = new(0, -hy, 0);
        for (int j = 0; j < segments; j++)
        {
            b.QuadOut(R(j, -hy), R(j + 1, -hy), R(j + 1, hy), R(j, hy), Vector3.Zero);
            b.Tri(topC, R(j, hy), R(j + 1, hy), Vec.Up);
            b.Tri(botC, R(j, -hy), R(j + 1, -hy), -Vec.Up);
        }
        return b.Build("Cylinder");
    }

    /// <summary>A cone along Y: base at −height/2, tip at +height/2. 2·segments triangles.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 16)
    {
        segments = Math.Max(3, segments);
        var b = new Builder();
        float hy = height * 0.5f;
        Vector3 R(int j)
        {
            float phi = 2f * MathF.PI * (j % segments) / segments;
            return new Vector3(radius * MathF.Cos(phi), -hy, radius * MathF.Sin(phi));
        }
        Vector3 tip = new(0, hy, 0), baseC = new(0, -hy, 0);
        for (int j = 0; j < segments; j++)
        {
            b.TriOut(tip, R(j), R(j + 1), Vector3.Zero);
            b.Tri(baseC, R(j), R(j + 1), -Vec.Up);
        }
        return b.Build("Cone");
    }

    /// <summary>A ring around Y in the XZ plane. 2·segments·sides triangles.</summary>
    public static Mesh Torus(float majorRadius = 1f, float minorRadius = 0.25f, int segments = 24, int sides = 12)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var b = new Builder();
        Vector3 P(int i, int j)
        {
            float phi = 2f * MathF.PI * (i % segments) / segments;
            float theta = 2f * MathF.PI * (j % sides) / sides;
            var d = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            return d * (majorRadius + minorRadius * MathF.Cos(theta)) + new Vector3(0, minorRadius * MathF.Sin(theta), 0);
        }
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                Vector3 a = P(i, j), c = P(i + 1, j + 1);
                // Outward means away from the tube's core circle, not from the origin.
                var mid = (a + c) * 0.5f;
                var core = Vec.Normalized(new Vector3(mid.X, 0, mid.Z)) * majorRadius;
                b.QuadOut(a, P(i + 1, j), c, P(i, j + 1), core);
            }
        return b.Build("Torus");
    }

    /// <summary>
    /// An asteroid: an icosphere pushed in and out by smooth noise and stretched a little per axis,
    /// the same for the same seed. <paramref name="roughness"/> 0 is a plain ball; 0.3 is craggy.
    /// </summary>
    public static Mesh Rock(int seed, float radius = 1f, float roughness = 0.25f, int subdivisions = 2)
    {
        var (verts, tris) = IcosphereIndexed(subdivisions);
        uint s = (uint)seed * 0x9E3779B9u + 0x7F4A7C15u;
        var offset = new Vector3(HashUnit(ref s) * 97f, HashUnit(ref s) * 97f, HashUnit(ref s) * 97f);
        var stretch = new Vector3(1f + 0.15f * HashSigned(ref s), 1f + 0.15f * HashSigned(ref s), 1f + 0.15f * HashSigned(ref s));
        roughness = Math.Max(0f, roughness);
        for (int i = 0; i < verts.Count; i++)
        {
            Vector3 u = verts[i];
            float n = Fractal(u * 1.6f + offset, seed);
            // Each vertex only slides along its own ray, so triangles never turn inside out.
            float k = MathF.Max(0.25f, 1f + roughness * n);
            verts[i] = u * (radius * k) * stretch;
        }
        return FromIndexed(verts, tris, "Rock");
    }

    /// <summary>
    /// A ramp: full box <paramref name="size"/> at the back (−Z), sloping down to a sharp edge along the
    /// bottom front (+Z). A nose or fin for hulls. 8 triangles.
    /// </summary>
    public static Mesh Wedge(Vector3 size)
    {
        var b = new Builder();
        Vector3 h = size * 0.5f;
        Vector3 bl0 = new(-h.X, -h.Y, -h.Z), br0 = new(h.X, -h.Y, -h.Z), bl1 = new(-h.X, -h.Y, h.Z), br1 = new(h.X, -h.Y, h.Z);
        Vector3 tl = new(-h.X, h.Y, -h.Z), tr = new(h.X, h.Y, -h.Z);
        // The corner average lies strictly inside (the origin sits on the slope).
        Vector3 inside = (bl0 + br0 + bl1 + br1 + tl + tr) / 6f;
        b.QuadOut(bl0, br0, br1, bl1, inside);
        b.QuadOut(bl0, tl, tr, br0, inside);
        b.QuadOut(tl, bl1, br1, tr, inside);
        b.TriOut(bl0, bl1, tl, inside);
        b.TriOut(br0, br1, tr, inside);
        return b.Build("Wedge");
    }

    /// <summary>
    /// A regular <paramref name="sides"/>-gon extruded along Z, a flat face at the bottom. The front (+Z) end is
    /// scaled by <paramref name="frontScale"/>; 0 closes it to a point (a pyramid). 4·sides triangles (2·sides for a pyramid).
    /// </summary>
    public static Mesh Prism(float radius = 0.5f, float length = 1f, int sides = 6, float frontScale = 1f)
    {
        sides = Math.Max(3, sides);
        frontScale = Math.Max(0f, frontScale);
        var b = new Builder();
        float hz = length * 0.5f;
        Vector3 R(int j, float z, float r)
        {
            float phi = -MathF.PI * 0.5f + MathF.PI / sides + 2f * MathF.PI * (j % sides) / sides;
            return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        }
        bool pointed = frontScale <= 1e-4f;
        float fr = radius * frontScale;
        Vector3 back = new(0, 0, -hz), front = new(0, 0, hz);
        Vector3 inside = pointed ? new Vector3(0, 0, -hz * 0.5f) : Vector3.Zero;
        for (int j = 0; j < sides; j++)
        {
            b.Tri(back, R(j, -hz, radius), R(j + 1, -hz, radius), -Vec.Forward);
            if (pointed) b.TriOut(front, R(j, -hz, radius), R(j + 1, -hz, radius), inside);
            else
            {
                b.QuadOut(R(j, -hz, radius), R(j + 1, -hz, radius), R(j + 1, hz, fr), R(j, hz, fr), inside);
                b.Tri(front, R(j, hz, fr), R(j + 1, hz, fr), Vec.Forward);
            }
        }
        return b.Build(pointed ? "Pyramid" : "Prism");
    }

    /// <summary>
    /// Bakes parts into one flat-shaded mesh with per-vertex colours (part colour times the part mesh's own
    /// colours), so a whole ship or station draws as a single mesh. Mirroring matrices keep normals outward.
    /// </summary>
    public static Mesh Combine(params MeshPart[] parts)
    {
        int count = 0;
        for (int p = 0; p < parts.Length; p++) count += parts[p].Mesh.Triangles.Length;
        var verts = new Vector3[count];
        var normals = new Vector3[count];
        var colors = new Color[count];
        var tris = new int[count];
        int w = 0;
        for (int p = 0; p < parts.Length; p++)
        {
            var part = parts[p];
            var src = part.Mesh;
            var m = part.Matrix;
            bool mirrored = m.GetDeterminant() < 0f;
            for (int t = 0; t + 2 < src.Triangles.Length; t += 3)
            {
                int i0 = src.Triangles[t], i1 = src.Triangles[t + 1], i2 = src.Triangles[t + 2];
                if (mirrored) (i1, i2) = (i2, i1);
                Vector3 a = Vector3.Transform(src.Vertices[i0], m), b = Vector3.Transform(src.Vertices[i1], m), c = Vector3.Transform(src.Vertices[i2], m);
                Vector3 n = UnitOrZero(Vector3.Cross(b - a, c - a));
                verts[w] = a; verts[w + 1] = b; verts[w + 2] = c;
                normals[w] = n; normals[w + 1] = n; normals[w + 2] = n;
                colors[w] = VertexColor(src, i0) * part.Color;
                colors[w + 1] = VertexColor(src, i1) * part.Color;
                colors[w + 2] = VertexColor(src, i2) * part.Color;
                tris[w] = w; tris[w + 1] = w + 1; tris[w + 2] = w + 2;
                w += 3;
            }
        }
        var mesh = new Mesh { Name = "Combined", Vertices = verts, Normals = normals, Colors = colors, Triangles = tris };
        mesh.MarkChanged();
        return mesh;
    }

    // Small models have tiny cross products; only a truly degenerate triangle gets no normal.
    static Vector3 UnitOrZero(Vector3 v)
    {
        float l = v.Length();
        return l > 1e-20f ? v / l : Vector3.Zero;
    }

    static Color VertexColor(Mesh m, int i) => m.Colors != null && i < m.Colors.Length ? m.Colors[i] : Color.White;

    // ---------------------------------------------------------------------------------------------

    static (List<Vector3> verts, List<int> tris) IcosphereIndexed(int subdivisions)
    {
        subdivisions = Math.Clamp(subdivisions, 0, 6);
        float t = (1f + MathF.Sqrt(5f)) * 0.5f;
        var verts = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < verts.Count; i++) verts[i] = Vector3.Normalize(verts[i]);
        var tris = new List<int>
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        for (int s = 0; s < subdivisions; s++)
        {
            var mids = new Dictionary<long, int>();
            int Mid(int a, int b)
            {
                long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
                if (mids.TryGetValue(key, out int idx)) return idx;
                idx = verts.Count;
                verts.Add(Vector3.Normalize((verts[a] + verts[b]) * 0.5f));
                mids[key] = idx;
                return idx;
            }
            var next = new List<int>(tris.Count * 4);
            for (int i = 0; i < tris.Count; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                next.AddRange([a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca]);
            }
            tris = next;
        }
        return (verts, tris);
    }

    // Each triangle is oriented from its vertices' own directions, which stays right after any
    // displacement that only slides vertices along their rays.
    static Mesh FromIndexed(List<Vector3> verts, List<int> tris, string name)
    {
        var b = new Builder();
        for (int i = 0; i < tris.Count; i += 3)
        {
            Vector3 a = verts[tris[i]], c1 = verts[tris[i + 1]], c2 = verts[tris[i + 2]];
            b.TriOut(a, c1, c2, Vector3.Zero);
        }
        return b.Build(name);
    }

    // ----- noise: small seeded 3D value noise, smooth and deterministic -----

    static float Fractal(Vector3 p, int seed)
    {
        float sum = 0f, amp = 1f, norm = 0f;
        for (int o = 0; o < 3; o++)
        {
            sum += amp * ValueNoise(p, seed + o * 131);
            norm += amp;
            amp *= 0.5f;
            p *= 2.03f;
        }
        return sum / norm;
    }

    static float ValueNoise(Vector3 p, int seed)
    {
        int x0 = (int)MathF.Floor(p.X), y0 = (int)MathF.Floor(p.Y), z0 = (int)MathF.Floor(p.Z);
        float fx = p.X - x0, fy = p.Y - y0, fz = p.Z - z0;
        float ux = fx * fx * (3f - 2f * fx), uy = fy * fy * (3f - 2f * fy), uz = fz * fz * (3f - 2f * fz);
        float L(float a, float b, float t) => a + (b - a) * t;
        float c000 = Lattice(x0, y0, z0, seed), c100 = Lattice(x0 + 1, y0, z0, seed);
        float c010 = Lattice(x0, y0 + 1, z0, seed), c110 = Lattice(x0 + 1, y0 + 1, z0, seed);
        float c001 = Lattice(x0, y0, z0 + 1, seed), c101 = Lattice(x0 + 1, y0, z0 + 1, seed);
        float c011 = Lattice(x0, y0 + 1, z0 + 1, seed), c111 = Lattice(x0 + 1, y0 + 1, z0 + 1, seed);
        return L(L(L(c000, c100, ux), L(c010, c110, ux), uy), L(L(c001, c101, ux), L(c011, c111, ux), uy), uz);
    }

    static float Lattice(int x, int y, int z, int seed)
    {
        uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ (uint)z * 0xCB1AB31Fu ^ (uint)seed * 0x9E3779B9u;
        return HashSigned(ref h);
    }

    static float HashUnit(ref uint state)
    {
        state += 0x9E3779B9u;
        uint h = state;
        h ^= h >> 16; h *= 0x7FEB352Du; h ^= h >> 15; h *= 0x846CA68Bu; h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777215f;
    }
    static float HashSigned(ref uint state) => HashUnit(ref state) * 2f - 1f;

    // ----- builder -----

    sealed class Builder
    {
        readonly List<Vector3> _v = new();

        /// <summary>Adds a triangle, turned so its normal agrees with <paramref name="outward"/>.</summary>
        public void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
        {
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) (b, c) = (c, b);
            _v.Add(a); _v.Add(b); _v.Add(c);
        }
        /// <summary>A triangle facing away from an interior point.</summary>
        public void TriOut(Vector3 a, Vector3 b, Vector3 c, Vector3 inside) => Tri(a, b, c, (a + b + c) / 3f - inside);

        /// <summary>A planar quad given in order around its edge.</summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
        {
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) (b, d) = (d, b);
            _v.Add(a); _v.Add(b); _v.Add(c);
            _v.Add(a); _v.Add(c); _v.Add(d);
        }
        public void QuadOut(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside) => Quad(a, b, c, d, (a + b + c + d) * 0.25f - inside);

        public Mesh Build(string name)
        {
            int n = _v.Count;
            var verts = _v.ToArray();
            var normals = new Vector3[n];
            var tris = new int[n];
            for (int i = 0; i < n; i += 3)
            {
                Vector3 f = UnitOrZero(Vector3.Cross(verts[i + 1] - verts[i], verts[i + 2] - verts[i]));
                normals[i] = f; normals[i + 1] = f; normals[i + 2] = f;
                tris[i] = i; tris[i + 1] = i + 1; tris[i + 2] = i + 2;
            }
            var mesh = new Mesh { Name = name, Vertices = verts, Normals = normals, Triangles = tris };
            mesh.MarkChanged();
            return mesh;
        }
    }
}
