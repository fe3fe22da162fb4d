/*
 * Checks the blip left by the running game against the answer of a new BlipTurner. Each case lets
 * ship and camera rest, makes one change, steps a single frame and records the blip, then has the
 * new turner work on that same blip. A result wrongly kept from before the change shows up as a
 * difference between the two states.
 */
using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game.Tests.Factions;

/// <summary>
/// A blip whose ship and camera hold still is not worked out again: whatever else changes under it must still
/// give what a turner starting afresh gives.
/// </summary>
[Collection("Engine")]
public class BlipTurnerTests
{
    static Camera Cam => SceneObject.Find(AIPatrolScript.CameraName)!.GetComponent<Camera>()!;

    /// <summary>
    /// Viewport fractions are scaled to pixels, so 0.5 across a 1600 wide screen gives 800; Z stays
    /// unscaled.
    /// </summary>
    static Vector3 Seen(AIPatrolScript npc)
    {
        var v = Cam.WorldToViewportPoint(npc.Transform.Position);
        return new Vector3(v.X * Screen.Width, v.Y * Screen.Height, v.Z);
    }

    /// <summary>
    /// The tuple holds copies of the values, so a later Turn on the same blip cannot alter a state
    /// already taken.
    /// </summary>
    static (Vector2 at, float image, float arrow, Quaternion turn) State(SceneObject blip) => (
        blip.GetComponent<RectTransform>()!.AnchoredPosition, blip.GetComponent<Image>()!.Rotation,
        blip.Transform.GetChild(2).SceneObject.GetComponent<Image>()!.Rotation, blip.Transform.Rotation);

    static RectTransform Edge(SceneObject blip) => blip.Transform.GetChild(0).SceneObject.GetComponent<RectTransform>()!;

    /// <summary>
    /// Each name must match a case label in the test's switch, apart from "nothing", which has none
    /// and leaves the blip alone. A misspelt name would run as "nothing" and still pass.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "nothing", "blip turned by code", "blip image turned by code", "ring edge moved in", "ring edge moved out", "screen resized", "blip moved by code",
        "ship moved behind the camera",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AHeldBlip_ShowsWhatAFreshTurnerShows(string change)
    {
        using var w = new NpcWorld();
        var npc = w.Place("ClarentNPC", new Vector3(-120f, 40f, 260f), before: NpcWorld.Hold);
        w.Host.Step(3);
        var blip = npc.radarPipClone!;
        switch (change)
        {
            case "blip turned by code": blip.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.1f); break;
            case "blip image turned by code": blip.GetComponent<Image>()!.Rotation = 33f; break;
            case "ring edge moved in": Edge(blip).AnchoredPosition = new Vector2(-5f, 0f); break;
            case "ring edge moved out": Edge(blip).AnchoredPosition = new Vector2(-3000f, 0f); break;
            case "screen resized": Screen.Set(1600, 900); break;
            case "blip moved by code": blip.Transform.Position += new Vector3(25f, -15f, 0f); break;
            case "ship moved behind the camera": npc.Transform.Position = new Vector3(90f, 10f, -200f); break;
        }
        // Only one frame is allowed, so an update that arrives a frame late fails.
        w.Host.Step();
        var kept = State(blip);
        bool lit = blip.GetComponent<Image>()!.Enabled;

        var fresh = new BlipTurner();
        bool off = fresh.Turn(blip, Seen(npc), out float degrees);
        // Turn writes to the blip itself, so reading its state again gives the new turner's
        // answer.
        Assert.Equal(kept, State(blip));
        Assert.Equal(degrees, kept.image);
        // For a lockable ship the blip is lit exactly when Turn returns true; for others the two
        // are not compared.
        if (npc.isLockable) Assert.Equal(off, lit);
    }
}
