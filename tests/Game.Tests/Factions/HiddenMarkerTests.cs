/*
 * Follows one marker through being on screen, hidden and shown again, with something changed while
 * it is hidden. The camera is turned half round to put the ship behind it, the change is made, and
 * the camera is turned back. Two helpers carry the checks: one compares the marker with the ship's
 * projected position, the other makes sure that a hidden marker draws nothing and catches no
 * pointer. The first check is made before hiding too, so that a later failure can be laid to the
 * time spent hidden.
 */
using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game.Tests.Factions;

/// <summary>
/// A marker off screen is left where it was while it stays hidden: it must show nothing and take no pointer
/// there, and come back over its ship, whatever changed while it was away.
/// </summary>
[Collection("Engine")]
public class HiddenMarkerTests
{
    static Camera Cam => SceneObject.Find(AIPatrolScript.CameraName)!.GetComponent<Camera>()!;

    static void AssertOverItsShip(AIPatrolScript npc)
    {
        // The projection is compared twice: with the centre of the marker's rectangle to half a
        // pixel, and with its transform's position to a hundredth. Either could be stale without
        // the other.
        var s = Cam.WorldToScreenPoint(npc.Transform.Position);
        var centre = npc.NPCFocusClone!.GetComponent<RectTransform>()!.ScreenCenter;
        Assert.True(Vector2.Distance(new Vector2(s.X, s.Y), centre) < 0.5f, $"marker at {centre}, ship seen at {s}");
        var at = npc.NPCFocusClone!.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(s.X, s.Y), new Vector2(at.X, at.Y)) < 0.01f, $"marker's transform at {at}, ship seen at {s}");
    }

    // Alpha as drawn: the graphic's own times every group above it.
    static float Shown(Graphic g)
    {
        float a = g.Color.A;
        // The walk starts at the graphic's own transform, so a group on the same object counts as
        // well. One group at 0 is enough to hide it: 1 x 0.8 x 0 = 0.
        for (var t = g.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<CanvasGroup>() is { } cg) a *= cg.Alpha;
        return a;
    }

    static void AssertShowsNothing(AIPatrolScript npc)
    {
        var marker = npc.NPCFocusClone!;
        foreach (var g in marker.GetComponentsInChildren<Graphic>())
            Assert.True(!g.Enabled || Shown(g) == 0f, $"{g.SceneObject.Name} shows at alpha {Shown(g)}");
        var rt = marker.GetComponent<RectTransform>()!;
        // Something else may lie under this point and be hit. Only a hit inside the marker's own
        // tree fails.
        var hit = Engine.Current.Ui.Raycast(rt.ScreenCenter);
        Assert.True(hit == null || !hit.Transform.IsChildOf(marker.Transform), $"{hit?.Name} takes the pointer");
    }

    /// <summary>
    /// The first value of each pair is matched by text in the switch below, so a misspelt one would
    /// run as "nothing". The second says whether the marker is locked before it is hidden.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "nothing", false }, { "nothing", true }, { "ship moved by code", false }, { "ship moved by code", true },
        { "screen resized", false }, { "interface scale", false }, { "marker layer anchored elsewhere", true },
        { "marker moved by code", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AMarkerHiddenThenShown_IsOverItsShipAgain(string change, bool locked)
    {
        using var w = new NpcWorld();
        var npc = w.Place("ClarentNPC", new Vector3(40f, 10f, 250f), before: NpcWorld.Hold);
        w.Host.Step();
        if (locked) npc.NPCFocusClone!.GetComponent<TargetScript>()!.Lock();
        w.Host.Step();
        AssertOverItsShip(npc);
        try
        {
            // Half a turn about the vertical axis puts the ship behind the camera without moving
            // the ship.
            Cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            w.Host.Step(3);
            Assert.False(npc.isLockable);
            AssertShowsNothing(npc);
            var rt = npc.NPCFocusClone!.GetComponent<RectTransform>()!;
            switch (change)
            {
                // The new place is still behind the turned camera, and in view again once the
                // camera turns back.
                case "ship moved by code": npc.Transform.Position = new Vector3(-70f, -20f, 300f); break;
                case "screen resized": Screen.Set(1600, 900); break;
                // UiScale is static, so the finally block sets it back to 1 even when an assertion
                // fails.
                case "interface scale": Canvas.UiScale = 1.4f; break;
                case "marker layer anchored elsewhere":
                    // Moves the marker's parent, so an anchored position remembered from before
                    // would now land 45 across and 25 down from the ship.
                    npc.NPCFocusClone!.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition += new Vector2(45f, -25f);
                    break;
                case "marker moved by code":
                    rt.AnchoredPosition = new Vector2(10f, 10f);
                    npc.NPCFocusClone!.Transform.Position = new Vector3(5f, 5f, 0f);
                    break;
            }
            // The change itself must not bring the marker back, so it is checked as hidden once
            // more before the camera turns.
            w.Host.Step(2);
            Assert.False(npc.isLockable);
            AssertShowsNothing(npc);
            Cam.Transform.Rotation = Quaternion.Identity;
            // A single frame has to be enough, or the marker would be seen in its old place first.
            w.Host.Step();
            Assert.True(npc.isLockable);
            AssertOverItsShip(npc);
        }
        finally { Canvas.UiScale = 1f; }
    }
}
