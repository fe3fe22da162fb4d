using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// Keeps an asteroid field populated around its reference: a rock that falls far behind moves to a fresh spot on a
/// ring ahead and grows back from nothing. Also the placement the spawner lays fields out with.
/// </summary>
public class AsteroidReload : Behaviour
{
    public const float RecycleSq = 1600f * 1600f, RiftRecycleSq = 2000f * 2000f;
    /// <summary>
    /// The rift's ring sits inside the recycle distance even at the top of its height band (the distance counts
    /// height): a rock set down on the recycle line itself would be moved again at every step and never grow.
    /// </summary>
    public const float RiftRing = 1900f;

    public Vector3 spawnPoint;
    public SceneObject? player;
    /// <summary>The visible body (carries the label and the minable body).</summary>
    public SceneObject? renderer;
    public Vector3 scale = Vector3.One;
    public Vector3 currentScale;
    public float newScale;
    public bool isRift;

    static readonly Collider[] _near = new Collider[4];

    protected override void Start()
    {
        if (renderer) scale = renderer!.Transform.LocalScale;
        if (GameRandom.Range(0f, 100f) <= 50f) Transform.Rotate(new Vector3(0f, 0f, 180f), Space.Self);
        if (isRift || !player) player = SceneObject.Find("Player") ?? player;
    }

    protected override void FixedUpdate()
    {
        if (!player) return;
        var p = player!.Transform.Position;
        var flat = new Vector3(p.X, 0f, p.Z);
        float d2 = (Transform.Position - flat).LengthSquared();
        if (d2 >= (isRift ? RiftRecycleSq : RecycleSq)) moveRock();
        if (!renderer) return;
        currentScale = renderer!.Transform.LocalScale;
        float s = currentScale.X;
        newScale = s + (scale.X - s) * Math.Clamp(Time.FixedDeltaTime * 0.5f, 0f, 1f);
        renderer.Transform.LocalScale = new Vector3(newScale);
    }

    /// <summary>Moves the rock to a clear spot on the ring round its reference and starts it growing back.</summary>
    public void moveRock()
    {
        if (!player) return;
        // A crowded ring can always be left: after a few tries the last point is taken.
        for (int tries = 0; tries < 16; tries++)
        {
            spawnPoint = returnPos(player!, isRift, false);
            if (Physics.OverlapSphere(spawnPoint, 50f, _near) == 0) break;
        }
        var label = renderer ? renderer!.GetComponent<miningManager>() : null;
        if (label != null) label.reset();
        else if (renderer)
        {
            var parts = new List<Transform>();
            miningManager.Gather(renderer!.Transform, parts);
            foreach (var t in parts) t.SceneObject.SetActive(true);
        }
        Transform.Position = spawnPoint;
        if (renderer) renderer!.Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>
    /// A point for an asteroid round <paramref name="player"/>: on a ring (or, inside, anywhere in its disc) 1500 units
    /// out in the reference's own axes, or 2000 units out in world axes in a rift.
    /// </summary>
    public static Vector3 returnPos(SceneObject player, bool isRift, bool isInside)
    {
        float dx, dz;
        Vector2 first;
        if (isInside) { first = GameRandom.InsideUnitCircle; dx = first.X; dz = 0f; }
        else { first = onUnitCircle(); dx = first.X; dz = first.Y; }
        var p = player.Transform.Position;
        if (isRift)
        {
            float hr = GameRandom.Range(-500f, 500f);
            if (isInside) dz = GameRandom.InsideUnitCircle.Y;
            return new Vector3(p.X + RiftRing * dx, hr, p.Z + RiftRing * dz);
        }
        float h = GameRandom.Range(-300f, 300f);
        if (isInside) dz = GameRandom.InsideUnitCircle.Y;
        var offset = player.Transform.TransformVector(new Vector3(1500f * dx, h, 1500f * dz));
        return new Vector3(p.X + offset.X, offset.Y, p.Z + offset.Z);
    }

    /// <summary>A unit vector from a uniform square: diagonals come up more often than a uniform angle would.</summary>
    public static Vector2 onUnitCircle()
    {
        float x = GameRandom.Range(-1f, 1f), y = GameRandom.Range(-1f, 1f);
        var v = new Vector2(x, y);
        float len = v.Length();
        // Both draws at zero (vanishingly rare) would give no direction at all.
        return len > 0f ? v / len : new Vector2(1f, 0f);
    }
}
