using System.Numerics;

namespace Starlane.Platform;

/// <summary>Measures text in pixels at a font size; the window backend uses its font, headless runs an estimate.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize);
    /// <summary>Measures with the bold face when the backend has one.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold) => Measure(text, fontSize);
}

/// <summary>Width estimate for headless runs: about half an em per character.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);
}
