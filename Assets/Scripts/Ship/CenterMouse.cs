using System.Collections;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>Holds the status and job-offer buttons and a cursor-centring routine; nothing starts it.</summary>
public class CenterMouse : Behaviour
{
    public Button? closeStatus, acceptMission, rejectMission;

    static readonly WaitRealSeconds Wait = new(0.1f);

    /// <summary>Locks the cursor to the screen centre for a tenth of a second, then releases it.</summary>
    public IEnumerator centerMouse()
    {
        Cursor.LockState = CursorLockMode.Locked;
        yield return Wait;
        Cursor.LockState = CursorLockMode.None;
    }
}
