/*
 * Maps the catalogue name of a trade good to a descriptive paragraph through a linear search of
 * one fixed table. MarketScript.select passes the chosen Commodity, its name field is looked up,
 * and the result goes into the market screen's description text. Nothing here changes after
 * loading, and no other call has to come first. The link to MarketScript.itemList is the spelling
 * of the name alone, so a good renamed there needs the same change in the table.
 */
namespace Starlane.Game;

/// <summary>The long description of each good, shown on the market screen when it is selected.</summary>
public static class CommodityDescriptions
{
    /// <summary>
    /// Each of the 20 names equals the name of one Commodity in MarketScript.itemList, and the rows
    /// stand in that list's order, though the lookup goes by name and does not depend on it. The
    /// key is the displayed name, not the field name: MarketScript.fruit is filed under Produce,
    /// liquor under Alcohol, tools under Hardware and power under Antimatter Cells. A new good
    /// needs a row here, or its description stays empty. Names must stay unique, since a second row
    /// with the same name would not be reached.
    /// </summary>
    static readonly (string Name, string Text)[] Texts =
    {
        ("Titanium", "The most valuable metallic ore found in the Asgard system is Titanium (Ti, #22), known for its high strength and low density. Because of these properties, it is highly valued in the construction of spacecraft by nearly all races and organizations. Titanium ore is in its highest demand at refinery stations."),
        ("Gemstones", "Gemstones found in Asgard are most often diamonds, but sapphire and topaz are also common. these can have a variety of uses - from diamond-tipped tools to sapphire lenses and simple jewelry. These sell well in Industrial and Service stations, but refinery and agriculture stations have little use for them."),
        ("Iron", "Iron (Fe, #26), is perhaps the most common metal in the universe - asteroids and planets often have huge quantities of the stuff stored within it. while it is less valuable to ship manufacturers than Titanium is, it still sees heavy use, especially when mixed with carbon to form steel."),
        ("Water-Ice", "Frozen water, extracted from an asteroid. Water is essential to all known life, and it's fairly rare in space. Some water-ice deposits can be found in crevices of asteroids, but a large amount of it is brought into orbit at great expense from planetary surfaces. Agriculture stations have a particular need for it."),
        ("Uranium", "Uranium (U, #92) is an extremely heavy and weakly radioactive actinide metal. While fusion reactors are employed regularly aboard starships and stations, good old-fashioned fission reactors are still more reliable and cheaper to construct for temporary structures or planetside bases."),
        ("Wheat", "Wheat is a grass species in the Triticum genus grown mainly to harvest its seed - which, as a grain, can be used in the production of numerous different types of food. Wheat is considered a staple food, and as a result it is in high demand everywhere and in extremely high supply wherever it is grown."),
        ("Produce", "Fresh fruit and vegetables harvested on an agricultural planet and packed to maintain freshness during spaceflight. Highly sought after on industrial worlds and stations - after all, they rarely get the chance to enjoy anything other than protein bars or stale bread, so fresh produce is often used to celebrate important events."),
        ("Alcohol", "Alcoholic beverages always sell well. Asgardian Mead is the local favorite - although typically more so among humans and humanoids rather than with Zizarere. That said, several alcoholic drinks from around the galaxy are imported by the hivemind in a perhaps futile attempt to understand humanoid culture."),
        ("Animal Meat", "The majority of meat consumed in modern society isn't produced by slaughtering animals - the science behind artificially growing the proteins and cell structures that make up meats was perfected over a century ago. Some Imperials still claim to prefer the 'real thing,' but there's no evidence of any actual difference in flavor or texture"),
        ("Rations", "Standardized protein and nutrient bars - cheap as dirt, and not much better tasting, but they're enough to make sure that no long-haul starship crew or budding planetary colony starves. Notably the only foodstuff that's easier to find on industrial stations than agricultural ones."),
        ("Sheet Metal", "Refined titanium plating, ideal for use in a starship hull. Sheet metal is manufactured in massive quantities by IMC refinery and mining bases, and is consumed almost as quickly as it is produced. Almost all structures are built with this material, with the exception of some kinds of Zizarere hardware."),
        ("Fabrics", "While the majority of weaving techniques have remained unchanged for millenia, many modern textiles have embedded nanotech allowing them to change color, pattern, and texture based on context. This technology has been used in clothes, curtains, and even the spacer's best friend, the lowly towel."),
        ("Explosives", "Contrary to popular belief, it is fairly difficult to use basic explosives offensively in space. Most damage caused by a blast on Earth is the result of a shockwave, which can't exist in a vacuum - and military bombers use antimatter warheads anyway. For this reason, conventional explosives tend to be used for mining."),
        ("Polymers", "Advanced polymer compounds are commonplace in most industries. There are modern polymers capable of functioning in almost any condition - and even some capable of changing their physical properties when a stimulus is applied, such as an electric charge."),
        ("Hardware", "Rivets, washers, screws, autowelders, self-sealing stembolts, and any other form of fastening hardware one might use in the construction and repair of orbital vessels and facilities. Valuable anywhere you need good reliable hardware, useless anywhere else."),
        ("Computers", "Computer technology in this day and age is both ubiquitous and extremely powerful, allowing for extremely detailed calculations and simulations on even recreational machines. The ubiquity of this technology isn't limited to humanity - even Zizarere makes heavy use of computerized simulations in its operations."),
        ("Medicines", "Medicines have become advanced enough as to render nearly all diseases irrelevant, and even most known bioweapons have a quick and easy cure. That said, few new medicines have been developed since the Empire's formation, as they care more about martial prowess than medical skill."),
        ("Personal Weapons", "Blaster rifles and handguns. The majority of these handheld weapons utilize variable-output pulse emitters, which can be set to anything from a concussive force to knock someone unconscious all the way up to a devestating blast capable of removing limbs. The Empire encourages its citizens to carry them openly."),
        ("Antimatter Cells", "A single cell contains about a gram of antimatter ready to be injected into a reactor. These pack enough of a punch to provide emergency power to a ship, or to operate a warp drive, but are also commonly used as a warhead for missile launcher systems."),
        ("Optics", "Advanced lens components and fiber optics for use in sensors, planetary communications systems, and laser weapons. These are usually composed of either polymers or artificially grown sapphire, and sometimes contain nanochips enabling them to detect flaws in their own structure."),
    };

    /// <summary>The description of a good, by its catalogue name; "" for a name that is no good.</summary>
    public static string Of(Commodity good) => Of(good.name);

    /// <summary>
    /// Compares by ordinal string equality, so case, spaces and hyphens count: Water-Ice finds the
    /// fourth row, while water-ice or Water Ice finds none. A null name matches no row and ends
    /// like an unknown one, whereas the Commodity overload reads good.name first and so needs a
    /// good that is not null.
    /// </summary>
    public static string Of(string name)
    {
        // Walks from the top and stops at the first match: Titanium takes one comparison, Optics
        // all 20. MarketScript.select does this once per selection, not per frame, so the short
        // scan needs no dictionary.
        foreach (var (n, text) in Texts)
            if (n == name) return text;
        // An unknown name is not an error: select writes this result straight into the description
        // text, so the paragraph of the good chosen before is cleared instead of staying under the
        // new name.
        return "";
    }
}
