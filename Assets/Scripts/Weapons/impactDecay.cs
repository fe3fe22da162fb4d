using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// On impact effects. It has only ever waited a second whenever it was switched on and changed nothing, so it
/// keeps no routine: an impact must cost nothing per hit.
/// </summary>
public class impactDecay : Behaviour
{
}
