using Starlane.Platform;

namespace Starlane.Game;

// Firing through the mounted guns, beams or pulse lasers.
public partial class AIPatrolScript
{
    void CacheWeapons() { }

    /// <summary>Sets (all weapons fire) or clears (all weapons stop) the trigger of every mount that exists.</summary>
    public void SetWeapons(bool on) { }
}
