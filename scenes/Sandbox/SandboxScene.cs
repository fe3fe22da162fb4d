using System.Numerics;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// A small test bench for the renderer and the engine: a camera circling a few turning flat-shaded shapes,
/// a glowing core that shows the bloom, and a see-through shell around it.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    public static void Build()
    {
        RenderSettings.Starfield = true;
        RenderSettings.BloomEnabled = true;

        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 2.2f, -9f);
        cameraObject.Transform.LookAt(Vector3.Zero);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Background = new Color(0.01f, 0.01f, 0.03f);
        cameraObject.AddComponent<OrbitCamera>();

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rot.Euler(35f, -40f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.9f);
        light.Intensity = 1.1f;

        var cube = Shape("Cube", Cube(), new Vector3(-3f, 0f, 0f), new Color(0.45f, 0.55f, 0.7f));
        cube.AddComponent<Spinner>().DegreesPerSecond = new Vector3(20f, 35f, 0f);

        var octa = Shape("Octahedron", Octahedron(), new Vector3(3f, 0f, 0f), new Color(0.85f, 0.6f, 0.35f));
        octa.Transform.LocalScale = new Vector3(1.3f);
        octa.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0f, -45f, 15f);

        var core = Shape("Core", Octahedron(), new Vector3(0f, 0.3f, 0f), new Color(0.2f, 0.6f, 0.7f));
        core.GetComponent<MeshRenderer>()!.Material.Emission = new Color(0.3f, 0.9f, 1f);
        core.Transform.LocalScale = new Vector3(0.55f);
        core.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0f, 90f, 0f);
        core.AddComponent<Bobber>();

        var shell = Shape("Shell", Octahedron(), Vector3.Zero, new Color(0.4f, 0.7f, 1f, 0.22f), core.Transform);
        shell.Transform.LocalScale = new Vector3(2f);
        shell.GetComponent<MeshRenderer>()!.Material.Blend = BlendMode.Transparent;

        // Beacons ride a turning ring: a parent's rotation carried down to its children.
        var ring = new SceneObject("BeaconRing");
        ring.Transform.Position = new Vector3(0f, 0.3f, 0f);
        ring.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0f, -25f, 0f);
        var beaconMesh = Cube();
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            var beacon = Shape("Beacon" + i, beaconMesh, new Vector3(MathF.Cos(a) * 1.8f, 0f, MathF.Sin(a) * 1.8f), new Color(0.3f, 0.12f, 0.05f), ring.Transform);
            beacon.Transform.LocalScale = new Vector3(0.12f);
            beacon.GetComponent<MeshRenderer>()!.Material.Emission = new Color(1f, 0.5f, 0.15f);
        }
    }

    static SceneObject Shape(string name, Mesh mesh, Vector3 localPosition, Color color, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material { Name = name, Color = color };
        return obj;
    }

    // ---- hand-made meshes, until the shared mesh factory is in ----

    /// <summary>A cube of side 2 centred on the origin, four vertices a face so each face is flat.</summary>
    public static Mesh Cube()
    {
        var corners = new List<Vector3>();
        var tris = new List<int>();
        ReadOnlySpan<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        for (int axis = 0; axis < 3; axis++)
        for (int sign = -1; sign <= 1; sign += 2)
        {
            Vector3 n = axes[axis] * sign, u = axes[(axis + 1) % 3], v = axes[(axis + 2) % 3];
            int b = corners.Count;
            corners.Add(n - u - v); corners.Add(n + u - v); corners.Add(n + u + v); corners.Add(n - u + v);
            AddOutward(corners, tris, b, b + 1, b + 2);
            AddOutward(corners, tris, b, b + 2, b + 3);
        }
        return Finish("Cube", corners, tris);
    }

    /// <summary>A regular octahedron with its points one unit from the origin.</summary>
    public static Mesh Octahedron()
    {
        var verts = new List<Vector3>();
        var tris = new List<int>();
        for (int sx = -1; sx <= 1; sx += 2)
        for (int sy = -1; sy <= 1; sy += 2)
        for (int sz = -1; sz <= 1; sz += 2)
        {
            int b = verts.Count;
            verts.Add(new Vector3(sx, 0, 0)); verts.Add(new Vector3(0, sy, 0)); verts.Add(new Vector3(0, 0, sz));
            AddOutward(verts, tris, b, b + 1, b + 2);
        }
        return Finish("Octahedron", verts, tris);
    }

    // Clockwise seen from outside faces outward in our left-handed world; for a shape around the origin
    // the face normal must point away from it.
    static void AddOutward(List<Vector3> verts, List<int> tris, int a, int b, int c)
    {
        Vector3 normal = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
        Vector3 centre = (verts[a] + verts[b] + verts[c]) / 3f;
        if (Vector3.Dot(normal, centre) < 0f) (b, c) = (c, b);
        tris.Add(a); tris.Add(b); tris.Add(c);
    }

    static Mesh Finish(string name, List<Vector3> verts, List<int> tris)
    {
        var mesh = new Mesh { Name = name, Vertices = verts.ToArray(), Triangles = tris.ToArray() };
        mesh.RecalculateFlatNormals();
        mesh.MarkChanged();
        return mesh;
    }
}
