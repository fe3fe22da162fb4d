/*
 * Builds the market tab in two halves, the grid of goods and the card of the selected good, and
 * stores the widgets in the MarketScript. The Goods table drives the grid: its position in the
 * table decides a good's cell, its caption from MarketScript.itemList and the market field its
 * button goes to. GoodButton makes one cell with its price label and trend arrows, and Arrow draws
 * the arrows for both the cells and the card. Texts here are only starting values.
 */
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>The market screen: a grid of the 20 goods with their local prices, and the selected good's card with the trade buttons.</summary>
public static class StationMarketScreen
{
    // Button field, market key of its price label, caption: in catalogue order.
    static readonly (string Button, string Key)[] Goods =
    {
        ("titaniumBtn", "Titanium"), ("gemsBtn", "Gemstones"), ("ironBtn", "Iron"), ("iceBtn", "Water-Ice"), ("uraniumBtn", "Uranium"),
        ("wheatBtn", "Wheat"), ("fruitBtn", "Produce"), ("liquorBtn", "Alcohol"), ("meatBtn", "Meat"), ("rationsBtn", "Rations"),
        ("metalBtn", "Sheet Metal"), ("fabricBtn", "Fabrics"), ("explosivesBtn", "Explosives"), ("polyBtn", "Polymers"), ("toolBtn", "Hardware"),
        ("compBtn", "Computers"), ("medsBtn", "Medicines"), ("wepsBtn", "Weapons"), ("cellBtn", "AMCells"), ("opticsBtn", "Optics"),
    };

    static readonly Color UpColor = new(0.4f, 1f, 0.55f, 1f), DownColor = new(1f, 0.42f, 0.35f, 1f);

    public static SceneObject Build(Transform screens, MarketScript market)
    {
        var panel = UiKit.Fill("MarketPanel", screens);
        panel.SceneObject.AddComponent<MarketScreen>().market = market;

        var grid = StationUi.Panel("Goods", panel.Transform, 0f, 0f, 1120f, 808f);
        StationUi.Text("Title", grid.Transform, 24f, 10f, 600f, 46f, "COMMODITIES", 30f, color: UiKit.Accent, bold: true);
        StationUi.Text("Hint", grid.Transform, 520f, 10f, 580f, 46f, "price here  ·  arrow: against the usual price", UiKit.SmallSize, TextAnchor.MiddleRight, UiKit.TextDim);
        var buttons = new Button[Goods.Length];
        for (int i = 0; i < Goods.Length; i++)
        {
            // Four columns, filled row by row. Entry 6, fruitBtn, gets column 2 and row 1, so x =
            // 20 + 2 × 272 = 564 and y = 64 + 146 = 210. The 20 goods take five rows, the last
            // ending at 782 of the panel's 808 units. The caption is read from itemList by the
            // same index, so both lists must keep one order.
            int col = i % 4, row = i / 4;
            buttons[i] = GoodButton(grid.Transform, Goods[i].Button, Goods[i].Key, MarketScript.itemList[i].name, 20f + col * 272f, 64f + row * 146f);
        }
        // Assigned by position in Goods. Moving an entry there without moving it here ties a field
        // to another good's button, and the compiler does not notice.
        market.titaniumBtn = buttons[0]; market.gemsBtn = buttons[1]; market.ironBtn = buttons[2]; market.iceBtn = buttons[3];
        market.uraniumBtn = buttons[4]; market.wheatBtn = buttons[5]; market.fruitBtn = buttons[6]; market.liquorBtn = buttons[7];
        market.meatBtn = buttons[8]; market.rationsBtn = buttons[9]; market.metalBtn = buttons[10]; market.fabricBtn = buttons[11];
        market.explosivesBtn = buttons[12]; market.polyBtn = buttons[13]; market.toolBtn = buttons[14]; market.compBtn = buttons[15];
        market.medsBtn = buttons[16]; market.wepsBtn = buttons[17]; market.cellBtn = buttons[18]; market.opticsBtn = buttons[19];
        // The selected good's outline; the market moves it onto the chosen button.
        var frame = UiKit.Image("SelectedGood", buttons[0].Transform, UiKit.Center, Vector2.Zero, Vector2.Zero, UiKit.Accent, ImageShape.Frame);
        // Stretched to its parent, so it fits whichever button it is moved to. It takes no
        // raycasts, or it would catch the clicks meant for the button beneath it.
        frame.RectTransform!.Stretch();
        frame.Thickness = 4f;
        frame.RaycastTarget = false;
        frame.SceneObject.SetActive(false);
        market.selectionFrame = frame.RectTransform;

        // Starts 20 units right of the grid, which ends at 1120, and fills the rest of the width:
        // 1140 + 732 = 1872.
        var card = StationUi.Panel("GoodCard", panel.Transform, 1140f, 0f, 732f, 808f).Transform;
        market.itemName = StationUi.Text("itemName", card, 28f, 18f, 680f, 60f, "Select a good", 44f, bold: true);
        market.itemPrice = StationUi.Text("itemPrice", card, 28f, 88f, 520f, 44f, "", 32f, color: StationUi.Gold, bold: true);
        // The four arrows lie on top of each other in this box, all hidden at first, so one at
        // most should be switched on at a time.
        var arrows = StationUi.At("Trend", card, 590f, 84f, 110f, 52f);
        market.upImage = Arrow(arrows.Transform, "upImage", 1, UpColor);
        market.doubleUpImage = Arrow(arrows.Transform, "doubleUpImage", 2, UpColor);
        market.downImage = Arrow(arrows.Transform, "downImage", -1, DownColor);
        market.doubleDownImage = Arrow(arrows.Transform, "doubleDownImage", -2, DownColor);
        market.itemStock = StationUi.Text("itemStock", card, 28f, 140f, 330f, 40f, "", 28f);
        market.cargo = StationUi.Text("cargo", card, 370f, 140f, 330f, 40f, "", 28f, TextAnchor.MiddleRight);
        var desc = StationUi.Text("description", card, 28f, 196f, 676f, 330f, "Pick a good on the left to see its price, the station's stock and what you carry.", 23f,
            TextAnchor.UpperLeft, UiKit.TextDim);
        desc.LineSpacing = 1.15f;
        market.description = desc;

        market.buy = StationUi.Button("buy", card, 28f, 540f, 330f, 76f, "BUY 1", 30f, new Color(0.07f, 0.26f, 0.16f, 1f));
        market.sell = StationUi.Button("sell", card, 374f, 540f, 330f, 76f, "SELL 1", 30f, new Color(0.3f, 0.12f, 0.1f, 1f));
        market.maxBuy = StationUi.Button("maxBuy", card, 28f, 628f, 330f, 76f, "BUY MAX", 30f, new Color(0.07f, 0.26f, 0.16f, 1f));
        market.maxSell = StationUi.Button("maxSell", card, 374f, 628f, 330f, 76f, "SELL ALL", 30f, new Color(0.3f, 0.12f, 0.1f, 1f));
        market.infoButton = StationUi.Button("infoButton", card, 28f, 730f, 300f, 64f, "STATION INFO", 26f);
        market.notification = StationUi.Text("notification", card, 340f, 730f, 364f, 64f, "Prices change with every visit.", UiKit.SmallSize,
            TextAnchor.MiddleRight, UiKit.TextMain);
        return panel.SceneObject;
    }

    static Button GoodButton(Transform parent, string name, string key, string caption, float x, float y)
    {
        var b = StationUi.FrameButton(name, parent, x, y, 260f, 134f);
        StationUi.Text("Caption", b.Transform, 16f, 8f, 228f, 40f, caption, 25f, bold: true);
        // Goods are priced with kind 'M' and the key from the table, hulls in the shipyard with
        // kind 'H'. The key is not the caption, so renaming a good on screen leaves its price
        // lookup alone.
        var price = StationUi.PriceLabel(b.Transform, 56f, 50f, 188f, 40f, key, 'M', 25f);
        price.up = Arrow(b.Transform, "up", 1, UpColor, 16f, 53f, 34f);
        price.doubleUp = Arrow(b.Transform, "doubleUp", 2, UpColor, 16f, 53f, 34f);
        price.down = Arrow(b.Transform, "down", -1, DownColor, 16f, 53f, 34f);
        price.doubleDown = Arrow(b.Transform, "doubleDown", -2, DownColor, 16f, 53f, 34f);
        var owned = StationUi.Text("TextInCargo", b.Transform, 16f, 94f, 228f, 32f, "", UiKit.SmallSize, TextAnchor.MiddleLeft, StationUi.Gold, bold: true);
        owned.SceneObject.SetActive(false);
        return b;
    }

    /// <summary>A trend arrow: one or two triangles pointing up (positive) or down (negative); hidden until chosen.</summary>
    static Image Arrow(Transform parent, string name, int kind, Color color, float x = 0f, float y = 0f, float size = 52f)
    {
        var holder = StationUi.At(name, parent, x, y, size * 1.6f, size);
        var img = holder.SceneObject.AddComponent<Image>();
        // The holder's own image is fully transparent and only gives callers an Image to keep; the
        // triangles are its children, so switching its object shows or hides the whole arrow.
        img.Color = Color.Clear;
        img.RaycastTarget = false;
        // The size of kind gives the number of triangles and its sign the direction: -2 makes two,
        // each turned by 180 degrees. Zero would give an empty holder.
        int count = Math.Abs(kind);
        float rotation = kind > 0 ? 0f : 180f;
        for (int i = 0; i < count; i++)
        {
            // Keeps one and two triangles centred on the same point. At size 52 each is 36.4 wide:
            // a single one runs from 15.6 to 52, a pair from 0 to 67.6 with a small overlap, and
            // both are centred on 33.8.
            float tx = count == 1 ? size * 0.3f : i * size * 0.6f;
            var tri = UiKit.Image("Tri" + i, holder.Transform, UiKit.TopLeft, new Vector2(tx, -size * 0.15f), new Vector2(size * 0.7f, size * 0.7f), color, ImageShape.Triangle);
            tri.Rotation = rotation;
            tri.RaycastTarget = false;
        }
        holder.SceneObject.SetActive(false);
        return img;
    }
}
