namespace Starlane.Platform.RaylibBackend;

/// <summary>The UI font: loaded after the window opens; measures text for layout.</summary>
internal static class UiFonts
{
    public static void Load() { }
    public static void Unload() { }
    public static ITextMeasurer Measurer { get; } = new ApproximateTextMeasurer();
}
