/*
 * Checks buying and trading hulls at the shipyard: the net price, the refusal messages, the
 * standing needed for locked hulls, and the confirmation before giving one up. A test sets
 * credits, standing or the active hull as static state, opens the shipyard tab, and then clicks a
 * hull's select button followed by its buy button. Because offers differ between stations, Offered
 * picks a hull whose button is visible. Hulls that may not be on offer are selected through the
 * market's own methods instead.
 */
using Starlane.Platform;
using static Starlane.Game.Tests.Scenarios.Station.StationRig;

namespace Starlane.Game.Tests.Scenarios.Station;

/// <summary>The shipyard through its buttons: net prices, refusals, the reputation lock and its confirmation.</summary>
[Collection("Engine")]
public class ShipyardScenarioTests : Starlane.Game.Tests.Station.StationTestBase
{
    /// <summary>
    /// Docks before clicking, since the tab belongs to the station object that docking activates,
    /// then gives the screen 30 steps to settle.
    /// </summary>
    static void OpenShipyard(HeadlessHost host)
    {
        Dock(host);
        Assert.True(host.Click("ShipyardTab"));
        host.Step(30);
    }

    /// <summary>The first of these hulls that the station offers (its select button shown).</summary>
    static Ship Offered(params Ship[] hulls)
    {
        // Argument order decides when several candidates are on offer. If none is, the helper
        // throws, so a test cannot go on with a hull that has no visible button.
        foreach (var h in hulls)
            if (Shown(Scenes.StationShipyardScreen.FieldOf(h) + "Select")) return h;
        throw new InvalidOperationException("None of the hulls is on offer.");
    }

    /// <summary>
    /// Button names are built from FieldOf rather than from the hull's displayed name.
    /// </summary>
    static string Select(Ship h) => Scenes.StationShipyardScreen.FieldOf(h) + "Select";
    static string Buy(Ship h) => Scenes.StationShipyardScreen.FieldOf(h) + "Buy";

    /// <summary>
    /// Follows the money both ways: the net is the new hull's value less the Partridge's, charged
    /// when buying up and paid back in full when trading down.
    /// </summary>
    [Fact]
    public void BuyingUp_ThenTradingDown_ChargesAndPaysTheNetPrice_AndSwapsTheModel()
    {
        using var tmp = new TempDir();
        using var host = NewGame(tmp);
        CameraAlignment.credits = 1_000_000;
        OpenShipyard(host);
        Assert.True(Shown("own"));
        Assert.Equal("Net: 0.00 Cr", TextOf("ShipTotal"));

        var hull = Offered(ShipStats.Heron, ShipStats.Albatross, ShipStats.Osprey, ShipStats.Eagle);
        Assert.True(host.Click(Select(hull)));
        float net = hull.modValue - ShipStats.Partridge.modValue;
        Assert.Equal("Net: " + Money.Format(net) + " Cr", TextOf("ShipTotal"));
        Assert.Equal("Price: " + Money.Format(hull.modValue) + " Cr", TextOf("ShipPrice"));
        Assert.StartsWith(hull.name + " //<size=", TextOf("shipName"));
        Assert.True(Shown("Pic" + MarketScript.Hulls[Array.FindIndex(MarketScript.Hulls, o => o.Hull == hull)].Picture));
        Assert.True(host.Click(Buy(hull)));
        Assert.Same(hull, ShipStats.ActiveShip());
        Assert.Equal(1_000_000f - net, CameraAlignment.credits);
        // Buying a hull must also carry its hold, hull and shield figures over into the statics
        // the rest of the game reads.
        Assert.Equal((hull.cargoSpace, hull.hullPts, hull.shieldPts), (MarketScript.CargoSpace, CollisionScript.maxHull, CollisionScript.maxShield));
        // The model object may be named after the hull's field or its displayed name; the second
        // lookup runs when the first finds no object.
        Assert.True(SceneObject.FindIncludingInactive(Scenes.StationShipyardScreen.FieldOf(hull) + "Mesh")?.ActiveSelf ?? SceneObject.FindIncludingInactive(hull.name + "Mesh")!.ActiveSelf);
        Assert.False(SceneObject.FindIncludingInactive("PartridgeMesh")!.ActiveSelf);
        Assert.Equal("Net: 0.00 Cr", TextOf("ShipTotal"));
        Assert.Equal(Money.WithPrefix(CameraAlignment.credits), TextOf("cash"));
        Assert.True(Shown("own"));
        Assert.False(Shown(Buy(hull)));

        // Back down to the cheaper Partridge: the difference is paid out.
        float before = CameraAlignment.credits;
        Assert.True(host.Click("PartridgeSelect"));
        Assert.True(host.Click("PartridgeBuy"));
        Assert.Same(ShipStats.Partridge, ShipStats.ActiveShip());
        // One decimal is as close as floats allow here: near 1,000,000 neighbouring values lie
        // 0.0625 apart.
        Assert.Equal(before + net, CameraAlignment.credits, 1);
        Assert.True(SceneObject.FindIncludingInactive("PartridgeMesh")!.ActiveSelf);
    }

    /// <summary>
    /// A hold filled exactly and credits equal to the net are both accepted. In the last row both
    /// checks fail, and the funds message must win, which fixes the order of the two checks.
    /// </summary>
    [Theory]
    // credits relative to the net price, units aboard relative to the new hold, message
    [InlineData(0f, 0, null)]
    [InlineData(-0.01f, 0, "Transaction Cancelled. Insufficient funds.")]
    [InlineData(0f, 1, "Transaction Cancelled. Too much cargo to transfer to new vessel.")]
    [InlineData(-1f, 1, "Transaction Cancelled. Insufficient funds.")]
    public void Refusals_ShowTheirMessage_FundsBeforeCargo(float creditsOverNet, int cargoOverHold, string? message)
    {
        using var tmp = new TempDir();
        using var host = NewGame(tmp);
        // At the Cartel's base the Hyena (hold 14) is cheaper to check against a full Partridge hold (15).
        Travel(host, "Victoria Base");
        OpenShipyard(host);
        var hull = Offered(ShipStats.Hyena, ShipStats.Jackal, ShipStats.Panther);
        float net = hull.modValue - ShipStats.Partridge.modValue;
        CameraAlignment.credits = net + creditsOverNet;
        // Widens the current hold so that the load set below is valid before the trade; the only
        // limit left to test is the hold of the new hull.
        MarketScript.CargoSpace = 200;
        MarketScript.wheat.inCargo = hull.cargoSpace + cargoOverHold;
        // The total is stored separately from the amount per good, so both are set to the same
        // number.
        MarketScript.inCargo = hull.cargoSpace + cargoOverHold;
        Assert.True(host.Click(Select(hull)));
        Assert.True(host.Click(Buy(hull)));
        if (message == null)
        {
            Assert.Same(hull, ShipStats.ActiveShip());
            Assert.Equal(0f, CameraAlignment.credits, 2);
            Assert.False(Shown("Error"));
        }
        else
        {
            Assert.Same(ShipStats.Partridge, ShipStats.ActiveShip());
            Assert.True(Shown("Error"));
            Assert.Equal(message, TextOf("errorText"));
            Assert.True(host.Click("ErrorClose"));
            Assert.False(Shown("Error"));
        }
    }

    /// <summary>
    /// Below 70 the player could not buy the locked hull back, so trading it in asks first; at
    /// exactly 70 the trade goes straight through.
    /// </summary>
    [Theory]
    [InlineData(69, true)]
    [InlineData(70, false)]
    public void TradingInALockedHull_AsksFirst_BelowSeventy(int standing, bool asks)
    {
        using var tmp = new TempDir();
        using var host = NewGame(tmp);
        StatusScript.ZizarereRep = standing;
        ShipStats.SetActive(ShipStats.ZizarereG);
        Travel(host, "M-35 Main Array");
        CameraAlignment.credits = 10_000_000;
        OpenShipyard(host);
        Assert.True(Shown("own"));
        var hull = Offered(ShipStats.ZizarereA, ShipStats.ZizarereO, ShipStats.ZizarereL, ShipStats.ZizarereD);
        Assert.True(host.Click(Select(hull)));
        // The ZizarereD is itself locked below 70. When it is the hull on offer, the lock is shown
        // and there is no purchase to confirm, so the test ends here.
        if (hull == ShipStats.ZizarereD && standing < 70)
        {
            Assert.True(Shown("repLock"));
            return;
        }
        Assert.True(host.Click(Buy(hull)));
        Assert.Equal(asks, Shown("shipConfirmWindow"));
        if (asks)
        {
            // Opening the window must not change anything yet: the old hull stays active until the
            // confirm button is clicked.
            Assert.Same(ShipStats.ZizarereG, ShipStats.ActiveShip());
            Assert.True(host.Click("shipConfirmButton"));
            Assert.False(Shown("shipConfirmWindow"));
        }
        Assert.Same(hull, ShipStats.ActiveShip());
    }

    /// <summary>
    /// Selects the Gungnir through the market, so the result does not depend on the hull being on
    /// offer. The label and IsLockedFor must agree: 69 is locked and 70 is open.
    /// </summary>
    [Theory]
    [InlineData(69, true)]
    [InlineData(70, false)]
    public void LockedHull_CannotBeBought_BelowSeventy(int standing, bool locked)
    {
        using var tmp = new TempDir();
        using var host = NewGame(tmp);
        StatusScript.TerranRep = standing;
        Travel(host, "Odin Orbital");
        OpenShipyard(host);
        var market = Market;
        market.setGungnir();
        host.Step();
        Assert.Equal(locked, Shown("repLock"));
        Assert.Equal(locked, MarketScript.IsLockedFor(ShipStats.Gungnir));
        if (locked) Assert.False(Shown("GungnirBuy"));
    }

    /// <summary>
    /// The Heron gets the label from a standing of 98. Selecting the Eagle afterwards must clear
    /// it, so in the second row a label left over from the Heron would fail.
    /// </summary>
    [Theory]
    [InlineData(97, false)]
    [InlineData(98, true)]
    public void DiscountLabel_ShowsFromNinetyEight(int standing, bool shown)
    {
        using var tmp = new TempDir();
        using var host = NewGame(tmp);
        StatusScript.IMCRep = standing;
        OpenShipyard(host);
        Market.setHeron();
        host.Step();
        Assert.Equal(shown, Shown("discount"));
        Market.setEagle();
        host.Step();
        Assert.False(Shown("discount"));
    }

    /// <summary>
    /// The hull itself is free: the 5,000 starting credits grow by the full value of the Partridge,
    /// with nothing taken off for the Azimuth.
    /// </summary>
    [Fact]
    public void ActivateAzimuth_GivesTheHullAndPaysTheTradeIn()
    {
        using var tmp = new TempDir();
        using var host = NewGame(tmp);
        OpenShipyard(host);
        Market.ActivateAzimuth();
        Assert.Same(ShipStats.Azimuth, ShipStats.ActiveShip());
        Assert.Equal(5000f + ShipStats.Partridge.modValue, CameraAlignment.credits);
        Assert.Equal(15, MarketScript.CargoSpace);
        Assert.True(SceneObject.FindIncludingInactive("AzimuthMesh")!.ActiveSelf);
    }
}
