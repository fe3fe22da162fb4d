/*
 * Checks that a settled UI runs its frames without allocating managed memory. It builds a menu
 * with a layout group, rich-text buttons, a slider and a fitted score label, warms it up, then
 * measures a hundred frames of hovering and dragging by the thread's allocation counter. The final
 * asserts on the slider and the draw list show that the frames did real work, since an idle or
 * empty scene would also allocate nothing.
 */
using System.Numerics;

namespace Starlane.Platform.Tests.UI;

[Collection("Engine")]
public sealed class UiAllocationTests
{
    [Fact]
    public void SteadyStateFrames_AllocateNothing()
    {
        using var tmp = new TempDir();
        Slider slider = null!;
        Text score = null!;
        using var host = UiScene.Start(tmp, () =>
        {
            var canvas = UiScene.Canvas();
            var menu = UiScene.Rect("Menu", canvas, new(0.5f), Vector2.Zero, new(500, 600));
            menu.SceneObject.AddComponent<Image>().Shape = ImageShape.RoundedRectangle;
            menu.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
            var g = menu.SceneObject.AddComponent<VerticalLayoutGroup>();
            g.Spacing = 10; g.ControlChildWidth = true; g.ChildForceExpandWidth = true;
            for (int i = 0; i < 4; i++)
            {
                var b = UiScene.Button("Button" + i, menu, Vector2.Zero, new(100, 70));
                var label = new SceneObject("Label", b.Transform).AddComponent<Text>();
                label.Value = "<b>Option</b> <size=30>" + i + "</size>";
                label.Alignment = TextAnchor.MiddleCenter;
            }
            var sbg = UiScene.Image("Slider", menu, Vector2.Zero, new(100, 30));
            slider = sbg.SceneObject.AddComponent<Slider>();
            var fill = new SceneObject("Fill", sbg.Transform).AddComponent<RectTransform>();
            fill.SceneObject.AddComponent<Image>();
            slider.FillRect = fill;
            score = UiScene.Rect("Score", canvas, new(0f, 1f), new(20, -20), new(300, 40)).SceneObject.AddComponent<Text>();
            score.Value = "Score 0";
            var f = score.SceneObject.AddComponent<ContentSizeFitter>();
            f.HorizontalFit = FitMode.PreferredSize;
        });

        // Hover a button, drag the slider, and hold a finger down: the paths the frames will take.
        host.MoveMouse(960, 540);
        host.Input.Touch(1, new Vector2(100, 100));
        // Thirty frames let first-time work and buffer growth happen before the counter is read.
        host.Step(30);
        // Looked up before the first reading, so the lookup stays out of the measurement.
        var sliderAt = slider.GetComponent<RectTransform>()!.ScreenCenter;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Frames 0–49 jitter the pointer by a few pixels; from frame 50 it sweeps from 40 left
            // to 40 right of the slider's centre in steps of 10.
            if (i < 50) host.MoveMouse(900 + i % 7, 500 + i % 5);
            else host.MoveMouse(sliderAt.X - 40 + i % 9 * 10, sliderAt.Y);
            // Pressed only after the pointer has moved onto the slider, so the drag starts there.
            if (i == 50) host.HoldKey(KeyCode.Mouse0);
            host.Step();
        }
        // Taken before any assert, because the asserts may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(slider.Value > 0f);
        // The scene has twelve graphics: the menu, four buttons with four labels, the slider, its
        // fill and the score.
        Assert.True(host.Engine.Ui.DrawItems.Length >= 12);
    }
}
