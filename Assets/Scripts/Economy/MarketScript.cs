using System.Globalization;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// Owner of the commodity catalogue, the hold and the current sector's market figures, and the controller of the
/// station interface's market, shipyard and information screens (one instance, on the "Station" canvas). Every
/// scene reference may be missing; a step that needs a missing one is skipped.
/// </summary>
public partial class MarketScript : Behaviour
{
    public const float STARTING_CASH = 5000f;

    public static readonly Commodity titanium = new("Titanium", 20, 450);
    public static readonly Commodity gemstones = new("Gemstones", 5, 900);
    public static readonly Commodity iron = new("Iron", 30, 300);
    public static readonly Commodity ice = new("Water-Ice", 30, 200);
    public static readonly Commodity uranium = new("Uranium", 5, 600);
    public static readonly Commodity wheat = new("Wheat", 40, 150);
    public static readonly Commodity fruit = new("Produce", 25, 350);
    public static readonly Commodity liquor = new("Alcohol", 30, 400);
    public static readonly Commodity meat = new("Animal Meat", 25, 550);
    public static readonly Commodity rations = new("Rations", 60, 100);
    public static readonly Commodity metal = new("Sheet Metal", 40, 500);
    public static readonly Commodity fabrics = new("Fabrics", 25, 200);
    public static readonly Commodity explosives = new("Explosives", 20, 350);
    public static readonly Commodity polymers = new("Polymers", 20, 400);
    public static readonly Commodity tools = new("Hardware", 35, 250);
    public static readonly Commodity computers = new("Computers", 25, 750);
    public static readonly Commodity meds = new("Medicines", 40, 350);
    public static readonly Commodity weapons = new("Personal Weapons", 10, 600);
    public static readonly Commodity power = new("Antimatter Cells", 10, 800);
    public static readonly Commodity optics = new("Optics", 25, 300);

    /// <summary>The 20 goods; this order is the order of every walk over them.</summary>
    public static readonly Commodity[] itemList =
    {
        titanium, gemstones, iron, ice, uranium, wheat, fruit, liquor, meat, rations,
        metal, fabrics, explosives, polymers, tools, computers, meds, weapons, power, optics,
    };

    /// <summary>Hold capacity of the active hull.</summary>
    public static int CargoSpace;
    /// <summary>Units in the hold, kept in step with the goods' <see cref="Commodity.inCargo"/> by its writers.</summary>
    public static int inCargo;
    /// <summary>Owner of the current sector, a <see cref="StatusScript.Faction"/> value.</summary>
    public static int SectorOwner;
    public static string? marketType;
    public static float favorMod, unfavorMod, topMod, bottomMod;
    public static Commodity? activeCommodity;

    /// <summary>The first good whose name equals <paramref name="name"/> exactly, or none.</summary>
    public static Commodity? FindByName(string name)
    {
        foreach (var c in itemList)
            if (c.name == name) return c;
        return null;
    }

    /// <summary>Empties the hold: every good and the total.</summary>
    public static void ClearCargo()
    {
        foreach (var c in itemList) c.inCargo = 0;
        inCargo = 0;
    }

    // ---- which faction's station the current scene is ----

    static string Here => Engine.IsRunning ? SceneManager.ActiveSceneName : "";

    static bool IsOneOf(string scene, params ReadOnlySpan<string> names)
    {
        foreach (var n in names)
            if (CollisionScript.SameName(scene, n)) return true;
        return false;
    }

    public static bool locationIsTerran() => IsTerran(Here);
    public static bool locationIsZizarere() => IsZizarere(Here);
    public static bool locationIsIMC() => IsIMC(Here);
    public static bool locationIsCartel() => IsCartel(Here);

    public static bool IsTerran(string scene) => IsOneOf(scene, "Odin Orbital", "Lagrange Research", "Surtr Shipyard", "Aesir Citadel");
    public static bool IsZizarere(string scene) => IsOneOf(scene, "Huginn-Muninn Array", "M-35 Main Array", "M-35 Extraction Depot", "Pandora Ring");
    public static bool IsIMC(string scene) => IsOneOf(scene, "Cerberus Mining", "Council Headquarters", "Eventide Lounge");
    public static bool IsCartel(string scene) => IsOneOf(scene, "Victoria Base");

    // ---- the market screen ----

    public Text? itemName, itemStock, itemPrice, cargo, cash, CargoHold, description, notification;
    public Button? buy, sell, maxBuy, maxSell, infoButton;
    public Button? titaniumBtn, gemsBtn, ironBtn, iceBtn, uraniumBtn, wheatBtn, liquorBtn, fruitBtn, meatBtn, rationsBtn,
        metalBtn, polyBtn, fabricBtn, explosivesBtn, opticsBtn, compBtn, cellBtn, medsBtn, wepsBtn, toolBtn;
    public Image? upImage, doubleUpImage, downImage, doubleDownImage;
    /// <summary>Colour of a good's button while the player carries some of it.</summary>
    public Color activeColor = new(1f, 0.8392157f, 0.4941176f, 1f);

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    static string Plain(float v) => v.ToString(Inv);

    /// <summary>The goods' buttons in catalogue order.</summary>
    Button?[] GoodButtons() => new[]
    {
        titaniumBtn, gemsBtn, ironBtn, iceBtn, uraniumBtn, wheatBtn, fruitBtn, liquorBtn, meatBtn, rationsBtn,
        metalBtn, fabricBtn, explosivesBtn, polyBtn, toolBtn, compBtn, medsBtn, wepsBtn, cellBtn, opticsBtn,
    };

    bool _started;
    Button?[] _goodButtons = Array.Empty<Button?>();
    Text?[] _goodMarkers = Array.Empty<Text?>();

    protected override void Start()
    {
        if (_started) return;
        _started = true;
        if (shipName) shipName!.RichText = true;
        if (buy) buy!.OnClick.AddListener(BuyTask);
        if (sell) sell!.OnClick.AddListener(SellTask);
        if (maxBuy) maxBuy!.OnClick.AddListener(BuyMax);
        if (maxSell) maxSell!.OnClick.AddListener(SellMax);
        if (infoButton) infoButton!.OnClick.AddListener(openInfopanel);
        BindShipyard();
        WriteHold();
        Action[] selects =
        {
            setTitanium, setGemstones, setIron, setIce, setUranium, setWheat, setFruit, setLiquor, setMeat, setRations,
            setMetal, setFabric, setExplosives, setPoly, setTool, setComp, setMeds, setWeps, setCell, setOptics,
        };
        CacheGoodButtons();
        for (int i = 0; i < _goodButtons.Length; i++)
            if (_goodButtons[i]) _goodButtons[i]!.OnClick.AddListener(selects[i]);
    }

    void CacheGoodButtons()
    {
        if (_goodButtons.Length == itemList.Length) return;
        _goodButtons = GoodButtons();
        _goodMarkers = new Text?[_goodButtons.Length];
        for (int i = 0; i < _goodButtons.Length; i++)
        {
            var b = _goodButtons[i];
            var marker = b ? b!.Transform.Find("TextInCargo") : null;
            _goodMarkers[i] = marker != null ? marker.SceneObject.GetComponent<Text>() : null;
        }
    }

    protected override void Update()
    {
        if (!notification) return;
        var c = notification!.Color;
        if (c.A <= 0f) return;
        c.A = MathF.Max(0f, c.A - 0.25f * Time.DeltaTime);
        notification.Color = c;
    }

    /// <summary>
    /// Each time the market screen opens: a supply job for this station whose goods are all aboard is delivered,
    /// and the credits and hold lines are refreshed.
    /// </summary>
    public void openMarket()
    {
        DeliverSupplies(Here);
        if (cash) cash!.Value = Money.WithPrefix(CameraAlignment.credits);
        WriteHold();
        if (notification) notification!.Color = Color.White;
        // The selection outlives the sector; left alone, its card would show another station's stock and price
        // while a purchase charges this one's.
        if (activeCommodity != null) select(activeCommodity);
    }

    /// <summary>
    /// The data half of a supply delivery: when the current job is a SUPPLY job for this sector and the hold carries
    /// the full count, the goods leave the hold unpaid and the job completes. True when it was delivered.
    /// </summary>
    public static bool DeliverSupplies(string sceneName)
    {
        var job = MissionHandler.currentMission;
        if (job == null || job.type != MissionHandler.JobType.SUPPLY || job.cargoType == null) return false;
        if (!CollisionScript.SameName(job.location, sceneName) || job.cargoType.inCargo < job.count) return false;
        job.cargoType.inCargo -= job.count;
        inCargo = Math.Max(0, inCargo - job.count);
        MissionHandler.Complete();
        return true;
    }

    void WriteHold()
    {
        if (CargoHold) CargoHold!.Value = "Cargo: " + inCargo.ToString(Inv) + "/" + CargoSpace.ToString(Inv) + "t";
    }

    // ---- selection ----

    /// <summary>Selects a good: its name, stock, price, the amount aboard, the trend arrow and its description.</summary>
    public void select(Commodity good)
    {
        Highlight(good);
        if (itemName) itemName!.Value = good.name;
        activeCommodity = good;
        if (itemStock) itemStock!.Value = "Stock: " + Plain(good.quantity) + "t";
        if (itemPrice) itemPrice!.Value = "Price: " + Money.WithSuffix(good.cost);
        if (cargo) cargo!.Value = "Own: " + Plain(good.inCargo) + "t";
        setButtonColors();
        if (description) description!.Value = CommodityDescriptions.Of(good);
    }

    public void setTitanium() => select(titanium);
    public void setGemstones() => select(gemstones);
    public void setIron() => select(iron);
    public void setIce() => select(ice);
    public void setUranium() => select(uranium);
    public void setWheat() => select(wheat);
    public void setLiquor() => select(liquor);
    public void setFruit() => select(fruit);
    public void setMeat() => select(meat);
    public void setRations() => select(rations);
    public void setMetal() => select(metal);
    public void setPoly() => select(polymers);
    public void setFabric() => select(fabrics);
    public void setExplosives() => select(explosives);
    public void setOptics() => select(optics);
    public void setComp() => select(computers);
    public void setCell() => select(power);
    public void setMeds() => select(meds);
    public void setWeps() => select(weapons);
    public void setTool() => select(tools);

    /// <summary>Which trend arrow a price shows against its base price.</summary>
    public enum Trend { DoubleDown, Down, Up, DoubleUp }

    /// <summary>The market screen's arrow, compared in double precision: at the base price and at 1.25 × base it still points lower.</summary>
    public static Trend ScreenTrend(Commodity c)
    {
        double cost = c.cost, b = c.baseCost;
        if (cost > 1.25 * b) return Trend.DoubleUp;
        if (cost > b) return Trend.Up;
        if (cost >= 0.75 * b) return Trend.Down;
        return Trend.DoubleDown;
    }

    /// <summary>The arrows of the selected good.</summary>
    public void setButtonColors()
    {
        if (activeCommodity == null) return;
        var t = ScreenTrend(activeCommodity);
        SetShown(doubleUpImage, t == Trend.DoubleUp);
        SetShown(upImage, t == Trend.Up);
        SetShown(downImage, t == Trend.Down);
        SetShown(doubleDownImage, t == Trend.DoubleDown);
    }

    static void SetShown(Image? image, bool on)
    {
        if (image) image!.SceneObject.SetActive(on);
    }

    static void SetShown(SceneObject? o, bool on)
    {
        if (o) o!.SetActive(on);
    }

    /// <summary>Marks a good's button by the amount aboard: the active colour and "12t Owned", or white and no marker.</summary>
    public void setButtonColors(Button? button, float quant)
    {
        if (!button) return;
        var marker = button!.Transform.Find("TextInCargo");
        MarkButton(button, marker != null ? marker.SceneObject.GetComponent<Text>() : null, quant);
    }

    void MarkButton(Button? button, Text? marker, float quant)
    {
        if (!button) return;
        var img = button!.SceneObject.GetComponent<Image>();
        if (quant > 0)
        {
            if (img) img!.Color = activeColor;
            if (marker)
            {
                marker!.SceneObject.SetActive(true);
                marker.Value = ((int)quant).ToString(Inv) + "t Owned";
            }
        }
        else
        {
            if (img) img!.Color = Color.White;
            if (marker) marker!.SceneObject.SetActive(false);
        }
    }

    /// <summary>Marks all 20 goods' buttons by the amounts aboard. Also called on docking.</summary>
    public void setIndicators()
    {
        CacheGoodButtons();
        for (int i = 0; i < itemList.Length; i++) MarkButton(_goodButtons[i], _goodMarkers[i], itemList[i].inCargo);
    }

    // ---- trading ----

    /// <summary>
    /// Buys up to <paramref name="wanted"/> units of a good (one, or as many as possible for int.MaxValue): limited by
    /// the station's stock, the free hold and the credits. Returns the units bought; credits, stock and both hold
    /// counts move together and none goes below zero.
    /// </summary>
    public static int BuyUnits(Commodity? g, int wanted)
    {
        if (g == null) return 0;
        if (!(CameraAlignment.credits - g.cost >= 0) || !(g.quantity > 0) || inCargo >= CargoSpace) return 0;
        int n;
        if (wanted == 1) n = 1;
        else
        {
            float byCredits = g.cost > 0 ? CameraAlignment.credits / g.cost : float.MaxValue;
            float limit = MathF.Min(g.quantity, MathF.Min(CargoSpace - inCargo, byCredits));
            n = (int)MathF.Min(limit, int.MaxValue);
            // The single-precision quotient can round up to a whole unit the credits do not quite cover.
            while (n > 0 && g.cost * n > CameraAlignment.credits) n--;
        }
        if (n <= 0) return 0;
        g.quantity -= n;
        g.inCargo += n;
        CameraAlignment.credits -= g.cost * n;
        if (CameraAlignment.credits < 0) CameraAlignment.credits = 0;
        inCargo += n;
        return n;
    }

    /// <summary>
    /// Sells up to <paramref name="wanted"/> units of a good (one, or all for int.MaxValue) at its price here; the
    /// station's stock does not limit it. The hold total never goes below zero.
    /// </summary>
    public static int SellUnits(Commodity? g, int wanted)
    {
        if (g == null || !(g.inCargo > 0) || inCargo <= 0) return 0;
        int n = wanted == 1 ? 1 : (int)MathF.Min(g.inCargo, int.MaxValue);
        // A total out of step with the goods must not go negative.
        n = Math.Min(n, inCargo);
        if (n <= 0) return 0;
        g.quantity += n;
        g.inCargo -= n;
        CameraAlignment.credits += g.cost * n;
        inCargo -= n;
        return n;
    }

    public void BuyTask() => Trade(BuyUnits(activeCommodity, 1), true);
    public void BuyMax() => Trade(BuyUnits(activeCommodity, int.MaxValue), true);
    public void SellTask() => Trade(SellUnits(activeCommodity, 1), false);
    public void SellMax() => Trade(SellUnits(activeCommodity, int.MaxValue), false);

    void Trade(int units, bool buying)
    {
        var g = activeCommodity;
        if (units > 0 && g != null)
        {
            if (itemStock) itemStock!.Value = "Stock: " + Plain(g.quantity) + "t";
            if (cargo) cargo!.Value = "Own: " + Plain(g.inCargo) + "t";
            if (cash) cash!.Value = Money.WithPrefix(CameraAlignment.credits);
            WriteHold();
        }
        Say(units > 0 && g != null
            ? (buying ? "Bought " : "Sold ") + units.ToString(Inv) + "t of " + g.name + "."
            : buying ? WhyNoBuy(g) : WhyNoSell(g));
        setIndicators();
    }

    /// <summary>Why a purchase of <paramref name="g"/> would buy nothing now.</summary>
    public static string WhyNoBuy(Commodity? g)
    {
        if (g == null) return "Pick a good first.";
        if (inCargo >= CargoSpace) return "Your hold is full (" + inCargo.ToString(Inv) + "/" + CargoSpace.ToString(Inv) + "t).";
        if (!(g.quantity > 0)) return "This station has no " + g.name + " in stock.";
        if (!(CameraAlignment.credits - g.cost >= 0)) return "Too few credits: one unit costs " + Money.WithSuffix(g.cost) + ".";
        return "Nothing was bought.";
    }

    /// <summary>Why a sale of <paramref name="g"/> would sell nothing now.</summary>
    public static string WhyNoSell(Commodity? g)
    {
        if (g == null) return "Pick a good first.";
        return "You carry none of " + g.name + ".";
    }

    void Say(string message)
    {
        if (!notification) return;
        notification!.Value = message;
        notification.Color = Color.White;
    }

    /// <summary>The frame drawn around the selected good's button; scene-set, moved from button to button.</summary>
    public RectTransform? selectionFrame;

    void Highlight(Commodity good)
    {
        if (!selectionFrame) return;
        CacheGoodButtons();
        int i = Array.IndexOf(itemList, good);
        var b = i >= 0 && i < _goodButtons.Length ? _goodButtons[i] : null;
        if (!b)
        {
            selectionFrame!.SceneObject.SetActive(false);
            return;
        }
        selectionFrame!.Transform.SetParent(b!.Transform, false);
        selectionFrame.Transform.SetAsLastSibling();
        selectionFrame.SceneObject.SetActive(true);
    }
}
