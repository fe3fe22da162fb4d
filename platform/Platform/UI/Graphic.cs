namespace Starlane.Platform;

/// <summary>Something a canvas draws and a pointer can hit: an <see cref="Image"/> or a <see cref="Text"/>.</summary>
public abstract class Graphic : Component
{
    private protected Graphic() { }

    public Color Color { get; set; } = Color.White;
    bool _raycastTarget = true, _enabled = true;
    /// <summary>False lets pointers pass through this graphic.</summary>
    public bool RaycastTarget { get => _raycastTarget; set { if (_raycastTarget != value) { _raycastTarget = value; UiSystem.TouchGraphic(this); } } }
    public bool Enabled { get => _enabled; set { if (_enabled != value) { _enabled = value; UiSystem.TouchGraphic(this); } } }

    // Set by a selectable's colour transition and a toggle's checkmark, on top of Color.
    internal Color tint = Color.White;
    internal float fade = 1f;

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

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;
    /// <summary>Second colour of gradients and glows.</summary>
    public Color Color2 { get; set; } = Color.Clear;
    /// <summary>Corner radius of rounded shapes, canvas units.</summary>
    public float CornerRadius { get; set; } = 8f;
    /// <summary>Line width of outlines, rings, crosses and crosshairs, canvas units.</summary>
    public float Thickness { get; set; } = 2f;
    /// <summary>Degrees anticlockwise; turns triangles, chevrons, diamonds, hexagons, stars, crosses and rectangles.</summary>
    public float Rotation { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    /// <summary>0..1; values outside are clamped.</summary>
    public float FillAmount { get => _fill; set => _fill = float.IsNaN(value) ? 0f : Mathx.Clamp01(value); }
    /// <summary>Draws the shape in the largest centred square of the rectangle.</summary>
    public bool PreserveAspect { get; set; }
}
