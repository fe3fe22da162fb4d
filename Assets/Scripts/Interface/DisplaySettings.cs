using System.Globalization;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The interface size and the marker palette: stored settings that take effect the moment they change
/// and are read back at every start.
/// </summary>
public static class DisplaySettings
{
    /// <summary>Store key of the interface size, a float from 0.75 to 1.5 (1 when absent).</summary>
    public const string UiScaleKey = "UIScale";
    /// <summary>Store key of the marker palette, "true" for the colour-blind-safe one.</summary>
    public const string SafePaletteKey = "SafeMarkers";

    /// <summary>Reads both settings and applies them; a stored size outside the range is brought into it.</summary>
    public static void Load()
    {
        float s = PreferenceStore.GetFloat(UiScaleKey, 1f);
        Canvas.UiScale = float.IsFinite(s) ? s : 1f;
        MarkerPalette.Safe = PreferenceStore.GetString(SafePaletteKey) == "true";
    }

    public static float UiScale => Canvas.UiScale;

    /// <summary>Applies an interface size at once and stores it (clamped to 0.75..1.5).</summary>
    public static void SetUiScale(float scale)
    {
        Canvas.UiScale = scale;
        PreferenceStore.SetFloat(UiScaleKey, Canvas.UiScale);
    }

    /// <summary>Switches the marker palette at once and stores the choice.</summary>
    public static void SetSafePalette(bool safe)
    {
        MarkerPalette.Safe = safe;
        PreferenceStore.SetString(SafePaletteKey, safe ? "true" : "false");
    }

    /// <summary>"Interface size 125 %".</summary>
    public static string ScaleCaption(float scale) =>
        "Interface size " + MathF.Round(scale * 100f).ToString(CultureInfo.InvariantCulture) + " %";
}
