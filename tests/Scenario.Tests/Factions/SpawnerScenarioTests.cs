/*
 * Checks what the sector spawner puts into a sector and how it reacts afterwards. Enter starts a
 * new game, sets the static play state (credits, docking, job) and jumps to a sector; the tests
 * then read the spawner, list ships by faction tag and kill or remove them to provoke a reaction.
 * Covered are patrol sizes and types, raids, the hail and defence jobs tied to safety, and the
 * capital ship's arrival and departure. Spawning is seeded, so tests about chance run over several
 * seeds and dispose each session before the next begins.
 */
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Scenario.Tests.Factions;

/// <summary>
/// The sector spawner in the real sectors: who flies where by owner, wealth and job, the safety edge that raises
/// the hail and completes a defence job, and the capital ship the owner calls in.
/// </summary>
[Collection("Engine")]
public class SpawnerScenarioTests
{
    /// <summary>
    /// Sector names, labelled by owner. Jobs name their sector with the same strings.
    /// </summary>
    const string Terran = "Odin Orbital", Zizarere = "Huginn-Muninn Array", Imc = "Cerberus Mining", Pirate = "Victoria Base";

    /// <summary>A new game moved to a sector with the given wealth, first docking and job.</summary>
    static GameSession Enter(TempDir tmp, string sector, int seed = 1, float credits = 1000f, bool docked = true, Mission? job = null,
        Action? before = null)
    {
        var game = new GameSession(tmp, seed);
        game.NewGame();
        // Set between NewGame and the jump, so the values are in place when the sector's spawner
        // starts. The before callback runs last and can override any of them. The caller owns the
        // returned session and must dispose it.
        CameraAlignment.credits = credits;
        BootstrapScript.hasNotDocked = !docked;
        MissionHandler.currentMission = job;
        before?.Invoke();
        game.JumpTo(sector, new Vector3(0f, 0f, -900f));
        return game;
    }

    /// <summary>
    /// Looked up on each call and not cached, so it belongs to the session now running.
    /// </summary>
    static SpawnScript Spawner() => SceneObject.Find(SpawnScript.HandlerName)!.GetComponent<SpawnScript>()!;

    /// <summary>The ships (not turrets) of a faction's tag in the sector.</summary>
    static List<AIPatrolScript> Ships(string tag) =>
        SceneObject.FindAllWithTag(tag).Select(o => o.GetComponent<AIPatrolScript>()).Where(a => a != null && !a.isTurret && !a.isCanister)
            .Select(a => a!).ToList();

    /// <summary>Hits until it breaks: the first hit may only take the shield down.</summary>
    static void Kill(AIPatrolScript npc, bool byPlayer = false)
    {
        // Stops at the first hit that destroys the ship and fails if four were not enough. The
        // byPlayer flag decides whether the damage is put down to the player.
        for (int i = 0; i < 4 && !npc.isDestroyed; i++) npc.TakeDamage(100000f, byPlayer);
        Assert.True(npc.isDestroyed);
    }

    /// <summary>
    /// Read as Bands[band - 1][faction], each entry being ship names separated by spaces. Band 2
    /// for a Terran sector is Bands[1][1], which adds GungnirNPC to the list of band 1.
    /// </summary>
    static readonly string[][] Bands =
    {
        // ZIZARERE, TERRAN, PIRATE, IMC lists of the three wealth bands.
        new[] { "OmicronNPC AlphaNPC DeltaNPC", "TyrfingNPC ClarentNPC HrottiNPC ZulfiqarNPC", "JackalNPC HyenaNPC", "HeronNPC AlbatrossNPC" },
        new[] { "OmicronNPC GammaNPC AlphaNPC DeltaNPC", "TyrfingNPC ClarentNPC HrottiNPC ZulfiqarNPC GungnirNPC", "JackalNPC HyenaNPC", "HeronNPC AlbatrossNPC PartridgeNPC" },
        new[] { "GammaNPC AlphaNPC OmicronNPC DeltaNPC", "TyrfingNPC ClarentNPC HrottiNPC ZulfiqarNPC GungnirNPC", "PantherNPC JackalNPC HyenaNPC", "HeronNPC AlbatrossNPC PartridgeNPC" },
    };

    [Theory]
    [InlineData(Terran, SpawnScript.TerranTag, 1, 0f, 3, 4)]
    [InlineData(Terran, SpawnScript.TerranTag, 2, 300000f, 3, 6)]
    [InlineData(Terran, SpawnScript.TerranTag, 3, 900000f, 3, 7)]
    [InlineData(Zizarere, SpawnScript.ZizarereTag, 1, 0f, 3, 4)]
    [InlineData(Zizarere, SpawnScript.ZizarereTag, 2, 300000f, 3, 6)]
    [InlineData(Zizarere, SpawnScript.ZizarereTag, 3, 900000f, 3, 7)]
    [InlineData(Imc, SpawnScript.IMCTag, 1, 0f, 3, 4)]
    [InlineData(Imc, SpawnScript.IMCTag, 3, 900000f, 3, 7)]
    public void TheOwnersPatrol_FollowsTheWealthBand(string sector, string tag, int band, float credits, int min, int max)
    {
        var lists = Bands[band - 1];
        string allowed = tag switch
        {
            SpawnScript.ZizarereTag => lists[0],
            SpawnScript.TerranTag => lists[1],
            _ => lists[3],
        };
        // Collects the sizes drawn. A fixed patrol size could pass every range check, so at least
        // two different sizes must turn up.
        var seen = new HashSet<int>();
        foreach (int seed in new[] { 1, 2, 3, 4, 5, 6 })
        {
            using var tmp = new TempDir();
            // Before the first docking there are no raids: only the patrol flies.
            using var game = Enter(tmp, sector, seed, credits, docked: false);
            var spawn = Spawner();
            Assert.InRange(spawn.securityCount, min, max);
            var ships = Ships(tag);
            Assert.Equal(spawn.securityCount, ships.Count);
            // Compares whole names, so a spawned ship must carry its exact type name with nothing
            // added.
            foreach (var s in ships) Assert.Contains(s.SceneObject.Name, allowed.Split(' '));
            Assert.Empty(Ships(SpawnScript.PirateTag));
            seen.Add(spawn.securityCount);
        }
        Assert.True(seen.Count > 1, "six seeds drew the same patrol size");
    }

    [Fact]
    public void APirateSector_HoldsFiveToSevenPirates()
    {
        foreach (int seed in new[] { 1, 2, 3 })
        {
            using var tmp = new TempDir();
            // Uses the default of having docked; the count covers all pirates in the sector, and
            // their presence means it is not safe.
            using var game = Enter(tmp, Pirate, seed);
            Assert.InRange(Ships(SpawnScript.PirateTag).Count, 5, 7);
            Assert.False(Spawner().checkSafe());
        }
    }

    [Theory]
    [InlineData(Zizarere, SpawnScript.ZizarereTag, 100f)]
    [InlineData(Terran, SpawnScript.TerranTag, 300f)]
    [InlineData(Imc, SpawnScript.IMCTag, 300f)]
    public void ThePatrol_GathersWithinItsRadiusOfTheSpawner(string sector, string tag, float radius)
    {
        using var tmp = new TempDir();
        using var game = Enter(tmp, sector, docked: false);
        var spawn = Spawner();
        // Max throws on an empty list, so a patrol that failed to spawn fails the test too.
        float farthest = Ships(tag).Max(s => Vector3.Distance(s.Transform.Position, spawn.Transform.Position));
        // A few frames of flight on top of the radius.
        Assert.InRange(farthest, 0f, radius + 10f);
    }

    /// <summary>
    /// Each case isolates one reason: the first has no job and no docking, the second has docked,
    /// so only the VANQUISH job can hold raids back.
    /// </summary>
    [Theory]
    [InlineData(false, null)]
    [InlineData(true, MissionHandler.JobType.VANQUISH)]
    public void NoRaid_BeforeTheFirstDocking_NorInAVanquishTarget(bool docked, MissionHandler.JobType? job)
    {
        // Ten seeds, because with a random raid a single quiet start would prove little.
        foreach (int seed in Enumerable.Range(1, 10))
        {
            using var tmp = new TempDir();
            var mission = job is { } j ? new Mission(j, 5000f, Terran, StatusScript.Faction.ZIZARERE, 2, null) : null;
            using var game = Enter(tmp, Terran, seed, docked: docked, job: mission);
            Assert.Equal(0f, Spawner().pirateChance);
            Assert.Empty(Ships(SpawnScript.PirateTag));
        }
    }

    [Fact]
    public void AfterTheFirstDocking_RaidsCome_AndTheyAreEnemiesOfTheOwnersPatrol()
    {
        int raided = 0;
        foreach (int seed in Enumerable.Range(1, 24))
        {
            using var tmp = new TempDir();
            using var game = Enter(tmp, Terran, seed, docked: true);
            Assert.Equal(0.35f, Spawner().pirateChance);
            // Raiders in this Terran sector may be pirates or Zizarere, so both tags are counted.
            int raiders = Ships(SpawnScript.PirateTag).Count + Ships(SpawnScript.ZizarereTag).Count;
            if (raiders > 0)
            {
                raided++;
                Assert.False(Spawner().checkSafe());
            }
        }
        // At a chance of 0.35, about 8 of 24 starts would bring a raid. The wide bounds only rule
        // out never and nearly always.
        Assert.InRange(raided, 1, 20);
    }

    [Fact]
    public void ARaid_IsAnsweredByTheOwnersPatrol_AndTheStationsGuns()
    {
        // The first seed whose start brings a raid to the first sector.
        for (int seed = 1; seed < 40; seed++)
        {
            using var tmp = new TempDir();
            using var game = Enter(tmp, Imc, seed, docked: true);
            // Skipping a quiet seed still disposes its session and folder, as both are declared
            // inside the loop body.
            if (Ships(SpawnScript.PirateTag).Count == 0) continue;
            // The station's guns carry no faction tag, so they are found among the untagged
            // objects by their TurretScript.
            var turrets = SceneObject.FindAllWithTag("Untagged").Select(o => o.GetComponent<TurretScript>()).Where(t => t != null).ToList();
            Assert.Equal(3, turrets.Count);
            // Latched separately, since the guns and the patrol need not fire in the same frame.
            // Running out of frames is not checked here; the asserts below say which side never
            // fired.
            bool gunsFired = false, patrolEngaged = false;
            game.Host.StepUntil(() =>
            {
                gunsFired |= turrets.Any(t => t!.weapon!.fire && t.HostileLock && t.HostileLock!.CompareTag(SpawnScript.PirateTag));
                patrolEngaged |= Ships(SpawnScript.IMCTag).Any(s => s.HostileLock && s.HostileLock!.CompareTag(SpawnScript.PirateTag) && s.Firing);
                return gunsFired && patrolEngaged;
            }, 60 * 40);
            Assert.True(patrolEngaged, "the patrol never fired at a raider");
            Assert.True(gunsFired, "no station gun fired at a raider");
            return;
        }
        Assert.Fail("no seed brought a raid");
    }

    [Fact]
    public void ASecurityJob_PlacesItsRaiders_AndCompletesWhenTheLastIsKilledByAnNpc()
    {
        using var tmp = new TempDir();
        var job = new Mission(MissionHandler.JobType.SECURITY, 12000f, Terran, StatusScript.Faction.TERRAN, 3, null);
        using var game = Enter(tmp, Terran, docked: true, job: job);
        var pirates = Ships(SpawnScript.PirateTag);
        // The job asks for three raiders. The raid chance is zero meanwhile, so no random raid can
        // add to them.
        Assert.Equal(3, pirates.Count);
        Assert.Equal(0f, Spawner().pirateChance);
        // Read after arrival, so that only the reward can make the difference.
        float before = CameraAlignment.credits;
        // One raider is left alive: the job must still be open a few frames later. The kills are
        // not the player's, and the job still pays.
        foreach (var p in pirates.Skip(1)) Kill(p);
        game.Step(3);
        Assert.Same(job, MissionHandler.currentMission);
        Kill(pirates[0]);
        // Wrecks keep their tag while they burn out.
        game.Host.StepSeconds(2.5f);
        Assert.Null(MissionHandler.currentMission);
        Assert.Equal(before + 12000f, CameraAlignment.credits, 1);
    }

    [Fact]
    public void TheHail_ComesOnTheEdgeToSafety_AndResetsTheCounter()
    {
        using var tmp = new TempDir();
        using var game = Enter(tmp, Terran, docked: false, before: () =>
        {
            // The counter is already past the threshold on arrival, so the first moment of safety
            // is enough to raise the hail. That resets the counter and sets a threshold from 2 to
            // 9.
            SpawnScript.missionCounter = 5;
            SpawnScript.missionThreshold = 4;
        });
        Assert.True(game.Shown("HailButton"));
        Assert.Equal(0, SpawnScript.missionCounter);
        Assert.InRange(SpawnScript.missionThreshold, 2, 9);
        // Staying safe is no new edge: hidden again, the hail does not come back.
        CameraAlignment.hailButton!.SetActive(false);
        // Above any threshold in that range, so only the missing change from unsafe to safe can be
        // holding the hail back.
        SpawnScript.missionCounter = 20;
        game.Step(10);
        Assert.False(game.Shown("HailButton"));
        Assert.Equal(20, SpawnScript.missionCounter);
    }

    [Theory]
    [InlineData(Pirate)]
    [InlineData(Sectors.OdinRing)]
    [InlineData(Sectors.Rift)]
    public void ASectorWithoutALawfulOwner_NeverHails_NorCompletesADefenceJob(string sector)
    {
        using var tmp = new TempDir();
        var job = new Mission(MissionHandler.JobType.SECURITY, 1000f, sector, StatusScript.Faction.TERRAN, 1, null);
        using var game = Enter(tmp, sector, docked: false, job: job, before: () =>
        {
            // Nine against a threshold of two: the counter cannot be what stops the hail.
            SpawnScript.missionCounter = 9;
            SpawnScript.missionThreshold = 2;
        });
        // Does nothing where no pirates fly. The wait after it lets wrecks disappear, so leftover
        // enemies cannot explain why the sector is still unsafe.
        foreach (var p in Ships(SpawnScript.PirateTag)) Kill(p);
        game.Host.StepSeconds(3f);
        Assert.False(Spawner().checkSafe());
        Assert.Same(job, MissionHandler.currentMission);
        // The job is cleared so that the missing hail cannot be put down to an active job.
        MissionHandler.currentMission = null;
        game.Step(5);
        Assert.False(game.Shown("HailButton"));
        Assert.Equal(9, SpawnScript.missionCounter);
    }

    [Fact]
    public void TheOwnerCallsInItsCruiser_AtTwoShipsLeft_NotAtThree()
    {
        using var tmp = new TempDir();
        using var game = Enter(tmp, Terran, seed: 3, docked: false);
        var cap = Spawner().ship!;
        Assert.NotNull(cap);
        if (cap.present) return; // the rare start with the cruiser already there
        // Turns off the ship's own drop, leaving the loss of patrol ships as the only thing that
        // can bring it in.
        cap.willDrop = false;
        var ships = Ships(SpawnScript.TerranTag);
        // Ships are destroyed outright, leaving no tagged wrecks, and dropped from the snapshot as
        // well so that its count matches the sector. A patrol of three skips the loop.
        while (ships.Count > 3) { EngineObject.Destroy(ships[^1].SceneObject); ships.RemoveAt(ships.Count - 1); }
        game.Step(10);
        Assert.False(cap.present);
        Assert.False(cap.ship!.ActiveSelf);
        // The step from three ships to two is the trigger: the cruiser must arrive within the next
        // ten frames.
        EngineObject.Destroy(ships[^1].SceneObject);
        game.Step(10);
        Assert.True(cap.present);
        Assert.True(cap.ship!.ActiveInHierarchy);
        Assert.True(game.Shown("CruiserAlert"));
        Assert.Equal(CapShipDrop.ArrivalText, game.Object("CruiserAlert")!.GetComponent<Text>()!.Value);
        // On arrival its turrets become targets for the rival faction.
        Assert.Contains(cap.turrets, t => SpawnScript.ZizarereTargets.contains(t.SceneObject));
    }

    [Fact]
    public void AnAwayCruisersAnchor_SleepsUntilCalledIn_ByTheOwnerADelayedDropOrBeingSwitchedOn()
    {
        using var tmp = new TempDir();
        using var game = Enter(tmp, Imc, docked: false);
        var cap = Spawner().ship!;
        if (cap.present) return; // the rare start with the ship already there
        // Without a pending drop the anchor has nothing to wait for and must be asleep within two
        // frames.
        cap.willDrop = false;
        game.Step(2);
        Assert.True(cap.IsSleeping);

        // Switching the object off and on wakes the anchor at once; with nothing to do it falls
        // asleep again.
        cap.SceneObject.SetActive(false);
        cap.SceneObject.SetActive(true);
        Assert.False(cap.IsSleeping);
        game.Step(2);
        Assert.True(cap.IsSleeping);

        // A drop after a delay: the routine's call-in wakes the anchor, which brings the ship in the next frame.
        cap.willDrop = true;
        cap.StartRoutine(cap.delayDrop(1));
        // Starting the routine does not wake the anchor by itself; only the call-in at the end of
        // the one-second delay does.
        Assert.True(cap.IsSleeping);
        game.Host.StepSeconds(1.2f);
        Assert.True(cap.present);
        Assert.True(cap.ship!.ActiveInHierarchy);
        Assert.True(game.Shown("CruiserAlert"));
        game.Step(5);
        // With the ship present the anchor has to stay awake, and all of its turrets are counted.
        Assert.False(cap.IsSleeping);
        Assert.Equal(CapitalShips.TurretCount, cap.checkCount());
    }

    [Fact]
    public void ACruiserStripped_OfItsTurrets_JumpsOut_AndCountsAsDrivenOff()
    {
        using var tmp = new TempDir();
        var job = new Mission(MissionHandler.JobType.VANQUISH, 30000f, Terran, StatusScript.Faction.ZIZARERE, 2, null);
        using var game = Enter(tmp, Terran, docked: true, job: job);
        var cap = Spawner().ship!;
        // With a VANQUISH job for this sector the ship is there from the start, without any
        // call-in.
        Assert.True(cap.present);
        Assert.True(cap.ship!.ActiveInHierarchy);
        game.Step(2);
        // All turrets but the first are destroyed. A single survivor is enough to keep the cruiser
        // in place.
        foreach (var t in cap.turrets.Skip(1)) Kill(t, byPlayer: true);
        game.Step(5);
        Assert.False(cap.gone);
        Kill(cap.turrets[0], byPlayer: true);
        game.Step(3);
        Assert.True(cap.gone);
        // Leaving takes two stages: gone is set when the last turret falls and the warm-up plays
        // with the ship still visible; after ChargeSeconds the ship is hidden and jumpedOut is
        // set.
        Assert.True(cap.warmUp[0].IsPlaying);
        Assert.True(cap.ship.ActiveInHierarchy);
        Assert.False(cap.jumpedOut);
        game.Host.StepSeconds(CapShipDrop.ChargeSeconds + 0.2f);
        Assert.False(cap.ship.ActiveInHierarchy);
        Assert.True(cap.jumpedOut);
        game.Step(2);
        // The job closes only after the jump, not when the last turret falls.
        Assert.Null(MissionHandler.currentMission);
    }

    [Fact]
    public void AFreighter_LeavesWhenTwoTurretsSurvive_AndIsNeverDrivenOff()
    {
        using var tmp = new TempDir();
        using var game = Enter(tmp, Imc, docked: false);
        var cap = Spawner().ship!;
        Assert.True(cap.freighter);
        // The threshold is the number of turrets left at which a freighter leaves: the full count
        // less the losses it accepts.
        Assert.Equal(CapitalShips.TurretCount - CapShipDrop.FreighterLosses, cap.threshold);
        cap.willDrop = false;
        // Brings the ship in by hand, with the chance drop turned off, so the test does not depend
        // on the seed.
        cap.activeDrop = true;
        game.Step(2);
        Assert.True(cap.present);
        for (int i = 0; i < 3; i++) Kill(cap.turrets[i], byPlayer: true);
        game.Step(3);
        Assert.False(cap.gone);
        // Three losses leave it in place; the fourth reaches the threshold and starts the
        // departure.
        Kill(cap.turrets[3], byPlayer: true);
        game.Step(3);
        Assert.True(cap.gone);
        game.Host.StepSeconds(CapShipDrop.ChargeSeconds + 0.2f);
        Assert.False(cap.ship!.ActiveInHierarchy);
        // The freighter is hidden after its charge like the cruiser, but jumpedOut stays false, so
        // leaving does not count as being driven off.
        Assert.False(cap.jumpedOut);
    }
}
