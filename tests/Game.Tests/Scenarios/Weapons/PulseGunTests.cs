/*
 * Fires the projectile guns in a weapon range and follows their shots from the pool to the hit,
 * then checks how weapons sit on the hulls. A PulseScript takes inactive projectiles from its
 * pool, and each PulseHitScript flies, strikes and returns by switching its object off, with an
 * impact effect of its own. Tests set the trigger, energy, lock and time scale through static
 * members, so the order of setting and stepping matters: aim, step, then fire. FireReady turning
 * false is the sign that a gun fired. The last classes check every hull's hardpoints and run each
 * catalogue weapon against a drone.
 */
using System.Numerics;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Game.Tests.Scenarios.Weapons;

/// <summary>The projectile guns on the real player ship: energy, reloads, pools, seekers and hits, in the range.</summary>
[Collection("Engine")]
public class PulseGunTests
{
    /// <summary>
    /// Looked up at each use, so that it belongs to the player ship of the range now running.
    /// </summary>
    static PowerScript Power => CollisionScript.player!.GetComponent<PowerScript>()!;

    /// <summary>Energy held exactly at <paramref name="energy"/>: the ship's capacity, so nothing recharges it.</summary>
    static void HoldEnergy(float energy)
    {
        Power.maxPower = energy;
        PowerScript.currentPower = energy;
    }

    [Fact]
    public void EnergyEqualToTheDrain_FiresEveryHardpointAndLeavesNothing()
    {
        using var r = new WeaponRange("Axis", ShipStats.ZizarereG);
        var guns = r.Guns<PulseScript>();
        Assert.Equal(4, guns.Count);
        Assert.All(guns, g => Assert.Equal(2f, g.thisDrain));
        // Four guns at 2 each need exactly 8. The last one finds 2 left for a drain of 2, so an
        // equal amount must be enough to fire.
        HoldEnergy(8f);
        FireButton.isFire = true;
        r.Host.Step();
        Assert.All(guns, g => Assert.False(g.FireReady));
        Assert.Equal(0f, PowerScript.currentPower, 4);
    }

    [Fact]
    public void EnergyForOneShare_FiresOneGunAndTheOthersKeepTheirReload()
    {
        using var r = new WeaponRange("Axis", ShipStats.ZizarereG);
        var guns = r.Guns<PulseScript>();
        // Enough for a single share: whichever gun comes first takes 2, and the other three find
        // nothing. They must stay ready rather than start a reload for a shot they never made.
        HoldEnergy(2f);
        FireButton.isFire = true;
        r.Host.Step();
        Assert.Equal(1, guns.Count(g => !g.FireReady));
        Assert.Equal(3, guns.Count(g => g.FireReady));
        Assert.Equal(0f, PowerScript.currentPower, 4);
        // The others did not fire: their pools hold no projectile in flight.
        Assert.Equal(3, guns.Count(g => g.pooledObjects.All(p => !p.ActiveSelf)));
    }

    [Fact]
    public void Reload_WaitsGameTime_AndStandsStillWhilePaused()
    {
        using var r = new WeaponRange("Tiamat");
        var gun = r.Guns<PulseScript>()[0];
        FireButton.isFire = true;
        r.Host.Step();
        FireButton.isFire = false;
        Assert.False(gun.FireReady);
        // Two seconds pass in the host while game time stands still. A reload that counted host
        // time would be over by the check below; counted in game time, it ends between 0.5 and
        // 0.65 s after the pause.
        Time.TimeScale = 0f;
        r.Host.StepSeconds(2f);
        Assert.False(gun.FireReady);
        Time.TimeScale = 1f;
        r.Host.StepSeconds(0.5f);
        Assert.False(gun.FireReady);
        r.Host.StepSeconds(0.15f);
        Assert.True(gun.FireReady);
    }

    /// <summary>
    /// The pool holds one object per projectile of a volley, amount times over: Sunstorm 5 × 4 =
    /// 20, Trifecta 10 × 3 = 30. A Scattershot shell counts as one, whatever it carries.
    /// </summary>
    [Theory]
    [InlineData("Axis", 10, 1)]
    [InlineData("Apollo", 28, 1)]
    [InlineData("Sunstorm", 5, 4)]
    [InlineData("Trifecta", 10, 3)]
    [InlineData("Scattershot", 4, 1)]
    public void Pool_HoldsAmountTimesShots_AndIsReusedWhileFiring(string weapon, int amount, int shots)
    {
        using var r = new WeaponRange(weapon);
        var gun = r.Guns<PulseScript>()[0];
        Assert.Equal(amount, gun.amountToPool);
        Assert.Equal(shots, gun.numShots);
        Assert.Equal(amount * shots, gun.pooledObjects.Count);
        var before = gun.pooledObjects.ToArray();
        // Plenty for six seconds of steady fire, so the gun cannot fall silent for want of energy
        // and leave the pool unused.
        Power.maxPower = 100000f;
        PowerScript.currentPower = 100000f;
        FireButton.isFire = true;
        r.Host.StepSeconds(6f);
        // Compares the objects and their order, so a pool that grew, was rebuilt or swapped an
        // object would fail.
        Assert.Equal(before, gun.pooledObjects.ToArray());
        Assert.All(before, p => Assert.False(p.IsDestroyed));
    }

    [Fact]
    public void ExhaustedPool_IsBuiltAfresh_AndShotsInFlightFinishTheirFlight()
    {
        using var r = new WeaponRange("Axis");
        var gun = r.Guns<PulseScript>()[0];
        var old = gun.pooledObjects.ToArray();
        // Switching the projectiles on by hand marks all ten as in flight, which leaves the gun
        // none to take.
        foreach (var p in old) p.SetActive(true);
        FireButton.isFire = true;
        r.Host.Step();
        Assert.Equal(10, gun.pooledObjects.Count);
        Assert.DoesNotContain(gun.pooledObjects, p => old.Contains(p));
        Assert.True(gun.pooledObjects[0].ActiveSelf);
        // The replaced projectiles no longer belong to the pool, but they must stay alive and
        // active until their own flight ends.
        Assert.All(old, p => Assert.True(p.ActiveSelf && !p.IsDestroyed));
    }

    [Fact]
    public void UnmountInFlight_DestroysTheShots_AndRemountBuildsANewPool()
    {
        using var r = new WeaponRange("Axis");
        var gun = r.Guns<PulseScript>()[0];
        FireButton.isFire = true;
        // Long enough for several shots, so that some are still in the air when the weapon is
        // changed.
        r.Host.StepSeconds(0.6f);
        FireButton.isFire = false;
        var shots = gun.pooledObjects.ToArray();
        Assert.Contains(shots, p => p.ActiveSelf);
        r.Armory.mountWeapon("Tiamat");
        r.Host.Step();
        Assert.All(shots, p => Assert.True(p.IsDestroyed));
        // The flag stays set while the gun is unmounted and is cleared once the remounted gun has
        // filled its pool again, within one step.
        Assert.True(gun.reBoot);
        r.Armory.mountWeapon("Axis");
        r.Host.Step();
        Assert.False(gun.reBoot);
        Assert.Equal(10, gun.pooledObjects.Count);
        Assert.All(gun.pooledObjects, p => Assert.False(p.IsDestroyed || p.ActiveSelf));
    }

    [Fact]
    public void UnmountWhilePaused_KeepsThePool()
    {
        using var r = new WeaponRange("Axis");
        var gun = r.Guns<PulseScript>()[0];
        var pool = gun.pooledObjects.ToArray();
        // Paused, the same change of weapon must not clear the pool: the gun comes back with the
        // very same objects.
        Time.TimeScale = 0f;
        r.Armory.mountWeapon("Focus");
        r.Host.Step();
        r.Armory.mountWeapon("Axis");
        r.Host.Step();
        // The time scale is static, so it is put back before a failing check can end the test.
        Time.TimeScale = 1f;
        Assert.Equal(pool, gun.pooledObjects.ToArray());
        Assert.All(pool, p => Assert.False(p.IsDestroyed));
    }

    [Fact]
    public void Projectiles_SurviveASectorLoad()
    {
        using var r = new WeaponRange("Axis");
        var gun = r.Guns<PulseScript>()[0];
        var pool = gun.pooledObjects.ToArray();
        SceneManager.LoadScene("Cerberus Mining");
        // The load takes effect during later steps, so the test waits for the scene's name and
        // then gives the new sector one frame.
        Assert.True(r.Host.StepUntil(() => r.Host.SceneName == "Cerberus Mining", 10));
        r.Host.Step();
        Assert.All(pool, p => Assert.False(p.IsDestroyed));
    }

    /// <summary>
    /// Holds the trigger for one frame and returns a projectile that is now active, the first in
    /// pool order. A shot still flying from earlier could be returned instead, so callers should
    /// let those finish. It throws if the gun did not fire. For a gun with several shots per
    /// volley, the result is just one of them.
    /// </summary>
    static PulseHitScript FireOne(WeaponRange r)
    {
        var gun = r.Guns<PulseScript>()[0];
        FireButton.isFire = true;
        r.Host.Step();
        FireButton.isFire = false;
        return gun.pooledObjects.First(p => p.ActiveSelf).GetComponent<PulseHitScript>()!;
    }

    /// <summary>
    /// A projectile's first flight has a speed set by its class: one for autos, one for seekers,
    /// and 1.6 times the gun's shot speed for the plain bolt. Later flights differ, as the next
    /// test shows.
    /// </summary>
    [Theory]
    [InlineData("Apollo", PulseHitScript.AutoFirstSpeed)]
    [InlineData("Avenger", PulseHitScript.AutoFirstSpeed)]
    [InlineData("Trifecta", PulseHitScript.SeekerFirstSpeed)]
    [InlineData("Axis", PulseScript.ShotSpeed * 1.6f)]
    public void FirstFlight_FliesAtItsClassSpeed(string weapon, float speed)
    {
        using var r = new WeaponRange(weapon);
        r.Aim(new Vector3(0f, 0f, -100f));
        r.Host.Step();
        var shot = FireOne(r);
        // The speed is read after a frame of flight, not in the frame of the launch.
        r.Host.Step();
        Assert.Equal(speed, shot.velocity.Length(), 2);
    }

    [Fact]
    public void LaterLaunches_KeepTheGunsLaunchSpeed()
    {
        using var r = new WeaponRange("Apollo");
        r.Aim(new Vector3(0f, 0f, -100f));
        r.Host.Step();
        var gun = r.Guns<PulseScript>()[0];
        var shot = FireOne(r);
        // Lets the first flight run out, since the next part needs this same object back at rest
        // in its pool.
        r.Host.StepSeconds(2f);
        Assert.False(shot.SceneObject.ActiveSelf);
        // Fire the whole pool round again: the same object is launched a second time.
        FireButton.isFire = true;
        // The gun works through its other projectiles before it comes back to this one, so the
        // trigger is held until the object is active again.
        Assert.True(r.Host.StepUntil(() => shot.SceneObject.ActiveSelf, 120));
        FireButton.isFire = false;
        r.Host.Step();
        Assert.Equal(PulseScript.ShotSpeed * Console.speedMult, shot.velocity.Length(), 2);
    }

    [Fact]
    public void Seeker_WithNoLock_FliesStraight()
    {
        using var r = new WeaponRange("Sideswipe");
        r.Aim(new Vector3(0f, 0f, -100f));
        r.Host.Step();
        // The lock is static; with none, the seeker must hold both its heading and its
        // first-flight speed for the whole second.
        TargetScript.lockedShip = null;
        var shot = FireOne(r);
        var dir = shot.Transform.Forward;
        r.Host.StepSeconds(1f);
        // A dot product of 0.99999 between unit vectors is an angle of about a quarter of a
        // degree.
        Assert.True(Vector3.Dot(dir, shot.Transform.Forward) > 0.99999f);
        Assert.Equal(PulseHitScript.SeekerFirstSpeed, shot.velocity.Length(), 2);
    }

    [Fact]
    public void Seeker_TurnsTowardALockedTarget_ButNotOneBehindIt()
    {
        using var r = new WeaponRange("Sideswipe");
        var target = r.Dummy(1);
        // Aimed 25 degrees off the drone: the shot must turn to meet it.
        r.Aim(target.Transform.Position + new Vector3(65f, 0f, 0f));
        r.Host.Step();
        // Set after the aiming step and before the shot, so the seeker has its target from launch.
        TargetScript.lockedShip = target;
        var shot = FireOne(r);
        var start = shot.Transform.Forward;
        r.Host.StepSeconds(0.3f);
        var now = shot.Transform.Forward;
        // The drone lies to the left of the aim: the shot's heading swings left, by the growing turn rate.
        Assert.True(now.X < start.X - 0.05f, $"heading went from {start} to {now}");
        // The limit is 0.6 × 0.3 × 300 × 0.3 = 16.2, plus 1 of tolerance. At 17.2 it stays under
        // the 25 degrees to the drone, so a shot that snapped straight onto its target would fail.
        Assert.True(Vec.Angle(start, now) < 0.6f * 0.3f * 300f * 0.3f + 1f);
        Assert.Equal(PulseHitScript.SeekerSpeed * Console.speedMult, shot.velocity.Length(), 2);

        // Turned so that the locked drone lies behind the new shot, which must then fly on as if
        // it had no lock.
        r.Aim(new Vector3(0f, 0f, -100f));
        r.Host.StepSeconds(1f);
        TargetScript.lockedShip = target;
        var away = FireOne(r);
        var dir = away.Transform.Forward;
        r.Host.StepSeconds(0.5f);
        Assert.True(Vector3.Dot(dir, away.Transform.Forward) > 0.99999f);
    }

    [Fact]
    public void ScatterPellets_StayWithinTheGunsSpread()
    {
        using var r = new WeaponRange("Sunstorm");
        r.Aim(new Vector3(0f, 0f, -100f));
        r.Host.Step();
        var gun = r.Guns<PulseScript>()[0];
        for (int volley = 0; volley < 5; volley++)
        {
            FireButton.isFire = true;
            r.Host.Step();
            FireButton.isFire = false;
            var fwd = gun.Transform.Forward;
            // The spread may reach its full angle in two directions at once, and the diagonal of
            // that square is √2 times the side: an angle of 2 allows about 2.83. Pellets of
            // earlier volleys that still fly are measured too, which works because the aim does
            // not change.
            foreach (var p in gun.pooledObjects.Where(p => p.ActiveSelf))
                Assert.True(Vec.Angle(fwd, p.GetComponent<PulseHitScript>()!.velocity) <= gun.angle * MathF.Sqrt(2f) + 0.01f);
            r.Host.StepSeconds(0.5f);
        }
    }

    [Fact]
    public void ScatterShell_FansItsPelletsOut_AndExpiresAfterTwoSeconds()
    {
        using var r = new WeaponRange("Scattershot");
        r.Aim(new Vector3(0f, 0f, -100f));
        r.Host.Step();
        var gun = r.Guns<PulseScript>()[0];
        FireButton.isFire = true;
        r.Host.Step();
        FireButton.isFire = false;
        // Single also checks that one shot takes exactly one object from the pool; the eight
        // pellets are children of that shell.
        var shell = gun.pooledObjects.Single(p => p.ActiveSelf);
        Assert.NotNull(shell.GetComponent<ScatterScript>());
        var pellets = Enumerable.Range(0, shell.Transform.ChildCount).Select(i => shell.Transform.GetChild(i).SceneObject.GetComponent<PulseHitScript>()!).ToList();
        Assert.Equal(8, pellets.Count);
        var fwd = gun.Transform.Forward;
        Assert.All(pellets, p => Assert.True(Vec.Angle(fwd, p.Transform.Forward) <= ScatterScript.Spread * MathF.Sqrt(2f) + 0.01f));
        // The limit above would also pass if every pellet flew straight ahead, so at least two
        // headings must differ.
        Assert.True(pellets.Select(p => p.Transform.Forward).Distinct().Count() > 1);
        // Brackets the two seconds of life: still active after 1.9 s, switched off by 2.05 s.
        r.Host.StepSeconds(1.9f);
        Assert.True(shell.ActiveSelf);
        r.Host.StepSeconds(0.15f);
        Assert.False(shell.ActiveSelf);
    }

    [Fact]
    public void Hit_OnADrone_DealsTheDamageAsThePlayers_AndLightsOnlyTheMountedMarker()
    {
        using var r = new WeaponRange("Chainfire");
        var dummy = r.Dummy(1);
        r.Aim(dummy.Transform.Position);
        r.Host.Step();
        var npc = dummy.GetComponent<AIPatrolScript>()!;
        FireOne(r);
        Assert.True(r.Host.StepUntil(() => npc.playerDamage > 0f, 60));
        // Exactly one hit's damage, since FireOne released the trigger after one frame. It is
        // credited to playerDamage, which the drone keeps for what the player deals.
        Assert.Equal(6f, npc.playerDamage);
        var fusor = CameraAlignment.fusorMarker!.GetComponent<Image>()!;
        Assert.Equal(WeaponHits.Red, fusor.Color);
        foreach (var other in new[] { CameraAlignment.pulseMarker, CameraAlignment.shotMarker, CameraAlignment.seekerMarker, CameraAlignment.autoMarker })
            Assert.NotEqual(WeaponHits.Red, other!.GetComponent<Image>()!.Color);
        // The marker eases back on its own.
        r.Host.StepSeconds(1f);
        Assert.Equal(0f, fusor.Color.A);
    }

    // The range's first rock stopped drifting, aimed at, and one shot on its way to it.
    static PulseHitScript FireOneAtAStillRock(WeaponRange r, out SceneObject rock)
    {
        rock = SceneObject.Find("RangeRock")!;
        // The shot needs many frames to arrive, and a drifting rock would no longer be where it
        // was aimed.
        rock.GetComponent<Drifter>()!.Enabled = false;
        r.Aim(rock.Transform.Position);
        r.Host.Step();
        return FireOne(r);
    }

    [Fact]
    public void Hit_OnARock_ShowsSparksAndReturnsTheShotToThePool()
    {
        using var r = new WeaponRange("Axis");
        var shot = FireOneAtAStillRock(r, out var rock);
        // An inactive shot has either struck or run out of flight, so the checks below on the
        // impact and its place are what prove a hit.
        Assert.True(r.Host.StepUntil(() => !shot.SceneObject.ActiveSelf, 120));
        Assert.NotNull(shot.impactFX);
        Assert.True(shot.impactFX!.SceneObject.ActiveSelf);
        // The sparks belong at the rock's surface, so their distance from its centre is compared
        // with its scale plus 1.
        Assert.True(Vector3.Distance(shot.impactFX.Transform.Position, rock.Transform.Position) < rock.Transform.LossyScale.X + 1f);
    }

    /// <summary>
    /// A spent impact leaves the frame loop (asleep, then switched off); its pooled shot re-fired and hitting again
    /// must spark it again, also after a sector load (the player's impacts outlive it).
    /// </summary>
    [Fact]
    public void ASpentImpact_Sleeps_AndSparksAgainAtItsShotsNextHit_AlsoAfterASectorLoad()
    {
        using var r = new WeaponRange("Axis");
        var shot = FireOneAtAStillRock(r, out _);
        // Three rounds with one projectile: its first hit, a hit after being fired again, and a
        // hit after a sector load.
        for (int hit = 0; hit < 3; hit++)
        {
            if (hit > 0)
            {
                // Fire on until the pool comes round to this shot again.
                Assert.True(r.Host.StepUntil(() => { FireButton.isFire = !shot.SceneObject.ActiveSelf; return shot.SceneObject.ActiveSelf; }, 900));
                FireButton.isFire = false;
            }
            if (hit == 2)
            {
                SceneManager.LoadScene("Cerberus Mining");
                Assert.True(r.Host.StepUntil(() => r.Host.SceneName == "Cerberus Mining", 10));
                r.Host.Step();
                // Whatever it meets there: here the ship's own hull, struck by code.
                if (!shot.SceneObject.ActiveSelf) shot.SceneObject.SetActive(true);
                // Calls the hit directly with a collider, a point and a normal, because after the
                // load the shot cannot be relied on to meet anything.
                shot.Contact(r.Ship.GetComponentInChildren<Collider>()!, r.Ship.Transform.Position, Vec.Forward);
            }
            else Assert.True(r.Host.StepUntil(() => !shot.SceneObject.ActiveSelf, 120));
            var fx = shot.impactFX!;
            // Switched on by the hit, it may start first and spark a frame later.
            Assert.True(r.Host.StepUntil(() => fx.ParticleCount > 0, 2), $"hit {hit}: no sparks");
            Assert.False(fx.IsSleeping);
            // Spent, it sleeps (while its sound plays on) and its voice switches it off.
            Assert.True(r.Host.StepUntil(() => fx.IsSleeping || !fx.SceneObject.ActiveSelf, 120), $"hit {hit}: the spent impact stays in the frame loop");
            Assert.Equal(0, fx.ParticleCount);
            // The next round needs the impact switched off, so that it is the new hit that
            // switches it on.
            Assert.True(r.Host.StepUntil(() => !fx.SceneObject.ActiveSelf, 240));
        }
    }

    // An impact that first wakes at its shot's first hit joins the frame loop mid-fight, growing its lists then.
    [Theory]
    [InlineData("Axis")]
    [InlineData("Apollo")]
    [InlineData("Avenger")]
    public void FirstFlight_WakesTheImpactSilently_SoTheFirstHitOnlySwitchesItOn(string weapon)
    {
        using var r = new WeaponRange(weapon);
        // Straight up and far away, so the shot meets nothing and the impact cannot have been set
        // off by a hit.
        r.Aim(r.Ship.Transform.Position + new Vector3(0f, 5000f, 0f));
        r.Host.Step();
        var shot = FireOne(r);
        r.Host.Step();
        var fx = shot.impactFX;
        Assert.NotNull(fx);
        // The voice holding its effect shows that the impact has been awake, although it is off
        // again and has played and sparked nothing.
        Assert.NotNull(fx!.GetComponent<ImpactVoice>()!.effect);
        Assert.False(fx.SceneObject.ActiveSelf);
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.ParticleCount);
    }

    /// <summary>
    /// Looks through inactive objects too, since pooled projectiles rest switched off, and through
    /// children, because a Scattershot shell carries its pellets there.
    /// </summary>
    static List<PulseHitScript> PoolShots(PulseScript gun)
    {
        var shots = new List<PulseHitScript>();
        foreach (var p in gun.pooledObjects) p.GetComponentsInChildren(shots, includeInactive: true);
        return shots;
    }

    // The pool makes every projectile's impact as it is filled, so a bolt's first flight builds nothing; a pool
    // rebuilt after its gun was switched off makes new ones, and the old ones go with their projectiles.
    [Theory]
    [InlineData("Axis")]
    [InlineData("Scattershot")]
    [InlineData("Avenger")]
    public void FilledPool_HasEveryImpactMadeBeforeAnyShotFlies_AndARebuiltPoolMakesItsOwn(string weapon)
    {
        using var r = new WeaponRange(weapon);
        var gun = r.Guns<PulseScript>()[0];
        // Taken before any trigger is pulled: whatever impacts exist now were made while the pool
        // was filled.
        var shots = PoolShots(gun);
        Assert.NotEmpty(shots);
        Assert.All(shots, s =>
        {
            Assert.False(s.SceneObject.ActiveInHierarchy);
            Assert.NotNull(s.impactFX);
            Assert.False(s.impactFX!.SceneObject.ActiveSelf);
        });
        // As many different impacts as shots: were two shots to share one, a second hit would cut
        // off the sparks of the first.
        Assert.Equal(shots.Count, shots.Select(s => s.impactFX).Distinct().Count());
        var old = shots.Select(s => s.impactFX!).ToList();

        // Switching the gun off drops its pool, and switching it on builds another; each change is
        // given a frame to take effect.
        gun.SceneObject.SetActive(false);
        r.Host.Step();
        gun.SceneObject.SetActive(true);
        r.Host.Step();
        // A destroyed effect converts to false, so the old impacts must be gone and the new shots
        // must hold live ones not found among the old.
        Assert.All(old, fx => Assert.False(fx));
        var rebuilt = PoolShots(gun);
        Assert.Equal(shots.Count, rebuilt.Count);
        Assert.All(rebuilt, s => Assert.True(s.impactFX && !old.Contains(s.impactFX!)));
    }

    [Fact]
    public void NpcGun_FiresWhateverThePlayersEnergy_AndItsShotsDamageThePlayer()
    {
        using var r = new WeaponRange("Axis");
        var holder = new SceneObject("NpcMount");
        holder.Transform.Position = r.Ship.Transform.Position + new Vector3(0f, 0f, 60f);
        holder.Transform.Rotation = Rot.LookRotation(-Vec.Forward);
        var o = WeaponRig.FiringObject(WeaponTable.Find("Tiamat")!, holder.Transform, WeaponRig.Templates(r.Ship), isNPC: true);
        o.SetActive(true);
        var gun = o.GetComponent<PulseScript>()!;
        r.Host.Step();
        // With the player's energy and capacity at zero, a gun that drew on them could not fire.
        HoldEnergy(0f);
        float shield = CollisionScript.currentShield;
        gun.fire = true;
        r.Host.Step();
        gun.fire = false;
        Assert.False(gun.FireReady);
        Assert.Equal(0f, PowerScript.currentPower);
        Assert.True(r.Host.StepUntil(() => CollisionScript.currentShield < shield, 60));
        // The wait ends in the frame the shield first drops, so the loss is that of one shot, 25.
        Assert.Equal(shield - 25f, CollisionScript.currentShield, 3);
    }
}

/// <summary>The hardpoints of the hulls and the firing objects the armory switches under them.</summary>
[Collection("Engine")]
public class HardpointTests
{
    [Fact]
    public void EveryHullModel_HasItsCataloguesHardpoints()
    {
        using var r = new WeaponRange("Axis");
        foreach (var hull in HullModels.Flyable)
        {
            var model = r.Controller.ModelOf(hull)!;
            int n = 0;
            // Counts direct children by name prefix, so a hardpoint nested deeper or named
            // otherwise would be missed and the count would fall short of the catalogue.
            for (int i = 0; i < model.Transform.ChildCount; i++)
                if (model.Transform.GetChild(i).SceneObject.Name.StartsWith(WeaponRig.HardpointPrefix, StringComparison.Ordinal)) n++;
            Assert.True(n == hull.hardpoints, $"{hull.name}: {n} hardpoints, the catalogue says {hull.hardpoints}");
        }
    }

    [Fact]
    public void EachHardpoint_HoldsTheArmorysFiringObjectsAtTheirChildIndices()
    {
        using var r = new WeaponRange("Axis");
        var hp = r.FiringObjects()[0].Transform.Parent!;
        Assert.Equal(WeaponManagementScript.FiringObjects, hp.ChildCount);
        foreach (var e in WeaponManagementScript.Catalogue)
        {
            // The catalogue's child index is the link between a weapon and its firing object.
            // Adding or moving a child under a hardpoint without changing the catalogue would
            // switch on the wrong weapon, which the name check catches.
            var o = hp.GetChild(e.Child).SceneObject;
            Assert.Equal(WeaponRig.FiringObjectName(e.ShortName), o.Name);
            // Beams and pulse lasers have scripts of their own; every other class must carry a
            // PulseScript.
            bool fires = e.ClassName switch
            {
                "Beam" => o.GetComponent<BeamScript>() != null,
                "Pulse Laser" => o.GetComponent<PLaserScript>() != null,
                _ => o.GetComponent<PulseScript>() != null,
            };
            Assert.True(fires, e.ShortName);
            Assert.Equal(e.ShortName == "Axis", o.ActiveSelf);
        }
        Assert.False(hp.GetChild(9).SceneObject.ActiveSelf);
    }

    [Fact]
    public void AHullShownLater_CarriesTheMountedWeapon()
    {
        using var r = new WeaponRange("Trifecta");
        var c = r.Controller;
        c.ModelOf(ShipStats.Partridge)!.SetActive(false);
        // The active hull is changed before its model is shown, so the guns waking on it can work
        // out their share for the new hull.
        ShipStats.SetActive(ShipStats.Panther);
        c.ModelOf(ShipStats.Panther)!.SetActive(true);
        r.Host.Step();
        var guns = r.Guns<PulseScript>();
        Assert.Equal(5, guns.Count);
        Assert.All(guns, g => Assert.True(g.SceneObject.ActiveInHierarchy));
        // Trifecta's drain of 15 over five hardpoints is 3 a gun, and each gun fills its own pool
        // of 10 × 3 = 30.
        Assert.All(guns, g => Assert.Equal(15f / 5f, g.thisDrain));
        Assert.All(guns, g => Assert.Equal(30, g.pooledObjects.Count));
    }
}

/// <summary>Every one of the 22 weapons, mounted on the ship, fires at a drone, hits it as the player's, and spends energy.</summary>
[Collection("Engine")]
public class EveryWeaponTests
{
    /// <summary>
    /// Built from the catalogue, so a weapon added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Weapons => new(WeaponManagementScript.Catalogue.Select(e => e.ShortName));

    [Theory]
    [MemberData(nameof(Weapons))]
    public void Weapon_HitsADrone_AndSpendsEnergy(string weapon)
    {
        using var r = new WeaponRange(weapon);
        var dummy = r.Dummy(1);
        r.Aim(dummy.Transform.Position);
        // Gives seekers a target; the aim alone serves the other weapons.
        TargetScript.lockedShip = dummy;
        r.Host.Step();
        var npc = dummy.GetComponent<AIPatrolScript>()!;
        PowerScript.currentPower = 150f;
        FireButton.isFire = true;
        r.Host.Step();
        // Checked after a single firing frame, which must already cost energy, for beams as for
        // single shots.
        Assert.True(PowerScript.currentPower < 150f);
        // The trigger stays held during the wait, so a slow projectile has time to arrive and a
        // gun may fire more than once.
        Assert.True(r.Host.StepUntil(() => npc.playerDamage > 0f, 90), weapon + " never struck the drone");
    }
}
