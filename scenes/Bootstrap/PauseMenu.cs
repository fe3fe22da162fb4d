using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>The pause menu canvas with the settings and key bindings; hidden until paused.</summary>
public static class PauseMenu
{
    public static Canvas Build()
    {
        var canvas = UiKit.Canvas("PauseMenu", sortOrder: 30);
        canvas.SceneObject.SetActive(false);
        return canvas;
    }
}
