using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Game.Tests.Presentation;

/// <summary>HUD pieces that sleep once done and wake for each thing that gives them work again.</summary>
[Collection("Engine")]
public class WaitingBehaviourTests
{
    static readonly Color Rest = new(1f, 0.3f, 0.25f, 0f);

    static MarkerFade Marker(Transform parent, string name)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>();
        o.AddComponent<Image>().Color = Rest;
        return o.AddComponent<MarkerFade>();
    }

    // Lit red, eased back to rest within its fade, then out of the loop until the next hit.
    static void LightAndSettle(Stage s, MarkerFade fade)
    {
        WeaponHits.LightAlways(fade.SceneObject);
        Assert.False(fade.IsSleeping);
        s.Step();
        Assert.NotEqual(Rest, fade.marker!.Color);
        s.Seconds(fade.fadeSeconds + 0.2f);
        Assert.Equal(Rest, fade.marker.Color);
        s.Step();
        Assert.True(fade.IsSleeping);
    }

    [Fact]
    public void HitMarker_AtRestSleeps_AndEveryHitWakesIt_AlsoAfterOffAndOnAndInACopy()
    {
        MarkerFade? fade = null;
        using var s = new Stage(() =>
        {
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            fade = Marker(canvas.Transform, "HitMarker");
        });
        s.Step(2);
        Assert.True(fade!.IsSleeping);
        LightAndSettle(s, fade);
        LightAndSettle(s, fade);

        fade.SceneObject.SetActive(false);
        fade.SceneObject.SetActive(true);
        s.Step();
        Assert.True(fade.IsSleeping);
        LightAndSettle(s, fade);

        fade.Enabled = false;
        fade.Enabled = true;
        s.Step();
        LightAndSettle(s, fade);

        // The copy's marker wakes the copy, not the original; the original's still wakes the original.
        var copy = SceneObject.Instantiate(fade.SceneObject, fade.Transform.Parent).GetComponent<MarkerFade>()!;
        s.Step(2);
        Assert.True(copy.IsSleeping);
        Assert.NotSame(fade.marker, copy.marker);
        LightAndSettle(s, copy);
        Assert.True(fade.IsSleeping);
        LightAndSettle(s, fade);
    }

    static SectorBanner Banner(string name)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        var title = new SceneObject("Title", canvas.Transform).AddComponent<Text>();
        var sub = new SceneObject("Subtitle", canvas.Transform).AddComponent<Text>();
        title.Color = Color.White;
        sub.Color = Color.White;
        var banner = canvas.SceneObject.AddComponent<SectorBanner>();
        banner.title = title;
        banner.subtitle = sub;
        EngineObject.DontDestroyOnLoad(canvas.SceneObject);
        return banner;
    }

    // Shown on an arrival, faded out within its hold and fade, then out of the loop.
    static void ArriveAndSettle(Stage s, SectorBanner banner, string sector)
    {
        Assert.True(s.Host.Load(sector));
        Assert.True(banner.Showing);
        Assert.False(banner.IsSleeping);
        Assert.Equal(sector.ToUpperInvariant(), banner.title!.Value);
        s.Step();
        Assert.True(banner.title.SceneObject.ActiveSelf);
        s.Seconds(banner.hold + banner.fade + 0.2f);
        Assert.False(banner.Showing);
        Assert.False(banner.title.SceneObject.ActiveSelf);
        Assert.True(banner.IsSleeping);
    }

    [Fact]
    public void SectorBanner_SleepsOnceFaded_AndEveryArrivalShowsItAgain_AlsoAfterOffAndOnAndInACopy()
    {
        SectorBanner? banner = null;
        using var s = new Stage(() => banner = Banner("Notices"), "Bootstrap",
            ("Cerberus Mining", () => { }), ("The Crossroads", () => { }));
        s.Step(2);
        Assert.True(banner!.IsSleeping);
        ArriveAndSettle(s, banner, "Cerberus Mining");
        ArriveAndSettle(s, banner, "The Crossroads");

        banner.Enabled = false;
        banner.Enabled = true;
        s.Step();
        Assert.True(banner.IsSleeping);
        ArriveAndSettle(s, banner, "Cerberus Mining");

        banner.SceneObject.SetActive(false);
        banner.SceneObject.SetActive(true);
        s.Step();
        Assert.True(banner.IsSleeping);

        var copyObject = SceneObject.Instantiate(banner.SceneObject);
        EngineObject.DontDestroyOnLoad(copyObject);
        var copy = copyObject.GetComponent<SectorBanner>()!;
        s.Step(2);
        Assert.True(copy.IsSleeping);
        ArriveAndSettle(s, copy, "The Crossroads");
        Assert.True(banner.IsSleeping);
        Assert.Equal("THE CROSSROADS", banner.title!.Value);
    }
}
