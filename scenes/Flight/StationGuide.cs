/*
 * Builds the HUD's way-finding objects once and hands their references to two components that
 * drive them. Build puts a StationMarker component on the labels object and gives it the mark, the
 * arrow and their distance texts; a SectorBanner on the notices object gets the two banner texts.
 * The texts those components receive start empty, as Build only creates and wires. The labels
 * object must already carry a RectTransform.
 */
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The HUD's way-finding: the station mark "StationMarker" with its distance, the edge arrow "StationArrow", and the
/// arrival banner "SectorTitle" with "SectorSubtitle" under it.
/// </summary>
public static class StationGuide
{
    public const string MarkerName = "StationMarker", ArrowName = "StationArrow", TitleName = "SectorTitle", SubtitleName = "SectorSubtitle";
    static readonly Color MarkColour = new(0.45f, 0.95f, 0.75f, 0.95f);

    public static void Build(Transform labels, Transform notices)
    {
        var area = labels.SceneObject.GetComponent<RectTransform>()!;
        var guide = labels.SceneObject.AddComponent<StationMarker>();
        guide.area = area;
        // Looked up once by path from the root, so the controls must exist before Build runs; if
        // the path finds nothing, dockButton is null.
        guide.dockButton = labels.Root.Find("Controls/DockButton")?.SceneObject;

        var marker = UiKit.Node(MarkerName, labels, UiKit.Center, Vector2.Zero, new Vector2(64f, 64f));
        var frame = marker.SceneObject.AddComponent<Image>();
        frame.Shape = ImageShape.Diamond;
        // At zero alpha the diamond itself is invisible, and the ring added below it is what the
        // player sees.
        frame.Color = MarkColour.WithAlpha(0f);
        frame.RaycastTarget = false;
        var ring = UiKit.Image("StationMarkerFrame", marker.Transform, UiKit.Center, Vector2.Zero, new Vector2(64f, 64f), MarkColour, ImageShape.Ring);
        ring.Thickness = 3f;
        ring.RaycastTarget = false;
        UiKit.Label("StationMarkerName", marker.Transform, UiKit.Center, new Vector2(0f, 58f), new Vector2(300f, 36f), "STATION",
            UiKit.SmallSize, TextAnchor.MiddleCenter, MarkColour, bold: true);
        guide.markerDistance = UiKit.Label("StationMarkerDistance", marker.Transform, UiKit.Center, new Vector2(0f, -56f), new Vector2(300f, 36f), "",
            UiKit.SmallSize, TextAnchor.MiddleCenter, MarkColour);
        guide.marker = marker;

        var arrow = UiKit.Node(ArrowName, labels, UiKit.Center, Vector2.Zero, new Vector2(56f, 56f));
        var head = UiKit.Image("StationArrowHead", arrow.Transform, UiKit.Center, Vector2.Zero, new Vector2(48f, 48f), MarkColour, ImageShape.Triangle);
        head.RaycastTarget = false;
        guide.arrowHead = head;
        guide.arrowDistance = UiKit.Label("StationArrowDistance", arrow.Transform, UiKit.Center, new Vector2(0f, -48f), new Vector2(300f, 36f), "",
            UiKit.SmallSize, TextAnchor.MiddleCenter, MarkColour, bold: true);
        guide.arrow = arrow;
        // Both start hidden. The StationMarker component sits on the labels object, not on these
        // two, so hiding them leaves it active.
        marker.SceneObject.SetActive(false);
        arrow.SceneObject.SetActive(false);

        var banner = notices.SceneObject.AddComponent<SectorBanner>();
        banner.title = UiKit.Label(TitleName, notices, UiKit.TopCenter, new Vector2(0f, -210f), new Vector2(1400f, 90f), "",
            UiKit.TitleSize, TextAnchor.MiddleCenter, UiKit.TextMain, bold: true);
        banner.subtitle = UiKit.Label(SubtitleName, notices, UiKit.TopCenter, new Vector2(0f, -280f), new Vector2(1400f, 44f), "",
            UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.Accent);
    }
}
