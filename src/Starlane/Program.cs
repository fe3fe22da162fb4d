/*
 * Starts the game from the command line and turns the outcome into the process's exit code. Main
 * settles everything the player could have got wrong first (options, scene name, weapon), then
 * sets the static switches that the scenes read, and only then starts a run. The run goes to the
 * soak, the headless loop or the window host, and an exception that escapes it ends in
 * ReportCrash. The scene registration is passed along as a delegate, so the host fills its own
 * registry just as Main filled the one it checked names against.
 */
using System.Diagnostics;
using Starlane.Platform;
using Starlane.Platform.RaylibBackend;
using Starlane.Scenes;

namespace Starlane;

public static class Program
{
    /// <summary>
    /// These match the exit codes listed in the usage text; other codes come back from the run
    /// itself.
    /// </summary>
    const int ExitCrashed = 1, ExitUsage = 2;

    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        string usage = CommandLine.Usage(SceneCatalog.DefaultScene);
        if (parsed.HelpRequested)
        {
            Console.WriteLine(usage);
            return 0;
        }
        // Help has been dealt with above, so a result without options is an error. It goes to the
        // error stream, which keeps standard output for help that was asked for.
        if (parsed.Options is not { } o)
        {
            Console.Error.WriteLine(parsed.Error);
            if (parsed.ShowUsage) Console.Error.WriteLine(usage);
            return ExitUsage;
        }

        // The developer console exists only when asked for.
        DebugPanel.Enabled = o.Debug;
        // A registry used only for looking up names, so that a mistyped scene is reported before
        // any host or window exists.
        var known = new SceneRegistry();
        SceneCatalog.RegisterAll(known);
        Action<SceneRegistry> register = SceneCatalog.RegisterAll;
        if (o.GalleryDir is { } gallery)
        {
            string folder = Path.GetFullPath(gallery);
            // The gallery must be added both here and to the names known above; otherwise its
            // scene would pass the check and then be missing from the host.
            register = r => { SceneCatalog.RegisterAll(r); Gallery.Register(r, folder); };
            Gallery.Register(known, folder);
            o.Scene = Gallery.SceneName;
        }
        string scene = o.Scene ?? SceneCatalog.DefaultScene;
        if (!known.Contains(scene))
        {
            var names = known.Names.ToList();
            names.Sort(StringComparer.Ordinal);
            Console.Error.WriteLine($"There is no scene called \"{scene}\". Known scenes: {string.Join(", ", names)}.");
            return ExitUsage;
        }

        if (CommandLine.ApplyWeapon(o, scene) is { } weaponError)
        {
            Console.Error.WriteLine(weaponError);
            return ExitUsage;
        }

        if (o.Hail) Scenes.MissionSite.TryJobsHere(o.HailKind);
        // Parse has already refused unknown names, so the fallback only satisfies the nullable
        // result.
        if (o.Stage != null) SectorStage.Stage = SectorStage.Named(o.Stage) ?? StageKind.None;

        int seed = o.Seed ?? Environment.TickCount;
        Log.Verbose = o.Verbose;
        try
        {
            // Soak is tested first and plays headless by itself, so it needs no --headless beside
            // it.
            if (o.Soak is int soak) return Soak.Run(o.DataDir, scene, seed, soak);
            return o.Headless ? RunHeadless(o, scene, seed, register) : RunWindow(o, scene, seed, register);
        }
        catch (Exception e)
        {
            ReportCrash(e, o.DataDir);
            return ExitCrashed;
        }
    }

    static int RunWindow(LaunchOptions o, string scene, int seed, Action<SceneRegistry> register)
    {
        // While the window opens and the player reads the menu.
        CodeWarmup.Start(typeof(Starlane.Game.CollisionScript).Assembly, typeof(SceneCatalog).Assembly, typeof(RaylibHost).Assembly);
        // Set before RunWindowHost is called, because that method reads it to decide whether to
        // hook StartNewGame in before the frames. A bench started in another scene measures there
        // without starting a new game.
        WindowBenchDriver.FromMenu = o.BenchWindow != null && scene == SceneCatalog.DefaultScene;
        return RunWindowHost(o, scene, seed, register);
    }

    static int RunWindowHost(LaunchOptions o, string scene, int seed, Action<SceneRegistry> register) => RaylibHost.Run(new RaylibHostOptions
    {
        Seed = seed,
        DataDir = o.DataDir,
        RegisterScenes = register,
        StartScene = scene,
        MaxFrames = o.Frames,
        ScreenshotPath = o.ScreenshotPath,
        ScreenshotFrame = o.Frames ?? 0,
        FailOnBlankScreenshot = o.VerifyScreenshot,
        ShowStats = o.Stats,
        Bloom = o.Bloom,
        CompareBloom = o.CompareBloom,
        BenchFrames = o.BenchWindow,
        BenchReady = o.BenchWindow != null ? WindowBenchDriver.Flying : null,
        BeforeFrame = WindowBenchDriver.FromMenu ? WindowBenchDriver.StartNewGame : null,
    });

    static int RunHeadless(LaunchOptions o, string scene, int seed, Action<SceneRegistry> register)
    {
        using var host = new HeadlessHost(seed, o.DataDir, register, logToFile: true);
        // The exception is caught in Main, so a scene that fails to load ends with a crash report
        // and exit code 1.
        if (!host.Load(scene)) throw new InvalidOperationException($"The scene \"{scene}\" could not be loaded.");
        if (o.Frames is int frames)
        {
            // A fixed number of frames runs without any waiting, as fast as the machine allows.
            host.Step(frames);
        }
        else
        {
            // With no frame limit, run in real time until the game quits or Ctrl+C.
            bool stop = false;
            // Cancelling the event keeps Ctrl+C from killing the process, so the loop ends by
            // itself, the last log line is written and the host is disposed.
            Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop = true; };
            var clock = Stopwatch.StartNew();
            long frame = 0;
            while (!stop && !AppInfo.QuitRequested)
            {
                host.Step();
                frame++;
                // Game time minus real time, both counted from the start, so small sleeping errors
                // do not add up. At 1/60 s a frame, 60 frames make 1 s; if 0.9 s have passed, it
                // sleeps 0.1 s. When the game is behind, the result is negative and it steps on
                // without sleeping.
                double ahead = frame * host.FrameSeconds - clock.Elapsed.TotalSeconds;
                if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }
        Log.Line($"Headless run of \"{scene}\" finished after {Time.FrameCount} frames.");
        return 0;
    }

    /// <summary>One line for the player; the whole story goes to the log file.</summary>
    static void ReportCrash(Exception e, string? dataDir)
    {
        string? logPath = null;
        try
        {
            string dir = string.IsNullOrEmpty(dataDir) ? AppInfo.DefaultDataDir() : Path.GetFullPath(dataDir);
            Directory.CreateDirectory(dir);
            logPath = Path.Combine(dir, "starlane.log");
            File.AppendAllText(logPath, $"ERROR Unexpected failure: {e}{Environment.NewLine}");
        }
        catch (Exception)
        {
            // Creating the folder or writing the log can fail too. That must not hide the first
            // error, so the path is dropped and the message leaves out where to look.
            logPath = null;
        }
        // Exception messages may span several lines; joining them keeps the report to one.
        string message = e.Message.ReplaceLineEndings(" ");
        Console.Error.WriteLine(logPath != null
            ? $"Starlane stopped on an unexpected error ({e.GetType().Name}: {message}); details are in {logPath}."
            : $"Starlane stopped on an unexpected error ({e.GetType().Name}: {message}).");
    }
}
