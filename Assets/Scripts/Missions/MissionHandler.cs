using Starlane.Platform;

namespace Starlane.Game;

/// <summary>Owner of the current mission. Job generation and completion live here too, built separately.</summary>
public class MissionHandler : Behaviour
{
    public enum JobType { SECURITY = 0, SUPPLY = 1, VANQUISH = 2, MINESWEEPER = 3 }

    /// <summary>The mission in progress, or none.</summary>
    public static Mission? currentMission;

    /// <summary>
    /// The current job is done: its reward is paid and it is no longer current. (Notices and standings follow
    /// with the job board.)
    /// </summary>
    public static void completeMission()
    {
        var m = currentMission;
        if (m == null) return;
        CameraAlignment.credits += m.reward;
        currentMission = null;
    }

    /// <summary>The name of a job type as the screens show it; empty for a value outside the four.</summary>
    public static string jobText(int job) => job switch
    {
        0 => "Defense",
        1 => "Purchase",
        2 => "Vanquish",
        3 => "Minefield",
        _ => "",
    };

    /// <summary>The client line of a mission for a faction.</summary>
    public static string clientText(StatusScript.Faction faction) => faction switch
    {
        StatusScript.Faction.TERRAN => "Client: Terran Empire",
        StatusScript.Faction.IMC => "Client: IMC",
        StatusScript.Faction.ZIZARERE => "Client: Zizarere",
        _ => "Client: Independent",
    };
}
