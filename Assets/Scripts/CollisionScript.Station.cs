using Starlane.Platform;

namespace Starlane.Game;

// The station side of the ship controller: what each sector load sets up.
public partial class CollisionScript
{
    /// <summary>Runs after every sector load while the ship exists: hull prices, owner, market type, commodity prices.</summary>
    public void updateStation()
    {
        ShipStats.AdjustPrices();
    }
}
