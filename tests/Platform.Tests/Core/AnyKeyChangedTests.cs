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
}
