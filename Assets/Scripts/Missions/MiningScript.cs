using Starlane.Platform;

namespace Starlane.Game;

/// <summary>A minable asteroid (tag "toMine"). Only the entry point the beams call is here yet.</summary>
public class MiningScript : Behaviour
{
    /// <summary>Beam damage reaching the rock so far.</summary>
    public float damageTaken;

    /// <summary>A beam cuts the rock by <paramref name="damage"/> with its ore <paramref name="yield"/> in percent.</summary>
    public void takeDamage(float damage, float yield) => damageTaken += damage;
}
