using System.Collections;
using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The desktop controls: mouse-position steering, the nine rebindable keys, the "Pause" input, and the
/// key-name hints on the HUD buttons. On touch devices only the hints and desktop tabs are hidden.
/// </summary>
public class PC_KeyBinds : Behaviour
{
    public static int SlowBtn, SpeedBtn, BoostBtn, StopBtn, FireBtn, RollBtn, DockBtn, HailBtn, StatusBtn;
    /// <summary>Desktop steering: each axis −1..1, length at most 1.</summary>
    public static Vector2 mouseFlight;

    /// <summary>Pixels from the screen centre that give full deflection.</summary>
    public const int MouseRange = 150;

    /// <summary>The nine store keys with their first-run codes, in binding order.</summary>
    public static readonly (string Key, int Code)[] Defaults =
    {
        ("SlowKey", 115),   // S
        ("SpeedKey", 119),  // W
        ("BoostKey", 304),  // LeftShift
        ("StopKey", 306),   // LeftControl
        ("FireKey", 324),   // Mouse1
        ("RollKey", 32),    // Space
        ("DockKey", 100),   // D
        ("HailKey", 104),   // H
        ("StatusKey", 105), // I
    };

    public BoosterScript? boostBtn;
    public Toggle? rollBtn;
    /// <summary>The throttle the player sets.</summary>
    public Slider? throttle;
    /// <summary>The safety-zone indicator; firing is refused while it shows.</summary>
    public SceneObject? safety;
    public Button? pause, dock, hail, status;
    public SceneObject? flightStickStandard, flightStickGhost;
    /// <summary>The tutorial overlay; no mouse steering while it shows.</summary>
    public SceneObject? tutorial;
    public SceneObject? settingsTabs1, settingsTabs2;
    public Text? dockLabelPC, hailLabelPC, rollLabelPC, boostLabelPC;
    public Vector2 centerVector;
    /// <summary>The pause controller, used when the window loses focus.</summary>
    public PauseScript? pauser;

    static readonly WaitEndOfFrame OneFrame = WaitEndOfFrame.Instance;
    bool _wasFocused = true;
    // Bumped by every rebinding, so the HUD's key names follow it at once rather than at the next start.
    static int _bindingsChanged;
    int _labelsShown = -1;

    /// <summary>
    /// Desktop start: the first run (no "BoostKey" stored) sets and writes the nine defaults, without a
    /// flush; later runs read all nine, a missing one reading as code 0. Touch devices have no bindings.
    /// </summary>
    public static void LoadBindings(bool mobile)
    {
        if (mobile) return;
        bool firstRun = !PreferenceStore.HasKey("BoostKey");
        Span<int> codes = stackalloc int[Defaults.Length];
        for (int i = 0; i < Defaults.Length; i++)
        {
            var (key, code) = Defaults[i];
            if (firstRun) PreferenceStore.SetInt(key, code);
            codes[i] = firstRun ? code : SavedValues.KeyCode(key, code);
        }
        SlowBtn = codes[0]; SpeedBtn = codes[1]; BoostBtn = codes[2]; StopBtn = codes[3]; FireBtn = codes[4];
        RollBtn = codes[5]; DockBtn = codes[6]; HailBtn = codes[7]; StatusBtn = codes[8];
    }

    /// <summary>Sets the shared binding of a store key ("SlowKey" … "StatusKey"); false for any other key.</summary>
    public static bool SetBinding(string storeKey, int code)
    {
        switch (storeKey)
        {
            case "SlowKey": SlowBtn = code; break;
            case "SpeedKey": SpeedBtn = code; break;
            case "BoostKey": BoostBtn = code; break;
            case "StopKey": StopBtn = code; break;
            case "FireKey": FireBtn = code; break;
            case "RollKey": RollBtn = code; break;
            case "DockKey": DockBtn = code; break;
            case "HailKey": HailBtn = code; break;
            case "StatusKey": StatusBtn = code; break;
            default: return false;
        }
        _bindingsChanged++;
        return true;
    }

    /// <summary>The desktop steering for a pointer position: offset from the centre (halves in whole pixels) over 150, at most length 1.</summary>
    public static Vector2 MouseFlightFor(Vector2 mouse, int screenWidth, int screenHeight)
    {
        var v = new Vector2(mouse.X - screenWidth / 2, mouse.Y - screenHeight / 2) / MouseRange;
        return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
    }

    protected override void Start()
    {
        if (AppInfo.IsMobile)
        {
            Hide(settingsTabs1); Hide(settingsTabs2);
            Hide(dockLabelPC?.SceneObject); Hide(hailLabelPC?.SceneObject);
            Hide(rollLabelPC?.SceneObject); Hide(boostLabelPC?.SceneObject);
            return;
        }
        if (pause) pause!.SceneObject.SetActive(false);
        Hide(flightStickStandard); Hide(flightStickGhost);
        LoadBindings(false);
        ActionMap.Load(false);
        PadInUse = false;
        // The labels were first set before the first run wrote its defaults.
        SetLabels();
    }

    static void Hide(SceneObject? o) { if (o) o!.SetActive(false); }

    protected override void OnEnable()
    {
        StartRoutine(CenterCursor());
        SetLabels();
    }

    IEnumerator CenterCursor()
    {
        Cursor.LockState = CursorLockMode.Locked;
        yield return OneFrame;
        Cursor.LockState = CursorLockMode.None;
    }

    void SetLabels()
    {
        _labelsShown = _bindingsChanged;
        _labelsForPad = PadInUse;
        _labelsPadMap = ActionMap.Changes;
        if (AppInfo.IsMobile) return;
        if (PadInUse)
        {
            // Someone flying with the pad reads the pad's buttons on the HUD.
            SetPadLabel(dockLabelPC, ActionMap.Action.Dock);
            SetPadLabel(hailLabelPC, ActionMap.Action.Hail);
            SetPadLabel(rollLabelPC, ActionMap.Action.Roll);
            SetPadLabel(boostLabelPC, ActionMap.Action.Boost);
        }
        else
        {
            SetLabel(dockLabelPC, "DockKey");
            SetLabel(hailLabelPC, "HailKey");
            SetLabel(rollLabelPC, "RollKey");
            SetLabel(boostLabelPC, "BoostKey");
        }
        for (int i = 0; i < hintLabels.Count && i < hintTemplates.Count; i++)
            if (hintLabels[i]) hintLabels[i].Value = Describe(hintTemplates[i]);
    }

    /// <summary>Hint lines that name keys, and their wording with "{Dock}"-style places for the current bindings.</summary>
    public List<Text> hintLabels = new();
    public List<string> hintTemplates = new();

    static readonly string[] Tokens = { "{Slow}", "{Speed}", "{Boost}", "{Stop}", "{Fire}", "{Roll}", "{Dock}", "{Hail}", "{Status}" };

    /// <summary>A hint's wording with each "{Action}" replaced by the name of the key bound to it now, and each "{PadAction}" by its pad button.</summary>
    public static string Describe(string template)
    {
        if (template.IndexOf('{') < 0) return template;
        var text = template;
        for (int i = 0; i < Tokens.Length; i++)
            if (text.Contains(Tokens[i])) text = text.Replace(Tokens[i], FriendlyName(PreferenceStore.GetInt(Defaults[i].Key, Defaults[i].Code)));
        for (int i = 0; i < ActionMap.Count; i++)
        {
            string token = PadTokens[i];
            if (!text.Contains(token)) continue;
            int code = ActionMap.PadOf((ActionMap.Action)i);
            text = text.Replace(token, code == 0 ? "(unbound)" : KeyCodes.DisplayName(code).Replace("Pad ", ""));
        }
        return text;
    }

    static readonly string[] PadTokens = BuildPadTokens();
    static string[] BuildPadTokens()
    {
        var t = new string[ActionMap.Count];
        for (int i = 0; i < t.Length; i++) t[i] = "{Pad" + (ActionMap.Action)i + "}";
        return t;
    }

    /// <summary>A key's name as a player reads it: "Right mouse button", "Left Shift", "W".</summary>
    public static string FriendlyName(int code)
    {
        string name = KeyCodes.NameOf(code);
        switch (name)
        {
            case "Mouse0": return "Left mouse button";
            case "Mouse1": return "Right mouse button";
            case "Mouse2": return "Middle mouse button";
        }
        var sb = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && char.IsLower(name[i - 1])) sb.Append(' ');
            sb.Append(name[i]);
        }
        return sb.ToString().Replace("Control", "Ctrl");
    }

    static void SetPadLabel(Text? label, ActionMap.Action a)
    {
        if (label) label!.Value = ActionMap.PadOf(a) == 0 ? "" : KeyCodes.DisplayName(ActionMap.PadOf(a));
    }

    /// <summary>The pad was used last (a button or the stick), not the mouse: the HUD names the pad's buttons.</summary>
    public static bool PadInUse { get; private set; }
    bool _labelsForPad;
    int _labelsPadMap = -1;

    static void SetLabel(Text? label, string key)
    {
        if (label) label!.Value = KeyCodes.NameOf(PreferenceStore.GetInt(key));
    }

    protected override void Update()
    {
        // A key a rebinding prompt takes this frame is only the new binding.
        bool taken = KeyManager.OwnsInput;
        // In a frame where no key went down or up, none of the presses below can read true.
        bool edges = Input.AnyKeyChanged;
        if (edges) Presses(taken);
        bool focused = AppInfo.Focused;
        if (_wasFocused && !focused && Time.TimeScale >= 1f && !(CollisionScript.Destroyed && !CollisionScript.docked)) PressPause();
        _wasFocused = focused;
        // A pad pulled out mid-flight pauses as a lost focus does.
        if (Input.PadDisconnected && Time.TimeScale >= 1f && !(CollisionScript.Destroyed && !CollisionScript.docked)) PressPause();
        if (edges) ActionPresses(taken);

        if (_labelsShown != _bindingsChanged || _labelsForPad != PadInUse || _labelsPadMap != ActionMap.Changes) SetLabels();

        if (edges && !taken)
        {
            PressIfShown(HailBtn, hail);
            PressIfShown(DockBtn, dock);
            PressIfShown(StatusBtn, status);
        }

        if (throttle)
        {
            float step = Time.DeltaTime * ShipStats.ActiveShip().ManeuverMult;
            if (Input.GetKey(SpeedBtn)) throttle!.Value += step;
            if (Input.GetKey(SlowBtn)) throttle!.Value -= step;
        }

        UpdatePad();

        mouseFlight = tutorial && tutorial!.ActiveInHierarchy
            ? Vector2.Zero
            : _padSteers ? Input.GetPadStick() : MouseFlightFor(Input.MousePosition, Screen.Width, Screen.Height);
    }

    void Presses(bool taken)
    {
        if (boostBtn)
        {
            if (Input.GetKeyDown(BoostBtn) && !taken) boostBtn!.boostStart();
            if (Input.GetKeyUp(BoostBtn)) boostBtn!.boostStop();
        }
        if (Input.GetKeyDown(StopBtn) && !taken && throttle) throttle!.Value = 0f;
        if (!AppInfo.IsMobile)
        {
            // The indicator is asked whether it is switched on, not whether it shows: docked, the whole HUD is hidden.
            if (Input.GetKeyDown(FireBtn) && !taken && !CollisionScript.docked && !(safety && safety!.ActiveSelf)) FireButton.isFire = true;
            if (Input.GetKeyUp(FireBtn)) FireButton.isFire = false;
        }
        if (Input.GetKeyDown(RollBtn) && !taken && rollBtn) rollBtn!.IsOn = !rollBtn.IsOn;

        // Escape is the ship controller's (it presses restart, pause or resume); any other "Pause"
        // input comes through here, so one press never pauses and resumes at once.
        if (Input.GetButtonDown("Pause") && !Input.GetKeyDown(KeyCode.Escape)) PressPause();
    }

    void ActionPresses(bool taken)
    {
        // The key or button a rebinding prompt takes is the new binding, not a press of the pause.
        if (ActionMap.Down(ActionMap.Action.Pause) && !Input.GetKeyDown(KeyCode.Escape) && !taken && !MapScreen.OwnsEscape && CollisionScript.player)
            CollisionScript.player!.GetComponent<CollisionScript>()?.OnEscape();

        // The window toggles the stats overlay on F3 itself; the pad's button, or another key it is rebound to, asks it to.
        if (!taken && (ActionMap.PadDown(ActionMap.Action.Stats)
                       || (ActionMap.KeyOf(ActionMap.Action.Stats) != (int)KeyCode.F3 && Input.GetKeyDown(ActionMap.KeyOf(ActionMap.Action.Stats)))))
            AppInfo.RequestStatsToggle();
    }

    // The stick steers from its first push until the mouse moves again, so a pointer left off centre
    // does not fight the pad.
    bool _padSteers;

    /// <summary>The pad's flight controls; while a menu holds the pad's focus its buttons are the menu's.</summary>
    void UpdatePad()
    {
        bool mouseMoved = Input.GetAxis("Mouse X") != 0f || Input.GetAxis("Mouse Y") != 0f;
        if (!Input.PadConnected) { _padSteers = false; PadInUse = false; return; }
        if (Input.GetPadStick() != Vector2.Zero) _padSteers = PadInUse = true;
        else if (mouseMoved) _padSteers = PadInUse = false;
        if (!PadInUse && AnyPadButtonDown()) PadInUse = true;
        if (MenuNavigation.Active) return;

        if (boostBtn)
        {
            if (ActionMap.PadDown(ActionMap.Action.Boost)) boostBtn!.boostStart();
            if (ActionMap.PadUp(ActionMap.Action.Boost)) boostBtn!.boostStop();
        }
        if (ActionMap.PadDown(ActionMap.Action.Stop) && throttle) throttle!.Value = 0f;
        if (!AppInfo.IsMobile)
        {
            if (ActionMap.PadDown(ActionMap.Action.Fire) && !(safety && safety!.ActiveInHierarchy)) FireButton.isFire = true;
            if (ActionMap.PadUp(ActionMap.Action.Fire)) FireButton.isFire = false;
        }
        if (ActionMap.PadDown(ActionMap.Action.Roll) && rollBtn) rollBtn!.IsOn = !rollBtn.IsOn;
        PadPressIfShown(ActionMap.Action.Hail, hail);
        PadPressIfShown(ActionMap.Action.Dock, dock);
        PadPressIfShown(ActionMap.Action.Status, status);
        if (throttle)
        {
            // Triggers throttle by how far they are pulled.
            float step = Time.DeltaTime * ShipStats.ActiveShip().ManeuverMult;
            float up = ActionMap.PadAmount(ActionMap.Action.Speed), down = ActionMap.PadAmount(ActionMap.Action.Slow);
            if (up > 0f) throttle!.Value += step * up;
            if (down > 0f) throttle!.Value -= step * down;
        }
    }

    static bool AnyPadButtonDown()
    {
        for (int i = 0; i < Gamepad.ButtonCount; i++) if (Input.GetKeyDown(Gamepad.FirstCode + i)) return true;
        return false;
    }

    static void PadPressIfShown(ActionMap.Action a, Button? b)
    {
        if (ActionMap.PadDown(a) && b && b!.SceneObject.ActiveInHierarchy) b.Press();
    }

    static void PressIfShown(int code, Button? b)
    {
        if (Input.GetKeyDown(code) && b && b!.SceneObject.ActiveInHierarchy) b.Press();
    }

    /// <summary>Pauses as the on-screen pause button would: shown, pressed, and hidden again on desktop.</summary>
    public void PressPause()
    {
        if (pauser) { pauser!.PressPause(); return; }
        if (!pause) return;
        pause!.SceneObject.SetActive(true);
        pause.Press();
        if (!AppInfo.IsMobile) pause.SceneObject.SetActive(false);
    }
}
