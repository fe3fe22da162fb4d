/*
 * Checks where layout groups, size fitters and layout elements put their children, as exact screen
 * rectangles. Each test builds a small tree in the scene callback and reads `ScreenRect`
 * afterwards, so the arithmetic in the asserts is the specification. Screen y grows upwards and a
 * `Rect` starts at its lower left corner, which is why offsets from the top are subtracted from
 * the height. Anchors at a corner of the canvas keep most of the sums short.
 */
using System.Numerics;

namespace Starlane.Platform.Tests.UI;

[Collection("Engine")]
public sealed class LayoutTests
{
    [Fact]
    public void VerticalGroup_StacksChildrenInOrder_WithPaddingAndSpacing()
    {
        using var tmp = new TempDir();
        var rows = new List<RectTransform>();
        using var host = UiScene.Start(tmp, () =>
        {
            var menu = UiScene.Rect("Menu", UiScene.Canvas(), new(0f, 1f), Vector2.Zero, new(400, 600));
            var g = menu.SceneObject.AddComponent<VerticalLayoutGroup>();
            g.Padding = new RectOffset(15, 15, 20, 0); g.Spacing = 10;
            // Only the width is controlled: rows widen to 400 − 15 − 15 = 370 but keep their own
            // heights of 50, 60 and 70.
            g.ControlChildWidth = true; g.ChildForceExpandWidth = true;
            for (int i = 0; i < 3; i++) rows.Add(UiScene.Rect("Row" + i, menu, new(0.5f), Vector2.Zero, new(50, 50 + 10 * i)));
            var hidden = UiScene.Rect("Hidden", menu, new(0.5f), Vector2.Zero, new(50, 500));
            hidden.SceneObject.SetActive(false);
            rows[0].Transform.SetSiblingIndex(2); // Row1, Row2, Row0
        });

        // Canvas is 1920×1080 pixels; the menu hangs from the top-left corner.
        Assert.Equal(new Rect(15, 1080 - 20 - 60, 370, 60), rows[1].ScreenRect);
        // The second row starts 20 + 60 + 10 = 90 below the top, and the third another 70 + 10
        // further, at 170. Row2 is 70 tall, so its lower edge is at 1080 − 90 − 70.
        Assert.Equal(new Rect(15, 1080 - 90 - 70, 370, 70), rows[2].ScreenRect);
        Assert.Equal(new Rect(15, 1080 - 170 - 50, 370, 50), rows[0].ScreenRect);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f)]
    [InlineData(TextAnchor.UpperCenter, 60f)]
    [InlineData(TextAnchor.UpperRight, 120f)]
    public void HorizontalGroup_AlignsUnusedRoom(TextAnchor alignment, float shift)
    {
        // The children and the gap take 100 + 20 + 160 = 280 of the 400 units. The 120 left over
        // goes to the right of them, is split 60 and 60, or goes to the left.
        using var tmp = new TempDir();
        RectTransform a = null!, b = null!;
        using var host = UiScene.Start(tmp, () =>
        {
            var bar = UiScene.Rect("Bar", UiScene.Canvas(), new(0f, 0f), Vector2.Zero, new(400, 100));
            var g = bar.SceneObject.AddComponent<HorizontalLayoutGroup>();
            g.Spacing = 20; g.ChildAlignment = alignment;
            a = UiScene.Rect("A", bar, new(0.5f), Vector2.Zero, new(100, 40));
            b = UiScene.Rect("B", bar, new(0.5f), Vector2.Zero, new(160, 100));
        });
        // The upper alignments also put the 40 tall child against the top of the 100 tall bar,
        // hence y = 60.
        Assert.Equal(new Rect(shift, 60, 100, 40), a.ScreenRect);
        Assert.Equal(new Rect(shift + 120, 0, 160, 100), b.ScreenRect);
    }

    [Fact]
    public void FitterOnGroup_WrapsTextChildren()
    {
        using var tmp = new TempDir();
        RectTransform bar = null!;
        using var host = UiScene.Start(tmp, () =>
        {
            // The bar starts at 10 × 10 and the words at 1 × 1, so the expected sizes can only
            // come from the measured text.
            bar = UiScene.Rect("Tags", UiScene.Canvas(), new(0.5f), Vector2.Zero, new(10, 10));
            var g = bar.SceneObject.AddComponent<HorizontalLayoutGroup>();
            g.Padding = RectOffset.All(5); g.Spacing = 8; g.ControlChildWidth = g.ControlChildHeight = true;
            var f = bar.SceneObject.AddComponent<ContentSizeFitter>();
            f.HorizontalFit = f.VerticalFit = FitMode.PreferredSize;
            foreach (var word in new[] { "ab", "cdef" })
            {
                var t = UiScene.Rect(word, bar, new(0.5f), Vector2.Zero, new(1, 1)).SceneObject.AddComponent<Text>();
                t.FontSize = 20; t.HorizontalOverflow = HorizontalWrapMode.Overflow; t.Value = word;
            }
        });
        host.Step();
        // 20 + 40 wide words, 8 apart, 5 padding each side; one 24-unit line tall plus padding.
        Assert.Equal(new Vector2(78, 34), bar.Rect.Size);
        // The bar stays centred on its anchor, so its corner is half its size, 39 and 17, from the
        // screen centre. The second word follows the padding of 5, the first word's 20 and the gap
        // of 8.
        Assert.Equal(new Rect(960 - 39 + 5 + 28, 540 - 17 + 5, 40, 24), host.Get<RectTransform>("cdef").ScreenRect);
    }

    [Fact]
    public void LayoutElement_FlexibleShare_AndIgnoreLayout()
    {
        using var tmp = new TempDir();
        RectTransform a = null!, b = null!, free = null!;
        using var host = UiScene.Start(tmp, () =>
        {
            var bar = UiScene.Rect("Bar", UiScene.Canvas(), new(0f, 0f), Vector2.Zero, new(300, 50));
            var g = bar.SceneObject.AddComponent<HorizontalLayoutGroup>();
            g.ControlChildWidth = true;
            a = UiScene.Rect("A", bar, new(0.5f), Vector2.Zero, new(100, 50));
            b = UiScene.Rect("B", bar, new(0.5f), Vector2.Zero, new(100, 50));
            var le = b.SceneObject.AddComponent<LayoutElement>();
            // The preferred widths add up to 100 + 50, and the other 150 of the bar go to the one
            // flexible child: 50 + 150 = 200.
            le.PreferredWidth = 50; le.FlexibleWidth = 1;
            free = UiScene.Rect("Free", bar, new(1f, 1f), new(-5, -5), new(10, 10));
            free.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        });
        Assert.Equal(100f, a.ScreenRect.Width, 3);
        Assert.Equal(new Rect(100, 0, 200, 50), b.ScreenRect);
        // The ignored child keeps its own anchoring to the top right corner: 300 − 5 − 10 = 285
        // and 50 − 5 − 10 = 35. It takes no share of the row either, or B would be narrower.
        Assert.Equal(new Rect(285, 35, 10, 10), free.ScreenRect);
    }
}
