using Starlane.Platform;

namespace Starlane.Game;

/// <summary>Owner of the ship's energy pool. Recharge and the energy bar are built separately.</summary>
public class PowerScript : Behaviour
{
    public static float currentPower;
}
