using Starlane.Platform;

namespace Starlane.Game;

/// <summary>Owner of the player's money and net worth, and of the easy-mode flag. The camera work is built separately.</summary>
public class CameraAlignment : Behaviour
{
    public static float credits;
    /// <summary>Credits plus the active hull's value plus the mounted weapon's price, recomputed when a sector starts.</summary>
    public static float netWorth;
    public static bool isEasy;
}
