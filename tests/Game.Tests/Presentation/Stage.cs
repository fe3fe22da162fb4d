using Starlane.Platform;
using Starlane.Platform.Tests;

namespace Starlane.Game.Tests.Presentation;

/// <summary>A headless engine with one scene built by the test, under the given name (so the music can read it).</summary>
public sealed class Stage : IDisposable
{
    readonly TempDir _tmp = new();
    public HeadlessHost Host { get; }
    public string DataDir => _tmp.Path;

    public Stage(Action build, string name = "Stage", params (string name, Action build)[] others)
    {
        Host = new HeadlessHost(seed: 1, dataDir: _tmp.Path, r =>
        {
            r.Register(name, build);
            foreach (var (n, b) in others) r.Register(n, b);
        });
        AppInfo.Platform = DevicePlatform.Desktop;
        Assert.True(Host.Load(name));
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public void Seconds(float s) => Host.StepSeconds(s);

    public void Dispose()
    {
        Host.Dispose();
        _tmp.Dispose();
    }
}
