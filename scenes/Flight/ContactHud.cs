using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The flight HUD's contact marker template "NPCFocus" (under the contacts layer, child 7) and radar blip template
/// "RadarPip" (under the radar layer, child 4), with the radar ring itself. Every NPC copies both.
/// </summary>
/// <remarks>
/// Marker children: 0 the lock brackets, 1 the shield and hull bars, 2 the unlocked ship icon, 3 the holder of the
/// unlocked turret icon, 4 the faction plate. Blip children: 0 marks the ring's radius, 1 the lock highlight, 2 the
/// arrow of large objects. Every bright stroke carries a dark core line so it reads over a bright station too.
/// </remarks>
public static class ContactHud
{
    /// <summary>Radius of the radar ring around the crosshair, in canvas units.</summary>
    public const float RingRadius = 300f;
    public const float MarkerSize = 78f;
    /// <summary>The lock's own yellow, apart from every faction colour and from the red of a hostile.</summary>
    public static readonly Color LockColor = new(1f, 0.93f, 0.25f, 1f);

    public static void Build(Transform hudLayers)
    {
        var radar = hudLayers.GetChild(AIPatrolScript.RadarLayer);
        var contacts = hudLayers.GetChild(AIPatrolScript.ContactLayer);
        BuildRing(radar);
        BuildBlip(radar);
        BuildMarker(contacts);
        // The bounty notice comes and goes with each bounty.
        var notices = hudLayers.GetChild(8);
        for (int i = 0; i < notices.ChildCount; i++)
            if (notices.GetChild(i).SceneObject.Name == "BountyAlert") notices.GetChild(i).SceneObject.AddComponent<NoticeTimer>();
    }

    /// <summary>"NPCLock", the point on the player's ship that NPC ships aim at and keep in their target bags.</summary>
    public static SceneObject AddPlayerAim(SceneObject ship)
    {
        var aim = new SceneObject(AIPatrolScript.PlayerAimName, ship.Transform);
        aim.Transform.LocalPosition = Vector3.Zero;
        return aim;
    }

    static void BuildRing(Transform layer)
    {
        var ring = UiKit.Image("RadarRing", layer, UiKit.Center, Vector2.Zero, new Vector2(RingRadius * 2f, RingRadius * 2f),
            new Color(0.6f, 0.85f, 1f, 0.14f), ImageShape.Ring);
        ring.Thickness = 2f;
        ring.RaycastTarget = false;
    }

    static void BuildBlip(Transform layer)
    {
        var pip = UiKit.Image(AIPatrolScript.BlipTemplateName, layer, UiKit.Center, Vector2.Zero, new Vector2(40f, 40f), Color.White, ImageShape.Chevron);
        pip.SceneObject.Tag = "Radar";
        pip.Thickness = 9f;
        pip.RaycastTarget = false;
        UiKit.Node("RingEdge", pip.Transform, UiKit.Center, new Vector2(-RingRadius, 0f), new Vector2(1f, 1f));
        var highlight = UiKit.Image("LockHighlight", pip.Transform, UiKit.Center, Vector2.Zero, new Vector2(56f, 56f), Color.White, ImageShape.Ring);
        highlight.Thickness = 3f;
        highlight.RaycastTarget = false;
        var large = UiKit.Image("LargeArrow", pip.Transform, UiKit.Center, Vector2.Zero, new Vector2(48f, 48f), Color.White, ImageShape.Chevron);
        large.Thickness = 10f;
        large.RaycastTarget = false;
        large.Enabled = false;
        HudOutline.Add(pip);
        HudOutline.Add(large);
        pip.SceneObject.SetActive(false);
    }

    static void BuildMarker(Transform layer)
    {
        var size = new Vector2(MarkerSize, MarkerSize);
        // The root image is the locked look; it also takes the clicks (at any alpha).
        var root = UiKit.Image(AIPatrolScript.MarkerTemplateName, layer, UiKit.Center, Vector2.Zero, size, Color.White, ImageShape.Brackets);
        root.SceneObject.Tag = TargetScript.ContactTag;
        root.Thickness = 5f;
        root.Color = Color.White.WithAlpha(0f);
        var button = root.SceneObject.AddComponent<Button>();
        button.TargetGraphic = root;
        button.HighlightedColor = new Color(1.2f, 1.2f, 1.2f, 1f);
        var ts = root.SceneObject.AddComponent<TargetScript>();

        // 0: lock brackets, a wider frame and the word.
        var lockGroup = UiKit.Fill("LockBrackets", root.Transform);
        var lockFade = lockGroup.SceneObject.AddComponent<CanvasGroup>();
        var outer = UiKit.Image("LockRing", lockGroup.Transform, UiKit.Center, Vector2.Zero, size + new Vector2(26f, 26f), LockColor, ImageShape.Brackets);
        outer.Thickness = 4f;
        outer.RaycastTarget = false;
        HudOutline.Add(outer);
        UiKit.Label("LockText", lockGroup.Transform, UiKit.TopCenter, new Vector2(0f, 36f), new Vector2(200f, 30f), "LOCKED",
            UiKit.SmallSize, TextAnchor.MiddleCenter, LockColor, bold: true);
        lockGroup.SceneObject.SetActive(false);

        // 1: shield above hull, under the brackets.
        var bars = UiKit.Fill("Bars", root.Transform);
        var barsFade = bars.SceneObject.AddComponent<CanvasGroup>();
        var backing = UiKit.Image("BarsBacking", bars.Transform, UiKit.BottomCenter, new Vector2(0f, -36f), new Vector2(112f, 30f),
            new Color(0.01f, 0.02f, 0.04f, 0.7f), ImageShape.RoundedRectangle);
        backing.CornerRadius = 6f;
        backing.RaycastTarget = false;
        ts.shieldSlider = Bar("ShieldBar", bars.Transform, -25f, FlightHud.ShieldColor);
        ts.hullSlider = Bar("HullBar", bars.Transform, -39f, FlightHud.HullColor);
        bars.SceneObject.SetActive(false);

        // 2: unlocked ship icon; 3: the turret's, one level down.
        var shipIcon = UiKit.Image("UnlockedShip", root.Transform, UiKit.Center, Vector2.Zero, size - new Vector2(22f, 22f), Color.White, ImageShape.Brackets);
        shipIcon.Thickness = 4f;
        shipIcon.RaycastTarget = false;
        HudOutline.Add(shipIcon);
        ts.unTargeted = shipIcon.SceneObject;
        var turretHolder = UiKit.Fill("TurretIconHolder", root.Transform);
        var turretIcon = UiKit.Image("UnlockedTurret", turretHolder.Transform, UiKit.Center, Vector2.Zero, new Vector2(40f, 40f), Color.White, ImageShape.Frame);
        turretIcon.Thickness = 4f;
        turretIcon.RaycastTarget = false;
        HudOutline.Add(turretIcon);
        ts.unTargetedTurret = turretIcon.SceneObject;

        // 4: the faction plate.
        var plate = UiKit.Fill("FactionPlate", root.Transform);
        var chip = UiKit.Image("FactionChip", plate.Transform, UiKit.TopCenter, new Vector2(-34f, 24f), new Vector2(14f, 14f), Color.White, ImageShape.Diamond);
        chip.RaycastTarget = false;
        var label = UiKit.Label("FactionLabel", plate.Transform, UiKit.TopCenter, new Vector2(94f, 24f), new Vector2(240f, 30f), "",
            UiKit.SmallSize, TextAnchor.MiddleLeft, Color.White, bold: true);
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var decor = plate.SceneObject.AddComponent<ContactDecor>();
        decor.marker = ts;
        decor.chip = chip;
        decor.label = label;
        decor.lockGroup = lockFade;
        decor.barsGroup = barsFade;

        HudOutline.Add(root);
        root.SceneObject.SetActive(false);
    }

    static Slider Bar(string name, Transform parent, float y, Color color)
    {
        var s = FlightHud.BarSlider(name, parent, UiKit.BottomCenter, new Vector2(0f, y), new Vector2(100f, 8f), color);
        var edge = UiKit.Image("Edge", s.Transform, UiKit.Center, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.6f), ImageShape.RoundedFrame);
        edge.RectTransform!.Stretch(-1f);
        edge.Thickness = 1f;
        edge.CornerRadius = 4f;
        edge.RaycastTarget = false;
        return s;
    }
}
