using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Tests;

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
        foreach (var name in new[] { "Cube", "Octahedron", "Core", "Shell", "Beacon0" })
        {
            var mesh = host.Get<MeshRenderer>(name).Mesh!;
            Assert.True(mesh.Triangles.Length >= 24);
            Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        }
    }

    [Theory]
    [InlineData("Cube")]
    [InlineData("Octahedron")]
    public void HandMadeMeshes_FaceOutward(string shape)
    {
        var mesh = shape == "Cube" ? SandboxScene.Cube() : SandboxScene.Octahedron();
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var centre = (mesh.Vertices[mesh.Triangles[t]] + mesh.Vertices[mesh.Triangles[t + 1]] + mesh.Vertices[mesh.Triangles[t + 2]]) / 3f;
            Assert.True(System.Numerics.Vector3.Dot(mesh.Normals[mesh.Triangles[t]], centre) > 0f);
        }
    }
}
