using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>On the information screen: each time it opens, it describes the station the ship is docked at.</summary>
public class InfoScreen : Behaviour
{
    public MarketScript? market;

    protected override void OnEnable()
    {
        if (market) market!.openInfopanel();
    }
}
