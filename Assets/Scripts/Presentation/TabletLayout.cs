/*
 * Start compares the view's aspect ratio with a limit once and, if the view is square enough,
 * passes each control and its template to MoveTo; wider views keep the scene's own layout.
 */
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>On squarer screens (aspect 1.65 or less) moves the market's trade buttons and fields to a layout that fits them.</summary>
public class TabletLayout : Behaviour
{
    public const float MaxTabletAspect = 1.65f;

    public Transform? buy, sell, buyMax, sellMax;
    public Transform? buyTemplate, sellTemplate, buyAllTemplate, sellAllTemplate;
    public Transform[] Field1Things = Array.Empty<Transform>(), Field2Things = Array.Empty<Transform>(),
        Field3Things = Array.Empty<Transform>(), Field4Things = Array.Empty<Transform>();
    public Transform? Field1, Field2, Field3, Field4;

    public static bool Applies(float aspect) => aspect <= MaxTabletAspect;

    protected override void Start()
    {
        var cam = Camera.Main;
        // Without a main camera the ratio comes from the screen size; the cast keeps the fraction,
        // so 2048 by 1536 gives 1.33 and the layout applies.
        float aspect = cam != null ? cam.Aspect : Screen.Width / (float)Screen.Height;
        if (!Applies(aspect)) return;
        MoveTo(buy, buyTemplate);
        MoveTo(sell, sellTemplate);
        MoveTo(buyMax, buyAllTemplate);
        MoveTo(sellMax, sellAllTemplate);
        // A whole group shares one target, so its elements end up in the same place.
        foreach (var t in Field1Things) MoveTo(t, Field1);
        foreach (var t in Field2Things) MoveTo(t, Field2);
        foreach (var t in Field3Things) MoveTo(t, Field3);
        foreach (var t in Field4Things) MoveTo(t, Field4);
    }

    // Interface elements take the place (anchors, position and size) of their template; scene objects its position.
    static void MoveTo(Transform? what, Transform? where)
    {
        // An unset reference skips only its own pair; the other moves still run.
        if (what == null || where == null) return;
        var a = what.SceneObject.GetComponent<RectTransform>();
        var b = where.SceneObject.GetComponent<RectTransform>();
        if (a != null && b != null)
        {
            // AnchoredPosition and SizeDelta are relative to the anchors and pivot, so copying
            // them alone could land elsewhere.
            a.AnchorMin = b.AnchorMin;
            a.AnchorMax = b.AnchorMax;
            a.Pivot = b.Pivot;
            a.AnchoredPosition = b.AnchoredPosition;
            a.SizeDelta = b.SizeDelta;
        }
        else what.Position = where.Position;
    }
}
