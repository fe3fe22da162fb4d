using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The floating on-screen stick: the touch-down point is its centre, and full deflection is reached at
/// half the stick's radius.
/// </summary>
public class floatStick : Behaviour
{
    /// <summary>The stick's output, length at most 1.</summary>
    public static Vector2 netVector;

    public Vector2 startVector, currVector;
    /// <summary>The stick's centre and rim; their horizontal distance is the radius.</summary>
    public RectTransform? bgImage, edge;
    public Vector3 inputVector;

    /// <summary>The output for a drag from <paramref name="start"/> to <paramref name="current"/> on a stick of radius <paramref name="radius"/>.</summary>
    public static Vector2 OutputFor(Vector2 start, Vector2 current, float radius)
    {
        if (radius == 0f) return Vector2.Zero;
        var v = (current - start) / radius * 2f;
        return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
    }

    float Radius => bgImage != null && edge != null ? MathF.Abs(edge.ScreenCenter.X - bgImage.ScreenCenter.X) : 0f;

    protected override void OnPointerDown(PointerEventData e)
    {
        startVector = e.Position;
        OnDrag(e);
    }

    protected override void OnDrag(PointerEventData e)
    {
        currVector = e.Position;
        netVector = OutputFor(startVector, currVector, Radius);
    }

    protected override void OnPointerUp(PointerEventData e) => netVector = Vector2.Zero;

    public float Horizontal()
    {
        if (CollisionScript.Destroyed) return 0f;
        if (GyroScript.isGyro) return GyroScript.procValues.X;
        return netVector.X != 0f ? netVector.X : Input.GetAxis("Horizontal");
    }

    public float Vertical()
    {
        if (CollisionScript.Destroyed) return 0f;
        if (GyroScript.isGyro) return GyroScript.procValues.Y;
        return netVector.Y != 0f ? netVector.Y : Input.GetAxis("Vertical");
    }
}
