/*
 * Tests the rules for offering, describing, quitting and paying jobs by calling static methods
 * directly. FreshGame resets the store, the random seed and the game statics before each case, and
 * Dispose clears the current job and the cargo afterwards. Draw both returns a job and makes it
 * the current one, so tests that need a particular job assign it after any drawing. Random rules
 * are checked over hundreds of seeded draws, fixed wording by exact strings. Only the ring
 * placement test at the end needs a host.
 */
using System.Numerics;
using Starlane.Platform;
using static Starlane.Game.MissionHandler;
using Faction = Starlane.Game.StatusScript.Faction;

namespace Starlane.Game.Tests.Missions;

/// <summary>Drawing, quitting and paying jobs, and the mission steps, on the rules alone (no scene).</summary>
public class MissionRuleTests : FreshGame, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case and disposes it afterwards, so this runs even when
    /// an assertion fails. The cleared fields are static and would otherwise reach the next test.
    /// </summary>
    public void Dispose()
    {
        MissionHandler.currentMission = null;
        foreach (var c in MarketScript.itemList) c.inCargo = 0;
        MarketScript.inCargo = 0;
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Each draw uses up random numbers and replaces the current job, so only the last one is still
    /// current on return. 600 draws are enough for rare kinds and both ends of each count to turn
    /// up.
    /// </summary>
    static List<Mission> DrawMany(float netWorth, string here = "Somewhere Else", int n = 600)
    {
        var jobs = new List<Mission>(n);
        for (int i = 0; i < n; i++) jobs.Add(Draw(here, netWorth));
        return jobs;
    }

    /// <summary>
    /// A strike takes place in the space of the client's rival, so the two great powers swap lists.
    /// Any client other than those two falls through to the IMC list.
    /// </summary>
    static string[] ListOf(Faction client, bool strike) => client switch
    {
        Faction.TERRAN => strike ? ZizarereLocations : TerranLocations,
        Faction.ZIZARERE => strike ? TerranLocations : ZizarereLocations,
        _ => IMCLocations,
    };

    /// <summary>
    /// The bands start at 300,000 and 1,000,000, and both limits belong to the higher band; the
    /// rows one below them show that.
    /// </summary>
    [Theory]
    [InlineData(0f, 2, 4, 5, 8)]
    [InlineData(299999f, 2, 4, 5, 8)]
    [InlineData(300000f, 3, 6, 7, 11)]
    [InlineData(999999f, 3, 6, 7, 11)]
    [InlineData(1000000f, 5, 8, 7, 14)]
    public void Counts_AndRewards_FollowTheNetWorthBand(float worth, int secMin, int secMax, int mineMin, int mineMax)
    {
        var seen = new HashSet<(JobType, int)>();
        var jobs = DrawMany(worth);
        // Each draw becomes the current job at once.
        Assert.Same(jobs[^1], MissionHandler.currentMission);
        foreach (var job in jobs)
        {
            switch (job.type)
            {
                case JobType.SECURITY:
                    Assert.InRange(job.count, secMin, secMax);
                    // Taking off 6000 for each ship leaves the random base. A job for 3 ships
                    // therefore pays 18,000 plus 5000 to 10,000.
                    Assert.InRange(job.reward - 6000f * job.count, 5000f, 10000f);
                    Assert.Null(job.cargoType);
                    break;
                case JobType.MINESWEEPER:
                    Assert.InRange(job.count, mineMin, mineMax);
                    Assert.InRange(job.reward - 1500f * job.count, 5000f, 10000f);
                    break;
                case JobType.SUPPLY:
                    // The amount stays at least one below the active ship's hold, so a delivery
                    // fits in one trip.
                    Assert.InRange(job.count, 5, ShipStats.ActiveShip().cargoSpace - 1);
                    var goods = job.cargoType!;
                    // Mined goods pay half as much again: 6 units with a base cost of 100 count as
                    // 900 if mined and 600 if bought.
                    float value = IsMined(goods) ? job.count * 1.5f * goods.baseCost : job.count * goods.baseCost;
                    // The tenth on each side absorbs float rounding in the product.
                    Assert.InRange(job.reward - value, 4999.9f, 10000.1f);
                    break;
                case JobType.VANQUISH:
                    Assert.True(worth > VanquishWorth);
                    Assert.NotEqual(Faction.IMC, job.client);
                    Assert.Equal(1, job.count);
                    Assert.InRange(job.reward - 75000f, 5000f, 10000f);
                    break;
            }
            // Capital ship jobs are looked up in the rival's list, the others in the client's own.
            Assert.Contains(job.location, ListOf(job.client, job.type == JobType.VANQUISH));
            seen.Add((job.type, job.count));
        }
        // Both ends of each band come up.
        Assert.Contains((JobType.SECURITY, secMin), seen);
        // InRange alone would pass if the top count never came up, so the ends are looked for as
        // well.
        Assert.Contains((JobType.SECURITY, secMax), seen);
        Assert.Contains((JobType.MINESWEEPER, mineMin), seen);
        Assert.Contains((JobType.MINESWEEPER, mineMax), seen);
    }

    [Fact]
    public void ARichPilot_GetsCapitalShipJobs_InTheRivalsSpace_FromTheTwoGreatPowersOnly()
    {
        // 600,000 is above the threshold for capital ship jobs, so the filter must find some from
        // both powers.
        var strikes = DrawMany(600000f).FindAll(j => j.type == JobType.VANQUISH);
        Assert.NotEmpty(strikes);
        Assert.Contains(strikes, j => j.client == Faction.TERRAN);
        Assert.Contains(strikes, j => j.client == Faction.ZIZARERE);
        foreach (var j in strikes) Assert.Contains(j.location, j.client == Faction.TERRAN ? ZizarereLocations : TerranLocations);
        // At exactly the threshold there are none, and the draw still gives every other kind.
        var poor = DrawMany(VanquishWorth);
        // The comparison is strict: a worth equal to VanquishWorth doesn't qualify.
        Assert.DoesNotContain(poor, j => j.type == JobType.VANQUISH);
        Assert.Equal(3, poor.Select(j => j.type).Distinct().Count());
    }

    [Fact]
    public void APilotHostileToBothPowers_OnlyWorksForTheCooperative_AtItsStations()
    {
        // Low standing with both powers removes them as clients. The worth used below would allow
        // capital ship jobs, but those come only from the two powers, so the client check rules
        // them out too.
        StatusScript.TerranRep = 30;
        StatusScript.ZizarereRep = 10;
        foreach (var j in DrawMany(2000000f))
        {
            Assert.Equal(Faction.IMC, j.client);
            Assert.Contains(j.location, IMCLocations);
        }
    }

    [Theory]
    [InlineData("Cerberus Mining")]
    [InlineData("Odin Orbital")]
    [InlineData("M-35 Main Array")]
    public void TheTarget_IsNeverTheSectorTheOfferIsMadeIn(string here)
    {
        // The place of the offer is passed to each draw, and one match among the 600 fails the
        // test.
        Assert.DoesNotContain(DrawMany(2000000f, here), j => j.location == here);
    }

    [Fact]
    public void AMinefieldJob_StartsItsCountAfresh()
    {
        MinefieldScript.destroyedCount = 9;
        Mission job;
        // The kind can't be requested, so it draws until a minefield comes up, which is then the
        // current job.
        do job = Draw("Nowhere", 0f); while (job.type != JobType.MINESWEEPER);
        Assert.Equal(0, MinefieldScript.destroyedCount);
    }

    /// <summary>
    /// The wording follows the goods, not the job type, which is SUPPLY in all three rows.
    /// Water-Ice sounds mined but still reads as a purchase.
    /// </summary>
    [Theory]
    [InlineData("Iron", 6, "Mission Type: Extract", "Item: 6x Iron")]
    [InlineData("Wheat", 6, "Mission Type: Purchase", "Item: 6x Wheat")]
    [InlineData("Water-Ice", 9, "Mission Type: Purchase", "Item: 9x Water-Ice")]
    public void ADelivery_ReadsAsExtraction_OnlyForTheFourMinedGoods(string goods, int count, string type, string challenge)
    {
        var job = new Mission(JobType.SUPPLY, 7000f, "Odin Orbital", Faction.TERRAN, count, MarketScript.FindByName(goods));
        Assert.Equal((type, challenge), (TypeLine(job), ChallengeLine(job)));
    }

    /// <summary>
    /// Only a delivery carries goods, so these lines have to work with a null cargo type.
    /// </summary>
    [Theory]
    [InlineData(JobType.SECURITY, 3, "Target: 3x Hostile Vessels", "Mission Type: Defense")]
    [InlineData(JobType.VANQUISH, 1, "Target: 1x Capital Ship", "Mission Type: Vanquish")]
    [InlineData(JobType.MINESWEEPER, 8, "Target: 8x Fusion Mines", "Mission Type: Minefield")]
    public void OfferLines_NameTheTarget(JobType type, int count, string challenge, string typeLine)
    {
        var job = new Mission(type, 1f, "Odin Orbital", Faction.TERRAN, count, null);
        Assert.Equal((challenge, typeLine), (ChallengeLine(job), TypeLine(job)));
    }

    [Fact]
    public void EveryBriefing_NamesThePlace_AndTheGoodsOfADelivery()
    {
        foreach (var client in new[] { Faction.TERRAN, Faction.IMC, Faction.ZIZARERE })
            foreach (var type in Enum.GetValues<JobType>())
            {
                string text = genText(client, type, "Odin Orbital", "Optics");
                Assert.Contains("Odin Orbital", text);
                // The goods are passed in for every type, so a text that names them outside a
                // delivery is caught.
                if (type == JobType.SUPPLY) Assert.Contains("Optics", text);
                else Assert.DoesNotContain("Optics", text);
            }
        Assert.StartsWith("This is Zizarere.", genText(Faction.ZIZARERE, JobType.SECURITY, "X", ""));
        Assert.StartsWith("Odin Orbital is reporting a shortage of Optics", genText(Faction.IMC, JobType.SUPPLY, "Odin Orbital", "Optics"));
    }

    /// <summary>
    /// Takes the job type as a number. 1 gives "Purchase" even though a delivery of mined goods
    /// reads "Extract" elsewhere, and numbers outside 0 to 3 give an empty name instead of an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(0, "Defense")]
    [InlineData(1, "Purchase")]
    [InlineData(2, "Vanquish")]
    [InlineData(3, "Minefield")]
    [InlineData(4, "")]
    [InlineData(-1, "")]
    public void JobNames(int job, string name) => Assert.Equal(name, jobText(job));

    /// <summary>
    /// Factions that don't hand out jobs share one fallback name.
    /// </summary>
    [Theory]
    [InlineData(Faction.TERRAN, "Client: Terran Empire")]
    [InlineData(Faction.IMC, "Client: IMC")]
    [InlineData(Faction.ZIZARERE, "Client: Zizarere")]
    [InlineData(Faction.PIRATE, "Client: Independent")]
    [InlineData(Faction.NONE, "Client: Independent")]
    public void ClientNames(Faction f, string name) => Assert.Equal(name, clientText(f));

    /// <summary>
    /// Two mines are already gone. Leaving a field of 8 raises the count to the full 8, while
    /// leaving a security job keeps it at 2.
    /// </summary>
    [Theory]
    [InlineData(JobType.MINESWEEPER, 8, 8)]
    [InlineData(JobType.SECURITY, 4, 2)]
    public void Quitting_EmptiesTheJob_RearmsTheHail_AndCountsAbandonedMinesAsGone(JobType type, int count, int minesAfter)
    {
        MinefieldScript.destroyedCount = 2;
        SpawnScript.missionCounter = 5;
        MissionHandler.currentMission = new Mission(type, 100f, "Odin Orbital", Faction.TERRAN, count, null);
        quitMission();
        Assert.Null(MissionHandler.currentMission);
        Assert.Equal(minesAfter, MinefieldScript.destroyedCount);
        Assert.Equal(0, SpawnScript.missionCounter);
        // The threshold is drawn anew, so only its range can be checked.
        Assert.InRange(SpawnScript.missionThreshold, 2, 9);
        // With no job it only re-arms.
        SpawnScript.missionCounter = 3;
        quitMission();
        // Without a job the mine count must stay as it was; only the counter returns to 0.
        Assert.Equal((0, minesAfter), (SpawnScript.missionCounter, MinefieldScript.destroyedCount));
    }

    [Theory]
    [InlineData(Faction.TERRAN)]
    [InlineData(Faction.ZIZARERE)]
    [InlineData(Faction.IMC)]
    public void Completing_PaysOnce_AndMovesTheStandingsAsAKillOfTheClientsRival(Faction client)
    {
        // Equal standings make any shift visible, and they are set again below because the
        // rehearsal changes them.
        StatusScript.TerranRep = StatusScript.ZizarereRep = StatusScript.IMCRep = 60;
        CameraAlignment.credits = 1000f;
        // The same change as destroying a ship of the rival, worked out on the side.
        StatusScript.KillRep(client == Faction.TERRAN ? Faction.ZIZARERE : Faction.TERRAN, false);
        // An IMC client has no rival here, so its standings stay at 60 and the result of the
        // rehearsed kill is ignored.
        var expected = client == Faction.IMC ? (60, 60, 60) : (StatusScript.TerranRep, StatusScript.ZizarereRep, StatusScript.IMCRep);
        StatusScript.TerranRep = StatusScript.ZizarereRep = StatusScript.IMCRep = 60;

        MissionHandler.currentMission = new Mission(JobType.SECURITY, 12345.5f, "Odin Orbital", client, 3, null);
        SpawnScript.missionCounter = 7;
        Complete();
        // The second call finds no job and must pay nothing: 1000 + 12,345.5 = 13,345.5, credited
        // once.
        Complete();
        Assert.Equal(13345.5f, CameraAlignment.credits);
        Assert.Equal(expected, (StatusScript.TerranRep, StatusScript.ZizarereRep, StatusScript.IMCRep));
        Assert.Null(MissionHandler.currentMission);
        Assert.Equal(0, SpawnScript.missionCounter);
        Assert.InRange(SpawnScript.missionThreshold, 2, 9);
    }

    // ---- the mission steps ----

    public static TheoryData<JobType, string, string> Steps => new()
    {
        { JobType.SECURITY, "Travel to Odin Orbital", "Destroy all Cartel spacecraft" },
        { JobType.VANQUISH, "Travel to Odin Orbital", "Force the cruiser to retreat" },
        { JobType.MINESWEEPER, "Travel to Odin Orbital", "Destroy Proximity Mines (3/8)" },
        { JobType.SUPPLY, "Obtain Medicines (11.5/12)", "Dock at Odin Orbital" },
    };

    /// <summary>
    /// The two counters show in different steps: mines in step two (3 of 8), cargo in step one,
    /// where a fraction such as 11.5 is kept and not rounded.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void TheIndicator_ListsBothSteps(JobType type, string step1, string step2)
    {
        MinefieldScript.destroyedCount = 3;
        MarketScript.meds.inCargo = 11.5f;
        // Only the delivery needs goods and a count of 12; the others use 8, which is the total in
        // the mine line.
        var job = new Mission(type, 1f, "Odin Orbital", Faction.IMC, type == JobType.SUPPLY ? 12 : 8, type == JobType.SUPPLY ? MarketScript.meds : null);
        Assert.Equal((step1, step2), (MissionIndicatorHandler.Step1(job), MissionIndicatorHandler.Step2(job)));
    }

    /// <summary>
    /// For a delivery only the cargo counts: 11.5 of 12 isn't enough even in the target sector,
    /// while 12 is enough elsewhere. The other types look only at the sector.
    /// </summary>
    [Theory]
    [InlineData(JobType.SECURITY, "Odin Orbital", 0f, true)]
    [InlineData(JobType.VANQUISH, "Aesir Citadel", 0f, false)]
    [InlineData(JobType.MINESWEEPER, "Odin Orbital", 0f, true)]
    [InlineData(JobType.SUPPLY, "Odin Orbital", 11.5f, false)]
    [InlineData(JobType.SUPPLY, "Aesir Citadel", 12f, true)]
    public void StepOne_IsDone_InTheTargetSector_OrWithTheGoodsAboard(JobType type, string here, float carried, bool done)
    {
        MarketScript.meds.inCargo = carried;
        var job = new Mission(type, 1f, "Odin Orbital", Faction.IMC, 12, type == JobType.SUPPLY ? MarketScript.meds : null);
        Assert.Equal(done, MissionIndicatorHandler.StepOneDone(job, here));
    }

    // ---- placement ----

    [Fact]
    public void OnUnitCircle_IsAUnitVector()
    {
        // The draw is random, so 200 samples are taken; the small band allows for float rounding.
        for (int i = 0; i < 200; i++) Assert.InRange(AsteroidReload.onUnitCircle().Length(), 0.9999f, 1.0001f);
    }

    [Theory]
    [InlineData(false, 1500f, 300f)]
    [InlineData(true, AsteroidReload.RiftRing, 500f)]
    public void ReturnPos_PutsARockOnTheRing_AtAHeightWithinTheBand(bool rift, float radius, float height)
    {
        using var host = new HeadlessHost(seed: 3, dataDir: null, r => r.Register("Field", () => { }));
        Assert.True(host.Load("Field"));
        var reference = new SceneObject("Reference");
        // A reference away from the origin and turned by 37 degrees shows that the ring is centred
        // on it and keeps its radius under rotation.
        reference.Transform.Position = new Vector3(100f, 40f, -50f);
        reference.Transform.Rotation = Rot.Euler(0f, 37f, 0f);
        for (int i = 0; i < 100; i++)
        {
            var p = AsteroidReload.returnPos(reference, rift, false);
            // Subtracts the reference's x of 100 and z of -50, hence the plus sign, to get the
            // flat offset from it.
            var flat = new Vector2(p.X - 100f, p.Z + 50f);
            Assert.InRange(flat.Length(), radius - 0.05f, radius + 0.05f);
            // The height is checked around zero and not around the reference's own 40.
            Assert.InRange(p.Y, -height, height);
            var inside = AsteroidReload.returnPos(reference, rift, true);
            // With the last argument true the rock may land inside the ring. The limit is the
            // corner of a square with half side radius, the root of 2 rounded up: 1500 * 1.4143 =
            // 2121.45.
            Assert.True(new Vector2(inside.X - 100f, inside.Z + 50f).Length() <= radius * 1.4143f);
        }
    }
}
