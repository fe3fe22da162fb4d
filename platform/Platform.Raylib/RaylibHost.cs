using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Starlane.Platform.RaylibBackend;

/// <summary>What the window host needs to start the game.</summary>
public sealed class RaylibHostOptions
{
    public int Seed { get; set; } = Environment.TickCount;
    /// <summary>Folder of the store and the log; null means the user's data folder.</summary>
    public string? DataDir { get; set; }
    public Action<SceneRegistry>? RegisterScenes { get; set; }
    public string StartScene { get; set; } = "";
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public string Title { get; set; } = "Starlane";
    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public int? MaxFrames { get; set; }
    /// <summary>Where to save a PNG of the screen; null for none.</summary>
    public string? ScreenshotPath { get; set; }
    /// <summary>The frame (counted from 1) after which the screenshot is taken; 0 means the last frame.</summary>
    public int ScreenshotFrame { get; set; }
    /// <summary>Treat a blank screenshot as a failure (checks that rendering works).</summary>
    public bool FailOnBlankScreenshot { get; set; }
    /// <summary>Start with the frame-stats overlay shown (F3 toggles it).</summary>
    public bool ShowStats { get; set; }
    /// <summary>Forces bloom on or off whatever the game's setting; null leaves it to the game.</summary>
    public bool? Bloom { get; set; }
    /// <summary>A window bench draws with bloom on and off in turn and reports both.</summary>
    public bool CompareBloom { get; set; }
    /// <summary>
    /// Measure this many frames once <see cref="BenchReady"/> holds (after a short settling), print the
    /// figures and stop; null for a normal run.
    /// </summary>
    public int? BenchFrames { get; set; }
    /// <summary>When the measured part of a window bench may start; null means at once.</summary>
    public Func<bool>? BenchReady { get; set; }
    /// <summary>Called before every frame (a driver for unattended runs).</summary>
    public Action? BeforeFrame { get; set; }
}

/// <summary>
/// Runs the game in a window: opens it, wires input, sound, text and drawing into an <see cref="Engine"/>,
/// and drives the frame loop until the window closes or the game quits.
/// </summary>
public static class RaylibHost
{
    public const int ExitOk = 0;
    public const int ExitNoDisplay = 3;
    public const int ExitScreenshotFailed = 4;

    /// <summary>Runs the game; returns the process exit code.</summary>
    public static int Run(RaylibHostOptions options)
    {
        string? problem = DisplayProbe.FindProblem();
        if (problem == null && !OpenWindow(options)) problem = "the window could not be created";
        if (problem != null)
        {
            Console.Error.WriteLine($"Starlane cannot open its window because {problem}: run it from a desktop session, under a virtual display with \"xvfb-run -a\", or without a window using --headless.");
            return ExitNoDisplay;
        }
        try
        {
            UiFonts.Load();
            try { return RunEngine(options); }
            finally { EffectsDrawer.Unload(); UiFonts.Unload(); }
        }
        finally { CloseWindow(); }
    }

    static bool OpenWindow(RaylibHostOptions o)
    {
        // Start-up chatter from the library stays out of the console; failures get our own sentence.
        SetTraceLogLevel(TraceLogLevel.Error);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.Msaa4xHint);
        // The library keeps its own F12 capture and writes it under the working folder it sees at start-up:
        // point that at the screenshots folder, so a key press never drops files where the game was started.
        string cwd = Directory.GetCurrentDirectory();
        string pictures = Path.Combine(string.IsNullOrEmpty(o.DataDir) ? AppInfo.DefaultDataDir() : Path.GetFullPath(o.DataDir), "screenshots");
        bool moved = false;
        try { Directory.CreateDirectory(pictures); Directory.SetCurrentDirectory(pictures); moved = true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* its captures then land in the working folder */ }
        try { InitWindow(o.Width, o.Height, o.Title); }
        finally { if (moved) Directory.SetCurrentDirectory(cwd); }
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (!IsWindowReady()) return false;
        SetExitKey(KeyboardKey.Null); // Escape is the game's pause key, not a way out
        return true;
    }

    static int RunEngine(RaylibHostOptions o)
    {
        var audio = RaylibAudio.Create();
        try
        {
            var engine = new Engine(new EngineOptions
            {
                Seed = o.Seed, DataDir = o.DataDir, Input = new RaylibInput(), Audio = audio, Text = UiFonts.Measurer,
                ScreenWidth = GetScreenWidth(), ScreenHeight = GetScreenHeight(), Headless = false, LogToFile = true,
            });
            using (engine)
            {
                o.RegisterScenes?.Invoke(engine.Scenes);
                using var renderer = new RaylibRenderer(engine) { ShowStats = o.ShowStats, BloomOverride = o.Bloom };
                engine.Draw = renderer.Draw;
                if (!engine.LoadSceneNow(o.StartScene))
                    throw new InvalidOperationException($"The scene \"{o.StartScene}\" could not be loaded.");
                return Loop(engine, renderer, o);
            }
        }
        finally { audio.Dispose(); }
    }

    static int Loop(Engine engine, RaylibRenderer renderer, RaylibHostOptions o)
    {
        int appliedFps = int.MinValue;
        bool fullScreen = false;
        Screen.FullScreen = false;
        UpdateRefreshRate();
        var shot = Screenshot.Result.Saved;
        bool shotTaken = o.ScreenshotPath == null;
        int frame = 0;

        var bench = o.BenchFrames is int benchFrames ? new WindowBench(benchFrames, o.BenchReady) { CompareBloom = o.CompareBloom } : null;
        long last = System.Diagnostics.Stopwatch.GetTimestamp();

        while (!WindowShouldClose() && !AppInfo.QuitRequested && (o.MaxFrames is not int max || frame < max) && bench?.Done != true)
        {
            if (IsKeyPressed(KeyboardKey.F11)) Screen.FullScreen = !Screen.FullScreen;
            if (IsKeyPressed(KeyboardKey.F3) | AppInfo.TakeStatsToggle()) renderer.ShowStats = !renderer.ShowStats;
            if (Screen.FullScreen != fullScreen)
            {
                ToggleBorderlessWindowed();
                fullScreen = Screen.FullScreen;
                UpdateRefreshRate();
            }
            // A window bench runs unthrottled, so what it measures is the work, not the wait.
            int wantedFps = bench != null ? 0 : AppInfo.TargetFrameRate;
            if (wantedFps != appliedFps)
            {
                appliedFps = wantedFps;
                SetTargetFPS(Math.Max(0, appliedFps));
            }
            o.BeforeFrame?.Invoke();
            if (bench is { CompareBloom: true }) renderer.BloomOverride = bench.BloomForNextFrame;
            Screen.Set(GetScreenWidth(), GetScreenHeight());

            BeginDrawing();
            engine.Frame(GetFrameTime());
            frame++;
            if (!shotTaken && frame == o.ScreenshotFrame)
            {
                shot = Screenshot.Capture(o.ScreenshotPath!, o.FailOnBlankScreenshot);
                shotTaken = true;
            }
            if (ScreenCapture.TryTake(out var asked)) ScreenCapture.Done(asked, Screenshot.Capture(asked, checkBlank: false) == Screenshot.Result.Saved);
            long p0 = System.Diagnostics.Stopwatch.GetTimestamp();
            EndDrawing();
            long now = System.Diagnostics.Stopwatch.GetTimestamp();
            // The software renderer does most of its work when the frame is presented: count that as draw.
            bench?.Record(now - last, now - p0);
            FrameStats.AddPresent(now - p0);
            last = now;
        }
        bench?.Report(GetScreenWidth(), GetScreenHeight(), renderer.BloomOverride ?? RenderSettings.BloomEnabled);

        if (!shotTaken)
        {
            // The last frame is already on screen and gone from the buffer: draw it once more to keep it.
            BeginDrawing();
            renderer.Draw();
            shot = Screenshot.Capture(o.ScreenshotPath!, o.FailOnBlankScreenshot);
            EndDrawing();
        }
        bool failed = shot == Screenshot.Result.Failed || (shot == Screenshot.Result.Blank && o.FailOnBlankScreenshot);
        return failed ? ExitScreenshotFailed : ExitOk;
    }

    static void UpdateRefreshRate()
    {
        int rate = GetMonitorRefreshRate(GetCurrentMonitor());
        if (rate > 0) AppInfo.RefreshRate = rate;
    }
}
