using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The screenshot binding (F12 and the pad's d-pad up unless rebound) takes a screenshot as the pause menu's
/// button does, in flight or paused.
/// </summary>
public sealed class ScreenshotKey : Behaviour
{
    /// <summary>The default key; the binding itself lives in the action map.</summary>
    public const KeyCode Key = KeyCode.F12;
    public Starlane.Game.Screenshot? shot;

    protected override void Update()
    {
        // Only a press can do anything here: out of the passes until some key or button changes.
        if (!Input.AnyKeyChanged)
        {
            SleepHooks();
            Input.WakeOnKeyChange(this);
            return;
        }
        if (shot != null && ActionMap.Down(ActionMap.Action.Screenshot) && !KeyManager.OwnsInput) shot.takeShot();
    }
}
