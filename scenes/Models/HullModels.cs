using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The 19 flyable hulls as procedural models. Each faction has its own silhouette — Terran angular
/// grey-blue wedges, IMC rounded white-and-orange haulers, Zizarere organic purple-green shapes, pirate
/// jagged red-black blades — and the size class sets the scale and how many parts a hull has.
/// Models face +Z and fit inside their hull's collision sphere.
/// </summary>
public static class HullModels
{
    // ---- palettes ----
    static readonly Color TerranHull = new(0.56f, 0.63f, 0.73f), TerranDark = new(0.27f, 0.31f, 0.39f), TerranAccent = new(0.28f, 0.48f, 0.85f);
    static readonly Color TerranFlame = new(0.45f, 0.75f, 1f);
    static readonly Color ImcWhite = new(0.92f, 0.92f, 0.9f), ImcOrange = new(0.96f, 0.5f, 0.12f), ImcGrey = new(0.46f, 0.47f, 0.5f);
    static readonly Color ImcFlame = new(1f, 0.72f, 0.3f);
    static readonly Color ZizPurple = new(0.48f, 0.24f, 0.6f), ZizGreen = new(0.36f, 0.72f, 0.38f), ZizDeep = new(0.24f, 0.12f, 0.32f);
    static readonly Color ZizFlame = new(0.45f, 1f, 0.55f);
    static readonly Color PirRed = new(0.72f, 0.12f, 0.1f), PirBlack = new(0.12f, 0.1f, 0.11f), PirRust = new(0.42f, 0.17f, 0.1f);
    static readonly Color PirFlame = new(1f, 0.32f, 0.15f);
    static readonly Color AzWhite = new(0.94f, 0.9f, 0.78f), AzGold = new(0.88f, 0.67f, 0.22f);
    static readonly Color AzFlame = new(0.7f, 0.92f, 1f);
    static readonly Color Canopy = new(0.12f, 0.22f, 0.35f);

    /// <summary>Scale of a size class: small hulls are compact, large ones long and heavy.</summary>
    public static float ScaleOf(ShipStats.Size size) => size switch
    {
        ShipStats.Size.S => 0.8f,
        ShipStats.Size.L => 1.3f,
        _ => 1f,
    };

    /// <summary>The faction whose yards build a hull (the Azimuth counts as none: it has a look of its own).</summary>
    public static StatusScript.Faction FactionOf(Ship hull)
    {
        if (hull == ShipStats.Tyrfing || hull == ShipStats.Kunai || hull == ShipStats.Clarent || hull == ShipStats.Gungnir || hull == ShipStats.Zulfiqar)
            return StatusScript.Faction.TERRAN;
        if (hull == ShipStats.ZizarereA || hull == ShipStats.ZizarereG || hull == ShipStats.ZizarereL || hull == ShipStats.ZizarereD || hull == ShipStats.ZizarereO)
            return StatusScript.Faction.ZIZARERE;
        if (hull == ShipStats.Partridge || hull == ShipStats.Heron || hull == ShipStats.Eagle || hull == ShipStats.Albatross || hull == ShipStats.Osprey)
            return StatusScript.Faction.IMC;
        if (hull == ShipStats.Jackal || hull == ShipStats.Hyena || hull == ShipStats.Panther)
            return StatusScript.Faction.PIRATE;
        return StatusScript.Faction.NONE;
    }

    /// <summary>The 19 hulls that have a model, in the order of the player ship's model fields.</summary>
    public static readonly Ship[] Flyable =
    {
        ShipStats.Tyrfing, ShipStats.ZizarereA, ShipStats.ZizarereG, ShipStats.ZizarereD, ShipStats.ZizarereO, ShipStats.Partridge,
        ShipStats.Kunai, ShipStats.Heron, ShipStats.Jackal, ShipStats.Hyena, ShipStats.Albatross, ShipStats.Clarent, ShipStats.Eagle,
        ShipStats.Gungnir, ShipStats.ZizarereL, ShipStats.Panther, ShipStats.Zulfiqar, ShipStats.Osprey, ShipStats.Azimuth,
    };

    static readonly Dictionary<Ship, (Mesh body, Mesh? glow, Color flame, int parts)> Cache = new();

    /// <summary>Number of parts a hull's model is made of (more for larger hulls).</summary>
    public static int PartCount(Ship hull) => Get(hull).parts;

    /// <summary>A hull's model as a child of <paramref name="parent"/>, named <paramref name="name"/>.</summary>
    public static SceneObject Create(Ship hull, string name, Transform? parent)
    {
        var (body, glow, flame, _) = Get(hull);
        return ModelKit.Spawn(name, body, glow, flame, parent);
    }

    static (Mesh body, Mesh? glow, Color flame, int parts) Get(Ship hull)
    {
        if (Cache.TryGetValue(hull, out var c)) return c;
        var kit = new ModelKit();
        Color flame = Build(hull, kit, ScaleOf(hull.size));
        c = (kit.BodyMesh(hull.name), kit.GlowMesh(hull.name), flame, kit.PartCount);
        Cache[hull] = c;
        return c;
    }

    static Color Build(Ship h, ModelKit k, float s)
    {
        if (h == ShipStats.Clarent) return Clarent(k, s);
        if (h == ShipStats.Kunai) return Kunai(k, s);
        if (h == ShipStats.Zulfiqar) return Zulfiqar(k, s);
        if (h == ShipStats.Tyrfing) return Tyrfing(k, s);
        if (h == ShipStats.Gungnir) return Gungnir(k, s);
        if (h == ShipStats.Partridge) return Partridge(k, s);
        if (h == ShipStats.Heron) return Heron(k, s);
        if (h == ShipStats.Eagle) return Eagle(k, s);
        if (h == ShipStats.Albatross) return Albatross(k, s);
        if (h == ShipStats.Osprey) return Osprey(k, s);
        if (h == ShipStats.ZizarereO) return Omicron(k, s);
        if (h == ShipStats.ZizarereA) return Alpha(k, s);
        if (h == ShipStats.ZizarereD) return Delta(k, s);
        if (h == ShipStats.ZizarereL) return Lambda(k, s);
        if (h == ShipStats.ZizarereG) return Gamma(k, s);
        if (h == ShipStats.Hyena) return Hyena(k, s);
        if (h == ShipStats.Jackal) return Jackal(k, s);
        if (h == ShipStats.Panther) return Panther(k, s);
        return Azimuth(k, s);
    }

    static Vector3 V(float x, float y, float z) => new(x, y, z);
    static readonly Vector3 AlongZ = new(90f, 0f, 0f);

    // ===================== TERRAN: angular grey-blue wedges =====================

    static void TerranCore(ModelKit k, float s, float length, float width, float noseLength)
    {
        k.Add(ModelKit.UnitBox, V(0, 0, -length * 0.1f) * s, V(width, width * 0.55f, length * 0.6f) * s, TerranHull);
        k.Add(ModelKit.UnitWedge, V(0, 0, length * 0.2f + noseLength * 0.5f) * s, V(width * 0.9f, width * 0.5f, noseLength) * s, TerranHull);
        k.Add(ModelKit.UnitWedge, V(0, width * 0.35f, length * 0.05f) * s, V(width * 0.45f, width * 0.3f, length * 0.35f) * s, Canopy);
    }

    static Color Clarent(ModelKit k, float s)
    {
        // A small dart: one narrow body, short delta wings, a single engine.
        TerranCore(k, s, 4.6f, 1.1f, 2.2f);
        k.Pair(ModelKit.UnitWedge, V(1.1f, -0.1f, -0.6f) * s, V(1.4f, 0.12f, 2.2f) * s, TerranAccent, V(0, 0, 0));
        k.Engine(V(0, 0, -2.2f) * s, 0.4f * s, 0.8f * s, TerranDark, TerranFlame);
        return TerranFlame;
    }

    static Color Kunai(ModelKit k, float s)
    {
        // A blade: long pointed nose, forward-raked wing blades, twin engines.
        TerranCore(k, s, 5.4f, 1.3f, 3f);
        k.Pair(ModelKit.UnitWedge, V(1.5f, 0f, 0.2f) * s, V(1.8f, 0.14f, 2.6f) * s, TerranHull, V(0, -14f, 0));
        k.Pair(ModelKit.UnitBox, V(2.35f, 0f, 0.6f) * s, V(0.16f, 0.5f, 1.8f) * s, TerranAccent);
        k.Engine(V(0.45f, 0, -2.6f) * s, 0.35f * s, 0.8f * s, TerranDark, TerranFlame, mirrored: true);
        return TerranFlame;
    }

    static Color Zulfiqar(ModelKit k, float s)
    {
        // Split-nosed: two prongs ahead of a wide body, swept wings with tip fins.
        k.Add(ModelKit.UnitBox, V(0, 0, -0.8f) * s, V(1.8f, 0.8f, 3.2f) * s, TerranHull);
        k.Pair(ModelKit.UnitWedge, V(0.55f, 0, 1.8f) * s, V(0.5f, 0.6f, 2.4f) * s, TerranHull);
        k.Add(ModelKit.UnitWedge, V(0, 0.45f, -0.2f) * s, V(0.8f, 0.4f, 1.6f) * s, Canopy);
        k.Pair(ModelKit.UnitWedge, V(1.9f, 0, -1.2f) * s, V(2.2f, 0.14f, 2.2f) * s, TerranAccent, V(0, 20f, 0));
        k.Pair(ModelKit.UnitWedge, V(2.9f, 0.45f, -1.8f) * s, V(0.14f, 0.9f, 1.2f) * s, TerranDark);
        k.Engine(V(0.5f, 0, -2.7f) * s, 0.38f * s, 0.7f * s, TerranDark, TerranFlame, mirrored: true);
        return TerranFlame;
    }

    static Color Tyrfing(ModelKit k, float s)
    {
        // A heavy fighter: armoured spine, forward-swept wings, twin tail fins, three engines.
        TerranCore(k, s, 5.8f, 1.6f, 2.4f);
        k.Add(ModelKit.UnitBox, V(0, 0.5f, -1.4f) * s, V(0.7f, 0.5f, 2.6f) * s, TerranDark);
        k.Pair(ModelKit.UnitWedge, V(1.9f, -0.15f, -0.3f) * s, V(2.4f, 0.16f, 2.4f) * s, TerranHull, V(0, 180f - 18f, 0));
        k.Pair(ModelKit.UnitWedge, V(0.7f, 0.9f, -2.2f) * s, V(0.14f, 1.2f, 1.4f) * s, TerranAccent, V(0, 0, -12f));
        k.Engine(V(0, 0, -3f) * s, 0.42f * s, 0.8f * s, TerranDark, TerranFlame);
        k.Engine(V(0.85f, -0.05f, -2.8f) * s, 0.34f * s, 0.8f * s, TerranDark, TerranFlame, mirrored: true);
        return TerranFlame;
    }

    static Color Gungnir(ModelKit k, float s)
    {
        // A spear: very long nose over a twin-boom body, broad wings, tall fins and four engines.
        k.Add(ModelKit.UnitBox, V(0, 0, -0.8f) * s, V(1.6f, 0.9f, 3.6f) * s, TerranHull);
        k.Add(ModelKit.UnitWedge, V(0, 0, 2.4f) * s, V(1.2f, 0.7f, 3f) * s, TerranHull);
        k.Add(ModelKit.UnitPyramid, V(0, 0, 3.6f) * s, V(0.3f, 0.3f, 1.6f) * s, TerranAccent);
        k.Add(ModelKit.UnitWedge, V(0, 0.55f, 0.4f) * s, V(0.7f, 0.4f, 1.6f) * s, Canopy);
        k.Pair(ModelKit.UnitBox, V(1.4f, -0.1f, -1.2f) * s, V(0.6f, 0.6f, 3.2f) * s, TerranDark);
        k.Pair(ModelKit.UnitWedge, V(2.4f, -0.1f, -1.1f) * s, V(1.8f, 0.14f, 2.6f) * s, TerranHull, V(0, 16f, 0));
        k.Pair(ModelKit.UnitWedge, V(1.4f, 0.8f, -2.2f) * s, V(0.14f, 1.1f, 1.4f) * s, TerranAccent);
        k.Pair(ModelKit.UnitBox, V(3.2f, -0.1f, -1.6f) * s, V(0.2f, 0.3f, 1.4f) * s, TerranAccent);
        k.Engine(V(0.45f, 0, -2.9f) * s, 0.36f * s, 0.7f * s, TerranDark, TerranFlame, mirrored: true);
        k.Engine(V(1.4f, -0.1f, -3f) * s, 0.3f * s, 0.6f * s, TerranDark, TerranFlame, mirrored: true);
        return TerranFlame;
    }

    // ===================== IMC: rounded white-and-orange haulers =====================

    static void ImcBody(ModelKit k, float s, float length, float radius)
    {
        k.Add(ModelKit.UnitCylinder, V(0, 0, -0.2f) * s, V(radius * 2, length, radius * 2) * s, ImcWhite, AlongZ);
        k.Add(ModelKit.UnitSphere, V(0, 0, length * 0.5f - 0.2f) * s, V(radius * 2, radius * 2, radius * 2.4f) * s, ImcWhite);
        k.Add(ModelKit.UnitSphere, V(0, radius * 0.55f, length * 0.5f) * s, V(radius * 1.1f, radius * 0.7f, radius * 1.3f) * s, Canopy);
        k.Add(ModelKit.UnitCylinder, V(0, 0, length * 0.15f) * s, V(radius * 2.08f, 0.3f, radius * 2.08f) * s, ImcOrange, AlongZ);
    }

    static Color Partridge(ModelKit k, float s)
    {
        // The starter freighter: a stubby capsule, two cargo pods and stub wings.
        ImcBody(k, s, 4f, 0.85f);
        k.Pair(ModelKit.UnitBox, V(1.15f, -0.2f, -0.6f) * s, V(0.8f, 0.8f, 1.8f) * s, ImcGrey);
        k.Pair(ModelKit.UnitBox, V(1.15f, 0.25f, -0.6f) * s, V(0.82f, 0.12f, 1.82f) * s, ImcOrange);
        k.Pair(ModelKit.UnitBox, V(1.9f, -0.2f, -0.9f) * s, V(0.9f, 0.1f, 0.9f) * s, ImcWhite);
        k.Engine(V(0, 0, -2.4f) * s, 0.55f * s, 0.6f * s, ImcGrey, ImcFlame);
        return ImcFlame;
    }

    static Color Heron(ModelKit k, float s)
    {
        // A long-necked courier: slim forward body, cargo ring behind, twin engines.
        ImcBody(k, s, 5.6f, 0.6f);
        k.Add(ModelKit.UnitHex, V(0, 0, -1.3f) * s, V(2.2f, 1.6f, 1.8f) * s, ImcGrey);
        k.Add(ModelKit.UnitHex, V(0, 0, -1.3f) * s, V(2.26f, 1.66f, 0.3f) * s, ImcOrange);
        k.Pair(ModelKit.UnitBox, V(1.4f, 0, -1.4f) * s, V(0.8f, 0.14f, 1.4f) * s, ImcWhite);
        k.Engine(V(0.55f, 0, -2.8f) * s, 0.4f * s, 0.7f * s, ImcGrey, ImcFlame, mirrored: true);
        return ImcFlame;
    }

    static Color Eagle(ModelKit k, float s)
    {
        // The armed trader: a broad rounded body with wide orange-tipped wings and a dorsal fin.
        ImcBody(k, s, 5f, 0.9f);
        k.Pair(ModelKit.UnitWedge, V(1.9f, -0.1f, -0.8f) * s, V(2.4f, 0.18f, 2.2f) * s, ImcWhite, V(0, 12f, 0));
        k.Pair(ModelKit.UnitBox, V(3.05f, -0.1f, -1.1f) * s, V(0.25f, 0.3f, 1.3f) * s, ImcOrange);
        k.Add(ModelKit.UnitWedge, V(0, 1.05f, -1.5f) * s, V(0.14f, 0.9f, 1.5f) * s, ImcOrange, V(0, 180f, 0));
        k.Engine(V(0.5f, 0, -2.8f) * s, 0.42f * s, 0.7f * s, ImcGrey, ImcFlame, mirrored: true);
        return ImcFlame;
    }

    static Color Albatross(ModelKit k, float s)
    {
        // A bulk hauler: a long spine carrying four container blocks, a cab up front, four engines.
        ImcBody(k, s, 3f, 0.8f);
        k.Add(ModelKit.UnitBox, V(0, 0, -1.6f) * s, V(0.5f, 0.5f, 3.2f) * s, ImcGrey);
        for (int i = 0; i < 2; i++)
        {
            float z = -0.8f - i * 1.4f;
            k.Pair(ModelKit.UnitBox, V(0.7f, 0, z) * s, V(0.9f, 1.2f, 1.2f) * s, i == 0 ? ImcOrange : ImcWhite);
        }
        k.Add(ModelKit.UnitBox, V(0, 0.75f, -1.5f) * s, V(1.2f, 0.3f, 2.4f) * s, ImcWhite);
        k.Engine(V(0.45f, 0.3f, -3.3f) * s, 0.32f * s, 0.6f * s, ImcGrey, ImcFlame, mirrored: true);
        k.Engine(V(0.45f, -0.3f, -3.3f) * s, 0.32f * s, 0.6f * s, ImcGrey, ImcFlame, mirrored: true);
        return ImcFlame;
    }

    static Color Osprey(ModelKit k, float s)
    {
        // A heavy freighter: a fat cargo drum ringed in orange, side nacelles on pylons.
        k.Add(ModelKit.UnitCylinder, V(0, 0, -0.4f) * s, V(2.2f, 3.4f, 2.2f) * s, ImcWhite, AlongZ);
        k.Add(ModelKit.UnitSphere, V(0, 0, 1.4f) * s, V(2.1f, 2.1f, 2.2f) * s, ImcWhite);
        k.Add(ModelKit.UnitSphere, V(0, 0.6f, 2.1f) * s, V(1f, 0.6f, 0.9f) * s, Canopy);
        for (int i = 0; i < 3; i++)
            k.Add(ModelKit.UnitCylinder, V(0, 0, -1.6f + i * 1.1f) * s, V(2.3f, 0.22f, 2.3f) * s, ImcOrange, AlongZ);
        k.Pair(ModelKit.UnitBox, V(1.4f, 0, -0.8f) * s, V(1f, 0.2f, 0.6f) * s, ImcGrey);
        k.Pair(ModelKit.UnitCylinder, V(2f, 0, -0.8f) * s, V(0.7f, 2.6f, 0.7f) * s, ImcGrey, AlongZ);
        k.Engine(V(2f, 0, -2.3f) * s, 0.34f * s, 0.5f * s, ImcGrey, ImcFlame, mirrored: true);
        k.Engine(V(0, 0, -2.3f) * s, 0.6f * s, 0.5f * s, ImcGrey, ImcFlame);
        return ImcFlame;
    }

    // ===================== ZIZARERE: organic purple-green bio shapes =====================

    static Color Omicron(ModelKit k, float s)
    {
        // A seed pod: one swollen blob with a green eye and two curled feelers.
        k.Add(ModelKit.UnitBlob, V(0, 0, 0) * s, V(1.8f, 1.4f, 3.6f) * s, ZizPurple);
        k.Add(ModelKit.UnitBlob, V(0, 0.2f, 1.2f) * s, V(0.9f, 0.7f, 1.2f) * s, ZizGreen);
        k.Pair(ModelKit.UnitCone, V(0.8f, 0, 1.6f) * s, V(0.3f, 1.8f, 0.3f) * s, ZizDeep, V(80f, -18f, 0));
        k.Glow(ModelKit.UnitBlob, V(0, 0, -1.75f) * s, V(0.8f, 0.6f, 0.3f) * s, ZizFlame);
        return ZizFlame;
    }

    static Color Alpha(ModelKit k, float s)
    {
        // A manta: a flat wide body with curved wing lobes and a green dorsal ridge.
        k.Add(ModelKit.UnitBlob, V(0, 0, 0) * s, V(2f, 1.1f, 5f) * s, ZizPurple);
        k.Pair(ModelKit.UnitBlob, V(1.6f, -0.1f, -0.4f) * s, V(2.6f, 0.35f, 2.8f) * s, ZizDeep, V(0, 20f, -8f));
        k.Add(ModelKit.UnitBlob, V(0, 0.5f, 0.2f) * s, V(0.5f, 0.5f, 3.2f) * s, ZizGreen);
        k.Pair(ModelKit.UnitCone, V(0.5f, 0, 2.3f) * s, V(0.35f, 1.6f, 0.35f) * s, ZizGreen, V(90f, -10f, 0));
        k.GlowPair(ModelKit.UnitBlob, V(0.5f, 0, -2.45f) * s, V(0.6f, 0.45f, 0.3f) * s, ZizFlame);
        return ZizFlame;
    }

    static Color Delta(ModelKit k, float s)
    {
        // A hunter: a lean segmented body with three swept spines and a glowing tail sac.
        for (int i = 0; i < 3; i++)
            k.Add(ModelKit.UnitBlob, V(0, 0, 1.6f - i * 1.5f) * s, V(1.4f - i * 0.15f, 1.1f - i * 0.1f, 2f) * s, i == 1 ? ZizDeep : ZizPurple);
        k.Add(ModelKit.UnitCone, V(0, 0, 3f) * s, V(0.5f, 1.4f, 0.5f) * s, ZizGreen, AlongZ);
        k.Pair(ModelKit.UnitCone, V(1.1f, 0, -0.6f) * s, V(0.35f, 2.6f, 0.35f) * s, ZizGreen, V(-90f, 35f, 0));
        k.Add(ModelKit.UnitCone, V(0, 1f, -0.8f) * s, V(0.3f, 2f, 0.3f) * s, ZizGreen, V(-60f, 0, 0));
        k.Glow(ModelKit.UnitBlob, V(0, 0, -2.35f) * s, V(0.9f, 0.7f, 0.5f) * s, ZizFlame);
        return ZizFlame;
    }

    static Color Lambda(ModelKit k, float s)
    {
        // A hive barge: a chain of four swollen cargo sacs along a green spine.
        k.Add(ModelKit.UnitCylinder, V(0, 0, 0) * s, V(0.5f, 6f, 0.5f) * s, ZizGreen, AlongZ);
        for (int i = 0; i < 4; i++)
        {
            float z = 2.1f - i * 1.45f;
            k.Add(ModelKit.UnitBlob, V(0, 0, z) * s, V(1.9f, 1.7f, 1.6f) * s, i % 2 == 0 ? ZizPurple : ZizDeep);
        }
        k.Add(ModelKit.UnitBlob, V(0, 0.3f, 3f) * s, V(0.9f, 0.7f, 0.9f) * s, ZizGreen);
        k.Pair(ModelKit.UnitBlob, V(1.1f, 0, -2.6f) * s, V(0.5f, 0.5f, 1.2f) * s, ZizDeep);
        k.GlowPair(ModelKit.UnitBlob, V(1.1f, 0, -3.2f) * s, V(0.45f, 0.45f, 0.3f) * s, ZizFlame);
        return ZizFlame;
    }

    static Color Gamma(ModelKit k, float s)
    {
        // A warbeast: a heavy carapace, crescent mandibles ahead, a ring of spines and two tail sacs.
        k.Add(ModelKit.UnitBlob, V(0, 0, 0) * s, V(2.6f, 1.8f, 5f) * s, ZizPurple);
        k.Add(ModelKit.UnitBlob, V(0, 0.6f, -0.3f) * s, V(1.8f, 1f, 3.6f) * s, ZizDeep);
        k.Pair(ModelKit.UnitCone, V(0.9f, 0, 2.6f) * s, V(0.5f, 2.2f, 0.5f) * s, ZizGreen, V(90f, -25f, 0));
        k.Add(ModelKit.ThinRing, V(0, 0, 0.4f) * s, V(3.4f, 3.4f, 3.4f) * s, ZizGreen, AlongZ);
        for (int i = 0; i < 6; i++)
        {
            float a = i * 60f + 30f;
            float r = 1.7f;
            var p = V(MathF.Cos(a * Mathx.Deg2Rad) * r, MathF.Sin(a * Mathx.Deg2Rad) * r, 0.4f);
            k.Add(ModelKit.UnitCone, p * s, V(0.25f, 1.2f, 0.25f) * s, ZizGreen, V(0, 0, a - 90f));
        }
        k.Pair(ModelKit.UnitBlob, V(0.8f, 0, -2.6f) * s, V(0.9f, 0.9f, 1.2f) * s, ZizDeep);
        k.GlowPair(ModelKit.UnitBlob, V(0.8f, 0, -3.15f) * s, V(0.7f, 0.7f, 0.3f) * s, ZizFlame);
        return ZizFlame;
    }

    // ===================== PIRATE: jagged red-black blades =====================

    static Color Hyena(ModelKit k, float s)
    {
        // A scrapyard interceptor: a black wedge with one lopsided red blade and a bolted-on engine.
        k.Add(ModelKit.UnitWedge, V(0, 0, 0.6f) * s, V(1.2f, 0.8f, 3.4f) * s, PirBlack);
        k.Add(ModelKit.UnitBox, V(0, 0, -1.4f) * s, V(1f, 0.7f, 1.4f) * s, PirRust);
        k.Add(ModelKit.UnitPyramid, V(1.4f, 0.1f, 0.2f) * s, V(0.5f, 0.15f, 3.4f) * s, PirRed, V(0, -25f, 0));
        k.Add(ModelKit.UnitPyramid, V(-1f, -0.1f, -0.4f) * s, V(0.4f, 0.12f, 2f) * s, PirRed, V(0, 35f, 0));
        k.Add(ModelKit.UnitCone, V(0, 0.6f, -0.9f) * s, V(0.25f, 1f, 0.25f) * s, PirRed, V(-30f, 0, 0));
        k.Engine(V(0, 0, -2.3f) * s, 0.45f * s, 0.7f * s, PirBlack, PirFlame);
        return PirFlame;
    }

    static Color Jackal(ModelKit k, float s)
    {
        // A raider: a hull of overlapping black plates, saw-toothed red wings, spikes on the nose.
        k.Add(ModelKit.UnitWedge, V(0, 0, 0.8f) * s, V(1.6f, 0.9f, 3.6f) * s, PirBlack);
        k.Add(ModelKit.UnitBox, V(0, 0.1f, -1.2f) * s, V(1.5f, 0.9f, 2f) * s, PirBlack, V(0, 0, 4f));
        k.Add(ModelKit.UnitBox, V(0.2f, 0.6f, -0.8f) * s, V(0.8f, 0.3f, 1.4f) * s, PirRust, V(0, 8f, 0));
        for (int i = 0; i < 3; i++)
            k.Pair(ModelKit.UnitPyramid, V(1.2f + i * 0.55f, -0.1f, -0.4f - i * 0.5f) * s, V(0.4f, 0.12f, 1.8f - i * 0.3f) * s, PirRed, V(0, -40f, 0));
        k.Pair(ModelKit.UnitCone, V(0.35f, 0.1f, 2.5f) * s, V(0.16f, 1.2f, 0.16f) * s, PirRed, AlongZ);
        k.Engine(V(0.45f, 0, -2.5f) * s, 0.36f * s, 0.7f * s, PirRust, PirFlame, mirrored: true);
        return PirFlame;
    }

    static Color Panther(ModelKit k, float s)
    {
        // The cartel gunship: an armoured arrowhead, twin red claws, spiked dorsal crest, three engines.
        k.Add(ModelKit.UnitWedge, V(0, 0, 0.6f) * s, V(2.6f, 1.1f, 4.2f) * s, PirBlack);
        k.Add(ModelKit.UnitBox, V(0, 0.1f, -1.7f) * s, V(2.2f, 1.1f, 1.8f) * s, PirBlack);
        k.Add(ModelKit.UnitWedge, V(0, 0.7f, -0.4f) * s, V(0.9f, 0.5f, 2f) * s, PirRust);
        k.Pair(ModelKit.UnitPyramid, V(1.2f, 0, 1.6f) * s, V(0.6f, 0.35f, 3f) * s, PirRed, V(0, 8f, 0));
        k.Pair(ModelKit.UnitPyramid, V(1.9f, -0.1f, -0.9f) * s, V(0.5f, 0.14f, 2.8f) * s, PirRed, V(0, -55f, 0));
        for (int i = 0; i < 4; i++)
            k.Add(ModelKit.UnitCone, V(0, 0.95f, 0.4f - i * 0.6f) * s, V(0.18f, 0.8f - i * 0.08f, 0.18f) * s, PirRed, V(-35f, 0, 0));
        k.Engine(V(0, 0, -2.8f) * s, 0.44f * s, 0.6f * s, PirRust, PirFlame);
        k.Engine(V(0.8f, 0, -2.8f) * s, 0.36f * s, 0.6f * s, PirRust, PirFlame, mirrored: true);
        return PirFlame;
    }

    // ===================== Azimuth: a hull of its own =====================

    static Color Azimuth(ModelKit k, float s)
    {
        // A relic: a white-and-gold needle through a halo ring, with four gold vanes.
        k.Add(ModelKit.UnitTaper, V(0, 0, 0.4f) * s, V(1.4f, 1.4f, 5.6f) * s, AzWhite);
        k.Add(ModelKit.UnitPyramid, V(0, 0, 3.6f) * s, V(0.7f, 0.7f, 1.6f) * s, AzGold);
        k.Add(ModelKit.ThinRing, V(0, 0, -0.6f) * s, V(4.4f, 4.4f, 4.4f) * s, AzGold, AlongZ);
        for (int i = 0; i < 4; i++)
        {
            float a = i * 90f + 45f;
            var p = V(MathF.Cos(a * Mathx.Deg2Rad) * 1.1f, MathF.Sin(a * Mathx.Deg2Rad) * 1.1f, -0.8f);
            k.Add(ModelKit.UnitBox, p * s, V(0.12f, 1.4f, 1.8f) * s, AzGold, V(0, 0, a - 90f));
        }
        k.Engine(V(0, 0, -2.5f) * s, 0.5f * s, 0.6f * s, AzGold, AzFlame);
        return AzFlame;
    }
}
