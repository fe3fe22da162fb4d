namespace Starlane.Platform;

/// <summary>Something a canvas draws and a pointer can hit: an <see cref="Image"/> or a <see cref="Text"/>.</summary>
public abstract class Graphic : Component
{
    private protected Graphic() { }

    Color _color = Color.White;
    public Color Color { get => _color; set { if (!SameBits(_color, value)) { _color = value; Bump(); } } }
    bool _raycastTarget = true, _enabled = true;
    /// <summary>False lets pointers pass through this graphic.</summary>
    public bool RaycastTarget { get => _raycastTarget; set { if (_raycastTarget != value) { _raycastTarget = value; Changed(); } } }
    public bool Enabled { get => _enabled; set { if (_enabled != value) { _enabled = value; Changed(); } } }

    /// <summary>
    /// Counts changes to this graphic's own settings (colour, visibility, shape, text...), so what copies
    /// them can tell in one comparison that nothing changed.
    /// </summary>
    public int Version { get; private protected set; }

    // A change to what the canvas lays out or collects, besides the look.
    private protected void Changed() { Bump(); UiSystem.TouchGraphic(this); }

    // Most graphics have one follower at most, kept without a list.
    Behaviour? _follower;
    List<Behaviour>? _moreFollowers;

    /// <summary>Wakes a behaviour put to sleep (<see cref="Behaviour.IsSleeping"/>) whenever this graphic's settings change.</summary>
    public void WakeOnChange(Behaviour b)
    {
        if (ReferenceEquals(_follower, b)) return;
        if (_follower == null || _follower.destroyed) { _follower = b; return; }
        _moreFollowers ??= new List<Behaviour>(2);
        for (int i = 0; i < _moreFollowers.Count; i++) if (ReferenceEquals(_moreFollowers[i], b)) return;
        _moreFollowers.Add(b);
    }

    private protected void Bump()
    {
        Version++;
        if (_follower is { } f) f.WakeHooks();
        var more = _moreFollowers;
        if (more == null) return;
        for (int i = more.Count - 1; i >= 0; i--)
        {
            if (more[i].destroyed) more.RemoveAt(i);
            else more[i].WakeHooks();
        }
    }

    private protected static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    private protected static bool SameBits(Color a, Color b) => SameBits(a.R, b.R) && SameBits(a.G, b.G) && SameBits(a.B, b.B) && SameBits(a.A, b.A);

    // Set by a selectable's colour transition and a toggle's checkmark, on top of Color.
    internal Color tint = Color.White;
    internal float fade = 1f;
    // The one selectable that tints this graphic and the one toggle that fades it; shared, neither may rest, as the
    // last one to write each frame decides.
    internal Selectable? tinter, fader;
    internal bool sharedTint, sharedFade;

    // A copy is claimed afresh by whatever tints or fades it.
    protected internal override void OnCopied(CopyMap map) { tinter = fader = null; sharedTint = sharedFade = false; }

    /// <summary>Colour as drawn, before canvas group alpha.</summary>
    public Color DrawColor => Color * tint * new Color(1f, 1f, 1f, fade);

    public RectTransform? RectTransform => GetComponent<RectTransform>();
}

/// <summary>Procedural shapes an <see cref="Image"/> draws; no texture files needed.</summary>
public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    /// <summary>A circle outline <see cref="Image.Thickness"/> thick.</summary>
    Ring,
    /// <summary>Points along <see cref="Image.Rotation"/> (0 = up).</summary>
    Triangle,
    /// <summary>An open arrow head, like a "next" mark; points along <see cref="Image.Rotation"/> (0 = right).</summary>
    Chevron,
    Diamond,
    /// <summary>Rectangle outline.</summary>
    Frame,
    /// <summary>Rounded rectangle outline.</summary>
    RoundedFrame,
    /// <summary>Four ticks around a gap in the middle.</summary>
    Crosshair,
    /// <summary>Corner brackets of a target box.</summary>
    Brackets,
    /// <summary>An X, as on a close button.</summary>
    Cross,
    Plus,
    Hexagon,
    Star,
    /// <summary><see cref="Graphic.Color"/> at the top to <see cref="Image.Color2"/> at the bottom.</summary>
    GradientVertical,
    /// <summary><see cref="Graphic.Color"/> at the left to <see cref="Image.Color2"/> at the right.</summary>
    GradientHorizontal,
    /// <summary>A soft disc: <see cref="Graphic.Color"/> in the centre fading to <see cref="Image.Color2"/>.</summary>
    Glow,
}

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }
/// <summary>Where a fill starts: Horizontal 0 left, 1 right; Vertical 0 bottom, 1 top; Radial 0 bottom, 1 right, 2 top, 3 left.</summary>
public static class FillOrigin
{
    public const int Left = 0, Right = 1;
    public const int Bottom = 0, Top = 1;
    public const int RadialBottom = 0, RadialRight = 1, RadialTop = 2, RadialLeft = 3;
}

/// <summary>A coloured procedural shape filling its rectangle, optionally partly filled (bars, dials).</summary>
public sealed class Image : Graphic
{
    float _fill = 1f;

    ImageShape _shape = ImageShape.Rectangle;
    Color _color2 = Color.Clear;
    float _cornerRadius = 8f, _thickness = 2f, _rotation;
    ImageType _type = ImageType.Simple;
    FillMethod _fillMethod = FillMethod.Horizontal;
    int _fillOrigin;
    bool _fillClockwise = true, _preserveAspect;

    public ImageShape Shape { get => _shape; set { if (_shape != value) { _shape = value; Bump(); } } }
    /// <summary>Second colour of gradients and glows.</summary>
    public Color Color2 { get => _color2; set { if (!SameBits(_color2, value)) { _color2 = value; Bump(); } } }
    /// <summary>Corner radius of rounded shapes, canvas units.</summary>
    public float CornerRadius { get => _cornerRadius; set { if (!SameBits(_cornerRadius, value)) { _cornerRadius = value; Bump(); } } }
    /// <summary>Line width of outlines, rings, crosses and crosshairs, canvas units.</summary>
    public float Thickness { get => _thickness; set { if (!SameBits(_thickness, value)) { _thickness = value; Bump(); } } }
    /// <summary>Degrees anticlockwise; turns triangles, chevrons, diamonds, hexagons, stars, crosses and rectangles.</summary>
    public float Rotation { get => _rotation; set { if (!SameBits(_rotation, value)) { _rotation = value; Bump(); } } }
    public ImageType Type { get => _type; set { if (_type != value) { _type = value; Bump(); } } }
    public FillMethod FillMethod { get => _fillMethod; set { if (_fillMethod != value) { _fillMethod = value; Bump(); } } }
    public int FillOrigin { get => _fillOrigin; set { if (_fillOrigin != value) { _fillOrigin = value; Bump(); } } }
    public bool FillClockwise { get => _fillClockwise; set { if (_fillClockwise != value) { _fillClockwise = value; Bump(); } } }
    /// <summary>0..1; values outside are clamped.</summary>
    public float FillAmount { get => _fill; set { value = float.IsNaN(value) ? 0f : Mathx.Clamp01(value); if (!SameBits(_fill, value)) { _fill = value; Bump(); } } }
    /// <summary>Draws the shape in the largest centred square of the rectangle.</summary>
    public bool PreserveAspect { get => _preserveAspect; set { if (_preserveAspect != value) { _preserveAspect = value; Bump(); } } }
}
