using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>Gives the sky the backdrop's faction tint and star pattern when the menu switches it on.</summary>
public sealed class MenuBackdrop : Behaviour
{
    public Color Nebula;
    public int StarSeed;
    public Color SunColor = Color.White;
    public Light? Sun;

    protected override void OnEnable()
    {
        RenderSettings.Nebula = Nebula;
        RenderSettings.StarSeed = StarSeed;
        if (Sun) Sun!.Color = SunColor;
    }
}
