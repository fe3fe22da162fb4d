/*
 * Compares the labels that decorations record as they tick with the order expected after each kind
 * of change. Mark.Tick adds to the static list Ran, and Frame clears it, steps the host once and
 * returns a copy. Each test gets a new host with an empty scene, since xUnit builds a new instance
 * per case, while Ran outlives them and is cleared in the constructor. The Engine collection keeps
 * the classes in it from running side by side.
 */
namespace Starlane.Platform.Tests.Core;

/// <summary>
/// Decorations of one kind are ticked together by their batch. Which of them tick, and in what order, must follow
/// switching on and off, destroying, copying and moving between parents exactly as their own hook entries did.
/// </summary>
[Collection("Engine")]
public class DecorationBatchTests : IDisposable
{
    readonly TempDir _tmp = new();
    readonly HeadlessHost _host;
    /// <summary>
    /// Static so that a Mark or Plain can record itself without a reference to the running test.
    /// </summary>
    static readonly List<string> Ran = new();

    public DecorationBatchTests()
    {
        Ran.Clear();
        _host = new HeadlessHost(1, _tmp.Path);
        _host.Engine.Scenes.Register("Empty", () => { });
        _host.Load("Empty");
    }
    /// <summary>
    /// The host goes first because it was given the folder as its data directory.
    /// </summary>
    public void Dispose() { _host.Dispose(); _tmp.Dispose(); }

    sealed class Mark : Decoration
    {
        public string Label = "";
        public bool Throw;
        public void Sleep() => SleepHooks();
        /// <summary>
        /// Throws before recording, so a failing mark leaves no label in Ran.
        /// </summary>
        protected internal override void Tick()
        {
            if (Throw) throw new InvalidOperationException("boom");
            Ran.Add(Label);
        }
    }

    /// <summary>
    /// Creation order is the expected tick order, and the labels m0, m1 and so on make it readable
    /// in the results.
    /// </summary>
    Mark[] Make(int n, Transform? parent = null)
    {
        var m = new Mark[n];
        for (int i = 0; i < n; i++)
        {
            var o = new SceneObject("m" + i);
            if (parent != null) o.Transform.SetParent(parent);
            m[i] = o.AddComponent<Mark>();
            m[i].Label = "m" + i;
        }
        return m;
    }

    /// <summary>
    /// Returns a copy because the next call clears Ran, and some tests join the results of two
    /// calls.
    /// </summary>
    List<string> Frame()
    {
        Ran.Clear();
        _host.Step();
        return Ran.ToList();
    }

    [Fact]
    public void ANewOne_TicksFromTheFrameAfterItStarts()
    {
        var m = Make(3);
        Assert.Equal(new[] { "m0", "m1", "m2" }, Frame());
        m[1].Enabled = false;
        var late = new SceneObject("late").AddComponent<Mark>();
        late.Label = "late";
        // m1 drops out and the newcomer joins at the end, already ticking in the first frame
        // stepped after it was added.
        Assert.Equal(new[] { "m0", "m2", "late" }, Frame());
    }

    /// <summary>
    /// Each array holds two frames end to end, so { m0, m2, m0, m2 } means m1 missed both. A mark
    /// switched off and on again returns to its old place between m0 and m2. A copy carries the
    /// label m1 and ticks last, giving m0, m1, m2, m1 in each frame. A copy of a switched-off mark
    /// is off too, so neither ticks.
    /// </summary>
    public static TheoryData<string, string[]> Changes => new()
    {
        // change to m1 (after one frame) → what the next two frames tick
        { "switched off", new[] { "m0", "m2", "m0", "m2" } },
        { "switched off and on", new[] { "m0", "m1", "m2", "m0", "m1", "m2" } },
        { "object switched off", new[] { "m0", "m2", "m0", "m2" } },
        { "object switched off and on", new[] { "m0", "m1", "m2", "m0", "m1", "m2" } },
        { "destroyed", new[] { "m0", "m2", "m0", "m2" } },
        { "asleep", new[] { "m0", "m2", "m0", "m2" } },
        { "moved under an inactive parent", new[] { "m0", "m2", "m0", "m2" } },
        { "moved under an inactive parent that is switched on", new[] { "m0", "m1", "m2", "m0", "m1", "m2" } },
        { "copied", new[] { "m0", "m1", "m2", "m1", "m0", "m1", "m2", "m1" } },
        { "copied while off", new[] { "m0", "m2", "m0", "m2" } },
        { "copied, then the copy switched off", new[] { "m0", "m1", "m2", "m0", "m1", "m2" } },
        { "throws", new[] { "m0", "m2", "m0", "m2" } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChange_TicksJustTheOnesThatWouldRun_InTheOrderTheyWoke(string change, string[] next)
    {
        var m = Make(3);
        // Lets all three start before the change, so the cases act on marks that are already
        // ticking.
        Frame();
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        // The extra Step in some cases lets a frame pass in the changed state before it is undone
        // or observed. What ticks in it does not count, because Frame clears Ran first.
        switch (change)
        {
            case "switched off": m[1].Enabled = false; break;
            case "switched off and on": m[1].Enabled = false; _host.Step(); m[1].Enabled = true; break;
            case "object switched off": m[1].SceneObject.SetActive(false); break;
            case "object switched off and on": m[1].SceneObject.SetActive(false); _host.Step(); m[1].SceneObject.SetActive(true); break;
            case "destroyed": EngineObject.Destroy(m[1].SceneObject); _host.Step(); break;
            case "asleep": m[1].Sleep(); break;
            case "moved under an inactive parent": m[1].Transform.SetParent(hidden.Transform); break;
            case "moved under an inactive parent that is switched on": m[1].Transform.SetParent(hidden.Transform); _host.Step(); hidden.SetActive(true); break;
            case "copied": SceneObject.Instantiate(m[1].SceneObject); _host.Step(); break;
            case "copied while off": m[1].Enabled = false; SceneObject.Instantiate(m[1].SceneObject); _host.Step(); break;
            case "copied, then the copy switched off": SceneObject.Instantiate(m[1].SceneObject).GetComponent<Mark>()!.Enabled = false; _host.Step(); break;
            case "throws": m[1].Throw = true; break;
        }
        var lines = new List<string>();
        // Subscribed after the change, so only the two observed frames are counted. The event
        // outlives the test, hence the removal in the finally block; removing lines.Add works
        // because delegates with the same target and method are equal.
        Log.LineWritten += lines.Add;
        try
        {
            var seen = Frame();
            seen.AddRange(Frame());
            Assert.Equal(next, seen);
        }
        finally { Log.LineWritten -= lines.Add; }
        // A failing one is named with its kind and object each frame, and the rest of its kind still ticks.
        Assert.Equal(change == "throws" ? 2 : 0, lines.Count(l => l.Contains("Mark on 'm1' failed") && l.Contains("boom")));
    }

    // A plain behaviour woken between decorations keeps its place relative to the first of them.
    sealed class Plain : Behaviour
    {
        protected internal override void Update() => Ran.Add("plain");
    }

    [Fact]
    public void TheKindRunsAtThePlaceOfItsEarliestListedOne()
    {
        var before = new SceneObject("p0").AddComponent<Plain>();
        var m = Make(2);
        _host.Step();
        Assert.Equal(new[] { "plain", "m0", "m1" }, Frame());
        // All three are switched off and two on again with no frame in between, so the next frame
        // sees only the final listing. The plain one returns before m1 and must run before it, and
        // m0 stays out.
        m[0].Enabled = false;
        m[1].Enabled = false;
        before.Enabled = false;
        before.Enabled = true;
        m[1].Enabled = true;
        Assert.Equal(new[] { "plain", "m1" }, Frame());
    }
}
