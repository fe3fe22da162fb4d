/*
 * Tries buying, selling and supply delivery at the edges of what credits, stock and hold allow.
 * BuyUnits and SellUnits return the number of units really traded, and int.MaxValue as the wanted
 * count asks for as many as possible. Each trade test sets credits and, for buying, hold space,
 * lets Priced put the shared wheat good into a known state, trades, and then compares every count
 * that should have moved. All of these values are static, so set them before the call rather than
 * relying on an earlier case.
 */
namespace Starlane.Game.Tests.Station;

/// <summary>The four trade operations at their limits: credits, stock and both hold counts always move together.</summary>
public class TradingTests : StationTestBase
{
    /// <summary>
    /// Works on the shared wheat entry, so a later call overwrites an earlier one. It also sets the
    /// hold total to the wheat aboard; a test that wants another total must assign it after this
    /// call.
    /// </summary>
    static Commodity Priced(float cost, float stock, float aboard = 0)
    {
        var g = MarketScript.wheat;
        g.cost = cost;
        g.quantity = stock;
        g.inCargo = aboard;
        MarketScript.inCargo = (int)aboard;
        return g;
    }

    /// <summary>
    /// One limit decides each row: 1000 credits at 300 pay for 3 and leave 100, a stock of 4 stops
    /// at 4, and 15 free places stop at 15 for 1500 credits. Being 0.01 short buys nothing.
    /// </summary>
    [Theory]
    // credits, cost, stock, hold space, wanted, bought, credits after
    [InlineData(300f, 300f, 10, 15, 1, 1, 0f)]
    [InlineData(299.99f, 300f, 10, 15, 1, 0, 299.99f)]
    [InlineData(1000f, 300f, 50, 15, int.MaxValue, 3, 100f)]
    [InlineData(1000f, 100f, 4, 15, int.MaxValue, 4, 600f)]
    [InlineData(100000f, 100f, 50, 15, int.MaxValue, 15, 98500f)]
    [InlineData(5000f, 100f, 0, 15, int.MaxValue, 0, 5000f)]
    [InlineData(5000f, 100f, 0, 15, 1, 0, 5000f)]
    public void Buying_IsLimitedByCreditsStockAndHold(float credits, float cost, float stock, int space, int wanted, int bought, float after)
    {
        CameraAlignment.credits = credits;
        MarketScript.CargoSpace = space;
        var g = Priced(cost, stock);
        Assert.Equal(bought, MarketScript.BuyUnits(g, wanted));
        Assert.Equal(after, CameraAlignment.credits, 3);
        // The good's own counts are floats and the hold total is an int, hence the cast of the
        // bought number.
        Assert.Equal((stock - bought, (float)bought, bought), (g.quantity, g.inCargo, MarketScript.inCargo));
    }

    [Theory]
    [InlineData(14, int.MaxValue, 1)]
    [InlineData(15, 1, 0)]
    [InlineData(15, int.MaxValue, 0)]
    public void NearlyFullHold_TakesWhatFits(int aboard, int wanted, int bought)
    {
        CameraAlignment.credits = 100000;
        MarketScript.CargoSpace = 15;
        var g = Priced(100, 30);
        // Fills the hold with units that are not wheat. It has to follow Priced, which has just
        // set the total to 0.
        MarketScript.inCargo = aboard;
        Assert.Equal(bought, MarketScript.BuyUnits(g, wanted));
        Assert.Equal(aboard + bought, MarketScript.inCargo);
    }

    [Fact]
    public void BuyMax_NeverSpendsMoreThanTheCredits_WhenTheQuotientRoundsUp()
    {
        // Search a price whose single-precision quotient rounds up to a whole number the credits cannot pay.
        MarketScript.CargoSpace = 1000;
        int checkedCases = 0;
        for (int i = 1; i < 20000; i++)
        {
            float cost = 100f + i * 0.0137f;
            // Just under the price of seven units: credits / cost may round up to 7 in single
            // precision although only 6 can be paid.
            float credits = cost * 7f * (1f - 1e-7f);
            CameraAlignment.credits = credits;
            // Stock and hold space of 1000 each leave the credits as the only limit, and the call
            // empties the hold again for every pass.
            var g = Priced(cost, 1000);
            int n = MarketScript.BuyUnits(g, int.MaxValue);
            Assert.True(CameraAlignment.credits >= 0, $"credits went negative at cost {cost}");
            Assert.True(g.cost * n <= credits, $"spent more than held at cost {cost}");
            checkedCases++;
        }
        Assert.Equal(19999, checkedCases);
    }

    /// <summary>
    /// The number sold is the smallest of wanted, aboard and hold total: with 4 aboard but a total
    /// of 2, only 2 are sold, so neither count goes below zero. The station's stock only grows.
    /// </summary>
    [Theory]
    // stock, aboard, hold total, wanted, sold, stock after
    [InlineData(0, 3, 3, 1, 1, 1)]
    [InlineData(0, 3, 3, int.MaxValue, 3, 3)]
    [InlineData(12, 5, 9, int.MaxValue, 5, 17)]
    [InlineData(5, 0, 4, 1, 0, 5)]
    [InlineData(5, 4, 2, int.MaxValue, 2, 7)]
    [InlineData(5, 4, 0, 1, 0, 5)]
    public void Selling_IsNotLimitedByStock_AndKeepsTheHoldCountsInStep(float stock, float aboard, int total, int wanted, int sold, float stockAfter)
    {
        CameraAlignment.credits = 1000;
        var g = Priced(200, stock, aboard);
        // Replaces the total set by Priced, so that it can differ from the wheat aboard.
        MarketScript.inCargo = total;
        Assert.Equal(sold, MarketScript.SellUnits(g, wanted));
        Assert.Equal(stockAfter, g.quantity);
        Assert.Equal(aboard - sold, g.inCargo);
        Assert.Equal(total - sold, MarketScript.inCargo);
        Assert.Equal(1000f + 200f * sold, CameraAlignment.credits);
    }

    [Fact]
    public void WithoutASelection_NothingTrades()
    {
        // A null good means nothing is selected; both operations answer 0 instead of throwing.
        Assert.Equal(0, MarketScript.BuyUnits(null, 1));
        Assert.Equal(0, MarketScript.SellUnits(null, int.MaxValue));
    }

    [Theory]
    [InlineData(5f, 5, true, 0f)]
    [InlineData(7f, 5, true, 2f)]
    [InlineData(4f, 5, false, 4f)]
    public void SupplyJob_IsDeliveredOnlyWithTheFullCountAboard(float aboard, int count, bool delivered, float left)
    {
        CameraAlignment.credits = 100;
        MarketScript.wheat.inCargo = aboard;
        MarketScript.inCargo = (int)aboard;
        var job = new Mission(MissionHandler.JobType.SUPPLY, 2500, "Odin Orbital", StatusScript.Faction.TERRAN, count, MarketScript.wheat);
        MissionHandler.currentMission = job;
        // The wrong station must refuse and leave cargo, job and credits untouched, or the
        // delivery on the next line would fail.
        Assert.False(MarketScript.DeliverSupplies("Aesir Citadel"));
        Assert.Equal(delivered, MarketScript.DeliverSupplies("Odin Orbital"));
        // Only the ordered count is taken: 7 aboard for a job of 5 leaves 2. With 4 aboard nothing
        // is taken at all.
        Assert.Equal(left, MarketScript.wheat.inCargo);
        Assert.Equal((int)left, MarketScript.inCargo);
        // A delivery clears the job, while a refused one keeps the same job open for another try.
        Assert.Equal(delivered ? null : job, MissionHandler.currentMission);
        Assert.Equal(delivered ? 2600f : 100f, CameraAlignment.credits);
    }
}
