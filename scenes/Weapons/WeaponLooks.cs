/*
 * Builds the scene objects, emitters, lines and sounds that make a weapon visible and audible,
 * once at set-up; nothing here runs per frame. WeaponRig asks Projectile for the shared templates,
 * and Flash, Impact, Beam and BeamGlow for the parts of a firing object. Projectile goes through
 * Pellet, which puts together a look from Streak, Glow and Head and finishes with Impact. Each
 * call makes new objects and materials, so reuse is up to the caller, as WeaponRig does by looking
 * a template up by name first. Local +z is the direction of fire throughout.
 */
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// What the weapons look like: bolts and shells by class in their maker's colour, muzzle flashes, impact
/// sparks, beams and their hit glow. Everything is additive and kept below full brightness at its core,
/// so it glows under the bloom without washing out the view.
/// </summary>
public static class WeaponLooks
{
    /// <summary>
    /// The warm colour shared by impact sparks and beam glow, whatever the maker's colour.
    /// </summary>
    static readonly Color Spark = new(1f, 0.82f, 0.55f, 1f);

    /// <summary>A colour toward white by <paramref name="k"/>, for hot cores.</summary>
    public static Color Hot(Color c, float k) => new(c.R + (1f - c.R) * k, c.G + (1f - c.G) * k, c.B + (1f - c.B) * k, c.A);

    /// <summary>
    /// Scales the brightness only; alpha stays, so fading out needs WithAlpha as well.
    /// </summary>
    static Color Dim(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>
    /// Makes a new material per call, so a tint belongs to one renderer and can change without
    /// touching the others.
    /// </summary>
    static Material Add(Color tint) => new(Material.AdditiveParticles) { Color = tint };

    /// <summary>
    /// Adds a two-point line in the object's own space, so it follows the object's position and
    /// heading. The tint sits in the material, while the point colours are white and carry only the
    /// fade.
    /// </summary>
    static LineRenderer Streak(SceneObject o, float length, float width, Color tint)
    {
        var l = o.AddComponent<LineRenderer>();
        l.UseWorldSpace = false;
        l.PositionCount = 2;
        // The head leads at the object's origin; the streak runs back along its path.
        l.SetPosition(0, new Vector3(0f, 0f, -length));
        l.SetPosition(1, Vector3.Zero);
        // Point 0 is the tail, so the start values describe the back end: about a third of the
        // width and nearly clear, growing to full width and opacity at the head.
        l.StartWidth = width * 0.35f;
        l.EndWidth = width;
        l.StartColor = Color.White.WithAlpha(0.15f);
        l.EndColor = Color.White;
        l.Material = Add(tint);
        return l;
    }

    /// <summary>
    /// The blob gets a child object of its own, so its scale does not stretch the parent or the
    /// parent's other children.
    /// </summary>
    static void Glow(SceneObject parent, string name, float size, Color tint)
    {
        var g = new SceneObject(name, parent.Transform);
        g.Transform.LocalScale = new Vector3(size);
        var r = g.AddComponent<MeshRenderer>();
        r.Mesh = ModelKit.UnitBlob;
        r.Material = new Material { Name = name, Color = tint, Blend = BlendMode.Additive, Unlit = true };
    }

    /// <summary>
    /// A soft glowing head riding on a projectile: what reads from the chase view, where a streak along the line
    /// of sight shrinks to a point.
    /// </summary>
    static void Head(SceneObject o, float size, Color color)
    {
        var e = o.AddComponent<ParticleEmitter>();
        // 40 particles a second living 0.1 s give about 4 alive at once, within the cap of 6. With
        // no speed and no radius they stay on the spot, and local space carries them along with
        // the projectile.
        e.EmissionRate = 40f; e.MaxParticles = 6;
        e.Shape = ParticleShape.Sphere; e.ShapeRadius = 0f;
        e.StartSpeedMin = e.StartSpeedMax = 0f;
        e.StartLifetimeMin = e.StartLifetimeMax = 0.1f;
        e.StartSizeMin = size * 0.9f; e.StartSizeMax = size;
        e.StartColorA = e.StartColorB = color;
        e.EndSizeMultiplier = 0.7f;
        e.SimulationSpace = SimulationSpace.Local;
    }

    /// <summary>The name of a gun's projectile template: its shell or its bolt.</summary>
    public static string TemplateName(GunSettings g) => g.ShortName + (g.Shell ? "Shell" : "Bolt");

    /// <summary>
    /// The projectile template of a gun: switched off, tagged "Weapon", carrying its <see cref="PulseHitScript"/>,
    /// its look and its impact. A scatter shell holds its pellets as children.
    /// </summary>
    public static SceneObject Projectile(GunSettings g, Transform holder)
    {
        // A shell is one projectile to the gun: WeaponRig sets its shot count to 1, and Shots is
        // used up here as the pellet count. With Shots at 8, one trigger pull sends one shell of 8
        // pellets, each carrying the full Damage.
        if (g.Shell)
        {
            // The root must bear the TemplateName, as WeaponRig finds an existing template by it;
            // under another name, each request would build a new one.
            var shell = new SceneObject(TemplateName(g), holder) { Tag = WeaponHits.WeaponTag };
            shell.SetActive(false);
            shell.AddComponent<ScatterScript>();
            for (int i = 0; i < g.Shots; i++)
            {
                // The pellets stay switched on themselves, so switching the shell shows or hides
                // them together.
                var pellet = Pellet(g, shell.Transform, g.ShortName + "Pellet" + i);
                // Replaces the g.Life that Pellet has just set: pellets in a shell last as long as
                // the shell's own Life constant.
                pellet.GetComponent<PulseHitScript>()!.lastTime = ScatterScript.Life;
            }
            return shell;
        }
        var p = Pellet(g, holder, TemplateName(g));
        p.SetActive(false);
        return p;
    }

    /// <summary>
    /// Builds one projectile, left switched on, for a single bolt or for one pellet of a shell.
    /// Only the five projectile classes have a case below; WeaponRig builds beams and pulse lasers
    /// by another route, so they do not come here.
    /// </summary>
    static SceneObject Pellet(GunSettings g, Transform parent, string name)
    {
        var o = new SceneObject(name, parent) { Tag = WeaponHits.WeaponTag };
        var hit = o.AddComponent<PulseHitScript>();
        hit.damage = g.Damage;
        hit.lastTime = g.Life;
        // Seekers set this flag as well as isThermo, although WeaponRig sets the gun's own isShot
        // for scatterguns alone.
        hit.isShot = g.Class is WeaponClass.Scattergun or WeaponClass.Seeker;
        hit.isThermo = g.Class == WeaponClass.Seeker;
        hit.isAuto = g.Class == WeaponClass.Autocannon;
        var c = g.Color;
        switch (g.Class)
        {
            case WeaponClass.Blaster:
            {
                // Damage of 20 or more counts as heavy: 20 gives a streak 9 long, 19 one of 7. The
                // impact below and the flash sizes in WeaponRig test the same limit, so change
                // them together.
                bool heavy = g.Damage >= 20f;
                Streak(o, heavy ? 9f : 7f, heavy ? 0.9f : 0.6f, Dim(c, 0.85f));
                // The core is a second, thinner and hotter streak inside the first; it has its own
                // object because Streak adds its line to the object it is given.
                var core = new SceneObject("Core", o.Transform);
                Streak(core, heavy ? 6f : 4.5f, heavy ? 0.32f : 0.22f, Hot(c, 0.55f));
                Head(o, heavy ? 4.2f : 3f, Hot(Dim(c, 0.8f), 0.3f));
                hit.radius = heavy ? 0.6f : 0.4f;
                break;
            }
            case WeaponClass.Fusor:
                Glow(o, "Plasma", 1.2f, Dim(c, 0.8f));
                Glow(o, "Core", 0.55f, Hot(c, 0.6f));
                Streak(o, 2.2f, 0.7f, Dim(c, 0.5f));
                Head(o, 4.2f, Dim(c, 0.75f));
                hit.radius = 0.5f;
                break;
            case WeaponClass.Autocannon:
            {
                Streak(o, 4f, 0.26f, Hot(c, 0.3f));
                Head(o, 1.6f, Hot(Dim(c, 0.8f), 0.2f));
                var t = o.AddComponent<TrailRenderer>();
                t.Time = 0.15f; t.StartWidth = 0.3f; t.EndWidth = 0f; t.MinVertexDistance = 0.8f;
                t.StartColor = c.WithAlpha(0.6f); t.EndColor = c.WithAlpha(0f);
                // White, because a trail takes its colour from its start and end colours, unlike a
                // Streak, which is tinted by its material.
                t.Material = Add(Color.White);
                hit.trail = t;
                hit.radius = 0.3f;
                break;
            }
            case WeaponClass.Scattergun:
                Streak(o, 3f, 0.35f, Hot(Dim(c, 0.9f), 0.2f));
                Head(o, 1.9f, Dim(c, 0.85f));
                hit.radius = 0.35f;
                break;
            case WeaponClass.Seeker:
            {
                var body = new SceneObject("Body", o.Transform);
                // The cylinder is long in y (0.9 against 0.22); the quarter turn about x lays that
                // length along z, the line of flight.
                body.Transform.LocalRotation = Rot.Euler(90f, 0f, 0f);
                body.Transform.LocalScale = new Vector3(0.22f, 0.9f, 0.22f);
                var br = body.AddComponent<MeshRenderer>();
                br.Mesh = ModelKit.UnitCylinder;
                br.Material = new Material { Name = "SeekerBody", Color = new Color(0.55f, 0.56f, 0.6f) };
                // The flare hangs on the projectile and not on the body, whose turn and uneven
                // scale would distort it.
                var flare = new SceneObject("Flare", o.Transform);
                flare.Transform.LocalPosition = new Vector3(0f, 0f, -0.5f);
                Glow(flare, "Exhaust", 0.5f, Hot(c, 0.35f));
                Head(flare, 2.4f, Hot(Dim(c, 0.8f), 0.3f));
                var t = o.AddComponent<TrailRenderer>();
                t.Time = 0.7f; t.StartWidth = 0.7f; t.EndWidth = 0.05f; t.MinVertexDistance = 0.6f;
                t.StartColor = Hot(c, 0.3f).WithAlpha(0.7f); t.EndColor = new Color(0.5f, 0.5f, 0.55f, 0f);
                t.Material = Add(Color.White);
                hit.trail = t;
                hit.radius = 0.45f;
                break;
            }
        }
        // Runs after the switch for each class, and any class with damage of 20 or more gets the
        // heavy impact, not blasters alone.
        hit.impact = Impact(o.Transform, g.Class, c, heavy: g.Damage >= 20f);
        return o;
    }

    /// <summary>Impact sparks with their sound, switched off; each projectile copies it once.</summary>
    public static ParticleEmitter Impact(Transform parent, WeaponClass c, Color color, bool heavy)
    {
        var o = new SceneObject("Impact", parent);
        // Switched off before its components are added, so none of them starts on a half-built
        // object. A caller that wants it kept on must switch it on and clear
        // ImpactVoice.switchOff, as WeaponRig does for pulse lasers.
        o.SetActive(false);
        var e = o.AddComponent<ParticleEmitter>();
        // With no steady emission, the burst at time zero is the whole effect. It must not loop:
        // ImpactVoice switches the object off only once the emitter has stopped and its particles
        // are gone.
        e.PlayOnAwake = false; e.Loop = false; e.Duration = 0.25f; e.EmissionRate = 0f;
        // Heavy is tested first, so a heavy scattergun impact throws 34 sparks, not 7. The cap
        // follows the count, here 38.
        int n = heavy ? 34 : c == WeaponClass.Autocannon ? 8 : c == WeaponClass.Scattergun ? 7 : 16;
        e.Bursts = new[] { new ParticleBurst(0f, n) };
        e.MaxParticles = n + 4;
        e.Shape = ParticleShape.Sphere; e.ShapeRadius = 0.2f;
        e.StartSpeedMin = heavy ? 8f : 5f; e.StartSpeedMax = heavy ? 26f : 18f;
        e.StartLifetimeMin = 0.15f; e.StartLifetimeMax = heavy ? 0.6f : 0.4f;
        e.StartSizeMin = heavy ? 0.7f : 0.45f; e.StartSizeMax = heavy ? 1.8f : 1.1f;
        e.StartColorA = Spark; e.StartColorB = Hot(color, 0.3f);
        e.EndColor = Dim(color, 0.6f).WithAlpha(0f);
        e.EndSizeMultiplier = 0.3f; e.Drag = 3f;
        // Sparks already thrown stay where the hit was, even when the impact object is moved on.
        e.SimulationSpace = SimulationSpace.World;
        var s = o.AddComponent<AudioSource>();
        s.Clip = heavy ? WeaponSounds.HeavyImpact() : WeaponSounds.Impact();
        s.PlayOnAwake = false;
        s.Volume = heavy ? 0.8f : 0.45f;
        s.SpatialBlend = 1f; s.MinDistance = 25f; s.MaxDistance = 700f;
        // ImpactVoice varies each hit by its pitchSpread of 0.12 around this value, so autocannon
        // hits play between 1.23 and 1.47.
        o.AddComponent<ImpactVoice>().basePitch = c switch
        {
            WeaponClass.Autocannon => 1.35f,
            WeaponClass.Scattergun => 1.15f,
            WeaponClass.PulseLaser => 1.25f,
            WeaponClass.Fusor => 0.8f,
            WeaponClass.Seeker => 0.7f,
            _ => 1f,
        };
        o.AddComponent<impactDecay>();
        return e;
    }

    /// <summary>A muzzle flash on a firing object, carrying the shot sound.</summary>
    public static ParticleEmitter Flash(SceneObject o, WeaponClass c, Color color, float size)
    {
        // Goes straight onto the given object, with no child made and nothing switched off; that
        // is left to the caller.
        var e = o.AddComponent<ParticleEmitter>();
        e.PlayOnAwake = false; e.Loop = false; e.Duration = 0.12f; e.EmissionRate = 0f;
        int n = c == WeaponClass.Scattergun ? 14 : c == WeaponClass.Autocannon ? 4 : 8;
        e.Bursts = new[] { new ParticleBurst(0f, n) };
        // Leaves room for three bursts at once, so quick shots can overlap: 12 particles for an
        // autocannon, 42 for a scattergun.
        e.MaxParticles = n * 3;
        e.Shape = ParticleShape.Cone; e.ConeAngle = c == WeaponClass.Scattergun ? 28f : 16f; e.ShapeRadius = 0.1f;
        e.StartSpeedMin = 4f; e.StartSpeedMax = 14f;
        e.StartLifetimeMin = 0.08f; e.StartLifetimeMax = 0.16f;
        // The size argument scales both ends of the range: 1.5 gives particles from 1.2 to 2.25.
        e.StartSizeMin = 0.8f * size; e.StartSizeMax = 1.5f * size;
        e.StartColorA = Hot(color, 0.5f); e.StartColorB = Dim(color, 0.9f);
        e.EndSizeMultiplier = 0.2f;
        // The flash rides with the ship, which may fly as fast as its sparks.
        e.SimulationSpace = SimulationSpace.Local;
        var s = o.AddComponent<AudioSource>();
        s.Clip = WeaponSounds.Shot(c);
        s.PlayOnAwake = false;
        s.Volume = c switch { WeaponClass.Autocannon => 0.35f, WeaponClass.Scattergun => 0.6f, _ => 0.45f };
        return e;
    }

    /// <summary>The visible beam of a beam emitter, switched off: a flickering ray with a hot core and the hum.</summary>
    public static LineRenderer Beam(SceneObject emitter, Color color)
    {
        var o = new SceneObject("Beam", emitter.Transform);
        o.SetActive(false);
        var l = o.AddComponent<LineRenderer>();
        l.UseWorldSpace = false;
        l.PositionCount = 2;
        l.SetPosition(0, Vector3.Zero);
        // Starts at full reach; the core needs no points of its own, since BeamCore copies both
        // from this line.
        l.SetPosition(1, new Vector3(0f, 0f, BeamScript.Reach));
        l.StartColor = Color.White; l.EndColor = Color.White.WithAlpha(0.55f);
        l.Material = Add(Dim(color, 0.75f));
        var core = new SceneObject("Core", o.Transform);
        var cl = core.AddComponent<LineRenderer>();
        // Must match the outer line's setting: BeamCore copies the points unconverted, which fits
        // only while both lines are local and the core sits unmoved on its parent.
        cl.UseWorldSpace = false;
        cl.PositionCount = 2;
        cl.StartWidth = 0.1f; cl.EndWidth = 0.06f;
        cl.StartColor = Color.White; cl.EndColor = Color.White.WithAlpha(0.6f);
        cl.Material = Add(Hot(color, 0.5f));
        core.AddComponent<BeamCore>().beam = l;
        var s = o.AddComponent<AudioSource>();
        s.Clip = WeaponSounds.BeamHum();
        // Looped and self-starting, so the hum comes with the beam object being switched on,
        // unlike shots and impacts, which wait to be played.
        s.Loop = true; s.PlayOnAwake = true; s.Volume = 0.32f;
        o.AddComponent<BeamAudio>().sound = s;
        return l;
    }

    /// <summary>The glow where a beam bites, with its sizzle; switched off.</summary>
    public static ParticleEmitter BeamGlow(SceneObject emitter, Color color)
    {
        var o = new SceneObject("BeamImpact", emitter.Transform);
        o.SetActive(false);
        var e = o.AddComponent<ParticleEmitter>();
        // At 70 a second and at most 0.3 s of life, about 21 particles are alive at once, well
        // within the cap of 40.
        e.EmissionRate = 70f; e.MaxParticles = 40;
        e.Shape = ParticleShape.Sphere; e.ShapeRadius = 0.5f;
        e.StartSpeedMin = 1f; e.StartSpeedMax = 7f;
        e.StartLifetimeMin = 0.1f; e.StartLifetimeMax = 0.3f;
        e.StartSizeMin = 1.2f; e.StartSizeMax = 2.6f;
        e.StartColorA = Hot(color, 0.45f); e.StartColorB = Spark;
        e.EndColor = Dim(color, 0.5f).WithAlpha(0f);
        e.EndSizeMultiplier = 0.4f; e.Drag = 2f;
        // Sparks stay behind in the world as the beam sweeps on, while the HitGlow blob, being a
        // child, moves with the point of contact.
        e.SimulationSpace = SimulationSpace.World;
        Glow(o, "HitGlow", 2.4f, Dim(color, 0.5f));
        var s = o.AddComponent<AudioSource>();
        s.Clip = WeaponSounds.BeamSizzle();
        s.Loop = true; s.PlayOnAwake = true; s.Volume = 0.25f;
        s.SpatialBlend = 1f; s.MinDistance = 30f; s.MaxDistance = 700f;
        return e;
    }
}
