/*
 * Builds the map's whole object tree from the sector table, then gives the finished pieces to the
 * components that use them. Build lays out the panel, calls Region for each caption, Sector for
 * each table entry and Lane for each linked pair, all in the coordinates of one centred drawing
 * area. MapScreen receives the view, the buttons, the markers and the sector dots; RegionSetup
 * receives the region names and mission markers. The view is hidden only at the end, once all is
 * wired.
 */
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The star map "Map", kept across loads: the six regions with their sectors, the gate lanes between the
/// sectors, the sector the player is in and the current job's target. Its view "MapView" shows while the map
/// is open; the flight HUD's "MapButton" and the map key open and close it.
/// </summary>
public static class StarMap
{
    public const string Name = "Map", ViewName = "MapView", ButtonName = "MapButton";
    public const float Width = 1640f, Height = 960f;

    /// <summary>The region texts in <see cref="RegionSetup"/>'s order, with their captions.</summary>
    static readonly (string Field, string Caption)[] RegionCaptions =
    {
        ("Odin", "ODIN"), ("TheCore", "THE CORE"), ("TheReach", "THE REACH"), ("Surtr", "SURTR"), ("Capital", "CAPITAL"), ("Loki", "LOKI"),
    };

    /// <summary>Where Loki's empty reaches are drawn: no sector of the table lies there.</summary>
    static readonly Vector2 LokiCentre = new(-620f, 110f);

    /// <summary>
    /// Shared by the "you are here" ring, its caption and legend icon, and passed to RegionSetup,
    /// so the legend's wording holds only while they agree.
    /// </summary>
    public static readonly Color Gold = new(1f, 0.8f, 0.32f, 1f);
    static readonly Color LaneColour = new(0.45f, 0.75f, 0.95f, 0.55f);

    /// <summary>
    /// Needs the HUD's controls built beforehand, because the open button is parented among them.
    /// Returns the map canvas with its view inactive.
    /// </summary>
    public static Canvas Build(SceneObject ship, Canvas hud)
    {
        var canvas = UiKit.Canvas(Name, sortOrder: 25);
        // The component sits on the canvas rather than on the view, so it stays active while the
        // view is hidden and can still answer the open button.
        var screen = canvas.SceneObject.AddComponent<MapScreen>();

        var view = UiKit.Fill(ViewName, canvas.Transform);
        var scrim = view.SceneObject.AddComponent<Image>();
        scrim.Color = new Color(0f, 0.01f, 0.03f, 0.8f);
        var regions = view.SceneObject.AddComponent<RegionSetup>();
        regions.gold = Gold;

        var panel = UiKit.Panel("MapPanel", view.Transform, UiKit.Center, Vector2.Zero, new Vector2(Width, Height));
        var p = panel.Transform;
        UiKit.Label("MapTitle", p, UiKit.TopLeft, new Vector2(40f, -24f), new Vector2(700f, 64f), "STAR MAP", UiKit.HeadingSize, color: UiKit.Accent, bold: true);
        Legend(p);

        // The drawing area, its origin at the panel's centre.
        var area = UiKit.Node("MapArea", p, UiKit.Center, new Vector2(0f, 10f), new Vector2(Width, Height - 120f)).Transform;
        var lanes = UiKit.Fill("Lanes", area).Transform;
        var zones = UiKit.Fill("Regions", area).Transform;
        // Zones move to the front of the sibling order, giving zones, lanes, then the dots and
        // markers added later, so the dots are drawn over the lanes and the lanes over the zones.
        zones.SetSiblingIndex(0);

        for (int r = 0; r < RegionCaptions.Length; r++) Region(zones, regions, r);

        // Both lists are filled in the same pass, so an index means the same sector in each; keep
        // them in step.
        var names = new List<string>();
        var dots = new List<RectTransform?>();
        foreach (var s in Sectors.All)
        {
            names.Add(s.Name);
            dots.Add(Sector(area, s));
        }
        // A link listed by both its sectors is drawn once: only the side whose name sorts first
        // passes the ordinal test. For sectors "A" and "B", A's gate to B draws the lane and B's
        // gate to A is skipped. A lane therefore depends on the earlier name listing the gate, and
        // a destination that Find does not know is skipped.
        foreach (var s in Sectors.All)
            foreach (var g in s.Gates)
                if (string.CompareOrdinal(s.Name, g.Destination) < 0 && Sectors.Find(g.Destination) is { } to)
                    Lane(lanes, s.MapPosition, to.MapPosition);

        // Starts at the area's origin; MapScreen gets its transform below. The caption is a child,
        // so it travels with the ring.
        var here = UiKit.Image("HereMarker", area, UiKit.Center, Vector2.Zero, new Vector2(46f, 46f), Gold, ImageShape.Ring);
        here.Thickness = 4f;
        here.RaycastTarget = false;
        UiKit.Label("HereCaption", here.Transform, UiKit.Center, new Vector2(0f, -50f), new Vector2(240f, 26f), "YOU ARE HERE",
            UiKit.SmallSize, TextAnchor.MiddleCenter, Gold, bold: true);
        var target = UiKit.Image("TargetMarker", area, UiKit.Center, Vector2.Zero, new Vector2(34f, 34f), UiKit.Warning, ImageShape.Diamond);
        target.RaycastTarget = false;
        target.SceneObject.SetActive(false);

        var close = UiKit.Button("MapClose", p, UiKit.TopRight, new Vector2(-36f, -24f), new Vector2(200f, 64f), "CLOSE", UiKit.BodySize);
        screen.closeKeyLabel = KeyHint("MapCloseKey", close.Transform);

        // The HUD's button, beside the status button at the head of the action column; narrow, so the restart
        // panel in the middle of the screen stays clear of it at the largest interface size.
        var controls = hud.Transform.ChildCount > 3 ? hud.Transform.GetChild(3) : hud.Transform;
        // The parent is the HUD's child at index 3, chosen by position, so reordering the HUD's
        // children moves this button elsewhere. With three children or fewer it hangs on the HUD's
        // root.
        var open = UiKit.Button(ButtonName, controls, UiKit.TopLeft, new Vector2(208f, -270f), new Vector2(104f, 64f), "MAP", UiKit.BodySize);
        screen.openKeyLabel = KeyHint("MapKeyLabel", open.Transform);

        screen.map = view.SceneObject;
        screen.open = open;
        screen.close = close;
        screen.sectors = names.ToArray();
        screen.dots = dots.ToArray();
        screen.here = here.RectTransform;
        screen.target = target.RectTransform;
        open.OnClick.AddListener(screen.Toggle);
        close.OnClick.AddListener(screen.Close);

        view.SceneObject.SetActive(false);
        return canvas;
    }

    static void Legend(Transform p)
    {
        var row = UiKit.Node("MapLegend", p, UiKit.BottomLeft, new Vector2(40f, 22f), new Vector2(1400f, 36f)).Transform;
        float x = 0f;
        // Places one caption and advances the shared x. Each icon is an argument built with the
        // current x before Item runs, so the calls must stay in left-to-right order.
        void Item(Image icon, string caption, float width)
        {
            icon.RaycastTarget = false;
            UiKit.Label("Caption", icon.Transform, UiKit.MiddleLeft, new Vector2(34f, 0f), new Vector2(width, 30f), caption, UiKit.SmallSize, color: UiKit.TextDim);
            // The widths below put the icons at 0, 390, 580 and 770, and the last entry ends at
            // 1350 including its gap, within the row's 1400.
            x += width + 60f;
        }
        Item(UiKit.Image("Here", row, UiKit.MiddleLeft, new Vector2(x, 0f), new Vector2(24f, 24f), Gold, ImageShape.Ring), "you are here; your region in gold", 330f);
        Item(UiKit.Image("Job", row, UiKit.MiddleLeft, new Vector2(x, 0f), new Vector2(22f, 22f), UiKit.Warning, ImageShape.Diamond), "job target", 130f);
        Item(UiKit.Image("Lane", row, UiKit.MiddleLeft, new Vector2(x, 0f), new Vector2(24f, 3f), LaneColour), "gate lane", 130f);
        Item(UiKit.Image("Rift", row, UiKit.MiddleLeft, new Vector2(x, 0f), new Vector2(16f, 16f), new Color(0.75f, 0.4f, 1f, 1f), ImageShape.Diamond),
            "unstable gates, opening at random, lead to The Rift", 520f);
    }

    static Text KeyHint(string name, Transform parent) =>
        UiKit.Label(name, parent, UiKit.TopRight, new Vector2(-8f, -3f), new Vector2(120f, 22f), "", UiKit.SmallSize, TextAnchor.MiddleRight, UiKit.Accent, bold: true);

    /// <summary>
    /// The index picks both the caption entry and the setup fields in the switch, so RegionCaptions
    /// and the cases must keep the same order. The entry's Field is also the key matched against
    /// each sector's Region.
    /// </summary>
    static void Region(Transform zones, RegionSetup setup, int r)
    {
        var (field, caption) = RegionCaptions[r];
        // The zone spans the region's sectors, or Loki's empty reaches.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var s in Sectors.All)
        {
            if (s.Region != field) continue;
            min = Vector2.Min(min, s.MapPosition);
            max = Vector2.Max(max, s.MapPosition);
        }
        if (min.X > max.X) { min = LokiCentre - new Vector2(90f, 50f); max = LokiCentre + new Vector2(90f, 50f); }
        var centre = (min + max) * 0.5f;
        // The padding leaves 120 on the left and right and 75 above and below the outermost dots,
        // so a region with a single sector still gets a 240 by 150 zone.
        var size = max - min + new Vector2(240f, 150f);
        var zone = UiKit.Image(field + "Zone", zones, UiKit.Center, centre, size, new Color(0.35f, 0.6f, 0.9f, r == 5 ? 0.04f : 0.07f), ImageShape.RoundedRectangle);
        zone.CornerRadius = 60f;
        zone.RaycastTarget = false;
        var edge = UiKit.Image("Edge", zone.Transform, UiKit.Center, Vector2.Zero, Vector2.Zero, new Color(0.35f, 0.6f, 0.9f, 0.22f), ImageShape.RoundedFrame);
        edge.RectTransform!.Stretch();
        edge.CornerRadius = 60f;
        edge.RaycastTarget = false;

        var name = UiKit.Label(field, zone.Transform, UiKit.TopCenter, new Vector2(0f, -22f), new Vector2(size.X, 36f), caption,
            UiKit.BodySize, TextAnchor.MiddleCenter, RegionSetup.White, bold: true);
        var label = zone.SceneObject.AddComponent<MapRegion>();
        label.text = name;
        label.textVal = caption;
        // Half the caption's preferred width reaches from its centre to its right end, and 30 more
        // clears the text: a caption 100 wide puts the marker at x = 80. The label must already
        // hold its text.
        var marker = UiKit.Image(field + "Mission", zone.Transform, UiKit.TopCenter, new Vector2(name.PreferredWidth * 0.5f + 30f, -22f),
            new Vector2(26f, 26f), UiKit.Warning, ImageShape.Diamond);
        marker.RaycastTarget = false;
        marker.SceneObject.SetActive(false);
        switch (r)
        {
            case 0: setup.Odin = name; setup.OdinMission = marker; break;
            case 1: setup.TheCore = name; setup.TheCoreMission = marker; break;
            case 2: setup.TheReach = name; setup.TheReachMission = marker; break;
            case 3: setup.Surtr = name; setup.SurtrMission = marker; break;
            case 4: setup.Capital = name; setup.CapitalMission = marker; break;
            // Takes index 5 and anything beyond, so a further region needs its own case or it
            // would replace Loki's fields.
            default:
                setup.Loki = name; setup.LokiMission = marker;
                UiKit.Label("LokiNote", zone.Transform, UiKit.Center, new Vector2(0f, -10f), new Vector2(size.X, 30f), "uncharted",
                    UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.TextDim);
                break;
        }
    }

    static RectTransform Sector(Transform area, SectorInfo s)
    {
        // The rift colour wins over ownership. StationOf is asked only for sectors with a station;
        // the others pass NONE and get the neutral colour.
        var colour = s.IsRift ? new Color(0.75f, 0.4f, 1f, 1f) : FactionColour(s.HasStation ? CollisionScript.StationOf(s.Name).Owner : StatusScript.Faction.NONE);
        var dot = UiKit.Image("Sector", area, UiKit.Center, s.MapPosition, new Vector2(s.HasStation ? 22f : 16f, s.HasStation ? 22f : 16f), colour,
            s.HasStation ? ImageShape.Circle : ImageShape.Diamond);
        dot.RaycastTarget = false;
        // Bold marks a sector with a station, and a dim name one that belongs to no region.
        UiKit.Label("SectorName", dot.Transform, UiKit.Center, new Vector2(0f, -26f), new Vector2(300f, 28f), s.Name,
            UiKit.SmallSize, TextAnchor.MiddleCenter, s.Region == "" ? UiKit.TextDim : UiKit.TextMain, bold: s.HasStation);
        return dot.RectTransform!;
    }

    static Color FactionColour(StatusScript.Faction f) => f switch
    {
        StatusScript.Faction.TERRAN => new Color(0.4f, 0.65f, 1f, 1f),
        StatusScript.Faction.IMC => new Color(1f, 0.62f, 0.3f, 1f),
        StatusScript.Faction.ZIZARERE => new Color(0.75f, 0.45f, 1f, 1f),
        StatusScript.Faction.PIRATE => new Color(1f, 0.3f, 0.25f, 1f),
        _ => new Color(0.8f, 0.85f, 0.9f, 1f),
    };

    /// <summary>A lane: a thin bar from one sector's dot to the other's.</summary>
    static void Lane(Transform lanes, Vector2 a, Vector2 b)
    {
        // From (0, 0) to (30, 40) the bar is 50 long, centred on (15, 20) and turned about 53
        // degrees.
        var d = b - a;
        var line = UiKit.Image("Lane", lanes, UiKit.Center, (a + b) * 0.5f, new Vector2(d.Length(), 3f), LaneColour);
        // Atan2 also copes with a vertical lane, where d.X is zero and a plain quotient would
        // fail.
        line.Rotation = MathF.Atan2(d.Y, d.X) * Mathx.Rad2Deg;
        line.RaycastTarget = false;
    }
}
