using System.Numerics;
using Starlane.Game;

namespace Starlane.Scenes;

/// <summary>
/// The places of a sector where nothing solid may be laid: each gate and each point a jump sets a ship down,
/// the lanes from the station out to them, and the wide zones an unstable jump may throw a ship into.
/// </summary>
public sealed class KeepClear
{
    /// <summary>Free radius around a gate or an arrival point, and half the width of a lane.</summary>
    public const float PointRadius = 90f, LaneHalfWidth = 60f;
    /// <summary>Reach of an unstable arrival around its base point: the spread in x and z and the throw.</summary>
    public static readonly float VoidZoneRadius = GateScript.VoidSpread * MathF.Sqrt(2f) + GateScript.VoidThrow + 20f;

    readonly List<(Vector3 Centre, float Radius)> _spheres = new();
    readonly List<Vector3> _lanes = new();

    public IReadOnlyList<(Vector3 Centre, float Radius)> Spheres => _spheres;

    public static KeepClear For(SectorInfo info)
    {
        var k = new KeepClear();
        foreach (var g in Sectors.GatesOf(info)) k.Point(g.Position);
        foreach (var g in info.Gates)
        {
            // Where a ship from the lane's other end comes out: its departure gate's place.
            var there = Sectors.Find(g.Destination);
            if (there == null) continue;
            foreach (var back in there.Gates)
                if (back.Destination == info.Name) k.Point(back.Position);
        }
        foreach (var other in Sectors.All)
            foreach (var g in Sectors.GatesOf(other))
            {
                if (!g.IsVoid || g.Destination != info.Name) continue;
                float s = GateScript.VoidScale(other.Name);
                k._spheres.Add((g.Position * s, VoidZoneRadius));
            }
        return k;
    }

    void Point(Vector3 p)
    {
        _spheres.Add((p, PointRadius));
        _lanes.Add(p);
    }

    /// <summary>Whether a body of <paramref name="radius"/> at <paramref name="p"/> would stand in a kept-clear place.</summary>
    public bool Blocks(Vector3 p, float radius)
    {
        foreach (var (c, r) in _spheres)
            if (Vector3.Distance(p, c) < r + radius) return true;
        foreach (var end in _lanes)
            if (DistanceToSegment(p, Vector3.Zero, end) < LaneHalfWidth + radius) return true;
        return false;
    }

    static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }
}
