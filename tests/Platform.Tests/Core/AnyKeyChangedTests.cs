namespace Starlane.Platform.Tests.Core;

[Collection("Engine")]
public sealed class AnyKeyChangedTests
{
    // Scripts pass over their key-down and key-up checks in frames with no change: every edge must still show,
    // a key's, the mouse button's, a pad button's and a trigger pulled past halfway.
    [Fact]
    public void TrueExactlyInTheFramesAKeyOrButtonGoesDownOrUp()
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(1, tmp.Path);
        var src = host.Input;
        host.Step(2);
        Assert.False(Input.AnyKeyChanged);

        var seen = new List<bool>();
        void Frame() { host.Step(); seen.Add(Input.AnyKeyChanged); }
        host.HoldKey(KeyCode.Space); Frame();
        Frame(); Frame();
        host.ReleaseKey(KeyCode.Space); Frame();
        Frame();
        host.HoldKey(KeyCode.Mouse0); Frame();
        host.ReleaseKey(KeyCode.Mouse0); Frame();
        src.ConnectPad(true); Frame();
        src.HoldPad(PadButton.A); Frame();
        Frame();
        src.SetPadTriggers(0f, 0.4f); Frame();
        src.SetPadTriggers(0f, 0.8f); Frame();
        Frame();
        src.ConnectPad(false); Frame();
        Assert.Equal(new[] { true, false, false, true, false, true, true, false, true, false, false, true, false, true }, seen);
    }

    sealed class PressWatcher : Behaviour
    {
        public readonly List<int> Presses = new();
        public int Runs;
        protected internal override void Update()
        {
            Runs++;
            if (!Input.AnyKeyChanged) { SleepHooks(); Input.WakeOnKeyChange(this); return; }
            if (Input.GetKeyDown(KeyCode.F12)) Presses.Add(Time.FrameCount);
        }
    }

    // A press-only behaviour asleep between presses still sees each press in its own frame, also after being
    // switched off and on while it slept, and once the scene it slept in is gone its successor is woken alike.
    [Fact]
    public void SleepingPressWatcher_SeesEveryPressInItsFrame()
    {
        using var tmp = new TempDir();
        PressWatcher w = null!;
        using var host = new HeadlessHost(1, tmp.Path, r => r.Register("S", () => w = new SceneObject("W").AddComponent<PressWatcher>()));
        Assert.True(host.Load("S"));
        host.Step(5);
        Assert.True(w.IsSleeping);
        int runs = w.Runs;
        host.Step(5);
        Assert.Equal(runs, w.Runs);

        host.HoldKey(KeyCode.F12); host.Step();
        Assert.Equal(new[] { Time.FrameCount }, w.Presses);
        host.ReleaseKey(KeyCode.F12); host.Step(3);
        w.Enabled = false; host.Step(); w.Enabled = true; host.Step(2);
        host.HoldKey(KeyCode.F12); host.Step();
        Assert.Equal(2, w.Presses.Count);
        Assert.Equal(Time.FrameCount, w.Presses[1]);
        host.ReleaseKey(KeyCode.F12); host.Step(2);

        Assert.True(host.Load("S"));
        host.Step(3);
        host.HoldKey(KeyCode.F12); host.Step();
        Assert.Equal(new[] { Time.FrameCount }, w.Presses);
    }
}
