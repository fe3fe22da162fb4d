using System.Numerics;

namespace Starlane.Platform;

/// <summary>
/// Scene queries and global settings of the running engine's physics world.
/// Layer masks: bit i stands for <see cref="SceneObject.Layer"/> i. Directions need not be unit length;
/// distances are measured along the normalised direction.
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;
    /// <summary>Layer whose colliders default raycasts skip.</summary>
    public const int IgnoreRaycastLayer = 2;
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    static PhysicsWorld World => Engine.Current.Physics;

    /// <summary>Gravity for bodies with <see cref="Rigidbody.UseGravity"/>; zero by default (space).</summary>
    public static Vector3 Gravity { get => World.Gravity; set => World.Gravity = value; }

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> see triggers (default true).</summary>
    public static bool QueriesHitTriggers { get => World.QueriesHitTriggers; set => World.QueriesHitTriggers = value; }

    /// <summary>Whether queries first push transforms that game code moved since the last fixed step (default true).</summary>
    public static bool AutoSyncTransforms { get => World.AutoSyncTransforms; set => World.AutoSyncTransforms = value; }

    /// <summary>Pushes moved transforms into the simulation now.</summary>
    public static void SyncTransforms() => World.SyncTransforms();

    /// <summary>The nearest collider along a ray. Colliders that contain the origin are not reported.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Every collider along a ray (one hit each), nearest first, written into <paramref name="results"/>;
    /// returns how many. When there are more hits than room, the nearest ones are kept.
    /// </summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.RaycastAll(origin, direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The colliders that touch a sphere (an exact test), written into <paramref name="results"/>; returns how many.</summary>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.OverlapSphere(center, radius, results, null, layerMask, queryTriggerInteraction);

    /// <summary>The colliders that touch a sphere; <paramref name="results"/> is cleared first. Returns how many.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.OverlapSphere(center, radius, null, results, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Whether the box between <paramref name="min"/> and <paramref name="max"/> meets the bounds of a solid (not a
    /// trigger) collider outside <paramref name="except"/>'s hierarchy. A broad test: false means no query confined to
    /// the box can hit anything but that hierarchy, true only that something might be there.
    /// </summary>
    public static bool AnySolidInBox(Vector3 min, Vector3 max, Transform? except = null, int layerMask = DefaultRaycastLayers)
        => World.AnySolidInBox(min, max, except, layerMask);

    /// <summary>
    /// Sweeps a sphere along a ray and reports the first collider it would touch; colliders it overlaps at the
    /// start are skipped. The distance is how far the sphere's centre travels.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);
}
