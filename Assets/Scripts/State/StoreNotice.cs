using System.Text;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The main menu's word on the saved game when the store found it damaged: what happened, what was
/// kept, and, when the save before it is whole, the choice to go back to it. Says it once per start of
/// the program; the references are scene settings.
/// </summary>
public class StoreNotice : Behaviour
{
    public enum Kind { None, RestoredFromBackup, Unreadable, Damaged, DamagedNoBackup, NoSaving }

    /// <summary>The overlay: a veil over the menu and the card on it.</summary>
    public SceneObject? panel;
    public Text? title, body, detail;
    public Button? useBackup, keep, ok;
    /// <summary>The menu, told to look at the store again after a change of save.</summary>
    public SaveLoad? menu;

    /// <summary>What the notice says now.</summary>
    public Kind shown;

    // The open of the store already told about: once per start, not at every return to the menu.
    static int _toldOpen;
    readonly List<string> _damage = new();

    protected override void Start()
    {
        if (useBackup) useBackup!.OnClick.AddListener(UseBackup);
        if (keep) keep!.OnClick.AddListener(Close);
        if (ok) ok!.OnClick.AddListener(Close);
        Show(Kind.None);
        if (_toldOpen == PreferenceStore.OpenCount) return;
        _toldOpen = PreferenceStore.OpenCount;
        Decide();
    }

    protected override void Update()
    {
        if (shown == Kind.None) return;
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            if (shown == Kind.Damaged) UseBackup(); else Close();
        }
        else if (Input.GetKeyDown(KeyCode.Escape)) Close();
    }

    /// <summary>Looks at what the store found when it opened and says what the player needs to know.</summary>
    public void Decide()
    {
        _damage.Clear();
        SavedValues.FindDamage(_damage);
        string aside = Aside();
        if (!PreferenceStore.IsPersistent && PreferenceStore.FilePath != null && PreferenceStore.LastProblem != null)
        {
            Show(Kind.NoSaving, "SAVING IS OFF",
                "The data folder cannot be used, so nothing can be saved until the game is started again with a folder that can." ,
                Folder());
            return;
        }
        if (PreferenceStore.LoadedFromBackup)
        {
            string what = SavingScript.HasSavedGame() ? "saved game" : "settings";
            var text = new StringBuilder(PreferenceStore.SetAsidePath != null
                ? $"Your {what} could not be read, so the copy kept from the save before it was loaded instead. Progress made since that save is lost."
                : $"Your {what} file was missing, so the copy kept from the save before it was loaded instead. Progress made since that save is lost.");
            if (_damage.Count > 0)
            {
                text.Append(" Part of that copy could not be used either (").Append(Listed(_damage)).Append("): it is reset.");
                PreferenceStore.MarkDamaged();
            }
            Show(Kind.RestoredFromBackup, "SAVED GAME RESTORED FROM BACKUP", text.ToString(), aside);
            return;
        }
        if (PreferenceStore.SetAsidePath != null)
        {
            Show(Kind.Unreadable, "SAVED GAME COULD NOT BE READ",
                "Your saved game and settings could not be read, and there was no backup to fall back on, so the game starts afresh.",
                aside);
            return;
        }
        if (_damage.Count == 0) return;

        // This file must not become the backup now: the save before it may be the better one.
        PreferenceStore.MarkDamaged();
        if (PreferenceStore.BackupIsWhole && PreferenceStore.BackupHasKey("IsReleaseSave"))
        {
            Show(Kind.Damaged, "SAVED GAME DAMAGED",
                $"Part of your saved game could not be read: {Listed(_damage)}. The copy kept from the save before it is whole; " +
                "going back to it loses only the progress made since then. If you keep this game, what was damaged is reset.",
                Folder());
            return;
        }
        Show(Kind.DamagedNoBackup, "SAVED GAME DAMAGED",
            $"Part of your saved game could not be read: {Listed(_damage)}. There is no whole backup to go back to, so what was damaged is reset.",
            Folder());
    }

    /// <summary>Goes back to the save before: the damaged file is kept aside and the menu offers the backup's game.</summary>
    public void UseBackup()
    {
        if (shown != Kind.Damaged) return;
        if (!PreferenceStore.UseBackup())
        {
            Show(Kind.DamagedNoBackup, "BACKUP COULD NOT BE USED",
                "The copy kept from the save before could not be read after all, so your game is kept as it is and what was damaged is reset.",
                Folder());
            return;
        }
        if (menu) menu!.RefreshFromStore();
        Show(Kind.RestoredFromBackup, "SAVED GAME RESTORED FROM BACKUP",
            "The copy kept from the save before is your saved game again. Load Game resumes it.", Aside());
    }

    public void Close() => Show(Kind.None);

    void Show(Kind kind, string heading = "", string message = "", string small = "")
    {
        shown = kind;
        bool choice = kind == Kind.Damaged;
        if (panel) panel!.SetActive(kind != Kind.None);
        if (kind == Kind.None) return;
        if (title) title!.Value = heading;
        if (body) body!.Value = message;
        if (detail) detail!.Value = small;
        if (useBackup) useBackup!.SceneObject.SetActive(choice);
        if (keep) keep!.SceneObject.SetActive(choice);
        if (ok) ok!.SceneObject.SetActive(!choice);
        Log.Line("Menu notice: " + heading + ": " + message);
    }

    static string Aside()
    {
        string? path = PreferenceStore.SetAsidePath;
        return path == null ? Folder() : $"The damaged file was kept as {Path.GetFileName(path)}, in {Path.GetDirectoryName(path)}.";
    }

    static string Folder()
    {
        string? file = PreferenceStore.FilePath;
        return file == null ? "" : $"Saves are kept in {Path.GetDirectoryName(file)}.";
    }

    /// <summary>"credits, sector and standings", or the first three and how many more.</summary>
    static string Listed(List<string> keys)
    {
        var names = new List<string>();
        foreach (var k in keys)
        {
            string n = SavedValues.Describe(k);
            if (!names.Contains(n)) names.Add(n);
        }
        if (names.Count == 1) return names[0];
        if (names.Count <= 3) return string.Join(", ", names.GetRange(0, names.Count - 1)) + " and " + names[^1];
        return string.Join(", ", names.GetRange(0, 3)) + $" and {names.Count - 3} more";
    }
}
