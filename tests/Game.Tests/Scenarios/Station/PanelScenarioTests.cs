/*
 * Checks what the docked station shows: price labels with their colours and arrows, the
 * information panel, faction emblems, and the hulls and weapons on offer. The label tests change
 * static prices or credits first and then call Label, which rebuilds the text on demand. The offer
 * tests travel to a sector, dock, and compare the button lists on HullList and WeaponList with the
 * faction's entries in OfferLists. The player's own hull and weapon stay listed whatever the
 * station offers.
 */
using Starlane.Platform;
using static Starlane.Game.Tests.Scenarios.Station.StationRig;

namespace Starlane.Game.Tests.Scenarios.Station;

/// <summary>Price labels, the information panel, every station's emblem and offers, and the news strip.</summary>
[Collection("Engine")]
public class PanelScenarioTests : Starlane.Game.Tests.Station.StationTestBase
{
    /// <summary>
    /// The label colours as exact components, since the tests compare them for equality: green for
    /// affordable, red for too dear, gold for what the player already has.
    /// </summary>
    static readonly Color Red = new(1f, 0.3529412f, 0.3529412f, 1f), Green = new(0f, 1f, 0.434f, 1f), Gold = new(1f, 0.8392157f, 0.4941176f, 1f);

    /// <summary>
    /// Calls setupText itself, so the label reflects statics changed a moment ago without waiting
    /// for a frame. The lookup includes inactive buttons, so it also works for an item the station
    /// does not offer.
    /// </summary>
    static (string Text, Color Color) Label(string button)
    {
        var m = ChildOf(button, "PriceLabel").GetComponent<SecondaryTextManager>()!;
        m.setupText();
        var t = m.SceneObject.GetComponent<Text>()!;
        return (t.Value, t.Color);
    }

    /// <summary>
    /// The Axis lists at 21,458, so a mounted cost of 11,458 leaves exactly 10,000, equal to the
    /// credits and still green. One hundredth less trade-in gives 10,000.01 and red. The Focus
    /// reads as mounted whatever cost is set.
    /// </summary>
    [Theory]
    [InlineData(11458f, "10,000.00 Cr", true)]
    [InlineData(11457.99f, "10,000.01 Cr", false)]
    public void ArmoryLabel_IsGreenUpToTheCredits_AndRedAboveThem(float mountedCost, string text, bool green)
    {
        using var tmp = new TempDir();
        using var host = NewGame(tmp);
        Dock(host);
        CameraAlignment.credits = 10_000;
        WeaponManagementScript.activeWeaponCost = mountedCost;
        Assert.Equal((text, green ? Green : Red), Label("Axis"));
        Assert.Equal(("Mounted", Gold), Label("Focus"));
    }

    /// <summary>
    /// The Partridge trades in at 29,850: 39,850 - 29,850 = 10,000 matches the credits and is
    /// green, and one hundredth more is red. At 19,850 the net is -10,000, a payout, which counts
    /// as affordable.
    /// </summary>
    [Theory]
    [InlineData(39850f, "10,000.00 Cr", true)]
    [InlineData(39850.01f, "10,000.01 Cr", false)]
    [InlineData(19850f, "-10,000.00 Cr", true)]
    public void HangarLabel_IsGreenUpToTheCredits_AndRedAboveThem(float price, string text, bool green)
    {
        using var tmp = new TempDir();
        using var host = NewGame(tmp);
        Dock(host);
        CameraAlignment.credits = 10_000;
        ShipStats.Heron.modValue = price;
        Assert.Equal((text, green ? Green : Red), Label("HeronSelect"));
        // Even with no credits the hull being flown stays gold, so ownership is decided ahead of
        // the price comparison.
        CameraAlignment.credits = 0;
        Assert.Equal(("Owned", Gold), Label("PartridgeSelect"));
    }

    /// <summary>
    /// The arrow follows the ratio of cost to base cost. A price equal to the base counts as up,
    /// and a quarter above it already earns the double arrow, while a quarter below still has the
    /// single one.
    /// </summary>
    [Theory]
    [InlineData(1f, "up")]
    [InlineData(1.25f, "doubleUp")]
    [InlineData(0.75f, "down")]
    [InlineData(0.5f, "doubleDown")]
    public void MarketLabel_ShowsThePriceAndOneArrow(float factor, string arrow)
    {
        using var tmp = new TempDir();
        using var host = NewGame(tmp);
        Dock(host);
        // Kept too low to afford meat even at half its base price, so red is expected in all four
        // rows.
        CameraAlignment.credits = 100;
        MarketScript.meat.cost = MarketScript.meat.baseCost * factor;
        var (text, color) = Label("meatBtn");
        Assert.Equal((Money.WithSuffix(MarketScript.meat.cost), Red), (text, color));
        foreach (var a in new[] { "up", "doubleUp", "down", "doubleDown" })
            Assert.Equal(a == arrow, ChildOf("meatBtn", a).ActiveSelf);
    }

    /// <summary>
    /// Travel goes before docking so that the panel is opened in the new sector. The loop then
    /// requires that station's description to be visible and those of the other stations to be
    /// hidden.
    /// </summary>
    [Fact]
    public void InformationPanel_DescribesTheStationDockedAt()
    {
        using var tmp = new TempDir();
        using var host = NewGame(tmp);
        Travel(host, "Huginn-Muninn Array");
        Dock(host);
        Assert.True(host.Click("infoButton"));
        host.Step(2);
        Assert.Equal(("Huginn-Muninn Array", "Population: Unknown", "Alignment: Zizarere"), (TextOf("infoName"), TextOf("population"), TextOf("faction")));
        foreach (var info in MarketScript.StationInfos) Assert.Equal(info.Description == "HMADesc", Shown(info.Description));
    }

    /// <summary>
    /// Visits the stations in turn within a single game, so each docking must also replace the
    /// emblem and offers left by the previous one.
    /// </summary>
    [Fact]
    public void EveryStation_ShowsItsOwnEmblem_AndOffersThreeOfItsFactionsHullsAndWeapons()
    {
        using var tmp = new TempDir();
        using var host = NewGame(tmp);
        foreach (var row in CollisionScript.Stations)
        {
            Travel(host, row.Scene);
            Dock(host);
            // Terran, Zizarere and IMC owners are matched by name and the rest fall to the Cartel;
            // the switches below divide owners the same way.
            string emblem = row.Owner switch
            {
                StatusScript.Faction.TERRAN => "TerranIcon", StatusScript.Faction.ZIZARERE => "MillIcon",
                StatusScript.Faction.IMC => "IMCIcon", _ => "CartelIcon",
            };
            foreach (var e in new[] { "TerranIcon", "MillIcon", "IMCIcon", "CartelIcon" }) Assert.Equal(e == emblem, Shown(e));
            var hulls = row.Owner switch
            {
                StatusScript.Faction.TERRAN => Scenes.Content.OfferLists.TerranHulls, StatusScript.Faction.ZIZARERE => Scenes.Content.OfferLists.ZizarereHulls,
                StatusScript.Faction.IMC => Scenes.Content.OfferLists.IMCHulls, _ => Scenes.Content.OfferLists.CartelHulls,
            };
            var weapons = row.Owner switch
            {
                StatusScript.Faction.TERRAN => Scenes.Content.OfferLists.TerranWeapons, StatusScript.Faction.ZIZARERE => Scenes.Content.OfferLists.ZizarereWeapons,
                StatusScript.Faction.IMC => Scenes.Content.OfferLists.IMCWeapons, _ => Scenes.Content.OfferLists.CartelWeapons,
            };
            var yard = Get<ShipMarketManager>("HullList");
            var factionList = row.Owner switch
            {
                StatusScript.Faction.TERRAN => yard.TerranShipyard, StatusScript.Faction.ZIZARERE => yard.ZizarereShipyard,
                StatusScript.Faction.IMC => yard.IMCShipyard, _ => yard.CartelShipyard,
            };
            // The offer is the front of the faction's list, so these three entries must belong to
            // the faction and be active. Code that reorders that list changes what counts as
            // offered.
            var offer = factionList.Take(3).ToArray();
            Assert.All(offer, b => Assert.Contains(hulls, h => Scenes.StationShipyardScreen.FieldOf(h) + "Select" == b.SceneObject.Name));
            Assert.All(offer, b => Assert.True(b.SceneObject.ActiveSelf));
            bool ownOffered = offer.Any(b => b.SceneObject.Name == "PartridgeSelect");
            // Three offers plus the player's own Partridge make four visible buttons, or three
            // when the Partridge is itself among the offers.
            Assert.Equal(ownOffered ? 3 : 4, yard.ShipsList.Count(b => b.SceneObject.ActiveSelf));
            Assert.True(ChildOf("HullList", "PartridgeSelect").ActiveSelf);
            Assert.Equal(StationUiColor, yard.ShipsList[0].SceneObject.GetComponent<Image>()!.Color);

            var rack = Get<ShipMarketManager>("WeaponList");
            var weaponList = row.Owner switch
            {
                StatusScript.Faction.TERRAN => rack.TerranShipyard, StatusScript.Faction.ZIZARERE => rack.ZizarereShipyard,
                StatusScript.Faction.IMC => rack.IMCShipyard, _ => rack.CartelShipyard,
            };
            var weaponOffer = weaponList.Take(3).ToArray();
            // Weapon buttons have names of their own, so each offered weapon is translated through
            // its catalogue index into a button name before comparing.
            Assert.All(weaponOffer, b => Assert.Contains(weapons, w => Scenes.StationArmoryScreen.ButtonNames[WeaponManagementScript.IndexOf(w)] == b.SceneObject.Name));
            Assert.All(weaponOffer, b => Assert.True(b.SceneObject.ActiveSelf));
            bool mountedOffered = weaponOffer.Any(b => b.SceneObject.Name == "Focus");
            // Same count as for hulls, with the mounted Focus as the extra entry.
            Assert.Equal(mountedOffered ? 3 : 4, rack.ShipsList.Count(b => b.SceneObject.ActiveSelf));
            Assert.True(ChildOf("WeaponList", "Focus").ActiveSelf);
        }
    }

    static readonly Color StationUiColor = Scenes.StationUi.Gold;

    /// <summary>
    /// Docking in the rig just activates the interface, so it works here too. With no owner there
    /// are no faction offers, which leaves one button in each list: the player's own hull or
    /// weapon.
    /// </summary>
    [Fact]
    public void SectorWithoutAStation_OffersOnlyThePlayersOwnHullAndWeapon()
    {
        using var tmp = new TempDir();
        using var host = NewGame(tmp);
        Travel(host, "The Rift");
        Dock(host);
        Assert.Equal((int)StatusScript.Faction.NONE, MarketScript.SectorOwner);
        foreach (var e in new[] { "TerranIcon", "MillIcon", "IMCIcon", "CartelIcon" }) Assert.False(Shown(e));
        int shown = 0;
        foreach (var b in Get<ShipMarketManager>("HullList").ShipsList) if (b.SceneObject.ActiveSelf) shown++;
        Assert.Equal(1, shown);
        shown = 0;
        foreach (var b in Get<ShipMarketManager>("WeaponList").ShipsList) if (b.SceneObject.ActiveSelf) shown++;
        Assert.Equal(1, shown);
    }
}
