/*
 * Checks what the HUD shows for contacts by placing NPCs at known offsets from a camera at the
 * origin that looks along +Z, stepping the headless host, and reading each NPC's marker
 * (NPCFocusClone) and blip (radarPipClone). Markers and blips are brought up to date while frames
 * run, so a case places, changes state, steps and only then asserts, except where it checks that
 * something happens at once. The lock is shared through the static TargetScript.lockedShip, which
 * a new NpcWorld clears. The last case checks the same kind of blip for a large object that
 * carries DisplayOnRadar instead of an AI.
 */
using System.Numerics;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Game.Tests.Factions;

/// <summary>Contact markers over NPCs, radar blips on the ring, and the target lock.</summary>
[Collection("Engine")]
public class ContactTests
{
    /// <summary>
    /// The null-forgiving marks check nothing at run time: a null object throws here, while a
    /// missing Image throws at the caller's first use of the result.
    /// </summary>
    static Image ImageOf(SceneObject? o) => o!.GetComponent<Image>()!;

    [Fact]
    public void AnNPCStraightAhead_HasItsMarkerOverIt_AndNoBlip()
    {
        using var w = new NpcWorld();
        // A point on the camera's axis projects to the middle of the screen, which is what the two
        // range checks below rely on, with two pixels of slack. Hold stops the ship from cruising
        // off the axis.
        var npc = w.Place("ClarentNPC", new Vector3(0f, 0f, 200f), before: NpcWorld.Hold);
        w.Host.Step();
        Assert.True(npc.isLockable);
        Assert.True(ImageOf(npc.NPCFocusClone).Enabled);
        Assert.False(ImageOf(npc.radarPipClone).Enabled);
        var centre = npc.NPCFocusClone!.GetComponent<RectTransform>()!.ScreenCenter;
        Assert.InRange(centre.X, Screen.Width / 2f - 2f, Screen.Width / 2f + 2f);
        Assert.InRange(centre.Y, Screen.Height / 2f - 2f, Screen.Height / 2f + 2f);
    }

    [Fact]
    public void AnNPCBehind_HidesItsMarker_AndItsBlipPointsToItsSide()
    {
        using var w = new NpcWorld();
        // 200 behind the camera and 60 to its right, so the blip has a clear side to point to.
        var npc = w.Place("ClarentNPC", new Vector3(60f, 0f, -200f), before: NpcWorld.Hold);
        w.Host.Step();
        Assert.False(npc.isLockable);
        Assert.False(ImageOf(npc.NPCFocusClone).Enabled);
        var blip = npc.radarPipClone!;
        Assert.True(ImageOf(blip).Enabled);
        // Behind and to the right: the arrow sits on the right of the ring, pointing right.
        var at = blip.GetComponent<RectTransform>()!.AnchoredPosition;
        Assert.True(at.X > 0f, "arrow at " + at);
        // The anchored position is measured from the middle of the ring, so its length is the
        // blip's distance from there and must equal the ring's radius to within one unit.
        Assert.InRange(at.Length(), ContactHud.RingRadius - 1f, ContactHud.RingRadius + 1f);
        Assert.InRange(ImageOf(blip).Rotation, -45f, 45f);
    }

    [Fact]
    public void AnNPCOnScreenButOutsideTheRing_ShowsMarkerAndBlip()
    {
        using var w = new NpcWorld();
        // 150 across at 200 ahead is about 37 degrees off the axis: far enough out to need a blip,
        // yet still on screen, so the marker stays enabled and the ship can be locked.
        var npc = w.Place("ClarentNPC", new Vector3(150f, 0f, 200f), before: NpcWorld.Hold);
        w.Host.Step();
        Assert.True(npc.isLockable);
        Assert.True(ImageOf(npc.NPCFocusClone).Enabled);
        Assert.True(ImageOf(npc.radarPipClone).Enabled);
        Assert.True(npc.radarPipClone!.GetComponent<RectTransform>()!.AnchoredPosition.X > 0f);
    }

    [Fact]
    public void ATurretOrContainer_ShowsNoShieldBar_AndNoBlipColour()
    {
        using var w = new NpcWorld();
        var turret = w.Place(NpcFleet.TurretName, new Vector3(0f, 0f, 300f));
        var crate = w.Place(NpcFleet.ContainerName, new Vector3(40f, 0f, 300f));
        foreach (var npc in new[] { turret, crate })
        {
            // Checked before the extra step below: the one frame that Place runs is enough to set
            // a turret or container up without a shield bar.
            Assert.False(npc.shieldSlider!.SceneObject.ActiveSelf);
            Assert.True(npc.NPCFocusClone!.GetComponent<TargetScript>()!.isTurret);
        }
        w.Host.Step();
        // Unlocked, a turret's blip is hidden altogether.
        Assert.False(turret.radarPipClone!.ActiveSelf);
    }

    [Fact]
    public void WithTheHudHidden_MarkersAndBlipsAreSwitchedOff()
    {
        using var w = new NpcWorld();
        var npc = w.Place("ClarentNPC", new Vector3(0f, 0f, 200f), before: NpcWorld.Hold);
        // Set after Place, so the marker and blip already exist and have to be switched off. The
        // whole objects go inactive here, whereas a ship out of view only has its marker's Image
        // disabled. The next NpcWorld sets the flag back to false.
        Console.UIHidden = true;
        w.Host.Step();
        Assert.False(npc.NPCFocusClone!.ActiveSelf);
        Assert.False(npc.radarPipClone!.ActiveSelf);
    }

    [Fact]
    public void AHostileShipsMarker_TurnsRed_AFriendlyOneStaysWhite()
    {
        using var w = new NpcWorld();
        var pirate = w.Place("HyenaNPC", new Vector3(-40f, 0f, 300f), before: NpcWorld.Hold);
        var terran = w.Place("ClarentNPC", new Vector3(40f, 0f, 300f), before: NpcWorld.Hold);
        // Hostility is worked out as frames run, so a few are allowed before the colours are read.
        w.Host.Step(3);
        var red = ImageOf(pirate.NPCFocusClone).Color;
        var white = ImageOf(terran.NPCFocusClone).Color;
        // Only red, green and blue are compared, because the alpha of a marker's own image depends
        // on whether it is locked.
        Assert.Equal((1f, 0f, 0f), (red.R, red.G, red.B));
        Assert.Equal((1f, 1f, 1f), (white.R, white.G, white.B));
    }

    [Fact]
    public void ClickingAMarker_LocksItsShip()
    {
        using var w = new NpcWorld();
        var a = w.Place("ClarentNPC", new Vector3(-60f, 0f, 300f), before: NpcWorld.Hold);
        var b = w.Place("HrottiNPC", new Vector3(60f, 0f, 300f), before: NpcWorld.Hold);
        // The markers must have been put over their ships before ScreenCenter is a useful place to
        // click.
        w.Host.Step();
        w.Host.ClickAt(a.NPCFocusClone!.GetComponent<RectTransform>()!.ScreenCenter);
        Assert.Same(a.SceneObject, TargetScript.lockedShip);
        // Child 0 holds the lock brackets and child 1 the bars. A locked ship shows both, while
        // the other marker keeps its brackets inactive.
        Assert.True(a.NPCFocusClone!.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.True(a.NPCFocusClone!.Transform.GetChild(1).SceneObject.ActiveSelf);
        Assert.False(b.NPCFocusClone!.Transform.GetChild(0).SceneObject.ActiveSelf);
        // The marker's own image is opaque only while locked. Unlocked, it stays in place at alpha
        // 0.
        Assert.Equal(1f, ImageOf(a.NPCFocusClone).Color.A);
        Assert.Equal(0f, ImageOf(b.NPCFocusClone).Color.A);
    }

    [Fact]
    public void LockingTheLockedMarkerAgain_KeepsItLocked_AndTheOthersUnlocked()
    {
        using var w = new NpcWorld();
        var a = w.Place("ClarentNPC", new Vector3(-60f, 0f, 300f), before: NpcWorld.Hold);
        var b = w.Place("HrottiNPC", new Vector3(60f, 0f, 300f), before: NpcWorld.Hold);
        var ta = a.NPCFocusClone!.GetComponent<TargetScript>()!;
        var tb = b.NPCFocusClone!.GetComponent<TargetScript>()!;
        ta.Lock();
        // The second call would release the ship if Lock worked as a toggle. It has to leave the
        // same ship locked.
        ta.Lock();
        w.Host.Step();
        Assert.True(ta.targeted);
        Assert.False(tb.targeted);
        Assert.Same(a.SceneObject, TargetScript.lockedShip);
        Assert.False(b.NPCFocusClone!.Transform.GetChild(0).SceneObject.ActiveSelf);
    }

    [Fact]
    public void LockingATurret_ShowsItsBracketsAndBlip_ButNoBars_UntilAnotherIsLocked()
    {
        using var w = new NpcWorld();
        var turret = w.Place(NpcFleet.TurretName, new Vector3(0f, 0f, 300f));
        var ship = w.Place("HrottiNPC", new Vector3(60f, 0f, 300f), before: NpcWorld.Hold);
        var tt = turret.NPCFocusClone!.GetComponent<TargetScript>()!;
        tt.Lock();
        w.Host.Step();
        Assert.True(turret.NPCFocusClone!.Transform.GetChild(0).SceneObject.ActiveSelf);
        // A locked turret differs from a locked ship only here: its brackets (child 0) appear but
        // its bars (child 1) stay off.
        Assert.False(turret.NPCFocusClone!.Transform.GetChild(1).SceneObject.ActiveSelf);
        Assert.True(turret.radarPipClone!.ActiveSelf);

        // Locking the ship releases the turret, and an unlocked turret has no blip, so the blip
        // shown above must go inactive again.
        ship.NPCFocusClone!.GetComponent<TargetScript>()!.Lock();
        w.Host.Step();
        Assert.False(turret.radarPipClone!.ActiveSelf);
        Assert.Same(ship.SceneObject, TargetScript.lockedShip);
    }

    [Fact]
    public void ANewNPCWhileLocked_EmptiesTheLockForAMoment_AndTheLockedMarkerRestoresIt()
    {
        using var w = new NpcWorld();
        var a = w.Place("ClarentNPC", new Vector3(-60f, 0f, 300f), before: NpcWorld.Hold);
        a.NPCFocusClone!.GetComponent<TargetScript>()!.Lock();
        w.Host.Step();
        // Placed through NpcFleet, not w.Place, because w.Place would run a frame of its own and
        // blur the count of frames below.
        NpcFleet.Place("HrottiNPC", new Vector3(60f, 0f, 300f), Quaternion.Identity);
        // Two frames are allowed for the newcomer to start and for the marker that is still
        // targeted to write its ship back. Only the restored lock is asserted, not the empty
        // moment between.
        w.Host.Step(2);
        Assert.Same(a.SceneObject, TargetScript.lockedShip);
    }

    [Fact]
    public void APlayerHitWithNothingLocked_LocksTheShipHit()
    {
        using var w = new NpcWorld();
        var a = w.Place("ClarentNPC", new Vector3(-60f, 0f, 300f), before: NpcWorld.Hold);
        w.Place("HrottiNPC", new Vector3(60f, 0f, 300f), before: NpcWorld.Hold);
        w.Host.Step();
        // The second argument says that the player dealt the hit. With two ships present and
        // neither locked, the lock must go to the one that was hit.
        a.TakeDamage(1f, true);
        w.Host.Step();
        Assert.Same(a.SceneObject, TargetScript.lockedShip);
        Assert.True(a.NPCFocusClone!.GetComponent<TargetScript>()!.targeted);
    }

    [Fact]
    public void ALockedShipThatDies_ClearsTheLock_AndTakesItsMarkerAndBlip()
    {
        using var w = new NpcWorld();
        // With no shield, set before the ship's first frame, a single hit reaches the hull and
        // kills.
        var a = w.Place("ClarentNPC", new Vector3(-60f, 0f, 300f), before: n => { n.maxShield = 0; NpcWorld.Hold(n); });
        var marker = a.NPCFocusClone;
        var blip = a.radarPipClone;
        marker!.GetComponent<TargetScript>()!.Lock();
        w.Host.Step();
        a.TakeDamage(10000f, true);
        // No frame runs between the hit and this check, so the lock must be cleared within
        // TakeDamage itself.
        Assert.Null(TargetScript.lockedShip);
        w.Host.Step();
        // A destroyed scene object converts to false although the reference is not null, so this
        // asks whether the object is gone. That is why both references are taken before the ship
        // dies.
        Assert.False(marker);
        Assert.False(blip);
    }

    [Fact]
    public void ALargeObject_GetsARedArrowWhileItsFactionIsHostile()
    {
        using var w = new NpcWorld();
        var cruiser = new SceneObject("Cruiser");
        cruiser.Transform.Position = new Vector3(0f, 0f, -500f);
        var radar = cruiser.AddComponent<DisplayOnRadar>();
        radar.faction = StatusScript.Faction.TERRAN;
        w.Host.Step(2);
        // The blip's third child is the arrow. It is kept in a variable, so the later colour check
        // is made on the same Image and shows a repaint, not a new blip.
        var arrow = radar.radarPipClone!.Transform.GetChild(2).SceneObject.GetComponent<Image>()!;
        Assert.True(arrow.Enabled);
        Assert.Equal(Color.White, arrow.Color);
        // Hostility is switched on for the whole faction through the static flag, and the radar
        // must pick it up within one frame.
        SpawnScript.TerranHostile = true;
        w.Host.Step();
        Assert.Equal(AIPatrolScript.hostileColor, arrow.Color);
        Assert.True(radar.hostile);
    }
}
