using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The star map's regions: each time the map shows, the region the player is in turns gold and the region
/// holding the current mission's target sector shows its mission marker.
/// </summary>
public class RegionSetup : Behaviour
{
    public Text? Odin, TheCore, TheReach, Surtr, Capital, Loki;
    public Image? OdinMission, TheCoreMission, TheReachMission, SurtrMission, CapitalMission, LokiMission;
    /// <summary>The current mission's target sector, or none; set on each showing.</summary>
    public string? jobName;
    public Color gold = new(1f, 0.8f, 0.32f, 1f);

    public static readonly Color White = new(1f, 1f, 1f, 1f), Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The regions in the order they are tested, with their sectors. Loki holds none.</summary>
    public static readonly (string Region, string[] Sectors)[] Regions =
    {
        ("Odin", new[] { "Odin Orbital", "Victoria Base", "Odin Ring", "Huginn-Muninn Array" }),
        ("TheCore", new[] { "Lagrange Research", "The Crossroads" }),
        ("TheReach", new[] { "M-35 Main Array", "M-35 Extraction Depot", "Cerberus Mining" }),
        ("Surtr", new[] { "Council Headquarters", "Surtr Shipyard", "Pandora Ring" }),
        ("Capital", new[] { "Aesir Citadel" }),
        ("Loki", Array.Empty<string>()),
    };

    /// <summary>The region of a sector (0 Odin … 5 Loki), or −1 for a sector of no region.</summary>
    public static int RegionOf(string? sector)
    {
        if (sector == null) return -1;
        for (int r = 0; r < Regions.Length; r++)
            foreach (var s in Regions[r].Sectors)
                if (CollisionScript.SameName(s, sector)) return r;
        return -1;
    }

    protected override void OnEnable() => Show(Engine.IsRunning ? SceneManager.ActiveSceneName : "");

    /// <summary>Refreshes the map for the sector the player is in.</summary>
    public void Show(string currentSector)
    {
        jobName = MissionHandler.currentMission?.location;
        clearRegions();
        int here = RegionOf(currentSector);
        if (here >= 0 && TextOf(here) is { } t && t) t.Color = gold;
        if (jobName != null)
        {
            int job = RegionOf(jobName);
            if (job >= 0 && MarkerOf(job) is { } m && m) m.SceneObject.SetActive(true);
        }
    }

    /// <summary>Every region text white but Loki's grey; every mission marker hidden.</summary>
    public void clearRegions()
    {
        for (int r = 0; r < Regions.Length; r++)
        {
            var t = TextOf(r);
            if (t) t!.Color = r == 5 ? Grey : White;
            var m = MarkerOf(r);
            if (m) m!.SceneObject.SetActive(false);
        }
    }

    public Text? TextOf(int region) => region switch
    {
        0 => Odin, 1 => TheCore, 2 => TheReach, 3 => Surtr, 4 => Capital, 5 => Loki, _ => null,
    };

    public Image? MarkerOf(int region) => region switch
    {
        0 => OdinMission, 1 => TheCoreMission, 2 => TheReachMission, 3 => SurtrMission, 4 => CapitalMission, 5 => LokiMission, _ => null,
    };
}
