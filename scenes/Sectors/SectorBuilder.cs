using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// Builds a sector: the sky and star light of its owner, the station with its docking zone (a large
/// trigger sphere tagged "Station", named "DockingZone"), a scatter of asteroids and a stand-by camera.
/// Spawners, gates and fields come from later additions to the same builder.
/// </summary>
public static class SectorBuilder
{
    /// <summary>Radius of the docking zone around a station.</summary>
    public const float DockingRadius = 110f;
    /// <summary>Radius of the solid sphere that keeps ships out of a station's core.</summary>
    public const float StationBodyRadius = 34f;

    public static void Build(SectorInfo info)
    {
        RenderSettings.Starfield = true;
        RenderSettings.StarSeed = info.Seed;
        RenderSettings.Nebula = info.Nebula;
        RenderSettings.Ambient = info.Ambient;

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rot.Euler(28f + info.Seed % 5 * 4f, -50f + info.Seed % 7 * 15f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = info.Sun;
        light.Intensity = 1.15f;

        if (info.HasStation) BuildStation(info);
        Asteroids(info);

        var cam = new SceneObject("SectorCamera");
        cam.Transform.Position = new Vector3(95f, 38f, -190f);
        cam.Transform.LookAt(Vector3.Zero);
        var camera = cam.AddComponent<Camera>();
        camera.Depth = SectorCamera.StandByDepth;
        camera.FieldOfView = 60f;
        camera.Background = new Color(0.005f, 0.005f, 0.015f);
        cam.AddComponent<SectorCamera>();
    }

    static void BuildStation(SectorInfo info)
    {
        var station = WorldModels.Station(info.Owner, "StationModel");
        var spin = station.AddComponent<Spinner>();
        // Ring stations turn about their long axis, the others about the vertical.
        spin.DegreesPerSecond = info.Owner == StatusScript.Faction.TERRAN ? new Vector3(0f, 0f, 2.5f) : new Vector3(0f, 2f, 0f);

        var core = new SceneObject("StationBody");
        core.AddComponent<SphereCollider>().Radius = StationBodyRadius;

        var zone = new SceneObject("DockingZone") { Tag = "Station" };
        var trigger = zone.AddComponent<SphereCollider>();
        trigger.Radius = DockingRadius;
        trigger.IsTrigger = true;
    }

    static void Asteroids(SectorInfo info)
    {
        var rng = new Random(info.Seed * 7919);
        var field = new SceneObject("Asteroids");
        Color baseTint = info.Owner == StatusScript.Faction.ZIZARERE ? new Color(0.42f, 0.38f, 0.44f) : new Color(0.46f, 0.42f, 0.38f);
        for (int i = 0; i < info.Asteroids; i++)
        {
            // A loose belt around the station, clear of the docking zone and of the approach from the start point.
            float angle = (float)(rng.NextDouble() * Math.PI * 2);
            float dist = 180f + (float)rng.NextDouble() * 260f;
            var pos = new Vector3(MathF.Cos(angle) * dist, (float)(rng.NextDouble() - 0.5) * 90f, MathF.Sin(angle) * dist);
            if (pos.Z < -120f && MathF.Abs(pos.X) < 60f) pos.X += pos.X < 0 ? -80f : 80f;
            float shade = 0.8f + (float)rng.NextDouble() * 0.4f;
            var rock = WorldModels.Asteroid("Asteroid", rng.Next(6), baseTint * new Color(shade, shade, shade, 1f), field.Transform);
            rock.Transform.Position = pos;
            rock.Transform.Rotation = Rot.Euler((float)rng.NextDouble() * 360f, (float)rng.NextDouble() * 360f, 0f);
            float size = 4f + (float)(rng.NextDouble() * rng.NextDouble()) * 22f;
            rock.Transform.LocalScale = new Vector3(size);
            rock.AddComponent<SphereCollider>().Radius = 0.85f;
            rock.AddComponent<Spinner>().DegreesPerSecond = new Vector3((float)rng.NextDouble() * 6f - 3f, (float)rng.NextDouble() * 6f - 3f, 0f);
        }
    }
}
