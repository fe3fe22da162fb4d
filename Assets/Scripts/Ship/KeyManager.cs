using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The bindings screen: a row per action of the <see cref="ActionMap"/>, each with a keyboard-and-mouse
/// button and a gamepad button showing its input's name on the text of its fourth child; clicking one
/// waits for the next key (or pad button), which becomes the binding and is stored at once. Escape cancels
/// the wait (it is the pause key, so binding it would fire that action on every pause); a pad wait also
/// gives up after a few seconds, for a player with only a pad in hand. An input bound to two actions is
/// allowed but marked on both rows and named in <see cref="conflictText"/>.
/// </summary>
public class KeyManager : Behaviour
{
    public Button? btnSlow, btnFast, btnBoost, btnStop, btnFire, btnRoll, btnDock, btnHail, btnStatus;
    /// <summary>Keyboard buttons of the actions after the nine flight keys (pause, map, screenshot, stats overlay).</summary>
    public Button?[] moreKeys = new Button?[ActionMap.Count - ActionMap.FlightKeys];
    /// <summary>Gamepad buttons of every action, in map order.</summary>
    public Button?[] padButtons = new Button?[ActionMap.Count];
    /// <summary>The press-a-key prompt, shown while a binding is being changed.</summary>
    public SceneObject? LookingForKey;
    /// <summary>The prompt's words, set for a key or a pad button.</summary>
    public Text? promptText, promptHint;
    public Text? activeText;
    public Button? activeButton;

    /// <summary>Highest key code the screen accepts.</summary>
    public const int HighestCode = 508;
    /// <summary>Real seconds a pad prompt waits before it gives up.</summary>
    public const float PadPromptSeconds = 6f;

    /// <summary>The actions' names in row order, for the clash warning.</summary>
    public string[] captions = CaptionsOf();
    /// <summary>The warning line naming inputs bound to two actions; hidden while there are none.</summary>
    public Text? conflictText;
    public Color warnColor = new(1f, 0.62f, 0.2f, 1f);

    static KeyManager? _waiting;
    static int _escapeFrame = -1, _boundFrame = -1;
    Color? _normalColor;
    int _openedFrame = -1, _shownChanges = -1;
    float _openedAt;

    /// <summary>Escape belongs to a rebinding prompt this frame: it waits, or has just been cancelled by it.</summary>
    public static bool OwnsEscape =>
        _escapeFrame == Time.FrameCount || (_waiting && _waiting!.LookingForKey && _waiting.LookingForKey!.ActiveInHierarchy);

    /// <summary>Every key and pad button belongs to a rebinding prompt this frame: it waits, or has just taken one.</summary>
    public static bool OwnsInput => OwnsEscape || _boundFrame == Time.FrameCount;

    static string[] CaptionsOf()
    {
        var c = new string[ActionMap.Count];
        for (int i = 0; i < c.Length; i++) c[i] = ActionMap.Entries[i].Caption;
        return c;
    }

    protected override void Start()
    {
        for (int slot = 0; slot < 2 * ActionMap.Count; slot++)
        {
            var b = ButtonAt(slot);
            if (!b) continue;
            var button = b!;
            button.OnClick.AddListener(() => setKey(0, button));
        }
        ShowConflicts();
    }

    protected override void OnEnable()
    {
        // Bindings may have been read or changed since the screen last showed.
        _shownChanges = -1;
    }

    /// <summary>Writes every row's input name and marks every row whose input another row also uses, naming the clashes.</summary>
    public void ShowConflicts()
    {
        _shownChanges = ActionMap.Changes;
        string? warning = null;
        for (int slot = 0; slot < 2 * ActionMap.Count; slot++)
        {
            var (action, pad) = SlotOf(slot);
            var label = LabelOf(ButtonAt(slot));
            if (label && _normalColor == null) _normalColor = label!.Color;
            int code = ActionMap.CodeOf(action, pad);
            bool clash = ActionMap.ConflictOf(action, pad) != null;
            if (clash)
                for (int other = slot + 1; other < 2 * ActionMap.Count; other++)
                {
                    var (a2, p2) = SlotOf(other);
                    if (ActionMap.CodeOf(a2, p2) != code) continue;
                    warning = (warning == null ? "" : warning + "   ") + ActionMap.NameOf(code) + " is bound to both " + Caption((int)action) + " and " + Caption((int)a2) + ".";
                }
            if (!label) continue;
            // The mark says it in shape as well as colour.
            label!.Value = clash ? "! " + ActionMap.NameOf(code) : ActionMap.NameOf(code);
            label.Color = clash ? warnColor : _normalColor ?? label.Color;
        }
        if (!conflictText) return;
        conflictText!.Value = warning ?? "";
        if (conflictText.SceneObject.ActiveSelf != (warning != null)) conflictText.SceneObject.SetActive(warning != null);
    }

    string Caption(int i) => i < captions.Length ? captions[i] : ActionMap.Entries[i].Caption;

    static (ActionMap.Action Action, bool Pad) SlotOf(int slot) =>
        ((ActionMap.Action)(slot % ActionMap.Count), slot >= ActionMap.Count);

    Button? ButtonAt(int slot)
    {
        if (slot >= ActionMap.Count) return padButtons.Length > slot - ActionMap.Count ? padButtons[slot - ActionMap.Count] : null;
        if (slot >= ActionMap.FlightKeys) return moreKeys.Length > slot - ActionMap.FlightKeys ? moreKeys[slot - ActionMap.FlightKeys] : null;
        return slot switch
        {
            0 => btnSlow, 1 => btnFast, 2 => btnBoost, 3 => btnStop, 4 => btnFire,
            5 => btnRoll, 6 => btnDock, 7 => btnHail, _ => btnStatus,
        };
    }

    int IndexOf(Button? b)
    {
        if (!b) return -1;
        for (int slot = 0; slot < 2 * ActionMap.Count; slot++)
            if (ReferenceEquals(ButtonAt(slot), b)) return slot;
        return -1;
    }

    static Text? LabelOf(Button? b)
    {
        if (!b || b!.Transform.ChildCount < 4) return null;
        return b.Transform.GetChild(3).SceneObject.GetComponent<Text>();
    }

    /// <summary>Starts rebinding the action of <paramref name="button"/>; <paramref name="toSet"/> is ignored.</summary>
    public void setKey(int toSet, Button button)
    {
        if (LookingForKey) LookingForKey!.SetActive(true);
        _waiting = this;
        activeButton = button;
        activeText = LabelOf(button);
        // The press that opened the prompt (a pad's A) is not the new binding.
        _openedFrame = Time.FrameCount;
        _openedAt = Time.UnscaledTime;
        bool pad = IndexOf(button) >= ActionMap.Count;
        if (promptText) promptText!.Value = pad ? "Press a pad button…" : "Press a key…";
        if (promptHint) promptHint!.Value = pad ? "Esc cancels, or wait" : "Esc cancels";
    }

    protected override void Update()
    {
        if (_shownChanges != ActionMap.Changes) ShowConflicts();
        if (!LookingForKey || !LookingForKey!.ActiveInHierarchy) return;
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            _escapeFrame = Time.FrameCount;
            LookingForKey.SetActive(false);
            return;
        }
        if (Time.FrameCount == _openedFrame) return;
        int slot = IndexOf(activeButton);
        bool pad = slot >= ActionMap.Count;
        if (pad && Time.UnscaledTime - _openedAt > PadPromptSeconds) { LookingForKey.SetActive(false); return; }
        for (int code = 0; code <= HighestCode; code++)
        {
            if (!Input.GetKeyDown(code)) continue;
            // Key rows take keys and mouse buttons, pad rows the pad's buttons.
            if (slot >= 0 && Gamepad.IsPadCode(code) != pad) continue;
            if (activeText) activeText!.Value = ActionMap.NameOf(code);
            _boundFrame = Time.FrameCount;
            if (slot >= 0)
            {
                var (action, isPad) = SlotOf(slot);
                ActionMap.Bind(action, isPad, code);
            }
            LookingForKey.SetActive(false);
        }
        // Several keys down at once: every one is taken in turn, so the highest code wins.
        if (!LookingForKey.ActiveSelf) ShowConflicts();
    }
}
