using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// Turns a gun head toward a rotation at a capped rate. Once the head has arrived and neither it, its parent nor
/// the wanted rotation has moved since, the turn would write back the very pose it holds: it is left alone, so a
/// resting turret does not mark its head and every part under it moved each frame. A value type: a copied turret
/// gets one of its own.
/// </summary>
public struct HeadTurn
{
    Transform? _head;
    Quaternion _read, _wanted, _parentRot, _local;
    bool _arrived;

    /// <summary>Turns <paramref name="head"/> toward <paramref name="wanted"/> by at most <paramref name="maxDegrees"/>.</summary>
    public void Turn(Transform head, Quaternion wanted, float maxDegrees)
    {
        var from = head.Rotation;
        var parentRot = head.Parent != null ? head.Parent.Rotation : Quaternion.Identity;
        // Arrived, a turn gives the wanted rotation whatever the rate, and the same rotation under the same parent
        // gives the same local pose.
        if (_arrived && ReferenceEquals(head, _head) && from == _read && wanted == _wanted && parentRot == _parentRot
            && head.LocalRotation == _local)
            return;
        // As the rotation helpers turn, with the angle kept to tell arrival.
        float angle = Rot.Angle(from, wanted);
        _arrived = angle == 0f;
        head.Rotation = _arrived ? wanted : Quaternion.Slerp(from, wanted, MathF.Min(1f, maxDegrees / angle));
        _head = head;
        _read = from;
        _wanted = wanted;
        _parentRot = parentRot;
        _local = head.LocalRotation;
    }
}
