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

    /// <summary>The screen mapping of a HUD layer in this frame.</summary>
    public static Layer LayerOf(RectTransform rt)
    {
        int frame = Time.FrameCount, w = Platform.Screen.Width, h = Platform.Screen.Height;
        float ui = Canvas.UiScale;
        int free = -1;
        for (int i = 0; i < _layers.Length; i++)
        {
            ref var l = ref _layers[i];
            if (ReferenceEquals(l.Owner, rt))
            {
                if (l.Frame != frame || l.Width != w || l.Height != h || l.UiScale != ui) Fill(ref l, rt, frame, w, h, ui);
                return l;
            }
            if (free < 0 && !l.Owner) free = i;
        }
        if (free < 0) { free = _nextLayer; _nextLayer = (_nextLayer + 1) % _layers.Length; }
        Fill(ref _layers[free], rt, frame, w, h, ui);
        return _layers[free];
    }

    static void Fill(ref Layer l, RectTransform rt, int frame, int w, int h, float ui)
    {
        l = Layer.Resolve(rt);
        l.Frame = frame;
        l.Width = w;
        l.Height = h;
        l.UiScale = ui;
    }
}
