using System.Numerics;

namespace Starlane.Platform;

/// <summary>A finger or the mouse pointer as the source sees it this frame.</summary>
public struct PointerSample
{
    /// <summary>-1 for the mouse's left button, 0 and up for fingers.</summary>
    public int Id;
    /// <summary>Pixels, origin at the bottom-left.</summary>
    public Vector2 Position;
    public bool Down;
}

/// <summary>What an input source reports for one frame.</summary>
public sealed class InputSnapshot
{
    public readonly bool[] Keys = new bool[KeyCodes.Count];
    /// <summary>Pixels, origin at the bottom-left of the window.</summary>
    public Vector2 MousePosition;
    public Vector2 MouseScroll;
    public Vector3 Acceleration = new(0, 0, -1);
    /// <summary>Touches held this frame (the mouse is not listed; it acts through Mouse0).</summary>
    public readonly List<PointerSample> Touches = new(10);
    public bool Focused = true;
    /// <summary>A gamepad is plugged in; its buttons read in <see cref="Keys"/> from <see cref="Gamepad.FirstCode"/>.</summary>
    public bool PadConnected;
    /// <summary>Raw stick positions, −1..1 each way, +Y up.</summary>
    public Vector2 PadLeftStick, PadRightStick;
    /// <summary>Raw trigger travel, 0 at rest to 1 fully pulled.</summary>
    public float PadLeftTrigger, PadRightTrigger;

    public void CopyFrom(InputSnapshot o)
    {
        Array.Copy(o.Keys, Keys, Keys.Length);
        MousePosition = o.MousePosition; MouseScroll = o.MouseScroll; Acceleration = o.Acceleration; Focused = o.Focused;
        PadConnected = o.PadConnected; PadLeftStick = o.PadLeftStick; PadRightStick = o.PadRightStick;
        PadLeftTrigger = o.PadLeftTrigger; PadRightTrigger = o.PadRightTrigger;
        if (Touches.Count == 0 && o.Touches.Count == 0) return;
        Touches.Clear(); Touches.AddRange(o.Touches);
    }
}

/// <summary>Where input comes from: the window's devices or a script.</summary>
public interface IInputSource
{
    void Poll(InputSnapshot into);
    /// <summary>Applies the cursor state the game asked for.</summary>
    void ApplyCursor(CursorLockMode mode, bool visible) { }
}

/// <summary>Input driven by a test or a headless run: hold keys, move the mouse, touch.</summary>
public sealed class ScriptedInput : IInputSource
{
    readonly InputSnapshot _state = new();
    public ScriptedInput() { _state.MousePosition = new Vector2(640, 360); }

    public void Hold(KeyCode key) => _state.Keys[(int)key] = true;
    public void Release(KeyCode key) => _state.Keys[(int)key] = false;
    public void Hold(int code) => _state.Keys[code] = true;
    public void Release(int code) => _state.Keys[code] = false;
    public void ReleaseAll() { Array.Clear(_state.Keys); _state.Touches.Clear(); }
    public bool IsHeld(KeyCode key) => _state.Keys[(int)key];
    public void MoveMouse(Vector2 bottomLeftPixels) => _state.MousePosition = bottomLeftPixels;
    public void MoveMouse(float x, float y) => _state.MousePosition = new Vector2(x, y);
    public void Scroll(Vector2 delta) => _state.MouseScroll = delta;
    public void SetAcceleration(Vector3 a) => _state.Acceleration = a;
    public void SetFocus(bool focused) => _state.Focused = focused;

    /// <summary>Plugs a gamepad in or pulls it out; pulling it out lets go of everything on it.</summary>
    public void ConnectPad(bool connected)
    {
        _state.PadConnected = connected;
        if (connected) return;
        for (int i = 0; i < Gamepad.ButtonCount; i++) _state.Keys[Gamepad.FirstCode + i] = false;
        _state.PadLeftStick = _state.PadRightStick = Vector2.Zero;
        _state.PadLeftTrigger = _state.PadRightTrigger = 0f;
    }
    public bool PadConnected => _state.PadConnected;
    public void HoldPad(PadButton b) => _state.Keys[Gamepad.Code(b)] = true;
    public void ReleasePad(PadButton b) => _state.Keys[Gamepad.Code(b)] = false;
    /// <summary>Raw stick positions, −1..1, +Y up.</summary>
    public void SetPadSticks(Vector2 left, Vector2 right = default) { _state.PadLeftStick = left; _state.PadRightStick = right; }
    /// <summary>Raw trigger travel, 0..1.</summary>
    public void SetPadTriggers(float left, float right) { _state.PadLeftTrigger = left; _state.PadRightTrigger = right; }
    public void Touch(int id, Vector2 position)
    {
        for (int i = 0; i < _state.Touches.Count; i++)
            if (_state.Touches[i].Id == id) { _state.Touches[i] = new PointerSample { Id = id, Position = position, Down = true }; return; }
        _state.Touches.Add(new PointerSample { Id = id, Position = position, Down = true });
    }
    public void Lift(int id)
    {
        for (int i = _state.Touches.Count - 1; i >= 0; i--) if (_state.Touches[i].Id == id) _state.Touches.RemoveAt(i);
    }
    public CursorLockMode CursorMode { get; private set; }
    public bool CursorVisible { get; private set; } = true;

    public void Poll(InputSnapshot into)
    {
        into.CopyFrom(_state);
        _state.MouseScroll = Vector2.Zero;
    }
    public void ApplyCursor(CursorLockMode mode, bool visible) { CursorMode = mode; CursorVisible = visible; }
}
