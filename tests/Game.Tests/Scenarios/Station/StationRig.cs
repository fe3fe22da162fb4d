/*
 * Builds the smallest world the station tests need and gives them shared helpers to move through
 * it. NewGame starts a headless host, which registers the scenes, loads Bootstrap and waits for
 * the first sector; Travel and Dock then switch sectors and open the interface. The ship, HUD and
 * station are created in Bootstrap alone, so they have to outlive the scene changes that follow.
 * Lookups go by object name, which makes the names given here part of what the tests rely on.
 */
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Game.Tests.Scenarios.Station;

/// <summary>
/// A start-up scene with a player ship (every hull model, four hardpoints of 23 firing objects), the flight HUD with
/// the crosshairs and the real station interface, plus every sector as an empty scene; run headless.
/// </summary>
public static class StationRig
{
    /// <summary>
    /// Travel can reach only scenes registered from this list, so a station sector visited by a
    /// test has to be named here.
    /// </summary>
    public static readonly string[] Sectors =
    {
        "Odin Orbital", "Lagrange Research", "Surtr Shipyard", "Aesir Citadel", "Huginn-Muninn Array", "M-35 Main Array",
        "M-35 Extraction Depot", "Pandora Ring", "Cerberus Mining", "Council Headquarters", "Eventide Lounge", "Victoria Base",
        "The Rift",
    };

    public const int Hardpoints = 4;

    /// <summary>
    /// Sector scenes build nothing of their own; whatever a test finds in one was created in
    /// Bootstrap.
    /// </summary>
    public static void Register(SceneRegistry scenes)
    {
        scenes.Register("Bootstrap", BuildBootstrap);
        foreach (var s in Sectors) scenes.Register(s, () => { });
    }

    static void BuildBootstrap()
    {
        var flight = FlightHud.Build();
        // Crosshairs hang under the seventh child of the flight HUD, so this depends on the child
        // order of that HUD. They start hidden, and mounting a weapon shows its own.
        foreach (var hair in WeaponManagementScript.CrosshairNames) new SceneObject(hair, flight.Transform.GetChild(6)).SetActive(false);
        var ship = new SceneObject("PlayerShip") { Tag = "Player" };
        var c = ship.AddComponent<CollisionScript>();
        c.playerThing = ship;
        // Creates a hidden child of the ship. Object and field share a name, so game code can use
        // the reference while tests search by name.
        SceneObject Model(string n) { var m = new SceneObject(n, ship.Transform); m.SetActive(false); return m; }
        c.TyrfingMesh = Model("TyrfingMesh"); c.ZizarereAMesh = Model("ZizarereAMesh"); c.ZizarereGMesh = Model("ZizarereGMesh");
        c.ZizarereDMesh = Model("ZizarereDMesh"); c.ZizarereOMesh = Model("ZizarereOMesh"); c.PartridgeMesh = Model("PartridgeMesh");
        c.KunaiMesh = Model("KunaiMesh"); c.HeronMesh = Model("HeronMesh"); c.JackalMesh = Model("JackalMesh"); c.HyenaMesh = Model("HyenaMesh");
        c.AlbatrossMesh = Model("AlbatrossMesh"); c.ClarentMesh = Model("ClarentMesh"); c.EagleMesh = Model("EagleMesh");
        c.GungnirMesh = Model("GungnirMesh"); c.LambdaMesh = Model("LambdaMesh"); c.PantherMesh = Model("PantherMesh");
        c.ZulfiqarMesh = Model("ZulfiqarMesh"); c.OspreyMesh = Model("OspreyMesh"); c.AzimuthMesh = Model("AzimuthMesh");
        for (int h = 0; h < Hardpoints; h++)
        {
            var hp = new SceneObject("Hardpoint" + h, ship.Transform);
            // Creation order is the index by which the weapon catalogue picks a firing object, so
            // these must be added in ascending order, with as many as FiringObjects states.
            for (int i = 0; i < WeaponManagementScript.FiringObjects; i++) new SceneObject("Fire" + i, hp.Transform).SetActive(false);
        }
        var station = StationInterface.Build();
        var boot = new SceneObject("Bootstrap").AddComponent<BootstrapScript>();
        boot.player = ship;
        boot.Hud = flight.SceneObject;
        boot.Station = station.SceneObject;
    }

    /// <summary>A new game through the start-up scene, arrived at its first sector.</summary>
    public static HeadlessHost NewGame(TempDir tmp, int width = 1280, int height = 720, int seed = 1)
    {
        // Preferences are cleared both before the host is created and again once it is up, so the
        // new game prepared below starts without stored values.
        PreferenceStore.DeleteAll();
        var host = new HeadlessHost(seed, tmp.Path, Register, width, height);
        PreferenceStore.DeleteAll();
        SaveLoad.PrepareNewGame();
        Assert.True(host.Load("Bootstrap"));
        // Bootstrap moves on to the first sector by itself, so the helper waits for the scene name
        // and fails if it does not arrive within the limit.
        Assert.True(host.StepUntil(() => host.SceneName == "Cerberus Mining", 30));
        host.Step(2);
        return host;
    }

    /// <summary>Opens the station interface as docking does, and lets it settle.</summary>
    public static void Dock(HeadlessHost host)
    {
        // The station is inactive while in flight, so the lookup has to include inactive objects.
        SceneObject.FindIncludingInactive("Station")!.SetActive(true);
        var flight = SceneObject.FindIncludingInactive("FlightUI");
        if (flight) flight!.SetActive(false);
        host.Step(30);
    }

    /// <summary>Travels to a sector as a gate would, with the station interface closed.</summary>
    public static void Travel(HeadlessHost host, string sector)
    {
        // Closing the station before the load means the next Dock really switches it from inactive
        // to active in the new sector.
        SceneObject.FindIncludingInactive("Station")!.SetActive(false);
        SceneManager.LoadScene(sector);
        Assert.True(host.StepUntil(() => host.SceneName == sector, 10));
        host.Step(2);
    }

    /// <summary>
    /// Finds components on hidden objects too. A missing object and a missing component raise the
    /// same exception, which names both the type and the object.
    /// </summary>
    public static T Get<T>(string name) where T : class =>
        SceneObject.FindIncludingInactive(name)?.GetComponent<T>() ?? throw new InvalidOperationException("No " + typeof(T).Name + " on " + name);

    public static string TextOf(string name) => Get<Text>(name).Value;

    /// <summary>
    /// Uses Find, unlike the lookups above that include inactive objects. Null counts as hidden, so
    /// a misspelled name also reads as not shown.
    /// </summary>
    public static bool Shown(string name) => SceneObject.Find(name) != null;

    /// <summary>The text of a named child of a named object.</summary>
    public static SceneObject ChildOf(string parent, string child) =>
        SceneObject.FindIncludingInactive(parent)!.Transform.Find(child)!.SceneObject;

    public static string ChildText(string parent, string child) => ChildOf(parent, child).GetComponent<Text>()!.Value;

    /// <summary>
    /// Looked up afresh on each use and not cached, so a later game in the same run gets its own
    /// instance.
    /// </summary>
    public static MarketScript Market => Get<MarketScript>("Station");
    public static WeaponManagementScript Armory => Get<WeaponManagementScript>("Armory");
}
