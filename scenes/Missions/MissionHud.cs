/*
 * Builds the mission parts of the interface in code and hands them to one MissionHandler, which
 * keeps the references. Build is the entry point: it makes the handler first, then the offer, the
 * two notices, the step indicator, the label template, the hold-full text and the pick-up effect.
 * The offer must come before the indicator, which receives the finished offer panel. The panels
 * and the label template end up inactive, waiting for other code to show them. Two small
 * behaviours then run by themselves: NoticeTimeout closes an opened notice, and HoldFullNotice
 * switches its text by the time stored in CargoPickup.refusedAt.
 */
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The mission pieces of the flight HUD and the station interface: the job offer panel and its backdrop, the two
/// completion notices, the mission steps, the label template "ItemLabel", the hold-full notice and the pick-up
/// effect "PickUpParticle". The hail button gets its <see cref="MissionHandler"/> here.
/// </summary>
public static class MissionHud
{
    public const string OfferName = "MissionPanel", BackdropName = "MissionBackdrop", FlightNoticeName = "JobCompleteFlight",
        DockedNoticeName = "JobCompleteDocked", IndicatorName = "MissionIndicator", HoldFullName = "HoldFullNotice";

    public static readonly Color TerranColor = new(0.35f, 0.6f, 1f, 1f);
    public static readonly Color IMCColor = new(1f, 0.58f, 0.18f, 1f);
    public static readonly Color ZizarereColor = new(0.45f, 1f, 0.55f, 1f);
    public static readonly Color Gold = new(1f, 0.8392157f, 0.4941176f, 1f);

    /// <summary>
    /// Kept in a static field so the sweep is synthesised once and reused when the HUD is built
    /// again for another ship.
    /// </summary>
    static AudioClip? _pickup;

    /// <summary>
    /// Finds the HUD layers by child position (3 for the indicator, 5 for labels, 8 for notices),
    /// so the canvas needs at least nine children in that order before this call. Inserting a layer
    /// ahead of them would silently move these pieces elsewhere.
    /// </summary>
    public static void Build(Canvas hud, Canvas station, SceneObject ship)
    {
        var layers = hud.Transform;
        var notices = layers.GetChild(8);
        var hailObject = PlayerFlight.Child(layers, "HailButton");
        // Without a hail button the handler goes on an object of its own, so the code below still
        // has somewhere to store its references.
        var handler = hailObject ? hailObject!.AddComponent<MissionHandler>() : new SceneObject("MissionHandler").AddComponent<MissionHandler>();

        var backdrop = UiKit.Image(BackdropName, notices, UiKit.Center, Vector2.Zero, Vector2.Zero, new Color(0f, 0.01f, 0.03f, 0.62f));
        backdrop.RectTransform!.Stretch();
        backdrop.SceneObject.SetActive(false);
        handler.bgPanel = backdrop.SceneObject;
        BuildOffer(notices, handler);

        var (flightNotice, flightText) = Notice(FlightNoticeName, notices, new Vector2(0f, -190f));
        handler.completeScreenFlight = flightNotice;
        handler.completeTextFlight = flightText;
        var (dockedNotice, dockedText) = Notice(DockedNoticeName, station.Transform, new Vector2(0f, -150f));
        handler.completeScreenDocked = dockedNotice;
        handler.completeTextDocked = dockedText;

        // Reads missionPanel, which BuildOffer has set by now; called earlier, it would pass null
        // on to the indicator without any error.
        BuildIndicator(layers.GetChild(3), handler.missionPanel);
        BuildLabelTemplate(layers.GetChild(5));
        BuildHoldFull(notices);
        BuildPickupEffect(ship);
    }

    // ---- the offer ----

    static void BuildOffer(Transform layer, MissionHandler h)
    {
        var panel = UiKit.Panel(OfferName, layer, UiKit.Center, Vector2.Zero, new Vector2(1180f, 720f));
        var p = panel.Transform;

        // The emblem card of each client, only one shown at a time.
        var emblems = UiKit.Node("Emblems", p, UiKit.TopLeft, new Vector2(0f, 0f), new Vector2(1180f, 180f));
        // With the pivot at the top left corner, the zero offset lays this strip exactly over the
        // top 180 units of the panel.
        emblems.Pivot = new Vector2(0f, 1f);
        h.TerranImage = Emblem("TerranEmblem", emblems.Transform, MenuEmblems.Terran);
        h.IMCImage = Emblem("IMCEmblem", emblems.Transform, MenuEmblems.Imc);
        h.ZizarereImage = Emblem("ZizarereEmblem", emblems.Transform, MenuEmblems.Zizarere);

        h.header = UiKit.Label("OfferHeader", p, UiKit.TopRight, new Vector2(-40f, -40f), new Vector2(560f, 56f), "Job Offer",
            UiKit.HeadingSize, TextAnchor.MiddleRight, Color.White, bold: true);
        // The pivot on the right edge makes the -40 offset the margin itself: the text ends 40
        // units inside the panel and its box extends 560 to the left.
        h.header.RectTransform!.Pivot = new Vector2(1f, 0.5f);
        h.underlines.Add(Line("UnderlineTop", p, -160f));

        h.typeTxt = Row("OfferType", p, -200f);
        h.locationTxt = Row("OfferLocation", p, -244f);
        h.challengeTxt = Row("OfferChallenge", p, -288f);
        h.rewardTxt = UiKit.Label("OfferReward", p, UiKit.TopRight, new Vector2(-40f, -244f), new Vector2(420f, 110f), "REWARD",
            UiKit.HeadingSize, TextAnchor.MiddleRight, Gold, bold: true);
        // Pivoted like the header, the box runs left from 1140 to 720 in the 1180 wide panel, and
        // vertically from -189 to -299, centred on the location row.
        h.rewardTxt.RectTransform!.Pivot = new Vector2(1f, 0.5f);
        h.descriptionTxt = UiKit.Label("OfferBriefing", p, UiKit.TopCenter, new Vector2(0f, -430f), new Vector2(1090f, 190f), "",
            UiKit.BodySize, TextAnchor.UpperLeft, UiKit.TextMain);
        h.descriptionTxt.LineSpacing = 1.15f;
        h.underlines.Add(Line("UnderlineBottom", p, -560f));

        // The two buttons sit at -190 and 190 and are 320 wide, which leaves a gap of 380 - 320 =
        // 60 between them.
        h.acceptButton = UiKit.Button("AcceptButton", p, UiKit.BottomCenter, new Vector2(-190f, 48f), new Vector2(320f, 84f), "ACCEPT",
            UiKit.BodySize, new Color(0.1f, 0.32f, 0.18f, 0.95f));
        h.rejectButton = UiKit.Button("RejectButton", p, UiKit.BottomCenter, new Vector2(190f, 48f), new Vector2(320f, 84f), "DECLINE",
            UiKit.BodySize, new Color(0.34f, 0.12f, 0.1f, 0.95f));
        h.TerranColor = TerranColor;
        h.IMCColor = IMCColor;
        h.ZizarereColor = ZizarereColor;
        h.missionPanel = panel.SceneObject;
        panel.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The returned Image is a clear holder stretched over the strip; what the player sees is the
    /// card that draw builds as its child. Colouring the returned Image therefore does not colour
    /// the card.
    /// </summary>
    static Image Emblem(string name, Transform parent, Func<Transform, SceneObject> draw)
    {
        var holder = UiKit.Image(name, parent, UiKit.TopLeft, Vector2.Zero, new Vector2(1f, 1f), Color.Clear);
        holder.RaycastTarget = false;
        holder.RectTransform!.Stretch();
        var card = draw(holder.Transform);
        // Switched on explicitly, so that showing the card depends on its holder and not on the
        // state draw left it in.
        card.SetActive(true);
        card.Transform.LocalScale = new Vector3(0.8f);
        return holder;
    }

    static Image Line(string name, Transform p, float y)
    {
        var img = UiKit.Image(name, p, UiKit.TopCenter, new Vector2(0f, y), new Vector2(1100f, 3f), Color.White);
        img.RaycastTarget = false;
        return img;
    }

    static Text Row(string name, Transform p, float y) =>
        UiKit.Label(name, p, UiKit.TopLeft, new Vector2(40f, y), new Vector2(640f, 40f), "", UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.TextMain, bold: true);

    // ---- notices ----

    static (SceneObject, Text) Notice(string name, Transform layer, Vector2 at)
    {
        // Tall enough that the OK button sits below the award, not over its lower half.
        var panel = UiKit.Panel(name, layer, UiKit.TopCenter, at, new Vector2(720f, 230f));
        UiKit.Label("NoticeTitle", panel.Transform, UiKit.TopCenter, new Vector2(0f, -34f), new Vector2(680f, 50f), "JOB COMPLETE",
            UiKit.HeadingSize, TextAnchor.MiddleCenter, UiKit.Good, bold: true);
        var text = UiKit.Label("NoticeText", panel.Transform, UiKit.TopCenter, new Vector2(0f, -86f), new Vector2(680f, 44f), "",
            UiKit.BodySize, TextAnchor.MiddleCenter, Gold, bold: true);
        var ok = UiKit.Button("NoticeClose", panel.Transform, UiKit.BottomCenter, new Vector2(0f, 20f), new Vector2(200f, 54f), "OK", UiKit.SmallSize);
        var o = panel.SceneObject;
        // The lambda captures this call's own panel, so each OK button closes just the notice it
        // belongs to.
        ok.OnClick.AddListener(() => o.SetActive(false));
        o.AddComponent<NoticeTimeout>();
        o.SetActive(false);
        return (o, text);
    }

    // ---- the mission steps ----

    static void BuildIndicator(Transform layer, SceneObject? offer)
    {
        // Top right, under the pause button and clear of the throttle below.
        var panel = UiKit.Panel(IndicatorName, layer, UiKit.TopRight, new Vector2(-28f, -106f), new Vector2(600f, 106f));
        // Offsets now place the top right corner, so the panel reaches from there 600 to the left
        // and 106 down, ending 212 below the layer's top.
        panel.RectTransform!.Pivot = new Vector2(1f, 1f);
        panel.RaycastTarget = false;
        UiKit.Label("IndicatorCaption", panel.Transform, UiKit.TopLeft, new Vector2(22f, -6f), new Vector2(556f, 26f), "CURRENT JOB",
            UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.Accent, bold: true);
        var step1 = UiKit.Label("Step1", panel.Transform, UiKit.TopLeft, new Vector2(22f, -34f), new Vector2(556f, 32f), "",
            UiKit.SmallSize, TextAnchor.MiddleLeft, Color.White, bold: true);
        var strike = UiKit.Image("Strikethrough", step1.Transform, UiKit.MiddleLeft, new Vector2(0f, 0f), new Vector2(556f, 3f), Gold);
        // Pivoted at its left end, the strike starts where the step's text box starts, and a
        // change of width would leave that end in place.
        strike.RectTransform!.Pivot = new Vector2(0f, 0.5f);
        strike.RaycastTarget = false;
        var step2 = UiKit.Label("Step2", panel.Transform, UiKit.TopLeft, new Vector2(22f, -68f), new Vector2(556f, 32f), "",
            UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.TextMain, bold: true);
        // The handler hides the panel, so it lives on a holder that stays on.
        var holder = UiKit.Fill("MissionIndicatorHolder", layer);
        // Passing false keeps the local placement. The holder fills the layer, so the same anchors
        // and offsets still mean the same corner.
        panel.Transform.SetParent(holder.Transform, false);
        var ind = holder.SceneObject.AddComponent<MissionIndicatorHandler>();
        ind.item = panel.SceneObject;
        ind.missionDialog = offer;
        ind.step1 = step1;
        ind.step2 = step2;
        ind.strikethrough1 = strike.SceneObject;
        ind.gold = Gold;
        panel.SceneObject.SetActive(false);
    }

    // ---- labels ----

    /// <summary>
    /// The label every point of interest copies. Its children by position: 0 the text's backdrop (the text is its
    /// child), 1 ore, 2 cargo, 3 gate, 4 rift gate, 5 the mission marker, 6 waypoint.
    /// </summary>
    static void BuildLabelTemplate(Transform layer)
    {
        // Labels follow objects in the world, under the HUD's panels; a canvas of their own keeps their movement from
        // laying out the rest of the HUD.
        var holder = UiKit.Fill("ItemLabels", layer);
        holder.SceneObject.AddComponent<Canvas>().SortOrder = 9;
        var root = UiKit.Node(miningManager.TemplateName, holder.Transform, UiKit.BottomLeft, Vector2.Zero, new Vector2(64f, 64f));
        // Anchored at the bottom left but pivoted at its centre, a label's position is the offset
        // of its middle from the layer's bottom left corner.
        root.Pivot = UiKit.Center;
        var t = root.Transform;
        // From here on, the order of creation sets the child positions listed above, so a new icon
        // belongs after WaypointIcon. The text goes under the backdrop and takes no position of
        // its own.
        var bg = UiKit.Image("TextBackdrop", t, UiKit.Center, new Vector2(0f, -46f), new Vector2(200f, 32f), new Color(0.02f, 0.05f, 0.09f, 0.72f), ImageShape.RoundedRectangle);
        bg.CornerRadius = 8f;
        bg.RaycastTarget = false;
        // Overflow lets a long name run on in one line instead of wrapping out of the 32 high
        // backdrop.
        UiKit.Label("Text", bg.Transform, UiKit.Center, Vector2.Zero, new Vector2(400f, 34f), "", UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.TextMain, bold: true)
            .HorizontalOverflow = HorizontalWrapMode.Overflow;
        Icon("OreIcon", t, new Color(1f, 0.72f, 0.3f, 0.95f), ImageShape.Diamond, 30f, 3f, frame: true);
        Icon("CargoIcon", t, new Color(0.4f, 1f, 0.6f, 0.95f), ImageShape.Frame, 26f, 3f);
        Icon("GateIcon", t, new Color(0.55f, 0.9f, 1f, 0.9f), ImageShape.Brackets, 70f, 3f);
        Icon("RiftGateIcon", t, new Color(0.85f, 0.5f, 1f, 0.95f), ImageShape.Brackets, 70f, 3f);
        var marker = Icon("MissionMarker", t, Gold, ImageShape.Star, 30f, 2f);
        // Raised by 46, as far above the centre as the text is below it, so the marker does not
        // cover the icon it accompanies.
        marker.RectTransform!.AnchoredPosition = new Vector2(0f, 46f);
        Icon("WaypointIcon", t, Gold, ImageShape.Hexagon, 34f, 3f, frame: true);
        root.SceneObject.SetActive(false);
    }

    /// <summary>
    /// With frame set, a smaller copy of the shape fills the middle in the icon's own colour at
    /// 0.35 alpha; for the ore icon it measures 30 * 0.55 = 16.5. Neither image takes pointer hits,
    /// so labels do not block clicks.
    /// </summary>
    static Image Icon(string name, Transform t, Color c, ImageShape shape, float size, float thickness, bool frame = false)
    {
        var img = UiKit.Image(name, t, UiKit.Center, Vector2.Zero, new Vector2(size, size), c, shape);
        img.Thickness = thickness;
        img.RaycastTarget = false;
        if (frame)
        {
            // A dark centre keeps the bright outline readable against a lit rock.
            var inner = UiKit.Image("Inner", img.Transform, UiKit.Center, Vector2.Zero, new Vector2(size * 0.55f, size * 0.55f), c.WithAlpha(0.35f), shape);
            inner.RaycastTarget = false;
        }
        return img;
    }

    static void BuildHoldFull(Transform layer)
    {
        // Below the middle of the view, clear of the sector's title and of the tutorial.
        var t = UiKit.Label(HoldFullName, layer, UiKit.Center, new Vector2(0f, -262f), new Vector2(1000f, 40f),
            "CARGO HOLD FULL  //  SELL AT A STATION TO TAKE MORE ABOARD", UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.Warning, bold: true);
        // The text is assigned after AddComponent returns. Awake must therefore not rely on it; it
        // only subscribes to the refusal event.
        t.SceneObject.AddComponent<HoldFullNotice>().text = t;
    }

    static void BuildPickupEffect(SceneObject ship)
    {
        _pickup ??= ClipSynth.Sweep(520f, 1240f, 0.18f, Waveform.Sine, volume: 0.45f);
        var o = new SceneObject("PickUpParticle", ship.Transform);
        var fx = o.AddComponent<ParticleEmitter>();
        // A rate of zero leaves the single burst of 26 at time 0 as the whole effect. Particles
        // live at most 0.6 seconds, and nothing is emitted until the emitter is told to play.
        fx.PlayOnAwake = false; fx.Loop = false; fx.Duration = 0.5f; fx.EmissionRate = 0f;
        fx.Bursts = new[] { new ParticleBurst(0f, 26) };
        fx.Shape = ParticleShape.Sphere; fx.ShapeRadius = 1.2f;
        fx.StartSpeedMin = 2f; fx.StartSpeedMax = 7f; fx.StartSizeMin = 0.25f; fx.StartSizeMax = 0.6f;
        fx.StartLifetimeMin = 0.3f; fx.StartLifetimeMax = 0.6f;
        fx.StartColorA = new Color(0.4f, 1f, 0.6f, 0.9f); fx.StartColorB = new Color(1f, 0.85f, 0.4f, 0.9f);
        var s = o.AddComponent<AudioSource>();
        s.Clip = _pickup; s.PlayOnAwake = false; s.Volume = 0.6f;
    }
}

/// <summary>A completion notice closes itself after a while if the player does not.</summary>
public sealed class NoticeTimeout : Behaviour
{
    public float seconds = 7f;
    float _openedAt;
    /// <summary>
    /// The same notice object is reused, so the time is taken at each activation and not once in
    /// Start. Unscaled time keeps the count going while the game is paused.
    /// </summary>
    protected override void OnEnable() => _openedAt = Time.UnscaledTime;
    protected override void Update()
    {
        if (Time.UnscaledTime - _openedAt > seconds) SceneObject.SetActive(false);
    }
}

/// <summary>Shows its warning while loose cargo has just met a full hold.</summary>
public sealed class HoldFullNotice : Behaviour
{
    public Text? text;
    /// <summary>
    /// Holds the subscribed delegate so that OnDestroy removes the same one; null means there is
    /// nothing to remove.
    /// </summary>
    Action? _wake;

    protected override void Awake()
    {
        _wake = WakeHooks;
        CargoPickup.RefusedAtWritten += _wake;
    }

    /// <summary>
    /// The event is static and outlives this object, so a subscription left behind would keep the
    /// notice referenced and call it after its destruction.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_wake != null) CargoPickup.RefusedAtWritten -= _wake;
        _wake = null;
    }

    // A new game starts with nothing refused.
    protected override void Start() => CargoPickup.refusedAt = float.NegativeInfinity;
    protected override void Update()
    {
        // The initial negative infinity gives an infinite difference, which counts as long past:
        // the text goes off and the behaviour sleeps.
        float since = Time.UnscaledTime - CargoPickup.refusedAt;
        // A refusal at 40 shows the text from 40 until just before 42.5. Docking hides it but does
        // not put the behaviour to sleep, so undocking within that time shows it again.
        bool on = since >= 0f && since < 2.5f && !CollisionScript.docked;
        if (text && text!.Enabled != on) text.Enabled = on;
        // Past the notice's time nothing changes until cargo is refused again or the text is switched by others.
        if (since >= 2.5f)
        {
            // Registered after the text has been switched off above, so that write does not count
            // as a change, and before sleeping, so a later one is noticed. A new refusal wakes the
            // behaviour through _wake.
            if (text) text!.WakeOnChange(this);
            SleepHooks();
        }
    }
}
