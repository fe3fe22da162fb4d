using System.Numerics;

namespace Starlane.Platform;

/// <summary>Placement of a UI element inside its parent's rectangle (stub, completed by the UI toolkit).</summary>
public sealed class RectTransform : Component
{
    /// <summary>Centre of the element on screen in pixels, origin bottom-left.</summary>
    public Vector2 ScreenCenter => Vector2.Zero;
}
