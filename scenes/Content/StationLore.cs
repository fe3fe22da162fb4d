/*
 * Pairs each station's description field with its text and finds the text by that key. The table
 * is a plain array and Of scans it from the top, which is cheap for a dozen entries and needs no
 * setup call. The keys are the link to the interface: renaming a description object means changing
 * its key here too. The array is public, so code can also walk through all the pairs and fill
 * every field in one pass.
 */
namespace Starlane.Scenes.Content;

/// <summary>What the information panel tells of each station, keyed by the description object's name.</summary>
public static class StationLore
{
    /// <summary>
    /// Each text is a single string joined from several literals, with no line breaks of its own.
    /// Every piece but the last ends in a space; leave it out and two words run together at the
    /// join. Keys should stay unique, because a second entry with the same key would never be
    /// reached by Of.
    /// </summary>
    public static readonly (string Field, string Text)[] Descriptions =
    {
        ("LagrangeDesc",
            "Lagrange Research hangs in the quiet point between two moons, where the Empire keeps the scientists it would rather not explain. " +
            "Officially it studies stellar weather. Unofficially, every third shipment is sealed, unlisted and escorted by a Navy frigate that " +
            "never answers hails. The staff are polite, tired, and very well paid to be both."),
        ("OdinDesc",
            "Odin Orbital is the Empire's foundry in the Asgard system: a ring of smelters and assembly decks that never sleeps and never cools. " +
            "Its docks smell of ozone and hot metal, its bulletin boards are covered in conscription notices, and its quartermasters will buy " +
            "anything that can be melted, welded or fired."),
        ("SurtrShipyardDesc",
            "Surtr Shipyard builds the hulls that carry the Empire's flag. The slipways are lit day and night by cutting torches, and the " +
            "yard's own gunships patrol the approach in tight formation. Civilians may dock and trade, but every visitor is logged, scanned " +
            "and reminded that photography is treason."),
        ("AesirCitadelDesc",
            "Aesir Citadel is the seat of Imperial power in Asgard: a fortress station of black armour and gold trim, home to the sector " +
            "governor, two fleet admiralties and more than twenty thousand loyal citizens. Its markets are orderly, its prices fixed by decree, " +
            "and its guns pointed, politely but unmistakably, at everyone."),
        ("IMCEDesc",
            "Cerberus Mining is where most independent pilots in Asgard first learn the trade. The Cooperative's refinery chews through ore " +
            "hauled in from the surrounding belt and ships out sheet metal by the megaton. The docks are crowded, the coffee is terrible, and " +
            "the brokers will happily explain why your cargo is worth less than you hoped."),
        ("IMCHQDesc",
            "Council Headquarters is the beating heart of the Independent Merchant Cooperative. Every charter, tariff and trade dispute in the " +
            "system passes through its chambers, and its concourses hum with brokers, lawyers and captains looking for a contract. " +
            "Everything is for sale here, and everything has a receipt."),
        ("EventideDesc",
            "Eventide Lounge began as a rest stop for long-haul crews and became the most famous bar in the system. Its owners pay the " +
            "Cooperative to look the other way, and the Cooperative obliges: no questions are asked at the bar, no names at the market, and " +
            "no weapons are drawn on the dance floor. Mostly."),
        ("HMADesc",
            "The Huginn-Muninn Array is a Zizarere growing station, two vast lattices of organic matter turning slowly in the light of the " +
            "star. Nobody knows how many minds live here, or whether the number means anything to the hive. Visitors are tolerated, trade is " +
            "precise, and the air tastes faintly of pollen."),
        ("M35Desc",
            "M-35 Main Array is the largest Zizarere structure in Asgard, an industrial organism that grows its machinery rather than builds " +
            "it. Human traders who dock here describe the experience as being watched by the walls. The hive pays fairly and never haggles, " +
            "which unsettles the Cooperative's brokers more than any threat could."),
        ("M35EDesc",
            "M-35 Extraction Depot digests asteroids. Tendrils the size of frigates draw ore into the Depot's core, where the hive separates " +
            "it into metals, ice and substances no human laboratory has named. The Depot buys raw ore at steady prices and sells refined " +
            "stock to anyone who does not ask how it was made."),
        ("JointResearchDesc",
            "Pandora Ring is the only place in Asgard where the Zizarere and the Cooperative work side by side. Half the ring is grown, half " +
            "is bolted, and the seam between them is the most studied border in the system. Researchers here trade in ideas as much as " +
            "goods, and both sides guard their half of every discovery."),
        ("VictoriaDesc",
            "Victoria Base is the Atropos Cartel's home and harbour, a cluster of salvaged hulls welded around a stolen Imperial reactor. " +
            "The Cartel keeps its own peace here: debts are paid, grudges wait until undocking, and the market carries whatever fell off the " +
            "last convoy. Imperial pilots are advised to keep their transponders off."),
    };

    /// <summary>
    /// Returns the text for one field name, or an empty string if there is none, so the result is
    /// never null and can go straight into a text element.
    /// </summary>
    public static string Of(string field)
    {
        // The comparison covers the whole key and is case-sensitive. Of("M35EDesc") passes
        // "M35Desc", the ninth entry, because the strings differ, and returns the tenth;
        // "m35edesc" would match nothing.
        foreach (var (f, text) in Descriptions)
            if (f == field) return text;
        // Reached for an unknown key and also for null, which equals none of the keys. A mistyped
        // field name therefore shows as a blank panel and raises no error, so check the spelling
        // of the key first when a description is missing.
        return "";
    }
}
