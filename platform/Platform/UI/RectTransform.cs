using System.Numerics;

namespace Starlane.Platform;

/// <summary>
/// Placement of a UI element inside its parent's rectangle, in canvas units (+Y up): anchors are
/// fractions of the parent, the pivot a fraction of the element, and the anchored position the
/// pivot's offset from the anchor point. An object under a canvas without one fills its parent.
/// </summary>
public sealed class RectTransform : Component
{
    public enum Axis { Horizontal, Vertical }

    Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f), _anchoredPosition, _sizeDelta = new(100f, 100f);

    // Every change tells the canvas above, which lays this element's subtree (or, when that cannot
    // stand alone, the whole canvas) out again before the next draw.
    internal Vector2 anchorMin { get => _anchorMin; set { if (_anchorMin == value) return; _anchorMin = value; UiSystem.TouchRect(this); driver?.WakeVisuals(); } }
    internal Vector2 anchorMax { get => _anchorMax; set { if (_anchorMax == value) return; _anchorMax = value; UiSystem.TouchRect(this); driver?.WakeVisuals(); } }
    // The slider that places this rectangle by its value: another write is undone at its next refresh, so it wakes it.
    internal Selectable? driver;
    internal bool sharedDrive;
    // Where this element lies in its canvas's queue, and what was last found true of it: shown, alone, built in
    // that canvas's current build with this scale, as long as nothing under the canvas was touched since.
    internal int queueIndex;
    internal bool liveKnown;
    internal Canvas? liveCanvas;
    internal int liveTouches, liveCanvases, liveGroups, liveBuild;
    internal Vector2 liveScale;
    internal Vector2 pivot { get => _pivot; set { if (_pivot == value) return; _pivot = value; UiSystem.TouchRect(this); } }
    internal Vector2 anchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition == value) return; _anchoredPosition = value; UiSystem.TouchRect(this); } }
    internal Vector2 sizeDelta { get => _sizeDelta; set { if (_sizeDelta == value) return; _sizeDelta = value; UiSystem.TouchRect(this); } }

    // Where this element's subtree sat in its canvas's last build, so a change here redoes only that.
    internal Canvas? builtCanvas;
    // Its entry in that canvas's node index, which says where its subtree's records are.
    internal int builtId, slot = -1, queuedId;
    // Its text, or what lies under it, changed since it was last collected, so it is collected again even
    // when it has not moved.
    internal bool contentChanged;
    internal float parentAlpha;
    internal bool parentBlocks;
    // A size fitter works somewhere in the shown subtree, as of the last fitting pass over it.
    internal bool fitterBelow = true;

    // The canvas above, as last looked for, and what the hierarchy was then.
    internal Canvas? aboveCanvas;
    internal Transform? aboveAt;
    internal long aboveStamp;
    internal int aboveVersion;
    internal bool aboveKnown;
    // Found to carry no canvas and to lie under a parent with no layout group, and what the hierarchy was then.
    internal long aloneStamp;
    internal int aloneCanvases, aloneGroups;
    internal bool aloneKnown;

    protected internal override void OnCopied(CopyMap map)
    {
        builtCanvas = null; queuedId = 0; fitterBelow = true;
        aboveCanvas = null; aboveAt = null; aboveKnown = false; aloneKnown = false;
        driver = null; sharedDrive = false;
        liveKnown = false; liveCanvas = null;
    }

    public Vector2 AnchorMin { get => anchorMin; set => anchorMin = value; }
    public Vector2 AnchorMax { get => anchorMax; set => anchorMax = value; }
    public Vector2 Pivot { get => pivot; set => pivot = value; }
    public Vector2 AnchoredPosition { get => anchoredPosition; set => anchoredPosition = value; }
    /// <summary>Size beyond the span between the anchors (the size itself when both anchors meet).</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => sizeDelta = value; }
    /// <summary>
    /// Keeps the element on its parent: when it would be larger than the parent less <see cref="FitMargin"/>,
    /// it is scaled down evenly (never up), and it is moved in so no edge leaves the parent. Big screens
    /// stay whole at any interface size.
    /// </summary>
    public bool ShrinkToFit { get => _shrink; set { if (_shrink == value) return; _shrink = value; UiSystem.TouchRect(this); } }
    bool _shrink;
    float _fitMargin = 8f;
    /// <summary>Canvas units kept clear round an element that shrinks to fit.</summary>
    public float FitMargin { get => _fitMargin; set { if (_fitMargin == value) return; _fitMargin = value; UiSystem.TouchRect(this); } }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            Vector2 d = value - OffsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
        }
    }
    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            Vector2 d = value - OffsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
        }
    }

    /// <summary>The element's rectangle in its own coordinates (origin at the pivot), canvas units.</summary>
    public Rect Rect { get { UiSystem.TryResolve(SceneObject, out var f); return f.Local; } }
    public float Width { get => Rect.Width; set => SetSizeWithCurrentAnchors(Axis.Horizontal, value); }
    public float Height { get => Rect.Height; set => SetSizeWithCurrentAnchors(Axis.Vertical, value); }

    /// <summary>The rectangle on screen in pixels, origin bottom-left.</summary>
    public Rect ScreenRect { get { UiSystem.TryResolve(SceneObject, out var f); return f.ScreenRect; } }
    /// <summary>Centre of the element on screen in pixels, origin bottom-left.</summary>
    public Vector2 ScreenCenter => ScreenRect.Center;
    /// <summary>True when the element lies under a canvas (otherwise its rectangle is relative to the bare screen).</summary>
    public bool IsUnderCanvas => UiSystem.TryResolve(SceneObject, out _);

    /// <summary>Screen corners in pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Rect r = ScreenRect;
        corners[0] = new Vector2(r.XMin, r.YMin);
        corners[1] = new Vector2(r.XMin, r.YMax);
        corners[2] = new Vector2(r.XMax, r.YMax);
        corners[3] = new Vector2(r.XMax, r.YMin);
    }
    public void GetWorldCorners(Vector3[] corners)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetWorldCorners(c);
        for (int i = 0; i < 4; i++) corners[i] = new Vector3(c[i], 0f);
    }

    /// <summary>Converts a screen point (pixels, bottom-left) to the element's local coordinates (origin at the pivot).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rt, Vector2 screenPoint, out Vector2 localPoint)
    {
        bool ok = UiSystem.TryResolve(rt.SceneObject, out var f);
        if (f.Scale.X == 0f || f.Scale.Y == 0f) { localPoint = Vector2.Zero; return false; }
        localPoint = (screenPoint - f.Origin) / f.Scale;
        return ok;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rt, Vector2 screenPoint) => rt.ScreenRect.Contains(screenPoint);

    /// <summary>Sets the size along an axis, keeping the anchors (the parent's size counts when they are apart).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        float parentSize = 0f;
        if (anchorMin[i] != anchorMax[i])
        {
            var parent = Transform.Parent;
            if (parent != null)
            {
                UiSystem.TryResolve(parent.SceneObject, out var pf);
                parentSize = pf.Local.Size[i];
            }
            else parentSize = i == 0 ? Screen.Width : Screen.Height;
        }
        var sd = sizeDelta;
        sd[i] = size - parentSize * (anchorMax[i] - anchorMin[i]);
        sizeDelta = sd;
    }

    /// <summary>Anchors to a point of the parent (0..1 each way) with the same pivot, at an offset, with a size.</summary>
    public void Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchor;
        this.anchoredPosition = anchoredPosition;
        sizeDelta = size;
    }

    /// <summary>Stretches over the parent's rectangle, inset by a margin on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * inset, -2f * inset);
    }
}
