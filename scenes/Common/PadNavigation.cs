using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>Makes a screen one the d-pad moves through, with what B (back) presses and where the focus starts.</summary>
public static class PadNavigation
{
    public static NavigationScope Scope(SceneObject screen, Button? back = null, Selectable? first = null)
    {
        var s = screen.AddComponent<NavigationScope>();
        s.CancelButton = back;
        s.FirstSelected = first;
        return s;
    }
}
