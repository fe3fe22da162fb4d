/*
 * Setup builds one headless scene before a benchmark's iterations, which then reuse it, so the
 * root's small moves add up from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Starlane.Platform;

namespace Starlane.Bench;

/// <summary>Costs of the scene-graph operations that per-frame game code leans on.</summary>
[MemoryDiagnoser]
public class CoreBenchmarks
{
    HeadlessHost _host = null!;
    Transform _leaf = null!;
    string _dir = "";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "starlane-bench-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(1, _dir);
        _host.Engine.Scenes.Register("B", () => { });
        _host.Load("B");
        Transform parent = new SceneObject("root").Transform;
        // Each node sits 1 unit along x from its parent, leaving the leaf six levels below the
        // root.
        for (int i = 0; i < 6; i++) { var o = new SceneObject("n" + i, parent); o.Transform.LocalPosition = new Vector3(1, 0, 0); parent = o.Transform; }
        _leaf = parent;
        // Multiples of 10 from 0 to 490 match: 50 "Gate" objects among 500.
        for (int i = 0; i < 500; i++) new SceneObject("o" + i) { Tag = i % 10 == 0 ? "Gate" : "Untagged" };
    }

    /// <summary>
    /// The host goes first, then its directory; an IOException there leaves files behind without
    /// failing the run.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup() { _host.Dispose(); try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Benchmark]
    public Vector3 DeepWorldPositionAfterMove()
    {
        // Shifting the root changes the leaf's world position while its own local position stays
        // put.
        _leaf.Root.LocalPosition += new Vector3(0.001f, 0, 0);
        return _leaf.Position;
    }

    [Benchmark]
    public SceneObject? FindWithTag() => SceneObject.FindWithTag("Gate");

    [Benchmark]
    public void EmptyFrame() => _host.Step();
}
