using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// A gun that fires pooled projectiles (<see cref="PulseHitScript"/>): the player's Blaster, Fusor, Autocannon,
/// Scattergun and Seeker weapons, one per hardpoint, and the guns of NPC ships and turrets, which pull
/// <see cref="fire"/> instead of the player's trigger and never touch the player's energy.
/// </summary>
public class PulseScript : Behaviour
{
    /// <summary>Launch speed before the global speed factor.</summary>
    public const float ShotSpeed = 200f;

    /// <summary>The projectile template the pool copies (kept switched off).</summary>
    public SceneObject? pulse;
    /// <summary>Muzzle flash; its object carries the shot sound. <see cref="flash2"/> is optional.</summary>
    public ParticleEmitter? flash, flash2;
    public float loadTime = 0.25f;
    /// <summary>Declared; a pellet spreads by its own flag.</summary>
    public bool isShot;
    public int numShots = 1;
    /// <summary>Energy per shot of all hardpoints together.</summary>
    public float powerDrain;
    /// <summary>This gun's share of <see cref="powerDrain"/>.</summary>
    public float thisDrain;
    public bool FireReady = true;
    /// <summary>The NPC trigger; pulling it wakes a gun that sleeps while idle.</summary>
    public bool fire
    {
        get => _fire;
        set { _fire = value; if (value) WakeHooks(); }
    }
    bool _fire;
    public bool isNPC;
    public List<SceneObject> pooledObjects = new();
    /// <summary>Declared, never filled.</summary>
    public List<SceneObject> pooledImpacts = new();
    /// <summary>Pool size per projectile of a shot.</summary>
    public int amountToPool = 10;
    /// <summary>The pool was destroyed and is rebuilt at the next enable.</summary>
    public bool reBoot;
    /// <summary>Spread in degrees of spreading projectiles.</summary>
    public float angle = 2f;
    /// <summary>
    /// The ship that carries the gun: its shots fly through it. Unset, it is the nearest rigid body above the
    /// gun when the gun starts (the player ship, or the NPC ship the mount sits on).
    /// </summary>
    public SceneObject? ownerShip;

    bool _reloading;
    float _readyAt;
    bool _started;
    AudioSource? _sound;

    protected override void Start()
    {
        _started = true;
        if (!ownerShip) ownerShip = WeaponHits.ShipOf(SceneObject);
        _sound = flash ? flash!.SceneObject.GetComponent<AudioSource>() : null;
        BuildPool();
        reBoot = false;
        thisDrain = DrainShare();
    }

    float DrainShare()
    {
        int h = ShipStats.ActiveShip().hardpoints;
        return h > 0 ? powerDrain / h : powerDrain;
    }

    /// <summary>A fresh pool of <see cref="amountToPool"/> × <see cref="numShots"/> switched-off projectiles at the gun.</summary>
    void BuildPool()
    {
        pooledObjects = new List<SceneObject>(Math.Max(1, amountToPool * numShots));
        if (!pulse) return;
        int n = amountToPool * numShots;
        for (int i = 0; i < n; i++)
        {
            var p = SceneObject.Instantiate(pulse!, Transform.Position, Transform.Rotation);
            if (p.ActiveSelf) p.SetActive(false);
            var hit = p.GetComponent<PulseHitScript>();
            if (hit) Arm(hit!);
            var shell = p.GetComponent<ScatterScript>();
            if (shell)
            {
                shell!.parentGun = SceneObject;
                var t = p.Transform;
                for (int c = 0; c < t.ChildCount; c++)
                {
                    var pellet = t.GetChild(c).SceneObject.GetComponent<PulseHitScript>();
                    if (pellet) Arm(pellet!);
                }
            }
            if (!isNPC) DontDestroyOnLoad(p);
            pooledObjects.Add(p);
        }
    }

    void Arm(PulseHitScript hit)
    {
        hit.parentGun = SceneObject;
        hit.isPlayer = !isNPC;
        hit.shooter = ownerShip;
        hit.PrepareImpact();
    }

    protected override void OnEnable()
    {
        if (!_started) return;
        if (Time.TimeScale == 0f) StartReload(clearReady: false);
        else if (reBoot)
        {
            BuildPool();
            reBoot = false;
        }
        thisDrain = DrainShare();
    }

    protected override void OnDisable()
    {
        if (Time.TimeScale == 0f || !_started) return;
        destroyShots();
        reBoot = true;
    }

    /// <summary>The first projectile of the pool that is switched off, or none.</summary>
    public SceneObject? GetPooledObject()
    {
        for (int i = 0; i < pooledObjects.Count; i++)
        {
            var p = pooledObjects[i];
            if (p && !p.ActiveSelf) return p;
        }
        return null;
    }

    /// <summary>Destroys every pooled projectile, those in flight included, and empties the pool.</summary>
    public void destroyShots()
    {
        for (int i = 0; i < pooledObjects.Count; i++)
        {
            var p = pooledObjects[i];
            if (!p) continue;
            // A projectile that never flew never started, so it cannot take its impact with it.
            p.GetComponentsInChildren(_shots, includeInactive: true);
            foreach (var s in _shots) s.DropImpact();
            _shots.Clear();
            Destroy(p);
        }
        pooledObjects.Clear();
    }

    static readonly List<PulseHitScript> _shots = new(8);

    void StartReload(bool clearReady)
    {
        if (clearReady) FireReady = false;
        _reloading = true;
        _readyAt = Time.TimeSinceStart + loadTime;
        WakeHooks();
    }

    protected override void Update()
    {
        // The reload waits game time: it stands still while the game is paused.
        if (_reloading && Time.TimeSinceStart >= _readyAt)
        {
            _reloading = false;
            FireReady = true;
        }
        bool trigger = isNPC ? _fire : FireButton.isFire;
        if (!trigger || !FireReady)
        {
            // An NPC gun with its trigger released and no reload running has nothing to do until the trigger is pulled.
            if (isNPC && !_fire && !_reloading) SleepHooks();
            return;
        }
        if (!isNPC && thisDrain > PowerScript.currentPower) return;

        float speed = ShotSpeed * Console.speedMult;
        for (int i = 0; i < numShots; i++)
        {
            var p = GetPooledObject();
            if (p == null)
            {
                // Shots still in flight finish their flight outside the new pool.
                BuildPool();
                if (pooledObjects.Count == 0) break;
                p = pooledObjects[0];
            }
            p.SetActive(true);
            var hit = p.GetComponent<PulseHitScript>();
            if (!hit)
            {
                // A scatter shell fans its own pellets out.
                var shell = p.GetComponent<ScatterScript>();
                if (shell) shell!.launch(speed);
                continue;
            }
            hit!.reset();
            if (hit.isShot) p.Transform.Rotate(GameRandom.Range(-angle, angle), GameRandom.Range(-angle, angle), 0f);
            hit.velocity = p.Transform.Forward * speed;
        }

        StartReload(clearReady: true);
        if (flash) flash!.Play();
        if (flash2) flash2!.Play();
        if (_sound) _sound!.Play();
        if (!isNPC) PowerScript.currentPower -= thisDrain;
    }
}
