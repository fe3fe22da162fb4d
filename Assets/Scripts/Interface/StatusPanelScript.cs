using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The frame of the status screen: opening it pauses the game, closing it resumes. Unset references are looked up
/// once by name: the flight HUD's "StatusButton" opens it, and its "BoostButton" with its chevrons is the booster.
/// </summary>
public class StatusPanelScript : Behaviour
{
    public SceneObject? bg, panel;
    public Button? back, open;
    /// <summary>The booster button and its chevrons, made usable again whenever this frame is shown.</summary>
    public Button? booster;
    public List<Image> chevrons = new();

    bool _lookedUp;

    protected override void Start()
    {
        FindMissing();
        if (open) open!.OnClick.AddListener(openBtn);
        if (back) back!.OnClick.AddListener(backBtn);
        // Dragging behind the open screen must not turn the free-look camera.
        var orbit = Engine.IsRunning ? SceneObject.FindComponent<OrbitCam>(includeInactive: true) : null;
        if (orbit && !orbit!.Status) orbit.Status = panel;
    }

    protected override void OnEnable()
    {
        FindMissing();
        if (booster) booster!.Interactable = true;
        // The booster's cooldown hides its chevrons by disabling them; a cooldown cut short by docking leaves them so.
        foreach (var c in chevrons)
        {
            if (!c) continue;
            c.Enabled = true;
            c.SceneObject.SetActive(true);
        }
    }

    void FindMissing()
    {
        if (_lookedUp || !Engine.IsRunning) return;
        var hud = SceneObject.FindIncludingInactive("FlightUI");
        if (!hud) return;
        _lookedUp = true;
        if (!open) open = FindIn<Button>(hud!.Transform, "StatusButton");
        if (!booster) booster = FindIn<Button>(hud!.Transform, "BoostButton");
        if (chevrons.Count == 0 && booster)
        {
            var boost = booster!.SceneObject.GetComponent<BoosterScript>();
            if (boost)
                foreach (var c in boost!.chevrons)
                    if (c) chevrons.Add(c);
        }
    }

    static T? FindIn<T>(Transform root, string name) where T : class
    {
        if (root.SceneObject.Name == name) return root.SceneObject.GetComponent<T>();
        for (int i = 0; i < root.ChildCount; i++)
        {
            var found = FindIn<T>(root.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }

    public void openBtn()
    {
        if (bg) bg!.SetActive(true);
        if (panel) panel!.SetActive(true);
        if (back) back!.SceneObject.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void backBtn()
    {
        if (bg) bg!.SetActive(false);
        if (panel) panel!.SetActive(false);
        if (back) back!.SceneObject.SetActive(false);
        Time.TimeScale = 1f;
        // Locking and unlocking at once puts the cursor back in the middle.
        Cursor.LockState = CursorLockMode.Locked;
        Cursor.LockState = CursorLockMode.None;
    }
}
