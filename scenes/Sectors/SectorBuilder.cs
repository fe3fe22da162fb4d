using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// Builds a sector: the sky and star light of its owner, the station with its docking zone (a large
/// trigger sphere tagged "Station", named "DockingZone") and blinking lights, a scatter of asteroids, the
/// far scenery under "Scenery" (the star's disc, a planet, boulders and drifting gravel; nothing there is
/// tagged or takes part in play), the gates, the anchors of the asteroid field, turrets
/// and capital ship, and a stand-by camera. Nothing solid is laid on the lanes between the station and its
/// gates, nor where a jump sets a ship down.
/// </summary>
public static class SectorBuilder
{
    /// <summary>Radius of the docking zone around a station.</summary>
    public const float DockingRadius = 110f;
    /// <summary>Radius of the solid sphere that keeps ships out of a station's core.</summary>
    public const float StationBodyRadius = 34f;
    /// <summary>
    /// The parking place: the docking zone's own origin, on the side ships arrive from, beyond the reach of every
    /// station model (about 70 units), turned to face away so a launch flies straight out along the clear lane.
    /// </summary>
    public static readonly Vector3 ParkingPosition = new(0f, 3f, -96f);
    public static readonly Quaternion ParkingRotation = Rot.Euler(0f, 180f, 0f);

    public static void Build(SectorInfo info)
    {
        RenderSettings.Starfield = true;
        RenderSettings.StarSeed = info.Seed;
        RenderSettings.Nebula = info.Nebula;
        RenderSettings.Ambient = info.Ambient;

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rot.Euler(28f + info.Seed % 5 * 4f, -50f + info.Seed % 7 * 15f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = info.Sun;
        light.Intensity = 1.15f;

        var clear = KeepClear.For(info);
        if (info.HasStation) BuildStation(info);
        else if (!info.IsRift) NavBeacon(info);
        Asteroids(info, clear);
        Scenery(info, sun.Transform, clear);
        Gates(info);
        Anchors(info);
        MissionContent.Build(info);
        SectorDressing.Dress(info);
        SectorLife.Build(info);

        var cam = new SceneObject("SectorCamera");
        cam.Transform.Position = new Vector3(95f, 38f, -190f);
        cam.Transform.LookAt(Vector3.Zero);
        var camera = cam.AddComponent<Camera>();
        camera.Depth = SectorCamera.StandByDepth;
        camera.FieldOfView = 60f;
        camera.Background = new Color(0.005f, 0.005f, 0.015f);
        cam.AddComponent<SectorCamera>();
    }

    static void BuildStation(SectorInfo info)
    {
        var station = WorldModels.Station(info.Owner, "StationModel");
        var spin = station.AddComponent<Spinner>();
        // Ring stations turn about their long axis, the others about the vertical.
        spin.DegreesPerSecond = info.Owner == StatusScript.Faction.TERRAN ? new Vector3(0f, 0f, 2.5f) : new Vector3(0f, 2f, 0f);
        WorldModels.Beacons(info.Owner, station.Transform);

        var core = new SceneObject("StationBody");
        core.AddComponent<SphereCollider>().Radius = StationBodyRadius;

        // The zone object stands at the parking place; its trigger is drawn back around the station itself.
        var zone = new SceneObject("DockingZone") { Tag = "Station" };
        zone.Transform.SetPositionAndRotation(ParkingPosition, ParkingRotation);
        var trigger = zone.AddComponent<SphereCollider>();
        trigger.Radius = DockingRadius;
        trigger.Center = Vector3.Transform(-ParkingPosition, Quaternion.Inverse(ParkingRotation));
        trigger.IsTrigger = true;
    }

    /// <summary>The marker buoy at the centre of a sector without a station: a hub, a slow ring and its lights.</summary>
    static void NavBeacon(SectorInfo info)
    {
        var beacon = new SceneObject("NavBeacon");
        var hull = new Material { Name = "Beacon", Color = new Color(0.5f, 0.53f, 0.6f) };
        var hub = new SceneObject("Hub", beacon.Transform);
        hub.Transform.LocalScale = new Vector3(22f);
        hub.AddComponent<MeshRenderer>().Mesh = ModelKit.UnitBlob;
        hub.GetComponent<MeshRenderer>()!.Material = hull;
        var mast = new SceneObject("Mast", beacon.Transform);
        mast.Transform.LocalScale = new Vector3(4f, 70f, 4f);
        mast.AddComponent<MeshRenderer>().Mesh = ModelKit.UnitCylinder;
        mast.GetComponent<MeshRenderer>()!.Material = hull;
        var ring = new SceneObject("Ring", beacon.Transform);
        ring.Transform.LocalScale = new Vector3(106f);
        var rr = ring.AddComponent<MeshRenderer>();
        rr.Mesh = ModelKit.ThinRing;
        rr.Material = new Material { Name = "BeaconRing", Color = new Color(0.3f, 0.6f, 0.8f), Emission = new Color(0.1f, 0.35f, 0.5f) };
        beacon.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0f, 4f, 0f);
        WorldModels.Beacons(StatusScript.Faction.NONE, beacon.Transform);
        beacon.AddComponent<SphereCollider>().Radius = 14f;
    }

    static void Asteroids(SectorInfo info, KeepClear clear)
    {
        if (info.IsAsteroid)
        {
            Ring(info, clear);
            return;
        }
        var rng = new Random(info.Seed * 7919);
        var field = new SceneObject("Asteroids");
        Color baseTint = info.Owner == StatusScript.Faction.ZIZARERE ? new Color(0.42f, 0.38f, 0.44f) : new Color(0.46f, 0.42f, 0.38f);
        for (int i = 0; i < info.Asteroids; i++)
        {
            // A loose belt around the station, clear of the docking zone and of the approach from the start point.
            float angle = (float)(rng.NextDouble() * Math.PI * 2);
            float dist = 180f + (float)rng.NextDouble() * 260f;
            var pos = new Vector3(MathF.Cos(angle) * dist, (float)(rng.NextDouble() - 0.5) * 90f, MathF.Sin(angle) * dist);
            if (pos.Z < -120f && MathF.Abs(pos.X) < 60f) pos.X += pos.X < 0 ? -80f : 80f;
            if (clear.Blocks(pos, 30f)) continue;
            float shade = 0.8f + (float)rng.NextDouble() * 0.4f;
            var rock = WorldModels.Asteroid("Asteroid", rng.Next(6), baseTint * new Color(shade, shade, shade, 1f), field.Transform);
            rock.Transform.Position = pos;
            rock.Transform.Rotation = Rot.Euler((float)rng.NextDouble() * 360f, (float)rng.NextDouble() * 360f, 0f);
            float size = 4f + (float)(rng.NextDouble() * rng.NextDouble()) * 22f;
            rock.Transform.LocalScale = new Vector3(size);
            rock.AddComponent<SphereCollider>().Radius = 0.85f;
            rock.AddComponent<Spinner>().DegreesPerSecond = new Vector3((float)rng.NextDouble() * 6f - 3f, (float)rng.NextDouble() * 6f - 3f, 0f);
        }
    }

    /// <summary>Distance of the star's disc; inside every camera's far plane.</summary>
    const float SunDistance = 15000f;

    static void Scenery(SectorInfo info, Transform sun, KeepClear clear)
    {
        // Its own random stream, so the asteroids above stay where they always were.
        var rng = new Random(info.Seed * 104729 + 3);
        var scenery = new SceneObject("Scenery");

        var disc = new SceneObject("SunDisc", scenery.Transform);
        disc.Transform.Position = -sun.Forward * SunDistance;
        disc.Transform.LocalScale = new Vector3(520f);
        var dr = disc.AddComponent<MeshRenderer>();
        dr.Mesh = ModelKit.UnitSphere;
        dr.Material = new Material { Name = "SunDisc", Color = info.Sun, Emission = info.Sun * 0.9f, Unlit = true };

        // A planet off to one side of the view from the arrival point, and sometimes a moon beside it.
        float yaw = (info.Seed % 2 == 0 ? -1f : 1f) * (25f + info.Seed % 5 * 9f);
        float pitch = 8f + info.Seed % 3 * 7f;
        var dir = Rot.Apply(Rot.Euler(-pitch, yaw, 0f), Vec.Forward);
        float radius = 1100f + info.Seed % 4 * 220f;
        var planet = WorldModels.Planet("Planet", radius, PlanetColour(info.Owner), ringed: info.Seed % 3 == 1, scenery.Transform);
        planet.Transform.Position = dir * 11000f;
        if (info.Seed % 2 == 1)
        {
            var moon = WorldModels.Planet("Moon", radius * 0.18f, new Color(0.42f, 0.41f, 0.4f), ringed: false, scenery.Transform);
            moon.Transform.Position = planet.Transform.Position + Rot.Apply(Rot.Euler(0f, yaw + 90f, 0f), Vec.Forward) * (radius * 2.6f);
        }

        Color tint = info.Owner == StatusScript.Faction.ZIZARERE ? new Color(0.4f, 0.36f, 0.42f) : new Color(0.44f, 0.4f, 0.36f);
        // A few great boulders far out: solid, so they are obstacles like the belt.
        for (int i = 0; i < 5; i++)
        {
            float angle = (float)(rng.NextDouble() * Math.PI * 2);
            float dist = 650f + (float)rng.NextDouble() * 500f;
            var at = new Vector3(MathF.Cos(angle) * dist, (float)(rng.NextDouble() - 0.5) * 260f, MathF.Sin(angle) * dist);
            int variant = rng.Next(6);
            float shade = 0.75f + (float)rng.NextDouble() * 0.3f;
            var turn = Rot.Euler((float)rng.NextDouble() * 360f, (float)rng.NextDouble() * 360f, 0f);
            float size = 35f + (float)rng.NextDouble() * 40f;
            if (clear.Blocks(at, size)) continue;
            var rock = WorldModels.Asteroid("Boulder", variant, tint * shade, scenery.Transform);
            rock.Transform.Position = at;
            rock.Transform.Rotation = turn;
            rock.Transform.LocalScale = new Vector3(size);
            rock.AddComponent<SphereCollider>().Radius = 0.85f;
            rock.AddComponent<Spinner>().DegreesPerSecond = new Vector3((float)rng.NextDouble() * 1.6f - 0.8f, (float)rng.NextDouble() * 1.6f - 0.8f, 0f);
        }
        // Gravel drifting through the belt: too small to matter to a hull, so it has no body.
        for (int i = 0; i < 40; i++)
        {
            float angle = (float)(rng.NextDouble() * Math.PI * 2);
            float dist = 150f + (float)rng.NextDouble() * 330f;
            var pos = new Vector3(MathF.Cos(angle) * dist, (float)(rng.NextDouble() - 0.5) * 110f, MathF.Sin(angle) * dist);
            var rock = WorldModels.Asteroid("Gravel", rng.Next(6), tint * (0.7f + (float)rng.NextDouble() * 0.4f), scenery.Transform);
            rock.Transform.Position = pos;
            rock.Transform.Rotation = Rot.Euler((float)rng.NextDouble() * 360f, (float)rng.NextDouble() * 360f, 0f);
            rock.Transform.LocalScale = new Vector3(0.4f + (float)(rng.NextDouble() * rng.NextDouble()) * 1.4f);
        }
    }

    // ---- the asteroid ring ----

    static void Ring(SectorInfo info, KeepClear clear)
    {
        // A flat ring of rocks around the field's centre: the spawner's field fills it in further.
        var rng = new Random(info.Seed * 7919);
        var field = new SceneObject("Asteroids");
        var tint = new Color(0.46f, 0.42f, 0.38f);
        int placed = 0;
        for (int tries = 0; placed < info.Asteroids && tries < info.Asteroids * 8; tries++)
        {
            float angle = (float)(rng.NextDouble() * Math.PI * 2);
            float dist = 500f + (float)rng.NextDouble() * 900f;
            var pos = info.FieldCentre + new Vector3(MathF.Cos(angle) * dist, (float)(rng.NextDouble() - 0.5) * 120f, MathF.Sin(angle) * dist);
            float size = 8f + (float)(rng.NextDouble() * rng.NextDouble()) * 40f;
            if (clear.Blocks(pos, size)) continue;
            placed++;
            float shade = 0.75f + (float)rng.NextDouble() * 0.4f;
            var rock = WorldModels.Asteroid("Asteroid", rng.Next(6), tint * new Color(shade, shade, shade, 1f), field.Transform);
            rock.Transform.Position = pos;
            rock.Transform.Rotation = Rot.Euler((float)rng.NextDouble() * 360f, (float)rng.NextDouble() * 360f, 0f);
            rock.Transform.LocalScale = new Vector3(size);
            rock.AddComponent<SphereCollider>().Radius = 0.85f;
            rock.AddComponent<Spinner>().DegreesPerSecond = new Vector3((float)rng.NextDouble() * 4f - 2f, (float)rng.NextDouble() * 4f - 2f, 0f);
        }
    }

    // ---- gates ----

    static void Gates(SectorInfo info)
    {
        var holder = new SceneObject("Gates").Transform;
        foreach (var g in info.Gates) Gate(g, holder, "Gate");
        if (info.UnstableGate != null)
        {
            // Hidden until the spawner opens it: after a raid, or when the ship came out of the rift.
            Hide(Gate(info.UnstableGate, holder, "UnstableGate"));
        }
        if (info.PhaseGates.Length > 0)
        {
            var set = new SceneObject("PhaseGates", holder);
            var phase = set.AddComponent<PhaseGateScript>();
            phase.Gates = new SceneObject[info.PhaseGates.Length];
            for (int i = 0; i < info.PhaseGates.Length; i++)
            {
                var gate = Gate(info.PhaseGates[i], set.Transform, "PhaseGate");
                Hide(gate);
                phase.Gates[i] = gate;
            }
        }
    }

    static void Hide(SceneObject gate)
    {
        gate.SetActive(false);
    }

    static SceneObject Gate(GateInfo g, Transform parent, string name)
    {
        var gate = WorldModels.Gate(name, parent, g.IsVoid);
        gate.Tag = "Gate";
        gate.Transform.Position = g.Position;
        gate.Transform.Rotation = g.Rotation;
        var trigger = gate.AddComponent<SphereCollider>();
        trigger.Radius = Sectors.GateRadius;
        trigger.IsTrigger = true;
        var script = gate.AddComponent<GateScript>();
        script.destination = g.Destination;
        script.isVoid = g.IsVoid;
        if (g.IsVoid)
        {
            gate.AddComponent<GateDecay>();
            gate.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0f, 0f, 9f);
        }
        else gate.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0f, 0f, 2f);
        // The gate's HUD label: its destination, the job's marker when it leads to the target sector, and the
        // countdown of a rift gate that closes by itself.
        var label = gate.AddComponent<miningManager>();
        label.Gate = true;
        label.nullGate = g.IsVoid;
        label.decay = gate.GetComponent<GateDecay>() != null;
        return gate;
    }

    // ---- anchors for the spawner, turrets and capital ships ----

    static void Anchors(SectorInfo info)
    {
        var field = new SceneObject("RockSpawner");
        field.Transform.Position = info.FieldCentre;
        foreach (var at in info.TurretAnchors)
            new SceneObject("TurretAnchor").Transform.Position = at;
        if (info.CapitalShipAnchor is Vector3 cap)
        {
            var anchor = new SceneObject("CapShipAnchor");
            anchor.Transform.Position = cap;
            // The cruiser comes in facing the station.
            anchor.Transform.LookAt(Vector3.Zero);
        }
    }

    static Color PlanetColour(StatusScript.Faction owner) => owner switch
    {
        StatusScript.Faction.TERRAN => new Color(0.26f, 0.42f, 0.62f),
        StatusScript.Faction.ZIZARERE => new Color(0.44f, 0.3f, 0.52f),
        StatusScript.Faction.PIRATE => new Color(0.52f, 0.26f, 0.2f),
        StatusScript.Faction.IMC => new Color(0.58f, 0.4f, 0.26f),
        _ => new Color(0.36f, 0.34f, 0.5f),
    };
}
