using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The pulse laser: one instant ray per shot that strikes the first thing in its way, with a beam that flashes
/// and fades over the reload. The player's Pulse-Laser-class weapons, one per hardpoint, use the player's
/// trigger and energy; NPC ships and turrets pull <see cref="fire"/> and spend nothing.
/// </summary>
public class PLaserScript : Behaviour
{
    public const float Reach = 500f;

    /// <summary>Muzzle effects; <see cref="burst0"/>'s object carries the shot sound.</summary>
    public ParticleEmitter? burst0, burst1;
    /// <summary>The effect at the point struck.</summary>
    public ParticleEmitter? impact;
    /// <summary>The visible beam; its second point is the beam's end in the emitter's own axes.</summary>
    public LineRenderer? beam;
    public float loadTime = 0.3f;
    public float damage;
    /// <summary>Energy per shot of all hardpoints together.</summary>
    public float drain;
    /// <summary>This emitter's share of <see cref="drain"/>.</summary>
    public float thisDrain;
    public bool FireReady = true;
    /// <summary>The NPC trigger; pulling it wakes an emitter that sleeps while idle.</summary>
    public bool fire
    {
        get => _fire;
        set { _fire = value; if (value) WakeHooks(); }
    }
    bool _fire;
    public bool isNPC;
    public RaycastHit hit;
    /// <summary>The beam's alpha; starts at 3 on a shot so it stays bright for a moment.</summary>
    public float a;
    /// <summary>The ship that carries the emitter; the ray looks past it. Unset, the nearest rigid body above.</summary>
    public SceneObject? ownerShip;

    bool _reloading;
    float _readyAt;
    AudioSource? _sound, _impactSound;

    protected override void Start()
    {
        if (beam)
        {
            beam!.Material.Shader = Material.AdditiveParticles;
            beam.Material.Blend = BlendMode.Additive;
            beam.Material.Unlit = true;
            if (beam.PositionCount != 2) beam.PositionCount = 2;
            beam.StartWidth = beam.EndWidth = 0f;
        }
        if (!ownerShip) ownerShip = WeaponHits.ShipOf(SceneObject);
        _sound = burst0 ? burst0!.SceneObject.GetComponent<AudioSource>() : null;
        _impactSound = impact ? impact!.SceneObject.GetComponent<AudioSource>() : null;
        int h = ShipStats.ActiveShip().hardpoints;
        thisDrain = drain / (h > 0 ? h : 1);
    }

    /// <summary>The reload: <see cref="FireReady"/> again <see cref="loadTime"/> seconds of game time after a shot.</summary>
    public void FirePulse()
    {
        _reloading = true;
        _readyAt = Time.TimeSinceStart + loadTime;
        WakeHooks();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_reloading && Time.TimeSinceStart >= _readyAt)
        {
            _reloading = false;
            FireReady = true;
        }

        bool trigger = isNPC ? _fire : FireButton.isFire && thisDrain <= PowerScript.currentPower;
        if (trigger && FireReady) Shoot();

        // While the beam or the impact can be seen, the beam follows the emitter to whatever now stands in its
        // way. Once both are spent nothing shows where the ray would land, and the next shot aims afresh.
        if (BeamShown() || ImpactLive())
        {
            if (WeaponHits.Ray(Transform.Position, Transform.Forward, Reach, ownerShip, out var now))
            {
                SetEnd(now.Distance);
                if (impact) impact!.Transform.Position = now.Point;
            }
            else
            {
                SetEnd(Reach);
                if (impact) impact!.Clear();
            }
        }

        if (beam)
        {
            float l = loadTime * 0.25f + 0.16f;
            float k = Mathx.Clamp01(dt / l);
            beam!.StartWidth -= beam.StartWidth * k;
            beam.EndWidth -= beam.EndWidth * k;
            a -= a * Mathx.Clamp01(3f * dt / l);
            var c = new Color(1f, 1f, 1f, a);
            beam.StartColor = c;
            beam.EndColor = c;
        }
        if (isNPC && !_fire && !_reloading && Spent()) SleepHooks();
    }

    /// <summary>
    /// Nothing left of the last shot: the beam has faded to nothing (so another frame would write the same widths
    /// and colour) and the impact is over. Only a shot brings either back.
    /// </summary>
    bool Spent()
    {
        if (a != 0f || ImpactLive()) return false;
        if (!beam) return true;
        var c = beam!.StartColor;
        return beam.StartWidth == 0f && beam.EndWidth == 0f && c.A == 0f && c.R == 1f && c.G == 1f && c.B == 1f
            && beam.EndColor == c;
    }

    void Shoot()
    {
        if (beam)
        {
            beam!.StartWidth = beam.EndWidth = 0.5f;
            beam.StartColor = beam.EndColor = Color.White;
        }
        if (!isNPC) PowerScript.currentPower -= thisDrain;
        if (burst0) burst0!.Play();
        if (_sound) _sound!.Play();
        if (burst1) burst1!.Play();
        a = 3f;
        FireReady = false;
        FirePulse();

        if (!WeaponHits.Ray(Transform.Position, Transform.Forward, Reach, ownerShip, out hit))
        {
            SetEnd(Reach);
            return;
        }
        SetEnd(hit.Distance);
        if (impact)
        {
            impact!.Transform.Position = hit.Point;
            impact.Play();
        }
        var o = WeaponHits.Struck(hit.Collider);
        string tag = o.Tag;
        if (WeaponHits.DamageShip(o, tag, damage, !isNPC))
        {
            if (!isNPC) WeaponHits.Light(CameraAlignment.pLaserMarker);
        }
        else if (tag == WeaponHits.MineSensorTag) WeaponHits.DestroyMine(o);
    }

    /// <summary>
    /// Whether the beam still puts anything on screen: it has width, and its alpha survives the 8-bit colour it
    /// is drawn with (the additive blend adds nothing at zero alpha).
    /// </summary>
    bool BeamShown()
    {
        if (!beam || !beam!.IsVisible) return false;
        if (MathF.Max(beam.StartWidth, beam.EndWidth) <= 0f) return false;
        return MathF.Max(beam.StartColor.A, beam.EndColor.A) * beam.Material.Color.A * 255f >= 0.5f;
    }

    /// <summary>Whether the impact still has sparks, a burst to come or a sound that plays where it stands.</summary>
    bool ImpactLive()
    {
        if (!impact) return false;
        var e = impact!;
        if (e.ParticleCount > 0 || e.IsPlaying || e.IsPaused) return true;
        return _impactSound && _impactSound!.IsPlaying;
    }

    void SetEnd(float length)
    {
        if (!beam) return;
        if (beam!.PositionCount != 2) beam.PositionCount = 2;
        beam.SetPosition(0, Vector3.Zero);
        beam.SetPosition(1, new Vector3(0f, 0f, length));
    }
}
