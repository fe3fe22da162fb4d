using System.Numerics;
using RlMesh = Raylib_cs.Mesh;
using static Raylib_cs.Raylib;

namespace Starlane.Platform.RaylibBackend;

/// <summary>A mesh as uploaded to the GPU, kept in <see cref="Mesh.BackendHandle"/>.</summary>
internal sealed class GpuMesh
{
    public RlMesh Mesh;
    public int Version = -1;
    public bool Loaded;
    public readonly WeakReference<Mesh>? Source;
    public GpuMesh(Mesh? source) { Source = source == null ? null : new WeakReference<Mesh>(source); }
}

/// <summary>
/// Uploads meshes once per version. Vertices are unshared per triangle (flat shading needs that anyway),
/// which also lifts raylib's 16-bit index limit. Positions and normals are mirrored into raylib's frame.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    readonly List<GpuMesh> _all = new();
    int _sweepCountdown = SweepEvery;
    const int SweepEvery = 600;

    /// <summary>The uploaded form of a mesh, refreshed when its version moved; null when it has nothing to draw.</summary>
    public GpuMesh? Get(Mesh mesh)
    {
        if (mesh.BackendHandle is not GpuMesh gpu)
        {
            gpu = new GpuMesh(mesh);
            mesh.BackendHandle = gpu;
            _all.Add(gpu);
        }
        if (gpu.Version != mesh.Version)
        {
            gpu.Version = mesh.Version;
            Unload(gpu);
            Upload(gpu, mesh);
        }
        return gpu.Loaded ? gpu : null;
    }

    /// <summary>Frees the GPU copies of meshes the game has dropped (checked now and then, not every frame).</summary>
    public void Sweep()
    {
        if (--_sweepCountdown > 0) return;
        _sweepCountdown = SweepEvery;
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            var g = _all[i];
            if (g.Source == null || g.Source.TryGetTarget(out _)) continue;
            Unload(g);
            _all[i] = _all[^1];
            _all.RemoveAt(_all.Count - 1);
        }
    }

    static unsafe void Upload(GpuMesh gpu, Mesh mesh)
    {
        var verts = mesh.Vertices;
        var tris = mesh.Triangles;
        int triCount = tris.Length / 3;
        if (triCount == 0) return;
        for (int i = 0; i < triCount * 3; i++)
        {
            if ((uint)tris[i] >= (uint)verts.Length)
            {
                Log.Error($"Mesh \"{mesh.Name}\" has a triangle index out of range; it is not drawn.");
                return;
            }
        }
        bool hasNormals = mesh.Normals.Length == verts.Length;
        var colors = mesh.Colors != null && mesh.Colors.Length == verts.Length ? mesh.Colors : null;

        var rl = Allocate(triCount * 3);
        for (int t = 0; t < triCount; t++)
        {
            int i0 = tris[t * 3], i1 = tris[t * 3 + 1], i2 = tris[t * 3 + 2];
            Vector3 face = Vec.Normalized(Vector3.Cross(verts[i1] - verts[i0], verts[i2] - verts[i0]));
            for (int k = 0; k < 3; k++)
            {
                int src = tris[t * 3 + k];
                int dst = t * 3 + k;
                Vector3 n = hasNormals ? mesh.Normals[src] : face;
                Write(ref rl, dst, RlConvert.ToRl(verts[src]), RlConvert.ToRl(n), colors != null ? RlConvert.ToRl(colors[src]) : Raylib_cs.Color.White);
            }
        }
        UploadMesh(ref rl, false);
        gpu.Mesh = rl;
        gpu.Loaded = true;
    }

    /// <summary>Native arrays for a non-indexed mesh; raylib frees them with the mesh.</summary>
    public static unsafe RlMesh Allocate(int vertexCount)
    {
        var m = new RlMesh
        {
            VertexCount = vertexCount,
            TriangleCount = vertexCount / 3,
            Vertices = (float*)MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Colors = (byte*)MemAlloc((uint)(vertexCount * 4)),
        };
        return m;
    }

    public static unsafe void Write(ref RlMesh m, int index, Vector3 position, Vector3 normal, Raylib_cs.Color color)
    {
        m.Vertices[index * 3] = position.X; m.Vertices[index * 3 + 1] = position.Y; m.Vertices[index * 3 + 2] = position.Z;
        m.Normals[index * 3] = normal.X; m.Normals[index * 3 + 1] = normal.Y; m.Normals[index * 3 + 2] = normal.Z;
        m.Colors[index * 4] = color.R; m.Colors[index * 4 + 1] = color.G; m.Colors[index * 4 + 2] = color.B; m.Colors[index * 4 + 3] = color.A;
    }

    static void Unload(GpuMesh gpu)
    {
        if (!gpu.Loaded) return;
        UnloadMesh(gpu.Mesh);
        gpu.Mesh = default;
        gpu.Loaded = false;
    }

    public void Dispose()
    {
        foreach (var g in _all)
        {
            Unload(g);
            // The window is going away: a later upload must start afresh.
            if (g.Source != null && g.Source.TryGetTarget(out var m) && m.BackendHandle == g) m.BackendHandle = null;
        }
        _all.Clear();
    }
}
