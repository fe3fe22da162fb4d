/*
 * Compares the quick path for moving one element with a complete layout after the hierarchy, a
 * canvas or the screen has changed. Each case moves a marker for a few frames, makes one change,
 * usually moves the marker again, and then checks its drawn rectangle and the whole draw list. The
 * check against ForceRebuild has to come last, because the rebuild replaces the state under test.
 */
using System.Numerics;

namespace Starlane.Platform.Tests.UI;

/// <summary>
/// An element keeps the canvas above it between writes: whatever puts it under another canvas (or under
/// none) must still have its next move drawn where a whole layout would draw it.
/// </summary>
[Collection("Engine")]
public sealed class CanvasAboveTests
{
    /// <summary>
    /// Filled by the scene callback in Start, so the fields may be used only after Start has
    /// returned.
    /// </summary>
    sealed class Fixture
    {
        public Canvas A = null!, B = null!;
        public RectTransform Holder = null!, Marker = null!;
    }

    static HeadlessHost Start(TempDir tmp, Fixture f) => UiScene.Start(tmp, () =>
    {
        f.A = UiScene.Canvas("A");
        f.B = UiScene.Canvas("B", sortOrder: 1);
        f.Holder = UiScene.Rect("Holder", f.A, new(0.5f), new(100, 50), new(600, 400));
        f.Marker = UiScene.Image("Marker", f.Holder, new(-50, 20), new(80, 80)).RectTransform!;
        // The bracket is a child of the marker and has to follow its moves, while "Other" gives
        // canvas B something of its own to draw.
        UiScene.Image("Bracket", f.Marker, new(0, 40), new(20, 20));
        UiScene.Image("Other", f.B, new(300, -200), new(60, 60));
    }, 1280, 720);

    /// <summary>
    /// These texts double as the labels of the switch in the test. A new one needs a case with
    /// exactly the same text, since an unmatched name would pass through the switch with no change
    /// made.
    /// </summary>
    public static TheoryData<string> Changes() => new()
    {
        "moved under the other canvas", "taken out of every canvas, then put back", "the canvas added on its holder destroyed", "its canvas rescaled", "screen resized", "copied, copy and original moved",
        "holder moved under the other canvas", "switched off, moved, switched on",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AfterTheHierarchyChanges_AMovedElementIsDrawnWhereAWholeLayoutPutsIt(string change)
    {
        using var tmp = new TempDir();
        var f = new Fixture();
        using var host = Start(tmp, f);
        var ui = host.Engine.Ui;
        // Runs on across calls to Move, so each frame writes a different position from the one
        // before: 0 gives (-50, 20), 1 gives (-36.3, 12.7).
        int k = 0;
        // Moves the marker (and what else is given) somewhere new, a frame at a time, so its kept canvas is used.
        void Move(int frames, RectTransform? also = null)
        {
            for (int i = 0; i < frames; i++, k++)
            {
                f.Marker.AnchoredPosition = new Vector2(-50f + 13.7f * k, 20f - 7.3f * k);
                if (also != null) also.AnchoredPosition = new Vector2(40f - 9.1f * k, -30f + 5.9f * k);
                host.Step();
            }
        }
        // Moves before the change, so that the marker already has a kept canvas that the change
        // can make out of date.
        Move(3);
        RectTransform? copy = null;
        switch (change)
        {
            case "moved under the other canvas":
                f.Marker.Transform.SetParent(f.B.Transform, false);
                Move(2);
                break;
            case "taken out of every canvas, then put back":
                f.Marker.Transform.SetParent(null, false);
                Move(2);
                // With no canvas above it the marker must vanish from the draw list, even though
                // it is still being moved.
                Assert.DoesNotContain(ui.DrawItems.ToArray(), d => ReferenceEquals(d.Graphic.owner, f.Marker.SceneObject));
                f.Marker.Transform.SetParent(f.Holder.Transform, false);
                Move(2);
                break;
            case "the canvas added on its holder destroyed":
            {
                // While this canvas exists it is the nearest one above the marker. Destroying it
                // has to hand the marker back to canvas A.
                var nested = f.Holder.SceneObject.AddComponent<Canvas>();
                nested.SortOrder = 3;
                Move(2);
                EngineObject.Destroy(nested);
                Move(3);
                break;
            }
            case "its canvas rescaled":
                f.A.ReferenceResolution = new Vector2(1280f, 720f);
                Move(2);
                break;
            case "screen resized":
                // The scene started at 1280 by 720, so this changes the screen under both
                // canvases.
                Screen.Set(1600, 900);
                Move(2);
                break;
            case "copied, copy and original moved":
                copy = SceneObject.Instantiate(f.Marker.SceneObject, f.Holder.Transform).GetComponent<RectTransform>()!;
                // One frame lets the copy be laid out before it and the original are moved
                // together.
                host.Step();
                Move(3, copy);
                break;
            case "holder moved under the other canvas":
                f.Holder.Transform.SetParent(f.B.Transform, false);
                Move(2);
                break;
            case "switched off, moved, switched on":
                f.Marker.SceneObject.SetActive(false);
                // These moves happen while the marker is inactive, so switching it on must not
                // bring back an old position.
                Move(2);
                f.Marker.SceneObject.SetActive(true);
                Move(2);
                break;
        }
        if (f.Marker.Transform.Parent != null) AssertDrawnAtItsRect(ui, f.Marker);
        if (copy != null) AssertDrawnAtItsRect(ui, copy);
        AssertDrawnAsWholeLayout(ui);
    }

    static void AssertDrawnAtItsRect(UiSystem ui, RectTransform rt)
    {
        var items = ui.DrawItems.ToArray();
        // Takes the first draw item owned by the element itself; items of its children have other
        // owners.
        int at = Array.FindIndex(items, d => ReferenceEquals(d.Graphic.owner, rt.SceneObject));
        Assert.True(at >= 0, $"{rt.SceneObject.Name} is not drawn");
        Assert.Equal(rt.ScreenRect, items[at].Screen);
    }

    static void AssertDrawnAsWholeLayout(UiSystem ui)
    {
        // The list is copied before ForceRebuild refills it, otherwise both sides would show the
        // rebuilt state.
        var drawn = ui.DrawItems.ToArray();
        ui.ForceRebuild();
        var whole = ui.DrawItems.ToArray();
        Assert.Equal(whole.Length, drawn.Length);
        for (int i = 0; i < whole.Length; i++)
        {
            var (a, b) = (drawn[i], whole[i]);
            // The same graphic is expected at the same index, so drawing order is checked as well
            // as position.
            Assert.True(ReferenceEquals(a.Graphic, b.Graphic), $"item {i}: {a.Graphic.owner?.Name} drawn where {b.Graphic.owner?.Name} belongs");
            // Compared with no tolerance: a move has to give the same rectangle and scale as the
            // full layout, not merely close ones.
            Assert.True(a.Screen == b.Screen && a.Scale == b.Scale,
                $"item {i} ({a.Graphic.owner?.Name}): drawn at {a.Screen} x{a.Scale}, a whole layout puts it at {b.Screen} x{b.Scale}");
        }
    }
}
