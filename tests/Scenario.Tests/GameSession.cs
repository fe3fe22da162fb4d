using System.Numerics;
using System.Reflection;
using Starlane.Game;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Scenario.Tests;

/// <summary>
/// The whole program headless, with a seed and a fresh data folder: the real scenes, driven by clicks
/// and frames as a player would drive them.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const string FirstSector = "Cerberus Mining";
    public HeadlessHost Host { get; }

    /// <param name="store">Writes the store the program finds (the engine opens it, so this runs after it starts).</param>
    /// <param name="beforeStart">Runs before the engine opens the data folder (to plant a file in it).</param>
    public GameSession(TempDir dir, int seed = 1, Action? store = null, Action<string>? beforeStart = null)
    {
        beforeStart?.Invoke(dir.Path);
        ResetPlayState();
        Host = new HeadlessHost(seed, dir.Path, SceneCatalog.RegisterAll);
        store?.Invoke();
        Assert.True(Host.Load(NewMenuScene.Name));
        Host.Step(2);
    }

    /// <summary>
    /// The class-level play state outlives a game by design; each case starts from a state no real game
    /// would leave, so that whatever a flow must set is seen to be set.
    /// </summary>
    static void ResetPlayState()
    {
        ShipStats.ClearActive();
        ShipStats.Gungnir.isActive = true;
        CameraAlignment.credits = -1;
        StatusScript.TerranRep = StatusScript.IMCRep = StatusScript.ZizarereRep = StatusScript.PirateRep = -1;
        StatusScript.kills = StatusScript.ore = -1;
        foreach (var c in MarketScript.itemList) c.inCargo = 3;
        MarketScript.inCargo = 60;
        MissionHandler.currentMission = new Mission(MissionHandler.JobType.VANQUISH, 1, "Nowhere", StatusScript.Faction.TERRAN, 1, null);
        SpawnScript.missionCounter = SpawnScript.missionThreshold = -1;
        SavingScript.saveTime = -1;
        WeaponManagementScript.ClearMount();
        MinefieldScript.destroyedCount = 7;
        SaveLoad.isLoaded = true;
        // A game ended without the return to the menu (a test) would leave these behind.
        CollisionScript.Destroyed = CollisionScript.docked = false;
    }

    public string Scene => Host.SceneName;

    public void Step(int frames = 1) => Host.Step(frames);

    public SceneObject? Object(string name) => SceneObject.FindIncludingInactive(name);

    public bool Shown(string name) => Object(name) is { } o && o.ActiveInHierarchy;

    public CollisionScript Ship => Host.Get<CollisionScript>(PlayerShip.Name);

    /// <summary>Presses a menu button and waits for the sector the game goes to.</summary>
    public void Press(string button, string expectedSector, int maxFrames = 300)
    {
        Assert.True(Host.Click(button), $"\"{button}\" could not be clicked in \"{Scene}\".");
        // The pointer rests at the centre afterwards, as the mouse steers the ship once it flies.
        Host.MoveMouse(Screen.Width / 2f, Screen.Height / 2f);
        Assert.True(Host.StepUntil(() => Scene == expectedSector && Object(PlayerShip.Name) != null, maxFrames),
            $"Still in \"{Scene}\" after pressing \"{button}\"; expected \"{expectedSector}\".");
        Host.Step(2);
    }

    public void NewGame() => Press("startNew", FirstSector);

    /// <summary>Back to the main menu the way the game does it: the ship controller's return to the menu.</summary>
    public void ReturnToMenu()
    {
        Ship.ReBoot();
        Assert.True(Host.StepUntil(() => Scene == NewMenuScene.Name, 200));
        Host.Step(2);
    }

    /// <summary>
    /// Flies the new ship at full throttle into the station's zone, stops, and docks with the dock key; then closes
    /// the market tutorial, as a player does before trading, unless asked not to.
    /// </summary>
    public void FlyInAndDock(bool closeTutorial = true)
    {
        Host.HoldKey((KeyCode)PC_KeyBinds.SpeedBtn);
        bool inZone = Host.StepUntil(() => CollisionScript.player!.Transform.Position.Length() < 100f, 60 * 30);
        Host.ReleaseKey((KeyCode)PC_KeyBinds.SpeedBtn);
        Assert.True(inZone, "the ship never reached the docking zone; it is at " + CollisionScript.player!.Transform.Position + " facing " + CollisionScript.player.Transform.Forward);
        Host.HoldKey((KeyCode)PC_KeyBinds.StopBtn);
        Host.Step(5);
        Host.ReleaseKey((KeyCode)PC_KeyBinds.StopBtn);
        Host.PressKey((KeyCode)PC_KeyBinds.DockBtn);
        Assert.True(Host.StepUntil(() => CollisionScript.docked, 120), "docking did not happen");
        Host.Step(30); // the offer buttons slide in
        if (closeTutorial && Shown("MarketTutorial")) Assert.True(Host.Click("MarketTutorialClose"));
    }

    /// <summary>A save as docking would write it, from wherever the game stands.</summary>
    public void Save() => SavingScript.saveGame();

    /// <summary>Moves the running game to another sector, as a gate would.</summary>
    public void JumpTo(string sector, Vector3 position)
    {
        var t = Ship.SceneObject.Transform;
        t.Position = position;
        // Arriving facing the station, as a gate's arrival point does.
        t.LookAt(Vector3.Zero);
        var rb = Ship.SceneObject.GetComponent<Rigidbody>();
        if (rb != null) { rb.Position = t.Position; rb.Rotation = t.Rotation; }
        SceneManager.LoadScene(sector);
        Assert.True(Host.StepUntil(() => Scene == sector, 10));
        Host.Step(2);
    }

    public void Dispose() => Host.Dispose();
}
