using Starlane.Platform;

namespace Starlane.Game;

/// <summary>Owner of the commodity catalogue, the hold and the current sector's market figures.</summary>
public class MarketScript : Behaviour
{
    public const float STARTING_CASH = 5000f;

    public static readonly Commodity titanium = new("Titanium", 20, 450);
    public static readonly Commodity gemstones = new("Gemstones", 5, 900);
    public static readonly Commodity iron = new("Iron", 30, 300);
    public static readonly Commodity ice = new("Water-Ice", 30, 200);
    public static readonly Commodity uranium = new("Uranium", 5, 600);
    public static readonly Commodity wheat = new("Wheat", 40, 150);
    public static readonly Commodity fruit = new("Produce", 25, 350);
    public static readonly Commodity liquor = new("Alcohol", 30, 400);
    public static readonly Commodity meat = new("Animal Meat", 25, 550);
    public static readonly Commodity rations = new("Rations", 60, 100);
    public static readonly Commodity metal = new("Sheet Metal", 40, 500);
    public static readonly Commodity fabrics = new("Fabrics", 25, 200);
    public static readonly Commodity explosives = new("Explosives", 20, 350);
    public static readonly Commodity polymers = new("Polymers", 20, 400);
    public static readonly Commodity tools = new("Hardware", 35, 250);
    public static readonly Commodity computers = new("Computers", 25, 750);
    public static readonly Commodity meds = new("Medicines", 40, 350);
    public static readonly Commodity weapons = new("Personal Weapons", 10, 600);
    public static readonly Commodity power = new("Antimatter Cells", 10, 800);
    public static readonly Commodity optics = new("Optics", 25, 300);

    /// <summary>The 20 goods; this order is the order of every walk over them.</summary>
    public static readonly Commodity[] itemList =
    {
        titanium, gemstones, iron, ice, uranium, wheat, fruit, liquor, meat, rations,
        metal, fabrics, explosives, polymers, tools, computers, meds, weapons, power, optics,
    };

    /// <summary>Hold capacity of the active hull.</summary>
    public static int CargoSpace;
    /// <summary>Units in the hold, kept in step with the goods' <see cref="Commodity.inCargo"/> by its writers.</summary>
    public static int inCargo;
    /// <summary>Owner of the current sector, a <see cref="StatusScript.Faction"/> value.</summary>
    public static int SectorOwner;
    public static string? marketType;
    public static float favorMod, unfavorMod, topMod, bottomMod;
    public static Commodity? activeCommodity;

    /// <summary>The first good whose name equals <paramref name="name"/> exactly, or none.</summary>
    public static Commodity? FindByName(string name)
    {
        foreach (var c in itemList)
            if (c.name == name) return c;
        return null;
    }

    /// <summary>Empties the hold: every good and the total.</summary>
    public static void ClearCargo()
    {
        foreach (var c in itemList) c.inCargo = 0;
        inCargo = 0;
    }
}
