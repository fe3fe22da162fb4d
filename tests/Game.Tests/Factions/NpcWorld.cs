using System.Numerics;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Game.Tests.Factions;

/// <summary>
/// A sector with the flight HUD (and its marker and blip templates), a camera "MainCam" at the origin looking
/// along +Z, and a stand-in for the player with its aim point "NPCLock". NPCs are placed by template name.
/// Headless, a new game's standings unless a case sets others before placing.
/// </summary>
public sealed class NpcWorld : IDisposable
{
    public const string SectorName = "Test Sector";
    public static readonly string[] Sectors = { SectorName, "Pandora Ring", "Odin Orbital" };

    public HeadlessHost Host { get; }
    public SceneObject Player => SceneObject.Find("TestPlayer")!;
    public SceneObject Aim => SceneObject.Find(AIPatrolScript.PlayerAimName)!;

    public NpcWorld(string sector = SectorName)
    {
        PreferenceStore.DeleteAll();
        GameRandom.InitState(1);
        Host = new HeadlessHost(seed: 1, dataDir: null, r => { foreach (var s in Sectors) r.Register(s, Build); });
        CollisionScript.NewGameState();
        CollisionScript.docked = false;
        CollisionScript.targetable = true;
        CameraAlignment.isEasy = false;
        CameraAlignment.credits = 0f;
        CameraAlignment.playerVelocity = Vector3.Zero;
        Console.UIHidden = false;
        TargetScript.lockedShip = null;
        StatusScript.kills = 0;
        MarketScript.SectorOwner = (int)StatusScript.Faction.NONE;
        Assert.True(Host.Load(sector));
        CameraAlignment.BountyAlert = SceneObject.FindIncludingInactive("BountyAlert");
        NpcFleet.EnsureTemplates();
        Host.Step();
    }

    static void Build()
    {
        var cam = new SceneObject(AIPatrolScript.CameraName) { Tag = "MainCamera" };
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 60f;
        FlightHud.Build();
        var player = new SceneObject("TestPlayer") { Tag = "Player" };
        player.Transform.Position = new Vector3(0f, 0f, -30f);
        ContactHud.AddPlayerAim(player);
    }

    /// <summary>Places an NPC and lets it start.</summary>
    public AIPatrolScript Place(string template, Vector3 at, Quaternion? rotation = null, Action<AIPatrolScript>? before = null, StatusScript.Faction? faction = null)
    {
        var npc = NpcFleet.Place(template, at, rotation ?? Quaternion.Identity, faction: faction)!;
        before?.Invoke(npc);
        Host.Step();
        return npc;
    }

    /// <summary>Keeps an NPC where it stands (no cruise), for cases about hits and markers.</summary>
    public static void Hold(AIPatrolScript npc) { npc.speed = 0f; npc.maneuverRate = 0f; }

    public int Count(string tag)
    {
        var list = new List<SceneObject>();
        SceneObject.FindAllWithTag(tag, list);
        return list.Count;
    }

    public void Dispose()
    {
        Host.Dispose();
        Time.TimeScale = 1f;
        CameraAlignment.BountyAlert = null;
    }
}
