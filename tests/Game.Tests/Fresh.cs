using Starlane.Platform;

namespace Starlane.Game.Tests;

/// <summary>Every case starts from an empty store and a new game.</summary>
public abstract class FreshGame
{
    protected FreshGame()
    {
        PreferenceStore.DeleteAll();
        GameRandom.InitState(1);
        SaveLoad.PrepareNewGame();
        CollisionScript.NewGameState();
        MinefieldScript.destroyedCount = 0;
        // Prices and stock live on the shared catalogue until a station re-prices them: an earlier case's
        // sector must not leak its market into this one.
        foreach (var c in MarketScript.itemList) { c.cost = 0f; c.quantity = 0f; }
        BootstrapScript.startTime = 0;
    }
}
