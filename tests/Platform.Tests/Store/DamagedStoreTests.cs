using System.Text;

namespace Starlane.Platform.Tests.Store;

/// <summary>
/// Files damaged in the ways a disk, an editor or a crash damages them: the store must open every one,
/// keep the bad bytes aside, and never let a damaged file take the place of a good backup.
/// </summary>
[Collection("Engine")]
public sealed class DamagedStoreTests : IDisposable
{
    readonly TempDir _tmp = new();
    readonly List<string> _log = new();
    readonly Action<string> _onLine;

    public DamagedStoreTests()
    {
        _onLine = _log.Add;
        Log.LineWritten += _onLine;
    }

    public void Dispose()
    {
        Log.LineWritten -= _onLine;
        PreferenceStore.Open(_tmp.Path);
        _tmp.Dispose();
    }

    string StorePath => Path.Combine(_tmp.Path, PreferenceStore.FileName);
    string BakPath => StorePath + ".bak";
    void Reopen() => PreferenceStore.Open(_tmp.Path);

    string[] SetAside() =>
        Directory.GetFiles(_tmp.Path).Select(f => Path.GetFileName(f)!).Where(n => n.StartsWith("store.json.corrupt-", StringComparison.Ordinal)).ToArray();

    // A small saved game: the shape a real save has, entry per line.
    const string Saved = """
        {
          "version": 1,
          "entries": [
            { "key": "Credits", "type": "float", "value": 123456.75 },
            { "key": "Location", "type": "string", "value": "Odin Orbital" },
            { "key": "Kills", "type": "int", "value": 9 },
            { "key": "IsReleaseSave", "type": "string", "value": "Yes" }
          ]
        }
        """;

    const string EarlierSave = """
        {
          "version": 1,
          "entries": [
            { "key": "Credits", "type": "float", "value": 5000 },
            { "key": "Location", "type": "string", "value": "Cerberus Mining" },
            { "key": "Kills", "type": "int", "value": 2 },
            { "key": "IsReleaseSave", "type": "string", "value": "Yes" }
          ]
        }
        """;

    /// <summary>The saved game with one byte of the first occurrence of <paramref name="near"/> made 0xFE, which no UTF-8 text holds.</summary>
    static byte[] WithBadByte(string near, int offset)
    {
        byte[] b = Encoding.UTF8.GetBytes(Saved);
        int at = Saved.IndexOf(near, StringComparison.Ordinal) + offset;
        b[at] = 0xFE;
        return b;
    }

    // ---------------- any failure to read is an unreadable file ----------------

    [Theory]
    [InlineData("\"Location\"", 3)]     // inside a key name (the 'c')
    [InlineData("Odin Orbital", 1)]     // inside a text value
    [InlineData("\"string\"", 2)]       // inside a type name
    [InlineData("\"entries\"", 2)]      // inside a property name of the file itself
    public void InvalidUtf8_AnywhereInTheFile_MakesItUnreadable_AndTheBackupIsLoaded(string near, int offset)
    {
        byte[] bad = WithBadByte(near, offset);
        File.WriteAllBytes(StorePath, bad);
        File.WriteAllText(BakPath, EarlierSave);

        Reopen();

        Assert.Equal(5000f, PreferenceStore.GetFloat("Credits"));
        Assert.Equal("Cerberus Mining", PreferenceStore.GetString("Location"));
        Assert.True(PreferenceStore.LoadedFromBackup);
        var aside = Assert.Single(SetAside());
        Assert.Equal(bad, File.ReadAllBytes(Path.Combine(_tmp.Path, aside)));
        Assert.Equal(Path.Combine(_tmp.Path, aside), PreferenceStore.SetAsidePath);
        Assert.Contains("loaded the backup", Assert.Single(_log));
    }

    [Fact]
    public void InvalidUtf8_WithNoBackup_StartsEmpty_AndKeepsTheFile()
    {
        File.WriteAllBytes(StorePath, WithBadByte("\"Kills\"", 2));
        Reopen();
        Assert.False(PreferenceStore.HasKey("IsReleaseSave"));
        Assert.Single(SetAside());
        Assert.Contains("no backup", Assert.Single(_log));
    }

    // ---------------- a file with unreadable entries ----------------

    // The "Location" entry lost its type and value lines; the trailing comma left behind is accepted.
    static readonly string LostLines = Saved.Replace("\"key\": \"Location\", \"type\": \"string\", \"value\": \"Odin Orbital\"", "\"key\": \"Location\",");

    [Fact]
    public void UnreadableEntries_AreCounted_AndTheWholeBackupIsDescribed()
    {
        File.WriteAllText(StorePath, LostLines);
        File.WriteAllText(BakPath, EarlierSave);
        Reopen();

        Assert.Equal(1, PreferenceStore.UnreadableEntries);
        Assert.Equal(new[] { "Location" }, PreferenceStore.UnreadableKeys);
        Assert.True(PreferenceStore.IsDamaged);
        Assert.True(PreferenceStore.BackupIsWhole);
        Assert.True(PreferenceStore.BackupHasKey("Location"));
        Assert.False(PreferenceStore.BackupHasKey("Nothing"));
        // The readable rest is there.
        Assert.Equal(123456.75f, PreferenceStore.GetFloat("Credits"));
        Assert.False(PreferenceStore.HasKey("Location"));
    }

    [Fact]
    public void AFileWithUnreadableEntries_NeverReplacesTheBackup_AndIsKeptAsideByTheNextSave()
    {
        File.WriteAllText(StorePath, LostLines);
        File.WriteAllText(BakPath, EarlierSave);
        Reopen();

        PreferenceStore.SetInt("Kills", 10);
        PreferenceStore.Save();

        Assert.Equal(EarlierSave, File.ReadAllText(BakPath));
        Assert.Equal(LostLines, File.ReadAllText(Path.Combine(_tmp.Path, Assert.Single(SetAside()))));
        Assert.False(PreferenceStore.IsDamaged);

        // The file just written is whole: from now on saves rotate as usual.
        string whole = File.ReadAllText(StorePath);
        PreferenceStore.SetInt("Kills", 11);
        PreferenceStore.Save();
        Assert.Equal(whole, File.ReadAllText(BakPath));
        Assert.Single(SetAside());
    }

    [Fact]
    public void MarkDamaged_KeepsAReadableFileOutOfTheBackup()
    {
        File.WriteAllText(StorePath, Saved);
        File.WriteAllText(BakPath, EarlierSave);
        Reopen();
        Assert.False(PreferenceStore.IsDamaged);

        PreferenceStore.MarkDamaged();
        PreferenceStore.SetInt("Kills", 10);
        PreferenceStore.Save();

        Assert.Equal(EarlierSave, File.ReadAllText(BakPath));
        Assert.Equal(Saved, File.ReadAllText(Path.Combine(_tmp.Path, Assert.Single(SetAside()))));
    }

    [Fact]
    public void UseBackup_BringsTheBackupBack_AtOnceOnDisk_AndKeepsTheDamagedFile()
    {
        File.WriteAllText(StorePath, LostLines);
        File.WriteAllText(BakPath, EarlierSave);
        Reopen();

        Assert.True(PreferenceStore.UseBackup());

        Assert.Equal("Cerberus Mining", PreferenceStore.GetString("Location"));
        Assert.Equal(2, PreferenceStore.GetInt("Kills"));
        Assert.False(PreferenceStore.IsDamaged);
        Assert.Equal(0, PreferenceStore.UnreadableEntries);
        Assert.Equal(LostLines, File.ReadAllText(Path.Combine(_tmp.Path, Assert.Single(SetAside()))));
        Assert.Equal(EarlierSave, File.ReadAllText(BakPath));

        // Even if the program stopped now, the next start finds the backup's game.
        Reopen();
        Assert.Equal("Cerberus Mining", PreferenceStore.GetString("Location"));
        Assert.Equal(0, PreferenceStore.UnreadableEntries);
    }

    [Fact]
    public void UseBackup_IsRefused_WhenTheBackupIsNotWhole()
    {
        File.WriteAllText(StorePath, LostLines);
        File.WriteAllText(BakPath, EarlierSave.Replace("\"type\": \"int\", \"value\": 2", "\"type\": \"int\""));
        Reopen();
        Assert.False(PreferenceStore.BackupIsWhole);
        Assert.False(PreferenceStore.UseBackup());
        Assert.Equal(123456.75f, PreferenceStore.GetFloat("Credits"));
    }

    // ---------------- the backup is replaced, never written in place ----------------

    [Fact]
    public void TheBackup_IsReplacedWhole_NotRewrittenInPlace()
    {
        // A link in place of the backup: writing the backup in place would go through it into the target.
        string target = Path.Combine(_tmp.Path, "older-backup");
        File.WriteAllText(target, EarlierSave);
        File.WriteAllText(StorePath, Saved);
        try { File.CreateSymbolicLink(BakPath, target); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            return; // no links here: nothing to see
        }
        Reopen();
        PreferenceStore.SetInt("Kills", 10);
        PreferenceStore.Save();

        Assert.Equal(EarlierSave, File.ReadAllText(target));
        Assert.Null(new FileInfo(BakPath).LinkTarget);
        Assert.Equal(Saved, File.ReadAllText(BakPath));
    }

    [Fact]
    public void ALeftoverBackupTemp_IsRemovedOnOpen()
    {
        File.WriteAllText(StorePath, Saved);
        File.WriteAllText(BakPath, EarlierSave);
        File.WriteAllText(BakPath + ".tmp", "{ \"version\": 1, \"ent");
        Reopen();
        Assert.False(File.Exists(BakPath + ".tmp"));
        Assert.True(PreferenceStore.BackupIsWhole);
        Assert.Empty(_log);
    }

    // ---------------- stored text in the log ----------------

    [Fact]
    public void AnUnreadableEntry_IsLoggedOnOneShortLine_WhateverItsKeyHolds()
    {
        string key = "forged\nERROR everything failed" + new string('x', 100_000);
        string escaped = System.Text.Json.JsonEncodedText.Encode(key).ToString();
        File.WriteAllText(StorePath, $$"""{ "version": 1, "entries": [ { "key": "{{escaped}}", "type": "int", "value": "nine" } ] }""");
        Reopen();

        var line = Assert.Single(_log);
        Assert.DoesNotContain('\n', line);
        Assert.Contains("forged\\nERROR", line);
        Assert.True(line.Length < 400, $"{line.Length} characters");
    }
}
