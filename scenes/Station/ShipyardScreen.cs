using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>On the shipyard screen: each time it opens, the player's own hull is on show and no buy button is left out.</summary>
public class ShipyardScreen : Behaviour
{
    public MarketScript? market;
    public Button[] buyButtons = Array.Empty<Button>();

    protected override void OnEnable()
    {
        foreach (var b in buyButtons)
            if (b) b.SceneObject.SetActive(false);
        if (market) market!.selectHull(ShipStats.ActiveShip());
    }
}
