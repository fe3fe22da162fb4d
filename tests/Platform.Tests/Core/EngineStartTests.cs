namespace Starlane.Platform.Tests.Core;

[Collection("Engine")]
public class EngineStartTests
{
    [Fact]
    public void AnEngineThatFailsToStart_DoesNotBlockTheNext()
    {
        // No folder can hold a NUL in its name, so this start fails while the engine sets itself up.
        Assert.ThrowsAny<ArgumentException>(() => new HeadlessHost(1, "bad\0folder"));
        Assert.False(Engine.IsRunning);

        using var tmp = new TempDir();
        using var host = new HeadlessHost(1, tmp.Path);
        Assert.True(Engine.IsRunning);
        host.Step();
    }
}
