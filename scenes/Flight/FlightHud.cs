using System.Globalization;
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The flight HUD canvas "FlightUI". Its child order is relied on elsewhere: the gate flash is the image
/// on the first child of child 0, radar blips go under child 4, object labels under child 5, contact
/// markers under child 7.
/// </summary>
public static class FlightHud
{
    public static readonly string[] Layers =
    {
        "FlashLayer", "Vitals", "Throttle", "Controls", "Radar", "Labels", "Crosshair", "Contacts", "Notices",
    };

    /// <summary>The crosshair objects of the seven weapon classes, in the order <see cref="CrosshairOf"/> answers.</summary>
    public static readonly string[] Crosshairs = { "beamHair", "pulseHair", "fusorHair", "shotHair", "seekerHair", "autoHair", "pLaserHair" };

    public static readonly Color ShieldColor = new(0.35f, 0.8f, 1f, 1f);
    public static readonly Color HullColor = new(1f, 0.55f, 0.25f, 1f);
    public static readonly Color EnergyColor = new(1f, 0.9f, 0.35f, 1f);
    public static readonly Color BoostColor = new(1f, 0.55f, 0.15f, 1f);

    /// <summary>Chevrons of the boost cooldown: the button is locked 0.3 s for each.</summary>
    public const int ChevronCount = 5;

    /// <summary>The crosshair index of a mounted weapon's class; −1 for nothing mounted.</summary>
    public static int CrosshairOf(string weapon) => weapon switch
    {
        "Solaris" or "Focus" or "Type-I" => 0,
        "Axis" or "Tiamat" or "Uppercut" or "Tambora" => 1,
        "Chainfire" or "Boreas" or "Helios" => 2,
        "Scattershot" or "Sunstorm" or "Suckerpunch" => 3,
        "Trifecta" or "Gemini" or "Sideswipe" => 4,
        "Apollo" or "Avenger" => 5,
        "Shortbow" or "Sekhmet" or "Type-II" or "Backfist" => 6,
        _ => -1,
    };

    public static Canvas Build()
    {
        var canvas = UiKit.Canvas("FlightUI", sortOrder: 10);
        foreach (var name in Layers) UiKit.Fill(name, canvas.Transform);
        var layers = canvas.Transform;
        var flashHolder = layers.GetChild(0);
        var flash = UiKit.Image("GateFlash", flashHolder, UiKit.Center, Vector2.Zero, Vector2.Zero, Color.Clear);
        flash.RectTransform!.Stretch();
        flash.RaycastTarget = false;

        var readouts = canvas.SceneObject.AddComponent<HudReadouts>();
        BuildVitals(layers.GetChild(1), readouts);
        BuildThrottle(layers.GetChild(2), readouts);
        BuildControls(layers.GetChild(3), readouts);
        BuildCrosshairs(layers.GetChild(6), readouts);
        BuildNotices(layers.GetChild(8));
        StationGuide.Build(layers.GetChild(5), layers.GetChild(8));
        ContactHud.Build(layers);
        return canvas;
    }

    // ---- vitals: shield, hull, energy, shield reboot, cargo ----

    static void BuildVitals(Transform layer, HudReadouts readouts)
    {
        var panel = UiKit.Panel("VitalsPanel", layer, UiKit.TopLeft, new Vector2(28f, -28f), new Vector2(470f, 176f));
        panel.RaycastTarget = false;
        var p = panel.Transform;
        VitalRow(p, "Shield", "SHIELD", -34f, ShieldColor);
        readouts.rebootBar = BarSlider("RebootBar", p, UiKit.TopLeft, new Vector2(130f, -50f), new Vector2(310f, 6f), UiKit.Warning);
        readouts.rebootBar.SetValueWithoutNotify(0f);
        readouts.rebootLabel = UiKit.Label("RebootLabel", p, UiKit.TopLeft, new Vector2(130f, -56f), new Vector2(310f, 22f),
            "SHIELD REBOOTING", UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.Warning, bold: true);
        VitalRow(p, "Hull", "HULL", -92f, HullColor);
        VitalRow(p, "Energy", "ENERGY", -138f, EnergyColor);
        UiKit.Label("CargoLabel", layer, UiKit.TopLeft, new Vector2(40f, -212f), new Vector2(300f, 36f), "0 / 0t", UiKit.BodySize, bold: true);
        UiKit.Label("CargoCaption", layer, UiKit.TopLeft, new Vector2(190f, -212f), new Vector2(200f, 36f), "CARGO", UiKit.SmallSize, color: UiKit.TextDim);
    }

    static void VitalRow(Transform p, string name, string caption, float y, Color color)
    {
        UiKit.Label(name + "Caption", p, UiKit.TopLeft, new Vector2(22f, y + 14f), new Vector2(110f, 28f), caption, UiKit.SmallSize, color: UiKit.TextDim, bold: true);
        BarSlider(name + "Bar", p, UiKit.TopLeft, new Vector2(130f, y + 4f), new Vector2(310f, 18f), color);
    }

    /// <summary>A read-only bar driven through a slider: a dim track and a coloured fill up to the value.</summary>
    public static Slider BarSlider(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        SliderDirection direction = SliderDirection.LeftToRight)
    {
        var track = UiKit.Image(name, parent, anchor, position, size, new Color(1f, 1f, 1f, 0.12f), ImageShape.RoundedRectangle);
        track.CornerRadius = MathF.Min(size.X, size.Y) * 0.5f;
        track.RaycastTarget = false;
        var fill = UiKit.Image("Fill", track.Transform, UiKit.Center, Vector2.Zero, Vector2.Zero, color, ImageShape.RoundedRectangle);
        fill.CornerRadius = track.CornerRadius;
        fill.RaycastTarget = false;
        fill.RectTransform!.Stretch();
        var s = track.SceneObject.AddComponent<Slider>();
        s.FillRect = fill.RectTransform;
        s.Direction = direction;
        s.TargetGraphic = track;
        s.Interactable = false;
        s.DisabledColor = Color.White;
        s.SetValueWithoutNotify(1f);
        return s;
    }

    // ---- throttle, boost, roll ----

    const float TrackHeight = 300f;

    /// <summary>
    /// Shapes a kit slider's handle for its track: a round knob across a horizontal track, a flat bar
    /// across a vertical one. (The kit already sizes the fill to its anchors.)
    /// </summary>
    public static void FitSlider(Slider s)
    {
        if (s.HandleRect == null) return;
        var rt = s.GetComponent<RectTransform>()!;
        bool vertical = s.Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        float across = vertical ? rt.SizeDelta.X : rt.SizeDelta.Y;
        s.HandleRect.AnchoredPosition = Vector2.Zero;
        s.HandleRect.Pivot = UiKit.Center;
        if (vertical)
        {
            s.HandleRect.SizeDelta = new Vector2(16f, 24f);
            s.HandleRect.SceneObject.GetComponent<Image>()!.Shape = ImageShape.RoundedRectangle;
        }
        else s.HandleRect.SizeDelta = new Vector2(across * 1.6f, across * 0.6f);
    }

    static void BuildThrottle(Transform layer, HudReadouts readouts)
    {
        var root = UiKit.Node("ThrottleGroup", layer, UiKit.MiddleRight, new Vector2(-40f, 40f), new Vector2(260f, 560f)).Transform;
        UiKit.Label("ThrottleCaption", root, UiKit.TopRight, new Vector2(-10f, 0f), new Vector2(200f, 30f), "THROTTLE",
            UiKit.SmallSize, TextAnchor.MiddleRight, UiKit.TextDim, bold: true);

        // The control slider the player drags; its track ends at the cruise ceiling mark.
        var control = UiKit.Slider("ThrottleControl", root, UiKit.TopRight, new Vector2(-60f, -44f), new Vector2(44f, TrackHeight), 0f, 1f, 0f);
        control.Direction = SliderDirection.BottomToTop;
        FitSlider(control);
        var effective = BarSlider("ThrottleEffective", root, UiKit.TopRight, new Vector2(-20f, -44f), new Vector2(16f, TrackHeight), UiKit.Accent, SliderDirection.BottomToTop);
        effective.SetValueWithoutNotify(0f);
        effective.SceneObject.AddComponent<AcceleratorScript>();
        var band = UiKit.Image("BoostBand", effective.Transform, UiKit.BottomCenter, new Vector2(0f, TrackHeight * CameraAlignment.BoostBand), new Vector2(30f, 3f), BoostColor);
        band.RaycastTarget = false;
        UiKit.Image("CruiseMark", control.Transform, UiKit.BottomCenter, new Vector2(0f, TrackHeight * CameraAlignment.CruiseCeiling), new Vector2(56f, 2f), UiKit.TextDim).RaycastTarget = false;
        readouts.throttle = control;
        readouts.effective = effective;
        readouts.throttleText = UiKit.Label("ThrottleReadout", root, UiKit.TopRight, new Vector2(-10f, -52f - TrackHeight), new Vector2(220f, 32f), "0%",
            UiKit.BodySize, TextAnchor.MiddleRight, UiKit.TextMain, bold: true);

        var boost = UiKit.Button("BoostButton", root, UiKit.BottomRight, new Vector2(-20f, 10f), new Vector2(150f, 72f), "BOOST", UiKit.BodySize);
        var booster = boost.SceneObject.AddComponent<BoosterScript>();
        booster.image = boost.GetComponent<Image>();
        booster.baseColor = UiKit.ButtonFill;
        booster.boostColor = BoostColor;
        booster.slider = effective;
        var chevrons = new Image[ChevronCount];
        for (int i = 0; i < ChevronCount; i++)
        {
            var c = UiKit.Image("Chevron" + i, boost.Transform, UiKit.BottomCenter, new Vector2((i - (ChevronCount - 1) * 0.5f) * 18f, -16f), new Vector2(14f, 14f), BoostColor, ImageShape.Chevron);
            c.Rotation = 90f;
            c.RaycastTarget = false;
            chevrons[i] = c;
        }
        booster.chevrons = chevrons;
        // Above the button's top edge, clear of its caption at every interface size.
        KeyHint("BoostKeyLabel", boost.Transform, UiKit.TopRight, new Vector2(-4f, 24f));

        var roll = UiKit.Toggle("RollToggle", root, UiKit.BottomRight, new Vector2(-20f, 110f), "ROLL", false, 150f);
        // The toggle's caption fills its right side, so its key name stands to the left of the box.
        KeyHint("RollKeyLabel", roll.Transform, UiKit.MiddleLeft, new Vector2(-150f, 0f), TextAnchor.MiddleRight);
    }

    /// <summary>The small key name shown on a HUD control on desktop; by default in the control's top right corner.</summary>
    static Text KeyHint(string name, Transform parent, Vector2? anchor = null, Vector2? position = null, TextAnchor alignment = TextAnchor.MiddleRight)
    {
        var t = UiKit.Label(name, parent, anchor ?? UiKit.TopRight, position ?? new Vector2(-8f, -3f), new Vector2(140f, 22f), "",
            UiKit.SmallSize, alignment, UiKit.Accent, bold: true);
        return t;
    }

    // ---- buttons, safety indicator, touch controls ----

    static void BuildControls(Transform layer, HudReadouts readouts)
    {
        // The action buttons stand in a column under the vitals, clear of the ship in the middle of the
        // picture and above the touch stick's corner: the status button, always there, at the top; hail
        // and dock below it as they are offered.
        var status = UiKit.Button("StatusButton", layer, UiKit.TopLeft, new Vector2(28f, ActionColumnTop), ActionButtonSize, "STATUS", UiKit.BodySize);
        readouts.statusKeyLabel = KeyHint("StatusKeyLabel", status.Transform);
        var hail = UiKit.Button("HailButton", layer, UiKit.TopLeft, new Vector2(28f, ActionColumnTop - ActionRowStep), ActionButtonSize, "HAIL", UiKit.BodySize);
        KeyHint("HailKeyLabel", hail.Transform);
        hail.SceneObject.SetActive(false);
        var dock = UiKit.Button("DockButton", layer, UiKit.TopLeft, new Vector2(28f, ActionColumnTop - 2f * ActionRowStep), ActionButtonSize, "DOCK", UiKit.BodySize, UiKit.ButtonFill);
        KeyHint("DockKeyLabel", dock.Transform);
        dock.SceneObject.SetActive(false);

        UiKit.Button("PauseButton", layer, UiKit.TopRight, new Vector2(-28f, -28f), new Vector2(72f, 72f), "II", UiKit.HeadingSize);

        var safety = UiKit.Panel("SafetyIndicator", layer, UiKit.TopCenter, new Vector2(0f, -28f), new Vector2(520f, 56f));
        safety.RaycastTarget = false;
        UiKit.Label("SafetyText", safety.Transform, UiKit.Center, Vector2.Zero, new Vector2(500f, 50f), "SAFE ZONE  //  WEAPONS LOCKED",
            UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.Good, bold: true);
        safety.SceneObject.SetActive(false);

        // Touch controls: shown on phones and tablets only. The fixed stick and the fire button are the
        // standard set; the split set (a floating stick over the left of the screen, a fire region on the
        // right) replaces them when the split-controls setting is on.
        bool touch = AppInfo.IsMobile;
        // Both stay clear of the action buttons above them and of the ship in the middle.
        var split = UiKit.Fill("SplitControls", layer);
        // The stick tints its images white, or clear while tilt steers: so they are white outlines over an
        // unseen touch area.
        var stickBg = UiKit.Image("FlightStick", layer, UiKit.BottomLeft, new Vector2(60f, 60f), new Vector2(300f, 300f), Color.Clear, ImageShape.Circle);
        var knob = UiKit.Image("Knob", stickBg.Transform, UiKit.Center, Vector2.Zero, new Vector2(110f, 110f), Color.White, ImageShape.Ring);
        knob.Thickness = 10f;
        knob.RaycastTarget = false;
        var rim = UiKit.Image("Rim", stickBg.Transform, UiKit.Center, Vector2.Zero, new Vector2(300f, 300f), Color.White, ImageShape.Ring);
        rim.Thickness = 3f;
        rim.RaycastTarget = false;
        var stick = stickBg.SceneObject.AddComponent<VirtualStick>();
        stick.JoystickSide = VirtualStick.Side.LEFT;
        stick.bgImage = stickBg;
        stick.stickImage = knob;
        stick.images = new[] { knob, rim };

        var ghost = UiKit.Image("FlightStickGhost", split.Transform, UiKit.BottomLeft, new Vector2(0f, 0f), new Vector2(720f, 560f), Color.Clear);
        var ghostCentre = UiKit.Node("GhostCentre", ghost.Transform, UiKit.Center, Vector2.Zero, new Vector2(10f, 10f));
        var ghostEdge = UiKit.Node("GhostEdge", ghost.Transform, UiKit.Center, new Vector2(150f, 0f), new Vector2(10f, 10f));
        var fs = ghost.SceneObject.AddComponent<floatStick>();
        fs.bgImage = ghostCentre;
        fs.edge = ghostEdge;

        var fireRegion = UiKit.Image("FireRegion", split.Transform, UiKit.BottomRight, new Vector2(-260f, 0f), new Vector2(440f, 420f), new Color(0.5f, 0.12f, 0.1f, 0.08f));
        fireRegion.SceneObject.AddComponent<Selectable>().TargetGraphic = fireRegion;
        fireRegion.SceneObject.AddComponent<FireButton>();
        var fire = UiKit.Button("FireButton", layer, UiKit.BottomRight, new Vector2(-300f, 200f), new Vector2(170f, 170f), "FIRE", UiKit.BodySize, new Color(0.5f, 0.12f, 0.1f, 0.8f));
        fire.GetComponent<Image>()!.Shape = ImageShape.Circle;
        var fireEdge = PlayerFlight.Child(fire.Transform, "Edge")?.GetComponent<Image>();
        if (fireEdge != null) fireEdge.Shape = ImageShape.Ring;
        fire.SceneObject.AddComponent<FireButton>();
        UiKit.Label("FireRegionHint", fireRegion.Transform, UiKit.Center, Vector2.Zero, new Vector2(400f, 40f), "HOLD TO FIRE",
            UiKit.SmallSize, TextAnchor.MiddleCenter, new Color(1f, 1f, 1f, 0.25f), bold: true);
        split.SceneObject.SetActive(false);

        // Tilt steering's neutral attitude is set here in flight (and in the pause menu).
        var calibrate = UiKit.Button("CalibrateButton", layer, UiKit.TopRight, new Vector2(-116f, -36f), new Vector2(200f, 56f), "CALIBRATE", UiKit.SmallSize);
        if (!touch)
        {
            stickBg.SceneObject.SetActive(false);
            fire.SceneObject.SetActive(false);
            calibrate.SceneObject.SetActive(false);
        }
    }

    const float ActionColumnTop = -270f, ActionRowStep = 80f;
    static readonly Vector2 ActionButtonSize = new(170f, 64f);

    // ---- crosshairs of the weapon classes, each with its hit marker ----

    static void BuildCrosshairs(Transform layer, HudReadouts readouts)
    {
        var hairs = new SceneObject[Crosshairs.Length];
        for (int i = 0; i < Crosshairs.Length; i++)
        {
            var shape = i switch
            {
                0 => ImageShape.Ring,
                1 => ImageShape.Crosshair,
                2 => ImageShape.Diamond,
                3 => ImageShape.Brackets,
                4 => ImageShape.Hexagon,
                5 => ImageShape.Plus,
                _ => ImageShape.Crosshair,
            };
            var hair = UiKit.Image(Crosshairs[i], layer, UiKit.Center, Vector2.Zero, new Vector2(64f, 64f), new Color(0.8f, 0.95f, 1f, 0.8f), shape);
            hair.RaycastTarget = false;
            hair.Thickness = 2.5f;
            if (shape == ImageShape.Diamond) hair.Shape = ImageShape.Frame;
            var marker = UiKit.Image("Marker", hair.Transform, UiKit.Center, Vector2.Zero, new Vector2(30f, 30f), new Color(1f, 0.3f, 0.25f, 0f), ImageShape.Cross);
            marker.RaycastTarget = false;
            marker.Thickness = 3f;
            hair.SceneObject.SetActive(false);
            hairs[i] = hair.SceneObject;
        }
        readouts.crosshairs = hairs;
    }

    // ---- hit overlays, restart panel, tutorial, alerts ----

    static void BuildNotices(Transform layer)
    {
        Overlay("GUIHitShield", layer, ImageShape.Frame, ShieldColor.WithAlpha(0f), 26f);
        Overlay("GUIHitShield2", layer, ImageShape.GradientVertical, new Color(0.35f, 0.8f, 1f, 0f), 0f).Color2 = Color.Clear;
        Overlay("GUIHitHull", layer, ImageShape.Frame, new Color(1f, 0.15f, 0.1f, 0f), 40f);
        Overlay("GUIHitHull2", layer, ImageShape.GradientVertical, new Color(1f, 0.15f, 0.1f, 0f), 0f).Color2 = Color.Clear;

        var bounty = UiKit.Label("BountyAlert", layer, UiKit.TopCenter, new Vector2(0f, -100f), new Vector2(800f, 44f), "BOUNTY TARGET IN SECTOR",
            UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.Warning, bold: true);
        bounty.SceneObject.SetActive(false);
        var cruiser = UiKit.Label("CruiserAlert", layer, UiKit.TopCenter, new Vector2(0f, -148f), new Vector2(800f, 44f), "CAPITAL SHIP DETECTED",
            UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.Danger, bold: true);
        cruiser.SceneObject.SetActive(false);

        // The tutorial lies under the restart panel: a ship destroyed while it shows must still be restartable.
        BuildTutorial(layer);

        var restart = UiKit.Panel("RestartPanel", layer, UiKit.Center, Vector2.Zero, new Vector2(640f, 320f));
        UiKit.Label("RestartTitle", restart.Transform, UiKit.TopCenter, new Vector2(0f, -30f), new Vector2(600f, 70f), "SHIP DESTROYED",
            UiKit.HeadingSize, TextAnchor.MiddleCenter, UiKit.Danger, bold: true);
        UiKit.Label("RestartHint", restart.Transform, UiKit.TopCenter, new Vector2(0f, -100f), new Vector2(600f, 40f),
            "Your last docking was saved.", UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.TextDim);
        var restartButton = UiKit.Button("RestartButton", restart.Transform, UiKit.BottomCenter, new Vector2(-140f, 40f), new Vector2(240f, 70f), "RESTART");
        PadNavigation.Scope(restart.SceneObject, first: restartButton);
        UiKit.Button("MenuButton", restart.Transform, UiKit.BottomCenter, new Vector2(140f, 40f), new Vector2(240f, 70f), "MAIN MENU");
        restart.SceneObject.SetActive(false);
    }

    static Image Overlay(string name, Transform layer, ImageShape shape, Color color, float thickness)
    {
        var img = UiKit.Image(name, layer, UiKit.Center, Vector2.Zero, Vector2.Zero, color, shape);
        img.RectTransform!.Stretch();
        img.Thickness = thickness;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>The keyboard and mouse hints of the flight tutorial; "{Dock}" and the like name the key bound now.</summary>
    public static readonly string[] PcHints =
    {
        "Steer with the mouse: the further the pointer from the centre, the harder the turn.",
        "{Speed} / {Slow} throttle   //   {Boost} boost   //   {Roll} roll mode   //   {Stop} stop",
        "{Fire} fires   //   {Dock} docks inside a station zone   //   {Hail} hails   //   Esc pauses",
        "Gamepad: left stick steers   //   {PadSpeed} / {PadSlow} throttle   //   {PadFire} fires   //   {PadBoost} boost   //   {PadDock} docks   //   {PadPause} pauses",
    };
    static readonly string[] TouchHints =
    {
        "Steer with the stick on the left; the slider on the right sets the throttle.",
        "Hold BOOST for a burst of speed; it needs energy and cools down after use.",
        "Hold FIRE to shoot. Fly into a station's zone and press DOCK to trade and repair.",
        "Press the ship's status button to see your standing and your current job.",
    };

    static void BuildTutorial(Transform layer)
    {
        // A veil over the HUD while the hints show: at a large interface size the panel stands over the HUD's
        // columns, and the veil says plainly which is in front.
        var root = UiKit.Fill("FlightTutorial", layer);
        var veil = root.SceneObject.AddComponent<Image>();
        veil.Color = new Color(0f, 0.01f, 0.03f, 0.55f);
        // Only a dimming: the HUD under it still takes clicks, as it did before the hints grew a veil.
        veil.RaycastTarget = false;
        var panel = UiKit.Panel("TutorialPanel", root.Transform, UiKit.Center, new Vector2(0f, -40f), new Vector2(1060f, 436f));
        // Solid, so HUD pieces it stands over at a large interface size do not show through the words.
        panel.Color = UiKit.PanelFill.WithAlpha(0.97f);
        UiKit.Label("TutorialTitle", panel.Transform, UiKit.TopCenter, new Vector2(0f, -24f), new Vector2(1000f, 56f), "FLIGHT CONTROLS",
            UiKit.HeadingSize, TextAnchor.MiddleCenter, UiKit.Accent, bold: true);
        // On the root, where the controls look for it.
        var tm = root.SceneObject.AddComponent<TutorialManager>();
        tm.background = root.SceneObject;
        for (int i = 0; i < PcHints.Length; i++)
        {
            tm.PCText.Add(UiKit.Label("PCHint" + i, panel.Transform, UiKit.TopCenter, new Vector2(0f, -100f - i * 56f), new Vector2(980f, 50f),
                PC_KeyBinds.Describe(PcHints[i]), UiKit.SmallSize, TextAnchor.MiddleCenter));
            tm.MobileText.Add(UiKit.Label("TouchHint" + i, panel.Transform, UiKit.TopCenter, new Vector2(0f, -100f - i * 56f), new Vector2(980f, 50f),
                TouchHints[i], UiKit.SmallSize, TextAnchor.MiddleCenter));
        }
        var close = UiKit.Button("TutorialClose", panel.Transform, UiKit.BottomCenter, new Vector2(0f, 26f), new Vector2(240f, 64f), "FLY");
        var panelObject = root.SceneObject;
        close.OnClick.AddListener(() => panelObject.SetActive(false));
        PadNavigation.Scope(panelObject, back: close, first: close);
        // Shown by the start-up scene for a new game only.
        panelObject.SetActive(false);
    }

    /// <summary>HUD texts and marks that change rarely: written only when what they show changes.</summary>
    public sealed class HudReadouts : Behaviour
    {
        public Slider? throttle, effective, rebootBar;
        public Text? throttleText, rebootLabel, statusKeyLabel;
        public SceneObject[] crosshairs = Array.Empty<SceneObject>();

        int _shownPercent = -1, _shownStatusKey = -1;
        string? _shownWeapon;
        bool _shownBoostBand;

        protected override void Update()
        {
            if (effective)
            {
                float v = effective!.Value;
                int percent = (int)MathF.Round(v * 100f);
                bool band = v > CameraAlignment.BoostBand;
                if (throttleText && (percent != _shownPercent || band != _shownBoostBand))
                {
                    _shownPercent = percent;
                    _shownBoostBand = band;
                    throttleText!.Value = band ? "BOOST " + percent.ToString(CultureInfo.InvariantCulture) + "%" : percent.ToString(CultureInfo.InvariantCulture) + "%";
                    throttleText.Color = band ? BoostColor : UiKit.TextMain;
                }
            }
            if (rebootLabel)
            {
                // A collapsed shield sits at or below 0 until its reboot refills it.
                bool rebooting = CollisionScript.maxShield > 0f && CollisionScript.currentShield <= 0f;
                if (rebootLabel!.SceneObject.ActiveSelf != rebooting) rebootLabel.SceneObject.SetActive(rebooting);
            }
            // The pad's button while the pad is in use, else the key.
            int statusCode = PC_KeyBinds.PadInUse ? ActionMap.PadOf(ActionMap.Action.Status) : PC_KeyBinds.StatusBtn;
            if (statusKeyLabel && !AppInfo.IsMobile && statusCode != _shownStatusKey)
            {
                _shownStatusKey = statusCode;
                statusKeyLabel!.Value = _shownStatusKey == 0 ? "" : KeyCodes.DisplayName(_shownStatusKey);
            }
            if (!ReferenceEquals(_shownWeapon, WeaponManagementScript.activeWeapon))
            {
                _shownWeapon = WeaponManagementScript.activeWeapon;
                int shown = CrosshairOf(_shownWeapon);
                for (int i = 0; i < crosshairs.Length; i++)
                    if (crosshairs[i] && crosshairs[i].ActiveSelf != (i == shown)) crosshairs[i].SetActive(i == shown);
            }
        }
    }
}
