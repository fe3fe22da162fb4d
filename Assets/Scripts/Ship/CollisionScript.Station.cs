using System.Globalization;
using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

// The station side of the ship controller: what each sector load sets up.
public partial class CollisionScript
{
    static readonly string agriculture = "Agricultural";
    static readonly string industry = "Industrial";
    static readonly string refinery = "Refinery";
    static readonly string service = "Service";
    static readonly string military = "Military";
    static readonly string freeport = "Freeport";

    /// <summary>The station emblems of the interface; looked up by these names when the scene does not set them.</summary>
    public Image? TerranIcon, MillIcon, IMCIcon, CartelIcon;
    /// <summary>Optional stock and price lines written for titanium on every sector load.</summary>
    public Text? itemStock, itemPrice;

    /// <summary>One row of the station table: the sector's emblem, owner and market type.</summary>
    public readonly record struct StationRow(string Scene, StatusScript.Faction Owner, string MarketType);

    /// <summary>The twelve stations. Any other scene is unowned and prices as a Freeport.</summary>
    public static readonly StationRow[] Stations =
    {
        new("Odin Orbital", StatusScript.Faction.TERRAN, industry),
        new("Lagrange Research", StatusScript.Faction.TERRAN, service),
        new("Surtr Shipyard", StatusScript.Faction.TERRAN, military),
        new("Aesir Citadel", StatusScript.Faction.TERRAN, military),
        new("Huginn-Muninn Array", StatusScript.Faction.ZIZARERE, agriculture),
        new("M-35 Main Array", StatusScript.Faction.ZIZARERE, industry),
        new("M-35 Extraction Depot", StatusScript.Faction.ZIZARERE, refinery),
        new("Pandora Ring", StatusScript.Faction.ZIZARERE, service),
        new("Cerberus Mining", StatusScript.Faction.IMC, refinery),
        new("Council Headquarters", StatusScript.Faction.IMC, service),
        new("Eventide Lounge", StatusScript.Faction.IMC, freeport),
        new("Victoria Base", StatusScript.Faction.PIRATE, freeport),
    };

    /// <summary>The six market types, in the column order of the price rules.</summary>
    public static readonly string[] MarketTypes = { industry, agriculture, refinery, service, military, freeport };

    /// <summary>Sector names compare as the player's culture compares them.</summary>
    public static bool SameName(string? a, string? b) => string.Compare(a, b, StringComparison.CurrentCulture) == 0;

    /// <summary>The row of a scene name; an unowned Freeport for any scene that is no station.</summary>
    public static StationRow StationOf(string sceneName)
    {
        foreach (var row in Stations)
            if (SameName(row.Scene, sceneName)) return row;
        return new StationRow(sceneName, StatusScript.Faction.NONE, freeport);
    }

    /// <summary>Runs after every sector load while the ship exists: hull prices, owner and emblem, market type, commodity prices.</summary>
    public void updateStation()
    {
        string scene = Engine.IsRunning ? SceneManager.ActiveSceneName : "";
        var row = ApplyStation(scene);
        ShowEmblem(row.Owner);
        if (_clearOnArrival)
        {
            _clearOnArrival = false;
            LeaveSolids();
        }
        if (itemStock)
        {
            itemStock!.Value = "Stock: " + MarketScript.titanium.quantity.ToString(CultureInfo.InvariantCulture) + "t";
            if (itemPrice) itemPrice!.Value = "Price: $" + MarketScript.titanium.cost.ToString(CultureInfo.InvariantCulture);
        }
    }

    // Set when a saved pose is applied: the first sector load then checks it against that sector's solids.
    bool _clearOnArrival;
    readonly Collider[] _overlaps = new Collider[8];

    /// <summary>
    /// Moves the ship out of any solid it lies in: to the station's launch point (the parking place, facing the
    /// launch lane), or, where there is no station, straight out of the solid. Saves written before stations had
    /// a parking place put the ship inside the station. Returns whether it moved.
    /// </summary>
    public bool LeaveSolids()
    {
        if (!player) return false;
        var rb = player!.GetComponent<Rigidbody>();
        var t = player.Transform;
        Vector3 pos = rb ? rb!.Position : t.Position;
        Collider? solid = null;
        int n = Physics.OverlapSphere(pos, shipRadius, _overlaps, queryTriggerInteraction: QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n && solid == null; i++)
            if (!_overlaps[i].Transform.IsChildOf(t)) solid = _overlaps[i];
        Array.Clear(_overlaps);
        if (solid == null) return false;

        var zone = SceneObject.FindWithTag("Station");
        Quaternion rot = rb ? rb!.Rotation : t.Rotation;
        if (zone)
        {
            rot = zone!.Transform.Rotation;
            float drop = ShipStats.ActiveShip().size == ShipStats.Size.L ? 2f : 3f;
            pos = zone.Transform.Position - Rot.Apply(rot, Vec.Up) * drop;
        }
        else
        {
            var b = solid.Bounds;
            var away = pos - b.Center;
            away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vec.Up;
            pos = b.Center + away * (b.Extents.Length() + shipRadius + 5f);
        }
        Log.Debug("The saved position lies inside " + solid.SceneObject.Name + "; the ship starts clear of it");
        if (rb) { rb!.Position = pos; rb.Rotation = rot; rb.Velocity = default; rb.AngularVelocity = default; }
        t.SetPositionAndRotation(pos, rot);
        return true;
    }

    /// <summary>
    /// The data half of <see cref="updateStation"/> for a sector: hull prices, owner, market type, prices and
    /// stock, and no stock of the goods a supply job brings here.
    /// </summary>
    public static StationRow ApplyStation(string sceneName)
    {
        ShipStats.AdjustPrices();
        var row = StationOf(sceneName);
        MarketScript.SectorOwner = (int)row.Owner;
        MarketScript.marketType = row.MarketType;
        updatePrices();
        var job = MissionHandler.currentMission;
        if (job != null && job.cargoType != null && SameName(job.location, sceneName)) job.cargoType.quantity = 0;
        return row;
    }

    void ShowEmblem(StatusScript.Faction owner)
    {
        if (!TerranIcon) TerranIcon = FindImage("TerranIcon");
        if (!MillIcon) MillIcon = FindImage("MillIcon");
        if (!IMCIcon) IMCIcon = FindImage("IMCIcon");
        if (!CartelIcon) CartelIcon = FindImage("CartelIcon");
        SetShown(TerranIcon, owner == StatusScript.Faction.TERRAN);
        SetShown(MillIcon, owner == StatusScript.Faction.ZIZARERE);
        SetShown(IMCIcon, owner == StatusScript.Faction.IMC);
        SetShown(CartelIcon, owner == StatusScript.Faction.PIRATE);
    }

    static Image? FindImage(string name)
    {
        if (!Engine.IsRunning) return null;
        var o = SceneObject.FindIncludingInactive(name);
        return o ? o!.GetComponent<Image>() : null;
    }

    static void SetShown(Image? image, bool on)
    {
        if (image) image!.SceneObject.SetActive(on);
    }

    // The price rules: per good (catalogue order) and market type (MarketTypes order), the cost factor and the
    // stock factor, as letters: F favour, U unfavour, T top, B bottom, 0 none.
    static readonly string[] Rules =
    {
        "U0 U0 T0 U0 U0 F0", // titanium
        "T0 F0 U0 F0 U0 F0", // gemstones
        "U0 U0 T0 U0 U0 F0", // iron
        "TB TB TB TB FB FB", // ice
        "FB B0 FB B0 T0 F0", // uranium
        "FB BT FB FB UB FB", // wheat
        "FU BF FU TU UB FB", // fruit
        "TB UF TB TB FB FB", // liquor
        "FU BF FU TU FB FB", // meat
        "TB UT TB UB TB FB", // rations
        "FU F0 BT FU FB FB", // metal
        "BT UF FU FF UB FB", // fabrics
        "BT U0 U0 U0 TB FB", // explosives
        "FB B0 BT FU FB FB", // polymers
        "TB FU FU FU FB FB", // tools
        "BT FB FB FU FB FB", // computers
        "UF TB TB UF TB FB", // meds
        "UT UU UU UU TB FB", // weapons
        "UF UU UU FU TB FB", // power
        "BT FU FU FU FB FB", // optics
    };

    /// <summary>The cost and stock factor letters of a good at a market type; an unknown type prices as a Freeport.</summary>
    public static (char Cost, char Quantity) RuleOf(int good, string? marketType)
    {
        int column = Array.IndexOf(MarketTypes, marketType ?? "");
        if (column < 0) column = MarketTypes.Length - 1;
        string row = Rules[good];
        return (row[column * 3], row[column * 3 + 1]);
    }

    static float Factor(char letter) => letter switch
    {
        'F' => MarketScript.favorMod,
        'U' => MarketScript.unfavorMod,
        'T' => MarketScript.topMod,
        'B' => MarketScript.bottomMod,
        _ => 0f,
    };

    /// <summary>Draws this sector's four price factors and prices every good for the current market type.</summary>
    public static void updatePrices()
    {
        MarketScript.favorMod = GameRandom.Range(1f, 1.25f);
        MarketScript.unfavorMod = GameRandom.Range(0.75f, 1f);
        MarketScript.topMod = GameRandom.Range(1.25f, 1.5f);
        MarketScript.bottomMod = GameRandom.Range(0.5f, 0.75f);
        ApplyPrices();
    }

    /// <summary>Prices every good with the factors already drawn.</summary>
    public static void ApplyPrices()
    {
        var goods = MarketScript.itemList;
        for (int i = 0; i < goods.Length; i++)
        {
            var (c, q) = RuleOf(i, MarketScript.marketType);
            updateCommodityPrice(goods[i], Factor(c), Factor(q));
        }
    }

    /// <summary>Price in single precision, unrounded; stock the nearest whole number, ties to even.</summary>
    public static void updateCommodityPrice(Commodity c, float costMod, float quantMod)
    {
        c.cost = c.baseCost * costMod;
        float q = c.baseQuantity * quantMod;
        c.quantity = (float)Math.Round((double)q, MidpointRounding.ToEven);
    }
}
