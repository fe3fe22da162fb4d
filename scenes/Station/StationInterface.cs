/*
 * Assembles the docked interface in code: Build makes the canvas and its MarketScript, then has
 * the header, the four tab screens, the news strip and the dialogs built under it. The script is
 * handed along so that the builders can store their widgets in its fields. Order matters, since
 * later steps use what earlier ones made: the launch button found by name, the market's
 * information button, the armory script. Launch is the way back out, switching the flight HUD on
 * and the canvas off.
 */
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The docked station interface canvas "Station": a header with the station's emblem and name, credits, hold and
/// vitals and the launch button; tabs for the market, the shipyard, the armory and the station information; the
/// news strip along the bottom; and the error and confirmation dialogs on top. Hidden in flight.
/// </summary>
/// <remarks>
/// Objects other code finds by name: "Station" (this canvas, carrying <see cref="MarketScript"/>), "Armory" (carrying
/// <see cref="WeaponManagementScript"/>), "cash", "stationName", "closeShopBtn" (launch), "CargoHold", "hullBar",
/// "ShieldBar", "TerranIcon", "MillIcon", "IMCIcon", "CartelIcon", "Error", "shipConfirmWindow".
/// </remarks>
public static class StationInterface
{
    public const float HeaderHeight = 118f, TabsHeight = 66f, TickerHeight = 58f, Margin = 24f;

    public static Canvas Build()
    {
        // Sort order 20 keeps the station below the status screen, whose canvas uses 22.
        var canvas = UiKit.Canvas("Station", sortOrder: 20);
        // Laid out over the whole 1920×1080 frame: a larger interface size only enlarges it where that frame still fits.
        canvas.MinimumSize = new Vector2(1920f, 1080f);
        var root = canvas.Transform;
        var market = canvas.SceneObject.AddComponent<MarketScript>();

        var backdrop = UiKit.Image("Backdrop", root, UiKit.Center, Vector2.Zero, Vector2.Zero, new Color(0.02f, 0.04f, 0.08f, 0.93f), ImageShape.GradientVertical);
        backdrop.Color2 = new Color(0.01f, 0.02f, 0.04f, 0.97f);
        backdrop.RectTransform!.Stretch();

        // Must come before the pad scope is set up, because that finds closeShopBtn by name;
        // without the header the scope would get no back button.
        var header = BuildHeader(root, market);
        var tabsBar = UiKit.Node("Tabs", root, UiKit.TopLeft, new Vector2(Margin, -(HeaderHeight + 6f)), new Vector2(1920f - 2 * Margin, TabsHeight));
        var screens = UiKit.Fill("Screens", root);
        // On a 1920×1080 frame these insets leave 1872 by 808: 1920 - 2 × 24 across, and 1080 less
        // 72 below and 200 above. The screens use those figures as fixed sizes, so changing a
        // height constant means changing them too.
        screens.OffsetMin = new Vector2(Margin, TickerHeight + 14f);
        screens.OffsetMax = new Vector2(-Margin, -(HeaderHeight + TabsHeight + 16f));

        // Also sets market.infoButton, so it has to run before that button is wired to the
        // information tab.
        var marketPanel = StationMarketScreen.Build(screens.Transform, market);
        var shipyardPanel = StationShipyardScreen.Build(screens.Transform, market);
        var armory = StationArmoryScreen.Build(screens.Transform, market);
        var info = StationInfoScreen.Build(screens.Transform, market);

        string[] captions = { "MARKET", "SHIPYARD", "ARMORY", "INFORMATION" };
        string[] names = { "MarketTab", "ShipyardTab", "ArmoryTab", "InfoTab" };
        var tabs = new Button[4];
        for (int i = 0; i < 4; i++)
            tabs[i] = StationUi.Button(names[i], tabsBar.Transform, i * 300f, 0f, 288f, TabsHeight, captions[i], 30f);
        // Same order as captions and names, so that tab i belongs to panels[i]. The market's
        // information button relies on index 3 being the information tab.
        var panels = new[] { marketPanel, shipyardPanel, armory.SceneObject, info };
        StationUi.Tabs(tabs, panels, 0);
        // The market's information button opens the information tab.
        market.infoButton?.OnClick.AddListener(() => tabs[3].OnClick.Invoke());

        // B leaves the station, as the launch button does.
        PadNavigation.Scope(canvas.SceneObject, back: SceneObject.FindIncludingInactive("closeShopBtn")?.GetComponent<Button>(), first: tabs[0]);
        BuildTicker(root);
        BuildDialogs(root, market, armory);
        MarketTutorialPanel.Build(root);
        // Builds a separate canvas, which closing the station does not hide. It looks for FlightUI
        // at this moment to attach its behaviour there, and falls back to its own canvas when none
        // exists yet.
        StationStatusScreen.Build();

        // Kept on an object of its own outside the canvas, so switching the station off does not
        // switch it off too.
        var updater = new SceneObject("StationUpdater").AddComponent<StationUpdater>();
        updater.station = canvas.SceneObject;

        // The header moves to the front of the child list, then the backdrop moves ahead of it.
        // Swapping the two calls would draw the backdrop over the header.
        header.SetAsFirstSibling();
        backdrop.Transform.SetAsFirstSibling();
        canvas.SceneObject.SetActive(false);
        return canvas;
    }

    static Transform BuildHeader(Transform root, MarketScript market)
    {
        var header = UiKit.Image("Header", root, UiKit.TopLeft, Vector2.Zero, new Vector2(0f, HeaderHeight), new Color(0.03f, 0.07f, 0.12f, 0.98f), ImageShape.GradientVertical);
        header.Color2 = new Color(0.05f, 0.11f, 0.18f, 0.98f);
        var hrt = header.RectTransform!;
        // Anchored to both upper corners, the header follows the canvas width: a size delta of 0
        // across means as wide as the parent, and the top pivot lets its 118 units hang down.
        hrt.AnchorMin = new Vector2(0f, 1f);
        hrt.AnchorMax = new Vector2(1f, 1f);
        hrt.Pivot = new Vector2(0.5f, 1f);
        hrt.SizeDelta = new Vector2(0f, HeaderHeight);
        var line = UiKit.Image("Line", header.Transform, UiKit.BottomCenter, Vector2.Zero, new Vector2(0f, 2f), UiKit.PanelEdge);
        line.RectTransform!.AnchorMin = new Vector2(0f, 0f);
        line.RectTransform.AnchorMax = new Vector2(1f, 0f);
        line.RectTransform.SizeDelta = new Vector2(0f, 2f);
        line.RaycastTarget = false;

        var emblems = StationUi.At("Emblem", header.Transform, Margin, 14f, 90f, 90f);
        // The four emblems share one 90×90 box and are left hidden by Emblem; two switched on at
        // once would overlap.
        Emblem(emblems.Transform, "TerranIcon", ImageShape.Star, new Color(1f, 0.78f, 0.3f, 1f));
        Emblem(emblems.Transform, "MillIcon", ImageShape.Hexagon, new Color(0.45f, 1f, 0.7f, 1f));
        Emblem(emblems.Transform, "IMCIcon", ImageShape.Diamond, new Color(0.4f, 0.75f, 1f, 1f));
        Emblem(emblems.Transform, "CartelIcon", ImageShape.Cross, new Color(1f, 0.35f, 0.3f, 1f));

        var title = StationUi.Text("stationName", header.Transform, Margin + 110f, 10f, 900f, 70f, "", 50f, TextAnchor.MiddleLeft, UiKit.TextMain, bold: true);
        title.RichText = true;
        title.HorizontalOverflow = HorizontalWrapMode.Overflow;
        title.SceneObject.AddComponent<StationTitle>();
        StationUi.Text("Docked", header.Transform, Margin + 112f, 78f, 600f, 30f, "DOCKED  ·  SAFE ZONE", UiKit.SmallSize, color: UiKit.TextDim);

        market.cash = StationUi.Text("cash", header.Transform, 1000f, 14f, 380f, 50f, "Cr: 0.00", 36f, TextAnchor.MiddleRight, StationUi.Gold, bold: true);
        market.CargoHold = StationUi.Text("CargoHold", header.Transform, 1000f, 64f, 380f, 40f, "Cargo: 0/0", 28f, TextAnchor.MiddleRight, UiKit.TextMain);

        StationUi.Text("HullCaption", header.Transform, 1420f, 18f, 90f, 36f, "HULL", UiKit.SmallSize, color: UiKit.TextDim, bold: true);
        StationUi.Text("ShieldCaption", header.Transform, 1420f, 64f, 90f, 36f, "SHIELD", UiKit.SmallSize, color: UiKit.TextDim, bold: true);
        // Each bar is centred on its 36-unit caption: 18 + (36 - 18) / 2 = 27 for the hull, 64 + 9
        // = 73 for the shield.
        market.hullBar = VitalBar("hullBar", header.Transform, 1510f, 27f, new Color(1f, 0.62f, 0.3f, 1f));
        market.ShieldBar = VitalBar("ShieldBar", header.Transform, 1510f, 73f, UiKit.Accent);

        var launch = UiKit.Button("closeShopBtn", header.Transform, UiKit.TopRight, new Vector2(-Margin, -22f), new Vector2(150f, 74f), "LAUNCH", 30f,
            new Color(0.32f, 0.12f, 0.08f, 1f));
        launch.OnClick.AddListener(Launch);
        return header.Transform;
    }

    /// <summary>Leaving the station: the interface closes and the flight HUD comes back.</summary>
    static void Launch()
    {
        // Inactive objects are searched too, because the flight HUD can be switched off while
        // docked. Each result is tested by itself, so the station still closes when there is no
        // FlightUI.
        var station = SceneObject.FindIncludingInactive("Station");
        var flight = SceneObject.FindIncludingInactive("FlightUI");
        if (flight) flight!.SetActive(true);
        if (station) station!.SetActive(false);
    }

    /// <summary>
    /// Makes a display-only bar from a slider on the track, with the stretched fill as its
    /// FillRect. It starts full, without raising a change event. The y argument counts downwards,
    /// hence the minus sign, and the radius of 9 is half the height of 18, which rounds the ends.
    /// </summary>
    static Slider VitalBar(string name, Transform parent, float x, float y, Color fill)
    {
        var track = UiKit.Image(name, parent, UiKit.TopLeft, new Vector2(x, -y), new Vector2(200f, 18f), new Color(1f, 1f, 1f, 0.14f), ImageShape.RoundedRectangle);
        track.CornerRadius = 9f;
        track.RaycastTarget = false;
        var bar = UiKit.Image("Fill", track.Transform, UiKit.Center, Vector2.Zero, Vector2.Zero, fill, ImageShape.RoundedRectangle);
        bar.RectTransform!.Stretch();
        bar.CornerRadius = 9f;
        bar.RaycastTarget = false;
        var s = track.SceneObject.AddComponent<Slider>();
        s.FillRect = bar.RectTransform;
        s.Interactable = false;
        s.SetValueWithoutNotify(1f);
        return s;
    }

    /// <summary>
    /// Ring and mark are children of the glow, which bears the given name, so switching that one
    /// object shows or hides the whole emblem.
    /// </summary>
    static void Emblem(Transform parent, string name, ImageShape shape, Color color)
    {
        var glow = UiKit.Image(name, parent, UiKit.Center, Vector2.Zero, new Vector2(90f, 90f), new Color(color.R, color.G, color.B, 0.35f), ImageShape.Glow);
        glow.RaycastTarget = false;
        var ring = UiKit.Image("Ring", glow.Transform, UiKit.Center, Vector2.Zero, new Vector2(80f, 80f), color, ImageShape.Ring);
        ring.Thickness = 3f;
        ring.RaycastTarget = false;
        var mark = UiKit.Image("Mark", glow.Transform, UiKit.Center, Vector2.Zero, new Vector2(48f, 48f), color, shape);
        mark.Thickness = 8f;
        mark.RaycastTarget = false;
        glow.SceneObject.SetActive(false);
    }

    static void BuildTicker(Transform root)
    {
        var strip = UiKit.Image("NewsTicker", root, UiKit.BottomLeft, Vector2.Zero, new Vector2(0f, TickerHeight), new Color(0.02f, 0.05f, 0.09f, 0.98f));
        var rt = strip.RectTransform!;
        rt.AnchorMin = new Vector2(0f, 0f);
        rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(0f, TickerHeight);
        var ticker = strip.SceneObject.AddComponent<Ticker>();
        // A copy, so that changes to the ticker's pool leave the list in Content.NewsPool
        // untouched.
        ticker.allItemsPool = new List<string>(Content.NewsPool.Messages);

        // The sample for tickerItemPrefab, inactive so that it does not show itself. Anchored to
        // the strip's right end with the pivot on its own left edge, it begins just outside the
        // strip.
        var template = UiKit.Node("TickerItemTemplate", strip.Transform, UiKit.MiddleRight, Vector2.Zero, new Vector2(400f, TickerHeight));
        template.Pivot = new Vector2(0f, 0.5f);
        var text = template.SceneObject.AddComponent<Text>();
        text.FontSize = 27f;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Color = new Color(0.85f, 0.93f, 1f, 1f);
        text.RaycastTarget = false;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        ticker.tickerItemPrefab = template.SceneObject.AddComponent<TickerItem>();
        template.SceneObject.SetActive(false);

        // Drawn over the running messages.
        var badge = UiKit.Image("NewsBadge", root, UiKit.BottomLeft, Vector2.Zero, new Vector2(170f, TickerHeight), new Color(0.55f, 0.1f, 0.08f, 1f));
        badge.RaycastTarget = false;
        UiKit.Label("Text", badge.Transform, UiKit.Center, Vector2.Zero, new Vector2(170f, TickerHeight), "NEWS", 28f, TextAnchor.MiddleCenter, UiKit.TextMain, bold: true);
        var top = UiKit.Image("NewsLine", root, UiKit.BottomLeft, new Vector2(0f, TickerHeight), new Vector2(0f, 2f), UiKit.PanelEdge);
        top.RectTransform!.AnchorMin = new Vector2(0f, 0f);
        top.RectTransform.AnchorMax = new Vector2(1f, 0f);
        top.RectTransform.Pivot = new Vector2(0.5f, 0f);
        top.RectTransform.SizeDelta = new Vector2(0f, 2f);
        top.RaycastTarget = false;
    }

    static void BuildDialogs(Transform root, MarketScript market, WeaponManagementScript armory)
    {
        var (error, card) = StationUi.Dialog("Error", root, 860f, 320f);
        StationUi.Text("Title", card, 40f, 26f, 780f, 50f, "TRANSACTION REFUSED", 32f, TextAnchor.MiddleCenter, UiKit.Danger, bold: true);
        var errorText = StationUi.Text("errorText", card, 40f, 90f, 780f, 110f, "", 28f, TextAnchor.MiddleCenter);
        var ok = StationUi.Button("ErrorClose", card, 330f, 220f, 200f, 70f, "OK", 30f);
        ok.OnClick.AddListener(() => error.SetActive(false));
        PadNavigation.Scope(error, back: ok, first: ok);
        // Market and armory share one window and one text, so a message set by either replaces the
        // other's.
        market.Error = armory.Error = error;
        market.errorText = armory.errorText = errorText;

        var (confirm, ccard) = StationUi.Dialog("shipConfirmWindow", root, 980f, 380f);
        StationUi.Text("Title", ccard, 40f, 26f, 900f, 50f, "TRADE IN A RESTRICTED HULL?", 32f, TextAnchor.MiddleCenter, UiKit.Warning, bold: true);
        market.shipConfirmText = StationUi.Text("shipConfirmText", ccard, 50f, 86f, 880f, 150f,
            "Your hull is restricted to trusted allies of its makers. Trade it in now and you cannot buy it back until your standing with them reaches 70.",
            26f, TextAnchor.MiddleCenter);
        market.shipConfirmButton = StationUi.Button("shipConfirmButton", ccard, 190f, 270f, 280f, 74f, "TRADE IN", 30f, new Color(0.32f, 0.2f, 0.05f, 1f));
        var cancel = StationUi.Button("shipConfirmCancel", ccard, 510f, 270f, 280f, 74f, "CANCEL", 30f);
        cancel.OnClick.AddListener(() => confirm.SetActive(false));
        // Focus starts on CANCEL and back maps to it as well, so a hasty pad press closes the
        // window instead of trading in the hull.
        PadNavigation.Scope(confirm, back: cancel, first: cancel);
        market.shipConfirmWindow = confirm;
    }
}
