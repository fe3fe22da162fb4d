/*
 * Checks that a saved game survives quitting to the menu and loading, and that a save with one bad
 * or missing value still loads with a fallback. The first test plays, saves, spoils the shared
 * state, loads, and compares the store key by key across two saves. The second writes a save
 * directly, changes one key, and loads it through the menu button. The play state and the store
 * are static and shared by the sessions, so the class sits in the "Engine" collection, which xUnit
 * does not run in parallel with itself. Each session works in its own temporary folder, which
 * outlives it.
 */
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Scenario.Tests;

/// <summary>Saving in flight, quitting to the menu and loading again, through the real scenes.</summary>
[Collection("Engine")]
public class SavedGameScenarioTests
{
    // Every key the save writes, in its order.
    static readonly string[] SavedKeys =
    {
        "PositionX", "PositionY", "PositionZ", "RotationX", "RotationY", "RotationZ",
        "TitaniumOwned", "GemstonesOwned", "WaterOwned", "IronOwned", "UraniumOwned", "WheatOwned", "LiquorOwned", "FruitOwned",
        "RationsOwned", "MeatOwned", "MetalOwned", "PolymersOwned", "ExplosivesOwned", "HardwareOwned", "FabricOwned",
        "ComputersOwned", "MedsOwned", "WepsOwned", "OpticsOwned", "PowerOwned", "InCargo", "Kills", "Ore", "Time",
        "TerranRep", "ZizarereRep", "IMCRep", "PirateRep", "Credits", "ShipType", "WeaponType", "Location", "MinesDestroyed",
        "MissionCounter", "MissionThreshold", "JobType", "JobQuant", "JobPay", "JobLocation", "JobClient", "JobCargo",
        "LoadMarketTutorial", "IsReleaseSave",
    };

    /// <summary>
    /// Finds out a value's type by asking for it with a default no save should hold: string first,
    /// then int, and float as what remains. The prefix keeps the type in the comparison, so an int
    /// 1 ("i:1") and a float 1 ("f:1") count as different. A key that answers to none of them reads
    /// "f:NaN", which as text still equals itself. The "R" format keeps every digit needed to get
    /// the same float back.
    /// </summary>
    static string Read(string key) =>
        PreferenceStore.GetString(key, "\u0000") is var s && s != "\u0000" ? "s:" + s
        : PreferenceStore.GetInt(key, int.MinValue) is var i && i != int.MinValue ? "i:" + i
        : "f:" + PreferenceStore.GetFloat(key, float.NaN).ToString("R", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Drops the two-character type prefix, so "f:12.5" gives 12.5 and "i:3" gives 3. It is meant
    /// for numeric keys; a stored word would throw.
    /// </summary>
    static float Number(string stored) => float.Parse(stored[2..], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The key names become dictionary keys, so a name listed twice in SavedKeys would throw here.
    /// </summary>
    static Dictionary<string, string> Snapshot() => SavedKeys.ToDictionary(k => k, Read);

    /// <summary>A game worth saving: a mid-size hull, money, a hold of goods, standings, counters and a supply job.</summary>
    static void PlaySomeOf(GameSession game)
    {
        ShipStats.SetActive(ShipStats.Heron);
        WeaponManagementScript.ApplyMount("Tiamat");
        CameraAlignment.credits = 123456.75f;
        MarketScript.titanium.inCargo = 7;
        MarketScript.meds.inCargo = 12.5f;
        MarketScript.optics.inCargo = 3;
        // The total is a whole number set apart from the goods: 7 + 12.5 + 3 is 22.5, held as 22.
        // The test sets both by hand, so changing a good above means changing this too.
        MarketScript.inCargo = 22;
        StatusScript.TerranRep = 71; StatusScript.IMCRep = 44; StatusScript.ZizarereRep = 12; StatusScript.PirateRep = 90;
        StatusScript.kills = 9; StatusScript.ore = 4;
        SpawnScript.missionCounter = 3; SpawnScript.missionThreshold = 8;
        MinefieldScript.destroyedCount = 2;
        MissionHandler.currentMission = new Mission(MissionHandler.JobType.SUPPLY, 20500.5f, "Pandora Ring", StatusScript.Faction.ZIZARERE, 17, MarketScript.meds);
        BootstrapScript.marketTutorial = false;
        game.JumpTo("Odin Orbital", new Vector3(35f, -12f, 410f));
        game.Ship.SceneObject.Transform.EulerAngles = new Vector3(10f, 200f, 0f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SaveThenLoad_RoundTripsEveryKey_AndLandsInTheSavedSector(bool missionDoneBeforeTheLastSave)
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        PlaySomeOf(game);
        game.Save();
        if (missionDoneBeforeTheLastSave)
        {
            // The job ends; the next save writes only its "no job" mark and leaves the old job's keys behind.
            MissionHandler.currentMission = null;
            game.Save();
        }
        // Taken after the last save and before the state is spoiled, so it holds what the load has
        // to bring back.
        var saved = Snapshot();
        var pose = game.Ship.SceneObject.Transform.Position;

        game.ReturnToMenu();
        // Whatever the shared state became meanwhile, the load must overwrite it.
        CameraAlignment.credits = 1; MarketScript.ClearCargo(); ShipStats.SetActive(ShipStats.Partridge);
        game.Press("loadGame", "Odin Orbital");

        Assert.True(SaveLoad.isLoaded);
        Assert.Equal(123456.75f, CameraAlignment.credits);
        Assert.Equal((7f, 12.5f, 3f, 22), (MarketScript.titanium.inCargo, MarketScript.meds.inCargo, MarketScript.optics.inCargo, MarketScript.inCargo));
        // The Partridge was made active just before the load, so finding the Heron shows the hull
        // was restored, and the two mesh checks show that the visible model followed it.
        Assert.Same(ShipStats.Heron, ShipStats.ActiveShip());
        Assert.True(game.Shown("HeronMesh"));
        Assert.False(game.Shown("PartridgeMesh"));
        Assert.Equal(40, MarketScript.CargoSpace);
        Assert.Equal("Tiamat", WeaponManagementScript.activeWeapon);
        Assert.False(BootstrapScript.marketTutorial);
        // Position is compared exactly, unlike the angles below, because it is stored as three
        // plain floats with no conversion.
        Assert.Equal(pose, game.Ship.SceneObject.Transform.Position);
        if (missionDoneBeforeTheLastSave) Assert.Null(MissionHandler.currentMission);
        else
        {
            var m = MissionHandler.currentMission!;
            Assert.Equal((MissionHandler.JobType.SUPPLY, 20500.5f, "Pandora Ring", StatusScript.Faction.ZIZARERE, 17), (m.type, m.reward, m.location, m.client, m.count));
            // The store keeps the cargo as a name, "Medicines", and the load has to turn it back
            // into the market's own object. An equal copy would fail here, since trading changes
            // the shared instance.
            Assert.Same(MarketScript.meds, m.cargoType);
        }

        // Saving the loaded game at once writes back what was loaded; only the play time has grown.
        game.Save();
        var again = Snapshot();
        foreach (var key in SavedKeys)
        {
            if (key == "Time") Assert.True(Number(again[key]) >= Number(saved[key]));
            // Angles pass through a rotation and back, so they come back to within rounding.
            else if (key.StartsWith("Rotation")) Assert.Equal(Number(saved[key]), Number(again[key]), 0.001f);
            else Assert.True(saved[key] == again[key], $"{key}: saved {saved[key]}, after the load {again[key]}");
        }
        // 999 is the mark for "no job" and 1 is the supply job. Without the mark, the old job's
        // leftover keys would look like a job still running.
        Assert.Equal(missionDoneBeforeTheLastSave ? "i:999" : "i:1", again["JobType"]);
        // Holds in both cases: with a job it is written again, and without one it is the leftover
        // of the first save, which neither the load nor the later save clears.
        Assert.Equal("s:Medicines", again["JobCargo"]);
    }

    /// <summary>What a stored value gives after a real load; each row changes one key of an otherwise whole save.</summary>
    public static TheoryData<string, string?, string> FallBacks() => new()
    {
        { "ShipType", "Tizona", "hull Kunai" },
        { "ShipType", "Kunai", "hull Kunai" },
        { "ShipType", "Alpha", "hull ZizarereA" },
        { "ShipType", "Battlestar", "hull ZizarereA" },
        { "WeaponType", "Laserbeam", "weapon none" },
        { "WeaponType", "Backfist", "weapon Backfist" },
        { "TerranRep", null, "reps 50 50 50 10" },
        { "Location", "", "sector Cerberus Mining, nothing restored" },
        { "Location", "IMC Extraction", "sector Cerberus Mining" },
        { "Location", "Atlantis", "sector Cerberus Mining" },
        { "Location", "The Rift", "sector The Rift" },
    };

    [Theory]
    [MemberData(nameof(FallBacks))]
    public void TheRestore_FallsBack_ThroughTheRealLoad(string key, string? value, string expected)
    {
        using var tmp = new TempDir();
        // Writes the save as part of the session's start, so the menu already has a game to offer.
        // Hull, weapon, credits and standings are all set away from the expected fallbacks, so a
        // fallback cannot be mistaken for the saved value.
        using var game = new GameSession(tmp, store: () =>
        {
            CollisionScript.NewGameState();
            ShipStats.SetActive(ShipStats.Eagle);
            WeaponManagementScript.ApplyMount("Apollo");
            CameraAlignment.credits = 7777f;
            StatusScript.TerranRep = 80; StatusScript.IMCRep = 81; StatusScript.ZizarereRep = 82; StatusScript.PirateRep = 83;
            SavingScript.WriteSave(new Vector3(1, 2, -250), default, "Lagrange Research", 0);
            // A null row removes the key; other rows overwrite it with text, leaving the rest of
            // the save whole.
            if (value == null) PreferenceStore.DeleteKey(key);
            else PreferenceStore.SetString(key, value);
        });
        // The shared state the load finds: a restore that restores nothing must leave it so.
        CameraAlignment.credits = 42f;
        // Only "sector" rows name where the load ends: "sector Cerberus Mining, nothing restored"
        // loses its first 7 characters and everything from the comma on, leaving "Cerberus
        // Mining". Other rows land where the save was written.
        string sector = expected.StartsWith("sector ") ? expected[7..].Split(',')[0] : "Lagrange Research";
        game.Press("loadGame", sector);

        var words = expected.Split(' ');
        switch (words[0])
        {
            case "hull":
                // The second word is the name of a public static field of ShipStats, which need
                // not match the stored text: "Alpha" has to give the field ZizarereA. Renaming
                // such a field breaks the row at run time, not at compile time.
                var hull = (Ship)typeof(ShipStats).GetField(words[1])!.GetValue(null)!;
                Assert.Same(hull, ShipStats.ActiveShip());
                Assert.True(game.Shown(PlayerShip.ModelFieldName(hull)));
                Assert.Single(HullModels.Flyable, h => game.Shown(PlayerShip.ModelFieldName(h)));
                break;
            case "weapon":
                Assert.Equal(words[1] == "none" ? "" : words[1], WeaponManagementScript.activeWeapon);
                break;
            case "reps":
                // Only TerranRep was deleted, yet all four are expected at their defaults: the
                // stored 81, 82 and 83 are not used once one standing is missing.
                Assert.Equal((50, 50, 50, 10), (StatusScript.TerranRep, StatusScript.IMCRep, StatusScript.ZizarereRep, StatusScript.PirateRep));
                break;
            case "sector":
                // 42 was in memory before the load and 7777 is in the save, so the credits tell
                // whether a restore took place. A replaced sector alone still restores the rest.
                Assert.Equal(expected.EndsWith("nothing restored") ? 42f : 7777f, CameraAlignment.credits);
                // Whatever was restored, the ship is flown with a model shown.
                Assert.Single(HullModels.Flyable, h => game.Shown(PlayerShip.ModelFieldName(h)));
                break;
        }
    }
}
