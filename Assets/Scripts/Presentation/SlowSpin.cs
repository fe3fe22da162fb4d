using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>A slow turn about the own up axis; a random one picks its own rate between −3 and 3 degrees a second.</summary>
public sealed class SlowSpin : Decoration
{
    public float spinValue;
    public bool isRandom;

    float _stepDegrees;
    Quaternion _step = Quaternion.Identity;
    bool _hasStep;

    protected override void Start()
    {
        if (isRandom) spinValue = GameRandom.Range(-3f, 3f);
    }

    protected override void Tick()
    {
        // At a steady frame rate the frame's turn repeats: it is made again only when its angle changes.
        float d = spinValue * Time.DeltaTime;
        if (!_hasStep || !Mathx.SameBits(d, _stepDegrees))
        {
            _step = Rot.Euler(new Vector3(0f, d, 0f));
            _stepDegrees = d;
            _hasStep = true;
        }
        var t = Transform;
        t.LocalRotation = t.LocalRotation * _step;
    }
}
