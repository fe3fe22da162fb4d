using System.Numerics;

namespace Starlane.Platform;

/// <summary>
/// A pointer event sent to behaviours under the pointer. One object per pointer is reused for all its
/// events: copy what you need rather than keeping it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>-1 for the mouse, the finger id for a touch.</summary>
    public int PointerId;
    /// <summary>Pixels, origin bottom-left.</summary>
    public Vector2 Position;
    /// <summary>Movement since the last frame, pixels.</summary>
    public Vector2 Delta;
    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition;
    /// <summary>The object that took the press (null while not pressed).</summary>
    public SceneObject? PointerPress;
    /// <summary>The object the pointer is over that takes enter and exit.</summary>
    public SceneObject? PointerEnter;
    /// <summary>The topmost UI object under the pointer, handler or not.</summary>
    public SceneObject? CurrentRaycast;
    /// <summary>The pointer moved while held.</summary>
    public bool Dragging;
}
