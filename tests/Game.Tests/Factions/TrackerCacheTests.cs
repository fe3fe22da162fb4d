using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game.Tests.Factions;

/// <summary>
/// A blip works out its own pose and the ring's size without its matrix, and a bar switches its parts only when
/// it is to show otherwise: whatever changes under them must still give what the matrix and a fresh look give.
/// </summary>
[Collection("Engine")]
public class TrackerCacheTests
{
    static Camera Cam => SceneObject.Find(AIPatrolScript.CameraName)!.GetComponent<Camera>()!;

    static Vector3 Seen(AIPatrolScript npc)
    {
        var v = Cam.WorldToViewportPoint(npc.Transform.Position);
        return new Vector3(v.X * Screen.Width, v.Y * Screen.Height, v.Z);
    }

    // Whether S lies beyond the ring, measured through the blip's own matrix.
    static bool BeyondByMatrix(SceneObject blip, Vector3 S)
    {
        var t = blip.Transform;
        var P = t.Position;
        var R = t.TransformPoint(t.GetChild(0).LocalPosition);
        var D = new Vector3(S.X - P.X, S.Y - P.Y, -P.Z);
        return D.Length() > new Vector3(R.X - P.X, R.Y - P.Y, -P.Z).Length() || S.Z < 0f;
    }

    public static TheoryData<string> LayerChanges => new()
    {
        "nothing", "radar layer scaled evenly", "radar layer scaled unevenly", "radar layer turned", "radar layer moved",
        "blip scaled", "ship just inside the ring", "ship just outside the ring",
    };

    [Theory]
    [MemberData(nameof(LayerChanges))]
    public void ABlip_TurnsAndMeasuresItsRingAsItsMatrixDoes(string change)
    {
        using var w = new NpcWorld();
        var npc = w.Place("ClarentNPC", new Vector3(-120f, 40f, 260f), before: NpcWorld.Hold);
        w.Host.Step(3);
        var blip = npc.radarPipClone!;
        var layer = blip.Transform.Parent!;
        switch (change)
        {
            case "radar layer scaled evenly": layer.LocalScale = new Vector3(1.37f, 1.37f, 1.37f); break;
            case "radar layer scaled unevenly": layer.LocalScale = new Vector3(1.6f, 0.7f, 1f); break;
            case "radar layer turned": layer.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f); break;
            case "radar layer moved": layer.LocalPosition += new Vector3(30f, -20f, 0f); break;
            case "blip scaled": blip.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f); break;
            case "ship just inside the ring":
            case "ship just outside the ring":
            {
                // Put the ship where it is seen a hair from the ring, along the way it is seen now.
                var P = blip.Transform.Position;
                var R = blip.Transform.TransformPoint(blip.Transform.GetChild(0).LocalPosition);
                float ring = new Vector2(R.X - P.X, R.Y - P.Y).Length();
                float want = ring + (change == "ship just inside the ring" ? -0.01f : 0.01f);
                var s = Seen(npc);
                var dir = Vector2.Normalize(new Vector2(s.X - P.X, s.Y - P.Y));
                var screen = new Vector2(P.X, P.Y) + dir * want;
                var ray = Cam.ScreenPointToRay(screen);
                npc.Transform.Position = ray.origin + ray.direction * 300f;
                break;
            }
        }
        w.Host.Step();
        w.Host.Step();
        var S = Seen(npc);
        bool off = new BlipTurner().Turn(blip, S, out float degrees);
        Assert.Equal(BeyondByMatrix(blip, S), off);
        // A turner held since the start shows what the fresh one works out.
        Assert.Equal(degrees, blip.GetComponent<Image>()!.Rotation);
        var x = Vector3.Transform(Vector3.UnitX, blip.Transform.Rotation);
        var u = Vector2.Normalize(new Vector2(-x.X, -x.Y));
        Assert.Equal(MathF.Atan2(u.Y, u.X) * Mathx.Rad2Deg, degrees);
        if (npc.isLockable) Assert.Equal(off, blip.GetComponent<Image>()!.Enabled);
    }

    static bool PartsShow(Slider bar) =>
        bar.Transform.GetChild(0).SceneObject.ActiveSelf && bar.Transform.GetChild(1).SceneObject.ActiveSelf;

    static bool PartsHidden(Slider bar) =>
        !bar.Transform.GetChild(0).SceneObject.ActiveSelf && !bar.Transform.GetChild(1).SceneObject.ActiveSelf;

    [Fact]
    public void BarParts_FollowTheShipOffAndOnScreen_AndANewMarkersBarsAreSwitchedAfresh()
    {
        using var w = new NpcWorld();
        var npc = w.Place("ClarentNPC", new Vector3(40f, 10f, 250f), before: NpcWorld.Hold);
        w.Host.Step(2);
        Assert.True(PartsShow(npc.hullSlider!));
        Assert.True(PartsShow(npc.shieldSlider!));

        npc.Transform.Position = new Vector3(40f, 10f, -250f);
        w.Host.Step();
        Assert.True(PartsHidden(npc.hullSlider!));
        Assert.True(PartsHidden(npc.shieldSlider!));

        // A marker made anew while the ship is away: its own bars are switched at once, not taken for the old ones.
        var old = npc.hullSlider;
        npc.instantiateTargeting();
        Assert.NotSame(old, npc.hullSlider);
        Assert.True(PartsHidden(npc.hullSlider!));
        w.Host.Step();
        Assert.True(PartsHidden(npc.hullSlider!));
        Assert.True(PartsHidden(npc.shieldSlider!));

        npc.Transform.Position = new Vector3(40f, 10f, 250f);
        w.Host.Step();
        Assert.True(PartsShow(npc.hullSlider!));
        Assert.True(PartsShow(npc.shieldSlider!));
    }
    public static TheoryData<string> TemplateChanges => new() { "template renamed", "template destroyed", "template switched off" };

    [Theory]
    [MemberData(nameof(TemplateChanges))]
    public void AMarkerMadeAfterItsTemplateChanged_CopiesTheTemplateNowUnderThatName(string change)
    {
        using var w = new NpcWorld();
        var npc = w.Place("ClarentNPC", new Vector3(40f, 10f, 250f), before: NpcWorld.Hold);
        w.Host.Step();
        var old = SceneObject.FindIncludingInactive(AIPatrolScript.MarkerTemplateName)!;
        var fresh = SceneObject.Instantiate(old, old.Transform.Parent);
        fresh.GetComponent<RectTransform>()!.SizeDelta = new Vector2(77f, 77f);
        switch (change)
        {
            case "template renamed": old.Name = "FormerFocus"; break;
            case "template destroyed": SceneObject.Destroy(old); w.Host.Step(); break;
            case "template switched off": old.SetActive(false); break;
        }
        fresh.Name = AIPatrolScript.MarkerTemplateName;
        fresh.SetActive(false);
        npc.instantiateTargeting();
        // Switched off, the old one still comes first by name among inactive objects, as a search finds it.
        var want = change == "template switched off" ? old.GetComponent<RectTransform>()!.SizeDelta : new Vector2(77f, 77f);
        Assert.Equal(want, npc.NPCFocusClone!.GetComponent<RectTransform>()!.SizeDelta);
    }
}
