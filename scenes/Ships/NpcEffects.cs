/*
 * Assembles the effects and models of NPC ships, turrets, containers and cargo pods as child
 * objects under a parent the caller supplies. NpcFleet calls in while it builds inactive
 * templates, and copies of those are what appear in play. Particle effects go through Emitter,
 * which leaves them stopped until played; solid shapes are gathered in a ModelKit and spawned as a
 * body mesh and a glow mesh. The order of calls matters, because a child's position under its root
 * has a fixed meaning. The cached explosion clip is the one mutable field.
 */
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The looks of NPC ships and their kin: explosions with wreck debris, engine trails, shield flashes, damage
/// smoke, the pirates' own rig, the turret and the cargo container, and the loose cargo they drop.
/// </summary>
public static class NpcEffects
{
    /// <summary>
    /// Null until the first explosion is built; every later explosion shares the same clip, so
    /// changing it would change them all.
    /// </summary>
    static AudioClip? _boom;

    /// <summary>
    /// Tints sparks, trails and glowing trim. The last arm catches any other faction value, which
    /// therefore gets a pale blue instead of an exception.
    /// </summary>
    public static Color FlameOf(StatusScript.Faction f) => f switch
    {
        StatusScript.Faction.TERRAN => new Color(0.45f, 0.75f, 1f),
        StatusScript.Faction.IMC => new Color(1f, 0.72f, 0.3f),
        StatusScript.Faction.ZIZARERE => new Color(0.45f, 1f, 0.55f),
        StatusScript.Faction.PIRATE => new Color(1f, 0.32f, 0.15f),
        _ => new Color(0.8f, 0.9f, 1f),
    };

    /// <summary>
    /// Gives each effect its own child object, placed relative to the parent, and leaves shape,
    /// rate and colours to the caller.
    /// </summary>
    static ParticleEmitter Emitter(Transform parent, string name, Vector3 at)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        var e = o.AddComponent<ParticleEmitter>();
        // Activating a copied template must not set off its explosion or shield flashes, so an
        // emitter waits to be played. EngineTrails turns this back on for the exhaust.
        e.PlayOnAwake = false;
        return e;
    }

    /// <summary>
    /// "ShipLoss": a white flash, a rolling fireball, sparks and tumbling dark hull fragments, and the blast sound.
    /// All in world space, so they stay where the ship broke up.
    /// </summary>
    public static SceneObject Explosion(Transform parent, float radius, StatusScript.Faction faction)
    {
        _boom ??= ClipSynth.Explosion();
        // The new object lands behind the parent's existing children. BuildShip therefore calls
        // this first to get child 0, while the container moves it to index 8 afterwards.
        var root = new SceneObject("ShipLoss", parent) { Tag = "ShipLoss" };
        var sound = root.AddComponent<AudioSource>();
        sound.Clip = _boom;
        sound.PlayOnAwake = false;
        // Fully positional, so the blast is heard from where the ship broke up and fades with
        // distance.
        sound.SpatialBlend = 1f;
        sound.MinDistance = 30f;
        sound.MaxDistance = 900f;
        sound.Volume = 0.9f;

        var flash = Emitter(root.Transform, "Flash", Vector3.Zero);
        // With a zero rate and no loop, the burst is the only source of particles. The sparks,
        // fireball and debris below work the same way.
        flash.Loop = false; flash.Duration = 0.3f; flash.EmissionRate = 0f;
        flash.Bursts = new[] { new ParticleBurst(0f, 6) };
        flash.Shape = ParticleShape.Point; flash.StartSpeedMin = 0f; flash.StartSpeedMax = 0.5f;
        flash.StartSizeMin = radius * 4f; flash.StartSizeMax = radius * 5f; flash.EndSizeMultiplier = 1.6f;
        flash.StartLifetimeMin = 0.15f; flash.StartLifetimeMax = 0.3f;
        flash.StartColorA = new Color(1f, 1f, 0.95f, 1f); flash.StartColorB = new Color(1f, 0.9f, 0.6f, 1f);
        flash.MaxParticles = 8;

        var fire = Emitter(root.Transform, "Fireball", Vector3.Zero);
        fire.Loop = false; fire.Duration = 1f; fire.EmissionRate = 0f;
        // The first 70 particles live at least 0.6 s, so they are still there when the 40 of the
        // second burst arrive at 0.18 s. MaxParticles must hold both: 110 of 140.
        fire.Bursts = new[] { new ParticleBurst(0f, 70), new ParticleBurst(0.18f, 40) };
        fire.Shape = ParticleShape.Sphere; fire.ShapeRadius = radius * 0.6f;
        // The upper speed comes to three times the radius, 12 for a radius of 4. Below a radius of
        // about 0.67 it would drop under the minimum of 2.
        fire.StartSpeedMin = 2f; fire.StartSpeedMax = 9f * radius / 3f; fire.Drag = 1.2f;
        fire.StartSizeMin = radius * 0.8f; fire.StartSizeMax = radius * 1.8f; fire.EndSizeMultiplier = 2.2f;
        fire.StartLifetimeMin = 0.6f; fire.StartLifetimeMax = 1.4f;
        fire.StartColorA = new Color(1f, 0.85f, 0.35f, 1f); fire.StartColorB = new Color(1f, 0.35f, 0.08f, 1f);
        fire.EndColor = new Color(0.25f, 0.08f, 0.04f, 0f);
        fire.MaxParticles = 140;

        var sparks = Emitter(root.Transform, "Sparks", Vector3.Zero);
        sparks.Loop = false; sparks.Duration = 0.5f; sparks.EmissionRate = 0f;
        sparks.Bursts = new[] { new ParticleBurst(0f, 90) };
        sparks.Shape = ParticleShape.Sphere; sparks.ShapeRadius = radius * 0.3f;
        sparks.StartSpeedMin = 18f; sparks.StartSpeedMax = 45f; sparks.Drag = 0.8f;
        sparks.StartSizeMin = 0.15f; sparks.StartSizeMax = 0.4f;
        sparks.StartLifetimeMin = 0.5f; sparks.StartLifetimeMax = 1.3f;
        // Each spark's colour comes from between hot yellow-white and the faction's flame, the
        // only part of the blast that tells whose ship it was.
        sparks.StartColorA = new Color(1f, 0.95f, 0.7f, 1f); sparks.StartColorB = FlameOf(faction);
        sparks.MaxParticles = 100;

        // Hull fragments: dark, lit by nothing, tumbling out slowly; they read as wreckage against the fire.
        var debris = Emitter(root.Transform, "Debris", Vector3.Zero);
        debris.Loop = false; debris.Duration = 0.4f; debris.EmissionRate = 0f;
        debris.Bursts = new[] { new ParticleBurst(0f, 26) };
        debris.Shape = ParticleShape.Sphere; debris.ShapeRadius = radius * 0.5f;
        debris.StartSpeedMin = 4f; debris.StartSpeedMax = 14f; debris.Drag = 0.15f;
        debris.StartSizeMin = radius * 0.15f; debris.StartSizeMax = radius * 0.45f;
        debris.StartLifetimeMin = 1.6f; debris.StartLifetimeMax = 2f; debris.FadeOut = true;
        debris.StartColorA = new Color(0.22f, 0.2f, 0.2f, 1f); debris.StartColorB = new Color(0.45f, 0.3f, 0.22f, 1f);
        // Transparent blending lets the dark fragments cover the fire behind them; with additive
        // blending, near-black particles would hardly show.
        debris.Material = new Material { Blend = BlendMode.Transparent, Unlit = true };
        debris.MaxParticles = 30;

        // Embers trailing from the fragments.
        var embers = Emitter(root.Transform, "Embers", Vector3.Zero);
        // Emits steadily instead of in a burst: 40 a second for 1.6 s makes about 64 embers. The
        // last fade at about 2.1 s, which is also when the whole effect is over, so the object has
        // to live that long.
        embers.Loop = false; embers.Duration = 1.6f; embers.EmissionRate = 40f;
        embers.Shape = ParticleShape.Sphere; embers.ShapeRadius = radius * 1.5f;
        embers.StartSpeedMin = 1f; embers.StartSpeedMax = 6f;
        embers.StartSizeMin = 0.3f; embers.StartSizeMax = 0.7f;
        embers.StartLifetimeMin = 0.3f; embers.StartLifetimeMax = 0.5f;
        embers.StartColorA = new Color(1f, 0.6f, 0.2f, 1f); embers.StartColorB = new Color(1f, 0.3f, 0.1f, 1f);
        embers.MaxParticles = 80;
        return root;
    }

    /// <summary>Engine trails in the faction's flame colour, and a glow at each nozzle.</summary>
    public static void EngineTrails(Transform parent, float radius, Color flame, int count)
    {
        // A count of zero or less adds nothing.
        for (int i = 0; i < count; i++)
        {
            // One engine sits on the centre line; two sit at 0.3 of the radius to either side, so
            // -1.2 and 1.2 for a radius of 4. Pass 1 or 2 only: a third would land on top of the
            // second.
            float x = count == 1 ? 0f : (i == 0 ? -0.3f : 0.3f) * radius;
            var o = new SceneObject("Trail" + i, parent);
            o.Transform.LocalPosition = new Vector3(x, 0f, -radius * 0.85f);
            var tr = o.AddComponent<TrailRenderer>();
            tr.Time = 0.9f;
            tr.StartWidth = 0.35f * radius;
            tr.EndWidth = 0f;
            tr.StartColor = flame.WithAlpha(0.75f);
            // The same hue at zero alpha, so the tail fades out without shifting colour.
            tr.EndColor = flame.WithAlpha(0f);
            tr.MinVertexDistance = 0.6f;

            var glow = Emitter(parent, "Exhaust" + i, new Vector3(x, 0f, -radius * 0.8f));
            // The half turn points the cone astern, since the ship's nose is along +Z.
            glow.Transform.LocalRotation = Rot.Euler(0f, 180f, 0f);
            // Overrides Emitter's setting: the exhaust burns from the moment the ship is
            // activated, with no code to start it.
            glow.PlayOnAwake = true;
            glow.EmissionRate = 30f; glow.Shape = ParticleShape.Cone; glow.ConeAngle = 6f;
            // Local space keeps the glow fixed to the nozzle at any speed; the trail is what stays
            // behind in the world.
            glow.StartSpeedMin = 4f; glow.StartSpeedMax = 7f; glow.SimulationSpace = SimulationSpace.Local;
            glow.StartSizeMin = 0.3f * radius; glow.StartSizeMax = 0.45f * radius; glow.EndSizeMultiplier = 0.2f;
            glow.StartLifetimeMin = 0.12f; glow.StartLifetimeMax = 0.2f;
            glow.StartColorA = Color.White; glow.StartColorB = flame;
            glow.MaxParticles = 12;
        }
    }

    /// <summary>A burst of sparks on the shield's shell.</summary>
    public static ParticleEmitter ShieldFlash(Transform parent, string name, float radius, Color color, int count)
    {
        // Only prepares the flash. The caller keeps the returned emitter and plays it when the
        // shield is hit, falls or comes up.
        var e = Emitter(parent, name, Vector3.Zero);
        e.Loop = false; e.Duration = 0.3f; e.EmissionRate = 0f;
        e.Bursts = new[] { new ParticleBurst(0f, count) };
        // Slightly outside the ship's collider, which has the plain radius: 4.6 against 4.
        e.Shape = ParticleShape.Sphere; e.ShapeRadius = radius * 1.15f;
        e.StartSpeedMin = 0.5f; e.StartSpeedMax = 2f;
        e.StartSizeMin = 0.25f; e.StartSizeMax = 0.6f;
        e.StartLifetimeMin = 0.25f; e.StartLifetimeMax = 0.5f;
        // White takes the caller's alpha, so both ends of the colour range are equally
        // transparent.
        e.StartColorA = color; e.StartColorB = Color.White.WithAlpha(color.A);
        e.SimulationSpace = SimulationSpace.Local;
        // The cap follows the count so that a full burst always fits, for example 100 for a burst
        // of 90.
        e.MaxParticles = count + 10;
        return e;
    }

    /// <summary>Smoke and flame from a badly hurt hull.</summary>
    public static ParticleEmitter Smoke(Transform parent, float radius)
    {
        // Stays off on a fresh ship, as Emitter leaves it; the controller receives it as its fire
        // effect. At 24 a second and up to 1.4 s of life, about 34 puffs are alive at once, well
        // under the cap of 60.
        var e = Emitter(parent, "DamageSmoke", new Vector3(0f, radius * 0.2f, 0f));
        e.SceneObject.Tag = "Fire";
        e.EmissionRate = 24f; e.Shape = ParticleShape.Sphere; e.ShapeRadius = radius * 0.4f;
        e.StartSpeedMin = 0.5f; e.StartSpeedMax = 2f;
        e.StartSizeMin = radius * 0.25f; e.StartSizeMax = radius * 0.5f; e.EndSizeMultiplier = 2f;
        e.StartLifetimeMin = 0.8f; e.StartLifetimeMax = 1.4f;
        e.StartColorA = new Color(0.3f, 0.28f, 0.27f, 0.6f); e.StartColorB = new Color(1f, 0.45f, 0.1f, 0.7f);
        e.Material = new Material { Blend = BlendMode.Transparent, Unlit = true };
        e.MaxParticles = 60;
        return e;
    }

    // ===================== models =====================

    static readonly Color PirBlack = new(0.1f, 0.08f, 0.09f), PirRust = new(0.5f, 0.2f, 0.1f), PirGlow = new(1f, 0.15f, 0.1f);

    /// <summary>
    /// What sets a raider apart from the same hull in a yard: scrap armour plates bolted on askew, spikes along the
    /// hull, and a red eye of lights at the nose.
    /// </summary>
    public static void PirateRig(Transform model, Ship hull, float radius)
    {
        var k = new ModelKit();
        // Equals 1 at a radius of 4, so the plate sizes below read directly as units on such a
        // hull; at a radius of 2 the plates come out half as large.
        float s = radius / 4f;
        k.Pair(ModelKit.UnitBox, new Vector3(0.9f, 0.35f, 0.2f) * s, new Vector3(0.7f, 0.12f, 1.6f) * s, PirRust, new Vector3(0f, 0f, 14f));
        k.Add(ModelKit.UnitBox, new Vector3(0f, 0.62f, -0.6f) * s, new Vector3(0.9f, 0.1f, 1.1f) * s, PirBlack, new Vector3(-6f, 8f, 0f));
        for (int i = 0; i < 3; i++)
        {
            float z = (0.9f - i * 0.9f) * s;
            k.Pair(ModelKit.UnitCone, new Vector3(0.55f + i * 0.1f, 0.45f, z) * s, new Vector3(0.2f, 0.7f, 0.2f) * s, PirBlack, new Vector3(0f, 0f, -35f));
        }
        k.Add(ModelKit.UnitCone, new Vector3(0f, 0.7f, 0.4f) * s, new Vector3(0.25f, 0.9f, 0.25f) * s, PirRust);
        k.GlowPair(ModelKit.UnitSphere, new Vector3(0.22f, 0.18f, 2.3f) * s, new Vector3(0.22f, 0.22f, 0.22f) * s, PirGlow);
        k.Glow(ModelKit.UnitBox, new Vector3(0f, 0.05f, 2.35f) * s, new Vector3(0.55f, 0.06f, 0.06f) * s, PirGlow);
        // The meshes are named after the hull because the rig's size depends on that hull's
        // radius.
        ModelKit.Spawn("RaiderRig", k.BodyMesh("Raider rig " + hull.name), k.GlowMesh("Raider rig " + hull.name), PirGlow, model, 2f);
    }

    /// <summary>
    /// Paint for the turret and container only; ships get their look from HullModels. Unlisted
    /// factions get a neutral grey.
    /// </summary>
    static Color HullOf(StatusScript.Faction f) => f switch
    {
        StatusScript.Faction.TERRAN => new Color(0.56f, 0.63f, 0.73f),
        StatusScript.Faction.IMC => new Color(0.92f, 0.92f, 0.9f),
        StatusScript.Faction.ZIZARERE => new Color(0.48f, 0.24f, 0.6f),
        StatusScript.Faction.PIRATE => new Color(0.35f, 0.12f, 0.1f),
        _ => new Color(0.5f, 0.5f, 0.55f),
    };

    /// <summary>The turret's block under the root and its head with twin barrels.</summary>
    public static void TurretModel(Transform root, Transform head, StatusScript.Faction faction)
    {
        var hull = HullOf(faction);
        var dark = new Color(0.18f, 0.19f, 0.22f);
        var b = new ModelKit();
        b.Add(ModelKit.UnitBox, new Vector3(0f, 0f, 0f), new Vector3(6f, 2.5f, 6f), dark);
        b.Add(ModelKit.UnitCylinder, new Vector3(0f, 1.6f, 0f), new Vector3(4f, 1f, 4f), hull);
        // At 6.2 the ring is a little wider than the 6-unit block, so its light shows around the
        // edge.
        b.Glow(ModelKit.ThinRing, new Vector3(0f, 1.3f, 0f), new Vector3(6.2f, 1f, 6.2f), FlameOf(faction));
        // The block is not under child 0, so it stays when the head is shot off.
        var block = ModelKit.Spawn("Block", b.BodyMesh("Turret block"), b.GlowMesh("Turret block"), FlameOf(faction), root);
        // The head must already be the root's child 0 when this runs, as BuildTurret arranges;
        // index 1 puts the block straight after it.
        block.Transform.SetSiblingIndex(1);
        var h = new ModelKit();
        h.Add(ModelKit.UnitBlob, Vector3.Zero, new Vector3(3f, 2f, 3.4f), hull);
        h.Pair(ModelKit.UnitCylinder, new Vector3(0.6f, 0.1f, 2.6f), new Vector3(0.4f, 3f, 0.4f), dark, new Vector3(90f, 0f, 0f));
        // Caps the muzzles: a barrel centred at 2.6 and 3 long ends at 4.1, and this thin disc is
        // centred just past that, at 4.12. Move or lengthen the barrels and this figure must
        // follow.
        h.GlowPair(ModelKit.UnitCylinder, new Vector3(0.6f, 0.1f, 4.12f), new Vector3(0.3f, 0.06f, 0.3f), FlameOf(faction), new Vector3(90f, 0f, 0f));
        ModelKit.Spawn("HeadModel", h.BodyMesh("Turret head"), h.GlowMesh("Turret head"), FlameOf(faction), head);
    }

    /// <summary>
    /// A cargo container: its frame, four side panels, the door and the load (children 0 to 6), and at child 7
    /// the burst wreck with its panels blown open, hidden until it breaks.
    /// </summary>
    public static void ContainerModel(Transform root, StatusScript.Faction faction)
    {
        // Each Part call below appends one child, so their order is what yields the documented
        // indices. The root must have no children yet, and a new part may not be slipped in before
        // the wreck.
        var hull = HullOf(faction);
        var stripe = FlameOf(faction);
        var dark = new Color(0.2f, 0.21f, 0.24f);
        Part(root, "Frame", k => { k.Add(ModelKit.UnitBox, Vector3.Zero, new Vector3(8.2f, 5.2f, 12.2f), dark); k.Glow(ModelKit.UnitBox, new Vector3(0f, 2.65f, 0f), new Vector3(8.3f, 0.12f, 0.5f), stripe); });
        // The panel spans 4.05 to 4.25 while the frame ends at 4.1, so it stands proud and the two
        // surfaces do not flicker through each other. The other panels and the door follow the
        // same idea.
        Part(root, "PanelLeft", k => k.Add(ModelKit.UnitBox, new Vector3(-4.15f, 0f, 0f), new Vector3(0.2f, 4.6f, 11.4f), hull));
        Part(root, "PanelRight", k => k.Add(ModelKit.UnitBox, new Vector3(4.15f, 0f, 0f), new Vector3(0.2f, 4.6f, 11.4f), hull));
        Part(root, "PanelTop", k => k.Add(ModelKit.UnitBox, new Vector3(0f, 2.65f, 0f), new Vector3(7.6f, 0.2f, 11.4f), hull));
        Part(root, "PanelBottom", k => k.Add(ModelKit.UnitBox, new Vector3(0f, -2.65f, 0f), new Vector3(7.6f, 0.2f, 11.4f), hull));
        Part(root, "Door", k => { k.Add(ModelKit.UnitBox, new Vector3(0f, 0f, 6.15f), new Vector3(7.6f, 4.6f, 0.2f), hull); k.Glow(ModelKit.UnitBox, new Vector3(0f, 0f, 6.3f), new Vector3(0.5f, 3f, 0.1f), stripe); });
        // Both boxes lie wholly within the frame's box, so they are covered for as long as the
        // frame is shown.
        Part(root, "Load", k => { k.Add(ModelKit.UnitBox, new Vector3(-1.8f, -1f, -2f), new Vector3(3f, 2.4f, 3f), new Color(0.5f, 0.42f, 0.3f)); k.Add(ModelKit.UnitBox, new Vector3(1.8f, -1f, 2f), new Vector3(3f, 2.4f, 3f), new Color(0.45f, 0.45f, 0.5f)); });
        var wreck = Part(root, "Wreck", k =>
        {
            k.Add(ModelKit.UnitBox, new Vector3(0f, -2.6f, 0f), new Vector3(8f, 0.3f, 12f), dark, new Vector3(4f, 0f, 3f));
            k.Add(ModelKit.UnitBox, new Vector3(-5f, -1f, 1f), new Vector3(0.2f, 4f, 10f), hull, new Vector3(0f, 0f, 35f));
            k.Add(ModelKit.UnitBox, new Vector3(5.2f, -0.6f, -0.5f), new Vector3(0.2f, 4f, 9f), hull, new Vector3(10f, 0f, -48f));
            k.Add(ModelKit.UnitBox, new Vector3(0.5f, 2.5f, -3f), new Vector3(6f, 0.2f, 5f), hull, new Vector3(25f, 10f, 0f));
            k.Glow(ModelKit.UnitBlob, new Vector3(0f, -1.8f, 0f), new Vector3(2f, 0.8f, 2.5f), new Color(1f, 0.4f, 0.1f));
        });
        // Its own inactive flag survives copying and the activation of the root, so the wreck
        // stays hidden until it is switched on itself.
        wreck.SetActive(false);
    }

    /// <summary>
    /// A fresh kit for each part gives it a separate object, so one panel can be hidden or removed
    /// without the rest. The callback must fill the kit before the meshes are made from it.
    /// </summary>
    static SceneObject Part(Transform root, string name, Action<ModelKit> build)
    {
        var k = new ModelKit();
        build(k);
        return ModelKit.Spawn(name, k.BodyMesh("Container " + name), k.GlowMesh("Container " + name), new Color(1f, 0.7f, 0.3f), root);
    }

    /// <summary>The loose cargo pod ships and containers drop (tag "PickUp"), inactive.</summary>
    public static SceneObject CargoPickup(string name, Transform holder)
    {
        var pod = new SceneObject(name, holder) { Tag = "PickUp" };
        var rb = pod.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Drag = 0.6f;
        // Lower than the linear drag, so the pod goes on tumbling after most of its drift is
        // spent.
        rb.AngularDrag = 0.2f;
        // Just encloses the box: half of 1.6 is 0.8, and its corners lie 0.8 times the square root
        // of 3, about 1.39, from the centre.
        pod.AddComponent<SphereCollider>().Radius = 1.4f;
        var k = new ModelKit();
        k.Add(ModelKit.UnitBox, Vector3.Zero, new Vector3(1.6f, 1.6f, 1.6f), new Color(0.55f, 0.5f, 0.42f));
        // A thin band 0.05 proud of the box on each side, which keeps it visible around the
        // middle.
        k.Glow(ModelKit.UnitBox, Vector3.Zero, new Vector3(1.7f, 0.25f, 1.7f), new Color(0.4f, 1f, 0.6f));
        ModelKit.Spawn("Pod", k.BodyMesh("Cargo pod"), k.GlowMesh("Cargo pod"), new Color(0.4f, 1f, 0.6f), pod.Transform, 2f);
        // Its countdown begins in Start, which does not run on the inactive template, so the 180
        // seconds count from when a dropped copy becomes active.
        pod.AddComponent<LooseCargo>();
        pod.AddComponent<CargoPickup>().mining = false;
        pod.AddComponent<miningManager>().Cargo = true;
        pod.SetActive(false);
        return pod;
    }
}
