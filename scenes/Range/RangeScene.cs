using System.Globalization;
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The developers' firing range "Range": the player ship in flight with the weapon named by --weapon,
/// facing drifting rocks and dummy targets that show every hit, so each of the 22 weapons can be seen,
/// heard and tested without NPCs. Never reached from the menu.
/// </summary>
public static class RangeScene
{
    public const string Name = "Range";
    public const string DefaultWeapon = "Axis";

    /// <summary>The weapon the range mounts (a short name of the catalogue); set from the command line.</summary>
    public static string Weapon = DefaultWeapon;

    /// <summary>The catalogue's short name for <paramref name="name"/>, matched without regard to case; null when there is none.</summary>
    public static string? WeaponNamed(string name)
    {
        foreach (var e in WeaponManagementScript.Catalogue)
            if (string.Equals(e.ShortName, name, StringComparison.OrdinalIgnoreCase)) return e.ShortName;
        return null;
    }

    /// <summary>Where the ship waits, and the way it faces (+Z).</summary>
    public static readonly Vector3 ShipPosition = new(0f, 0f, 0f);

    public static void Build()
    {
        // The first build makes the persistent ship and HUD as the start-up scene does, then asks for this
        // scene again; the second build, with the ship alive, lays out the range itself.
        if (!CollisionScript.player)
        {
            SaveLoad.PrepareNewGame();
            BootstrapScene.Build();
            new SceneObject("RangeDirector").AddComponent<RangeDirector>();
            return;
        }
        BuildField();
    }

    static void BuildField()
    {
        RenderSettings.Starfield = true;
        RenderSettings.StarSeed = 77;
        RenderSettings.Nebula = new Color(0.16f, 0.2f, 0.42f, 0.45f);
        RenderSettings.Ambient = new Color(0.24f, 0.25f, 0.3f);
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rot.Euler(35f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.9f);
        light.Intensity = 1.15f;

        var rng = new Random(4242);
        var rocks = new SceneObject("RangeRocks");
        for (int i = 0; i < 16; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var pos = new Vector3(side * (25f + (float)rng.NextDouble() * 110f), (float)(rng.NextDouble() - 0.5) * 80f, 110f + (float)rng.NextDouble() * 460f);
            var rock = WorldModels.Asteroid("RangeRock", rng.Next(6), new Color(0.5f, 0.46f, 0.42f) * (0.8f + (float)rng.NextDouble() * 0.35f), rocks.Transform);
            rock.Tag = WeaponHits.MineTag;
            rock.Transform.Position = pos;
            rock.Transform.Rotation = Rot.Euler((float)rng.NextDouble() * 360f, (float)rng.NextDouble() * 360f, 0f);
            rock.Transform.LocalScale = new Vector3(5f + (float)rng.NextDouble() * 12f);
            rock.AddComponent<SphereCollider>().Radius = 0.85f;
            var mine = rock.AddComponent<MiningScript>();
            var t = rock.AddComponent<RangeTarget>();
            t.rock = mine;
            t.glow = rock.GetComponent<MeshRenderer>();
            t.glowColor = rock.GetComponent<MeshRenderer>()!.Material.Color;
            t.hitColor = new Color(1f, 0.7f, 0.4f);
            var d = rock.AddComponent<Drifter>();
            d.Velocity = new Vector3((float)rng.NextDouble() * 6f - 3f, (float)rng.NextDouble() * 4f - 2f, (float)rng.NextDouble() * 4f - 2f);
            d.Spin = new Vector3((float)rng.NextDouble() * 16f - 8f, (float)rng.NextDouble() * 16f - 8f, 0f);
        }

        var dummies = new SceneObject("RangeDummies");
        Dummy(dummies.Transform, "Dummy1", new Vector3(0f, 0f, 140f), Vector3.Zero, 0f);
        Dummy(dummies.Transform, "Dummy2", new Vector3(-40f, 12f, 230f), new Vector3(30f, 0f, 0f), 6f);
        Dummy(dummies.Transform, "Dummy3", new Vector3(45f, -10f, 320f), new Vector3(0f, 24f, 0f), 8f);
        Dummy(dummies.Transform, "Dummy4", new Vector3(0f, 25f, 460f), new Vector3(60f, 0f, 0f), 10f);
        Dummy(dummies.Transform, "Dummy5", new Vector3(-90f, -20f, 600f), Vector3.Zero, 0f);

        var cam = new SceneObject("SectorCamera");
        cam.Transform.Position = new Vector3(60f, 30f, -80f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 200f));
        var camera = cam.AddComponent<Camera>();
        camera.Depth = SectorCamera.StandByDepth;
        camera.FieldOfView = 60f;
        camera.Background = new Color(0.005f, 0.005f, 0.015f);
        cam.AddComponent<SectorCamera>();

        BuildReadout();
        RangeSkirmish.Build();
    }

    static readonly Color DummyBody = new(0.62f, 0.6f, 0.58f), DummyGlow = new(1f, 0.32f, 0.2f);

    /// <summary>A practice drone: tagged as a pirate so every weapon treats it as an NPC, with a ring that flares on each hit.</summary>
    static void Dummy(Transform parent, string name, Vector3 at, Vector3 sweep, float period)
    {
        var o = new SceneObject(name, parent) { Tag = WeaponHits.PirateNPC };
        o.Transform.Position = at;
        var body = o.AddComponent<MeshRenderer>();
        body.Mesh = ModelKit.UnitBlob;
        body.Material = new Material { Name = "Dummy", Color = DummyBody };
        o.Transform.LocalScale = new Vector3(9f);
        o.AddComponent<SphereCollider>().Radius = 0.6f;
        var npc = o.AddComponent<AIPatrolScript>();
        // A practice drone takes every hit and never breaks: its controller stays off, with hull to spare.
        npc.Enabled = false;
        // With its controller off nothing marks it on screen, so it is always a target seekers may home on.
        npc.isLockable = true;
        npc.maxHull = int.MaxValue;
        npc.hull = float.MaxValue;
        npc.isLockable = true;

        var ring = new SceneObject("Ring", o.Transform);
        ring.Transform.LocalScale = new Vector3(1.5f);
        // Stood up to face the guns.
        ring.Transform.LocalRotation = Rot.Euler(90f, 0f, 0f);
        var rr = ring.AddComponent<MeshRenderer>();
        rr.Mesh = ModelKit.ThinRing;
        rr.Material = new Material { Name = "DummyRing", Color = DummyGlow, Emission = DummyGlow * 0.3f, Unlit = true };
        ring.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0f, 40f, 0f);
        var t = o.AddComponent<RangeTarget>();
        t.npc = npc;
        t.glow = rr;
        t.glowColor = DummyGlow;

        // The bracket shows while seekers are locked on this dummy.
        var bracket = new SceneObject("LockBracket", o.Transform);
        bracket.Transform.LocalScale = new Vector3(2.2f);
        bracket.Transform.LocalRotation = Rot.Euler(90f, 45f, 0f);
        var br = bracket.AddComponent<MeshRenderer>();
        br.Mesh = MeshFactory.Torus(0.5f, 0.02f, 4, 3);
        br.Material = new Material { Name = "Lock", Color = new Color(1f, 0.85f, 0.3f), Unlit = true };
        bracket.SetActive(false);

        if (period > 0f)
        {
            var d = o.AddComponent<Drifter>();
            d.Velocity = sweep;
            d.Period = period;
        }
    }

    static void BuildReadout()
    {
        var canvas = UiKit.Canvas("RangeReadout", sortOrder: 12);
        var panel = UiKit.Panel("RangePanel", canvas.Transform, UiKit.TopCenter, new Vector2(0f, -20f), new Vector2(900f, 96f));
        var title = UiKit.Label("RangeWeapon", panel.Transform, UiKit.TopCenter, new Vector2(0f, -8f), new Vector2(860f, 44f), "",
            UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.Accent, bold: true);
        var hits = UiKit.Label("RangeHits", panel.Transform, UiKit.TopCenter, new Vector2(0f, -50f), new Vector2(860f, 38f), "",
            UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.TextMain);
        var r = canvas.SceneObject.AddComponent<RangeReadout>();
        r.title = title;
        r.hits = hits;
    }

    /// <summary>The range's readout: the weapon on the guns, hits and damage landed, energy.</summary>
    public sealed class RangeReadout : Behaviour
    {
        public Text? title, hits;
        string? _weapon;
        int _hits = -1, _damage = -1;

        protected override void Start()
        {
            RangeTarget.TotalHits = 0;
            RangeTarget.TotalDamage = 0f;
        }

        protected override void Update()
        {
            if (title && !ReferenceEquals(_weapon, WeaponManagementScript.activeWeapon))
            {
                _weapon = WeaponManagementScript.activeWeapon;
                int i = WeaponManagementScript.IndexOf(_weapon);
                title!.Value = i < 0 ? "RANGE — no weapon mounted" : "RANGE — " + WeaponManagementScript.Catalogue[i].DisplayName + "  ·  " + WeaponManagementScript.Catalogue[i].ClassName;
            }
            int d = (int)RangeTarget.TotalDamage;
            if (hits && (RangeTarget.TotalHits != _hits || d != _damage))
            {
                _hits = RangeTarget.TotalHits;
                _damage = d;
                hits!.Value = "Hold the fire button on the drones and rocks   ·   hits " + _hits.ToString(CultureInfo.InvariantCulture)
                    + "   ·   damage " + _damage.ToString(CultureInfo.InvariantCulture);
            }
        }
    }
}
