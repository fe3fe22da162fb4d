using System.Globalization;
using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The player ship controller: owner of the ship's vitals and handles, the new-game set-up and the
/// restore of a saved game. Damage, docking and the station side are built separately.
/// </summary>
/// <remarks>
/// Each set-up comes in two halves. The static data half (<see cref="NewGameState"/>, <see cref="RestoreState"/>,
/// <see cref="ApplyHullStats"/>) changes only shared fields and the store and needs no scene. The instance half
/// (<see cref="Start"/>, <see cref="setUpShip"/>, <see cref="clearShip"/>, <see cref="setSize"/>,
/// <see cref="updateShipStats"/>) applies it to the ship's objects, skipping any that are absent, and asks for the sector.
/// </remarks>
public partial class CollisionScript : Behaviour
{
    // ---- shared vitals and handles ----
    public static float currentHull, maxHull, currentShield, maxShield;
    public static bool Destroyed, targetable, docked;
    /// <summary>The player ship object, set at start-up.</summary>
    public static SceneObject? player;
    /// <summary>The gate flash image (on the first child of the first child of "FlightUI").</summary>
    public static Image? gateFlash;
    /// <summary>The flight HUD canvas "FlightUI".</summary>
    public static Canvas? flightUI;
    /// <summary>The free camera's local rotation at start-up; the pause menu puts it back.</summary>
    public static Quaternion initial = Quaternion.Identity;

    /// <summary>The sector a new game starts in, and where a save without a usable sector resumes.</summary>
    public const string FirstSector = "Cerberus Mining";

    /// <summary>Every scene a saved "Location" may name: the station sectors and the sectors without a station.</summary>
    public static readonly string[] KnownSectors =
    {
        "Odin Orbital", "Lagrange Research", "Surtr Shipyard", "Aesir Citadel",
        "Huginn-Muninn Array", "M-35 Main Array", "M-35 Extraction Depot", "Pandora Ring",
        "Cerberus Mining", "Council Headquarters", "Eventide Lounge", "Victoria Base",
        "The Rift", "Odin Ring", "The Crossroads",
    };

    // ---- scene settings ----
    /// <summary>The ship's root object; becomes <see cref="player"/>.</summary>
    public SceneObject? playerThing;
    /// <summary>The free camera object, whose rotation is kept in <see cref="initial"/>.</summary>
    public SceneObject? freecam;
    public SceneObject? TyrfingMesh, ZizarereAMesh, ZizarereGMesh, ZizarereDMesh, ZizarereOMesh, PartridgeMesh, KunaiMesh,
        HeronMesh, JackalMesh, HyenaMesh, AlbatrossMesh, ClarentMesh, EagleMesh, GungnirMesh, LambdaMesh, PantherMesh,
        ZulfiqarMesh, OspreyMesh, AzimuthMesh;

    /// <summary>Seconds a collapsed shield needs to restart, from the active hull.</summary>
    public int bootTime;
    /// <summary>Radius of the collision sphere and shield effects for the hull's size; the start-up scene gives the Partridge's (size M).</summary>
    public float shipRadius = 4f;

    /// <summary>What a restore found in the store, for the scene half to apply.</summary>
    public readonly record struct RestorePlan(bool Restored, Vector3 Position, Vector3 Rotation, Ship Hull, string WeaponType, string Sector);

    protected override void Start()
    {
        clearShip();
        FindFlightUI();
        docked = false;
        player = playerThing;
        if (SaveLoad.isLoaded) setUpShip();
        else startNewGame();
        updateShipStats();
        if (freecam) initial = freecam!.Transform.LocalRotation;
        // The ambience loops for the whole game; docking only turns its volume up and down.
        if (stationSounds && !stationSounds!.IsPlaying) stationSounds.Play();
    }

    /// <summary>Takes the flight HUD canvas and its gate flash; either stays none when the HUD is missing or laid out otherwise.</summary>
    static void FindFlightUI()
    {
        var hud = SceneObject.FindIncludingInactive("FlightUI");
        flightUI = hud ? hud!.GetComponent<Canvas>() : null;
        gateFlash = null;
        if (!flightUI || flightUI!.Transform.ChildCount == 0) return;
        var holder = flightUI.Transform.GetChild(0);
        if (holder.ChildCount > 0) gateFlash = holder.GetChild(0).SceneObject.GetComponent<Image>();
    }

    void startNewGame()
    {
        NewGameState();
        ShowModel(ShipStats.Partridge);
        FindArmory()?.setFocus();
        RequestSector(FirstSector);
    }

    /// <summary>
    /// The shared state of a new game: the Partridge with the Focus, starting cash and standings, an empty
    /// hold, no mission, a fresh hail threshold. Leaves <see cref="MinefieldScript.destroyedCount"/> alone.
    /// </summary>
    public static void NewGameState()
    {
        ShipStats.SetActive(ShipStats.Partridge);
        WeaponManagementScript.ApplyMount(WeaponManagementScript.NewGameWeapon);
        CameraAlignment.credits = MarketScript.STARTING_CASH;
        StatusScript.SetStartingReps();
        SavingScript.saveTime = 0;
        StatusScript.kills = 0;
        StatusScript.ore = 0;
        MarketScript.ClearCargo();
        MissionHandler.currentMission = null;
        SpawnScript.missionCounter = 0;
        SpawnScript.missionThreshold = SpawnScript.DrawMissionThreshold();
        ApplyHullStats(ShipStats.ActiveShip());
    }

    /// <summary>Restores the saved game into the ship and the shared state, and asks for the saved sector.</summary>
    public void setUpShip()
    {
        var plan = RestoreState();
        if (!plan.Restored)
        {
            // Nothing is restored, but the start-up hid every model: without this the ship would fly unseen.
            ShowModel(ShipStats.ActiveShip());
            RequestSector(plan.Sector);
            return;
        }
        Vector3 pos = plan.Position;
        if (player)
        {
            player!.Transform.Position = plan.Position;
            player.Transform.EulerAngles = plan.Rotation;
            pos = player.Transform.Position;
        }
        Log.Debug("PositionX " + pos.X.ToString(CultureInfo.InvariantCulture));
        Log.Debug("PositionY " + pos.Y.ToString(CultureInfo.InvariantCulture));
        Log.Debug("PositionZ " + pos.Z.ToString(CultureInfo.InvariantCulture));
        Log.Debug("SceneName Before Load " + (Engine.IsRunning ? SceneManager.ActiveSceneName : ""));

        HideModels();
        ShowModel(plan.Hull);
        FindArmory()?.mountWeapon(plan.WeaponType);
        setSize(plan.Hull.size);
        updateShipStats();
        RequestSector(plan.Sector);
    }

    /// <summary>
    /// The data half of the restore. An empty "Location" restores nothing. Otherwise every saved value is
    /// read back with its fall-back: an unknown hull is the Alpha, an unknown weapon leaves nothing mounted,
    /// no standings give the new-game ones, a missing or unknown job type or "JobType" 999 gives no mission, and a
    /// sector that cannot be resumed ("IMC Extraction", or no known scene) becomes the first sector.
    /// </summary>
    public static RestorePlan RestoreState()
    {
        // Every value read back is checked: one the game cannot use becomes its new-game value or fall-back.
        SavedValues.BeginRestore();
        string location = SavedValues.Location();
        if (location == "")
            return new RestorePlan(false, default, default, ShipStats.ActiveShip(), "", FirstSector);

        var position = SavedValues.Position();
        var rotation = SavedValues.Rotation();

        CameraAlignment.credits = SavedValues.Credits();
        for (int i = 0; i < MarketScript.itemList.Length; i++)
            MarketScript.itemList[i].inCargo = SavedValues.Cargo(SavingScript.CargoKeys[i]);
        SpawnScript.missionCounter = SavedValues.Count("MissionCounter");
        SpawnScript.missionThreshold = SavedValues.MissionThreshold();
        // The total was written by the same save as the goods; it is not recomputed.
        MarketScript.inCargo = SavedValues.HoldTotal();

        MissionHandler.currentMission = SavedValues.Job();
        MinefieldScript.destroyedCount = SavedValues.Count("MinesDestroyed");

        var hull = ShipStats.FromSavedName(PreferenceStore.GetString("ShipType"));
        ShipStats.SetActive(hull);

        string weaponType = PreferenceStore.GetString("WeaponType");
        // A weapon that is no weapon mounts nothing; the shared mount must say so too, or the stale
        // weapon of an earlier game would be traded in and counted in the net worth.
        if (!WeaponManagementScript.ApplyMount(weaponType)) WeaponManagementScript.ClearMount();

        SavingScript.saveTime = SavedValues.PlayTime();
        StatusScript.kills = SavedValues.Count("Kills");
        StatusScript.ore = SavedValues.Count("Ore");

        if (PreferenceStore.HasKey("TerranRep"))
        {
            StatusScript.TerranRep = SavedValues.Standing("TerranRep", StatusScript.NewTerranRep);
            StatusScript.ZizarereRep = SavedValues.Standing("ZizarereRep", StatusScript.NewZizarereRep);
            StatusScript.IMCRep = SavedValues.Standing("IMCRep", StatusScript.NewIMCRep);
            StatusScript.PirateRep = SavedValues.Standing("PirateRep", StatusScript.NewPirateRep);
        }
        else StatusScript.SetStartingReps();

        ApplyHullStats(hull);
        return new RestorePlan(true, position, rotation, hull, weaponType, ResumeSector(location));
    }

    /// <summary>The sector a saved "Location" resumes in: itself when it is a known sector, else the first sector.</summary>
    public static string ResumeSector(string location)
    {
        // Never resumed by design: the game goes on from the first sector, at the saved position.
        if (location == "IMC Extraction") return FirstSector;
        if (Array.IndexOf(KnownSectors, location) >= 0) return location;
        Log.Line("Saved location " + LogText.Quote(location) + " is no known sector; resuming in " + FirstSector);
        return FirstSector;
    }

    public static bool IsKnownSector(string name) => Array.IndexOf(KnownSectors, name) >= 0;

    /// <summary>Asks for a sector, replacing the current scene after this frame; a name with no scene falls back to the first sector.</summary>
    static void RequestSector(string sector)
    {
        if (!Engine.IsRunning) return;
        if (!SceneManager.Exists(sector) && sector != FirstSector)
        {
            Log.Line("Sector " + LogText.Quote(sector) + " has no scene; loading " + FirstSector);
            sector = FirstSector;
        }
        SceneManager.LoadScene(sector);
    }

    static WeaponManagementScript? FindArmory()
    {
        if (!Engine.IsRunning) return null;
        var armory = SceneObject.FindIncludingInactive("Armory");
        return armory ? armory!.GetComponent<WeaponManagementScript>() : null;
    }

    /// <summary>Hides every hull model and switches every hull off.</summary>
    public void clearShip()
    {
        HideModels();
        ShipStats.ClearActive();
    }

    void HideModels()
    {
        foreach (var m in Models())
            if (m) m!.SetActive(false);
    }

    void ShowModel(Ship hull)
    {
        var m = ModelOf(hull);
        if (m) m!.SetActive(true);
    }

    SceneObject?[] Models() =>
    [
        TyrfingMesh, ZizarereAMesh, ZizarereGMesh, ZizarereDMesh, ZizarereOMesh, PartridgeMesh, KunaiMesh, HeronMesh,
        JackalMesh, HyenaMesh, AlbatrossMesh, ClarentMesh, EagleMesh, GungnirMesh, LambdaMesh, PantherMesh,
        ZulfiqarMesh, OspreyMesh, AzimuthMesh,
    ];

    /// <summary>The model shown for a hull; none for the two hulls that are never flown.</summary>
    public SceneObject? ModelOf(Ship hull)
    {
        if (hull == ShipStats.Tyrfing) return TyrfingMesh;
        if (hull == ShipStats.Partridge) return PartridgeMesh;
        if (hull == ShipStats.Kunai) return KunaiMesh;
        if (hull == ShipStats.Gungnir) return GungnirMesh;
        if (hull == ShipStats.Heron) return HeronMesh;
        if (hull == ShipStats.Jackal) return JackalMesh;
        if (hull == ShipStats.Hyena) return HyenaMesh;
        if (hull == ShipStats.ZizarereG) return ZizarereGMesh;
        if (hull == ShipStats.ZizarereD) return ZizarereDMesh;
        if (hull == ShipStats.Albatross) return AlbatrossMesh;
        if (hull == ShipStats.Clarent) return ClarentMesh;
        if (hull == ShipStats.Eagle) return EagleMesh;
        if (hull == ShipStats.ZizarereL) return LambdaMesh;
        if (hull == ShipStats.ZizarereO) return ZizarereOMesh;
        if (hull == ShipStats.Panther) return PantherMesh;
        if (hull == ShipStats.Zulfiqar) return ZulfiqarMesh;
        if (hull == ShipStats.Osprey) return OspreyMesh;
        if (hull == ShipStats.Azimuth) return AzimuthMesh;
        if (hull == ShipStats.ZizarereA) return ZizarereAMesh;
        return null;
    }

    /// <summary>
    /// Sizes the ship for a hull size (4.5 large, 4 medium, 3 small; any other value changes nothing):
    /// the collision sphere of <see cref="player"/> and the shape of the three shield effects.
    /// </summary>
    public void setSize(ShipStats.Size s)
    {
        float r = ShipStats.RadiusOf(s);
        if (r <= 0) return;
        shipRadius = r;
        var sphere = player ? player!.GetComponent<SphereCollider>() : null;
        if (sphere) sphere!.Radius = r;
        if (onDown) onDown!.ShapeRadius = r;
        if (onHit) onHit!.ShapeRadius = r;
        if (onStart) onStart!.ShapeRadius = r;
    }
}
