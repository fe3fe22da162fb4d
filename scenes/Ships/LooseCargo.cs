using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// A dropped cargo pod: it tumbles slowly and is gone after a few minutes adrift. Taking it aboard is its
/// <see cref="Starlane.Game.CargoPickup"/>'s: a full hold leaves it where it drifts.
/// </summary>
public sealed class LooseCargo : Behaviour
{
    public const float Lifetime = 180f;

    protected override void Start()
    {
        var rb = GetComponent<Rigidbody>();
        if (rb != null) rb.AngularVelocity = GameRandom.OnUnitSphere * 0.8f;
        EngineObject.Destroy(SceneObject, Lifetime);
    }
}
