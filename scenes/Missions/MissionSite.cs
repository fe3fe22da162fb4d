using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The developer trial of jobs (<c>--hail</c>): in every sector the hail comes at the first safe moment, and a job
/// aimed at the sector the ship is in gets its targets from the spawner once it is taken. The spawner itself places
/// the targets of jobs aimed at a sector when the ship arrives, raises the hail and completes jobs; this only
/// shortens a trial.
/// </summary>
public sealed class MissionSite : Behaviour
{
    /// <summary>Developer flag <c>--hail</c>: the hail comes at the first safe moment, without the jumps it waits for.</summary>
    public static bool HailAtOnce;

    SpawnScript? _spawner;
    // The job whose targets this sector holds.
    Mission? _placedFor;

    /// <summary>
    /// For <c>--hail</c>: the hail comes at once and offers jobs of <paramref name="kind"/> (any kind when null) aimed
    /// at the sector the pilot is in, so a trial run reaches the job without travelling.
    /// </summary>
    public static void TryJobsHere(MissionHandler.JobType? kind)
    {
        HailAtOnce = true;
        MissionHandler.offerHere = true;
        MissionHandler.offerFilter = kind == null ? null : job => job.type == kind;
    }

    static bool Here(Mission? job) => job != null && CollisionScript.SameName(job.location, SceneManager.ActiveSceneName);

    protected override void Awake()
    {
        // Before the spawner's first step looks at the counters.
        if (HailAtOnce) SpawnScript.missionCounter = Math.Max(SpawnScript.missionCounter, SpawnScript.missionThreshold);
    }

    protected override void Start()
    {
        var handler = SceneObject.Find(SpawnScript.HandlerName);
        _spawner = handler ? handler!.GetComponent<SpawnScript>() : null;
        // A job already aimed here when the sector started had its targets placed by the spawner.
        _placedFor = MissionHandler.currentMission;
    }

    protected override void FixedUpdate()
    {
        var job = MissionHandler.currentMission;
        if (!HailAtOnce || !Here(job) || ReferenceEquals(job, _placedFor) || Time.TimeScale <= 0f || _spawner == null) return;
        _placedFor = job;
        _spawner.placeMission(job!);
    }
}
