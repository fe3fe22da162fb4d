/*
 * Checks that the label over a rock shows the right icon, text and text backing after the camera,
 * rock, radar or text changes. The theory builds a world, steps it, checks the label once, applies
 * one change, steps again and checks once more. Both checks go through AssertShowsWhatItFollows,
 * which works out the expected display from the scene as it is at that moment, so a label still
 * holding old values fails.
 */
using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game.Tests.Missions;

/// <summary>A label that leaves its parts switched as they were while they stay so, brought up to date by whatever changes.</summary>
[Collection("Engine")]
public class StillLabelTests
{
    public enum Change { None, CameraMoved, CameraTurned, FieldOfViewChanged, RockMovedByCode, RockMovedOffScreen, RockBroken, RadarMoved, RadarHidden, TextChanged, LabelReset }

    /// <summary>What the label should show now, worked out afresh from the camera, the rock and the radar.</summary>
    static void AssertShowsWhatItFollows(ActivityWorld w, miningManager label, Change c)
    {
        var canvas = label.OreFocusClone!.GetComponentInParent<Canvas>()!;
        float scale = canvas.ScaleFactor;
        var vp = w.Camera.WorldToViewportPoint(label.Transform.Position);
        // Despite its name, screenPoint holds viewport coordinates: 0 to 1 spans the screen in X
        // and Y, and Z must be positive for the label to count as visible.
        Assert.True(Mathx.SameBits(vp, label.screenPoint), c.ToString());
        // Turns the viewport point into pixels, then into canvas units. At 1920 pixels wide and a
        // scale of 2, a vp.X of 0.25 gives 480 pixels and so 240 units.
        var pos = new Vector2(vp.X * Screen.Width, vp.Y * Screen.Height) / scale;
        bool visible = vp.Z > 0f && vp.X > 0f && vp.X < 1f && vp.Y > 0f && vp.Y < 1f;
        var radarObj = label.center;
        var mid = new Vector2(Screen.Width / scale, Screen.Height / scale) * 0.5f;
        // The ring's anchored position counts from the canvas middle, so mid is added to bring it
        // into the same space as pos. With the radar missing or inactive, distance is measured
        // from the middle itself.
        var radar = radarObj != null && radarObj.ActiveInHierarchy ? radarObj.GetComponent<RectTransform>()!.AnchoredPosition + mid : mid;
        bool rockUp = ActivityWorld.BodyOf(label.SceneObject).SceneObject.ActiveInHierarchy;
        bool icon = visible && rockUp;
        bool words = icon && (pos - radar).Length() <= miningManager.TextRadius;
        Assert.Equal((icon, words, words), (label.activeImage!.Enabled, label.readout!.Enabled, label.readoutBG!.Enabled));
        // Position is checked only for a visible point, in whole canvas units. A hidden label may
        // stay wherever it was.
        if (visible)
            Assert.Equal(new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y)), label.OreFocusClone.GetComponent<RectTransform>()!.AnchoredPosition);
        // Holds for hidden labels too: the backing is always the text's preferred width plus 24.
        Assert.Equal(label.readout.PreferredWidth + 24f, label.readoutBG.RectTransform!.SizeDelta.X);
    }

    [Theory]
    [InlineData(Change.None)]
    [InlineData(Change.CameraMoved)]
    [InlineData(Change.CameraTurned)]
    [InlineData(Change.FieldOfViewChanged)]
    [InlineData(Change.RockMovedByCode)]
    [InlineData(Change.RockMovedOffScreen)]
    [InlineData(Change.RockBroken)]
    [InlineData(Change.RadarMoved)]
    [InlineData(Change.RadarHidden)]
    [InlineData(Change.TextChanged)]
    [InlineData(Change.LabelReset)]
    public void AStillLabel_ShowsWhatItFollows_AfterAnyChange(Change c)
    {
        using var w = new ActivityWorld();
        var rock = w.Rock(new Vector3(20f, 10f, 200f));
        var label = rock.GetComponent<miningManager>() ?? rock.GetComponentInChildren<miningManager>(true)!;
        // A radar ring a little off the middle of the label's canvas.
        var radar = Starlane.Scenes.UiKit.Node("Radar", label.OreFocusClone!.GetComponentInParent<Canvas>()!.Transform, new Vector2(0.5f, 0.5f), new Vector2(30f, -20f), new Vector2(100f, 100f));
        radar.SceneObject.Tag = "Radar";
        label.center = radar.SceneObject;
        w.Host.Step(3);
        // Checked before the change as well, so that a failure further down points to the change
        // and not to the setup.
        AssertShowsWhatItFollows(w, label, Change.None);
        var cam = w.Camera.Transform;
        switch (c)
        {
            case Change.CameraMoved: cam.Position += new Vector3(-40f, 5f, 0f); break;
            case Change.CameraTurned: cam.Rotation = Rot.Euler(0f, 20f, 0f); break;
            case Change.FieldOfViewChanged: w.Camera.FieldOfView = 20f; break;
            case Change.RockMovedByCode: rock.Transform.Position = new Vector3(-30f, -20f, 150f); break;
            case Change.RockMovedOffScreen: rock.Transform.Position = new Vector3(0f, 0f, -150f); break;
            case Change.RockBroken: ActivityWorld.BodyOf(rock).takeDamage(100f, 0f); break;
            case Change.RadarMoved: label.center!.GetComponent<RectTransform>()!.AnchoredPosition += new Vector2(400f, 0f); break;
            case Change.RadarHidden: label.center!.SetActive(false); break;
            case Change.TextChanged: label.readout!.Value = "A much longer name than before"; break;
            // Nothing in the scene changes here, so after the reset the label has to arrive at the
            // same display again.
            case Change.LabelReset: label.reset(); break;
        }
        w.Host.Step(2);
        AssertShowsWhatItFollows(w, label, c);
    }
}
