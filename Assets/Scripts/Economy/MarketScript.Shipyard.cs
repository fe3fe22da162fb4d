/*
 * Drives the shipyard screen from one table, Hulls, whose index also picks the select button, buy
 * button and bound actions of a hull. BindShipyard, called once from Start, wires the buttons: a
 * select button leads to selectHull, which fills the figures and stores the net price in
 * totalPrice with its hull in _priced. A buy button leads to buyHull, which asks for confirmation
 * when the hull given up is locked, lets RefusalOf check hold and credits, then calls ExchangeHull
 * and takes the price. Results land in static state: CollisionScript's vitals, CargoSpace and
 * CameraAlignment.credits.
 */
using System.Globalization;
using Starlane.Platform;

namespace Starlane.Game;

// The shipyard screen: showing a hull, and exchanging the current hull for it at the net price.
public partial class MarketScript
{
    public Text? shipName, ShipHull, ShipShield, ShipSpeed, ShipManeuver, ShipCargo, ShipPrice, ShipTotal, ShipHardpoints;
    public SceneObject? discount;
    /// <summary>One picture per hull, at the hull's picture index.</summary>
    public SceneObject[] ShipPics = Array.Empty<SceneObject>();
    public Button? stats;
    public SceneObject? own, repLock;
    public SceneObject? Error;
    public Text? errorText;
    public SceneObject? shipConfirmWindow;
    public Button? shipConfirmButton;
    public Text? shipConfirmText;
    public Button? TyrfingSelect, ZizarereASelect, ZizarereGSelect, ZizarereDSelect, ZizarereLSelect, KunaiSelect, GungnirSelect,
        PartridgeSelect, HeronSelect, EagleSelect, JackalSelect, HyenaSelect, AlbatrossSelect, ClarentSelect, PantherSelect,
        ZulfiqarSelect, OspreySelect, AzimuthSelect, ZizarereOSelect;
    public Button? TyrfingBuy, ZizarereABuy, ZizarereGBuy, ZizarereDBuy, ZizarereLBuy, KunaiBuy, GungnirBuy,
        PartridgeBuy, HeronBuy, EagleBuy, JackalBuy, HyenaBuy, AlbatrossBuy, ClarentBuy, PantherBuy,
        ZulfiqarBuy, OspreyBuy, AzimuthBuy, ZizarereOBuy;
    public Slider? hullBar, ShieldBar;
    /// <summary>The player ship's collision sphere and shield effects, resized with the hull.</summary>
    public SphereCollider? player;
    public ParticleEmitter? shieldsUp, shieldsDown, shieldsHit;
    /// <summary>The ship controller whose hull models are shown; found in the scene when not set.</summary>
    public CollisionScript? ship;
    public ShipMarketManager? shipyard;

    /// <summary>
    /// Belongs to the hull in _priced. selectHull and buyHull set the two together, and a finished
    /// purchase sets the price to 0 because the hull bought is then the current one.
    /// </summary>
    float totalPrice;
    Ship? _priced;

    /// <summary>Net price of the hull last shown: its local price less the trade-in of the current hull.</summary>
    public float TotalPrice => totalPrice;

    /// <summary>One hull's place in the shipyard: picture, discount label and purchase lock.</summary>
    public readonly record struct HullOffer(Ship Hull, int Picture, StatusScript.Faction DiscountLabel, StatusScript.Faction Lock);

    /// <summary>
    /// Means no label or no lock. The lock checks test for it first, since StandingOf gives 0 for
    /// it, which is below 70 and would otherwise lock hulls such as the Azimuth.
    /// </summary>
    const StatusScript.Faction None = StatusScript.Faction.NONE;

    /// <summary>The 19 hulls the shipyard knows, in the order of the hull family.</summary>
    public static readonly HullOffer[] Hulls =
    {
        new(ShipStats.Tyrfing, 0, None, StatusScript.Faction.TERRAN),
        new(ShipStats.ZizarereA, 1, StatusScript.Faction.ZIZARERE, None),
        new(ShipStats.ZizarereG, 2, None, StatusScript.Faction.ZIZARERE),
        new(ShipStats.ZizarereD, 3, None, StatusScript.Faction.ZIZARERE),
        new(ShipStats.ZizarereL, 4, StatusScript.Faction.ZIZARERE, None),
        new(ShipStats.Kunai, 5, StatusScript.Faction.TERRAN, None),
        new(ShipStats.Gungnir, 6, None, StatusScript.Faction.TERRAN),
        new(ShipStats.Partridge, 7, StatusScript.Faction.IMC, None),
        new(ShipStats.Heron, 8, StatusScript.Faction.IMC, None),
        new(ShipStats.Eagle, 9, None, StatusScript.Faction.IMC),
        new(ShipStats.Jackal, 10, StatusScript.Faction.PIRATE, None),
        new(ShipStats.Hyena, 11, StatusScript.Faction.PIRATE, None),
        new(ShipStats.Albatross, 12, StatusScript.Faction.IMC, None),
        new(ShipStats.Clarent, 13, StatusScript.Faction.TERRAN, None),
        new(ShipStats.Panther, 14, None, StatusScript.Faction.PIRATE),
        new(ShipStats.Zulfiqar, 15, StatusScript.Faction.TERRAN, None),
        new(ShipStats.Osprey, 16, StatusScript.Faction.IMC, None),
        new(ShipStats.Azimuth, 17, None, None),
        new(ShipStats.ZizarereO, 18, StatusScript.Faction.ZIZARERE, None),
    };

    public static int StandingOf(StatusScript.Faction f) => f switch
    {
        StatusScript.Faction.TERRAN => StatusScript.TerranRep,
        StatusScript.Faction.IMC => StatusScript.IMCRep,
        StatusScript.Faction.ZIZARERE => StatusScript.ZizarereRep,
        StatusScript.Faction.PIRATE => StatusScript.PirateRep,
        _ => 0,
    };

    /// <summary>
    /// Gives the hull's position in Hulls, which is also the index for its buttons and bound
    /// actions. A hull outside the table gives -1, on which selectHull and buyHull do nothing and
    /// IsLockedFor answers false.
    /// </summary>
    static int OfferIndex(Ship hull)
    {
        for (int i = 0; i < Hulls.Length; i++)
            if (Hulls[i].Hull == hull) return i;
        return -1;
    }

    /// <summary>A reputation-locked hull whose faction's standing is below 70: it cannot be bought, nor bought back.</summary>
    public static bool IsLockedFor(Ship hull)
    {
        int i = OfferIndex(hull);
        // A standing of exactly 70 is enough: with its Terran lock, the Tyrfing is locked at 69
        // and free at 70.
        return i >= 0 && Hulls[i].Lock != None && StandingOf(Hulls[i].Lock) < 70;
    }

    /// <summary>Whether the hull flown now is locked: trading it in asks for confirmation first.</summary>
    public bool isLocked() => IsLockedFor(ShipStats.ActiveShip());

    /// <summary>The hull size after the name, 15 points smaller: " //&lt;size=45&gt; Large&lt;/size&gt;".</summary>
    public string readSize(ShipStats.Size s)
    {
        // Each word starts with the bracket that closes the size tag, because the number is put in
        // front of it below. The tag only works as rich text, which Start switches on for
        // shipName.
        string word = s switch
        {
            ShipStats.Size.L => "> Large</size>",
            ShipStats.Size.M => "> Medium</size>",
            ShipStats.Size.S => "> Small</size>",
            _ => "",
        };
        if (word == "") return "";
        int size = (shipName ? (int)shipName!.FontSize : 0) - 15;
        return " //<size=" + size.ToString(CultureInfo.InvariantCulture) + word;
    }

    /// <summary>
    /// The cases follow the order of Hulls, as do those in BuyButton, so a hull added or moved in
    /// the table needs the same change in both. The result is also null when the scene leaves the
    /// button unset, so callers test it.
    /// </summary>
    Button? SelectButton(int i) => i switch
    {
        0 => TyrfingSelect, 1 => ZizarereASelect, 2 => ZizarereGSelect, 3 => ZizarereDSelect, 4 => ZizarereLSelect,
        5 => KunaiSelect, 6 => GungnirSelect, 7 => PartridgeSelect, 8 => HeronSelect, 9 => EagleSelect, 10 => JackalSelect,
        11 => HyenaSelect, 12 => AlbatrossSelect, 13 => ClarentSelect, 14 => PantherSelect, 15 => ZulfiqarSelect,
        16 => OspreySelect, 17 => AzimuthSelect, 18 => ZizarereOSelect, _ => null,
    };

    Button? BuyButton(int i) => i switch
    {
        0 => TyrfingBuy, 1 => ZizarereABuy, 2 => ZizarereGBuy, 3 => ZizarereDBuy, 4 => ZizarereLBuy,
        5 => KunaiBuy, 6 => GungnirBuy, 7 => PartridgeBuy, 8 => HeronBuy, 9 => EagleBuy, 10 => JackalBuy,
        11 => HyenaBuy, 12 => AlbatrossBuy, 13 => ClarentBuy, 14 => PantherBuy, 15 => ZulfiqarBuy,
        16 => OspreyBuy, 17 => AzimuthBuy, 18 => ZizarereOBuy, _ => null,
    };

    /// <summary>
    /// These three arrays run parallel to Hulls and stay empty until BindShipyard fills them from
    /// Start; buyHull tests the length of _confirmed for that reason.
    /// </summary>
    Action[] _selects = Array.Empty<Action>();
    Action<bool>[] _buys = Array.Empty<Action<bool>>();
    Action[] _confirmed = Array.Empty<Action>();

    /// <summary>
    /// Adds listeners without removing earlier ones, so a second run would make one click act
    /// twice; the _started flag in Start keeps it to one.
    /// </summary>
    void BindShipyard()
    {
        // Same order as Hulls: a swapped entry would make a button show another hull, and a
        // missing one would put the entries after it out of step.
        _selects = new Action[]
        {
            setTyrfing, setZizarereA, setZizarereG, setZizarereD, setZizarereL, setKunai, setGungnir, setPartridge, setHeron,
            setEagle, setJackal, setHyena, setAlbatross, setClarent, setPanther, setZulfiqar, setOsprey, SetAzimuth, setZizarereO,
        };
        _buys = new Action<bool>[]
        {
            BuyTyrfing, BuyZizarereA, BuyZizarereG, BuyZizarereD, BuyZizarereL, BuyKunai, BuyGungnir, BuyPartridge, BuyHeron,
            BuyEagle, BuyJackal, BuyHyena, BuyAlbatross, BuyClarent, BuyPanther, BuyZulfiqar, BuyOsprey, BuyAzimuth, BuyZizarereO,
        };
        _confirmed = new Action[Hulls.Length];
        for (int i = 0; i < Hulls.Length; i++)
        {
            // The closures need a copy made in each pass. They would share the loop variable i,
            // which ends at 19, so reading _buys[i] at click time would run past the array.
            var b = _buys[i];
            _confirmed[i] = () =>
            {
                // The window closes whether the purchase then succeeds or is refused. Passing
                // false skips the question, which would otherwise come up again because the old
                // hull is still locked at this point.
                SetShown(shipConfirmWindow, false);
                b(false);
            };
            var sel = SelectButton(i);
            if (sel) sel!.OnClick.AddListener(_selects[i]);
            var buyBtn = BuyButton(i);
            if (buyBtn) buyBtn!.OnClick.AddListener(() => b(true));
        }
    }

    /// <summary>
    /// Returns the ship controller, not a hull, although it shares its name with the hull type. The
    /// search runs only while the engine does, counts inactive objects, and its result is kept in
    /// ship; with no controller in the scene it is null, so callers test it.
    /// </summary>
    CollisionScript? Ship()
    {
        if (!ship && Engine.IsRunning) ship = SceneObject.FindComponent<CollisionScript>(includeInactive: true);
        return ship;
    }

    // ---- selecting ----

    /// <summary>Shows a hull: name and size, figures, local price, net price, its picture and the owned or locked marker.</summary>
    public void selectHull(Ship x)
    {
        int i = OfferIndex(x);
        if (i < 0) return;
        var offer = Hulls[i];
        string n2(float v) => Money.Format(v);
        if (shipName) shipName!.Value = x.name + readSize(x.size);
        SetShown(discount, offer.DiscountLabel != None && StandingOf(offer.DiscountLabel) > 97);
        if (ShipHull) ShipHull!.Value = "Hull: " + Plain(x.hullPts);
        if (ShipShield) ShipShield!.Value = "Shield: " + Plain(x.shieldPts);
        // The 0 behind the number shows ten times the value, which holds for whole numbers only: a
        // speedMult of 12 reads 120 m/s.
        if (ShipSpeed) ShipSpeed!.Value = "Speed: " + Plain(x.speedMult) + "0 m/s";
        if (ShipManeuver) ShipManeuver!.Value = "Agility: " + Plain(x.ManeuverMult);
        if (ShipCargo) ShipCargo!.Value = "Cargo: " + x.cargoSpace.ToString(Inv) + "t";
        if (ShipPrice) ShipPrice!.Value = "Price: " + n2(x.modValue) + " Cr";
        if (ShipHardpoints) ShipHardpoints!.Value = "Hardpoints: " + x.hardpoints.ToString(Inv);
        // Can be negative: a hull at 20,000 against a current one at 30,000 gives -10,000, and
        // buying it raises the credits by 10,000. The current hull against itself gives 0.
        totalPrice = x.modValue - ShipStats.ActiveShip().modValue;
        _priced = x;
        if (ShipTotal) ShipTotal!.Value = "Net: " + n2(totalPrice) + " Cr";
        for (int p = 0; p < ShipPics.Length; p++) SetShown(ShipPics[p], p == offer.Picture);
        if (stats) stats!.OnClick.Invoke();
        SetShown(own, false);
        SetShown(repLock, false);
        var buyBtn = BuyButton(i);
        if (x == ShipStats.ActiveShip())
        {
            if (buyBtn) buyBtn!.SceneObject.SetActive(false);
            SetShown(own, true);
        }
        else if (offer.Lock != None && StandingOf(offer.Lock) < 70)
        {
            if (buyBtn) buyBtn!.SceneObject.SetActive(false);
            SetShown(repLock, true);
        }
    }

    public void setTyrfing() => selectHull(ShipStats.Tyrfing);
    public void setZizarereA() => selectHull(ShipStats.ZizarereA);
    public void setZizarereG() => selectHull(ShipStats.ZizarereG);
    public void setZizarereD() => selectHull(ShipStats.ZizarereD);
    public void setZizarereL() => selectHull(ShipStats.ZizarereL);
    public void setKunai() => selectHull(ShipStats.Kunai);
    public void setGungnir() => selectHull(ShipStats.Gungnir);
    public void setPartridge() => selectHull(ShipStats.Partridge);
    public void setHeron() => selectHull(ShipStats.Heron);
    public void setEagle() => selectHull(ShipStats.Eagle);
    public void setJackal() => selectHull(ShipStats.Jackal);
    public void setHyena() => selectHull(ShipStats.Hyena);
    public void setAlbatross() => selectHull(ShipStats.Albatross);
    public void setClarent() => selectHull(ShipStats.Clarent);
    public void setPanther() => selectHull(ShipStats.Panther);
    public void setZulfiqar() => selectHull(ShipStats.Zulfiqar);
    public void setOsprey() => selectHull(ShipStats.Osprey);
    public void SetAzimuth() => selectHull(ShipStats.Azimuth);
    public void setZizarereO() => selectHull(ShipStats.ZizarereO);

    // ---- buying ----

    /// <summary>Why a hull purchase is refused, if it is: the funds message wins when both apply.</summary>
    public static string? RefusalOf(Ship x, float netPrice)
    {
        // Both comparisons are strict, so an exact fit passes: a hold of 20 takes over 20 units,
        // and 5,000 credits pay a net price of 5,000 and leave 0. The whole load moves to the new
        // hull, hence the cargo test.
        string? message = null;
        if (x.cargoSpace < inCargo) message = "Transaction Cancelled. Too much cargo to transfer to new vessel.";
        if (netPrice > CameraAlignment.credits) message = "Transaction Cancelled. Insufficient funds.";
        return message;
    }

    /// <summary>
    /// Exchanges the current hull for <paramref name="x"/> at the net price. Trading in a locked hull asks first
    /// when <paramref name="showConfirmation"/> is set; a hold too full for the new hull, or too few credits, refuse.
    /// </summary>
    public void buyHull(Ship x, bool showConfirmation)
    {
        int i = OfferIndex(x);
        if (i < 0) return;
        // Charge the hull being bought: the net price of an earlier selection would belong to another hull.
        if (_priced != x)
        {
            totalPrice = x.modValue - ShipStats.ActiveShip().modValue;
            _priced = x;
        }
        // Looks at the lock of the hull being given up, not of x, because a locked hull could not
        // be bought back. In this branch nothing is exchanged or charged; the confirm button does
        // that later by calling buyHull with false.
        if (showConfirmation && isLocked())
        {
            SetShown(shipConfirmWindow, true);
            if (shipConfirmButton)
            {
                // Without this, the question asked for an earlier hull would leave its action on
                // the button, and one confirmation would buy both hulls in turn.
                shipConfirmButton!.OnClick.RemoveAllListeners();
                if (_confirmed.Length == Hulls.Length) shipConfirmButton.OnClick.AddListener(_confirmed[i]);
                else shipConfirmButton.OnClick.AddListener(() => buyHull(x, false));
            }
        }
        else
        {
            string? refusal = RefusalOf(x, totalPrice);
            if (refusal == null)
            {
                // The refusal is known before anything changes, and totalPrice was worked out
                // against the old hull, so making x current here does not alter the charge on the
                // next line.
                ExchangeHull(x);
                CameraAlignment.credits -= totalPrice;
                if (cash) cash!.Value = Money.WithPrefix(CameraAlignment.credits);
                // x is now the current hull and still stands in _priced, so its net price must be
                // 0: another buyHull call for it then charges nothing.
                totalPrice = 0;
                if (ShipTotal) ShipTotal!.Value = "Net: " + Money.Format(totalPrice) + " Cr";
                var sel = SelectButton(i);
                if (shipyard && sel) shipyard!.makeButtonActive(sel!.SceneObject.GetComponent<Image>());
                var buyBtn = BuyButton(i);
                if (buyBtn) buyBtn!.SceneObject.SetActive(false);
                SetShown(own, true);
            }
            else
            {
                SetShown(Error, true);
                if (errorText) errorText!.Value = refusal;
            }
        }
        setThrusters();
    }

    /// <summary>The new hull goes on: its model, full vitals, size and hold.</summary>
    void ExchangeHull(Ship x)
    {
        // Must come before the flag is set: it switches off every hull, x included, and so keeps a
        // single hull active.
        clearShip();
        x.isActive = true;
        var model = Ship()?.ModelOf(x);
        if (model) model!.SetActive(true);
        if (hullBar) hullBar!.Value = 1f;
        if (ShieldBar) ShieldBar!.Value = 1f;
        // These writes match CollisionScript.ApplyHullStats, so a new vital belongs in both
        // places. The old hull's damage is not carried over.
        CollisionScript.maxHull = CollisionScript.currentHull = x.hullPts;
        CollisionScript.maxShield = CollisionScript.currentShield = x.shieldPts;
        setSize(x.size);
        CargoSpace = x.cargoSpace;
        WriteHold();
    }

    public void BuyTyrfing(bool showConfirmation) => buyHull(ShipStats.Tyrfing, showConfirmation);
    public void BuyZizarereA(bool showConfirmation) => buyHull(ShipStats.ZizarereA, showConfirmation);
    public void BuyZizarereG(bool showConfirmation) => buyHull(ShipStats.ZizarereG, showConfirmation);
    public void BuyZizarereD(bool showConfirmation) => buyHull(ShipStats.ZizarereD, showConfirmation);
    public void BuyZizarereL(bool showConfirmation) => buyHull(ShipStats.ZizarereL, showConfirmation);
    public void BuyKunai(bool showConfirmation) => buyHull(ShipStats.Kunai, showConfirmation);
    public void BuyGungnir(bool showConfirmation) => buyHull(ShipStats.Gungnir, showConfirmation);
    public void BuyPartridge(bool showConfirmation) => buyHull(ShipStats.Partridge, showConfirmation);
    public void BuyHeron(bool showConfirmation) => buyHull(ShipStats.Heron, showConfirmation);
    public void BuyEagle(bool showConfirmation) => buyHull(ShipStats.Eagle, showConfirmation);
    public void BuyJackal(bool showConfirmation) => buyHull(ShipStats.Jackal, showConfirmation);
    public void BuyHyena(bool showConfirmation) => buyHull(ShipStats.Hyena, showConfirmation);
    public void BuyAlbatross(bool showConfirmation) => buyHull(ShipStats.Albatross, showConfirmation);
    public void BuyClarent(bool showConfirmation) => buyHull(ShipStats.Clarent, showConfirmation);
    public void BuyPanther(bool showConfirmation) => buyHull(ShipStats.Panther, showConfirmation);
    public void BuyZulfiqar(bool showConfirmation) => buyHull(ShipStats.Zulfiqar, showConfirmation);
    public void BuyOsprey(bool showConfirmation) => buyHull(ShipStats.Osprey, showConfirmation);
    public void BuyAzimuth(bool showConfirmation) => buyHull(ShipStats.Azimuth, showConfirmation);
    public void BuyZizarereO(bool showConfirmation) => buyHull(ShipStats.ZizarereO, showConfirmation);

    /// <summary>Gives the player the Azimuth without checks or confirmation; the current hull's trade-in is paid out.</summary>
    public void ActivateAzimuth()
    {
        // Goes first because it stores the net price against the old hull; after the exchange the
        // Azimuth would be compared with itself and the price would be 0.
        SetAzimuth();
        ExchangeHull(ShipStats.Azimuth);
        // Replaces the hold size ExchangeHull has just taken from the hull, so it has to follow
        // that call, and the hold line is written again to show 15.
        CargoSpace = 15;
        WriteHold();
        CameraAlignment.credits -= totalPrice;
        if (cash) cash!.Value = Money.WithPrefix(CameraAlignment.credits);
        totalPrice = 0;
        setThrusters();
        if (shipyard && AzimuthSelect) shipyard!.makeButtonActive(AzimuthSelect!.SceneObject.GetComponent<Image>());
    }

    /// <summary>Hides every hull model and switches every hull off.</summary>
    public void clearShip()
    {
        var s = Ship();
        if (s) s!.clearShip();
        else ShipStats.ClearActive();
    }

    /// <summary>Sizes the collision sphere and shield effects for a hull size (4.5, 4 or 3; other values change nothing).</summary>
    public void setSize(ShipStats.Size s)
    {
        float r = ShipStats.RadiusOf(s);
        // RadiusOf gives zero or less for a size without a radius; leaving here keeps the old
        // radius on the collider and the effects, and the controller is not told.
        if (r <= 0) return;
        if (player) player!.Radius = r;
        if (shieldsDown) shieldsDown!.ShapeRadius = r;
        if (shieldsHit) shieldsHit!.ShapeRadius = r;
        if (shieldsUp) shieldsUp!.ShapeRadius = r;
        var controller = Ship();
        if (controller) controller!.setSize(s);
    }

    /// <summary>The flight controller re-reads the engine effects of the hull now shown.</summary>
    void setThrusters()
    {
        var flight = CollisionScript.player ? CollisionScript.player!.GetComponent<CameraAlignment>() : null;
        flight?.setThrusters();
    }
}
