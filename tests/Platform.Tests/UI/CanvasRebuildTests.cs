/*
 * Builds two canvases in a headless host, changes something under them and reads `CanvasesRebuilt`
 * to learn how many were laid out in the latest step. Each test fills its own `Fixture` through
 * the scene callback in `Start`, then steps the host so that the first layouts are over before it
 * measures. Changes are picked up by a `Step`, so the counter is read after one. Most tests also
 * raycast a chosen pixel, to prove that the pointer meets the new layout and not the old one.
 */
using System.Numerics;

namespace Starlane.Platform.Tests.UI;

/// <summary>Canvases are laid out again only when something under them changed, and then show the change at once.</summary>
[Collection("Engine")]
public sealed class CanvasRebuildTests
{
    /// <summary>
    /// The fields are null until the scene callback passed to `UiScene.Start` has run, so read them
    /// after `Start` returns.
    /// </summary>
    sealed class Fixture
    {
        public Canvas A = null!, B = null!;
        public RectTransform Box = null!, Other = null!;
        public Text Label = null!;
    }

    static HeadlessHost Start(TempDir tmp, Fixture f) => UiScene.Start(tmp, () =>
    {
        f.A = UiScene.Canvas("A");
        f.B = UiScene.Canvas("B", sortOrder: 1);
        f.Box = UiScene.Image("Box", f.A, new(-400, 0), new(200, 200)).RectTransform!;
        f.Other = UiScene.Image("Other", f.B, new(400, 0), new(200, 200)).RectTransform!;
        var label = UiScene.Rect("Label", f.A, new Vector2(0.5f), new(0, 300), new(100, 40));
        // The fitter ties the label's width to its text, which lets the "text" case measure the
        // new layout through `Rect.Width`.
        label.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        f.Label = label.SceneObject.AddComponent<Text>();
        f.Label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        f.Label.Value = "ab";
    });

    [Fact]
    public void NothingChanged_NoCanvasIsLaidOutAgain()
    {
        using var tmp = new TempDir();
        var f = new Fixture();
        using var host = Start(tmp, f);
        host.Step(3);

        Assert.Equal(0, host.Engine.Ui.CanvasesRebuilt);
        Assert.Equal("Box", host.Engine.Ui.Raycast(new Vector2(640, 540))?.Name);
    }

    public static TheoryData<string> Changes() => new()
    {
        "move", "resize", "hide", "reorder", "scale", "destroy", "add child", "text", "graphic off", "reparent",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeUnderOneCanvas_RelaysThatCanvasOnly_AndShowsAtOnce(string change)
    {
        using var tmp = new TempDir();
        var f = new Fixture();
        using var host = Start(tmp, f);
        host.Step(2);
        var ui = host.Engine.Ui;
        // On a 1920 pixel wide screen Box covers x 460 to 660, so x 640 lies just 20 pixels inside
        // its right edge. Shrinking it to 10 units, scaling it to 2 or raising it by 300 all leave
        // this point uncovered.
        var nearBoxEdge = new Vector2(640, 540);
        float labelWidth = f.Label.RectTransform!.Rect.Width;

        switch (change)
        {
            case "move": f.Box.AnchoredPosition = new Vector2(-400, 300); break;
            case "resize": f.Box.SizeDelta = new Vector2(10, 10); break;
            case "hide": f.Box.SceneObject.SetActive(false); break;
            case "reorder": f.Box.Transform.SetAsLastSibling(); break;
            case "scale": f.Box.Transform.LocalScale = new Vector3(0.01f); break;
            case "destroy": SceneObject.Destroy(f.Box.SceneObject); break;
            // Cover has the same centre as Box and is added after it, so it is drawn on top and
            // takes the hit.
            case "add child": UiScene.Image("Cover", f.A, new(-400, 0), new(300, 300)); break;
            case "text": f.Label.Value = "a much longer label"; break;
            case "graphic off": f.Box.GetComponent<Image>()!.Enabled = false; break;
            case "reparent": f.Box.Transform.SetParent(null); break;
        }
        host.Step();
        // Destroys take effect at the end of the frame, so that canvas is laid out in the next.
        if (change == "destroy") host.Step();

        // One and not two: canvas B had no change under it.
        Assert.Equal(1, ui.CanvasesRebuilt);
        string? hit = ui.Raycast(nearBoxEdge)?.Name;
        switch (change)
        {
            case "reorder": Assert.Equal("Box", hit); Assert.Equal(f.Box.Transform, f.A.Transform.GetChild(f.A.Transform.ChildCount - 1)); break;
            case "add child": Assert.Equal("Cover", hit); break;
            case "text": Assert.True(f.Label.RectTransform!.Rect.Width > labelWidth * 3f); Assert.Equal("Box", hit); break;
            default: Assert.Null(hit); break;
        }
        // With no further change the count must fall back to zero, so a canvas that stays marked
        // as changed fails here.
        host.Step(2);
        Assert.Equal(0, ui.CanvasesRebuilt);
    }

    [Fact]
    public void ScreenResize_RelaysEveryCanvas()
    {
        using var tmp = new TempDir();
        var f = new Fixture();
        using var host = Start(tmp, f);
        host.Step(2);

        Screen.Set(1280, 720);
        host.Step();

        Assert.Equal(2, host.Engine.Ui.CanvasesRebuilt);
        // The layout shrinks with the screen width: 400 units become 400 × 1280 / 1920 ≈ 267
        // pixels right of the new centre at 640.
        Assert.Equal("Other", host.Engine.Ui.Raycast(new Vector2(640 + 400 * 1280f / 1920f, 360))?.Name);
    }

    [Fact]
    public void SameDigitsWrittenEveryFrame_DoNotRelayTheCanvas()
    {
        using var tmp = new TempDir();
        var f = new Fixture();
        using var host = Start(tmp, f);
        host.Step(2);

        // The concatenation makes a new string object with equal text each time, so comparing
        // references would wrongly see a change.
        for (int i = 0; i < 3; i++) { f.Label.Value = new string('a', 1) + "b"; host.Step(); }

        Assert.Equal(0, host.Engine.Ui.CanvasesRebuilt);
    }
}
