using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The pause controller: pausing stops game time and all sound; resuming writes the settings to the
/// store, flushes it and thaws both.
/// </summary>
public class PauseScript : Behaviour
{
    public Button? pauseBtn, unPauseBtn;
    public Toggle? isInvertY, isInvertX, isCamFX, isEasyMode, isGyro, isBloom;
    public Slider? Sensitive;
    /// <summary>The free-look camera pivot, put back to its rest rotation on pausing.</summary>
    public SceneObject? freecam;
    /// <summary>The status screen's card: while it is open a resume leaves the game stopped, as the screen holds it.</summary>
    public SceneObject? statusPanel;

    /// <summary>Whether the pause menu is open (another modal screen may stop time without it).</summary>
    public bool paused;

    bool _bound;

    protected override void Start()
    {
        Bind();
        if (!AppInfo.IsMobile)
        {
            Hide(isGyro?.SceneObject);
            Hide(Sensitive?.SceneObject);
            Hide(isCamFX?.SceneObject);
        }
    }

    void Bind()
    {
        if (_bound) return;
        _bound = true;
        if (pauseBtn) pauseBtn!.OnClick.AddListener(pause);
        if (unPauseBtn) unPauseBtn!.OnClick.AddListener(unPause);
    }

    static void Hide(SceneObject? o) { if (o) o!.SetActive(false); }

    public void pause()
    {
        paused = true;
        Time.TimeScale = 0f;
        AudioListener.Pause = true;
        if (freecam) freecam!.Transform.LocalRotation = CollisionScript.initial;
    }

    public void unPause()
    {
        paused = false;
        Time.TimeScale = statusPanel && statusPanel!.ActiveInHierarchy ? 0f : 1f;
        SavingScript.WriteSettings(On(isInvertX), On(isInvertY), On(isCamFX), On(isGyro), On(isEasyMode), On(isBloom),
            Sensitive ? Sensitive!.Value : 0f);
        AudioListener.Pause = false;
    }

    static bool On(Toggle? t) => t && t!.IsOn;

    /// <summary>Sets the game's time scale to 1; nothing in the game calls it.</summary>
    public static void unFreeze() => Time.TimeScale = 1f;

    /// <summary>Presses the pause button as a player would, also while it is hidden (docked, desktop).</summary>
    public void PressPause() => PressBound(pauseBtn);

    /// <summary>Presses the resume button.</summary>
    public void PressResume() => PressBound(unPauseBtn);

    void PressBound(Button? b)
    {
        if (!b) return;
        Bind();
        b!.Press();
    }
}
