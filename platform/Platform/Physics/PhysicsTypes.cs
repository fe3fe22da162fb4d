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

/// <summary>
/// How a body is drawn between fixed steps. Game code always sees the pose of the last step; only the
/// picture is smoothed.
/// </summary>
public enum RigidbodyInterpolation
{
    /// <summary>Drawn where the last step left it (moves in steps of 0.02 s).</summary>
    None,
    /// <summary>Drawn between the poses of the last two steps: smooth, a step behind.</summary>
    Interpolate,
    /// <summary>Drawn ahead of the last step by its velocity: smooth and current, may overshoot a contact slightly.</summary>
    Extrapolate,
}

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

/// <summary>Which physics component a component is, if any.</summary>
internal enum PhysicsPart : byte { None, Collider, Rigidbody }
