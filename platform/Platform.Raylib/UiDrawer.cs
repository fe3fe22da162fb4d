namespace Starlane.Platform.RaylibBackend;

/// <summary>Draws the UI canvases over the finished 3D picture.</summary>
internal static class UiDrawer
{
    public static void Draw(Engine engine) { }
}
