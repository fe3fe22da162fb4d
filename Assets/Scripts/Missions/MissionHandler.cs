using Starlane.Platform;

namespace Starlane.Game;

/// <summary>Owner of the current mission. Job generation and completion live here too, built separately.</summary>
public class MissionHandler : Behaviour
{
    public enum JobType { SECURITY = 0, SUPPLY = 1, VANQUISH = 2, MINESWEEPER = 3 }

    /// <summary>The mission in progress, or none.</summary>
    public static Mission? currentMission;
}
