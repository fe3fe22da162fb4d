using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The key rebinding screen: each of the nine buttons shows its key's name on the text of its fourth
/// child; clicking one waits for the next key, which becomes the binding and is stored at once. Escape cancels
/// the wait (it is the pause key, so binding it would fire that action on every pause). A key bound to two
/// actions is allowed but marked on both rows and named in <see cref="conflictText"/>.
/// </summary>
public class KeyManager : Behaviour
{
    public Button? btnSlow, btnFast, btnBoost, btnStop, btnFire, btnRoll, btnDock, btnHail, btnStatus;
    /// <summary>The press-a-key prompt, shown while a binding is being changed.</summary>
    public SceneObject? LookingForKey;
    public Text? activeText;
    public Button? activeButton;

    /// <summary>Highest key code the screen accepts.</summary>
    public const int HighestCode = 508;

    /// <summary>The actions' names in row order, for the clash warning.</summary>
    public string[] captions = { "Throttle down", "Throttle up", "Boost", "Stop", "Fire", "Roll mode", "Dock", "Hail", "Status" };
    /// <summary>The warning line naming keys bound to two actions; hidden while there are none.</summary>
    public Text? conflictText;
    public Color warnColor = new(1f, 0.62f, 0.2f, 1f);

    static KeyManager? _waiting;
    static int _escapeFrame = -1;
    Color? _normalColor;

    /// <summary>Escape belongs to a rebinding prompt this frame: it waits, or has just been cancelled by it.</summary>
    public static bool OwnsEscape =>
        _escapeFrame == Time.FrameCount || (_waiting && _waiting!.LookingForKey && _waiting.LookingForKey!.ActiveInHierarchy);

    protected override void Start()
    {
        for (int i = 0; i < 9; i++)
        {
            var b = ButtonAt(i);
            if (!b) continue;
            var label = LabelOf(b);
            if (label) label!.Value = KeyCodes.NameOf(PreferenceStore.GetInt(PC_KeyBinds.Defaults[i].Key));
            var button = b!;
            button.OnClick.AddListener(() => setKey(0, button));
        }
        ShowConflicts();
    }

    /// <summary>Marks every row whose key another row also uses, and names the clashes.</summary>
    public void ShowConflicts()
    {
        string? warning = null;
        for (int i = 0; i < 9; i++)
        {
            var label = LabelOf(ButtonAt(i));
            if (label && _normalColor == null) _normalColor = label!.Color;
            int code = PreferenceStore.GetInt(PC_KeyBinds.Defaults[i].Key);
            bool clash = false;
            for (int j = 0; j < 9; j++)
            {
                if (j == i || PreferenceStore.GetInt(PC_KeyBinds.Defaults[j].Key) != code) continue;
                clash = true;
                if (j > i)
                    warning = (warning == null ? "" : warning + "   ") + KeyCodes.NameOf(code) + " is bound to both " + Caption(i) + " and " + Caption(j) + ".";
            }
            if (label) label!.Color = clash ? warnColor : _normalColor ?? label.Color;
        }
        if (!conflictText) return;
        conflictText!.Value = warning ?? "";
        if (conflictText.SceneObject.ActiveSelf != (warning != null)) conflictText.SceneObject.SetActive(warning != null);
    }

    string Caption(int i) => i < captions.Length ? captions[i] : PC_KeyBinds.Defaults[i].Key;

    Button? ButtonAt(int i) => i switch
    {
        0 => btnSlow, 1 => btnFast, 2 => btnBoost, 3 => btnStop, 4 => btnFire,
        5 => btnRoll, 6 => btnDock, 7 => btnHail, _ => btnStatus,
    };

    int IndexOf(Button? b)
    {
        if (!b) return -1;
        for (int i = 0; i < 9; i++)
            if (ReferenceEquals(ButtonAt(i), b)) return i;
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
    }

    protected override void Update()
    {
        if (!LookingForKey || !LookingForKey!.ActiveInHierarchy) return;
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            _escapeFrame = Time.FrameCount;
            LookingForKey.SetActive(false);
            return;
        }
        for (int code = 0; code <= HighestCode; code++)
        {
            if (!Input.GetKeyDown(code)) continue;
            if (activeText) activeText!.Value = KeyCodes.NameOf(code);
            int i = IndexOf(activeButton);
            if (i >= 0)
            {
                string key = PC_KeyBinds.Defaults[i].Key;
                PC_KeyBinds.SetBinding(key, code);
                PreferenceStore.SetInt(key, code);
            }
            LookingForKey.SetActive(false);
        }
        // Several keys down at once: every one is taken in turn, so the highest code wins.
        if (!LookingForKey.ActiveSelf) ShowConflicts();
    }
}
