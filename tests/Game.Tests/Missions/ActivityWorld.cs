using System.Numerics;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Game.Tests.Missions;

/// <summary>
/// A bare sector for mining, pickups, mines and labels: the flight HUD with the mission pieces (label template,
/// pick-up effect), the camera "MainCam" at the origin looking along +Z, and a stand-in player "TestPlayer" tagged
/// "Player". Headless, fixed step, seeded.
/// </summary>
public sealed class ActivityWorld : IDisposable
{
    public const string SceneName = "Activity Test";
    public HeadlessHost Host { get; }
    public SceneObject Player => SceneObject.Find("TestPlayer")!;
    public Camera Camera => SceneObject.Find("MainCam")!.GetComponent<Camera>()!;

    public ActivityWorld(int seed = 1)
    {
        PreferenceStore.DeleteAll();
        GameRandom.InitState(seed);
        Time.TimeScale = 1f;
        Console.UIHidden = false;
        miningManager.jumping = false;
        MissionHandler.currentMission = null;
        MinefieldScript.destroyedCount = 0;
        foreach (var c in MarketScript.itemList) c.inCargo = 0;
        MarketScript.inCargo = 0;
        MarketScript.CargoSpace = 20;
        Host = new HeadlessHost(seed, dataDir: null, r => r.Register(SceneName, Build));
        Assert.True(Host.Load(SceneName));
        Host.Step();
    }

    static void Build()
    {
        var cam = new SceneObject("MainCam") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().FieldOfView = 60f;
        var hud = FlightHud.Build();
        CollisionScript.flightUI = hud;
        var player = new SceneObject("TestPlayer") { Tag = "Player" };
        player.Transform.Position = new Vector3(0f, 0f, -30f);
        MissionHud.Build(hud, UiKit.Canvas("Station"), player);
    }

    /// <summary>An ore-bearing asteroid ahead of the camera, its holder at <paramref name="at"/>.</summary>
    public SceneObject Rock(Vector3 at)
    {
        var rock = MissionContent.Minable(null, 0, 6f, new Random(7));
        rock.Transform.Position = at;
        Host.Step();
        return rock;
    }

    public static MiningScript BodyOf(SceneObject rock) => rock.GetComponentInChildren<MiningScript>(true)!;

    public List<SceneObject> All(string tag)
    {
        var list = new List<SceneObject>();
        SceneObject.FindAllWithTag(tag, list);
        return list;
    }

    public void Dispose()
    {
        MarketScript.CargoSpace = 0;
        MarketScript.inCargo = 0;
        foreach (var c in MarketScript.itemList) c.inCargo = 0;
        MissionHandler.currentMission = null;
        CollisionScript.flightUI = null;
        Host.Dispose();
    }
}
