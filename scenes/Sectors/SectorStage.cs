using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>What a developer's <c>--stage</c> puts on in the sectors, to see the spawner's events without waiting for luck.</summary>
public enum StageKind { None, Raid, Cruiser, Ore }

/// <summary>
/// A developer's staging in a sector (<c>--stage raid</c> or <c>--stage cruiser</c>): the game counts as docked once,
/// so raids can come; a raid comes with the sector's start; with the cruiser, the sector's capital
/// ship is a TERRAN cruiser that jumps in soon after, loses its turrets one by one (as if shot away) and jumps out.
/// With <c>--stage ore</c> nothing comes: the ship is put, stopped, just outside the station's safety zone facing the
/// nearest ore-bearing rock there, within the starting beam's reach.
/// </summary>
public sealed class SectorStage : Behaviour
{
    public static StageKind Stage = StageKind.None;

    public static readonly string[] Names = { "raid", "cruiser", "ore" };

    /// <summary>The stage of a name (any case); null for an unknown one.</summary>
    public static StageKind? Named(string name) => name.ToLowerInvariant() switch
    {
        "raid" => StageKind.Raid,
        "cruiser" => StageKind.Cruiser,
        "ore" => StageKind.Ore,
        _ => null,
    };

    public const float CruiserAfter = 8f, TurretLossEvery = 2.5f, LossesAfter = 12f;

    public SpawnScript? spawn;
    float _t;
    bool _dropped;
    int _lost;
    float _nextLoss;

    /// <summary>How far from the rock's surface the ore stage leaves the ship: well inside the Focus's reach.</summary>
    public const float OreStandOff = 45f;

    bool _placed;

    protected override void Start()
    {
        if (Stage == StageKind.Ore) return;
        // The raid comes with the sector's start, as the spawner's own raids do, so the patrol sees it from its
        // first step.
        if (spawn)
        {
            spawn!.spawnShips(spawn.PirateList, Math.Max(3, spawn.raidCount), spawn.range);
        }
        // The cruiser comes in where the arriving player sees it: ahead, off to the right, above.
        var cap = spawn ? spawn!.ship : null;
        var player = SceneObject.FindWithTag("Player");
        if (Stage != StageKind.Cruiser || !cap || !player) return;
        var p = player!.Transform;
        cap!.Transform.Position = p.Position + p.Forward * 560f + p.Right * 240f + new System.Numerics.Vector3(0f, 170f, 0f);
    }

    protected override void Update()
    {
        if (Stage == StageKind.Ore)
        {
            // Once the ship has its place in the sector (a restore or an arrival puts it there first).
            if (!_placed && !CollisionScript.docked) _placed = PlaceAtOre();
            return;
        }
        if (!spawn || CollisionScript.docked) return;
        _t += Time.DeltaTime;
        var cap = spawn!.ship;
        if (Stage != StageKind.Cruiser || !cap) return;
        if (!_dropped && _t >= CruiserAfter)
        {
            _dropped = true;
            cap!.willDrop = false;
            cap.activeDrop = true;
            _nextLoss = _t + LossesAfter;
        }
        if (_dropped && cap!.present && !cap.gone && _t >= _nextLoss && _lost < cap.turrets.Length)
        {
            var t = cap.turrets[_lost++];
            for (int i = 0; i < 4 && t && !t.isDestroyed; i++) t.TakeDamage(1_000_000f, false);
            _nextLoss = _t + TurretLossEvery;
        }
    }

    /// <summary>
    /// Puts the player ship beside the nearest ore rock outside the safety zone, on its far side from the station and
    /// facing it; false while the ship or the rocks are not there yet. A sector with no such rock leaves the ship be.
    /// </summary>
    public static bool PlaceAtOre()
    {
        var player = SceneObject.FindWithTag("Player");
        var field = SceneObject.Find(MissionContent.OreFieldName);
        if (!player || !field) return player && !field;
        var zone = SceneObject.Find(SectorLife.SafetyZoneName);
        var centre = zone ? zone!.Transform.Position : System.Numerics.Vector3.Zero;
        var ship = player!.Transform.Position;
        Transform? best = null;
        float bestDist = float.MaxValue;
        var rocks = field!.Transform;
        for (int i = 0; i < rocks.ChildCount; i++)
        {
            var holder = rocks.GetChild(i);
            if (holder.ChildCount == 0) continue;
            var rock = holder.GetChild(0);
            var pos = rock.Position;
            float reach = rock.LocalScale.X + OreStandOff;
            // The ship stands beyond the rock from the station: it must be out of the zone, or its guns stay locked.
            if (System.Numerics.Vector3.Distance(pos, centre) + reach < SectorLife.SafetyRadius + 10f) continue;
            float d = System.Numerics.Vector3.Distance(pos, ship);
            if (d < bestDist) { bestDist = d; best = rock; }
        }
        if (best == null) return true;
        var away = best.Position - centre;
        away = away.LengthSquared() > 1e-4f ? System.Numerics.Vector3.Normalize(away) : System.Numerics.Vector3.UnitZ;
        var at = best.Position + away * (best.LocalScale.X + OreStandOff);
        player.Transform.Position = at;
        player.Transform.LookAt(best.Position);
        var body = player.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Position = at;
            body.Rotation = player.Transform.Rotation;
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
        }
        return true;
    }
}
