namespace Starlane.Game;

/// <summary>Something that switches its object's renderer on and off on a schedule (a blinking light).</summary>
public interface IShowCycle
{
    /// <summary>True when the renderer it drives is kept off for the whole of the current frame.</summary>
    bool DarkThisFrame { get; }
}
