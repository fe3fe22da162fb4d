using System.Numerics;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>Drifts its object at a steady velocity, swinging it back and forth along it so it stays in view.</summary>
public sealed class Drifter : Behaviour
{
    public Vector3 Velocity;
    /// <summary>Seconds of one sweep out and back; 0 drifts on for ever.</summary>
    public float Period;
    public Vector3 Spin;

    Vector3 _origin;
    float _phase;

    protected override void Start() => _origin = Transform.Position;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (Period > 0f)
        {
            _phase += dt * MathF.PI * 2f / Period;
            Transform.Position = _origin + Velocity * (MathF.Sin(_phase) * Period / (MathF.PI * 2f));
        }
        else Transform.Position += Velocity * dt;
        if (Spin != Vector3.Zero) Transform.Rotate(Spin * dt);
    }
}
