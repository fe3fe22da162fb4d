using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>Builders for the station interface's own pieces, on top of the shared kit.</summary>
public static class StationUi
{
    public static readonly Color Gold = new(1f, 0.8392157f, 0.4941176f, 1f);
    public static readonly Color CardFill = new(0.06f, 0.11f, 0.18f, 0.96f);

    /// <summary>A rectangle placed from its parent's top-left corner, in canvas units (y grows downwards).</summary>
    public static RectTransform At(string name, Transform parent, float x, float y, float w, float h) =>
        UiKit.Node(name, parent, UiKit.TopLeft, new Vector2(x, -y), new Vector2(w, h));

    public static Text Text(string name, Transform parent, float x, float y, float w, float h, string value, float size = UiKit.BodySize,
        TextAnchor align = TextAnchor.MiddleLeft, Color? color = null, bool bold = false) =>
        UiKit.Label(name, parent, UiKit.TopLeft, new Vector2(x, -y), new Vector2(w, h), value, size, align, color, bold);

    public static Image Panel(string name, Transform parent, float x, float y, float w, float h) =>
        UiKit.Panel(name, parent, UiKit.TopLeft, new Vector2(x, -y), new Vector2(w, h));

    /// <summary>
    /// A button whose own image is its outline, white when plain: the markers of the market and the offer lists paint
    /// that image, so a coloured outline is what shows an owned good or the player's own hull. The fill is the first
    /// child, inset so the outline stays visible.
    /// </summary>
    public static Button FrameButton(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = At(name, parent, x, y, w, h);
        var frame = rt.SceneObject.AddComponent<Image>();
        frame.Shape = ImageShape.RoundedFrame;
        frame.CornerRadius = 10f;
        frame.Thickness = 3f;
        frame.Color = Color.White;
        var bg = UiKit.Image("Bg", rt.Transform, UiKit.Center, Vector2.Zero, Vector2.Zero, UiKit.ButtonFill, ImageShape.RoundedRectangle);
        bg.RectTransform!.Stretch(3f);
        bg.CornerRadius = 8f;
        bg.RaycastTarget = false;
        var b = rt.SceneObject.AddComponent<Button>();
        b.TargetGraphic = frame;
        b.HighlightedColor = new Color(1.2f, 1.2f, 1.2f, 1f);
        b.PressedColor = new Color(0.75f, 0.75f, 0.75f, 1f);
        return b;
    }

    /// <summary>A plain kit button placed from the top-left.</summary>
    public static Button Button(string name, Transform parent, float x, float y, float w, float h, string caption,
        float size = UiKit.BodySize, Color? fill = null) =>
        UiKit.Button(name, parent, UiKit.TopLeft, new Vector2(x, -y), new Vector2(w, h), caption, size, fill);

    /// <summary>A small coloured badge with a caption, hidden until something shows it.</summary>
    public static SceneObject Badge(string name, Transform parent, float x, float y, float w, float h, string caption, Color color, bool shown = false)
    {
        var img = UiKit.Image(name, parent, UiKit.TopLeft, new Vector2(x, -y), new Vector2(w, h), new Color(color.R * 0.25f, color.G * 0.25f, color.B * 0.25f, 0.95f), ImageShape.RoundedRectangle);
        img.CornerRadius = h * 0.5f;
        img.RaycastTarget = false;
        var edge = UiKit.Image("Edge", img.Transform, UiKit.Center, Vector2.Zero, Vector2.Zero, color, ImageShape.RoundedFrame);
        edge.RectTransform!.Stretch();
        edge.CornerRadius = h * 0.5f;
        edge.RaycastTarget = false;
        var t = UiKit.Label("Text", img.Transform, UiKit.Center, Vector2.Zero, new Vector2(w, h), caption, UiKit.SmallSize, TextAnchor.MiddleCenter, color, bold: true);
        t.RectTransform!.Stretch(4f);
        img.SceneObject.SetActive(shown);
        return img.SceneObject;
    }

    /// <summary>A price label for an offer or a good, kept current by its price manager.</summary>
    public static SecondaryTextManager PriceLabel(Transform parent, float x, float y, float w, float h, string key, char kind, float size = UiKit.SmallSize,
        TextAnchor align = TextAnchor.MiddleRight)
    {
        var t = Text("PriceLabel", parent, x, y, w, h, "", size, align, bold: true);
        var m = t.SceneObject.AddComponent<SecondaryTextManager>();
        m.name = key;
        m.isArmory = kind == 'A';
        m.isHangar = kind == 'H';
        m.isMarket = kind == 'M';
        return m;
    }

    /// <summary>Shows one of a set of panels and marks its tab.</summary>
    public static void Tabs(Button[] tabs, SceneObject[] panels, int initial)
    {
        for (int i = 0; i < tabs.Length; i++)
        {
            int index = i;
            tabs[i].OnClick.AddListener(() => ShowTab(tabs, panels, index));
        }
        ShowTab(tabs, panels, initial);
    }

    static void ShowTab(Button[] tabs, SceneObject[] panels, int index)
    {
        for (int i = 0; i < panels.Length; i++)
        {
            if (i != index) panels[i].SetActive(false);
            var img = tabs[i].SceneObject.GetComponent<Image>();
            if (img) img!.Color = i == index ? new Color(0.12f, 0.36f, 0.5f, 1f) : UiKit.ButtonFill;
        }
        panels[index].SetActive(true);
    }

    /// <summary>A modal dialog: a dim full-screen backdrop that takes every click, and a card in the middle.</summary>
    public static (SceneObject Root, Transform Card) Dialog(string name, Transform parent, float w, float h)
    {
        var dim = UiKit.Image(name, parent, UiKit.Center, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.62f));
        dim.RectTransform!.Stretch();
        var card = UiKit.Panel("Card", dim.Transform, UiKit.Center, Vector2.Zero, new Vector2(w, h));
        dim.SceneObject.SetActive(false);
        return (dim.SceneObject, card.Transform);
    }
}
