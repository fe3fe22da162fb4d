using System.Numerics;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// Collects the parts of one procedural model: a lit body and an emissive glow layer (engines, lights),
/// each baked into a single mesh. Z is forward, Y up; sizes are in metres.
/// </summary>
public sealed class ModelKit
{
    readonly List<MeshPart> _body = new();
    readonly List<MeshPart> _glow = new();

    // Shared unit meshes: every model scales these, so building many models costs little.
    public static readonly Mesh UnitBox = MeshFactory.Box(1f);
    public static readonly Mesh UnitWedge = MeshFactory.Wedge(Vector3.One);
    public static readonly Mesh UnitSphere = MeshFactory.Sphere(0.5f, 14, 9);
    public static readonly Mesh UnitBlob = MeshFactory.Icosphere(0.5f, 1);
    public static readonly Mesh UnitCylinder = MeshFactory.Cylinder(0.5f, 1f, 14);
    public static readonly Mesh UnitCone = MeshFactory.Cone(0.5f, 1f, 12);
    public static readonly Mesh UnitHex = MeshFactory.Prism(0.5f, 1f, 6);
    public static readonly Mesh UnitPyramid = MeshFactory.Prism(0.5f, 1f, 4, 0f);
    public static readonly Mesh UnitTaper = MeshFactory.Prism(0.5f, 1f, 6, 0.45f);
    public static readonly Mesh ThinRing = MeshFactory.Torus(0.5f, 0.06f, 32, 8);

    public int PartCount => _body.Count + _glow.Count;

    public ModelKit Add(Mesh mesh, Vector3 position, Vector3 scale, Color color, Vector3 euler = default)
    {
        _body.Add(new MeshPart(mesh, position, euler, scale, color));
        return this;
    }

    /// <summary>A part and its mirror image across the centre plane (x → −x).</summary>
    public ModelKit Pair(Mesh mesh, Vector3 position, Vector3 scale, Color color, Vector3 euler = default)
    {
        Add(mesh, position, scale, color, euler);
        var m = new MeshPart(mesh, position, euler, scale, color).Matrix * Matrix4x4.CreateScale(-1f, 1f, 1f);
        _body.Add(new MeshPart(mesh, m, color));
        return this;
    }

    public ModelKit Glow(Mesh mesh, Vector3 position, Vector3 scale, Color color, Vector3 euler = default)
    {
        _glow.Add(new MeshPart(mesh, position, euler, scale, color));
        return this;
    }

    public ModelKit GlowPair(Mesh mesh, Vector3 position, Vector3 scale, Color color, Vector3 euler = default)
    {
        Glow(mesh, position, scale, color, euler);
        var m = new MeshPart(mesh, position, euler, scale, color).Matrix * Matrix4x4.CreateScale(-1f, 1f, 1f);
        _glow.Add(new MeshPart(mesh, m, color));
        return this;
    }

    /// <summary>A round engine nozzle facing backwards with its glowing exhaust disc.</summary>
    public ModelKit Engine(Vector3 position, float radius, float length, Color housing, Color flame, bool mirrored = false)
    {
        var euler = new Vector3(90f, 0f, 0f);
        var size = new Vector3(radius * 2f, length, radius * 2f);
        var disc = new Vector3(radius * 1.6f, 0.12f, radius * 1.6f);
        var discAt = position - new Vector3(0f, 0f, length * 0.5f + 0.04f);
        if (mirrored)
        {
            Pair(UnitCylinder, position, size, housing, euler);
            GlowPair(UnitCylinder, discAt, disc, flame, euler);
        }
        else
        {
            Add(UnitCylinder, position, size, housing, euler);
            Glow(UnitCylinder, discAt, disc, flame, euler);
        }
        return this;
    }

    public Mesh BodyMesh(string name)
    {
        var mesh = MeshFactory.Combine(_body.ToArray());
        mesh.Name = name;
        return mesh;
    }

    public Mesh? GlowMesh(string name)
    {
        if (_glow.Count == 0) return null;
        var mesh = MeshFactory.Combine(_glow.ToArray());
        mesh.Name = name + " glow";
        return mesh;
    }

    /// <summary>A model object: the lit body, with the glow as its child "Glow" in an emissive, unlit material.</summary>
    public static SceneObject Spawn(string name, Mesh body, Mesh? glow, Color glowColor, Transform? parent, float glowStrength = 1.35f)
    {
        var obj = new SceneObject(name, parent);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = body;
        r.Material = new Material { Name = name, Color = Color.White };
        if (glow != null)
        {
            var g = new SceneObject("Glow", obj.Transform);
            var gr = g.AddComponent<MeshRenderer>();
            gr.Mesh = glow;
            gr.Material = new Material
            {
                Name = name + " glow",
                // The hue comes from the colour, the bloom from the extra emission on top.
                Color = new Color(glowColor.R, glowColor.G, glowColor.B),
                Emission = new Color(glowColor.R * (glowStrength - 1f), glowColor.G * (glowStrength - 1f), glowColor.B * (glowStrength - 1f)),
                Unlit = true,
            };
        }
        return obj;
    }
}
