using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The presentation layer of the start-up scene: the music and engine sound under the audio holder, the
/// ship model's and crosshair's banking, the pause menu's screenshot button (and F12), the "GAME SAVED"
/// banner, and, with <c>--debug</c> only, the developer console.
/// </summary>
public static class PresentationRig
{
    public static void Equip(SceneObject ship, Canvas hud, Canvas station, Canvas pause, SceneObject audioLock)
    {
        var h = hud.Transform;
        MusicRig.Build(audioLock.Transform);
        var engine = audioLock.AddComponent<AudioScript>();
        engine.throttle = PlayerFlight.Child(h, "ThrottleEffective")?.GetComponent<Slider>();

        Banking(ship, h, pause.Transform);
        ScreenshotButton(pause.Transform);
        SavedBanner(h);
        Tablet(station);
        var debug = DebugPanel.Enabled ? DebugPanel.Build(ship, hud, station) : null;

        var sounds = audioLock.AddComponent<InterfaceSounds>();
        var roots = new List<Transform> { h, station.Transform, pause.Transform };
        if (debug != null) roots.Add(debug.Transform);
        sounds.roots = roots.ToArray();
        sounds.safety = PlayerFlight.Child(h, "SafetyIndicator");
        sounds.hullHit = PlayerFlight.Child(h, "GUIHitHull")?.GetComponent<Image>();
        var refusals = new List<Text>();
        var market = station.SceneObject.GetComponentInChildren<MarketScript>(true);
        // The market's line under the trade buttons, and the purchase error shared by shipyard and armory.
        if (market?.notification != null) refusals.Add(market.notification);
        if (market?.errorText != null) refusals.Add(market.errorText);
        sounds.refusals = refusals.ToArray();
    }

    static void Banking(SceneObject ship, Transform hud, Transform pause)
    {
        var models = PlayerFlight.Child(ship.Transform, "ActiveShip");
        if (models == null) return;
        var bank = models.AddComponent<RotationScript>();
        var layer = PlayerFlight.Child(hud, "Crosshair");
        if (layer != null)
        {
            bank.crosshair = layer.Transform;
            var tilt = layer.AddComponent<CrosshairTilt>();
            var hairs = new List<Image>();
            foreach (var name in FlightHud.Crosshairs)
                if (PlayerFlight.Child(hud, name)?.GetComponent<Image>() is { } img) hairs.Add(img);
            tilt.hairs = hairs.ToArray();
        }
        bank.stick = PlayerFlight.Child(hud, "FlightStick")?.GetComponent<VirtualStick>();
        bank.stick2 = PlayerFlight.Child(hud, "FlightStickGhost")?.GetComponent<floatStick>();
        bank.isRoll = PlayerFlight.Child(hud, "RollToggle")?.GetComponent<Toggle>();
        bank.isInvertY = PlayerFlight.Child(pause, "InvertYToggle")?.GetComponent<Toggle>();
    }

    static void ScreenshotButton(Transform pause)
    {
        var panel = PlayerFlight.Child(pause, "PausePanel");
        var view = PlayerFlight.Child(pause, "PauseView");
        if (panel == null) return;
        var button = UiKit.Button("ScreenshotButton", panel.Transform, UiKit.BottomCenter, new Vector2(0f, 40f), new Vector2(300f, 76f), "SCREENSHOT");
        var shot = pause.SceneObject.AddComponent<Starlane.Game.Screenshot>();
        shot.shotButton = button;
        shot.elements = view != null ? new[] { view } : Array.Empty<SceneObject>();
        pause.SceneObject.AddComponent<ScreenshotKey>().shot = shot;
    }

    /// <summary>
    /// The market on squarer screens: the station interface scales to the screen's width so nothing is cut
    /// off at the sides, and the four trade buttons stand in one row of taller, easier targets.
    /// </summary>
    static void Tablet(Canvas station)
    {
        var st = station.Transform;
        var card = PlayerFlight.Child(st, "GoodCard");
        if (card == null) return;
        var layout = card.AddComponent<TabletLayout>();
        Transform? T(string name) => PlayerFlight.Child(st, name)?.Transform;
        Transform Slot(string name, int i) => StationUi.At(name, card.Transform, 28f + i * 172f, 520f, 160f, 104f).Transform;
        layout.buy = T("buy"); layout.sell = T("sell"); layout.buyMax = T("maxBuy"); layout.sellMax = T("maxSell");
        layout.buyTemplate = Slot("BuyTabletPlace", 0);
        layout.buyAllTemplate = Slot("BuyMaxTabletPlace", 1);
        layout.sellTemplate = Slot("SellTabletPlace", 2);
        layout.sellAllTemplate = Slot("SellAllTabletPlace", 3);
        station.SceneObject.AddComponent<FitWidthWhenSquare>().canvas = station;
    }

    /// <summary>On a screen no wider than the tablet layout's limit, the canvas scales to the width.</summary>
    public sealed class FitWidthWhenSquare : Behaviour
    {
        public Canvas? canvas;

        protected override void Update()
        {
            if (canvas == null) return;
            float match = TabletLayout.Applies(Screen.Width / (float)Screen.Height) ? 0f : 0.5f;
            if (canvas.MatchWidthOrHeight != match) canvas.MatchWidthOrHeight = match;
        }
    }

    /// <summary>Name of the banner raised after each save in flight.</summary>
    public const string SavedBannerName = "SavedBanner";

    static void SavedBanner(Transform hud)
    {
        // Below the sector name shown on arrival, above the crosshair.
        var layer = PlayerFlight.Child(hud, "Notices")?.Transform ?? hud;
        var bg = UiKit.Image(SavedBannerName, layer, UiKit.TopCenter, new Vector2(0f, -345f), new Vector2(520f, 96f), new Color(0.03f, 0.07f, 0.11f, 0.9f));
        bg.RaycastTarget = false;
        var t = bg.Transform;
        var header = UiKit.Label("Header", t, UiKit.TopCenter, new Vector2(0f, -8f), new Vector2(500f, 40f), "GAME SAVED", UiKit.BodySize,
            TextAnchor.MiddleCenter, UiKit.Good, bold: true);
        var value = UiKit.Label("Value", t, UiKit.BottomCenter, new Vector2(0f, 10f), new Vector2(500f, 36f), "Dock or launch to save again",
            UiKit.SmallSize, TextAnchor.MiddleCenter, Color.White);
        var line1 = UiKit.Image("Underline1", t, UiKit.TopCenter, new Vector2(0f, -50f), new Vector2(300f, 2f), UiKit.Good);
        var line2 = UiKit.Image("Underline2", t, UiKit.BottomCenter, new Vector2(0f, 2f), new Vector2(520f, 2f), UiKit.Good);
        line1.RaycastTarget = line2.RaycastTarget = false;
        var alert = bg.SceneObject.AddComponent<AlertStartup>();
        alert.background = bg; alert.header = header; alert.value = value; alert.underline1 = line1; alert.underline2 = line2;
        bg.SceneObject.SetActive(false);

        var notice = layer.SceneObject.AddComponent<SaveNotice>();
        notice.banner = bg.SceneObject;
        notice.background = bg;
        notice.fading = new Graphic[] { header, value, line1, line2 };
    }
}
