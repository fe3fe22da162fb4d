using System.Collections;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// Holds the status and job-offer buttons and the cursor-centring routine, which runs whenever flight resumes: the
/// tutorial's FLY, a resume from the pause menu or the status screen, a launch, the arrival in a sector (a new game,
/// a load, a jump) and after F11. The mouse steers, so a pointer left off centre would make the ship lurch.
/// </summary>
public class CenterMouse : Behaviour
{
    public Button? closeStatus, acceptMission, rejectMission;
    /// <summary>The flight tutorial overlay: the mouse does not steer while it shows.</summary>
    public SceneObject? tutorial;

    static readonly WaitRealSeconds Wait = new(0.1f);

    bool _wasFlying;
    bool _arrived;
    Action<string>? _handler;

    /// <summary>Locks the cursor to the screen centre for a tenth of a second, then releases it.</summary>
    public IEnumerator centerMouse()
    {
        Cursor.LockState = CursorLockMode.Locked;
        _holding = true;
        yield return Wait;
        Release();
    }

    // A lock held when the ship goes (back to the menu in the frame flight resumed) would otherwise pin
    // the pointer to the centre for good, and the menu could not be clicked.
    bool _holding;
    void Release()
    {
        if (!_holding) return;
        _holding = false;
        Cursor.LockState = CursorLockMode.None;
    }

    protected override void Awake()
    {
        _handler = _ => _arrived = true;
        SceneManager.SceneLoaded += _handler;
    }

    protected override void OnDisable() => Release();

    protected override void OnDestroy()
    {
        Release();
        if (_handler != null) SceneManager.SceneLoaded -= _handler;
        _handler = null;
    }

    /// <summary>Whether the mouse steers the ship now.</summary>
    public bool Flying => Time.TimeScale > 0f && !CollisionScript.docked && !CollisionScript.Destroyed
        && !(tutorial && tutorial!.ActiveInHierarchy);

    protected override void Update()
    {
        bool flying = Flying;
        if (AppInfo.IsMobile)
        {
            _wasFlying = flying;
            return;
        }
        if (flying && (!_wasFlying || _arrived || Input.GetKeyDown(KeyCode.F11))) StartRoutine(centerMouse());
        if (flying) _arrived = false;
        _wasFlying = flying;
    }
}
