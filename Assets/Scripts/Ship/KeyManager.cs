using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The key rebinding screen: each of the ten buttons shows its key's name on the text of its fourth
/// child; clicking one waits for the next key, which becomes the binding and is stored at once.
/// </summary>
public class KeyManager : Behaviour
{
    public Button? btnSlow, btnFast, btnBoost, btnStop, btnFire, btnRoll, btnDock, btnHail, btnStatus, btnMap;
    /// <summary>The press-a-key prompt, shown while a binding is being changed.</summary>
    public SceneObject? LookingForKey;
    public Text? activeText;
    public Button? activeButton;

    /// <summary>Highest key code the screen accepts.</summary>
    public const int HighestCode = 508;

    protected override void Start()
    {
        for (int i = 0; i < PC_KeyBinds.Defaults.Length; i++)
        {
            var b = ButtonAt(i);
            if (!b) continue;
            var label = LabelOf(b);
            if (label) label!.Value = KeyCodes.NameOf(PreferenceStore.GetInt(PC_KeyBinds.Defaults[i].Key));
            var button = b!;
            button.OnClick.AddListener(() => setKey(0, button));
        }
    }

    Button? ButtonAt(int i) => i switch
    {
        0 => btnSlow, 1 => btnFast, 2 => btnBoost, 3 => btnStop, 4 => btnFire,
        5 => btnRoll, 6 => btnDock, 7 => btnHail, 8 => btnStatus, _ => btnMap,
    };

    int IndexOf(Button? b)
    {
        if (!b) return -1;
        for (int i = 0; i < PC_KeyBinds.Defaults.Length; i++)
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
        activeButton = button;
        activeText = LabelOf(button);
    }

    protected override void Update()
    {
        if (!LookingForKey || !LookingForKey!.ActiveInHierarchy) return;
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
    }
}
