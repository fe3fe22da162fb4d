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
        BootstrapScript.startTime = 0;
    }
}
