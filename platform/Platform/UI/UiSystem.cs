namespace Starlane.Platform;

/// <summary>Canvases, layout, pointer raycasts and event dispatch.</summary>
public sealed class UiSystem
{
    public ITextMeasurer Text { get; }
    internal UiSystem(ITextMeasurer text) { Text = text; }
    internal void ProcessInput() { }
    internal void LateFrame() { }
}
