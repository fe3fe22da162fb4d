/*
 * Builds the world the flight tests share: it registers small scenes with a headless host, loads
 * the start-up scene and steps until the first sector is running. The ship, HUD, pause menu and
 * station come from BuildStart and outlive later loads; BuildSector adds the zone and the wall.
 * Much of the game state is static, so the constructor resets it before loading and Dispose puts
 * the platform and time scale back. Tests therefore need to dispose one world before they make the
 * next.
 */
using System.Numerics;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Game.Tests.Scenarios.Flight;

/// <summary>
/// A start-up scene with the flight equipment on a ship built the way the start-up scene builds it, and
/// two sectors: "Cerberus Mining" with a docking zone and a wall, and "The Rift". Headless, desktop unless asked.
/// </summary>
public sealed class FlightWorld : IDisposable
{
    public const string StartScene = "FlightStart";
    public static readonly Vector3 ZonePosition = new(0f, 0f, 400f);
    public static readonly Vector3 WallPosition = new(0f, 0f, -300f);

    readonly TempDir _tmp = new();
    public HeadlessHost Host { get; }
    public string DataDir => _tmp.Path;

    /// <summary>
    /// The order matters. Preferences are wiped before store runs, so what store writes survives,
    /// and store runs before SaveLoad prepares the game, so a loaded game can find it. The statics
    /// are reset before the scene loads, since they would otherwise carry over from the previous
    /// test. Three steps then take the start scene on to the first sector.
    /// </summary>
    public FlightWorld(Action? store = null, DevicePlatform platform = DevicePlatform.Desktop, bool loaded = false)
    {
        PreferenceStore.DeleteAll();
        GameRandom.InitState(1);
        Host = new HeadlessHost(seed: 1, dataDir: _tmp.Path, Register);
        AppInfo.Platform = platform;
        store?.Invoke();
        if (loaded) SaveLoad.PrepareLoadGame(); else SaveLoad.PrepareNewGame();
        CollisionScript.Destroyed = false;
        CollisionScript.docked = false;
        BoosterScript.isBoost = false;
        FireButton.isFire = false;
        CameraAlignment.isOdinRing = false;
        Console.isCamMode = false;
        Assert.True(Host.Load(StartScene));
        Host.Step(3);
        Assert.Equal("Cerberus Mining", Host.SceneName);
    }

    static void Register(SceneRegistry scenes)
    {
        scenes.Register(StartScene, BuildStart);
        scenes.Register("Cerberus Mining", BuildSector);
        scenes.Register("The Rift", () => { });
        scenes.Register("NewMenu", () => new SceneObject("MenuRoot"));
    }

    /// <summary>
    /// Equip needs the ship and the HUD, so it follows both, and the bootstrap object is handed the
    /// finished roots last.
    /// </summary>
    static void BuildStart()
    {
        var ship = new SceneObject("PlayerShip") { Tag = "Player" };
        ship.AddComponent<Rigidbody>();
        ship.AddComponent<SphereCollider>().Radius = 4f;
        var cs = ship.AddComponent<CollisionScript>();
        cs.playerThing = ship;
        cs.PartridgeMesh = new SceneObject("PartridgeMesh", ship.Transform);
        cs.AzimuthMesh = new SceneObject("AzimuthMesh", ship.Transform);
        cs.GungnirMesh = new SceneObject("GungnirMesh", ship.Transform);

        var hud = FlightHud.Build();
        var pause = PauseMenu.Build();
        var station = StationInterface.Build();
        new SceneObject("Armory", station.Transform).AddComponent<WeaponManagementScript>();
        PlayerFlight.Equip(ship, hud);

        var boot = new SceneObject("Bootstrap").AddComponent<BootstrapScript>();
        boot.player = ship;
        boot.Hud = hud.SceneObject;
        boot.Station = station.SceneObject;
        boot.pause = pause.SceneObject;
    }

    static void BuildSector()
    {
        var zone = new SceneObject("DockingZone") { Tag = "Station" };
        zone.Transform.Position = ZonePosition;
        var box = zone.AddComponent<BoxCollider>();
        // Centred on z = 400, the box runs from z = 340 to 460. Being a trigger, it reports the
        // ship without stopping it, unlike the wall.
        box.Size = new Vector3(120f, 120f, 120f);
        box.IsTrigger = true;

        var wall = new SceneObject("Wall");
        wall.Transform.Position = WallPosition;
        wall.AddComponent<BoxCollider>().Size = new Vector3(400f, 400f, 10f);
    }

    /// <summary>
    /// These shortcuts look the player up on each use instead of caching it, and throw if no player
    /// exists.
    /// </summary>
    public CollisionScript Ship => CollisionScript.player!.GetComponent<CollisionScript>()!;
    public Rigidbody Body => CollisionScript.player!.GetComponent<Rigidbody>()!;
    public CameraAlignment Flight => CollisionScript.player!.GetComponent<CameraAlignment>()!;
    public Slider Control => Ship.ThrottleMain!;
    public Slider Effective => Ship.Throttle!;

    /// <summary>
    /// Inactive objects are searched too, so hidden controls can be inspected. A missing object and
    /// a missing component end in the same exception.
    /// </summary>
    public T Find<T>(string name) where T : class =>
        SceneObject.FindIncludingInactive(name)?.GetComponent<T>() ?? throw new InvalidOperationException("No " + typeof(T).Name + " on \"" + name + "\".");
    public SceneObject Obj(string name) => SceneObject.FindIncludingInactive(name) ?? throw new InvalidOperationException("No \"" + name + "\".");

    /// <summary>Closes the first-flight tutorial so the mouse steers.</summary>
    public void CloseTutorial()
    {
        var t = SceneObject.FindIncludingInactive("FlightTutorial");
        if (t) t!.SetActive(false);
    }

    /// <summary>Puts the ship at a point, at rest, with the throttle off.</summary>
    public void Place(Vector3 at)
    {
        // The throttles go to zero first; otherwise the two steps below would fly the ship away
        // from the point. The identity rotation leaves it facing +Z.
        Control.Value = 0f;
        Effective.Value = 0f;
        Body.Position = at;
        Body.Rotation = Quaternion.Identity;
        Body.Velocity = Vector3.Zero;
        Host.Step(2);
    }

    /// <summary>Flies into the docking zone (teleported next to it) until the dock button shows.</summary>
    public void EnterZone()
    {
        // z = 380 is already inside the zone's box, so no flying is needed, just steps for the
        // trigger and the button to respond.
        Place(ZonePosition + new Vector3(0f, 0f, -20f));
        Assert.True(Host.StepUntil(() => Obj("DockButton").ActiveSelf, 30));
    }

    /// <summary>Knocks the shield down without a reboot in progress: hits go to the hull.</summary>
    public void DropShield()
    {
        Ship.shieldsUp = false;
        CollisionScript.currentShield = 0f;
        Host.Step();
        Assert.Equal(0f, Ship.ShieldBar!.Value);
    }

    public void Dispose()
    {
        // The host goes first because its data directory is the one deleted last. Restoring the
        // time scale keeps a test that ended paused from freezing the next.
        Host.Dispose();
        AppInfo.Platform = DevicePlatform.Desktop;
        Time.TimeScale = 1f;
        _tmp.Dispose();
    }
}
