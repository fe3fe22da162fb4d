using Starlane.Platform;

namespace Starlane.Game;

/// <summary>Turns the object's mesh inside out (normals and winding), so it is seen from within.</summary>
public class FlipNormals : Behaviour
{
    protected override void Start()
    {
        var r = GetComponent<MeshRenderer>();
        if (r?.Mesh == null) return;
        // Meshes are shared between objects: turn a copy, not everyone's.
        r.Mesh = Flipped(r.Mesh);
    }

    public static Mesh Flipped(Mesh source)
    {
        var m = new Mesh
        {
            Name = source.Name + " (inside out)",
            Vertices = (System.Numerics.Vector3[])source.Vertices.Clone(),
            Normals = (System.Numerics.Vector3[])source.Normals.Clone(),
            Colors = (Color[]?)source.Colors?.Clone(),
            Triangles = (int[])source.Triangles.Clone(),
        };
        for (int i = 0; i < m.Normals.Length; i++) m.Normals[i] = -m.Normals[i];
        for (int t = 0; t + 2 < m.Triangles.Length; t += 3)
            (m.Triangles[t], m.Triangles[t + 1]) = (m.Triangles[t + 1], m.Triangles[t]);
        m.MarkChanged();
        return m;
    }
}
