using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>What an NPC ship template flies with: its hull's model and figures, its guns and its faction.</summary>
public sealed record NpcDesign(string Name, Ship Hull, StatusScript.Faction Faction, NpcGun Gun, int Mounts, int Band);

/// <summary>The three kinds of NPC weapon.</summary>
public enum NpcGun { Pulse, Beam, PulseLaser }

/// <summary>
/// The NPC templates of a sector: the 15 ship templates the spawner lists, a turret and a cargo container, each an
/// inactive object under the inactive holder "NPCTemplates", and the handler "NPCHandler" whose bags they fight
/// from. <see cref="Place"/> puts a copy of any of them in the sector by name, for play and tests.
/// </summary>
/// <remarks>
/// A ship's children: 0 its explosion ("ShipLoss", kept while the wreck burns out), 1 the hull model, 2 the engines
/// and trails, 3 the shield effects, 4 the weapon mounts, 5 the damage smoke — 1 to 5 go when it is destroyed.
/// Figures scale with the net-worth band the spawner lists a ship in (1 cheapest to 3), so a fight is fair for a
/// pilot who can afford that band: half the hull's catalogue shield and hull, its speed, its hardpoints (at most 3).
/// </remarks>
public static class NpcFleet
{
    public const string HolderName = "NPCTemplates", TurretName = "TurretNPC", ContainerName = "ContainerNPC",
        CargoName = "CargoPickupTemplate", ZoneName = "PatrolZone";

    public static readonly NpcDesign[] Designs =
    {
        new("TyrfingNPC", ShipStats.Tyrfing, StatusScript.Faction.TERRAN, NpcGun.Pulse, 3, 2),
        new("HrottiNPC", ShipStats.Kunai, StatusScript.Faction.TERRAN, NpcGun.Pulse, 2, 1),
        new("ClarentNPC", ShipStats.Clarent, StatusScript.Faction.TERRAN, NpcGun.Pulse, 1, 1),
        new("GungnirNPC", ShipStats.Gungnir, StatusScript.Faction.TERRAN, NpcGun.PulseLaser, 3, 3),
        new("ZulfiqarNPC", ShipStats.Zulfiqar, StatusScript.Faction.TERRAN, NpcGun.Pulse, 2, 2),
        new("HeronNPC", ShipStats.Heron, StatusScript.Faction.IMC, NpcGun.PulseLaser, 2, 2),
        new("PartridgeNPC", ShipStats.Partridge, StatusScript.Faction.IMC, NpcGun.Pulse, 1, 2),
        new("AlbatrossNPC", ShipStats.Albatross, StatusScript.Faction.IMC, NpcGun.Pulse, 3, 2),
        new("AlphaNPC", ShipStats.ZizarereA, StatusScript.Faction.ZIZARERE, NpcGun.Beam, 2, 1),
        new("GammaNPC", ShipStats.ZizarereG, StatusScript.Faction.ZIZARERE, NpcGun.Beam, 3, 3),
        new("DeltaNPC", ShipStats.ZizarereD, StatusScript.Faction.ZIZARERE, NpcGun.Pulse, 3, 2),
        new("OmicronNPC", ShipStats.ZizarereO, StatusScript.Faction.ZIZARERE, NpcGun.Beam, 1, 1),
        new("JackalNPC", ShipStats.Jackal, StatusScript.Faction.PIRATE, NpcGun.Pulse, 3, 2),
        new("HyenaNPC", ShipStats.Hyena, StatusScript.Faction.PIRATE, NpcGun.Pulse, 2, 1),
        new("PantherNPC", ShipStats.Panther, StatusScript.Faction.PIRATE, NpcGun.PulseLaser, 3, 3),
    };

    public static NpcDesign? DesignOf(string name)
    {
        foreach (var d in Designs) if (d.Name == name) return d;
        return null;
    }

    public static string TagOf(StatusScript.Faction f) => f switch
    {
        StatusScript.Faction.TERRAN => SpawnScript.TerranTag,
        StatusScript.Faction.IMC => SpawnScript.IMCTag,
        StatusScript.Faction.ZIZARERE => SpawnScript.ZizarereTag,
        StatusScript.Faction.PIRATE => SpawnScript.PirateTag,
        _ => "Untagged",
    };

    /// <summary>Every name <see cref="Place"/> knows.</summary>
    public static IEnumerable<string> Names()
    {
        foreach (var d in Designs) yield return d.Name;
        yield return TurretName;
        yield return ContainerName;
    }

    /// <summary>
    /// The handler of the current sector, with the templates built under it the first time they are asked for.
    /// </summary>
    public static SpawnScript EnsureTemplates()
    {
        var handlerObj = SceneObject.FindIncludingInactive(SpawnScript.HandlerName);
        var handler = handlerObj ? handlerObj!.GetComponent<SpawnScript>() : null;
        if (handler == null)
        {
            handlerObj ??= new SceneObject(SpawnScript.HandlerName);
            handler = handlerObj!.AddComponent<SpawnScript>();
        }
        if (SceneObject.FindIncludingInactive(HolderName)) return handler;

        var zone = SceneObject.FindIncludingInactive(ZoneName) ?? new SceneObject(ZoneName);
        zone.Transform.Position = handler.Transform.Position;
        var holder = new SceneObject(HolderName);
        holder.SetActive(false);
        var cargo = NpcEffects.CargoPickup(CargoName, holder.Transform);
        handler.canister = cargo;
        var shots = new SceneObject(NpcWeapons.ShotsHolderName, holder.Transform).Transform;
        foreach (var d in Designs)
        {
            var ship = BuildShip(d, holder.Transform, zone, cargo, shots);
            AssignTemplate(handler, d.Name, ship.GetComponent<Rigidbody>()!);
        }
        BuildTurret(holder.Transform, StatusScript.Faction.PIRATE, shots);
        BuildContainer(holder.Transform, StatusScript.Faction.IMC);
        return handler;
    }

    static void AssignTemplate(SpawnScript s, string name, Rigidbody rb)
    {
        switch (name)
        {
            case "TyrfingNPC": s.TyrfingNPC = rb; break;
            case "HrottiNPC": s.HrottiNPC = rb; break;
            case "ClarentNPC": s.ClarentNPC = rb; break;
            case "GungnirNPC": s.GungnirNPC = rb; break;
            case "ZulfiqarNPC": s.ZulfiqarNPC = rb; break;
            case "HeronNPC": s.HeronNPC = rb; break;
            case "PartridgeNPC": s.PartridgeNPC = rb; break;
            case "AlbatrossNPC": s.AlbatrossNPC = rb; break;
            case "AlphaNPC": s.AlphaNPC = rb; break;
            case "GammaNPC": s.GammaNPC = rb; break;
            case "DeltaNPC": s.DeltaNPC = rb; break;
            case "OmicronNPC": s.OmicronNPC = rb; break;
            case "JackalNPC": s.JackalNPC = rb; break;
            case "HyenaNPC": s.HyenaNPC = rb; break;
            case "PantherNPC": s.PantherNPC = rb; break;
        }
    }

    /// <summary>The inactive template of a name, or none.</summary>
    public static SceneObject? Template(string name)
    {
        EnsureTemplates();
        var holder = SceneObject.FindIncludingInactive(HolderName);
        if (!holder) return null;
        var t = holder!.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.Name == name) return t.GetChild(i).SceneObject;
        return null;
    }

    /// <summary>
    /// Puts a copy of the named template in the sector at a point, facing along a rotation, and returns its controller;
    /// null (and a log line) for an unknown name. A ship patrols around <paramref name="zone"/> when given.
    /// </summary>
    public static AIPatrolScript? Place(string name, Vector3 position, Quaternion rotation, SceneObject? zone = null,
        StatusScript.Faction? faction = null)
    {
        var template = Template(name);
        if (!template)
        {
            Log.Line("Unknown NPC template \"" + name + "\"; known: " + string.Join(", ", Names()));
            return null;
        }
        var copy = SceneObject.Instantiate(template!, position, rotation);
        copy.Name = name;
        if (faction != null) copy.Tag = TagOf(faction.Value);
        copy.SetActive(true);
        var npc = copy.GetComponent<AIPatrolScript>()!;
        if (zone) npc.PatrolZone = zone;
        return npc;
    }

    // ===================== ships =====================

    static SceneObject BuildShip(NpcDesign d, Transform holder, SceneObject zone, SceneObject cargo, Transform shots)
    {
        var hull = d.Hull;
        float radius = ShipStats.RadiusOf(hull.size);
        var ship = new SceneObject(d.Name, holder) { Tag = TagOf(d.Faction) };
        var body = ship.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.FreezeRotation = true;
        body.Mass = 2f + (int)(2 - hull.size) * 2f;
        ship.AddComponent<SphereCollider>().Radius = radius;
        var flame = NpcEffects.FlameOf(d.Faction);

        // 0: the explosion, kept while the wreck burns out.
        var loss = NpcEffects.Explosion(ship.Transform, radius, d.Faction);
        // 1: the model.
        var model = HullModels.Create(hull, "Model", ship.Transform);
        if (d.Faction == StatusScript.Faction.PIRATE) NpcEffects.PirateRig(model.Transform, hull, radius);
        // 2: engines.
        var engines = new SceneObject("Engines", ship.Transform);
        NpcEffects.EngineTrails(engines.Transform, radius, flame, hull.hardpoints >= 3 ? 2 : 1);
        // 3: shield effects.
        var shields = new SceneObject("Shields", ship.Transform);
        var onHit = NpcEffects.ShieldFlash(shields.Transform, "ShieldHit", radius, new Color(0.4f, 0.85f, 1f, 0.8f), 30);
        var onDown = NpcEffects.ShieldFlash(shields.Transform, "ShieldDown", radius, new Color(1f, 0.45f, 0.3f, 0.9f), 90);
        var onStart = NpcEffects.ShieldFlash(shields.Transform, "ShieldUp", radius, new Color(0.5f, 1f, 0.8f, 0.9f), 70);
        // 4: weapon mounts, at the nose.
        var weapons = new SceneObject("Weapons", ship.Transform);
        var mounts = NpcWeapons.Mounts(weapons.Transform, d, radius, shots);
        NpcWeapons.Own(mounts, ship);
        // 5: damage smoke.
        var smoke = NpcEffects.Smoke(ship.Transform, radius);

        var ai = ship.AddComponent<AIPatrolScript>();
        ai.maxShield = (int)(hull.shieldPts * 0.5f);
        ai.maxHull = (int)(hull.hullPts * 0.5f);
        ai.speed = hull.speedMult * 1.15f;
        ai.maneuverRate = 30f + 20f * hull.ManeuverMult;
        ai.isBeam = d.Gun == NpcGun.Beam;
        ai.isPLaser = d.Gun == NpcGun.PulseLaser;
        ai.PatrolZone = zone;
        ai.onHit = onHit;
        ai.onDown = onDown;
        ai.onStart = onStart;
        ai.fire = smoke;
        ai.ShipLoss = loss;
        ai.beams = mounts;
        ai.Canister = cargo;
        ai.Faction = d.Faction;
        ship.SetActive(false);
        return ship;
    }

    // ===================== the static kinds =====================

    /// <summary>A gun turret on a block: child 0 is the turning head carrying the gun.</summary>
    public static SceneObject BuildTurret(Transform holder, StatusScript.Faction faction, Transform shots)
    {
        var turret = new SceneObject(TurretName, holder) { Tag = TagOf(faction) };
        var box = turret.AddComponent<BoxCollider>();
        box.Size = new Vector3(6f, 4f, 6f);
        var head = new SceneObject("Head", turret.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        NpcEffects.TurretModel(turret.Transform, head.Transform, faction);
        var mounts = NpcWeapons.Mounts(head.Transform, new NpcDesign(TurretName, ShipStats.Jackal, faction, NpcGun.Pulse, 1, 2), 2.5f, shots);
        NpcWeapons.Own(mounts, turret);
        var loss = NpcEffects.Explosion(turret.Transform, 4f, faction);
        var smoke = NpcEffects.Smoke(turret.Transform, 3f);
        var ai = turret.AddComponent<AIPatrolScript>();
        ai.isTurret = true;
        ai.maxHull = 180;
        ai.maxShield = 0;
        ai.beams = mounts;
        ai.ShipLoss = loss;
        ai.fire = smoke;
        ai.Faction = faction;
        ai.isWanted = false;
        turret.SetActive(false);
        return turret;
    }

    /// <summary>A cargo container: children 0 to 6 are its panels and load, child 7 the wreck shown once it breaks.</summary>
    static SceneObject BuildContainer(Transform holder, StatusScript.Faction faction)
    {
        var crate = new SceneObject(ContainerName, holder) { Tag = TagOf(faction) };
        crate.AddComponent<BoxCollider>().Size = new Vector3(8f, 5f, 12f);
        NpcEffects.ContainerModel(crate.Transform, faction);
        var loss = NpcEffects.Explosion(crate.Transform, 4f, faction);
        loss.Transform.SetSiblingIndex(8);
        var ai = crate.AddComponent<AIPatrolScript>();
        ai.isCanister = true;
        ai.maxHull = 120;
        ai.maxShield = 0;
        ai.ShipLoss = loss;
        ai.Faction = faction;
        crate.SetActive(false);
        return crate;
    }
}
