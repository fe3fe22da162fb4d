/*
 * Supplies ready-made headlines as one fixed array; nothing here picks a message or remembers
 * which were shown, so order, repeats and timing are up to the code that reads it.
 */
namespace Starlane.Scenes.Content;

/// <summary>The messages the station news strip draws from.</summary>
public static class NewsPool
{
    /// <summary>
    /// Take the upper bound from Messages.Length, so headlines can be added or removed without
    /// touching the reader; with these 16, valid indexes run from 0 to 15. The readonly keyword
    /// protects the reference and not the elements: a write to one slot would be seen by every
    /// reader, so treat the array as read-only.
    /// </summary>
    public static readonly string[] Messages =
    {
        "Cooperative Council votes to cut docking fees at Cerberus Mining for the third quarter running",
        "Imperial Navy announces expanded patrols along the Surtr approach after convoy losses",
        "Atropos Cartel denies involvement in the disappearance of an ore freighter near The Rift",
        "Zizarere hive grows a second extraction tendril at M-35; Cooperative analysts call it 'a bold move'",
        "Antimatter cell prices climb as Aesir Citadel stockpiles for fleet exercises",
        "Eventide Lounge celebrates its fiftieth year; management reminds guests that weapons stay holstered",
        "Pandora Ring researchers report a breakthrough in grown-hull repair, details withheld by both partners",
        "Governor of Aesir Citadel renews the bounty on Cartel raiders operating in Imperial space",
        "Unstable gate readings reported in the outer sectors; pilots urged to plot jumps with care",
        "Water-ice shortage at the Huginn-Muninn Array drives up demand across the system",
        "Lagrange Research denies rumours of an 'incident' on its sealed research decks",
        "Council Headquarters opens new contract boards for independent escort pilots",
        "Odin Orbital smelters run at full capacity as the Empire orders a new frigate line",
        "Mining guild warns of stray fusion mines drifting near the asteroid belts",
        "Zizarere envoys seen purchasing Asgardian Mead in bulk; the hive declines to comment",
        "Cartel spokesperson at Victoria Base promises 'safe passage for friends, fair prices for everyone else'",
    };
}
