using System.Numerics;

namespace Starlane.Platform;

/// <summary>An axis-aligned rectangle: position of the minimum corner and size.</summary>
public struct Rect : IEquatable<Rect>
{
    public float X, Y, Width, Height;
    public Rect(float x, float y, float width, float height) { X = x; Y = y; Width = width; Height = height; }
    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    public static Rect MinMax(Vector2 min, Vector2 max) => new(min, max - min);

    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;

    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X <= X + Width && p.Y <= Y + Height;
    public bool Overlaps(Rect o) => o.X < X + Width && o.X + o.Width > X && o.Y < Y + Height && o.Y + o.Height > Y;

    public bool Equals(Rect o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override string ToString() => $"Rect(x {X:0.##}, y {Y:0.##}, w {Width:0.##}, h {Height:0.##})";
}

/// <summary>Space inside an element's edges, in canvas units.</summary>
public struct RectOffset
{
    public float Left, Right, Top, Bottom;
    public RectOffset(float left, float right, float top, float bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }
    public static RectOffset All(float v) => new(v, v, v, v);
    public readonly float Horizontal => Left + Right;
    public readonly float Vertical => Top + Bottom;
}

/// <summary>Where content sits inside a rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

internal static class AnchorMath
{
    /// <summary>0 at the left, 1 at the right.</summary>
    public static float Horizontal(TextAnchor a) => (int)a % 3 * 0.5f;
    /// <summary>0 at the top, 1 at the bottom.</summary>
    public static float FromTop(TextAnchor a) => (int)a / 3 * 0.5f;
}

/// <summary>
/// Maps an element's local coordinates (origin at its pivot, canvas units, +Y up) to screen pixels
/// (origin bottom-left): pixel = Origin + Scale * local.
/// </summary>
internal struct UiFrame
{
    public Vector2 Origin;
    public Vector2 Scale;
    public Rect Local;

    public readonly Rect ToScreen(Rect r) => new(Origin + Scale * r.Min, Scale * r.Size);
    public readonly Rect ScreenRect => ToScreen(Local);

    public static UiFrame ForCanvas(Canvas canvas)
    {
        float s = canvas.ScaleFactor;
        return new UiFrame { Origin = Vector2.Zero, Scale = new Vector2(s, s), Local = new Rect(0, 0, Screen.Width / s, Screen.Height / s) };
    }

    /// <summary>The frame of a child; an object without a rectangle transform fills its parent.</summary>
    public static UiFrame Child(in UiFrame parent, RectTransform? rt) => Child(parent, rt, out _);

    /// <summary>The same sums from a rectangle's values written down earlier (never one that shrinks to fit).</summary>
    public static UiFrame Child(in UiFrame parent, in RectValues v, out Vector2 pivotInParent) =>
        Place(parent, v.AnchorMin, v.AnchorMax, v.Pivot, v.Position, v.SizeDelta, v.Scale, null, out pivotInParent);

    /// <param name="pivotInParent">Where the pivot sits in the parent's rectangle (zero without a rectangle).</param>
    public static UiFrame Child(in UiFrame parent, RectTransform? rt, out Vector2 pivotInParent)
    {
        pivotInParent = Vector2.Zero;
        if (rt is null) return parent;
        var ls = rt.Transform.LocalScale;
        return Place(parent, rt.anchorMin, rt.anchorMax, rt.pivot, rt.anchoredPosition, rt.sizeDelta, new Vector2(ls.X, ls.Y),
            rt.ShrinkToFit ? rt : null, out pivotInParent);
    }

    static UiFrame Place(in UiFrame parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta,
        Vector2 scale, RectTransform? fit, out Vector2 pivotInParent)
    {
        Rect p = parent.Local;
        Vector2 aMin = p.Min + p.Size * anchorMin;
        Vector2 aMax = p.Min + p.Size * anchorMax;
        Vector2 span = aMax - aMin;
        Vector2 size = span + sizeDelta;
        pivotInParent = aMin + span * pivot + position;
        if (fit != null) Fit(p, fit, size, ref scale, ref pivotInParent);
        return new UiFrame
        {
            Origin = parent.Origin + parent.Scale * pivotInParent,
            Scale = parent.Scale * scale,
            Local = new Rect(-pivot * size, size),
        };
    }

    static void Fit(Rect parent, RectTransform rt, Vector2 size, ref Vector2 scale, ref Vector2 pivotInParent)
    {
        float m = rt.FitMargin;
        Vector2 room = Vector2.Max(parent.Size - new Vector2(2f * m), Vector2.One);
        Vector2 drawn = size * Vector2.Abs(scale);
        if (drawn.X <= 0f || drawn.Y <= 0f) return;
        float k = MathF.Min(1f, MathF.Min(room.X / drawn.X, room.Y / drawn.Y));
        scale *= k;
        drawn *= k;
        // Slide the pivot so the scaled rectangle lies inside the parent's.
        Vector2 lo = pivotInParent - drawn * rt.pivot, hi = lo + drawn;
        Vector2 pMin = parent.Min + new Vector2(m), pMax = parent.Max - new Vector2(m);
        for (int i = 0; i < 2; i++)
        {
            if (lo[i] < pMin[i]) pivotInParent[i] += pMin[i] - lo[i];
            else if (hi[i] > pMax[i]) pivotInParent[i] -= hi[i] - pMax[i];
        }
    }
}
