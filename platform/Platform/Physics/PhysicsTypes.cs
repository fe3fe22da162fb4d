using System.Numerics;

namespace Starlane.Platform;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> interprets its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next fixed step (mass matters).</summary>
    Force,
    /// <summary>An acceleration applied over the next fixed step (mass ignored).</summary>
    Acceleration,
    /// <summary>An instant impulse (mass matters).</summary>
    Impulse,
    /// <summary>An instant change of velocity (mass ignored).</summary>
    VelocityChange,
}

/// <summary>Accepted for compatibility with scene data; poses are written once per fixed step either way.</summary>
public enum RigidbodyInterpolation { None, Interpolate }

public enum CollisionDetectionMode
{
    Discrete,
    /// <summary>Continuous collision detection: fast bodies do not pass through thin ones (at a cost).</summary>
    Continuous,
}

/// <summary>Whether a query sees trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.QueriesHitTriggers"/>.</summary>
    UseGlobal,
    Ignore,
    Collide,
}

/// <summary>What a ray or sphere cast hit.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    /// <summary>Surface normal at the hit, pointing out of the collider.</summary>
    public Vector3 Normal;
    /// <summary>Distance from the origin along the normalised direction.</summary>
    public float Distance;
    public Collider Collider;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    /// <summary>The rigidbody's transform when the collider belongs to one, else the collider's.</summary>
    public readonly Transform Transform => Rigidbody?.Transform ?? Collider.Transform;
    public readonly SceneObject SceneObject => Collider.SceneObject;
}
