/*
 * Runs the sandbox scene and the spinner on a HeadlessHost that advances only when a test steps
 * it. The scene tests load the sandbox through the registry and look up its objects by name, while
 * the spinner test builds its own pair of objects in an otherwise bare host. It also defines the
 * Engine collection, which test classes that use the shared engine state join.
 */
using System.Numerics;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Tests;

/// <summary>
/// Classes in this collection run one after another and not alongside other tests. Camera.Main,
/// Time.TimeScale and RenderSettings are static, so two hosts running at once would disturb each
/// other. The class itself only carries the attribute.
/// </summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection { }

[Collection("Engine")]
public class SandboxSceneTests
{
    [Fact]
    public void DefaultScene_IsRegistered()
    {
        var registry = new SceneRegistry();
        SceneCatalog.RegisterAll(registry);
        Assert.True(registry.Contains(SceneCatalog.DefaultScene));
    }

    [Fact]
    public void Sandbox_RunsHeadless_WithACameraALightAndTurningShapes()
    {
        using var tmp = new Platform.Tests.TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path, registerScenes: SceneCatalog.RegisterAll);
        Assert.True(host.Load(SandboxScene.Name));
        Assert.NotNull(Camera.Main);
        Assert.NotNull(SceneObject.FindComponent<Light>());
        var cube = host.Get("Cube").Transform;
        var before = cube.Rotation;
        host.Step(60);
        Assert.True(Rot.Angle(before, cube.Rotation) > 5f);
        foreach (var name in new[] { "Cube", "Torus", "Core", "Shell", "Beacon0", "Rock" })
        {
            var mesh = host.Get<MeshRenderer>(name).Mesh!;
            Assert.True(mesh.Triangles.Length >= 24);
            Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        }
    }

    [Fact]
    public void SandboxPanel_ButtonCountsClicks_ToggleSwitchesBloom_EffectsRun()
    {
        using var tmp = new Platform.Tests.TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path, registerScenes: SceneCatalog.RegisterAll);
        Assert.True(host.Load(SandboxScene.Name));
        // The particle and trail counts asserted at the end depend on these frames having run.
        host.Step(30);
        Assert.True(host.Click("PingButton"));
        Assert.True(host.Click("PingButton"));
        Assert.Equal("Clicks: 2", host.Get<Text>("Status").Value);
        // Checked before the click, so that the toggle is seen to switch bloom off and not to find
        // it off already.
        Assert.True(RenderSettings.BloomEnabled);
        Assert.True(host.Click("BloomToggle"));
        Assert.False(RenderSettings.BloomEnabled);
        Assert.True(host.Get<ParticleEmitter>("Nozzle").ParticleCount > 0);
        Assert.True(host.Get<TrailRenderer>("Nozzle").PointCount > 1);
    }

    /// <summary>The turn a spinner makes, done the plain way: the frame's angles turned into a rotation every frame.</summary>
    sealed class PlainSpinner : Behaviour
    {
        /// <summary>
        /// The live spinner, not a copy of its settings, so each change below reaches both objects.
        /// </summary>
        public Spinner? like;
        protected override void Update() => Transform.Rotate(like!.DegreesPerSecond * (like.SpeedFactor * Time.DeltaTime), like.Space);
    }

    // The spinner keeps the frame's rotation while its angles hold; each change must make a fresh one.
    [Fact]
    public void Spinner_TurnsExactlyAsThePlainTurn_ThroughChangesOfRateFactorSpaceAndFrameTime()
    {
        using var tmp = new Platform.Tests.TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var start = Rot.Euler(10f, 20f, 30f);
        var spun = new SceneObject("Spun");
        spun.Transform.Rotation = start;
        var spinner = spun.AddComponent<Spinner>();
        var plain = new SceneObject("Plain");
        plain.Transform.Rotation = start;
        plain.AddComponent<PlainSpinner>().like = spinner;
        // Each change touches one input of the kept rotation: rate, factor, space or, through the
        // time scale, the frame time. They add up, so later steps run with the earlier settings.
        // At scale 0 both objects must stand still, and the return to 1 must not reuse that empty
        // turn.
        var changes = new Action[]
        {
            () => { },
            () => spinner.DegreesPerSecond = new Vector3(5f, -12f, 40f),
            () => spinner.SpeedFactor = 2.5f,
            () => spinner.Space = Space.World,
            () => Time.TimeScale = 0.5f,
            () => Time.TimeScale = 0f,
            () => Time.TimeScale = 1f,
        };
        // The time scale is static and outlives the test, so a failed assertion halfway must not
        // leave it at 0.5 or 0 for the tests that follow.
        try
        {
            foreach (var change in changes)
            {
                change();
                // Several frames per change, so that the kept rotation is also reused after it has
                // been made afresh.
                host.Step(5);
                Assert.Equal(plain.Transform.Rotation, spun.Transform.Rotation);
            }
        }
        finally { Time.TimeScale = 1f; }
    }
}
