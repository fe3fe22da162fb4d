/*
 * Runs small scenes in a headless host and compares the exact sequence of hook calls with the
 * order in which the behaviours woke. Each Step behaviour writes its label to the static Ran list,
 * and the tests switch, destroy, copy or put behaviours to sleep between frames or from inside an
 * Update. Make builds and starts the behaviours, and Frame runs one frame and returns the Update
 * entries. Ran is shared by all instances, so it has to be cleared before each frame that is
 * measured.
 */
namespace Starlane.Platform.Tests.Core;

/// <summary>
/// The frame hooks list only enabled behaviours on active objects. Leaving and joining those lists must keep the
/// order behaviours woke in, and a change made during a pass must act as it would on a list of every behaviour.
/// </summary>
[Collection("Engine")]
public class HookOrderTests : IDisposable
{
    readonly TempDir _tmp = new();
    readonly HeadlessHost _host;
    /// <summary>
    /// Entries are a bare label for Update, and a label with ".late" or ".fixed" for the other
    /// hooks. Labels themselves must hold no dot, or Frame would drop them.
    /// </summary>
    static readonly List<string> Ran = new();

    public HookOrderTests()
    {
        Ran.Clear();
        _host = new HeadlessHost(1, _tmp.Path);
        _host.Engine.Scenes.Register("Empty", () => { });
        _host.Load("Empty");
    }
    public void Dispose() { _host.Dispose(); _tmp.Dispose(); }

    /// <summary>Notes its label on every hook and runs a one-off action in its next Update.</summary>
    sealed class Step : Behaviour
    {
        public string Label = "";
        public Action? OnNextUpdate;
        public void Sleep() => SleepHooks();
        protected internal override void Update()
        {
            Ran.Add(Label);
            // The field is emptied before the call, so an action that throws still runs only once.
            // The label is already noted by then, so a failing Update keeps its entry in the
            // sequence.
            var a = OnNextUpdate; OnNextUpdate = null; a?.Invoke();
        }
        protected internal override void LateUpdate() => Ran.Add(Label + ".late");
        protected internal override void FixedUpdate() => Ran.Add(Label + ".fixed");
    }

    /// <summary>
    /// Creation order is the wake order, so the index in each label is also its expected rank. The
    /// step at the end gets Start out of the way, and later frames show only what the test changes.
    /// </summary>
    Step[] Make(int n)
    {
        var s = new Step[n];
        for (int i = 0; i < n; i++) { s[i] = new SceneObject("s" + i).AddComponent<Step>(); s[i].Label = "s" + i; }
        _host.Step(); // all started
        return s;
    }

    List<string> Frame()
    {
        Ran.Clear();
        _host.Step();
        // Copies the Update entries out, so the result outlives the next Clear of Ran.
        return Ran.Where(r => !r.Contains('.')).ToList();
    }

    [Fact]
    public void SwitchedOffAndBackOn_InAnyOrder_TheyRunInTheOrderTheyWoke()
    {
        var s = Make(5);
        // One behaviour is switched off by its own flag and one through its object, then they
        // return in the opposite order; neither may affect where they land.
        s[1].Enabled = false;
        s[3].SceneObject.SetActive(false);
        Assert.Equal(new[] { "s0", "s2", "s4" }, Frame());
        s[3].SceneObject.SetActive(true);
        s[1].Enabled = true;
        Assert.Equal(new[] { "s0", "s1", "s2", "s3", "s4" }, Frame());
    }

    /// <summary>
    /// In the rows s2 makes the change, s1 is the earlier one and s3 the later one. The first text
    /// is also the key the test compares against, so a row and its branch must be reworded
    /// together. In the first row s1 is off from the start and stays off, which is why it is
    /// missing from both frames.
    /// </summary>
    public static TheoryData<string, string[], string[]> DuringAPass => new()
    {
        // change made by s2's Update → this frame, the next frame
        { "a later one switched on runs at its place", new[] { "s0", "s2", "s3", "s4" }, new[] { "s0", "s2", "s3", "s4" } },
        { "an earlier one switched on waits a frame", new[] { "s0", "s2", "s3", "s4" }, new[] { "s0", "s1", "s2", "s3", "s4" } },
        { "a later one switched off is skipped", new[] { "s0", "s1", "s2", "s4" }, new[] { "s0", "s1", "s2", "s4" } },
        { "a later one's parent switched off is skipped", new[] { "s0", "s1", "s2", "s4" }, new[] { "s0", "s1", "s2", "s4" } },
        { "a later one destroyed runs until the frame ends", new[] { "s0", "s1", "s2", "s3", "s4" }, new[] { "s0", "s1", "s2", "s4" } },
        { "a new one waits for its start", new[] { "s0", "s1", "s2", "s3", "s4" }, new[] { "s0", "s1", "s2", "s3", "s4", "new" } },
        { "itself switched off and on runs once", new[] { "s0", "s1", "s2", "s3", "s4" }, new[] { "s0", "s1", "s2", "s3", "s4" } },
        { "it throws and the rest still run", new[] { "s0", "s1", "s2", "s3", "s4" }, new[] { "s0", "s1", "s2", "s3", "s4" } },
        { "it throws after switching an earlier one on", new[] { "s0", "s2", "s3", "s4" }, new[] { "s0", "s1", "s2", "s3", "s4" } },
    };

    [Theory]
    [MemberData(nameof(DuringAPass))]
    public void AChangeDuringAPass_ActsAtItsPlaceInTheOrder(string change, string[] thisFrame, string[] nextFrame)
    {
        var s = Make(5);
        var parent = new SceneObject("parent");
        // s3 gets a parent in every case, though only one case switches that parent off. The
        // expected order shows that reparenting leaves its rank alone.
        s[3].Transform.SetParent(parent.Transform);
        if (change == "a later one switched on runs at its place") { s[1].Enabled = false; s[3].Enabled = false; }
        if (change is "an earlier one switched on waits a frame" or "it throws after switching an earlier one on") s[1].Enabled = false;
        // Runs one frame with the starting switches in place, so the measured pass contains no
        // change except the one s2 makes.
        Frame();
        // The last arm serves the row "itself switched off and on runs once": s2 leaves and
        // rejoins while its own Update is running and must not be called again in that pass.
        s[2].OnNextUpdate = change switch
        {
            "a later one switched on runs at its place" => () => s[3].Enabled = true,
            "an earlier one switched on waits a frame" => () => s[1].Enabled = true,
            "a later one switched off is skipped" => () => s[3].Enabled = false,
            "a later one's parent switched off is skipped" => () => parent.SetActive(false),
            "a later one destroyed runs until the frame ends" => () => EngineObject.Destroy(s[3].SceneObject),
            "a new one waits for its start" => () => new SceneObject("n").AddComponent<Step>().Label = "new",
            "it throws and the rest still run" => () => throw new InvalidOperationException("boom"),
            "it throws after switching an earlier one on" => () => { s[1].Enabled = true; throw new InvalidOperationException("boom"); },
            _ => () => { s[2].Enabled = false; s[2].Enabled = true; },
        };
        var lines = new List<string>();
        // The event is static and outlives the test, so the handler is removed in the finally
        // block even when an assertion fails.
        Log.LineWritten += lines.Add;
        try
        {
            Assert.Equal(thisFrame, Frame());
            Assert.Equal(nextFrame, Frame());
        }
        finally { Log.LineWritten -= lines.Add; }
        // A failure names the behaviour and its object, once.
        Assert.Equal(change.StartsWith("it throws", StringComparison.Ordinal) ? 1 : 0,
            lines.Count(l => l.Contains("Step on 's2' failed") && l.Contains("boom")));
    }

    [Fact]
    public void APoolSwitchedOnAndOffRepeatedly_KeepsTheWakeOrder_AndEveryOneRunsOncePerFrame()
    {
        // Enough behaviours for the lists to close up their holes between frames, so joins also shift.
        var s = Make(600);
        // The fixed seed repeats the same choices on every run, so a failure can be reproduced.
        var rng = new System.Random(7);
        var on = new bool[s.Length];
        Array.Fill(on, true);
        for (int frame = 0; frame < 40; frame++)
        {
            // Mostly off for a while (the lists close up), then mostly back on (joins land between others).
            for (int k = 0; k < 300; k++)
            {
                int i = rng.Next(s.Length);
                // In the first 8 of every 20 frames a picked behaviour ends up on with a chance of
                // 1 in 16, and in the other 12 with a chance of 3 in 4. Forty frames go through
                // that cycle twice.
                on[i] = frame % 20 < 8 ? rng.Next(16) == 0 : rng.Next(4) != 0;
                // Even indices use the behaviour's flag and odd ones the object's, so the flag not
                // used stays true and on[i] alone tells whether s[i] should run.
                if (i % 2 == 0) s[i].Enabled = on[i]; else s[i].SceneObject.SetActive(on[i]);
            }
            // A few changes from inside the pass, ahead of it and behind it.
            int from = rng.Next(s.Length / 2, s.Length);
            var runner = s[from];
            // The runner has to be on, or its action would wait and fire in some later frame. Both
            // flags are set because either may be the one its index uses.
            if (!on[from]) { on[from] = true; runner.Enabled = true; runner.SceneObject.SetActive(true); }
            // The runner comes from the upper half, so there is always something behind it. If it
            // is the last one, ahead is clamped to the runner itself, which is already on.
            int ahead = Math.Min(s.Length - 1, from + 1 + rng.Next(50)), behind = rng.Next(from);
            runner.OnNextUpdate = () => { s[ahead].Enabled = true; s[ahead].SceneObject.SetActive(true); s[behind].Enabled = true; s[behind].SceneObject.SetActive(true); };
            var expected = new List<string>();
            // The one ahead is expected in this pass, since its place has not been reached when
            // the runner switches it on. The one behind appears now only if it was on already, and
            // otherwise from the next frame, so both are marked on after the check.
            for (int i = 0; i < s.Length; i++)
                if (on[i] || i == ahead) expected.Add(s[i].Label);
            Assert.Equal(expected, Frame());
            on[ahead] = on[behind] = true;
        }
    }

    [Fact]
    public void EveryHook_StopsWithTheParentSwitchedOff_AndComesBack()
    {
        var s = Make(2);
        var parent = new SceneObject("parent");
        s[0].Transform.SetParent(parent.Transform);
        // Long enough for one fixed step in each measured frame, as the exact list at the end
        // requires.
        _host.FrameSeconds = 0.02f;
        parent.SetActive(false);
        // Reads Ran directly, because Frame would filter out the fixed and late entries under test
        // here.
        Ran.Clear(); _host.Step();
        Assert.DoesNotContain(Ran, r => r.StartsWith("s0"));
        Assert.Contains("s1.fixed", Ran);
        parent.SetActive(true);
        Ran.Clear(); _host.Step();
        // Each hook passes over all behaviours before the next hook begins, and s0 is back ahead
        // of s1 in all three.
        Assert.Equal(new[] { "s0.fixed", "s1.fixed", "s0", "s1", "s0.late", "s1.late" }, Ran);
    }

    [Fact]
    public void ACopyOfASwitchedOffTemplate_RunsOnItsOwn_AndTheTemplateDoesNot()
    {
        var s = Make(2);
        var template = s[0].SceneObject;
        // Switched off before copying, so the copy starts off too and has to be activated by
        // itself.
        template.SetActive(false);
        var copy = SceneObject.Instantiate(template);
        copy.GetComponent<Step>()!.Label = "copy";
        copy.SetActive(true);
        // The copy gets its start in this frame, so only the next one is compared. It was made
        // last and therefore runs after s1.
        Frame();
        Assert.Equal(new[] { "s1", "copy" }, Frame());
        template.SetActive(true);
        Assert.Equal(new[] { "s0", "s1", "copy" }, Frame());
    }

    /// <summary>
    /// Each text selects a case in the test below and must match it exactly; with no match s2 would
    /// stay asleep and the IsSleeping check would fail.
    /// </summary>
    public static TheoryData<string> WakeUps => new()
    {
        "woken by code", "re-enabled", "its object switched off and on", "its parent switched off and on",
        "copied (the copy runs)", "woken during the pass by an earlier one", "woken during the pass by a later one",
    };

    /// <summary>A sleeper leaves every hook until something wakes it, then runs at its place in the wake order.</summary>
    [Theory]
    [MemberData(nameof(WakeUps))]
    public void ASleeper_MissesNoFrameOnceWoken_AndKeepsItsPlace(string wake)
    {
        var s = Make(5);
        var parent = new SceneObject("parent");
        s[2].Transform.SetParent(parent.Transform);
        s[2].Sleep();
        Ran.Clear(); _host.FrameSeconds = 0.02f; _host.Step();
        Assert.DoesNotContain(Ran, r => r.StartsWith("s2"));
        Assert.True(s[2].IsSleeping);

        // Holds for a wake that comes too late for this pass; the cases where s2 still runs in the
        // same frame replace it.
        string[] thisFrame = { "s0", "s1", "s3", "s4" };
        switch (wake)
        {
            case "woken by code": s[2].WakeHooks(); thisFrame = new[] { "s0", "s1", "s2", "s3", "s4" }; break;
            case "re-enabled": s[2].Enabled = false; s[2].Enabled = true; thisFrame = new[] { "s0", "s1", "s2", "s3", "s4" }; break;
            case "its object switched off and on": s[2].SceneObject.SetActive(false); s[2].SceneObject.SetActive(true); thisFrame = new[] { "s0", "s1", "s2", "s3", "s4" }; break;
            case "its parent switched off and on": parent.SetActive(false); parent.SetActive(true); thisFrame = new[] { "s0", "s1", "s2", "s3", "s4" }; break;
            case "copied (the copy runs)":
                // Only the copy is awake and s2 sleeps on, so this case makes its own checks and
                // returns before the shared ones, which expect s2 to be awake.
                var copy = SceneObject.Instantiate(s[2].SceneObject).GetComponent<Step>()!;
                copy.Label = "copy";
                Assert.False(copy.IsSleeping);
                Frame(); // the copy starts
                Assert.Equal(new[] { "s0", "s1", "s3", "s4", "copy" }, Frame());
                return;
            case "woken during the pass by an earlier one": s[0].OnNextUpdate = () => s[2].WakeHooks(); thisFrame = new[] { "s0", "s1", "s2", "s3", "s4" }; break;
            // When s4 runs, the pass is already beyond s2's place, so s2 first runs in the next
            // frame. Woken by s0 instead, it is still ahead and runs at once.
            case "woken during the pass by a later one": s[4].OnNextUpdate = () => s[2].WakeHooks(); break;
        }
        Assert.Equal(thisFrame, Frame());
        Assert.False(s[2].IsSleeping);
        Ran.Clear(); _host.Step();
        // FrameSeconds is still 0.02, so the fixed hook runs as well and s2's place is checked in
        // all three lists.
        Assert.Equal(new[] { "s0.fixed", "s1.fixed", "s2.fixed", "s3.fixed", "s4.fixed", "s0", "s1", "s2", "s3", "s4",
            "s0.late", "s1.late", "s2.late", "s3.late", "s4.late" }, Ran);
    }

    [Fact]
    public void ASleeperPutToSleepInItsOwnPass_IsSkippedFromTheNextHook_AndOneDestroyedAsleepIsGone()
    {
        var s = Make(3);
        s[1].OnNextUpdate = () => s[1].Sleep();
        Ran.Clear(); _host.Step();
        // s1 is listed in Update because it fell asleep inside that very call, and is gone by
        // LateUpdate.
        Assert.Equal(new[] { "s0", "s1", "s2", "s0.late", "s2.late" }, Ran.Where(r => !r.EndsWith(".fixed")));
        EngineObject.Destroy(s[1].SceneObject);
        Frame();
        // The object was destroyed at the end of the previous frame; waking the behaviour through
        // the old reference must not put it back in the lists.
        s[1].WakeHooks();
        Assert.Equal(new[] { "s0", "s2" }, Frame());
    }
}
