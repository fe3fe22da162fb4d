using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The NPC controller on an object that is asked for it every step (the target a ship or turret follows). It is
/// looked up again when the object changes or the controller it found is destroyed; an object without one is
/// asked again each time, so a controller added later is found. Components are only ever appended, so the first
/// one found stays the first while it lives.
/// </summary>
public struct ControllerMemo
{
    SceneObject? _of;
    AIPatrolScript? _npc;

    /// <summary>What <c>o.GetComponent&lt;AIPatrolScript&gt;()</c> returns now.</summary>
    public AIPatrolScript? Of(SceneObject o)
    {
        if (ReferenceEquals(o, _of) && _npc is { IsDestroyed: false }) return _npc;
        _of = o;
        _npc = o.GetComponent<AIPatrolScript>();
        return _npc;
    }
}
