/*
 * Runs station turrets and safety zones frame by frame in an NpcWorld and checks what they do to
 * targets, weapons and sounds. Turret builds the gun, Off places ships by angle and distance from
 * its axis, and Zone builds a trigger with the two sounds StationSafety works with. A test changes
 * positions or speeds and then steps the host, because locks, fire flags and volumes are only
 * brought up to date by a frame. FireButton.isFire and CollisionScript.targetable are static, so
 * the tests set or read them as shared state.
 */
using System.Numerics;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Game.Tests.Factions;

/// <summary>A station's gun turrets (cone, lead, line of fire) and its safety zone (inside test, lock, sounds).</summary>
[Collection("Engine")]
public class StationDefenceTests
{
    /// <summary>A TERRAN station turret at the origin looking along +Z.</summary>
    static TurretScript Turret(NpcWorld w)
    {
        var post = new SceneObject("Post");
        post.Transform.Position = new Vector3(0f, 0f, 100f);
        // The world must already contain the holder for shots, so an NpcWorld has to exist before
        // a turret is made.
        var shots = SceneObject.FindIncludingInactive(NpcWeapons.ShotsHolderName)!.Transform;
        var t = SectorLife.StationTurret(post.Transform, StatusScript.Faction.TERRAN, shots,
            NpcWeapons.SettingsOf(NpcGun.Pulse, 3, StatusScript.Faction.TERRAN));
        // One frame passes before the caller places any ship, so the turret is already running
        // when its first target appears.
        w.Host.Step();
        return t;
    }

    /// <summary>A point at a distance and an angle off the turret's forward axis, in the horizontal plane.</summary>
    static Vector3 Off(TurretScript t, float degrees, float distance) =>
        t.Transform.Position + Rot.Apply(Rot.Euler(0f, degrees, 0f), Vec.Forward) * distance;

    [Theory]
    [InlineData(30f, true)]
    [InlineData(74f, true)]
    [InlineData(76f, false)]
    [InlineData(150f, false)]
    public void ATurret_EngagesOnlyInsideItsCone(float degrees, bool engaged)
    {
        using var w = new NpcWorld();
        var t = Turret(w);
        // The cone's edge lies between 74 and 76 degrees off the axis. Beyond it the pirate,
        // though at the same 300 distance, is not locked at all and the turret still reports
        // itself safe.
        var pirate = w.Place("JackalNPC", Off(t, degrees, 300f), before: NpcWorld.Hold);
        w.Host.Step(3);
        Assert.Equal(engaged ? pirate.SceneObject : null, t.HostileLock);
        Assert.Equal(engaged, t.weapon!.fire);
        Assert.Equal(!engaged, t.safe);
    }

    [Fact]
    public void ATurret_HoldsFireOnATargetThatLeavesTheCone_AndTakesItUpAgainWhenItComesBack()
    {
        using var w = new NpcWorld();
        var t = Turret(w);
        var pirate = w.Place("JackalNPC", Off(t, 20f, 300f), before: NpcWorld.Hold);
        w.Host.Step(3);
        Assert.Same(pirate.SceneObject, t.HostileLock);
        pirate.Transform.Position = Off(t, 76f, 300f);
        w.Host.Step(3);
        Assert.False(t.weapon!.fire);
        // Taken after the target has left the cone, so any later turn of the head would show up as
        // a difference.
        var head = t.turret!.Transform.Rotation;
        w.Host.Step(3);
        // Out of the cone the head waits where it was.
        Assert.Equal(head, t.turret.Transform.Rotation);
        pirate.Transform.Position = Off(t, 40f, 300f);
        w.Host.Step(3);
        Assert.Same(pirate.SceneObject, t.HostileLock);
        Assert.True(t.weapon.fire);
    }

    [Fact]
    public void ATurret_LeadsAMovingTarget_ByItsSpeedTimesDistanceOver200()
    {
        using var w = new NpcWorld();
        var t = Turret(w);
        // The ship faces across the line of fire, and with no speed and no turning it stays put
        // while the turret finds it.
        var pirate = w.Place("JackalNPC", Off(t, 0f, 400f), Rot.LookRotation(Vec.Right), before: n => { n.maneuverRate = 0f; n.speed = 0f; });
        w.Host.Step(2);
        pirate.speed = 40f;
        // The position is set again so that the distance is 400 for the measured frame: 40 * 400 /
        // 200 gives a lead of 80.
        pirate.Transform.Position = Off(t, 0f, 400f);
        w.Host.Step();
        Assert.InRange(t.leadDistance.Length(), 79f, 81f);
    }

    // The lead reads the target's controller, which the turret keeps between frames: it must follow a new
    // target, and a controller destroyed under a target that stays leaves nothing to lead.
    [Theory]
    [InlineData("another target", 39f, 41f)]
    [InlineData("controller destroyed", 0f, 0f)]
    public void ATurret_LeadsByTheTargetItHasNow(string change, float min, float max)
    {
        using var w = new NpcWorld();
        var t = Turret(w);
        var first = w.Place("JackalNPC", Off(t, 0f, 400f), Rot.LookRotation(Vec.Right), before: n => { n.maneuverRate = 0f; n.speed = 0f; });
        var second = w.Place("HyenaNPC", Off(t, 5f, 400f), Rot.LookRotation(Vec.Right), before: n => { n.maneuverRate = 0f; n.speed = 0f; });
        w.Host.Step(2);
        first.speed = 40f;
        second.speed = 20f;
        // The lock is set by hand so that the turret has surely read the first ship's controller
        // before the change: its lead is 40 * 400 / 200 = 80. The second ship, at speed 20, must
        // then give 40.
        t.HostileLock = first.SceneObject;
        w.Host.Step();
        Assert.InRange(t.leadDistance.Length(), 79f, 81f);
        if (change == "another target") t.HostileLock = second.SceneObject;
        else EngineObject.Destroy(first);
        w.Host.Step(2);
        Assert.False(t.safe, change);
        Assert.InRange(t.leadDistance.Length(), min, max);
    }

    [Fact]
    public void ATurret_HoldsFire_WhileAShipOfItsOwnSideIsInTheLine()
    {
        using var w = new NpcWorld();
        var t = Turret(w);
        w.Place("JackalNPC", Off(t, 0f, 400f), before: NpcWorld.Hold);
        var friend = w.Place("ClarentNPC", Off(t, 0f, 150f), before: NpcWorld.Hold);
        // Sixty frames give the turret ample time to aim, so a silent gun is due to the friend at
        // 150, between it and the pirate at 400, and not to a head still turning.
        w.Host.Step(60);
        Assert.NotNull(t.HostileLock);
        Assert.False(t.weapon!.fire);
        // Lifting the friend by 200 clears the line without touching the target, and fire must
        // begin within three frames.
        friend.Transform.Position += new Vector3(0f, 200f, 0f);
        w.Host.Step(3);
        Assert.True(t.weapon.fire);
    }

    // ---- the safety zone ----

    static SphereCollider Zone(Vector3 at, float radius, out StationSafety safety)
    {
        var zone = new SceneObject("SafetyZone");
        zone.Transform.Position = at;
        var c = zone.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = true;
        // The decompression sound is made first, so it is child 0, which is where the zone test
        // looks for it. Neither source plays on awake, so a playing sound was started by code.
        var air = new SceneObject(StationSafety.DecompressionName, zone.Transform).AddComponent<AudioSource>();
        air.Clip = ClipSynth.Noise(2f);
        air.PlayOnAwake = false;
        var hum = new SceneObject(StationSafety.AmbienceName, zone.Transform).AddComponent<AudioSource>();
        hum.Clip = ClipSynth.Tone(50f, 2f);
        hum.Loop = true;
        hum.PlayOnAwake = false;
        safety = zone.AddComponent<StationSafety>();
        safety.safety = SceneObject.FindIncludingInactive("SafetyIndicator");
        return c;
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(49.9f, true)]
    [InlineData(50f, true)]
    [InlineData(50.1f, false)]
    [InlineData(400f, false)]
    public void IsWithin_TellsInsideFromOutside_WithoutAnAngle(float distance, bool inside)
    {
        using var w = new NpcWorld();
        var c = Zone(new Vector3(10f, 5f, 0f), 50f, out _);
        var box = new SceneObject("Box").AddComponent<BoxCollider>();
        box.Size = new Vector3(100f, 100f, 100f);
        box.Transform.Position = new Vector3(10f, 5f, 0f);
        // The turn tells the box's own shape from its world bounds. A point 50.1 along the turned
        // face is outside the box, yet only about 35.4 along each world axis, well inside bounds
        // that reach about 70.7.
        box.Transform.Rotation = Rot.Euler(0f, 45f, 0f);
        var dir = Vector3.Normalize(new Vector3(1f, 0.3f, -0.2f));
        Assert.Equal(inside, StationSafety.IsWithin(c, c.Transform.Position + dir * distance, false));
        // A box turned 45 degrees: its face is 50 along its own axes.
        var face = Rot.Apply(box.Transform.Rotation, Vec.Right);
        Assert.Equal(inside, StationSafety.IsWithin(box, box.Transform.Position + face * distance, false));
    }

    [Fact]
    public void TheZone_LocksTheGuns_AndPlaysTheAirOnlyOnComingBackInside()
    {
        using var w = new NpcWorld();
        Zone(w.Player.Transform.Position, 60f, out var zone);
        var air = zone.Transform.GetChild(0).SceneObject.GetComponent<AudioSource>()!;
        // Fire is switched on beforehand so that the lock has something to switch off.
        FireButton.isFire = true;
        w.Host.Step(2);
        // The sector's first frame with the ship inside is no return: no rush of air.
        Assert.False(air.IsPlaying);
        Assert.False(FireButton.isFire);
        Assert.False(CollisionScript.targetable);
        Assert.True(SceneObject.FindIncludingInactive("SafetyIndicator")!.ActiveInHierarchy);
        Assert.Equal(0.3f, zone.stationSounds!.Volume, 3);

        var inside = w.Player.Transform.Position;
        // The zone's radius is 60, so 200 away is clearly outside. Leaving sets playairnext, which
        // the return uses up by playing the air once.
        w.Player.Transform.Position = inside + new Vector3(0f, 0f, -200f);
        w.Host.Step(2);
        Assert.True(CollisionScript.targetable);
        Assert.True(zone.playairnext);
        Assert.False(SceneObject.FindIncludingInactive("SafetyIndicator")!.ActiveInHierarchy);
        // Two frames are enough to bring the hum below its inside volume of 0.3; how far is left
        // open.
        Assert.True(zone.stationSounds.Volume < 0.3f);

        w.Player.Transform.Position = inside;
        w.Host.Step();
        Assert.True(air.IsPlaying);
        Assert.False(zone.playairnext);
    }

    [Fact]
    public void TheSpawner_LocksTheTriggerInsideItsStationSet_AfterTheFrame()
    {
        using var w = new NpcWorld();
        var handler = SceneObject.Find(SpawnScript.HandlerName)!.GetComponent<SpawnScript>()!;
        var zone = new SceneObject("Volume").AddComponent<SphereCollider>();
        zone.Radius = 80f;
        zone.IsTrigger = true;
        // This trigger has no StationSafety on it, so the fire lock seen here must come from the
        // spawner's own look at stationSet.
        handler.stationSet = new Collider[] { zone };
        FireButton.isFire = true;
        w.Host.Step();
        Assert.False(FireButton.isFire);
        w.Player.Transform.Position = new Vector3(0f, 0f, 500f);
        // Fire has to be switched on again after the first lock; outside the zone's radius of 80
        // it must stay on.
        FireButton.isFire = true;
        w.Host.Step();
        Assert.True(FireButton.isFire);
    }
    // A head at rest is left alone while nothing about it changes; turned by code, or held still by code while
    // its base turns under it, it must take up its turn again.
    [Theory]
    [InlineData("head turned by code")]
    [InlineData("base turned under a held head")]
    public void AResting_TurretHead_TurnsBackToItsBase_AfterItIsMoved(string what)
    {
        using var w = new NpcWorld();
        var t = Turret(w);
        var head = t.turret!.Transform;
        // The head needs time to settle, as the case under test is one that has come to rest.
        w.Host.Step(240);
        Assert.True(t.safe);
        if (what != "head turned by code")
        {
            var held = head.Rotation;
            t.Transform.Rotation = Rot.Euler(0f, 40f, 0f) * t.Transform.Rotation;
            // Writing the saved world rotation back keeps the head where it was while the base
            // turns 40 degrees, however the base carries it along.
            head.Rotation = held;
        }
        else head.Rotation = Rot.Euler(0f, 40f, 0f) * head.Rotation;
        var moved = head.Rotation;
        float off = Rot.Angle(moved, Rot.LookRotation(t.Transform.Forward, t.Transform.Up));
        // Guards the setup: with a head hardly off its base, the checks below would prove little.
        Assert.True(off > 30f, $"the head is only {off} degrees off its base");
        w.Host.Step();
        // One frame's turn at the head's rate.
        Assert.InRange(Rot.Angle(moved, head.Rotation), TurretScript.TurnRate / 60f * 0.9f, TurretScript.TurnRate / 60f * 1.1f);
        // TurnRate is per second and a frame is a sixtieth of one; 120 frames must bring the head
        // back to within half a degree.
        w.Host.Step(120);
        Assert.True(Rot.Angle(head.Rotation, Rot.LookRotation(t.Transform.Forward, t.Transform.Up)) < 0.5f);
    }
}
