using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The one controller of NPC ships, destructible turrets (<see cref="isTurret"/>) and cargo containers
/// (<see cref="isCanister"/>). A ship cruises between random waypoints around its patrol zone while it knows no
/// hostile, and flies attack runs, breaks off and comes back once it has one. Its transform is moved directly;
/// the rigid body only carries the short push-away after a collision.
/// </summary>
public partial class AIPatrolScript : Behaviour
{
    public const string PlayerAimName = "NPCLock";

    public RaycastHit hit;
    public Camera? viewer;
    public int maxHull, maxShield;
    /// <summary>Cruise speed in units per second, before the global speed factor.</summary>
    public float speed;
    public float baseSpeed;
    /// <summary>No hostile known: patrol mode.</summary>
    public bool safe;
    public bool hostilePlayer;
    public bool isWanted;
    public bool isBeam, isPLaser;
    public bool isDestroyed;
    /// <summary>Marker colour of an NPC hostile to the player (red, or the safe palette's foe colour).</summary>
    public static Color hostileColor => MarkerPalette.ColorOf(MarkerPalette.Stance.Foe);
    public Canvas? flightUI;
    /// <summary>Its position is the centre of the patrol area.</summary>
    public SceneObject? PatrolZone;
    public SceneObject? HostileLock;
    public Vector3 waypoint;
    public SceneObject? NPCFocus, NPCFocusClone, NPCFocusUnlock;
    /// <summary>What stands for the player as a target: "NPCLock" for ships, the "Player" object for turrets and containers.</summary>
    public SceneObject? PlayerTarget;
    public SceneObject? radarPip, radarPipClone;
    public Slider? shieldSlider, hullSlider;
    public float hull, shield;
    public ParticleEmitter? onHit, onDown, onStart, fire;
    /// <summary>Explosion effects: particle emitters and a sound.</summary>
    public SceneObject? ShipLoss;
    public bool collision;
    public Vector3 dir;
    public bool retreat;
    public bool isLocked;
    public bool shieldsUp = true;
    public Vector3 target;
    public float maneuverRate = 40f;
    public SimpleBag Hostiles = SpawnScript.allShips;
    /// <summary>Weapon mounts: pulse guns, beams or pulse lasers by <see cref="isBeam"/> and <see cref="isPLaser"/>.</summary>
    public SceneObject[] beams = Array.Empty<SceneObject>();
    public Vector3 leadDistance;
    public Vector3 targetRange;
    public float dist = float.MaxValue;
    public AIPatrolScript[] SameFactionList = Array.Empty<AIPatrolScript>();
    public SceneObject? Canister;
    public Rect NPCRect, radarRect;
    public StatusScript.Faction Faction = StatusScript.Faction.NONE;
    public SceneObject? notification;
    public bool isTurret, isCanister;
    public float playerDamage;
    public bool isLockable;
    public int bootTime;
    public TrailRenderer[] trails = Array.Empty<TrailRenderer>();
    public float lastWayPointTime;

    Rigidbody? _body;
    // The index among its siblings, taken at start-up: looking it up is a walk of every root of the scene.
    int _siblingIndex;
    Collider? _collider;
    Vector3 _zoneFallback;
    bool _zoneKnown;

    // Read only when yielded: one instance serves every routine.
    static readonly WaitSeconds OneSecond = new(1f);

    /// <summary>Redraws of a blocked waypoint before the last draw is taken anyway, so a boxed-in ship cannot hang the game.</summary>
    public const int MaxRedraws = 64;

    /// <summary>Centre of the patrol area: the zone's position, or where the NPC started when it has none.</summary>
    public Vector3 ZoneCentre => PatrolZone ? PatrolZone!.Transform.Position : _zoneFallback;

    protected override void Start()
    {
        _body = GetComponent<Rigidbody>();
        _collider = GetComponent<Collider>();
        if (!_zoneKnown) { _zoneFallback = Transform.Position; _zoneKnown = true; }
        CacheWeapons();
        _siblingIndex = Transform.GetSiblingIndex();
        if (isTurret || isCanister) StaticStart();
        else ShipStart();
    }

    void ShipStart()
    {
        isLockable = true;
        trails = SceneObject.GetComponentsInChildren<TrailRenderer>();
        baseSpeed = speed;
        Hostiles = new SimpleBag();
        HostileLock = null;
        isWanted = false;
        if (_body) { _body!.Drag = 5f; _body.AngularDrag = 5f; }
        FactionFromTag(ship: true);
        establishHostiles();
        ResetContactColours();
        PlayerTarget = HudLookup.PlayerAim();
        waypoint = GenerateWaypoint();
        if (!radarPipClone && !CollisionScript.docked) instantiateTargeting();
        for (int i = 0; i < MaxRedraws && PathBlocked(waypoint, 0f); i++) waypoint = GenerateWaypoint();
        dist = float.MaxValue;
        hull = maxHull;
        shield = maxShield;
        // A ship placed after the sector's last rebuild of the bags must still see who is there.
        SpawnScript.updateLists();
        FirstTargetChoice();
        BuildSameFactionList();
        bootTime = BootTimeOf(maxShield);
    }

    /// <summary>Seconds a collapsed shield takes to restart: 5 with no shield, 8 with 200 points, 11 with 400.</summary>
    public static int BootTimeOf(int maxShield) => maxShield * 6 / 400 + 5;

    protected override void Update()
    {
        if (isTurret) { TurretFrame(); return; }
        if (isCanister) { CanisterFrame(); return; }
        float t = Time.DeltaTime;
        EndPush();
        HostilityExchange();
        if (waypoint.X == 0f || waypoint.Y == 0f || waypoint.Z == 0f) waypoint = GenerateWaypoint();

        // The pose is read once and written once: a read between the move and the turn would bring the ship
        // up to date only for the turn to mark it and all its parts moved a second time.
        var me = Transform;
        var rot = me.Rotation;
        Vector3 pos;
        if (collision)
        {
            if (_body) _body!.Velocity = speed * dir;
            retreat = true;
            target = waypoint;
            pos = me.Position;
        }
        else
        {
            var moved = me.Position + Vector3.Transform(Vec.Forward, rot) * (speed * t * Console.speedMult);
            me.Position = moved;
            // A ship at the top of the scene reads back what it was given, its zeros made positive; under a parent
            // the round trip through the parent's matrices is what counts.
            if (me.Parent == null) pos = moved + Vector3.Zero;
            else { pos = me.Position; rot = me.Rotation; }
        }

        if (safe)
        {
            var look = LookAt(waypoint - pos, rot);
            me.Rotation = Quaternion.Normalize(Quaternion.Lerp(rot, look, Mathx.Clamp01(t)));
        }
        else
        {
            var look = LookAt(target - pos, rot);
            me.Rotation = Rot.RotateTowards(rot, look, maneuverRate * t);
        }

        // A turn leaves the position as it was read or written above.
        PlaceTargeting(pos);
        if (Time.TimeSinceStart - lastWayPointTime >= 7f) waypoint = GenerateWaypoint();
    }

    static Quaternion LookAt(Vector3 d, Quaternion current) =>
        d.LengthSquared() < 1e-12f ? current : Rot.LookRotation(d, Vec.Up);

    protected override void FixedUpdate()
    {
        if (isTurret || isCanister)
        {
            if (!radarPipClone && !CollisionScript.docked) instantiateTargeting();
            return;
        }
        if (!radarPipClone && !CollisionScript.docked) instantiateTargeting();
        dist = float.MaxValue;
        establishHostiles();
        PlayerIntoBag();
        safe = Hostiles.count == 0;
        verifyWaypoint();
        TargetLostStep();
        ShieldStep(Time.FixedDeltaTime);
        bool s = safe;
        verifyWaypoint();
        if (s)
        {
            if ((waypoint - Transform.Position).LengthSquared() < 20f * 20f || PathBlocked(waypoint, 10f)) PickClearWaypoint();
            // Not hostile: a friend's colour when its faction's standing is high, else the neutral white.
            SetMarkerColour(MarkerPalette.ColorOf(MarkerPalette.StanceOf(Faction, false)));
            SetWeapons(false);
            return;
        }
        if (HostileLock) CombatStep();
    }

    // ----- waypoints -----

    /// <summary>A patrol point in the cube 1000 units wide around the patrol zone; records when it was drawn.</summary>
    public Vector3 GenerateWaypoint()
    {
        lastWayPointTime = Time.TimeSinceStart;
        var z = ZoneCentre;
        return new Vector3(GameRandom.Range(z.X - 500f, z.X + 500f), GameRandom.Range(z.Y - 500f, z.Y + 500f), GameRandom.Range(z.Z - 500f, z.Z + 500f));
    }

    /// <summary>Draws patrol points until the way to one is clear.</summary>
    void PickClearWaypoint()
    {
        waypoint = GenerateWaypoint();
        for (int i = 0; i < MaxRedraws && PathBlocked(waypoint, 0f); i++) waypoint = GenerateWaypoint();
    }

    /// <summary>Whether a ray from the ship toward a point, over its distance plus <paramref name="extra"/>, strikes anything.</summary>
    bool PathBlocked(Vector3 point, float extra)
    {
        var d = point - Transform.Position;
        float len = d.Length() + extra;
        if (len <= 0f || d.LengthSquared() < 1e-12f) return false;
        return Physics.Raycast(Transform.Position, d, len);
    }

    /// <summary>Gives a ship still steering at the origin a first steering point near its patrol zone.</summary>
    public void verifyWaypoint()
    {
        for (int i = 0; i < MaxRedraws && target == Vector3.Zero; i++)
        {
            var z = ZoneCentre;
            target = new Vector3(GameRandom.Range(z.X - 200f, z.X + 200f), GameRandom.Range(z.Y - 200f, z.Y + 200f), GameRandom.Range(z.Z - 200f, z.Z + 200f));
            if (PathBlocked(target, 0f) && i < MaxRedraws - 1) target = Vector3.Zero;
        }
    }

    /// <summary>The ship's own velocity, without the global speed factor (shots leading it use it).</summary>
    public Vector3 NPCVelocity() => speed * Transform.Forward;

    // ----- combat flight -----

    void CombatStep()
    {
        var L = HostileLock!.Transform.Position;
        var pos = Transform.Position;
        float d2 = (L - pos).LengthSquared();
        if (d2 <= 70f * 70f)
        {
            if (!retreat)
            {
                PickClearWaypoint();
                verifyWaypoint();
            }
            retreat = true;
            isLocked = false;
            target = waypoint;
            speed = baseSpeed * 1.2f;
        }
        else if ((waypoint - pos).LengthSquared() <= 100f * 100f || d2 >= 600f * 600f)
        {
            target = L;
            retreat = false;
            isLocked = true;
            speed = baseSpeed;
        }

        {
            var toWay = waypoint - pos;
            float len = toWay.Length() - 2f;
            if (len > 0f && toWay.LengthSquared() > 1e-12f && Physics.Raycast(pos, toWay, len))
            {
                PickClearWaypoint();
                target = waypoint;
                isLocked = false;
            }
        }

        targetRange = L - pos;
        float r = targetRange.Length();
        var v = TargetVelocity(HostileLock);
        leadDistance = v * r / (200f * Console.speedMult);
        if (isBeam || isPLaser) leadDistance /= -5f;
        if (isLocked)
        {
            // Only a locked run weaves, so only it samples the noise.
            float j = WeaveOffset();
            if (isBeam) target = L + new Vector3(5f * j, -5f * j, 5f * j);
            else if (isPLaser) target = L + leadDistance + new Vector3(7.5f * j, -7.5f * j, 7.5f * j);
            else target = L + leadDistance + new Vector3(1.5f * j, -1.5f * j, 1.5f * j);
        }

        if (ReferenceEquals(HostileLock, PlayerTarget) && !CollisionScript.targetable)
        {
            retreat = true;
            target = waypoint;
        }
        FireDecision(L);
    }

    // Each ship weaves by its own slice of the noise, so a wing does not fly in lockstep.
    float WeaveOffset()
    {
        float i = _siblingIndex;
        float n = Noise.Perlin(Time.TimeSinceStart * 0.5f + i, Time.TimeSinceLevelLoad * 0.5f + i);
        return (n - 0.5f) * 7f;
    }

    /// <summary>How fast a target moves: the player's velocity for the player's aim point, an NPC's own otherwise.</summary>
    Vector3 TargetVelocity(SceneObject? t)
    {
        if (!t) return Vector3.Zero;
        if (ReferenceEquals(t, PlayerTarget) || t!.CompareTag("Player")) return CameraAlignment.playerVelocity;
        var npc = _lockController.Of(t);
        return npc ? npc!.NPCVelocity() : Vector3.Zero;
    }

    // The target's controller, asked for every step by the lead and the loss check.
    ControllerMemo _lockController;

    void FireDecision(Vector3 L)
    {
        var pos = Transform.Position;
        var to = L - pos;
        float range = 200f * Console.speedMult;
        bool inCone = to.LengthSquared() < 1e-12f || Vec.Angle(Transform.Forward, to) < 15f;
        if (inCone && to.LengthSquared() <= range * range)
        {
            speed = baseSpeed;
            SetWeapons(true);
            return;
        }
        if (speed < baseSpeed) speed = baseSpeed;
        SetWeapons(false);
    }

    // ----- collisions -----

    protected override void OnCollisionEnter(Collision c)
    {
        if (isTurret || isCanister) return;
        var other = c.Collider;
        if (other.CompareTag("Gate") || other.CompareTag("Weapon")) return;
        TakeDamage(50f, other.CompareTag("MainCamera") || other.CompareTag("Player"));
        var p = c.ContactCount > 0 ? c.GetContact(0).Point : other.Transform.Position;
        var away = Transform.Position - p;
        dir = away.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(away);
        EscapeCollider();
    }

    float _pushEnds;

    /// <summary>
    /// The push-away after a contact: a second along <see cref="dir"/> with the trails off. A contact during a push
    /// does not lengthen it (the first push to finish ends it). Timed by the frame rather than a routine, so the
    /// bumps of a crowded fight allocate nothing.
    /// </summary>
    public void EscapeCollider()
    {
        if (!collision) _pushEnds = Time.TimeSinceStart + 1f;
        collision = true;
        foreach (var tr in trails) if (tr) tr.Emitting = false;
    }

    void EndPush()
    {
        if (!collision || Time.TimeSinceStart < _pushEnds) return;
        foreach (var tr in trails) if (tr) tr.Emitting = true;
        collision = false;
    }
}
