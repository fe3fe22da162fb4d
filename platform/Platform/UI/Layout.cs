using System.Numerics;

namespace Starlane.Platform;

/// <summary>Overrides the size a layout group or a size fitter gives an element; negative values mean "not set".</summary>
public sealed class LayoutElement : Component
{
    bool _enabled = true, _ignore;
    float _pw = -1f, _ph = -1f, _fw = -1f, _fh = -1f;
    public bool Enabled { get => _enabled; set { if (_enabled != value) { _enabled = value; UiSystem.Touch(owner); } } }
    /// <summary>Layout groups leave the element where it is.</summary>
    public bool IgnoreLayout { get => _ignore; set { if (_ignore != value) { _ignore = value; UiSystem.Touch(owner); } } }
    public float PreferredWidth { get => _pw; set { if (_pw != value) { _pw = value; UiSystem.Touch(owner); } } }
    public float PreferredHeight { get => _ph; set { if (_ph != value) { _ph = value; UiSystem.Touch(owner); } } }
    /// <summary>Share of spare room a group gives the element when it controls child size.</summary>
    public float FlexibleWidth { get => _fw; set { if (_fw != value) { _fw = value; UiSystem.Touch(owner); } } }
    public float FlexibleHeight { get => _fh; set { if (_fh != value) { _fh = value; UiSystem.Touch(owner); } } }
}

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>Sizes its element to the preferred size of its text or layout group, each axis on its own.</summary>
public sealed class ContentSizeFitter : Component
{
    bool _enabled = true;
    FitMode _h = FitMode.Unconstrained, _v = FitMode.Unconstrained;
    public bool Enabled { get => _enabled; set { if (_enabled != value) { _enabled = value; UiSystem.Touch(owner); } } }
    public FitMode HorizontalFit { get => _h; set { if (_h != value) { _h = value; UiSystem.Touch(owner); } } }
    public FitMode VerticalFit { get => _v; set { if (_v != value) { _v = value; UiSystem.Touch(owner); } } }
}

/// <summary>
/// Lines up the active children one after another. With child size control, children take their preferred
/// size (text, nested group, <see cref="LayoutElement"/>, else their current size); with force expand as well,
/// the spare room is shared out. Children are anchored at the group's top-left and keep their pivots.
/// </summary>
public abstract class LayoutGroup : Component
{
    /// <summary>Rises whenever a group is made or copied, so an element that found none beside it looks again.</summary>
    internal static int Version;

    private protected LayoutGroup() { Version++; }
    protected internal override void OnCopied(CopyMap map) { Version++; }
    bool _enabled = true, _cw, _ch, _ew, _eh, _reverse;
    RectOffset _padding;
    float _spacing;
    TextAnchor _align = TextAnchor.UpperLeft;
    public bool Enabled { get => _enabled; set { if (_enabled != value) { _enabled = value; UiSystem.Touch(owner); } } }
    public RectOffset Padding { get => _padding; set { _padding = value; UiSystem.Touch(owner); } }
    public float Spacing { get => _spacing; set { if (_spacing != value) { _spacing = value; UiSystem.Touch(owner); } } }
    public TextAnchor ChildAlignment { get => _align; set { if (_align != value) { _align = value; UiSystem.Touch(owner); } } }
    public bool ControlChildWidth { get => _cw; set { if (_cw != value) { _cw = value; UiSystem.Touch(owner); } } }
    public bool ControlChildHeight { get => _ch; set { if (_ch != value) { _ch = value; UiSystem.Touch(owner); } } }
    public bool ChildForceExpandWidth { get => _ew; set { if (_ew != value) { _ew = value; UiSystem.Touch(owner); } } }
    public bool ChildForceExpandHeight { get => _eh; set { if (_eh != value) { _eh = value; UiSystem.Touch(owner); } } }
    /// <summary>Stacks the children from the last to the first.</summary>
    public bool ReverseArrangement { get => _reverse; set { if (_reverse != value) { _reverse = value; UiSystem.Touch(owner); } } }

    internal abstract int MainAxis { get; }
}

/// <summary>Children left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup { internal override int MainAxis => 0; }
/// <summary>Children top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup { internal override int MainAxis => 1; }

/// <summary>Runs layout at once instead of at the end of the frame (to read sizes right after building).</summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform? _ = null) => Engine.Current.Ui.ForceRebuild();
}

/// <summary>Size fitting and layout groups; allocation-free, run from the UI system.</summary>
internal static class LayoutEngine
{
    internal static bool IsLayoutChild(SceneObject o, out RectTransform rt)
    {
        rt = o.GetComponent<RectTransform>()!;
        if (rt == null || !o.ActiveSelf) return false;
        var le = o.GetComponent<LayoutElement>();
        return !(le != null && le.Enabled && le.IgnoreLayout);
    }

    /// <summary>Preferred size along an axis (0 width, 1 height), canvas units.</summary>
    internal static float Preferred(SceneObject o, RectTransform? rt, int axis)
    {
        var le = o.GetComponent<LayoutElement>();
        if (le != null && le.Enabled)
        {
            float v = axis == 0 ? le.PreferredWidth : le.PreferredHeight;
            if (v >= 0f) return v;
        }
        var g = o.GetComponent<LayoutGroup>();
        if (g != null && g.Enabled) return GroupPreferred(o, g, axis);
        var t = o.GetComponent<Text>();
        if (t != null && t.Enabled) return axis == 0 ? t.PreferredWidth : t.PreferredHeight;
        return CurrentSize(rt, axis);
    }

    static float CurrentSize(RectTransform? rt, int axis)
    {
        if (rt == null) return 0f;
        if (rt.anchorMin[axis] == rt.anchorMax[axis]) return rt.sizeDelta[axis];
        return rt.Rect.Size[axis];
    }

    static float Flexible(SceneObject o, int axis)
    {
        var le = o.GetComponent<LayoutElement>();
        if (le == null || !le.Enabled) return -1f;
        return axis == 0 ? le.FlexibleWidth : le.FlexibleHeight;
    }

    static float GroupPreferred(SceneObject o, LayoutGroup g, int axis)
    {
        var t = o.Transform;
        bool main = axis == g.MainAxis;
        bool control = axis == 0 ? g.ControlChildWidth : g.ControlChildHeight;
        float sum = 0f, max = 0f; int n = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i).SceneObject;
            if (!IsLayoutChild(c, out var crt)) continue;
            float s = control ? Preferred(c, crt, axis) : CurrentSize(crt, axis);
            sum += s; if (s > max) max = s; n++;
        }
        float pad = axis == 0 ? g.Padding.Horizontal : g.Padding.Vertical;
        return main ? pad + sum + (n > 1 ? g.Spacing * (n - 1) : 0f) : pad + max;
    }

    /// <summary>
    /// Children first, so a fitter sees the final sizes of what it wraps. True when a fitter works in the
    /// shown subtree (kept on the element, so redoing only its subtree can skip the pass when none does).
    /// </summary>
    internal static bool FitPass(SceneObject o)
    {
        var t = o.Transform;
        bool any = false;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i).SceneObject;
            if (c.ActiveSelf) any |= FitPass(c);
        }
        RectTransform? rt = null;
        ContentSizeFitter? f = null;
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (rt == null && c is RectTransform r) rt = r;
            else if (f == null && c is ContentSizeFitter csf) f = csf;
        }
        if (f != null && f.Enabled && rt != null) { any = true; Fit(o, rt, f); }
        if (rt != null) rt.fitterBelow = any;
        return any;
    }

    static void Fit(SceneObject o, RectTransform rt, ContentSizeFitter f)
    {
        if (f.HorizontalFit == FitMode.PreferredSize)
        {
            float w = Preferred(o, rt, 0);
            if (CurrentSize(rt, 0) != w) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, w);
        }
        if (f.VerticalFit == FitMode.PreferredSize)
        {
            float h = Preferred(o, rt, 1);
            if (CurrentSize(rt, 1) != h) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, h);
        }
    }

    /// <summary>Places the children of a group inside its rectangle (canvas units).</summary>
    internal static void Arrange(SceneObject o, LayoutGroup g, Rect rect)
    {
        var t = o.Transform;
        int main = g.MainAxis, cross = 1 - main;
        var pad = g.Padding;
        Vector2 inner = new(rect.Width - pad.Horizontal, rect.Height - pad.Vertical);
        bool controlMain = main == 0 ? g.ControlChildWidth : g.ControlChildHeight;
        bool controlCross = cross == 0 ? g.ControlChildWidth : g.ControlChildHeight;
        bool expandMain = main == 0 ? g.ChildForceExpandWidth : g.ChildForceExpandHeight;
        bool expandCross = cross == 0 ? g.ChildForceExpandWidth : g.ChildForceExpandHeight;

        // First pass: sizes along the main axis and the spare room.
        float used = 0f, flexTotal = 0f; int n = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i).SceneObject;
            if (!IsLayoutChild(c, out var crt)) continue;
            used += controlMain ? Preferred(c, crt, main) : CurrentSize(crt, main);
            float fl = Flexible(c, main);
            if (fl > 0f) flexTotal += fl; else if (expandMain) flexTotal += 1f;
            n++;
        }
        if (n == 0) return;
        used += g.Spacing * (n - 1);
        float spare = inner[main] - used;
        bool share = controlMain && spare > 0f && flexTotal > 0f;
        float offset = share || spare <= 0f ? 0f : spare * (main == 0 ? AnchorMath.Horizontal(g.ChildAlignment) : AnchorMath.FromTop(g.ChildAlignment));
        float crossK = cross == 0 ? AnchorMath.Horizontal(g.ChildAlignment) : AnchorMath.FromTop(g.ChildAlignment);

        // Position along the main axis measured from the top-left corner, growing right or down.
        float pos = (main == 0 ? pad.Left : pad.Top) + offset;
        float crossStart = cross == 0 ? pad.Left : pad.Top;
        int count = t.ChildCount;
        for (int k = 0; k < count; k++)
        {
            var c = t.GetChild(g.ReverseArrangement ? count - 1 - k : k).SceneObject;
            if (!IsLayoutChild(c, out var crt)) continue;
            float sizeMain = controlMain ? Preferred(c, crt, main) : CurrentSize(crt, main);
            if (share)
            {
                float fl = Flexible(c, main);
                float w = fl > 0f ? fl : expandMain ? 1f : 0f;
                sizeMain += spare * w / flexTotal;
            }
            float sizeCross = controlCross ? (expandCross ? inner[cross] : Preferred(c, crt, cross)) : CurrentSize(crt, cross);
            float crossPos = crossStart + (inner[cross] - sizeCross) * crossK;

            Vector2 size = main == 0 ? new Vector2(sizeMain, sizeCross) : new Vector2(sizeCross, sizeMain);
            Vector2 topLeft = main == 0 ? new Vector2(pos, crossPos) : new Vector2(crossPos, pos);
            Vector2 pv = crt.pivot;
            var ap = new Vector2(topLeft.X + pv.X * size.X, -(topLeft.Y + (1f - pv.Y) * size.Y));
            var topLeftAnchor = new Vector2(0f, 1f);
            if (crt.anchorMin != topLeftAnchor) crt.anchorMin = topLeftAnchor;
            if (crt.anchorMax != topLeftAnchor) crt.anchorMax = topLeftAnchor;
            if (crt.anchoredPosition != ap) crt.anchoredPosition = ap;
            if (crt.sizeDelta != size) crt.sizeDelta = size;
            pos += sizeMain + g.Spacing;
        }
    }
}
