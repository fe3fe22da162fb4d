namespace Starlane.Platform.RaylibBackend;

/// <summary>Draws particles, lines and trails inside the 3D pass (additive and transparent effects).</summary>
internal static class EffectsDrawer
{
    public static void DrawTransparent(Engine engine, Camera camera) { }
}
