using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// What makes a sector live: the spawner "NPCHandler" with its settings and templates (ships, asteroids), the
/// station's safety zone with its sounds, the station's gun turrets, the capital ship that can jump in and the
/// cruisers moored at the largest stations.
/// </summary>
public static class SectorLife
{
    /// <summary>Radius of the safety zone round a station: it takes in the docking zone and the parking place.</summary>
    public const float SafetyRadius = 190f;
    public const string SafetyZoneName = "SafetyZone", AsteroidHolderName = "AsteroidTemplates";

    static AudioClip? _ambience, _decompress;

    public static void Build(SectorInfo info)
    {
        var handlerObj = new SceneObject(SpawnScript.HandlerName);
        handlerObj.Transform.Position = info.SpawnerPosition;
        var spawn = handlerObj.AddComponent<SpawnScript>();
        spawn.isTerran = info.Patrol == StatusScript.Faction.TERRAN;
        spawn.isZizarere = info.Patrol == StatusScript.Faction.ZIZARERE;
        spawn.isIMC = info.Patrol == StatusScript.Faction.IMC;
        spawn.isPirate = info.Patrol == StatusScript.Faction.PIRATE;
        spawn.isAsteroid = info.IsAsteroid;
        spawn.isRift = info.IsRift;
        spawn.range = info.Range;
        // The ship templates and the cargo canister; the patrol zone stands at the spawner.
        NpcFleet.EnsureTemplates();
        AsteroidTemplates(spawn, info);
        MissionContent.Equip(spawn, AsteroidHolder());
        spawn.rockSpawner = SceneObject.Find("RockSpawner");
        spawn.unstableGate = SceneObject.FindIncludingInactive("UnstableGate");

        if (info.HasStation)
        {
            spawn.stationSet = new Collider[] { SafetyZone() };
            if (info.Defended) StationTurrets(info);
            if (info.MooredCruisers > 0) MooredCruisers(info);
        }
        var capital = info.CapitalShip;
        if (SectorStage.Stage != StageKind.None)
        {
            BootstrapScript.hasNotDocked = false;
            handlerObj.AddComponent<SectorStage>().spawn = spawn;
            if (SectorStage.Stage == StageKind.Cruiser && info.HasStation) capital = CapitalKind.TerranCruiser;
        }
        if (capital != CapitalKind.None && SceneObject.Find("CapShipAnchor") is { } anchor)
            spawn.ship = CapitalShips.Rig(anchor, capital);
    }

    // ---- asteroids the spawner lays ----

    static void AsteroidTemplates(SpawnScript spawn, SectorInfo info)
    {
        if (!info.IsAsteroid && !info.IsRift) return;
        var holder = new SceneObject(AsteroidHolderName);
        holder.SetActive(false);
        var tint = new Color(0.46f, 0.42f, 0.38f);
        spawn.Asteroid = Rock("Asteroid", 1, tint, 14f, holder.Transform, spin: 3f);
        spawn.Asteroid2 = Rock("Asteroid2", 3, tint * 0.85f, 7f, holder.Transform, spin: 12f);
        spawn.Asteroid3 = Rock("Asteroid3", 4, tint * 0.9f, 45f, holder.Transform, spin: 1.2f);
        // The ore-bearing asteroid comes with the mining content (MissionContent.Equip).
    }

    /// <summary>The inactive holder of the spawner's asteroid templates, made when a sector has none.</summary>
    static Transform AsteroidHolder()
    {
        var holder = SceneObject.FindIncludingInactive(AsteroidHolderName) ?? new SceneObject(AsteroidHolderName);
        holder.SetActive(false);
        return holder.Transform;
    }

    static SceneObject Rock(string name, int variant, Color tint, float size, Transform holder, float spin)
    {
        var rock = WorldModels.Asteroid(name, variant, tint, holder);
        rock.Transform.LocalScale = new Vector3(size);
        rock.AddComponent<SphereCollider>().Radius = 0.85f;
        rock.AddComponent<Spinner>().DegreesPerSecond = new Vector3(spin * 0.6f, spin, 0f);
        return rock;
    }

    // ---- the station's safety zone ----

    static Collider SafetyZone()
    {
        var zone = new SceneObject(SafetyZoneName) { Layer = Physics.IgnoreRaycastLayer };
        var trigger = zone.AddComponent<SphereCollider>();
        trigger.Radius = SafetyRadius;
        trigger.IsTrigger = true;
        _ambience ??= ClipSynth.Mix(
            ClipSynth.Tone(48f, 6f, Waveform.Sine, attack: 0.05f, release: 0.05f, volume: 0.3f),
            ClipSynth.Tone(96.5f, 6f, Waveform.Triangle, attack: 0.05f, release: 0.05f, volume: 0.08f));
        _decompress ??= ClipSynth.Noise(1.4f, 0.55f, 0.01f, 1.1f);
        var hum = new SceneObject(StationSafety.AmbienceName, zone.Transform).AddComponent<AudioSource>();
        hum.Clip = _ambience; hum.Loop = true; hum.Volume = 0f; hum.PlayOnAwake = false;
        var air = new SceneObject(StationSafety.DecompressionName, zone.Transform).AddComponent<AudioSource>();
        air.Clip = _decompress; air.Loop = false; air.Volume = 0.7f; air.PlayOnAwake = false;
        zone.AddComponent<StationSafety>();
        return trigger;
    }

    // ---- gun turrets ----

    static void StationTurrets(SectorInfo info)
    {
        var shots = SceneObject.FindIncludingInactive(NpcWeapons.ShotsHolderName)!.Transform;
        var settings = NpcWeapons.SettingsOf(NpcGun.Pulse, 3, info.Owner);
        foreach (var a in SceneObject.FindAllWithTag("Untagged"))
        {
            if (a.Name != "TurretAnchor") continue;
            var at = a.Transform.Position;
            // Each gun looks outwards from the station, so its cone covers the space round its side.
            var outward = new Vector3(at.X, 0f, at.Z);
            a.Transform.Rotation = Rot.LookRotation(Vector3.Normalize(outward) + new Vector3(0f, MathF.Sign(at.Y) * 0.35f, 0f));
            StationTurret(a.Transform, info.Owner, shots, settings);
            // A post from the station's hull to the gun.
            var post = new SceneObject("Post", a.Transform);
            post.Transform.LocalScale = new Vector3(2f, 2f, 40f);
            post.Transform.LocalPosition = new Vector3(0f, 0f, -20f);
            var pr = post.AddComponent<MeshRenderer>();
            pr.Mesh = ModelKit.UnitBox;
            pr.Material = new Material { Name = "TurretPost", Color = new Color(0.3f, 0.31f, 0.34f) };
        }
    }

    /// <summary>A gun turret on a post: the block, the head that turns and its gun, fighting for a faction.</summary>
    public static TurretScript StationTurret(Transform parent, StatusScript.Faction faction, Transform shots, GunSettings settings)
    {
        var turret = new SceneObject("StationTurret", parent);
        turret.AddComponent<BoxCollider>().Size = new Vector3(6f, 4f, 6f);
        var head = new SceneObject("Head", turret.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        NpcEffects.TurretModel(turret.Transform, head.Transform, faction);
        var mount = new SceneObject("Mount", head.Transform);
        mount.Transform.LocalPosition = new Vector3(0f, 0.1f, 4.4f);
        var gun = WeaponRig.FiringObject(settings, mount.Transform, shots, isNPC: true);
        gun.SetActive(true);
        var pulse = gun.GetComponent<PulseScript>()!;
        pulse.ownerShip = turret;
        var script = turret.AddComponent<TurretScript>();
        script.turret = head;
        script.weapon = pulse;
        script.Faction = faction;
        return script;
    }

    // ---- moored cruisers ----

    static void MooredCruisers(SectorInfo info)
    {
        var clear = KeepClear.For(info);
        var holder = new SceneObject("MooredCruisers");
        var manager = holder.AddComponent<DockedCruiserManager>();
        var kind = info.Owner == StatusScript.Faction.ZIZARERE ? CapitalKind.ZizarereCruiser : CapitalKind.TerranCruiser;
        int placed = 0;
        // Berths beside the station, away from the parking side; a berth on a lane is passed over.
        for (int i = 0; i < 8 && placed < info.MooredCruisers; i++)
        {
            float bearing = 40f + i * 45f;
            var at = Sectors.Bearing(bearing) * 260f + new Vector3(0f, (i % 2 == 0 ? 1f : -1f) * 45f, 0f);
            if (at.Z < -60f || clear.Blocks(at, 90f)) continue;
            var cruiser = CapitalShips.Model(kind, "MooredCruiser" + (placed + 1), holder.Transform);
            cruiser.Transform.Position = at;
            // Moored alongside: bow pointing round the station.
            cruiser.Transform.Rotation = Rot.LookRotation(Vector3.Cross(Vec.Up, Vector3.Normalize(at)));
            CapitalShips.Hull(cruiser, kind);
            switch (placed)
            {
                case 0: manager.Cruiser1 = cruiser; break;
                case 1: manager.Cruiser2 = cruiser; break;
                default: manager.Cruiser3 = cruiser; break;
            }
            placed++;
        }
    }
}
