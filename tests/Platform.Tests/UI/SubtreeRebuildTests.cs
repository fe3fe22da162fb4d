/*
 * Compares the UI after small updates with the same UI laid out from scratch. A shared fixture
 * holds the kinds of element that make partial updates hard: nested children, sized text, a layout
 * group, a shrinking element, a slider and a nested canvas. The tests change it frame by frame and
 * watch the `UiSystem` counters to see whether a canvas was laid out whole.
 * `AssertDrawnAsWholeLayout` then copies the draw items, forces a rebuild and demands exact
 * equality.
 */
using System.Numerics;

namespace Starlane.Platform.Tests.UI;

/// <summary>
/// A change that only needs its own subtree redone draws exactly what laying the whole canvas out would,
/// frame after frame; changes that reach beyond their subtree still lay the canvas out.
/// </summary>
[Collection("Engine")]
public sealed class SubtreeRebuildTests
{
    /// <summary>
    /// Handles to the elements the cases change, filled in by `Start` while the scene is built.
    /// </summary>
    sealed class Fixture
    {
        public Canvas A = null!, Nested = null!;
        public RectTransform Marker = null!, Bracket = null!, Hidden = null!, Icon = null!, Row = null!, Edge = null!, Inner = null!;
        public Text Label = null!, RowText = null!, Fitted = null!;
        public Slider Bar = null!;
    }

    static HeadlessHost Start(TempDir tmp, Fixture f) => UiScene.Start(tmp, () =>
    {
        f.A = UiScene.Canvas("A");
        // A contact marker: brackets round it, a label sized to its text above it, a hidden lock mark.
        f.Marker = UiScene.Image("Marker", f.A, new(-300, 200), new(80, 80)).RectTransform!;
        f.Bracket = new SceneObject("Bracket", f.Marker.Transform).AddComponent<RectTransform>();
        // A negative inset makes the bracket stick out 6 units past the marker on each side, 92
        // units across for a marker of 80, so it follows the marker's size as well as its
        // position.
        f.Bracket.Stretch(-6f);
        f.Bracket.SceneObject.AddComponent<Image>();
        var label = UiScene.Rect("Label", f.Marker, new(0.5f, 1f), new(0, 20), new(50, 30));
        // The label's width comes from its text, so changing the text changes a rect inside the
        // marker's subtree.
        label.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        f.Label = label.SceneObject.AddComponent<Text>();
        f.Label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        f.Label.Value = "Pirate";
        // Icon is the deepest level, Marker, Label, Icon, so a move of any of the three shifts it.
        f.Icon = UiScene.Image("Icon", label, new(-40, 0), new(20, 20)).RectTransform!;
        f.Hidden = UiScene.Image("Hidden", f.Marker, new(0, -60), new(30, 30)).RectTransform!;
        // Hidden draws nothing at first, but its position can still be changed before it is shown.
        f.Hidden.SceneObject.SetActive(false);

        // A list laid out by a group; each row holds a text.
        var panel = UiScene.Image("Panel", f.A, new(300, 0), new(400, 300));
        var g = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        // The group sets the rows' positions and stretches their width to the panel, so a row's
        // own position and width do not last.
        g.Spacing = 8; g.ControlChildWidth = true; g.ChildForceExpandWidth = true;
        for (int i = 0; i < 3; i++)
        {
            var row = UiScene.Image("Row" + i, panel, Vector2.Zero, new(100, 60)).RectTransform!;
            var textRect = new SceneObject("RowText", row.Transform).AddComponent<RectTransform>();
            textRect.Stretch(4f);
            var text = textRect.SceneObject.AddComponent<Text>();
            text.Value = "Row " + i;
            // The middle row is kept, so there is a neighbour before it and one after it to be
            // affected.
            if (i == 1) { f.Row = row; f.RowText = text; }
        }

        var fitted = UiScene.Rect("Fitted", f.A, new(0f, 1f), new(20, -20), new(100, 40));
        fitted.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        f.Fitted = fitted.SceneObject.AddComponent<Text>();
        f.Fitted.HorizontalOverflow = HorizontalWrapMode.Overflow;
        f.Fitted.Value = "Speed 0";

        // Wider than the screen, so it is scaled down and kept on it.
        f.Edge = UiScene.Image("Edge", f.A, new(0, -300), new(3000, 100)).RectTransform!;
        // At 3000 units it exceeds the canvas width of 1920, so its drawn scale depends on the
        // screen and not just on its own rect.
        f.Edge.ShrinkToFit = true;

        var track = UiScene.Image("Bar", f.A, new(0, -450), new(300, 20));
        f.Bar = track.SceneObject.AddComponent<Slider>();
        var fill = new SceneObject("Fill", track.Transform).AddComponent<RectTransform>();
        fill.SceneObject.AddComponent<Image>();
        // The slider drives the fill's rect from its value, so setting a value changes an element
        // other than the one the test touches.
        f.Bar.FillRect = fill;
        f.Bar.Value = 0.5f;

        var nested = UiScene.Rect("NestedCanvas", f.A, new(0.5f), Vector2.Zero, new(200, 200));
        // A canvas inside a canvas, with a higher sort order. Its content can change on its own,
        // while moving its rect also involves the canvas around it.
        f.Nested = nested.SceneObject.AddComponent<Canvas>();
        f.Nested.SortOrder = 2;
        f.Inner = UiScene.Image("Inner", nested, new(0, 0), new(50, 50)).RectTransform!;
    }, 1280, 720);

    // Each change runs for one or more frames; "whole" is whether some canvas must be laid out whole for it.
    public static TheoryData<string, bool> Changes() => new()
    {
        { "marker moves", false },
        { "marker moves three frames running", false },
        { "marker and its label move", false },
        { "marker moves while its label grows", false },
        { "icon, its label and the marker move, innermost first", false },
        { "label text grows, then the marker moves", false },
        { "marker grows", false },
        { "marker pivot", false },
        { "marker scaled", true },
        { "hidden child moved", false },
        { "hidden child moved, then shown", false },
        { "bracket switched off", false },
        { "bracket image off, then on", false },
        { "bracket destroyed", true },
        { "bracket stops taking pointers", false },
        { "fitted text switched off, then on", false },
        { "row text switched off", false },
        { "row switched off", false },
        { "icon off, then what lies around and after it changes", false },
        { "icon off and on, each followed by changes after it", false },
        { "bracket image off, then on, with later elements moved the same frame", false },
        { "rows reordered", false },
        { "row added", true },
        { "marker switched off, then on", true },
        { "row text grows", false },
        { "row moved by code", true },
        { "marker, then a row and a row's text, moved by code", true },
        { "fitted text grows", false },
        { "shrinking element moved past the edge", false },
        { "slider value", false },
        { "nested canvas content moved", false },
        { "nested canvas moved", true },
        { "interface size", true },
        { "screen resize", true },
    };

    /// <summary>
    /// The flag is checked in both directions: false fails if a canvas was laid out whole for a
    /// change that a subtree update should cover, true fails if none was.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void AfterAChange_TheDrawingMatchesAWholeLayout(string change, bool whole)
    {
        using var tmp = new TempDir();
        var f = new Fixture();
        using var host = Start(tmp, f);
        // Lets the fixture settle, so the sizes read next are final and the work of the first
        // layout is not counted against the change.
        host.Step(2);
        var ui = host.Engine.Ui;
        float labelWidth = f.Label.RectTransform!.Rect.Width;
        Vector2 rowAt = f.Row.AnchoredPosition;
        bool laidOut = false;

        // Carries out one change and one frame, and remembers whether any frame so far laid a
        // canvas out. The counter must be read after each step, because a later frame that needs
        // no layout would show zero. Changes made outside this helper would escape the check.
        void Frame(Action act)
        {
            act();
            host.Step();
            laidOut |= ui.CanvasesLaidOut > 0;
        }

        switch (change)
        {
            case "marker moves": Frame(() => f.Marker.AnchoredPosition = new(-200, 150)); break;
            case "marker moves three frames running":
                // The offsets, such as 37.3 and 11.1, have no exact binary form, so shifting three
                // times by a difference could drift from a layout done afresh.
                for (int i = 1; i <= 3; i++) { int k = i; Frame(() => f.Marker.AnchoredPosition = new(-300 + 37.3f * k, 200 - 11.1f * k)); }
                break;
            case "marker and its label move": Frame(() => { f.Marker.AnchoredPosition = new(-100, 0); f.Label.RectTransform!.AnchoredPosition = new(10, 40); }); break;
            case "marker moves while its label grows": Frame(() => { f.Marker.AnchoredPosition = new(-100, 0); f.Label.Value = "Pirate raider, hostile"; }); break;
            case "icon, its label and the marker move, innermost first":
                // Three nested elements change in one frame, the deepest first. Each must be moved
                // once by the combined offset: shifting Icon for its own change and again for
                // Label and Marker without care would leave it in the wrong place.
                Frame(() => { f.Icon.AnchoredPosition = new(-33.3f, 1.7f); f.Label.RectTransform!.AnchoredPosition = new(2.2f, 21.9f); f.Marker.AnchoredPosition = new(-123.4f, 56.7f); });
                break;
            case "label text grows, then the marker moves":
                // Both happen in one frame, so the label's new width and the marker's new place
                // have to be combined.
                Frame(() => { f.Label.Value = "Pirate raider, hostile"; f.Marker.AnchoredPosition = new(-111.1f, 22.2f); });
                break;
            case "marker grows": Frame(() => f.Marker.SizeDelta = new(160, 120)); break;
            // With the pivot moved to the corner and the position kept, the rect itself shifts,
            // and the children with it.
            case "marker pivot": Frame(() => f.Marker.Pivot = new(0f, 0f)); break;
            case "marker scaled": Frame(() => f.Marker.Transform.LocalScale = new Vector3(2f)); break;
            case "hidden child moved": Frame(() => f.Hidden.AnchoredPosition = new(0, -90)); break;
            case "hidden child moved, then shown":
                // Nothing visible changes in this frame; the next one must show the element at the
                // new place, not where it was when hidden.
                Frame(() => f.Hidden.AnchoredPosition = new(0, -90));
                Frame(() => f.Hidden.SceneObject.SetActive(true));
                break;
            case "marker switched off, then on":
                Frame(() => f.Marker.SceneObject.SetActive(false));
                // The move is made while the marker is inactive and it is switched on in the same
                // frame, so its old drawing is of no use.
                Frame(() => { f.Marker.AnchoredPosition = new(0, -100); f.Marker.SceneObject.SetActive(true); });
                break;
            case "bracket switched off": Frame(() => f.Bracket.SceneObject.SetActive(false)); break;
            case "bracket image off, then on":
                Frame(() => f.Bracket.GetComponent<Image>()!.Enabled = false);
                // The bracket's image comes back in the same frame its parent moves, so it has to
                // be drawn at a place it never had while enabled.
                Frame(() => { f.Marker.AnchoredPosition = new(0, -100); f.Bracket.GetComponent<Image>()!.Enabled = true; });
                break;
            case "bracket stops taking pointers": Frame(() => f.Bracket.GetComponent<Image>()!.RaycastTarget = false); break;
            case "fitted text switched off, then on":
                Frame(() => f.Fitted.Enabled = false);
                // The text changes while the component is disabled, so the fitted width must be
                // brought up to date when it comes back.
                Frame(() => { f.Fitted.Value = "Speed 98765"; f.Fitted.Enabled = true; });
                break;
            case "row text switched off": Frame(() => f.RowText.Enabled = false); break;
            // Destroys take effect at the end of the frame.
            case "bracket destroyed": Frame(() => SceneObject.Destroy(f.Bracket.SceneObject)); Frame(() => { }); break;
            case "icon off, then what lies around and after it changes":
                Frame(() => f.Icon.SceneObject.SetActive(false));
                // With Icon gone, elements drawn before and after its old slot all change at once.
                // An update that still used the old positions in the draw list would write to the
                // wrong items.
                Frame(() =>
                {
                    f.Marker.AnchoredPosition = new(-250, 100);
                    // Reaches the panel, which the fixture does not keep, through the row's
                    // parent.
                    f.Row.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new(250, 20);
                    f.Edge.AnchoredPosition = new(10, -300); f.Bar.Value = 0.1f; f.RowText.Value = "Changed";
                });
                Frame(() => f.Marker.SizeDelta = new(90, 90));
                break;
            case "icon off and on, each followed by changes after it":
                // The first pass switches Icon off and the second switches it on, so the draw list
                // first shrinks and then grows, with two frames of changes after each.
                for (int i = 0; i < 2; i++)
                {
                    bool on = i == 1;
                    Frame(() => f.Icon.SceneObject.SetActive(on));
                    Frame(() => { f.Inner.AnchoredPosition = new(10 * i, 5); f.Bar.Value = 0.3f + i * 0.2f; f.Edge.AnchoredPosition = new(100 * i, -300); });
                    Frame(() => { f.Marker.AnchoredPosition = new(-300 + 40 * i, 150); f.RowText.Value = "Row " + i; });
                }
                break;
            // What follows the bracket moves in its records in the very frame it is shifted along.
            case "bracket image off, then on, with later elements moved the same frame":
                for (int i = 0; i < 2; i++)
                {
                    bool on = i == 1;
                    // All five changes share one frame: the list of drawn items changes length
                    // while elements before, inside and after the altered part move too.
                    Frame(() =>
                    {
                        f.Bracket.GetComponent<Image>()!.Enabled = on;
                        f.Edge.AnchoredPosition = new(30 * i + 7, -300);
                        f.Inner.AnchoredPosition = new(4, 9 * i);
                        f.Icon.AnchoredPosition = new(-41, i);
                        f.Marker.AnchoredPosition = new(-290 + i, 190);
                    });
                }
                break;
            case "row switched off": Frame(() => f.Row.SceneObject.SetActive(false)); break;
            // Moving the middle row to the front makes the group place the rows anew and changes
            // the drawing order along with the positions.
            case "rows reordered": Frame(() => f.Row.Transform.SetAsFirstSibling()); break;
            case "row added": Frame(() => UiScene.Image("Row3", f.Row.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!, Vector2.Zero, new(100, 60))); break;
            case "row text grows": Frame(() => f.RowText.Value = "A much longer second row"); break;
            // The group owns the row's position, so the value set here must be overruled; the
            // later check expects the original position back.
            case "row moved by code": Frame(() => f.Row.AnchoredPosition = new(500, 500)); break;
            case "marker, then a row and a row's text, moved by code":
                // Mixes a change that a shift can handle with one that needs the group, so the
                // whole layout has to take in the marker's move as well.
                Frame(() => { f.Marker.AnchoredPosition = new(-200, 150); f.RowText.RectTransform!.AnchoredPosition = new(3, 3); f.Row.AnchoredPosition = new(500, 500); });
                break;
            case "fitted text grows": Frame(() => f.Fitted.Value = "Speed 1234567"); break;
            // The position pushes the element towards the edge, so the place it is drawn at is not
            // simply the old one plus 400.
            case "shrinking element moved past the edge": Frame(() => f.Edge.AnchoredPosition = new(400, -300)); break;
            case "slider value": Frame(() => f.Bar.Value = 0.8f); break;
            case "nested canvas content moved": Frame(() => f.Inner.AnchoredPosition = new(60, 60)); break;
            case "nested canvas moved": Frame(() => f.Nested.GetComponent<RectTransform>()!.AnchoredPosition = new(100, 100)); break;
            case "interface size": Frame(() => Canvas.UiScale = 1.25f); break;
            // The screen goes from 1280×720 to 1600×900, which takes the canvas scale from 0.667
            // to 0.833 and so changes the pixels of the whole fixture.
            case "screen resize": Frame(() => Screen.Set(1600, 900)); break;
        }

        Assert.Equal(whole, laidOut);
        AssertDrawnAsWholeLayout(ui);
        // Matching a whole layout does not show that the change had the intended result, since
        // both could be wrong in the same way. These cases check the outcome itself.
        switch (change)
        {
            // Guards against a label that kept its old width: the new text has 22 characters
            // against 6, so the width must more than double.
            case "marker moves while its label grows": Assert.True(f.Label.RectTransform!.Rect.Width > labelWidth * 2f); break;
            case "row moved by code":
            case "marker, then a row and a row's text, moved by code":
                Assert.Equal(rowAt, f.Row.AnchoredPosition); break;
            case "marker switched off, then on":
            case "marker moves":
            case "bracket image off, then on":
                // Bracket is a child of Marker and covers its centre, so while its image is
                // enabled it is hit before the marker.
                Assert.Equal("Bracket", ui.Raycast(f.Marker.ScreenCenter)?.Name); break;
            case "bracket switched off":
            case "bracket stops taking pointers":
                Assert.Equal("Marker", ui.Raycast(f.Marker.ScreenCenter)?.Name); break;
            // The next row takes its place.
            case "row switched off": Assert.Equal(rowAt, f.Row.Transform.Parent!.GetChild(2).SceneObject.GetComponent<RectTransform>()!.AnchoredPosition); break;
        }
        // Nothing is left over for the next frame.
        host.Step();
        // No change precedes this step, so a count above zero would mean that some element, such
        // as a fitter or a layout group, marks itself changed again each frame.
        Assert.Equal(0, ui.CanvasesRebuilt);
    }

    [Fact]
    public void AMarkerMovingEveryFrame_IsShiftedWithoutLayingItsCanvasOut_AndStaysExact()
    {
        using var tmp = new TempDir();
        var f = new Fixture();
        using var host = Start(tmp, f);
        host.Step(2);
        var ui = host.Engine.Ui;

        // Each pass sets a position different from the last, the first included: (0, 211.1)
        // against the starting (-300, 200). Thirty frames give rounding errors time to add up.
        for (int i = 0; i < 30; i++)
        {
            // Positions that do not add up exactly in floating point, as a projected contact's do.
            f.Marker.AnchoredPosition = new Vector2(MathF.Sin(i * 0.7f) * 333.3f, MathF.Cos(i * 0.3f) * 211.1f);
            host.Step();
            Assert.Equal(0, ui.CanvasesLaidOut);
            // Bracket, Label and Icon all move with the marker, yet one subtree is counted, since
            // they belong to the marker's own.
            Assert.Equal(1, ui.SubtreesRebuilt);
        }
        AssertDrawnAsWholeLayout(ui);
    }

    /// <summary>What is drawn now equals what laying every canvas out from scratch draws.</summary>
    internal static void AssertDrawnAsWholeLayout(UiSystem ui)
    {
        // The items are copied before the rebuild, which lays the UI out again and would otherwise
        // replace what is to be compared. Afterwards the UI is left freshly laid out, so callers
        // must read their counters first.
        var drawn = ui.DrawItems.ToArray();
        ui.ForceRebuild();
        var whole = ui.DrawItems.ToArray();
        Assert.Equal(whole.Length, drawn.Length);
        for (int i = 0; i < whole.Length; i++)
        {
            var (a, b) = (drawn[i], whole[i]);
            // Compares the graphic at each index by reference, so a wrong drawing order fails even
            // when two elements look alike.
            Assert.True(ReferenceEquals(a.Graphic, b.Graphic), $"item {i}: {a.Graphic.owner?.Name} drawn where {b.Graphic.owner?.Name} belongs");
            // There is no tolerance: a shifted element must end on the very floating-point values
            // a full layout gives, or small errors would build up over many frames.
            Assert.True(a.Screen == b.Screen && a.Scale == b.Scale && a.Alpha == b.Alpha && a.Raycast == b.Raycast && a.LocalSize == b.LocalSize,
                $"item {i} ({a.Graphic.owner?.Name}): drawn at {a.Screen} x{a.Scale}, a whole layout puts it at {b.Screen} x{b.Scale}");
        }
    }
}
