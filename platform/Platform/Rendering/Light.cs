namespace Starlane.Platform;

/// <summary>A directional light (the sector's star) shining along its object's +Z.</summary>
public sealed class Light : Component
{
    public Color Color = Color.White;
    public float Intensity = 1f;
}

/// <summary>Scene-wide look: ambient light, backdrop and post effects.</summary>
public static class RenderSettings
{
    public static Color Ambient = new(0.25f, 0.27f, 0.32f);
    /// <summary>Draw the star backdrop behind the world.</summary>
    public static bool Starfield = true;
    /// <summary>Tint of the backdrop's nebula haze (alpha 0 for none).</summary>
    public static Color Nebula = new(0.25f, 0.1f, 0.35f, 0.35f);
    public static int StarSeed = 7;
    public static bool BloomEnabled = true;
    public static float BloomThreshold = 0.6f;
    public static float BloomIntensity = 0.9f;

    public static void Reset()
    {
        Ambient = new(0.25f, 0.27f, 0.32f); Starfield = true; Nebula = new(0.25f, 0.1f, 0.35f, 0.35f); StarSeed = 7;
        BloomEnabled = true; BloomThreshold = 0.6f; BloomIntensity = 0.9f;
    }
}
