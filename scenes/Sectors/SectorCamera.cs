using System.Numerics;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The sector's stand-by view. It sits below every other camera, so it draws only when the ship brings
/// none of its own: then it rides behind the player ship, or circles the station when there is no ship.
/// </summary>
public sealed class SectorCamera : Behaviour
{
    public const float StandByDepth = -100f;
    public float Distance = 16f, Height = 4.5f, Follow = 5f, OrbitDegreesPerSecond = 3f;

    Transform? _player;

    protected override void Start()
    {
        var p = SceneObject.FindWithTag("Player");
        _player = p ? p!.Transform : null;
        if (_player != null)
        {
            Transform.Position = _player.Position - _player.Forward * Distance + _player.Up * Height;
            Transform.LookAt(_player.Position + _player.Forward * 12f, _player.Up);
        }
    }

    protected override void LateUpdate()
    {
        if (_player != null && _player.SceneObject)
        {
            Vector3 fwd = _player.Forward, up = _player.Up;
            Vector3 want = _player.Position - fwd * Distance + up * Height;
            float t = 1f - MathF.Exp(-Follow * Time.DeltaTime);
            Transform.Position = Vector3.Lerp(Transform.Position, want, t);
            Transform.LookAt(_player.Position + fwd * 12f, up);
            return;
        }
        Transform.RotateAround(Vector3.Zero, Vec.Up, OrbitDegreesPerSecond * Time.DeltaTime);
        Transform.LookAt(Vector3.Zero);
    }
}
