using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>A rig that follows the player's position after all other updates, optionally keeping its own height.</summary>
public class FollowPlayer : Behaviour
{
    /// <summary>The object named "Player" (or tagged so) when not set.</summary>
    public SceneObject? player;
    public bool lockY, local;
    public Vector3 finalpos;

    protected override void LateUpdate()
    {
        if (!player) player = SceneObject.Find("Player") ?? SceneObject.FindWithTag("Player");
        if (!player) return;
        var p = player!.Transform.Position;
        if (!lockY) finalpos = p;
        else if (!local) finalpos = new Vector3(p.X, Transform.Position.Y, p.Z);
        else
        {
            var l = Transform.InverseTransformPoint(p);
            l.Y = 0f;
            finalpos = Transform.TransformPoint(l);
        }
        Transform.Position = finalpos;
    }
}
