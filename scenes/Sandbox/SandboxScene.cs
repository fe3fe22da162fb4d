/*
 * Builds the whole test scene in code, in one pass. Build sets the render settings, camera and
 * sun, places the meshes through Shape, then calls BuildEffects and BuildPanel. The beacon ring
 * has to exist before BuildEffects, which hangs the spark nozzle on it. Motion comes afterwards
 * from the attached behaviours: Spinner, Bobber and OrbitCamera. The panel's controls reach the
 * scene through SandboxPanel, which looks up the Spinner components itself, so a new spinning
 * shape needs no extra wiring.
 */
using System.Numerics;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The developers' visual test bed: turning flat-shaded meshes of every kind, a glowing core for the bloom,
/// engine sparks, a trail, a beam, and a UI panel whose button, toggle and slider work (and click audibly).
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    public static void Build()
    {
        RenderSettings.Starfield = true;
        // Must agree with the bloom toggle, which BuildPanel creates switched on; otherwise the
        // panel would open showing the wrong state.
        RenderSettings.BloomEnabled = true;

        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 2.2f, -9f);
        cameraObject.Transform.LookAt(Vector3.Zero);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Background = new Color(0.01f, 0.01f, 0.03f);
        // Its default Target is the origin, the point the camera already looks at, so the view
        // doesn't jump on the first frame. At the default 6 degrees per second, a full circle
        // takes 60 seconds.
        cameraObject.AddComponent<OrbitCamera>();

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rot.Euler(35f, -40f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.9f);
        light.Intensity = 1.1f;

        var cube = Shape("Cube", MeshFactory.Box(2f), new Vector3(-3f, 0f, 0f), new Color(0.45f, 0.55f, 0.7f));
        cube.AddComponent<Spinner>().DegreesPerSecond = new Vector3(20f, 35f, 0f);

        var octa = Shape("Torus", MeshFactory.Torus(1f, 0.3f), new Vector3(3f, 0f, 0f), new Color(0.85f, 0.6f, 0.35f));
        octa.Transform.LocalScale = new Vector3(1.3f);
        octa.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0f, -45f, 15f);

        var core = Shape("Core", MeshFactory.Icosphere(1f, 1), new Vector3(0f, 0.3f, 0f), new Color(0.2f, 0.6f, 0.7f));
        core.GetComponent<MeshRenderer>()!.Material.Emission = new Color(0.3f, 0.9f, 1f);
        core.Transform.LocalScale = new Vector3(0.55f);
        core.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0f, 90f, 0f);
        // Bobber takes the position given to Shape as its centre, so with the default amplitude
        // the core moves between y 0.05 and 0.55.
        core.AddComponent<Bobber>();

        // As a child of the core, the shell spins and bobs with it and inherits its scale: 2 ×
        // 0.55 gives a world radius of 1.1. Transparent blending lets the core show through the
        // 0.22 alpha.
        var shell = Shape("Shell", MeshFactory.Icosphere(1f, 0), Vector3.Zero, new Color(0.4f, 0.7f, 1f, 0.22f), core.Transform);
        shell.Transform.LocalScale = new Vector3(2f);
        shell.GetComponent<MeshRenderer>()!.Material.Blend = BlendMode.Transparent;

        // Beacons ride a turning ring: a parent's rotation carried down to its children.
        var ring = new SceneObject("BeaconRing");
        ring.Transform.Position = new Vector3(0f, 0.3f, 0f);
        ring.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0f, -25f, 0f);
        var beaconMesh = MeshFactory.Box(2f);
        for (int i = 0; i < 6; i++)
        {
            // Six steps of 60 degrees close the circle; beacon 1, for example, sits at about (0.9,
            // 0, 1.56) relative to the ring. The beacons share one mesh, but Shape gives each its
            // own material.
            float a = i * MathF.PI / 3f;
            var beacon = Shape("Beacon" + i, beaconMesh, new Vector3(MathF.Cos(a) * 1.8f, 0f, MathF.Sin(a) * 1.8f), new Color(0.3f, 0.12f, 0.05f), ring.Transform);
            beacon.Transform.LocalScale = new Vector3(0.12f);
            beacon.GetComponent<MeshRenderer>()!.Material.Emission = new Color(1f, 0.5f, 0.15f);
        }

        var rock = Shape("Rock", MeshFactory.Rock(seed: 3, radius: 1.1f), new Vector3(0f, -2.2f, 2.5f), new Color(0.5f, 0.45f, 0.4f));
        rock.AddComponent<Spinner>().DegreesPerSecond = new Vector3(5f, 12f, 3f);

        BuildEffects(ring.Transform);
        BuildPanel();
    }

    /// <summary>
    /// Adds the sparks, trail and beam; the ring passed in carries the nozzle round, and without
    /// that motion the trail would have no length.
    /// </summary>
    static void BuildEffects(Transform ring)
    {
        // Sparks stream from a nozzle riding the beacon ring, drawing a trail as it goes.
        var nozzle = new SceneObject("Nozzle", ring);
        // At 2.6 from the ring's centre, the nozzle runs outside the beacons, which sit at 1.8.
        nozzle.Transform.LocalPosition = new Vector3(2.6f, 0f, 0f);
        nozzle.Transform.LocalRotation = Rot.Euler(0f, -90f, 0f);
        var sparks = nozzle.AddComponent<ParticleEmitter>();
        // At 60 sparks a second living 0.6 to 1.2 seconds, some 36 to 72 are alive at once when
        // the flow is steady.
        sparks.EmissionRate = 60f;
        sparks.StartSpeedMin = 1.5f; sparks.StartSpeedMax = 3f;
        sparks.StartSizeMin = 0.08f; sparks.StartSizeMax = 0.2f;
        sparks.StartLifetimeMin = 0.6f; sparks.StartLifetimeMax = 1.2f;
        sparks.StartColorA = new Color(1f, 0.6f, 0.2f); sparks.StartColorB = new Color(1f, 0.9f, 0.5f);
        sparks.EndColor = new Color(1f, 0.2f, 0.05f);
        sparks.ConeAngle = 20f;
        var trail = nozzle.AddComponent<TrailRenderer>();
        trail.Time = 1.2f;
        trail.StartWidth = 0.25f; trail.EndWidth = 0f;
        trail.StartColor = new Color(0.4f, 0.9f, 1f, 0.9f); trail.EndColor = new Color(0.2f, 0.4f, 1f, 0f);

        // A beam from the cube to the torus, the way a mining laser reads.
        var beam = new SceneObject("Beam").AddComponent<LineRenderer>();
        // The two points are world positions copied from the cube and torus, which spin in place;
        // move either shape and its end of the beam must be moved too.
        beam.UseWorldSpace = true;
        beam.PositionCount = 2;
        beam.SetPosition(0, new Vector3(-3f, 0f, 0f));
        beam.SetPosition(1, new Vector3(3f, 0f, 0f));
        beam.StartWidth = 0.12f; beam.EndWidth = 0.05f;
        beam.StartColor = new Color(1f, 0.3f, 0.4f); beam.EndColor = new Color(1f, 0.8f, 0.4f);
        beam.Material = Material.Additive(Color.White);
    }

    /// <summary>
    /// Creates the controls first, then the SandboxPanel that answers them, and connects the events
    /// last, once there is a controller to receive them.
    /// </summary>
    static void BuildPanel()
    {
        var canvas = UiKit.Canvas("SandboxUI");
        var panel = UiKit.Panel("Panel", canvas.Transform, UiKit.TopLeft, new Vector2(40f, -40f), new Vector2(520f, 420f));
        UiKit.Label("Title", panel.Transform, UiKit.TopLeft, new Vector2(28f, -20f), new Vector2(470f, 60f),
            "SANDBOX <size=22><color=#7fdcff>engine test bed</color></size>", UiKit.HeadingSize, bold: true);
        var status = UiKit.Label("Status", panel.Transform, UiKit.TopLeft, new Vector2(28f, -90f), new Vector2(470f, 40f),
            "Clicks: 0", UiKit.BodySize, color: UiKit.TextDim);
        var button = UiKit.Button("PingButton", panel.Transform, UiKit.TopLeft, new Vector2(28f, -150f), new Vector2(220f, 64f), "PING");
        var bloom = UiKit.Toggle("BloomToggle", panel.Transform, UiKit.TopLeft, new Vector2(28f, -240f), "Bloom", isOn: true);
        UiKit.Label("SpinLabel", panel.Transform, UiKit.TopLeft, new Vector2(28f, -300f), new Vector2(470f, 40f), "Spin speed", UiKit.SmallSize, color: UiKit.TextDim);
        // Runs from 0, which stops the spinners, to 3, and starts at 1, their normal rate.
        var spin = UiKit.Slider("SpinSlider", panel.Transform, UiKit.TopLeft, new Vector2(28f, -350f), new Vector2(440f, 18f), 0f, 3f, 1f);

        var controller = panel.SceneObject.AddComponent<SandboxPanel>();
        controller.Status = status;
        var click = panel.SceneObject.AddComponent<AudioSource>();
        click.Group = MixerGroup.UI;
        click.PlayOnAwake = false;
        controller.Click = click;
        button.OnClick.AddListener(controller.Ping);
        bloom.OnValueChanged.AddListener(controller.SetBloom);
        spin.OnValueChanged.AddListener(controller.SetSpin);
    }

    /// <summary>
    /// Makes an object with a mesh and a material of its own, so changing one shape's emission or
    /// blend leaves the others as they are. The position is relative to the parent, or to the world
    /// when there is none.
    /// </summary>
    static SceneObject Shape(string name, Mesh mesh, Vector3 localPosition, Color color, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material { Name = name, Color = color };
        return obj;
    }
}
