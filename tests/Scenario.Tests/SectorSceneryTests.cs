using Starlane.Game;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Scenario.Tests;

/// <summary>What a sector shows around its station, loaded as the game loads it.</summary>
[Collection("Engine")]
public class SectorSceneryTests
{
    static HeadlessHost Open(TempDir tmp, string sector)
    {
        var host = new HeadlessHost(seed: 1, dataDir: tmp.Path, SceneCatalog.RegisterAll);
        Assert.True(host.Load(sector));
        host.Step(2);
        return host;
    }

    [Theory]
    [InlineData("Odin Orbital")]
    [InlineData("Huginn-Muninn Array")]
    [InlineData("Cerberus Mining")]
    [InlineData("Victoria Base")]
    public void StationPlating_InFullStarlight_NeverBurnsOutToWhite(string sector)
    {
        using var tmp = new TempDir();
        using var host = Open(tmp, sector);
        var body = host.Get<MeshRenderer>("StationModel");
        var sun = host.Get<Light>("Sun");
        var amb = RenderSettings.Ambient;
        float brightest = 0f;
        foreach (var c in body.Mesh!.Colors!)
        {
            var tint = c * body.Material.Color;
            brightest = MathF.Max(brightest, MathF.Max(tint.R * (amb.R + sun.Color.R * sun.Intensity),
                MathF.Max(tint.G * (amb.G + sun.Color.G * sun.Intensity), tint.B * (amb.B + sun.Color.B * sun.Intensity))));
        }
        Assert.InRange(brightest, 0.2f, 0.99f);
    }

    [Theory]
    [InlineData("Cerberus Mining")]
    [InlineData("Odin Orbital")]
    [InlineData("The Rift")]
    public void TheScenery_TakesNoPartInPlay(string sector)
    {
        using var tmp = new TempDir();
        using var host = Open(tmp, sector);
        var scenery = SceneObject.Find("Scenery")!;
        var parts = new List<Transform>();
        Collect(scenery.Transform, parts);
        Assert.Contains(parts, t => t.SceneObject.Name == "Planet");
        Assert.Contains(parts, t => t.SceneObject.Name == "Gravel");
        foreach (var t in parts)
        {
            Assert.Equal("Untagged", t.SceneObject.Tag);
            var solid = t.SceneObject.GetComponent<SphereCollider>();
            Assert.True(solid == null || !solid.IsTrigger, t.SceneObject.Name);
        }
        // The station's docking zone is still the one object the dock looks for.
        Assert.Equal(sector != "The Rift", SceneObject.FindWithTag("Station") != null);
    }

    static void Collect(Transform t, List<Transform> into)
    {
        into.Add(t);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    [Fact]
    public void TheStationLights_Blink()
    {
        using var tmp = new TempDir();
        using var host = Open(tmp, "Cerberus Mining");
        var station = SceneObject.Find("StationModel")!.Transform;
        var lights = new List<MeshRenderer>();
        for (int i = 0; i < station.ChildCount; i++)
            if (station.GetChild(i).SceneObject.Name == "NavLight") lights.Add(station.GetChild(i).SceneObject.GetComponent<MeshRenderer>()!);
        Assert.NotEmpty(lights);
        var seenOn = new bool[lights.Count];
        var seenOff = new bool[lights.Count];
        for (int f = 0; f < 60 * 3; f++)
        {
            host.Step();
            for (int i = 0; i < lights.Count; i++)
            {
                if (lights[i].Enabled) seenOn[i] = true;
                else seenOff[i] = true;
            }
        }
        Assert.All(seenOn, Assert.True);
        Assert.All(seenOff, Assert.True);
    }
}
