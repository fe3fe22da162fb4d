/*
 * Lists the stock each faction may offer, hulls as ShipStats entries and weapons as names; the
 * choice for a visit is made by the reader.
 */
using Starlane.Game;

namespace Starlane.Scenes.Content;

/// <summary>Which hulls and weapons each faction's stations can offer; three of each list are shown per visit.</summary>
public static class OfferLists
{
    public static readonly Ship[] TerranHulls = { ShipStats.Clarent, ShipStats.Kunai, ShipStats.Zulfiqar, ShipStats.Tyrfing, ShipStats.Gungnir };
    public static readonly Ship[] ZizarereHulls = { ShipStats.ZizarereA, ShipStats.ZizarereO, ShipStats.ZizarereL, ShipStats.ZizarereG, ShipStats.ZizarereD };
    public static readonly Ship[] IMCHulls = { ShipStats.Partridge, ShipStats.Heron, ShipStats.Albatross, ShipStats.Osprey, ShipStats.Eagle };
    /// <summary>
    /// Exactly three entries, the number shown per visit, so there is none to spare.
    /// </summary>
    public static readonly Ship[] CartelHulls = { ShipStats.Jackal, ShipStats.Hyena, ShipStats.Panther };

    /// <summary>
    /// Each weapon name has to match a key in WeaponLore letter for letter, or its description
    /// comes back empty.
    /// </summary>
    public static readonly string[] TerranWeapons = { "Solaris", "Tiamat", "Sunstorm", "Helios", "Sekhmet", "Avenger" };
    public static readonly string[] ZizarereWeapons = { "Type-I", "Type-II", "Boreas", "Gemini", "Trifecta" };
    public static readonly string[] IMCWeapons = { "Focus", "Axis", "Apollo", "Chainfire", "Shortbow", "Tambora", "Scattershot" };
    public static readonly string[] CartelWeapons = { "Uppercut", "Suckerpunch", "Sideswipe", "Backfist" };
}
