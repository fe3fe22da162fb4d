/*
 * Builds the large scenery of a sector out of primitive meshes and hands it back as scene objects.
 * Stations and gates are assembled part by part in a ModelKit, baked into a body and a glow mesh
 * on first request, kept in static caches and then passed to ModelKit.Spawn, so later requests
 * only create objects and materials. Planets and asteroids skip the kit and put a single shared
 * mesh on a renderer. Because the meshes are shared, editing one changes every object that shows
 * it; what varies per object belongs in its material or transform. Beacons is a separate step that
 * needs an existing station transform.
 */
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>Stations by faction, the jump gate and asteroids, built from the same parts as the hulls.</summary>
public static class WorldModels
{
    /// <summary>
    /// A quarter turn about X, which swings a part's Y axis onto Z; a torus that would lie flat
    /// then stands upright, facing forward.
    /// </summary>
    static readonly Vector3 AlongZ = new(90f, 0f, 0f);
    static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Filled on the first request for each faction. The light colour is stored beside the meshes
    /// because Spawn needs it for the glow material each time, when the builder no longer runs.
    /// </summary>
    static readonly Dictionary<StatusScript.Faction, (Mesh body, Mesh? glow, Color light)> Stations = new();

    /// <summary>Rough radius of a station model, for placing the docking zone and the camera.</summary>
    public const float StationRadius = 60f;

    /// <summary>The station of a faction: Terran ring citadel, IMC mining works, Zizarere hive, pirate rock fort.</summary>
    public static SceneObject Station(StatusScript.Faction faction, string name, Transform? parent = null)
    {
        // The mesh names come from whichever station of the faction is requested first; later ones
        // reuse those meshes under their own object name.
        if (!Stations.TryGetValue(faction, out var m))
        {
            var k = new ModelKit();
            // Each builder fills the kit as a side effect and returns its light colour, so this
            // must run before the meshes are baked below. A faction without its own arm gets the
            // IMC design, cached under its own key.
            Color light = faction switch
            {
                StatusScript.Faction.TERRAN => TerranStation(k),
                StatusScript.Faction.ZIZARERE => ZizarereStation(k),
                StatusScript.Faction.PIRATE => PirateStation(k),
                _ => ImcStation(k),
            };
            m = (k.BodyMesh(name), k.GlowMesh(name), light);
            Stations[faction] = m;
        }
        // A strength of 1.25 adds a quarter of the light colour as emission.
        return ModelKit.Spawn(name, m.body, m.glow, m.light, parent, 1.25f);
    }

    /// <summary>
    /// The unit parts are 1 across, so their scale is a full size in metres. The torus has radius
    /// 1, so its scale of 48 is a radius, and that puts the ring exactly through the four pods
    /// placed at 48.
    /// </summary>
    static Color TerranStation(ModelKit k)
    {
        Color hull = new(0.5f, 0.55f, 0.63f), dark = new(0.3f, 0.34f, 0.42f), blue = new(0.24f, 0.4f, 0.62f);
        Color lights = new(0.55f, 0.8f, 1f);
        k.Add(ModelKit.UnitHex, V(0, 0, 0), V(14, 14, 70), dark);
        k.Add(ModelKit.UnitPyramid, V(0, 0, 42), V(10, 10, 14), hull);
        k.Add(ModelKit.UnitPyramid, V(0, 0, -42), V(10, 10, 14), hull, V(0, 180, 0));
        k.Add(MeshFactory.Torus(1f, 0.09f, 40, 8), V(0, 0, 0), V(48, 48, 48), hull, AlongZ);
        for (int i = 0; i < 4; i++)
        {
            float a = i * 90f;
            var dir = V(MathF.Cos(a * Mathx.Deg2Rad), MathF.Sin(a * Mathx.Deg2Rad), 0);
            // The spoke is stretched along its axis without being rotated, which works because all
            // four directions lie on X or Y. For the first, the size is 45 by 3 by 3 centred at
            // 24, so it runs from 1.5 to 46.5 and ends inside the pod, which starts at 43.
            k.Add(ModelKit.UnitBox, dir * 24f, V(3, 3, 3) + Abs(dir) * 42f, dark);
            k.Add(ModelKit.UnitBox, dir * 48f, V(10, 10, 14), hull, V(0, 0, a));
            // The pod's front face is at z = 7, so a panel 0.4 thick centred at 7.2 rests on it
            // instead of being buried. The other window panels use the same half-thickness offset.
            k.Glow(ModelKit.UnitBox, dir * 48f + V(0, 0, 7.2f), V(6, 2, 0.4f), lights, V(0, 0, a));
        }
        k.Pair(ModelKit.UnitBox, V(30, 0, -30), V(40, 1, 12), blue);
        k.Add(ModelKit.UnitBox, V(0, 0, 20), V(22, 6, 10), hull);
        k.Glow(ModelKit.UnitBox, V(0, 0, 25.2f), V(14, 2.5f, 0.4f), lights);
        return lights;
    }

    /// <summary>
    /// Turns a direction into box proportions. Without it a spoke pointing to −X would get a width
    /// of 3 − 42 = −39, a mirrored box of the wrong length.
    /// </summary>
    static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>
    /// The drum is 34 wide and spans y from −20 to 20. The coloured bands are slightly wider, 35
    /// and 34.6, so that they stand proud of its wall instead of coinciding with it.
    /// </summary>
    static Color ImcStation(ModelKit k)
    {
        // Weathered plating rather than white: under the warm star a bright hull blooms into a featureless glare.
        Color white = new(0.5f, 0.49f, 0.46f), orange = new(0.64f, 0.32f, 0.1f), grey = new(0.3f, 0.31f, 0.33f);
        Color band = new(0.22f, 0.22f, 0.24f);
        Color lights = new(1f, 0.75f, 0.35f);
        k.Add(ModelKit.UnitCylinder, V(0, 0, 0), V(34, 40, 34), white);
        k.Add(ModelKit.UnitCylinder, V(0, 0, 0), V(35, 4, 35), orange);
        k.Add(ModelKit.UnitCylinder, V(0, 12, 0), V(34.6f, 2.5f, 34.6f), band);
        k.Add(ModelKit.UnitCylinder, V(0, -12, 0), V(34.6f, 2.5f, 34.6f), band);
        k.Add(ModelKit.UnitSphere, V(0, 20, 0), V(32, 16, 32), white);
        // Rows of lit windows around the drum.
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45f + 22.5f;
            var dir = V(MathF.Cos(a * Mathx.Deg2Rad), 0, MathF.Sin(a * Mathx.Deg2Rad));
            // At 17.1 from the axis, a window 0.4 thick straddles the drum wall at 17. The yaw of
            // −a turns the thin side outwards, so the 5 m length runs along the wall.
            k.Glow(ModelKit.UnitBox, dir * 17.1f + V(0, 6, 0), V(0.4f, 1.2f, 5f), lights, V(0, -a, 0));
            k.Glow(ModelKit.UnitBox, dir * 17.1f + V(0, -6, 0), V(0.4f, 1.2f, 5f), lights, V(0, -a, 0));
        }
        k.Add(ModelKit.UnitCylinder, V(0, -34, 0), V(8, 30, 8), grey);
        k.Add(ModelKit.UnitBox, V(0, -52, 0), V(30, 8, 30), grey);
        for (int i = 0; i < 3; i++)
        {
            float a = i * 120f;
            var dir = V(MathF.Cos(a * Mathx.Deg2Rad), 0, MathF.Sin(a * Mathx.Deg2Rad));
            // These arms stay aligned with the axes even where the direction is slanted: the one
            // at 120° becomes a box of about 20 by 10 by 27 rather than a turned beam.
            k.Add(ModelKit.UnitBox, dir * 30f + V(0, -6, 0), V(10, 10, 10) + Abs(dir) * 20f, grey);
            k.Add(ModelKit.UnitCylinder, dir * 46f, V(14, 22, 14), i == 1 ? orange : white);
            k.Glow(ModelKit.UnitCylinder, dir * 46f + V(0, 11.2f, 0), V(9, 0.4f, 9), lights);
        }
        k.Add(ModelKit.UnitBox, V(0, 2, 20), V(16, 8, 10), grey);
        k.Glow(ModelKit.UnitBox, V(0, 2, 25.2f), V(12, 3, 0.4f), lights);
        // A mining arm reaching down to the ore.
        k.Add(ModelKit.UnitBox, V(24, -40, 0), V(4, 4, 36), orange, V(40, 0, 0));
        return lights;
    }

    /// <summary>
    /// Lobes, spines and a flat ring surround one central blob. The green ring has radius 40 at y =
    /// −6, and the red beacons of this faction sit at 41 on the same height, so move them together.
    /// </summary>
    static Color ZizarereStation(ModelKit k)
    {
        Color purple = new(0.45f, 0.22f, 0.56f), deep = new(0.22f, 0.1f, 0.3f), green = new(0.35f, 0.7f, 0.38f);
        Color lights = new(0.45f, 1f, 0.55f);
        k.Add(ModelKit.UnitBlob, V(0, 0, 0), V(46, 56, 46), purple);
        for (int i = 0; i < 7; i++)
        {
            // Seven steps of 51.4° nearly close the circle, while b cycles through −25, 0 and 25
            // to put lobes below, level with and above the middle.
            float a = i * 51.4f, b = (i % 3 - 1) * 25f;
            var dir = Vector3.Normalize(V(MathF.Cos(a * Mathx.Deg2Rad), MathF.Sin(b * Mathx.Deg2Rad), MathF.Sin(a * Mathx.Deg2Rad)));
            // The size follows the same cycle of three as the height: 14, 16, then 18 m.
            k.Add(ModelKit.UnitBlob, dir * 30f, V(20, 20, 20) * (0.7f + 0.1f * (i % 3)), i % 2 == 0 ? deep : purple);
            k.Glow(ModelKit.UnitBlob, dir * 40f, V(5, 5, 5), lights);
        }
        for (int i = 0; i < 5; i++)
        {
            float a = i * 72f;
            // The pitch and roll are built from the same angle as the position, so each spine
            // leans 18° away from the centre. At a = 0 it stands at +X with a roll of −18.
            k.Add(ModelKit.UnitCone, V(MathF.Cos(a * Mathx.Deg2Rad) * 14f, 34, MathF.Sin(a * Mathx.Deg2Rad) * 14f), V(6, 40, 6), green,
                V(MathF.Sin(a * Mathx.Deg2Rad) * 18f, 0, -MathF.Cos(a * Mathx.Deg2Rad) * 18f));
        }
        k.Add(MeshFactory.Torus(1f, 0.12f, 36, 8), V(0, -6, 0), V(40, 40, 40), green);
        k.Glow(ModelKit.UnitBlob, V(0, 0, 23), V(12, 9, 4), lights);
        return lights;
    }

    /// <summary>
    /// The rock has a radius of about 1, so its scale gives half-extents, unlike the boxes, whose
    /// scale is the full size.
    /// </summary>
    static Color PirateStation(ModelKit k)
    {
        Color rock = new(0.34f, 0.3f, 0.28f), black = new(0.12f, 0.1f, 0.1f), red = new(0.7f, 0.12f, 0.1f);
        Color lights = new(1f, 0.3f, 0.18f);
        k.Add(MeshFactory.Rock(11, 1f, 0.3f, 2), V(0, 0, 0), V(27, 21, 30), rock);
        k.Add(ModelKit.UnitBox, V(0, 30, 0), V(18, 12, 24), black, V(0, 12, 0));
        k.Add(ModelKit.UnitBox, V(22, 10, 18), V(14, 10, 18), black, V(0, -20, 6));
        k.Add(ModelKit.UnitBox, V(-26, -6, 10), V(16, 8, 14), black, V(0, 30, -8));
        for (int i = 0; i < 6; i++)
        {
            float a = i * 60f + 15f;
            // Height alternates between −5 and 5, which staggers neighbouring spikes; the roll of
            // 90 lays each cone flat and the yaw lines it up with its radius.
            var p = V(MathF.Cos(a * Mathx.Deg2Rad) * 34f, (i % 2) * 10f - 5f, MathF.Sin(a * Mathx.Deg2Rad) * 34f);
            k.Add(ModelKit.UnitCone, p, V(4, 26, 4), red, V(0, -a, 90f));
        }
        k.Add(ModelKit.UnitCylinder, V(0, 44, 0), V(2, 20, 2), black);
        k.Glow(ModelKit.UnitSphere, V(0, 55, 0), V(3, 3, 3), lights);
        k.Glow(ModelKit.UnitBox, V(0, 30, 12.2f), V(10, 2, 0.4f), lights, V(0, 12, 0));
        k.Glow(ModelKit.UnitBox, V(22, 10, 27.2f), V(8, 2, 0.4f), lights, V(0, -20, 6));
        return lights;
    }

    static readonly Mesh BeaconMesh = MeshFactory.Sphere(0.5f, 8, 6);
    static readonly Color NavRed = new(1f, 0.18f, 0.12f), NavWhite = new(1f, 0.95f, 0.85f);

    /// <summary>Where a faction's station carries its navigation lights, and whether each is the white strobe.</summary>
    static (Vector3 at, bool strobe)[] BeaconPoints(StatusScript.Faction faction) => faction switch
    {
        StatusScript.Faction.TERRAN =>
        [
            (V(0, 0, 50), true), (V(0, 0, -50), true),
            (V(55, 0, 0), false), (V(-55, 0, 0), false), (V(0, 55, 0), false), (V(0, -55, 0), false),
        ],
        StatusScript.Faction.ZIZARERE =>
        [
            (V(0, -29, 0), true), (V(41, -6, 0), false), (V(-41, -6, 0), false), (V(0, -6, 41), false), (V(0, -6, -41), false),
        ],
        StatusScript.Faction.PIRATE =>
        [
            (V(0, 58, 0), true), (V(22, 16, 18), false), (V(-26, -1, 10), false),
        ],
        _ =>
        [
            (V(0, 29, 0), true), (V(0, -57, 0), true),
            (V(53, 0, 0), false), (V(-26.5f, 0, 45.9f), false), (V(-26.5f, 0, -45.9f), false),
        ],
    };

    /// <summary>The station's blinking navigation lights, children of <paramref name="station"/> so they turn with it.</summary>
    public static void Beacons(StatusScript.Faction faction, Transform station)
    {
        // The points are fixed by hand in the station's local space, just off the hull, as with
        // the Terran spires that end at z = ±49 and carry lights at ±50. Reshaping a station means
        // moving them too. Every call adds a new set of lights, so call it once per station.
        var points = BeaconPoints(faction);
        for (int i = 0; i < points.Length; i++)
        {
            var (at, strobe) = points[i];
            var light = new SceneObject("NavLight", station);
            light.Transform.LocalPosition = at;
            light.Transform.LocalScale = new Vector3(strobe ? 4f : 3f);
            var r = light.AddComponent<MeshRenderer>();
            r.Mesh = BeaconMesh;
            Color c = strobe ? NavWhite : NavRed;
            r.Material = new Material { Name = "NavLight", Color = c, Emission = c * 0.8f, Unlit = true };
            var blink = light.AddComponent<Blinker>();
            // The strobes flash quickly together; the red lights pulse slowly, each a little after the last.
            blink.Period = strobe ? 1.1f : 2.4f;
            blink.OnSeconds = strobe ? 0.08f : 0.7f;
            // The index counts the whole list, strobes included. The Terran red lights have
            // indices 2 to 5 and so phases from 0.9 to 2.25, still within their 2.4 s period.
            blink.Phase = strobe ? 0f : i * 0.45f;
        }
    }

    static readonly Mesh PlanetMesh = MeshFactory.Sphere(0.5f, 48, 32);
    static readonly Mesh PlanetRing = MeshFactory.Torus(1f, 0.16f, 64, 4);

    /// <summary>A far planet of <paramref name="radius"/> metres, lit by the sector's star, with a flat ring when <paramref name="ringed"/>.</summary>
    public static SceneObject Planet(string name, float radius, Color surface, bool ringed, Transform? parent = null)
    {
        var planet = new SceneObject(name, parent);
        // The sphere mesh has radius 0.5, hence the doubling. Children inherit this scale.
        planet.Transform.LocalScale = new Vector3(radius * 2f);
        var r = planet.AddComponent<MeshRenderer>();
        r.Mesh = PlanetMesh;
        r.Material = new Material { Name = name, Color = surface };
        if (ringed)
        {
            var ring = new SceneObject("Ring", planet.Transform);
            // Sizes here are in planet diameters: 0.95 puts the middle of the band at 1.9 planet
            // radii, and the small Y scale flattens the tube into a disc.
            ring.Transform.LocalScale = new Vector3(0.95f, 0.02f, 0.95f);
            ring.Transform.LocalRotation = Rot.Euler(12f, 0f, 18f);
            var rr = ring.AddComponent<MeshRenderer>();
            rr.Mesh = PlanetRing;
            // A paler version of the surface colour with slightly more red than blue: a grey of
            // 0.5 becomes 0.55, 0.54, 0.52.
            rr.Material = new Material { Name = name + " ring", Color = new Color(surface.R * 0.8f + 0.15f, surface.G * 0.8f + 0.14f, surface.B * 0.8f + 0.12f) };
        }
        return planet;
    }

    /// <summary>
    /// One pair serves stable and unstable gates alike, since only the glow material differs
    /// between them.
    /// </summary>
    static (Mesh body, Mesh glow)? _gate;

    /// <summary>A jump gate: a segmented ring on a frame, its inner edge glowing.</summary>
    public static SceneObject Gate(string name, Transform? parent = null, bool unstable = false)
    {
        if (_gate == null)
        {
            var k = new ModelKit();
            Color frame = new(0.45f, 0.48f, 0.55f), dark = new(0.22f, 0.24f, 0.3f);
            k.Add(MeshFactory.Torus(1f, 0.08f, 48, 8), Vector3.Zero, V(30, 30, 30), frame, AlongZ);
            for (int i = 0; i < 8; i++)
            {
                float a = i * 45f;
                var dir = V(MathF.Cos(a * Mathx.Deg2Rad), MathF.Sin(a * Mathx.Deg2Rad), 0);
                k.Add(ModelKit.UnitBox, dir * 31f, V(6, 6, 8), dark, V(0, 0, a));
            }
            // The frame's tube is 2.4 thick in radius, leaving its inner edge at 27.6, so this
            // thin ring at 27.5 shows through there. It is white so that the material colour
            // chosen per gate sets the hue.
            k.Glow(MeshFactory.Torus(1f, 0.02f, 48, 6), Vector3.Zero, V(27.5f, 27.5f, 27.5f), Color.White, AlongZ);
            // GlowMesh returns null only for an empty glow layer, and the ring above has just been
            // added, so the assertion holds.
            _gate = (k.BodyMesh("Gate"), k.GlowMesh("Gate")!);
        }
        var light = unstable ? new Color(0.8f, 0.3f, 1f) : new Color(0.4f, 0.85f, 1f);
        return ModelKit.Spawn(name, _gate.Value.body, _gate.Value.glow, light, parent, 1.5f);
    }

    /// <summary>
    /// Slots stay null until a variant that maps to them is first requested.
    /// </summary>
    static readonly Mesh[] Rocks = new Mesh[6];

    /// <summary>An asteroid of radius about 1 (scale it), one of a few shapes picked by <paramref name="variant"/>.</summary>
    public static SceneObject Asteroid(string name, int variant, Color tint, Transform? parent = null)
    {
        // The remainder of a negative number is negative in C#, so it is shifted and reduced
        // again: −1 gives slot 5, and 6 wraps to 0.
        int i = (variant % Rocks.Length + Rocks.Length) % Rocks.Length;
        Rocks[i] ??= MeshFactory.Rock(100 + i * 17, 1f, 0.32f, 2);
        var obj = new SceneObject(name, parent);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Rocks[i];
        // The tint lives in a material created per asteroid, so rocks of different colours can
        // share a mesh.
        r.Material = new Material { Name = "Rock", Color = tint };
        return obj;
    }
}
