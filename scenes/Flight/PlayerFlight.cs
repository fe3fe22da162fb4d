/*
 * Assembles the player ship in two phases. Equip runs while the scene is being built: it adds
 * behaviours, the camera rig, emitters and sounds to the ship, and stores the new objects in the
 * fields of CollisionScript and CameraAlignment. It ends by adding FlightWiring, whose Awake runs
 * when the scene's objects wake and fills in the references to the HUD, pause menu and station.
 * Those are found by exact object name through Child and Get, which give null for anything absent,
 * so names are the contract between this code and the canvases. The sound clips are static and
 * shared by later calls to Equip.
 */
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// Flight behaviours, cameras, engine effects and sounds added to the player ship, and the wiring of
/// the ship controller to the flight HUD, the pause menu and the station interface.
/// </summary>
public static class PlayerFlight
{
    /// <summary>The chase camera's object, which weapons, markers and labels look up by this name.</summary>
    public const string MainCamName = "MainCam";
    /// <summary>Collision damage at full throttle: a Partridge survives about eight full-speed crashes.</summary>
    public const float CollisionDamage = 60f;

    /// <summary>Names looked up in the station interface canvas "Station".</summary>
    public const string LaunchButtonName = "closeShopBtn", CashLabelName = "cash", StationNameLabel = "stationName";

    /// <summary>
    /// Null until MakeClips has run, then kept in these static fields and reused by each later
    /// Equip.
    /// </summary>
    static AudioClip? _hum, _boost, _shieldHit, _alarm, _restart, _explosion, _ambience, _decompress;

    /// <summary>
    /// Called once the ship, its hull models and the HUD exist, while the start-up scene is being built.
    /// References to the pause menu and the station interface are resolved when the scene's objects wake,
    /// so the order in which the canvases are built does not matter.
    /// </summary>
    public static void Equip(SceneObject ship, Canvas flightUi)
    {
        // Must come first: ShieldEffect and Sound copy these static fields into audio sources as
        // they are called, so a clip built later would leave its source with null.
        MakeClips();
        // A ship may arrive with its own CollisionScript, in which case that one is kept, along
        // with any playerThing it already has. The other behaviours are added without such a
        // check, so Equip is meant to run once per ship.
        var cs = ship.GetComponent<CollisionScript>() ?? ship.AddComponent<CollisionScript>();
        if (!cs.playerThing) cs.playerThing = ship;
        ship.AddComponent<PowerScript>();
        var flight = ship.AddComponent<CameraAlignment>();
        ship.AddComponent<PC_KeyBinds>();
        ship.AddComponent<GyroScript>();
        ship.AddComponent<CenterMouse>();

        // Camera rig: the free-look pivot sits on the ship, the chase camera on the pivot.
        var pivot = new SceneObject("FreeCamera", ship.Transform) { Tag = "FreeCamera" };
        // Turning the pivot swings the mount and camera around the ship, while the pivot itself
        // still inherits the ship's movement and rotation.
        var orbit = pivot.AddComponent<OrbitCam>();
        orbit.ShipThing = ship;
        // The mount lifts the view above the hull and looks a little down, so the ship sits low in the picture.
        var mount = new SceneObject("CameraMount", pivot.Transform);
        // Lift and tilt live on this middle object, so the camera's own local position holds only
        // its distance and the pivot's rotation only the free look. Each can be changed without
        // undoing the other.
        mount.Transform.LocalPosition = new Vector3(0f, 4.2f, 0f);
        mount.Transform.LocalRotation = Rot.Euler(7f, 0f, 0f);
        var camObject = new SceneObject(MainCamName, mount.Transform) { Tag = "MainCamera" };
        // Starts the camera at the distance CamShift computes for an input of 0, so the first
        // picture agrees with the formula that behaviour uses.
        camObject.Transform.LocalPosition = new Vector3(0f, 0f, CamShift.DistanceFor(0f));
        var cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = 62f;
        cam.NearClip = 0.3f;
        cam.Background = new Color(0.01f, 0.01f, 0.025f);
        camObject.AddComponent<AudioListener>();
        camObject.AddComponent<CamShift>();
        camObject.AddComponent<ScreenShake>().viewer = cam;

        var fx = new SceneObject("EngineFX", ship.Transform);
        // Hidden with the hull when the ship breaks up.
        cs.ship = fx;
        // Engine parts come in pairs mirrored at x = -0.9 and 0.9. Along the hull the rings sit at
        // z = -3.0, the thrust at -3.3 and the boost at -3.4, so each flame starts behind its
        // ring.
        Thruster(fx, "ThrustLeft", new Vector3(-0.9f, 0f, -3.3f));
        Thruster(fx, "ThrustRight", new Vector3(0.9f, 0f, -3.3f));
        Booster(fx, "BoostLeft", new Vector3(-0.9f, 0f, -3.4f));
        Booster(fx, "BoostRight", new Vector3(0.9f, 0f, -3.4f));
        // The left ring comes first. These are the holder objects, not the meshes, because the
        // holder's forward axis is the one to spin about.
        flight.rings = new[] { Ring(fx, "EngineRing1", new Vector3(-0.9f, 0f, -3.0f)), Ring(fx, "EngineRing2", new Vector3(0.9f, 0f, -3.0f)) };
        var trail = new SceneObject("EngineTrail", fx.Transform);
        trail.Transform.LocalPosition = new Vector3(0f, 0f, -3.4f);
        var tr = trail.AddComponent<TrailRenderer>();
        tr.Time = 0.6f; tr.StartWidth = 0.7f; tr.EndWidth = 0f;
        tr.StartColor = new Color(0.4f, 0.8f, 1f, 0.5f); tr.EndColor = new Color(0.2f, 0.4f, 1f, 0f);

        // Smoke and wreck hang on the ship itself, not on EngineFX, so hiding EngineFX does not
        // take them away too.
        var smoke = Emitter(ship, "DamageSmoke", "Fire", new Vector3(0f, 0.5f, -1f));
        smoke.PlayOnAwake = false; smoke.EmissionRate = 18f; smoke.Shape = ParticleShape.Sphere; smoke.ShapeRadius = 1f;
        smoke.StartSpeedMin = 0.5f; smoke.StartSpeedMax = 1.5f; smoke.StartSizeMin = 0.8f; smoke.StartSizeMax = 1.6f;
        smoke.StartColorA = new Color(0.35f, 0.32f, 0.3f, 0.6f); smoke.StartColorB = new Color(1f, 0.45f, 0.1f, 0.6f);
        smoke.Material = new Material { Blend = BlendMode.Transparent, Unlit = true };

        var wreck = Emitter(ship, "WreckExplosion", "ShipLoss", Vector3.Zero);
        // With no steady emission and no loop, the explosion consists of its two bursts alone: 160
        // particles at once and 80 a quarter of a second later. The first ones live at least 0.8
        // s, so both bursts overlap, and the cap of 300 leaves room for all 240.
        wreck.PlayOnAwake = false; wreck.Loop = false; wreck.Duration = 2f; wreck.EmissionRate = 0f;
        wreck.Bursts = new[] { new ParticleBurst(0f, 160), new ParticleBurst(0.25f, 80) };
        wreck.Shape = ParticleShape.Sphere; wreck.ShapeRadius = 2f; wreck.StartSpeedMin = 4f; wreck.StartSpeedMax = 18f;
        wreck.StartSizeMin = 0.8f; wreck.StartSizeMax = 2.5f; wreck.StartLifetimeMin = 0.8f; wreck.StartLifetimeMax = 2f;
        wreck.StartColorA = new Color(1f, 0.8f, 0.3f); wreck.StartColorB = new Color(1f, 0.3f, 0.1f); wreck.MaxParticles = 300;

        // The loop argument concerns the sound, not the particles. The hit effect gets a looping,
        // silent source; the down and up effects get a one-shot source at volume 0.9 that does not
        // start by itself.
        cs.onHit = ShieldEffect(ship, "ShieldHit", new Color(0.4f, 0.85f, 1f, 0.8f), 40, _shieldHit, loop: true);
        cs.onDown = ShieldEffect(ship, "ShieldDown", new Color(1f, 0.4f, 0.3f, 0.9f), 120, _alarm, loop: false);
        cs.onStart = ShieldEffect(ship, "ShieldUp", new Color(0.5f, 1f, 0.8f, 0.9f), 90, _restart, loop: false);
        // The Azimuth's halo shield: gold sparks on a wider shell, a shell that bursts outward, and one that
        // gathers back in. Its effects carry no sounds; the controller plays none for them.
        cs.onHitAzimuth = AzimuthShieldEffect(ship, "ShieldHitAzimuth", 60, 0.4f, 1.4f, 0.3f, 0.6f, AzimuthGold, Color.White.WithAlpha(0.6f));
        // The speed range sets this effect apart from the others: at 6 to 13 units a second
        // outward the shell visibly bursts, where the hit effect barely drifts at 0.4 to 1.4.
        cs.onDownAzimuth = AzimuthShieldEffect(ship, "ShieldDownAzimuth", 220, 6f, 13f, 0.6f, 1.1f, AzimuthGold, new Color(1f, 0.35f, 0.1f, 0.8f));
        // Negative speeds send the particles inward from the shell. The longest path is 4 × 0.8 =
        // 3.2 units, and drag shortens it, so from a radius of 5.5 they fade before they reach the
        // centre. Raising speed or lifetime much would carry them through to the other side.
        cs.onStartAzimuth = AzimuthShieldEffect(ship, "ShieldUpAzimuth", 160, -4f, -2f, 0.5f, 0.8f, new Color(1f, 0.97f, 0.85f, 0.95f), AzimuthGold);
        // The controller sits on the hit effect's object and is given that emitter's material, so
        // it can only be added once cs.onHit has been created.
        var shieldFx = cs.onHit!.SceneObject.AddComponent<ShieldController>();
        shieldFx.shieldMaterial = cs.onHit.Material;

        // The engine hum is the one sound in this group that plays from the start. Boost and
        // station ambience are loops at volume 0 that wait for other code to start them and raise
        // their volume.
        var drives = Sound(ship, "EngineSound", _hum, loop: true, volume: 0.35f, playOnAwake: true);
        drives.SceneObject.Tag = "Drives";
        // FlightWiring passes this same source on to the AcceleratorScript, so both behaviours
        // hold one boost sound, not two.
        cs.boostSound = Sound(ship, "BoostSound", _boost, loop: true, volume: 0f, playOnAwake: false);
        cs.destructionSound = Sound(ship, "DestructionSound", _explosion, loop: false, volume: 1f, playOnAwake: false);
        cs.stationSounds = Sound(ship, "StationAmbience", _ambience, loop: true, volume: 0f, playOnAwake: false);
        cs.decompress = Sound(ship, "Decompress", _decompress, loop: false, volume: 0.8f, playOnAwake: false);
        cs.collDamage = CollisionDamage;

        // Speed fields follow the ship without turning with it.
        var fields = new SceneObject("SpeedFields");
        // This object has no parent, so the ship's rotation cannot reach it; FollowPlayer supplies
        // the position instead.
        fields.AddComponent<FollowPlayer>().player = ship;
        // Keeps the fields through a scene load. The call is made on the root object, and the
        // RealFX and VoidFX children go with it.
        EngineObject.DontDestroyOnLoad(fields);
        var real = new SceneObject("RealFX", fields.Transform);
        var voidFx = new SceneObject("VoidFX", fields.Transform);
        // Field creates emitters with a rate of 0, so these three stay empty until a rate is set
        // on them. They are handed to the flight model for that reason.
        flight.starField = Field(real, "StarField", new Color(0.8f, 0.9f, 1f, 0.9f), 0.12f, 0.6f);
        flight.nebulaField = Field(real, "NebulaField", new Color(0.5f, 0.3f, 0.8f, 0.25f), 6f, 3f);
        flight.rockField = Field(real, "DustField", new Color(0.7f, 0.6f, 0.5f, 0.8f), 0.25f, 2f);
        var haze = Field(voidFx, "RiftHaze", new Color(0.8f, 0.2f, 0.6f, 0.3f), 5f, 3f);
        // The haze has a fixed rate and no field on the flight model, so it is controlled by its
        // parent alone: it emits when VoidFX is active, and VoidFX starts inactive.
        haze.EmissionRate = 6f;
        voidFx.SetActive(false);
        flight.realFX = real;
        flight.voidFX = voidFx;

        // Added last, since its Awake expects the ship's other behaviours to be there. The hud
        // reference is set here, before the scene's objects wake.
        ship.AddComponent<FlightWiring>().hud = flightUi;
    }

    /// <summary>
    /// Each clip is made only if its field is still null, so a second Equip costs nothing here.
    /// </summary>
    static void MakeClips()
    {
        // Built once for the run: synthesis is slow and the clips never change.
        _hum ??= ClipSynth.EngineHum();
        _boost ??= ClipSynth.Boost();
        _shieldHit ??= ClipSynth.ShieldHit();
        _alarm ??= ClipSynth.Alarm();
        _restart ??= ClipSynth.UiConfirm();
        _explosion ??= ClipSynth.Explosion();
        _ambience ??= ClipSynth.Tone(55f, 4f, Waveform.Sine, attack: 0.01f, release: 0.01f, volume: 0.25f);
        _decompress ??= ClipSynth.Noise(1.2f, 0.5f, 0.01f, 0.8f);
    }

    /// <summary>
    /// Creates a tagged child of the given object with an emitter on it. It sets name, tag and
    /// place only; anything a caller does not set keeps the emitter's defaults.
    /// </summary>
    static ParticleEmitter Emitter(SceneObject parent, string name, string tag, Vector3 localPosition)
    {
        var o = new SceneObject(name, parent.Transform) { Tag = tag };
        o.Transform.LocalPosition = localPosition;
        return o.AddComponent<ParticleEmitter>();
    }

    /// <summary>
    /// The steady engine flame. It does not touch PlayOnAwake, unlike Booster, which turns it off.
    /// </summary>
    static void Thruster(SceneObject parent, string name, Vector3 at)
    {
        var e = Emitter(parent, name, "Thrust", at);
        // Emitters shoot along their own forward axis: face the exhaust backwards.
        e.Transform.LocalRotation = Rot.Euler(0f, 180f, 0f);
        // In local space the particles move with the ship, so the short flame stays attached to
        // the engine in fast flight and turns. In world space it would be left behind.
        e.SimulationSpace = SimulationSpace.Local;
        e.EmissionRate = 60f; e.ConeAngle = 6f; e.ShapeRadius = 0.25f;
        e.StartLifetimeMin = 0.12f; e.StartLifetimeMax = 0.22f; e.StartSizeMin = 0.5f; e.StartSizeMax = 0.8f;
        e.StartColorA = new Color(0.45f, 0.85f, 1f, 1f); e.StartColorB = new Color(0.3f, 0.5f, 1f, 1f);
        e.EndSizeMultiplier = 0.2f;
    }

    /// <summary>
    /// A longer, orange flame beside the thrust. It waits to be played, and at 18 to 26 units a
    /// second for 0.15 to 0.3 s it reaches about 2.7 to 7.8 units behind the engine.
    /// </summary>
    static void Booster(SceneObject parent, string name, Vector3 at)
    {
        var e = Emitter(parent, name, "Boost", at);
        e.Transform.LocalRotation = Rot.Euler(0f, 180f, 0f);
        e.SimulationSpace = SimulationSpace.Local;
        e.PlayOnAwake = false;
        e.EmissionRate = 90f; e.ConeAngle = 10f; e.ShapeRadius = 0.35f; e.StartSpeedMin = 18f; e.StartSpeedMax = 26f;
        e.StartLifetimeMin = 0.15f; e.StartLifetimeMax = 0.3f; e.StartSizeMin = 0.8f; e.StartSizeMax = 1.2f;
        e.StartColorA = new Color(1f, 0.6f, 0.2f, 1f); e.StartColorB = new Color(1f, 0.85f, 0.4f, 1f);
        e.EndSizeMultiplier = 0.1f;
    }

    /// <summary>
    /// Returns a holder with the torus as its child. The split lets the flight model turn the
    /// holder freely while the mesh keeps its own fixed tilt of 90 degrees.
    /// </summary>
    static SceneObject Ring(SceneObject parent, string name, Vector3 at)
    {
        var holder = new SceneObject(name, parent.Transform);
        holder.Transform.LocalPosition = at;
        var mesh = new SceneObject("RingMesh", holder.Transform);
        // The torus lies flat; stood up, its axis is the holder's forward axis, which the flight model spins about.
        mesh.Transform.LocalRotation = Rot.Euler(90f, 0f, 0f);
        var r = mesh.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Torus(0.45f, 0.07f, 20, 8);
        r.Material = new Material { Color = new Color(0.2f, 0.5f, 0.7f), Emission = new Color(0.2f, 0.7f, 1f) };
        return holder;
    }

    /// <summary>
    /// Builds a one-shot burst on a sphere around the ship, with a sound source on the same object.
    /// The particles do not loop and do not start by themselves, so the owner of the returned
    /// emitter has to play it for each event.
    /// </summary>
    static ParticleEmitter ShieldEffect(SceneObject ship, string name, Color color, int burst, AudioClip? clip, bool loop)
    {
        var e = Emitter(ship, name, "Untagged", Vector3.Zero);
        e.PlayOnAwake = false; e.Loop = false; e.Duration = 0.5f; e.EmissionRate = 0f;
        e.Bursts = new[] { new ParticleBurst(0f, burst) };
        e.Shape = ParticleShape.Sphere; e.ShapeRadius = 4f; e.StartSpeedMin = 0.2f; e.StartSpeedMax = 1f;
        e.StartLifetimeMin = 0.25f; e.StartLifetimeMax = 0.5f; e.StartSizeMin = 0.3f; e.StartSizeMax = 0.6f;
        // The second start colour has half the opacity of the first, so 0.8 is paired with 0.4 and
        // the sparks do not all look equally bright.
        e.StartColorA = color; e.StartColorB = color.WithAlpha(color.A * 0.5f);
        e.SimulationSpace = SimulationSpace.Local;
        var s = e.SceneObject.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        // The hit sound runs silently all the time; each hit raises its volume and it fades.
        s.PlayOnAwake = loop;
        // A looping source starts at zero because it is already running; at 0.9 it would be heard
        // from the first moment without a hit.
        s.Volume = loop ? 0f : 0.9f;
        return e;
    }

    static readonly Color AzimuthGold = new(1f, 0.8f, 0.32f, 0.95f);

    /// <summary>One of the Azimuth's shield effects: a burst on a shell a little wider than its hull, drifting from one colour to another.</summary>
    static ParticleEmitter AzimuthShieldEffect(SceneObject ship, string name, int burst, float speedMin, float speedMax,
        float lifeMin, float lifeMax, Color start, Color end)
    {
        // Differs from ShieldEffect in having a radius of 5.5 instead of 4, caller-chosen speeds
        // and lifetimes, an end colour, and no audio source. Code that uses these emitters must
        // not expect to find one on them.
        var e = Emitter(ship, name, "Untagged", Vector3.Zero);
        e.PlayOnAwake = false; e.Loop = false; e.Duration = 0.6f; e.EmissionRate = 0f;
        e.Bursts = new[] { new ParticleBurst(0f, burst) };
        e.Shape = ParticleShape.Sphere; e.ShapeRadius = 5.5f;
        e.StartSpeedMin = speedMin; e.StartSpeedMax = speedMax;
        e.StartLifetimeMin = lifeMin; e.StartLifetimeMax = lifeMax;
        e.StartSizeMin = 0.25f; e.StartSizeMax = 0.7f; e.EndSizeMultiplier = 0.3f;
        e.StartColorA = start; e.StartColorB = start.WithAlpha(start.A * 0.6f);
        e.EndColor = end;
        // Drag slows the sparks during their life, so the distance they cover is less than speed
        // times lifetime.
        e.Drag = 1.5f;
        e.SimulationSpace = SimulationSpace.Local;
        return e;
    }

    /// <summary>
    /// Gives each sound its own child object, so its volume, loop and playback can be changed
    /// without affecting the others.
    /// </summary>
    static AudioSource Sound(SceneObject parent, string name, AudioClip? clip, bool loop, float volume, bool playOnAwake)
    {
        var s = new SceneObject(name, parent.Transform).AddComponent<AudioSource>();
        s.Clip = clip; s.Loop = loop; s.Volume = volume; s.PlayOnAwake = playOnAwake;
        return s;
    }

    /// <summary>
    /// Builds a cloud of nearly still particles in a sphere of radius 70. Size and lifetime are
    /// lower bounds, with upper bounds of 1.6 and 1.5 times: a size of 0.12 ranges up to 0.192, and
    /// a lifetime of 0.6 s up to 0.9 s.
    /// </summary>
    static ParticleEmitter Field(SceneObject parent, string name, Color color, float size, float lifetime)
    {
        var e = new SceneObject(name, parent.Transform).AddComponent<ParticleEmitter>();
        e.Shape = ParticleShape.Sphere; e.ShapeRadius = 70f; e.EmissionRate = 0f;
        e.StartSpeedMin = 0f; e.StartSpeedMax = 0.2f; e.StartSizeMin = size; e.StartSizeMax = size * 1.6f;
        e.StartLifetimeMin = lifetime; e.StartLifetimeMax = lifetime * 1.5f;
        e.StartColorA = color; e.StartColorB = color;
        // World space gives the sense of speed: the emitter follows the ship, but particles
        // already out stay where they were, so the ship flies past them.
        e.SimulationSpace = SimulationSpace.World;
        e.MaxParticles = 400;
        return e;
    }

    /// <summary>Depth-first search of a subtree by name, hidden objects included.</summary>
    public static SceneObject? Child(Transform? root, string name)
    {
        // Accepting null lets callers pass on the root of a canvas that may not exist and simply
        // get null back.
        if (root == null) return null;
        // The root itself can match, and the comparison is exact, so "FlightStick" does not find
        // "FlightStickGhost".
        if (root.SceneObject.Name == name) return root.SceneObject;
        for (int i = 0; i < root.ChildCount; i++)
        {
            // A child's whole subtree is searched before its next sibling, and the first match
            // ends the search. With duplicate names the earlier branch wins, so names looked up
            // this way should be unique under their root.
            var r = Child(root.GetChild(i), name);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>
    /// Null if there is no such object or if it lacks the component. The search stops at the first
    /// object with that name and does not go on to a later one that has the component.
    /// </summary>
    static T? Get<T>(Transform? root, string name) where T : class => Child(root, name)?.GetComponent<T>();

    /// <summary>
    /// Connects the ship's behaviours to the HUD, the pause menu and the station interface when the
    /// start-up scene's objects wake, before any of them starts.
    /// </summary>
    public sealed class FlightWiring : Behaviour
    {
        /// <summary>
        /// Set by Equip. If it is empty, Awake looks for an object named "FlightUI" instead.
        /// </summary>
        public Canvas? hud;

        /// <summary>
        /// Runs in dependency order: the CollisionScript fields come first, because the flight
        /// model, controls, pause menu and cameras below reuse references stored there. Each later
        /// block copies from cs, flight or keys, so moving one above its source would hand on null.
        /// </summary>
        protected override void Awake()
        {
            var ship = SceneObject;
            // These five behaviours are required, and Equip adds them before this one; without
            // them the assignments below would fail on null. HUD, pause menu and station are
            // optional and are looked up with null checks.
            var cs = GetComponent<CollisionScript>()!;
            var flight = GetComponent<CameraAlignment>()!;
            var keys = GetComponent<PC_KeyBinds>()!;
            var gyro = GetComponent<GyroScript>()!;
            var power = GetComponent<PowerScript>()!;
            var h = hud ? hud!.Transform : SceneObject.FindIncludingInactive("FlightUI")?.Transform;
            // The search includes inactive objects, so a canvas that is hidden when the scene
            // wakes is still found.
            var pauseRoot = SceneObject.FindIncludingInactive("PauseMenu");
            var p = pauseRoot?.Transform;
            var station = SceneObject.FindIncludingInactive("Station");
            var pivot = Child(Transform, "FreeCamera");
            var camObject = Child(Transform, MainCamName);

            // Vitals and HUD.
            cs.ShieldBar = Get<Slider>(h, "ShieldBar");
            cs.Health = Get<Slider>(h, "HullBar");
            cs.Recharger = Get<Slider>(h, "RebootBar");
            // Two different sliders: Throttle is "ThrottleEffective" and ThrottleMain is
            // "ThrottleControl". The flight model and the camera are given the first, the key
            // controls the second, and the AcceleratorScript on the first receives the second as
            // its main throttle.
            cs.Throttle = Get<Slider>(h, "ThrottleEffective");
            cs.ThrottleMain = Get<Slider>(h, "ThrottleControl");
            cs.GUIHitShield = Get<Image>(h, "GUIHitShield");
            cs.GUIHitShield2 = Get<Image>(h, "GUIHitShield2");
            cs.GUIHitHull = Get<Image>(h, "GUIHitHull");
            cs.GUIHitHull2 = Get<Image>(h, "GUIHitHull2");
            cs.CargoFlight = Get<Text>(h, "CargoLabel");
            cs.restarter = Child(h, "RestartPanel");
            cs.restart = Get<Button>(h, "RestartButton");
            cs.menu = Get<Button>(h, "MenuButton");
            cs.Flight = h?.SceneObject;
            cs.Shop = station;
            cs.pause = pauseRoot;
            cs.pauser = pauseRoot?.GetComponent<PauseScript>();
            cs.shopBtn = Get<Button>(h, "DockButton");
            cs.fireButton = Get<Selectable>(h, "FireButton");
            cs.fireRegion = Get<Selectable>(h, "FireRegion");
            cs.safety = Child(h, "SafetyIndicator");
            // Keeps a free camera that was assigned earlier and falls back to the pivot under the
            // ship.
            cs.freecam ??= pivot;
            power.energyBar = Get<Slider>(h, "EnergyBar");

            // Station interface: its launch button and labels, by name; a launch button is added if it has none.
            if (station)
            {
                // The search covers the whole station canvas, hidden panels included. The fallback
                // button is created under the same name, so a later lookup would find it.
                var launch = Get<Button>(station!.Transform, LaunchButtonName) ?? AddLaunchButton(station.Transform);
                cs.closeShopBtn = launch;
                cs.cash = Get<Text>(station.Transform, CashLabelName);
                cs.stationName = Get<Text>(station.Transform, StationNameLabel);
                cs.market = station.GetComponentInChildren<MarketScript>(true);
            }
            // Called once the button fields above are filled, including a launch button that may
            // only just have been created. A button assigned below this call would still be
            // missing when it runs.
            cs.BindButtons();
            var flightObject = h?.SceneObject;
            // Docking shows the station and hides the flight HUD; the launch button on the next
            // line does the reverse. Both listeners capture the two objects as they are now.
            if (cs.shopBtn) cs.shopBtn!.OnClick.AddListener(() => Swap(station, flightObject));
            if (cs.closeShopBtn) cs.closeShopBtn!.OnClick.AddListener(() => Swap(flightObject, station));

            // Flight model.
            flight.mainSlider = cs.Throttle;
            flight.stick = Get<VirtualStick>(h, "FlightStick");
            flight.stick2 = Get<floatStick>(h, "FlightStickGhost");
            // The roll toggle is on the flight HUD, root h, while the settings toggles that follow
            // are on the pause menu, root p.
            flight.isRoll = Get<Toggle>(h, "RollToggle");
            flight.isInvertY = Get<Toggle>(p, "InvertYToggle");
            flight.isInvertX = Get<Toggle>(p, "InvertXToggle");
            flight.isCamFX = Get<Toggle>(p, "CamFXToggle");
            flight.isGyro = Get<Toggle>(p, "GyroToggle");
            flight.isEasyMode = Get<Toggle>(p, "EasyModeToggle");
            flight.isBloom = Get<Toggle>(p, "BloomToggle");
            flight.senseSlider = Get<Slider>(p, "SensitivitySlider");
            flight.rigidbodyItem = GetComponent<Rigidbody>();
            // For the seven weapon markers the flight model gets the first child of each hair
            // object, not the hair itself; see Marker.
            flight.pulseLocal = Marker(h, "pulseHair");
            flight.shotLocal = Marker(h, "shotHair");
            flight.beamLocal = Marker(h, "beamHair");
            flight.seekerLocal = Marker(h, "seekerHair");
            flight.autoLocal = Marker(h, "autoHair");
            flight.fusorLocal = Marker(h, "fusorHair");
            flight.pLaserLocal = Marker(h, "pLaserHair");
            flight.hailButtonLocal = Child(h, "HailButton");
            flight.BountyAlertLocal = Child(h, "BountyAlert");
            flight.CruiserAlertLocal = Child(h, "CruiserAlert");

            // One BoosterScript is shared by the accelerator and the key controls, so the
            // on-screen button and the boost key act on the same object.
            var boost = Get<BoosterScript>(h, "BoostButton");
            var accel = Get<AcceleratorScript>(h, "ThrottleEffective");
            if (accel != null)
            {
                accel.mainThrottle = cs.ThrottleMain;
                accel.boostSound = cs.boostSound;
                accel.booster = boost;
            }

            // Controls.
            keys.boostBtn = boost;
            keys.rollBtn = flight.isRoll;
            keys.throttle = cs.ThrottleMain;
            keys.safety = cs.safety;
            keys.pause = Get<Button>(h, "PauseButton");
            keys.dock = cs.shopBtn;
            keys.hail = Get<Button>(h, "HailButton");
            keys.status = Get<Button>(h, "StatusButton");
            keys.flightStickStandard = Child(h, "FlightStick");
            keys.flightStickGhost = Child(h, "FlightStickGhost");
            keys.tutorial = Child(h, "FlightTutorial");
            var tutorialHints = keys.tutorial ? keys.tutorial!.GetComponent<TutorialManager>() : null;
            if (tutorialHints != null)
            {
                // Labels and their templates are appended together, each in its own order. They
                // line up by index only while PCText and PcHints keep the same order, so a hint
                // added to one needs its partner in the other.
                keys.hintLabels.AddRange(tutorialHints.PCText);
                keys.hintTemplates.AddRange(FlightHud.PcHints);
            }
            var centre = GetComponent<CenterMouse>();
            if (centre != null) centre.tutorial = keys.tutorial;
            keys.settingsTabs1 = Child(p, "SettingsTab");
            keys.settingsTabs2 = Child(p, "ControlsTab");
            keys.dockLabelPC = Get<Text>(h, "DockKeyLabel");
            keys.hailLabelPC = Get<Text>(h, "HailKeyLabel");
            keys.rollLabelPC = Get<Text>(h, "RollKeyLabel");
            keys.boostLabelPC = Get<Text>(h, "BoostKeyLabel");
            keys.pauser = cs.pauser;
            // Tilt steering reads the same toggle and sensitivity slider as the flight model, and
            // has two calibrate buttons: one on the HUD and one on the pause menu's tilt toggle.
            gyro.gyroToggle = flight.isGyro;
            gyro.sensitivitySlider = flight.senseSlider;
            gyro.calibrator = Get<Button>(h, "CalibrateButton");
            gyro.calibrator2 = Get<Button>(p, "CalibrateButton2");

            // Pause menu.
            var pauser = cs.pauser;
            if (pauser != null)
            {
                // The pause button comes from the HUD. The resume button used below is not looked
                // up, because PauseMenu.Build has already stored it in unPauseBtn.
                pauser.pauseBtn = keys.pause;
                pauser.freecam = pivot;
                pauser.statusPanel = SceneObject.FindIncludingInactive(StationStatusScreen.PanelName);
                var view = Child(p, "PauseView");
                var keysPage = Child(p, "KeysPage");
                var settingsPage = Child(p, "SettingsPage");
                var prompt = Child(p, "LookingForKey");
                if (pauser.pauseBtn) pauser.pauseBtn!.OnClick.AddListener(() => { if (view) view!.SetActive(true); });
                if (pauser.unPauseBtn) pauser.unPauseBtn!.OnClick.AddListener(() =>
                {
                    // Hiding the view does not reset what is inside it: a child keeps its own
                    // active state. The prompt and both pages are therefore put back by hand, so
                    // the next pause opens on the settings page even if the player left from the
                    // bindings.
                    if (view) view!.SetActive(false);
                    if (prompt) prompt!.SetActive(false);
                    if (keysPage) keysPage!.SetActive(false);
                    if (settingsPage) settingsPage!.SetActive(true);
                });
                var quit = Get<Button>(p, "QuitToMenuButton");
                // Leaving for the main menu goes through the CollisionScript's ReBoot, not through
                // the pause controller.
                if (quit) quit!.OnClick.AddListener(cs.ReBoot);
            }

            // Cameras.
            var shift = camObject?.GetComponent<CamShift>();
            if (shift != null)
            {
                // The camera shares the sticks and toggles already resolved for the flight model,
                // so both read the same controls.
                shift.stick = flight.stick;
                shift.stick2 = flight.stick2;
                shift.button = Child(h, "FireButton");
                shift.splitControls = Child(h, "SplitControls");
                shift.isCam = flight.isCamFX;
                shift.isInvertY = flight.isInvertY;
                shift.isRoll = flight.isRoll;
                shift.throttle = cs.Throttle;
            }
            var orbit = pivot?.GetComponent<OrbitCam>();
            if (orbit != null)
            {
                orbit.ShipThing = ship;
                var st = station?.Transform;
                // With no station, st is null and Child returns null for each panel, so no check
                // is needed here.
                orbit.Market = Child(st, "MarketPanel");
                orbit.Shipyard = Child(st, "ShipyardPanel");
                // No status screen exists yet; the drag test skips a missing one.
                orbit.Status = Child(st, "StatusPanel");
            }
        }

        /// <summary>
        /// Returns the first child of the named hair object, or null if the object is missing or
        /// has no children. The marker graphic must therefore stay first in the child order.
        /// </summary>
        static SceneObject? Marker(Transform? hud, string hair)
        {
            var o = Child(hud, hair);
            return o != null && o.Transform.ChildCount > 0 ? o.Transform.GetChild(0).SceneObject : null;
        }

        /// <summary>
        /// Shows one screen before hiding the other, and skips whichever is missing, so either
        /// argument may be null.
        /// </summary>
        static void Swap(SceneObject? show, SceneObject? hide)
        {
            if (show) show!.SetActive(true);
            if (hide) hide!.SetActive(false);
        }

        /// <summary>
        /// Makes a launch button in the lower right corner of the station canvas, in the same
        /// colours as the pause menu's Resume button. Its click action is attached by Awake, as for
        /// a button the station brought itself.
        /// </summary>
        static Button AddLaunchButton(Transform station)
        {
            return UiKit.Button(LaunchButtonName, station, UiKit.BottomRight, new Vector2(-40f, 40f), new Vector2(260f, 76f), "LAUNCH", UiKit.BodySize,
                new Color(0.1f, 0.3f, 0.4f, 0.95f));
        }
    }
}
