using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Starlane.Platform;

/// <summary>
/// A plain Jitter2 world holding copies of a scene's bodies and shapes (same places, motions and
/// settings, triggers kept out of the solver), stepped with nothing of the engine around it. The
/// benchmark measures it beside the game's frame: the floor a frame of the same scene cannot go under.
/// </summary>
public sealed class BarePhysics : IDisposable
{
    /// <summary>Keeps trigger shapes out of the contact solver, as the engine does.</summary>
    sealed class TriggerSkip : IBroadPhaseFilter
    {
        public readonly HashSet<RigidBodyShape> Triggers = new();
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
            !(a is RigidBodyShape sa && Triggers.Contains(sa)) && !(b is RigidBodyShape sb && Triggers.Contains(sb));
    }

    readonly World _world;
    double _accumulator;

    public int BodyCount { get; }
    public int StaticCount { get; }

    BarePhysics(World world, int bodies, int statics)
    {
        _world = world;
        BodyCount = bodies;
        StaticCount = statics;
    }

    /// <summary>Copies what the running engine's physics world holds now.</summary>
    public static BarePhysics FromScene(PhysicsWorld physics) => physics.CopyToBare();

    internal static BarePhysics Build(Vector3 gravity, IReadOnlyList<Rigidbody> bodies, IReadOnlyList<Collider> statics)
    {
        var world = new World { Gravity = gravity.ToJ() };
        var filter = new TriggerSkip();
        world.BroadPhaseFilter = filter;
        var shapes = new List<RigidBodyShape>();

        foreach (var rb in bodies)
        {
            var src = rb.body!;
            var b = world.CreateRigidBody();
            b.Position = src.Position;
            b.Orientation = src.Orientation;
            var bt = rb.Transform;
            Quaternion inv = Quaternion.Conjugate(bt.Rotation);
            foreach (var c in rb.colliders!)
            {
                shapes.Clear();
                var t = c.Transform;
                c.BuildShapes(shapes, Vector3.Transform(t.Position - bt.Position, inv), Quaternion.Normalize(inv * t.Rotation), t.LossyScale, !rb.IsKinematic);
                foreach (var s in shapes) { b.AddShape(s, MassInertiaUpdateMode.Preserve); if (c.IsTrigger) filter.Triggers.Add(s); }
            }
            b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (!rb.IsKinematic)
            {
                try { b.SetMassInertia(rb.Mass); }
                catch (Exception) { b.SetMassInertia(JSymmetricMatrix.CreateScale(new JVector(0.4f * rb.Mass)), rb.Mass, false); }
            }
            b.Velocity = src.Velocity;
            b.AngularVelocity = src.AngularVelocity;
            b.AffectedByGravity = src.AffectedByGravity;
            b.AllowedMotion = src.AllowedMotion;
            b.EnableCcd = src.EnableCcd;
            b.Damping = (0f, 0f);
            if (!src.IsActive) b.SetActivationState(false);
        }

        foreach (var c in statics)
        {
            var b = world.CreateRigidBody();
            b.MotionType = MotionType.Static;
            var t = c.Transform;
            b.Position = t.Position.ToJ();
            b.Orientation = t.Rotation.ToJ();
            shapes.Clear();
            c.BuildShapes(shapes, Vector3.Zero, Quaternion.Identity, t.LossyScale, false);
            foreach (var s in shapes) { b.AddShape(s, MassInertiaUpdateMode.Preserve); if (c.IsTrigger) filter.Triggers.Add(s); }
        }
        return new BarePhysics(world, bodies.Count, statics.Count);
    }

    /// <summary>One frame of <paramref name="frameSeconds"/>: as many fixed steps as the time needs, as the engine takes them.</summary>
    public void Frame(float frameSeconds)
    {
        double step = Time.FixedDeltaTime;
        _accumulator += frameSeconds;
        while (_accumulator >= step - 1e-7)
        {
            _accumulator -= step;
            _world.Step((float)step, false);
        }
    }

    public void Dispose() => _world.Dispose();
}
