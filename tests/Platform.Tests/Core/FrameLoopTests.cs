/*
 * Checks how a frame's length turns into game time, fixed steps and updates, and when routines
 * resume from each kind of wait. Tests drive the host by hand with Step and StepSeconds, so the
 * time that passes is chosen by the test. Probe counts updates and fixed steps, while Waiter and
 * the Wait helper log labels whose order shows when each wait ended. Every case gets its own host
 * and empty scene.
 */
using System.Collections;

namespace Starlane.Platform.Tests.Core;

[Collection("Engine")]
public class FrameLoopTests : IDisposable
{
    readonly TempDir _tmp = new();
    readonly HeadlessHost _host;

    public FrameLoopTests()
    {
        _host = new HeadlessHost(1, _tmp.Path);
        _host.Engine.Scenes.Register("Empty", () => { });
        _host.Load("Empty");
    }
    public void Dispose() { _host.Dispose(); _tmp.Dispose(); }

    /// <summary>
    /// Time left over carries to the next frame. For 30, 10, 50 ms: 30 gives one step and leaves
    /// 10, 10 more makes 20 for one step, and 50 gives two and leaves 10. A frame of 1000 ms is cut
    /// to about 333, which holds 16 whole steps.
    /// </summary>
    [Theory]
    // Frame lengths in ms → fixed steps of 20 ms in each frame.
    [InlineData(new[] { 30, 10, 50 }, new[] { 1, 1, 2 })]
    [InlineData(new[] { 10, 10, 10, 10 }, new[] { 0, 1, 0, 1 })]
    [InlineData(new[] { 19, 1, 40 }, new[] { 0, 1, 2 })]
    [InlineData(new[] { 1000 }, new[] { 16 })] // one frame advances at most a third of a second
    public void FixedSteps_FollowAccumulatedGameTime(int[] frameMs, int[] expectedSteps)
    {
        var p = new SceneObject("p").AddComponent<Probe>();
        _host.FrameSeconds = 0.02f;
        _host.Step(); // starts the probe with an empty accumulator
        int before = p.Fixed;
        for (int i = 0; i < frameMs.Length; i++)
        {
            int at = p.Fixed;
            _host.FrameSeconds = frameMs[i] / 1000f;
            _host.Step();
            Assert.Equal(expectedSteps[i], p.Fixed - at);
        }
        Assert.True(p.Fixed >= before);
    }

    [Fact]
    public void TimeScaleZero_StopsGameTimeAndFixedSteps_ButNotFrames()
    {
        var p = new SceneObject("p").AddComponent<Probe>();
        // Starts the probe while time still runs, so the counts taken below come from a probe
        // already at work.
        _host.Step();
        Time.TimeScale = 0f;
        float t = Time.TimeSinceStart;
        int fixedBefore = p.Fixed, updatesBefore = p.Updates;
        _host.Step(30);
        Assert.Equal(t, Time.TimeSinceStart);
        Assert.Equal(fixedBefore, p.Fixed);
        Assert.Equal(updatesBefore + 30, p.Updates);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.True(Time.UnscaledDeltaTime > 0f);
    }

    sealed class Waiter : Behaviour
    {
        public readonly List<string> Log = new();
        public IEnumerator Body()
        {
            Log.Add("start");
            yield return new WaitSeconds(1f);
            Log.Add("after 1s");
            yield return null;
            Log.Add("next frame");
            yield return WaitEndOfFrame.Instance;
            Log.Add("end of frame");
            // Yielding another enumerator runs it as a nested routine, and this one resumes only
            // when that has ended.
            yield return Inner();
            Log.Add("done");
        }
        IEnumerator Inner() { yield return new WaitRealSeconds(0.5f); Log.Add("inner"); }
    }

    [Fact]
    public void Routine_RunsToFirstYieldAtOnce_AndWaitsGameTime()
    {
        var w = new SceneObject("w").AddComponent<Waiter>();
        w.StartRoutine(w.Body());
        Assert.Equal(new[] { "start" }, w.Log);
        // Stops short of the one-second wait; the next 0.2 s carries it past. Inner then starts
        // its own half second, which the last 0.6 s covers.
        _host.StepSeconds(0.9f);
        Assert.Single(w.Log);
        _host.StepSeconds(0.2f);
        // The end-of-frame wait resumes in the same frame as the "next frame" step.
        Assert.Equal(new[] { "start", "after 1s", "next frame", "end of frame" }, w.Log);
        _host.StepSeconds(0.6f);
        Assert.Equal(new[] { "start", "after 1s", "next frame", "end of frame", "inner", "done" }, w.Log);
    }

    [Fact]
    public void GameTimeWait_StallsAtTimeScaleZero_RealTimeWaitDoesNot()
    {
        var w = new SceneObject("w").AddComponent<Waiter>();
        var game = new List<string>();
        // Both routines write to the same list, so its order shows which wait ended first.
        w.StartRoutine(Wait(new WaitSeconds(0.5f), game, "game"));
        w.StartRoutine(Wait(new WaitRealSeconds(0.5f), game, "real"));
        Time.TimeScale = 0f;
        _host.StepSeconds(2f);
        Assert.Equal(new[] { "real" }, game);
        Time.TimeScale = 1f;
        // The two seconds at scale zero counted nothing towards the game wait, so it still needs
        // its full 0.5 s here.
        _host.StepSeconds(0.6f);
        Assert.Equal(new[] { "real", "game" }, game);
    }

    /// <summary>
    /// Logs only once the given wait is over. A null wait means resuming in the next frame.
    /// </summary>
    static IEnumerator Wait(object wait, List<string> log, string label) { yield return wait; log.Add(label); }

    [Fact]
    public void NullYield_ResumesInTheNextFrame_NotTheSameOne()
    {
        var w = new SceneObject("w").AddComponent<Waiter>();
        var log = new List<string>();
        w.StartRoutine(Wait(null!, log, "resumed"));
        int frame = Time.FrameCount;
        _host.Step();
        Assert.Equal(new[] { "resumed" }, log);
        Assert.Equal(frame + 1, Time.FrameCount);
    }

    [Fact]
    public void Routine_StopsWithItsObject()
    {
        var o = new SceneObject("w");
        var w = o.AddComponent<Waiter>();
        var r = w.StartRoutine(w.Body());
        o.SetActive(false);
        // Runs past the one-second wait, so a routine that had survived the switch-off would have
        // logged a second entry.
        _host.StepSeconds(2f);
        Assert.True(r.IsDone);
        Assert.Single(w.Log);
    }

    [Fact]
    public void SteadyFrames_AllocateNothing()
    {
        for (int i = 0; i < 20; i++) new SceneObject("p" + i).AddComponent<Probe>();
        // Warm-up frames take the one-time allocations, such as starting the probes, out of the
        // measurement.
        _host.Step(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(200);
        // The counter covers only the calling thread, the one that steps the frames. A single
        // 24-byte object per frame would show up as 4800 bytes.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
