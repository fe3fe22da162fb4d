using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// A dropped cargo pod: it tumbles slowly and is gone once the player's ship scoops it up (the ship counts it),
/// or after a few minutes adrift.
/// </summary>
public sealed class LooseCargo : Behaviour
{
    public const float Lifetime = 180f;
    bool _taken;

    protected override void Start()
    {
        var rb = GetComponent<Rigidbody>();
        if (rb != null) rb.AngularVelocity = GameRandom.OnUnitSphere * 0.8f;
        EngineObject.Destroy(SceneObject, Lifetime);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_taken || !collision.Collider.CompareTag("Player")) return;
        _taken = true;
        EngineObject.Destroy(SceneObject);
    }
}
