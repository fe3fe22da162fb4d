using Starlane.Platform;

namespace Starlane.Game;

/// <summary>A slow turn about the own up axis; a random one picks its own rate between −3 and 3 degrees a second.</summary>
public class SlowSpin : Behaviour
{
    public float spinValue;
    public bool isRandom;

    protected override void Start()
    {
        if (isRandom) spinValue = GameRandom.Range(-3f, 3f);
    }

    protected override void Update() => Transform.Rotate(0f, spinValue * Time.DeltaTime, 0f, Space.Self);
}
