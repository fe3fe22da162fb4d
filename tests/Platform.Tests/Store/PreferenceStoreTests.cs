/*
 * Checks that the process-wide preference store keeps typed values across reopening, copes with
 * damaged or half-written files, and goes on working in memory when its folder cannot be used. A
 * test typically puts a store.json in its own temp folder, or has the store write one, then opens
 * the store again and reads values back through the static PreferenceStore. Values set before Open
 * would land in whatever state the previous test left, so the store is opened first, directly or
 * by a HeadlessHost. Log lines are collected from construction to Dispose, so a count of _log
 * covers the whole test.
 */
using System.Text;
using System.Text.Json;

namespace Starlane.Platform.Tests.Store;

/// <summary>The store is process-wide state that the engine also opens, so these run one at a time.</summary>
[Collection("Engine")]
public sealed class PreferenceStoreTests : IDisposable
{
    readonly TempDir _tmp = new();
    readonly List<string> _log = new();
    /// <summary>
    /// Holds the delegate that the constructor subscribes and Dispose removes. Left subscribed, the
    /// static event would keep this instance alive and go on filling its list during later tests.
    /// </summary>
    readonly Action<string> _onLine;

    public PreferenceStoreTests()
    {
        _onLine = _log.Add;
        Log.LineWritten += _onLine;
    }

    /// <summary>
    /// The order matters: the log handler goes first, and the temp folder last because the Open
    /// before it still uses that path.
    /// </summary>
    public void Dispose()
    {
        Log.LineWritten -= _onLine;
        PreferenceStore.Open(_tmp.Path); // leave no half-test state behind for the next class
        _tmp.Dispose();
    }

    string StorePath => Path.Combine(_tmp.Path, "store.json");

    void Reopen() => PreferenceStore.Open(_tmp.Path);

    /// <summary>
    /// Returns bare file names, so callers join them to _tmp.Path before reading. The default
    /// prefix does not match a backup that was set aside, because that name starts with
    /// "store.json.bak.corrupt-".
    /// </summary>
    string[] CorruptFiles(string prefix = "store.json.corrupt-") =>
        Directory.GetFiles(_tmp.Path).Select(Path.GetFileName).Where(n => n!.StartsWith(prefix, StringComparison.Ordinal)).ToArray()!;

    /// <summary>
    /// Builds a version 1 file without using the store's own writer. The value goes in as raw JSON,
    /// so a string must bring its own quotes and a value can be made to disagree with its type on
    /// purpose; keys and types are not escaped. For example, ("k", "int", "4") gives { "key": "k",
    /// "type": "int", "value": 4 }.
    /// </summary>
    static string GoodFile(params (string key, string type, string valueJson)[] entries)
    {
        var sb = new StringBuilder("{ \"version\": 1, \"entries\": [");
        for (int i = 0; i < entries.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append($"{{ \"key\": \"{entries[i].key}\", \"type\": \"{entries[i].type}\", \"value\": {entries[i].valueJson} }}");
        }
        return sb.Append("] }").ToString();
    }

    // ---------------- round trips ----------------

    [Theory]
    [InlineData(0x00000000u)] // 0
    [InlineData(0x80000000u)] // -0
    [InlineData(0x00000001u)] // smallest subnormal
    [InlineData(0x7F7FFFFFu)] // largest finite
    [InlineData(0xFF7FFFFFu)] // most negative finite
    [InlineData(0x3DCCCCCDu)] // 0.1
    [InlineData(0x3F800001u)] // just above 1
    [InlineData(0x7F800000u)] // +infinity
    [InlineData(0xFF800000u)] // -infinity
    [InlineData(0xFFC00000u)] // the usual NaN
    [InlineData(0x7FC00123u)] // a NaN with a payload
    public void Float_RoundTripsWithTheSameBits(uint bits)
    {
        Reopen();
        float f = BitConverter.UInt32BitsToSingle(bits);
        PreferenceStore.SetFloat("f", f);
        PreferenceStore.Save();
        Reopen();
        Assert.True(PreferenceStore.HasKey("f"));
        // Bits are compared because float equality treats -0 and 0 as equal and cannot check a NaN
        // payload. The default, 123, is none of the cases, so a lost entry cannot pass as a stored
        // one.
        Assert.Equal(bits, BitConverter.SingleToUInt32Bits(PreferenceStore.GetFloat("f", 123f)));
        Assert.Null(PreferenceStore.LastProblem);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Int_RoundTrips(int value)
    {
        Reopen();
        PreferenceStore.SetInt("i", value);
        PreferenceStore.Save();
        Reopen();
        // 77 is none of the cases, so falling back to the default would fail the test.
        Assert.Equal(value, PreferenceStore.GetInt("i", 77));
    }

    [Theory]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("quotes \" and \\ backslash\nnew line\ttab")]
    [InlineData("ünïcødé ✓ 星")]
    public void String_RoundTrips(string value)
    {
        Reopen();
        PreferenceStore.SetString("s", value);
        PreferenceStore.Save();
        Reopen();
        // The default differs from each case, the empty string included, so "" has to come back as
        // a stored value and not count as missing.
        Assert.Equal(value, PreferenceStore.GetString("s", "default"));
    }

    [Fact]
    public void HandWrittenDecimal_ReadsAsTheNearestFloat()
    {
        File.WriteAllText(StorePath, GoodFile(("f", "float", "0.1"), ("g", "float", "-2.5e-3")));
        Reopen();
        // The expected values are float literals, so the decimal text has to land on exactly the
        // same float, not just near it.
        Assert.Equal(0.1f, PreferenceStore.GetFloat("f"));
        Assert.Equal(-2.5e-3f, PreferenceStore.GetFloat("g"));
    }

    [Fact]
    public void ReadingAnotherType_GivesTheDefault()
    {
        Reopen();
        PreferenceStore.SetInt("n", 5);
        PreferenceStore.SetFloat("x", 1.5f);
        PreferenceStore.SetString("t", "7");
        // Nothing is converted between types: the int 5 read as a float gives 2.5, and the string
        // "7" read as an int gives 9, not 7.
        Assert.Equal(2.5f, PreferenceStore.GetFloat("n", 2.5f));
        Assert.Equal("d", PreferenceStore.GetString("n", "d"));
        Assert.Equal(9, PreferenceStore.GetInt("x", 9));
        Assert.Equal(9, PreferenceStore.GetInt("t", 9));
        Assert.Equal(4, PreferenceStore.GetInt("missing", 4));
        // The mismatched reads above must leave the entry alone, so the int is still 5.
        Assert.Equal(5, PreferenceStore.GetInt("n", 9));
    }

    [Fact]
    public void Entries_KeepFirstWrittenOrder_AndDeletesWork()
    {
        Reopen();
        PreferenceStore.SetInt("c", 1);
        PreferenceStore.SetString("a", "x");
        PreferenceStore.SetFloat("b", 2f);
        PreferenceStore.SetString("a", "y");  // rewriting keeps its place
        PreferenceStore.SetInt("gone", 3);
        PreferenceStore.DeleteKey("gone");
        PreferenceStore.Save();

        // The file is parsed directly because lookups by key would not show the order. "a" was
        // written second and rewritten later, yet it must stay between "c" and "b", and "gone"
        // must leave no entry.
        using var doc = JsonDocument.Parse(File.ReadAllText(StorePath));
        Assert.Equal(PreferenceStore.FormatVersion, doc.RootElement.GetProperty("version").GetInt32());
        var keys = doc.RootElement.GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("key").GetString()).ToArray();
        Assert.Equal(new[] { "c", "a", "b" }, keys);

        Reopen();
        Assert.Equal("y", PreferenceStore.GetString("a"));
        Assert.False(PreferenceStore.HasKey("gone"));
        // Deleting takes effect in memory at once, but the store then counts as changed until the
        // next Save.
        PreferenceStore.DeleteAll();
        Assert.False(PreferenceStore.HasKey("c"));
        Assert.True(PreferenceStore.HasUnsavedChanges);
    }

    // ---------------- atomic write ----------------

    [Fact]
    public void Save_LeavesNoTempFile_AndKeepsThePreviousFileAsBackup()
    {
        Reopen();
        PreferenceStore.SetInt("level", 1);
        PreferenceStore.Save();
        string first = File.ReadAllText(StorePath);
        Assert.False(File.Exists(StorePath + ".bak")); // nothing earlier to keep

        PreferenceStore.SetInt("level", 2);
        PreferenceStore.Save();
        Assert.False(File.Exists(StorePath + ".tmp"));
        // The backup is the complete text of the file before this save, so it still holds level 1
        // while the main file holds level 2.
        Assert.Equal(first, File.ReadAllText(StorePath + ".bak"));
        Reopen();
        Assert.Equal(2, PreferenceStore.GetInt("level"));
    }

    [Fact]
    public void LeftoverTempFromAnInterruptedSave_IsIgnoredAndRemoved()
    {
        File.WriteAllText(StorePath, GoodFile(("k", "int", "4")));
        // The text stops in the middle of a word, like a save that was cut off. The main file is
        // whole, so opening only has to delete the temp file, and LastProblem stays null.
        File.WriteAllText(StorePath + ".tmp", "{ \"version\": 1, \"entr");
        Reopen();
        Assert.Equal(4, PreferenceStore.GetInt("k"));
        Assert.False(File.Exists(StorePath + ".tmp"));
        Assert.Null(PreferenceStore.LastProblem);
    }

    [Fact]
    public void MissingMainFile_WithABackup_LoadsTheBackup()
    {
        File.WriteAllText(StorePath + ".bak", GoodFile(("k", "int", "8")));
        Reopen();
        Assert.Equal(8, PreferenceStore.GetInt("k"));
        // Falling back to the backup is not silent: it writes one log line even though no file was
        // damaged.
        Assert.Single(_log);
    }

    // ---------------- bad files ----------------

    public static TheoryData<string, string> BadFiles => new()
    {
        { "garbage", "\u0001\u0002 not json at all {{{" },
        { "truncated", "{ \"version\": 1, \"entries\": [ { \"key\": \"a\", \"type\": \"int\", \"val" },
        { "empty", "" },
        { "top level is a list", "[1, 2, 3]" },
        { "no entries", "{ \"version\": 1 }" },
        { "entries of the wrong kind", "{ \"version\": 1, \"entries\": { \"a\": 1 } }" },
        { "no version", "{ \"entries\": [] }" },
        { "future version", "{ \"version\": 99, \"entries\": [] }" },
    };

    /// <summary>
    /// The cases cover text that is not JSON as well as valid JSON with the wrong shape or version.
    /// A version of 99 gets the same treatment, so such a file is kept under another name and not
    /// overwritten by the next save.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFile_IsMovedAside_ReportedOnce_AndTheStoreStartsEmpty(string label, string content)
    {
        File.WriteAllText(StorePath, content);
        Reopen();

        Assert.False(File.Exists(StorePath), label);
        var moved = Assert.Single(CorruptFiles());
        // The file is renamed with its content unchanged, so whatever was in it can still be
        // recovered by hand.
        Assert.Equal(content, File.ReadAllText(Path.Combine(_tmp.Path, moved)));
        var line = Assert.Single(_log);
        // The log line has to name the new file, and LastProblem has to carry the very same text.
        Assert.Contains(moved, line);
        Assert.Contains("no backup", line);
        Assert.Equal(line, PreferenceStore.LastProblem);
        // Two of the bad files mention a key "a", so this also shows that nothing is picked out of
        // a file that was rejected.
        Assert.False(PreferenceStore.HasKey("a"));
    }

    [Fact]
    public void BadFile_WithAGoodBackup_UsesTheBackup_AndNeverOverwritesTheBadFile()
    {
        // Cut off inside the first entry, so the main file cannot be parsed and the backup has to
        // supply the values.
        const string bad = "{ \"version\": 1, \"entries\": [ {";
        File.WriteAllText(StorePath, bad);
        File.WriteAllText(StorePath + ".bak", GoodFile(("volume", "float", "0.25"), ("name", "string", "\"Vega\"")));
        Reopen();

        Assert.Equal(0.25f, PreferenceStore.GetFloat("volume"));
        Assert.Equal("Vega", PreferenceStore.GetString("name"));
        var line = Assert.Single(_log);
        Assert.Contains("loaded the backup", line);
        string moved = Path.Combine(_tmp.Path, Assert.Single(CorruptFiles()));

        // Saving twice rotates the backup; the bad file stays as it was.
        PreferenceStore.Save();
        PreferenceStore.SetInt("x", 1);
        PreferenceStore.Save();
        Assert.Equal(bad, File.ReadAllText(moved));
        // "x" exists only in the last save, so finding it beside "volume" shows that the new main
        // file holds both the values from the backup and the later change.
        Reopen();
        Assert.Equal(0.25f, PreferenceStore.GetFloat("volume"));
        Assert.Equal(1, PreferenceStore.GetInt("x"));
    }

    [Fact]
    public void BadFile_AndBadBackup_AreBothKeptAside()
    {
        File.WriteAllText(StorePath, "nope");
        File.WriteAllText(StorePath + ".bak", "also nope");
        Reopen();
        Assert.Single(CorruptFiles());
        // The backup is set aside under its own prefix, which keeps the two bad files apart, and a
        // single log line covers both.
        Assert.Single(CorruptFiles("store.json.bak.corrupt-"));
        Assert.False(File.Exists(StorePath + ".bak"));
        Assert.Contains("backup could not be read", Assert.Single(_log));
    }

    [Fact]
    public void RepeatedBadFiles_GetDistinctNames()
    {
        // Each round puts a new bad file where the last one was moved away. The three opens follow
        // closely on one another, and a reused name would cost one of the earlier copies.
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(StorePath, "bad " + i);
            Reopen();
        }
        var names = CorruptFiles();
        Assert.Equal(3, names.Length);
        // Directory.GetFiles promises no order, so the contents are sorted before they are
        // compared.
        var contents = names.Select(n => File.ReadAllText(Path.Combine(_tmp.Path, n))).OrderBy(s => s).ToArray();
        Assert.Equal(new[] { "bad 0", "bad 1", "bad 2" }, contents);
    }

    [Fact]
    public void BadEntries_AreSkippedWithALineEach_AndTheRestLoads()
    {
        // Six entries fail, each for its own reason: 1.5 is not whole, 99999999999 is above
        // int.MaxValue (2147483647), "abc" is not a number, 1e39 is above the float limit of about
        // 3.4e38, 12 is not a string, and bool is not an accepted type. "-Infinity" is text too,
        // yet it is valid for a float.
        File.WriteAllText(StorePath, GoodFile(
            ("good", "int", "3"),
            ("fraction", "int", "1.5"),
            ("huge", "int", "99999999999"),
            ("word", "float", "\"abc\""),
            ("overflow", "float", "1e39"),
            ("number", "string", "12"),
            ("odd", "bool", "true"),
            ("text", "string", "\"ok\""),
            ("last", "float", "\"-Infinity\"")));
        Reopen();

        Assert.Equal(3, PreferenceStore.GetInt("good"));
        Assert.Equal("ok", PreferenceStore.GetString("text"));
        Assert.Equal(float.NegativeInfinity, PreferenceStore.GetFloat("last"));
        foreach (var k in new[] { "fraction", "huge", "word", "overflow", "number", "odd" })
        {
            Assert.False(PreferenceStore.HasKey(k), k);
            // The key is searched for with its quotes, so a short one such as "odd" cannot match
            // part of another word.
            Assert.Single(_log, l => l.Contains($"\"{k}\""));
        }
        // Six lines for six bad entries means that the good ones log nothing. Bad entries do not
        // condemn the file either, which stays in place.
        Assert.Equal(6, _log.Count);
        Assert.True(File.Exists(StorePath));
        Assert.Empty(CorruptFiles());
    }

    // ---------------- unusable folders ----------------

    [Fact]
    public void UnusableFolder_IsReportedOnce_AndTheStoreWorksInMemory()
    {
        // A plain file stands where the folder should be, so no store file can be created beneath
        // it.
        string notADir = Path.Combine(_tmp.Path, "a-file");
        File.WriteAllText(notADir, "x");
        PreferenceStore.Open(notADir);

        Assert.False(PreferenceStore.IsPersistent);
        PreferenceStore.SetInt("k", 5);
        PreferenceStore.Save();
        PreferenceStore.Save();
        Assert.Equal(5, PreferenceStore.GetInt("k"));
        // Opening and two saves together give one line, so a lasting problem does not fill the
        // log.
        Assert.Single(_log);
        Assert.NotNull(PreferenceStore.LastProblem);
        Assert.Equal("x", File.ReadAllText(notADir));
    }

    [Fact]
    public void FailingWrite_IsReportedOnce_AndKeepsTheValues()
    {
        Reopen();
        Directory.CreateDirectory(StorePath + ".tmp"); // blocks the temp file
        PreferenceStore.SetInt("k", 1);
        PreferenceStore.Save();
        PreferenceStore.SetInt("k", 2);
        PreferenceStore.Save();
        // The second failed save adds no line. The values stay in memory and remain marked as
        // unsaved, which lets a later Save try again.
        Assert.Single(_log);
        Assert.Equal(2, PreferenceStore.GetInt("k"));
        Assert.True(PreferenceStore.HasUnsavedChanges);

        Directory.Delete(StorePath + ".tmp");
        // No value is set between removing the obstacle and this call, so Save must still know
        // that the earlier changes were not written.
        PreferenceStore.Save();
        Assert.False(PreferenceStore.HasUnsavedChanges);
    }

    // ---------------- with the engine ----------------

    [Fact]
    public void Engine_OpensTheStoreOfItsDataFolder_AndSavesChangesOnDispose()
    {
        // Save is not called here, so the file checked afterwards has to come from disposing the
        // host.
        using (var host = new HeadlessHost(seed: 1, dataDir: _tmp.Path))
        {
            Assert.Equal(StorePath, PreferenceStore.FilePath);
            PreferenceStore.SetString("pilot", "Ada");
            host.Step();
        }
        Assert.True(File.Exists(StorePath));
        using (new HeadlessHost(seed: 1, dataDir: _tmp.Path))
            Assert.Equal("Ada", PreferenceStore.GetString("pilot"));
    }

    [Fact]
    public void Engine_StartsOnAnUnusableFolder()
    {
        string notADir = Path.Combine(_tmp.Path, "a-file");
        File.WriteAllText(notADir, "x");
        // The host has to start without throwing, and values then live in memory for as long as it
        // runs.
        using var host = new HeadlessHost(seed: 1, dataDir: notADir);
        PreferenceStore.SetInt("k", 1);
        host.Step();
        Assert.Equal(1, PreferenceStore.GetInt("k"));
    }
}
