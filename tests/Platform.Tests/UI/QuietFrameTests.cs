/*
 * Lets the UI go quiet, changes one thing and checks that the skipped work is picked up again.
 * `Start` builds one scene for every test: a HUD with a marker, a panel and a slider, a menu with
 * two buttons above it, and a hidden popup on top. The tests follow the same path of settling for
 * some frames, making the change, stepping and comparing. The quiet steps before the change are
 * essential, because without them nothing has been skipped or put to rest and the tests would pass
 * without proving anything.
 */
using System.Numerics;

namespace Starlane.Platform.Tests.UI;

/// <summary>
/// Frames with no input and nothing changed skip the menu focus, rest settled controls and shift moved elements
/// from what was written down: whatever could change the outcome wakes each of them again.
/// </summary>
[Collection("Engine")]
public sealed class QuietFrameTests
{
    /// <summary>
    /// One instance belongs to one test and is filled by the scene callback, so its fields are null
    /// until `Start` returns.
    /// </summary>
    sealed class Fixture
    {
        public Canvas Hud = null!, Menu = null!;
        public RectTransform Marker = null!, Bracket = null!, Panel = null!;
        public Button Only = null!, Other = null!;
        public SceneObject Screen = null!, Popup = null!;
        public CanvasGroup Group = null!;
        public Slider Bar = null!;
    }

    static HeadlessHost Start(TempDir tmp, Fixture f)
    {
        var host = UiScene.Start(tmp, () =>
        {
            f.Hud = UiScene.Canvas("Hud");
            f.Marker = UiScene.Image("Marker", f.Hud, new(-300, 200), new(80, 80)).RectTransform!;
            f.Bracket = UiScene.Image("Bracket", f.Marker, Vector2.Zero, new(90, 90)).RectTransform!;
            f.Panel = UiScene.Image("Panel", f.Hud, new(300, -200), new(200, 200)).RectTransform!;
            var track = UiScene.Image("Bar", f.Hud, new(0, -450), new(300, 20));
            f.Bar = track.SceneObject.AddComponent<Slider>();
            var fill = new SceneObject("Fill", track.Transform).AddComponent<RectTransform>();
            fill.SceneObject.AddComponent<Image>();
            f.Bar.FillRect = fill;
            f.Bar.Value = 0.5f;

            f.Menu = UiScene.Canvas("Menu", sortOrder: 1);
            f.Screen = new SceneObject("Screen", f.Menu.Transform);
            f.Screen.AddComponent<RectTransform>().Stretch();
            f.Group = f.Screen.AddComponent<CanvasGroup>();
            f.Screen.AddComponent<NavigationScope>();
            f.Only = UiScene.Button("Only", f.Screen.GetComponent<RectTransform>()!, new(-200, 0), new(200, 80));
            f.Other = UiScene.Button("Other", f.Screen.GetComponent<RectTransform>()!, new(200, 0), new(200, 80));

            var popupCanvas = UiScene.Canvas("PopupCanvas", sortOrder: 2);
            f.Popup = new SceneObject("Popup", popupCanvas.Transform);
            f.Popup.AddComponent<RectTransform>().Stretch();
            f.Popup.AddComponent<NavigationScope>();
            UiScene.Button("PopupOk", f.Popup.GetComponent<RectTransform>()!, new(0, -200), new(200, 80));
            // The popup is hidden once its button exists, so its scope is ready but takes the pad
            // only when a test shows the object.
            f.Popup.SetActive(false);
        }, 1280, 720);
        host.Input.ConnectPad(true);
        // These steps let the first layout and the starting states settle before a test makes its
        // change.
        host.Step(3);
        return host;
    }

    static void Tap(HeadlessHost h, PadButton b) { h.Input.HoldPad(b); h.Step(); h.Input.ReleasePad(b); h.Step(); }

    // The focus is shown on "Only" and left alone for a while: the quiet frames that follow skip the focus pass.
    static void FocusOnlyAndWait(HeadlessHost host)
    {
        // This first press only shows the focus. It picks Only because that is the left one of two
        // buttons at the same height.
        Tap(host, PadButton.DpadDown);
        Assert.Equal("Only", MenuNavigation.Focused?.Name);
        Assert.True(MenuNavigation.FocusShown);
        host.Step(5);
    }

    [Theory]
    [InlineData("key press", "Other", true)]
    [InlineData("pointer move", "Only", false)]
    [InlineData("control switched off", null, false)]
    [InlineData("control made non-interactable", null, false)]
    [InlineData("screen group made non-interactable", null, false)]
    [InlineData("control moved off the screen by code", null, false)]
    [InlineData("screen opened", "PopupOk", true)]
    public void AfterQuietFrames_EachChangeReachesTheFocus(string change, string? focused, bool shown)
    {
        using var tmp = new TempDir();
        var f = new Fixture();
        using var host = Start(tmp, f);
        FocusOnlyAndWait(host);

        // Each case changes the state through a different route: input, the object, the control,
        // its group, its position or another screen. A wake-up missing on one route fails just
        // that row.
        switch (change)
        {
            // The key is held for a step of its own, so the press is seen before it is released,
            // and the focus moves from Only to Other.
            case "key press": host.Input.Hold(KeyCode.RightArrow); host.Step(); host.Input.Release(KeyCode.RightArrow); break;
            // The pointer hides the focus but does not forget it: `Focused` is still Only while
            // `FocusShown` is false.
            case "pointer move": host.Input.MoveMouse(10, 10); break;
            case "control switched off": f.Only.SceneObject.SetActive(false); break;
            case "control made non-interactable": f.Only.Interactable = false; break;
            case "screen group made non-interactable": f.Group.Interactable = false; break;
            // An offset of 5000 is far beyond the screen, and a control that cannot be seen must
            // lose the focus although it is still active.
            case "control moved off the screen by code": f.Only.GetComponent<RectTransform>()!.AnchoredPosition = new(5000, 0); break;
            case "screen opened": f.Popup.SetActive(true); break;
        }
        host.Step(2);

        Assert.Equal(focused, MenuNavigation.Focused?.Name);
        Assert.Equal(shown, MenuNavigation.FocusShown);
        // A screen left with nothing to focus takes no pad; one opened over it takes the focus, shown as the pad is in use.
        string? scope = change switch { "screen opened" => "Popup", "screen group made non-interactable" => null, _ => "Screen" };
        // Losing the focused control does not cost the screen its scope, since Other can still
        // take the focus. With the whole group disabled no button is left and the popup is hidden,
        // so the scope is null.
        Assert.Equal(scope, MenuNavigation.Scope?.owner?.Name);
    }

    [Fact]
    public void AScreenClosedAfterQuietFrames_GivesTheFocusBack()
    {
        using var tmp = new TempDir();
        var f = new Fixture();
        using var host = Start(tmp, f);
        f.Popup.SetActive(true);
        // The popup has to hold the pad through quiet frames first, so that closing it must wake
        // the choice of screen again. A single step then has to be enough.
        host.Step(5);
        Assert.Equal("Popup", MenuNavigation.Scope?.owner?.Name);
        f.Popup.SetActive(false);
        host.Step();
        Assert.Equal("Screen", MenuNavigation.Scope?.owner?.Name);
    }

    /// <summary>
    /// Reads the colour the image is drawn with, which shows the result of the tint and not just
    /// the control's settings.
    /// </summary>
    static Color Drawn(Selectable s) => s.GetComponent<Image>()!.DrawColor;

    [Theory]
    [InlineData("pointer enters")]
    [InlineData("made non-interactable")]
    [InlineData("screen group made non-interactable")]
    [InlineData("switched off as a component")]
    [InlineData("normal colour changed by code")]
    [InlineData("focus shown on it")]
    public void AControlAtRest_TakesItsNewLookWhenSomethingItReadsChanges(string change)
    {
        using var tmp = new TempDir();
        var f = new Fixture();
        using var host = Start(tmp, f);
        // Ten unchanged frames bring the button to rest, and the next assert makes sure that it
        // starts from its normal colour.
        host.Step(10);
        var b = f.Only;
        Assert.Equal(b.NormalColor, Drawn(b));

        // The highlight is the expected result for both the pointer and the focus case; the other
        // cases replace it.
        Color expected = b.HighlightedColor;
        switch (change)
        {
            case "pointer enters": host.Input.MoveMouse(b.GetComponent<RectTransform>()!.ScreenCenter); break;
            case "made non-interactable": b.Interactable = false; expected = b.DisabledColor; break;
            case "screen group made non-interactable": f.Group.Interactable = false; expected = b.DisabledColor; break;
            case "switched off as a component": b.Enabled = false; expected = b.DisabledColor; break;
            case "normal colour changed by code": expected = new Color(1f, 0.2f, 0.2f, 1f); b.NormalColor = expected; break;
            // The first pad press shows the focus on Only without clicking it, so the button
            // should end up highlighted.
            case "focus shown on it": host.Input.HoldPad(PadButton.DpadDown); host.Step(); host.Input.ReleasePad(PadButton.DpadDown); break;
        }
        // The fade time is left at its default here, so the tint gets a number of frames to reach
        // its final colour.
        host.Step(20);
        Assert.Equal(expected, Drawn(b));
    }

    [Fact]
    public void ASliderAtRest_PutsItsFillBackWhenMovedByCode()
    {
        using var tmp = new TempDir();
        var f = new Fixture();
        using var host = Start(tmp, f);
        host.Step(5);
        var fill = f.Bar.FillRect!;
        // The settled anchor is remembered and not written out, so the test does not depend on how
        // the value maps to anchors.
        var at = fill.AnchorMax;
        // The slider's value stays the same and nobody tells the slider, so it has to notice by
        // itself that its fill was moved, and within one frame.
        fill.AnchorMax = new Vector2(0.1f, 1f);
        host.Step();
        Assert.Equal(at, fill.AnchorMax);
    }

    // A marker moved every frame is shifted from the values written when it was set; each of these, in the same
    // frame as a move, has it visited again.
    [Theory]
    [InlineData("scaled")]
    [InlineData("switched off and on")]
    [InlineData("reparented")]
    [InlineData("its child's image switched off")]
    [InlineData("a sibling switched off")]
    [InlineData("written twice")]
    [InlineData("its parent redone too")]
    public void AMarkerMovedEveryFrame_StaysWhereAWholeLayoutPutsIt(string change)
    {
        using var tmp = new TempDir();
        var f = new Fixture();
        using var host = Start(tmp, f);
        var ui = host.Engine.Ui;
        // Positions that do not add up exactly in floating point, clear of the panel.
        Vector2 At(int i) => new(-300f + MathF.Sin(i * 0.7f) * 33.3f, 200f + MathF.Cos(i * 0.3f) * 21.1f);
        // Five frames that change nothing but the position get the marker onto the shortcut before
        // the real change arrives.
        for (int i = 0; i < 5; i++) { f.Marker.AnchoredPosition = At(i); host.Step(); }

        // The move and the change below share a frame on purpose: a position write alone could be
        // handled as a shift, and the other change must prevent that.
        f.Marker.AnchoredPosition = At(5);
        switch (change)
        {
            case "scaled": f.Marker.Transform.LocalScale = new Vector3(0.5f); break;
            // The active state ends as it began, so comparing the state before and after the frame
            // would miss this change.
            case "switched off and on": f.Marker.SceneObject.SetActive(false); f.Marker.SceneObject.SetActive(true); break;
            // With `false` the anchored position is kept and now counts from the panel's centre,
            // so the marker lands near the middle of the canvas. The menu buttons above it begin
            // 100 units to either side, so they do not block the raycast.
            case "reparented": f.Marker.Transform.SetParent(f.Panel.Transform, false); break;
            case "its child's image switched off": f.Bracket.GetComponent<Image>()!.Enabled = false; break;
            case "a sibling switched off": f.Panel.SceneObject.SetActive(false); break;
            // The size changes between two position writes, so the shift must neither start from
            // At(6) nor drop the new size.
            case "written twice": f.Marker.AnchoredPosition = At(6); f.Marker.SizeDelta = new(40, 40); f.Marker.AnchoredPosition = At(7); break;
            // The extra step lets the new parent settle first. Then the marker moves in the same
            // frame in which its parent has to be visited, so its shift must not be applied on top
            // of a fresh layout.
            case "its parent redone too": f.Marker.Transform.SetParent(f.Panel.Transform, false); host.Step(); f.Marker.AnchoredPosition = At(8); f.Panel.GetComponent<Image>()!.Enabled = false; break;
        }
        host.Step();
        // More plain moves follow, so a wrong starting value recorded during the change would
        // carry on into these frames and show up below.
        for (int i = 9; i < 12; i++) { f.Marker.AnchoredPosition = At(i); host.Step(); }

        var hit = ui.Raycast(f.Bracket.ScreenCenter)?.Name;
        // Bracket is a child of Marker with the same centre, so it is drawn over it and takes the
        // hit. With its image off, the hit falls through to Marker.
        Assert.Equal(change == "its child's image switched off" ? "Marker" : "Bracket", hit);
        SubtreeRebuildTests.AssertDrawnAsWholeLayout(ui);
    }
}
