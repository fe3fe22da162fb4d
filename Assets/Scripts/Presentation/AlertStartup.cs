using Starlane.Platform;

namespace Starlane.Game;

/// <summary>An alert banner: shown at full strength, and switched off by itself once something has faded its background out.</summary>
public class AlertStartup : Behaviour
{
    public const float GoneBelow = 0.01f;
    public Image? background, underline1, underline2;
    public Text? header, value;

    protected override void OnEnable()
    {
        if (background != null) background.Color = background.Color.WithAlpha(1f);
        if (header != null)
        {
            header.Color = header.Color.WithAlpha(1f);
            if (underline1 != null) underline1.Color = header.Color;
            if (underline2 != null) underline2.Color = header.Color;
        }
        if (value != null) value.Color = Color.White;
    }

    protected override void Update()
    {
        if (background != null && background.Color.A < GoneBelow) SceneObject.SetActive(false);
    }
}
