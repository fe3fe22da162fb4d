using System.Numerics;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>Turns its object at a steady rate (degrees a second about each local axis).</summary>
public sealed class Spinner : Decoration
{
    public Vector3 DegreesPerSecond = new(0f, 30f, 0f);
    public Space Space = Space.Self;
    /// <summary>Scales the rate (the Sandbox slider drives it).</summary>
    public float SpeedFactor = 1f;

    Vector3 _stepAngles;
    Quaternion _step = Quaternion.Identity;
    bool _hasStep;

    protected override void Tick()
    {
        // The frame's turn is the same from frame to frame at a steady frame rate: made again only when it changes.
        Vector3 d = DegreesPerSecond * (SpeedFactor * Time.DeltaTime);
        if (!_hasStep || !Mathx.SameBits(d, _stepAngles))
        {
            _step = Rot.Euler(d);
            _stepAngles = d;
            _hasStep = true;
        }
        var t = Transform;
        if (Space == Space.Self) t.LocalRotation = t.LocalRotation * _step;
        else t.Rotation = _step * t.Rotation;
    }
}
