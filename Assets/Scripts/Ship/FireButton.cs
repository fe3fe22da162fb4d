using Starlane.Platform;

namespace Starlane.Game;

/// <summary>The touch fire control: held down fires, unless it is locked (a station's safety zone).</summary>
public class FireButton : Behaviour
{
    /// <summary>The fire trigger is held; read by every player weapon.</summary>
    public static bool isFire;

    Selectable? _selectable;

    protected override void Awake() => _selectable = GetComponent<Selectable>();

    protected override void OnPointerDown(PointerEventData e)
    {
        if (!CollisionScript.docked && (_selectable == null || _selectable.IsInteractable())) isFire = true;
    }

    protected override void OnPointerUp(PointerEventData e) => isFire = false;
}
