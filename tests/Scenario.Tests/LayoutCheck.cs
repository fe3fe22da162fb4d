/*
 * Measures the graphics under a canvas and returns one readable line for each layout problem; an
 * empty list means none was found. Problems rebuilds the layout, gives each drawn graphic a screen
 * rectangle and a layer, then compares pairs in three passes: text with text, panels with what
 * lies under them, and control with control. Pairs in different layers, or where one object
 * contains the other, are skipped. The order in which GetComponentsInChildren returns graphics is
 * taken as the drawing order.
 */
using System.Numerics;
using Starlane.Platform;

namespace Starlane.Scenario.Tests;

/// <summary>
/// What a player would call a broken screen, measured on what a canvas shows: anything drawn past the
/// window's edge, the ink of two texts on top of each other, two controls on top of each other.
/// Backdrops, veils and frames that cover their parent on purpose are not compared.
/// </summary>
public static class LayoutCheck
{
    const float Slack = 1.5f;

    public static List<string> Problems(SceneObject canvasRoot)
    {
        // The rectangles read below come from the layout, so it has to be up to date first.
        Engine.Current.Ui.ForceRebuild();
        var problems = new List<string>();
        var graphics = new List<Graphic>();
        canvasRoot.GetComponentsInChildren(graphics);
        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        var inks = new List<(Text Text, Rect Ink, int Layer)>();
        var layers = new Dictionary<SceneObject, int>();
        int layer = 0;
        foreach (var g in graphics)
        {
            if (!Drawn(g, canvasRoot)) continue;
            Rect r = g is Text t ? Ink(t) : g.RectTransform!.ScreenRect;
            // A screen-filling image of at least half opacity starts a new layer, since it hides
            // what came before. A label before such a backdrop is in layer 0 and one after it in
            // layer 1, so the two are never reported as overlapping.
            if (g is Image && g.Color.A >= 0.5f && r.Width >= screen.Width - 1f && r.Height >= screen.Height - 1f) layer++;
            // Stored before the size test, so that even a graphic too small to measure gives its
            // object a layer for the later passes.
            layers[g.SceneObject] = layer;
            if (r.Width <= 0.5f || r.Height <= 0.5f) continue;
            if (r.XMin < -Slack || r.YMin < -Slack || r.XMax > screen.Width + Slack || r.YMax > screen.Height + Slack)
                problems.Add($"{Path(g.SceneObject)} leaves the screen: {r}");
            if (g is Text text) inks.Add((text, r, layer));
        }
        for (int i = 0; i < inks.Count; i++)
            for (int j = i + 1; j < inks.Count; j++)
            {
                var (a, ra, la) = inks[i];
                var (b, rb, lb) = inks[j];
                if (la != lb || Related(a.SceneObject, b.SceneObject)) continue;
                if (Overlap(ra, rb)) problems.Add($"texts overlap: {Path(a.SceneObject)} \"{a.Value}\" and {Path(b.SceneObject)} \"{b.Value}\"");
            }
        // A panel drawn later over a text or control of the same layer hides it.
        var drawn = new List<(Graphic G, Rect R, int Layer)>();
        foreach (var g in graphics)
            if (Drawn(g, canvasRoot) && layers.TryGetValue(g.SceneObject, out int l))
                drawn.Add((g, g is Text tx ? Ink(tx) : g.RectTransform!.ScreenRect, l));
        for (int i = 0; i < drawn.Count; i++)
        {
            var (under, ru, lu) = drawn[i];
            // Only texts and controls count as something that can be covered; decoration may be
            // hidden freely.
            if (under is not Text && under.GetComponent<Selectable>() == null) continue;
            for (int j = i + 1; j < drawn.Count; j++)
            {
                var (over, ro, lo) = drawn[j];
                // Only a solid panel can hide things: a filled shape, at least 0.6 opaque and at
                // least 40 wide and high. Icons, outlines and faint tints pass.
                if (lo != lu || over is not Image img || !Filled(img) || over.Color.A < 0.6f || ro.Width < 40f || ro.Height < 40f) continue;
                if (Related(under.SceneObject, over.SceneObject) || !Overlap(ru, ro, 2f)) continue;
                problems.Add($"{Path(over.SceneObject)} covers {Path(under.SceneObject)}");
            }
        }

        var controls = new List<Selectable>();
        canvasRoot.GetComponentsInChildren(controls);
        controls.RemoveAll(c => !c.IsActiveAndEnabled || NestedCanvas(c.SceneObject, canvasRoot));
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
            {
                if (Related(controls[i].SceneObject, controls[j].SceneObject)) continue;
                // A control without a drawn graphic of its own gets -1, so such controls are
                // compared only with each other.
                if (layers.GetValueOrDefault(controls[i].SceneObject, -1) != layers.GetValueOrDefault(controls[j].SceneObject, -1)) continue;
                var ra = controls[i].GetComponent<RectTransform>()!.ScreenRect;
                var rb = controls[j].GetComponent<RectTransform>()!.ScreenRect;
                if (Overlap(ra, rb)) problems.Add($"controls overlap: {Path(controls[i].SceneObject)} and {Path(controls[j].SceneObject)}");
            }
        return problems;
    }

    static bool Drawn(Graphic g, SceneObject root)
    {
        if (!g.Enabled || !g.SceneObject.ActiveInHierarchy || g.RectTransform == null) return false;
        // The news strip scrolls its items in from one edge and out at the other.
        if (g.SceneObject.Transform.Parent?.SceneObject.Name == "NewsTicker") return false;
        if (NestedCanvas(g.SceneObject, root)) return false;
        if (g is Text t) return t.Value.Length > 0 && t.Color.A > 0.01f;
        // Gradients and glows count as drawn even when their main colour is transparent.
        return g.Color.A > 0.01f || g is Image { Shape: ImageShape.GradientHorizontal or ImageShape.GradientVertical or ImageShape.Glow };
    }

    static bool Filled(Image i) => i.Shape is ImageShape.Rectangle or ImageShape.RoundedRectangle or ImageShape.Circle
        or ImageShape.Diamond or ImageShape.Hexagon or ImageShape.GradientHorizontal or ImageShape.GradientVertical;

    /// <summary>
    /// The walk stops before the root, so the root's own canvas does not count, but one on the
    /// object itself does.
    /// </summary>
    static bool NestedCanvas(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform; t != null && t.SceneObject != root; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() != null) return true;
        return false;
    }

    /// <summary>
    /// The rectangles must overlap by more than the margin on both axes. Spans 0 to 10 and 9.5 to
    /// 20 share only 0.5, so with the default of 1 they do not overlap.
    /// </summary>
    static bool Overlap(Rect a, Rect b, float by = 1f) =>
        a.XMin + by < b.XMax && b.XMin + by < a.XMax && a.YMin + by < b.YMax && b.YMin + by < a.YMax;

    /// <summary>
    /// True when one object is the other or an ancestor of it, as with a button and its label,
    /// which are meant to overlap.
    /// </summary>
    static bool Related(SceneObject a, SceneObject b)
    {
        for (var t = a.Transform; t != null; t = t.Parent) if (t.SceneObject == b) return true;
        for (var t = b.Transform; t != null; t = t.Parent) if (t.SceneObject == a) return true;
        return false;
    }

    /// <summary>The rectangle the text's letters cover on screen, from its measured size and its alignment.</summary>
    public static Rect Ink(Text t)
    {
        var rt = t.RectTransform!;
        Rect box = rt.ScreenRect;
        // Turns layout units into screen units; the lower bound avoids dividing by zero for a box
        // without width.
        float scale = box.Width / MathF.Max(1e-3f, rt.Rect.Width);
        // Letters fill a font size of each line's box (1.2 font sizes tall): the rest is spacing.
        float w = t.PreferredWidth * scale, h = t.PreferredHeight * scale / 1.2f;
        if (t.HorizontalOverflow == HorizontalWrapMode.Wrap) w = MathF.Min(w, box.Width);
        // Alignment values run row by row, three to a row: 5 gives column 2 and row 1, which is
        // right and middle. Row 0 is the top, and Y grows upwards, so it starts from YMax.
        int col = (int)t.Alignment % 3, row = (int)t.Alignment / 3;
        float x = col == 0 ? box.XMin : col == 1 ? box.Center.X - w / 2f : box.XMax - w;
        float y = row == 0 ? box.YMax - h : row == 1 ? box.Center.Y - h / 2f : box.YMin;
        return new Rect(x, y, w, h);
    }

    /// <summary>
    /// Collects names from the object up to its topmost parent, then reverses them to read from the
    /// root down.
    /// </summary>
    static string Path(SceneObject o)
    {
        var parts = new List<string>();
        for (var t = o.Transform; t != null; t = t.Parent) parts.Add(t.SceneObject.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
