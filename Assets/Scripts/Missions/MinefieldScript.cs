using Starlane.Platform;

namespace Starlane.Game;

/// <summary>Owner of the minefield job's progress. The minefield itself is built separately.</summary>
public class MinefieldScript : Behaviour
{
    /// <summary>Mines destroyed for the current minefield job; a new game leaves it alone.</summary>
    public static int destroyedCount;
}
