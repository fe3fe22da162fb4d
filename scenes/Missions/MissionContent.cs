using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// What a sector holds for jobs and mining: the ore-bearing asteroids (with their fragment and break effect), the
/// inactive minefield a minefield job switches on, and the <see cref="MissionSite"/> that places a job's targets.
/// </summary>
public static class MissionContent
{
    public const string MinefieldName = "Minefield", MineName = "FusionMine", FragmentName = "OreFragment",
        MinableName = "AsteroidMinable", OreFieldName = "OreField";

    /// <summary>Ore-bearing rocks in an ordinary station sector: a handful near the station, for a pilot's first cut.</summary>
    public const int StationSectorOre = 8;

    static AudioClip? _crack, _beep, _boom, _pop;

    public static void Build(SectorInfo info)
    {
        MakeClips();
        // Ore near a station, for a pilot's first cut; the spawner lays the fields of the ring and the rift.
        if (info.HasStation && !info.IsAsteroid && !info.IsRift) Belt(info, new SceneObject(OreFieldName).Transform);
        new SceneObject("MissionSite").AddComponent<MissionSite>();
    }

    /// <summary>
    /// Hands the spawner what jobs and mining need: the inactive minefield it places for a minefield job, and the
    /// ore-bearing asteroid it copies into the ring and the rift (kept round the ship as it flies).
    /// </summary>
    public static void Equip(SpawnScript spawn, Transform templates)
    {
        MakeClips();
        spawn.minefield = Minefield(null);
        var ore = Minable(templates, 5, 9f, new Random(17));
        var reload = ore.AddComponent<AsteroidReload>();
        reload.renderer = ore.Transform.GetChild(0).SceneObject;
        reload.isRift = spawn.isRift;
        // The ring's ore follows the ship too, so it never runs dry round the pilot.
        spawn.AsteroidMinable = ore;
    }

    static void MakeClips()
    {
        _crack ??= ClipSynth.Mix(ClipSynth.Noise(0.5f, 0.55f, 0.002f, 0.4f), ClipSynth.Sweep(180f, 60f, 0.45f, Waveform.Triangle, 0.4f));
        _beep ??= ClipSynth.Concat(ClipSynth.Tone(1320f, 0.09f, Waveform.Square, volume: 0.35f), ClipSynth.Silence(0.08f),
            ClipSynth.Tone(1320f, 0.09f, Waveform.Square, volume: 0.35f), ClipSynth.Silence(0.08f), ClipSynth.Tone(1760f, 0.16f, Waveform.Square, volume: 0.35f));
        _boom ??= ClipSynth.Explosion();
        _pop ??= ClipSynth.Mix(ClipSynth.Noise(0.35f, 0.5f, 0.002f, 0.3f), ClipSynth.Sweep(900f, 200f, 0.3f, Waveform.Saw, 0.3f));
    }

    // ---- ore ----

    static void Belt(SectorInfo info, Transform field)
    {
        // Its own stream: the sector's other rocks stay where they always were.
        var rng = new Random(info.Seed * 31337 + 11);
        var clear = KeepClear.For(info);
        for (int placed = 0, tries = 0; placed < StationSectorOre && tries < 200; tries++)
        {
            float angle = (float)(rng.NextDouble() * Math.PI * 2);
            float dist = 200f + (float)rng.NextDouble() * 220f;
            var pos = new Vector3(MathF.Cos(angle) * dist, (float)(rng.NextDouble() - 0.5) * 70f, MathF.Sin(angle) * dist);
            if (clear.Blocks(pos, 25f)) continue;
            placed++;
            var rock = Minable(field, rng.Next(6), 5f + (float)rng.NextDouble() * 5f, rng);
            rock.Transform.Position = pos;
        }
    }

    /// <summary>
    /// An ore-bearing asteroid: the holder; under it the rock (its visible body, carrying the label), and on the rock
    /// the ore deposit (tag "toMine") that a beam cuts away, glowing veins round a shell just outside the stone so the
    /// beam meets the ore first. Once the deposit is cut the bare rock stays, dark, until it is recycled.
    /// </summary>
    public static SceneObject Minable(Transform? parent, int variant, float size, Random rng)
    {
        var holder = new SceneObject(MinableName, parent);
        float shade = 0.8f + (float)rng.NextDouble() * 0.25f;
        var body = WorldModels.Asteroid("MinableBody", variant, new Color(0.42f, 0.36f, 0.3f) * new Color(shade, shade, shade, 1f), holder.Transform);
        body.Transform.LocalScale = new Vector3(size);
        body.Transform.LocalRotation = Rot.Euler((float)rng.NextDouble() * 360f, (float)rng.NextDouble() * 360f, 0f);
        body.AddComponent<SphereCollider>().Radius = 0.8f;
        body.AddComponent<Spinner>().DegreesPerSecond = new Vector3((float)rng.NextDouble() * 8f - 4f, (float)rng.NextDouble() * 8f - 4f, 0f);

        var deposit = new SceneObject("OreDeposit", body.Transform) { Tag = WeaponHits.MineTag };
        deposit.AddComponent<SphereCollider>().Radius = 1.0f;
        var vein = new Material { Name = "OreVein", Color = new Color(1f, 0.72f, 0.3f), Emission = new Color(0.9f, 0.55f, 0.15f), Unlit = true };
        for (int i = 0; i < 9; i++)
        {
            var v = new SceneObject("Vein" + i, deposit.Transform);
            var dir = Vector3.Normalize(new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) + new Vector3(0.001f));
            v.Transform.LocalPosition = dir * 0.84f;
            v.Transform.LocalRotation = Rot.Euler((float)rng.NextDouble() * 360f, (float)rng.NextDouble() * 360f, 0f);
            v.Transform.LocalScale = new Vector3(0.2f + (float)rng.NextDouble() * 0.16f, 0.12f + (float)rng.NextDouble() * 0.1f, 0.2f + (float)rng.NextDouble() * 0.16f);
            var r = v.AddComponent<MeshRenderer>();
            r.Mesh = ModelKit.UnitBlob;
            r.Material = vein;
        }
        var mining = deposit.AddComponent<MiningScript>();
        mining.fragment = Fragment(holder.Transform);
        mining.destroy = BreakEffect(holder.Transform);
        body.AddComponent<miningManager>().Asteroid = true;
        return holder;
    }

    /// <summary>The ore fragment a break releases (tag "PickUp"), inactive: a glowing shard that the ship scoops up.</summary>
    public static SceneObject Fragment(Transform parent)
    {
        var shard = new SceneObject(FragmentName, parent) { Tag = "PickUp" };
        var rb = shard.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Drag = 0.8f;
        rb.AngularDrag = 0.1f;
        shard.AddComponent<SphereCollider>().Radius = 1.2f;
        var k = new ModelKit();
        k.Add(ModelKit.UnitBlob, Vector3.Zero, new Vector3(1.4f, 1.1f, 1.2f), new Color(0.45f, 0.38f, 0.3f));
        k.Glow(ModelKit.UnitPyramid, new Vector3(0f, 0.45f, 0f), new Vector3(0.7f, 1.1f, 0.7f), new Color(1f, 0.75f, 0.3f));
        k.Glow(ModelKit.UnitPyramid, new Vector3(0.3f, -0.2f, 0.3f), new Vector3(0.5f, 0.8f, 0.5f), new Color(1f, 0.75f, 0.3f));
        ModelKit.Spawn("Shard", k.BodyMesh("Ore fragment"), k.GlowMesh("Ore fragment"), new Color(1f, 0.72f, 0.3f), shard.Transform, 2f);
        shard.AddComponent<Spinner>().DegreesPerSecond = new Vector3(20f, 35f, 0f);
        var pickup = shard.AddComponent<CargoPickup>();
        pickup.mining = true;
        shard.AddComponent<miningManager>().Cargo = true;
        shard.SetActive(false);
        return shard;
    }

    static SceneObject BreakEffect(Transform parent)
    {
        var o = new SceneObject("BreakEffect", parent);
        var dust = o.AddComponent<ParticleEmitter>();
        Burst(dust, 90, new Color(0.55f, 0.5f, 0.45f, 0.8f), new Color(0.35f, 0.3f, 0.26f, 0.7f), 4f, 22f, 1.2f, 3f, 1.2f, 2.4f);
        dust.Material = new Material { Blend = BlendMode.Transparent, Unlit = true };
        var sparks = new SceneObject("Sparks", o.Transform).AddComponent<ParticleEmitter>();
        Burst(sparks, 60, new Color(1f, 0.8f, 0.4f, 1f), new Color(1f, 0.5f, 0.15f, 1f), 10f, 40f, 0.3f, 0.7f, 0.5f, 1.1f);
        var s = o.AddComponent<AudioSource>();
        s.Clip = _crack; s.PlayOnAwake = false; s.SpatialBlend = 1f; s.MinDistance = 40f; s.MaxDistance = 900f;
        o.SetActive(false);
        return o;
    }

    static void Burst(ParticleEmitter e, int count, Color a, Color b, float speedMin, float speedMax, float sizeMin, float sizeMax, float lifeMin, float lifeMax)
    {
        e.PlayOnAwake = false; e.Loop = false; e.Duration = 1f; e.EmissionRate = 0f;
        e.Bursts = new[] { new ParticleBurst(0f, count) };
        e.Shape = ParticleShape.Sphere; e.ShapeRadius = 2f;
        e.StartSpeedMin = speedMin; e.StartSpeedMax = speedMax; e.StartSizeMin = sizeMin; e.StartSizeMax = sizeMax;
        e.StartLifetimeMin = lifeMin; e.StartLifetimeMax = lifeMax;
        e.StartColorA = a; e.StartColorB = b;
        e.Drag = 0.6f;
    }

    // ---- the minefield ----

    /// <summary>Mines arm at this distance and blow within it.</summary>
    public const float MineRange = 55f;
    /// <summary>Seconds from arming to the blast: enough to turn and shoot, not enough to dawdle.</summary>
    public const float MineDelay = 5f;

    /// <summary>The inactive minefield with its mine template; its label is the job's waypoint.</summary>
    public static SceneObject Minefield(Transform? parent)
    {
        MakeClips();
        var field = new SceneObject(MinefieldName, parent);
        var script = field.AddComponent<MinefieldScript>();
        script.range = 160f;
        var label = field.AddComponent<miningManager>();
        label.Waypoint = true;
        label.waypointLabel = "Minefield";
        script.mine = Mine(field.Transform);
        field.SetActive(false);
        return field;
    }

    static SceneObject Mine(Transform parent)
    {
        var mine = new SceneObject(MineName, parent) { Tag = WeaponHits.MineSensorTag };
        mine.AddComponent<SphereCollider>().Radius = 4f;
        var m = mine.AddComponent<mineScript>();
        m.Range = MineRange;
        m.delay = MineDelay;

        var k = new ModelKit();
        k.Add(ModelKit.UnitSphere, Vector3.Zero, new Vector3(4.4f), new Color(0.26f, 0.24f, 0.24f));
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            k.Add(ModelKit.UnitCylinder, Vector3.Zero, new Vector3(0.7f, 6.6f, 0.7f), new Color(0.4f, 0.36f, 0.32f),
                axis == Vector3.UnitX ? new Vector3(0f, 0f, 90f) : axis == Vector3.UnitZ ? new Vector3(90f, 0f, 0f) : Vector3.Zero);
        }
        k.Glow(ModelKit.ThinRing, Vector3.Zero, new Vector3(5.2f, 5.2f, 5.2f), new Color(1f, 0.25f, 0.2f));
        ModelKit.Spawn("Body", k.BodyMesh("Fusion mine"), k.GlowMesh("Fusion mine"), new Color(1f, 0.25f, 0.2f), mine.Transform, 1.8f);

        m.shield = Glow(mine.Transform, "Shield", new Color(0.4f, 0.75f, 1f, 0.35f), 5f, 3f, loop: true);
        m.shield.Shape = ParticleShape.Sphere; m.shield.ShapeRadius = 5.5f; m.shield.EmissionRate = 30f;
        m.light1 = Glow(mine.Transform, "Light1", new Color(1f, 0.3f, 0.2f, 0.9f), 1.8f, 0.3f, loop: true, at: new Vector3(0f, 3.4f, 0f));
        m.light2 = Glow(mine.Transform, "Light2", new Color(1f, 0.3f, 0.2f, 0.9f), 1.8f, 0.3f, loop: true, at: new Vector3(0f, -3.4f, 0f));
        m.blink1 = Glow(mine.Transform, "Blink1", new Color(1f, 0.9f, 0.3f, 1f), 4f, 0.12f, loop: true, at: new Vector3(0f, 3.4f, 0f));
        m.blink1.EmissionRate = 6f;
        m.blink2 = Glow(mine.Transform, "Blink2", new Color(1f, 0.9f, 0.3f, 1f), 4f, 0.12f, loop: true, at: new Vector3(0f, -3.4f, 0f));
        m.blink2.EmissionRate = 6f;
        m.alert = Glow(mine.Transform, "Alert", new Color(1f, 0.2f, 0.1f, 0.8f), 14f, 0.5f, loop: false);
        m.alert.Bursts = new[] { new ParticleBurst(0f, 1) };
        m.alert.EmissionRate = 0f;

        var blast = new SceneObject("Blast", mine.Transform);
        var fire = blast.AddComponent<ParticleEmitter>();
        Burst(fire, 220, new Color(1f, 0.85f, 0.4f, 1f), new Color(1f, 0.35f, 0.1f, 1f), 10f, 55f, 2f, 6f, 0.6f, 1.4f);
        fire.ShapeRadius = 4f;
        m.particles.Add(fire);
        m.boom = blast.AddComponent<AudioSource>();
        m.boom.Clip = _boom; m.boom.PlayOnAwake = false; m.boom.SpatialBlend = 1f; m.boom.MinDistance = 60f; m.boom.MaxDistance = 1500f;

        var pop = new SceneObject("Pop", mine.Transform);
        var shards = pop.AddComponent<ParticleEmitter>();
        Burst(shards, 90, new Color(0.5f, 0.8f, 1f, 1f), new Color(1f, 0.6f, 0.3f, 1f), 6f, 30f, 0.6f, 1.8f, 0.4f, 1f);
        m.destruction.Add(shards);
        m.boom2 = pop.AddComponent<AudioSource>();
        m.boom2.Clip = _pop; m.boom2.PlayOnAwake = false; m.boom2.SpatialBlend = 1f; m.boom2.MinDistance = 40f; m.boom2.MaxDistance = 1000f;

        m.beep = mine.AddComponent<AudioSource>();
        m.beep.Clip = _beep; m.beep.PlayOnAwake = false; m.beep.SpatialBlend = 1f; m.beep.MinDistance = 40f; m.beep.MaxDistance = 600f;
        return mine;
    }

    static ParticleEmitter Glow(Transform parent, string name, Color c, float size, float life, bool loop, Vector3? at = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at ?? Vector3.Zero;
        var e = o.AddComponent<ParticleEmitter>();
        e.Loop = loop; e.PlayOnAwake = true; e.EmissionRate = 12f;
        e.Shape = ParticleShape.Sphere; e.ShapeRadius = 0.05f;
        e.StartSpeedMin = 0f; e.StartSpeedMax = 0.1f;
        e.StartSizeMin = size; e.StartSizeMax = size;
        e.StartLifetimeMin = life; e.StartLifetimeMax = life;
        e.StartColorA = c; e.StartColorB = c;
        e.SimulationSpace = SimulationSpace.Local;
        return e;
    }
}
