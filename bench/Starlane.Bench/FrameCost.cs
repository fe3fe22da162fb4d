using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Bench;

/// <summary>
/// Loads each case's scene headless and measures its frame the way the project steers by: warmed up
/// until the frame cost holds still (the runtime keeps optimising for a while after start), then the
/// minimum and median over blocks of frames, bytes allocated per frame and garbage collections, beside a
/// bare Jitter2 world holding the same bodies stepped the same way, and the ratio of the two.
/// </summary>
public static class FrameCost
{
    /// <param name="Enter">The timed load: from here to the case's first frame.</param>
    /// <param name="EachFrame">Input or other work a case does before every measured frame.</param>
    /// <param name="Frames">Frames in each block the case is warmed up and measured in.</param>
    public sealed record Case(string Name, Action<HeadlessHost> Enter, Action<HeadlessHost>? EachFrame = null, int Frames = MeasuredFrames)
    {
        /// <summary>Untimed set-up before the load (the main menu, for a new game).</summary>
        public Action<HeadlessHost>? Prepare { get; init; }
        /// <summary>Untimed, after the load: what puts the case in the state it is measured in.</summary>
        public Action<HeadlessHost>? Settle { get; init; }
    }

    /// <summary>Frames in a block, unless a case asks for another length.</summary>
    public const int MeasuredFrames = 1200;

    public static readonly Case[] Cases =
    [
        new("Sandbox", h => Require(h.Load("Sandbox"), "Sandbox")),
        new("Cerberus Mining", NewGameToFirstSector) { Prepare = OpenMenu, Settle = FlyOut },
        .. TravelCases.All,
        .. FiringCases.All(),
        .. FightCase.Cases,
        BusySectorCase.Case,
    ];

    static void OpenMenu(HeadlessHost h)
    {
        Require(h.Load("NewMenu"), "NewMenu");
        // As the game does at its menu; a player reads the menu for longer than the warm-up takes.
        CodeWarmup.Start(typeof(Starlane.Game.CollisionScript).Assembly, typeof(SceneCatalog).Assembly);
        CodeWarmup.Wait(TimeSpan.FromSeconds(10));
        h.Step(2);
        var button = h.Find("startNew")?.GetComponent<RectTransform>() ?? throw new InvalidOperationException("The menu has no New Game button.");
        // The pointer waits over the button, so the timed part is the click and what follows.
        h.MoveMouse(button.ScreenCenter.X, button.ScreenCenter.Y);
        h.Step();
    }

    // The way a player gets there: the menu's New Game button, the start-up scene, the first sector.
    public static void NewGameToFirstSector(HeadlessHost h)
    {
        if (h.SceneName != "NewMenu") OpenMenu(h);
        h.HoldKey(KeyCode.Mouse0);
        h.Step();
        h.ReleaseKey(KeyCode.Mouse0);
        if (!StepUntil(h, () => h.SceneName == "Cerberus Mining" && h.Find("Player") != null, 600))
            throw new InvalidOperationException($"A new game did not reach \"Cerberus Mining\" (still in \"{h.SceneName}\").");
        h.MoveMouse(Screen.Width / 2f, Screen.Height / 2f);
    }

    // Flying, not parked: turned away from the station into open space at cruise throttle (the key is
    // let go once the throttle is up, as a player does; held, it snaps back from the ceiling every frame).
    static void FlyOut(HeadlessHost h)
    {
        var body = h.Get<Rigidbody>("Player");
        body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var key = (KeyCode)Starlane.Game.PC_KeyBinds.SpeedBtn;
        h.HoldKey(key);
        StepUntil(h, () => Starlane.Game.CameraAlignment.playerVelocity.Length() > 20f, 600);
        h.ReleaseKey(key);
    }

    /// <summary>Longest single frame of the current timed load, in milliseconds.</summary>
    static double _worstLoadFrameMs;

    static bool StepUntil(HeadlessHost h, Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            long t0 = Stopwatch.GetTimestamp();
            h.Step();
            _worstLoadFrameMs = Math.Max(_worstLoadFrameMs, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        return done();
    }

    public sealed class Settings
    {
        /// <summary>Frames per block for every case; null lets each case say (1,200 unless it asks otherwise).</summary>
        public int? BlockFrames;
        public int Blocks = 10;
        /// <summary>Consecutive warm-up blocks within this share of each other count as stable.</summary>
        public double StableWithin = 0.03;
        public double MinWarmupSeconds = 3;
        public double MaxWarmupSeconds = 45;
        public bool Json;
        /// <summary>The bare copy replays the game's steps (off: bodies flown by code stand still in it, as before).</summary>
        public bool Replay = true;
        public readonly List<string> Names = new();
    }

    public sealed record Result(
        string Case, double LoadMs, double WorstLoadFrameMs, double WarmupSeconds, bool Stable, int MeasuredFrames,
        double FrameUsMin, double FrameUsMedian, double BareUsMin, double BareUsMedian, double Ratio,
        double BytesPerFrame, int Gen0, int Gen1, int Gen2, int Bodies, int StaticColliders,
        double QueriesPerFrame, double QueryUs)
    {
        /// <summary>
        /// The least ratio this case could reach if everything the game does besides stepping the world and walking
        /// the broad phase for its own rays, sweeps and overlaps cost nothing.
        /// </summary>
        public double RatioFloor => BareUsMedian > 0 ? (BareUsMedian + QueryUs) / BareUsMedian : double.NaN;
    }

    public const string Usage = """
        Usage: Starlane.Bench [CASE ...] [options]

          CASE                the cases to run (default: all)
          --blocks N          measured blocks of frames per case (default 10)
          --block-frames N    frames per block (default 1200, or what a case asks for)
          --long              a long steady run: 84 blocks, over 100,000 frames per case
          --json              print the results as JSON instead of a table
          --still-bare        leave bodies the game moves by code standing in the bare copy (no replay)
          --micro [FILTER]    run the BenchmarkDotNet micro-benchmarks instead
        """;

    public static int Run(string[] args)
    {
        var s = new Settings();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--json": s.Json = true; break;
                case "--long": s.Blocks = 84; break;
                case "--still-bare": s.Replay = false; break;
                case "--blocks" when i + 1 < args.Length && int.TryParse(args[i + 1], out int b) && b > 0: s.Blocks = b; i++; break;
                case "--block-frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out int f) && f > 0: s.BlockFrames = f; i++; break;
                case "-h" or "--help": Console.WriteLine(Usage); return 0;
                default:
                    if (args[i].StartsWith('-')) { Console.Error.WriteLine($"Unknown or incomplete option \"{args[i]}\".\n{Usage}"); return 2; }
                    s.Names.Add(args[i]);
                    break;
            }
        }
        var chosen = s.Names.Count == 0 ? Cases : Array.FindAll(Cases, c => s.Names.Contains(c.Name));
        if (chosen.Length == 0 || chosen.Length < s.Names.Count)
        {
            Console.Error.WriteLine("No such case. Cases: " + string.Join(", ", Array.ConvertAll(Cases, c => c.Name)));
            return 2;
        }
        Log.Quiet = true;
        var results = new List<Result>();
        if (!s.Json)
            Console.WriteLine($"{"case",-34} {"load ms",8} {"worst ms",8} {"frame us min",12} {"median",8} {"bare us",8} {"ratio",6} {"B/frame",8} {"GC 0/1/2",9} {"bodies",7} {"warm-up",8} {"queries",8} {"floor",6}");
        foreach (var c in chosen)
        {
            var r = Measure(c, s);
            results.Add(r);
            if (!s.Json)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{r.Case,-34} {r.LoadMs,8:F1} {r.WorstLoadFrameMs,8:F1} {r.FrameUsMin,12:F1} {r.FrameUsMedian,8:F1} {r.BareUsMedian,8:F1} {r.Ratio,6:F2} {r.BytesPerFrame,8:F1} {$"{r.Gen0}/{r.Gen1}/{r.Gen2}",9} {r.Bodies + r.StaticColliders,7} {r.WarmupSeconds,6:F1}s{(r.Stable ? " " : "!")} {r.QueriesPerFrame,8:F1} {r.RatioFloor,6:F2}"));
            FightCase.Record(c.Name, r.FrameUsMedian, r.BareUsMedian);
        }
        FightCase.PrintRatio();
        if (CodeWarmup.Compiled > 0 && !s.Json)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"code warm-up at the menu: {CodeWarmup.Compiled} methods in {CodeWarmup.Took.TotalMilliseconds:F0} ms (before the timed New Game)"));
        Log.Quiet = false;
        if (s.Json) Console.WriteLine(ToJson(results, s));
        else if (results.Exists(r => !r.Stable)) Console.WriteLine("! the frame cost was still moving when the warm-up cap ran out");
        return 0;
    }

    static Result Measure(Case c, Settings s)
    {
        string dir = Path.Combine(Path.GetTempPath(), "starlane-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var host = new HeadlessHost(seed: 1, dataDir: dir, SceneCatalog.RegisterAll);
            c.Prepare?.Invoke(host);
            _worstLoadFrameMs = 0;
            long t0 = Stopwatch.GetTimestamp();
            c.Enter(host);
            double loadMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            double worst = _worstLoadFrameMs;
            c.Settle?.Invoke(host);

            int blockFrames = s.BlockFrames ?? c.Frames;
            // One delegate for all blocks: converting the local function at each call would count its
            // allocation against the game's frames.
            Action gameBlock = () => { for (int i = 0; i < blockFrames; i++) { c.EachFrame?.Invoke(host); host.Step(); } };
            var warm = Stopwatch.StartNew();
            bool stable = WarmUp(gameBlock, s);

            using var bare = BarePhysics.FromScene(host.Engine.Physics);
            float frameSeconds = host.FrameSeconds;
            // Each game block is kept and the bare block after it replays it: the bodies the game moves by code
            // move the same way in the copy.
            int steps = (int)Math.Ceiling(blockFrames * frameSeconds / Time.FixedDeltaTime) + 2;
            Action recordedBlock = !s.Replay ? gameBlock : () =>
            {
                bare.Record(host.Engine.Physics, steps);
                gameBlock();
                bare.StopRecording();
            };
            Action bareBlock = () => { for (int i = 0; i < blockFrames; i++) bare.Frame(frameSeconds); };
            recordedBlock();
            stable &= WarmUp(bareBlock, s);
            double warmSeconds = warm.Elapsed.TotalSeconds;

            var game = new double[s.Blocks];
            var floor = new double[s.Blocks];
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
            long bytes = 0;
            // Game and bare blocks take turns, so a machine that speeds up or slows down moves both alike.
            for (int b = 0; b < s.Blocks; b++)
            {
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                game[b] = TimeBlock(recordedBlock, blockFrames);
                bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
                floor[b] = TimeBlock(bareBlock, blockFrames);
            }
            int frames = s.Blocks * blockFrames;
            double med = Median(game), bareMed = Median(floor);
            // One more block, not measured, with each query's walk timed: reading the clock around every query
            // would weigh on the measured frames themselves.
            var physics = host.Engine.Physics;
            physics.ResetQueryTimes();
            physics.TimeQueries = true;
            gameBlock();
            physics.TimeQueries = false;
            double queryUs = physics.QueryTicks * 1e6 / Stopwatch.Frequency / blockFrames;
            double queries = physics.QueryCount / (double)blockFrames;
            return new Result(c.Name, loadMs, worst, warmSeconds, stable, frames,
                Min(game), med, Min(floor), bareMed, bareMed > 0 ? med / bareMed : double.NaN,
                bytes / (double)frames, GC.CollectionCount(0) - g0, GC.CollectionCount(1) - g1, GC.CollectionCount(2) - g2,
                host.Engine.Physics.BodyCount, host.Engine.Physics.StaticColliderCount, queries, queryUs);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Runs blocks until two in a row agree and the minimum time has passed; false when the cap ran out first.</summary>
    static bool WarmUp(Action block, Settings s)
    {
        var clock = Stopwatch.StartNew();
        double last = double.NaN;
        while (true)
        {
            double us = TimeBlock(block, 1);
            bool agree = !double.IsNaN(last) && Math.Abs(us - last) <= s.StableWithin * Math.Min(us, last);
            if (agree && clock.Elapsed.TotalSeconds >= s.MinWarmupSeconds) return true;
            if (clock.Elapsed.TotalSeconds >= s.MaxWarmupSeconds) return false;
            last = us;
        }
    }

    static double TimeBlock(Action block, int frames)
    {
        long t0 = Stopwatch.GetTimestamp();
        block();
        return Stopwatch.GetElapsedTime(t0).TotalMicroseconds / frames;
    }

    static double Min(double[] v) { double m = double.MaxValue; foreach (var x in v) m = Math.Min(m, x); return m; }

    static double Median(double[] v)
    {
        var sorted = (double[])v.Clone();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : 0.5 * (sorted[n / 2 - 1] + sorted[n / 2]);
    }

    static string ToJson(List<Result> results, Settings s)
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"blocks\": ").Append(s.Blocks).Append(",\n  \"cases\": [");
        for (int i = 0; i < results.Count; i++)
        {
            var r = results[i];
            sb.Append(i == 0 ? "\n" : ",\n").Append(string.Create(CultureInfo.InvariantCulture,
                $"    {{\"case\": \"{r.Case}\", \"loadMs\": {r.LoadMs:F2}, \"worstLoadFrameMs\": {r.WorstLoadFrameMs:F2}, \"warmupSeconds\": {r.WarmupSeconds:F2}, \"stable\": {(r.Stable ? "true" : "false")}, \"measuredFrames\": {r.MeasuredFrames}, " +
                $"\"frameUsMin\": {r.FrameUsMin:F2}, \"frameUsMedian\": {r.FrameUsMedian:F2}, \"bareUsMin\": {r.BareUsMin:F2}, \"bareUsMedian\": {r.BareUsMedian:F2}, \"ratio\": {r.Ratio:F3}, " +
                $"\"bytesPerFrame\": {r.BytesPerFrame:F2}, \"gc\": [{r.Gen0}, {r.Gen1}, {r.Gen2}], \"bodies\": {r.Bodies}, \"staticColliders\": {r.StaticColliders}, " +
                $"\"queriesPerFrame\": {r.QueriesPerFrame:F2}, \"queryUs\": {r.QueryUs:F2}, \"ratioFloor\": {r.RatioFloor:F3}}}"));
        }
        sb.Append("\n  ]\n}");
        return sb.ToString();
    }

    static void Require(bool ok, string scene)
    {
        if (!ok) throw new InvalidOperationException($"Scene \"{scene}\" did not load.");
    }
}
