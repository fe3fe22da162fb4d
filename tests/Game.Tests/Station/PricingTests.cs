/*
 * Checks what a station visit does to the market: the station name decides owner and market type,
 * and each good's cost and stock become its base values times one of four factors held in static
 * fields. Rule tests fix the factors and the market type by hand and call ApplyPrices, so their
 * results are predictable. The remaining station tests go through ApplyStation and compare with
 * whatever factors it leaves, or only with their ranges. Rounding and the trend arrows are tried
 * on a single good without any station.
 */
namespace Starlane.Game.Tests.Station;

/// <summary>Owner, market type and the price and stock of every good, from the station table and the price rules.</summary>
public class PricingTests : StationTestBase
{
    /// <summary>
    /// Must run before ApplyPrices, which reads these fields. FactorOf repeats the same four
    /// numbers, so change both together.
    /// </summary>
    static void SetFactors()
    {
        // Distinct values, so each good shows which factor it took.
        MarketScript.favorMod = 1.1f;
        MarketScript.unfavorMod = 0.9f;
        MarketScript.topMod = 1.4f;
        MarketScript.bottomMod = 0.6f;
    }

    /// <summary>
    /// Turns a rule letter into the factor SetFactors stored: F for favorMod, U for unfavorMod, T
    /// for topMod, B for bottomMod. Anything else, in the tables the digit 0, gives 0 and so
    /// expects an empty stock.
    /// </summary>
    static float FactorOf(char letter) => letter switch
    {
        'F' => 1.1f, 'U' => 0.9f, 'T' => 1.4f, 'B' => 0.6f, _ => 0f,
    };

    [Theory]
    [InlineData("Odin Orbital", StatusScript.Faction.TERRAN, "Industrial")]
    [InlineData("Lagrange Research", StatusScript.Faction.TERRAN, "Service")]
    [InlineData("Surtr Shipyard", StatusScript.Faction.TERRAN, "Military")]
    [InlineData("Aesir Citadel", StatusScript.Faction.TERRAN, "Military")]
    [InlineData("Huginn-Muninn Array", StatusScript.Faction.ZIZARERE, "Agricultural")]
    [InlineData("M-35 Main Array", StatusScript.Faction.ZIZARERE, "Industrial")]
    [InlineData("M-35 Extraction Depot", StatusScript.Faction.ZIZARERE, "Refinery")]
    [InlineData("Pandora Ring", StatusScript.Faction.ZIZARERE, "Service")]
    [InlineData("Cerberus Mining", StatusScript.Faction.IMC, "Refinery")]
    [InlineData("Council Headquarters", StatusScript.Faction.IMC, "Service")]
    [InlineData("Eventide Lounge", StatusScript.Faction.IMC, "Freeport")]
    [InlineData("Victoria Base", StatusScript.Faction.PIRATE, "Freeport")]
    [InlineData("IMC Extraction", StatusScript.Faction.NONE, "Freeport")]
    [InlineData("The Rift", StatusScript.Faction.NONE, "Freeport")]
    public void EachSector_HasItsOwnerAndMarketType(string scene, StatusScript.Faction owner, string type)
    {
        CollisionScript.ApplyStation(scene);
        // SectorOwner is kept as an int, so the enum is cast before the pairs are compared.
        Assert.Equal(((int)owner, type), (MarketScript.SectorOwner, MarketScript.marketType));
        // These four checks look the name up on their own and must agree with the table: one is
        // true for an owned station, and none for a NONE station such as The Rift.
        Assert.Equal(owner == StatusScript.Faction.TERRAN, MarketScript.IsTerran(scene));
        Assert.Equal(owner == StatusScript.Faction.ZIZARERE, MarketScript.IsZizarere(scene));
        Assert.Equal(owner == StatusScript.Faction.IMC, MarketScript.IsIMC(scene));
        Assert.Equal(owner == StatusScript.Faction.PIRATE, MarketScript.IsCartel(scene));
    }

    // Good index, then the cost/stock letters for Industrial, Agricultural, Refinery, Service, Military, Freeport.
    [Theory]
    [InlineData(0, "U0", "U0", "T0", "U0", "U0", "F0")]
    [InlineData(1, "T0", "F0", "U0", "F0", "U0", "F0")]
    [InlineData(3, "TB", "TB", "TB", "TB", "FB", "FB")]
    [InlineData(4, "FB", "B0", "FB", "B0", "T0", "F0")]
    [InlineData(5, "FB", "BT", "FB", "FB", "UB", "FB")]
    [InlineData(6, "FU", "BF", "FU", "TU", "UB", "FB")]
    [InlineData(9, "TB", "UT", "TB", "UB", "TB", "FB")]
    [InlineData(10, "FU", "F0", "BT", "FU", "FB", "FB")]
    [InlineData(11, "BT", "UF", "FU", "FF", "UB", "FB")]
    [InlineData(12, "BT", "U0", "U0", "U0", "TB", "FB")]
    [InlineData(16, "UF", "TB", "TB", "UF", "TB", "FB")]
    [InlineData(17, "UT", "UU", "UU", "UU", "TB", "FB")]
    [InlineData(18, "UF", "UU", "UU", "FU", "TB", "FB")]
    [InlineData(19, "BT", "FU", "FU", "FU", "FB", "FB")]
    public void EachMarketType_ScalesPriceAndStockByItsRule(int good, string ind, string agr, string raf, string ser, string mil, string fre)
    {
        // Index t pairs a type with its rule, so both arrays must keep the column order of the
        // rows above.
        string[] types = { "Industrial", "Agricultural", "Refinery", "Service", "Military", "Freeport" };
        string[] rules = { ind, agr, raf, ser, mil, fre };
        SetFactors();
        var c = MarketScript.itemList[good];
        for (int t = 0; t < types.Length; t++)
        {
            // Setting the type directly, without ApplyStation, keeps the fixed factors in force.
            MarketScript.marketType = types[t];
            CollisionScript.ApplyPrices();
            // The first letter scales the cost and the second the stock: good 3 at an Industrial
            // station has "TB", so 1.4 times its base cost and 0.6 times its base stock.
            Assert.Equal(c.baseCost * FactorOf(rules[t][0]), c.cost);
            // The product is taken in single precision before it is widened and rounded; the
            // expected value has to follow the same steps to match exactly.
            Assert.Equal((float)Math.Round((double)(c.baseQuantity * FactorOf(rules[t][1])), MidpointRounding.ToEven), c.quantity);
        }
    }

    /// <summary>
    /// Halves go to the even neighbour: 5 * 0.5 = 2.5 gives 2 and 25 * 0.5 = 12.5 gives 12, but 5 *
    /// 0.7 = 3.5 gives 4. The last row, 89.994, is ordinary rounding to 90.
    /// </summary>
    [Theory]
    [InlineData(5, 0.5f, 2f)]
    [InlineData(5, 0.7f, 4f)]
    [InlineData(25, 0.5f, 12f)]
    [InlineData(25, 0.75f, 19f)]
    [InlineData(40, 0f, 0f)]
    [InlineData(60, 1.4999f, 90f)]
    public void Stock_RoundsHalfToEven_AndIsZeroWithoutAFactor(int baseQuantity, float factor, float stock)
    {
        var c = new Commodity("Test", baseQuantity, 100);
        CollisionScript.updateCommodityPrice(c, 1.3f, factor);
        Assert.Equal(stock, c.quantity);
        // Base cost 100 times 1.3 in every row, so the stock factor has no influence on the cost.
        Assert.Equal(130f, c.cost);
    }

    [Fact]
    public void Freeport_PricesEveryGoodByTheSameFavourFactor_AndStocksByTheBottomFactor()
    {
        // The factors are not fixed here, so the expectations below read them back from the static
        // fields.
        CollisionScript.ApplyStation("Victoria Base");
        foreach (var c in MarketScript.itemList)
        {
            Assert.Equal(c.baseCost * MarketScript.favorMod, c.cost);
            // The four ores keep a price but have no stock at a Freeport. Uranium belongs to them
            // here, although Industrial and Refinery stations do stock it.
            bool mined = c == MarketScript.titanium || c == MarketScript.gemstones || c == MarketScript.iron || c == MarketScript.uranium;
            Assert.Equal(mined ? 0f : (float)Math.Round((double)(c.baseQuantity * MarketScript.bottomMod), MidpointRounding.ToEven), c.quantity);
        }
    }

    [Fact]
    public void Factors_AreDrawnInTheirRanges_OnEveryLoad_AndOresAreNeverStocked()
    {
        for (int i = 0; i < 200; i++)
        {
            // 200 loads over the first 12 table entries visit each of them at least 16 times.
            CollisionScript.ApplyStation(CollisionScript.Stations[i % 12].Scene);
            // The ranges only touch at 0.75, 1 and 1.25, so bottom, unfavourable, favourable and
            // top stay in rising order whatever is drawn.
            Assert.InRange(MarketScript.favorMod, 1f, 1.25f);
            Assert.InRange(MarketScript.unfavorMod, 0.75f, 1f);
            Assert.InRange(MarketScript.topMod, 1.25f, 1.5f);
            Assert.InRange(MarketScript.bottomMod, 0.5f, 0.75f);
            Assert.Equal(0f, MarketScript.titanium.quantity + MarketScript.gemstones.quantity + MarketScript.iron.quantity);
            bool uraniumStocked = MarketScript.marketType is "Industrial" or "Refinery";
            Assert.Equal(uraniumStocked, MarketScript.uranium.quantity > 0);
        }
    }

    [Theory]
    [InlineData("Odin Orbital", "Odin Orbital", 0f)]
    [InlineData("Odin Orbital", "Aesir Citadel", -1f)]
    public void SupplyJobDestination_SellsNoneOfTheJobsGoods(string destination, string arrival, float stock)
    {
        // The job has to be in place before arrival, because ApplyStation takes it into account
        // when it stocks the goods.
        MissionHandler.currentMission = new Mission(MissionHandler.JobType.SUPPLY, 9000, destination, StatusScript.Faction.TERRAN, 5, MarketScript.wheat);
        CollisionScript.ApplyStation(arrival);
        // A stock of -1 in the table means "any amount above zero", for arrival somewhere other
        // than the destination.
        if (stock >= 0) Assert.Equal(stock, MarketScript.wheat.quantity);
        else Assert.True(MarketScript.wheat.quantity > 0);
        // Fruit is not part of the job and must stay on sale in both cases.
        Assert.True(MarketScript.fruit.quantity > 0);
    }

    /// <summary>
    /// The two arrows differ only at the exact limits: at 1.25 the screen still says Up while the
    /// label says DoubleUp, and at 1 the screen says Down while the label says Up. Both keep Down
    /// at exactly 0.75.
    /// </summary>
    [Theory]
    [InlineData(1.25f, MarketScript.Trend.Up, MarketScript.Trend.DoubleUp)]
    [InlineData(1.2500001f, MarketScript.Trend.DoubleUp, MarketScript.Trend.DoubleUp)]
    [InlineData(1f, MarketScript.Trend.Down, MarketScript.Trend.Up)]
    [InlineData(0.99f, MarketScript.Trend.Down, MarketScript.Trend.Down)]
    [InlineData(0.75f, MarketScript.Trend.Down, MarketScript.Trend.Down)]
    [InlineData(0.7499f, MarketScript.Trend.DoubleDown, MarketScript.Trend.DoubleDown)]
    public void TrendArrows_OfTheScreenAndOfTheLabels(float factor, MarketScript.Trend screen, MarketScript.Trend label)
    {
        var c = MarketScript.wheat;
        // The trend follows from the cost relative to the base cost, so no market type or factor
        // is needed.
        c.cost = c.baseCost * factor;
        Assert.Equal(screen, MarketScript.ScreenTrend(c));
        Assert.Equal(label, SecondaryTextManager.LabelTrend(c));
    }
}
