using System.Diagnostics;

namespace Starlane.Platform;

/// <summary>
/// What the frame loop costs, measured as it runs: the split of each frame into update, physics and
/// draw, smoothed over half a second for reading; allocations and collections since the engine started;
/// bodies and live objects. The frame-stats overlay and <c>--bench-window</c> show these figures.
/// </summary>
public static class FrameStats
{
    /// <summary>Frames a second, over the last half second or so.</summary>
    public static double FramesPerSecond { get; private set; }
    /// <summary>Milliseconds of a frame, from one frame's start to the next one's, averaged the same way.</summary>
    public static double FrameMs { get; private set; }
    /// <summary>Milliseconds of the frame spent in game updates, routines, UI and sound (everything but physics and draw).</summary>
    public static double UpdateMs { get; private set; }
    /// <summary>Milliseconds of the frame spent in physics steps and their contact dispatch.</summary>
    public static double PhysicsMs { get; private set; }
    /// <summary>Milliseconds of the frame spent drawing (zero with no window).</summary>
    public static double DrawMs { get; private set; }
    /// <summary>
    /// Milliseconds the window took to present the frame: under a software renderer most of the drawing
    /// happens here, and with a frame-rate cap the wait for the next frame too.
    /// </summary>
    public static double PresentMs { get; private set; }
    /// <summary>Bytes allocated on the frame loop's thread since the engine started.</summary>
    public static long AllocatedBytes => GC.GetAllocatedBytesForCurrentThread() - _bytesAtStart;
    public static int Gen0Collections => GC.CollectionCount(0) - _gc0;
    public static int Gen1Collections => GC.CollectionCount(1) - _gc1;
    public static int Gen2Collections => GC.CollectionCount(2) - _gc2;
    /// <summary>Rigid bodies plus static colliders in the physics world.</summary>
    public static int Bodies { get; internal set; }
    /// <summary>Behaviours awake on active objects.</summary>
    public static int ActiveBehaviours { get; internal set; }
    /// <summary>The figures were refreshed this frame (the overlay rewrites its text then).</summary>
    public static bool Refreshed { get; private set; }
    /// <summary>Frames counted since the engine started.</summary>
    public static long Frames { get; private set; }

    /// <summary>The last frame's own figures, unsmoothed, in milliseconds.</summary>
    public static double LastUpdateMs { get; private set; }
    public static double LastPhysicsMs { get; private set; }
    public static double LastDrawMs { get; private set; }

    /// <summary>Totals since the last <see cref="ResetTotals"/>, for averages over a whole run.</summary>
    public static double TotalUpdateMs { get; private set; }
    public static double TotalPhysicsMs { get; private set; }
    public static double TotalDrawMs { get; private set; }
    public static double TotalFrameMs { get; private set; }
    public static long TotalFrames { get; private set; }

    static long _bytesAtStart;
    static int _gc0, _gc1, _gc2;
    static long _lastFrameStart;
    static double _winFrame, _winUpdate, _winPhysics, _winDraw, _winPresent;
    static int _winCount;
    const double Window = 0.5;

    internal static void Reset()
    {
        _bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        _gc0 = GC.CollectionCount(0); _gc1 = GC.CollectionCount(1); _gc2 = GC.CollectionCount(2);
        _lastFrameStart = 0;
        _winFrame = _winUpdate = _winPhysics = _winDraw = 0; _winCount = 0;
        FramesPerSecond = FrameMs = UpdateMs = PhysicsMs = DrawMs = PresentMs = 0;
        _winPresent = 0;
        Frames = 0;
        Refreshed = false;
        ResetTotals();
    }

    /// <summary>Starts the run totals afresh (after a warm-up, say).</summary>
    public static void ResetTotals()
    {
        TotalUpdateMs = TotalPhysicsMs = TotalDrawMs = TotalFrameMs = 0;
        TotalFrames = 0;
    }

    /// <summary>The window host reports how long presenting the frame took.</summary>
    public static void AddPresent(long stopwatchTicks) => _winPresent += stopwatchTicks * 1000.0 / Stopwatch.Frequency;

    internal static void EndFrame(long frameStart, long frameEnd, long physicsTicks, long drawTicks)
    {
        double tick = 1000.0 / Stopwatch.Frequency;
        double work = (frameEnd - frameStart) * tick;
        double physics = physicsTicks * tick, draw = drawTicks * tick;
        double update = Math.Max(0, work - physics - draw);
        LastUpdateMs = update; LastPhysicsMs = physics; LastDrawMs = draw;
        // A frame lasts from its start to the next one's start (the wait for the display included).
        double frame = _lastFrameStart != 0 ? (frameStart - _lastFrameStart) * tick : work;
        _lastFrameStart = frameStart;
        Frames++;

        TotalUpdateMs += update; TotalPhysicsMs += physics; TotalDrawMs += draw; TotalFrameMs += frame; TotalFrames++;

        _winFrame += frame; _winUpdate += update; _winPhysics += physics; _winDraw += draw; _winCount++;
        Refreshed = false;
        if (_winFrame < Window * 1000.0 && Frames > 1) return;
        FrameMs = _winFrame / _winCount;
        FramesPerSecond = _winFrame > 0 ? _winCount * 1000.0 / _winFrame : 0;
        UpdateMs = _winUpdate / _winCount;
        PhysicsMs = _winPhysics / _winCount;
        DrawMs = _winDraw / _winCount;
        PresentMs = _winPresent / _winCount;
        _winFrame = _winUpdate = _winPhysics = _winDraw = _winPresent = 0; _winCount = 0;
        Refreshed = true;
    }
}
