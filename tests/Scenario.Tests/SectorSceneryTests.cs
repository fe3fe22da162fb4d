/*
 * Loads single sectors in a headless host and checks their surroundings: station brightness,
 * scenery that stays out of play, blinking lights, and room to park and launch. Each test opens
 * its sector through Open and then reads the live scene objects, stepping further frames only
 * where something has to change over time. Scene lookups and render settings are static, so the
 * class shares the "Engine" collection and its tests do not overlap.
 */
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Scenario.Tests;

/// <summary>What a sector shows around its station, loaded as the game loads it.</summary>
[Collection("Engine")]
public class SectorSceneryTests
{
    /// <summary>
    /// The caller disposes the host, and must declare the folder first: using declarations are
    /// disposed in reverse order, so the host closes before its data folder goes. The two steps let
    /// the scene run briefly before it is examined.
    /// </summary>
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
            // Light on a face turned fully to the sun, per channel: tint times (ambient plus sun
            // colour times intensity). A tint of 0.5 under ambient 0.2 and a sun of 1.0 at
            // intensity 1.2 gives 0.5 * 1.4 = 0.7. The largest channel counts, since one channel
            // reaching 1 already clips.
            brightest = MathF.Max(brightest, MathF.Max(tint.R * (amb.R + sun.Color.R * sun.Intensity),
                MathF.Max(tint.G * (amb.G + sun.Color.G * sun.Intensity), tint.B * (amb.B + sun.Color.B * sun.Intensity))));
        }
        // The lower bound matters too: black plating, a missing sun or an empty colour list would
        // leave the value near 0 and otherwise pass.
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
            // A solid sphere is allowed, but not a trigger, which could be taken for a zone such
            // as the dock's.
            var solid = t.SceneObject.GetComponent<SphereCollider>();
            Assert.True(solid == null || !solid.IsTrigger, t.SceneObject.Name);
        }
        // The station's docking zone is still the one object the dock looks for.
        Assert.Equal(sector != "The Rift", SceneObject.FindWithTag("Station") != null);
    }

    /// <summary>
    /// Walks depth first and adds the starting transform itself, so the "Scenery" root is held to
    /// the same rules as its children.
    /// </summary>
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
        // Kept per light, because lights may blink out of step: each one has to be seen both on
        // and off within the 180 frames, and a slower blink would fail.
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

    /// <summary>
    /// Built from the sector list, so a new sector with a station is tested without touching this
    /// file.
    /// </summary>
    public static TheoryData<string> StationSectors()
    {
        var data = new TheoryData<string>();
        foreach (var s in Sectors.All) if (s.HasStation) data.Add(s.Name);
        return data;
    }

    /// <summary>
    /// Docking parks a ship below the zone object's origin (2 units for a large hull, 3 otherwise) and a launch
    /// flies it forward: both must stay clear of the turning station model and of every solid, with room for the
    /// chase camera behind the ship.
    /// </summary>
    [Theory]
    [MemberData(nameof(StationSectors))]
    public void EveryStation_ParksShipsClearOfItsModel_AndLaunchesThemAlongAnOpenLane(string sector)
    {
        using var tmp = new TempDir();
        using var host = Open(tmp, sector);
        var zone = SceneObject.FindWithTag("Station")!;
        var trigger = zone.GetComponent<SphereCollider>()!;
        var model = host.Get<MeshRenderer>("StationModel");
        // The farthest vertex from the model's origin gives a sphere that contains the model
        // however it turns. Scaling by X alone relies on a uniform scale. A vertex at 10 with
        // scale 4 reaches 40, so a ship must park more than 52 away.
        float reach = 0f;
        foreach (var v in model.Mesh!.Vertices) reach = MathF.Max(reach, v.Length());
        reach *= model.Transform.LossyScale.X;

        // Taken from the zone's own axes, so a tilted zone moves the parking place with it.
        var down = -zone.Transform.Up;
        foreach (float drop in new[] { 2f, 3f })
        {
            var park = zone.Transform.Position + down * drop;
            Assert.True(Vector3.Distance(park, model.Transform.Position) > reach + 12f,
                $"parked {Vector3.Distance(park, model.Transform.Position):0.0} from the centre of a station reaching {reach:0.0}");
            Assert.True(Vector3.Distance(park, trigger.WorldCenter) < trigger.WorldRadius - 5f, "the parking place is outside the docking zone");
            var hits = new List<Collider>();
            // Triggers are ignored because the parking place lies inside the docking trigger,
            // which would otherwise be reported as a hit.
            Physics.OverlapSphere(park, 6f, hits, queryTriggerInteraction: QueryTriggerInteraction.Ignore);
            Assert.Empty(hits);
            // The message is built even when the cast hits nothing, hence the null check on the
            // collider.
            Assert.False(Physics.SphereCast(park, 6f, zone.Transform.Forward, out var hit, 600f, queryTriggerInteraction: QueryTriggerInteraction.Ignore),
                "the launch lane runs into " + (hit.Collider?.SceneObject.Name ?? ""));
        }
        // The zone still wraps the station, so a ship arriving from any side is offered the dock.
        Assert.True(Vector3.Distance(trigger.WorldCenter, model.Transform.Position) < 1f);
    }
}
