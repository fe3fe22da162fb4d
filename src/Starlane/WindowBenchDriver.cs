using Starlane.Game;
using Starlane.Platform;

namespace Starlane;

/// <summary>
/// Drives <c>--bench-window</c> from the main menu to the flight it measures: New Game as a click
/// would, then the ship flying at cruise throttle in the first sector.
/// </summary>
internal static class WindowBenchDriver
{
    const string FirstSector = "Cerberus Mining";
    static bool _pressed;
    /// <summary>The run starts at the main menu, so the driver takes it to the flight.</summary>
    public static bool FromMenu;

    public static void StartNewGame()
    {
        if (!_pressed && Time.FrameCount > 2 && SceneObject.Find("startNew")?.GetComponent<Button>() is { } button)
        {
            _pressed = true;
            button.OnClick.Invoke();
        }
        if (SceneManager.ActiveSceneName == FirstSector && SceneObject.FindComponent<AcceleratorScript>()?.mainThrottle is { } throttle)
            throttle.Value = CameraAlignment.CruiseCeiling - 0.01f;
    }

    /// <summary>In the first sector with the ship there (or in whatever scene was asked for, when not from the menu).</summary>
    public static bool Flying() =>
        !FromMenu || (SceneManager.ActiveSceneName == FirstSector && SceneObject.Find("Player") != null);
}
