/*
 * Checks which UI element a screen point hits when elements overlap. Both tests start an engine in
 * a temporary folder, build images on two canvases, step a frame after a change and ask
 * `Engine.Ui` what lies under a pixel. Canvas sort order decides first, then sibling order within
 * a canvas, and elements that do not take pointers are passed over.
 */
using System.Numerics;

namespace Starlane.Platform.Tests.UI;

/// <summary>
/// xUnit runs tests that share a collection one at a time, which the UI tests need because they use
/// static engine state such as `SceneObject.Find`, `Screen.Set` and `Canvas.UiScale`.
/// </summary>
[Collection("Engine")]
public sealed class RaycastTests
{
    /// <summary>
    /// Each state alters Front or something above it, and the expected name tells whether Front
    /// keeps the hit or lets it through to Back. Zero alpha is the odd one: an invisible group
    /// still blocks.
    /// </summary>
    public enum FrontState { Normal, NotARaycastTarget, Inactive, GraphicDisabled, NonBlockingGroup, BlockingGroupWithZeroAlpha, CanvasDisabled }

    [Theory]
    [InlineData(FrontState.Normal, "Front")]
    [InlineData(FrontState.NotARaycastTarget, "Back")]
    [InlineData(FrontState.Inactive, "Back")]
    [InlineData(FrontState.GraphicDisabled, "Back")]
    [InlineData(FrontState.NonBlockingGroup, "Back")]
    [InlineData(FrontState.BlockingGroupWithZeroAlpha, "Front")]
    [InlineData(FrontState.CanvasDisabled, "Back")]
    public void Raycast_PicksTopmostElementThatTakesPointers(FrontState state, string expected)
    {
        using var tmp = new TempDir();
        Image front = null!;
        Canvas top = null!;
        using var host = UiScene.Start(tmp, () =>
        {
            var canvas = UiScene.Canvas("Main");
            UiScene.Image("Back", canvas, Vector2.Zero, new(400, 400));
            top = UiScene.Canvas("Top", sortOrder: 1);
            // Holder sits between canvas and image so that a CanvasGroup can be put on a parent of
            // Front instead of on Front itself.
            var holder = new SceneObject("Holder", top.Transform);
            front = UiScene.Image("Front", holder.AddComponent<RectTransform>(), Vector2.Zero, new(200, 200));
            holder.GetComponent<RectTransform>()!.Stretch();
        });

        switch (state)
        {
            case FrontState.NotARaycastTarget: front.RaycastTarget = false; break;
            case FrontState.Inactive: front.SceneObject.SetActive(false); break;
            case FrontState.GraphicDisabled: front.Enabled = false; break;
            case FrontState.NonBlockingGroup: front.Transform.Parent!.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case FrontState.BlockingGroupWithZeroAlpha: front.Transform.Parent!.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f; break;
            case FrontState.CanvasDisabled: top.Enabled = false; break;
        }
        host.Step();

        var centre = new Vector2(960, 540);
        Assert.Equal(expected, host.Engine.Ui.Raycast(centre)?.Name);
        // This holds in each state because Back stays under the centre even when Front drops out.
        // Back spans 760 to 1160 across, so (10, 10) is outside both images.
        Assert.True(host.Engine.Ui.IsPointerOverUI(centre));
        Assert.False(host.Engine.Ui.IsPointerOverUI(new Vector2(10, 10)));
    }

    [Fact]
    public void HigherSortOrder_WinsOverHierarchy_AndLaterSiblingsOverEarlier()
    {
        using var tmp = new TempDir();
        Image a = null!;
        using var host = UiScene.Start(tmp, () =>
        {
            // Created first but sorted above the canvas that follows.
            var high = UiScene.Canvas("High", sortOrder: 5);
            UiScene.Image("Overlay", high, new(300, 0), new(100, 100));
            var low = UiScene.Canvas("Low", sortOrder: 0);
            UiScene.Image("Under", low, new(300, 0), new(100, 100));
            a = UiScene.Image("A", low, Vector2.Zero, new(100, 100));
            UiScene.Image("B", low, Vector2.Zero, new(100, 100));
        });

        var results = new List<SceneObject>();
        // The x is 960 + 300, the centre of Overlay and Under. A and B end at x = 1010, so they
        // must not appear, and the list must run from front to back.
        host.Engine.Ui.RaycastAll(new Vector2(1260, 540), results);
        Assert.Equal(new[] { "Overlay", "Under" }, results.Select(o => o.Name));

        Assert.Equal("B", host.Engine.Ui.Raycast(new Vector2(960, 540))?.Name);
        // A and B cover the same square, so only sibling order separates them; moving A to the end
        // has to turn the result round.
        a.Transform.SetAsLastSibling();
        host.Step();
        Assert.Equal("A", host.Engine.Ui.Raycast(new Vector2(960, 540))?.Name);
    }
}
