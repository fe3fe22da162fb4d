using Starlane.Platform;

namespace Starlane.Game;

/// <summary>The frame of the status screen: opening it pauses the game, closing it resumes.</summary>
public class StatusPanelScript : Behaviour
{
    public SceneObject? bg, panel;
    public Button? back, open;
    /// <summary>The booster button and its chevrons, made usable again whenever this frame is shown.</summary>
    public Button? booster;
    public List<Image> chevrons = new();

    protected override void Start()
    {
        if (open) open!.OnClick.AddListener(openBtn);
        if (back) back!.OnClick.AddListener(backBtn);
    }

    protected override void OnEnable()
    {
        if (booster) booster!.Interactable = true;
        foreach (var c in chevrons)
            if (c) c.SceneObject.SetActive(true);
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
