using System.Numerics;
using Starlane.Game;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Bench;

/// <summary>
/// NPCs of the four factions fighting in the first sector, away from the player: 40 of them, then 160, to show the
/// cost per ship as ships are added. They are made hard to kill so the count stays what it says while measured
/// (deaths would shrink the fight, and the drops they leave are built then, not per frame), and spread through a
/// volume that grows with their number, so each ship meets as many others at either count. Warm-up runs the
/// fight for 30 s before measuring.
/// </summary>
public static class FightCase
{
    public const int WarmupSeconds = 30, PrimeSeconds = 10;

    public static readonly FrameCost.Case[] Cases =
    {
        new("Fight 40", h => Enter(h, 40)),
        new("Fight 160", h => Enter(h, 160)),
    };

    static readonly Dictionary<string, (double Frame, double Bare)> Costs = new();

    static readonly string[][] ByFaction =
    {
        new[] { "TyrfingNPC", "HrottiNPC", "ClarentNPC", "GungnirNPC", "ZulfiqarNPC" },
        new[] { "AlphaNPC", "GammaNPC", "DeltaNPC", "OmicronNPC" },
        new[] { "HeronNPC", "PartridgeNPC", "AlbatrossNPC" },
        new[] { "JackalNPC", "HyenaNPC", "PantherNPC" },
    };

    static void Enter(HeadlessHost h, int ships)
    {
        FrameCost.NewGameToFirstSector(h);
        // Nobody minds the player: the fight is the NPCs' own.
        StatusScript.TerranRep = StatusScript.IMCRep = StatusScript.ZizarereRep = StatusScript.PirateRep = 50;
        var centre = new Vector3(0f, 200f, 1800f);
        var rng = new Random(7);
        var guns = new List<PulseScript>();
        // The same crowding at every count: the fight's volume grows with the ships.
        float side = 700f * MathF.Cbrt(ships / 40f);
        for (int i = 0; i < ships; i++)
        {
            var names = ByFaction[i % 4];
            var name = names[i / 4 % names.Length];
            var at = centre + new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * side;
            var npc = NpcFleet.Place(name, at, Rot.Euler(0f, (float)rng.NextDouble() * 360f, 0f))
                ?? throw new InvalidOperationException("No template " + name);
            npc.maxHull = 1_000_000;
            npc.maxShield = 1_000_000;
            foreach (var m in npc.beams) m.GetComponentsInChildren(guns, includeInactive: true);
        }
        var zone = SceneObject.FindIncludingInactive(NpcFleet.ZoneName);
        if (zone) zone!.Transform.Position = centre;
        // Every gun first runs through its whole pool, so each projectile has made its impact effect (it does so
        // once, on its first flight) before anything is measured.
        for (int i = 0; i < PrimeSeconds * 60; i++)
        {
            foreach (var g in guns) if (g) g.fire = true;
            h.Step();
        }
        foreach (var g in guns) if (g) g.fire = false;
        for (int i = 0; i < WarmupSeconds * 60; i++) h.Step();
    }

    /// <summary>Keeps a fight case's frame cost and its bare physics for the scaling figures.</summary>
    public static void Record(string name, double frameUs, double bareUs)
    {
        if (name.StartsWith("Fight ", StringComparison.Ordinal)) Costs[name] = (frameUs, bareUs);
    }

    /// <summary>
    /// The cost of 160 ships over the cost of 40 (4 would be linear in the ships), and what the game adds above its
    /// physics per ship: the figure that says whether a fight's own work per ship went down.
    /// </summary>
    public static void PrintRatio()
    {
        foreach (var (name, ships) in new[] { ("Fight 40", 40), ("Fight 160", 160) })
            if (Costs.TryGetValue(name, out var c))
                System.Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"{name}: the game's own work above its physics, per ship: {(c.Frame - c.Bare) / ships:F2} us a frame"));
        if (!Costs.TryGetValue("Fight 40", out var c40) || !Costs.TryGetValue("Fight 160", out var c160) || c40.Frame <= 0) return;
        System.Console.WriteLine($"fight cost(160)/cost(40) = {c160.Frame / c40.Frame:F2} (4.00 is linear in the ships)");
    }
}
