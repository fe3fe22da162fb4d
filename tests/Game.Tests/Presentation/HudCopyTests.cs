/*
 * Checks that HUD parts which take their look from another graphic show any write to either side
 * one stepped frame later, even when they were asleep. The outline theory builds a ring with an
 * outline in a Stage, lets the outline fall asleep, makes one named change and compares both
 * images through AssertCopied. The faction plate theory repaints a marker and reads the word on
 * its label. The palette switch is static, so that theory puts it back when it ends.
 */
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Game.Tests.Presentation;

/// <summary>
/// HUD decorations that copy another graphic's look skip the frames where it did not change: whatever is
/// written to either side, however it is written, still shows the next frame.
/// </summary>
[Collection("Engine")]
public class HudCopyTests
{
    /// <summary>
    /// Works out the expected look from the source's present values rather than from constants, so
    /// the same check fits after any change. The outline must have a source when this is called.
    /// </summary>
    static void AssertCopied(HudOutline h, Image own)
    {
        var src = h.source!;
        // Filled shapes take no outline. Ring, Brackets and Frame, the other shapes used here,
        // count as strokes and do.
        bool solid = src.Shape is ImageShape.Triangle or ImageShape.Circle or ImageShape.Diamond or ImageShape.Hexagon
            or ImageShape.Star or ImageShape.Rectangle or ImageShape.RoundedRectangle;
        // An outline shows only around a stroke that is itself on and visible. A source alpha of 0
        // switches it off and 0.5 brings it back.
        bool on = src.Enabled && src.Color.A > 0.01f && !solid;
        Assert.Equal(on, own.Enabled);
        // While the outline is off its colour, shape and thickness may be stale, so they are not
        // compared.
        if (!on) return;
        // The colour is a fixed near-black and only the alpha follows the source: 0.9 with an
        // alphaScale of 0.3 gives 0.27.
        Assert.Equal(new Color(0.02f, 0.03f, 0.05f, src.Color.A * h.alphaScale), own.Color);
        Assert.Equal(src.Rotation, own.Rotation);
        Assert.Equal(src.Shape, own.Shape);
        // A third of the source's stroke, but at least 1.2: 6 gives 2 and 12 gives 4, while
        // anything under 3.6 stays at 1.2.
        Assert.Equal(MathF.Max(1.2f, src.Thickness / 3f), own.Thickness);
    }

    /// <summary>
    /// Each name must match a case label in the theory below exactly. The switch has no default, so
    /// a misspelt name would run only the closing rotation check.
    /// </summary>
    public static TheoryData<string> OutlineChanges() => new()
    {
        "nothing", "source alpha", "source faded out", "source turned", "source thicker", "source becomes solid, then a stroke again",
        "source switched off, then on", "another source", "own colour written by other code", "own switched off by other code",
        "alpha scale", "source written with what it holds", "the copy of a marker follows its own source",
        "a second outline on the same source",
    };

    /// <summary>
    /// Lets the outline settle and sleep, makes the change called for by name, then checks the copy
    /// after a single frame. A change that fails to wake the outline leaves its old look and fails
    /// AssertCopied.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutlineChanges))]
    public void AnOutline_FollowsItsSource_AfterAnyChange(string change)
    {
        HudOutline? h = null;
        Image? bright = null, other = null;
        using var s = new Stage(() =>
        {
            var canvas = new SceneObject("Hud").AddComponent<Canvas>();
            var o = new SceneObject("Ring", canvas.Transform);
            o.AddComponent<RectTransform>();
            bright = o.AddComponent<Image>();
            bright.Shape = ImageShape.Ring;
            bright.Thickness = 6f;
            bright.Color = new Color(1f, 0f, 0f, 0.9f);
            var o2 = new SceneObject("Frame", canvas.Transform);
            o2.AddComponent<RectTransform>();
            other = o2.AddComponent<Image>();
            other.Shape = ImageShape.Brackets;
            other.Thickness = 9f;
            other.Rotation = 30f;
            other.Color = new Color(0f, 1f, 0f, 0.6f);
            // Only the ring gets an outline. The brackets wait as the replacement source and
            // differ in shape, thickness, rotation and colour, so a partial copy would be noticed.
            h = HudOutline.Add(bright);
        });
        s.Step(2);
        var own = h!.GetComponent<Image>()!;
        AssertCopied(h, own);
        // Nothing changed in the second frame: it waits for a change.
        Assert.True(h.IsSleeping);

        // Exactly one frame lies between the change and the check, so a copy that lags by a second
        // frame fails.
        void Frame(Action act) { act(); s.Step(); AssertCopied(h, own); }
        var src = bright!;
        switch (change)
        {
            case "nothing": Frame(() => { }); break;
            case "source alpha": Frame(() => src.Color = src.Color.WithAlpha(0.4f)); break;
            case "source faded out": Frame(() => src.Color = src.Color.WithAlpha(0f)); Frame(() => src.Color = src.Color.WithAlpha(0.5f)); break;
            case "source turned": Frame(() => src.Rotation = 45f); break;
            case "source thicker": Frame(() => src.Thickness = 12f); break;
            case "source becomes solid, then a stroke again":
                // Circle is solid and must switch the outline off. Frame is a stroke again and
                // must bring it back with the new shape.
                Frame(() => src.Shape = ImageShape.Circle);
                Frame(() => src.Shape = ImageShape.Frame);
                break;
            case "source switched off, then on": Frame(() => src.Enabled = false); Frame(() => src.Enabled = true); break;
            case "another source": Frame(() => h.source = other); break;
            // The source is untouched here, so watching the source alone is not enough: the
            // outline has to notice the write to its own image and darken it again.
            case "own colour written by other code": Frame(() => own.Color = Color.White); break;
            case "own switched off by other code": Frame(() => own.Enabled = false); break;
            case "alpha scale": Frame(() => h.alphaScale = 0.3f); break;
            case "the copy of a marker follows its own source":
            {
                // Copied while its template sleeps, as markers are from a template.
                var copy = SceneObject.Instantiate(src.SceneObject, src.Transform.Parent);
                // The outline object is the first child of the graphic it surrounds, so copying
                // that graphic brings an outline along.
                var ch = copy.Transform.GetChild(0).SceneObject.GetComponent<HudOutline>()!;
                var cown = ch.GetComponent<Image>()!;
                // The copied outline must refer to the image inside the copy. If it still pointed
                // at the template, it would follow the wrong marker.
                Assert.Same(copy.GetComponent<Image>(), ch.source);
                s.Step(3);
                Assert.True(ch.IsSleeping);
                ch.source!.Color = ch.source.Color.WithAlpha(0.2f);
                ch.source.Thickness = 15f;
                s.Step();
                AssertCopied(ch, cown);
                // Changing the copy must leave the template's outline matching the template.
                AssertCopied(h, own);
                break;
            }
            case "a second outline on the same source":
            {
                var h2 = HudOutline.Add(src);
                s.Step(3);
                // Both outlines sleep on one source, so a single write has to wake both. The first
                // one is compared by the check that closes the test.
                Assert.True(h.IsSleeping && h2.IsSleeping);
                src.Thickness = 14f;
                s.Step();
                AssertCopied(h2, h2.GetComponent<Image>()!);
                break;
            }
            case "source written with what it holds":
                Frame(() => { src.Color = src.Color; src.Thickness = src.Thickness; src.Rotation = src.Rotation; });
                break;
        }
        // A change made between frames is also picked up a frame later.
        src.Rotation += 10f;
        // After "another source" the turned image is no longer the outline's source, so the check
        // then shows that the outline keeps to the new one.
        s.Step();
        AssertCopied(h, own);
    }

    /// <summary>
    /// Runs with each palette active at the start. The word must come one frame after the foe
    /// colour, stay while that colour stays, and go one frame after it is painted over.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFactionPlate_ShowsHostileWhileTheMarkerIsPaintedAsAFoe_AndDropsItAfter(bool safePalette)
    {
        TargetScript? marker = null;
        Text? label = null;
        Image? markerImage = null;
        bool wasSafe = MarkerPalette.Safe;
        MarkerPalette.Safe = safePalette;
        try
        {
            using var s = new Stage(() =>
            {
                var canvas = new SceneObject("Hud").AddComponent<Canvas>();
                var m = new SceneObject("Marker", canvas.Transform);
                m.AddComponent<RectTransform>();
                markerImage = m.AddComponent<Image>();
                markerImage.Color = Color.White;
                marker = m.AddComponent<TargetScript>();
                marker.ship = new SceneObject("Ship");
                marker.onScreen = true;
                marker.Faction = StatusScript.Faction.IMC;
                var plate = new SceneObject("Plate", m.Transform);
                plate.AddComponent<RectTransform>();
                label = plate.AddComponent<Text>();
                var decor = plate.AddComponent<ContactDecor>();
                decor.marker = marker;
                decor.label = label;
            });
            s.Step(2);
            Assert.DoesNotContain("HOSTILE", label!.Value);
            var foe = MarkerPalette.ColorOf(MarkerPalette.Stance.Foe);
            markerImage!.Color = foe;
            s.Step();
            Assert.Contains("HOSTILE", label.Value);
            // No colour is written in these frames, so the word must hold without a fresh change.
            s.Step(3);
            Assert.Contains("HOSTILE", label.Value);
            markerImage.Color = Color.White;
            s.Step();
            Assert.DoesNotContain("HOSTILE", label.Value);
            // The other palette's foe colour counts as well, and switching palettes keeps the word.
            markerImage.Color = safePalette ? MarkerPalette.Standard(MarkerPalette.Stance.Foe) : MarkerPalette.SafeColor(MarkerPalette.Stance.Foe);
            s.Step();
            Assert.Contains("HOSTILE", label.Value);
            // The marker's colour is not touched. It was the other palette's foe colour and now
            // belongs to the active one, so the word has to stay.
            MarkerPalette.Safe = !safePalette;
            s.Step();
            Assert.Contains("HOSTILE", label.Value);
        }
        finally { MarkerPalette.Safe = wasSafe; }
    }
}
