using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// A price label on a market, hangar or armory button: the price the player would pay here, green when affordable
/// and red when not, "Mounted" or "Owned" in gold for the player's own weapon or hull, and for goods a trend arrow
/// against the base price. Follows the game state at every physics step; the text is rebuilt only when it changes.
/// </summary>
public class SecondaryTextManager : Behaviour
{
    public bool isArmory, isHangar, isMarket;
    /// <summary>Key of the item priced: a weapon's short name, a hull's name or a market key.</summary>
    public string name = "";
    public Color Red = new(1f, 0.3529412f, 0.3529412f, 1f);
    public Color Green = new(0f, 1f, 0.434f, 1f);
    public Color Gold = new(1f, 0.8392157f, 0.4941176f, 1f);
    public Image? up, doubleUp, down, doubleDown;

    /// <summary>Market keys and the goods they price (most are the good's own name).</summary>
    public static readonly (string Key, string Good)[] MarketKeys =
    {
        ("Titanium", "Titanium"), ("Gemstones", "Gemstones"), ("Iron", "Iron"), ("Water-Ice", "Water-Ice"),
        ("Uranium", "Uranium"), ("Wheat", "Wheat"), ("Produce", "Produce"), ("Alcohol", "Alcohol"), ("Meat", "Animal Meat"),
        ("Rations", "Rations"), ("Sheet Metal", "Sheet Metal"), ("Fabrics", "Fabrics"), ("Explosives", "Explosives"),
        ("Polymers", "Polymers"), ("Hardware", "Hardware"), ("Computers", "Computers"), ("Medicines", "Medicines"),
        ("Weapons", "Personal Weapons"), ("AMCells", "Antimatter Cells"), ("Optics", "Optics"),
    };

    /// <summary>Hull names a hangar label may carry.</summary>
    public static readonly string[] HangarNames =
    {
        "Alpha", "Gamma", "Lambda", "Delta", "Omicron", "Tyrfing", "Tizona", "Clarent", "Gungnir", "Zulfiqar",
        "Partridge", "Heron", "Eagle", "Albatross", "Osprey", "Jackal", "Hyena", "Panther", "Lynx", "Azimuth",
    };

    Text? _text;
    string? _keyResolved;
    Ship? _hull;
    Commodity? _good;
    bool _logged;
    // What the text shows now, so it is only rebuilt when that changes.
    float _shownValue = float.NaN;
    bool _shownSpecial;

    Text? Label => _text ??= GetComponent<Text>();

    protected override void OnEnable() => setupText();

    protected override void FixedUpdate() => setupText();

    public void setupText()
    {
        if (isArmory) armorySetup();
        else if (isHangar) hangarSetup();
        else if (isMarket) marketSetup();
        else if (!_logged)
        {
            _logged = true;
            Log.Debug("Market Item Type was Not Given to Secondary Text");
        }
    }

    void Resolve()
    {
        if (_keyResolved == name) return;
        _keyResolved = name;
        _hull = null;
        _good = null;
        if (Array.IndexOf(HangarNames, name) >= 0)
            foreach (var s in ShipStats.All)
                if (s.name == name) { _hull = s; break; }
        foreach (var (key, good) in MarketKeys)
            if (key == name) { _good = MarketScript.FindByName(good); break; }
    }

    void Write(float value, bool special, string specialText)
    {
        var t = Label;
        if (!t) return;
        if (value.Equals(_shownValue) && special == _shownSpecial) return;
        _shownValue = value;
        _shownSpecial = special;
        t!.Value = special ? specialText : Money.WithSuffix(value);
    }

    void Paint(Color c)
    {
        var t = Label;
        if (t) t!.Color = c;
    }

    /// <summary>Net price of a weapon against the mounted one's trade-in; "Mounted" for the mounted one.</summary>
    public void armorySetup()
    {
        float net = WeaponManagementScript.PriceOf(name) - WeaponManagementScript.activeWeaponCost;
        bool mounted = WeaponManagementScript.activeWeapon == name;
        Write(net, mounted, "Mounted");
        Paint(mounted ? Gold : net > CameraAlignment.credits ? Red : Green);
    }

    /// <summary>Net price of a hull against the current hull's local price; "Owned" for the current hull.</summary>
    public void hangarSetup()
    {
        Resolve();
        var active = ShipStats.ActiveShip();
        float net = (_hull?.modValue ?? 0f) - active.modValue;
        bool owned = active.name == name;
        Write(net, owned, "Owned");
        Paint(owned ? Gold : CameraAlignment.credits < net ? Red : Green);
    }

    /// <summary>A good's price here, coloured by whether one unit is affordable, with its trend arrow.</summary>
    public void marketSetup()
    {
        Resolve();
        if (_good == null)
        {
            Write(0f, false, "");
            Paint(Green);
            return;
        }
        Write(_good.cost, false, "");
        Paint(_good.cost > CameraAlignment.credits ? Red : Green);
        setIndicators(_good);
    }

    /// <summary>The label's arrow: at the base price already up, and at 1.25 × base double up.</summary>
    public static MarketScript.Trend LabelTrend(Commodity c)
    {
        double cost = c.cost, b = c.baseCost;
        if (cost < 0.75 * b) return MarketScript.Trend.DoubleDown;
        if (cost < b) return MarketScript.Trend.Down;
        if (cost < 1.25 * b) return MarketScript.Trend.Up;
        return MarketScript.Trend.DoubleUp;
    }

    public void setIndicators(Commodity commodity)
    {
        var t = LabelTrend(commodity);
        Shown(doubleDown, t == MarketScript.Trend.DoubleDown);
        Shown(down, t == MarketScript.Trend.Down);
        Shown(up, t == MarketScript.Trend.Up);
        Shown(doubleUp, t == MarketScript.Trend.DoubleUp);
    }

    static void Shown(Image? image, bool on)
    {
        if (image && image!.SceneObject.ActiveSelf != on) image.SceneObject.SetActive(on);
    }
}
