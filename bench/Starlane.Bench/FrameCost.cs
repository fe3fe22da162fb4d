using System.Diagnostics;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Bench;

/// <summary>Loads a scene headless, runs it, and reports load time, mean frame cost and bytes allocated per frame.</summary>
public static class FrameCost
{
    /// <param name="Prepare">Untimed set-up before the timed <paramref name="Enter"/> (a new game, for a sector's load).</param>
    /// <param name="Settle">Untimed, after the load and before the warm-up (a fight brought to its steady state).</param>
    public sealed record Case(string Name, Action<HeadlessHost> Enter, Action<HeadlessHost>? EachFrame = null, int Frames = MeasuredFrames,
        Action<HeadlessHost>? Prepare = null, Action<HeadlessHost>? Settle = null);

    public static readonly Case[] Cases =
    [
        new("Sandbox", h => Require(h.Load("Sandbox"), "Sandbox")),
        new("Cerberus Mining", NewGameToFirstSector),
        .. FiringCases.All(),
        .. TravelCases.All,
        FightCase.Cases[0],
        FightCase.Cases[1],
        BusySectorCase.Case,
    ];

    // The way a player gets there: the menu's New Game button, the start-up scene, the first sector.
    public static void NewGameToFirstSector(HeadlessHost h)
    {
        Require(h.Load("NewMenu"), "NewMenu");
        h.Step(2);
        if (!h.Click("startNew")) throw new InvalidOperationException("The menu has no New Game button.");
        if (!h.StepUntil(() => h.SceneName == "Cerberus Mining" && h.Find("Player") != null, 600))
            throw new InvalidOperationException($"A new game did not reach \"Cerberus Mining\" (still in \"{h.SceneName}\").");
    }

    const int WarmupFrames = 120;
    const int MeasuredFrames = 1200;

    public static int Run(string[] names)
    {
        var chosen = names.Length == 0 ? Cases : Array.FindAll(Cases, c => Array.IndexOf(names, c.Name) >= 0);
        if (chosen.Length == 0)
        {
            Console.Error.WriteLine("No such case. Cases: " + string.Join(", ", Array.ConvertAll(Cases, c => c.Name)));
            return 2;
        }
        Log.Quiet = true;
        Console.WriteLine($"{"case",-32} {"load ms",10} {"frame us",10} {"bytes/frame",12}");
        foreach (var c in chosen)
        {
            var r = Measure(c);
            Console.WriteLine($"{c.Name,-32} {r.loadMs,10:F1} {r.frameUs,10:F1} {r.bytesPerFrame,12:F1}");
            FightCase.Record(c.Name, r.frameUs);
        }
        FightCase.PrintRatio();
        Log.Quiet = false;
        return 0;
    }

    static (double loadMs, double frameUs, double bytesPerFrame) Measure(Case c)
    {
        string dir = Path.Combine(Path.GetTempPath(), "starlane-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var host = new HeadlessHost(seed: 1, dataDir: dir, SceneCatalog.RegisterAll);
            c.Prepare?.Invoke(host);
            var sw = Stopwatch.StartNew();
            c.Enter(host);
            double loadMs = sw.Elapsed.TotalMilliseconds;
            c.Settle?.Invoke(host);
            for (int i = 0; i < WarmupFrames; i++) { c.EachFrame?.Invoke(host); host.Step(); }
            GC.Collect();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (int i = 0; i < c.Frames; i++) { c.EachFrame?.Invoke(host); host.Step(); }
            double us = sw.Elapsed.TotalMilliseconds * 1000.0 / c.Frames;
            double perFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)c.Frames;
            return (loadMs, us, perFrame);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static void Require(bool ok, string scene)
    {
        if (!ok) throw new InvalidOperationException($"Scene \"{scene}\" did not load.");
    }
}
