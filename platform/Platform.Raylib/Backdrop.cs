using System.Numerics;
using RlMesh = Raylib_cs.Mesh;
using static Raylib_cs.Raylib;

namespace Starlane.Platform.RaylibBackend;

/// <summary>
/// The sky: a few thousand stars and a soft nebula haze on a unit sphere that the renderer centres on the
/// camera. Built from <see cref="RenderSettings.StarSeed"/> and rebuilt when the seed or the tint changes.
/// </summary>
internal sealed class Backdrop : IDisposable
{
    public const int StarCount = 3500;
    const int HazeRings = 24, HazeSegments = 48;

    RlMesh _stars, _haze;
    bool _loaded, _hasHaze;
    int _seed;
    Color _tint;

    public bool HasHaze => _hasHaze;
    public RlMesh Stars => _stars;
    public RlMesh Haze => _haze;

    /// <summary>Makes sure the meshes match the current settings.</summary>
    public void Refresh()
    {
        if (_loaded && _seed == RenderSettings.StarSeed && _tint == RenderSettings.Nebula) return;
        Unload();
        _seed = RenderSettings.StarSeed;
        _tint = RenderSettings.Nebula;
        _stars = BuildStars(_seed);
        UploadMesh(ref _stars, false);
        _hasHaze = _tint.A > 0.001f;
        if (_hasHaze)
        {
            _haze = BuildHaze(_seed, _tint);
            UploadMesh(ref _haze, false);
        }
        _loaded = true;
    }

    static RlMesh BuildStars(int seed)
    {
        var rng = new Random(seed);
        var mesh = GpuMeshes.Allocate(StarCount * 6);
        // Rough share of star colours in a night sky: mostly white and blue-white, some warm, a few red.
        ReadOnlySpan<Vector3> palette = stackalloc Vector3[]
        {
            new(0.72f, 0.82f, 1f), new(0.85f, 0.9f, 1f), new(1f, 1f, 1f), new(1f, 1f, 1f),
            new(1f, 0.95f, 0.82f), new(1f, 0.84f, 0.62f), new(1f, 0.66f, 0.52f),
        };
        for (int s = 0; s < StarCount; s++)
        {
            Vector3 dir = RandomDirection(rng);
            // Most stars are faint; a cube keeps bright ones rare.
            float t = (float)rng.NextDouble();
            t = t * t * t;
            bool beacon = rng.NextDouble() < 0.02;
            float size = beacon ? 0.0065f + 0.003f * (float)rng.NextDouble() : 0.0017f + 0.0035f * t;
            float brightness = beacon ? 1f : 0.3f + 0.65f * t;
            Vector3 c = palette[rng.Next(palette.Length)] * brightness;
            var color = new Raylib_cs.Color((byte)(c.X * 255f), (byte)(c.Y * 255f), (byte)(c.Z * 255f), (byte)255);

            Vector3 helper = MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
            Vector3 u = Vector3.Normalize(Vector3.Cross(dir, helper)) * size;
            Vector3 v = Vector3.Normalize(Vector3.Cross(dir, u)) * size;
            // A diamond reads as a point of light better than a square at this size.
            Vector3 a = dir + u, b = dir + v, cc = dir - u, d = dir - v;
            Vector3 n = -dir;
            int o = s * 6;
            GpuMeshes.Write(ref mesh, o, a, n, color);
            GpuMeshes.Write(ref mesh, o + 1, b, n, color);
            GpuMeshes.Write(ref mesh, o + 2, cc, n, color);
            GpuMeshes.Write(ref mesh, o + 3, a, n, color);
            GpuMeshes.Write(ref mesh, o + 4, cc, n, color);
            GpuMeshes.Write(ref mesh, o + 5, d, n, color);
        }
        return mesh;
    }

    static RlMesh BuildHaze(int seed, Color tint)
    {
        var rng = new Random(seed * 7919 + 17);
        const int blobs = 14;
        var centres = new Vector3[blobs];
        var widths = new float[blobs];
        var amps = new float[blobs];
        for (int i = 0; i < blobs; i++)
        {
            centres[i] = RandomDirection(rng);
            widths[i] = 0.02f + 0.14f * (float)rng.NextDouble();
            amps[i] = 0.2f + 0.6f * (float)rng.NextDouble();
        }
        Vector3 band = RandomDirection(rng);
        Vector3 hueAxis = RandomDirection(rng);

        var mesh = GpuMeshes.Allocate(HazeRings * HazeSegments * 6);
        int w = 0;
        for (int r = 0; r < HazeRings; r++)
        for (int s = 0; s < HazeSegments; s++)
        {
            Vector3 p00 = Sphere(r, s), p01 = Sphere(r, s + 1), p10 = Sphere(r + 1, s), p11 = Sphere(r + 1, s + 1);
            Put(ref mesh, w++, p00); Put(ref mesh, w++, p10); Put(ref mesh, w++, p11);
            Put(ref mesh, w++, p00); Put(ref mesh, w++, p11); Put(ref mesh, w++, p01);
        }
        return mesh;

        void Put(ref RlMesh m, int index, Vector3 d)
        {
            float haze = 0f;
            for (int i = 0; i < blobs; i++) haze += amps[i] * MathF.Exp(-(1f - Vector3.Dot(d, centres[i])) / widths[i]);
            float across = Vector3.Dot(d, band);
            haze += 0.45f * MathF.Exp(-across * across / 0.01f);
            // Squaring deepens the gaps between clouds so the sky is not one even wash.
            haze = Math.Clamp(haze, 0f, 1f);
            haze *= haze;
            // A slow drift of hue across the sky so the haze is not one flat colour.
            float shift = 0.75f + 0.5f * (0.5f + 0.5f * Vector3.Dot(d, hueAxis));
            float a = haze * tint.A;
            var c = new Raylib_cs.Color(
                (byte)Math.Clamp(tint.R * shift * 255f, 0f, 255f), (byte)Math.Clamp(tint.G * 255f, 0f, 255f),
                (byte)Math.Clamp(tint.B * (2f - shift) * 255f, 0f, 255f), (byte)Math.Clamp(a * 255f, 0f, 255f));
            GpuMeshes.Write(ref m, index, d, -d, c);
        }
    }

    static Vector3 Sphere(int ring, int segment)
    {
        float theta = MathF.PI * ring / HazeRings;
        float phi = 2f * MathF.PI * segment / HazeSegments;
        return new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
    }

    static Vector3 RandomDirection(Random rng)
    {
        float z = 2f * (float)rng.NextDouble() - 1f;
        float phi = 2f * MathF.PI * (float)rng.NextDouble();
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    void Unload()
    {
        if (!_loaded) return;
        UnloadMesh(_stars);
        if (_hasHaze) UnloadMesh(_haze);
        _stars = default; _haze = default;
        _loaded = _hasHaze = false;
    }

    public void Dispose() => Unload();
}
