namespace Starlane.Game.Tests.Station;

/// <summary>
/// A fresh game for each case, and afterwards no station prices left behind: the goods' prices are class-level and
/// other cases check them as a program start leaves them.
/// </summary>
public abstract class StationTestBase : FreshGame, IDisposable
{
    public virtual void Dispose()
    {
        foreach (var c in MarketScript.itemList)
        {
            c.cost = 0;
            c.quantity = 0;
            c.inCargo = 0;
        }
        MarketScript.inCargo = 0;
        MarketScript.activeCommodity = null;
        MarketScript.marketType = null;
        MarketScript.SectorOwner = 0;
        MissionHandler.currentMission = null;
        ShipStats.AdjustPrices();
        GC.SuppressFinalize(this);
    }
}
