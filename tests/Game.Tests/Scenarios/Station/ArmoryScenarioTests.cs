/*
 * Checks the armory in a headless game, comparing the text, fonts and buttons on screen with
 * expected values. A test starts a new game through the station rig, opens the armory tab, then
 * brings a weapon up either by clicking its button or through Show, which calls the armory's
 * setter directly and so also reaches weapons that are not on offer. Credits, the active hull and
 * the mounted weapon are static state, so tests set them after the new game exists and before the
 * step that reads them. A new game has the Focus mounted, and its price of 15,016 is the trade-in
 * behind the net prices here.
 */
using Starlane.Platform;
using static Starlane.Game.Tests.Scenarios.Station.StationRig;

namespace Starlane.Game.Tests.Scenarios.Station;

/// <summary>The armory through its buttons: labels for the hull, font fitting, net prices, buying and mounting.</summary>
[Collection("Engine")]
public class ArmoryScenarioTests : Starlane.Game.Tests.Station.StationTestBase
{
    /// <summary>
    /// Docking comes first because it activates the station object that holds the tab. The click is
    /// asserted, so a missing tab fails here and not in a later label check; the 30 steps let the
    /// opened screen settle.
    /// </summary>
    static void OpenArmory(HeadlessHost host)
    {
        Dock(host);
        Assert.True(host.Click("ArmoryTab"));
        host.Step(30);
    }

    /// <summary>
    /// Finds the weapon's catalogue record by its short name and passes it to the setter for its
    /// type, which fills the matching panel. There is no default case, so a record of another type
    /// would leave the screen as it was.
    /// </summary>
    static void Show(string shortName)
    {
        var a = Armory;
        switch (a.RecordAt(WeaponManagementScript.IndexOf(shortName)))
        {
            case Laser l: a.setBeam(l); break;
            case Blaster b: a.setBlaster(b); break;
            case Shotgun s: a.setShotgun(s); break;
        }
    }

    /// <summary>
    /// The figures are per hardpoint times four: 64 x 4 = 256 damage and 8 x 4 = 32 shots. With a
    /// reload of 1 s the DPS equals the damage. The net price is the list price less the mounted
    /// Focus: 303,164 - 15,016 = 288,148.
    /// </summary>
    [Fact]
    public void Hydra_OnAFourHardpointHull_ShowsTheWholeVolley()
    {
        using var tmp = new TempDir();
        using var host = NewGame(tmp);
        // The hull must be active before Show fills the labels, because the x4 comes from it; the
        // hull of a new game gives x1.
        ShipStats.SetActive(ShipStats.Albatross);
        OpenArmory(host);
        Show("Scattershot");
        Assert.Equal("Damage: 256 (64x4)", TextOf("ShotDMG"));
        Assert.Equal("Shots: 32 (8x4)", TextOf("numShots"));
        Assert.Equal("DPS: 256.0 (64.0x4)", TextOf("ShotDPS"));
        Assert.Equal("Reload Time: 1 s", TextOf("ShotRate"));
        Assert.Equal("Energy: 30.0 MJ/s", TextOf("shotDrain"));
        Assert.Equal("Type: Scattergun", ChildText("ShotPanel", "ClassLine"));
        Assert.Equal("Kirao 'Hydra' Mk.I", TextOf("weaponName"));
        Assert.Equal("Price: 303,164.00 Cr", Armory.price!.Value);
        Assert.Equal("Net: " + Money.Format(303164f - 15016f) + " Cr", Armory.totPrice!.Value);
        Assert.True(Shown("ShotPanel"));
        Assert.False(Shown("BlastPanel") || Shown("BeamPanel"));
    }

    /// <summary>
    /// DPS is damage divided by reload time, with the total and the per-hardpoint figure rounded
    /// separately. For the Tiamat, 100 / 0.6 = 166.7 and 25 / 0.6 = 41.7, although 41.7 x 4 would
    /// give 166.8. Multiplying the rounded figure would break these rows.
    /// </summary>
    [Theory]
    [InlineData("Tiamat", "Type: Blaster", "Damage: 100 (25x4)", "DPS: 166.7 (41.7x4)", "Reload Time: 0.6 s", "Energy: 33.3 MJ/s")]
    [InlineData("Apollo", "Type: Autocannon", "Damage: 8 (2x4)", "DPS: 114.3 (28.6x4)", "Reload Time: 0.07 s", "Energy: 28.6 MJ/s")]
    [InlineData("Boreas", "Type: Fusor", "Damage: 60 (15x4)", "DPS: 200.0 (50.0x4)", "Reload Time: 0.3 s", "Energy: 30.0 MJ/s")]
    [InlineData("Backfist", "Type: Pulse Laser", "Damage: 180 (45x4)", "DPS: 128.6 (32.1x4)", "Reload Time: 1.4 s", "Energy: 50.0 MJ/s")]
    public void ProjectileWeapons_ShowTheirClassAndFigures(string weapon, string type, string dmg, string dps, string rate, string drain)
    {
        using var tmp = new TempDir();
        using var host = NewGame(tmp);
        ShipStats.SetActive(ShipStats.Gungnir);
        OpenArmory(host);
        Show(weapon);
        Assert.Equal((type, dmg, dps, rate, drain),
            (ChildText("BlastPanel", "ClassLine"), TextOf("BlastDMG"), TextOf("BlastDPS"), TextOf("BlastRate"), TextOf("pulseDrain")));
    }

    /// <summary>
    /// The hull is left as the new game sets it, so the beam's figure carries x1 and the total
    /// equals the single value.
    /// </summary>
    [Fact]
    public void Beam_ShowsDpsYieldAndItsExtraDrain()
    {
        using var tmp = new TempDir();
        using var host = NewGame(tmp);
        OpenArmory(host);
        Show("Solaris");
        Assert.Equal(("DPS: 32 (32x1)", "Ore Yield: 30%", "Energy: 38.0 MJ/s"), (TextOf("BeamDPS"), TextOf("Yield"), TextOf("beamDrain")));
        Assert.True(Shown("BeamPanel"));
    }

    /// <summary>
    /// The rows sit on both sides of the limit: 1440 / 720 is exactly 2 and keeps the designed
    /// sizes, while 1433 / 720 is about 1.99 and gets 45.
    /// </summary>
    [Theory]
    [InlineData(1440, 720, false)]
    [InlineData(1433, 720, true)]
    public void Fonts_TakeSize45_BelowAspectTwo(int width, int height, bool fitted)
    {
        using var tmp = new TempDir();
        using var host = NewGame(tmp, width, height);
        OpenArmory(host);
        string[] labels = { "Beam", "Shot", "Blast", "BlastDMG", "BlastDPS", "BlastRate", "ShotDMG", "ShotDPS", "ShotRate", "numShots", "BeamDPS", "Yield", "ListPrice", "NetPrice" };
        // Sizes are read before Show, so the wide case compares against values that displaying a
        // weapon has not touched.
        var designed = Array.ConvertAll(labels, l => Get<Text>(l).FontSize);
        Show("Axis");
        for (int i = 0; i < labels.Length; i++) Assert.Equal(fitted ? 45f : designed[i], Get<Text>(labels[i]).FontSize);
        // Guards the test itself: if a label were designed at 45, the fitted case could pass for
        // it without any fitting taking place.
        if (!fitted) Assert.DoesNotContain(45f, designed);
        // This label is not in the list above and must stay at 40 at both aspects.
        Assert.Equal(40f, Get<Text>("pulseDrain").FontSize);
    }

    /// <summary>
    /// The mounted weapon is its own trade-in, so the net is 15,016 - 15,016 = 0 and the owned
    /// marker takes the place of a buy button.
    /// </summary>
    [Fact]
    public void ShowingTheMountedWeapon_CostsNothing_AndOffersNoBuyButton()
    {
        using var tmp = new TempDir();
        using var host = NewGame(tmp);
        OpenArmory(host);
        Assert.True(host.Click("Focus"));
        Assert.Equal("Net: 0.00 Cr", Armory.totPrice!.Value);
        Assert.True(Shown("ArmoryOwn"));
        // All buy buttons are checked, not just the one for the Focus, so a button left over from
        // another weapon would be caught.
        foreach (var b in Scenes.StationArmoryScreen.BuyNames) Assert.False(Shown(b));
    }

    /// <summary>
    /// Covers the boundary where credits equal the net price, which must be accepted, and then the
    /// negative net of a trade down, which is paid out to the player.
    /// </summary>
    [Fact]
    public void BuyingWithExactCredits_LeavesNothing_AndTradingDown_PaysTheDifference()
    {
        using var tmp = new TempDir();
        using var host = NewGame(tmp);
        OpenArmory(host);
        // The first IMC offer that is not the mounted Focus.
        string weapon = "";
        // The station shows just some of its faction's weapons, so the test takes the first one
        // whose button is visible and derives all later expectations from its catalogue index.
        foreach (var w in Scenes.Content.OfferLists.IMCWeapons)
            if (w != "Focus" && Shown(Scenes.StationArmoryScreen.ButtonNames[WeaponManagementScript.IndexOf(w)])) { weapon = w; break; }
        // Stops here when nothing suitable was on offer, before an empty name is used for a
        // lookup.
        Assert.NotEqual("", weapon);
        int index = WeaponManagementScript.IndexOf(weapon);
        float net = WeaponManagementScript.Catalogue[index].Price - 15016f;
        CameraAlignment.credits = net;
        Assert.True(host.Click(Scenes.StationArmoryScreen.ButtonNames[index]));
        Assert.True(host.Click(Scenes.StationArmoryScreen.BuyNames[index]));
        Assert.Equal(weapon, WeaponManagementScript.activeWeapon);
        Assert.Equal(0f, CameraAlignment.credits);
        Assert.Equal(WeaponManagementScript.Catalogue[index].DisplayName, StatusScript.weapon);
        Assert.Equal("Cr: 0.00", TextOf("cash"));
        Assert.True(Shown("ArmoryOwn"));
        // Every hardpoint fires the new weapon only.
        for (int h = 0; h < Hardpoints; h++)
        {
            var hp = SceneObject.FindIncludingInactive("Hardpoint" + h)!.Transform;
            // Child order matters: the catalogue's Child number is the position of the weapon's
            // firing object under a hardpoint. That one must be active and its siblings inactive.
            for (int i = 0; i < WeaponManagementScript.FiringObjects; i++)
                Assert.Equal(i == WeaponManagementScript.Catalogue[index].Child, hp.GetChild(i).SceneObject.ActiveSelf);
        }
        Assert.True(SceneObject.FindIncludingInactive(WeaponManagementScript.Catalogue[index].Crosshair)!.ActiveSelf);

        // Back to the cheaper Focus.
        Assert.True(host.Click("Focus"));
        // The new weapon is now the trade-in, so the Focus costs 15,016 minus that weapon's price,
        // which is the earlier net with its sign turned.
        Assert.Equal("Net: " + Money.Format(-net) + " Cr", Armory.totPrice!.Value);
        Assert.True(host.Click("FocusBuy"));
        Assert.Equal("Focus", WeaponManagementScript.activeWeapon);
        // Compared to two decimals because the amount has been through float subtraction and
        // addition.
        Assert.Equal(net, CameraAlignment.credits, 2);
    }

    /// <summary>
    /// Calls the buy method directly, so the refusal has to come from the purchase itself and not
    /// from a hidden button. A refused purchase must leave both the credits and the mounted weapon
    /// unchanged.
    /// </summary>
    [Fact]
    public void TooFewCredits_RefusesWithTheFundsMessage()
    {
        using var tmp = new TempDir();
        using var host = NewGame(tmp);
        OpenArmory(host);
        CameraAlignment.credits = 10;
        Show("Tambora");
        Armory.buyTambora();
        host.Step();
        Assert.True(Shown("Error"));
        Assert.Equal("Transaction Cancelled. Insufficient funds.", TextOf("errorText"));
        Assert.Equal("Focus", WeaponManagementScript.activeWeapon);
        Assert.Equal(10f, CameraAlignment.credits);
    }

    /// <summary>
    /// With nothing mounted there is no trade-in to subtract: the Axis shows its full 21,458, where
    /// a mounted Focus would bring it down to 6,442.
    /// </summary>
    [Fact]
    public void NothingMounted_EveryNetPriceIsTheFullListPrice()
    {
        using var tmp = new TempDir();
        using var host = NewGame(tmp);
        OpenArmory(host);
        Armory.clearWeapons();
        WeaponManagementScript.ClearMount();
        Show("Axis");
        Assert.Equal("Net: 21,458.00 Cr", Armory.totPrice!.Value);
        Assert.False(Shown("ArmoryOwn"));
        // The lookup includes inactive objects, so a crosshair must exist and be switched off; one
        // that is missing fails the test instead of passing as hidden.
        foreach (var hair in WeaponManagementScript.CrosshairNames) Assert.False(SceneObject.FindIncludingInactive(hair)!.ActiveSelf);
    }
}
