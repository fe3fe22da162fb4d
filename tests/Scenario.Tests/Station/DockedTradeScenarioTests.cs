using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenario.Tests.Station;

/// <summary>The station interface of the real game, reached by flying in and docking at "Cerberus Mining".</summary>
public class DockedTradeScenarioTests
{
    [Fact]
    public void Docked_BuyOneThenAll_SellAll_CreditsHoldAndStockStayInStep()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        game.FlyInAndDock();
        Assert.Equal("Refinery", MarketScript.marketType);
        Assert.Equal(StatusScript.Faction.IMC, (StatusScript.Faction)MarketScript.SectorOwner);

        float credits = CameraAlignment.credits;
        float stock = MarketScript.wheat.quantity;
        Assert.True(game.Host.Click("wheatBtn"));
        Assert.True(game.Host.Click("buy"));
        Assert.Equal(1f, MarketScript.wheat.inCargo);
        Assert.Equal(1, MarketScript.inCargo);
        Assert.Equal(stock - 1, MarketScript.wheat.quantity);
        Assert.Equal(credits - MarketScript.wheat.cost, CameraAlignment.credits, 0.01f);

        Assert.True(game.Host.Click("maxBuy"));
        Assert.True(MarketScript.inCargo <= MarketScript.CargoSpace);
        Assert.True(CameraAlignment.credits >= 0f);
        Assert.Equal((int)MarketScript.wheat.inCargo, MarketScript.inCargo);

        Assert.True(game.Host.Click("maxSell"));
        Assert.Equal(0, MarketScript.inCargo);
        Assert.Equal(0f, MarketScript.wheat.inCargo);
        Assert.Equal(stock, MarketScript.wheat.quantity);
    }

    [Theory]
    [InlineData("ShipyardTab", "PartridgeSelect")]
    [InlineData("ArmoryTab", "Focus")]
    public void Docked_TabsShowTheirOffers(string tab, string offer)
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        game.FlyInAndDock();
        Assert.True(game.Host.Click(tab));
        game.Step(30);
        Assert.True(game.Shown(offer), $"{offer} is not shown after {tab}");
    }
}
