using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// Raises the "GAME SAVED" banner in flight whenever the game has just been saved (launching saves it),
/// holds it, then fades its background so <see cref="AlertStartup"/> switches it off.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const float Hold = 2.2f, Fade = 0.8f;
    public SceneObject? banner;
    public Image? background;
    public Graphic[] fading = System.Array.Empty<Graphic>();
    float _seenSave = float.NaN, _shownAt = -1f;
    Action? _wake;

    // Nothing to do between saves once the banner is down: only this raises it, and only a save gives it work.
    protected override void Awake()
    {
        _wake = WakeHooks;
        SavingScript.SaveTimeWritten += _wake;
    }

    protected override void OnDestroy()
    {
        if (_wake != null) SavingScript.SaveTimeWritten -= _wake;
        _wake = null;
    }

    protected override void Update()
    {
        Step();
        if (_shownAt < 0f || !banner || !banner!.ActiveSelf) SleepHooks();
    }

    void Step()
    {
        float save = SavingScript.saveTime;
        if (float.IsNaN(_seenSave)) _seenSave = save;
        if (save != _seenSave)
        {
            _seenSave = save;
            if (banner && !CollisionScript.docked)
            {
                banner!.SetActive(false);
                banner.SetActive(true);
                _shownAt = Time.UnscaledTime;
            }
        }
        if (_shownAt < 0f || !banner || !banner!.ActiveSelf) return;
        float t = Time.UnscaledTime - _shownAt - Hold;
        if (t <= 0f) return;
        float a = Mathx.Clamp01(1f - t / Fade);
        if (background != null) background.Color = background.Color.WithAlpha(a * 0.9f);
        for (int i = 0; i < fading.Length; i++) if (fading[i] != null) fading[i].Color = fading[i].Color.WithAlpha(a);
        if (a <= 0f) _shownAt = -1f;
    }
}
