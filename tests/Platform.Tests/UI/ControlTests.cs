/*
 * Drives toggles, sliders and a button with a simulated mouse and checks their values, events and
 * drawn colours. The scene callback creates the controls and hands them out through captured
 * locals, which are set once `UiScene.Start` returns. Input set on the host reaches the controls
 * in the following `Step`, so the slider and tint tests move, press and release in separate steps.
 * The clamping tests need no pointer: they write a property and read it back.
 */
using System.Numerics;

namespace Starlane.Platform.Tests.UI;

[Collection("Engine")]
public sealed class ControlTests
{
    [Fact]
    public void Toggle_FlipsOnClick_AndNotifiesOnlyWhenAsked()
    {
        using var tmp = new TempDir();
        Toggle t = null!;
        Image mark = null!;
        var seen = new List<bool>();
        using var host = UiScene.Start(tmp, () =>
        {
            var img = UiScene.Image("Music", UiScene.Canvas(), Vector2.Zero, new(60, 60));
            t = img.SceneObject.AddComponent<Toggle>();
            mark = UiScene.Image("Check", img, Vector2.Zero, new(40, 40));
            // The toggle shows its state through the alpha of this graphic, which the test reads
            // as 1 when on and 0 when off.
            t.Graphic = mark;
            t.OnValueChanged.AddListener(seen.Add);
        });

        host.Click("Music");
        Assert.True(t.IsOn);
        Assert.Equal(1f, mark.DrawColor.A);
        host.Click("Music");
        Assert.False(t.IsOn);
        Assert.Equal(0f, mark.DrawColor.A);
        // This third change must leave `seen` at two entries, as only the two clicks may notify.
        t.SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void ToggleGroup_KeepsOneOn()
    {
        using var tmp = new TempDir();
        Toggle low = null!, high = null!;
        using var host = UiScene.Start(tmp, () =>
        {
            var canvas = UiScene.Canvas();
            var group = canvas.SceneObject.AddComponent<ToggleGroup>();
            low = UiScene.Image("Low", canvas, new(-100, 0), new(60, 60)).SceneObject.AddComponent<Toggle>();
            high = UiScene.Image("High", canvas, new(100, 0), new(60, 60)).SceneObject.AddComponent<Toggle>();
            // Both toggles join the group before one is switched on, so the group already knows
            // them when the click on High has to turn Low off.
            low.Group = group; high.Group = group;
            low.IsOn = true;
        });
        host.Click("High");
        Assert.Equal((false, true), (low.IsOn, high.IsOn));
        // A second click would turn a lone toggle off; in the group the one that is on has to stay
        // on.
        host.Click("High");
        Assert.True(high.IsOn);
    }

    /// <summary>
    /// The square shape lets the same pointer offsets serve horizontal and vertical directions.
    /// </summary>
    static Slider BuildSlider(SliderDirection direction)
    {
        var bg = UiScene.Image("Volume", UiScene.Canvas(), Vector2.Zero, new(400, 400));
        var s = bg.SceneObject.AddComponent<Slider>();
        s.Direction = direction;
        var fill = new SceneObject("Fill", bg.Transform).AddComponent<RectTransform>();
        fill.SceneObject.AddComponent<Image>();
        // With no size of its own, the fill takes its whole extent from its anchors, so its screen
        // size can be compared with the value.
        fill.SizeDelta = Vector2.Zero;
        s.FillRect = fill;
        return s;
    }

    // Pointer offsets from the centre of a 400-unit square slider at 1920×1080.
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 100f, 0f, 0.75f)]
    [InlineData(SliderDirection.RightToLeft, 100f, 0f, 0.25f)]
    [InlineData(SliderDirection.BottomToTop, 0f, -100f, 0.25f)]
    [InlineData(SliderDirection.TopToBottom, 0f, -100f, 0.75f)]
    [InlineData(SliderDirection.LeftToRight, 900f, 0f, 1f)]
    public void Drag_SetsValue_AndFires(SliderDirection direction, float dx, float dy, float expected)
    {
        using var tmp = new TempDir();
        Slider s = null!;
        var seen = new List<float>();
        using var host = UiScene.Start(tmp, () => { s = BuildSlider(direction); s.OnValueChanged.AddListener(seen.Add); });

        // The pointer is placed over the slider a step before the press. Pressing at the centre
        // already sets 0.5, which is the first event.
        host.MoveMouse(960, 540); host.Step();
        host.HoldKey(KeyCode.Mouse0); host.Step();
        Assert.Equal(0.5f, s.Value, 3);
        // An offset of 100 lies 300 units from the left edge, so the value is 300 / 400 = 0.75, or
        // 0.25 when the direction is reversed. An offset of 900 leaves the slider, but the drag
        // goes on and the value stops at 1.
        host.MoveMouse(960 + dx, 540 + dy); host.Step();
        host.ReleaseKey(KeyCode.Mouse0); host.Step();

        Assert.Equal(expected, s.Value, 3);
        Assert.Equal(expected, seen[^1], 3);
        // One event for the press and one for the drag: the release must not add a third.
        Assert.Equal(2, seen.Count);
        // The fill covers the part up to the value, along the slider's direction.
        var fill = s.FillRect!.ScreenRect;
        float covered = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? fill.Width : fill.Height;
        Assert.Equal(400f * expected, covered, 2);
    }

    [Theory]
    [InlineData(0f, 1f, false, 1.5f, 1f)]
    [InlineData(0f, 1f, false, -3f, 0f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(5f, 10f, false, 7.25f, 7.25f)]
    [InlineData(5f, 10f, true, 0f, 5f)]
    public void Value_IsClampedAndRounded(float min, float max, bool whole, float set, float expected)
    {
        using var tmp = new TempDir();
        Slider s = null!;
        using var host = UiScene.Start(tmp, () => s = BuildSlider(SliderDirection.LeftToRight));
        // The range and rounding are set before the value, so that the write is judged by them:
        // 3.6 becomes 4 with whole numbers, and 0 is raised to a minimum of 5.
        s.MinValue = min; s.MaxValue = max; s.WholeNumbers = whole;
        s.Value = set;
        Assert.Equal(expected, s.Value, 4);
    }

    [Fact]
    public void NonInteractableSlider_IgnoresDrag()
    {
        using var tmp = new TempDir();
        Slider s = null!;
        using var host = UiScene.Start(tmp, () => { s = BuildSlider(SliderDirection.LeftToRight); s.Interactable = false; });
        // This point is 140 right of the centre, so a slider that did react would read 340 / 400 =
        // 0.85 instead of its starting 0.
        host.MoveMouse(1100, 540); host.Step();
        host.HoldKey(KeyCode.Mouse0); host.Step();
        host.ReleaseKey(KeyCode.Mouse0); host.Step();
        Assert.Equal(0f, s.Value);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmount_IsClamped(float set, float expected)
    {
        // NaN has a row of its own because comparisons with it are false, so a plain min and max
        // clamp can let it through.
        var img = new Image { FillAmount = set };
        Assert.Equal(expected, img.FillAmount);
    }

    [Fact]
    public void SelectableTint_FollowsHoverPressAndDisable()
    {
        using var tmp = new TempDir();
        Button b = null!;
        using var host = UiScene.Start(tmp, () =>
        {
            b = UiScene.Button("Go", UiScene.Canvas(), Vector2.Zero, new(200, 80));
            // Without a fade each tint is complete after a single step and can be compared
            // exactly.
            b.FadeDuration = 0f;
            b.HighlightedColor = Color.Yellow; b.PressedColor = Color.Red; b.DisabledColor = Color.Grey;
        });
        var img = b.GetComponent<Image>()!;
        host.MoveMouse(10, 10); host.Step();
        Assert.Equal(Color.White, img.DrawColor);
        host.MoveMouse(960, 540); host.Step();
        Assert.Equal(Color.Yellow, img.DrawColor);
        host.HoldKey(KeyCode.Mouse0); host.Step();
        Assert.Equal(Color.Red, img.DrawColor);
        host.ReleaseKey(KeyCode.Mouse0);
        // The pointer still rests on the button, so grey also proves that the disabled colour wins
        // over the highlight.
        b.Interactable = false; host.Step();
        Assert.Equal(Color.Grey, img.DrawColor);
    }
}
