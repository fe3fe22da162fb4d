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
/// Bodies the game moves by code (NPC ships fly by their transforms, at zero velocity to the solver)
/// would stand still in a copy; while <see cref="Record"/> is on, the game's steps are kept and each
/// bare step replays them: the same poses set the same way, the same velocities, so the copy pays
/// for the same motions in the broad phase.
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
    readonly RigidBody[] _copies;
    double _accumulator;
    PhysicsWorld? _source;
    Rigidbody[] _sourceBodies = Array.Empty<Rigidbody>();

    // The game's steps, kept for replay: per step, per copied body, what the step before the solver held.
    const byte Moved = 1, Turned = 2, Pushed = 4;
    int _capacity, _recorded, _replayAt, _writeAt;
    byte[] _what = Array.Empty<byte>();
    JVector[] _pos = Array.Empty<JVector>(), _vel = Array.Empty<JVector>(), _ang = Array.Empty<JVector>();
    JQuaternion[] _rot = Array.Empty<JQuaternion>();
    // Each copied body's pose and velocities after the game's last solver step.
    JVector[] _afterPos = Array.Empty<JVector>(), _afterVel = Array.Empty<JVector>(), _afterAng = Array.Empty<JVector>();
    JQuaternion[] _afterRot = Array.Empty<JQuaternion>();

    public int BodyCount { get; }
    public int StaticCount { get; }

    BarePhysics(World world, RigidBody[] copies, int statics)
    {
        _world = world;
        _copies = copies;
        BodyCount = copies.Length;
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
        var copies = new RigidBody[bodies.Count];

        for (int k = 0; k < bodies.Count; k++)
        {
            var rb = bodies[k];
            var src = rb.body!;
            var b = world.CreateRigidBody();
            copies[k] = b;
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
        var bare = new BarePhysics(world, copies, statics.Count);
        bare._sourceBodies = new Rigidbody[bodies.Count];
        for (int k = 0; k < bodies.Count; k++) bare._sourceBodies[k] = bodies[k];
        return bare;
    }

    /// <summary>
    /// Keeps the next <paramref name="steps"/> fixed steps of <paramref name="physics"/> (the world this was
    /// copied from) for replay, until <see cref="StopRecording"/>; the arrays are made here, not while recording.
    /// </summary>
    public void Record(PhysicsWorld physics, int steps)
    {
        int n = _copies.Length;
        if (_capacity < steps || _afterPos.Length != n)
        {
            _capacity = steps;
            _what = new byte[steps * n];
            _pos = new JVector[steps * n]; _vel = new JVector[steps * n]; _ang = new JVector[steps * n];
            _rot = new JQuaternion[steps * n];
            _afterPos = new JVector[n]; _afterVel = new JVector[n]; _afterAng = new JVector[n];
            _afterRot = new JQuaternion[n];
        }
        for (int k = 0; k < n; k++) TakeAfter(k);
        _recorded = 0;
        _writeAt = 0;
        _replayAt = 0;
        _source = physics;
        physics.stepWatcher = this;
    }

    public void StopRecording()
    {
        if (_source != null && ReferenceEquals(_source.stepWatcher, this)) _source.stepWatcher = null;
        _source = null;
    }

    /// <summary>Where the copy of the scene's <paramref name="body"/>-th body (in the order copied) stands now.</summary>
    internal (Vector3 Position, Quaternion Rotation) PoseOf(int body) =>
        (_copies[body].Position.ToNum(), _copies[body].Orientation.ToNum());

    /// <summary>Steps kept by the last recording.</summary>
    public int RecordedSteps => _recorded;

    void TakeAfter(int k)
    {
        var b = _sourceBodies[k].body;
        if (b == null) return;
        _afterPos[k] = b.Position; _afterRot[k] = b.Orientation; _afterVel[k] = b.Velocity; _afterAng[k] = b.AngularVelocity;
    }

    // Called by the game's world once its bodies have taken the step's poses and velocities, before the solver.
    internal void BeforeSolve()
    {
        if (_writeAt >= _capacity) return;
        int n = _copies.Length, row = _writeAt * n;
        for (int k = 0; k < n; k++)
        {
            var b = _sourceBodies[k].body;
            byte what = 0;
            if (b != null)
            {
                var p = b.Position; var r = b.Orientation; var v = b.Velocity; var w = b.AngularVelocity;
                if (p != _afterPos[k]) what |= Moved;
                if (r != _afterRot[k]) what |= Turned;
                if (v != _afterVel[k] || w != _afterAng[k]) what |= Pushed;
                _pos[row + k] = p; _rot[row + k] = r; _vel[row + k] = v; _ang[row + k] = w;
            }
            _what[row + k] = what;
        }
        _writeAt++;
        _recorded = _writeAt;
    }

    // Called by the game's world after the solver.
    internal void AfterSolve()
    {
        for (int k = 0; k < _copies.Length; k++) TakeAfter(k);
    }

    // The recorded step due next, applied as the game's world applies its own: a pose set moves the body (and
    // re-files it), velocities are written where the game wrote them.
    void Replay()
    {
        if (_recorded == 0) return;
        if (_replayAt >= _recorded) _replayAt = 0;
        int n = _copies.Length, row = _replayAt++ * n;
        for (int k = 0; k < n; k++)
        {
            byte what = _what[row + k];
            if (what == 0) continue;
            var b = _copies[k];
            if ((what & (Moved | Turned)) == (Moved | Turned))
            {
                b.Data.Position = _pos[row + k];
                b.Orientation = _rot[row + k];
            }
            else if ((what & Moved) != 0) b.Position = _pos[row + k];
            else if ((what & Turned) != 0) b.Orientation = _rot[row + k];
            if ((what & Pushed) != 0)
            {
                b.Velocity = _vel[row + k];
                b.AngularVelocity = _ang[row + k];
            }
        }
    }

    /// <summary>One frame of <paramref name="frameSeconds"/>: as many fixed steps as the time needs, as the engine takes them.</summary>
    public void Frame(float frameSeconds)
    {
        double step = Time.FixedDeltaTime;
        _accumulator += frameSeconds;
        while (_accumulator >= step - 1e-7)
        {
            _accumulator -= step;
            Replay();
            _world.Step((float)step, false);
        }
    }

    public void Dispose()
    {
        StopRecording();
        _world.Dispose();
    }
}
