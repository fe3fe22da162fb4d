/*
 * Checks that an NPC's marker stays over its ship on screen, and its blip on the right side, after
 * anything they depend on has changed. The usual path is to place a held ship in an NpcWorld, step
 * so that marker and blip exist and have a position, change one thing, step again and compare with
 * a projection made on the spot by the camera. Other tests cover a marker's rectangle, its
 * replacement, its blip's lock highlight and the memory used per frame.
 */
using System.Numerics;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Game.Tests.Factions;

/// <summary>
/// Markers and blips keep what they resolved (the layer's screen mapping, the camera's pose, their own parts):
/// whatever changes between frames must still show in the next one.
/// </summary>
[Collection("Engine")]
public class ContactPlacementTests
{
    static Camera Cam => SceneObject.Find(AIPatrolScript.CameraName)!.GetComponent<Camera>()!;
    static Image ImageOf(SceneObject? o) => o!.GetComponent<Image>()!;

    /// <summary>
    /// The expected pixel comes straight from the camera, so it owes nothing to what the marker
    /// keeps. The rectangle's centre may be off by half a pixel, but the transform's position only
    /// by a hundredth.
    /// </summary>
    static void AssertOverItsShip(AIPatrolScript npc)
    {
        var s = Cam.WorldToScreenPoint(npc.Transform.Position);
        var centre = npc.NPCFocusClone!.GetComponent<RectTransform>()!.ScreenCenter;
        Assert.True(Vector2.Distance(new Vector2(s.X, s.Y), centre) < 0.5f, $"marker at {centre}, ship seen at {s}");
        // The transform carries the same pixel position, whatever its layer's own pose.
        var at = npc.NPCFocusClone!.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(s.X, s.Y), new Vector2(at.X, at.Y)) < 0.01f, $"marker's transform at {at}, ship seen at {s}");
    }

    /// <summary>
    /// These names select the switch cases below; one without a matching label would test no change
    /// at all.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "camera turned away and back", "camera moved aside", "interface scale", "ship moved by code", "marker layer moved",
        "marker layer anchored elsewhere", "marker layer scaled", "marker layer resized",
        "marker layer moved under another parent", "HUD canvas reference size",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeBetweenFrames_MovesTheMarkerAndBlipAtOnce(string change)
    {
        using var w = new NpcWorld();
        var npc = w.Place("ClarentNPC", new Vector3(40f, 10f, 250f), before: NpcWorld.Hold);
        w.Host.Step();
        // Proves the marker was right before the change, so a later failure belongs to the change.
        AssertOverItsShip(npc);
        var blip = npc.radarPipClone!;
        try
        {
            switch (change)
            {
                case "camera turned away and back":
                    // Half a turn about Y puts the ship, at Z 250, behind the camera. It then
                    // cannot be locked and its marker is hidden, while the blip stays lit to point
                    // the way.
                    Cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                    w.Host.Step();
                    Assert.False(npc.isLockable);
                    Assert.False(ImageOf(npc.NPCFocusClone).Enabled);
                    Assert.True(ImageOf(blip).Enabled);
                    // Behind and to the right once turned round: the arrow points left.
                    Assert.True(blip.GetComponent<RectTransform>()!.AnchoredPosition.X < 0f);
                    // Facing forward again, the camera sees the ship at X 40 on its right, so the
                    // blip must return to positive X.
                    Cam.Transform.Rotation = Quaternion.Identity;
                    w.Host.Step();
                    Assert.True(npc.isLockable);
                    Assert.True(ImageOf(npc.NPCFocusClone).Enabled);
                    Assert.True(blip.GetComponent<RectTransform>()!.AnchoredPosition.X > 0f);
                    break;
                case "camera moved aside":
                    Cam.Transform.Position = new Vector3(80f, 0f, 0f);
                    w.Host.Step();
                    break;
                case "interface scale":
                    // UiScale is static, so the finally block puts it back to 1; otherwise later
                    // tests would run at 1.4.
                    Canvas.UiScale = 1.4f;
                    w.Host.Step();
                    break;
                case "marker layer moved":
                    // Moves the layer through its transform, while the next case goes through
                    // AnchoredPosition; both routes must reach the marker.
                    npc.NPCFocusClone!.Transform.Parent!.Position += new Vector3(30f, -20f, 5f);
                    w.Host.Step();
                    break;
                case "marker layer anchored elsewhere":
                    Layer(npc).AnchoredPosition += new Vector2(45f, -25f);
                    w.Host.Step();
                    break;
                case "marker layer scaled":
                    // The factors differ, so a mapping that used one scale for both axes, or
                    // swapped them, would miss the ship.
                    Layer(npc).Transform.LocalScale = new Vector3(0.8f, 1.25f, 1f);
                    w.Host.Step();
                    break;
                case "marker layer resized":
                    Layer(npc).SizeDelta += new Vector2(-300f, 140f);
                    w.Host.Step();
                    break;
                case "marker layer moved under another parent":
                {
                    // The layer gets a new parent rather than new values of its own. The holder,
                    // offset by (-60, 35), goes in between the layer and its old parent, so a
                    // mapping that watched only the layer's own placement would be stale.
                    var layer = Layer(npc);
                    var holder = new SceneObject("Holder");
                    var hrt = holder.AddComponent<RectTransform>();
                    holder.Transform.SetParent(layer.Transform.Parent, false);
                    hrt.AnchoredPosition = new Vector2(-60f, 35f);
                    layer.Transform.SetParent(holder.Transform, false);
                    w.Host.Step();
                    break;
                }
                case "HUD canvas reference size":
                {
                    // The canvas is found by searching from the layer's parent, and its change
                    // reaches the marker only through the scaling above it.
                    var canvas = Layer(npc).Transform.Parent!.SceneObject.GetComponentInParent<Canvas>()!;
                    canvas.ReferenceResolution *= 1.3f;
                    w.Host.Step();
                    break;
                }
                case "ship moved by code":
                    // X goes from 40 to -70 with the camera still, so the blip has to change sides
                    // in one frame.
                    npc.Transform.Position = new Vector3(-70f, -20f, 300f);
                    w.Host.Step();
                    Assert.True(blip.GetComponent<RectTransform>()!.AnchoredPosition.X < 0f);
                    break;
            }
            AssertOverItsShip(npc);
        }
        finally { Canvas.UiScale = 1f; }
    }

    /// <summary>
    /// The layer is whatever object the marker currently hangs under, looked up anew at each call.
    /// </summary>
    static RectTransform Layer(AIPatrolScript npc) => npc.NPCFocusClone!.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!;

    [Fact]
    public void AMarkerResized_ReportsItsNewRectangle()
    {
        using var w = new NpcWorld();
        var npc = w.Place("ClarentNPC", new Vector3(0f, 0f, 250f), before: NpcWorld.Hold);
        w.Host.Step();
        var rt = npc.NPCFocusClone!.GetComponent<RectTransform>()!;
        Assert.Equal(rt.Rect, npc.NPCRect);
        // The size is set on the marker directly, so NPCRect must pick it up in the next frame
        // without the ship or camera moving.
        rt.SizeDelta = new Vector2(120f, 90f);
        w.Host.Step();
        Assert.Equal(new Vector2(120f, 90f), npc.NPCRect.Size);
        Assert.Equal(rt.Rect, npc.NPCRect);
    }

    [Fact]
    public void AShipSwitchedOffAndOn_GetsANewMarker_PlacedOverIt()
    {
        using var w = new NpcWorld();
        var npc = w.Place("ClarentNPC", new Vector3(-50f, 0f, 250f), before: NpcWorld.Hold);
        w.Host.Step();
        // The old marker is kept in a variable so that it can be tested after the ship has been
        // given another.
        var oldMarker = npc.NPCFocusClone;
        npc.SceneObject.SetActive(false);
        w.Host.Step();
        npc.Transform.Position = new Vector3(60f, 20f, 300f);
        npc.SceneObject.SetActive(true);
        w.Host.Step(3);
        // A SceneObject is tested as a bool here: the old marker must read false although the
        // variable still refers to it.
        Assert.False(oldMarker);
        Assert.True(npc.NPCFocusClone);
        AssertOverItsShip(npc);
        Assert.True(npc.radarPipClone!.GetComponent<RectTransform>()!.AnchoredPosition.X > 0f);
    }

    [Fact]
    public void ShipsOfOneTemplate_EachTurnTheirOwnBlip_AndPlacingThemAllocatesNothing()
    {
        using var w = new NpcWorld();
        var left = w.Place("ClarentNPC", new Vector3(-200f, 0f, 250f), before: NpcWorld.Hold);
        // Mirrored at X -200 and 200, the two ships need blips on opposite sides, so a result
        // shared between them would fail one of the sign checks.
        var right = w.Place("ClarentNPC", new Vector3(200f, 0f, 250f), before: NpcWorld.Hold);
        var cruising = w.Place("ClarentNPC", new Vector3(0f, 30f, 400f));
        // The first 120 frames take any one-time allocations, leaving the next 120 to be measured.
        // The count is for this thread and covers the whole step, so a single allocation anywhere
        // in it fails the test.
        w.Host.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(left.radarPipClone!.GetComponent<RectTransform>()!.AnchoredPosition.X < 0f);
        Assert.True(right.radarPipClone!.GetComponent<RectTransform>()!.AnchoredPosition.X > 0f);
        // A ship that is not lockable is passed over, since its marker need not be showing.
        foreach (var npc in new[] { left, right, cruising }) if (npc.isLockable) AssertOverItsShip(npc);
    }

    [Fact]
    public void AMarkerGivenAnotherBlip_ShowsTheLockOnTheNewOne()
    {
        using var w = new NpcWorld();
        var npc = w.Place("ClarentNPC", new Vector3(-60f, 0f, 300f), before: NpcWorld.Hold);
        var ts = npc.NPCFocusClone!.GetComponent<TargetScript>()!;
        ts.Lock();
        w.Host.Step();
        // Child 1 of a blip is its lock highlight, which shows by its alpha: 1 when locked.
        static Image Highlight(SceneObject blip) => blip.Transform.GetChild(1).SceneObject.GetComponent<Image>()!;
        Assert.Equal(1f, Highlight(npc.radarPipClone!).Color.A);
        var other = SceneObject.Instantiate(npc.radarPipClone!, npc.radarPipClone!.Transform.Parent);
        // Only the reference is swapped and Lock is not called again, so the script has to fetch
        // the new blip's parts and carry the lock over to them.
        ts.radarPoint = other;
        w.Host.Step();
        Assert.Equal(1f, Highlight(other).Color.A);
        // While locked, the highlight takes the place of the blip's own image, which goes fully
        // transparent.
        Assert.Equal(0f, ImageOf(other).Color.A);
    }
}
