/*
 * Checks the hull catalogue in ShipStats: its figures, which hull counts as active, the prices
 * that depend on faction standing, and the lookup from a saved name. Test cases name a hull by its
 * static field, and reflection turns that into the shared Ship object. Active flags, standings and
 * adjusted prices are static state, so the tests set the flags or standings they depend on before
 * calling ShipStats.
 */
namespace Starlane.Game.Tests;

public class ShipCatalogueTests : FreshGame
{
    /// <summary>
    /// The first value is the field name and the second the name held in the record. They can
    /// differ: the Kunai field holds "Tizona".
    /// </summary>
    [Theory]
    [InlineData("EscapePod", "Lifepod", 100f, 100f, 0, 25f, 0.6f, 0f, 0, ShipStats.Size.S)]
    [InlineData("Kunai", "Tizona", 300f, 230f, 8, 22f, 1.0f, 86766f, 2, ShipStats.Size.M)]
    [InlineData("ZizarereL", "Lambda", 150f, 800f, 120, 15f, 0.5f, 364682f, 1, ShipStats.Size.L)]
    [InlineData("Gungnir", "Gungnir", 580f, 300f, 20, 27f, 0.65f, 1525826f, 4, ShipStats.Size.L)]
    [InlineData("Partridge", "Partridge", 200f, 200f, 15, 17f, 0.8f, 29850f, 1, ShipStats.Size.M)]
    [InlineData("Panther", "Panther", 350f, 700f, 35, 21f, 0.7f, 1865984f, 5, ShipStats.Size.L)]
    [InlineData("Azimuth", "Azimuth", 750f, 750f, 15, 26f, 0.8f, 0f, 4, ShipStats.Size.L)]
    public void Records_CarryTheCatalogueFigures(string field, string name, float shield, float hull, int cargo, float speed, float maneuver, float value, int hardpoints, ShipStats.Size size)
    {
        // The target is null because the field is static. GetField finds only public fields here,
        // so renaming one breaks its cases at run time, not at compile time.
        var s = (Ship)typeof(ShipStats).GetField(field)!.GetValue(null)!;
        Assert.Equal((name, shield, hull, cargo, speed, maneuver, value, hardpoints, size),
            (s.name, s.shieldPts, s.hullPts, s.cargoSpace, s.speedMult, s.ManeuverMult, s.Value, s.hardpoints, s.size));
    }

    [Fact]
    public void Catalogue_Has21DistinctHulls()
    {
        Assert.Equal(21, ShipStats.All.Length);
        Assert.Equal(21, ShipStats.All.Distinct().Count());
        // The numbers behind the sizes are pinned as well, running from L at 0 to S at 2.
        Assert.Equal(new[] { 0, 1, 2 }, new[] { (int)ShipStats.Size.L, (int)ShipStats.Size.M, (int)ShipStats.Size.S });
    }

    // Each hull is tested alone, then together with every hull after it in the lookup order: the earlier one wins.
    static readonly string[] Order =
    {
        "ZizarereA", "Tyrfing", "Kunai", "Heron", "Jackal", "ZizarereG", "Albatross", "Clarent", "Eagle", "Hyena",
        "ZizarereD", "ZizarereL", "ZizarereO", "Gungnir", "Panther", "Zulfiqar", "Osprey", "Azimuth",
    };
    /// <summary>
    /// Each of the 18 names becomes a case. The three hulls left out are Partridge, EscapePod and
    /// Lynx, which the next tests cover.
    /// </summary>
    public static TheoryData<string> ActiveOrder => new(Order);

    static Ship Hull(string field) => (Ship)typeof(ShipStats).GetField(field)!.GetValue(null)!;

    [Theory]
    [MemberData(nameof(ActiveOrder))]
    public void ActiveShip_ReturnsTheFirstActiveHullInLookupOrder(string field)
    {
        int at = Array.IndexOf(Order, field);
        ShipStats.ClearActive();
        // Skip(at) keeps the hull itself and all after it. For "Osprey", at index 16, Osprey and
        // Azimuth are flagged, and Osprey must win.
        foreach (var later in Order.Skip(at)) Hull(later).isActive = true;
        // Partridge is flagged in each case, so every hull in the order must also beat it.
        ShipStats.Partridge.isActive = true;
        Assert.Same(Hull(field), ShipStats.ActiveShip());
    }

    [Theory]
    [InlineData("EscapePod")]
    [InlineData("Lynx")]
    [InlineData(null)]
    public void ActiveShip_IsThePartridge_WhenNoFlyableHullIsActive(string? onlyActive)
    {
        ShipStats.ClearActive();
        // EscapePod and Lynx are ignored even when flagged, so the result is the same as with no
        // flag set at all.
        if (onlyActive != null) Hull(onlyActive).isActive = true;
        Assert.Same(ShipStats.Partridge, ShipStats.ActiveShip());
    }

    [Fact]
    public void ActiveShip_PrefersGungnir_OverPartridge_AsAtProgramStart()
    {
        ShipStats.ClearActive();
        ShipStats.Gungnir.isActive = ShipStats.Partridge.isActive = true;
        Assert.Same(ShipStats.Gungnir, ShipStats.ActiveShip());
    }

    /// <summary>
    /// The four lines hold 3, 3, 4 and 2 hulls with no overlap, which gives the 12 discounts
    /// expected when all four factions are allied.
    /// </summary>
    static readonly Dictionary<StatusScript.Faction, string[]> Discounted = new()
    {
        [StatusScript.Faction.TERRAN] = new[] { "Clarent", "Kunai", "Zulfiqar" },
        [StatusScript.Faction.ZIZARERE] = new[] { "ZizarereA", "ZizarereL", "ZizarereO" },
        [StatusScript.Faction.IMC] = new[] { "Partridge", "Heron", "Albatross", "Osprey" },
        [StatusScript.Faction.PIRATE] = new[] { "Jackal", "Hyena" },
    };

    /// <summary>
    /// Each faction's standing is a separate static field. A faction without a case here would be
    /// skipped silently, leaving its standing unchanged.
    /// </summary>
    static void SetRep(StatusScript.Faction f, int v)
    {
        switch (f)
        {
            case StatusScript.Faction.TERRAN: StatusScript.TerranRep = v; break;
            case StatusScript.Faction.IMC: StatusScript.IMCRep = v; break;
            case StatusScript.Faction.ZIZARERE: StatusScript.ZizarereRep = v; break;
            case StatusScript.Faction.PIRATE: StatusScript.PirateRep = v; break;
        }
    }

    [Theory]
    [InlineData(StatusScript.Faction.TERRAN, 69, false)]
    [InlineData(StatusScript.Faction.TERRAN, 70, true)]
    [InlineData(StatusScript.Faction.ZIZARERE, 69, false)]
    [InlineData(StatusScript.Faction.ZIZARERE, 70, true)]
    [InlineData(StatusScript.Faction.IMC, 69, false)]
    [InlineData(StatusScript.Faction.IMC, 70, true)]
    [InlineData(StatusScript.Faction.PIRATE, 69, false)]
    [InlineData(StatusScript.Faction.PIRATE, 70, true)]
    public void AdjustPrices_DiscountsAFactionsLineFromStanding70(StatusScript.Faction f, int rep, bool discounted)
    {
        // All four standings start at zero so that only the faction under test can reach 70.
        StatusScript.TerranRep = StatusScript.IMCRep = StatusScript.ZizarereRep = StatusScript.PirateRep = 0;
        SetRep(f, rep);
        ShipStats.AdjustPrices();
        var line = Discounted[f].Select(Hull).ToHashSet();
        // Going through all hulls, not just the faction's line, also catches a discount that leaks
        // to another line.
        foreach (var s in ShipStats.All)
        {
            bool inLine = line.Contains(s);
            // EscapePod and Lynx are expected at 0 whatever the standing. Otherwise a hull in the
            // line costs 85% of list from 70 upwards, and list price at 69.
            float expected = s == ShipStats.EscapePod || s == ShipStats.Lynx ? 0f
                : inLine && discounted ? 0.85f * s.Value : s.Value;
            Assert.Equal(expected, s.modValue);
        }
    }

    [Fact]
    public void AdjustPrices_WithEveryoneAllied_Discounts12AndLeavesTheSixFlagshipsAtList()
    {
        StatusScript.TerranRep = StatusScript.IMCRep = StatusScript.ZizarereRep = StatusScript.PirateRep = 99;
        ShipStats.AdjustPrices();
        // Azimuth has to be left out: its list price is 0, so 0 == 0.85 × 0 would count it as a
        // thirteenth discount. The 18 hulls that remain are the 12 discounted and the 6 flagships.
        var sellable = ShipStats.All.Where(s => s != ShipStats.EscapePod && s != ShipStats.Lynx && s != ShipStats.Azimuth).ToList();
        Assert.Equal(12, sellable.Count(s => s.modValue == 0.85f * s.Value));
        Assert.All(new[] { ShipStats.Tyrfing, ShipStats.Gungnir, ShipStats.ZizarereG, ShipStats.ZizarereD, ShipStats.Eagle, ShipStats.Panther },
            s => Assert.Equal(s.Value, s.modValue));
        Assert.Equal(0.85f * 51243f, ShipStats.ZizarereO.modValue);
        Assert.Equal(0.85f * 364682f, ShipStats.ZizarereL.modValue);
        Assert.Equal(0f, ShipStats.Azimuth.modValue);
    }

    /// <summary>
    /// A hull may answer to more than one saved name, as with "Tizona" and "Kunai". Text that
    /// matches nothing, including an empty string or the wrong case, falls back to ZizarereA, and
    /// so do "Lynx" and "Lifepod".
    /// </summary>
    [Theory]
    [InlineData("Tizona", "Kunai")]
    [InlineData("Kunai", "Kunai")]
    [InlineData("Zizarere Gamma", "ZizarereG")]
    [InlineData("Gamma", "ZizarereG")]
    [InlineData("Delta", "ZizarereD")]
    [InlineData("Lambda", "ZizarereL")]
    [InlineData("Omicron", "ZizarereO")]
    [InlineData("Partridge", "Partridge")]
    [InlineData("Azimuth", "Azimuth")]
    [InlineData("Alpha", "ZizarereA")]
    [InlineData("Lynx", "ZizarereA")]
    [InlineData("Lifepod", "ZizarereA")]
    [InlineData("partridge", "ZizarereA")]
    [InlineData("", "ZizarereA")]
    public void FromSavedName_FollowsTheHullTable(string saved, string field)
    {
        Assert.Same(Hull(field), ShipStats.FromSavedName(saved));
    }

    [Fact]
    public void EveryFlyableHull_SurvivesItsOwnSavedName()
    {
        // The two excluded hulls cannot make the round trip; "Lifepod", for one, comes back as
        // ZizarereA.
        foreach (var s in ShipStats.All.Where(s => s != ShipStats.EscapePod && s != ShipStats.Lynx))
            Assert.Same(s, ShipStats.FromSavedName(s.name));
    }
}
