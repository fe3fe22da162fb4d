using Starlane.Platform;

namespace Starlane.Game;

/// <summary>On the market screen: each time it is shown, the market delivers supply jobs and refreshes its lines.</summary>
public class MarketScreen : Behaviour
{
    public MarketScript? market;

    protected override void OnEnable()
    {
        if (market) market!.openMarket();
    }
}
