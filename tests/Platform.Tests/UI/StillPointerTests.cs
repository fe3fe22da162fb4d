/*
 * Holds the pointer at the centre of the screen and changes the scene beneath it, to check that
 * the hover is worked out again although the mouse never moves. A small handler component records
 * the hovered object's name in a static field, which the test reads after stepping a couple of
 * frames. Each case begins with the pointer resting on Base, makes its change, then compares the
 * recorded name, a direct raycast and the drawn items.
 */
using System.Numerics;

namespace Starlane.Platform.Tests.UI;

/// <summary>
/// A pointer held still keeps what it found under it only while nothing it depends on changed: after each kind
/// of change the hover lands where a fresh look would put it, and the drawing matches a whole layout.
/// </summary>
[Collection("Engine")]
public sealed class StillPointerTests
{
    sealed class Hover : Behaviour
    {
        /// <summary>
        /// Name of the object entered last, or null after its exit. It is static so that the
        /// handlers on different objects share it, which also means it outlives a test case and has
        /// to be cleared at the start.
        /// </summary>
        public static string? Current;
        protected internal override void OnPointerEnter(PointerEventData e) => Current = owner!.Name;
        /// <summary>
        /// Clears the name only if it is still its own, so an exit that arrives after another
        /// object's enter does not wipe the new hover.
        /// </summary>
        protected internal override void OnPointerExit(PointerEventData e) { if (Current == owner!.Name) Current = null; }
    }

    sealed class Scene
    {
        public Image Base = null!, Label = null!, Cover = null!, Top = null!;
        public Canvas Overlay = null!;
    }

    public static TheoryData<string, string?> Changes() => new()
    {
        { "nothing", "Base" },
        { "cover shown", "Cover" },
        { "cover shown, then stops taking pointers", "Base" },
        { "base handler switched off", null },
        { "base handler switched off, then on", "Base" },
        { "base handler destroyed, another added", "Base" },
        { "handler added to the label", "Label" },
        { "label moved out from under the base", null },
        { "label image switched off", "Base" },
        { "overlay canvas switched on", "Top" },
        { "overlay canvas switched on, then sorted below", "Base" },
        { "base moved away", null },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AfterAChange_AStillPointerHoversWhatIsUnderIt(string change, string? expected)
    {
        using var tmp = new TempDir();
        var s = new Scene();
        Hover.Current = null;
        using var host = UiScene.Start(tmp, () =>
        {
            var canvas = UiScene.Canvas("Main");
            s.Base = UiScene.Image("Base", canvas, Vector2.Zero, new(300, 200));
            s.Base.SceneObject.AddComponent<Hover>();
            // A label covering the middle of the base: hits on it reach the base's handler.
            s.Label = UiScene.Image("Label", s.Base.RectTransform!, Vector2.Zero, new(100, 60));
            // Cover comes after Base among the siblings and is larger than Label, so once active
            // it takes the centre from both.
            s.Cover = UiScene.Image("Cover", canvas, Vector2.Zero, new(120, 120));
            s.Cover.SceneObject.AddComponent<Hover>();
            s.Cover.SceneObject.SetActive(false);
            s.Overlay = UiScene.Canvas("Overlay", 5);
            s.Top = UiScene.Image("Top", s.Overlay, Vector2.Zero, new(50, 50));
            s.Top.SceneObject.AddComponent<Hover>();
            // Starts disabled, so Top is out of play until a case enables the canvas.
            s.Overlay.Enabled = false;
        }, 1280, 720);
        var centre = UiScene.Pixel(host, Vector2.Zero);
        host.MoveMouse(centre.X, centre.Y);
        host.Step(3);
        // Confirms the starting hover; without it, cases that expect Base could pass with the
        // pointer's result never having been formed.
        Assert.Equal("Base", Hover.Current);

        switch (change)
        {
            case "nothing": break;
            case "cover shown": s.Cover.SceneObject.SetActive(true); break;
            case "cover shown, then stops taking pointers":
                // The steps let Cover really take the hover first, so the second change has to
                // undo a remembered result.
                s.Cover.SceneObject.SetActive(true); host.Step(2);
                Assert.Equal("Cover", Hover.Current);
                s.Cover.RaycastTarget = false; break;
            // A disabled handler hears no exit, so the name is cleared by hand; the later check
            // then shows that nothing enters again.
            case "base handler switched off": s.Base.GetComponent<Hover>()!.Enabled = false; Hover.Current = null; break;
            case "base handler switched off, then on":
                // Switched off, it hears no exit; switched on under the still pointer, it is entered again.
                s.Base.GetComponent<Hover>()!.Enabled = false; host.Step(2);
                Hover.Current = null;
                s.Base.GetComponent<Hover>()!.Enabled = true; break;
            case "base handler destroyed, another added":
                EngineObject.Destroy(s.Base.GetComponent<Hover>()!); host.Step(2);
                Hover.Current = null;
                s.Base.SceneObject.AddComponent<Hover>(); break;
            // Label lies in front of Base and used to pass its hits up to Base's handler. With a
            // handler of its own it must win, even though no image has moved.
            case "handler added to the label": s.Label.SceneObject.AddComponent<Hover>(); break;
            case "label moved out from under the base":
                // The label stays where it is on screen, but on the canvas itself, with no handler above it.
                s.Base.Enabled = false;
                // Passing false keeps the local placement. Label was centred on Base and Base on
                // the canvas, so it stays at the centre, in front, but hits on it no longer reach
                // Base's handler.
                s.Label.Transform.SetParent(s.Base.Transform.Parent, false); break;
            case "label image switched off": s.Label.Enabled = false; break;
            case "overlay canvas switched on": s.Overlay.Enabled = true; break;
            case "overlay canvas switched on, then sorted below":
                s.Overlay.Enabled = true; host.Step(2);
                Assert.Equal("Top", Hover.Current);
                // Top goes from in front of everything on Main to behind it, with no element moved
                // or switched.
                s.Overlay.SortOrder = -1; break;
            // Base is 300 wide, so after moving 500 its left edge is 350 units right of the
            // centre. Label is its child and leaves with it.
            case "base moved away": s.Base.RectTransform!.AnchoredPosition = new Vector2(500, 300); break;
        }
        host.Step(2);
        Assert.Equal(expected, Hover.Current);
        var hit = host.Engine.Ui.Raycast(centre);
        // With no hover expected, the raycast may still hit an image, such as Label after Base's
        // handler is switched off; what it must not hit is an object with an enabled handler.
        if (expected == null) Assert.True(hit == null || hit.GetComponent<Hover>() == null || !hit.GetComponent<Hover>()!.Enabled);
        // Comes last because it forces a rebuild, which could otherwise hide a stale result from
        // the checks above.
        SubtreeRebuildTests.AssertDrawnAsWholeLayout(host.Engine.Ui);
    }
}
