using System.Globalization;
using System.Text.Json;

namespace Starlane.Platform;

/// <summary>
/// The persistent key-value store: int, float and string values by key, kept in one readable JSON
/// file in the data folder. Values live in memory; <see cref="Save"/> writes them atomically.
/// A file that cannot be read is moved aside under a new name and reported, never overwritten.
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

    /// <summary>Full path of the store file, or null before <see cref="Open"/>.</summary>
    public static string? FilePath { get; private set; }
    /// <summary>What went wrong with the file at the last open or save (one sentence), or null.</summary>
    public static string? LastProblem { get; private set; }
    /// <summary>Values changed since the last open or save.</summary>
    public static bool HasUnsavedChanges => _dirty;
    /// <summary>False when the folder could not be used: values are then kept in memory only.</summary>
    public static bool IsPersistent => FilePath != null && !_diskDisabled;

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
        LastProblem = null;
        string path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        FilePath = path;

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // A leftover temp file is a save that never finished; the real file is still intact.
            if (File.Exists(path + ".tmp")) File.Delete(path + ".tmp");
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

        if (TryLoad(path, out string? error)) return;

        Values.Clear();
        string? moved = MoveAside(path);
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

    /// <summary>Reads a whole file into <see cref="Values"/>; false when its shape is wrong (the values are then incomplete).</summary>
    static bool TryLoad(string file, out string? error)
    {
        Values.Clear();
        error = null;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = "it could not be opened: " + e.Message;
            return false;
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            error = bytes.Length == 0 ? "the file is empty" : "invalid JSON: " + e.Message;
            return false;
        }

        using (doc)
        {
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
                    Log.Line($"Store: skipped entry {index}{(key != null ? $" \"{key}\"" : "")} in {Path.GetFileName(file)}: {why}.");
                else
                    Values[key!] = entry;
                index++;
            }
        }
        return true;
    }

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

    static string Show(JsonElement e)
    {
        string raw = e.GetRawText();
        return raw.Length > 40 ? raw[..40] + "…" : raw;
    }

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
    /// Writes unsaved changes to disk: a temp file beside the store, flushed, the previous file kept
    /// as the backup, then the temp renamed over the store. A crash leaves the old or the new file.
    /// </summary>
    public static void Save()
    {
        if (!_dirty || FilePath == null || _diskDisabled) return;
        string path = FilePath, tmp = path + ".tmp", bak = path + ".bak";
        try
        {
            byte[] bytes = Serialize();
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(path)) WriteBackup(path, bak);
            File.Move(tmp, path, overwrite: true);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (Exception) { /* best effort */ }
            LastProblem = $"Store: could not write {path} ({e.Message}); settings are kept in memory.";
            if (_writeFailureReported) return;
            _writeFailureReported = true;
            Log.Line(LastProblem);
        }
    }

    // Copied rather than renamed so the store file itself never disappears, even for a moment.
    static void WriteBackup(string path, string bak)
    {
        byte[] old = File.ReadAllBytes(path);
        using var fs = new FileStream(bak, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(old, 0, old.Length);
        fs.Flush(flushToDisk: true);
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
