using System.Numerics;

namespace Starlane.Platform;

public enum CursorLockMode { None, Locked, Confined }

/// <summary>A touch as the game reads it.</summary>
public enum TouchPhase { Began, Moved, Stationary, Ended }
public struct Touch
{
    public int FingerId;
    public Vector2 Position;
    public Vector2 DeltaPosition;
    public TouchPhase Phase;
}

/// <summary>The engine's view of input: this frame's and last frame's states.</summary>
public sealed class InputState
{
    readonly IInputSource _source;
    readonly InputSnapshot _cur = new(), _prev = new();
    readonly List<Touch> _touches = new(10);
    bool _suppress;
    float _h, _v;
    Vector2 _mouseDelta;
    bool _first = true;

    public IInputSource Source => _source;
    internal InputState(IInputSource source) { _source = source; }

    internal void BeginFrame()
    {
        _prev.CopyFrom(_cur);
        _source.Poll(_cur);
        if (_first) { _prev.CopyFrom(_cur); _first = false; }
        _mouseDelta = _cur.MousePosition - _prev.MousePosition;
        AppInfo.Focused = _cur.Focused;
        ReadPad();
        _keysChanged = !_cur.Keys.AsSpan().SequenceEqual(_prev.Keys);
        if (_keysChanged && _waiting.Count > 0) WakeWaiting();
        BuildTouches();
        float dt = Time.unscaledDeltaTime;
        _h = Smooth(_h, RawAxis(KeyCode.D, KeyCode.RightArrow, KeyCode.A, KeyCode.LeftArrow), dt);
        _v = Smooth(_v, RawAxis(KeyCode.W, KeyCode.UpArrow, KeyCode.S, KeyCode.DownArrow), dt);
    }

    internal void EndFrame() { _suppress = false; }

    // A pad that is not plugged in reads as released, whatever the source left behind; pulled triggers read as buttons too.
    void ReadPad()
    {
        var keys = _cur.Keys;
        if (!_cur.PadConnected)
        {
            for (int i = 0; i < Gamepad.ButtonCount; i++) keys[Gamepad.FirstCode + i] = false;
            _cur.PadLeftStick = _cur.PadRightStick = Vector2.Zero;
            _cur.PadLeftTrigger = _cur.PadRightTrigger = 0f;
            return;
        }
        if (_cur.PadLeftTrigger > Gamepad.TriggerPress) keys[Gamepad.Code(PadButton.LeftTrigger)] = true;
        if (_cur.PadRightTrigger > Gamepad.TriggerPress) keys[Gamepad.Code(PadButton.RightTrigger)] = true;
    }

    bool _keysChanged;
    /// <summary>
    /// Some key or button (pad buttons and pulled triggers included) went down or up since last frame. When not,
    /// no key-down or key-up of any code reads true this frame.
    /// </summary>
    public bool AnyKeyChanged => _keysChanged;

    // Behaviours out of their passes until a key or button changes: woken before this frame's passes run.
    readonly List<Behaviour> _waiting = new(8);

    /// <summary>Wakes <paramref name="b"/> (see <see cref="Behaviour.WakeHooks"/>) in the next frame a key or button changes.</summary>
    public void WakeOnKeyChange(Behaviour b)
    {
        if (!_waiting.Contains(b)) _waiting.Add(b);
    }

    void WakeWaiting()
    {
        for (int i = 0; i < _waiting.Count; i++) if (_waiting[i]) _waiting[i].WakeHooks();
        _waiting.Clear();
    }

    public bool PadConnected => _cur.PadConnected;
    /// <summary>True in the frame a plugged-in pad goes away.</summary>
    public bool PadDisconnected => _prev.PadConnected && !_cur.PadConnected;
    /// <summary>A stick shaped for steering (dead zone, response curve), +Y up.</summary>
    public Vector2 PadStick(bool left) => _suppress ? Vector2.Zero : Gamepad.Shape(left ? _cur.PadLeftStick : _cur.PadRightStick);
    /// <summary>A trigger's travel 0..1; a trigger bound as a plain button reads 1 while held.</summary>
    public float PadTrigger(bool left)
    {
        if (_suppress) return 0f;
        float raw = Gamepad.ShapeTrigger(left ? _cur.PadLeftTrigger : _cur.PadRightTrigger);
        return MathF.Max(raw, _cur.Keys[Gamepad.Code(left ? PadButton.LeftTrigger : PadButton.RightTrigger)] ? 1f : 0f);
    }

    void BuildTouches()
    {
        // No finger down now or last frame: nothing began, moved or ended.
        if (_cur.Touches.Count == 0 && _prev.Touches.Count == 0) { if (_touches.Count > 0) _touches.Clear(); return; }
        _touches.Clear();
        foreach (var t in _cur.Touches)
        {
            Vector2 delta = Vector2.Zero; bool had = false;
            foreach (var p in _prev.Touches) if (p.Id == t.Id) { delta = t.Position - p.Position; had = true; break; }
            _touches.Add(new Touch { FingerId = t.Id, Position = t.Position, DeltaPosition = delta, Phase = !had ? TouchPhase.Began : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved });
        }
        foreach (var p in _prev.Touches)
        {
            bool still = false;
            foreach (var t in _cur.Touches) if (t.Id == p.Id) { still = true; break; }
            if (!still) _touches.Add(new Touch { FingerId = p.Id, Position = p.Position, Phase = TouchPhase.Ended });
        }
    }

    // Keyboard axes ease in and out like a stick, snapping back through zero when reversed.
    const float Sensitivity = 3f, Gravity = 3f;
    static float Smooth(float cur, float target, float dt)
    {
        if (target != 0f)
        {
            if (MathF.Sign(target) != MathF.Sign(cur) && cur != 0f) cur = 0f;
            return Mathx.MoveTowards(cur, target, Sensitivity * dt);
        }
        return Mathx.MoveTowards(cur, 0f, Gravity * dt);
    }

    float RawAxis(KeyCode pos1, KeyCode pos2, KeyCode neg1, KeyCode neg2)
    {
        if (_suppress) return 0f;
        float v = 0f;
        if (_cur.Keys[(int)pos1] || _cur.Keys[(int)pos2]) v += 1f;
        if (_cur.Keys[(int)neg1] || _cur.Keys[(int)neg2]) v -= 1f;
        return v;
    }

    public bool Key(int code) => !_suppress && code >= 0 && code < KeyCodes.Count && _cur.Keys[code];
    public bool KeyDown(int code) => !_suppress && code >= 0 && code < KeyCodes.Count && _cur.Keys[code] && !_prev.Keys[code];
    public bool KeyUp(int code) => !_suppress && code >= 0 && code < KeyCodes.Count && !_cur.Keys[code] && _prev.Keys[code];
    public Vector2 MousePosition => _cur.MousePosition;
    public Vector2 MouseDelta => _suppress ? Vector2.Zero : _mouseDelta;
    public Vector2 MouseScroll => _cur.MouseScroll;
    public Vector3 Acceleration => _cur.Acceleration;
    public IReadOnlyList<Touch> Touches => _touches;

    public float Axis(string name, bool raw)
    {
        if (_suppress) return 0f;
        switch (name)
        {
            case "Horizontal": return WithPad(raw ? RawAxis(KeyCode.D, KeyCode.RightArrow, KeyCode.A, KeyCode.LeftArrow) : _h, PadStick(true).X);
            case "Vertical": return WithPad(raw ? RawAxis(KeyCode.W, KeyCode.UpArrow, KeyCode.S, KeyCode.DownArrow) : _v, PadStick(true).Y);
            case "Mouse X": return _mouseDelta.X * 0.1f;
            case "Mouse Y": return _mouseDelta.Y * 0.1f;
            case "Mouse ScrollWheel": return _cur.MouseScroll.Y * 0.1f;
            default: return 0f;
        }
    }

    // The larger deflection wins, so the keys and the pad's left stick both drive the named axes.
    static float WithPad(float keys, float pad) => MathF.Abs(pad) > MathF.Abs(keys) ? pad : keys;

    static readonly int PadA = Gamepad.Code(PadButton.A), PadB = Gamepad.Code(PadButton.B);

    public bool ButtonDown(string name) => name switch
    {
        "Pause" => KeyDown((int)KeyCode.Escape),
        "Cancel" => KeyDown((int)KeyCode.Escape) || KeyDown(PadB),
        "Submit" => KeyDown((int)KeyCode.Return) || KeyDown((int)KeyCode.KeypadEnter) || KeyDown(PadA),
        "Fire1" => KeyDown((int)KeyCode.Mouse0) || KeyDown((int)KeyCode.LeftControl),
        _ => false,
    };
    public bool Button(string name) => name switch
    {
        "Pause" => Key((int)KeyCode.Escape),
        "Cancel" => Key((int)KeyCode.Escape) || Key(PadB),
        "Submit" => Key((int)KeyCode.Return) || Key((int)KeyCode.KeypadEnter) || Key(PadA),
        "Fire1" => Key((int)KeyCode.Mouse0) || Key((int)KeyCode.LeftControl),
        _ => false,
    };
    public bool ButtonUp(string name) => name switch
    {
        "Pause" => KeyUp((int)KeyCode.Escape),
        "Cancel" => KeyUp((int)KeyCode.Escape) || KeyUp(PadB),
        "Submit" => KeyUp((int)KeyCode.Return) || KeyUp((int)KeyCode.KeypadEnter) || KeyUp(PadA),
        "Fire1" => KeyUp((int)KeyCode.Mouse0) || KeyUp((int)KeyCode.LeftControl),
        _ => false,
    };

    /// <summary>Every axis reads 0 and every key reads up for the rest of this frame; smoothed axes restart from 0.</summary>
    public void ResetAxes() { _suppress = true; _h = _v = 0f; _mouseDelta = Vector2.Zero; }

    /// <summary>Raw state for the UI's pointer handling (not suppressed by a reset).</summary>
    internal bool RawKey(KeyCode k) => _cur.Keys[(int)k];
    internal bool RawKeyDown(KeyCode k) => _cur.Keys[(int)k] && !_prev.Keys[(int)k];
    internal bool RawKeyUp(KeyCode k) => !_cur.Keys[(int)k] && _prev.Keys[(int)k];
    internal InputSnapshot Current => _cur;
    internal InputSnapshot Previous => _prev;
}

/// <summary>Game-facing input: keys by code, named axes and buttons, mouse, touches, tilt.</summary>
public static class Input
{
    static InputState S => Engine.Current.InputState;
    public static bool GetKey(KeyCode k) => S.Key((int)k);
    public static bool GetKeyDown(KeyCode k) => S.KeyDown((int)k);
    public static bool GetKeyUp(KeyCode k) => S.KeyUp((int)k);
    public static bool GetKey(int code) => S.Key(code);
    public static bool GetKeyDown(int code) => S.KeyDown(code);
    public static bool GetKeyUp(int code) => S.KeyUp(code);
    public static bool GetMouseButton(int button) => S.Key((int)KeyCode.Mouse0 + button);
    public static bool GetMouseButtonDown(int button) => S.KeyDown((int)KeyCode.Mouse0 + button);
    public static bool GetMouseButtonUp(int button) => S.KeyUp((int)KeyCode.Mouse0 + button);
    /// <summary>"Horizontal", "Vertical" (smoothed keys), "Mouse X", "Mouse Y" (pointer motion).</summary>
    public static float GetAxis(string name) => S.Axis(name, raw: false);
    public static float GetAxisRaw(string name) => S.Axis(name, raw: true);
    /// <summary>"Pause" (Escape; the pad's pause is a binding of the game), "Submit" (Return, pad A), "Cancel" (Escape, pad B), "Fire1".</summary>
    public static bool GetButtonDown(string name) => S.ButtonDown(name);
    public static bool GetButton(string name) => S.Button(name);
    public static bool GetButtonUp(string name) => S.ButtonUp(name);
    /// <summary>Pixels with the origin at the bottom-left.</summary>
    public static Vector2 MousePosition => S.MousePosition;
    public static Vector2 MouseScrollDelta => S.MouseScroll;
    public static Vector3 Acceleration => S.Acceleration;
    /// <summary>A gamepad is plugged in (the first one found); one plugged in mid-game counts from the next frame.</summary>
    public static bool PadConnected => S.PadConnected;
    /// <summary>True in the frame the gamepad is pulled out.</summary>
    public static bool PadDisconnected => S.PadDisconnected;
    /// <summary>Some key or button went down or up since last frame: else every key-down and key-up reads false.</summary>
    public static bool AnyKeyChanged => S.AnyKeyChanged;
    /// <summary>
    /// Wakes a behaviour that only reacts to presses in the next frame some key or button changes, before that frame's
    /// passes: it may sleep out of its hooks meanwhile.
    /// </summary>
    public static void WakeOnKeyChange(Behaviour b) => S.WakeOnKeyChange(b);
    public static bool GetPadButton(PadButton b) => S.Key(Gamepad.Code(b));
    public static bool GetPadButtonDown(PadButton b) => S.KeyDown(Gamepad.Code(b));
    public static bool GetPadButtonUp(PadButton b) => S.KeyUp(Gamepad.Code(b));
    /// <summary>The left or right stick after the dead zone and response curve, each axis −1..1, +Y up, length at most 1.</summary>
    public static Vector2 GetPadStick(bool left = true) => S.PadStick(left);
    /// <summary>The left or right trigger's travel, 0..1.</summary>
    public static float GetPadTrigger(bool left) => S.PadTrigger(left);
    public static int TouchCount => S.Touches.Count;
    public static Touch GetTouch(int i) => S.Touches[i];
    public static void ResetInputAxes() => S.ResetAxes();
    public static bool AnyKeyDown
    {
        get { for (int i = 1; i < KeyCodes.Count; i++) if (S.KeyDown(i)) return true; return false; }
    }
}

/// <summary>The pointer's lock and visibility.</summary>
public static class Cursor
{
    static CursorLockMode _mode;
    static bool _visible = true;
    public static CursorLockMode LockState { get => _mode; set { _mode = value; Apply(); } }
    public static bool Visible { get => _visible; set { _visible = value; Apply(); } }
    static void Apply() { if (Engine.IsRunning) Engine.Current.InputState.Source.ApplyCursor(_mode, _visible); }
}
