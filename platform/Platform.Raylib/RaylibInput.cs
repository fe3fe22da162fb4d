/*
 * Polls raylib for keyboard, mouse, touch and pad state and writes it into an InputSnapshot in the
 * game's own key codes and with Y pointing up. Poll walks the static tables that pair raylib's
 * keys and buttons with the game's codes, then reads pointer, focus, pad and touches from the
 * window. ApplyCursor sets the lock flag that Poll reads, so a locked pointer is moved back to the
 * centre on each poll. Both rely on raylib's window: ApplyCursor does nothing until it is ready.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Starlane.Platform.RaylibBackend;

/// <summary>Keyboard, mouse and touch from the window, in the game's key numbering.</summary>
public sealed class RaylibInput : IInputSource
{
    /// <summary>raylib key → our code. Letters and digits share their ASCII codes with raylib's upper-case ones.</summary>
    internal static readonly (KeyboardKey Key, KeyCode Code)[] KeyMap = BuildKeyMap();

    /// <summary>
    /// Poll uses each Code as an index into the snapshot's key array, so a new entry needs a code
    /// that fits there and that no other entry writes.
    /// </summary>
    static readonly (MouseButton Button, KeyCode Code)[] MouseMap =
    {
        (MouseButton.Left, KeyCode.Mouse0), (MouseButton.Right, KeyCode.Mouse1), (MouseButton.Middle, KeyCode.Mouse2),
        (MouseButton.Side, KeyCode.Mouse3), (MouseButton.Extra, KeyCode.Mouse4),
        (MouseButton.Forward, KeyCode.Mouse5), (MouseButton.Back, KeyCode.Mouse6),
    };

    /// <summary>
    /// Set only by ApplyCursor and read by Poll, so a lock lasts across frames without being
    /// requested again.
    /// </summary>
    bool _locked;

    /// <summary>raylib's pad buttons in <see cref="PadButton"/> order (triggers come from their axes).</summary>
    static readonly (GamepadButton Button, PadButton Pad)[] PadMap =
    {
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleLeft, PadButton.Back), (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftThumb, PadButton.LeftStick), (GamepadButton.RightThumb, PadButton.RightStick),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp), (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft), (GamepadButton.LeftFaceRight, PadButton.DpadRight),
        (GamepadButton.LeftTrigger2, PadButton.LeftTrigger), (GamepadButton.RightTrigger2, PadButton.RightTrigger),
        (GamepadButton.Middle, PadButton.Guide),
    };

    /// <summary>
    /// Runs once, when the static table is initialised; Poll then reuses the array.
    /// </summary>
    static (KeyboardKey, KeyCode)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, KeyCode)>();
        // The four loops need both enums to number these keys in unbroken runs: i = 2 pairs
        // KeyboardKey.C with KeyCode.C. Keys outside such runs are paired by hand below.
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        for (int i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        map.AddRange(new (KeyboardKey, KeyCode)[]
        {
            (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Apostrophe, KeyCode.Quote), (KeyboardKey.Comma, KeyCode.Comma),
            (KeyboardKey.Minus, KeyCode.Minus), (KeyboardKey.Period, KeyCode.Period), (KeyboardKey.Slash, KeyCode.Slash),
            (KeyboardKey.Semicolon, KeyCode.Semicolon), (KeyboardKey.Equal, KeyCode.Equals),
            (KeyboardKey.LeftBracket, KeyCode.LeftBracket), (KeyboardKey.Backslash, KeyCode.Backslash),
            (KeyboardKey.RightBracket, KeyCode.RightBracket), (KeyboardKey.Grave, KeyCode.BackQuote),
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Insert, KeyCode.Insert), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Right, KeyCode.RightArrow), (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.Down, KeyCode.DownArrow), (KeyboardKey.Up, KeyCode.UpArrow),
            (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.CapsLock, KeyCode.CapsLock), (KeyboardKey.ScrollLock, KeyCode.ScrollLock), (KeyboardKey.NumLock, KeyCode.Numlock),
            (KeyboardKey.PrintScreen, KeyCode.Print), (KeyboardKey.Pause, KeyCode.Pause),
            (KeyboardKey.KpDecimal, KeyCode.KeypadPeriod), (KeyboardKey.KpDivide, KeyCode.KeypadDivide),
            (KeyboardKey.KpMultiply, KeyCode.KeypadMultiply), (KeyboardKey.KpSubtract, KeyCode.KeypadMinus),
            (KeyboardKey.KpAdd, KeyCode.KeypadPlus), (KeyboardKey.KpEnter, KeyCode.KeypadEnter), (KeyboardKey.KpEqual, KeyCode.KeypadEquals),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.LeftSuper, KeyCode.LeftWindows), (KeyboardKey.RightSuper, KeyCode.RightWindows),
            (KeyboardKey.KeyboardMenu, KeyCode.Menu),
        });
        return map.ToArray();
    }

    public void Poll(InputSnapshot into)
    {
        var keys = into.Keys;
        var map = KeyMap;
        // Writes false as well as true, so a released key is cleared on the next poll. Two raylib
        // keys mapped to one code would not combine: the later entry would overwrite the earlier.
        for (int i = 0; i < map.Length; i++) keys[(int)map[i].Code] = IsKeyDown(map[i].Key);
        for (int i = 0; i < MouseMap.Length; i++) keys[(int)MouseMap[i].Code] = IsMouseButtonDown(MouseMap[i].Button);

        float height = GetScreenHeight();
        // Has to come before the position is read, so that a locked pointer is reported at the
        // centre.
        if (_locked) CentrePointer();
        Vector2 mouse = GetMousePosition();
        // raylib measures Y down from the top edge, the snapshot up from the bottom: in a window
        // 720 high, a raylib Y of 100 becomes 620. The local mouse stays unflipped for the touch
        // comparison below.
        into.MousePosition = new Vector2(mouse.X, height - mouse.Y);
        into.MouseScroll = GetMouseWheelMoveV();
        into.Focused = IsWindowFocused();

        PollPad(into);

        // The list is refilled from nothing on each poll, so a lifted finger is simply absent from
        // it; no entry with Down = false is added here.
        into.Touches.Clear();
        int count = Math.Min(GetTouchPointCount(), 10);
        for (int i = 0; i < count; i++)
        {
            Vector2 p = GetTouchPosition(i);
            // On the desktop a held mouse button can show up as touch 0; the mouse already acts through Mouse0.
            if (count == 1 && keys[(int)KeyCode.Mouse0] && p == mouse) break;
            into.Touches.Add(new PointerSample { Id = GetTouchPointId(i), Position = new Vector2(p.X, height - p.Y), Down = true });
        }
    }

    // The first pad found is the one played with, so one plugged in mid-game is read at once.
    static void PollPad(InputSnapshot into)
    {
        // Slots are searched afresh on each poll and the lowest connected one wins, so a pad
        // appearing in slot 0 takes over from one in slot 1.
        int pad = -1;
        for (int i = 0; i < 4; i++) if (IsGamepadAvailable(i)) { pad = i; break; }
        into.PadConnected = pad >= 0;
        // With no pad, only PadConnected is written; this method leaves the pad's keys, sticks and
        // triggers in the snapshot as they were.
        if (pad < 0) return;
        var keys = into.Keys;
        for (int i = 0; i < PadMap.Length; i++) keys[Gamepad.Code(PadMap[i].Pad)] = IsGamepadButtonDown(pad, PadMap[i].Button);
        // raylib's sticks point +Y down; its triggers rest at −1.
        into.PadLeftStick = new Vector2(GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        into.PadRightStick = new Vector2(GetGamepadAxisMovement(pad, GamepadAxis.RightX), -GetGamepadAxisMovement(pad, GamepadAxis.RightY));
        // Maps the axis from −1..1 to 0..1: −1 gives 0, 0 gives 0.5 and 1 gives 1. The clamp holds
        // readings slightly outside that range.
        into.PadLeftTrigger = Math.Clamp((GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) + 1f) * 0.5f, 0f, 1f);
        into.PadRightTrigger = Math.Clamp((GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) + 1f) * 0.5f, 0f, 1f);
    }

    public void ApplyCursor(CursorLockMode mode, bool visible)
    {
        // Returning here also leaves the lock flag unchanged, so a request made before the window
        // is ready is dropped, not remembered.
        if (!IsWindowReady()) return;
        // A lock pins the pointer to the centre by moving it there each frame. The windowing layer's own
        // captured mode puts the pointer back where it was on release, and under some X servers stops
        // reporting motion after it, so a lock-release pair would not re-centre the pointer.
        _locked = mode == CursorLockMode.Locked;
        // Centres at once, without waiting for the next poll.
        if (_locked) CentrePointer();
        // A lock hides the cursor even when visible is true; the argument only matters while
        // unlocked.
        if (_locked || !visible) HideCursor(); else ShowCursor();
    }

    /// <summary>
    /// The size is read on each call, so the centre follows a resized window. Integer division
    /// rounds down: a width of 1281 gives 640.
    /// </summary>
    static void CentrePointer() => SetMousePosition(GetScreenWidth() / 2, GetScreenHeight() / 2);
}
