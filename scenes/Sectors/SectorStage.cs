using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>What a developer's <c>--stage</c> puts on in the sectors, to see the spawner's events without waiting for luck.</summary>
public enum StageKind { None, Raid, Cruiser }

/// <summary>
/// A developer's staging in a sector (<c>--stage raid</c> or <c>--stage cruiser</c>): the game counts as docked once,
/// so raids can come; a raid comes with the sector's start; with the cruiser, the sector's capital
/// ship is a TERRAN cruiser that jumps in soon after, loses its turrets one by one (as if shot away) and jumps out.
/// </summary>
public sealed class SectorStage : Behaviour
{
    public static StageKind Stage = StageKind.None;

    public static readonly string[] Names = { "raid", "cruiser" };

    /// <summary>The stage of a name (any case); null for an unknown one.</summary>
    public static StageKind? Named(string name) => name.ToLowerInvariant() switch
    {
        "raid" => StageKind.Raid,
        "cruiser" => StageKind.Cruiser,
        _ => null,
    };

    public const float CruiserAfter = 8f, TurretLossEvery = 2.5f, LossesAfter = 12f;

    public SpawnScript? spawn;
    float _t;
    bool _dropped;
    int _lost;
    float _nextLoss;

    protected override void Start()
    {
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
}
