namespace Starlane.Platform;

/// <summary>Draws a mesh at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;
    public Material Material = new();
    /// <summary>Off hides the mesh without deactivating the object.</summary>
    public bool Enabled = true;
    public bool IsVisible => Enabled && owner != null && owner.ActiveInHierarchy && !destroyed && Mesh != null;

    /// <summary>A sphere holding the mesh at the object's current transform (for leaving out what the camera cannot see).</summary>
    public void GetBoundingSphere(out System.Numerics.Vector3 centre, out float radius)
    {
        var m = Transform.LocalToWorld;
        if (Mesh == null) { centre = m.Translation; radius = 0f; return; }
        // A mesh filled in without MarkChanged has no bounds yet.
        if (Mesh.Bounds.Size == System.Numerics.Vector3.Zero && Mesh.Vertices.Length > 1) Mesh.RecalculateBounds();
        var lb = Mesh.Bounds;
        centre = System.Numerics.Vector3.Transform(lb.Center, m);
        float scale = MathF.Max(new System.Numerics.Vector3(m.M11, m.M12, m.M13).Length(),
            MathF.Max(new System.Numerics.Vector3(m.M21, m.M22, m.M23).Length(), new System.Numerics.Vector3(m.M31, m.M32, m.M33).Length()));
        radius = lb.Extents.Length() * scale;
    }

    /// <summary>World-space bounds of the mesh at the object's current transform.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Mesh == null) return new Bounds(Transform.Position, System.Numerics.Vector3.Zero);
            var lb = Mesh.Bounds;
            var m = Transform.LocalToWorld;
            var b = new Bounds(System.Numerics.Vector3.Transform(lb.Center, m), System.Numerics.Vector3.Zero);
            var e = lb.Extents;
            for (int i = 0; i < 8; i++)
            {
                var c = lb.Center + new System.Numerics.Vector3((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z);
                b.Encapsulate(System.Numerics.Vector3.Transform(c, m));
            }
            return b;
        }
    }

    protected internal override void OnCopied(CopyMap map) { Material = new Material(Material); }
}
