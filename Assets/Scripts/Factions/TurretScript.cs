using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// A station's gun turret: no hull of its own; it picks the nearest enemy of its faction inside a forward cone,
/// leads it and keeps its gun firing while the target stays in the cone. It attacks the player only while the
/// player is in its faction's bag (while that faction's ships are hostile).
/// </summary>
public class TurretScript : Behaviour
{
    /// <summary>Half-angle of the cone the turret can engage, in degrees.</summary>
    public const float ConeAngle = 75f;
    /// <summary>How fast the head turns, in degrees per second.</summary>
    public const float TurnRate = 50f;
    /// <summary>The speed of its shots the lead assumes.</summary>
    public const float LeadSpeed = 200f;

    /// <summary>The turning head.</summary>
    public SceneObject? turret;
    /// <summary>The gun; fires while its trigger is set.</summary>
    public PulseScript? weapon;
    public SceneObject? HostileLock;
    public StatusScript.Faction Faction = StatusScript.Faction.NONE;
    public SimpleBag Hostiles = new();
    public bool safe = true;
    public Vector3 leadDistance;
    /// <summary>The player's aim point ("NPCLock").</summary>
    public SceneObject? PlayerTarget;

    protected override void Start()
    {
        Hostiles = new SimpleBag();
        PlayerTarget = HudLookup.PlayerAim();
        if (weapon) weapon!.fire = false;
        reTarget();
    }

    /// <summary>The faction's shared bag; an empty one of its own for a faction that fights no one.</summary>
    static SimpleBag BagOf(StatusScript.Faction f) => f switch
    {
        StatusScript.Faction.TERRAN => SpawnScript.TerranTargets,
        StatusScript.Faction.IMC => SpawnScript.IMCTargets,
        StatusScript.Faction.ZIZARERE => SpawnScript.ZizarereTargets,
        StatusScript.Faction.PIRATE => SpawnScript.PirateTargets,
        _ => _none,
    };
    static readonly SimpleBag _none = new();

    /// <summary>The nearest enemy inside the cone; the player, now and then, when the player is an enemy.</summary>
    public void reTarget()
    {
        Hostiles = BagOf(Faction);
        if (Hostiles.count == 0)
        {
            safe = true;
            HostileLock = null;
            return;
        }
        safe = false;
        float best = float.MaxValue;
        var pos = Transform.Position;
        for (int i = 0; i < Hostiles.count; i++)
        {
            var o = Hostiles.get(i);
            if (!o || getAngle(o) > ConeAngle) continue;
            float d = (o!.Transform.Position - pos).LengthSquared();
            if (d < best) { best = d; HostileLock = o; }
        }
        if (PlayerTarget && Hostiles.contains(PlayerTarget) && GameRandom.Value < 0.45f) HostileLock = PlayerTarget;
    }

    /// <summary>Degrees between the base's forward axis and the way to a target; 100 for no target.</summary>
    public float getAngle(SceneObject? target)
    {
        if (!target) return 100f;
        var d = target!.Transform.Position - Transform.Position;
        if (d.LengthSquared() == 0f) return 0f;
        return Vec.Angle(Transform.Forward, d);
    }

    ControllerMemo _targetController;
    HeadTurn _headTurn;

    // The look rotation last worked out and what from: a resting turret on a still base asks the same one each frame.
    Vector3 _lookAim, _lookUp;
    Quaternion _look;
    bool _lookKnown;

    // The base's forward and up axes, worked out again only when its rotation reads otherwise.
    Quaternion _axesOf;
    (Vector3 Forward, Vector3 Up) _axes;
    bool _axesKnown;

    (Vector3 Forward, Vector3 Up) Axes()
    {
        var rot = Transform.Rotation;
        if (_axesKnown && Mathx.SameBits(rot, _axesOf)) return _axes;
        _axesOf = rot;
        _axes = (Vector3.Transform(Vec.Forward, rot), Vector3.Transform(Vec.Up, rot));
        _axesKnown = true;
        return _axes;
    }

    Quaternion LookAlong(Vector3 aim, Vector3 up)
    {
        if (_lookKnown && Mathx.SameBits(aim, _lookAim) && Mathx.SameBits(up, _lookUp)) return _look;
        _look = Rot.LookRotation(aim, up);
        _lookAim = aim;
        _lookUp = up;
        _lookKnown = true;
        return _look;
    }

    protected override void Update()
    {
        Vector3 aim;
        if (safe)
        {
            if (weapon) weapon!.fire = false;
            reTarget();
            aim = Axes().Forward;
        }
        else if (!HostileLock || getAngle(HostileLock) > ConeAngle)
        {
            if (weapon) weapon!.fire = false;
            reTarget();
            if (!HostileLock) safe = true;
            return;
        }
        else
        {
            if (weapon) weapon!.fire = true;
            var target = HostileLock!;
            Vector3 v;
            if (ReferenceEquals(target, PlayerTarget)) v = CameraAlignment.playerVelocity;
            else
            {
                var npc = _targetController.Of(target);
                v = npc ? npc!.NPCVelocity() : Vector3.Zero;
            }
            var to = target.Transform.Position;
            float r = (to - Transform.Position).Length();
            leadDistance = v * r / LeadSpeed;
            aim = to + leadDistance - Transform.Position;
        }
        if (!turret || aim.LengthSquared() < 1e-8f) return;
        var head = turret!.Transform;
        _headTurn.Turn(head, LookAlong(aim, Axes().Up), TurnRate * Time.DeltaTime);
        if (weapon && weapon!.fire && FriendInLine(head)) weapon.fire = false;
    }

    /// <summary>How far down the barrel the turret looks for a friend in the way.</summary>
    public const float LineOfFire = 500f;

    /// <summary>
    /// Whether the first solid down the barrel is a ship of its own side, or the player while the player is no
    /// enemy: the gun holds rather than shoot through it.
    /// </summary>
    public bool FriendInLine(Transform head)
    {
        if (!Physics.Raycast(head.Position, head.Forward, out var hit, LineOfFire, Physics.AllLayers, QueryTriggerInteraction.Ignore))
            return false;
        var o = hit.Collider.SceneObject;
        var rb = hit.Collider.AttachedRigidbody;
        var body = rb ? rb!.SceneObject : o;
        if (AIPatrolScript.FactionOfTag(body.Tag) == Faction) return true;
        return body.CompareTag("Player") && !(PlayerTarget && Hostiles.contains(PlayerTarget));
    }
}
