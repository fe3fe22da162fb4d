/*
 * Turns the registered particle emitters, lines and trails into textured quads sent through rlgl's
 * vertex batch. DrawTransparent is the per-frame entry: it copies the camera's pose into a View,
 * then hands each visible effect to the drawer for its kind. Particles become one camera-parallel
 * quad each, while lines and trails are wrapped in small ribbon structs so that one routine,
 * DrawRibbon, can build both. The two generated textures are static state, made on the first frame
 * that has an effect registered and kept until Unload; making, using and freeing them all need the
 * window's graphics context to be open.
 */
using System.Numerics;
using Raylib_cs;
using RlBlend = Raylib_cs.BlendMode;
using RlColor = Raylib_cs.Color;

namespace Starlane.Platform.RaylibBackend;

/// <summary>
/// Draws particles, lines and trails inside the 3D pass, after the opaque meshes: depth-tested against them
/// but writing no depth, alpha-blended effects first, additive ones over them. Allocation-free per frame.
/// </summary>
internal static class EffectsDrawer
{
    /// <summary>
    /// Both are plain white with the shape held in alpha, so the vertex colour alone decides the
    /// hue.
    /// </summary>
    static Texture2D _glow, _beam;
    static bool _texturesReady;

    public static void DrawTransparent(Engine engine, Camera camera)
    {
        var emitters = EffectsRegistry.Emitters;
        var lines = EffectsRegistry.Lines;
        var trails = EffectsRegistry.Trails;
        if (emitters.Count == 0 && lines.Count == 0 && trails.Count == 0) return;
        EnsureTextures();

        var view = new View(camera);
        // Flush what was queued so far: it must still write depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Pass 0 takes the alpha-blended materials and pass 1 the additive ones. The IsAdditive
        // test matches an effect in just one of them, so nothing is drawn twice.
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            Raylib.BeginBlendMode(additive ? RlBlend.Additive : RlBlend.Alpha);
            for (int i = 0; i < trails.Count; i++)
            {
                var t = trails[i];
                if (t.IsActiveAndEnabled && t.PointCount > 0 && t.Material.IsAdditive == additive) DrawTrail(t, in view);
            }
            for (int i = 0; i < lines.Count; i++)
            {
                var l = lines[i];
                if (l.IsVisible && l.Material.IsAdditive == additive) DrawLine(l, in view);
            }
            for (int i = 0; i < emitters.Count; i++)
            {
                var e = emitters[i];
                if (e.IsActiveAndEnabled && e.ParticleCount > 0 && e.Material.IsAdditive == additive) DrawParticles(e, in view);
            }
            Raylib.EndBlendMode();
        }
        // The batch holds vertices until it is flushed and draws them with the state of that
        // moment, so this must come before the depth mask and culling are switched back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Frees the generated textures (the window host calls this before closing).</summary>
    public static void Unload()
    {
        // Clearing the flag makes a second call harmless and lets a later draw build the textures
        // again.
        if (!_texturesReady) return;
        Raylib.UnloadTexture(_glow);
        Raylib.UnloadTexture(_beam);
        _texturesReady = false;
    }

    /// <summary>
    /// The camera's pose, read once per DrawTransparent call and passed by reference, so the
    /// transform is not queried again for each quad.
    /// </summary>
    readonly struct View
    {
        public readonly Vector3 Position, Forward, Right, Up;
        public View(Camera c)
        {
            var t = c.Transform;
            Position = t.Position; Forward = t.Forward; Right = t.Right; Up = t.Up;
        }
    }

    // ----- particles -----

    static void DrawParticles(ParticleEmitter e, in View view)
    {
        Color tint = e.Material.Color;
        Matrix4x4 toWorld = e.SimulationToWorld;
        int n = e.ParticleCount;
        Rlgl.SetTexture(_glow.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < n; i++)
        {
            var p = e.GetParticle(i, in toWorld);
            float half = p.Size * 0.5f;
            // This tests the particle's own alpha, before the material's tint is multiplied in.
            if (half <= 0f || p.Color.A <= 0f) continue;
            // Nothing to see behind the camera.
            if (Vector3.Dot(p.Position - view.Position, view.Forward) < -half) continue;
            Vector3 r = view.Right * half, u = view.Up * half;
            var c = RlConvert.ToRl(p.Color * tint);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Vertex(p.Position - r + u, 0f, 0f);
            Vertex(p.Position - r - u, 0f, 1f);
            Vertex(p.Position + r - u, 1f, 1f);
            Vertex(p.Position + r + u, 1f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // ----- ribbons -----

    interface IRibbon
    {
        int Count { get; }
        Vector3 Point(int i);
        /// <summary>0 at the start of the ribbon, 1 at its end.</summary>
        float Along(int i);
    }

    struct LineRibbon : IRibbon
    {
        public LineRenderer Line;
        public int Count => Line.PositionCount;
        public Vector3 Point(int i) => Line.GetWorldPosition(i);
        /// <summary>
        /// Spaced by index, not by distance: of 5 points, number 2 gives 0.5 however far apart they
        /// lie. The Count test avoids dividing by zero for a single point.
        /// </summary>
        public float Along(int i) => Count > 1 ? (float)i / (Count - 1) : 0f;
    }

    // Newest first, starting at the object itself while the trail is still being laid.
    struct TrailRibbon : IRibbon
    {
        public TrailRenderer Trail;
        public bool Head;
        public int Count => Trail.PointCount + (Head ? 1 : 0);
        public Vector3 Point(int i)
        {
            // The head takes index 0 and shifts the stored points up by one. With 3 stored points
            // and a head, i = 1 reads stored point 2 and i = 3 reads stored point 0.
            if (Head) { if (i == 0) return Trail.Transform.Position; i--; }
            return Trail.GetPoint(Trail.PointCount - 1 - i).Position;
        }
        /// <summary>
        /// Follows each point's age instead of its index, so width and colour change along a trail
        /// with time.
        /// </summary>
        public float Along(int i)
        {
            if (Head) { if (i == 0) return 0f; i--; }
            return Trail.PointAge01(Trail.PointCount - 1 - i);
        }
    }

    static void DrawLine(LineRenderer l, in View view)
    {
        var ribbon = new LineRibbon { Line = l };
        DrawRibbon(ref ribbon, l.StartWidth, l.EndWidth, l.StartColor, l.EndColor, l.Material.Color, in view);
    }

    static void DrawTrail(TrailRenderer t, in View view)
    {
        var ribbon = new TrailRibbon { Trail = t, Head = t.Emitting };
        // A trail no longer emitting with one point left has no segment to draw; while emitting,
        // the head supplies the second point.
        if (ribbon.Count < 2) return;
        DrawRibbon(ref ribbon, t.StartWidth, t.EndWidth, t.StartColor, t.EndColor, t.Material.Color, in view);
    }

    // A strip of quads through the points, each turned to face the camera about its own direction of travel.
    static void DrawRibbon<T>(ref T ribbon, float startWidth, float endWidth, Color startColor, Color endColor, Color tint, in View view)
        where T : struct, IRibbon
    {
        int n = ribbon.Count;
        if (n < 2) return;
        Rlgl.SetTexture(_beam.Id);
        Rlgl.Begin(DrawMode.Quads);
        // A window of three points (prevP, curP, after) slides along the ribbon, so each point is
        // fetched once. n points give n - 1 quads, and neighbouring quads share the same edge,
        // which leaves no gaps at bends.
        Vector3 prevP = ribbon.Point(0), nextP = ribbon.Point(1);
        Vector3 prevSide = Side(prevP, nextP - prevP, startWidth, in view);
        float a0 = ribbon.Along(0);
        RlColor prevC = RlConvert.ToRl(Color.Lerp(startColor, endColor, a0) * tint);
        Vector3 curP = nextP;
        for (int i = 1; i < n; i++)
        {
            // At the last point there is no next one, so after equals curP and the tangent below
            // becomes the final segment alone. Elsewhere it spans both neighbours: for point 1 of
            // 3, from point 0 to point 2.
            Vector3 after = i + 1 < n ? ribbon.Point(i + 1) : curP;
            float a = ribbon.Along(i);
            Vector3 side = Side(curP, after - prevP, Mathx.LerpUnclamped(startWidth, endWidth, a), in view);
            RlColor c = RlConvert.ToRl(Color.Lerp(startColor, endColor, a) * tint);
            // The four corners must run round the quad: down the previous edge, then back up the
            // current one. Swapping either pair would cross the quad over itself.
            Rlgl.Color4ub(prevC.R, prevC.G, prevC.B, prevC.A);
            Vertex(prevP + prevSide, 0.5f, 0f);
            Vertex(prevP - prevSide, 0.5f, 1f);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Vertex(curP - side, 0.5f, 1f);
            Vertex(curP + side, 0.5f, 0f);
            prevP = curP; prevSide = side; prevC = c;
            curP = after;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Half the width, at right angles to both the tangent and the line to the camera. The cross
    /// product also vanishes when points coincide, and the fallback then avoids dividing by zero.
    /// </summary>
    static Vector3 Side(Vector3 p, Vector3 tangent, float width, in View view)
    {
        Vector3 s = Vector3.Cross(tangent, view.Position - p);
        float len = s.Length();
        // Looking straight down the ribbon: any side will do.
        s = len > 1e-6f ? s / len : view.Up;
        return s * (width * 0.5f);
    }

    static void Vertex(Vector3 world, float u, float v)
    {
        // The texture coordinate has to be set before the position, because rlgl stores the
        // current coordinate and colour with a vertex when Vertex3f is called.
        var p = RlConvert.ToRl(world);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    // ----- textures, made once -----

    static void EnsureTextures()
    {
        if (_texturesReady) return;
        const int size = 64;
        var img = Raylib.GenImageColor(size, size, new RlColor(255, 255, 255, 0));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Pixel centres mapped to -1..1, which keeps the glow symmetric. Distance is
                // capped at 1, so the corners come out fully transparent and the quad's outline
                // does not show.
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
                // Soft falloff with a hot core: reads as a glow, not a disc.
                float a = (1f - d) * (1f - d);
                // The gain saturates the core out to a distance of about 0.21; at 0.5 the alpha is
                // 0.25 * 1.6 = 0.4, stored as 102.
                a = MathF.Min(1f, a * 1.6f);
                Raylib.ImageDrawPixel(ref img, x, y, new RlColor((byte)255, (byte)255, (byte)255, (byte)(a * 255f + 0.5f)));
            }
        _glow = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);

        var beam = Raylib.GenImageColor(4, size, new RlColor(255, 255, 255, 0));
        for (int y = 0; y < size; y++)
        {
            // Fades only across v, the ribbon's width, and the 4 columns are identical, which is
            // why DrawRibbon can use u = 0.5 throughout. Halfway to the edge, 0.5 to the power 0.8
            // is about 0.57, stored as 146.
            float d = MathF.Abs((y + 0.5f) / size * 2f - 1f);
            float a = MathF.Pow(1f - d, 0.8f);
            for (int x = 0; x < 4; x++)
                Raylib.ImageDrawPixel(ref beam, x, y, new RlColor((byte)255, (byte)255, (byte)255, (byte)(a * 255f + 0.5f)));
        }
        _beam = Raylib.LoadTextureFromImage(beam);
        Raylib.UnloadImage(beam);

        Raylib.SetTextureFilter(_glow, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(_beam, TextureFilter.Bilinear);
        _texturesReady = true;
    }
}
