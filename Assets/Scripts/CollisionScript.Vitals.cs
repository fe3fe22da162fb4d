using Starlane.Platform;

namespace Starlane.Game;

// The ship's vitals, damage, destruction, docking and launching.
public partial class CollisionScript
{
    /// <summary>Vitals, shield boot time and hold capacity from the active hull.</summary>
    public void updateShipStats() => bootTime = ApplyHullStats(ShipStats.ActiveShip());

    /// <summary>The data half of <see cref="updateShipStats"/>: full vitals and the hold capacity of <paramref name="hull"/>; returns its shield boot time.</summary>
    public static int ApplyHullStats(Ship hull)
    {
        maxHull = hull.hullPts;
        currentShield = maxShield = hull.shieldPts;
        currentHull = maxHull;
        MarketScript.CargoSpace = hull.cargoSpace;
        return (int)(hull.shieldPts * 6 / 400) + 5;
    }
}
