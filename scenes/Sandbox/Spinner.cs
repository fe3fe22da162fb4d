using System.Numerics;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>Turns its object at a steady rate (degrees a second about each local axis).</summary>
public sealed class Spinner : Behaviour
{
    public Vector3 DegreesPerSecond = new(0f, 30f, 0f);
    public Space Space = Space.Self;

    protected override void Update() => Transform.Rotate(DegreesPerSecond * Time.DeltaTime, Space);
}
