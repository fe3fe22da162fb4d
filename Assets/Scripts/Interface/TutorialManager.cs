using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// A tutorial overlay: shows the hints for the device (touch or keyboard and mouse); the market
/// tutorial, once closed, is not shown again.
/// </summary>
public class TutorialManager : Behaviour
{
    public SceneObject? background;
    /// <summary>This is the market tutorial.</summary>
    public bool isMarket;
    public List<Text> PCText = new(), MobileText = new();

    bool _shown;

    protected override void Start()
    {
        _shown = true;
        if (background) background!.SetActive(true);
        foreach (var t in PCText) if (t) t.SceneObject.SetActive(false);
        foreach (var t in MobileText) if (t) t.SceneObject.SetActive(false);
        foreach (var t in AppInfo.IsMobile ? MobileText : PCText) if (t) t.SceneObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        // Only its own closing counts: the station interface hiding on launch takes the panel with it unseen through.
        if (isMarket && _shown && !SceneObject.ActiveSelf) BootstrapScript.marketTutorial = false;
    }
}
