using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The loading screen "loadScreen": a dark cover with the destination, a progress bar that follows the
/// start-up scene's load and a travel tip. Until the load begins (a saved game waits a moment first) the
/// bar creeps forward on its own, so the screen never looks stuck.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    public SaveLoad? menu;
    public Image? bar;
    public Text? percent, heading;

    static readonly string[] Tips =
    {
        "Dock at a station to trade, refit and save your game.",
        "Standing of 70 or more with a faction buys its lighter hulls at a discount.",
        "Shields reboot after they collapse; hulls do not.",
        "Every gate jump lets the lawful factions forget a little.",
        "Station safety zones lock every gun, yours included.",
    };

    float _shown;
    int _lastPercent = -1;
    bool _headed;

    public static SceneObject Build(Transform root)
    {
        var cover = UiKit.Image("loadScreen", root, UiKit.Center, Vector2.Zero, Vector2.Zero, new Color(0.01f, 0.015f, 0.03f, 1f), ImageShape.GradientVertical);
        cover.Color2 = new Color(0.03f, 0.06f, 0.1f, 1f);
        cover.RectTransform!.Stretch();
        var t = cover.Transform;
        var screen = cover.SceneObject.AddComponent<LoadingScreen>();
        screen.heading = UiKit.Label("Heading", t, UiKit.Center, new Vector2(0f, 90f), new Vector2(1200f, 70f), "PLOTTING COURSE",
            fontSize: UiKit.HeadingSize, alignment: TextAnchor.MiddleCenter, color: UiKit.TextMain, bold: true);
        screen.bar = UiKit.Bar("Progress", t, UiKit.Center, Vector2.Zero, new Vector2(760f, 14f), UiKit.Accent);
        screen.bar.FillAmount = 0f;
        screen.percent = UiKit.Label("Percent", t, UiKit.Center, new Vector2(0f, -44f), new Vector2(400f, 40f), "0%",
            fontSize: UiKit.SmallSize, alignment: TextAnchor.MiddleCenter, color: UiKit.TextDim);
        UiKit.Label("Tip", t, UiKit.BottomCenter, new Vector2(0f, 90f), new Vector2(1400f, 40f), Tips[GameRandom.Range(0, Tips.Length)],
            fontSize: UiKit.SmallSize, alignment: TextAnchor.MiddleCenter, color: UiKit.TextDim);
        cover.SceneObject.SetActive(false);
        return cover.SceneObject;
    }

    protected override void OnEnable()
    {
        _shown = 0f;
        _lastPercent = -1;
        _headed = false;
    }

    protected override void Update()
    {
        // The menu raises this screen before it settles whether the game is new or loaded.
        if (!_headed && heading)
        {
            _headed = true;
            heading!.Value = SaveLoad.isLoaded ? "RESUMING FLIGHT" : "PLOTTING COURSE";
        }
        float target = menu && menu!.loading != null ? 0.35f + 0.65f * menu.loading.Progress : 0.3f;
        _shown += (target - _shown) * (1f - MathF.Exp(-4f * Time.UnscaledDeltaTime));
        if (bar) bar!.FillAmount = _shown;
        int p = (int)(_shown * 100f);
        if (p != _lastPercent && percent)
        {
            _lastPercent = p;
            percent!.Value = p + "%";
        }
    }
}
