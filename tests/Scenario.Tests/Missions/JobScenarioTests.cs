/*
 * Plays jobs through a real GameSession, from the hail and its offer panel to the work in the
 * target sector and the payout. Offer tests let the game draw a job, while the others assign a
 * handmade Mission to MissionHandler.currentMission before JumpTo, because the sector sets up its
 * raiders, mines or cruiser for the current job on arrival. Completion shows as currentMission
 * turning null, after which credits, notice and faction standing are checked. Job, cargo, hull and
 * credit values are static and shared, so tests set the ones they depend on.
 */
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;
using Starlane.Scenes;
using Faction = Starlane.Game.StatusScript.Faction;
using JobType = Starlane.Game.MissionHandler.JobType;

namespace Starlane.Scenario.Tests.Missions;

/// <summary>Jobs in the real game: the hail and the offer, each kind of job done where it is aimed, and its pay.</summary>
[Collection("Engine")]
public class JobScenarioTests
{
    static Text TextOf(GameSession game, string name) => game.Object(name)!.GetComponent<Text>()!;

    /// <summary>Enough jumps for a hail, then into a safe lawful sector: the hail shows at its first physics step.</summary>
    static void ArriveReadyForAHail(GameSession game, string sector = "Odin Orbital")
    {
        // The hail needs no job in hand and enough jumps counted. A counter of 9 against a
        // threshold of 2 meets the second condition whatever threshold the new game drew.
        MissionHandler.currentMission = null;
        SpawnScript.missionCounter = 9;
        SpawnScript.missionThreshold = 2;
        game.JumpTo(sector, new Vector3(0f, 0f, -400f));
        Assert.True(game.Host.StepUntil(() => game.Shown("HailButton"), 10), "no hail in a safe sector after enough jumps");
        // The counter is back at 0 by the time the hail shows, so the next one has to be earned by
        // new jumps.
        Assert.Equal(0, SpawnScript.missionCounter);
    }

    [Fact]
    public void Hail_DrawsAJob_ThePanelHoldsTheGame_AcceptLetsItRun_AndTheStepsShow()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        ArriveReadyForAHail(game);

        Assert.True(game.Host.Click("HailButton"));
        game.Step();
        // The job is drawn by the game, so the expected texts below are built from this object
        // instead of being written out.
        var job = MissionHandler.currentMission!;
        Assert.NotNull(job);
        Assert.True(game.Shown(MissionHud.OfferName));
        Assert.True(game.Shown(MissionHud.BackdropName));
        Assert.False(game.Shown("HailButton"));
        Assert.False(game.Shown(MissionHud.IndicatorName));
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(FireButton.isFire);
        Assert.Equal("Location: " + job.location, TextOf(game, "OfferLocation").Value);
        Assert.Equal("REWARD\n" + Money.WithSuffix(job.reward), TextOf(game, "OfferReward").Value);
        Assert.Equal(MissionHandler.ChallengeLine(job), TextOf(game, "OfferChallenge").Value);
        Assert.Contains(job.location, TextOf(game, "OfferBriefing").Value);
        string header = TextOf(game, "OfferHeader").Value;
        Assert.Equal(job.client switch { Faction.TERRAN => "Job Offer: Terran Empire", Faction.ZIZARERE => "Job Offer: Zizarere", _ => "Job Offer: IMC" }, header);
        // Only the client's emblem.
        Assert.Equal(job.client == Faction.TERRAN, game.Shown("TerranEmblem"));
        Assert.Equal(job.client == Faction.IMC, game.Shown("IMCEmblem"));

        // Time held while the panel is open.
        var ship = game.Ship.SceneObject.Transform.Position;
        // Twenty steps at time scale 0 must leave the position exactly equal, not merely close.
        game.Step(20);
        Assert.Equal(ship, game.Ship.SceneObject.Transform.Position);

        Assert.True(game.Host.Click("AcceptButton"));
        game.Step(2);
        // Accepting keeps the very object that was offered; no second job is drawn or copied.
        Assert.Same(job, MissionHandler.currentMission);
        Assert.False(game.Shown(MissionHud.OfferName));
        Assert.False(game.Shown(MissionHud.BackdropName));
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(game.Shown(MissionHud.IndicatorName));
        Assert.Equal(MissionIndicatorHandler.Step1(job), TextOf(game, "Step1").Value);
        // Not in the target sector yet (and no goods aboard): step one is open.
        Assert.False(game.Shown("Strikethrough"));
    }

    [Fact]
    public void Declining_DropsTheJob_AndAMinefieldOfferCountsItsMinesAsGone()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp, seed: 5);
        game.NewGame();
        ArriveReadyForAHail(game);
        Assert.True(game.Host.Click("HailButton"));
        game.Step();
        // Kept in a local because declining clears currentMission, and the type and count are
        // still needed afterwards.
        var job = MissionHandler.currentMission!;
        Assert.True(game.Host.Click("RejectButton"));
        game.Step(2);
        Assert.Null(MissionHandler.currentMission);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(game.Shown(MissionHud.OfferName));
        Assert.False(game.Shown(MissionHud.IndicatorName));
        // Applies when the draw is a minefield: a declined job for 5 mines leaves destroyedCount
        // at 5, so none count as remaining.
        if (job.type == JobType.MINESWEEPER) Assert.Equal(job.count, MinefieldScript.destroyedCount);
        // InRange includes both ends, so 2 and 9 are valid thresholds.
        Assert.InRange(SpawnScript.missionThreshold, 2, 9);
    }

    [Fact]
    public void Security_TakeTheJob_JumpToItsSector_ClearTheRaid_GetPaid()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        // Arguments are type, reward, sector, client, count and goods. The count of 3 is the
        // number of raiders expected below, and goods stay null for a job that carries none.
        var job = new Mission(JobType.SECURITY, 20000f, "Odin Orbital", Faction.TERRAN, 3, null);
        MissionHandler.currentMission = job;
        float credits = CameraAlignment.credits;
        int zizRep = StatusScript.ZizarereRep;

        game.JumpTo("Odin Orbital", new Vector3(0f, 0f, -400f));
        var raiders = SceneObject.FindAllWithTag(SpawnScript.PirateTag);
        Assert.Equal(3, raiders.Length);
        Assert.True(game.Shown("Strikethrough"), "arriving in the target sector strikes step one through");
        Assert.Equal("Destroy all Cartel spacecraft", TextOf(game, "Step2").Value);
        game.Step(10);
        // With the raiders alive, ten steps in the target sector must not complete the job:
        // arrival alone earns nothing.
        Assert.Same(job, MissionHandler.currentMission);

        // Shields first, then the hull.
        foreach (var r in raiders)
        {
            var npc = r.GetComponent<AIPatrolScript>()!;
            // One huge hit does not carry over from shield to hull, so several are needed. The
            // limit of 4 ends the loop even if the craft never reports itself destroyed, and the
            // assertion after it then fails.
            for (int i = 0; i < 4 && !npc.isDestroyed; i++) npc.TakeDamage(100000f, true);
            Assert.True(npc.isDestroyed);
        }
        // Wrecks burn out for a while before they leave the sector.
        Assert.True(game.Host.StepUntil(() => MissionHandler.currentMission == null, 60 * 4), "the job did not complete once the raid was gone");
        // A lower bound, since bounties for the kills may come on top. The notice below names the
        // reward alone.
        Assert.True(CameraAlignment.credits >= credits + 20000f, "the reward (and any bounties) were not paid");
        Assert.True(game.Shown(MissionHud.FlightNoticeName));
        Assert.Equal("Awarded 20,000.00 Cr", TextOf(game, "NoticeText").Value);
        Assert.True(StatusScript.ZizarereRep < zizRep, "a Terran job moves the standing with the Zizarere");
        Assert.False(game.Shown(MissionHud.IndicatorName));
    }

    [Fact]
    public void Minesweeper_MinesArm_AreShotOrBlow_AndTheFieldGoesWithTheJobPaid()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp, seed: 3);
        game.NewGame();
        // The count is static and a new game leaves it at 7. Zeroing it makes all five mines of
        // this job still due, so the field places five.
        MinefieldScript.destroyedCount = 0;
        var job = new Mission(JobType.MINESWEEPER, 9000f, "Odin Orbital", Faction.TERRAN, 5, null);
        MissionHandler.currentMission = job;
        game.JumpTo("Odin Orbital", new Vector3(0f, 0f, -400f));

        var field = game.Object(MissionContent.MinefieldName)!;
        Assert.True(field.ActiveInHierarchy);
        // Distance from the sector's origin in the horizontal plane; the field's height is left
        // out.
        float out_ = new Vector2(field.Transform.Position.X, field.Transform.Position.Z).Length();
        Assert.InRange(out_, 790f, 1010f);
        var mines = field.GetComponent<MinefieldScript>()!.mineList;
        Assert.Equal(5, mines.Count);
        Assert.Equal(5, field.GetComponent<MinefieldScript>()!.mineCount);

        var ship = game.Ship;
        var body = ship.GetComponent<Rigidbody>()!;
        // Moves the transform and the rigidbody together and stops all motion, so the next physics
        // step starts from the chosen spot and the ship does not drift out of a mine's radius.
        void Park(Vector3 at)
        {
            ship.Transform.Position = at;
            body.Position = at;
            body.Velocity = Vector3.Zero;
            ship.ThrottleMain!.Value = 0f;
        }
        // Shielded: a hit changes nothing.
        var first = mines[0].GetComponent<mineScript>()!;
        first.Destroying();
        Assert.True(mines[0].ActiveSelf);

        // Armed at the edge of its radius, then shot: gone, no harm, counted.
        Park(mines[0].Transform.Position + new Vector3(first.Range - 0.5f, 0f, 0f));
        // The mine notices the ship while the game steps, so detonating can only be read
        // afterwards.
        game.Step(2);
        Assert.True(first.detonating);
        float hull = CollisionScript.currentHull, shield = CollisionScript.currentShield;
        first.Destroying();
        Assert.False(mines[0].ActiveSelf);
        Assert.Equal(1, MinefieldScript.destroyedCount);
        // Waits half a second past the fuse. A mine that was shot but still went off would show up
        // in the hull or shield compared next.
        game.Host.StepSeconds(first.delay + 0.5f);
        Assert.Equal((hull, shield), (CollisionScript.currentHull, CollisionScript.currentShield));

        // Armed, and the pilot stays: it blows and hurts.
        var second = mines[1].GetComponent<mineScript>()!;
        Park(mines[1].Transform.Position + new Vector3(0f, second.Range * 0.5f, 0f));
        game.Step(2);
        Assert.True(second.detonating);
        // Hull and shield are summed because the blast may be absorbed by either one.
        float before = CollisionScript.currentHull + CollisionScript.currentShield;
        game.Host.StepSeconds(second.delay + 0.2f);
        Assert.False(mines[1].ActiveSelf);
        Assert.True(CollisionScript.currentHull + CollisionScript.currentShield < before, "a blast within the radius hurts");
        Assert.Equal(2, MinefieldScript.destroyedCount);
        // One mine was shot and one blew up by itself, and both count: 2 of 5.
        Assert.Equal("Destroy Proximity Mines (2/5)", TextOf(game, "Step2").Value);

        // The rest go however they go; the job completes with the last.
        for (int i = 2; i < mines.Count; i++)
        {
            var m = mines[i].GetComponent<mineScript>()!;
            Park(mines[i].Transform.Position + new Vector3(0f, 0f, m.Range * 0.8f));
            game.Step(2);
            Assert.True(m.detonating);
            m.Destroying();
        }
        // Read before any further step, because the payout comes while the game steps. The
        // difference is then exactly the 9000 reward.
        float credits = CameraAlignment.credits;
        Assert.True(game.Host.StepUntil(() => MissionHandler.currentMission == null, 10));
        Assert.Equal(credits + 9000f, CameraAlignment.credits);
        Assert.True(game.Shown(MissionHud.FlightNoticeName));
        // The field outlives the payout for a moment, so its removal is checked only after 1.2
        // seconds.
        game.Host.StepSeconds(1.2f);
        Assert.Null(game.Object(MissionContent.MinefieldName));
    }

    [Fact]
    public void Minesweeper_ReEntered_PlacesOnlyTheMinesLeft()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        MissionHandler.currentMission = new Mission(JobType.MINESWEEPER, 9000f, "Odin Orbital", Faction.TERRAN, 8, null);
        MinefieldScript.destroyedCount = 3;
        game.JumpTo("Odin Orbital", new Vector3(0f, 0f, -400f));
        var field = game.Object(MissionContent.MinefieldName)!.GetComponent<MinefieldScript>()!;
        // Of 8 mines 3 are already destroyed, so 5 are placed, while mineCount keeps the job's
        // full total of 8.
        Assert.Equal((5, 8), (field.mineList.Count, field.mineCount));
    }

    [Fact]
    public void Supply_IsDeliveredAtTheTargetStationOnly_ThroughTheJobRules()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        var job = new Mission(JobType.SUPPLY, 15000f, "Odin Orbital", Faction.ZIZARERE, 5, MarketScript.iron);
        MissionHandler.currentMission = job;
        // The amount of one good and the total in the hold are separate values, so both are set to
        // keep them in agreement.
        MarketScript.iron.inCargo = 5;
        MarketScript.inCargo = 5;
        int terran = StatusScript.TerranRep;

        // Docking elsewhere delivers nothing.
        game.FlyInAndDock();
        // The first docking is in the starting sector, not the job's. Full cargo at the wrong
        // station must leave the job as it was.
        Assert.Same(job, MissionHandler.currentMission);
        Assert.True(game.Host.Click("closeShopBtn"));
        game.Step(2);
        // For a supply job step one is struck through by having the goods, even outside the target
        // sector; for a security job it is struck through on arrival.
        Assert.True(game.Shown("Strikethrough"), "the goods are aboard");

        game.JumpTo("Odin Orbital", new Vector3(0f, 0f, -400f));
        // Read after the jump and just before docking, so only what the docking pays enters the
        // comparison.
        float credits = CameraAlignment.credits;
        game.FlyInAndDock();
        Assert.Null(MissionHandler.currentMission);
        Assert.Equal(credits + 15000f, CameraAlignment.credits);
        Assert.Equal((0f, 0), (MarketScript.iron.inCargo, MarketScript.inCargo));
        Assert.True(game.Shown(MissionHud.DockedNoticeName));
        // The search starts at the docked notice, so the text read is that notice's own and not
        // another object of the same name.
        Assert.Equal("Awarded 15,000.00 Cr", PlayerFlight.Child(game.Object(MissionHud.DockedNoticeName)!.Transform, "NoticeText")!.GetComponent<Text>()!.Value);
        Assert.True(StatusScript.TerranRep < terran);
    }

    [Fact]
    public void Vanquish_TheCruiserStrippedOfItsTurrets_JumpsOut_AndTheJobPaysWithItsNotice()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        var job = new Mission(JobType.VANQUISH, 80000f, "Odin Orbital", Faction.ZIZARERE, 1, null);
        MissionHandler.currentMission = job;
        int terran = StatusScript.TerranRep;
        game.JumpTo("Odin Orbital", new Vector3(0f, 0f, -400f));
        Assert.Equal("Force the cruiser to retreat", TextOf(game, "Step2").Value);
        // The cruiser is reached through the sector's spawn handler, which holds it in its ship
        // field.
        var cap = SceneObject.Find(SpawnScript.HandlerName)!.GetComponent<SpawnScript>()!.ship!;
        Assert.True(cap.present);
        game.Step(2);
        // Only the turrets are hit, never the cruiser itself: losing them all is what drives it
        // off. As with the raiders, shield and hull take separate hits, capped at 4.
        foreach (var t in cap.turrets)
            for (int i = 0; i < 4 && !t.isDestroyed; i++) t.TakeDamage(100000f, true);
        // Taken once the last turret has fallen, so the exact comparison below covers the job's
        // reward alone.
        float credits = CameraAlignment.credits;
        // Allows up to 1800 steps, since the cruiser has to leave the sector before the job
        // completes.
        Assert.True(game.Host.StepUntil(() => MissionHandler.currentMission == null, 60 * 30), "driving the cruiser off did not complete the job");
        Assert.True(cap.jumpedOut);
        Assert.Equal(credits + 80000f, CameraAlignment.credits);
        Assert.True(game.Shown(MissionHud.FlightNoticeName));
        Assert.Equal("Awarded 80,000.00 Cr", TextOf(game, "NoticeText").Value);
        Assert.True(StatusScript.TerranRep < terran, "a Zizarere job moves the standing with the Terrans");
    }
}
