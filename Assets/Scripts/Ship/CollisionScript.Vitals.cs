using System.Collections;
using System.Globalization;
using Starlane.Platform;

namespace Starlane.Game;

// The ship's vitals, damage, destruction, docking and launching.
public partial class CollisionScript
{
    // ---- scene settings: HUD ----
    /// <summary>Shield, hull and shield-reboot progress bars (0..1).</summary>
    public Slider? ShieldBar, Health, Recharger;
    /// <summary>The effective throttle (what collisions are scaled by) and the throttle the player sets.</summary>
    public Slider? Throttle, ThrottleMain;
    /// <summary>Full-screen hit overlays; their alpha shows recent hits.</summary>
    public Image? GUIHitShield, GUIHitShield2, GUIHitHull, GUIHitHull2;
    /// <summary>Cargo label of the flight HUD.</summary>
    public Text? CargoFlight;

    // ---- scene settings: effects and sounds ----
    /// <summary>Shield hit, collapse and restart effects; the first three carry sounds on their objects.</summary>
    public ParticleEmitter? onHit, onDown, onStart, onHitAzimuth, onDownAzimuth, onStartAzimuth;
    public AudioSource? destructionSound;
    /// <summary>The ship's visible model, hidden when the ship breaks up.</summary>
    public SceneObject? ship;

    // ---- scene settings: interface ----
    /// <summary>The panel shown after destruction, with the <see cref="restart"/> and <see cref="menu"/> buttons.</summary>
    public SceneObject? restarter;
    public Button? restart, menu;
    public SceneObject? Flight, Shop, pause, EventSystem;
    /// <summary>The pause controller the Escape key works through.</summary>
    public PauseScript? pauser;

    // ---- scene settings: docking ----
    public SceneObject? docker;
    /// <summary>The dock button and the station interface's launch button.</summary>
    public Button? shopBtn, closeShopBtn;
    /// <summary>Credits and station title labels of the station interface.</summary>
    public Text? cash, stationName;
    /// <summary>The touch fire controls, locked inside a docking zone.</summary>
    public Selectable? fireButton, fireRegion;
    public SceneObject? safety;
    public MarketScript? market;
    public AudioSource? boostSound, stationSounds, decompress;

    // ---- tuning and state ----
    /// <summary>Collision damage at full throttle.</summary>
    public float collDamage = 40f;
    public bool shieldsUp = true;
    /// <summary>Whether the last contact was a damaging one.</summary>
    public bool toDamage;
    /// <summary>The first frame has been handled.</summary>
    public bool isDone;

    /// <summary>Energy after a repair; the scene's <see cref="PowerScript.maxPower"/> is expected to match.</summary>
    public const float RepairedPower = 200f;

    static readonly Color FullHoldColor = new(1f, 0.3529412f, 0.3529412f, 1f);
    static readonly WaitSeconds OneSecond = new(1f);
    readonly List<SceneObject> _found = new(8);
    ParticleEmitter? _smoke;
    int _shownHeld = -1, _shownSpace = -1;

    // The sounds ride on the shield effects' objects; looked up when used, as the effects may be set late.
    // Read every frame: the hit effect's sound is looked up again only when the effect or its sound changed.
    AudioSource? HitSound
    {
        get
        {
            if (_hitSound && ReferenceEquals(_hitSoundOf, onHit)) return _hitSound;
            _hitSoundOf = onHit;
            _hitSound = SoundOn(onHit);
            return _hitSound;
        }
    }
    ParticleEmitter? _hitSoundOf;
    AudioSource? _hitSound;
    AudioSource? DownSound => SoundOn(onDown);
    AudioSource? StartSound => SoundOn(onStart);
    static AudioSource? SoundOn(ParticleEmitter? e) => e ? e!.GetComponent<AudioSource>() : null;

    protected override void Awake()
    {
        if (!flightUI) FindFlightUI();
        BindButtons();
    }

    /// <summary>Binds restart, menu, dock and launch to whichever are set; calling again (or a binding made elsewhere first the same way) adds nothing twice.</summary>
    public void BindButtons()
    {
        BindOnce(restart, ReBoot);
        BindOnce(menu, ReBoot);
        BindOnce(shopBtn, dockShip);
        BindOnce(closeShopBtn, launchShip);
    }

    static void BindOnce(Button? b, Action a)
    {
        if (!b) return;
        b!.OnClick.RemoveListener(a);
        b.OnClick.AddListener(a);
    }

    bool IsAzimuth => ShipStats.ActiveShip() == ShipStats.Azimuth;

    float ShieldBarValue => ShieldBar ? ShieldBar!.Value : Ratio(currentShield, maxShield);
    float HullBarValue => Health ? Health!.Value : Ratio(currentHull, maxHull);

    static float Ratio(float v, float max) => max > 0f ? Mathx.Clamp01(v / max) : 0f;

    // Once this script has drawn a bar, a bar that already holds the value is left as it is.
    Slider? _shieldDrawn, _hullDrawn;
    void SetShieldBar(float v) => SetBar(ShieldBar, ref _shieldDrawn, v);
    void SetHullBar(float v) => SetBar(Health, ref _hullDrawn, v);
    static void SetBar(Slider? bar, ref Slider? drawn, float v)
    {
        if (!bar) return;
        if (ReferenceEquals(bar, drawn) && Mathx.SameBits(bar!.Value, v)) return;
        bar!.Value = v;
        drawn = bar;
    }

    /// <summary>The one way the player takes damage: the shield absorbs a whole hit while its bar reads above 0, else the hull takes it.</summary>
    public void takeDamage(float damageNum)
    {
        float d = damageNum;
        if (CameraAlignment.isEasy) d *= 0.75f;

        if (ShieldBarValue > 0f)
        {
            if (IsAzimuth) Play(onHitAzimuth);
            else
            {
                Play(onHit);
                if (HitSound)
                {
                    HitSound!.Volume = 0.8f;
                    HitSound.Pitch = 0.8f + 0.4f * Noise.Perlin(Time.TimeSinceStart, 0f);
                }
            }
            float a = MathF.Min(Alpha(GUIHitShield) + 0.2f, 0.6f);
            SetAlpha(GUIHitShield, a);
            SetAlpha(GUIHitShield2, a);

            currentShield -= d;
            SetShieldBar(Ratio(currentShield, maxShield));
            // The hull is untouched however large the hit.
            if (ShieldBarValue == 0f) CollapseShield();
        }
        else
        {
            currentHull -= d;
            float bar = maxHull > 0f ? currentHull / maxHull : 0f;
            SetHullBar(bar);
            float a = Alpha(GUIHitHull) + 0.4f;
            SetAlpha(GUIHitHull, a);
            SetAlpha(GUIHitHull2, a);

            // The unclamped ratio decides, so a bar without a slider still breaks the ship.
            if (MathF.Min(HullBarValue, bar) <= 0f) DestroyShip();
            else if (bar < 0.25f) Play(Smoke());
        }

        if (Console.isCamMode)
        {
            currentHull = maxHull;
            currentShield = maxShield;
        }
    }

    void CollapseShield()
    {
        if (IsAzimuth) Play(onDownAzimuth);
        else
        {
            Play(onDown);
            PlaySound(DownSound);
        }
        // A hit landing on a collapsing shield must not start a second reboot.
        if (!shieldsUp) return;
        shieldsUp = false;
        StartRoutine(ShieldReboot());
    }

    /// <summary>The timed shield restart: <see cref="bootTime"/> seconds of progress on <see cref="Recharger"/>, then a full shield.</summary>
    public IEnumerator ShieldReboot()
    {
        int steps = bootTime;
        for (int i = 0; i < steps; i++)
        {
            if (Recharger) Recharger!.Value = i / (float)steps;
            yield return OneSecond;
        }
        SetShieldBar(1f);
        if (Recharger) Recharger!.Value = 0f;
        currentShield = maxShield;
        if (IsAzimuth) Play(onStartAzimuth);
        else
        {
            Play(onStart);
            PlaySound(StartSound);
        }
        shieldsUp = true;
    }

    void DestroyShip()
    {
        Destroyed = true;
        if (Throttle) Throttle!.Value = 0f;
        if (ThrottleMain)
        {
            ThrottleMain!.Value = 0f;
            ThrottleMain.Interactable = false;
        }
        PlaySound(destructionSound);
        _found.Clear();
        SceneObject.FindAllWithTag("ShipLoss", _found);
        for (int i = 0; i < _found.Count; i++)
        {
            _found[i].Transform.SetParent(Transform, true);
            Play(_found[i].GetComponent<ParticleEmitter>());
        }
        _found.Clear();
        if (ship) ship!.SetActive(false);
        var model = ModelOf(ShipStats.ActiveShip());
        if (model) model!.SetActive(false);
        if (player)
        {
            var col = player!.GetComponent<Collider>();
            if (col) col!.Enabled = false;
        }
        if (restarter) restarter!.SetActive(true);
    }

    ParticleEmitter? Smoke()
    {
        if (!_smoke)
        {
            var o = SceneObject.FindWithTag("Fire");
            _smoke = o ? o!.GetComponent<ParticleEmitter>() : null;
        }
        return _smoke;
    }

    static void Play(ParticleEmitter? e) { if (e) e!.Play(); }
    static void PlaySound(AudioSource? s) { if (s) s!.Play(); }
    static float Alpha(Image? i) => i ? i!.Color.A : 0f;
    static void SetAlpha(Image? i, float a)
    {
        if (!i) return;
        var c = i!.Color;
        i.Color = new Color(c.R, c.G, c.B, a);
    }

    protected override void Update()
    {
        if (!isDone)
        {
            if (SaveLoad.isLoaded && player)
            {
                ApplySavedPose(player!);
                _clearOnArrival = true;
            }
            isDone = true;
        }

        if (shieldsUp && currentShield < maxShield) currentShield += Time.DeltaTime * 5f;
        SetShieldBar(Ratio(currentShield, maxShield));
        SetHullBar(Ratio(currentHull, maxHull));

        float ha = Alpha(GUIHitHull), sa = Alpha(GUIHitShield);
        ha += (0f - ha) * 0.01f;
        sa += (0f - sa) * 0.01f;
        SetAlpha(GUIHitHull, ha); SetAlpha(GUIHitHull2, ha);
        SetAlpha(GUIHitShield, sa); SetAlpha(GUIHitShield2, sa);

        UpdateCargoLabel();

        if (Input.GetKeyDown(KeyCode.Escape) && !KeyManager.OwnsEscape && !MapScreen.OwnsEscape) OnEscape();

        if (HitSound)
        {
            HitSound!.Volume -= Time.DeltaTime * 4f;
            HitSound.Pitch -= Time.DeltaTime * 0.2f;
        }
    }

    static void ApplySavedPose(SceneObject ship)
    {
        var pos = SavedValues.Position();
        var rot = Rot.Euler(SavedValues.Rotation());
        var rb = ship.GetComponent<Rigidbody>();
        if (rb) { rb!.Position = pos; rb.Rotation = rot; }
        else ship.Transform.SetPositionAndRotation(pos, rot);
    }

    void UpdateCargoLabel()
    {
        if (!CargoFlight) return;
        int held = MarketScript.inCargo, space = MarketScript.CargoSpace;
        if (held == _shownHeld && space == _shownSpace) return;
        _shownHeld = held; _shownSpace = space;
        CargoFlight!.Value = held.ToString(CultureInfo.InvariantCulture) + " / " + space.ToString(CultureInfo.InvariantCulture) + "t";
        CargoFlight.Color = held < space ? Color.White : FullHoldColor;
    }

    /// <summary>What Escape does (also the rebound pause key and the pad's pause): restart when destroyed, else pause or resume.</summary>
    public void OnEscape()
    {
        if (restarter && restarter!.ActiveInHierarchy)
        {
            if (restart) restart!.Press();
            return;
        }
        if (pauser)
        {
            // Another modal screen (the status screen) may hold time at 0 without the pause menu: Escape opens it on top.
            if (pauser!.paused) pauser.PressResume();
            else pauser.PressPause();
        }
        // Clearing these while docked would let the ship fly off with the station interface open;
        // the flags are left to docking and launching then.
        if (!docked) Destroyed = false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // A parked ship is held still by the station; nothing that bumps it there is a crash.
        if (docked) return;
        toDamage = true;
        var other = collision.Collider;
        if (other.CompareTag("PickUp"))
        {
            var pickup = other.SceneObject.GetComponentInParent<CargoPickup>();
            bool taken = pickup != null && pickup.pickUp();
            StatusScript.ore += 1;
            if (taken) toDamage = false;
            else takeDamage(0f);
            return;
        }
        if (other.CompareTag("Gate") || other.CompareTag("Weapon")) return;
        takeDamage(collDamage * (Throttle ? Throttle!.Value : 0f));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Station")) return;
        docker = other.SceneObject;
        if (shopBtn) shopBtn!.SceneObject.SetActive(true);
        if (cash) cash!.Value = "Cr: " + CameraAlignment.credits.ToString("n2", CultureInfo.InvariantCulture);
        if (stationName)
        {
            int size = (int)stationName!.FontSize - 25;
            stationName.Value = SceneManager.ActiveSceneName + " //<size=" + size.ToString(CultureInfo.InvariantCulture) + "> " + (MarketScript.marketType ?? "") + "</size>";
        }
        if (fireButton) fireButton!.Interactable = false;
        if (fireRegion) fireRegion!.Interactable = false;
        if (safety) safety!.SetActive(true);
        FireButton.isFire = false;
        targetable = false;
        if (MarketScript.SectorOwner == (int)StatusScript.Faction.ZIZARERE)
        {
            if (stationSounds) stationSounds!.Volume = 0.3f;
            PlaySound(decompress);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Station")) return;
        if (Flight) Flight!.SetActive(true);
        if (Shop) Shop!.SetActive(false);
        if (shopBtn) shopBtn!.SceneObject.SetActive(false);
        if (fireButton) fireButton!.Interactable = true;
        if (fireRegion) fireRegion!.Interactable = true;
        if (safety) safety!.SetActive(false);
        targetable = true;
        if (MarketScript.SectorOwner == (int)StatusScript.Faction.ZIZARERE && stationSounds) stationSounds!.Volume = 0f;
    }

    /// <summary>Back to the main menu: the persistent objects go, "NewMenu" loads, time runs again. Nothing is saved.</summary>
    public void ReBoot()
    {
        Destroy(player);
        Destroy(Flight);
        Destroy(Shop);
        Destroy(pause);
        Destroy(EventSystem);
        // Every other kept object too, or a second game would find the first one's rigs still alive.
        if (Engine.IsRunning)
        {
            _found.Clear();
            Engine.Current.GetRoots(_found);
            for (int i = 0; i < _found.Count; i++)
                if (_found[i].SceneName != SceneManager.ActiveSceneName) Destroy(_found[i]);
            _found.Clear();
            SceneManager.LoadScene("NewMenu");
        }
        Destroyed = false;
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
    }

    /// <summary>Vitals, shield boot time and hold capacity from the active hull.</summary>
    public void updateShipStats() => bootTime = ApplyHullStats(ShipStats.ActiveShip());

    /// <summary>The data half of <see cref="updateShipStats"/>: full vitals and the hold capacity of <paramref name="hull"/>; returns its shield boot time.</summary>
    public static int ApplyHullStats(Ship hull)
    {
        maxHull = hull.hullPts;
        currentShield = maxShield = hull.shieldPts;
        currentHull = maxHull;
        MarketScript.CargoSpace = hull.cargoSpace;
        return (int)(hull.shieldPts * 6 / 400) + 5;
    }

    /// <summary>Parks the ship in the docking zone last entered, saves, repairs, and marks it docked.</summary>
    public void dockShip()
    {
        var rb = player ? player!.GetComponent<Rigidbody>() : null;
        if (docker && player)
        {
            var zone = docker!.Transform;
            var t = player!.Transform;
            var rot = zone.Rotation;
            BoosterScript.isBoost = false;
            float drop = ShipStats.ActiveShip().size == ShipStats.Size.L ? 2f : 3f;
            var pos = zone.Position - Rot.Apply(rot, Vec.Up) * drop;
            if (rb) { rb!.Rotation = rot; rb.Position = pos; rb.Velocity = default; }
            else t.SetPositionAndRotation(pos, rot);
        }
        if (rb) rb!.AngularVelocity = default;
        Destroyed = true;
        SavingScript.saveGame();
        Repairer();
        if (freecam) freecam!.Transform.LocalRotation = initial;
        if (market) market!.setIndicators();
        if (boostSound) boostSound!.Volume = 0f;
        BootstrapScript.hasNotDocked = false;
        docked = true;
    }

    /// <summary>Returns control: saves, repairs, and the ship is no longer docked.</summary>
    public void launchShip()
    {
        Destroyed = false;
        SavingScript.saveGame();
        Repairer();
        docked = false;
    }

    /// <summary>The free repair: full hull and shield, energy 200, the damage smoke out.</summary>
    public void Repairer()
    {
        updateShipStats();
        PowerScript.currentPower = RepairedPower;
        SetHullBar(1f);
        SetShieldBar(1f);
        var smoke = Smoke();
        if (smoke)
        {
            smoke!.Stop();
            smoke.Clear();
        }
    }
}
