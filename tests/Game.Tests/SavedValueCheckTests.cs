/*
 * Checks what happens when saved games and settings hold values the game cannot use. In the
 * restore tests, SaveAGame fills the static play state and writes it, Put or a direct setter
 * spoils a key, CollisionScript.RestoreState reads the store back, and the assertions compare play
 * state, restore plan and log. One save test works from the other end and spoils the play state
 * before WriteSave. The settings tests read a spoiled setting and expect a usable value back. Log
 * lines reach _log through a static event, so tests that count them after a set-up save clear the
 * list first.
 */
using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game.Tests;

/// <summary>
/// Values a saved file can hold but the game cannot use: each is replaced, where the game reads it,
/// by its new-game value or fall-back, with one log line, and never comes back through a save.
/// </summary>
public sealed class SavedValueCheckTests : FreshGame, IDisposable
{
    readonly List<string> _log = new();
    /// <summary>
    /// Holds the delegate the constructor adds to the static event, so that Dispose takes off the
    /// same one; a handler left on would go on collecting lines from later tests.
    /// </summary>
    readonly Action<string> _onLine;

    public SavedValueCheckTests()
    {
        _onLine = _log.Add;
        Log.LineWritten += _onLine;
    }

    public void Dispose() => Log.LineWritten -= _onLine;

    /// <summary>
    /// Differs on every axis from the fall-back place 0 6 -230, so a restored position cannot be
    /// mistaken for a replaced one.
    /// </summary>
    static readonly Vector3 Pos = new(35f, -12f, 410f);
    static readonly Vector3 Euler = new(10f, 200f, 0f);

    /// <summary>A whole save of a game in progress, with a supply job.</summary>
    static void SaveAGame()
    {
        // Far from the new-game 5000, and exact in a float, so the restored credits can be
        // compared without a tolerance.
        CameraAlignment.credits = 123456.75f;
        MarketScript.titanium.inCargo = 7;
        // With the 7 titanium this makes 19.5 in the hold. The tests expect that sum without its
        // fraction, 19, when the stored InCargo is unusable.
        MarketScript.meds.inCargo = 12.5f;
        StatusScript.kills = 9; StatusScript.ore = 4;
        StatusScript.TerranRep = 71; StatusScript.IMCRep = 44; StatusScript.ZizarereRep = 12; StatusScript.PirateRep = 90;
        SpawnScript.missionCounter = 3; SpawnScript.missionThreshold = 8;
        MinefieldScript.destroyedCount = 2;
        SavingScript.saveTime = 100;
        MissionHandler.currentMission = new Mission(MissionHandler.JobType.SUPPLY, 20500.5f, "Pandora Ring", StatusScript.Faction.ZIZARERE, 17, MarketScript.meds);
        SavingScript.WriteSave(Pos, Euler, "Odin Orbital", 0);
    }

    /// <summary>
    /// Stores the value under a chosen type, so a row can spoil a key by its type as well as by its
    /// value: Credits as the int 123456 is as unusable as the float NaN. A kind other than f or i
    /// is stored as text.
    /// </summary>
    static void Put(string key, string kind, string value)
    {
        switch (kind)
        {
            // The invariant culture makes the decimal point and the words NaN and Infinity parse
            // alike whatever the machine's regional settings.
            case "f": PreferenceStore.SetFloat(key, float.Parse(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            case "i": PreferenceStore.SetInt(key, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            default: PreferenceStore.SetString(key, value); break;
        }
    }

    /// <summary>Reads what the restore made of the play state, as text, by name.</summary>
    static string Restored(string what, CollisionScript.RestorePlan plan) => what switch
    {
        "credits" => Num(CameraAlignment.credits),
        "titanium" => Num(MarketScript.titanium.inCargo),
        "hold" => MarketScript.inCargo.ToString(),
        "time" => Num(SavingScript.saveTime),
        "kills" => StatusScript.kills.ToString(),
        "ore" => StatusScript.ore.ToString(),
        "terran" => StatusScript.TerranRep.ToString(),
        "pirate" => StatusScript.PirateRep.ToString(),
        "counter" => SpawnScript.missionCounter.ToString(),
        "threshold" => SpawnScript.missionThreshold is >= 2 and <= 9 ? "2..9" : SpawnScript.missionThreshold.ToString(),
        "mines" => MinefieldScript.destroyedCount.ToString(),
        "position" => Vec(plan.Position),
        "rotation" => Vec(plan.Rotation),
        "job" => MissionHandler.currentMission == null ? "none" : MissionHandler.currentMission.type.ToString(),
        _ => throw new ArgumentException(what),
    };

    /// <summary>
    /// Uses the round-trip format, so a float that is off in its last bit gives a different text
    /// and fails the comparison.
    /// </summary>
    static string Num(float f) => f.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
    static string Vec(Vector3 v) => $"{Num(v.X)} {Num(v.Y)} {Num(v.Z)}";

    /// <summary>key, kind (f, i, s), stored value, what is read back, what it becomes.</summary>
    public static TheoryData<string, string, string, string, string> Unusable() => new()
    {
        { "Credits", "f", "NaN", "credits", "5000" },
        { "Credits", "f", "-Infinity", "credits", "5000" },
        { "Credits", "f", "-0.5", "credits", "5000" },
        { "Credits", "f", "3E+38", "credits", "5000" },
        { "Credits", "i", "123456", "credits", "5000" },
        { "Credits", "s", "lots", "credits", "5000" },
        { "TitaniumOwned", "f", "NaN", "titanium", "0" },
        { "TitaniumOwned", "f", "-3", "titanium", "0" },
        { "TitaniumOwned", "f", "1E+09", "titanium", "0" },
        { "InCargo", "i", "-5", "hold", "19" },
        { "InCargo", "i", "2147483647", "hold", "19" },
        { "Time", "f", "NaN", "time", "0" },
        { "Time", "f", "-Infinity", "time", "0" },
        { "Kills", "i", "-1", "kills", "0" },
        { "Ore", "i", "-2147483648", "ore", "0" },
        { "TerranRep", "i", "150", "terran", "50" },
        { "PirateRep", "i", "-1", "pirate", "10" },
        { "MissionCounter", "i", "-3", "counter", "0" },
        { "MissionThreshold", "i", "0", "threshold", "2..9" },
        { "MissionThreshold", "i", "2000000000", "threshold", "2..9" },
        { "MinesDestroyed", "i", "-1", "mines", "0" },
        { "PositionX", "f", "NaN", "position", "0 6 -230" },
        { "PositionY", "f", "1E+30", "position", "0 6 -230" },
        { "PositionZ", "f", "-Infinity", "position", "0 6 -230" },
        { "PositionZ", "s", "410", "position", "0 6 -230" },
        { "RotationX", "f", "NaN", "rotation", "0 0 0" },
        { "RotationY", "f", "Infinity", "rotation", "0 0 0" },
        { "JobClient", "i", "9", "job", "none" },
        { "JobClient", "i", "3", "job", "none" },
        { "JobPay", "f", "NaN", "job", "none" },
        { "JobPay", "f", "-1", "job", "none" },
        { "JobQuant", "i", "0", "job", "none" },
        { "JobQuant", "i", "2000000000", "job", "none" },
        { "JobLocation", "s", "Nowhere", "job", "none" },
        { "JobType", "s", "1", "job", "none" },
    };

    /// <summary>
    /// Each row spoils one key of an otherwise sound save. Two expected values are special: hold is
    /// worked out again from the cargo, and threshold may be any number from 2 to 9, which Restored
    /// turns into the text 2..9.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unusable))]
    public void AnUnusableValue_BecomesItsNewGameValue_WithOneLogLine(string key, string kind, string value, string what, string expected)
    {
        SaveAGame();
        Put(key, kind, value);
        _log.Clear();
        // Without this call the statics would still hold what SaveAGame put there, and a restore
        // that read nothing would pass the checks on the rest of the save.
        CollisionScript.NewGameState();

        var plan = CollisionScript.RestoreState();

        Assert.Equal(expected, Restored(what, plan));
        // The log need not name the key itself: a bad axis is reported as position or heading, and
        // a bad job field as job. JobType is the one job key that must appear under its own name.
        string word = key.StartsWith("Position") ? "position" : key.StartsWith("Rotation") ? "heading" : key.StartsWith("Job") && key != "JobType" ? "job" : key;
        Assert.Single(_log, l => l.Contains(word, StringComparison.OrdinalIgnoreCase));
        // The damage mark is demanded only of a persistent store; one that is not persistent
        // passes whatever its mark says.
        Assert.True(PreferenceStore.IsDamaged || !PreferenceStore.IsPersistent);

        // The rest of the save came back as saved.
        if (what != "credits") Assert.Equal(123456.75f, CameraAlignment.credits);
        // One bad axis replaces the whole vector: PositionY at 1E+30 gives 0 6 -230, not 35 6 410.
        // Rows that spoil a position are therefore left out here.
        if (what != "position") Assert.Equal(Pos, plan.Position);
        Assert.Equal("Odin Orbital", plan.Sector);
    }

    /// <summary>
    /// The two positions are separate members, so this fails if one is moved without the other. The
    /// text 0 6 -230 in the table has to follow them.
    /// </summary>
    [Fact]
    public void TheFallBackPlace_IsWhereANewGameStarts() =>
        Assert.Equal(Starlane.Scenes.PlayerShip.StartPosition, SavedValues.FallbackPosition);

    [Fact]
    public void ASoundSave_RestoresWithoutALine_AndIsNotMarkedDamaged()
    {
        using var tmp = new TempDir();
        // Opened before the save, so the values are written to and read from a store in this
        // test's own directory.
        PreferenceStore.Open(tmp.Path);
        SaveAGame();
        _log.Clear();
        CollisionScript.RestoreState();
        Assert.Empty(_log);
        Assert.False(PreferenceStore.IsDamaged);
        var found = new List<string>();
        // FindDamage adds what it finds to the caller's list, so a list that stays empty means a
        // sound store.
        SavedValues.FindDamage(found);
        Assert.Empty(found);
    }

    [Fact]
    public void ThePose_IsReportedOnce_ThoughItIsReadAgainOnTheFirstFrame()
    {
        SaveAGame();
        PreferenceStore.SetFloat("PositionX", float.NaN);
        _log.Clear();
        CollisionScript.RestoreState();
        // This second read must give the fall-back again without adding to the line RestoreState
        // has already logged.
        Assert.Equal(SavedValues.FallbackPosition, SavedValues.Position());
        Assert.Single(_log);
    }

    // ---------------- saves ----------------

    [Fact]
    public void ASave_NeverWritesAValueThatIsNotANumber()
    {
        // Puts a good position in the store first; the later save needs it to fall back on when it
        // is handed a NaN one.
        SaveAGame();
        CameraAlignment.credits = float.NaN;
        MarketScript.iron.inCargo = float.PositiveInfinity;
        SavingScript.saveTime = float.NaN;
        MissionHandler.currentMission!.reward = float.NegativeInfinity;
        _log.Clear();

        SavingScript.WriteSave(new Vector3(float.NaN, 1, 2), new Vector3(0, float.NaN, 0), "Odin Orbital", 0);

        // Keys stored as ints or text are passed over by HasFloat; a failure names the key.
        foreach (var key in SavedValues.SavedGameKeys)
            if (PreferenceStore.HasFloat(key)) Assert.True(float.IsFinite(PreferenceStore.GetFloat(key)), key);
        // The last saved place stands in for one that is none.
        Assert.Equal((Pos.X, Pos.Y, Pos.Z), (PreferenceStore.GetFloat("PositionX"), PreferenceStore.GetFloat("PositionY"), PreferenceStore.GetFloat("PositionZ")));
        // Credits go to the new-game value and not to the 123456.75 saved before, unlike the
        // position, which keeps its last saved place.
        Assert.Equal(5000f, PreferenceStore.GetFloat("Credits"));
        // The infinite iron adds nothing to the hold count: 7 + 12.5 still gives 19.
        Assert.Equal(19, PreferenceStore.GetInt("InCargo"));
        // Six things were spoiled: credits, iron, time, reward, position and rotation. A vector
        // counts once, even though only one of its axes is bad.
        Assert.Equal(6, _log.Count(l => l.StartsWith("Not saving", StringComparison.Ordinal)));
    }

    [Fact]
    public void AJobDroppedForAPayThatIsNoNumber_LeavesNoSuchPayInTheNextSave()
    {
        SaveAGame();
        PreferenceStore.SetFloat("JobPay", float.PositiveInfinity);
        CollisionScript.RestoreState();
        Assert.Null(MissionHandler.currentMission);
        // With no current mission the save writes 999 as JobType, and it must also get rid of the
        // infinite JobPay still in the store from above.
        SavingScript.WriteSave(Pos, Euler, "Odin Orbital", 0);
        Assert.Equal(999, PreferenceStore.GetInt("JobType"));
        Assert.True(float.IsFinite(PreferenceStore.GetFloat("JobPay")));
    }

    // ---------------- settings ----------------

    [Theory]
    [InlineData("f", "NaN")]
    [InlineData("f", "-Infinity")]
    [InlineData("f", "-0.5")]
    [InlineData("f", "7")]
    [InlineData("s", "loud")]
    public void AnUnusableVolume_IsTheDefault_AndIsWrittenBack(string kind, string value)
    {
        Put("MusicVolume", kind, value);
        // Finite numbers outside the volume range, such as -0.5 and 7, are refused just like NaN
        // and text.
        Assert.Equal(0.75f, SavingScript.StoredVolume("MusicVolume"));
        Assert.Equal(0.75f, PreferenceStore.GetFloat("MusicVolume"));
        Assert.Single(_log);
        // The first read has already put 0.75 in the store, so this one finds a sound value and
        // the log stays at one line.
        Assert.Equal(0.75f, SavingScript.StoredVolume("MusicVolume"));
        Assert.Single(_log);
    }

    [Fact]
    public void ASensitivityThatIsNotANumber_IsZero_AndIsWrittenBack()
    {
        PreferenceStore.SetFloat("Sensitivity", float.NaN);
        Assert.Equal(0f, SavingScript.StoredSensitivity());
        // The default of 9 tells a zero that was written back from a key that is missing, which
        // would read as 9.
        Assert.Equal(0f, PreferenceStore.GetFloat("Sensitivity", 9f));
        PreferenceStore.SetFloat("Sensitivity", 0.4f);
        Assert.Equal(0.4f, SavingScript.StoredSensitivity());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(509)]
    [InlineData(int.MaxValue)]
    public void AKeyCodeOutsideTheKeys_IsTheDefaultBinding_AndIsWrittenBack(int code)
    {
        // Stores a full set of sound bindings first, so DockKey is the only one with a reason to
        // be replaced.
        foreach (var (key, c) in PC_KeyBinds.Defaults) PreferenceStore.SetInt(key, c);
        PreferenceStore.SetInt("DockKey", code);
        // The highest code expected to be accepted; 509 in the rows above is the first one past
        // it.
        PreferenceStore.SetInt("FireKey", 508);

        PC_KeyBinds.LoadBindings(mobile: false);

        Assert.Equal(100, PC_KeyBinds.DockBtn);
        Assert.Equal(100, PreferenceStore.GetInt("DockKey"));
        Assert.Equal(508, PC_KeyBinds.FireBtn);
        Assert.Single(_log, l => l.Contains("\"DockKey\"", StringComparison.Ordinal));
    }

    // ---------------- stored text in the log ----------------

    [Fact]
    public void AnUnknownSavedLocation_IsLoggedOnOneShortLine()
    {
        SaveAGame();
        // The line breaks would split one log entry into several, and the ten million characters
        // would swell it, if the name were logged as stored.
        string forged = "Atlantis\nERROR the game broke\r\n" + new string('x', 10_000_000);
        PreferenceStore.SetString("Location", forged);
        _log.Clear();

        var plan = CollisionScript.RestoreState();

        Assert.Equal("Cerberus Mining", plan.Sector);
        var line = Assert.Single(_log);
        // The line breaks must show up as a backslash and a letter, which keeps the name readable
        // on a single line.
        Assert.StartsWith("Saved location \"Atlantis\\nERROR the game broke\\r\\n", line);
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\r', line);
        Assert.True(line.Length < 200, $"{line.Length} characters");
    }
}
