/*
 * Drives the station screens as a player would: start a new game, fly in, dock, click buttons by
 * name, then compare the shown text with the market's state. Trades act on static fields such as
 * MarketScript.wheat and CameraAlignment.credits, so tests read them just before a click and
 * compare afterwards. Every test begins with its own folder and a new game, and must be docked
 * before clicking market buttons.
 */
using System.Globalization;
using System.Numerics;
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

        // Read after docking and before any trade: the credits serve the single purchase, the
        // stock also the final check after everything is sold.
        float credits = CameraAlignment.credits;
        float stock = MarketScript.wheat.quantity;
        Assert.True(game.Host.Click("wheatBtn"));
        Assert.True(game.Host.Click("buy"));
        Assert.Equal(1f, MarketScript.wheat.inCargo);
        Assert.Equal(1, MarketScript.inCargo);
        Assert.Equal(stock - 1, MarketScript.wheat.quantity);
        Assert.Equal(credits - MarketScript.wheat.cost, CameraAlignment.credits, 0.01f);

        Assert.True(game.Host.Click("maxBuy"));
        // Only limits are checked, since hold, credits or stock may be what stops the purchase.
        Assert.True(MarketScript.inCargo <= MarketScript.CargoSpace);
        Assert.True(CameraAlignment.credits >= 0f);
        // Wheat is the only good aboard, so its amount and the hold's total have to agree.
        Assert.Equal((int)MarketScript.wheat.inCargo, MarketScript.inCargo);

        Assert.True(game.Host.Click("maxSell"));
        Assert.Equal(0, MarketScript.inCargo);
        Assert.Equal(0f, MarketScript.wheat.inCargo);
        // Everything bought went back, so the stock must be exactly the figure read at the start.
        Assert.Equal(stock, MarketScript.wheat.quantity);
    }

    [Fact]
    public void DockedElsewhere_TheSelectedGoodsCard_ShowsThisStationsStockAndPrice()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        game.FlyInAndDock();
        Assert.True(game.Host.Click("wheatBtn"));
        Assert.True(game.Host.Click("buy"));
        Assert.True(game.Host.Click("closeShopBtn"));
        game.Step(2);

        game.JumpTo("Odin Orbital", new Vector3(0f, 0f, -600f));
        game.FlyInAndDock();
        // Wheat was selected at the first station and is not clicked again here, so the card is
        // right only if docking refreshes it with this station's figures.
        var wheat = MarketScript.wheat;
        Assert.Equal("Wheat", Line("itemName"));
        Assert.Equal("Stock: " + wheat.quantity.ToString(CultureInfo.InvariantCulture) + "t", Line("itemStock"));
        Assert.Equal("Price: " + wheat.cost.ToString("n2", CultureInfo.InvariantCulture) + " Cr", Line("itemPrice"));
        Assert.Equal("Own: 1t", Line("cargo"));
        Assert.Equal("1t Owned", game.Object("wheatBtn")!.Transform.Find("TextInCargo")!.SceneObject.GetComponent<Text>()!.Value);
        // The arrow stands for a price above the base by at most a quarter: with a base of 100 it
        // shows at 110 and 125, but not at 100 or 126.
        Assert.Equal(wheat.cost > wheat.baseCost && wheat.cost <= 1.25 * wheat.baseCost, game.Shown("upImage"));

        float credits = CameraAlignment.credits;
        Assert.True(game.Host.Click("buy"));
        // Buying without selecting again shows that the selection survived the trip and that the
        // local price is charged.
        Assert.Equal(credits - wheat.cost, CameraAlignment.credits, 0.01f);
    }

    /// <summary>
    /// Finds hidden objects as well, so a matching text does not prove that it is on screen; tests
    /// that need that ask Shown. A missing object or Text gives null.
    /// </summary>
    static string? Line(string name) => SceneObject.FindIncludingInactive(name)?.GetComponent<Text>()?.Value;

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

    [Fact]
    public void NewGame_FirstDocking_ShowsTheMarketTutorial_ClosingItIsSaved_AndItIsNotShownAgain()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        Assert.False(game.Shown("MarketTutorial"));
        // The tutorial is left open on this docking because the test has to see it and close it
        // itself.
        game.FlyInAndDock(closeTutorial: false);
        Assert.True(game.Shown("MarketTutorial"));
        Assert.Contains("hold", Line("MarketTutorialText2") ?? "");

        Assert.True(game.Host.Click("MarketTutorialClose"));
        Assert.False(game.Shown("MarketTutorial"));
        Assert.False(BootstrapScript.marketTutorial);
        Assert.True(game.Host.Click("closeShopBtn"));
        // The default of -1 tells a key that was never written from the stored 0 that means
        // "closed".
        Assert.Equal(0, PreferenceStore.GetInt("LoadMarketTutorial", -1));

        // The ship is still at the station after the shop closes, so the dock key alone docks it
        // again, without another approach.
        game.Host.PressKey((KeyCode)PC_KeyBinds.DockBtn);
        Assert.True(game.Host.StepUntil(() => CollisionScript.docked, 60));
        Assert.False(game.Shown("MarketTutorial"));
    }

    public static TheoryData<string, string, string> Refusals() => new()
    {
        { "hold full", "buy", "hold is full" },
        { "too few credits", "buy", "credits" },
        { "no stock", "maxBuy", "stock" },
        { "none owned", "sell", "carry none" },
        { "none owned", "maxSell", "carry none" },
    };

    /// <summary>A trade that does nothing says why in the market's hint line; one that works says what it did, in "t".</summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void ARefusedTrade_SaysWhy(string situation, string button, string reason)
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        game.FlyInAndDock();
        Assert.True(game.Host.Click("wheatBtn"));
        // "none owned" needs no case, since a new game starts without wheat in the hold.
        switch (situation)
        {
            // Filling the total alone is enough to refuse a purchase; no good has to be added.
            case "hold full": MarketScript.inCargo = MarketScript.CargoSpace; break;
            case "too few credits": CameraAlignment.credits = MarketScript.wheat.cost * 0.5f; break;
            case "no stock": MarketScript.wheat.quantity = 0; break;
        }
        // Read after the situation is set up, because "too few credits" changes the balance
        // itself. A refusal must then leave it exactly equal.
        float credits = CameraAlignment.credits;
        Assert.True(game.Host.Click(button));
        Assert.Equal(credits, CameraAlignment.credits);
        Assert.Contains(reason, Line("notification") ?? "", StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void ATrade_ReportsItInUnits_AndTheSelectedGoodIsHighlighted()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        game.FlyInAndDock();
        Assert.True(game.Host.Click("wheatBtn"));
        // One frame object is moved from button to button, so the reference taken here stays valid
        // and its parent tells which good is selected.
        var frame = game.Object("SelectedGood")!;
        Assert.True(frame.ActiveInHierarchy);
        Assert.Same(game.Object("wheatBtn")!.Transform, frame.Transform.Parent);
        Assert.True(game.Host.Click("buy"));
        Assert.Equal("Own: 1t", Line("cargo"));
        Assert.EndsWith("t", Line("itemStock"));
        Assert.Equal("Cargo: 1/" + MarketScript.CargoSpace + "t", Line("CargoHold"));
        Assert.Contains("1t", Line("notification"));
        Assert.True(game.Host.Click("ironBtn"));
        Assert.Same(game.Object("ironBtn")!.Transform, frame.Transform.Parent);
    }
}
