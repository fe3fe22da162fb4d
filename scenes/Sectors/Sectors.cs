using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>One sector scene: its name, the faction whose station it holds (none for empty sectors) and its sky.</summary>
public sealed record SectorInfo(string Name, StatusScript.Faction Owner, bool HasStation, int Seed, Color Nebula, Color Sun, Color Ambient, int Asteroids);

/// <summary>Every sector of the system: the twelve station sectors and the empty ones.</summary>
public static class Sectors
{
    static readonly Color TerranSky = new(0.14f, 0.26f, 0.55f, 0.55f), TerranSun = new(0.95f, 0.97f, 1f), TerranAmbient = new(0.22f, 0.25f, 0.32f);
    static readonly Color ImcSky = new(0.55f, 0.3f, 0.12f, 0.5f), ImcSun = new(1f, 0.9f, 0.75f), ImcAmbient = new(0.27f, 0.24f, 0.22f);
    static readonly Color ZizSky = new(0.38f, 0.12f, 0.5f, 0.58f), ZizSun = new(0.85f, 1f, 0.85f), ZizAmbient = new(0.24f, 0.2f, 0.28f);
    static readonly Color PirSky = new(0.5f, 0.08f, 0.07f, 0.55f), PirSun = new(1f, 0.78f, 0.7f), PirAmbient = new(0.26f, 0.18f, 0.18f);
    static readonly Color RiftSky = new(0.2f, 0.05f, 0.35f, 0.55f), RiftSun = new(0.75f, 0.6f, 1f), RiftAmbient = new(0.2f, 0.16f, 0.28f);

    static SectorInfo Station(string name, StatusScript.Faction owner, int seed, int asteroids)
    {
        var (sky, sun, ambient) = owner switch
        {
            StatusScript.Faction.TERRAN => (TerranSky, TerranSun, TerranAmbient),
            StatusScript.Faction.ZIZARERE => (ZizSky, ZizSun, ZizAmbient),
            StatusScript.Faction.PIRATE => (PirSky, PirSun, PirAmbient),
            _ => (ImcSky, ImcSun, ImcAmbient),
        };
        return new SectorInfo(name, owner, true, seed, sky, sun, ambient, asteroids);
    }

    public static readonly SectorInfo[] All =
    {
        Station("Odin Orbital", StatusScript.Faction.TERRAN, 11, 6),
        Station("Lagrange Research", StatusScript.Faction.TERRAN, 12, 5),
        Station("Surtr Shipyard", StatusScript.Faction.TERRAN, 13, 7),
        Station("Aesir Citadel", StatusScript.Faction.TERRAN, 14, 4),
        Station("Huginn-Muninn Array", StatusScript.Faction.ZIZARERE, 21, 8),
        Station("M-35 Main Array", StatusScript.Faction.ZIZARERE, 22, 6),
        Station("M-35 Extraction Depot", StatusScript.Faction.ZIZARERE, 23, 14),
        Station("Pandora Ring", StatusScript.Faction.ZIZARERE, 24, 9),
        Station("Cerberus Mining", StatusScript.Faction.IMC, 31, 16),
        Station("Council Headquarters", StatusScript.Faction.IMC, 32, 5),
        Station("Eventide Lounge", StatusScript.Faction.IMC, 33, 6),
        Station("Victoria Base", StatusScript.Faction.PIRATE, 41, 12),
        new SectorInfo("The Rift", StatusScript.Faction.NONE, false, 51, RiftSky, RiftSun, RiftAmbient, 20),
    };

    public static SectorInfo? Find(string name)
    {
        foreach (var s in All)
            if (s.Name == name) return s;
        return null;
    }

    public static void RegisterAll(SceneRegistry registry)
    {
        foreach (var s in All)
        {
            var info = s;
            registry.Register(info.Name, () => SectorBuilder.Build(info));
        }
    }
}
