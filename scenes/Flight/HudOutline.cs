using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// A dark core line drawn over a bright HUD stroke, so the stroke reads over a bright background as well as over
/// space. It follows its source's visibility, alpha and turn, and sleeps while neither image changes.
/// </summary>
public sealed class HudOutline : Behaviour
{
    Image? _source;
    float _alphaScale = 0.75f;
    public Image? source { get => _source; set { _source = value; WakeHooks(); } }
    public float alphaScale { get => _alphaScale; set { _alphaScale = value; WakeHooks(); } }
    Image? _own;

    protected override void Awake() => _own = GetComponent<Image>();

    // What the last copy was made from: both images and their versions, and the scale then in use.
    Image? _copiedFrom, _copiedTo;
    int _sourceVersion, _ownVersion;
    float _copiedScale;

    protected override void LateUpdate()
    {
        if (_own == null || source == null) return;
        // Neither image has been written since the last copy: it would write what they already hold.
        if (ReferenceEquals(source, _copiedFrom) && ReferenceEquals(_own, _copiedTo) && source.Version == _sourceVersion
            && _own.Version == _ownVersion && Mathx.SameBits(alphaScale, _copiedScale))
        {
            // A frame with nothing to copy: sleep until either image or a setting here changes.
            source.WakeOnChange(this);
            _own.WakeOnChange(this);
            SleepHooks();
            return;
        }
        Copy(source, _own);
        _copiedFrom = source;
        _copiedTo = _own;
        _sourceVersion = source.Version;
        _ownVersion = _own.Version;
        _copiedScale = alphaScale;
    }

    void Copy(Image source, Image own)
    {
        // A solid shape (a foe's blip) needs no core line; a stroke keeps one of its shape and weight.
        bool on = source.Enabled && source.Color.A > 0.01f && !Solid(source.Shape);
        if (own.Enabled != on) own.Enabled = on;
        if (!on) return;
        own.Color = new Color(0.02f, 0.03f, 0.05f, source.Color.A * alphaScale);
        own.Rotation = source.Rotation;
        if (own.Shape != source.Shape) own.Shape = source.Shape;
        float core = MathF.Max(1.2f, source.Thickness / 3f);
        if (own.Thickness != core) own.Thickness = core;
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
