/*
 * Checks that HUD pieces leave the update loop when they have nothing to do and rejoin it for each
 * event that concerns them. Each test builds one piece in a Stage, steps until it sleeps, then
 * calls a helper that triggers the piece, checks it is awake, runs past its display time and
 * checks that it sleeps again. The helper is run again after the piece has been switched off and
 * on, and on an instantiated copy. Saves, refusals and docking are static game state, so a trigger
 * meant for a copy reaches the original too.
 */
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Game.Tests.Presentation;

/// <summary>HUD pieces that sleep once done and wake for each thing that gives them work again.</summary>
[Collection("Engine")]
public class WaitingBehaviourTests
{
    /// <summary>
    /// Alpha is 0, so a marker at rest is invisible. The comparisons with it are exact, so a fade
    /// has to land on this value and not merely come close.
    /// </summary>
    static readonly Color Rest = new(1f, 0.3f, 0.25f, 0f);

    /// <summary>
    /// The colour goes on before MarkerFade is added, so the resting colour is already there
    /// whenever the component looks for it. The marker field is not assigned here although the
    /// tests read it; the component has to fill it itself.
    /// </summary>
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
        // Checked before any frame runs, so the hit itself must wake the fade; a sleeping
        // component could not notice the hit in its own update.
        Assert.False(fade.IsSleeping);
        s.Step();
        Assert.NotEqual(Rest, fade.marker!.Color);
        s.Seconds(fade.fadeSeconds + 0.2f);
        Assert.Equal(Rest, fade.marker.Color);
        // One more frame, because reaching the resting colour and going to sleep may fall in
        // different updates.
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
            // The build action runs inside the Stage constructor, when the scene loads, so the
            // variable is set by the time the next statement uses it.
            fade = Marker(canvas.Transform, "HitMarker");
        });
        s.Step(2);
        Assert.True(fade!.IsSleeping);
        LightAndSettle(s, fade);
        // A second hit shows that the wake-up is not used up by the first.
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
        // If the copy still pointed at the original's marker, lighting one would colour the other
        // and the sleep checks below would mean little.
        Assert.NotSame(fade.marker, copy.marker);
        LightAndSettle(s, copy);
        Assert.True(fade.IsSleeping);
        LightAndSettle(s, fade);
    }

    /// <summary>
    /// SectorBanner sits on the canvas object and the texts on children, so the title object can be
    /// switched off without stopping the banner's own updates.
    /// </summary>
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
        // An arrival is a scene load, which would otherwise destroy the banner before it could
        // show anything.
        EngineObject.DontDestroyOnLoad(canvas.SceneObject);
        return banner;
    }

    // Shown on an arrival, faded out within its hold and fade, then out of the loop.
    static void ArriveAndSettle(Stage s, SectorBanner banner, string sector)
    {
        Assert.True(s.Host.Load(sector));
        // No frame has run since the load, so loading the scene must itself wake the banner and
        // set the title, for example to "CERBERUS MINING".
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
        // Both sectors are registered as empty scenes because ArriveAndSettle asserts that loading
        // them succeeds.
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
        // The copy needs its own mark to outlive the load that follows.
        EngineObject.DontDestroyOnLoad(copyObject);
        var copy = copyObject.GetComponent<SectorBanner>()!;
        s.Step(2);
        Assert.True(copy.IsSleeping);
        ArriveAndSettle(s, copy, "The Crossroads");
        Assert.True(banner.IsSleeping);
        // Both banners outlive the load, so the original changed as well: its title was "CERBERUS
        // MINING" after its own last arrival.
        Assert.Equal("THE CROSSROADS", banner.title!.Value);
    }

    /// <summary>
    /// The banner is a separate object from the notice, so it can start inactive while the notice
    /// still gets updates.
    /// </summary>
    static SaveNotice Notice(Transform parent, string name)
    {
        var banner = new SceneObject(name + "Banner", parent);
        banner.AddComponent<RectTransform>();
        var bg = banner.AddComponent<Image>();
        bg.Color = new Color(0.03f, 0.07f, 0.11f, 0.9f);
        banner.SetActive(false);
        var notice = new SceneObject(name, parent).AddComponent<SaveNotice>();
        notice.banner = banner;
        notice.background = bg;
        return notice;
    }

    // A save raises the banner, which fades within its time; the notice then sleeps until the next save.
    static void SaveAndSettle(Stage s, SaveNotice notice)
    {
        // The previous fade left alpha at 0. Raising it to 0.9 first means the final check for 0
        // proves that a new fade ran.
        notice.background!.Color = notice.background.Color.WithAlpha(0.9f);
        SavingScript.saveTime += 10f;
        Assert.False(notice.IsSleeping);
        s.Step();
        Assert.True(notice.banner!.ActiveSelf);
        Assert.False(notice.IsSleeping);
        s.Seconds(SaveNotice.Hold + SaveNotice.Fade + 0.2f);
        Assert.Equal(0f, notice.background.Color.A);
        Assert.True(notice.IsSleeping);
    }

    [Fact]
    public void SaveNotice_SleepsBetweenSaves_AndEverySaveRaisesTheBanner_AlsoAfterOffAndOnAndInACopy()
    {
        // This flag is static, so it is set here instead of being inherited from whichever test
        // ran before.
        CollisionScript.docked = false;
        SaveNotice? notice = null;
        using var s = new Stage(() => notice = Notice(new SceneObject("Canvas").AddComponent<Canvas>().Transform, "Saved"));
        s.Step(2);
        Assert.True(notice!.IsSleeping);
        Assert.False(notice.banner!.ActiveSelf);
        SaveAndSettle(s, notice);

        // The same time written again is no save: woken, it finds nothing and sleeps.
        notice.banner.SetActive(false);
        // The self-assignment is deliberate: it runs the wake-up with an unchanged value. The
        // banner was lowered just before, so a wrong raise would show.
        SavingScript.saveTime = SavingScript.saveTime;
        s.Step();
        Assert.False(notice.banner.ActiveSelf);
        Assert.True(notice.IsSleeping);

        notice.Enabled = false;
        // This save happens while the notice is disabled. It must be noticed after enabling, so
        // the notice cannot depend only on being woken at the moment of saving.
        SavingScript.saveTime += 1f;
        notice.Enabled = true;
        s.Step();
        Assert.True(notice.banner.ActiveSelf);
        s.Seconds(SaveNotice.Hold + SaveNotice.Fade + 0.2f);
        Assert.True(notice.IsSleeping);

        notice.SceneObject.SetActive(false);
        notice.SceneObject.SetActive(true);
        s.Step();
        Assert.True(notice.IsSleeping);
        SaveAndSettle(s, notice);

        var copy = SceneObject.Instantiate(notice.SceneObject, notice.Transform.Parent).GetComponent<SaveNotice>()!;
        s.Step(2);
        Assert.True(copy.IsSleeping);
        SaveAndSettle(s, copy);
        Assert.True(notice.IsSleeping);
        // The save time is shared, so the copy's save concerned the original too, and that one
        // must also have faded out and gone back to sleep.
        Assert.Equal(0f, notice.background!.Color.A);
    }

    // A refusal shows the notice for its two and a half seconds; then it sleeps.
    static void RefuseAndSettle(Stage s, HoldFullNotice notice)
    {
        CargoPickup.refusedAt = Time.UnscaledTime;
        Assert.False(notice.IsSleeping);
        s.Step();
        Assert.True(notice.text!.Enabled);
        // The 2.5 seconds of display plus a margin of 0.2.
        s.Seconds(2.7f);
        Assert.False(notice.text.Enabled);
        Assert.True(notice.IsSleeping);
    }

    [Fact]
    public void HoldFullNotice_SleepsOnceItsTimeIsUp_AndWakesForARefusalOrItsTextSwitched_AlsoAfterOffAndOnAndInACopy()
    {
        CollisionScript.docked = false;
        HoldFullNotice? notice = null;
        using var s = new Stage(() =>
        {
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            var text = new SceneObject("HoldFull", canvas.Transform).AddComponent<Text>();
            text.Value = "CARGO HOLD FULL";
            // The notice shares its object with the text, so hiding works through the text's
            // Enabled flag; deactivating the object would stop the notice as well.
            notice = text.SceneObject.AddComponent<HoldFullNotice>();
            notice.text = text;
        });
        s.Step(2);
        Assert.True(notice!.IsSleeping);
        Assert.False(notice.text!.Enabled);
        RefuseAndSettle(s, notice);

        // Switching the text on from outside must wake the notice at once. The last refusal has
        // run out by now, so a single frame hides the text again.
        notice.text.Enabled = true;
        Assert.False(notice.IsSleeping);
        s.Step();
        Assert.False(notice.text.Enabled);
        Assert.True(notice.IsSleeping);

        notice.SceneObject.SetActive(false);
        notice.SceneObject.SetActive(true);
        s.Step();
        Assert.True(notice.IsSleeping);
        RefuseAndSettle(s, notice);

        notice.Enabled = false;
        notice.Enabled = true;
        s.Step();
        Assert.True(notice.IsSleeping);

        var copy = SceneObject.Instantiate(notice.SceneObject, notice.Transform.Parent).GetComponent<HoldFullNotice>()!;
        s.Step(2);
        Assert.True(copy.IsSleeping);
        Assert.NotSame(notice.text, copy.text);
        RefuseAndSettle(s, copy);
        Assert.False(notice.text.Enabled);
        // Unlike a refusal, this change belongs to one text only, so the copy wakes and the
        // original sleeps on.
        copy.text!.Enabled = true;
        Assert.True(notice.IsSleeping);
        Assert.False(copy.IsSleeping);
    }
}
