using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// A sector's mission duties, until the sector spawner carries them: at the start it works out the pilot's net worth
/// and places the target of a job aimed at this sector (the raiders of a defence job, the minefield of a minefield
/// job); at every physics step it watches the owner's safety, raises the hail when the sector has just become safe
/// after enough jumps, and completes defence and minefield jobs here.
/// </summary>
public sealed class MissionSite : Behaviour
{
    public SceneObject? minefield;
    public SectorInfo? sector;
    /// <summary>Raiders of a defence job arrive within this distance of the station.</summary>
    public float raidRange = 300f;

    /// <summary>Developer flag <c>--hail</c>: the hail comes at the first safe moment, without the jumps it waits for.</summary>
    public static bool HailAtOnce;

    bool _isSafe, _prevSafe;
    SpawnScript? _spawner;

    static readonly string[] RaidersLow = { "JackalNPC", "HyenaNPC", "HyenaNPC", "HyenaNPC" };
    static readonly string[] RaidersMid = { "JackalNPC", "JackalNPC", "HyenaNPC", "HyenaNPC" };
    static readonly string[] RaidersHigh = { "PantherNPC", "JackalNPC", "JackalNPC", "JackalNPC", "HyenaNPC", "HyenaNPC" };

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

    bool Here(Mission? job) => job != null && CollisionScript.SameName(job.location, SceneManager.ActiveSceneName);

    protected override void Start()
    {
        if (CameraAlignment.hailButton) CameraAlignment.hailButton!.SetActive(false);
        if (HailAtOnce) SpawnScript.missionCounter = Math.Max(SpawnScript.missionCounter, SpawnScript.missionThreshold);
        CameraAlignment.netWorth = CameraAlignment.credits + ShipStats.ActiveShip().Value + WeaponManagementScript.activeWeaponCost;
        var job = MissionHandler.currentMission;
        if (Here(job)) Place(job!);
    }

    // The job whose targets this sector holds.
    Mission? _placedFor;

    void Place(Mission job)
    {
        _placedFor = job;
        if (job.type == MissionHandler.JobType.MINESWEEPER && minefield) MinefieldScript.Place(minefield!, Transform);
        else if (job.type == MissionHandler.JobType.SECURITY) Raid(job.count);
    }

    void Raid(int count)
    {
        _spawner = NpcFleet.EnsureTemplates();
        float worth = CameraAlignment.netWorth;
        var list = worth < 200000f ? RaidersLow : worth < 700000f ? RaidersMid : RaidersHigh;
        var zone = SceneObject.FindIncludingInactive(NpcFleet.ZoneName);
        for (int i = 0; i < count; i++)
        {
            var at = Transform.Position + GameRandom.InsideUnitSphere * raidRange;
            // Raiders come in from the far side of the station, not on top of the parked ship.
            if (at.Z < 0f) at.Z = -at.Z;
            at.Z += 150f;
            NpcFleet.Place(list[GameRandom.Range(0, list.Length)], at, GameRandom.RotationUniform, zone);
        }
        SpawnScript.updateLists();
    }

    /// <summary>The owner's bag is empty: nothing it fights is left. Sectors without a lawful owner are never safe.</summary>
    bool CheckSafe()
    {
        if (sector == null || !sector.HasStation) return false;
        return sector.Owner switch
        {
            StatusScript.Faction.TERRAN => SpawnScript.TerranTargets.count == 0,
            StatusScript.Faction.ZIZARERE => SpawnScript.ZizarereTargets.count == 0,
            StatusScript.Faction.IMC => SpawnScript.IMCTargets.count == 0,
            _ => false,
        };
    }

    protected override void FixedUpdate()
    {
        // A job for this very sector taken here (only a developer's trial offers one) gets its targets once accepted.
        var taken = MissionHandler.currentMission;
        if (Here(taken) && !ReferenceEquals(taken, _placedFor) && Time.TimeScale > 0f) Place(taken!);
        // The handler rebuilds the bags itself when the sector has one.
        if (_spawner == null) SpawnScript.updateLists();
        _isSafe = CheckSafe();
        var job = MissionHandler.currentMission;
        if (sector != null && !sector.IsRift && job == null && _isSafe && !_prevSafe && SpawnScript.missionCounter >= SpawnScript.missionThreshold)
        {
            bool shy = StatusScript.countHostile() >= 1 && GameRandom.Value < 0.2f;
            if (!shy && CameraAlignment.hailButton) CameraAlignment.hailButton!.SetActive(true);
            SpawnScript.missionCounter = 0;
            SpawnScript.missionThreshold = SpawnScript.DrawMissionThreshold();
        }
        if (Here(job))
        {
            if (job!.type == MissionHandler.JobType.SECURITY && _isSafe && !_prevSafe) MissionHandler.Complete();
            else if (job.type == MissionHandler.JobType.MINESWEEPER && job.count == MinefieldScript.destroyedCount) MissionHandler.Complete();
        }
        _prevSafe = _isSafe;
    }
}
