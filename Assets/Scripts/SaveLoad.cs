using System.Collections;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The main menu: new game, load game, quit. Owner of <see cref="isLoaded"/>. The references are scene
/// settings; any that are unset are skipped. Button wiring, bloom, music and mixer levels go through the
/// interface and audio components, and the helpers here give them their values.
/// </summary>
public class SaveLoad : Behaviour
{
    /// <summary>The current game came from the store.</summary>
    public static bool isLoaded;

    /// <summary>Seconds between choosing to load and the start-up scene's load.</summary>
    public const float LoadDelay = 1.3f;

    public SceneObject? startNew, loadGame, quit;
    public SceneObject? TerranBG, ZizarereBG, IMCBG, TerranIcon, ZizarereIcon, IMCIcon;
    public SceneObject? loadScreen, blackout;

    protected override void Start()
    {
        clearShip();
        AppInfo.TargetFrameRate = AppInfo.IsMobile ? 60 : AppInfo.RefreshRate;
        if (loadGame && !SavingScript.HasSavedGame()) loadGame!.SetActive(false);
        switch (BackdropFor(GameRandom.Value))
        {
            case StatusScript.Faction.TERRAN: Show(TerranBG); Show(TerranIcon); break;
            case StatusScript.Faction.ZIZARERE: Show(ZizarereBG); Show(ZizarereIcon); break;
            default: Show(IMCBG); Show(IMCIcon); break;
        }
        if (Time.UnscaledTime <= 1f && blackout) blackout!.SetActive(false);
    }

    static void Show(SceneObject? o)
    {
        if (o) o!.SetActive(true);
    }

    /// <summary>Which faction's backdrop a draw in [0, 1] shows: Terran below 0.33, Zizarere below 0.66, IMC above.</summary>
    public static StatusScript.Faction BackdropFor(float r) =>
        r < 0.33f ? StatusScript.Faction.TERRAN : r < 0.66f ? StatusScript.Faction.ZIZARERE : StatusScript.Faction.IMC;

    /// <summary>Switches the hull selection off.</summary>
    public void clearShip() => ShipStats.ClearActive();

    public void StartNewGame()
    {
        Show(loadScreen);
        PrepareNewGame();
        SceneManager.LoadSceneAsync("Bootstrap");
    }

    public void LoadGame()
    {
        Show(loadScreen);
        PrepareLoadGame();
        StartRoutine(loader());
    }

    public void quitGame() => AppInfo.Quit();

    public IEnumerator loader()
    {
        yield return new WaitSeconds(LoadDelay);
        SceneManager.LoadSceneAsync("Bootstrap");
    }

    /// <summary>The flags a new game starts with.</summary>
    public static void PrepareNewGame()
    {
        isLoaded = false;
        BootstrapScript.hasNotDocked = true;
        BootstrapScript.flightTutorial = true;
        BootstrapScript.marketTutorial = true;
    }

    /// <summary>The flags a loaded game starts with; the market tutorial only when the save asks for it.</summary>
    public static void PrepareLoadGame()
    {
        isLoaded = true;
        BootstrapScript.hasNotDocked = false;
        BootstrapScript.flightTutorial = false;
        BootstrapScript.marketTutorial = PreferenceStore.GetInt("LoadMarketTutorial") == 1;
    }
}
