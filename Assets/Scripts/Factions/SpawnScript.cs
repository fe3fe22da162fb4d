using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The sector's NPC handler (on "NPCHandler"): owner of the faction target bags, rebuilt at every physics step from
/// the NPC tags, the faction-wide hostility flags, and the hail gate counters. When the sector starts it places
/// the owner's patrol, raids, a job's targets and the asteroid fields; each physics step it decides whether the
/// sector is safe, raises the hail and completes jobs done here; it calls in the capital ship and locks the
/// player's guns inside the station's zones.
/// </summary>
public class SpawnScript : Behaviour
{
    public const string HandlerName = "NPCHandler";
    public const string TerranTag = "TerranNPC", ZizarereTag = "ZizarereNPC", IMCTag = "IMCNPC", PirateTag = "PirateNPC";

    /// <summary>Gate jumps since the last hail.</summary>
    public static int missionCounter;
    /// <summary>Jumps needed before the next hail.</summary>
    public static int missionThreshold;

    /// <summary>What TERRAN NPCs attack: every "ZizarereNPC" and "PirateNPC".</summary>
    public static SimpleBag TerranTargets = new();
    /// <summary>What ZIZARERE NPCs attack: every "TerranNPC" and "PirateNPC".</summary>
    public static SimpleBag ZizarereTargets = new();
    /// <summary>What IMC NPCs attack: every "PirateNPC".</summary>
    public static SimpleBag IMCTargets = new();
    /// <summary>What PIRATE NPCs attack: every lawful NPC.</summary>
    public static SimpleBag PirateTargets = new();
    /// <summary>Every NPC-tagged object.</summary>
    public static SimpleBag allShips = new();

    /// <summary>Faction-wide: this faction attacks the player in this sector. Cleared when a sector starts.</summary>
    public static bool TerranHostile, IMCHostile, ZizarereHostile, PirateHostile;

    // ---- the sector's settings ----

    /// <summary>The sector's owner for spawning; the first one set, in this order, decides.</summary>
    public bool isZizarere, isTerran, isIMC, isPirate;
    public bool isAsteroid, isRift;
    /// <summary>The sector's capital ship, if it has one.</summary>
    public CapShipDrop? ship;

    // Ship templates of the four factions (inactive objects of the sector scene).
    public Rigidbody? TyrfingNPC, HrottiNPC, ClarentNPC, GungnirNPC, ZulfiqarNPC;
    public Rigidbody? HeronNPC, PartridgeNPC, AlbatrossNPC;
    public Rigidbody? AlphaNPC, GammaNPC, DeltaNPC, OmicronNPC;
    public Rigidbody? JackalNPC, HyenaNPC, PantherNPC;
    public SceneObject? Asteroid, Asteroid2, Asteroid3, AsteroidMinable;
    /// <summary>A hidden gate a raid or an arrival through the rift opens.</summary>
    public SceneObject? unstableGate;
    /// <summary>Chance of a raid, set when the sector starts.</summary>
    public float pirateChance = 0.5f;
    public SceneObject? player;
    /// <summary>The last spawn position chosen.</summary>
    public Vector3 spawnPoint;
    /// <summary>Cargo pickup template that cargo containers drop.</summary>
    public SceneObject? canister;
    /// <summary>The emitter of the ship's drifting rock particles ("RockField").</summary>
    public ParticleEmitter? rockField;
    /// <summary>Centre of the asteroid field.</summary>
    public SceneObject? rockSpawner;
    public bool prevSafe, isSafe;
    /// <summary>Station volumes in which the player's guns are locked.</summary>
    public Collider[] stationSet = Array.Empty<Collider>();
    public Selectable? fireButton, fireRegion;
    public SceneObject? safety;
    /// <summary>Ships of the owner's patrol, ships per raid.</summary>
    public int securityCount, raidCount;
    public SceneObject? minefield;
    /// <summary>Spawn radius around the spawner.</summary>
    public int range = 300;

    /// <summary>The ship lists drawn at sector start (a template listed twice is twice as likely).</summary>
    public Rigidbody?[] ZizarereList = Array.Empty<Rigidbody?>(), TerranList = Array.Empty<Rigidbody?>(),
        PirateList = Array.Empty<Rigidbody?>(), IMCList = Array.Empty<Rigidbody?>();

    /// <summary>Radius within which a ZIZARERE patrol gathers round the spawner.</summary>
    public const int ZizarerePatrolRadius = 100;
    /// <summary>A spawn point is free when no solid lies this close.</summary>
    public const float SpawnClearance = 10f;
    /// <summary>
    /// Tries at a free point before the last one drawn is taken anyway: a crowded volume must not hang the
    /// sector's start.
    /// </summary>
    public const int MaxPlacementTries = 64;

    /// <summary>Active ships of each lawful owner at the last rebuild of the bags.</summary>
    public static int TerranCount, ZizarereCount;

    /// <summary>A fresh threshold: a whole number from 2 to 9.</summary>
    public static int DrawMissionThreshold() => GameRandom.Range(2, 10);

    /// <summary>A gate jump leaves the old sector's NPCs behind: the four faction target bags are emptied (in place, as the bags' holders expect).</summary>
    public static void ClearTargets()
    {
        TerranTargets.clear();
        ZizarereTargets.clear();
        IMCTargets.clear();
        PirateTargets.clear();
    }

    protected override void Start()
    {
        // 1-3: a clean slate.
        prevSafe = false;
        if (CameraAlignment.hailButton) CameraAlignment.hailButton!.SetActive(false);
        player = SceneObject.FindWithTag("Player");
        GateScript.clearRadar();
        ClearSector();
        var rocks = SceneObject.Find("RockField");
        rockField = rocks ? rocks!.GetComponent<ParticleEmitter>() : null;
        if (rockField) rockField!.EmissionRate = 0f;
        CameraAlignment.isOdinRing = false;

        // 4-6: wealth, the HUD's fire controls, the raid chance.
        CameraAlignment.netWorth = CameraAlignment.credits + ShipStats.ActiveShip().Value + WeaponManagementScript.activeWeaponCost;
        var cs = player ? player!.GetComponent<CollisionScript>() : null;
        if (cs)
        {
            fireButton = cs!.fireButton;
            fireRegion = cs.fireRegion;
            safety = cs.safety;
        }
        pirateChance = BootstrapScript.hasNotDocked ? 0f : 0.35f;

        // 7-8: who flies here.
        chooseLists(CameraAlignment.netWorth);
        var m = MissionHandler.currentMission;
        bool missionHere = m != null && m.location == SceneManager.ActiveSceneName;
        if (missionHere && m!.type == MissionHandler.JobType.VANQUISH) vanquishLists();

        // 9-10: the job's content, the rift's way back.
        if (missionHere) placeMission(m!);
        if (GateScript.voidJump && unstableGate) unstableGate!.SetActive(true);

        // 11-13: patrols, raids and rocks.
        placePatrols();
        if (isAsteroid) placeRing();
        if (isRift) placeRift();
        updateLists();
    }

    /// <summary>The ship lists and counts of a net-worth band; the patrol's count is drawn before the raid's.</summary>
    public void chooseLists(float netWorth)
    {
        if (netWorth < 200000f)
        {
            securityCount = GameRandom.Range(3, 5);
            raidCount = GameRandom.Range(1, 4);
            ZizarereList = new[] { OmicronNPC, AlphaNPC, AlphaNPC, DeltaNPC };
            TerranList = new[] { TyrfingNPC, ClarentNPC, HrottiNPC, ZulfiqarNPC };
            PirateList = new[] { JackalNPC, HyenaNPC, HyenaNPC, HyenaNPC };
            IMCList = new[] { HeronNPC, AlbatrossNPC };
        }
        else if (netWorth < 700000f)
        {
            securityCount = GameRandom.Range(3, 7);
            raidCount = GameRandom.Range(2, 6);
            ZizarereList = new[] { OmicronNPC, GammaNPC, AlphaNPC, AlphaNPC, DeltaNPC };
            TerranList = new[] { TyrfingNPC, ClarentNPC, HrottiNPC, ZulfiqarNPC, ZulfiqarNPC, GungnirNPC };
            PirateList = new[] { JackalNPC, JackalNPC, HyenaNPC, HyenaNPC };
            IMCList = new[] { HeronNPC, AlbatrossNPC, PartridgeNPC };
        }
        else
        {
            securityCount = GameRandom.Range(3, 8);
            raidCount = GameRandom.Range(3, 8);
            ZizarereList = new[] { GammaNPC, GammaNPC, AlphaNPC, OmicronNPC, DeltaNPC, DeltaNPC };
            TerranList = new[] { TyrfingNPC, TyrfingNPC, ClarentNPC, HrottiNPC, ZulfiqarNPC, GungnirNPC, GungnirNPC };
            PirateList = new[] { PantherNPC, JackalNPC, JackalNPC, JackalNPC, HyenaNPC, HyenaNPC };
            IMCList = new[] { HeronNPC, AlbatrossNPC, PartridgeNPC, PartridgeNPC };
        }
    }

    /// <summary>A capital-ship job's target sector fields its strongest mixes (the counts stay).</summary>
    public void vanquishLists()
    {
        ZizarereList = new[] { GammaNPC, AlphaNPC, DeltaNPC };
        TerranList = new[] { TyrfingNPC, ClarentNPC, HrottiNPC, ZulfiqarNPC };
        PirateList = new[] { PantherNPC, JackalNPC, HyenaNPC };
        IMCList = new[] { HeronNPC, AlbatrossNPC, PartridgeNPC };
    }

    public void placeMission(Mission m)
    {
        switch (m.type)
        {
            case MissionHandler.JobType.MINESWEEPER:
                if (!minefield) break;
                var t = minefield!.Transform;
                t.Position = Transform.Position;
                float r = GameRandom.Range(800f, 1000f);
                var c = AsteroidReload.onUnitCircle();
                int k = GameRandom.Range(-200, 200);
                t.Position += t.TransformDirection(new Vector3(r * c.X, k, r * c.Y));
                minefield.SetActive(true);
                break;
            case MissionHandler.JobType.VANQUISH:
                pirateChance = 0f;
                if (ship)
                {
                    ship!.willDrop = false;
                    ship.Transform.Rotate(0f, GameRandom.Range(0, 360), 0f);
                    if (ship.ship) ship.ship!.SetActive(true);
                    ship.present = true;
                }
                // Escorts of the cruiser's side: 0 to 3, the bound drawn again before every pass.
                for (int i = 0; i < GameRandom.Range(0, 4); i++)
                {
                    pickPoint(ZizarerePatrolRadius);
                    if (isZizarere) spawnAt(TerranList);
                    else if (isTerran) spawnAt(ZizarereList);
                }
                break;
            case MissionHandler.JobType.SECURITY:
                pirateChance = 0f;
                spawnShips(PirateList, m.count, range);
                break;
        }
    }

    void placePatrols()
    {
        if (isZizarere)
        {
            spawnShips(ZizarereList, securityCount, ZizarerePatrolRadius);
            if (GameRandom.Value <= pirateChance) raids(TerranList, rival: true);
        }
        else if (isTerran)
        {
            spawnShips(TerranList, securityCount, range);
            if (GameRandom.Value <= pirateChance) raids(ZizarereList, rival: true);
        }
        else if (isIMC)
        {
            spawnShips(IMCList, securityCount, range);
            if (GameRandom.Value <= pirateChance) raids(null, rival: false);
        }
        else if (isPirate)
        {
            for (int i = 0; i < GameRandom.Range(5, 8); i++) spawnShips(PirateList, 1, range);
        }
    }

    /// <summary>A pirate raid (which may tear the unstable gate open) and, in a contested sector, a rival one.</summary>
    void raids(Rigidbody?[]? rivals, bool rival)
    {
        if (!rival || GameRandom.Value <= 0.4f)
        {
            spawnShips(PirateList, raidCount, range);
            if (unstableGate && GameRandom.Value <= 0.5f) unstableGate!.SetActive(true);
        }
        if (rival && rivals != null && GameRandom.Value <= 0.4f) spawnShips(rivals, raidCount, range);
    }

    void placeRing()
    {
        CameraAlignment.isOdinRing = true;
        var centre = rockSpawner ? rockSpawner! : SceneObject;
        rocks(Asteroid, 200, centre, false, 30f, flat: true);
        rocks(Asteroid3, 30, centre, false, 60f, flat: true);
        rocks(AsteroidMinable, 3, centre, false, 40f, flat: true);
        if (GameRandom.Value <= 0.6f * pirateChance)
        {
            for (int i = 0; i < raidCount; i++)
            {
                pickPoint(range);
                spawnOne(GameRandom.Value < 0.5f ? JackalNPC : HyenaNPC);
            }
        }
    }

    void placeRift()
    {
        var centre = player ? player! : SceneObject;
        rocks(Asteroid, 15, centre, true, 50f, flat: true);
        rocks(Asteroid2, 25, centre, true, 50f, flat: false);
        rocks(Asteroid3, 10, centre, true, 50f, flat: true);
    }

    static readonly Collider[] _near = new Collider[4];

    /// <summary>Whether no solid lies within <paramref name="radius"/> of a point. Trigger zones are not obstacles.</summary>
    public static bool IsClear(Vector3 point, float radius) =>
        Physics.OverlapSphere(point, radius, _near, Physics.AllLayers, QueryTriggerInteraction.Ignore) == 0;

    void rocks(SceneObject? template, int count, SceneObject centre, bool rift, float clearance, bool flat)
    {
        if (!template) return;
        bool was = template!.ActiveSelf;
        template.SetActive(true);
        for (int i = 0; i < count; i++)
        {
            var at = AsteroidReload.returnPos(centre, rift, true);
            for (int tries = 1; tries < MaxPlacementTries && !IsClear(at, clearance); tries++)
                at = AsteroidReload.returnPos(centre, rift, true);
            var turn = flat
                ? Rot.Euler(0f, GameRandom.Range(0f, 360f), 0f)
                : Rot.Euler(GameRandom.Range(0f, 360f), GameRandom.Range(0f, 360f), GameRandom.Range(0f, 360f));
            var copy = SceneObject.Instantiate(template, at, turn);
            copy.Name = template.Name;
            copy.SetActive(true);
        }
        template.SetActive(was);
    }

    /// <summary>Chooses <see cref="spawnPoint"/> within a radius of the spawner, clear of solids.</summary>
    public Vector3 pickPoint(float radius)
    {
        var centre = Transform.Position;
        spawnPoint = centre + radius * GameRandom.InsideUnitSphere;
        for (int tries = 1; tries < MaxPlacementTries && !IsClear(spawnPoint, SpawnClearance); tries++)
            spawnPoint = centre + radius * GameRandom.InsideUnitSphere;
        return spawnPoint;
    }

    /// <summary>Spawns ships of a list, each at its own free point within a radius of the spawner.</summary>
    public void spawnShips(Rigidbody?[] list, int count, float radius)
    {
        for (int i = 0; i < count; i++)
        {
            pickPoint(radius);
            spawnAt(list);
        }
    }

    /// <summary>A ship of a list (uniform index) at <see cref="spawnPoint"/>.</summary>
    public AIPatrolScript? spawnAt(Rigidbody?[] list)
    {
        if (list.Length == 0) return null;
        return spawnOne(list[GameRandom.Range(0, list.Length)]);
    }

    AIPatrolScript? spawnOne(Rigidbody? template)
    {
        if (!template) return null;
        var t = template!.SceneObject;
        t.SetActive(true);
        var copy = SceneObject.Instantiate(t, spawnPoint, GameRandom.RotationUniform);
        t.SetActive(false);
        copy.Name = t.Name;
        copy.SetActive(true);
        return copy.GetComponent<AIPatrolScript>();
    }

    /// <summary>True when the bag of the sector's lawful owner is empty; never in a sector without one.</summary>
    public bool checkSafe()
    {
        if (isTerran) return TerranTargets.count == 0;
        if (isZizarere) return ZizarereTargets.count == 0;
        if (isIMC) return IMCTargets.count == 0;
        return false;
    }

    protected override void FixedUpdate()
    {
        updateLists();
        isSafe = checkSafe();
        var m = MissionHandler.currentMission;
        if (!isRift && m == null && isSafe && !prevSafe && missionCounter >= missionThreshold)
        {
            // A hostile lawful faction now and then holds its tongue.
            bool quiet = StatusScript.countHostile() >= 1 && GameRandom.Value < 0.2f;
            if (!quiet && CameraAlignment.hailButton) CameraAlignment.hailButton!.SetActive(true);
            missionCounter = 0;
            missionThreshold = DrawMissionThreshold();
        }
        if (m != null && m.location == SceneManager.ActiveSceneName)
        {
            bool done = m.type switch
            {
                MissionHandler.JobType.VANQUISH => ship && ship!.jumpedOut,
                MissionHandler.JobType.SECURITY => isSafe && !prevSafe,
                MissionHandler.JobType.MINESWEEPER => m.count == MinefieldScript.destroyedCount,
                _ => false,
            };
            if (done) MissionHandler.Complete();
        }
        prevSafe = isSafe;
    }

    protected override void Update()
    {
        // The owner calls in its capital ship when its own ships are nearly gone.
        if (!ship || ship!.present) return;
        if ((isTerran && TerranCount <= 2) || (isZizarere && ZizarereCount <= 2)) ship.activeDrop = true;
    }

    protected override void LateUpdate()
    {
        if (stationSet.Length == 0 || !player) return;
        var at = player!.Transform.Position;
        for (int i = 0; i < stationSet.Length; i++)
        {
            var c = stationSet[i];
            if (!c || !StationSafety.IsWithin(c!, at, false)) continue;
            if (fireButton) fireButton!.Interactable = false;
            if (fireRegion) fireRegion!.Interactable = false;
            if (safety) safety!.SetActive(true);
            FireButton.isFire = false;
            return;
        }
    }

    /// <summary>A sector starts with empty bags and no faction hostile to the player.</summary>
    public static void ClearSector()
    {
        TerranTargets.clear();
        ZizarereTargets.clear();
        IMCTargets.clear();
        PirateTargets.clear();
        allShips.clear();
        Array.Clear(_controllerOf);
        Array.Clear(_controllerAt);
        TerranHostile = IMCHostile = ZizarereHostile = PirateHostile = false;
    }

    /// <summary>
    /// Rebuilds the five bags from the active NPC-tagged objects, tag by tag in a fixed order, each tag's objects in
    /// scene order. The bags are emptied in place rather than replaced, so every holder of a faction's bag sees the
    /// rebuild. An object has one tag, so none can be gathered twice.
    /// </summary>
    public static void updateLists()
    {
        TerranCount = ZizarereCount = 0;
        if (!Engine.IsRunning) { ClearBags(); return; }
        var engine = Engine.Current;
        // Each bag is written over in place, slot by slot, and only where it holds something else: most physics
        // steps find every bag as the last rebuild left it, and a store of a reference is not free. What is left
        // is what emptying and refilling leaves, whoever wrote to the bag since.
        var ziz = engine.ActiveObjectsWithTag(ZizarereTag);
        var terran = engine.ActiveObjectsWithTag(TerranTag);
        var pirate = engine.ActiveObjectsWithTag(PirateTag);
        var imc = engine.ActiveObjectsWithTag(IMCTag);
        Refill(TerranTargets, ziz, pirate, default);
        Refill(ZizarereTargets, terran, pirate, default);
        Refill(IMCTargets, pirate, default, default);
        Refill(PirateTargets, ziz, terran, imc);
        Refill(allShips, ziz, terran, pirate, imc);
        TerranCount = terran.Length;
        ZizarereCount = ziz.Length;
    }

    /// <summary>The bag as emptying it and adding each object of the lists in turn leaves it (a full bag takes no more).</summary>
    static void Refill(SimpleBag bag, ReadOnlySpan<SceneObject> a, ReadOnlySpan<SceneObject> b, ReadOnlySpan<SceneObject> c,
        ReadOnlySpan<SceneObject> d = default)
    {
        int n = Put(bag, 0, a);
        n = Put(bag, n, b);
        n = Put(bag, n, c);
        n = Put(bag, n, d);
        if (bag.count > n) Array.Clear(bag.list, n, bag.count - n);
        bag.count = n;
    }

    static int Put(SimpleBag bag, int at, ReadOnlySpan<SceneObject> items)
    {
        var list = bag.list;
        int max = bag.max;
        for (int i = 0; i < items.Length && at < max; i++, at++)
        {
            var o = items[i];
            if (!ReferenceEquals(list[at], o)) list[at] = o;
        }
        return at;
    }

    static void ClearBags()
    {
        TerranTargets.clear();
        ZizarereTargets.clear();
        IMCTargets.clear();
        PirateTargets.clear();
        allShips.clear();
    }

    /// <summary>True when no NPC in <see cref="allShips"/> attacks the player (an entry without a controller ends the scan).</summary>
    public static bool playerSafe()
    {
        for (int i = 0; i < allShips.count; i++)
        {
            var o = allShips.get(i);
            if (!o) continue;
            var npc = ControllerAt(i, o!);
            if (npc == null) return true;
            if (npc.hostilePlayer) return false;
        }
        return true;
    }

    // The controller last found in each slot of the ship bag, with the object it was found on. Components are only
    // ever added after it and an earlier one once gone stays gone: while it lives, it is what a lookup would find.
    static readonly SceneObject?[] _controllerOf = new SceneObject?[SimpleBag.Capacity];
    static readonly AIPatrolScript?[] _controllerAt = new AIPatrolScript?[SimpleBag.Capacity];

    static AIPatrolScript? ControllerAt(int slot, SceneObject o)
    {
        if ((uint)slot >= (uint)_controllerAt.Length) return o.GetComponent<AIPatrolScript>();
        if (ReferenceEquals(_controllerOf[slot], o))
        {
            var known = _controllerAt[slot];
            if (known) return known;
        }
        var npc = o.GetComponent<AIPatrolScript>();
        _controllerOf[slot] = o;
        _controllerAt[slot] = npc;
        return npc;
    }
}
