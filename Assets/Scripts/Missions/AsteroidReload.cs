using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// Where asteroids are laid around a reference object: a wide flat band for a sector's field, a wider one round
/// the ship in the rift. Recycling of drifting rocks builds on the same placement.
/// </summary>
public class AsteroidReload : Behaviour
{
    /// <summary>Radius of the band around the reference in ordinary sectors and in the rift.</summary>
    public const float FieldRadius = 1500f, RiftRadius = 2000f;

    /// <summary>
    /// A position for an asteroid around <paramref name="player"/>. Inside placement (<paramref name="isInside"/>)
    /// fills the disc; otherwise the point lies on its rim. Outside the rift the offset follows the reference's
    /// own axes, and the height is the offset's alone.
    /// </summary>
    public static Vector3 returnPos(SceneObject player, bool isRift, bool isInside)
    {
        float dx, dz;
        Vector2 first = isInside ? GameRandom.InsideUnitCircle : onUnitCircle();
        var refPos = player.Transform.Position;
        if (isRift)
        {
            float h = GameRandom.Range(-500f, 500f);
            if (isInside) { dx = first.X; dz = GameRandom.InsideUnitCircle.Y; }
            else { dx = first.X; dz = first.Y; }
            return new Vector3(refPos.X + RiftRadius * dx, h, refPos.Z + RiftRadius * dz);
        }
        float y = GameRandom.Range(-300f, 300f);
        if (isInside) { dx = first.X; dz = GameRandom.InsideUnitCircle.Y; }
        else { dx = first.X; dz = first.Y; }
        var offset = player.Transform.TransformVector(new Vector3(FieldRadius * dx, y, FieldRadius * dz));
        return new Vector3(refPos.X + offset.X, offset.Y, refPos.Z + offset.Z);
    }

    /// <summary>A direction in the plane from a uniform point of the square, so diagonals come up more often.</summary>
    public static Vector2 onUnitCircle()
    {
        float x = GameRandom.Range(-1f, 1f), y = GameRandom.Range(-1f, 1f);
        var v = new Vector2(x, y);
        float len = v.Length();
        return len > 1e-6f ? v / len : new Vector2(1f, 0f);
    }
}
