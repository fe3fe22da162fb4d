using System.Collections;

namespace Starlane.Platform;

/// <summary>Yield this to wait seconds of game time. Instances can be cached and yielded again.</summary>
public sealed class WaitSeconds
{
    public float Seconds;
    public WaitSeconds(float seconds) { Seconds = seconds; }
}

/// <summary>Yield this to wait seconds of real time, which time scale 0 does not stop.</summary>
public sealed class WaitRealSeconds
{
    public float Seconds;
    public WaitRealSeconds(float seconds) { Seconds = seconds; }
}

/// <summary>Yield this to resume after the frame's late updates, before drawing.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Yield this to resume after the next physics step.</summary>
public sealed class WaitFixedStep
{
    public static readonly WaitFixedStep Instance = new();
}

/// <summary>Yield this to wait until a condition holds (checked once per frame).</summary>
public sealed class WaitUntil
{
    internal readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) { this.condition = condition; }
}

/// <summary>An iterator run by the frame loop; it stops when its object is destroyed or deactivated.</summary>
public sealed class TimedRoutine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal Behaviour? owner;
    internal float resumeAt;
    internal float resumeAtReal;
    internal int lastFrame = -1;
    internal WaitKind wait;
    internal TimedRoutine? waitingFor;
    internal AsyncLoad? waitingLoad;
    internal Func<bool>? waitingCondition;
    public bool IsDone { get; internal set; }

    internal enum WaitKind { NextFrame, GameTime, RealTime, EndOfFrame, FixedStep, Routine, Load, Condition }
}

/// <summary>Runs every routine at its point in the frame.</summary>
public sealed class RoutineScheduler
{
    readonly List<TimedRoutine> _routines = new();
    readonly List<TimedRoutine> _pendingAdd = new();
    bool _iterating;

    public int Count => _routines.Count + _pendingAdd.Count;

    internal TimedRoutine Start(Behaviour owner, IEnumerator body)
    {
        var r = new TimedRoutine { owner = owner };
        r.stack.Push(body);
        // Like a call: the body runs to its first yield at once.
        Advance(r);
        if (!r.IsDone)
        {
            if (_iterating) _pendingAdd.Add(r); else _routines.Add(r);
        }
        return r;
    }

    internal void Stop(TimedRoutine r) { r.IsDone = true; r.stack.Clear(); }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _routines.Count; i++) if (_routines[i].owner == (object)owner) Stop(_routines[i]);
        for (int i = 0; i < _pendingAdd.Count; i++) if (_pendingAdd[i].owner == (object)owner) Stop(_pendingAdd[i]);
    }

    internal void StopAllOf(SceneObject obj)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var o = _routines[i].owner;
            if (o != null && o.owner != null && o.owner.Transform.IsChildOf(obj.Transform)) Stop(_routines[i]);
        }
    }

    internal void Clear() { _routines.Clear(); _pendingAdd.Clear(); }

    /// <summary>Resumes routines whose wait of the given kind has ended.</summary>
    internal void Run(bool endOfFrame, bool fixedStep = false)
    {
        _iterating = true;
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.IsDone) continue;
            if (r.owner == null || r.owner.destroyed || !r.owner.IsActiveAndEnabledForRoutines) { Stop(r); continue; }
            if (!Ready(r, endOfFrame, fixedStep)) continue;
            Advance(r);
        }
        _iterating = false;
        if (_pendingAdd.Count > 0) { _routines.AddRange(_pendingAdd); _pendingAdd.Clear(); }
        // Compact finished routines without allocating.
        int w = 0;
        for (int i = 0; i < _routines.Count; i++) if (!_routines[i].IsDone) _routines[w++] = _routines[i];
        if (w < _routines.Count) _routines.RemoveRange(w, _routines.Count - w);
    }

    static bool Ready(TimedRoutine r, bool endOfFrame, bool fixedStep)
    {
        // A frame-based wait never ends in the frame that began it.
        if (!endOfFrame && !fixedStep && r.wait != TimedRoutine.WaitKind.FixedStep && r.lastFrame >= Time.frameCount) return false;
        switch (r.wait)
        {
            case TimedRoutine.WaitKind.EndOfFrame: return endOfFrame;
            case TimedRoutine.WaitKind.FixedStep: return fixedStep;
            case TimedRoutine.WaitKind.NextFrame: return !endOfFrame && !fixedStep;
            case TimedRoutine.WaitKind.GameTime: return !endOfFrame && !fixedStep && Time.time >= r.resumeAt;
            case TimedRoutine.WaitKind.RealTime: return !endOfFrame && !fixedStep && Time.unscaledTime >= r.resumeAtReal;
            case TimedRoutine.WaitKind.Routine: return !endOfFrame && !fixedStep && (r.waitingFor == null || r.waitingFor.IsDone);
            case TimedRoutine.WaitKind.Load: return !endOfFrame && !fixedStep && (r.waitingLoad == null || r.waitingLoad.IsDone);
            case TimedRoutine.WaitKind.Condition: return !endOfFrame && !fixedStep && (r.waitingCondition == null || r.waitingCondition());
        }
        return false;
    }

    void Advance(TimedRoutine r)
    {
        r.lastFrame = Time.frameCount;
        while (r.stack.Count > 0)
        {
            var top = r.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"Routine of {r.owner?.GetType().Name} failed: {e}");
                Stop(r); return;
            }
            if (r.IsDone) return; // stopped from inside its own body
            if (!more) { r.stack.Pop(); continue; }
            object? y = top.Current;
            switch (y)
            {
                case null: r.wait = TimedRoutine.WaitKind.NextFrame; return;
                case WaitSeconds ws: r.wait = TimedRoutine.WaitKind.GameTime; r.resumeAt = Time.time + ws.Seconds; return;
                case WaitRealSeconds wr: r.wait = TimedRoutine.WaitKind.RealTime; r.resumeAtReal = Time.unscaledTime + wr.Seconds; return;
                case WaitEndOfFrame: r.wait = TimedRoutine.WaitKind.EndOfFrame; return;
                case WaitFixedStep: r.wait = TimedRoutine.WaitKind.FixedStep; return;
                case WaitUntil wu: r.wait = TimedRoutine.WaitKind.Condition; r.waitingCondition = wu.condition; if (wu.condition()) continue; return;
                case TimedRoutine other: r.wait = TimedRoutine.WaitKind.Routine; r.waitingFor = other; if (other.IsDone) continue; return;
                case AsyncLoad load: r.wait = TimedRoutine.WaitKind.Load; r.waitingLoad = load; return;
                case IEnumerator nested: r.stack.Push(nested); continue;
                default: r.wait = TimedRoutine.WaitKind.NextFrame; return;
            }
        }
        r.IsDone = true;
    }
}
