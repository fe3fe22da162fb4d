using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// A pooled projectile of a <see cref="PulseScript"/>. It flies by its own velocity and sweeps each frame's
/// travel against the world, which is exact for small fast shots and lets it pass through the ship that fired
/// it; the first solid body it meets is its contact. Seekers home on the locked target.
/// </summary>
public class PulseHitScript : Behaviour
{
    /// <summary>First-flight speeds (without the global factor) of seekers and autocannon shells.</summary>
    public const float SeekerFirstSpeed = 150f, AutoFirstSpeed = 300f;
    /// <summary>Homing speed before the global factor, and the turn-rate factor's ceiling and growth per second.</summary>
    public const float SeekerSpeed = 150f, MaxRate = 0.6f;

    /// <summary>Lifetime in seconds.</summary>
    public float lastTime = 2f;
    public float damage;
    /// <summary>Impact template (optional) and this projectile's own copy of it.</summary>
    public ParticleEmitter? impact, impactFX;
    /// <summary>Fired by the player: hits count as the player's and light the markers.</summary>
    public bool isPlayer;
    /// <summary>The gun it starts from.</summary>
    public SceneObject? parentGun;
    public bool isShot, isThermo, isAuto;
    public TrailRenderer? trail;
    public float timeStart;
    /// <summary>Homing turn-rate factor: 0 at launch, growing to <see cref="MaxRate"/>.</summary>
    public float rate;
    public SceneObject? thisImpact;
    public Quaternion rotation;
    /// <summary>World units per second.</summary>
    public Vector3 velocity;
    /// <summary>The ship that fired it; the shot flies through it.</summary>
    public SceneObject? shooter;
    /// <summary>Radius of the swept sphere: how close a pass counts as a hit.</summary>
    public float radius = 0.35f;

    protected override void OnEnable()
    {
        reset();
        timeStart = Time.TimeSinceStart;
        rate = 0f;
    }

    /// <summary>
    /// Makes this projectile's own impact effect, once. Its gun calls this as it fills the pool, so a bolt's first
    /// flight in a fight copies nothing; a projectile made some other way makes it when it first flies.
    /// </summary>
    public void PrepareImpact()
    {
        if (!impact || impactFX) return;
        impactFX = SceneObject.Instantiate(impact!);
        if (isPlayer) DontDestroyOnLoad(impactFX.SceneObject);
    }

    protected override void Start()
    {
        PrepareImpact();
        if (impactFX)
        {
            // Woken at the first flight, as it always was: the effects then take their turns in the frame loop in
            // the same order, so the same seed still gives the same fight. Its first hit only switches it on.
            impactFX!.SceneObject.SetActive(true);
            impactFX.SceneObject.SetActive(false);
        }
        if (isThermo) velocity = Transform.Forward * SeekerFirstSpeed;
        if (isAuto) velocity = Transform.Forward * AutoFirstSpeed;
    }

    protected override void OnDestroy() => DropImpact();

    /// <summary>Destroys this projectile's impact copy: it goes with its projectile, or every rebuilt pool would leave its impacts behind.</summary>
    public void DropImpact()
    {
        if (impactFX) Destroy(impactFX!.SceneObject);
        impactFX = null;
    }

    /// <summary>Back to its gun's position and rotation, with a cleared trail.</summary>
    public void reset()
    {
        if (parentGun)
        {
            Transform.Position = parentGun!.Transform.Position;
            Transform.Rotation = parentGun.Transform.Rotation;
        }
        if (trail) trail!.Clear();
    }

    /// <summary>Whether <paramref name="obj"/> lies behind the projectile (negative z in its own frame).</summary>
    public bool isBehind(SceneObject? obj)
    {
        if (!obj) return false;
        return Vector3.Dot(obj!.Transform.Position - Transform.Position, Transform.Forward) < 0f;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (Time.TimeSinceStart - timeStart >= lastTime)
        {
            SceneObject.SetActive(false);
            return;
        }
        if (dt <= 0f) return;
        if (isThermo) Home(dt);

        Vector3 from = Transform.Position;
        Vector3 step = velocity * dt;
        float length = step.Length();
        if (length <= 0f) return;
        if (Physics.SphereCast(from, radius, step, out var hit, length, Physics.AllLayers, QueryTriggerInteraction.Ignore)
            && !WeaponHits.BelongsTo(hit.Collider, shooter))
        {
            Transform.Position = hit.Point;
            Contact(hit.Collider, hit.Point, hit.Normal);
            return;
        }
        Transform.Position = from + step;
    }

    void Home(float dt)
    {
        var target = TargetScript.lockedShip;
        if (!target) return;
        var npc = target!.GetComponent<AIPatrolScript>();
        if (npc == null || !npc.isLockable || isBehind(target)) return;
        rate = MathF.Min(rate + dt * MaxRate, MaxRate);
        var look = Rot.LookRotation(target.Transform.Position - Transform.Position);
        var turned = TurnTowards(Transform.Rotation, look, rate * 300f * dt);
        var e = Rot.ToEuler(turned);
        Transform.Rotation = Rot.Euler(e.X, e.Y, 0f);
        velocity = Transform.Forward * (SeekerSpeed * Console.speedMult);
    }

    /// <summary>Turns <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion TurnTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float dot = MathF.Abs(Quaternion.Dot(from, to));
        if (dot > 0.999999f) return from;
        float angle = 2f * MathF.Acos(MathF.Min(dot, 1f)) * Mathx.Rad2Deg;
        if (angle == 0f) return from;
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>The first contact: damage by tag, the player's markers, the impact, and back to the pool.</summary>
    public void Contact(Collider other, Vector3 point, Vector3 normal)
    {
        var o = WeaponHits.Struck(other);
        if (WeaponHits.DamageShip(o, o.Tag, damage, isPlayer) && isPlayer) WeaponHits.LightProjectileMarkers();
        if (impactFX)
        {
            var fx = impactFX!;
            fx.Transform.Position = point;
            // Sparks burst every way, so the normal's components serve as its angles as they are.
            fx.Transform.Rotation = Rot.Euler(normal.X, normal.Y, normal.Z);
            fx.SceneObject.SetActive(true);
            fx.Play();
        }
        SceneObject.SetActive(false);
    }
}
