/*
 * Builds interface pieces in code, each as a small tree of scene objects, and returns the
 * component the caller goes on to set. Node and Fill are the two bases: Node sets an element at an
 * anchor with a given size, Fill lays one over its parent. Image and Label add a graphic to a
 * Node, and the panel, button, bar, slider and toggle are put together from those. Child order
 * follows creation order, and callers may depend on it, so new parts belong after the existing
 * ones.
 */
using System.Numerics;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>One look for every screen: palette, type sizes and builders for the common UI pieces.</summary>
public static class UiKit
{
    // Palette: deep navy glass panels, cyan accents, amber warnings.
    public static readonly Color PanelFill = new(0.04f, 0.07f, 0.12f, 0.86f);
    public static readonly Color PanelEdge = new(0.35f, 0.75f, 0.95f, 0.55f);
    /// <summary>
    /// Accent marks live parts (slider fill, check mark), while AccentDim draws the frames of
    /// buttons and check boxes.
    /// </summary>
    public static readonly Color Accent = new(0.35f, 0.85f, 1f, 1f);
    public static readonly Color AccentDim = new(0.2f, 0.45f, 0.6f, 1f);
    public static readonly Color TextMain = new(0.9f, 0.95f, 1f, 1f);
    public static readonly Color TextDim = new(0.6f, 0.7f, 0.8f, 1f);
    public static readonly Color Warning = new(1f, 0.7f, 0.2f, 1f);
    public static readonly Color Danger = new(1f, 0.3f, 0.25f, 1f);
    public static readonly Color Good = new(0.4f, 1f, 0.55f, 1f);
    public static readonly Color ButtonFill = new(0.08f, 0.16f, 0.25f, 0.95f);

    /// <summary>
    /// These must stay const: BodySize is a default parameter value below, which C# allows only for
    /// compile-time constants. Colours can't be const, so Label and Button take a nullable colour
    /// and fill in the default themselves.
    /// </summary>
    public const float TitleSize = 64f, HeadingSize = 40f, BodySize = 28f, SmallSize = 22f;

    /// <summary>
    /// Anchors are fractions of the parent with y pointing up: (0, 1) is the top left corner, (1,
    /// 0) the bottom right.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f);
    public static readonly Vector2 TopCenter = new(0.5f, 1f), BottomCenter = new(0.5f, 0f), MiddleLeft = new(0f, 0.5f), MiddleRight = new(1f, 0.5f);

    /// <summary>A screen-space canvas at the root of the scene.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        var c = o.AddComponent<Canvas>();
        // The flight HUD passes 10, the station 20 and the pause menu 30, so a canvas left at the
        // default 0 sorts before all three.
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An empty element placed at an anchor point of its parent.</summary>
    public static RectTransform Node(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.Place(anchor, position, size);
        return rt;
    }

    /// <summary>An empty element covering its parent.</summary>
    public static RectTransform Fill(string name, Transform parent, float inset = 0f)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.Stretch(inset);
        return rt;
    }

    /// <summary>
    /// RaycastTarget is left as the component sets it, so a purely decorative image has to switch
    /// it off itself, as the edges below do.
    /// </summary>
    public static Image Image(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, ImageShape shape = ImageShape.Rectangle)
    {
        var rt = Node(name, parent, anchor, position, size);
        var img = rt.SceneObject.AddComponent<Image>();
        img.Color = color;
        img.Shape = shape;
        return img;
    }

    /// <summary>A glass panel with a thin bright edge.</summary>
    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var img = Image(name, parent, anchor, position, size, PanelFill, ImageShape.RoundedRectangle);
        img.CornerRadius = 14f;
        // The zero size is only a placeholder, since Stretch then fits the edge to the panel. The
        // edge is child 0, so content a caller adds starts at child 1. Its corner radius has to
        // equal the panel's, or the outline parts from the fill at the corners.
        var edge = Image("Edge", img.Transform, Center, Vector2.Zero, Vector2.Zero, PanelEdge, ImageShape.RoundedFrame);
        edge.RectTransform!.Stretch();
        edge.CornerRadius = 14f;
        edge.Thickness = 2f;
        edge.RaycastTarget = false;
        return img;
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string value,
        float fontSize = BodySize, TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null, bool bold = false)
    {
        var rt = Node(name, parent, anchor, position, size);
        var t = rt.SceneObject.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Alignment = alignment;
        // A null colour means TextMain.
        t.Color = color ?? TextMain;
        t.Bold = bold;
        // Captions often lie on top of a control; with this off, the pointer reaches the control
        // and not its text.
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A rounded button with a centred caption; the caption is the button object's first child.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption,
        float fontSize = BodySize, Color? fill = null)
    {
        var img = Image(name, parent, anchor, position, size, fill ?? ButtonFill, ImageShape.RoundedRectangle);
        img.CornerRadius = 10f;
        var b = img.SceneObject.AddComponent<Button>();
        b.TargetGraphic = img;
        // Both tints have equal red, green and blue, so they shift brightness and not hue,
        // whatever fill the caller chose.
        b.HighlightedColor = new Color(1.35f, 1.35f, 1.35f, 1f);
        b.PressedColor = new Color(0.7f, 0.7f, 0.7f, 1f);
        // The caption has to be created before the edge: that is what makes it the first child,
        // where callers look for it.
        var text = Label("Text", img.Transform, Center, Vector2.Zero, size, caption, fontSize, TextAnchor.MiddleCenter, TextMain, bold: true);
        text.RectTransform!.Stretch(6f);
        var edge = Image("Edge", img.Transform, Center, Vector2.Zero, size, AccentDim, ImageShape.RoundedFrame);
        edge.RectTransform!.Stretch();
        edge.CornerRadius = 10f;
        edge.RaycastTarget = false;
        return b;
    }

    /// <summary>A horizontal bar: a dim track and a coloured fill whose <see cref="Image.FillAmount"/> shows the value.</summary>
    public static Image Bar(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var track = Image(name, parent, anchor, position, size, new Color(1f, 1f, 1f, 0.12f), ImageShape.RoundedRectangle);
        // Half the height gives fully round ends: a bar 20 high gets a radius of 10.
        track.CornerRadius = size.Y * 0.5f;
        track.RaycastTarget = false;
        var fill = Image("Fill", track.Transform, Center, Vector2.Zero, size, color, ImageShape.RoundedRectangle);
        fill.RectTransform!.Stretch();
        fill.CornerRadius = size.Y * 0.5f;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        fill.RaycastTarget = false;
        // The caller gets the fill and not the track, because the fill carries the value. To move
        // or hide the whole bar, go through the fill's parent.
        return fill;
    }

    /// <summary>A 0..1 slider with a track, a fill and a round handle.</summary>
    public static Slider Slider(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float min = 0f, float max = 1f, float value = 0.5f)
    {
        // Unlike the track of Bar, this one keeps its RaycastTarget, while fill and handle give
        // theirs up, so the track is the part that takes the pointer.
        var track = Image(name, parent, anchor, position, size, new Color(1f, 1f, 1f, 0.15f), ImageShape.RoundedRectangle);
        track.CornerRadius = size.Y * 0.5f;
        var s = track.SceneObject.AddComponent<Slider>();
        var fillArea = Fill("Fill Area", track.Transform);
        var fill = Image("Fill", fillArea.Transform, Center, Vector2.Zero, size, Accent, ImageShape.RoundedRectangle);
        fill.CornerRadius = size.Y * 0.5f;
        fill.RaycastTarget = false;
        // The slider moves the fill's anchors; its own size must add nothing to them.
        fill.RectTransform!.Stretch();
        var handleArea = Fill("Handle Area", track.Transform);
        // The handle is 1.6 times the track's height, so it stands out above and below: a track 20
        // high gets a circle 32 across.
        var handle = Image("Handle", handleArea.Transform, Center, Vector2.Zero, new Vector2(size.Y * 1.6f, size.Y * 1.6f), TextMain, ImageShape.Circle);
        handle.RaycastTarget = false;
        s.FillRect = fill.RectTransform;
        s.HandleRect = handle.RectTransform;
        s.TargetGraphic = handle;
        // The limits go in before the value, so the value is set against the caller's range and
        // not the component's initial one. 0 to 1 is just the default range.
        s.MinValue = min;
        s.MaxValue = max;
        // Setting the start value must not look like a change made by the player, so no listeners
        // are told.
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>A labelled check box; the label sits to the right of the box.</summary>
    public static Toggle Toggle(string name, Transform parent, Vector2 anchor, Vector2 position, string caption, bool isOn = false, float width = 420f)
    {
        var root = Node(name, parent, anchor, position, new Vector2(width, 48f));
        // This invisible image covers the full row, so a click on the caption or the gap works the
        // toggle as well as one on the box.
        var hit = root.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var box = Image("Background", root.Transform, MiddleLeft, Vector2.Zero, new Vector2(40f, 40f), ButtonFill, ImageShape.RoundedRectangle);
        box.CornerRadius = 8f;
        box.RaycastTarget = false;
        var frame = Image("Frame", box.Transform, Center, Vector2.Zero, new Vector2(40f, 40f), AccentDim, ImageShape.RoundedFrame);
        frame.CornerRadius = 8f;
        frame.RaycastTarget = false;
        var check = Image("Checkmark", box.Transform, Center, Vector2.Zero, new Vector2(26f, 26f), Accent, ImageShape.RoundedRectangle);
        check.CornerRadius = 5f;
        check.RaycastTarget = false;
        // The text starts at 56, which is the 40 of the box plus a gap of 16, and its width gives
        // up the same 56: at the default 420, 364 remain for the caption.
        Label("Label", root.Transform, MiddleLeft, new Vector2(56f, 0f), new Vector2(width - 56f, 48f), caption);
        var t = root.SceneObject.AddComponent<Toggle>();
        // State tints go to the box, since the image on the root is transparent and would show
        // nothing. The check mark is the graphic tied to the on state.
        t.TargetGraphic = box;
        t.Graphic = check;
        t.SetIsOnWithoutNotify(isOn);
        return t;
    }
}
