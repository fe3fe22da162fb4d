using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// Start-up holder in "Bootstrap": keeps the persistent objects alive across sector loads and starts
/// the play-time clock. The references are scene settings; any that are unset are skipped.
/// </summary>
public class BootstrapScript : Behaviour
{
    /// <summary>Program time at which the current stretch of play time began.</summary>
    public static float startTime;
    public static bool flightTutorial;
    public static bool marketTutorial;
    public static bool hasNotDocked;

    public SceneObject? player, Hud, Station, pause, map, controls, audioLock;
    public SceneObject? flightTutorialObj, marketTutorialObj;

    protected override void Start()
    {
        foreach (var o in new[] { player, Hud, Station, controls, pause, audioLock, map })
            if (o) DontDestroyOnLoad(o!);
        BeginPlayTime(Time.TimeSinceStart);
        if (flightTutorialObj) flightTutorialObj!.SetActive(flightTutorial);
        if (marketTutorialObj) marketTutorialObj!.SetActive(marketTutorial);
    }

    /// <summary>The data half of the start-up: the play-time clock and the console flags.</summary>
    public static void BeginPlayTime(float now)
    {
        startTime = now;
        Console.isCamMode = false;
        Console.UIHidden = false;
    }
}
