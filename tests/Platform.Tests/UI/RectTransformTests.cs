/*
 * Checks the arithmetic that turns anchors, pivot, position and size into screen pixels, and the
 * way back from a pixel to a local point. The tests set layout values on a small canvas hierarchy
 * and compare the results with numbers worked out by hand. Rects are in pixels with y growing
 * upwards, while positions and sizes are set in canvas units, so the canvas scale factor stands
 * between the two.
 */
using System.Numerics;

namespace Starlane.Platform.Tests.UI;

[Collection("Engine")]
public sealed class RectTransformTests
{
    // Canvas units are 1920×1080 at both sizes; at 1280×720 one unit is two thirds of a pixel.
    [Theory]
    [InlineData(1920, 1080, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 300f, 150f, 810f, 465f, 300f, 150f)]
    [InlineData(1280, 720, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 300f, 150f, 540f, 310f, 200f, 100f)]
    [InlineData(1920, 1080, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -60f, -60f, 30f, 30f, 1860f, 1020f)]
    [InlineData(1280, 720, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -60f, -60f, 20f, 20f, 1240f, 680f)]
    [InlineData(1920, 1080, 1f, 1f, 1f, 1f, 1f, 1f, -30f, -30f, 300f, 150f, 1590f, 900f, 300f, 150f)]
    [InlineData(1280, 720, 1f, 1f, 1f, 1f, 1f, 1f, -30f, -30f, 300f, 150f, 1060f, 600f, 200f, 100f)]
    [InlineData(1920, 1080, 0f, 0f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 100f, 0f, 0f, 960f, 100f)]
    [InlineData(1280, 720, 0f, 0f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 100f, 0f, 0f, 640f, 66.6667f)]
    [InlineData(1920, 1080, 0f, 1f, 0f, 1f, 0f, 1f, 40f, -20f, 200f, 50f, 40f, 1010f, 200f, 50f)]
    [InlineData(1280, 720, 0.5f, 0f, 0.5f, 0f, 0.5f, 0f, 0f, 60f, 600f, 90f, 440f, 40f, 400f, 60f)]
    public void AnchorsPivotAndSize_GiveScreenRect(int w, int h, float minX, float minY, float maxX, float maxY,
        float pivX, float pivY, float posX, float posY, float sdX, float sdY,
        float ex, float ey, float ew, float eh)
    {
        using var tmp = new TempDir();
        RectTransform rt = null!;
        using var host = UiScene.Start(tmp, () =>
        {
            var canvas = UiScene.Canvas();
            // The panel is created bare, without the `UiScene.Rect` helper, so that each layout
            // value comes from the test row.
            rt = new SceneObject("Panel", canvas.Transform).AddComponent<RectTransform>();
            rt.AnchorMin = new(minX, minY); rt.AnchorMax = new(maxX, maxY); rt.Pivot = new(pivX, pivY);
            rt.AnchoredPosition = new(posX, posY); rt.SizeDelta = new(sdX, sdY);
        }, w, h);

        // For the first row the left edge is 960 - 300 / 2 = 810 and the bottom edge 540 - 150 / 2
        // = 465. With stretched anchors the size is added to the span between them: 1920 - 60 =
        // 1860 wide, which a centred pivot splits into 30 on each side.
        var r = rt.ScreenRect;
        Assert.Equal(ex, r.X, 2); Assert.Equal(ey, r.Y, 2);
        Assert.Equal(ew, r.Width, 2); Assert.Equal(eh, r.Height, 2);
        Assert.Equal(r.Center.X, rt.ScreenCenter.X, 3);

        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);
        // Corner 0 is the minimum corner and corner 2 the one diagonally opposite. They are
        // compared exactly, so both must come from the same values as the screen rect.
        Assert.Equal(new Vector2(r.XMin, r.YMin), corners[0]);
        Assert.Equal(new Vector2(r.XMax, r.YMax), corners[2]);
    }

    /// <summary>
    /// The ratios are taken against 1920×1080, and match goes from width at 0 to height at 1. At
    /// 1280×1024 they are 0.66667 and 0.94815; halfway must give 0.795, where a plain average would
    /// give 0.807. The 16:9 rows have equal ratios, so match has no effect there.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1280, 720, 0.5f, 0.66667f)]
    [InlineData(3840, 2160, 0.5f, 2f)]
    [InlineData(1280, 1024, 0f, 0.66667f)]
    [InlineData(1280, 1024, 1f, 0.94815f)]
    [InlineData(1280, 1024, 0.5f, 0.795046f)] // log blend: the geometric mean of the two ratios
    public void ScaleFactor_BlendsWidthAndHeightOnLogScale(int w, int h, float match, float expected)
    {
        using var tmp = new TempDir();
        Canvas canvas = null!;
        using var host = UiScene.Start(tmp, () => { canvas = UiScene.Canvas(); canvas.MatchWidthOrHeight = match; }, w, h);
        Assert.Equal(expected, canvas.ScaleFactor, 4);
    }

    [Fact]
    public void Child_StretchesInsideScaledParent_AndObjectsWithoutRectFillTheirParent()
    {
        using var tmp = new TempDir();
        RectTransform child = null!, grandchild = null!;
        using var host = UiScene.Start(tmp, () =>
        {
            var canvas = UiScene.Canvas();
            var panel = UiScene.Rect("Panel", canvas, new(0.5f), Vector2.Zero, new(400, 200));
            // The scale is on the parent, so it must multiply the child's inset and the
            // grandchild's size as well as the panel.
            panel.Transform.LocalScale = new Vector3(2, 2, 1);
            child = new SceneObject("Child", panel.Transform).AddComponent<RectTransform>();
            child.Stretch(10);
            var plain = new SceneObject("Plain", child.Transform); // no rect: fills Child
            // The helper is handed a component as parent, and the CanvasGroup provides one on an
            // object that has no rect of its own.
            grandchild = UiScene.Rect("Grand", plain.Transform.SceneObject.AddComponent<CanvasGroup>(), new(0, 0), Vector2.Zero, new(20, 20));
        });

        // Panel covers 800×400 pixels around the centre; the child is inset 10 units = 20 pixels.
        var r = child.ScreenRect;
        Assert.Equal(new Rect(560 + 20, 340 + 20, 800 - 40, 400 - 40), r);
        // Grand is anchored to the minimum corner of Plain. Its landing on Child's corner at (580,
        // 360) shows that Plain passes its parent's rect on; its 20 units become 40 pixels through
        // the panel's scale.
        Assert.Equal(new Rect(580, 360, 40, 40), grandchild.ScreenRect);
    }

    [Fact]
    public void ScreenPointToLocalPoint_IsRelativeToPivot()
    {
        using var tmp = new TempDir();
        RectTransform rt = null!;
        // The box is off centre and the screen is 1280×720, so a result that ignored the box's
        // position or the two thirds scale would not match.
        using var host = UiScene.Start(tmp, () => rt = UiScene.Rect("Box", UiScene.Canvas(), new(0.5f), new(100, 0), new(300, 150)), 1280, 720);

        Assert.True(RectTransform.ScreenPointToLocalPointInRectangle(rt, rt.ScreenCenter, out var centre));
        Assert.Equal(0f, centre.X, 3); Assert.Equal(0f, centre.Y, 3);
        var r = rt.ScreenRect;
        RectTransform.ScreenPointToLocalPointInRectangle(rt, r.Min, out var corner);
        // The box is 200×100 pixels on screen, yet the corner comes back as (-150, -75): local
        // points are in canvas units and measured from the pivot, here the middle.
        Assert.Equal(-150f, corner.X, 3); Assert.Equal(-75f, corner.Y, 3);
    }

    [Fact]
    public void SetSizeWithCurrentAnchors_AccountsForStretchedAnchors()
    {
        using var tmp = new TempDir();
        RectTransform rt = null!;
        using var host = UiScene.Start(tmp, () =>
        {
            rt = new SceneObject("Bar", UiScene.Canvas().Transform).AddComponent<RectTransform>();
            // Horizontally the anchors span half of 1920, or 960 units; vertically they meet, so
            // there the size delta is the height itself.
            rt.AnchorMin = new(0.25f, 0.5f); rt.AnchorMax = new(0.75f, 0.5f);
        });
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 600);
        rt.Height = 40;
        // 600 - 960 = -360, the amount that has to be added to the anchor span to reach the
        // requested width. No frame is stepped in between, so the new size must be readable at
        // once.
        Assert.Equal(-360f, rt.SizeDelta.X, 3);
        Assert.Equal(600f, rt.Width, 3);
        Assert.Equal(40f, rt.Rect.Height, 3);
    }
}
