using Starlane.Platform;

namespace Starlane.Game;

/// <summary>Shows one advert of its list, picked at random, and hides the rest.</summary>
public class adSelector : Behaviour
{
    public SceneObject[] ads = Array.Empty<SceneObject>();

    protected override void Start()
    {
        if (ads.Length == 0) return;
        foreach (var ad in ads) if (ad) ad.SetActive(false);
        var pick = ads[GameRandom.Range(0, ads.Length)];
        if (pick) pick.SetActive(true);
    }
}
