using System.Diagnostics;
using System.Globalization;

namespace Starlane.Platform.RaylibBackend;

/// <summary>
/// <c>--bench-window N</c>: once the game is where it should be and has settled, records N frames in the
/// window (frame time, and update, physics and draw with the present counted as draw) and prints their
/// minimum, median and mean with the bytes allocated and the collections over them.
/// </summary>
internal sealed class WindowBench
{
    const int SettleFrames = 120;
    readonly int _frames;
    readonly Func<bool>? _ready;
    readonly double[] _frame, _update, _physics, _draw;
    int _settled = -1, _count;
    long _bytes0;
    int _gc0, _gc1, _gc2;

    public bool Done => _count >= _frames;

    /// <summary>
    /// Alternate bloom on and off in short blocks and report both: a loaded machine then slows both
    /// alike and the ratio holds.
    /// </summary>
    public bool CompareBloom { get; init; }
    const int CompareBlock = 10;
    // Sized up front: growing them would count the bench's own bytes against the game's frames.
    readonly List<double> _drawOn, _drawOff;

    /// <summary>What the next frame should draw with, when comparing.</summary>
    public bool BloomForNextFrame => ((_count + 1) / CompareBlock) % 2 == 0;

    public WindowBench(int frames, Func<bool>? ready)
    {
        _frames = Math.Max(1, frames);
        _ready = ready;
        _drawOn = new List<double>(_frames); _drawOff = new List<double>(_frames);
        _frame = new double[_frames]; _update = new double[_frames]; _physics = new double[_frames]; _draw = new double[_frames];
    }

    public void Record(long frameTicks, long presentTicks)
    {
        if (_settled < 0)
        {
            if (_ready == null || _ready()) _settled = 0;
            return;
        }
        if (_settled < SettleFrames)
        {
            if (++_settled == SettleFrames)
            {
                _bytes0 = GC.GetAllocatedBytesForCurrentThread();
                _gc0 = GC.CollectionCount(0); _gc1 = GC.CollectionCount(1); _gc2 = GC.CollectionCount(2);
            }
            return;
        }
        if (Done) return;
        double tick = 1000.0 / Stopwatch.Frequency;
        _frame[_count] = frameTicks * tick;
        _update[_count] = FrameStats.LastUpdateMs;
        _physics[_count] = FrameStats.LastPhysicsMs;
        _draw[_count] = FrameStats.LastDrawMs + presentTicks * tick;
        // The first frame of each block may still carry the other block's last present: leave it out.
        if (CompareBloom && _count % CompareBlock != 0) ((_count / CompareBlock) % 2 == 0 ? _drawOn : _drawOff).Add(_draw[_count]);
        _count++;
    }

    public void Report(int width, int height, bool bloom)
    {
        var c = CultureInfo.InvariantCulture;
        if (_count == 0)
        {
            Console.WriteLine("Window bench: the game never reached the measured part (closed early, or the start never came).");
            return;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _bytes0;
        Console.WriteLine(string.Format(c, "Window bench: {0} frames at {1}x{2}, bloom {3}", _count, width, height,
            CompareBloom ? "on and off in turn" : bloom ? "on" : "off"));
        Console.WriteLine(string.Format(c, "{0,-8} {1,9} {2,9} {3,9}", "ms", "min", "median", "mean"));
        Row("frame", _frame);
        Row("update", _update);
        Row("physics", _physics);
        Row("draw", _draw);
        double meanFrame = Mean(_frame);
        Console.WriteLine(string.Format(c, "fps {0:F1}   bytes/frame {1:F1}   GC {2}/{3}/{4}   bodies {5}",
            meanFrame > 0 ? 1000.0 / meanFrame : 0, bytes / (double)_count,
            GC.CollectionCount(0) - _gc0, GC.CollectionCount(1) - _gc1, GC.CollectionCount(2) - _gc2, FrameStats.Bodies));
        if (CompareBloom && _drawOn.Count > 0 && _drawOff.Count > 0)
        {
            double on = Median(_drawOn), off = Median(_drawOff);
            Console.WriteLine(string.Format(c, "draw median: bloom on {0:F3} ms, bloom off {1:F3} ms, on/off {2:F3}", on, off, off > 0 ? on / off : double.NaN));
        }

        void Row(string name, double[] v)
        {
            var s = v.AsSpan(0, _count).ToArray();
            Array.Sort(s);
            Console.WriteLine(string.Format(c, "{0,-8} {1,9:F3} {2,9:F3} {3,9:F3}", name, s[0], s[s.Length / 2], Mean(v)));
        }
    }

    static double Median(List<double> v)
    {
        var s = v.ToArray();
        Array.Sort(s);
        return s[s.Length / 2];
    }

    double Mean(double[] v)
    {
        double sum = 0;
        for (int i = 0; i < _count; i++) sum += v[i];
        return sum / _count;
    }
}
