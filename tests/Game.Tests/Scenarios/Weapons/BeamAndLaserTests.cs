/*
 * Fires beams and pulse lasers in a weapon range and checks energy, damage, beam length, markers
 * and sound. A test mounts a weapon, aims, steps once so the aim takes effect, then sets the
 * static FireButton.isFire and steps on. Player weapons share that trigger and the static
 * PowerScript.currentPower, while an NPC laser is fired through its own fire field. Beams are
 * measured over a stretch of time, as they work every frame; pulse lasers are measured in the
 * single frame of the shot.
 */
using System.Numerics;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Game.Tests.Scenarios.Weapons;

/// <summary>Beams and pulse lasers on the real player ship, and the hit paths by tag, in the range.</summary>
[Collection("Engine")]
public class BeamAndLaserTests
{
    static PowerScript Power => CollisionScript.player!.GetComponent<PowerScript>()!;

    /// <summary>
    /// The hull's total drain is split evenly over its hardpoints. Solaris: (18 + 20) / 2 = 19;
    /// Focus: (8 + 20) / 4 = 7; Type-I: (15 + 20) / 1 = 35.
    /// </summary>
    [Theory]
    [InlineData("Solaris", 2, 19f)]
    [InlineData("Focus", 4, 7f)]
    [InlineData("Type-I", 1, 35f)]
    public void BeamDrain_IsTheFigurePlusTwentyShared(string weapon, int hardpoints, float each)
    {
        var hull = hardpoints switch { 1 => ShipStats.Partridge, 2 => ShipStats.Heron, _ => ShipStats.ZizarereG };
        using var r = new WeaponRange(weapon, hull);
        var beams = r.Guns<BeamScript>();
        Assert.Equal(hardpoints, beams.Count);
        Assert.All(beams, b => Assert.Equal(each, b.thisDrain, 4));
    }

    [Fact]
    public void TwoSolarisBeams_DrainThirteenASecondMoreThanTheRecharge()
    {
        using var r = new WeaponRange("Solaris", ShipStats.Heron);
        r.Aim(new Vector3(0f, 0f, -100f));
        r.Host.Step();
        PowerScript.currentPower = 150f;
        FireButton.isFire = true;
        r.Host.Step();
        // Taken after the first firing frame, so the measured second holds steady fire alone. Two
        // beams at 19 drain 38 a second; a net loss of 13 means 25 came back from recharging.
        float start = PowerScript.currentPower;
        r.Host.StepSeconds(1f);
        Assert.Equal(start - 13f, PowerScript.currentPower, 0);
        Assert.True(FireButton.isFire);
    }

    [Fact]
    public void BeamShortOfEnergy_GoesOff_AndClearsTheTriggerForEveryWeapon()
    {
        using var r = new WeaponRange("Solaris", ShipStats.Heron);
        var beams = r.Guns<BeamScript>();
        // Lowering the capacity as well keeps recharging from lifting the energy, so the beams run
        // short in the first firing frame.
        Power.maxPower = 0.1f;
        PowerScript.currentPower = 0.1f;
        FireButton.isFire = true;
        r.Host.Step();
        Assert.False(FireButton.isFire);
        Assert.All(beams, b => Assert.False(b.beam!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void BeamReachingNothing_DrawsItsFullLength_WithNoImpact()
    {
        using var r = new WeaponRange("Focus");
        r.Aim(new Vector3(0f, 0f, -100f));
        r.Host.Step();
        FireButton.isFire = true;
        r.Host.Step(2);
        var beam = r.Guns<BeamScript>()[0];
        Assert.True(beam.beam!.SceneObject.ActiveSelf);
        // The ship aims toward negative Z, yet the end point is positive: the line's points lie in
        // the beam's own space, where Z is its length.
        Assert.Equal(BeamScript.Reach, beam.beam.GetPosition(1).Z, 3);
        Assert.False(beam.impact!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void BeamOnADrone_DealsDamageEachFrame_AndStopsAtIt()
    {
        using var r = new WeaponRange("Focus");
        var dummy = r.Dummy(1);
        r.Aim(dummy.Transform.Position);
        r.Host.Step();
        var npc = dummy.GetComponent<AIPatrolScript>()!;
        FireButton.isFire = true;
        r.Host.StepSeconds(1f);
        var beam = r.Guns<BeamScript>()[0];
        // At 23 a second the nominal damage is 23; the band from 21.85 to 23.46 leaves room for a
        // frame more or less.
        Assert.InRange(npc.playerDamage, 23f * 0.95f, 23f * 1.02f);
        float end = beam.beam!.GetPosition(1).Z;
        Assert.InRange(end, 100f, 140f);
        Assert.True(beam.impact!.SceneObject.ActiveSelf);
        Assert.Equal(WeaponHits.Red, CameraAlignment.beamMarker!.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void BeamOnOre_CutsItWithTheYield_AndLightsTheMarkerEvenHidden()
    {
        using var r = new WeaponRange("Type-I");
        var rock = SceneObject.Find("RangeRock")!;
        // A drifting rock could leave the line of fire during the half second of cutting.
        rock.GetComponent<Drifter>()!.Enabled = false;
        r.Aim(rock.Transform.Position);
        CameraAlignment.beamMarker!.SetActive(false);
        r.Host.Step();
        FireButton.isFire = true;
        r.Host.StepSeconds(0.5f);
        var mine = rock.GetComponent<MiningScript>()!;
        // Half a second at 28 a second is 14; the band runs from 12.6 to 14.56.
        Assert.InRange(mine.damageTaken, 28f * 0.45f, 28f * 0.52f);
        Assert.Equal(WeaponHits.Red, CameraAlignment.beamMarker.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void BeamAndPulseLaser_SetOffAMine()
    {
        using var r = new WeaponRange("Focus");
        // The mine is put together by hand from what a hit needs: the tag, a collider to strike
        // and the sensor that counts the calls.
        var mine = new SceneObject("TestMine") { Tag = WeaponHits.MineSensorTag };
        mine.Transform.Position = new Vector3(0f, -0.1f, -60f);
        mine.AddComponent<SphereCollider>().Radius = 3f;
        var sensor = mine.AddComponent<mineScript>();
        r.Aim(mine.Transform.Position);
        r.Host.Step();
        FireButton.isFire = true;
        r.Host.Step(3);
        // A beam calls the sensor again in each frame it touches, so three frames give at least
        // two calls. The pulse laser below strikes once and then reloads, hence exactly one.
        Assert.True(sensor.destroyCalls >= 2);
        FireButton.isFire = false;
        r.Armory.mountWeapon("Shortbow");
        r.Host.Step();
        // Cleared after the change of weapon, so that calls left from the beam are not counted as
        // the laser's.
        sensor.destroyCalls = 0;
        FireButton.isFire = true;
        r.Host.Step();
        Assert.Equal(1, sensor.destroyCalls);
    }

    [Fact]
    public void BeamHum_SpinsUpFromSevenTenthsToFullPitch()
    {
        using var r = new WeaponRange("Solaris");
        r.Aim(new Vector3(0f, 0f, -100f));
        r.Host.Step();
        FireButton.isFire = true;
        r.Host.Step();
        var audio = r.Guns<BeamScript>()[0].beam!.SceneObject.GetComponent<BeamAudio>()!;
        Assert.InRange(audio.sound!.Pitch, 0.7f, 0.72f);
        r.Host.StepSeconds(0.3f);
        // A rise of 0.5 a second fits: 0.7 + 0.3 × 0.5 = 0.85. At that rate the pitch would pass 1
        // after 0.6 s, so the check after 0.8 s also shows that it stops at 1.
        Assert.InRange(audio.sound.Pitch, 0.83f, 0.87f);
        r.Host.StepSeconds(0.5f);
        Assert.Equal(1f, audio.sound.Pitch, 1);
    }

    [Fact]
    public void PulseLaser_HitsAtOnce_AndItsBeamFades()
    {
        using var r = new WeaponRange("Backfist", ShipStats.Heron);
        var dummy = r.Dummy(1);
        r.Aim(dummy.Transform.Position);
        r.Host.Step();
        var npc = dummy.GetComponent<AIPatrolScript>()!;
        var lasers = r.Guns<PLaserScript>();
        Assert.All(lasers, l => Assert.Equal(35f, l.thisDrain));
        PowerScript.currentPower = 200f;
        FireButton.isFire = true;
        r.Host.Step();
        // Released before the checks, so the damage is that of one volley, dealt in the same frame
        // as the trigger.
        FireButton.isFire = false;
        Assert.Equal(90f, npc.playerDamage);
        Assert.Equal(WeaponHits.Red, CameraAlignment.pLaserMarker!.GetComponent<Image>()!.Color);
        var beam = lasers[0].beam!;
        Assert.InRange(beam.GetPosition(1).Z, 120f, 140f);
        float width = beam.StartWidth;
        Assert.InRange(width, 0.3f, 0.5f);
        // L = 1.4 × 0.25 + 0.16 = 0.51 s: the width halves in roughly 0.35 s.
        r.Host.StepSeconds(0.35f);
        Assert.InRange(beam.StartWidth / width, 0.4f, 0.6f);
        r.Host.StepSeconds(1f);
        // The beam has faded before the gun is ready: some 1.35 s after the shot it still reloads,
        // and at 1.55 s it is done.
        Assert.True(lasers[0].a < 0.01f);
        Assert.False(lasers[0].FireReady);
        r.Host.StepSeconds(0.2f);
        Assert.True(lasers[0].FireReady);
    }

    [Fact]
    public void PulseLaser_ShortOfItsShare_DoesNotFireAndKeepsItsReload()
    {
        using var r = new WeaponRange("Shortbow");
        var laser = r.Guns<PLaserScript>()[0];
        // Just under the laser's share, and also the capacity, so waiting with the trigger held
        // cannot top it up.
        Power.maxPower = 12.9f;
        PowerScript.currentPower = 12.9f;
        FireButton.isFire = true;
        r.Host.Step(5);
        Assert.True(laser.FireReady);
        Assert.Equal(12.9f, PowerScript.currentPower, 4);
    }

    // An NPC's Type-II on a mount 80 units ahead of the player's ship, facing it.
    static PLaserScript NpcLaser(WeaponRange r, out SceneObject holder)
    {
        holder = new SceneObject("NpcMount");
        holder.Transform.Position = r.Ship.Transform.Position + new Vector3(0f, 0f, 80f);
        holder.Transform.Rotation = Rot.LookRotation(-Vec.Forward);
        var o = WeaponRig.FiringObject(WeaponTable.Find("Type-II")!, holder.Transform, WeaponRig.Templates(r.Ship), isNPC: true);
        o.SetActive(true);
        return o.GetComponent<PLaserScript>()!;
    }

    [Fact]
    public void NpcPulseLaser_OnThePlayer_DamagesItAndSpendsNoEnergy()
    {
        using var r = new WeaponRange("Axis");
        var laser = NpcLaser(r, out _);
        r.Host.Step();
        float energy = PowerScript.currentPower;
        float shield = CollisionScript.currentShield;
        laser.fire = true;
        r.Host.Step();
        laser.fire = false;
        Assert.Equal(shield - 27f, CollisionScript.currentShield, 3);
        // Not an exact match, because the player's energy may recharge during the frame.
        Assert.True(PowerScript.currentPower >= energy);
    }

    [Fact]
    public void PulseLaserBeam_FollowsWhatItTouchesWhileItShows_AndAShotAfterItFadedAimsAfresh()
    {
        using var r = new WeaponRange("Shortbow");
        var laser = r.Guns<PLaserScript>()[0];
        var beam = laser.beam!;
        var dummy = r.Dummy(1);
        r.Aim(dummy.Transform.Position);
        r.Host.Step();
        FireButton.isFire = true;
        r.Host.Step();
        FireButton.isFire = false;
        Assert.InRange(beam.GetPosition(1).Z, 120f, 140f);
        Assert.True(laser.impact!.ParticleCount > 0);

        // Turned away while the beam still shows: it reaches nothing, and the sparks where it was go.
        r.Aim(r.Ship.Transform.Position + new Vector3(0f, 0f, -100f));
        r.Host.Step();
        Assert.Equal(PLaserScript.Reach, beam.GetPosition(1).Z, 3);
        Assert.Equal(0, laser.impact.ParticleCount);

        // Long after it faded, a shot at a rock much nearer than the dummy ends on the rock.
        r.Host.StepSeconds(2f);
        var rock = new SceneObject("NearRock");
        rock.Transform.Position = r.Ship.Transform.Position + new Vector3(0f, 0f, 40f);
        rock.AddComponent<SphereCollider>().Radius = 4f;
        // The same aim as the first shot: a beam that kept its old end point would run past the
        // rock to 120 or more.
        r.Aim(dummy.Transform.Position);
        r.Host.Step();
        FireButton.isFire = true;
        r.Host.Step();
        FireButton.isFire = false;
        // The rock's near face is 40 - 4 = 36 units from the ship, and the impact lies about one
        // radius from its centre.
        Assert.InRange(beam.GetPosition(1).Z, 30f, 37f);
        Assert.InRange(Vector3.Distance(laser.impact.Transform.Position, rock.Transform.Position), 3.5f, 4.5f);
    }

    /// <summary>Pulls an NPC laser's trigger from a late update, after the lasers have had their turn this frame.</summary>
    sealed class LateTrigger : Behaviour
    {
        public PLaserScript? laser;
        protected override void LateUpdate()
        {
            // Forgets the laser once pulled, so the trigger is set a single time and the test can
            // release it.
            if (laser == null) return;
            laser.fire = true;
            laser = null;
        }
    }

    [Fact]
    public void NpcPulseLaser_IdleWhileItsMountMoved_FiresWhereItNowStands_OnATriggerPulledLateInAFrame()
    {
        using var r = new WeaponRange("Axis");
        var laser = NpcLaser(r, out var holder);
        r.Host.StepSeconds(1f);
        // Half the distance it had when it went idle. A beam still using the old place would
        // measure nearer 80 than the 25 to 40 expected below.
        holder.Transform.Position = r.Ship.Transform.Position + new Vector3(0f, 0f, 40f);
        float shield = CollisionScript.currentShield;
        holder.AddComponent<LateTrigger>().laser = laser;
        // The first frame pulls the trigger after the laser's turn; the second is where the laser
        // sees it and fires.
        r.Host.Step(2);
        laser.fire = false;
        Assert.Equal(shield - 27f, CollisionScript.currentShield, 3);
        Assert.InRange(laser.beam!.GetPosition(1).Z, 25f, 40f);
    }
}
