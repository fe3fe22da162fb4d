using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The player's guns. Every hull model gets its hardpoints ("Hardpoint0" …, as many as its catalogue row
/// says) where its guns sit, and under each hardpoint the 23 firing objects the armory switches: child i is
/// the weapon whose armory child index is i (9 is an empty place), configured from its <see cref="GunSettings"/>.
/// Projectile templates are shared by all hardpoints and kept, switched off, under "WeaponTemplates".
/// </summary>
public static class WeaponRig
{
    public const string HardpointPrefix = "Hardpoint", TemplatesName = "WeaponTemplates";

    static readonly string[] HardpointNames = { "Hardpoint0", "Hardpoint1", "Hardpoint2", "Hardpoint3", "Hardpoint4", "Hardpoint5" };

    /// <summary>Where a hull's guns sit, in its model's frame: spread across its span, a little ahead of its middle.</summary>
    public static Vector3[] HardpointPlaces(Ship hull, SceneObject model)
    {
        int n = Math.Max(0, hull.hardpoints);
        var r = model.GetComponent<MeshRenderer>();
        var b = r != null && r.Mesh != null ? r.Mesh.Bounds : new Bounds(Vector3.Zero, new Vector3(4f, 1f, 6f));
        float halfSpan = MathF.Min(b.Extents.X * 0.7f, 3.2f);
        float z = b.Center.Z + b.Extents.Z * 0.3f;
        float y = b.Center.Y - b.Extents.Y * 0.15f;
        var places = new Vector3[n];
        if (n == 1)
        {
            // One gun sits under the nose.
            places[0] = new Vector3(0f, y, b.Center.Z + b.Extents.Z * 0.55f);
            return places;
        }
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)(n - 1) * 2f - 1f;
            // The outer guns sit a little further back, as on a swept wing.
            places[i] = new Vector3(t * halfSpan, y, z - MathF.Abs(t) * b.Extents.Z * 0.2f);
        }
        return places;
    }

    /// <summary>The shared holder of the projectile templates, under the player ship.</summary>
    public static Transform Templates(SceneObject ship)
    {
        var existing = PlayerFlight.Child(ship.Transform, TemplatesName);
        if (existing != null) return existing.Transform;
        var holder = new SceneObject(TemplatesName, ship.Transform);
        holder.SetActive(false);
        return holder.Transform;
    }

    /// <summary>A gun's projectile template in the holder, made the first time a gun of that weapon asks.</summary>
    static SceneObject TemplateOf(GunSettings g, Transform holder)
    {
        string name = WeaponLooks.TemplateName(g);
        for (int i = 0; i < holder.ChildCount; i++)
            if (holder.GetChild(i).SceneObject.Name == name) return holder.GetChild(i).SceneObject;
        return WeaponLooks.Projectile(g, holder);
    }

    /// <summary>
    /// Gives a hull model its hardpoints. Their 23 firing objects are made when the model is first shown (its
    /// <see cref="HardpointDresser"/> wakes then): a ship carrying every hull's guns at once would drag thousands
    /// of hidden objects along with every move it makes.
    /// </summary>
    public static void AddHardpoints(Ship hull, SceneObject model, SceneObject ship)
    {
        var places = HardpointPlaces(hull, model);
        for (int i = 0; i < places.Length; i++)
        {
            var hp = new SceneObject(i < HardpointNames.Length ? HardpointNames[i] : HardpointPrefix + i, model.Transform);
            hp.Transform.LocalPosition = places[i];
        }
        var dresser = model.AddComponent<HardpointDresser>();
        dresser.ship = ship;
    }

    /// <summary>
    /// Fills every hardpoint of a model with its 23 firing objects, all switched off but the mounted weapon's,
    /// which shows at once (a hull bought with a weapon already mounted carries it from the start).
    /// </summary>
    public static void Dress(SceneObject model, SceneObject ship)
    {
        var holder = Templates(ship);
        int mounted = WeaponManagementScript.IndexOf(WeaponManagementScript.activeWeapon);
        int mountedChild = mounted < 0 ? -1 : WeaponManagementScript.Catalogue[mounted].Child;
        var t = model.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var hp = t.GetChild(i);
            if (!hp.SceneObject.Name.StartsWith(HardpointPrefix, StringComparison.Ordinal) || hp.ChildCount > 0) continue;
            for (int child = 0; child < WeaponManagementScript.FiringObjects; child++)
            {
                var settings = SettingsAtChild(child);
                if (settings == null)
                {
                    new SceneObject("Unused", hp).SetActive(false);
                    continue;
                }
                var o = FiringObject(settings, hp, holder, isNPC: false);
                if (child == mountedChild) o.SetActive(true);
            }
        }
    }

    static GunSettings? SettingsAtChild(int child)
    {
        foreach (var g in WeaponTable.All)
            if (g.Child == child) return g;
        return null;
    }

    /// <summary>The name of a weapon's firing object ("Gun Axis"), clear of the armory's buttons named after the weapons.</summary>
    public static string FiringObjectName(string shortName) => "Gun " + shortName;

    /// <summary>
    /// One weapon's firing object under <paramref name="parent"/>, switched off: a gun, a beam emitter or a pulse
    /// laser with its look and sound. NPC mounts get the same object with <paramref name="isNPC"/> set; they fire by their
    /// own trigger flag and spend no energy.
    /// </summary>
    public static SceneObject FiringObject(GunSettings g, Transform parent, Transform templates, bool isNPC)
    {
        var o = new SceneObject(FiringObjectName(g.ShortName), parent);
        // Made switched off: it wakes when it is mounted, not half-built.
        o.SetActive(false);
        switch (g.Class)
        {
            case WeaponClass.Beam:
            {
                var beam = o.AddComponent<BeamScript>();
                beam.Damage = g.Damage;
                beam.yield = g.Yield;
                beam.drain = g.Drain;
                beam.isNPC = isNPC;
                beam.beam = WeaponLooks.Beam(o, g.Color);
                beam.impact = WeaponLooks.BeamGlow(o, g.Color);
                break;
            }
            case WeaponClass.PulseLaser:
            {
                var laser = o.AddComponent<PLaserScript>();
                laser.loadTime = g.Reload;
                laser.damage = g.Damage;
                laser.drain = g.Drain;
                laser.isNPC = isNPC;
                var line = o.AddComponent<LineRenderer>();
                line.UseWorldSpace = false;
                line.PositionCount = 2;
                line.StartWidth = line.EndWidth = 0f;
                line.Material = new Material(Material.AdditiveParticles) { Color = WeaponLooks.Hot(g.Color, 0.25f) };
                laser.beam = line;
                var b0 = new SceneObject("Burst0", o.Transform);
                laser.burst0 = WeaponLooks.Flash(b0, WeaponClass.PulseLaser, g.Color, g.Damage >= 20f ? 1.6f : 1f);
                var b1 = new SceneObject("Burst1", o.Transform);
                var ring = b1.AddComponent<ParticleEmitter>();
                ring.PlayOnAwake = false; ring.Loop = false; ring.Duration = 0.1f; ring.EmissionRate = 0f;
                ring.Bursts = new[] { new ParticleBurst(0f, 1) };
                ring.MaxParticles = 2; ring.Shape = ParticleShape.Sphere; ring.ShapeRadius = 0f;
                ring.StartSpeedMin = ring.StartSpeedMax = 0f;
                ring.StartLifetimeMin = ring.StartLifetimeMax = 0.12f;
                ring.StartSizeMin = ring.StartSizeMax = g.Damage >= 20f ? 2.4f : 1.5f;
                ring.StartColorA = ring.StartColorB = WeaponLooks.Hot(g.Color, 0.4f);
                ring.EndSizeMultiplier = 1.8f;
                ring.SimulationSpace = SimulationSpace.Local;
                laser.burst1 = ring;
                // The impact is moved to the point struck: it leaves the ship's frame.
                var impact = WeaponLooks.Impact(o.Transform, WeaponClass.PulseLaser, g.Color, heavy: g.Damage >= 20f);
                impact.SceneObject.SetActive(true);
                impact.GetComponent<ImpactVoice>()!.switchOff = false;
                laser.impact = impact;
                break;
            }
            default:
            {
                var gun = o.AddComponent<PulseScript>();
                gun.loadTime = g.Reload;
                gun.numShots = g.Shell ? 1 : g.Shots;
                gun.powerDrain = g.Drain;
                gun.amountToPool = g.Pool;
                gun.isShot = g.Class == WeaponClass.Scattergun;
                gun.isNPC = isNPC;
                gun.angle = g.Class == WeaponClass.Seeker ? 6f : g.Class == WeaponClass.Scattergun ? 3.5f : 2f;
                gun.pulse = TemplateOf(g, templates);
                float size = g.Class switch { WeaponClass.Fusor => 1.3f, WeaponClass.Scattergun => 1.5f, WeaponClass.Autocannon => 0.7f, _ => g.Damage >= 20f ? 1.5f : 1f };
                gun.flash = WeaponLooks.Flash(o, g.Class, g.Color, size);
                break;
            }
        }
        return o;
    }

    /// <summary>The crosshair hit markers ease back after a hit paints them red.</summary>
    public static void EquipMarkers(Canvas hud)
    {
        foreach (var hair in FlightHud.Crosshairs)
        {
            var o = PlayerFlight.Child(hud.Transform, hair);
            if (o == null || o.Transform.ChildCount == 0) continue;
            var marker = o.Transform.GetChild(0).SceneObject;
            if (marker.GetComponent<MarkerFade>() == null) marker.AddComponent<MarkerFade>();
        }
    }
}
