/*
 * Follows objects through their life in a headless host: waking, starting, switching off,
 * destruction, scene loads and copying. Probe writes its one-time hooks to a static list and
 * counts its per-frame hooks, so tests can compare exact call sequences. Most tests load a scene,
 * make a change, step the host and check the state before and after, because destruction and scene
 * loads take effect only when a frame is stepped. The constructor clears the shared list and
 * registers the scenes, and Dispose ends the host before its folder.
 */
using System.Collections;
using System.Numerics;

namespace Starlane.Platform.Tests.Core;

/// <summary>Records the hooks it receives, in order.</summary>
public sealed class Probe : Behaviour
{
    /// <summary>
    /// Label is read when a hook runs, so an entry shows the name the probe had at that moment and
    /// not the one it got later.
    /// </summary>
    public static readonly List<string> Calls = new();
    public string Label = "";
    /// <summary>
    /// Peer, Target and Targets give the copy test a component reference, an object reference and a
    /// list of objects.
    /// </summary>
    public Probe? Peer;
    public SceneObject? Target;
    public List<SceneObject> Targets = new();
    /// <summary>
    /// Kept as counts so that per-frame hooks add nothing to Calls, which tests compare as a whole.
    /// </summary>
    public int Updates, Fixed, Lates;
    protected internal override void Awake() => Calls.Add(Label + ".Awake");
    protected internal override void OnEnable() => Calls.Add(Label + ".OnEnable");
    protected internal override void Start() => Calls.Add(Label + ".Start");
    protected internal override void Update() => Updates++;
    protected internal override void FixedUpdate() => Fixed++;
    protected internal override void LateUpdate() => Lates++;
    protected internal override void OnDisable() => Calls.Add(Label + ".OnDisable");
    protected internal override void OnDestroy() => Calls.Add(Label + ".OnDestroy");
}

[Collection("Engine")]
public class LifecycleTests : IDisposable
{
    readonly TempDir _tmp = new();
    readonly HeadlessHost _host;

    public LifecycleTests()
    {
        Probe.Calls.Clear();
        _host = new HeadlessHost(1, _tmp.Path);
        _host.Engine.Scenes.Register("Empty", () => { });
        _host.Engine.Scenes.Register("Two", () => { new SceneObject("two"); });
    }
    public void Dispose() { _host.Dispose(); _tmp.Dispose(); }

    [Fact]
    public void SceneBuild_AwakesEverythingBeforeEnabling_ThenStartsBeforeFirstUpdate()
    {
        _host.Engine.Scenes.Register("S", () =>
        {
            // Label is set after AddComponent and still shows up in "a.Awake", since during a
            // scene build Awake waits until the builder has returned.
            var a = new SceneObject("a").AddComponent<Probe>(); a.Label = "a";
            var b = new SceneObject("b").AddComponent<Probe>(); b.Label = "b";
        });
        _host.Load("S");
        Assert.Equal(new[] { "a.Awake", "b.Awake", "a.OnEnable", "b.OnEnable" }, Probe.Calls);
        _host.Step();
        Assert.Equal(new[] { "a.Awake", "b.Awake", "a.OnEnable", "b.OnEnable", "a.Start", "b.Start" }, Probe.Calls);
        // Start and the first Update fall in the same step.
        Assert.Equal(1, _host.Get<Probe>("a").Updates);
    }

    [Fact]
    public void InactiveObject_AwakesOnFirstActivation_AndGetsNoUpdates()
    {
        _host.Load("Empty");
        var o = new SceneObject("o");
        // Switched off before the probe is added, so nothing can wake it until the activation
        // further down.
        o.SetActive(false);
        var p = o.AddComponent<Probe>(); p.Label = "p";
        _host.Step(3);
        Assert.Empty(Probe.Calls);
        Assert.Equal(0, p.Updates);
        o.SetActive(true);
        // Both hooks have run by the time SetActive returns, with no step in between.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Probe.Calls);
        _host.Step();
        Assert.Equal(1, p.Updates);
        o.SetActive(false);
        Assert.Equal("p.OnDisable", Probe.Calls[^1]);
        Assert.Null(SceneObject.Find("o"));
        Assert.NotNull(SceneObject.FindIncludingInactive("o"));
    }

    [Fact]
    public void Destroy_HappensAtEndOfFrame_AndTheReferenceReadsAsNull()
    {
        _host.Load("Empty");
        var o = new SceneObject("o");
        var p = o.AddComponent<Probe>(); p.Label = "p";
        var child = new SceneObject("child", o.Transform);
        EngineObject.Destroy(o);
        Assert.True(o != null); // still alive until the frame ends
        _host.Step();
        // The variable still holds its reference; the engine's own == makes a destroyed object
        // equal to null. That is why these checks use an operator inside Assert.True and not
        // Assert.Null, which would look at the bare reference.
        Assert.True(o == null);
        Assert.True(child == null);
        Assert.True(p == null);
        Assert.False(o);
        Assert.Contains("p.OnDestroy", Probe.Calls);
        Assert.Null(SceneObject.FindIncludingInactive("child"));
    }

    [Fact]
    public void DelayedDestroy_WaitsGameTime()
    {
        _host.Load("Empty");
        var o = new SceneObject("o");
        EngineObject.Destroy(o, 0.5f);
        // The delay is 0.5 s of scaled time: 0.4 s leaves the object alive, a whole second at
        // scale 0 adds nothing, and another 0.2 s brings the total to 0.6 s.
        _host.StepSeconds(0.4f);
        Assert.True(o != null);
        Time.TimeScale = 0f;
        _host.StepSeconds(1f);
        Assert.True(o != null);
        Time.TimeScale = 1f;
        _host.StepSeconds(0.2f);
        Assert.True(o == null);
    }

    [Fact]
    public void SceneLoad_ReplacesSceneAfterFrame_KeepsPersistentObjects_AndNotifies()
    {
        _host.Load("Empty");
        var kept = new SceneObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        var gone = new SceneObject("gone");
        var loaded = new List<string>();
        SceneManager.SceneLoaded += loaded.Add;
        // Only asks for the load. The old scene stays active until the step, so code running in
        // the current frame keeps its objects.
        SceneManager.LoadScene("Two");
        Assert.Equal("Empty", SceneManager.ActiveSceneName);
        _host.Step();
        Assert.Equal("Two", SceneManager.ActiveSceneName);
        Assert.Equal(new[] { "Two" }, loaded);
        Assert.True(gone == null);
        Assert.True(kept != null);
        Assert.NotNull(SceneObject.Find("two"));
        Assert.NotNull(SceneObject.Find("kept"));
        // The level clock reads exactly zero because the load comes at the end of the step, with
        // no frame of the new scene run yet.
        Assert.Equal(0f, Time.TimeSinceLevelLoad);
    }

    [Fact]
    public void AsyncLoad_ShowsAFrameOfProgress_ThenCompletes()
    {
        _host.Load("Empty");
        var op = SceneManager.LoadSceneAsync("Two");
        _host.Step();
        // The first step leaves the old scene in place, which gives a loading screen one frame to
        // show; the second one swaps the scenes.
        Assert.False(op.IsDone);
        Assert.Equal("Empty", SceneManager.ActiveSceneName);
        _host.Step();
        Assert.True(op.IsDone);
        Assert.Equal("Two", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void LoadingAnUnknownScene_LogsAndKeepsTheCurrentOne()
    {
        _host.Load("Two");
        var lines = new List<string>();
        Log.LineWritten += lines.Add;
        try
        {
            SceneManager.LoadScene("Nowhere");
            _host.Step();
        }
        finally { Log.LineWritten -= lines.Add; }
        Assert.Equal("Two", SceneManager.ActiveSceneName);
        Assert.Contains(lines, l => l.Contains("Nowhere"));
    }

    [Fact]
    public void FindByTag_ReturnsActiveObjectsInSceneOrder()
    {
        _host.Load("Empty");
        var a = new SceneObject("a") { Tag = "Gate" };
        var b = new SceneObject("b") { Tag = "Gate" };
        // c is made last but sits under a, and b is switched off, so the search gives a and then
        // c.
        var c = new SceneObject("c", a.Transform) { Tag = "Gate" };
        b.SetActive(false);
        Assert.Same(a, SceneObject.FindWithTag("Gate"));
        Assert.Equal(new[] { a, c }, SceneObject.FindAllWithTag("Gate"));
    }

    [Fact]
    public void Copy_RemapsReferencesInsideTheSubtree_AndKeepsOutsideOnes()
    {
        _host.Load("Empty");
        var outside = new SceneObject("outside");
        var template = new SceneObject("template");
        var part = new SceneObject("part", template.Transform);
        part.Transform.LocalPosition = new Vector3(0, 2, 0);
        var rootProbe = template.AddComponent<Probe>();
        var partProbe = part.AddComponent<Probe>();
        // The two probes point at each other, so copying has to cope with a cycle. Targets mixes
        // an inner and an outer object to show that each list entry is judged by itself.
        rootProbe.Peer = partProbe;
        rootProbe.Target = outside;
        rootProbe.Targets = new List<SceneObject> { part, outside };
        partProbe.Peer = rootProbe;

        var copy = SceneObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var copyProbe = copy.GetComponent<Probe>()!;
        var copyPart = copy.Transform.GetChild(0).SceneObject;
        Assert.NotSame(template, copy);
        Assert.Same(copyPart.GetComponent<Probe>(), copyProbe.Peer);
        Assert.Same(copyProbe, copyPart.GetComponent<Probe>()!.Peer);
        Assert.Same(outside, copyProbe.Target);
        Assert.Equal(new[] { copyPart, outside }, copyProbe.Targets);
        // The copy needs a list of its own, or adding to one object's targets would change the
        // other's.
        Assert.NotSame(rootProbe.Targets, copyProbe.Targets);
        // The root is placed at (5, 0, 0) and the part keeps its local offset of (0, 2, 0), which
        // makes (5, 2, 0).
        Assert.Equal(new Vector3(5, 2, 0), copyPart.Transform.Position);
        Assert.Equal("part", copyPart.Name);
    }

    [Fact]
    public void CopyOfInactiveTemplate_StaysInactiveUntilShown()
    {
        _host.Load("Empty");
        var template = new SceneObject("t");
        var p = template.AddComponent<Probe>(); p.Label = "t";
        template.SetActive(false);
        // Drops the hooks the template received while it was still active, so whatever follows
        // comes from the copy. The copy took over the label, hence "t.Awake".
        Probe.Calls.Clear();
        var copy = SceneObject.Instantiate(template);
        Assert.False(copy.ActiveSelf);
        Assert.Empty(Probe.Calls);
        copy.SetActive(true);
        Assert.Equal(new[] { "t.Awake", "t.OnEnable" }, Probe.Calls);
    }

    [Fact]
    public void AFailingBehaviour_IsLogged_AndTheFrameGoesOn()
    {
        _host.Load("Empty");
        // Made before the healthy probe, so its exception comes first in each frame, and two
        // updates on the probe prove that the pass carried on.
        new SceneObject("bad").AddComponent<Thrower>();
        var ok = new SceneObject("ok").AddComponent<Probe>();
        var lines = new List<string>();
        Log.LineWritten += lines.Add;
        try { _host.Step(2); }
        finally { Log.LineWritten -= lines.Add; }
        Assert.Equal(2, ok.Updates);
        Assert.Contains(lines, l => l.Contains("Thrower"));
    }

    sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
