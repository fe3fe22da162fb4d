using Starlane.Game;
using Starlane.Platform;

namespace Starlane;

/// <summary>
/// Drives <c>--bench-window</c> from the main menu to the flight it measures: New Game as a click
/// would, then the ship turned away from the station and flying at cruise throttle in the first sector.
/// </summary>
internal static class WindowBenchDriver
{
    const string FirstSector = "Cerberus Mining";
    static bool _pressed, _turned;
    /// <summary>The run starts at the main menu, so the driver takes it to the flight.</summary>
    public static bool FromMenu;

    public static void StartNewGame()
    {
        if (!_pressed && Time.FrameCount > 2 && SceneObject.Find("startNew")?.GetComponent<Button>() is { } button)
        {
            _pressed = true;
            button.OnClick.Invoke();
        }
        if (SceneManager.ActiveSceneName != FirstSector) return;
        if (!_turned && CollisionScript.player?.GetComponent<Rigidbody>() is { } body)
        {
            // Away from the station into open space, so the run is flying, not ramming.
            _turned = true;
            body.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.PI);
        }
        if (SceneObject.FindComponent<AcceleratorScript>()?.mainThrottle is { } throttle)
            throttle.Value = CameraAlignment.CruiseCeiling - 0.01f;
    }

    /// <summary>In the first sector with the ship there (or in whatever scene was asked for, when not from the menu).</summary>
    public static bool Flying() =>
        !FromMenu || (SceneManager.ActiveSceneName == FirstSector && SceneObject.Find("Player") != null);
}
