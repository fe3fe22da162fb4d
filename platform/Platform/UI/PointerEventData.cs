using System.Numerics;

namespace Starlane.Platform;

/// <summary>A pointer event sent to behaviours under the pointer.</summary>
public sealed class PointerEventData
{
    public int PointerId;
    public Vector2 Position;
    public Vector2 Delta;
    public Vector2 PressPosition;
}
