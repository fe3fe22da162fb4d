using System.Globalization;
using System.Text.Json;

namespace Starlane.Platform;

/// <summary>
/// The persistent key-value store: int, float and string values by key, kept in one readable JSON
/// file in the data folder. Values live in memory; <see cref="Save"/> writes them atomically and keeps
/// the previous file as the backup. A file that cannot be read is moved aside under a new name and
/// reported, never overwritten; a file with entries that cannot be read is kept aside too, and never
/// takes the place of the backup.
/// </summary>
public static class PreferenceStore
{
    public const string FileName = "store.json";
    /// <summary>The file layout this build writes and understands.</summary>
    public const int FormatVersion = 1;

    enum Kind : byte { Int, Float, String }

    readonly struct Entry
    {
        public readonly Kind Kind;
        public readonly int I;
        public readonly float F;
        public readonly string? S;
        public Entry(int i) { Kind = Kind.Int; I = i; F = 0; S = null; }
        public Entry(float f) { Kind = Kind.Float; I = 0; F = f; S = null; }
        public Entry(string s) { Kind = Kind.String; I = 0; F = 0; S = s; }
        public bool SameAs(in Entry o) =>
            Kind == o.Kind && I == o.I && BitConverter.SingleToInt32Bits(F) == BitConverter.SingleToInt32Bits(o.F) && S == o.S;
    }

    // Keeps first-written order: overwriting a key leaves it where it was.
    static readonly OrderedDictionary<string, Entry> Values = new(StringComparer.Ordinal);
    static bool _dirty;
    static bool _diskDisabled;
    static bool _writeFailureReported;
    // The file at the store's path is not to be trusted as a backup: it had unreadable entries or the game found it damaged.
    static bool _damaged;
    static readonly List<string> _unreadableKeys = new();
    static readonly HashSet<string> _backupKeys = new(StringComparer.Ordinal);

    /// <summary>Larger than any store this program writes: such a file is not read at all.</summary>
    const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>Full path of the store file, or null before <see cref="Open"/>.</summary>
    public static string? FilePath { get; private set; }
    /// <summary>What went wrong with the file at the last open or save (one sentence), or null.</summary>
    public static string? LastProblem { get; private set; }
    /// <summary>Values changed since the last open or save.</summary>
    public static bool HasUnsavedChanges => _dirty;
    /// <summary>False when the folder could not be used: values are then kept in memory only.</summary>
    public static bool IsPersistent => FilePath != null && !_diskDisabled;

    /// <summary>
    /// Waits for each write to reach the disk itself (on by default). Only a crash of the whole machine
    /// needs it; a program killed mid-save loses nothing without it, so tests that write thousands of
    /// stores may turn it off.
    /// </summary>
    public static bool FlushToDisk { get; set; } = true;

    /// <summary>Counts the opens, so a reader can tell a fresh open from one it has already looked at.</summary>
    public static int OpenCount { get; private set; }
    /// <summary>The store file could not be used, so the values came from the backup.</summary>
    public static bool LoadedFromBackup { get; private set; }
    /// <summary>Where the last unreadable or damaged file was kept, or null.</summary>
    public static string? SetAsidePath { get; private set; }
    /// <summary>Entries of the loaded file that could not be read (they read as missing).</summary>
    public static int UnreadableEntries { get; private set; }
    /// <summary>The keys of those entries, where the key itself could be read.</summary>
    public static IReadOnlyList<string> UnreadableKeys => _unreadableKeys;
    /// <summary>The file on disk is damaged: the next save keeps it aside instead of making it the backup.</summary>
    public static bool IsDamaged => _damaged;
    /// <summary>A backup other than the loaded file exists and every one of its entries reads.</summary>
    public static bool BackupIsWhole { get; private set; }
    /// <summary>The whole backup holds <paramref name="key"/>.</summary>
    public static bool BackupHasKey(string key) => BackupIsWhole && _backupKeys.Contains(key);

    /// <summary>
    /// Tells the store that the loaded file is damaged in a way only its reader can see (lost keys,
    /// unusable values): it will be kept aside rather than become the backup.
    /// </summary>
    public static void MarkDamaged()
    {
        if (FilePath != null && !LoadedFromBackup) _damaged = true;
    }

    // ===================== values =====================

    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.I : defaultValue;
    public static float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.F : defaultValue;
    public static string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.S! : defaultValue;

    public static void SetInt(string key, int value) => Set(key, new Entry(value));
    public static void SetFloat(string key, float value) => Set(key, new Entry(value));
    public static void SetString(string key, string value) => Set(key, new Entry(value ?? ""));

    static void Set(string key, Entry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Values.TryGetValue(key, out var old) && old.SameAs(e)) return;
        Values[key] = e;
        _dirty = true;
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);
    /// <summary>The key holds an int (a key holding another kind reads as the int default).</summary>
    public static bool HasInt(string key) => Values.TryGetValue(key, out var e) && e.Kind == Kind.Int;
    public static bool HasFloat(string key) => Values.TryGetValue(key, out var e) && e.Kind == Kind.Float;
    public static bool HasString(string key) => Values.TryGetValue(key, out var e) && e.Kind == Kind.String;

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key)) _dirty = true;
    }

    public static void DeleteAll()
    {
        if (Values.Count == 0) return;
        Values.Clear();
        _dirty = true;
    }

    /// <summary>Keys in the order they were first written.</summary>
    public static void GetKeys(List<string> results)
    {
        foreach (var kv in Values) results.Add(kv.Key);
    }

    // ===================== open =====================

    /// <summary>
    /// Loads the store of a data folder, replacing the values in memory. A bad file is moved aside and
    /// the backup tried; a folder that cannot be used leaves the store working in memory.
    /// </summary>
    public static void Open(string dataDir)
    {
        Values.Clear();
        _dirty = false;
        _diskDisabled = false;
        _writeFailureReported = false;
        _damaged = false;
        _unreadableKeys.Clear();
        _backupKeys.Clear();
        UnreadableEntries = 0;
        BackupIsWhole = false;
        LoadedFromBackup = false;
        SetAsidePath = null;
        LastProblem = null;
        OpenCount++;
        FilePath = null;
        string path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        FilePath = path;

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // A leftover temp file is a save that never finished; the real file and its backup are still intact.
            if (File.Exists(path + ".tmp")) File.Delete(path + ".tmp");
            if (File.Exists(path + ".bak.tmp")) File.Delete(path + ".bak.tmp");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            DisableDisk($"Store: the data folder {Path.GetDirectoryName(path)} cannot be used ({e.Message}); settings are kept in memory only this session.");
            return;
        }

        string bak = path + ".bak";
        if (!File.Exists(path))
        {
            if (!File.Exists(bak)) return;
            // The main file is gone but a backup survived (e.g. the main one was moved aside last run).
            if (TryLoad(bak, out string? bakError))
            {
                Report($"Store: {FileName} was missing; loaded the backup {Path.GetFileName(bak)} ({Values.Count} entries).");
                LoadedFromBackup = true;
                _dirty = true;
                return;
            }
            string? movedBak = MoveAside(bak);
            Report(movedBak != null
                ? $"Store: {FileName} was missing and the backup could not be read ({bakError}); moved the backup to {Path.GetFileName(movedBak)}; starting with empty settings."
                : $"Store: {FileName} was missing and the backup could not be read ({bakError}) nor moved aside; starting with empty settings in memory only.");
            if (movedBak == null) _diskDisabled = true;
            return;
        }

        if (TryLoad(path, out string? error))
        {
            _damaged = UnreadableEntries > 0;
            PeekBackup(bak);
            return;
        }

        Values.Clear();
        string? moved = MoveAside(path);
        SetAsidePath = moved;
        if (moved == null)
        {
            // It cannot be moved, so it must not be overwritten either: stay in memory.
            DisableDisk($"Store: {path} could not be read ({error}) and could not be moved aside; it was left untouched and settings are kept in memory only this session.");
            return;
        }

        string what = $"Store: {FileName} could not be read ({error}); moved it to {Path.GetFileName(moved)}";
        if (!File.Exists(bak))
        {
            Report(what + "; no backup, starting with empty settings.");
            return;
        }
        if (TryLoad(bak, out string? bakErr))
        {
            Report(what + $"; loaded the backup {Path.GetFileName(bak)} ({Values.Count} entries).");
            LoadedFromBackup = true;
            _dirty = true;
            return;
        }
        Values.Clear();
        string? movedBak2 = MoveAside(bak);
        Report(what + (movedBak2 != null
            ? $"; the backup could not be read either ({bakErr}) and was moved to {Path.GetFileName(movedBak2)}; starting with empty settings."
            : $"; the backup could not be read either ({bakErr}) and could not be moved; starting with empty settings."));
        if (movedBak2 == null) _diskDisabled = true;
    }

    static void Report(string line)
    {
        LastProblem = line;
        Log.Line(line);
    }

    static void DisableDisk(string line)
    {
        _diskDisabled = true;
        _writeFailureReported = true;
        Report(line);
    }

    /// <summary>Renames a bad file to a name that was never used; null when it cannot be moved.</summary>
    static string? MoveAside(string file)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string baseName = $"{file}.corrupt-{stamp}";
        for (int n = 1; n < 1000; n++)
        {
            string target = n == 1 ? baseName : $"{baseName}-{n}";
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                File.Move(file, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target)) { /* taken meanwhile: try the next name */ }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        }
        return null;
    }

    /// <summary>
    /// Reads a whole file into <see cref="Values"/>, logging each entry it skips; false when the file
    /// cannot be read as a store at all (the values are then incomplete).
    /// </summary>
    static bool TryLoad(string file, out string? error)
    {
        _unreadableKeys.Clear();
        bool ok = TryRead(file, Values, _unreadableKeys, log: true, out int unreadable, out error);
        UnreadableEntries = ok ? unreadable : 0;
        if (!ok) _unreadableKeys.Clear();
        return ok;
    }

    /// <summary>Notes whether the backup beside a loaded file is whole, and which keys it holds; reads nothing into the store.</summary>
    static void PeekBackup(string bak)
    {
        BackupIsWhole = false;
        _backupKeys.Clear();
        if (!File.Exists(bak)) return;
        var values = new OrderedDictionary<string, Entry>(StringComparer.Ordinal);
        if (!TryRead(bak, values, null, log: false, out int unreadable, out _) || unreadable > 0) return;
        foreach (var kv in values) _backupKeys.Add(kv.Key);
        BackupIsWhole = true;
    }

    /// <summary>
    /// Reads a store file into <paramref name="into"/>. Any failure to read the file, whatever it is, makes
    /// the whole file unreadable (false); entries that cannot be read are skipped and counted.
    /// </summary>
    static bool TryRead(string file, OrderedDictionary<string, Entry> into, List<string>? unreadableKeys, bool log, out int unreadable, out string? error)
    {
        into.Clear();
        unreadable = 0;
        error = null;
        byte[] bytes;
        try
        {
            long length = new FileInfo(file).Length;
            if (length > MaxFileBytes) { error = $"the file is {length} bytes, too large to be a store"; return false; }
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e)
        {
            error = "it could not be opened: " + OneLine(e.Message);
            return false;
        }

        try
        {
            return ReadDocument(bytes, file, into, unreadableKeys, log, ref unreadable, out error);
        }
        catch (Exception e)
        {
            // Text that is not UTF-8 surfaces only when a value is read; so may anything else the parser let through.
            into.Clear();
            unreadable = 0;
            unreadableKeys?.Clear();
            error = bytes.Length == 0 ? "the file is empty"
                : e is JsonException ? "invalid JSON: " + OneLine(e.Message)
                : "reading it failed: " + OneLine(e.Message);
            return false;
        }
    }

    static bool ReadDocument(byte[] bytes, string file, OrderedDictionary<string, Entry> into, List<string>? unreadableKeys, bool log, ref int unreadable, out string? error)
    {
        error = null;
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) { error = "the top level is not an object"; return false; }
        if (!root.TryGetProperty("version", out var ver) || ver.ValueKind != JsonValueKind.Number || !ver.TryGetInt32(out int version))
        { error = "the format version is missing"; return false; }
        if (version < 1 || version > FormatVersion)
        { error = $"format version {version} is not one this build reads (1 to {FormatVersion})"; return false; }
        if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Array)
        { error = "the \"entries\" list is missing"; return false; }

        int index = 0;
        foreach (var item in entries.EnumerateArray())
        {
            if (!TryReadEntry(item, out string? key, out Entry entry, out string? why))
            {
                unreadable++;
                if (key != null) unreadableKeys?.Add(key);
                if (log) Log.Line($"Store: skipped entry {index}{(key != null ? " " + LogText.Quote(key) : "")} in {Path.GetFileName(file)}: {why}.");
            }
            else
                into[key!] = entry;
            index++;
        }
        return true;
    }

    static string OneLine(string s) => s.ReplaceLineEndings(" ");

    static bool TryReadEntry(JsonElement item, out string? key, out Entry entry, out string? why)
    {
        key = null; entry = default; why = null;
        if (item.ValueKind != JsonValueKind.Object) { why = "not an object"; return false; }
        if (!item.TryGetProperty("key", out var k) || k.ValueKind != JsonValueKind.String) { why = "no \"key\" text"; return false; }
        key = k.GetString()!;
        if (!item.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String) { why = "no \"type\""; return false; }
        if (!item.TryGetProperty("value", out var v)) { why = "no \"value\""; return false; }
        switch (t.GetString())
        {
            case "int":
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) { entry = new Entry(i); return true; }
                why = $"value {Show(v)} is not a whole number in the int range";
                return false;
            case "float":
                if (TryReadFloat(v, out float f)) { entry = new Entry(f); return true; }
                why = $"value {Show(v)} is not a float";
                return false;
            case "string":
                if (v.ValueKind == JsonValueKind.String) { entry = new Entry(v.GetString()!); return true; }
                why = $"value {Show(v)} is not text";
                return false;
            default:
                why = $"unknown type {Show(t)}";
                return false;
        }
    }

    static string Show(JsonElement e) => LogText.Quote(e.GetRawText(), 40);

    // Finite floats are JSON numbers (shortest text that reads back to the same bits); the rest are words.
    static bool TryReadFloat(JsonElement v, out float f)
    {
        f = 0;
        if (v.ValueKind == JsonValueKind.Number)
        {
            if (!float.TryParse(v.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out f)) return false;
            return float.IsFinite(f);
        }
        if (v.ValueKind != JsonValueKind.String) return false;
        string s = v.GetString()!;
        switch (s)
        {
            case "NaN": f = float.NaN; return true;
            case "Infinity": f = float.PositiveInfinity; return true;
            case "-Infinity": f = float.NegativeInfinity; return true;
        }
        // A NaN with a payload other than the usual one keeps its exact bits.
        if (s.StartsWith("NaN:0x", StringComparison.Ordinal) &&
            uint.TryParse(s.AsSpan(6), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint bits))
        {
            f = BitConverter.UInt32BitsToSingle(bits);
            return float.IsNaN(f);
        }
        return false;
    }

    // ===================== save =====================

    /// <summary>
    /// Writes unsaved changes to disk: a temp file beside the store, flushed; the previous file kept as
    /// the backup (or, when it is damaged, kept aside and the backup left alone); then the temp renamed
    /// over the store and the folder flushed. A crash leaves the old or the new file, and a whole backup.
    /// </summary>
    public static void Save()
    {
        if (!_dirty || FilePath == null || _diskDisabled) return;
        string path = FilePath, tmp = path + ".tmp", bak = path + ".bak";
        try
        {
            WriteFlushed(tmp, Serialize());
            bool rotated = false;
            if (File.Exists(path))
            {
                if (_damaged) KeepAside(path);
                else { WriteBackup(path, bak); rotated = true; }
            }
            File.Move(tmp, path, overwrite: true);
            if (FlushToDisk) FolderFlush.Flush(Path.GetDirectoryName(path)!);
            _dirty = false;
            _damaged = false;
            LoadedFromBackup = false;
            if (rotated) PeekBackup(bak);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (Exception) { /* best effort */ }
            LastProblem = $"Store: could not write {path} ({OneLine(e.Message)}); settings are kept in memory.";
            if (_writeFailureReported) return;
            _writeFailureReported = true;
            Log.Line(LastProblem);
        }
    }

    /// <summary>
    /// Replaces the values and the file on disk by the whole backup, keeping the current file aside.
    /// False (and nothing changed) when there is no whole backup to use.
    /// </summary>
    public static bool UseBackup()
    {
        if (!BackupIsWhole || FilePath == null) return false;
        string path = FilePath, bak = path + ".bak", tmp = path + ".tmp";
        var values = new OrderedDictionary<string, Entry>(StringComparer.Ordinal);
        if (!TryRead(bak, values, null, log: false, out int unreadable, out _) || unreadable > 0)
        {
            BackupIsWhole = false;
            return false;
        }
        Values.Clear();
        foreach (var kv in values) Values[kv.Key] = kv.Value;
        _unreadableKeys.Clear();
        UnreadableEntries = 0;
        _dirty = true;
        if (_diskDisabled) return true;
        try
        {
            if (File.Exists(path)) KeepAside(path);
            _damaged = false;
            WriteFlushed(tmp, Serialize());
            File.Move(tmp, path, overwrite: true);
            if (FlushToDisk) FolderFlush.Flush(Path.GetDirectoryName(path)!);
            _dirty = false;
            Log.Line($"Store: went back to the backup {Path.GetFileName(bak)}" +
                (SetAsidePath != null ? $"; the file it replaced was kept as {Path.GetFileName(SetAsidePath)}." : "."));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values are the backup's in memory; the next save tries the disk again.
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (Exception) { /* best effort */ }
            Report($"Store: could not write the backup's values to {path} ({OneLine(e.Message)}); they are kept in memory.");
        }
        return true;
    }

    static void WriteFlushed(string file, byte[] bytes)
    {
        using var fs = new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(bytes, 0, bytes.Length);
        fs.Flush(flushToDisk: FlushToDisk);
    }

    // Copied rather than renamed so the store file itself never disappears, even for a moment; the copy
    // goes through a temp file of its own, so a crash leaves the old backup or the new one, never a torn one.
    static void WriteBackup(string path, string bak)
    {
        string bakTmp = bak + ".tmp";
        WriteFlushed(bakTmp, File.ReadAllBytes(path));
        File.Move(bakTmp, bak, overwrite: true);
    }

    /// <summary>Keeps a copy of a damaged file under a name never used before; the file itself stays until replaced.</summary>
    static void KeepAside(string file)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string baseName = $"{file}.corrupt-{stamp}";
        for (int n = 1; n < 1000; n++)
        {
            string target = n == 1 ? baseName : $"{baseName}-{n}";
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                WriteFlushed(target + ".tmp", File.ReadAllBytes(file));
                File.Move(target + ".tmp", target, overwrite: false);
                SetAsidePath = target;
                return;
            }
            catch (IOException) when (File.Exists(target)) { /* taken meanwhile: try the next name */ }
        }
        throw new IOException($"no free name to keep {Path.GetFileName(file)} aside");
    }

    static byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions
        {
            Indented = true,
            // Hand-editable: keep accented and other non-ASCII text as it is instead of \u escapes.
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartArray("entries");
            foreach (var kv in Values)
            {
                w.WriteStartObject();
                w.WriteString("key", kv.Key);
                var e = kv.Value;
                switch (e.Kind)
                {
                    case Kind.Int:
                        w.WriteString("type", "int");
                        w.WriteNumber("value", e.I);
                        break;
                    case Kind.Float:
                        w.WriteString("type", "float");
                        WriteFloat(w, e.F);
                        break;
                    default:
                        w.WriteString("type", "string");
                        w.WriteString("value", e.S);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    static void WriteFloat(Utf8JsonWriter w, float f)
    {
        if (float.IsFinite(f))
        {
            // "R" keeps -0 and the shortest text that parses back to the same bits.
            w.WritePropertyName("value");
            w.WriteRawValue(f.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: false);
            return;
        }
        if (float.IsPositiveInfinity(f)) { w.WriteString("value", "Infinity"); return; }
        if (float.IsNegativeInfinity(f)) { w.WriteString("value", "-Infinity"); return; }
        uint bits = BitConverter.SingleToUInt32Bits(f);
        w.WriteString("value", bits == BitConverter.SingleToUInt32Bits(float.NaN) ? "NaN" : "NaN:0x" + bits.ToString("X8", CultureInfo.InvariantCulture));
    }
}
