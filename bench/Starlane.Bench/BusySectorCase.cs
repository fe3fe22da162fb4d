using System.Numerics;
using Starlane.Game;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Bench;

/// <summary>
/// The asteroid ring at its full field with a battle in it: the ring's load from a game in flight (the spawner's
/// 233 asteroids and its raid) with a Terran cruiser jumping in with its six turrets; then a Terran patrol and a
/// pirate raid of 44 ships among the rocks, all fighting. The load figure covers the sector and the cruiser's
/// arrival (the staged fleets are more than any sector's start places, so they come after it); the ships are
/// made hard to kill so the count holds while measured, and every gun runs through its pool once before the
/// warm-up.
/// </summary>
public static class BusySectorCase
{
    public const int ShipsPerSide = 22, PrimeSeconds = 5, SettleSeconds = 40;

    public static readonly FrameCost.Case Case = new("Busy sector (" + Sectors.OdinRing + ")", Enter) { Prepare = InFlight, Settle = Settle };

    static readonly string[] Terran = { "TyrfingNPC", "HrottiNPC", "ClarentNPC", "GungnirNPC", "ZulfiqarNPC" };
    static readonly string[] Pirates = { "JackalNPC", "HyenaNPC", "PantherNPC" };

    static void InFlight(HeadlessHost h)
    {
        FrameCost.NewGameToFirstSector(h);
        h.MoveMouse(Screen.Width / 2f, Screen.Height / 2f);
        h.Step(10);
        // Docked once, so raids come; nobody minds the player, so the fight is the NPCs' own.
        BootstrapScript.hasNotDocked = false;
        MissionHandler.currentMission = null;
        StatusScript.TerranRep = StatusScript.IMCRep = StatusScript.ZizarereRep = StatusScript.PirateRep = 50;
    }

    /// <summary>The timed part: the ring with the spawner's full field and its own raid, and the cruiser's arrival.</summary>
    static void Enter(HeadlessHost h)
    {
        SceneManager.LoadScene(Sectors.OdinRing);
        if (!h.StepUntil(() => h.SceneName == Sectors.OdinRing, 30))
            throw new InvalidOperationException($"\"{Sectors.OdinRing}\" did not load.");
        var anchor = new SceneObject("CapShipAnchor");
        anchor.Transform.Position = Centre + new Vector3(0f, 160f, -250f);
        var cruiser = CapitalShips.Rig(anchor, CapitalKind.TerranCruiser);
        foreach (var t in cruiser.turrets) Toughen(t);
        cruiser.activeDrop = true;
        h.Step();
    }

    static Vector3 Centre => SceneObject.Find("RockSpawner")!.Transform.Position + new Vector3(0f, 0f, -900f);

    /// <summary>A Terran patrol and a pirate raid among the rocks, more than a sector's start ever places.</summary>
    static void Fleets()
    {
        var centre = Centre;
        var zone = SceneObject.FindIncludingInactive(NpcFleet.ZoneName);
        if (zone) zone!.Transform.Position = centre;
        var rng = new Random(11);
        for (int i = 0; i < 2 * ShipsPerSide; i++)
        {
            var names = i % 2 == 0 ? Terran : Pirates;
            var name = names[i / 2 % names.Length];
            var at = centre + new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * 700f;
            var npc = NpcFleet.Place(name, at, Rot.Euler(0f, (float)rng.NextDouble() * 360f, 0f))
                ?? throw new InvalidOperationException("No template " + name);
            Toughen(npc);
        }
        // As the spawner's start ends: the bags hold the newcomers before they choose their first targets.
        SpawnScript.updateLists();
    }

    static void Toughen(AIPatrolScript npc)
    {
        npc.maxHull = 1_000_000;
        npc.maxShield = 1_000_000;
    }

    // Every gun first runs through its whole pool, so each projectile has made its impact effect (once, on its
    // first flight) before anything is measured; then the fight settles.
    static void Settle(HeadlessHost h)
    {
        Fleets();
        h.Step();
        int ships = 0;
        foreach (var tag in new[] { SpawnScript.TerranTag, SpawnScript.PirateTag })
            foreach (var o in SceneObject.FindAllWithTag(tag))
                if (o.GetComponent<AIPatrolScript>() is { isTurret: false }) ships++;
        if (ships < 40) throw new InvalidOperationException($"Only {ships} ships in the busy sector.");
        var guns = new List<PulseScript>();
        foreach (var root in SceneManager.ActiveScene.Roots) root.GetComponentsInChildren(guns, includeInactive: true);
        for (int i = 0; i < PrimeSeconds * 60; i++)
        {
            foreach (var g in guns) if (g && g.isNPC) g.fire = true;
            h.Step();
        }
        foreach (var g in guns) if (g && g.isNPC) g.fire = false;
        for (int i = 0; i < SettleSeconds * 60; i++) h.Step();
        int locked = 0;
        foreach (var tag in new[] { SpawnScript.TerranTag, SpawnScript.PirateTag })
            foreach (var o in SceneObject.FindAllWithTag(tag))
                if (o.GetComponent<AIPatrolScript>() is { } a && a.HostileLock) locked++;
        if (locked < 20) throw new InvalidOperationException($"Only {locked} NPCs have a target: the busy sector is not fighting.");
    }
}
