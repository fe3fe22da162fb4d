namespace Starlane.Game;

/// <summary>The colours and shapes of contact markers, radar blips and labels.</summary>
public static class MarkerPalette
{
    /// <summary>The colour-blind-safe palette is in use.</summary>
    public static bool Safe { get; set; }
}
