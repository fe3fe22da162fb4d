using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The market tutorial "MarketTutorial": a card over the station interface that explains buying, selling and the
/// hold. The start-up scene shows it for a new game, so it greets the first docking; closing it marks it seen (its
/// <see cref="TutorialManager.isMarket"/>), and the saved game keeps that.
/// </summary>
public static class MarketTutorialPanel
{
    public const string Name = "MarketTutorial", CloseName = "MarketTutorialClose";

    static readonly string[] Lines =
    {
        "Pick a good from the list: the card shows this station's price and stock, and how much of it you own.",
        "BUY 1 and BUY MAX spend credits; SELL 1 and SELL ALL turn what you carry back into credits.",
        "Your hold takes a fixed number of units (t) set by the hull. Buy where a good is cheap, sell where it is dear.",
    };

    public static SceneObject Build(Transform root)
    {
        var scrim = UiKit.Image(Name, root, UiKit.Center, Vector2.Zero, Vector2.Zero, new Color(0f, 0.01f, 0.03f, 0.6f));
        scrim.RectTransform!.Stretch();
        var panel = UiKit.Panel("MarketTutorialCard", scrim.Transform, UiKit.Center, new Vector2(0f, -20f), new Vector2(1180f, 460f));
        var p = panel.Transform;
        UiKit.Label("MarketTutorialTitle", p, UiKit.TopCenter, new Vector2(0f, -26f), new Vector2(1100f, 56f), "TRADING",
            UiKit.HeadingSize, TextAnchor.MiddleCenter, UiKit.Accent, bold: true);
        var tm = scrim.SceneObject.AddComponent<TutorialManager>();
        tm.background = scrim.SceneObject;
        tm.isMarket = true;
        for (int i = 0; i < Lines.Length; i++)
        {
            var line = UiKit.Label("MarketTutorialText" + i, p, UiKit.TopCenter, new Vector2(0f, -110f - i * 80f), new Vector2(1100f, 74f),
                Lines[i], UiKit.SmallSize, TextAnchor.MiddleCenter);
            // The same words on every device: the market is worked by clicks and taps alike.
            tm.PCText.Add(line);
            tm.MobileText.Add(line);
        }
        var close = UiKit.Button(CloseName, p, UiKit.BottomCenter, new Vector2(0f, 28f), new Vector2(260f, 68f), "GOT IT");
        var o = scrim.SceneObject;
        close.OnClick.AddListener(() => o.SetActive(false));
        PadNavigation.Scope(o, back: close, first: close);
        // Shown by the start-up scene while the market tutorial is still to be seen.
        o.SetActive(false);
        return o;
    }
}
