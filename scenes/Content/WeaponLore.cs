/*
 * Pairs each weapon's short name with its armory text and looks the text up by that name. Of walks
 * the array in order and stops at the first match, so entry order has no effect on the result
 * while names are unique. The same short names appear in the weapon lists of OfferLists, and every
 * name offered there has an entry here; a new weapon needs adding in both places.
 */
namespace Starlane.Scenes.Content;

/// <summary>The armory's description of each weapon, by short name.</summary>
public static class WeaponLore
{
    /// <summary>
    /// The first item is the lookup key and the second is display text only. Model names and
    /// nicknames inside the text are not keys: "Suckerpunch" finds its entry, while "Gutpunch",
    /// which only its description mentions, finds nothing. Figures quoted in the prose, such as
    /// eight pellets for the Scattershot, are not read by any code here, so they have to be kept in
    /// line with the weapon by hand.
    /// </summary>
    public static readonly (string Weapon, string Text)[] Descriptions =
    {
        ("Solaris", "The Imperial Star Arsenal's standard mining and combat beam. The M-47 trades ore yield for raw heat: it cuts through shields quickly but leaves little of an asteroid worth collecting."),
        ("Focus", "Zeno Dynamics' Model 3 is the beam every new pilot learns on: cheap to run, gentle on the reactor, and tuned to pull the most ore out of every rock. It will not win many fights."),
        ("Type-I", "A grown Zizarere emitter that draws ore from stone with uncanny precision. Nobody outside the hive understands how it works, but it yields more than any human beam and hits hard besides."),
        ("Axis", "Kirao's X-05 is the most common blaster in Asgard: rugged, rapid, and forgiving of a tired reactor. Cartel raiders and Cooperative haulers alike swear by it."),
        ("Tiamat", "A heavy Imperial blaster built for line warships, the Z-12 throws slow, punishing bolts that rattle even a capital ship's shields. Its appetite for power is just as heavy."),
        ("Uppercut", "The first of the Cartel's AC-series guns, the AC-5 is a stripped-down blaster with a hair trigger. It runs hot, hits harder than its price suggests, and asks no questions about who holds it."),
        ("Chainfire", "Zeno's Mk.VI fusor spits a rapid chain of plasma pellets. Each one is weak, but the stream never stops, and few shields like being sandblasted."),
        ("Scattershot", "The Kirao Hydra fires eight heavy pellets from every barrel in a single thunderous volley. At close range nothing in Asgard matches it; at long range, nothing hits."),
        ("Sunstorm", "The Imperial DAS-12 scattergun fires tight four-pellet bursts at a brisk pace, a favourite of Navy interceptors who like to finish fights before they begin."),
        ("Trifecta", "Zeno's Model 1 launches three small seekers per shot that hunt the locked target on their own. Light damage, but they rarely miss, and they never tire."),
        ("Gemini", "Kirao's twin-seeker launcher pairs two heavy warheads per shot. Slower than its cousins, but a Gemini salvo that connects is felt through any hull."),
        ("Sideswipe", "The Cartel's AC-7 fires one nimble seeker at a furious rate. It is designed to chase fighters through asteroid fields, and it does so with enthusiasm."),
        ("Apollo", "A 20mm autocannon from Dominion Arms: a storm of small, cheap rounds that keeps a target's shields flickering. Economical on power and easy to love."),
        ("Avenger", "The 50mm big brother of the Apollo. Its heavier rounds chew through armour plate, and its roar is a comfort to escort pilots everywhere."),
        ("Boreas", "Kirao's 1.8 fusor hurls fat plasma bolts at a steady pace. It is among the hardest-hitting guns a mid-sized ship can carry without a dedicated reactor."),
        ("Tambora", "Zeno's Mk.III is less a blaster than a portable eruption: slow, enormous bolts that drain the reactor and flatten whatever they touch. Aim carefully."),
        ("Suckerpunch", "Sold as the 'Gutpunch' AC-6, this sawn-off scattergun puts three pellets where they hurt. Cheap, brutal and popular with anyone who fights up close."),
        ("Helios", "The Imperial Z-13 fusor fires quick, bright plasma darts with excellent efficiency. Navy doctrine calls it 'the honest gun': no tricks, just steady damage."),
        ("Shortbow", "Zeno's M6-A0 pulse laser strikes the instant the trigger is pulled, no travel time, no leading. Light, accurate, and ideal against fast targets."),
        ("Sekhmet", "An Imperial pulse laser tuned for rapid fire. The C-22 lashes a target with quick, precise strikes, making it a duellist's weapon of choice."),
        ("Type-II", "The hive's combat laser delivers a heavy, instantaneous pulse that cracks hulls outright. Few outside the Zizarere have ever been allowed to buy one."),
        ("Backfist", "The last and largest of the Cartel's AC-series, the AC-8 pulse laser hits like a falling station, then spends a long time recharging. One shot is often enough."),
    };

    /// <summary>
    /// Gives the description for a short name and never returns null.
    /// </summary>
    public static string Of(string weapon)
    {
        // Names are compared whole and by exact case, so "Type-II" is not caught by the earlier
        // "Type-I" entry: the scan goes on to the 21st pair and returns its text. "Backfist", the
        // last one, takes all 22 comparisons, which is small enough that no dictionary is needed.
        foreach (var (w, text) in Descriptions)
            if (w == weapon) return text;
        // An unknown, misspelt or null name ends here with an empty string, so the caller needs no
        // null check but can't tell a missing entry from a blank description.
        return "";
    }
}
