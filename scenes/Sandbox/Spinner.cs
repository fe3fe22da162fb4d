using System.Numerics;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>Turns its object at a steady rate (degrees a second about each local axis).</summary>
public sealed class Spinner : Behaviour
{
    public Vector3 DegreesPerSecond = new(0f, 30f, 0f);
    public Space Space = Space.Self;
    /// <summary>Scales the rate (the Sandbox slider drives it).</summary>
    public float SpeedFactor = 1f;

    protected override void Update() => Transform.Rotate(DegreesPerSecond * (SpeedFactor * Time.DeltaTime), Space);
}
