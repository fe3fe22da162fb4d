using System.Diagnostics;
using System.Globalization;
using Writer = Starlane.StoreWriter.Program;

namespace Starlane.Platform.Tests.Robustness;

/// <summary>
/// A program killed at any moment of a save (SIGKILL: no handler runs, nothing is flushed on the way
/// out) leaves a store that opens and holds one whole save, the last finished or the one under way, with
/// a whole backup of the one before (or, for a moment, of the same one).
/// </summary>
[Collection("Engine")]
public sealed class StoreCrashTests : IDisposable
{
    readonly List<TempDir> _dirs = new();

    public void Dispose()
    {
        foreach (var d in _dirs) d.Dispose();
    }

    /// <summary>A few dozen kills, or STARLANE_KILLS.</summary>
    static int KillCount() =>
        int.TryParse(Environment.GetEnvironmentVariable("STARLANE_KILLS"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 32;

    sealed class Child
    {
        public required Process Process;
        public required string Dir;
        public int LastSaved;
        public readonly TaskCompletionSource Started = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    static Child Launch(string dir)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Starlane.StoreWriter.dll");
        var info = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        // The test host runs under the same dotnet that runs the writer.
        if (!Path.GetFileNameWithoutExtension(info.FileName).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) info.FileName = "dotnet";
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add(dir);
        var child = new Child { Process = new Process { StartInfo = info }, Dir = dir };
        child.Process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line || !line.StartsWith("saved ", StringComparison.Ordinal)) return;
            child.LastSaved = int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
            child.Started.TrySetResult();
        };
        child.Process.Start();
        child.Process.BeginOutputReadLine();
        return child;
    }

    [Fact]
    public async Task KilledAtRandomMomentsOfASave_TheStoreAlwaysOpensWhole()
    {
        int kills = KillCount();
        const int lanes = 4;
        var rng = new System.Random(20261223);
        var dirs = new string[lanes];
        for (int l = 0; l < lanes; l++) { var d = new TempDir(); _dirs.Add(d); dirs[l] = d.Path; }
        var failures = new List<string>();
        int done = 0;
        while (done < kills)
        {
            int n = Math.Min(lanes, kills - done);
            var children = new Child[n];
            for (int l = 0; l < n; l++) children[l] = Launch(dirs[l]);
            foreach (var c in children)
            {
                await c.Started.Task.WaitAsync(TimeSpan.FromSeconds(30));
                // A moment into the loop: the kill lands anywhere in a save, most often in its flushes.
                await Task.Delay(rng.Next(1, 25));
                c.Process.Kill();
            }
            foreach (var c in children)
            {
                await c.Process.WaitForExitAsync(); // also drains what it printed before it died
                int last = c.LastSaved;
                c.Process.Dispose();
                string? why = Check(c.Dir, last);
                if (why != null) failures.Add($"kill {done}: {why}");
                done++;
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>Null when the folder holds a whole save of generation <paramref name="last"/> or the next, and a whole backup of the one before.</summary>
    static string? Check(string dir, int last)
    {
        PreferenceStore.Open(dir);
        if (PreferenceStore.LastProblem != null) return PreferenceStore.LastProblem;
        if (PreferenceStore.UnreadableEntries > 0) return PreferenceStore.UnreadableEntries + " unreadable entries";
        int g = Writer.WholeGeneration();
        if (g < 0) return "the store holds a mix of saves";
        if (g != last && g != last + 1) return $"the store holds save {g}, the last one finished was {last}";
        string bak = Path.Combine(dir, PreferenceStore.FileName + ".bak");
        // Killed during the second save of a new folder, the first is whole and no backup exists yet.
        if (g == 1 && !File.Exists(bak)) return null;
        if (!PreferenceStore.BackupIsWhole) return "the backup is not whole";
        using var copy = new TempDir();
        File.Copy(bak, Path.Combine(copy.Path, PreferenceStore.FileName));
        PreferenceStore.Open(copy.Path);
        // Killed between the backup's rename and the store's, both hold the same save for a moment.
        int b = Writer.WholeGeneration();
        if (b != g - 1 && b != g) return $"the backup holds save {b}, with {g} in the store";
        // Nothing half-written is left behind to confuse the next start.
        PreferenceStore.Open(dir);
        return Directory.GetFiles(dir).Any(f => f.EndsWith(".tmp", StringComparison.Ordinal)) ? "a temp file survived the open" : null;
    }
}
