/*
 * Checks the static state left by starting or loading a game and by applying a hull, along with
 * two small lookups, ship radius and menu backdrop. The tests call the state methods directly and
 * read the static fields back, with no scene built. Since the fields are static, a value written
 * by one test stays until something sets it again, so the tests first put in place the state they
 * need to see replaced.
 */
using Starlane.Platform;

namespace Starlane.Game.Tests;

public class NewGameTests : FreshGame
{
    /// <summary>
    /// Gives the fields values that differ from a new game's, such as 1 credit against 5000 and
    /// standings of 99 against 50 or 10, so a field the reset forgets shows up.
    /// </summary>
    static void MessUpState()
    {
        ShipStats.SetActive(ShipStats.Albatross);
        // Sets the flag directly, past SetActive, so a reset that clears only the ship chosen
        // through SetActive would fail the check for a single active ship.
        ShipStats.Gungnir.isActive = true;
        WeaponManagementScript.ApplyMount("Tambora");
        CameraAlignment.credits = 1;
        StatusScript.TerranRep = StatusScript.IMCRep = StatusScript.ZizarereRep = StatusScript.PirateRep = 99;
        StatusScript.kills = StatusScript.ore = 5;
        SavingScript.saveTime = 1234;
        foreach (var c in MarketScript.itemList) c.inCargo = 3;
        MarketScript.inCargo = 60;
        MissionHandler.currentMission = new Mission(MissionHandler.JobType.SECURITY, 10, "Odin Orbital", StatusScript.Faction.TERRAN, 3, null);
        SpawnScript.missionCounter = 7;
        MinefieldScript.destroyedCount = 6;
    }

    [Fact]
    public void NewGame_SetsEveryPlayStateField_AndLeavesTheMinefieldCount()
    {
        MessUpState();
        CollisionScript.NewGameState();

        Assert.Single(ShipStats.All, s => s.isActive);
        Assert.Same(ShipStats.Partridge, ShipStats.ActiveShip());
        Assert.Equal(("Focus", 15016f, "Zeno 'Focus' Model 3"),
            (WeaponManagementScript.activeWeapon, WeaponManagementScript.activeWeaponCost, StatusScript.weapon));
        Assert.Equal(5000f, CameraAlignment.credits);
        Assert.Equal((50, 50, 50, 10), (StatusScript.TerranRep, StatusScript.IMCRep, StatusScript.ZizarereRep, StatusScript.PirateRep));
        Assert.Equal((0f, 0, 0), (SavingScript.saveTime, StatusScript.kills, StatusScript.ore));
        Assert.All(MarketScript.itemList, c => Assert.Equal(0f, c.inCargo));
        Assert.Equal(0, MarketScript.inCargo);
        Assert.Null(MissionHandler.currentMission);
        Assert.Equal(0, SpawnScript.missionCounter);
        // The threshold is drawn at random, so only its range can be checked here.
        // MissionThreshold_CoversTwoToNine_AndNothingElse checks the exact set of values.
        Assert.InRange(SpawnScript.missionThreshold, 2, 9);
        Assert.Equal(15, MarketScript.CargoSpace);
        Assert.Equal((200f, 200f, 200f, 200f), (CollisionScript.maxHull, CollisionScript.currentHull, CollisionScript.maxShield, CollisionScript.currentShield));
        // The exception among the messed-up fields: the 6 set beforehand must survive the new
        // game.
        Assert.Equal(6, MinefieldScript.destroyedCount);
        Assert.Equal(1.6f, Console.speedMult);
    }

    [Fact]
    public void MissionThreshold_CoversTwoToNine_AndNothingElse()
    {
        var seen = new HashSet<int>();
        // Fixed seeds make the run repeatable, and 400 draws over eight values leave next to no
        // chance of missing one if the draw is roughly even.
        for (int seed = 0; seed < 400; seed++)
        {
            GameRandom.InitState(seed);
            CollisionScript.NewGameState();
            seen.Add(SpawnScript.missionThreshold);
        }
        // Range takes a start and a count, so this is 2 to 9. Comparing the whole sorted set
        // catches a missing value as well as one out of range.
        Assert.Equal(Enumerable.Range(2, 8), seen.OrderBy(x => x));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void LoadGame_ShowsTheMarketTutorial_OnlyWhenTheSaveAsks(int? stored, bool expected)
    {
        // A null case writes nothing and so covers a missing key. Only a stored 1 turns the
        // tutorial on; 2 does not.
        if (stored is int v) PreferenceStore.SetInt("LoadMarketTutorial", v);
        SaveLoad.PrepareLoadGame();
        Assert.Equal((true, false, false, expected),
            (SaveLoad.isLoaded, BootstrapScript.hasNotDocked, BootstrapScript.flightTutorial, BootstrapScript.marketTutorial));
    }

    [Fact]
    public void StartNewGame_ArmsBothTutorials_AndTheFirstDockingFlag()
    {
        // Loading first leaves isLoaded true and the docking and flight flags false, so the new
        // game has to flip all three.
        SaveLoad.PrepareLoadGame();
        SaveLoad.PrepareNewGame();
        Assert.Equal((false, true, true, true),
            (SaveLoad.isLoaded, BootstrapScript.hasNotDocked, BootstrapScript.flightTutorial, BootstrapScript.marketTutorial));
    }

    [Theory]
    [InlineData(199f, 7)]
    [InlineData(200f, 8)]
    [InlineData(450f, 11)]
    [InlineData(0f, 5)]
    public void HullStats_GiveFullVitals_AndTheShieldBootTime(float shield, int bootTime)
    {
        var hull = new Ship("Test", shield, 321, 42, 20, 0.7f, 1000, false, 2, ShipStats.Size.S);
        // The call returns the boot time and also writes the vitals and cargo space to static
        // fields. The time steps up between a shield of 199 (7) and 200 (8), and is still 5 with
        // no shield.
        Assert.Equal(bootTime, CollisionScript.ApplyHullStats(hull));
        Assert.Equal((shield, shield, 321f, 321f, 42),
            (CollisionScript.maxShield, CollisionScript.currentShield, CollisionScript.maxHull, CollisionScript.currentHull, MarketScript.CargoSpace));
    }

    [Theory]
    [InlineData(ShipStats.Size.L, 4.5f)]
    [InlineData(ShipStats.Size.M, 4f)]
    [InlineData(ShipStats.Size.S, 3f)]
    [InlineData((ShipStats.Size)7, 0f)]
    public void HullSize_GivesTheShipRadius(ShipStats.Size size, float radius)
    {
        // The cast value 7 stands for a size with no radius of its own: it must give 0 and not
        // throw.
        Assert.Equal(radius, ShipStats.RadiusOf(size));
    }

    [Theory]
    [InlineData(0f, StatusScript.Faction.TERRAN)]
    [InlineData(0.3299f, StatusScript.Faction.TERRAN)]
    [InlineData(0.33f, StatusScript.Faction.ZIZARERE)]
    [InlineData(0.6599f, StatusScript.Faction.ZIZARERE)]
    [InlineData(0.66f, StatusScript.Faction.IMC)]
    [InlineData(1f, StatusScript.Faction.IMC)]
    public void MenuBackdrop_FollowsTheDraw(float r, StatusScript.Faction backdrop)
    {
        // Each lower bound belongs to the upper band: 0.3299 is still TERRAN while 0.33 is
        // ZIZARERE, and 0.66 is already IMC. A draw of exactly 1 must work too.
        Assert.Equal(backdrop, SaveLoad.BackdropFor(r));
    }
}
