using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// Opens and closes the star map (its HUD button and the map action's key or pad button toggle it) and marks
/// on it the sector the player is in and the current mission's target. The game is paused while the map shows;
/// the pause action closes it, and so does anything else that sets the game going again.
/// </summary>
public class MapScreen : Behaviour
{
    /// <summary>The map's view, shown while open (the screen's own object stays active to watch the keys).</summary>
    public SceneObject? map;
    public Button? open, close;
    /// <summary>The sectors drawn on the map and their dots, in the same order.</summary>
    public string[] sectors = Array.Empty<string>();
    public RectTransform?[] dots = Array.Empty<RectTransform?>();
    /// <summary>The "you are here" mark and the mission target mark.</summary>
    public RectTransform? here, target;
    /// <summary>The key names shown on the HUD button and the close button.</summary>
    public Text? openKeyLabel, closeKeyLabel;

    int _shownKeys = -1;

    public bool IsOpen => map && map!.ActiveSelf;

    static MapScreen? _shown;

    /// <summary>The map is open: Escape closes it rather than open the pause menu.</summary>
    public static bool OwnsEscape => _shown && _shown!.IsOpen;

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        // Not over another paused screen, nor while docked or wrecked.
        if (!map || Time.TimeScale <= 0f || CollisionScript.docked || CollisionScript.Destroyed) return;
        string scene = Engine.IsRunning ? SceneManager.ActiveSceneName : "";
        Mark(here, scene);
        Mark(target, MissionHandler.currentMission?.location);
        map!.SetActive(true);
        _shown = this;
        Time.TimeScale = 0f;
    }

    public void Close()
    {
        if (!map || !map!.ActiveSelf) return;
        map.SetActive(false);
        Time.TimeScale = 1f;
        // Locking and unlocking at once puts the cursor back in the middle.
        Cursor.LockState = CursorLockMode.Locked;
        Cursor.LockState = CursorLockMode.None;
    }

    void Mark(RectTransform? mark, string? sector)
    {
        if (!mark) return;
        int i = -1;
        if (sector != null)
            for (int k = 0; k < sectors.Length && i < 0; k++)
                if (CollisionScript.SameName(sectors[k], sector)) i = k;
        var dot = i >= 0 && i < dots.Length ? dots[i] : null;
        mark!.SceneObject.SetActive(dot);
        if (dot) mark.AnchoredPosition = dot!.AnchoredPosition;
    }

    protected override void Update()
    {
        // Like the HUD's other buttons, the binding works only where the button itself could be pressed.
        if (!Input.AnyKeyChanged || KeyManager.OwnsInput || !ActionMap.Down(ActionMap.Action.Map)) return;
        if (IsOpen) Close();
        else if (open && open!.SceneObject.ActiveInHierarchy) Open();
    }

    protected override void LateUpdate()
    {
        // The pause action closes the map; and if something else set the game going again, the map goes with the pause.
        if (IsOpen && ((Input.AnyKeyChanged && ActionMap.Down(ActionMap.Action.Pause)) || Time.TimeScale > 0f)) Close();
        ShowKey();
    }

    void ShowKey()
    {
        if (AppInfo.IsMobile || ActionMap.Changes == _shownKeys) return;
        _shownKeys = ActionMap.Changes;
        int code = ActionMap.KeyOf(ActionMap.Action.Map);
        string name = code == 0 ? "" : KeyCodes.DisplayName(code);
        if (openKeyLabel) openKeyLabel!.Value = name;
        if (closeKeyLabel) closeKeyLabel!.Value = name;
    }

    /// <summary>Anchored position of the "you are here" mark, for checks; zero when hidden.</summary>
    public Vector2 HerePosition => here && here!.SceneObject.ActiveSelf ? here.AnchoredPosition : Vector2.Zero;
}
