using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// A dark core line drawn over a bright HUD stroke, so the stroke reads over a bright background as well as over
/// space. It follows its source's visibility, alpha and turn every frame.
/// </summary>
public sealed class HudOutline : Behaviour
{
    public Image? source;
    public float alphaScale = 0.75f;
    Image? _own;

    protected override void Awake() => _own = GetComponent<Image>();

    protected override void LateUpdate()
    {
        if (_own == null || source == null) return;
        // A solid shape (a foe's blip) needs no core line; a stroke keeps one of its shape and weight.
        bool on = source.Enabled && source.Color.A > 0.01f && !Solid(source.Shape);
        if (_own.Enabled != on) _own.Enabled = on;
        if (!on) return;
        _own.Color = new Color(0.02f, 0.03f, 0.05f, source.Color.A * alphaScale);
        _own.Rotation = source.Rotation;
        if (_own.Shape != source.Shape) _own.Shape = source.Shape;
        float core = MathF.Max(1.2f, source.Thickness / 3f);
        if (_own.Thickness != core) _own.Thickness = core;
    }

    static bool Solid(ImageShape s) => s is ImageShape.Triangle or ImageShape.Circle or ImageShape.Diamond or ImageShape.Hexagon or ImageShape.Star
        or ImageShape.Rectangle or ImageShape.RoundedRectangle;

    /// <summary>Adds a core line to an image stroke: same shape, a third of its thickness, inset to its middle.</summary>
    public static HudOutline Add(Image bright)
    {
        var o = new SceneObject("Core", bright.Transform);
        var rt = o.AddComponent<RectTransform>();
        float inset = bright.Shape is ImageShape.Brackets or ImageShape.Frame ? bright.Thickness / 3f : 0f;
        rt.Stretch(inset);
        var img = o.AddComponent<Image>();
        img.Shape = bright.Shape;
        img.Thickness = MathF.Max(1.2f, bright.Thickness / 3f);
        img.RaycastTarget = false;
        img.Color = new Color(0f, 0f, 0f, 0f);
        var h = o.AddComponent<HudOutline>();
        h.source = bright;
        h._own = img;
        return h;
    }
}
