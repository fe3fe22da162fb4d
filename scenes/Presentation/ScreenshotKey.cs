using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>F12 takes a screenshot as the pause menu's button does, in flight or paused.</summary>
public sealed class ScreenshotKey : Behaviour
{
    public const KeyCode Key = KeyCode.F12;
    public Starlane.Game.Screenshot? shot;

    protected override void Update()
    {
        if (shot != null && Input.GetKeyDown(Key)) shot.takeShot();
    }
}
