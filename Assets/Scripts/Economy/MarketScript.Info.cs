/*
 * Fills the station information panel from one table that pairs a sector name with its population
 * line, alignment line and description object. The info button calls openInfopanel, which passes
 * the current scene's name to ShowInfo; that hides all descriptions, finds the row for the sector
 * and shows its one object. Scene references may be missing, and the steps that need them are then
 * skipped.
 */
using Starlane.Platform;

namespace Starlane.Game;

// The station information panel: the sector's name, population, alignment and description.
public partial class MarketScript
{
    public Text? infoName, population, faction;
    public SceneObject? LagrangeDesc, OdinDesc, M35Desc, M35EDesc, HMADesc, IMCEDesc, VictoriaDesc, IMCHQDesc,
        JointResearchDesc, EventideDesc, AesirCitadelDesc, SurtrShipyardDesc;

    /// <summary>What the panel says of a station: population and alignment lines, and which description object to show.</summary>
    public readonly record struct StationInfo(string Station, string Population, string Alignment, string Description);

    /// <summary>
    /// The last value must spell a name that DescriptionObject knows, and it need not resemble the
    /// station: Cerberus Mining uses IMCEDesc and Pandora Ring uses JointResearchDesc.
    /// </summary>
    public static readonly StationInfo[] StationInfos =
    {
        new("Lagrange Research", "Population: ~250", "Alignment: Empire of New Terra", "LagrangeDesc"),
        new("Odin Orbital", "Population: ~7,500", "Alignment: Empire of New Terra", "OdinDesc"),
        new("Surtr Shipyard", "Population: ~800", "Alignment: Empire of New Terra", "SurtrShipyardDesc"),
        new("Aesir Citadel", "Population: ~21,400", "Alignment: Empire of New Terra", "AesirCitadelDesc"),
        new("Cerberus Mining", "Population: ~1,200", "Alignment: Independent Merchant Cooperative", "IMCEDesc"),
        new("Council Headquarters", "Population: ~10,700", "Alignment: Independent Merchant Cooperative", "IMCHQDesc"),
        new("Eventide Lounge", "Population: ~1,500", "Alignment: Independent Merchant Cooperative", "EventideDesc"),
        new("Huginn-Muninn Array", "Population: Unknown", "Alignment: Zizarere", "HMADesc"),
        new("M-35 Main Array", "Population: Unknown", "Alignment: Zizarere", "M35Desc"),
        new("M-35 Extraction Depot", "Population: Unknown", "Alignment: Zizarere", "M35EDesc"),
        new("Pandora Ring", "Population: ~900", "Alignment: Zizarere/IMC Joint Effort", "JointResearchDesc"),
        new("Victoria Base", "Population: ~600", "Alignment: Atropos Cartel", "VictoriaDesc"),
    };

    /// <summary>
    /// Turns the table's text into the scene reference at call time, because the static table
    /// cannot hold an instance's fields. An unknown name gives null, which SetShown ignores.
    /// </summary>
    SceneObject? DescriptionObject(string field) => field switch
    {
        "LagrangeDesc" => LagrangeDesc, "OdinDesc" => OdinDesc, "M35Desc" => M35Desc, "M35EDesc" => M35EDesc,
        "HMADesc" => HMADesc, "IMCEDesc" => IMCEDesc, "VictoriaDesc" => VictoriaDesc, "IMCHQDesc" => IMCHQDesc,
        "JointResearchDesc" => JointResearchDesc, "EventideDesc" => EventideDesc, "AesirCitadelDesc" => AesirCitadelDesc,
        "SurtrShipyardDesc" => SurtrShipyardDesc, _ => null,
    };

    /// <summary>Fills the information panel for the current sector.</summary>
    public void openInfopanel() => ShowInfo(Here);

    public void ShowInfo(string sector)
    {
        // Written before the search, so a sector without a row still shows its name, with no
        // description.
        if (infoName) infoName!.Value = sector;
        clearDescriptions();
        foreach (var info in StationInfos)
        {
            if (!CollisionScript.SameName(info.Station, sector)) continue;
            if (population) population!.Value = info.Population;
            if (faction) faction!.Value = info.Alignment;
            SetShown(DescriptionObject(info.Description), true);
            return;
        }
    }

    /// <summary>Hides all twelve station descriptions.</summary>
    public void clearDescriptions()
    {
        // Hides only objects named in StationInfos, so a new description needs a row there to be
        // hidden again.
        foreach (var info in StationInfos) SetShown(DescriptionObject(info.Description), false);
    }
}
