using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The small moving things of a sector, under "Dressing": two-sided advertising boards on the approach
/// to the station, approach buoys whose halos turn to the viewer, a traffic drone that watches the player
/// and sweeps its dish, a cargo lift shuttling up and down its mast, the faint pulse of ore-bearing rocks,
/// the tinted shell of the docking zone seen from within, and a veil of nebula around the viewer. None of
/// it is solid or tagged: it takes no part in play.
/// </summary>
public static class SectorDressing
{
    public const string Name = "Dressing";

    public static void Dress(SectorInfo info)
    {
        var root = new SceneObject(Name);
        var accent = Accent(info.Owner);
        if (info.HasStation)
        {
            Boards(root.Transform, info, accent);
            Buoys(root.Transform, accent);
            Drone(root.Transform, accent);
            Lift(root.Transform, accent);
            ZoneShell(root.Transform, accent);
        }
        OreGlow();
        Veil(root.Transform, info);
    }

    static Color Accent(StatusScript.Faction owner) => owner switch
    {
        StatusScript.Faction.TERRAN => new Color(0.45f, 0.75f, 1f),
        StatusScript.Faction.ZIZARERE => new Color(0.55f, 1f, 0.6f),
        StatusScript.Faction.PIRATE => new Color(1f, 0.35f, 0.25f),
        StatusScript.Faction.IMC => new Color(1f, 0.72f, 0.3f),
        _ => new Color(0.8f, 0.5f, 1f),
    };

    // ---------------- advertising boards ----------------

    /// <summary>The adverts a faction's space carries, two short lines each.</summary>
    public static string[][] AdvertsOf(StatusScript.Faction owner) => owner switch
    {
        StatusScript.Faction.TERRAN =>
        [
            ["JOIN THE", "TERRAN NAVY"], ["SURTR", "SHIPYARDS"], ["GUNGNIR", "FLY FASTER"], ["ODIN STEEL", "BUILT TO LAST"],
        ],
        StatusScript.Faction.ZIZARERE =>
        [
            ["THE HIVE", "WELCOMES YOU"], ["M-35 ARRAY", "OPEN TO ALL"], ["PANDORA", "RING"], ["ONE MIND", "ONE SKY"],
        ],
        StatusScript.Faction.PIRATE =>
        [
            ["CARTEL", "NO QUESTIONS"], ["VICTORIA", "BASE"], ["GUNS", "CHEAP!"], ["FREE PORT", "FREE TRADE"],
        ],
        _ =>
        [
            ["IMC", "ORE WANTED"], ["EVENTIDE", "LOUNGE"], ["OSPREY", "HAUL MORE"], ["CERBERUS", "MINING CO."],
        ],
    };

    static readonly Dictionary<string, Mesh> Lettering = new();

    static Mesh Letters(string[] lines, bool mirror)
    {
        string key = string.Join("|", lines) + (mirror ? "|m" : "");
        if (!Lettering.TryGetValue(key, out var mesh))
            Lettering[key] = mesh = BlockLetters.Build(lines, PixelFor(lines), 0.06f, mirror, "Advert " + key);
        return mesh;
    }

    // As large as the panel allows: 36 wide, 13 tall.
    static float PixelFor(string[] lines)
    {
        int wide = 1;
        foreach (var l in lines) wide = Math.Max(wide, BlockLetters.PixelWidth(l));
        int tall = lines.Length * (BlockLetters.Height + 3) - 3;
        return MathF.Min(0.85f, MathF.Min(36f / wide, 13f / tall));
    }

    static void Boards(Transform root, SectorInfo info, Color accent)
    {
        var ads = AdvertsOf(info.Owner);
        // Either side of the lane from the arrival point to the station, angled toward arriving ships.
        // Placed to show between the HUD's columns from the arrival point, not behind them.
        Board(root, "AdBoard1", new Vector3(-88f, -10f, -108f), 40f, ads, accent, spin: 0f);
        Board(root, "AdBoard2", new Vector3(84f, 26f, -96f), -45f, ads, accent, spin: 4f);
    }

    static void Board(Transform root, string name, Vector3 at, float yaw, string[][] ads, Color accent, float spin)
    {
        var board = new SceneObject(name, root);
        board.Transform.Position = at;
        board.Transform.Rotation = Rot.Euler(0f, 180f + yaw, 0f);
        var frame = board.AddComponent<MeshRenderer>();
        frame.Mesh = BoardFrame;
        frame.Material = new Material { Name = "AdFrame", Color = new Color(0.32f, 0.34f, 0.38f) };
        if (spin != 0f) board.AddComponent<SlowSpin>().spinValue = spin;

        var manager = board.AddComponent<adManager>();
        manager.frontPic = Side(board.Transform, "Front", ads, accent, front: true);
        manager.backPic = Side(board.Transform, "Back", ads, accent, front: false);
    }

    static readonly Mesh BoardFrame = MeshFactory.Combine(
        new MeshPart(ModelKit.UnitBox, Vector3.Zero, Vector3.Zero, new Vector3(40f, 16f, 0.8f), new Color(0.2f, 0.22f, 0.26f)),
        new MeshPart(ModelKit.UnitBox, new Vector3(0f, 8.4f, 0f), Vector3.Zero, new Vector3(41f, 0.8f, 1.4f), Color.White),
        new MeshPart(ModelKit.UnitBox, new Vector3(0f, -8.4f, 0f), Vector3.Zero, new Vector3(41f, 0.8f, 1.4f), Color.White),
        new MeshPart(ModelKit.UnitBox, new Vector3(0f, -16f, 0f), Vector3.Zero, new Vector3(1.2f, 16f, 1.2f), Color.White));

    static readonly Mesh Plane = MeshFactory.Box(new Vector3(1f, 1f, 0.05f));

    /// <summary>One side of a board: the adverts' lettering on a lit panel, one of them picked at random.</summary>
    static SceneObject Side(Transform board, string name, string[][] ads, Color accent, bool front)
    {
        var side = new SceneObject(name, board);
        float z = front ? 0.5f : -0.5f;
        var list = new SceneObject[ads.Length];
        for (int i = 0; i < ads.Length; i++)
        {
            var ad = new SceneObject("Advert", side.Transform);
            ad.Transform.LocalPosition = new Vector3(0f, 0f, z);
            var panel = new SceneObject("Panel", ad.Transform);
            panel.Transform.LocalScale = new Vector3(38.5f, 14.5f, 1f);
            var pr = panel.AddComponent<MeshRenderer>();
            pr.Mesh = Plane;
            var tint = i % 2 == 0 ? accent * 0.16f : new Color(0.05f, 0.06f, 0.09f);
            pr.Material = new Material { Name = "AdPanel", Color = tint.WithAlpha(1f), Emission = tint * 0.6f, Unlit = true };
            var text = new SceneObject("Lettering", ad.Transform);
            text.Transform.LocalPosition = new Vector3(0f, 0f, front ? 0.2f : -0.2f);
            var tr = text.AddComponent<MeshRenderer>();
            // Seen from in front of the board (+Z) the lettering must be mirrored to read left to right.
            tr.Mesh = Letters(ads[i], mirror: front);
            var ink = i % 2 == 0 ? Color.White : accent;
            tr.Material = new Material { Name = "AdLetters", Color = ink, Emission = ink * 0.5f, Unlit = true };
            list[i] = ad;
        }
        side.AddComponent<adSelector>().ads = list;
        return side;
    }

    // ---------------- buoys, drone, lift ----------------

    // A round disc facing along Z, so a billboard turns its face to the viewer.
    static readonly Mesh Halo = MeshFactory.Combine(
        new MeshPart(MeshFactory.Cylinder(0.5f, 1f, 24), Vector3.Zero, new Vector3(90f, 0f, 0f), new Vector3(1f, 0.02f, 1f), Color.White),
        new MeshPart(MeshFactory.Cylinder(0.5f, 1f, 24), new Vector3(0f, 0f, 0.02f), new Vector3(90f, 0f, 0f), new Vector3(0.45f, 0.02f, 0.45f), Color.White));

    /// <summary>Lit buoys marking the lane to the station; their halos turn to the viewer.</summary>
    static void Buoys(Transform root, Color accent)
    {
        for (int i = 0; i < 4; i++)
        {
            // A lane of lights ahead of a ship leaving the parking place, wide enough to fly through.
            float z = -140f - i * 30f;
            for (int side = -1; side <= 1; side += 2)
            {
                var buoy = new SceneObject("Buoy", root);
                buoy.Transform.Position = new Vector3(side * 30f, 2f, z);
                var body = buoy.AddComponent<MeshRenderer>();
                body.Mesh = ModelKit.UnitHex;
                buoy.Transform.LocalScale = new Vector3(1.6f, 1.6f, 3f);
                buoy.Transform.Rotation = Rot.Euler(90f, 0f, 0f);
                body.Material = new Material { Name = "Buoy", Color = new Color(0.4f, 0.42f, 0.46f), Emission = accent * 0.12f };
                buoy.AddComponent<SlowSpin>().isRandom = true;

                var halo = new SceneObject("BuoyHalo", root);
                halo.Transform.Position = buoy.Transform.Position + new Vector3(0f, 2.6f, 0f);
                halo.Transform.LocalScale = new Vector3(3.2f, 3.2f, 1f);
                var hr = halo.AddComponent<MeshRenderer>();
                hr.Mesh = Halo;
                hr.Material = new Material { Name = "BuoyHalo", Color = accent.WithAlpha(0.42f), Emission = accent * 0.15f, Blend = BlendMode.Additive, Unlit = true };
                halo.AddComponent<Billboard>();
                var blink = halo.AddComponent<Blinker>();
                blink.Period = 2f;
                blink.OnSeconds = 1.1f;
                blink.Phase = i * 0.25f;
            }
        }
    }

    /// <summary>A traffic-control drone by the lane: its eye follows the player, its dish sweeps to and fro.</summary>
    static void Drone(Transform root, Color accent)
    {
        var drone = new SceneObject("TrafficDrone", root);
        drone.Transform.Position = new Vector3(30f, 14f, -120f);
        var k = new ModelKit();
        k.Add(ModelKit.UnitBlob, Vector3.Zero, new Vector3(3f, 2.2f, 3f), new Color(0.42f, 0.44f, 0.5f));
        k.Pair(ModelKit.UnitBox, new Vector3(2.4f, 0f, 0f), new Vector3(1.6f, 0.3f, 2.2f), new Color(0.25f, 0.27f, 0.32f));
        k.Glow(ModelKit.UnitBox, new Vector3(0f, -1.15f, 0f), new Vector3(1.2f, 0.1f, 1.2f), accent);
        var hull = ModelKit.Spawn("DroneHull", k.BodyMesh("Drone"), k.GlowMesh("Drone"), accent, drone.Transform);
        var turn = hull.AddComponent<AutoRotate>();
        turn.rotSpeed = 8f;
        turn.RotateOnX = turn.RotateOnZ = false;

        var eye = new SceneObject("DroneEye", drone.Transform);
        var er = eye.AddComponent<MeshRenderer>();
        er.Mesh = EyeMesh;
        er.Material = new Material { Name = "DroneEye", Color = new Color(1f, 0.3f, 0.25f), Emission = new Color(0.8f, 0.15f, 0.1f), Unlit = true };
        eye.AddComponent<lookAtCam>();

        var dish = new SceneObject("DroneDish", drone.Transform);
        dish.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var dr = dish.AddComponent<MeshRenderer>();
        dr.Mesh = DishMesh;
        dr.Material = new Material { Name = "DroneDish", Color = new Color(0.55f, 0.57f, 0.6f) };
        var sweep = dish.AddComponent<AutoRotate>();
        sweep.rotSpeed = 60f;
        sweep.RotateOnX = sweep.RotateOnZ = false;
        sweep.Reverse = true;
        sweep.angle = 0.9f;
    }

    static readonly Mesh EyeMesh = MeshFactory.Combine(
        new MeshPart(ModelKit.UnitCylinder, new Vector3(0f, 0f, 1.5f), new Vector3(90f, 0f, 0f), new Vector3(0.9f, 0.5f, 0.9f), Color.White));

    static readonly Mesh DishMesh = MeshFactory.Combine(
        new MeshPart(ModelKit.UnitCylinder, Vector3.Zero, Vector3.Zero, new Vector3(0.25f, 1.2f, 0.25f), Color.White),
        new MeshPart(ModelKit.UnitCone, new Vector3(0f, 0.8f, 0.4f), new Vector3(-70f, 0f, 0f), new Vector3(2.4f, 0.6f, 2.4f), Color.White));

    /// <summary>A cargo lift beside the station: a lit platform riding a lattice mast.</summary>
    static void Lift(Transform root, Color accent)
    {
        var lift = new SceneObject("CargoLift", root);
        lift.Transform.Position = new Vector3(-78f, 0f, -36f);
        var mast = new SceneObject("Mast", lift.Transform);
        var mr = mast.AddComponent<MeshRenderer>();
        mr.Mesh = MastMesh;
        mr.Material = new Material { Name = "LiftMast", Color = new Color(0.36f, 0.38f, 0.42f) };

        var top = new SceneObject("Top", lift.Transform);
        top.Transform.LocalPosition = new Vector3(0f, 34f, 0f);
        var bottom = new SceneObject("Bottom", lift.Transform);
        bottom.Transform.LocalPosition = new Vector3(0f, -34f, 0f);

        var k = new ModelKit();
        k.Add(ModelKit.UnitBox, Vector3.Zero, new Vector3(9f, 0.8f, 9f), new Color(0.45f, 0.44f, 0.42f));
        k.Add(ModelKit.UnitBox, new Vector3(0f, 1.6f, 0f), new Vector3(5f, 2.4f, 4f), new Color(0.6f, 0.42f, 0.2f));
        k.Glow(ModelKit.UnitBox, new Vector3(0f, -0.5f, 0f), new Vector3(8f, 0.2f, 8f), accent);
        var platform = ModelKit.Spawn("LiftPlatform", k.BodyMesh("Lift"), k.GlowMesh("Lift"), accent, lift.Transform);

        var el = lift.AddComponent<Elevator>();
        el.elevator = platform;
        el.top = top.Transform;
        el.bottom = bottom.Transform;
    }

    static readonly Mesh MastMesh = BuildMast();

    static Mesh BuildMast()
    {
        var parts = new List<MeshPart>();
        for (int c = 0; c < 4; c++)
        {
            float x = c % 2 == 0 ? -5.5f : 5.5f, z = c < 2 ? -5.5f : 5.5f;
            parts.Add(new MeshPart(ModelKit.UnitBox, new Vector3(x, 0f, z), Vector3.Zero, new Vector3(0.6f, 80f, 0.6f), Color.White));
        }
        for (int i = 0; i < 9; i++)
        {
            float y = -40f + i * 10f;
            parts.Add(new MeshPart(ModelKit.UnitBox, new Vector3(0f, y, -5.5f), Vector3.Zero, new Vector3(11.6f, 0.4f, 0.4f), Color.White));
            parts.Add(new MeshPart(ModelKit.UnitBox, new Vector3(0f, y, 5.5f), Vector3.Zero, new Vector3(11.6f, 0.4f, 0.4f), Color.White));
            parts.Add(new MeshPart(ModelKit.UnitBox, new Vector3(-5.5f, y, 0f), Vector3.Zero, new Vector3(0.4f, 0.4f, 11.6f), Color.White));
            parts.Add(new MeshPart(ModelKit.UnitBox, new Vector3(5.5f, y, 0f), Vector3.Zero, new Vector3(0.4f, 0.4f, 11.6f), Color.White));
        }
        var m = MeshFactory.Combine(parts.ToArray());
        m.Name = "LiftMast";
        return m;
    }

    // ---------------- rocks, zone shell, veil ----------------

    /// <summary>Every third rock of the belt carries ore and pulses faintly.</summary>
    static void OreGlow()
    {
        var field = SceneObject.Find("Asteroids");
        if (field == null) return;
        var t = field.Transform;
        for (int i = 0; i < t.ChildCount; i += 3) t.GetChild(i).SceneObject.AddComponent<AsteroidGlow>();
    }

    static readonly Mesh ShellMesh = MeshFactory.Sphere(1f, 40, 24);

    /// <summary>The docking zone's edge as a faint shell, turned inside out so it shows only to a ship within.</summary>
    static void ZoneShell(Transform root, Color accent)
    {
        var shell = new SceneObject("ZoneShell", root);
        shell.Transform.LocalScale = new Vector3(SectorBuilder.DockingRadius);
        var r = shell.AddComponent<MeshRenderer>();
        r.Mesh = ShellMesh;
        r.Material = new Material { Name = "ZoneShell", Color = accent.WithAlpha(0.035f), Blend = BlendMode.Additive, Unlit = true };
        shell.AddComponent<FlipNormals>();
    }

    /// <summary>Far wisps of the sector's nebula on an inside-out dome that travels with the viewer.</summary>
    static void Veil(Transform root, SectorInfo info)
    {
        var veil = new SceneObject("NebulaVeil", root);
        veil.Transform.LocalScale = new Vector3(17000f);
        var r = veil.AddComponent<MeshRenderer>();
        r.Mesh = VeilMesh(info.Seed);
        var n = info.Nebula;
        r.Material = new Material { Name = "NebulaVeil", Color = new Color(n.R, n.G, n.B, 0.5f), Blend = BlendMode.Additive, Unlit = true };
        veil.AddComponent<FlipNormals>();
        var cam = SceneObject.FindWithTag("MainCamera");
        veil.AddComponent<followPosition>().target = cam?.Transform;
    }

    static readonly Dictionary<int, Mesh> Veils = new();

    // Vertex colours from two octaves of noise: bright wisps where both agree, dark elsewhere.
    static Mesh VeilMesh(int seed)
    {
        if (Veils.TryGetValue(seed, out var cached)) return cached;
        var src = MeshFactory.Sphere(1f, 48, 28);
        var colors = new Color[src.Vertices.Length];
        float ox = seed * 13.1f, oy = seed * 7.7f;
        for (int i = 0; i < colors.Length; i++)
        {
            var v = Vector3.Normalize(src.Vertices[i]);
            float u = MathF.Atan2(v.Z, v.X) * 1.6f, w = MathF.Asin(Math.Clamp(v.Y, -1f, 1f)) * 2.2f;
            float a = Noise.Perlin(u + ox, w + oy), b = Noise.Perlin(u * 2.3f + oy, w * 2.3f + ox);
            float k = MathF.Max(0f, a * 0.7f + b * 0.3f - 0.42f) * 2.4f;
            k *= 1f - MathF.Abs(v.Y) * 0.5f; // the wisps gather along the galactic band
            colors[i] = new Color(k, k, k, 1f);
        }
        src.Colors = colors;
        src.MarkChanged();
        Veils[seed] = src;
        return src;
    }
}
