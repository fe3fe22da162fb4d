using Starlane.Platform;

namespace Starlane.Game;

/// <summary>The contact marker of an NPC. Only the one locked target, which seekers home on, is here yet.</summary>
public class TargetScript : Behaviour
{
    /// <summary>The locked target; none at start.</summary>
    public static SceneObject? lockedShip;
}
