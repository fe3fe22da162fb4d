/*
 * Plays one complete trade in the first sector, from docking through buying wheat to selling it
 * all again. After a click it compares the static market and credit values with the labels on
 * screen, so a change to just one of them is noticed.
 */
using Starlane.Platform;
using static Starlane.Game.Tests.Scenarios.Station.StationRig;

namespace Starlane.Game.Tests.Scenarios.Station;

/// <summary>A new game docked at its first station, played through the station interface's buttons.</summary>
[Collection("Engine")]
public class StationInterfaceTests : Starlane.Game.Tests.Station.StationTestBase
{
    [Fact]
    public void FirstStation_ShowsItsOwnerAndMarket_AndBuyingAndSellingMoveCreditsHoldAndMarkers()
    {
        using var tmp = new TempDir();
        using var host = NewGame(tmp);
        Assert.Equal((int)StatusScript.Faction.IMC, MarketScript.SectorOwner);
        Assert.Equal("Refinery", MarketScript.marketType);
        Dock(host);
        Assert.True(Shown("IMCIcon"));
        Assert.False(Shown("TerranIcon") || Shown("MillIcon") || Shown("CartelIcon"));

        var wheat = MarketScript.wheat;
        // Captured before the first purchase, because buying lowers the stock; the end of the test
        // needs the starting amount.
        float stock = wheat.quantity, cost = wheat.cost;
        Assert.True(host.Click("wheatBtn"));
        Assert.Equal("Wheat", TextOf("itemName"));
        Assert.Equal("Price: " + Money.WithSuffix(cost), TextOf("itemPrice"));
        Assert.True(host.Click("buy"));
        Assert.Equal(5000f - cost, CameraAlignment.credits);
        Assert.Equal((1f, stock - 1, 1), (wheat.inCargo, wheat.quantity, MarketScript.inCargo));
        Assert.Equal("Cargo: 1/15t", TextOf("CargoHold"));
        Assert.Equal(Money.WithPrefix(CameraAlignment.credits), TextOf("cash"));
        Assert.Equal("1t Owned", ChildText("wheatBtn", "TextInCargo"));

        // One tonne is already aboard, so this buys the remaining 14 of the 15 the hold takes.
        // Selling everything must then bring the stock back to its starting amount.
        Assert.True(host.Click("maxBuy"));
        Assert.Equal(15, MarketScript.inCargo);
        Assert.Equal("Cargo: 15/15t", TextOf("CargoHold"));
        Assert.True(host.Click("maxSell"));
        Assert.Equal(0, MarketScript.inCargo);
        Assert.Equal(0f, wheat.inCargo);
        Assert.Equal(stock, wheat.quantity);
        // An empty hold hides the marker instead of showing zero tonnes.
        Assert.False(ChildOf("wheatBtn", "TextInCargo").ActiveSelf);
    }
}
