using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>Feeds the shield's impact points to its material every frame; visual only.</summary>
public class ShieldController : Behaviour
{
    public Vector4[] points = Array.Empty<Vector4>();
    public Material? shieldMaterial;

    protected override void Update()
    {
        if (shieldMaterial == null) return;
        shieldMaterial.SetFloat("_PointsSize", points.Length);
        shieldMaterial.SetVectorArray("_Points", points);
    }
}
