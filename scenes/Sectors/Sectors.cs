using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>One gate of a sector: where it leads, where it stands and which way an arrival through it faces.</summary>
public sealed record GateInfo(string Destination, Vector3 Position, Vector3 Forward, bool IsVoid)
{
    public Quaternion Rotation => Rot.LookRotation(Forward, Vec.Up);
}

/// <summary>
/// One sector scene: its name, the faction whose sky, scenery and patrols it has (its station, if any, is the
/// station table's), its region on the star map, its flags, its gates and the anchors the spawner and turret
/// work build on.
/// </summary>
public sealed record SectorInfo(string Name, StatusScript.Faction Owner, bool HasStation, int Seed, Color Nebula, Color Sun, Color Ambient, int Asteroids)
{
    /// <summary>The map region's field name ("Odin", "TheCore", "TheReach", "Surtr", "Capital"); empty for none.</summary>
    public string Region { get; init; } = "";
    /// <summary>An asteroid-ring sector: the spawner lays a field around <see cref="FieldCentre"/>.</summary>
    public bool IsAsteroid { get; init; }
    public bool IsRift { get; init; }
    /// <summary>The ordinary gates, each matched by a return gate in its destination.</summary>
    public GateInfo[] Gates { get; init; } = Array.Empty<GateInfo>();
    /// <summary>The hidden unstable gate the spawner may show; it leads to the rift.</summary>
    public GateInfo? UnstableGate { get; init; }
    /// <summary>A set of hidden gates of which three open when the sector starts (the rift's ways out).</summary>
    public GateInfo[] PhaseGates { get; init; } = Array.Empty<GateInfo>();
    /// <summary>Centre of the sector's asteroid field ("RockSpawner").</summary>
    public Vector3 FieldCentre { get; init; }
    /// <summary>Where the station's turrets stand.</summary>
    public Vector3[] TurretAnchors { get; init; } = Array.Empty<Vector3>();
    /// <summary>Where a capital ship arrives; none in sectors without a station.</summary>
    public Vector3? CapitalShipAnchor { get; init; }
    /// <summary>The sector's place on the star map, from the map's centre in reference pixels.</summary>
    public Vector2 MapPosition { get; init; }

    /// <summary>Whose patrol the spawner places and whose safety decides the hail; none for a sector nobody holds.</summary>
    public StatusScript.Faction Patrol { get; init; } = StatusScript.Faction.NONE;
    /// <summary>Spawn radius around the spawner.</summary>
    public int Range { get; init; } = 300;
    /// <summary>
    /// Where the spawner ("NPCHandler") stands: above the station's near side, so the patrol keeps round the
    /// station in sight of a ship arriving or launching, and a raid comes at the station.
    /// </summary>
    public Vector3 SpawnerPosition { get; init; } = new(0f, 50f, -80f);
    /// <summary>The capital ship that can jump in; none without an anchor.</summary>
    public CapitalKind CapitalShip { get; init; }
    /// <summary>Cruisers moored at the station (0 to 3): only the largest stations have the berths.</summary>
    public int MooredCruisers { get; init; }
    /// <summary>The station's gun turrets stand at <see cref="TurretAnchors"/>.</summary>
    public bool Defended => HasStation && TurretAnchors.Length > 0;
}

/// <summary>The capital ships a sector can see.</summary>
public enum CapitalKind { None, TerranCruiser, ZizarereCruiser, Freighter }

/// <summary>
/// Every sector of the system, as data: the twelve station sectors, the asteroid ring, the core's junction and
/// the rift. Gates come in pairs along a lane: both stand on the same bearing from the sector's centre, side by
/// side, facing the centre. A ship arriving through one comes out where its departure gate stood, beside the
/// return gate (never in front of it) and facing the station.
/// </summary>
public static class Sectors
{
    static readonly Color TerranSky = new(0.14f, 0.26f, 0.55f, 0.55f), TerranSun = new(0.95f, 0.97f, 1f), TerranAmbient = new(0.22f, 0.25f, 0.32f);
    static readonly Color ImcSky = new(0.55f, 0.3f, 0.12f, 0.5f), ImcSun = new(1f, 0.9f, 0.75f), ImcAmbient = new(0.27f, 0.24f, 0.22f);
    static readonly Color ZizSky = new(0.38f, 0.12f, 0.5f, 0.58f), ZizSun = new(0.85f, 1f, 0.85f), ZizAmbient = new(0.24f, 0.2f, 0.28f);
    static readonly Color PirSky = new(0.5f, 0.08f, 0.07f, 0.55f), PirSun = new(1f, 0.78f, 0.7f), PirAmbient = new(0.26f, 0.18f, 0.18f);
    static readonly Color RiftSky = new(0.2f, 0.05f, 0.35f, 0.55f), RiftSun = new(0.75f, 0.6f, 1f), RiftAmbient = new(0.2f, 0.16f, 0.28f);

    public const string Rift = "The Rift", Crossroads = "The Crossroads", OdinRing = "Odin Ring";

    /// <summary>Distance of a lane's gates from the sector's centre, and half the gap between the pair.</summary>
    public const float LaneRadius = 650f, LaneSide = 80f;
    /// <summary>Where a sector's unstable gate waits: far out and well below the lanes.</summary>
    public const float UnstableRadius = 900f, UnstableHeight = -250f;
    /// <summary>Where the rift's gates stand: close in and high, so a throw out of the rift lands far above the lanes.</summary>
    public const float RiftGateRadius = 350f, RiftGateHeight = 250f;
    /// <summary>Radius of a gate's trigger; the ring's glowing inner edge is a little wider.</summary>
    public const float GateRadius = 28f;

    const string Odin = "Odin", Core = "TheCore", Reach = "TheReach", Surtr = "Surtr", Capital = "Capital";

    /// <summary>Unit vector of a compass bearing in degrees: 0 along +Z, 90 along +X.</summary>
    public static Vector3 Bearing(float degrees)
    {
        float r = degrees * Mathx.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    /// <summary>
    /// The gate of a lane in one of its two sectors. The sector whose name sorts first takes the right-hand
    /// place (seen from the centre), the other the left, so each pair stands side by side.
    /// </summary>
    public static GateInfo LaneGate(string here, string there, float bearing, float height)
    {
        var u = Bearing(bearing);
        var side = new Vector3(u.Z, 0f, -u.X);
        float sign = string.CompareOrdinal(here, there) < 0 ? 1f : -1f;
        var pos = u * LaneRadius + side * (sign * LaneSide) + new Vector3(0f, height, 0f);
        return new GateInfo(there, pos, -u, false);
    }

    static GateInfo[] Lanes(string here, params (string To, float Bearing, float Height)[] lanes)
    {
        var gates = new GateInfo[lanes.Length];
        for (int i = 0; i < lanes.Length; i++) gates[i] = LaneGate(here, lanes[i].To, lanes[i].Bearing, lanes[i].Height);
        return gates;
    }

    /// <summary>A sector's unstable gate on a bearing: it faces outwards, so the throw carries the ship on into the rift.</summary>
    static GateInfo Unstable(float bearing)
    {
        var u = Bearing(bearing);
        return new GateInfo(Rift, u * UnstableRadius + new Vector3(0f, UnstableHeight, 0f), u, true);
    }

    static GateInfo RiftGate(string to, float bearing)
    {
        var u = Bearing(bearing);
        return new GateInfo(to, u * RiftGateRadius + new Vector3(0f, RiftGateHeight, 0f), -u, true);
    }

    /// <summary>Three turret posts around a station.</summary>
    static Vector3[] Turrets(float bearing) => new[]
    {
        Bearing(bearing) * 75f + new Vector3(0f, 18f, 0f),
        Bearing(bearing + 120f) * 75f + new Vector3(0f, -18f, 0f),
        Bearing(bearing + 240f) * 75f + new Vector3(0f, 18f, 0f),
    };

    /// <summary>
    /// A capital ship's arrival point: on a bearing no lane uses, above the unstable gate there, and near enough
    /// the station for its guns to join a fight round it.
    /// </summary>
    static Vector3 CapitalShip(float bearing) => Bearing(bearing) * 560f + new Vector3(0f, 150f, 0f);

    /// <summary>The stations big enough to moor cruisers, and how many berths they have.</summary>
    static int Berths(string station) => station switch
    {
        "Aesir Citadel" => 3,
        "Odin Orbital" or "Surtr Shipyard" or "M-35 Main Array" => 2,
        "Huginn-Muninn Array" or "Pandora Ring" => 1,
        _ => 0,
    };

    static SectorInfo Station(string name, StatusScript.Faction owner, int seed, int asteroids, string region, Vector2 map, float free,
        params (string To, float Bearing, float Height)[] lanes)
    {
        var (sky, sun, ambient) = Sky(owner);
        return new SectorInfo(name, owner, true, seed, sky, sun, ambient, asteroids)
        {
            Region = region,
            Gates = Lanes(name, lanes),
            UnstableGate = Unstable(free),
            TurretAnchors = Turrets(free + 60f),
            CapitalShipAnchor = CapitalShip(free),
            MapPosition = map,
            Patrol = owner,
            CapitalShip = owner switch
            {
                StatusScript.Faction.TERRAN => CapitalKind.TerranCruiser,
                StatusScript.Faction.ZIZARERE => CapitalKind.ZizarereCruiser,
                StatusScript.Faction.IMC => CapitalKind.Freighter,
                _ => CapitalKind.None,
            },
            MooredCruisers = Berths(name),
        };
    }

    static (Color, Color, Color) Sky(StatusScript.Faction owner) => owner switch
    {
        StatusScript.Faction.TERRAN => (TerranSky, TerranSun, TerranAmbient),
        StatusScript.Faction.ZIZARERE => (ZizSky, ZizSun, ZizAmbient),
        StatusScript.Faction.PIRATE => (PirSky, PirSun, PirAmbient),
        StatusScript.Faction.IMC => (ImcSky, ImcSun, ImcAmbient),
        _ => (RiftSky, RiftSun, RiftAmbient),
    };

    const StatusScript.Faction T = StatusScript.Faction.TERRAN, Z = StatusScript.Faction.ZIZARERE,
        I = StatusScript.Faction.IMC, P = StatusScript.Faction.PIRATE;

    // Each lane appears twice, once in each of its sectors, with the same bearing and height. The last
    // number before the lanes is a bearing no lane of the sector uses: the unstable gate stands there.
    public static readonly SectorInfo[] All =
    {
        // ---- Odin ----
        Station("Odin Orbital", T, 11, 6, Odin, new(-200f, 210f), 240f,
            (Crossroads, 300f, 0f), (OdinRing, 60f, 40f), ("Huginn-Muninn Array", 180f, -40f)),
        Station("Huginn-Muninn Array", Z, 21, 8, Odin, new(110f, 250f), 0f,
            ("M-35 Main Array", 90f, 0f), ("Odin Orbital", 180f, -40f), (OdinRing, 270f, 40f)),
        Station("Victoria Base", P, 41, 12, Odin, new(-380f, 300f), 30f,
            (OdinRing, 150f, -40f)),
        new SectorInfo(OdinRing, T, false, 16, TerranSky, TerranSun, TerranAmbient, 70)
        {
            Region = Odin,
            IsAsteroid = true,
            Gates = Lanes(OdinRing, ("Odin Orbital", 60f, 40f), ("Huginn-Muninn Array", 270f, 40f), ("Victoria Base", 150f, -40f)),
            UnstableGate = Unstable(210f),
            // The ring lies off to one side, clear of the lanes: its nearest rocks stand well away from any gate.
            FieldCentre = Bearing(0f) * 2200f,
            MapPosition = new(-140f, 320f),
        },
        // ---- the core ----
        new SectorInfo(Crossroads, T, false, 17, TerranSky, TerranSun, TerranAmbient, 10)
        {
            // The junction of the core: Terran ships keep it.
            Patrol = T,
            Region = Core,
            Gates = Lanes(Crossroads, ("Cerberus Mining", 30f, 40f), ("Surtr Shipyard", 90f, 0f), ("Lagrange Research", 180f, -40f),
                ("Aesir Citadel", 240f, 40f), ("Odin Orbital", 300f, 0f)),
            UnstableGate = Unstable(135f),
            MapPosition = new(0f, 30f),
        },
        Station("Lagrange Research", T, 12, 5, Core, new(-60f, -60f), 90f,
            (Crossroads, 180f, -40f)),
        // ---- the reach ----
        Station("Cerberus Mining", I, 31, 16, Reach, new(360f, 10f), 180f,
            (Crossroads, 30f, 40f), ("M-35 Extraction Depot", 120f, 0f), ("M-35 Main Array", 240f, -40f)),
        Station("M-35 Main Array", Z, 22, 6, Reach, new(480f, 170f), 150f,
            ("Cerberus Mining", 240f, -40f), ("M-35 Extraction Depot", 0f, 40f), ("Huginn-Muninn Array", 90f, 0f)),
        Station("M-35 Extraction Depot", Z, 23, 14, Reach, new(570f, -90f), 240f,
            ("Cerberus Mining", 120f, 0f), ("M-35 Main Array", 0f, 40f)),
        // ---- Surtr ----
        Station("Surtr Shipyard", T, 13, 7, Surtr, new(60f, -230f), 240f,
            (Crossroads, 90f, 0f), ("Council Headquarters", 0f, 40f), ("Pandora Ring", 180f, -40f), ("Aesir Citadel", 300f, 0f)),
        Station("Council Headquarters", I, 32, 5, Surtr, new(270f, -280f), 300f,
            ("Surtr Shipyard", 0f, 40f), ("Pandora Ring", 240f, 0f), ("Eventide Lounge", 120f, -40f)),
        Station("Pandora Ring", Z, 24, 9, Surtr, new(-60f, -320f), 60f,
            ("Surtr Shipyard", 180f, -40f), ("Council Headquarters", 240f, 0f)),
        // ---- the capital ----
        Station("Aesir Citadel", T, 14, 4, Capital, new(-420f, -130f), 60f,
            (Crossroads, 240f, 40f), ("Surtr Shipyard", 300f, 0f)),
        // ---- outside the regions ----
        Station("Eventide Lounge", I, 33, 6, "", new(520f, -330f), 300f,
            ("Council Headquarters", 120f, -40f)),
        new SectorInfo(Rift, StatusScript.Faction.NONE, false, 51, RiftSky, RiftSun, RiftAmbient, 20)
        {
            IsRift = true,
            // Its ways out are unstable gates, three of them open at a time.
            PhaseGates = new[]
            {
                RiftGate("Cerberus Mining", 0f), RiftGate(OdinRing, 60f), RiftGate("Council Headquarters", 120f),
                RiftGate("Victoria Base", 180f), RiftGate("Aesir Citadel", 240f), RiftGate("M-35 Extraction Depot", 300f),
            },
            MapPosition = new(-640f, -330f),
        },
    };

    public static SectorInfo? Find(string name)
    {
        foreach (var s in All)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>Every gate of a sector: its lanes, its unstable gate and its phase set.</summary>
    public static IEnumerable<GateInfo> GatesOf(SectorInfo s)
    {
        foreach (var g in s.Gates) yield return g;
        if (s.UnstableGate != null) yield return s.UnstableGate;
        foreach (var g in s.PhaseGates) yield return g;
    }

    public static void RegisterAll(SceneRegistry registry)
    {
        foreach (var s in All)
        {
            var info = s;
            registry.Register(info.Name, () => SectorBuilder.Build(info));
        }
    }
}
