/*
 * Checks that what SavingScript.WriteSave puts into PreferenceStore comes back through
 * CollisionScript.RestoreState, partly into static game fields and partly in the returned plan.
 * Some tests write a whole save and restore it; others set single keys by hand to pin down what
 * missing, unknown or wrongly cased values turn into. Because the game state is static, many tests
 * change the live values between saving and restoring, so that a restore that did nothing would
 * fail. Several also count on starting with an empty store and new-game values.
 */
using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game.Tests;

public class SavedGameTests : FreshGame
{
    /// <summary>
    /// These fractions are exact in binary, so they can be compared for equality after a trip
    /// through the store.
    /// </summary>
    static readonly Vector3 Pos = new(1.5f, -2.25f, 300.125f);
    static readonly Vector3 Euler = new(10f, 275.5f, 30.25f);

    /// <summary>
    /// Sets a state far from a new game, with mostly different numbers so that swapped keys show
    /// up. It includes a supply mission with goods, without which the job keys would not all be
    /// written.
    /// </summary>
    static void PlaySomething()
    {
        CameraAlignment.credits = 123456.75f;
        for (int i = 0; i < 20; i++) MarketScript.itemList[i].inCargo = i * 1.5f;
        StatusScript.kills = 12;
        StatusScript.ore = 7;
        StatusScript.TerranRep = 71; StatusScript.ZizarereRep = 12; StatusScript.IMCRep = 33; StatusScript.PirateRep = 99;
        ShipStats.SetActive(ShipStats.Albatross);
        WeaponManagementScript.ApplyMount("Type-II");
        MinefieldScript.destroyedCount = 4;
        SpawnScript.missionCounter = 3;
        SpawnScript.missionThreshold = 8;
        MissionHandler.currentMission = new Mission(MissionHandler.JobType.SUPPLY, 20500.5f, "Pandora Ring", StatusScript.Faction.ZIZARERE, 17, MarketScript.meds);
        BootstrapScript.marketTutorial = false;
        SavingScript.saveTime = 100;
        BootstrapScript.startTime = 10;
    }

    // Sum of i * 1.5 truncated, for i = 0..19.
    static readonly int HeldUnits = Enumerable.Range(0, 20).Sum(i => (int)(i * 1.5f));

    [Fact]
    public void SaveThenRestore_BringsBackEverySavedValue()
    {
        PlaySomething();
        SavingScript.WriteSave(Pos, Euler, "Odin Orbital", now: 40);
        // Play time is the old total plus the time since startTime: 100 + (40 - 10) = 130.
        // startTime then moves to 40, so the next save does not count the same 30 again.
        Assert.Equal((130f, 40f), (SavingScript.saveTime, BootstrapScript.startTime));

        CollisionScript.NewGameState();
        // Cleared by hand so that the 4 expected below can only come from the store.
        MinefieldScript.destroyedCount = 0;
        var plan = CollisionScript.RestoreState();

        Assert.True(plan.Restored);
        Assert.Equal((Pos, Euler, "Odin Orbital"), (plan.Position, plan.Rotation, plan.Sector));
        Assert.Equal(123456.75f, CameraAlignment.credits);
        for (int i = 0; i < 20; i++) Assert.Equal(i * 1.5f, MarketScript.itemList[i].inCargo);
        // Each item is truncated before adding. The exact amounts sum to 285, but the ten odd
        // items lose a half each, which gives 280.
        Assert.Equal(HeldUnits, MarketScript.inCargo);
        Assert.Equal((12, 7), (StatusScript.kills, StatusScript.ore));
        Assert.Equal((71, 12, 33, 99), (StatusScript.TerranRep, StatusScript.ZizarereRep, StatusScript.IMCRep, StatusScript.PirateRep));
        // Hulls are compared by reference: the restore has to pick the existing Ship object and
        // leave exactly one active, not build an equal one.
        Assert.Same(ShipStats.Albatross, plan.Hull);
        Assert.Single(ShipStats.All, s => s.isActive);
        Assert.Same(ShipStats.Albatross, ShipStats.ActiveShip());
        // Only the weapon's name is a saved key; its cost and display text are looked up from that
        // name on restore.
        Assert.Equal(("Type-II", 208034f, "Zizarere Type-II Laser"),
            (WeaponManagementScript.activeWeapon, WeaponManagementScript.activeWeaponCost, StatusScript.weapon));
        Assert.Equal((4, 3, 8), (MinefieldScript.destroyedCount, SpawnScript.missionCounter, SpawnScript.missionThreshold));
        Assert.Equal(130f, SavingScript.saveTime);
        // No saved key in KeyTypes holds these limits, so they are expected to follow from the
        // restored hull.
        Assert.Equal((50, 250f, 250f), (MarketScript.CargoSpace, CollisionScript.maxHull, CollisionScript.maxShield));

        var m = MissionHandler.currentMission!;
        Assert.Equal((MissionHandler.JobType.SUPPLY, 20500.5f, "Pandora Ring", StatusScript.Faction.ZIZARERE, 17),
            (m.type, m.reward, m.location, m.client, m.count));
        // The goods are saved by name and must resolve to the shared market item, not to a new
        // object with the same name.
        Assert.Same(MarketScript.meds, m.cargoType);

        SaveLoad.PrepareLoadGame();
        Assert.False(BootstrapScript.marketTutorial);
        Assert.True(SavingScript.HasSavedGame());
    }

    /// <summary>
    /// Pairs each saved key with f, i or s for float, int or string, giving one test case per key.
    /// A key added to the save needs a row here, except cargo keys, which are taken from
    /// SavingScript.CargoKeys.
    /// </summary>
    public static TheoryData<string, char> KeyTypes()
    {
        var d = new TheoryData<string, char>();
        foreach (var k in new[] { "PositionX", "PositionY", "PositionZ", "RotationX", "RotationY", "RotationZ", "Time", "Credits", "JobPay" })
            d.Add(k, 'f');
        foreach (var k in SavingScript.CargoKeys) d.Add(k, 'f');
        foreach (var k in new[] { "InCargo", "Kills", "Ore", "TerranRep", "ZizarereRep", "IMCRep", "PirateRep", "MinesDestroyed",
                     "MissionCounter", "MissionThreshold", "JobType", "JobQuant", "JobClient", "LoadMarketTutorial" })
            d.Add(k, 'i');
        foreach (var k in new[] { "ShipType", "WeaponType", "Location", "JobLocation", "JobCargo", "IsReleaseSave" })
            d.Add(k, 's');
        return d;
    }

    [Theory]
    [MemberData(nameof(KeyTypes))]
    public void Save_WritesEveryKey_WithItsType(string key, char type)
    {
        PlaySomething();
        SavingScript.WriteSave(Pos, Euler, "Odin Orbital", 40);
        // Each read passes a default that the save would not write, so getting it back means
        // nothing is stored under that key and type. NaN never equals itself, hence IsNaN in place
        // of a comparison.
        switch (type)
        {
            case 'f': Assert.False(float.IsNaN(PreferenceStore.GetFloat(key, float.NaN)), key); break;
            case 'i': Assert.NotEqual(int.MinValue, PreferenceStore.GetInt(key, int.MinValue)); break;
            default: Assert.NotEqual("\0", PreferenceStore.GetString(key, "\0")); break;
        }
    }

    [Fact]
    public void Save_WritesTheValuesTheStoreLayoutNames()
    {
        PlaySomething();
        SavingScript.WriteSave(Pos, Euler, "Odin Orbital", 40);
        Assert.Equal(("Albatross", "Type-II", "Odin Orbital", "Yes", "Medicines"),
            (PreferenceStore.GetString("ShipType"), PreferenceStore.GetString("WeaponType"), PreferenceStore.GetString("Location"),
             PreferenceStore.GetString("IsReleaseSave"), PreferenceStore.GetString("JobCargo")));
        // The enums and the flag are stored as numbers: SUPPLY is 1, ZIZARERE is 2 and a finished
        // tutorial is 0. Reordering those enums would change the meaning of existing saves.
        Assert.Equal((HeldUnits, 1, 2, 0), (PreferenceStore.GetInt("InCargo"), PreferenceStore.GetInt("JobType"),
            PreferenceStore.GetInt("JobClient"), PreferenceStore.GetInt("LoadMarketTutorial")));
        // Ties key names to item positions: rations are item 9, so 13.5, and iron is item 2, so 3.
        // A shift between CargoKeys and itemList would load goods into the wrong slots.
        Assert.Equal(9f * 1.5f, PreferenceStore.GetFloat("RationsOwned"));
        Assert.Equal(2f * 1.5f, PreferenceStore.GetFloat("IronOwned"));
    }

    /// <summary>
    /// The stored hull name differs from the field name. It has to stay "Tizona", since a name the
    /// restore does not know yields the ZizarereA hull.
    /// </summary>
    [Fact]
    public void TheKunai_IsSavedAsTizona_AndComesBackAsTheKunai()
    {
        ShipStats.SetActive(ShipStats.Kunai);
        SavingScript.WriteSave(Pos, Euler, "Odin Orbital", 0);
        Assert.Equal("Tizona", PreferenceStore.GetString("ShipType"));
        // Another hull is made active first, so the Kunai can only come back through the restore.
        ShipStats.SetActive(ShipStats.Partridge);
        CollisionScript.RestoreState();
        Assert.Same(ShipStats.Kunai, ShipStats.ActiveShip());
    }

    [Fact]
    public void ASaveWithoutAMission_AfterASupplyJob_KeepsTheOldJobKeys_AndRestoresNoMission()
    {
        SavingScript.WriteSave(Pos, Euler, "Odin Orbital", 0);
        // 999 in JobType means that there is no job. The other job keys are not written at all in
        // that case.
        Assert.Equal(999, PreferenceStore.GetInt("JobType"));
        Assert.False(PreferenceStore.HasKey("JobQuant"));

        MissionHandler.currentMission = new Mission(MissionHandler.JobType.SUPPLY, 9000f, "Victoria Base", StatusScript.Faction.IMC, 12, MarketScript.power);
        SavingScript.WriteSave(Pos, Euler, "Odin Orbital", 0);
        MissionHandler.currentMission = null;
        SavingScript.WriteSave(Pos, Euler, "Odin Orbital", 0);

        Assert.Equal(999, PreferenceStore.GetInt("JobType"));
        // The supply job's details are still in the store after the save without a mission, so
        // readers must check JobType before using them.
        Assert.Equal((12, 9000f, "Victoria Base", 1, "Antimatter Cells"),
            (PreferenceStore.GetInt("JobQuant"), PreferenceStore.GetFloat("JobPay"), PreferenceStore.GetString("JobLocation"),
             PreferenceStore.GetInt("JobClient"), PreferenceStore.GetString("JobCargo")));

        // A live mission is put in place to show that the restore clears it and does not just
        // leave the field alone.
        MissionHandler.currentMission = new Mission(MissionHandler.JobType.VANQUISH, 1, "x", StatusScript.Faction.TERRAN, 1, null);
        CollisionScript.RestoreState();
        Assert.Null(MissionHandler.currentMission);
    }

    /// <summary>
    /// Each mission is given iron on purpose, to show that the job type decides whether goods are
    /// saved, not the presence of cargo.
    /// </summary>
    [Theory]
    [InlineData(MissionHandler.JobType.SECURITY)]
    [InlineData(MissionHandler.JobType.VANQUISH)]
    [InlineData(MissionHandler.JobType.MINESWEEPER)]
    public void OnlyASupplyJob_SavesItsGoods(MissionHandler.JobType type)
    {
        MissionHandler.currentMission = new Mission(type, 500f, "Aesir Citadel", StatusScript.Faction.TERRAN, 4, MarketScript.iron);
        SavingScript.WriteSave(Pos, Euler, "Odin Orbital", 0);
        // The "unset" default would come back if the key were missing, so this also checks that
        // JobCargo is written for jobs without goods.
        Assert.Equal("", PreferenceStore.GetString("JobCargo", "unset"));
        CollisionScript.RestoreState();
        // The cast gives the bare null a type, which the tuple needs to compile.
        Assert.Equal((type, 4, (Commodity?)null), (MissionHandler.currentMission!.type, MissionHandler.currentMission.count, MissionHandler.currentMission.cargoType));
    }

    [Fact]
    public void ASupplyJobWithoutGoods_SavesNoGoodsName()
    {
        MissionHandler.currentMission = new Mission(MissionHandler.JobType.SUPPLY, 500f, "Aesir Citadel", StatusScript.Faction.TERRAN, 4, null);
        SavingScript.WriteSave(Pos, Euler, "Odin Orbital", 0);
        Assert.Equal("", PreferenceStore.GetString("JobCargo", "unset"));
    }

    /// <summary>
    /// The first save adds 65 - 5 = 60 and the second 95 - 65 = 30, together 90. Were startTime not
    /// moved by the first save, the second would add 90 and the total would be 150.
    /// </summary>
    [Fact]
    public void PlayTime_CountsOnlyBetweenSaves()
    {
        BootstrapScript.startTime = 5;
        SavingScript.WriteSave(Pos, Euler, "Odin Orbital", now: 65);
        SavingScript.WriteSave(Pos, Euler, "Odin Orbital", now: 95);
        Assert.Equal(90f, PreferenceStore.GetFloat("Time"));
        SavingScript.saveTime = 0;
        CollisionScript.RestoreState();
        Assert.Equal(90f, SavingScript.saveTime);
    }

    [Fact]
    public void HoldTotal_IsTakenFromTheStore_NotRecomputed()
    {
        // Truncated one by one these give 2 + 4 = 6, whereas truncating their sum of 7.8 would
        // give 7.
        MarketScript.itemList[0].inCargo = 2.9f;
        MarketScript.itemList[1].inCargo = 4.9f;
        SavingScript.WriteSave(Pos, Euler, "Odin Orbital", 0);
        Assert.Equal(6, PreferenceStore.GetInt("InCargo"));
        // 11 cannot be derived from the item amounts, so seeing it after the restore proves that
        // the total was read and not added up again.
        PreferenceStore.SetInt("InCargo", 11);
        CollisionScript.RestoreState();
        Assert.Equal(11, MarketScript.inCargo);
        Assert.Equal((2.9f, 4.9f), (MarketScript.itemList[0].inCargo, MarketScript.itemList[1].inCargo));
    }

    /// <summary>
    /// The location decides whether there is a save to restore. Without one the other keys are
    /// ignored: the credits stay at the new game's 5000 although 123456.75 was stored.
    /// </summary>
    [Fact]
    public void AnEmptyLocation_RestoresNothing_AndStartsTheFirstSector()
    {
        PlaySomething();
        SavingScript.WriteSave(Pos, Euler, "", 40);
        CollisionScript.NewGameState();
        var plan = CollisionScript.RestoreState();
        Assert.False(plan.Restored);
        Assert.Equal("Cerberus Mining", plan.Sector);
        Assert.Equal(5000f, CameraAlignment.credits);
        Assert.Same(ShipStats.Partridge, ShipStats.ActiveShip());
        Assert.Null(MissionHandler.currentMission);
    }

    /// <summary>
    /// The columns are the stored name, the sector to resume in and whether a log line is expected.
    /// "IMC Extraction" is redirected quietly, while unknown names, including a known one in the
    /// wrong case, are redirected and logged.
    /// </summary>
    [Theory]
    [InlineData("Odin Orbital", "Odin Orbital", false)]
    [InlineData("Victoria Base", "Victoria Base", false)]
    [InlineData("The Rift", "The Rift", false)]
    [InlineData("IMC Extraction", "Cerberus Mining", false)]
    [InlineData("Atlantis", "Cerberus Mining", true)]
    [InlineData("NewMenu", "Cerberus Mining", true)]
    [InlineData("odin orbital", "Cerberus Mining", true)]
    public void Location_ResumesInAKnownSector(string saved, string sector, bool logged)
    {
        var lines = new List<string>();
        // A named local function, so that the same handler can be removed again afterwards.
        void Keep(string l) => lines.Add(l);
        Log.LineWritten += Keep;
        try
        {
            PreferenceStore.SetString("Location", saved);
            PreferenceStore.SetFloat("PositionX", 77f);
            var plan = CollisionScript.RestoreState();
            Assert.True(plan.Restored);
            // The stored position is kept even when the sector is replaced.
            Assert.Equal((sector, 77f), (plan.Sector, plan.Position.X));
        }
        finally { Log.LineWritten -= Keep; }
        // A matching line has to name both the stored location and the replacement; for rows
        // marked false no such line may appear.
        Assert.Equal(logged, lines.Any(l => l.Contains(saved, StringComparison.Ordinal) && l.Contains("Cerberus Mining", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The second column is the name of a static field on ShipStats, because attribute arguments
    /// must be constants and cannot hold a Ship. An unknown name such as "Lynx" gives ZizarereA,
    /// not the Partridge of a new game.
    /// </summary>
    [Theory]
    [InlineData("Tizona", "Kunai")]
    [InlineData("Alpha", "ZizarereA")]
    [InlineData("", "ZizarereA")]
    [InlineData("Lynx", "ZizarereA")]
    [InlineData("Zizarere Gamma", "ZizarereG")]
    public void ShipType_FallsBackToTheAlpha(string saved, string field)
    {
        PreferenceStore.SetString("Location", "Odin Orbital");
        PreferenceStore.SetString("ShipType", saved);
        var plan = CollisionScript.RestoreState();
        // Found by reflection, so renaming a hull field breaks this at run time and not at compile
        // time.
        var hull = (Ship)typeof(ShipStats).GetField(field)!.GetValue(null)!;
        Assert.Same(hull, plan.Hull);
        Assert.Same(hull, ShipStats.ActiveShip());
        Assert.Single(ShipStats.All, s => s.isActive);
        Assert.Equal(hull.cargoSpace, MarketScript.CargoSpace);
    }

    /// <summary>
    /// Weapons are matched by their internal name, not by the text shown to the player:
    /// "Scattershot" mounts the weapon displayed as Hydra, while "Hydra" mounts nothing and leaves
    /// name, cost and display text cleared.
    /// </summary>
    [Theory]
    [InlineData("Axis", "Axis", 21458f, "Kirao 'Axis' X-05")]
    [InlineData("Scattershot", "Scattershot", 303164f, "Kirao 'Hydra' Mk.I")]
    [InlineData("Type-I", "Type-I", 65286f, "Zizarere Type-I Laser")]
    [InlineData("Hydra", "", 0f, "")]
    [InlineData("focus", "", 0f, "")]
    [InlineData("", "", 0f, "")]
    public void WeaponType_MountsTheNamedWeapon_OrNothing(string saved, string mounted, float cost, string display)
    {
        PreferenceStore.SetString("Location", "Odin Orbital");
        PreferenceStore.SetString("WeaponType", saved);
        CollisionScript.RestoreState();
        Assert.Equal((mounted, cost, display), (WeaponManagementScript.activeWeapon, WeaponManagementScript.activeWeaponCost, StatusScript.weapon));
    }

    /// <summary>
    /// TerranRep decides for the whole group. While it is missing, the stored 90 and 80 are ignored
    /// and all four standings take the new-game values. Once it is present each key is read by
    /// itself, and the missing ZizarereRep becomes 0, not 50.
    /// </summary>
    [Fact]
    public void MissingStandings_GiveTheNewGameOnes_AsAGroup()
    {
        PreferenceStore.SetString("Location", "Odin Orbital");
        PreferenceStore.SetInt("IMCRep", 90);
        PreferenceStore.SetInt("PirateRep", 80);
        StatusScript.TerranRep = StatusScript.IMCRep = 1;
        CollisionScript.RestoreState();
        Assert.Equal((50, 50, 50, 10), (StatusScript.TerranRep, StatusScript.IMCRep, StatusScript.ZizarereRep, StatusScript.PirateRep));

        PreferenceStore.SetInt("TerranRep", 5);
        CollisionScript.RestoreState();
        Assert.Equal((5, 90, 0, 80), (StatusScript.TerranRep, StatusScript.IMCRep, StatusScript.ZizarereRep, StatusScript.PirateRep));
    }

    /// <summary>
    /// Numbers that match no job type, such as 7 or -1, act like 999 and give no mission. Unknown
    /// goods do not cancel a supply job; it comes back without cargo, and the name match is
    /// case-sensitive, so "iron" finds nothing.
    /// </summary>
    [Theory]
    [InlineData(999, "Iron", null, null)]
    [InlineData(7, "Iron", null, null)]
    [InlineData(-1, "", null, null)]
    [InlineData(1, "Iron", MissionHandler.JobType.SUPPLY, "Iron")]
    [InlineData(1, "Spice", MissionHandler.JobType.SUPPLY, null)]
    [InlineData(1, "iron", MissionHandler.JobType.SUPPLY, null)]
    [InlineData(3, "", MissionHandler.JobType.MINESWEEPER, null)]
    public void Job_IsRestoredWithItsGoods_OrNotAtAll(int jobType, string cargo, MissionHandler.JobType? type, string? goods)
    {
        PreferenceStore.SetString("Location", "Odin Orbital");
        PreferenceStore.SetInt("JobType", jobType);
        PreferenceStore.SetString("JobCargo", cargo);
        PreferenceStore.SetInt("JobQuant", 6);
        PreferenceStore.SetInt("JobClient", 2);
        PreferenceStore.SetString("JobLocation", "M-35 Main Array");
        PreferenceStore.SetFloat("JobPay", 1234.5f);
        CollisionScript.RestoreState();
        var m = MissionHandler.currentMission;
        // With no mission the null-conditional access yields null, so a null in the type column
        // stands for no job at all.
        Assert.Equal(type, m?.type);
        Assert.Equal(goods, m?.cargoType?.name);
        if (m != null)
            Assert.Equal((6, StatusScript.Faction.ZIZARERE, "M-35 Main Array", 1234.5f), (m.count, m.client, m.location, m.reward));
    }

    /// <summary>
    /// A location alone makes the store count as a save. Missing numbers then become 0 and not
    /// new-game values, so credits are 0 and not 5000, and the hull is ZizarereA and not the
    /// Partridge.
    /// </summary>
    [Fact]
    public void AnAlmostEmptyStore_StillRestores_WithTheDefaults()
    {
        PreferenceStore.SetString("Location", "Pandora Ring");
        var plan = CollisionScript.RestoreState();
        Assert.Equal((Vector3.Zero, "Pandora Ring"), (plan.Position, plan.Sector));
        Assert.Equal((0f, 0, 0, 0f), (CameraAlignment.credits, MarketScript.inCargo, SpawnScript.missionThreshold, SavingScript.saveTime));
        Assert.Null(MissionHandler.currentMission);
        Assert.Same(ShipStats.ZizarereA, ShipStats.ActiveShip());
    }
}
