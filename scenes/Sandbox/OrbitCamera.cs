using System.Numerics;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>Circles a point slowly while looking at it, so the sky and the lighting can be seen turning.</summary>
public sealed class OrbitCamera : Behaviour
{
    public Vector3 Target = Vector3.Zero;
    public float DegreesPerSecond = 6f;

    protected override void LateUpdate()
    {
        Transform.RotateAround(Target, Vec.Up, DegreesPerSecond * Time.DeltaTime);
        Transform.LookAt(Target);
    }
}
