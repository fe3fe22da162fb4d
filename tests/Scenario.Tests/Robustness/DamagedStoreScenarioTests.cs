/*
 * Starts the game on damaged saved games and checks what it loads, what it tells the player and
 * what it leaves on disk. The first class alters the bytes or JSON lines of StoreTrial.RealSave,
 * hands the result and a backup to StoreTrial.Run and judges the outcome mainly by its Problems
 * list. The second class writes both files into the session's folder before the start and answers
 * the notice through the menu. The edits by line depend on the store's layout, with an entry's
 * brace, key, type and value on successive lines. Both classes use the Engine collection because
 * the game state they read is static.
 */
using System.Globalization;
using System.Text;
using Starlane.Game;
using Starlane.Platform;
using Xunit.Abstractions;

namespace Starlane.Scenario.Tests.Robustness;

/// <summary>
/// A real saved game, damaged in the ways disks, editors and crashes damage files, started through the
/// real menu: the game either loads it or falls back with its message, and never throws, never keeps a
/// value that is not a number, never leaves the backup worse than it was and never loses the bad bytes.
/// </summary>
[Collection("Engine")]
public class DamagedStoreScenarioTests
{
    readonly ITestOutputHelper _out;
    public DamagedStoreScenarioTests(ITestOutputHelper output) => _out = output;

    static string Text(byte[] b) => Encoding.UTF8.GetString(b);
    static byte[] Bytes(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>The real save with the value of one entry replaced (raw JSON).</summary>
    static byte[] WithValue(string key, string json)
    {
        var lines = Text(StoreTrial.RealSave().Main).Split('\n').ToList();
        int at = lines.FindIndex(l => l.Contains($"\"key\": \"{key}\"", StringComparison.Ordinal));
        Assert.True(at >= 0, key);
        // The search starts at the key's own line, so it finds the value of this entry and not
        // that of an earlier one.
        int v = lines.FindIndex(at, l => l.TrimStart().StartsWith("\"value\"", StringComparison.Ordinal));
        // Keeps the line up to its first colon and puts the raw JSON after it, so "value": 12 with
        // -1 becomes "value": -1. The rest of the line is dropped, and nothing checks that the new
        // text is valid, because some cases need it not to be.
        lines[v] = lines[v][..(lines[v].IndexOf(':') + 1)] + " " + json;
        return Bytes(string.Join('\n', lines));
    }

    /// <summary>The real save with the lines of one entry edited: <paramref name="edit"/> gets them from "{" to "}".</summary>
    static byte[] WithEntryLines(string key, Func<List<string>, List<string>> edit)
    {
        // Cuts the entry out as a block and puts the edited lines back in the same place. The
        // block runs from the line above the key to the first line that starts with a closing
        // brace, and takes any comma on that line with it. An empty result deletes the entry. An
        // unknown key gives -1, on which the second FindIndex throws.
        var lines = Text(StoreTrial.RealSave().Main).Split('\n').ToList();
        int keyLine = lines.FindIndex(l => l.Contains($"\"key\": \"{key}\"", StringComparison.Ordinal));
        int open = keyLine - 1, close = lines.FindIndex(keyLine, l => l.TrimStart().StartsWith('}'));
        var entry = lines.GetRange(open, close - open + 1);
        lines.RemoveRange(open, close - open + 1);
        lines.InsertRange(open, edit(entry));
        return Bytes(string.Join('\n', lines));
    }

    static byte[] FlipInside(string near, int offset, byte to)
    {
        // Works on a clone, so the array handed out by RealSave stays as it was.
        var b = (byte[])StoreTrial.RealSave().Main.Clone();
        // A character index is used as a byte index, which holds only while the text before the
        // match is plain ASCII. The searched text must occur in the save. Offset 0 of "Credits"
        // with its quotes is the opening quote, and offset 2 of "Location" is the letter o.
        b[Text(b).IndexOf(near, StringComparison.Ordinal) + offset] = to;
        return b;
    }

    static byte[] Truncated(double fraction)
    {
        var m = StoreTrial.RealSave().Main;
        // The cast rounds down: a third of 1000 bytes keeps 333, and a fraction of 0 keeps none.
        return m[..(int)(m.Length * fraction)];
    }

    /// <summary>Each damaged file by name; the file is built from the real save when the case runs.</summary>
    static readonly Dictionary<string, Func<byte[]>> Damaged = new()
    {
        ["truncated to nothing"] = () => Array.Empty<byte>(),
        ["truncated after one byte"] = () => Truncated(0).Concat(new byte[] { (byte)'{' }).ToArray(),
        ["truncated at a third"] = () => Truncated(1.0 / 3),
        ["truncated at the last entry"] = () => Truncated(0.97),
        ["last byte cut"] = () => StoreTrial.RealSave().Main[..^2],
        ["invalid UTF-8 in a key name"] = () => FlipInside("\"IsReleaseSave\"", 4, 0xFE),
        ["invalid UTF-8 in a text value"] = () => FlipInside("\"Odin Orbital\"", 3, 0xFE),
        ["half a UTF-8 character"] = () => FlipInside("\"Location\"", 2, 0xC3),
        ["a quote flipped"] = () => FlipInside("\"Credits\"", 0, (byte)'\''),
        ["type and value lines of the saved-game mark deleted"] = () => WithEntryLines("IsReleaseSave", e => e.Where(l => !l.Contains("\"type\"") && !l.Contains("\"value\"")).ToList()),
        ["the credits entry deleted"] = () => WithEntryLines("Credits", _ => new List<string>()),
        ["a value line doubled"] = () => WithEntryLines("Kills", e => e.Take(3).Concat(e.Skip(2)).ToList()),
        ["an entry doubled with another value"] = () => WithEntryLines("Credits", e => e.Concat(e.Select(l => l.Replace("123456.75", "NaN"))).ToList()),
        ["credits as text"] = () => WithValue("Credits", "\"123456.75\""),
        ["kills as a fraction"] = () => WithValue("Kills", "1.5"),
        ["location as a number"] = () => WithValue("Location", "12"),
        ["a value that is an object"] = () => WithValue("PositionX", "{ \"x\": 1 }"),
        ["a value that is null"] = () => WithValue("ShipType", "null"),
        ["position NaN"] = () => WithValue("PositionX", "\"NaN\""),
        ["heading NaN"] = () => WithValue("RotationY", "\"NaN\""),
        ["heading NaN with a payload"] = () => WithValue("RotationX", "\"NaN:0x7FC00123\""),
        ["credits NaN"] = () => WithValue("Credits", "\"NaN\""),
        ["job pay NaN"] = () => WithValue("JobPay", "\"NaN\""),
        ["volume NaN"] = () => WithValue("MasterVolume", "\"NaN\""),
        ["credits infinite"] = () => WithValue("Credits", "\"Infinity\""),
        ["play time minus infinity"] = () => WithValue("Time", "\"-Infinity\""),
        ["position huge"] = () => WithValue("PositionZ", "3e38"),
        ["a float too big for a float"] = () => WithValue("Credits", "1e39"),
        ["kills at the int limit"] = () => WithValue("Kills", "2147483647"),
        ["job size huge"] = () => WithValue("JobQuant", "2147483647"),
        ["hold total huge"] = () => WithValue("InCargo", "2147483647"),
        ["an int beyond the int range"] = () => WithValue("Ore", "99999999999"),
        ["credits negative"] = () => WithValue("Credits", "-5"),
        ["cargo negative"] = () => WithValue("MedsOwned", "-1"),
        ["standing negative"] = () => WithValue("TerranRep", "-50"),
        ["threshold negative"] = () => WithValue("MissionThreshold", "-1"),
        ["a client that is no faction"] = () => WithValue("JobClient", "9"),
        ["a key code beyond the keys"] = () => WithValue("DockKey", "9999"),
        ["an unknown hull"] = () => WithValue("ShipType", "\"Battlestar\""),
        ["an unknown weapon"] = () => WithValue("WeaponType", "\"Laserbeam\""),
        ["an unknown sector"] = () => WithValue("Location", "\"Atlantis\""),
        ["a job nowhere"] = () => WithValue("JobLocation", "\"Nowhere\""),
        ["a key renamed"] = () => Bytes(Text(StoreTrial.RealSave().Main).Replace("\"Kills\"", "\"Kilts\"")),
        ["a type renamed"] = () => Bytes(Text(StoreTrial.RealSave().Main).Replace("\"float\"", "\"double\"")),
        ["a future version"] = () => Bytes(Text(StoreTrial.RealSave().Main).Replace("\"version\": 1", "\"version\": 7")),
        ["a byte-order mark in front"] = () => new byte[] { 0xEF, 0xBB, 0xBF }.Concat(StoreTrial.RealSave().Main).ToArray(),
        ["binary junk"] = () => Enumerable.Range(0, 4096).Select(i => (byte)(i * 37 + 11)).ToArray(),
        ["deep nesting"] = () => Bytes(Text(WithValue("Location", new string('[', 5000) + new string(']', 5000)))),
        ["a very long string"] = () => WithValue("Location", "\"" + string.Concat(Enumerable.Repeat("Odin Orbital\\n", 400_000)) + "\""),
        ["a very long key"] = () => Bytes(Text(StoreTrial.RealSave().Main).Replace("\"Kills\"", "\"" + new string('k', 2_000_000) + "\"")),
    };

    /// <summary>
    /// Pairs each damage with one answer to the notice, alternating from true. The assignment
    /// inside the call passes the new value, so the first case takes the backup, the second does
    /// not, and so on. A name inserted in the middle therefore swaps the answer of the cases after
    /// it.
    /// </summary>
    public static TheoryData<string, bool> DamagedFiles()
    {
        var d = new TheoryData<string, bool>();
        bool take = false;
        foreach (var name in Damaged.Keys) d.Add(name, take = !take);
        return d;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedStore_LoadsOrFallsBack_AndLosesNothing(string damage, bool takeBackup)
    {
        var save = StoreTrial.RealSave();
        // Loading and falling back are both accepted here, so Loaded and Notice are only written
        // to the output and Problems alone decides the result.
        var o = StoreTrial.Run(Damaged[damage](), save.Backup, takeBackup);
        _out.WriteLine($"{damage}: notice {o.Notice}, {(o.Loaded ? "loaded" : "new game")} in {o.Sector}");
        Assert.True(o.Problems.Count == 0, damage + ": " + string.Join("; ", o.Problems));
    }

    [Theory]
    [InlineData("both files truncated")]
    [InlineData("no store file, a damaged backup")]
    [InlineData("a sound store file, a damaged backup")]
    public void DamageToTheBackupToo_IsSurvived(string damage)
    {
        var save = StoreTrial.RealSave();
        var bad = save.Backup[..(save.Backup.Length / 2)];
        // The labels must match the InlineData texts exactly, because an unknown one falls through
        // to the last arm, the sound store with a damaged backup. A null store means that there is
        // no main file. Each arm asks for the backup although it is cut in half.
        var o = damage switch
        {
            "both files truncated" => StoreTrial.Run(save.Main[..(save.Main.Length / 2)], bad, takeBackup: true),
            "no store file, a damaged backup" => StoreTrial.Run(null, bad, takeBackup: true),
            _ => StoreTrial.Run(save.Main, bad, takeBackup: true),
        };
        Assert.True(o.Problems.Count == 0, damage + ": " + string.Join("; ", o.Problems));
    }

    /// <summary>
    /// The control for the damage cases: they also accept a fall back, so only this test shows that
    /// a sound save is really loaded, and without a notice.
    /// </summary>
    [Fact]
    public void ASoundStore_LoadsWithoutANotice_IntoTheSavedSector()
    {
        var save = StoreTrial.RealSave();
        var o = StoreTrial.Run(save.Main, save.Backup, takeBackup: true);
        Assert.Empty(o.Problems);
        Assert.Equal(StoreNotice.Kind.None, o.Notice);
        Assert.True(o.Loaded);
        Assert.Equal("Odin Orbital", o.Sector);
    }

    // ---------------- random damage ----------------

    /// <summary>One random damage to a file: a byte changed, a cut, lines deleted, doubled or swapped, a number replaced.</summary>
    static byte[] Mutate(byte[] original, Random rng)
    {
        // The edits go to a copy, because the caller passes the same save in again for each case.
        var b = original.ToList();
        int edits = 1 + rng.Next(3);
        // An edit can leave the list empty, and the next one would then index into nothing, so the
        // loop stops early.
        for (int e = 0; e < edits && b.Count > 0; e++)
        {
            // Values 0 to 3 damage bytes and 4 to 7 fall to the default, so about half of the
            // edits work on lines.
            switch (rng.Next(8))
            {
                case 0: b[rng.Next(b.Count)] = (byte)rng.Next(256); break;
                case 1: b[rng.Next(b.Count)] = new byte[] { 0xFE, 0xFF, 0xC3, 0x80, 0xED, 0x00 }[rng.Next(6)]; break;
                // Removes 1 to 64 bytes, clipped at the end: a start 10 bytes before the end
                // removes at most 10.
                case 2: { int start = rng.Next(b.Count); b.RemoveRange(start, Math.Min(1 + rng.Next(64), b.Count - start)); break; }
                // Next(Count + 1) can return 0 or the full count, so the cut may empty the file or
                // leave it whole.
                case 3: b = b.Take(rng.Next(b.Count + 1)).ToList(); break;
                default:
                {
                    // Decoding turns invalid bytes into the replacement character, which is
                    // encoded again as valid UTF-8. Byte damage from an earlier edit in the same
                    // case may therefore reach the game in this milder form.
                    var lines = Encoding.UTF8.GetString(b.ToArray()).Split('\n').ToList();
                    int i = rng.Next(lines.Count);
                    // Deleting, copying and swapping lines have one chance in five each, and
                    // replacing a value has two.
                    switch (rng.Next(5))
                    {
                        case 0: lines.RemoveRange(i, Math.Min(1 + rng.Next(3), lines.Count - i)); break;
                        case 1: lines.Insert(i, lines[rng.Next(lines.Count)]); break;
                        // Both indices may be the same, in which case the swap changes nothing.
                        case 2: { int j = rng.Next(lines.Count); (lines[i], lines[j]) = (lines[j], lines[i]); break; }
                        default:
                        {
                            int colon = lines[i].IndexOf("\"value\":", StringComparison.Ordinal);
                            // This leaves only the inner switch. A line without a value still uses
                            // up the edit, so a case can end with the file undamaged.
                            if (colon < 0) break;
                            string[] values = { "\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "1e39", "-1", "2147483648", "1e30", "-0", "\"x\"", "true", "null", "[]", "{}", "0.5", "999", "-2147483648", "\"\"" };
                            // The 8 is the length of "value": with its quotes and colon. A comma
                            // at the end is kept, so "value": 12, becomes "value": -1, and the
                            // damage stays within the value.
                            lines[i] = lines[i][..(colon + 8)] + " " + values[rng.Next(values.Length)] + (lines[i].TrimEnd().EndsWith(',') ? "," : "");
                            break;
                        }
                    }
                    b = Encoding.UTF8.GetBytes(string.Join('\n', lines)).ToList();
                    break;
                }
            }
        }
        return b.ToArray();
    }

    /// <summary>How many random damages a run tries: a few hundred, or STARLANE_MUTATIONS.</summary>
    static int MutationCount() =>
        int.TryParse(Environment.GetEnvironmentVariable("STARLANE_MUTATIONS"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 200;

    [Fact]
    public void RandomDamage_NeverCrashes_KeepsNoNonFiniteValue_AndNeverWorsensTheBackup()
    {
        var save = StoreTrial.RealSave();
        int count = MutationCount();
        // These counts only feed the summary line; the test itself fails through the failures
        // list.
        int crashes = 0, nonFinite = 0, worse = 0, lost = 0, loaded = 0, noticed = 0;
        var failures = new List<string>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < count; i++)
        {
            // A seed of its own for each case means a failure can be repeated alone: case 17 is
            // seed 9017, whatever ran before it.
            var rng = new Random(9000 + i);
            byte[] damaged = Mutate(save.Main, rng);
            // The answer is drawn from the same generator after Mutate, so a change to the number
            // of draws in Mutate also changes the answers.
            var o = StoreTrial.Run(damaged, save.Backup, takeBackup: rng.Next(2) == 0, seed: i);
            if (o.Crashed) crashes++;
            if (o.NonFiniteKept) nonFinite++;
            if (o.BackupWorse) worse++;
            if (o.BytesLost) lost++;
            if (o.Loaded) loaded++;
            if (o.Notice != StoreNotice.Kind.None) noticed++;
            // Only the first five failing cases are described, which keeps the message short while
            // the counts still cover the whole run.
            if (o.Problems.Count > 0 && failures.Count < 5) failures.Add($"case {i}: {string.Join("; ", o.Problems)}");
        }
        _out.WriteLine($"{count} damaged files in {clock.Elapsed.TotalSeconds:0.0} s: {crashes} crashes, {nonFinite} non-finite values kept, " +
            $"{worse} backups made worse, {lost} with bytes lost; {loaded} loaded a game, {noticed} told the player.");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}

/// <summary>What the player is told about a damaged saved game, and what each answer does.</summary>
[Collection("Engine")]
public class DamagedSaveNoticeScenarioTests
{
    static string Text(GameSession game, string name) => game.Object(name)!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Removes the named fields from one entry. The line before a removed one keeps its comma, so
    /// dropping the value of Credits leaves a comma directly before the closing brace and the file
    /// is no longer strict JSON.
    /// </summary>
    static byte[] WithoutLines(byte[] file, string key, params string[] fields)
    {
        var lines = System.Text.Encoding.UTF8.GetString(file).Split('\n').ToList();
        int at = lines.FindIndex(l => l.Contains($"\"key\": \"{key}\"", StringComparison.Ordinal));
        // Looks at the three lines after the key. They are set to null first and filtered out
        // afterwards, so the indices do not shift during the loop.
        for (int i = at + 1; i < at + 4; i++)
            if (fields.Any(f => lines[i].Contains($"\"{f}\"", StringComparison.Ordinal))) lines[i] = null!;
        return System.Text.Encoding.UTF8.GetBytes(string.Join('\n', lines.Where(l => l != null)));
    }

    /// <summary>
    /// The files are written in the beforeStart callback, so they are already in the folder when
    /// the game starts and opens its store.
    /// </summary>
    static GameSession Start(TempDir tmp, byte[] main, byte[] backup) => new(tmp, beforeStart: dir =>
    {
        File.WriteAllBytes(Path.Combine(dir, PreferenceStore.FileName), main);
        File.WriteAllBytes(Path.Combine(dir, PreferenceStore.FileName + ".bak"), backup);
    });

    [Fact]
    public void ALostSavedGameMark_IsToldInTheMenu_AndTheBackupBringsLoadGameBack()
    {
        var save = StoreTrial.RealSave();
        using var tmp = new TempDir();
        using var game = Start(tmp, WithoutLines(save.Main, "IsReleaseSave", "type", "value"), save.Backup);

        Assert.True(game.Shown("storeNotice"));
        Assert.Equal("SAVED GAME DAMAGED", Text(game, "NoticeTitle"));
        Assert.Contains("could not be read: its Load Game entry.", Text(game, "NoticeBody"));
        Assert.True(game.Shown("useBackup") && game.Shown("keepGame"));
        // The entry is hidden while its mark cannot be read, and the backup must bring it back
        // below.
        Assert.False(game.Shown("loadGame"));

        Assert.True(game.Host.Click("useBackup"));
        Assert.Equal("SAVED GAME RESTORED FROM BACKUP", Text(game, "NoticeTitle"));
        Assert.Contains("store.json.corrupt-", Text(game, "NoticeDetail"));
        Assert.True(game.Host.Click("noticeOk"));
        Assert.False(game.Shown("storeNotice"));
        Assert.True(game.Shown("loadGame"));

        // The backup is the first of the two saves: the first sector, before the jump and the new hull.
        game.Press("loadGame", GameSession.FirstSector);
        // The main save holds 123456.75 credits, so 23456.5 shows that the game came from the
        // backup.
        Assert.Equal(23456.5f, CameraAlignment.credits);
        Assert.Same(ShipStats.Partridge, ShipStats.ActiveShip());
    }

    [Fact]
    public void TheNotice_NamesWhatWasDamaged_InAPlayersWords()
    {
        var save = StoreTrial.RealSave();
        // Combines three damages: the mark loses its type and value, Credits becomes NaN with its
        // old number moved to an extra "was" field, and Kills gets a key the game does not know.
        // The replacements match line breaks and indentation exactly.
        var text = System.Text.Encoding.UTF8.GetString(WithoutLines(save.Main, "IsReleaseSave", "type", "value"))
            .Replace("\"key\": \"Credits\",\n      \"type\": \"float\",\n      \"value\": ", "\"key\": \"Credits\",\n      \"type\": \"float\",\n      \"value\": \"NaN\", \"was\": ")
            .Replace("\"key\": \"Kills\",", "\"key\": \"Kil\",");
        using var tmp = new TempDir();
        using var game = Start(tmp, System.Text.Encoding.UTF8.GetBytes(text), save.Backup);
        Assert.Contains("could not be read: kills, its Load Game entry and credits.", Text(game, "NoticeBody"));
    }

    [Fact]
    public void KeepingADamagedGame_LoadsIt_AndTheBackupMovesOnOnlyPastAWholeSave()
    {
        var save = StoreTrial.RealSave();
        using var tmp = new TempDir();
        var damaged = WithoutLines(save.Main, "Credits", "value");
        // The block closes the session before the files on disk are examined.
        using (var game = Start(tmp, damaged, save.Backup))
        {
            Assert.Contains("credits", Text(game, "NoticeBody"));
            Assert.True(game.Host.Click("keepGame"));
            Assert.False(game.Shown("storeNotice"));
            game.Press("loadGame", "Odin Orbital");
            // The credits have lost their value and load as zero, while the sector and the hull
            // still come from the damaged save.
            Assert.Equal(0f, CameraAlignment.credits);
            Assert.Same(ShipStats.Heron, ShipStats.ActiveShip());
            game.Save();
            game.Step(30);
            game.Save();
        }
        string bak = Path.Combine(tmp.Path, PreferenceStore.FileName + ".bak");
        // The first save after the damaged load kept the damaged file aside; the second made the first the backup.
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(Directory.GetFiles(tmp.Path, "store.json.corrupt-*"))));
        Assert.NotEqual(save.Backup, File.ReadAllBytes(bak));
        // Opening the folder afresh judges the files as written, not the state the session held in
        // memory.
        PreferenceStore.Open(tmp.Path);
        Assert.Equal(0, PreferenceStore.UnreadableEntries);
        Assert.True(PreferenceStore.BackupIsWhole);
    }

    [Fact]
    public void AfterOneSave_TheBackupOfADamagedGame_IsStillTheSaveBefore()
    {
        var save = StoreTrial.RealSave();
        using var tmp = new TempDir();
        using (var game = Start(tmp, WithoutLines(save.Main, "Credits", "value"), save.Backup))
        {
            Assert.True(game.Host.Click("keepGame"));
            game.Press("loadGame", "Odin Orbital");
            game.Save();
        }
        // Compared byte for byte: the single save must not have moved the damaged file into the
        // backup's place.
        Assert.Equal(save.Backup, File.ReadAllBytes(Path.Combine(tmp.Path, PreferenceStore.FileName + ".bak")));
    }

    [Fact]
    public void ASavedHeadingOfNaN_NeverReachesTheShip_NorTheNextSave()
    {
        var save = StoreTrial.RealSave();
        // Puts NaN in front of the old number, which moves to an extra "was" field, so the line
        // stays well formed and only the value is bad.
        var nan = System.Text.Encoding.UTF8.GetBytes(System.Text.Encoding.UTF8.GetString(save.Main)
            .Replace("\"key\": \"RotationY\",\n      \"type\": \"float\",\n      \"value\": ", "\"key\": \"RotationY\",\n      \"type\": \"float\",\n      \"value\": \"NaN\", \"was\": "));
        // Replace returns its input when nothing matches, so without this check a change of layout
        // would let the test pass on an undamaged save.
        Assert.NotEqual(save.Main, nan);
        using var tmp = new TempDir();
        using var game = Start(tmp, nan, save.Backup);
        Assert.True(game.Host.Click("keepGame"));
        game.Press("loadGame", "Odin Orbital");
        // Flying for 180 steps gives a bad heading the chance to spread into the position through
        // the ship's movement.
        game.Host.HoldKey((KeyCode)PC_KeyBinds.SpeedBtn);
        game.Step(180);
        var t = game.Ship.SceneObject.Transform;
        Assert.True(float.IsFinite(t.Position.X) && float.IsFinite(t.Position.Y) && float.IsFinite(t.Position.Z), t.Position.ToString());
        Assert.True(float.IsFinite(t.Rotation.W), t.Rotation.ToString());
        game.Save();
        // The position is read back along with the heading, since a NaN in one could have reached
        // the other before the save.
        foreach (var key in new[] { "PositionX", "PositionY", "PositionZ", "RotationX", "RotationY", "RotationZ" })
            Assert.True(float.IsFinite(PreferenceStore.GetFloat(key)), key);
    }
}
