using Starlane.Platform;

namespace Starlane.Game;

/// <summary>A steady spin about the chosen own axes; with <see cref="Reverse"/> the spin swings back and forth.</summary>
public sealed class AutoRotate : Decoration
{
    public float rotSpeed = 5f;
    public bool RotateOnX = true, RotateOnY = true, RotateOnZ = true;
    public bool Reverse;
    /// <summary>Angular frequency of the swing, radians per second.</summary>
    public float angle;

    protected override void Tick()
    {
        float step = rotSpeed * Time.DeltaTime;
        if (Reverse) step *= MathF.Cos(angle * Time.TimeSinceStart);
        Transform.Rotate(RotateOnX ? step : 0f, RotateOnY ? step : 0f, RotateOnZ ? step : 0f, Space.Self);
    }
}
