using System.Collections;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The main menu: new game, load game, quit. Owner of <see cref="isLoaded"/>. The references are scene
/// settings; any that are unset are skipped.
/// </summary>
public class SaveLoad : Behaviour
{
    /// <summary>The current game came from the store.</summary>
    public static bool isLoaded;

    /// <summary>Seconds between choosing to load and the start-up scene's load.</summary>
    public const float LoadDelay = 1.3f;
    /// <summary>Menu music volume lost per second while the loading screen shows.</summary>
    public const float MusicFadeRate = 1.2f;
    public const string StartUpScene = "Bootstrap";

    public Button? startNew, loadGame, quit;
    public SceneObject? TerranBG, ZizarereBG, IMCBG, TerranIcon, ZizarereIcon, IMCIcon;
    public SceneObject? loadScreen, blackout;
    public AudioSource? menuMusic;

    /// <summary>The start-up scene's load once one is under way, for the loading screen's progress bar.</summary>
    public AsyncLoad? loading;
    /// <summary>The backdrop this menu drew.</summary>
    public StatusScript.Faction backdrop;
    bool starting;

    protected override void OnEnable() => AudioListener.Pause = false;

    protected override void Start()
    {
        clearShip();
        if (startNew) startNew!.OnClick.AddListener(StartNewGame);
        if (loadGame) loadGame!.OnClick.AddListener(LoadGame);
        if (quit) quit!.OnClick.AddListener(quitGame);
        AppInfo.TargetFrameRate = AppInfo.IsMobile ? 60 : AppInfo.RefreshRate;
        AudioListener.Pause = false;
        ShowLoadGame();
        if (!SavingScript.BloomOn()) RenderSettings.BloomEnabled = false;

        backdrop = BackdropFor(GameRandom.Value);
        switch (backdrop)
        {
            case StatusScript.Faction.TERRAN: Show(TerranBG); Show(TerranIcon); break;
            case StatusScript.Faction.ZIZARERE: Show(ZizarereBG); Show(ZizarereIcon); break;
            default: Show(IMCBG); Show(IMCIcon); break;
        }
        if (Time.UnscaledTime <= 1f && blackout) blackout!.SetActive(false);
        ApplyStoredVolumes();
    }

    /// <summary>Load Game is offered only when the store holds a saved game.</summary>
    void ShowLoadGame()
    {
        if (!loadGame) return;
        bool saved = SavingScript.HasSavedGame();
        loadGame!.Interactable = saved && !starting;
        loadGame.SceneObject.SetActive(saved);
    }

    /// <summary>Reads the store again after it changed under the menu (the player went back to the backup).</summary>
    public void RefreshFromStore()
    {
        ShowLoadGame();
        RenderSettings.BloomEnabled = SavingScript.BloomOn();
        ApplyStoredVolumes();
    }

    protected override void Update()
    {
        if (loadScreen && loadScreen!.ActiveInHierarchy && menuMusic)
            menuMusic!.Volume -= MusicFadeRate * Time.DeltaTime;
    }

    static void Show(SceneObject? o)
    {
        if (o) o!.SetActive(true);
    }

    /// <summary>Which faction's backdrop a draw in [0, 1] shows: Terran below 0.33, Zizarere below 0.66, IMC above.</summary>
    public static StatusScript.Faction BackdropFor(float r) =>
        r < 0.33f ? StatusScript.Faction.TERRAN : r < 0.66f ? StatusScript.Faction.ZIZARERE : StatusScript.Faction.IMC;

    /// <summary>The stored volumes (0.75 when absent) on the mixer, in decibels; effects and interface share the effects level.</summary>
    public static void ApplyStoredVolumes()
    {
        float master = SavingScript.StoredVolume("MasterVolume");
        float sfx = SavingScript.StoredVolume("SFXVolume");
        float music = SavingScript.StoredVolume("MusicVolume");
        AudioMixer.SetFloat("MusicVol", SavingScript.VolumeDecibels(music));
        AudioMixer.SetFloat("MasterVol", SavingScript.VolumeDecibels(master));
        AudioMixer.SetFloat("SFXVol", SavingScript.VolumeDecibels(sfx));
        AudioMixer.SetFloat("UIVol", SavingScript.VolumeDecibels(sfx));
    }

    /// <summary>Switches the hull selection off.</summary>
    public void clearShip() => ShipStats.ClearActive();

    public void StartNewGame()
    {
        if (!BeginStart()) return;
        PrepareNewGame();
        loading = SceneManager.LoadSceneAsync(StartUpScene);
    }

    public void LoadGame()
    {
        // The button is hidden without a save; a click that still reaches here must not start an empty game.
        if (!SavingScript.HasSavedGame() || !BeginStart()) return;
        PrepareLoadGame();
        StartRoutine(loader());
    }

    public void quitGame() => AppInfo.Quit();

    public IEnumerator loader()
    {
        yield return new WaitSeconds(LoadDelay);
        loading = SceneManager.LoadSceneAsync(StartUpScene);
    }

    // A second press while the first start is under way would restart the load or mix a new game into a loaded one.
    bool BeginStart()
    {
        if (starting) return false;
        starting = true;
        Show(loadScreen);
        foreach (var b in new[] { startNew, loadGame, quit })
            if (b) b!.Interactable = false;
        return true;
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
