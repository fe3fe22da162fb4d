using Starlane.Platform;

namespace Starlane.Game;

/// <summary>A marker for hit-mark objects; it does nothing of its own.</summary>
public class HitmarkInitiator : Behaviour
{
}
