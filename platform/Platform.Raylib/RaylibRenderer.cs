/*
 * Turns the engine's active scene objects into one finished frame. Draw sizes the render targets
 * to the screen, walks the scene into an opaque list and a transparent array, draws both through
 * one lit shader, blurs the bright parts into a smaller target when bloom is on, and adds that to
 * the picture on the screen before the UI and the stats. The lists, the light, the frustum and the
 * last uniform values are shared fields filled and used within one Draw, so calls must not
 * overlap. Shaders live from the constructor to Dispose; the targets are remade when the screen
 * size changes.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlBlend = Raylib_cs.BlendMode;

namespace Starlane.Platform.RaylibBackend;

/// <summary>
/// Draws a frame: the 3D world into an off-screen target (backdrop, opaque meshes, transparent meshes,
/// effects), bloom, then the picture and the UI on the screen. The host calls <see cref="Draw"/> between
/// its BeginDrawing and EndDrawing.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    // rlgl's face names; our mirrored meshes wind the other way round, so "front" is what gets culled.
    const int CullFront = 0, CullBack = 1;
    /// <summary>The bloom's targets are this many times smaller than the screen each way.</summary>
    const int BloomDivisor = 4;
    /// <summary>
    /// In the game's left-handed space, since SetLighting mirrors it like a real light's forward
    /// vector.
    /// </summary>
    static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.55f));

    readonly Engine _engine;
    readonly GpuMeshes _meshes = new();
    readonly Backdrop _backdrop = new();
    /// <summary>
    /// Kept in a field because turning the method into a delegate at each walk would allocate one
    /// per frame.
    /// </summary>
    readonly Action<SceneObject> _collect;
    readonly List<MeshRenderer> _opaque = new(256);
    /// <summary>
    /// Parallel to the keys: key i belongs to renderer i. Entries from _transparentCount on are not
    /// valid.
    /// </summary>
    MeshRenderer[] _transparent = new MeshRenderer[64];
    float[] _transparentKeys = new float[64];
    int _transparentCount;
    /// <summary>
    /// The first live light the walk meets; later ones are ignored. Null means the default light.
    /// </summary>
    Light? _light;

    readonly Shader _lit, _brightBlur, _blur, _composite;
    RlMaterial _material;
    readonly int _locColor, _locEmission, _locUnlit, _locLightDir, _locLightColor, _locAmbient;
    readonly int _locBbThreshold, _locBbResolution, _locBbDirection;
    readonly int _locBlurResolution, _locBlurDirection, _locBloomTex, _locIntensity;

    /// <summary>
    /// _bloomB holds the half-done row blur, _bloomA the finished glow that Draw composites.
    /// </summary>
    RenderTexture2D _scene, _bloomA, _bloomB;
    readonly StatsOverlay _stats;

    /// <summary>The frame-stats overlay is drawn over everything.</summary>
    public bool ShowStats { get => _stats.Visible; set => _stats.Visible = value; }
    /// <summary>Overrides the game's bloom switch (for measuring the draw with and without it); null leaves it to the game.</summary>
    public bool? BloomOverride { get; set; }
    /// <summary>
    /// Size of the loaded targets; zero width means none are loaded, which UnloadTargets relies on.
    /// </summary>
    int _width, _height;
    bool _disposed;

    public RaylibRenderer(Engine engine)
    {
        _engine = engine;
        _collect = Collect;
        _stats = new StatsOverlay(engine);
        _lit = LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _blur = LoadShaderFromMemory(null, Shaders.BlurFragment);
        _brightBlur = LoadShaderFromMemory(null, Shaders.BrightBlurFragment);
        _composite = LoadShaderFromMemory(null, Shaders.CompositeFragment);
        if (!IsShaderValid(_lit) || !IsShaderValid(_blur) || !IsShaderValid(_brightBlur) || !IsShaderValid(_composite))
            throw new InvalidOperationException("The graphics driver rejected the renderer's shaders (OpenGL 3.3 is needed).");
        // Looked up once here, as finding a uniform by name asks the driver each time.
        _locColor = GetShaderLocation(_lit, "u_color");
        _locEmission = GetShaderLocation(_lit, "u_emission");
        _locUnlit = GetShaderLocation(_lit, "u_unlit");
        _locLightDir = GetShaderLocation(_lit, "u_lightDir");
        _locLightColor = GetShaderLocation(_lit, "u_lightColor");
        _locAmbient = GetShaderLocation(_lit, "u_ambient");
        _locBlurResolution = GetShaderLocation(_blur, "u_resolution");
        _locBlurDirection = GetShaderLocation(_blur, "u_direction");
        _locBbThreshold = GetShaderLocation(_brightBlur, "u_threshold");
        _locBbResolution = GetShaderLocation(_brightBlur, "u_resolution");
        _locBbDirection = GetShaderLocation(_brightBlur, "u_direction");
        _locBloomTex = GetShaderLocation(_composite, "u_bloom");
        _locIntensity = GetShaderLocation(_composite, "u_intensity");
        _material = LoadMaterialDefault();
        // DrawMesh takes its shader from the material, so this puts the backdrop and the scene's
        // meshes through the lit shader.
        _material.Shader = _lit;
    }

    /// <summary>Renders the current frame (the engine's Draw callback).</summary>
    public void Draw()
    {
        int w = GetScreenWidth(), h = GetScreenHeight();
        if (w <= 0 || h <= 0) return; // minimised
        EnsureTargets(w, h);
        _meshes.Sweep();

        var camera = Camera.Main;
        BeginTextureMode(_scene);
        ClearBackground(Opaque(camera != null ? camera.Background : Color.Black));
        // With no main camera the target is only cleared, but the composite and the UI still run,
        // so menus stay visible.
        if (camera != null) DrawWorld(camera);
        EndTextureMode();

        // The override replaces only the game's switch: an intensity of zero or less still skips
        // bloom, even when the override is true.
        bool bloom = (BloomOverride ?? RenderSettings.BloomEnabled) && RenderSettings.BloomIntensity > 0f;
        if (bloom) RunBloom();

        ClearBackground(RlColor.Black);
        BeginShaderMode(_composite);
        // Has to follow BeginShaderMode: switching shaders flushes raylib's batch, which forgets
        // extra textures. Without bloom the scene itself is bound and an intensity of 0 cancels
        // it.
        SetShaderValueTexture(_composite, _locBloomTex, bloom ? _bloomA.Texture : _scene.Texture);
        SetShaderValue(_composite, _locIntensity, bloom ? RenderSettings.BloomIntensity : 0f, ShaderUniformDataType.Float);
        DrawTarget(_scene, w, h);
        EndShaderMode();

        // After the composite, so the UI neither glows nor feeds the bloom.
        UiDrawer.Draw(_engine);
        _stats.Draw();
    }

    /// <summary>
    /// The values last sent to the lit shader by DrawRenderer; they count only while _uniformsSet
    /// is true.
    /// </summary>
    Vector4 _lastColor;
    Vector3 _lastEmission;
    float _lastUnlit;
    bool _uniformsSet;
    ViewFrustum _frustum;
    bool _cull;

    /// <summary>Mesh renderers left out last frame because the camera could not see them.</summary>
    public int Culled { get; private set; }

    /// <summary>
    /// Collects, then draws in a fixed order: backdrop, opaque, transparent far to near, effects.
    /// It must run inside the scene target's texture mode.
    /// </summary>
    void DrawWorld(Camera camera)
    {
        // Set before the walk, because the per-object callback takes only the object and reads the
        // frustum and _cull from fields.
        _frustum = ViewFrustum.Of(camera);
        _cull = true;
        Culled = 0;
        Collect();
        _cull = false;
        var t = camera.Transform;
        Vector3 eye = RlConvert.ToRl(t.Position);
        var view = new Camera3D
        {
            Position = eye,
            Target = eye + RlConvert.ToRl(t.Forward),
            Up = RlConvert.ToRl(t.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        // Keeps the planes usable: near 0 and far 0 become 0.001 and 0.002. They are set before
        // BeginMode3D, which builds its projection from them.
        float near = MathF.Max(camera.NearClip, 0.001f);
        float far = MathF.Max(camera.FarClip, near * 2f);
        Rlgl.SetClipPlanes(near, far);
        BeginMode3D(view);
        var projection = camera.ProjectionMatrix;
        // Raylib builds its projection from the field of view and the target's aspect alone. A
        // camera whose matrix differs from its own settings gets that matrix here, after
        // BeginMode3D, which would otherwise overwrite it.
        if (projection != Camera.Perspective(camera.FieldOfView, camera.Aspect, camera.NearClip, camera.FarClip))
            Rlgl.SetMatrixProjection(RlConvert.ProjectionToRl(projection));

        SetLighting();
        _uniformsSet = false;
        if (RenderSettings.Starfield) DrawBackdrop(eye, near, far);
        // DrawBackdrop writes the same uniforms without updating the remembered values, so the
        // first mesh must send its own again.
        _uniformsSet = false;

        Rlgl.SetCullFace(CullFront);
        for (int i = 0; i < _opaque.Count; i++) DrawRenderer(_opaque[i]);
        if (_transparentCount > 0)
        {
            SortTransparent(t.Position);
            // Transparent surfaces are still tested against the opaque depth but leave none of
            // their own, so they can't hide one another.
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparentCount; i++)
            {
                var r = _transparent[i];
                BeginBlendMode(r.Material.Blend == BlendMode.Additive ? RlBlend.Additive : RlBlend.Alpha);
                DrawRenderer(r);
            }
            EndBlendMode();
            Rlgl.EnableDepthMask();
            // Drops the references, so the array doesn't keep removed renderers alive. It needs
            // the count, so it comes before the reset below.
            Array.Clear(_transparent, 0, _transparentCount);
        }
        // Back to raylib's usual culling before the effects and the 2D drawing that follow.
        Rlgl.SetCullFace(CullBack);

        EffectsDrawer.DrawTransparent(_engine, camera);
        EndMode3D();
        _opaque.Clear();
        _transparentCount = 0;
        _light = null;
    }

    // ===================== scene walk =====================

    void Collect()
    {
        // DrawWorld also clears these at its end; clearing here keeps leftovers out if an earlier
        // draw threw midway.
        _opaque.Clear();
        _transparentCount = 0;
        _light = null;
        _engine.ForEachActiveObject(_collect);
    }

    /// <summary>
    /// Runs once per object the engine passes in. The loop goes on after a match, so an object with
    /// several renderers has each of them collected.
    /// </summary>
    void Collect(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (c is MeshRenderer r)
            {
                if (!r.IsVisible) continue;
                if (_cull)
                {
                    r.GetBoundingSphere(out var centre, out float radius);
                    // Hidden renderers have already been passed over, so Culled counts only those
                    // that fail this test.
                    if (!_frustum.SphereVisible(centre, radius)) { Culled++; continue; }
                }
                if (r.Material.Blend == BlendMode.Opaque) _opaque.Add(r);
                else AddTransparent(r);
            }
            else if (c is Light l && _light == null) _light = l;
        }
    }

    void AddTransparent(MeshRenderer r)
    {
        if (_transparentCount == _transparent.Length)
        {
            Array.Resize(ref _transparent, _transparent.Length * 2);
            // _transparent has already doubled, say from 64 to 128, so its new length keeps the
            // two arrays equal.
            Array.Resize(ref _transparentKeys, _transparent.Length);
        }
        _transparent[_transparentCount++] = r;
    }

    // Far to near, so blended surfaces cover what lies behind them.
    void SortTransparent(Vector3 eye)
    {
        // Negated so that an ascending sort puts the farthest first: distances 2 and 5 give -4 and
        // -25, and -25 leads. The distance runs to the object's origin in game space, so the eye
        // must not be mirrored.
        for (int i = 0; i < _transparentCount; i++) _transparentKeys[i] = -Vector3.DistanceSquared(_transparent[i].Transform.Position, eye);
        Array.Sort(_transparentKeys, _transparent, 0, _transparentCount);
    }

    // ===================== drawing =====================

    void SetLighting()
    {
        Vector3 dir = DefaultLightDirection;
        Vector3 color = Vector3.One;
        if (_light != null)
        {
            // Unit length matters: the shader takes its dot product with the normal as the
            // brightness.
            dir = Vec.Normalized(_light.Transform.Forward);
            color = new Vector3(_light.Color.R, _light.Color.G, _light.Color.B) * _light.Intensity;
        }
        var ambient = RenderSettings.Ambient;
        SetShaderValue(_lit, _locLightDir, RlConvert.ToRl(dir), ShaderUniformDataType.Vec3);
        SetShaderValue(_lit, _locLightColor, color, ShaderUniformDataType.Vec3);
        SetShaderValue(_lit, _locAmbient, new Vector3(ambient.R, ambient.G, ambient.B), ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Relies on the culling, blend and depth state DrawWorld has set; it changes only the
    /// material's uniforms.
    /// </summary>
    void DrawRenderer(MeshRenderer r)
    {
        var gpu = _meshes.Get(r.Mesh!);
        // A mesh without a GPU copy is skipped and leaves the remembered uniforms alone.
        if (gpu == null) return;
        var m = r.Material;
        var color = new Vector4(m.Color.R, m.Color.G, m.Color.B, m.Color.A);
        var emission = new Vector3(m.Emission.R, m.Emission.G, m.Emission.B);
        float unlit = m.Unlit ? 1f : 0f;
        // Rocks of one look drawn one after another keep the uniforms they already have.
        if (!_uniformsSet || color != _lastColor || emission != _lastEmission || unlit != _lastUnlit)
        {
            SetShaderValue(_lit, _locColor, color, ShaderUniformDataType.Vec4);
            SetShaderValue(_lit, _locEmission, emission, ShaderUniformDataType.Vec3);
            SetShaderValue(_lit, _locUnlit, unlit, ShaderUniformDataType.Float);
            _lastColor = color; _lastEmission = emission; _lastUnlit = unlit; _uniformsSet = true;
        }
        DrawMesh(gpu.Mesh, _material, RlConvert.ToRl(r.Transform.LocalToWorld));
    }

    /// <summary>
    /// Centres the backdrop on the eye, so moving the camera never brings it nearer. The radius is
    /// the geometric mean of the planes: near 0.1 and far 1000 give 10.
    /// </summary>
    void DrawBackdrop(Vector3 eye, float near, float far)
    {
        _backdrop.Refresh();
        // Any radius between the clip planes looks the same with depth off; stay well inside both.
        float radius = Math.Clamp(MathF.Sqrt(near * far), near * 4f, far * 0.5f);
        // Scale first, then move, transposed into raylib's column layout. The eye is already
        // mirrored, so RlConvert.ToRl isn't needed here.
        var model = Matrix4x4.Transpose(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(eye));
        // White, no emission and fully unlit leave the mesh's vertex colours as the shader's
        // output.
        SetShaderValue(_lit, _locColor, Vector4.One, ShaderUniformDataType.Vec4);
        SetShaderValue(_lit, _locEmission, Vector3.Zero, ShaderUniformDataType.Vec3);
        SetShaderValue(_lit, _locUnlit, 1f, ShaderUniformDataType.Float);
        // Drawn first and without touching depth, so whatever follows covers it. Culling is off so
        // that faces show whichever way they wind; all three states are restored below.
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        BeginBlendMode(RlBlend.Additive);
        if (_backdrop.HasHaze) DrawMesh(_backdrop.Haze, _material, model);
        DrawMesh(_backdrop.Stars, _material, model);
        EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    // ===================== post =====================

    void RunBloom()
    {
        // A 1920x1080 screen gives 480x270. The blur steps in these small texels, so one step
        // spans four screen pixels.
        int bw = _bloomA.Texture.Width, bh = _bloomA.Texture.Height;
        var resolution = new Vector2(bw, bh);
        // Bright pass and row blur in one go from the full picture into a quarter-size target, then the
        // column blur: two small passes in all, so the glow stays a small share of the frame.
        BeginTextureMode(_bloomB);
        BeginShaderMode(_brightBlur);
        SetShaderValue(_brightBlur, _locBbThreshold, RenderSettings.BloomThreshold, ShaderUniformDataType.Float);
        SetShaderValue(_brightBlur, _locBbResolution, resolution, ShaderUniformDataType.Vec2);
        SetShaderValue(_brightBlur, _locBbDirection, new Vector2(1f, 0f), ShaderUniformDataType.Vec2);
        DrawTarget(_scene, bw, bh);
        EndShaderMode();
        EndTextureMode();
        // Reads the row blur from _bloomB and leaves the result in _bloomA.
        BlurInto(_bloomA, _bloomB, new Vector2(0f, 1f), resolution);
    }

    /// <summary>
    /// Target and source must be different textures, as a shader can't reliably read the one it is
    /// drawing into.
    /// </summary>
    void BlurInto(RenderTexture2D target, RenderTexture2D source, Vector2 direction, Vector2 resolution)
    {
        BeginTextureMode(target);
        BeginShaderMode(_blur);
        SetShaderValue(_blur, _locBlurResolution, resolution, ShaderUniformDataType.Vec2);
        SetShaderValue(_blur, _locBlurDirection, direction, ShaderUniformDataType.Vec2);
        DrawTarget(source, target.Texture.Width, target.Texture.Height);
        EndShaderMode();
        EndTextureMode();
    }

    /// <summary>Draws a render target stretched over (0,0)-(w,h); its rows are stored bottom-up, hence the negative height.</summary>
    static void DrawTarget(RenderTexture2D source, int w, int h)
    {
        var tex = source.Texture;
        DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, RlColor.White);
    }

    void EnsureTargets(int w, int h)
    {
        if (w == _width && h == _height) return;
        UnloadTargets();
        _width = w; _height = h;
        _scene = LoadRenderTexture(w, h);
        // At least one pixel: a window 3 pixels wide would otherwise ask for a width of 0.
        _bloomA = LoadRenderTexture(Math.Max(1, w / BloomDivisor), Math.Max(1, h / BloomDivisor));
        _bloomB = LoadRenderTexture(Math.Max(1, w / BloomDivisor), Math.Max(1, h / BloomDivisor));
        foreach (var tex in new[] { _scene.Texture, _bloomA.Texture, _bloomB.Texture })
        {
            // The blur samples between texels, which needs bilinear filtering; clamping stops taps
            // past an edge from fetching the opposite side.
            SetTextureFilter(tex, TextureFilter.Bilinear);
            SetTextureWrap(tex, TextureWrap.Clamp);
        }
    }

    void UnloadTargets()
    {
        // Nothing is loaded before the first frame, so Dispose can call this without a Draw ever
        // having run.
        if (_width == 0) return;
        UnloadRenderTexture(_scene);
        UnloadRenderTexture(_bloomA);
        UnloadRenderTexture(_bloomB);
        _width = _height = 0;
    }

    /// <summary>
    /// Ignores the camera background's alpha, so the target is cleared solid.
    /// </summary>
    static RlColor Opaque(Color c) => RlConvert.ToRl(new Color(c.R, c.G, c.B, 1f));

    public void Dispose()
    {
        // A second call returns here, so nothing is unloaded twice.
        if (_disposed) return;
        _disposed = true;
        UnloadTargets();
        _meshes.Dispose();
        _backdrop.Dispose();
        UnloadMaterial(_material); // also unloads the lit shader it carries
        UnloadShader(_blur);
        UnloadShader(_brightBlur);
        UnloadShader(_composite);
    }
}
