using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// Every player action with a keyboard-and-mouse binding and a gamepad binding. The nine flight keys
/// keep their own fields and store keys on <see cref="PC_KeyBinds"/>; the pad bindings and the keys of
/// pause, map, screenshot and the stats overlay are stored beside them under keys of their own.
/// </summary>
public static class ActionMap
{
    public enum Action { Slow, Speed, Boost, Stop, Fire, Roll, Dock, Hail, Status, Pause, Map, Screenshot, Stats }

    /// <summary>One row of the map: what the player reads, the two store keys and the first-run codes.</summary>
    public readonly record struct Entry(Action Action, string Caption, string KeyStore, int KeyDefault, string PadStore, int PadDefault);

    public const int Count = 13;
    /// <summary>The actions whose keyboard binding lives on <see cref="PC_KeyBinds"/>.</summary>
    public const int FlightKeys = 9;

    static int P(PadButton b) => Gamepad.Code(b);

    public static readonly Entry[] Entries =
    {
        new(Action.Slow, "Throttle down", "SlowKey", 115, "SlowPad", P(PadButton.LeftTrigger)),
        new(Action.Speed, "Throttle up", "SpeedKey", 119, "SpeedPad", P(PadButton.RightTrigger)),
        new(Action.Boost, "Boost", "BoostKey", 304, "BoostPad", P(PadButton.LeftShoulder)),
        new(Action.Stop, "Stop", "StopKey", 306, "StopPad", P(PadButton.DpadDown)),
        new(Action.Fire, "Fire", "FireKey", 324, "FirePad", P(PadButton.RightShoulder)),
        new(Action.Roll, "Roll mode", "RollKey", 32, "RollPad", P(PadButton.B)),
        new(Action.Dock, "Dock", "DockKey", 100, "DockPad", P(PadButton.A)),
        new(Action.Hail, "Hail", "HailKey", 104, "HailPad", P(PadButton.X)),
        new(Action.Status, "Status", "StatusKey", 105, "StatusPad", P(PadButton.Y)),
        new(Action.Pause, "Pause", "PauseKey", (int)KeyCode.Escape, "PausePad", P(PadButton.Start)),
        new(Action.Map, "Star map", "MapKey", (int)KeyCode.M, "MapPad", P(PadButton.Back)),
        // Off the d-pad, which moves through the menus these two also work in.
        new(Action.Screenshot, "Screenshot", "ScreenshotKey", (int)KeyCode.F12, "ScreenshotPad", P(PadButton.RightStick)),
        new(Action.Stats, "Stats overlay", "StatsKey", (int)KeyCode.F3, "StatsPad", P(PadButton.LeftStick)),
    };

    // The first-run codes until the store is read, so a binding asked for before then still works.
    static readonly int[] _keys = Initial(pad: false), _pads = Initial(pad: true);

    static int[] Initial(bool pad)
    {
        var a = new int[Count];
        for (int i = 0; i < Count; i++) a[i] = pad ? Entries[i].PadDefault : Entries[i].KeyDefault;
        return a;
    }
    static int _changes;

    /// <summary>Bumped by every change of a binding, so shown key names can follow at once.</summary>
    public static int Changes => _changes;

    /// <summary>
    /// Reads the bindings the flight keys do not hold. The first run (no "BoostPad" stored) writes every
    /// default; a later run reads each, a missing one falling back to its default. Touch devices have none.
    /// </summary>
    public static void Load(bool mobile)
    {
        if (mobile) return;
        bool firstRun = !PreferenceStore.HasKey("BoostPad");
        for (int i = 0; i < Count; i++)
        {
            var e = Entries[i];
            if (firstRun) PreferenceStore.SetInt(e.PadStore, e.PadDefault);
            _pads[i] = Valid(PreferenceStore.GetInt(e.PadStore, e.PadDefault), e.PadDefault);
            if (i < FlightKeys) continue;
            if (!PreferenceStore.HasKey(e.KeyStore)) PreferenceStore.SetInt(e.KeyStore, e.KeyDefault);
            _keys[i] = Valid(PreferenceStore.GetInt(e.KeyStore, e.KeyDefault), e.KeyDefault);
        }
        _changes++;
    }

    // A stored code outside the codes that exist reads as the default rather than as a dead binding.
    static int Valid(int code, int fallback) => code >= 0 && code < KeyCodes.Count ? code : fallback;

    public static int KeyOf(Action a) => (int)a switch
    {
        0 => PC_KeyBinds.SlowBtn, 1 => PC_KeyBinds.SpeedBtn, 2 => PC_KeyBinds.BoostBtn, 3 => PC_KeyBinds.StopBtn,
        4 => PC_KeyBinds.FireBtn, 5 => PC_KeyBinds.RollBtn, 6 => PC_KeyBinds.DockBtn, 7 => PC_KeyBinds.HailBtn,
        8 => PC_KeyBinds.StatusBtn, var i => _keys[i],
    };

    public static int PadOf(Action a) => _pads[(int)a];

    public static int CodeOf(Action a, bool pad) => pad ? PadOf(a) : KeyOf(a);

    /// <summary>Binds an action's key or pad input and stores it at once (the store is written to disk later).</summary>
    public static void Bind(Action a, bool pad, int code)
    {
        var e = Entries[(int)a];
        if (pad)
        {
            _pads[(int)a] = code;
            PreferenceStore.SetInt(e.PadStore, code);
        }
        else if ((int)a < FlightKeys)
        {
            PC_KeyBinds.SetBinding(e.KeyStore, code);
            PreferenceStore.SetInt(e.KeyStore, code);
        }
        else
        {
            _keys[(int)a] = code;
            PreferenceStore.SetInt(e.KeyStore, code);
        }
        _changes++;
    }

    /// <summary>Tells the map a flight key changed through <see cref="PC_KeyBinds"/> directly.</summary>
    public static void Touched() => _changes++;

    /// <summary>The first other binding (key or pad) on the same input, or null; code 0 binds nothing and clashes with nothing.</summary>
    public static (Action Action, bool Pad)? ConflictOf(Action a, bool pad)
    {
        int code = CodeOf(a, pad);
        if (code == 0) return null;
        for (int i = 0; i < Count; i++)
            for (int side = 0; side < 2; side++)
            {
                bool p = side == 1;
                if (i == (int)a && p == pad) continue;
                if (CodeOf((Action)i, p) == code) return ((Action)i, p);
            }
        return null;
    }

    public static string NameOf(int code) => code == 0 ? "—" : KeyCodes.DisplayName(code);

    /// <summary>Pressed this frame on the keyboard/mouse or the pad.</summary>
    public static bool Down(Action a) => Input.GetKeyDown(KeyOf(a)) || PadDown(a);
    public static bool Up(Action a) => Input.GetKeyUp(KeyOf(a)) || PadUp(a);
    public static bool Held(Action a) => Input.GetKey(KeyOf(a)) || PadHeld(a);
    public static bool PadDown(Action a) { int c = _pads[(int)a]; return c != 0 && Input.GetKeyDown(c); }
    public static bool PadUp(Action a) { int c = _pads[(int)a]; return c != 0 && Input.GetKeyUp(c); }
    public static bool PadHeld(Action a) { int c = _pads[(int)a]; return c != 0 && Input.GetKey(c); }

    /// <summary>How far the pad drives a held action, 0..1: a trigger's travel when bound to one, else 1 while held.</summary>
    public static float PadAmount(Action a)
    {
        int c = _pads[(int)a];
        if (c == Gamepad.Code(PadButton.LeftTrigger)) return Input.GetPadTrigger(left: true);
        if (c == Gamepad.Code(PadButton.RightTrigger)) return Input.GetPadTrigger(left: false);
        return c != 0 && Input.GetKey(c) ? 1f : 0f;
    }
}
