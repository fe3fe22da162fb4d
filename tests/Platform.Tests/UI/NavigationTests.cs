/*
 * Steers the menu focus with a simulated pad and checks which control it lands on, what gets
 * clicked and when the focus is hidden. `Grid` builds the screen, connects the pad and steps once,
 * and `Tap` turns a button into a full press and release. The focus starts hidden, and the first
 * press merely shows it on the top left button, so tests that need it spend one tap on that.
 * Clicks are collected by name in a list owned by the test.
 */
using System.Numerics;

namespace Starlane.Platform.Tests.UI;

/// <summary>The menu focus: d-pad moves to the nearest control that way and round past the edge, A presses, B cancels.</summary>
[Collection("Engine")]
public sealed class NavigationTests
{
    // A 3×2 grid of buttons (columns at x −300, 0, 300; rows at y 100, −100) and a slider under it.
    static HeadlessHost Grid(TempDir tmp, List<string> clicks, out Slider slider, out Button cancel)
    {
        // A lambda cannot capture `out` parameters, so the callback fills these locals and they
        // are copied out after `Start` has run it.
        Slider s = null!; Button c = null!;
        var host = UiScene.Start(tmp, () =>
        {
            var canvas = UiScene.Canvas();
            var screen = new SceneObject("Screen", canvas.Transform);
            screen.AddComponent<RectTransform>().Stretch();
            for (int row = 0; row < 2; row++)
                for (int col = 0; col < 3; col++)
                {
                    // Declared inside the loop, so each click handler captures its own name and
                    // not the last one.
                    string name = "B" + row + col;
                    var b = UiScene.Button(name, screen.GetComponent<RectTransform>()!, new(-300 + col * 300, 100 - row * 200), new(200, 80));
                    b.OnClick.AddListener(() => clicks.Add(name));
                }
            var sr = UiScene.Rect("Slider", screen.GetComponent<RectTransform>()!, new Vector2(0.5f), new(0, -300), new(400, 30));
            sr.SceneObject.AddComponent<Image>();
            s = sr.SceneObject.AddComponent<Slider>();
            s.Value = 0.5f;
            var scope = screen.AddComponent<NavigationScope>();
            // Back is a child of the canvas and not of the screen that carries the scope. The
            // scope reaches it through `CancelButton`, and the d-pad tests expect to wrap past it.
            c = UiScene.Button("Back", canvas, new(800, 450), new(100, 60));
            c.OnClick.AddListener(() => clicks.Add("Back"));
            scope.CancelButton = c;
        }, 1280, 720);
        slider = s; cancel = c;
        host.Input.ConnectPad(true);
        host.Step();
        return host;
    }

    /// <summary>
    /// The step after the release matters: without it a second tap of the same button would look
    /// like one long hold.
    /// </summary>
    static void Tap(HeadlessHost h, PadButton b) { h.Input.HoldPad(b); h.Step(); h.Input.ReleasePad(b); h.Step(); }

    [Fact]
    public void TheFirstPress_ShowsTheFocusTopLeft_WithoutPressingIt()
    {
        using var tmp = new TempDir();
        var clicks = new List<string>();
        using var host = Grid(tmp, clicks, out _, out _);
        Assert.False(MenuNavigation.FocusShown);
        // The same button is tapped twice: the first tap must be used up by showing the focus, and
        // the second is the first to click.
        Tap(host, PadButton.A);
        Assert.True(MenuNavigation.FocusShown);
        Assert.Equal("B00", MenuNavigation.Focused!.Name);
        Assert.Empty(clicks);
        Tap(host, PadButton.A);
        Assert.Equal(new[] { "B00" }, clicks);
    }

    [Theory]
    [InlineData(new[] { PadButton.DpadRight }, "B01")]
    [InlineData(new[] { PadButton.DpadRight, PadButton.DpadRight, PadButton.DpadRight }, "B00")] // round past the right edge
    [InlineData(new[] { PadButton.DpadLeft }, "B02")]
    [InlineData(new[] { PadButton.DpadDown }, "B10")]
    [InlineData(new[] { PadButton.DpadDown, PadButton.DpadDown }, "Slider")]
    [InlineData(new[] { PadButton.DpadUp }, "Slider")] // round past the top to the bottom row
    [InlineData(new[] { PadButton.DpadRight, PadButton.DpadDown }, "B11")]
    public void TheDpad_MovesToTheNearestControlThatWay_AndWrapsRound(PadButton[] presses, string expected)
    {
        using var tmp = new TempDir();
        var clicks = new List<string>();
        using var host = Grid(tmp, clicks, out _, out _);
        Tap(host, PadButton.DpadDown); // shows the focus on B00
        // Starting from B00, three taps to the right visit B01 and B02 and then return to B00.
        // From the lower row the slider is the next control down, and going up from the top row
        // comes round to it.
        foreach (var p in presses) Tap(host, p);
        Assert.Equal(expected, MenuNavigation.Focused!.Name);
        Assert.True(MenuNavigation.Focused.IsHighlighted);
    }

    [Fact]
    public void AFocusedSlider_MovesWithLeftAndRight_BPressesTheCancelButton_TheMouseHidesTheFocus()
    {
        using var tmp = new TempDir();
        var clicks = new List<string>();
        using var host = Grid(tmp, clicks, out var slider, out _);
        // The first tap shows the focus on B00 and the second wraps past the top edge to the
        // slider.
        Tap(host, PadButton.DpadUp);
        Tap(host, PadButton.DpadUp);
        Assert.Same(slider, MenuNavigation.Focused);
        // On a slider, left and right change the value and do not move the focus. Each tap is
        // worth 0.05, so two up and one down go 0.5, 0.6, 0.55.
        Tap(host, PadButton.DpadRight);
        Tap(host, PadButton.DpadRight);
        Assert.Equal(0.6f, slider.Value, 3);
        Tap(host, PadButton.DpadLeft);
        Assert.Equal(0.55f, slider.Value, 3);

        Tap(host, PadButton.B);
        Assert.Equal(new[] { "Back" }, clicks);

        // Moving the mouse hands control back to the pointer, so both the focus and the slider's
        // highlight must go.
        host.MoveMouse(10, 10);
        host.Step();
        Assert.False(MenuNavigation.FocusShown);
        Assert.False(slider.IsHighlighted);
    }

    [Fact]
    public void AHeldDirection_Repeats_AndAHiddenScreenTakesNoPad()
    {
        using var tmp = new TempDir();
        var clicks = new List<string>();
        using var host = Grid(tmp, clicks, out _, out _);
        Tap(host, PadButton.DpadRight); // shows B00
        host.Input.HoldPad(PadButton.DpadRight);
        // The hold moves to B01 at once and to B02 on the first repeat. A second repeat within
        // this time would wrap to B00 and fail the test.
        host.StepSeconds(0.45f);
        host.Input.ReleasePad(PadButton.DpadRight);
        // The press, then one repeat after the delay.
        Assert.Equal("B02", MenuNavigation.Focused!.Name);

        // The only scope sits on this object, so hiding it leaves no screen to take the pad.
        SceneObject.Find("Screen")!.SetActive(false);
        host.Step();
        Assert.False(MenuNavigation.Active);
    }
}
