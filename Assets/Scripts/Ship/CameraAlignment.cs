using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The player ship's flight model: turns the ship by the stick or mouse at the hull's manoeuvring rate,
/// sets its velocity outright from the effective throttle, and drives the speed visuals. Its start loads
/// the flight settings. Also the owner of the player's money, net worth and the easy-mode flag.
/// </summary>
public class CameraAlignment : Behaviour
{
    public static float credits;
    /// <summary>Credits plus the active hull's value plus the mounted weapon's price, recomputed when a sector starts.</summary>
    public static float netWorth;
    public static bool isEasy;
    /// <summary>Set by the spawner for asteroid-ring sectors; cleared on every sector load.</summary>
    public static bool isOdinRing;
    /// <summary>The ship's velocity this frame; NPC aiming leads the player with it.</summary>
    public static Vector3 playerVelocity;
    /// <summary>Crosshair hit markers of the weapon classes.</summary>
    public static SceneObject? pulseMarker, shotMarker, beamMarker, seekerMarker, autoMarker, fusorMarker, pLaserMarker;
    public static SceneObject? hailButton, CruiserAlert, BountyAlert;

    /// <summary>The sector without a station where the ship flies faster.</summary>
    public const string RiftSector = "The Rift";
    /// <summary>Effective throttle the boost band starts above.</summary>
    public const float BoostBand = 0.85f;
    /// <summary>The throttle the player can set by hand, at most.</summary>
    public const float CruiseCeiling = 0.83f;

    public float speedMod;
    /// <summary>The effective throttle, driven by <see cref="AcceleratorScript"/>.</summary>
    public Slider? mainSlider;
    public VirtualStick? stick;
    public floatStick? stick2;
    public Toggle? isInvertY, isInvertX, isCamFX, isRoll, isGyro, isEasyMode, isBloom;
    public Slider? senseSlider;
    public ParticleEmitter? starField, nebulaField, rockField;
    public float Pitch, Yaw, Roll;
    public float speed, particleSpeed, maneuverRate;
    public float nebulaRate = 2.7f, starfieldRate = 70f;
    public ParticleEmitter[] thrusters = Array.Empty<ParticleEmitter>(), boosters = Array.Empty<ParticleEmitter>();
    public Rigidbody? rigidbodyItem;
    public SceneObject? pulseLocal, shotLocal, beamLocal, seekerLocal, autoLocal, fusorLocal, pLaserLocal,
        hailButtonLocal, BountyAlertLocal, CruiserAlertLocal;
    public SceneObject? voidFX, realFX;
    /// <summary>Spinning engine rings; each turns about its own forward axis at <see cref="ringSpeed"/> degrees per second.</summary>
    public SceneObject[] rings = Array.Empty<SceneObject>();
    public float ringSpeed = 10f;
    public bool prevIsBoost;
    public float prevValue;

    readonly List<SceneObject> _tagged = new(8);
    // At a steady stick and throttle the same angles come every frame: each rotation is made once for them.
    EulerOnce _turn, _ringStep;

    struct EulerOnce
    {
        Vector3 _angles;
        Quaternion _q;
        bool _made;

        public Quaternion Of(Vector3 angles)
        {
            if (_made && Mathx.SameBits(angles, _angles)) return _q;
            _angles = angles;
            _q = Rot.Euler(angles.X, angles.Y, angles.Z);
            _made = true;
            return _q;
        }
    }

    protected override void Start()
    {
        speedMod = 0f;
        if (isInvertX) isInvertX!.IsOn = SavingScript.SettingOn("InvertX");
        if (isInvertY) isInvertY!.IsOn = SavingScript.SettingOn("InvertY");
        if (isCamFX) isCamFX!.IsOn = SavingScript.SettingOn("CamFX");
        if (isGyro) isGyro!.IsOn = false;
        if (isEasyMode) isEasyMode!.IsOn = SavingScript.SettingOn("EasyMode");
        if (isBloom) isBloom!.IsOn = SavingScript.BloomOn();
        if (senseSlider) senseSlider!.Value = SavingScript.StoredSensitivity();
        GyroScript.isGyro = false;

        if (!rigidbodyItem) rigidbodyItem = GetComponent<Rigidbody>();
        if (rigidbodyItem) rigidbodyItem!.Interpolation = RigidbodyInterpolation.Extrapolate;
        setThrusters();

        pulseMarker = pulseLocal; shotMarker = shotLocal; beamMarker = beamLocal; seekerMarker = seekerLocal;
        autoMarker = autoLocal; fusorMarker = fusorLocal; pLaserMarker = pLaserLocal;
        hailButton = hailButtonLocal; BountyAlert = BountyAlertLocal; CruiserAlert = CruiserAlertLocal;
        Pitch = Yaw = 0f;
    }

    /// <summary>Gathers the engine effects: every "Thrust" emitter (emission by distance off) and every "Boost" emitter.</summary>
    public void setThrusters()
    {
        thrusters = Gather("Thrust");
        foreach (var t in thrusters) t.RateOverDistance = 0f;
        boosters = Gather("Boost");
    }

    ParticleEmitter[] Gather(string tag)
    {
        _tagged.Clear();
        SceneObject.FindAllWithTag(tag, _tagged);
        var list = new List<ParticleEmitter>(_tagged.Count);
        foreach (var o in _tagged)
        {
            var e = o.GetComponent<ParticleEmitter>();
            if (e != null) list.Add(e);
        }
        _tagged.Clear();
        return list.ToArray();
    }

    protected override void Update()
    {
        isEasy = isEasyMode && isEasyMode!.IsOn;
        if (isBloom) RenderSettings.BloomEnabled = isBloom!.IsOn;

        var rb = rigidbodyItem;
        if (rb)
        {
            rb!.Velocity = Vector3.Zero;
            // Steering owns the ship's turn: spin picked up from scraping a rock would fight it and pin the ship.
            rb.AngularVelocity = Vector3.Zero;
        }

        var hull = ShipStats.ActiveShip();
        float dt = Time.DeltaTime;
        speedMod = CollisionScript.Destroyed ? 0f : hull.speedMult;
        maneuverRate = hull.ManeuverMult * 60f * dt;

        float r = isInvertY && isInvertY!.IsOn ? maneuverRate : -maneuverRate;
        if (AppInfo.IsMobile)
        {
            if (stick && stick!.SceneObject.ActiveInHierarchy)
            {
                Pitch = stick.Vertical() * r;
                Yaw = maneuverRate * stick.Horizontal();
            }
            else if (stick2)
            {
                Pitch = stick2!.Vertical() * r;
                Yaw = maneuverRate * stick2.Horizontal();
            }
            else Pitch = Yaw = 0f;
        }
        else
        {
            Pitch = PC_KeyBinds.mouseFlight.Y * r;
            Yaw = maneuverRate * PC_KeyBinds.mouseFlight.X;
        }
        bool grounded = CollisionScript.docked || CollisionScript.Destroyed;
        if (grounded) Pitch = Yaw = 0f;

        if (Time.TimeScale != 0f)
        {
            bool roll = isRoll && isRoll!.IsOn;
            var turn = _turn.Of(new Vector3(Pitch, roll ? 0f : Yaw, roll ? -1.5f * Yaw : 0f));
            if (rb) rb!.Rotation = rb.Rotation * turn;
            else Transform.LocalRotation = Transform.LocalRotation * turn;
        }

        float v = mainSlider ? mainSlider!.Value : 0f;
        speed = SpeedFor(speedMod, v, grounded);
        if (v > BoostBand)
        {
            particleSpeed = 0.75f * speed;
            if (BoosterScript.isBoost) PowerScript.currentPower -= 50f * dt;
            for (int i = 0; i < boosters.Length; i++)
                if (boosters[i] && !boosters[i].IsPlaying) boosters[i].Play();
        }
        else
        {
            particleSpeed = speed + 5f;
            for (int i = 0; i < boosters.Length; i++)
                if (boosters[i] && boosters[i].IsPlaying) boosters[i].Stop();
        }

        ringSpeed = speedMod == 0f ? 10f : speed * 80f / speedMod + 10f;
        // Every ring turns by the same step: the rotation is made once for all of them.
        var ringStep = _ringStep.Of(new Vector3(0f, 0f, ringSpeed * dt));
        for (int i = 0; i < rings.Length; i++)
        {
            if (!rings[i]) continue;
            var t = rings[i].Transform;
            t.LocalRotation = t.LocalRotation * ringStep;
        }

        string sector = SceneManager.ActiveSceneName;
        bool rift = sector == RiftSector;
        float velocity = VelocityFor(speed, sector);
        var forward = rb ? Rot.Apply(rb!.Rotation, Vec.Forward) : Transform.Forward;
        if (rb) rb!.Velocity = forward * velocity;
        if (voidFX && voidFX!.ActiveSelf != rift) voidFX.SetActive(rift);
        if (realFX && realFX!.ActiveSelf == rift) realFX.SetActive(!rift);
        playerVelocity = rb ? rb!.Velocity : forward * velocity;

        UpdateFields(v);
        UpdateThrusters(hull, v);

        prevIsBoost = BoosterScript.isBoost;
        prevValue = v;
    }

    /// <summary>
    /// Speed before the world factors for an effective throttle: the hull's speed at the cruise ceiling,
    /// the doubled formula in the boost band (none there while docked or destroyed).
    /// </summary>
    public static float SpeedFor(float speedMod, float throttle, bool grounded)
    {
        if (throttle > BoostBand) return grounded ? 0f : speedMod * 2f * throttle / CruiseCeiling;
        return speedMod * throttle / CruiseCeiling;
    }

    /// <summary>World units per second for a speed in a sector: three times in the Rift, else 1.2 times the global speed factor.</summary>
    public static float VelocityFor(float speed, string sector) => speed * (sector == RiftSector ? 3f : 1.2f * Console.speedMult);

    void UpdateFields(float v)
    {
        if (speed <= 0.08f)
        {
            if (nebulaField) nebulaField!.EmissionRate = 0f;
            if (starField) starField!.EmissionRate = 0f;
            if (rockField) rockField!.EmissionRate = 0f;
            return;
        }
        if (nebulaField) nebulaField!.EmissionRate = nebulaRate;
        if (starField) starField!.EmissionRate = starfieldRate;
        if (!rockField) return;
        if (isOdinRing) rockField!.EmissionRate = v * 10f;
        else
        {
            rockField!.EmissionRate = 0f;
            if (rockField.ParticleCount > 0) rockField.Clear();
        }
    }

    void UpdateThrusters(Ship hull, float v)
    {
        float alpha = speedMod > 0f ? speed / speedMod : 0f;
        if (hull == ShipStats.Azimuth)
        {
            if (thrusters.Length > 0 && thrusters[0]) thrusters[0].StartColorA = thrusters[0].StartColorA.WithAlpha(alpha);
            if (thrusters.Length > 1 && thrusters[1]) SetSize(thrusters[1], v / CruiseCeiling + 0.9f);
            if (thrusters.Length > 2 && thrusters[2]) SetSize(thrusters[2], v * 1.1f / CruiseCeiling + 0.9f);
            return;
        }
        for (int i = 0; i < thrusters.Length; i++)
        {
            var t = thrusters[i];
            if (!t) continue;
            t.StartSpeedMin = t.StartSpeedMax = particleSpeed;
            t.StartColorA = t.StartColorA.WithAlpha(alpha);
            t.StartColorB = t.StartColorB.WithAlpha(alpha);
        }
    }

    static void SetSize(ParticleEmitter e, float size) => e.StartSizeMin = e.StartSizeMax = size;
}
