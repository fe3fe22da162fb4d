/*
 * Builds the shipyard tab: select buttons on the left, hull pictures in the middle, figures and
 * buy buttons on the right. Two index orders run through the code and must not be mixed: select
 * buttons follow ShipMarketManager.HullOrder, while buy buttons follow MarketScript.Hulls, and
 * HullPosition leads from a hull to its select button. Clicking a select button swaps the visible
 * buy button through a listener added here. MarketScript, ShipMarketManager and ShipyardScreen
 * receive the finished widgets.
 */
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The shipyard screen: the station's offer on the left (three hulls of the owner faction and the player's own),
/// the selected hull's picture in the middle and its figures, prices and buy button on the right.
/// </summary>
public static class StationShipyardScreen
{
    public static SceneObject Build(Transform screens, MarketScript market)
    {
        var panel = UiKit.Fill("ShipyardPanel", screens);

        // ---- the offer ----
        var listPanel = StationUi.Panel("HullOffer", panel.Transform, 0f, 0f, 480f, 808f);
        StationUi.Text("Title", listPanel.Transform, 24f, 10f, 430f, 46f, "ON OFFER HERE", 30f, color: UiKit.Accent, bold: true);
        StationUi.Text("Own", listPanel.Transform, 24f, 430f, 430f, 40f, "YOUR HULL, WHEN NOT ON OFFER", UiKit.SmallSize, color: UiKit.TextDim, bold: true);
        var list = StationUi.At("HullList", listPanel.Transform, 0f, 0f, 480f, 808f);
        var manager = list.SceneObject.AddComponent<ShipMarketManager>();
        // The places for offered hulls: three spaced 122 apart, which is the button height of 112
        // plus a gap of 10, and a fourth at 474, under the caption for the player's own hull.
        manager.pos0 = StationUi.At("pos0", list.Transform, 20f, 64f, 440f, 112f);
        manager.pos1 = StationUi.At("pos1", list.Transform, 20f, 186f, 440f, 112f);
        manager.pos2 = StationUi.At("pos2", list.Transform, 20f, 308f, 440f, 112f);
        manager.pos3 = StationUi.At("pos3", list.Transform, 20f, 474f, 440f, 112f);
        manager.activeShipColor = StationUi.Gold;
        market.shipyard = manager;

        var order = ShipMarketManager.HullOrder;
        var selects = new Button[order.Length];
        // One button for each hull in HullOrder, made once. HullButton puts them all on the spot
        // of pos0 and hides them, so they need placing before they are shown.
        for (int i = 0; i < order.Length; i++) selects[i] = HullButton(list.Transform, order[i]);
        manager.ShipsList = selects;
        // The faction lists pick from the buttons just made instead of making new ones, so a hull
        // listed by two factions shares a single button.
        manager.TerranShipyard = ButtonsOf(Content.OfferLists.TerranHulls, selects);
        manager.ZizarereShipyard = ButtonsOf(Content.OfferLists.ZizarereHulls, selects);
        manager.IMCShipyard = ButtonsOf(Content.OfferLists.IMCHulls, selects);
        manager.CartelShipyard = ButtonsOf(Content.OfferLists.CartelHulls, selects);
        StationUi.Text("Hint", listPanel.Transform, 24f, 620f, 430f, 170f,
            "Hulls are traded in: the price shown is what you pay after the yard takes your current hull. A negative price is paid to you.",
            UiKit.SmallSize, TextAnchor.UpperLeft, UiKit.TextDim);

        // ---- the picture ----
        var view = StationUi.Panel("HullView", panel.Transform, 496f, 0f, 760f, 808f).Transform;
        var name = StationUi.Text("shipName", view, 28f, 14f, 700f, 64f, "", 44f, bold: true);
        name.RichText = true;
        market.shipName = name;
        market.discount = StationUi.Badge("discount", view, 28f, 84f, 420f, 40f, "FRIEND OF THE MAKERS  ·  15% OFF", StationUi.Gold);
        var pics = StationUi.At("ShipPics", view, 30f, 130f, 700f, 640f);
        var pictures = new SceneObject[MarketScript.Hulls.Length];
        for (int i = 0; i < MarketScript.Hulls.Length; i++)
        {
            var offer = MarketScript.Hulls[i];
            // Stored by the offer's Picture number, not by i. The numbers must therefore be
            // distinct and run from 0 to Hulls.Length - 1: a duplicate would replace a picture and
            // leave another slot null, and a larger one would throw. HullArt.Looks is read by the
            // same number.
            pictures[offer.Picture] = HullArt.Build(pics.Transform, "Pic" + offer.Picture, offer.Hull, HullArt.Looks[offer.Picture]);
            var role = StationUi.Text("Role", pictures[offer.Picture].Transform, 0f, 596f, 700f, 40f, HullArt.Looks[offer.Picture].Role, 26f,
                TextAnchor.MiddleCenter, UiKit.TextDim);
            role.RaycastTarget = false;
        }
        market.ShipPics = pictures;

        // ---- the hull figures ----
        var card = StationUi.Panel("HullStats", panel.Transform, 1272f, 0f, 600f, 808f).Transform;
        var statsCard = StationUi.At("SpecLines", card, 0f, 0f, 600f, 808f);
        market.stats = StationUi.Button("stats", card, 24f, 16f, 552f, 56f, "SHIP DATA", 26f);
        // Only ever switches the figures on. The buy buttons and badges hang on the card itself,
        // so they do not depend on whether the figures are showing.
        market.stats.OnClick.AddListener(() => statsCard.SceneObject.SetActive(true));
        string[] lines = { "ShipHull", "ShipShield", "ShipSpeed", "ShipManeuver", "ShipCargo", "ShipHardpoints" };
        var texts = new Text[lines.Length];
        for (int i = 0; i < lines.Length; i++) texts[i] = StationUi.Text(lines[i], statsCard.Transform, 36f, 92f + i * 52f, 540f, 48f, "", 30f);
        market.ShipHull = texts[0]; market.ShipShield = texts[1]; market.ShipSpeed = texts[2];
        market.ShipManeuver = texts[3]; market.ShipCargo = texts[4]; market.ShipHardpoints = texts[5];
        market.ShipPrice = StationUi.Text("ShipPrice", statsCard.Transform, 36f, 424f, 540f, 48f, "", 30f);
        market.ShipTotal = StationUi.Text("ShipTotal", statsCard.Transform, 36f, 476f, 540f, 52f, "", 34f, color: StationUi.Gold, bold: true);

        var buyButtons = new Button[MarketScript.Hulls.Length];
        for (int i = 0; i < MarketScript.Hulls.Length; i++)
        {
            // All buy buttons lie on the same spot, so only one may be active at a time. They
            // start hidden, and a selection brings up the right one.
            var b = StationUi.Button(MarketScript.Hulls[i].Hull.name + "Buy", card, 36f, 560f, 528f, 84f, "BUY  ·  TRADE IN CURRENT HULL", 28f,
                new Color(0.07f, 0.26f, 0.16f, 1f));
            b.SceneObject.SetActive(false);
            buyButtons[i] = b;
        }
        AssignBuyButtons(market, buyButtons);
        // Shares its place with the repLock badge below, so the two should not be shown together.
        market.own = StationUi.Badge("own", card, 36f, 668f, 528f, 52f, "YOUR CURRENT HULL", StationUi.Gold);
        market.repLock = StationUi.Badge("repLock", card, 36f, 668f, 528f, 52f, "LOCKED  ·  STANDING OF 70 NEEDED", UiKit.Danger);

        // The scene's part of a selection: the chosen hull's buy button is offered, the others are put away. The
        // selection itself then hides it again for the current hull or a locked one.
        for (int i = 0; i < MarketScript.Hulls.Length; i++)
        {
            // A fresh variable for each pass, which the listener captures. Capturing i instead
            // would read its final value at click time, past the end of the array.
            var mine = buyButtons[i];
            // Translates from the order of Hulls to that of HullOrder; selects[i] could belong to
            // a different hull.
            var sel = selects[ShipMarketManager.HullPosition(MarketScript.Hulls[i].Hull)];
            // For the selection to be able to hide the button again, this listener has to run
            // before the one that makes the selection.
            sel.OnClick.AddListener(() =>
            {
                foreach (var other in buyButtons) other.SceneObject.SetActive(false);
                mine.SceneObject.SetActive(true);
            });
        }
        AssignSelectButtons(market, selects);
        var screen = panel.SceneObject.AddComponent<ShipyardScreen>();
        screen.market = market;
        screen.buyButtons = buyButtons;
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    /// <summary>
    /// Keeps the order of the given hull list, and an empty list gives an empty array. Each hull
    /// must have a position in HullOrder, since that is the index into selects.
    /// </summary>
    static Button[] ButtonsOf(Ship[] hulls, Button[] selects)
    {
        var result = new Button[hulls.Length];
        for (int i = 0; i < hulls.Length; i++) result[i] = selects[ShipMarketManager.HullPosition(hulls[i])];
        return result;
    }

    static Button HullButton(Transform list, Ship hull)
    {
        string field = FieldOf(hull);
        var b = StationUi.FrameButton(field + "Select", list, 20f, 64f, 440f, 112f);
        StationUi.Text("Caption", b.Transform, 20f, 12f, 400f, 44f, hull.name, 32f, bold: true);
        // Any size other than L or M is shown as "Small".
        StationUi.Text("Size", b.Transform, 20f, 62f, 200f, 38f, hull.size switch { ShipStats.Size.L => "Large", ShipStats.Size.M => "Medium", _ => "Small" },
            UiKit.SmallSize, color: UiKit.TextDim);
        // The price is looked up by the hull's display name, whereas the button object is named
        // after FieldOf.
        StationUi.PriceLabel(b.Transform, 180f, 60f, 240f, 40f, hull.name, 'H', 26f);
        b.SceneObject.AddComponent<UISlideIn>().isLong = true;
        b.SceneObject.SetActive(false);
        return b;
    }

    /// <summary>The catalogue field name of a hull, as the button fields are named.</summary>
    public static string FieldOf(Ship hull)
    {
        // These six hulls get a fixed name; the rest use their display name. Kunai thus yields
        // "KunaiSelect" and "KunaiBuy". A new hull whose display name differs from its field name
        // needs a line here, or its buttons are named after the display name.
        if (hull == ShipStats.ZizarereA) return "ZizarereA";
        if (hull == ShipStats.ZizarereG) return "ZizarereG";
        if (hull == ShipStats.ZizarereD) return "ZizarereD";
        if (hull == ShipStats.ZizarereL) return "ZizarereL";
        if (hull == ShipStats.ZizarereO) return "ZizarereO";
        if (hull == ShipStats.Kunai) return "Kunai";
        return hull.name;
    }

    static void AssignSelectButtons(MarketScript m, Button[] s)
    {
        // Finds each button through its hull, so reordering HullOrder does not disturb these
        // assignments, unlike the fixed indices used for the buy buttons.
        Button At(Ship h) => s[ShipMarketManager.HullPosition(h)];
        m.TyrfingSelect = At(ShipStats.Tyrfing); m.ZizarereASelect = At(ShipStats.ZizarereA); m.ZizarereGSelect = At(ShipStats.ZizarereG);
        m.ZizarereDSelect = At(ShipStats.ZizarereD); m.ZizarereLSelect = At(ShipStats.ZizarereL); m.KunaiSelect = At(ShipStats.Kunai);
        m.GungnirSelect = At(ShipStats.Gungnir); m.PartridgeSelect = At(ShipStats.Partridge); m.HeronSelect = At(ShipStats.Heron);
        m.EagleSelect = At(ShipStats.Eagle); m.JackalSelect = At(ShipStats.Jackal); m.HyenaSelect = At(ShipStats.Hyena);
        m.AlbatrossSelect = At(ShipStats.Albatross); m.ClarentSelect = At(ShipStats.Clarent); m.PantherSelect = At(ShipStats.Panther);
        m.ZulfiqarSelect = At(ShipStats.Zulfiqar); m.OspreySelect = At(ShipStats.Osprey); m.AzimuthSelect = At(ShipStats.Azimuth);
        m.ZizarereOSelect = At(ShipStats.ZizarereO);
    }

    // In the order of MarketScript.Hulls.
    static void AssignBuyButtons(MarketScript m, Button[] b)
    {
        // Needs at least 19 entries, in exactly the order of Hulls. After a reordering there, a
        // field would hold the buy button of another hull without any error.
        m.TyrfingBuy = b[0]; m.ZizarereABuy = b[1]; m.ZizarereGBuy = b[2]; m.ZizarereDBuy = b[3]; m.ZizarereLBuy = b[4];
        m.KunaiBuy = b[5]; m.GungnirBuy = b[6]; m.PartridgeBuy = b[7]; m.HeronBuy = b[8]; m.EagleBuy = b[9]; m.JackalBuy = b[10];
        m.HyenaBuy = b[11]; m.AlbatrossBuy = b[12]; m.ClarentBuy = b[13]; m.PantherBuy = b[14]; m.ZulfiqarBuy = b[15];
        m.OspreyBuy = b[16]; m.AzimuthBuy = b[17]; m.ZizarereOBuy = b[18];
        // Replaces the display names given at creation with the field names, so that buy and
        // select buttons follow one naming scheme.
        for (int i = 0; i < b.Length; i++) b[i].SceneObject.Name = FieldOf(MarketScript.Hulls[i].Hull) + "Buy";
    }
}
