using System.Globalization;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The armory controller, on the station interface's "Armory" object: the 22 weapon records, the mount that
/// fits one weapon to every hardpoint, and the armory screen that shows, prices and sells them. Owner of the
/// mounted weapon. Every scene reference may be missing; a step that needs a missing one is skipped.
/// </summary>
public class WeaponManagementScript : Behaviour
{
    /// <summary>Short name of the mounted weapon, saved as "WeaponType"; empty when nothing is mounted.</summary>
    public static string activeWeapon = "";
    /// <summary>List price of the mounted weapon, its trade-in value.</summary>
    public static float activeWeaponCost;

    public const string NewGameWeapon = "Focus";
    /// <summary>Firing objects under each hardpoint (indices 0 to 22; 9 belongs to no weapon).</summary>
    public const int FiringObjects = 23;

    public enum Kind { Beam, Projectile, Multi }

    /// <summary>
    /// One weapon's fixed facts: names, list price, the record kind, the firing object under each hardpoint,
    /// the HUD crosshair, its button's position in the armory list and its class line.
    /// </summary>
    public readonly record struct Entry(string ShortName, string DisplayName, float Price, Kind Kind, int Child, string Crosshair, int Button, string ClassName);

    /// <summary>The 22 weapons, in catalogue order.</summary>
    public static readonly Entry[] Catalogue =
    {
        new("Solaris", "ISA 'Solaris' M-47", 49086, Kind.Beam, 0, "beamHair", 2, "Beam"),
        new("Focus", "Zeno 'Focus' Model 3", 15016, Kind.Beam, 1, "beamHair", 3, "Beam"),
        new("Type-I", "Zizarere Type-I Laser", 65286, Kind.Beam, 2, "beamHair", 12, "Beam"),
        new("Axis", "Kirao 'Axis' X-05", 21458, Kind.Projectile, 3, "pulseHair", 0, "Blaster"),
        new("Tiamat", "ISA 'Tiamat' Z-12", 145086, Kind.Projectile, 4, "pulseHair", 4, "Blaster"),
        new("Uppercut", "'Uppercut' AC-5", 51108, Kind.Projectile, 5, "pulseHair", 1, "Blaster"),
        new("Chainfire", "Zeno 'Chainfire' Mk.VI", 40046, Kind.Projectile, 6, "fusorHair", 5, "Fusor"),
        new("Scattershot", "Kirao 'Hydra' Mk.I", 303164, Kind.Multi, 7, "shotHair", 6, "Scattergun"),
        new("Sunstorm", "ISA 'SunStorm' DAS-12", 180556, Kind.Multi, 8, "shotHair", 7, "Scattergun"),
        new("Trifecta", "Zeno 'Trifecta' Model 1", 105273, Kind.Multi, 10, "seekerHair", 8, "Seeker"),
        new("Gemini", "Kirao 'Gemini' 2.2", 163502, Kind.Multi, 11, "seekerHair", 16, "Seeker"),
        new("Sideswipe", "'Sideswipe' AC-7", 132431, Kind.Multi, 12, "seekerHair", 9, "Seeker"),
        new("Apollo", "DA-01 'Apollo' 20mm", 31275, Kind.Projectile, 13, "autoHair", 10, "Autocannon"),
        new("Avenger", "DA-02 'Avenger' 50mm", 95054, Kind.Projectile, 14, "autoHair", 11, "Autocannon"),
        new("Boreas", "Kirao 'Boreas' 1.8", 119024, Kind.Projectile, 15, "fusorHair", 13, "Fusor"),
        new("Tambora", "Zeno 'Tambora' Mk.III", 256521, Kind.Projectile, 16, "pulseHair", 14, "Blaster"),
        new("Suckerpunch", "'Gutpunch' AC-6", 120341, Kind.Multi, 17, "shotHair", 15, "Scattergun"),
        new("Helios", "ISA 'Helios' Z-13", 71932, Kind.Projectile, 18, "fusorHair", 17, "Fusor"),
        new("Shortbow", "Zeno 'Shortbow' M6-A0", 33986, Kind.Projectile, 19, "pLaserHair", 21, "Pulse Laser"),
        new("Sekhmet", "ISA 'Sekhmet' C-22", 56982, Kind.Projectile, 20, "pLaserHair", 18, "Pulse Laser"),
        new("Type-II", "Zizarere Type-II Laser", 208034, Kind.Projectile, 21, "pLaserHair", 20, "Pulse Laser"),
        new("Backfist", "'Backfist' AC-8", 97034, Kind.Projectile, 22, "pLaserHair", 19, "Pulse Laser"),
    };

    /// <summary>The seven HUD crosshair objects, looked up by these names when the scene does not set them.</summary>
    public static readonly string[] CrosshairNames = { "beamHair", "pulseHair", "shotHair", "seekerHair", "autoHair", "fusorHair", "pLaserHair" };

    /// <summary>Position in the armory's button list of a short name; 4 for any name that is no weapon.</summary>
    public static int ButtonPosition(string shortName)
    {
        int i = IndexOf(shortName);
        return i < 0 ? 4 : Catalogue[i].Button;
    }

    /// <summary>Catalogue index of a short name (exact, case-sensitive), or −1.</summary>
    public static int IndexOf(string shortName)
    {
        for (int i = 0; i < Catalogue.Length; i++)
            if (Catalogue[i].ShortName == shortName) return i;
        return -1;
    }

    /// <summary>List price of a short name; 0 for any name that is no weapon.</summary>
    public static float PriceOf(string shortName)
    {
        int i = IndexOf(shortName);
        return i < 0 ? 0f : Catalogue[i].Price;
    }

    /// <summary>
    /// The data half of a mount: the shared name, display name and price. A name that is no weapon
    /// changes nothing and answers false.
    /// </summary>
    public static bool ApplyMount(string shortName)
    {
        int i = IndexOf(shortName);
        if (i < 0) return false;
        var e = Catalogue[i];
        activeWeapon = e.ShortName;
        StatusScript.weapon = e.DisplayName;
        activeWeaponCost = e.Price;
        return true;
    }

    /// <summary>Nothing mounted: no name, no display name, no trade-in value.</summary>
    public static void ClearMount()
    {
        activeWeapon = "";
        StatusScript.weapon = "";
        activeWeaponCost = 0;
    }

    // ---- the records ----
    public readonly Laser SolarisItem = new("ISA 'Solaris' M-47", 49086, 30, 32, false, null, 18);
    public readonly Laser FocusItem = new("Zeno 'Focus' Model 3", 15016, 70, 23, false, null, 8);
    public readonly Laser Type1Item = new("Zizarere Type-I Laser", 65286, 80, 28, false, null, 15);
    public readonly Blaster AxisItem = new("Kirao 'Axis' X-05", 21458, 7, 0.25f, true, null, 8);
    public readonly Blaster TiamatItem = new("ISA 'Tiamat' Z-12", 145086, 25, 0.6f, false, null, 20);
    public readonly Blaster UppercutItem = new("'Uppercut' AC-5", 51108, 14, 0.4f, false, null, 12);
    public readonly Blaster ChainfireItem = new("Zeno 'Chainfire' Mk.VI", 40046, 6, 0.15f, false, null, 5);
    public readonly Shotgun HydraItem = new("Kirao 'Hydra' Mk.I", 303164, 8, 1f, 8, false, null, 30);
    public readonly Shotgun SunstormItem = new("ISA 'SunStorm' DAS-12", 180556, 6, 0.4f, 4, false, null, 15);
    public readonly Shotgun TrifectaItem = new("Zeno 'Trifecta' Model 1", 105273, 3, 0.5f, 3, false, null, 15);
    public readonly Shotgun GeminiItem = new("Kirao 'Gemini' 2.2", 163502, 8, 0.6f, 2, false, null, 20);
    public readonly Shotgun SideswipeItem = new("'Sideswipe' AC-7", 132431, 4, 0.2f, 1, false, null, 8);
    public readonly Blaster ApolloItem = new("DA-01 'Apollo' 20mm", 31275, 2, 0.07f, false, null, 2);
    public readonly Blaster AvengerItem = new("DA-02 'Avenger' 50mm", 95054, 4, 0.1f, false, null, 3);
    public readonly Blaster BoreasItem = new("Kirao 'Boreas' 1.8", 119024, 15, 0.3f, false, null, 9);
    public readonly Blaster TamboraItem = new("Zeno 'Tambora' Mk.III", 256521, 70, 1.5f, false, null, 67);
    public readonly Shotgun SuckerpunchItem = new("'Gutpunch' AC-6", 120341, 5, 0.3f, 3, false, null, 9);
    public readonly Blaster HeliosItem = new("ISA 'Helios' Z-13", 71932, 9, 0.2f, false, null, 7);
    public readonly Blaster ShortbowItem = new("Zeno 'Shortbow' M6-A0", 33986, 9, 0.3f, false, null, 13);
    public readonly Blaster SekhmetItem = new("ISA 'Sekhmet' C-22", 56982, 7, 0.2f, false, null, 8);
    public readonly Blaster Type2Item = new("Zizarere Type-II Laser", 208034, 27, 0.6f, false, null, 26);
    public readonly Blaster BackfistItem = new("'Backfist' AC-8", 97034, 45, 1.4f, false, null, 70);

    // ---- scene references ----
    public Button? Solaris, Focus, Type1, Axis, Tiamat, Uppercut, Chainfire, Scattershot, Sunstorm, Trifecta, Gemini,
        Sideswipe, Apollo, Avenger, Boreas, Tambora, Suckerpunch, Helios, Shortbow, Sekhmet, TypeII, Backfist;
    public Button? SolarisBuy, FocusBuy, Type1Buy, AxisBuy, TiamaBuy, UppercutBuy, ChainfireBuy, ScattershotBuy, SunstormBuy,
        TrifectaBuy, GeminiBuy, SideswipeBuy, ApolloBuy, AvengerBuy, BoreasBuy, TamboraBuy, SuckerpunchBuy, HeliosBuy,
        ShortbowBuy, SekhmetBuy, TypeIIBuy, BackfistBuy;
    public Text? SolarisDesc, FocusDesc, Type1Desc, AxisDesc, TiamaDesc, UppercutDesc, ChainfireDesc, ScattershotDesc, SunstormDesc,
        TrifectaDesc, GeminiDesc, SideswipeDesc, ApolloDesc, AvengerDesc, BoreasDesc, TamboraDesc, SuckerpunchDesc, HeliosDesc,
        ShortbowDesc, SekhmetDesc, TypeIIDesc, BackfistDesc;
    public Button? stats;
    public Text? Descriptor;
    public SceneObject? beamHair, pulseHair, shotHair, seekerHair, autoHair, fusorHair, pLaserHair;
    /// <summary>Every hardpoint mount of the player ship; when unset, the ship's objects named "Hardpoint…" are used.</summary>
    public SceneObject[]? hardpoints;
    public ShipMarketManager? armoryManager;
    public Text? weaponName, Beam, Shot, Blast, BlastDMG, ShotDMG, BlastRate, ShotRate, BlastDPS, ShotDPS, BeamDPS, Yield,
        numShots, price, totPrice, pulseDrain, shotDrain, beamDrain, cash;
    public SceneObject? BlastPanel, ShotPanel, BeamPanel;
    public SceneObject? Error;
    public Text? errorText;
    public SceneObject? own;

    /// <summary>Net price of the weapon on show (its price less the mounted weapon's); 0 after a purchase.</summary>
    public float totalPrice;
    public int sizeDiff = 45;
    public Camera? main;

    bool _initialised;
    object[] _records = Array.Empty<object>();
    Button?[] _buttons = Array.Empty<Button?>();
    Button?[] _buyButtons = Array.Empty<Button?>();

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    protected override void Start() => Initialise();

    /// <summary>
    /// The controller's start-up, run once on first use: a mount can come (new game, restore) before the
    /// armory was ever shown, and it must already write to the right labels.
    /// </summary>
    void Initialise()
    {
        if (_initialised) return;
        _initialised = true;
        _records = new object[]
        {
            SolarisItem, FocusItem, Type1Item, AxisItem, TiamatItem, UppercutItem, ChainfireItem, HydraItem, SunstormItem,
            TrifectaItem, GeminiItem, SideswipeItem, ApolloItem, AvengerItem, BoreasItem, TamboraItem, SuckerpunchItem,
            HeliosItem, ShortbowItem, SekhmetItem, Type2Item, BackfistItem,
        };
        _buttons = new[]
        {
            Solaris, Focus, Type1, Axis, Tiamat, Uppercut, Chainfire, Scattershot, Sunstorm, Trifecta, Gemini, Sideswipe,
            Apollo, Avenger, Boreas, Tambora, Suckerpunch, Helios, Shortbow, Sekhmet, TypeII, Backfist,
        };
        _buyButtons = new[]
        {
            SolarisBuy, FocusBuy, Type1Buy, AxisBuy, TiamaBuy, UppercutBuy, ChainfireBuy, ScattershotBuy, SunstormBuy,
            TrifectaBuy, GeminiBuy, SideswipeBuy, ApolloBuy, AvengerBuy, BoreasBuy, TamboraBuy, SuckerpunchBuy, HeliosBuy,
            ShortbowBuy, SekhmetBuy, TypeIIBuy, BackfistBuy,
        };
        var descs = new[]
        {
            SolarisDesc, FocusDesc, Type1Desc, AxisDesc, TiamaDesc, UppercutDesc, ChainfireDesc, ScattershotDesc, SunstormDesc,
            TrifectaDesc, GeminiDesc, SideswipeDesc, ApolloDesc, AvengerDesc, BoreasDesc, TamboraDesc, SuckerpunchDesc,
            HeliosDesc, ShortbowDesc, SekhmetDesc, TypeIIDesc, BackfistDesc,
        };
        for (int i = 0; i < _records.Length; i++)
        {
            switch (_records[i])
            {
                case Laser l: l.desc = descs[i]; break;
                case Blaster b: b.desc = descs[i]; break;
                case Shotgun s: s.desc = descs[i]; break;
            }
        }

        // The scene wires the net line as `price` and the list-price line as `totPrice`.
        (price, totPrice) = (totPrice, price);

        if (!main && Engine.IsRunning)
        {
            var cam = SceneObject.FindIncludingInactive("MainCam");
            main = cam ? cam!.GetComponent<Camera>() : null;
        }
        sizeDiff = 45;

        for (int i = 0; i < _buttons.Length; i++)
        {
            var b = _buttons[i];
            if (!b) continue;
            var record = _records[i];
            switch (record)
            {
                case Laser l: b!.OnClick.AddListener(() => setBeam(l)); break;
                case Blaster bl: b!.OnClick.AddListener(() => setBlaster(bl)); break;
                case Shotgun s: b!.OnClick.AddListener(() => setShotgun(s)); break;
            }
        }
        Action[] buys =
        {
            buySolaris, buyFocus, buyType1, buyAxis, buyTiamat, buyUppercut, buyChainfire, buyHydra, buySunstorm, buyTrifecta,
            buyGemini, buySideswipe, buyApollo, buyAvenger, buyBoreas, buyTambora, buySuckerpunch, buyHelios, buyShortbow,
            buySekhmet, buyTypeII, buyBackfist,
        };
        for (int i = 0; i < _buyButtons.Length; i++)
            if (_buyButtons[i]) _buyButtons[i]!.OnClick.AddListener(buys[i]);
    }

    /// <summary>The record of a catalogue index (a <see cref="Laser"/>, <see cref="Blaster"/> or <see cref="Shotgun"/>).</summary>
    public object RecordAt(int index)
    {
        Initialise();
        return _records[index];
    }

    // ---- mounting ----

    /// <summary>Switches every weapon off: firing objects, crosshairs, record flags and the mounted name.</summary>
    public void clearWeapons()
    {
        Initialise();
        foreach (var h in Hardpoints())
        {
            if (!h) continue;
            int n = Math.Min(FiringObjects, h.Transform.ChildCount);
            for (int i = 0; i < n; i++) h.Transform.GetChild(i).SceneObject.SetActive(false);
        }
        foreach (var c in Crosshairs())
            if (c) c!.SetActive(false);
        foreach (var r in _records)
        {
            switch (r)
            {
                case Laser l: l.isActive = false; break;
                case Blaster b: b.isActive = false; break;
                case Shotgun s: s.isActive = false; break;
            }
        }
        activeWeapon = "";
    }

    /// <summary>Mounts a weapon by short name on this armory's ship; false (and nothing mounted anew) for an unknown name.</summary>
    public bool mountWeapon(string shortName)
    {
        int index = IndexOf(shortName);
        if (index < 0) return false;
        clearWeapons();
        var e = Catalogue[index];
        foreach (var h in Hardpoints())
            if (h && e.Child < h.Transform.ChildCount) h.Transform.GetChild(e.Child).SceneObject.SetActive(true);
        var hair = CrosshairOf(e.Crosshair);
        if (hair) hair!.SetActive(true);
        ApplyMount(shortName);
        if (totPrice) totPrice!.Value = "Net: 0.00 Cr";
        return true;
    }

    public void setSolaris() => mountWeapon("Solaris");
    public void setFocus() => mountWeapon("Focus");
    public void setType1() => mountWeapon("Type-I");
    public void setAxis() => mountWeapon("Axis");
    public void setTiamat() => mountWeapon("Tiamat");
    public void setUppercut() => mountWeapon("Uppercut");
    public void setChainfire() => mountWeapon("Chainfire");
    public void setScattershot() => mountWeapon("Scattershot");
    public void setSunstorm() => mountWeapon("Sunstorm");
    public void setTrifecta() => mountWeapon("Trifecta");
    public void setGemini() => mountWeapon("Gemini");
    public void setSideswipe() => mountWeapon("Sideswipe");
    public void setApollo() => mountWeapon("Apollo");
    public void setAvenger() => mountWeapon("Avenger");
    public void setBoreas() => mountWeapon("Boreas");
    public void setTambora() => mountWeapon("Tambora");
    public void setSuckerpunch() => mountWeapon("Suckerpunch");
    public void setHelios() => mountWeapon("Helios");
    public void setShortbow() => mountWeapon("Shortbow");
    public void setSekhmet() => mountWeapon("Sekhmet");
    public void setType2() => mountWeapon("Type-II");
    public void setBackfist() => mountWeapon("Backfist");

    IEnumerable<SceneObject> Hardpoints()
    {
        if (hardpoints != null && hardpoints.Length > 0) return hardpoints;
        if (!CollisionScript.player) return Array.Empty<SceneObject>();
        var found = new List<SceneObject>();
        CollectHardpoints(CollisionScript.player!.Transform, found);
        return found;
    }

    static void CollectHardpoints(Transform t, List<SceneObject> found)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.SceneObject.Name.StartsWith("Hardpoint", StringComparison.Ordinal)) found.Add(child.SceneObject);
            else CollectHardpoints(child, found);
        }
    }

    SceneObject?[] Crosshairs()
    {
        for (int i = 0; i < CrosshairNames.Length; i++) CrosshairOf(CrosshairNames[i]);
        return new[] { beamHair, pulseHair, shotHair, seekerHair, autoHair, fusorHair, pLaserHair };
    }

    SceneObject? CrosshairOf(string name)
    {
        ref SceneObject? slot = ref beamHair;
        switch (name)
        {
            case "beamHair": slot = ref beamHair; break;
            case "pulseHair": slot = ref pulseHair; break;
            case "shotHair": slot = ref shotHair; break;
            case "seekerHair": slot = ref seekerHair; break;
            case "autoHair": slot = ref autoHair; break;
            case "fusorHair": slot = ref fusorHair; break;
            case "pLaserHair": slot = ref pLaserHair; break;
        }
        if (!slot && Engine.IsRunning) slot = SceneObject.FindIncludingInactive(name);
        return slot;
    }

    // ---- showing ----

    int Hardpoint => ShipStats.ActiveShip().hardpoints;

    /// <summary>Width over height of the main camera (the screen's when there is none).</summary>
    float Aspect()
    {
        if (main) return main!.Aspect;
        var cam = Engine.IsRunning ? Camera.Main : null;
        return cam ? cam!.Aspect : (float)Screen.Width / Screen.Height;
    }

    void FitFonts()
    {
        if (Aspect() >= 2.0f) return;
        sizeDiff = 45;
        foreach (var t in new[] { Beam, Shot, Blast, BlastDMG, BlastDPS, BlastRate, ShotDMG, ShotDPS, ShotRate, numShots, BeamDPS, Yield, price, totPrice })
            if (t) t!.FontSize = 45;
    }

    static void SetText(Text? t, string value)
    {
        if (t) t!.Value = value;
    }

    static void Show(SceneObject? o, bool on)
    {
        if (o) o!.SetActive(on);
    }

    static string G(float v) => v.ToString(Inv);
    static string N1(float v) => v.ToString("n1", Inv);
    static string N2(float v) => v.ToString("n2", Inv);

    static void SetClassLine(SceneObject? panel, string className)
    {
        if (!panel || panel!.Transform.ChildCount == 0) return;
        var t = panel.Transform.GetChild(0).SceneObject.GetComponent<Text>();
        if (t) t!.Value = "Type: " + className;
    }

    /// <summary>Shows a single-projectile weapon: figures for the current hull, list and net price.</summary>
    public void setBlaster(Blaster record)
    {
        Initialise();
        Show(BlastPanel, true); Show(ShotPanel, false); Show(BeamPanel, false);
        SetClassLine(BlastPanel, ClassOf(record, "Blaster"));
        FitFonts();
        SetText(weaponName, record.name);
        if (Descriptor) Descriptor!.Value = record.desc ? record.desc!.Value : "";
        int h = Hardpoint;
        SetText(BlastDMG, "Damage: " + G(record.dmg * h) + " (" + G(record.dmg) + "x" + h + ")");
        SetText(BlastDPS, "DPS: " + N1(record.dps * h) + " (" + N1(record.dps) + "x" + h + ")");
        SetText(BlastRate, "Reload Time: " + G(record.rate) + " s");
        SetText(price, "Price: " + N2(record.price) + " Cr");
        setActivePrice();
        totalPrice = record.price - totalPrice;
        SetText(pulseDrain, "Energy: " + N1(record.powerDrain / record.rate) + " MJ/s");
        SetText(totPrice, "Net: " + N2(totalPrice) + " Cr");
        Finish(record.name);
    }

    /// <summary>Shows a multi-projectile weapon: figures per shot for the current hull, list and net price.</summary>
    public void setShotgun(Shotgun record)
    {
        Initialise();
        Show(BlastPanel, false); Show(ShotPanel, true); Show(BeamPanel, false);
        SetClassLine(ShotPanel, ClassOf(record, "Scattergun"));
        FitFonts();
        SetText(weaponName, record.name);
        if (Descriptor) Descriptor!.Value = record.desc ? record.desc!.Value : "";
        int h = Hardpoint;
        int n = record.numShots;
        SetText(ShotDMG, "Damage: " + G(record.dmg * n * h) + " (" + G(record.dmg * n) + "x" + h + ")");
        SetText(ShotDPS, "DPS: " + N1(record.dps * n * h) + " (" + N1(record.dps * n) + "x" + h + ")");
        SetText(numShots, "Shots: " + (n * h) + " (" + n + "x" + h + ")");
        SetText(ShotRate, "Reload Time: " + G(record.rate) + " s");
        SetText(price, "Price: " + N2(record.price) + " Cr");
        setActivePrice();
        totalPrice = record.price - totalPrice;
        SetText(shotDrain, "Energy: " + N1(record.powerDrain / record.rate) + " MJ/s");
        SetText(totPrice, "Net: " + N2(totalPrice) + " Cr");
        Finish(record.name);
    }

    /// <summary>Shows a beam: damage per second for the current hull, ore yield, list and net price.</summary>
    public void setBeam(Laser record)
    {
        Initialise();
        Show(BlastPanel, false); Show(ShotPanel, false); Show(BeamPanel, true);
        FitFonts();
        SetText(weaponName, record.name);
        if (Descriptor) Descriptor!.Value = record.desc ? record.desc!.Value : "";
        int h = Hardpoint;
        SetText(BeamDPS, "DPS: " + G(record.dps * h) + " (" + G(record.dps) + "x" + h + ")");
        SetText(Yield, "Ore Yield: " + G(record.yield) + "%");
        SetText(price, "Price: " + N2(record.price) + " Cr");
        setActivePrice();
        totalPrice = record.price - totalPrice;
        SetText(beamDrain, "Energy: " + N1(record.powerDrain + 20) + " MJ/s");
        SetText(totPrice, "Net: " + N2(totalPrice) + " Cr");
        Finish(record.name);
    }

    string ClassOf(object record, string fallback)
    {
        int i = Array.IndexOf(_records, record);
        return i < 0 ? fallback : Catalogue[i].ClassName;
    }

    void Finish(string displayName)
    {
        if (stats) stats!.OnClick.Invoke();
        Show(own, false);
        if (StatusScript.weapon == displayName)
        {
            Show(own, true);
            clearBuyButtons();
        }
    }

    /// <summary>The trade-in value: the mounted weapon's list price, 0 when nothing is mounted.</summary>
    public void setActivePrice() => totalPrice = PriceOf(activeWeapon);

    /// <summary>Hides all 22 buy buttons.</summary>
    public void clearBuyButtons()
    {
        Initialise();
        foreach (var b in _buyButtons)
            if (b) b!.SceneObject.SetActive(false);
    }

    // ---- buying ----

    /// <summary>
    /// Buys the weapon at the net price of the last weapon shown: the mounted one is traded in at its full list
    /// price, so a cheaper weapon pays the difference back. Refused with the funds message when it is dearer
    /// than the credits.
    /// </summary>
    void buy(string shortName)
    {
        Initialise();
        if (totalPrice <= CameraAlignment.credits)
        {
            CameraAlignment.credits -= totalPrice;
            SetText(cash, Money.WithPrefix(CameraAlignment.credits));
            mountWeapon(shortName);
            var b = _buttons[IndexOf(shortName)];
            if (armoryManager && b) armoryManager!.makeButtonActive(b!.SceneObject.GetComponent<Image>());
            totalPrice = 0;
            Show(own, true);
            clearBuyButtons();
        }
        else
        {
            Show(Error, true);
            SetText(errorText, "Transaction Cancelled. Insufficient funds.");
        }
    }

    public void buySolaris() => buy("Solaris");
    public void buyFocus() => buy("Focus");
    public void buyType1() => buy("Type-I");
    public void buyAxis() => buy("Axis");
    public void buyTiamat() => buy("Tiamat");
    public void buyUppercut() => buy("Uppercut");
    public void buyChainfire() => buy("Chainfire");
    public void buyHydra() => buy("Scattershot");
    public void buySunstorm() => buy("Sunstorm");
    public void buyTrifecta() => buy("Trifecta");
    public void buyGemini() => buy("Gemini");
    public void buySideswipe() => buy("Sideswipe");
    public void buyApollo() => buy("Apollo");
    public void buyAvenger() => buy("Avenger");
    public void buyBoreas() => buy("Boreas");
    public void buyTambora() => buy("Tambora");
    public void buySuckerpunch() => buy("Suckerpunch");
    public void buyHelios() => buy("Helios");
    public void buyShortbow() => buy("Shortbow");
    public void buySekhmet() => buy("Sekhmet");
    public void buyTypeII() => buy("Type-II");
    public void buyBackfist() => buy("Backfist");
}
