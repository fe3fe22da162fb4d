using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// Places HUD elements by screen pixels. An element's transform keeps the pixel position the game reasons with
/// (markers over their NPC, blips at the ring's centre, turned toward their NPC); its rectangle is where it is drawn,
/// in the units of the layer it lies in.
/// </summary>
public static class HudPlacement
{
    /// <summary>
    /// How a HUD layer maps screen pixels to its own units, as of one frame. Every marker of a fight asks the
    /// same layer the same question each frame; resolving the layer walks up to its canvas each time.
    /// </summary>
    public struct Layer
    {
        internal RectTransform? Owner;
        internal int Frame, Width, Height;
        internal float UiScale;
        /// <summary>False when the layer stands under no canvas (nothing is placed in it then).</summary>
        public bool UnderCanvas;
        /// <summary>Pixels per layer unit (across), the layer's rectangle and where it sits on screen.</summary>
        public float Scale;
        public Rect Local, Screen;
        Vector2 _origin, _pixels;

        /// <summary>A screen point in the layer's units, measured from its pivot.</summary>
        public readonly Vector2 ToLocal(Vector2 screen) => (screen - _origin) / _pixels;

        const float Span = 4096f;

        internal static Layer Resolve(RectTransform rt)
        {
            var l = new Layer { Owner = rt };
            // local = (screen - origin) / pixels, so two points give both; far apart, so the difference keeps its digits.
            l.UnderCanvas = RectTransform.ScreenPointToLocalPointInRectangle(rt, Vector2.Zero, out var at0);
            RectTransform.ScreenPointToLocalPointInRectangle(rt, new Vector2(Span, Span), out var at1);
            var d = at1 - at0;
            l._pixels = new Vector2(d.X != 0f ? Span / d.X : 0f, d.Y != 0f ? Span / d.Y : 0f);
            l._origin = -at0 * l._pixels;
            l.Local = rt.Rect;
            l.Screen = rt.ScreenRect;
            l.Scale = l.Local.Width > 0f ? l.Screen.Width / l.Local.Width : 1f;
            return l;
        }
    }

    // A handful of layers carry markers and blips. A layer is looked at again each frame, and at once when the
    // screen or the interface scale changes; a slot whose layer is gone with its scene is taken first.
    static readonly Layer[] _layers = new Layer[4];
    static int _nextLayer;

    /// <summary>
    /// The screen mapping of a HUD layer in this frame, where it is kept: read it at once, as the next call may
    /// put another layer in its place.
    /// </summary>
    public static ref readonly Layer LayerOf(RectTransform rt)
    {
        int frame = Time.FrameCount, w = Platform.Screen.Width, h = Platform.Screen.Height;
        float ui = Canvas.UiScale;
        int free = -1;
        for (int i = 0; i < _layers.Length; i++)
        {
            ref var l = ref _layers[i];
            if (ReferenceEquals(l.Owner, rt))
            {
                if (l.Width != w || l.Height != h || l.UiScale != ui) Fill(ref l, i, rt, frame, w, h, ui);
                else if (l.Frame != frame)
                {
                    if (ChainHolds(i)) l.Frame = frame;
                    else Fill(ref l, i, rt, frame, w, h, ui);
                }
                return ref l;
            }
            if (free < 0 && !l.Owner) free = i;
        }
        if (free < 0) { free = _nextLayer; _nextLayer = (_nextLayer + 1) % _layers.Length; }
        Fill(ref _layers[free], free, rt, frame, w, h, ui);
        return ref _layers[free];
    }

    static void Fill(ref Layer l, int slot, RectTransform rt, int frame, int w, int h, float ui)
    {
        l = Layer.Resolve(rt);
        l.Frame = frame;
        l.Width = w;
        l.Height = h;
        l.UiScale = ui;
        TakeChain(slot, rt);
    }

    // What a layer's mapping is made of: each object from the layer up to its canvas, with the rectangle each
    // one has, and the canvas's scale. While all of it holds, so does the mapping, and a new frame need not
    // measure the layer again (measuring walks up to the canvas four times).
    struct Link
    {
        public SceneObject? Of;
        public RectTransform? Rt;
        public Canvas? Canvas;
        public Vector2 AnchorMin, AnchorMax, SizeDelta, Pivot, Anchored;
        public Vector3 Scale;
        public bool Shrink;
        public float Margin, CanvasScale;
    }

    const int Depth = 6;
    static readonly Link[] _chains = new Link[4 * Depth];
    // Links kept for a slot; -1 for a chain too long to keep, measured every frame instead.
    static readonly int[] _chainLength = new int[4];

    static void TakeChain(int slot, RectTransform rt)
    {
        int n = 0;
        for (var t = rt.Transform; t != null; t = t.Parent)
        {
            if (n == Depth) { _chainLength[slot] = -1; return; }
            ref var k = ref _chains[slot * Depth + n++];
            k = Read(t.SceneObject);
            if (k.Canvas != null) break;
        }
        _chainLength[slot] = n;
    }

    static Link Read(SceneObject o)
    {
        var k = new Link { Of = o, Canvas = o.GetComponent<Canvas>() };
        if (k.Canvas != null) { k.CanvasScale = k.Canvas.ScaleFactor; return k; }
        var rt = o.GetComponent<RectTransform>();
        k.Rt = rt;
        if (rt == null) return k;
        k.AnchorMin = rt.AnchorMin; k.AnchorMax = rt.AnchorMax; k.SizeDelta = rt.SizeDelta; k.Pivot = rt.Pivot;
        k.Anchored = rt.AnchoredPosition; k.Scale = o.Transform.LocalScale; k.Shrink = rt.ShrinkToFit; k.Margin = rt.FitMargin;
        return k;
    }

    static bool ChainHolds(int slot)
    {
        int n = _chainLength[slot];
        if (n <= 0) return false;
        var t = _chains[slot * Depth].Of?.Transform;
        for (int i = 0; i < n; i++, t = t.Parent)
        {
            ref var k = ref _chains[slot * Depth + i];
            if (t == null || !ReferenceEquals(t.SceneObject, k.Of)) return false;
            var o = k.Of!;
            var canvas = o.GetComponent<Canvas>();
            if (!ReferenceEquals(canvas, k.Canvas)) return false;
            if (canvas != null) return canvas.ScaleFactor == k.CanvasScale && i == n - 1;
            var rt = o.GetComponent<RectTransform>();
            if (!ReferenceEquals(rt, k.Rt)) return false;
            if (rt != null && (rt.AnchorMin != k.AnchorMin || rt.AnchorMax != k.AnchorMax || rt.SizeDelta != k.SizeDelta
                || rt.Pivot != k.Pivot || rt.AnchoredPosition != k.Anchored || o.Transform.LocalScale != k.Scale
                || rt.ShrinkToFit != k.Shrink || rt.FitMargin != k.Margin))
                return false;
        }
        // No canvas above: the chain must still end at the top of the scene.
        return t == null;
    }
}
