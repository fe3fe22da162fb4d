using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Starlane.Platform;

/// <summary>
/// Rigid bodies, colliders, contacts and queries on top of Jitter2. Each <see cref="Rigidbody"/> is one
/// Jitter body holding the shapes of its colliders; a collider without a rigidbody gets a static body.
/// Contact and trigger events raised inside Jitter's step are queued and dispatched after it.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    enum Phase : byte { Enter, Stay, Exit }

    sealed class ContactPair
    {
        public Collider A = null!, B = null!;          // A has the smaller id
        public Rigidbody? RbA, RbB;
        public readonly List<Arbiter> Arbiters = new(4);
        public bool Entered, Removed;
        public Vector3 BeginRelativeVelocity, RelativeVelocity;  // velocity of B minus velocity of A
        public int Count;
        public readonly ContactPoint[] Points = new ContactPoint[Collision.MaxContacts];  // as A sees them
    }

    sealed class TriggerPair
    {
        public Collider A = null!, B = null!;
        public Rigidbody? RbA, RbB;
        public int LastSeen;
        public bool Entered, Removed;
    }

    struct PhysicsEvent
    {
        public Phase Phase;
        public ContactPair? Contact;
        public TriggerPair? Trigger;
    }

    /// <summary>Collects tree query hits into a reusable list.</summary>
    struct ProxySink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> Items;
        public void Add(in IDynamicTreeProxy item) => Items.Add(item);
    }

    /// <summary>Notes whether the tree holds an accepted solid outside one hierarchy; no list is kept.</summary>
    struct SolidSink : ISink<IDynamicTreeProxy>
    {
        public PhysicsWorld World;
        public Transform? Except;
        public bool Found;

        public void Add(in IDynamicTreeProxy item)
        {
            if (Found || item is not RigidBodyShape s || World.OwnerOf(s) is not { } c || !World.Accepts(c)) return;
            if (Except is not null && c.Transform.IsChildOf(Except)) return;
            Found = true;
        }
    }

    struct SphereSupport : ISupportMappable
    {
        public float Radius;
        public void SupportMap(in JVector direction, out JVector result) => result = JVector.NormalizeSafe(direction, 1e-20f) * Radius;
        public void GetCenter(out JVector point) => point = JVector.Zero;
    }

    /// <summary>Keeps trigger pairs out of the contact solver and records the ones that overlap.</summary>
    sealed class TriggerFilter : IBroadPhaseFilter
    {
        readonly PhysicsWorld _w;
        public TriggerFilter(PhysicsWorld w) { _w = w; }
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => _w.FilterPair(proxyA, proxyB);
    }

    readonly World _world;
    bool _disposed;
    Vector3 _gravity;

    readonly Dictionary<ulong, Collider> _owners = new();
    readonly List<Collider> _statics = new();
    readonly List<Rigidbody> _bodies = new();
    readonly List<Collider> _scratch = new();
    int _nextColliderId;

    readonly Dictionary<long, ContactPair> _contacts = new();
    readonly Stack<ContactPair> _contactPool = new();
    readonly List<ContactPair> _releasedContacts = new();
    readonly Dictionary<long, TriggerPair> _triggers = new();
    readonly Stack<TriggerPair> _triggerPool = new();
    readonly List<TriggerPair> _releasedTriggers = new();
    readonly List<PhysicsEvent> _events = new();
    readonly Collision _collision = new();
    bool _dispatching;
    int _step;

    readonly Action<Arbiter> _onBegin, _onEnd;
    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.RayCastFilterPost _rayPost, _rayCollect;
    readonly DynamicTree.SweepCastFilterPre _sweepPre;
    readonly DynamicTree.SweepCastFilterPost _sweepPost;
    readonly List<IDynamicTreeProxy> _proxies = new();
    int _queryMask;
    bool _queryTriggers;
    RaycastHit[]? _hitBuffer;
    int _hitCount;
    Vector3 _rayOrigin, _rayDirection;

    internal PhysicsWorld()
    {
        _world = new World { Gravity = JVector.Zero };
        _world.BroadPhaseFilter = new TriggerFilter(this);
        _onBegin = OnBeginCollide;
        _onEnd = OnEndCollide;
        _rayPre = AcceptsProxy;
        _rayPost = RejectsInside;
        _rayCollect = CollectHit;
        _sweepPre = AcceptsProxy;
        _sweepPost = RejectsStartOverlap;
    }

    /// <summary>Gravity for bodies with <see cref="Rigidbody.UseGravity"/>; zero by default.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set { _gravity = value; if (!_disposed) _world.Gravity = value.ToJ(); }
    }

    /// <summary>Whether queries see triggers when they ask for <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Queries first push transforms that game code moved since the last step.</summary>
    public bool AutoSyncTransforms { get; set; } = true;

    public int BodyCount => _bodies.Count;

    /// <summary>
    /// Times each query's walk of the broad phase (with its filters), for a benchmark to tell what the game's own
    /// rays and sweeps cost apart from the code around them. Off in play: reading the clock costs as much as a
    /// short query.
    /// </summary>
    public bool TimeQueries { get; set; }
    /// <summary>Queries walked and the clock ticks they took while <see cref="TimeQueries"/> was on.</summary>
    public long QueryCount { get; private set; }
    public long QueryTicks { get; private set; }

    public void ResetQueryTimes() { QueryCount = 0; QueryTicks = 0; }

    long QueryClock() => TimeQueries ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;

    void QueryTook(long start)
    {
        if (!TimeQueries) return;
        QueryTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        QueryCount++;
    }
    internal IReadOnlyList<Rigidbody> Bodies => _bodies;
    public int StaticColliderCount => _statics.Count;

    // ===================== step =====================

    /// <summary>One fixed step: bodies follow their transforms, the world steps, contacts and triggers are dispatched.</summary>
    internal void Step(float dt)
    {
        if (_disposed || dt <= 0f) return;
        _step++;
        SyncMoved(bodies: false);
        for (int i = 0; i < _bodies.Count; i++) PreStep(_bodies[i], dt);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Interpolation == RigidbodyInterpolation.None) continue;
            rb.prevPos = rb.body!.Position.ToNum();
            rb.prevRot = rb.body.Orientation.ToNum();
        }
        stepWatcher?.BeforeSolve();
        _world.Step(dt, false);
        stepWatcher?.AfterSolve();
        StepRemainder = 0f;
        for (int i = 0; i < _bodies.Count; i++) PostStep(_bodies[i]);
        CollectContacts();
        CollectTriggers();
        Dispatch();
    }

    // Transforms of live bodies and colliders that moved (or were reparented or rescaled) since they were last
    // looked at. Each one is refreshed when it is taken off, so its next move puts it back: a sync costs what
    // moved, not what the world holds, and the many queries of a busy frame stay cheap.
    readonly List<Transform> _moved = new();

    internal void NoteMoved(Transform t)
    {
        if (t.moveQueued || _disposed) return;
        t.moveQueued = true;
        _moved.Add(t);
    }

    void Watch(Transform t)
    {
        if (t.moveWatchers++ == 0) t.moveWatcher = this;
        // A transform may already be dirty when it starts being watched, and a dirty one tells nothing more.
        NoteMoved(t);
    }

    void Forget(Transform t)
    {
        if (!ReferenceEquals(t.moveWatcher, this)) return;
        t.moveWatcher = null;
        t.moveWatchers = 0;
    }

    static void Unwatch(Transform t)
    {
        if (t.moveWatchers > 0 && --t.moveWatchers == 0) t.moveWatcher = null;
    }

    /// <summary>
    /// Works out whether a turn of <paramref name="t"/> in place leaves what this world holds there as it was: no
    /// body of its own, and every static collider on it a centred sphere (colliders of a body above keep their
    /// place in it). Such a turn is not queued; once that stops being so, the transform is queued now.
    /// </summary>
    void CheckTurnFree(Transform t)
    {
        bool free = true;
        var comps = t.SceneObject.components;
        for (int i = 0; i < comps.Count && free; i++)
        {
            var part = comps[i].physicsPart;
            if (part == PhysicsPart.None) continue;
            if (part == PhysicsPart.Collider)
            {
                var c = Unsafe.As<Collider>(comps[i]);
                if (c.registered && ReferenceEquals(c.world, this) && c.attached is null && !c.RotationInvariant) free = false;
            }
            else
            {
                var rb = Unsafe.As<Rigidbody>(comps[i]);
                if (rb.body != null && ReferenceEquals(rb.world, this)) free = false;
            }
        }
        bool was = t.moveTurnFree;
        t.moveTurnFree = free;
        if (was && !free) NoteMoved(t);
    }

    /// <summary>
    /// Static colliders follow their moved transforms, and colliders that were reparented or rescaled are rebuilt;
    /// with <paramref name="bodies"/>, moved rigid bodies take their transform's pose too (a step does that itself).
    /// </summary>
    void SyncMoved(bool bodies)
    {
        _scratch.Clear();
        int n = _moved.Count;
        for (int k = 0; k < n; k++)
        {
            var t = _moved[k];
            t.moveQueued = false;
            if (!ReferenceEquals(t.moveWatcher, this)) continue;
            Vector3 p = t.Position;
            Quaternion r = t.Rotation;
            var comps = t.SceneObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                var part = comps[i].physicsPart;
                if (part == PhysicsPart.None) continue;
                if (part == PhysicsPart.Collider)
                {
                    var c = Unsafe.As<Collider>(comps[i]);
                    if (!c.registered || !ReferenceEquals(c.world, this)) continue;
                    if (c.attached is not null)
                    {
                        if (!ReferenceEquals(t.Parent, c.lastParent)) _scratch.Add(c);
                        continue;
                    }
                    if (!ReferenceEquals(t.Parent, c.lastParent) || t.LossyScale != c.lastScale) { _scratch.Add(c); continue; }
                    // A centred sphere looks the same however it turns: a spinning rock needs no new pose.
                    if (c.RotationInvariant)
                    {
                        if (p == c.lastPos) continue;
                        c.jbody!.Position = p.ToJ();
                        c.lastPos = p;
                        continue;
                    }
                    if (p == c.lastPos && r == c.lastRot) continue;
                    SetPose(c.jbody!, p, r);
                    c.lastPos = p;
                    c.lastRot = r;
                }
                else if (bodies && Unsafe.As<Rigidbody>(comps[i]) is { body: not null } rb && ReferenceEquals(rb.world, this))
                {
                    MovePose(rb.body, p != rb.lastPos, p, r != rb.lastRot, r);
                    rb.lastPos = p;
                    rb.lastRot = r;
                }
            }
        }
        // Whatever moves from here on (the callbacks below included) waits for the next sync.
        _moved.RemoveRange(0, n);
        if (_scratch.Count == 0) return;
        // Reparented colliders may now belong to another body; rescaled ones need new shapes.
        for (int i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            if (!c.registered) continue;
            if (ReferenceEquals(c.Transform.Parent, c.lastParent)) RebuildCollider(c);
            else { Detach(c); Attach(c, FindBody(c)); }
        }
        _scratch.Clear();
        DispatchIfIdle();
    }

    /// <summary>Pushes transforms that game code moved into the simulation without stepping it.</summary>
    public void SyncTransforms()
    {
        if (_disposed) return;
        SyncMoved(bodies: true);
    }

    void PreStep(Rigidbody rb, float dt)
    {
        var b = rb.body!;
        var t = rb.Transform;
        Vector3 tp = t.Position;
        Quaternion tr = t.Rotation;
        if (rb.IsKinematic)
        {
            MovePose(b, tp != rb.lastPos, tp, tr != rb.lastRot, tr);
            if (rb.hasMovePosition || rb.hasMoveRotation)
            {
                // Sweep to the target with a velocity, so the body pushes what lies in its way.
                Vector3 target = rb.hasMovePosition ? rb.movePosition : tp;
                b.Velocity = ((target - b.Position.ToNum()) / dt).ToJ();
                b.AngularVelocity = rb.hasMoveRotation ? AngularVelocityTo(tr, rb.moveRotation, dt).ToJ() : JVector.Zero;
                rb.hasMovePosition = rb.hasMoveRotation = false;
                rb.kinematicMoving = true;
            }
            else if (rb.kinematicMoving)
            {
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
                rb.kinematicMoving = false;
            }
            rb.ClearPending();
            return;
        }

        MovePose(b, rb.hasMovePosition || tp != rb.lastPos, rb.hasMovePosition ? rb.movePosition : tp,
            rb.hasMoveRotation || tr != rb.lastRot, rb.hasMoveRotation ? rb.moveRotation : tr);
        rb.hasMovePosition = rb.hasMoveRotation = false;

        Vector3 dv = rb.linearAccel * dt + rb.linearKick;
        Vector3 dw = rb.FreezeRotation ? Vector3.Zero : rb.angularAccel * dt + rb.angularKick;
        rb.ClearPending();
        bool pushed = dv != Vector3.Zero || dw != Vector3.Zero;
        if (!pushed && !b.IsActive) return;
        Vector3 v = b.Velocity.ToNum() + dv;
        Vector3 w = b.AngularVelocity.ToNum() + dw;
        if (rb.Drag > 0f) v *= 1f / (1f + rb.Drag * dt);
        if (rb.AngularDrag > 0f) w *= 1f / (1f + rb.AngularDrag * dt);
        b.Velocity = v.ToJ();
        if (!rb.FreezeRotation) b.AngularVelocity = w.ToJ();
        if (pushed) b.SetActivationState(true);
    }

    // Each pose setter of a Jitter body re-files its shapes in the broad phase: a body that both moved and
    // turned takes the new position quietly and is re-filed once, by the orientation.
    static void SetPose(RigidBody b, Vector3 p, Quaternion r)
    {
        b.Data.Position = p.ToJ();
        b.Orientation = r.ToJ();
    }

    static void MovePose(RigidBody b, bool move, Vector3 p, bool turn, Quaternion r)
    {
        if (move && turn) SetPose(b, p, r);
        else if (move) b.Position = p.ToJ();
        else if (turn) b.Orientation = r.ToJ();
    }

    static Vector3 AngularVelocityTo(Quaternion from, Quaternion to, float dt)
    {
        Quaternion d = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (d.W < 0f) d = Quaternion.Negate(d);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - d.W * d.W));
        if (s < 1e-6f) return Vector3.Zero;
        float angle = 2f * MathF.Acos(Math.Clamp(d.W, -1f, 1f));
        return new Vector3(d.X, d.Y, d.Z) / s * (angle / dt);
    }

    void PostStep(Rigidbody rb)
    {
        var b = rb.body!;
        var t = rb.Transform;
        if (b.IsActive && (!rb.IsKinematic || rb.kinematicMoving))
        {
            Vector3 p = b.Position.ToNum();
            bool turns = !rb.FreezeRotation || rb.IsKinematic;
            if (t.Parent is null)
            {
                // A body the step left where it was (a ship steered by its transform, a resting rock) keeps a
                // clean transform: rewriting the same pose would mark its whole rig moved for nothing.
                if (p != t.LocalPosition) t.Position = p;
                if (turns)
                {
                    Quaternion r = b.Orientation.ToNum();
                    if (Quaternion.Normalize(r) != t.LocalRotation) t.Rotation = r;
                }
            }
            else
            {
                t.Position = p;
                if (turns) t.Rotation = b.Orientation.ToNum();
            }
        }
        // Read back what the transform holds, so the next step can tell whether game code moved it.
        rb.lastPos = t.Position;
        rb.lastRot = t.Rotation;
        rb.StoreVelocities();
        if (rb.Interpolation != RigidbodyInterpolation.None)
        {
            rb.stepPos = rb.lastPos;
            rb.stepRot = rb.lastRot;
            rb.hasStepPose = true;
        }
    }

    /// <summary>A bare copy keeping this world's steps for replay (the benchmark's), or null.</summary>
    internal BarePhysics? stepWatcher;

    internal BarePhysics CopyToBare()
    {
        if (_disposed) throw new ObjectDisposedException(nameof(PhysicsWorld));
        SyncTransforms();
        return BarePhysics.Build(_gravity, _bodies, _statics);
    }

    // ===================== drawn poses =====================

    /// <summary>Game seconds since the last fixed step (the frame loop sets it after its steps).</summary>
    public float StepRemainder { get; internal set; }

    /// <summary>How far the frame is between the last step and the next, 0 to 1.</summary>
    public float StepFraction => Math.Clamp(StepRemainder / Time.FixedDeltaTime, 0f, 1f);

    readonly List<(Transform t, Vector3 pos, Quaternion rot)> _posed = new();

    /// <summary>
    /// Moves the smoothed bodies to their drawn poses for the draw, keeping what their transforms held;
    /// <see cref="EndDrawnPoses"/> puts it back exactly, so the game never sees the drawn pose.
    /// </summary>
    internal void BeginDrawnPoses()
    {
        _posed.Clear();
        if (_disposed) return;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Interpolation == RigidbodyInterpolation.None || !rb.hasStepPose) continue;
            var t = rb.Transform;
            Vector3 p = rb.DrawnPosition;
            Quaternion r = rb.DrawnRotation;
            if (p == t.Position && r == t.Rotation) continue;
            _posed.Add((t, t.LocalPosition, t.LocalRotation));
            t.Position = p;
            t.Rotation = r;
        }
    }

    internal void EndDrawnPoses()
    {
        // Backwards, so a body under another smoothed body gets back the local pose it had.
        for (int i = _posed.Count - 1; i >= 0; i--)
        {
            var (t, pos, rot) = _posed[i];
            t.SetLocalPoseRaw(pos, rot);
        }
        _posed.Clear();
    }

    // ===================== registration =====================

    internal void AddCollider(Collider c)
    {
        if (_disposed || c.registered) return;
        if (c.id == 0) c.id = ++_nextColliderId;
        c.world = this;
        c.registered = true;
        c.shapes ??= new List<RigidBodyShape>();
        Watch(c.Transform);
        Attach(c, FindBody(c));
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.registered) return;
        if (!_disposed) Detach(c);
        c.registered = false;
        Unwatch(c.Transform);
        CheckTurnFree(c.Transform);
        DispatchIfIdle();
    }

    /// <summary>Rebuilds a live collider's shapes after its geometry, trigger flag or scale changed.</summary>
    internal void RebuildCollider(Collider c)
    {
        if (_disposed || !c.registered) return;
        var rb = c.attached;
        PurgeContacts(c);
        RemoveShapes(c);
        var t = c.Transform;
        if (rb is null)
        {
            var b = c.jbody!;
            c.lastPos = t.Position; c.lastRot = t.Rotation; c.lastScale = t.LossyScale;
            b.Position = c.lastPos.ToJ();
            b.Orientation = c.lastRot.ToJ();
            c.BuildShapes(c.shapes!, Vector3.Zero, Quaternion.Identity, c.lastScale, false);
            AddShapes(c, b);
        }
        else
        {
            BuildInBody(c, rb);
            AddShapes(c, rb.body!);
            rb.UpdateMass();
        }
        CheckTurnFree(t);
        DispatchIfIdle();
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (_disposed || rb.body != null) return;
        var t = rb.Transform;
        var b = _world.CreateRigidBody();
        b.Tag = rb;
        b.Position = t.Position.ToJ();
        b.Orientation = t.Rotation.ToJ();
        b.BeginCollide += _onBegin;
        b.EndCollide += _onEnd;
        rb.world = this;
        rb.body = b;
        rb.colliders ??= new List<Collider>();
        rb.lastPos = t.Position;
        rb.lastRot = t.Rotation;
        rb.bodyIndex = _bodies.Count;
        _bodies.Add(rb);
        Watch(t);
        CheckTurnFree(t);
        rb.Configure(initial: true);

        // Colliders that went live before this body (or belonged to a farther one) join it now.
        _scratch.Clear();
        rb.SceneObject.GetComponentsInChildren(_scratch);
        for (int i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            if (!c.registered || ReferenceEquals(c.attached, rb) || !ReferenceEquals(FindBody(c), rb)) continue;
            Detach(c);
            Attach(c, rb);
        }
        _scratch.Clear();
        rb.UpdateMass();
        DispatchIfIdle();
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null) return;
        _scratch.Clear();
        if (rb.colliders != null) _scratch.AddRange(rb.colliders);
        if (!_disposed) rb.StoreVelocities();
        if (!_disposed)
        {
            for (int i = 0; i < _scratch.Count; i++) Detach(_scratch[i]);
            _world.Remove(b);
        }
        int idx = rb.bodyIndex, last = _bodies.Count - 1;
        if (idx >= 0 && idx <= last && ReferenceEquals(_bodies[idx], rb))
        {
            _bodies[idx] = _bodies[last];
            _bodies[idx].bodyIndex = idx;
            _bodies.RemoveAt(last);
        }
        rb.body = null;
        rb.bodyIndex = -1;
        Unwatch(rb.Transform);
        CheckTurnFree(rb.Transform);
        rb.colliders?.Clear();
        // Colliders that stay live fall back to a parent rigidbody or become static.
        if (!_disposed)
            for (int i = 0; i < _scratch.Count; i++)
            {
                var c = _scratch[i];
                if (c.registered && c.jbody == null) Attach(c, FindBody(c));
            }
        _scratch.Clear();
        DispatchIfIdle();
    }

    static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.body != null && !rb.destroyed) return rb;
        }
        return null;
    }

    void Attach(Collider c, Rigidbody? rb)
    {
        c.attached = rb;
        c.lastParent = c.Transform.Parent;
        c.shapes!.Clear();
        var t = c.Transform;
        if (rb is null)
        {
            var b = _world.CreateRigidBody();
            b.Tag = c;
            b.MotionType = MotionType.Static;
            c.lastPos = t.Position; c.lastRot = t.Rotation; c.lastScale = t.LossyScale;
            b.Position = c.lastPos.ToJ();
            b.Orientation = c.lastRot.ToJ();
            b.BeginCollide += _onBegin;
            b.EndCollide += _onEnd;
            c.BuildShapes(c.shapes, Vector3.Zero, Quaternion.Identity, c.lastScale, false);
            AddShapes(c, b);
            c.jbody = b;
            c.staticIndex = _statics.Count;
            _statics.Add(c);
        }
        else
        {
            BuildInBody(c, rb);
            AddShapes(c, rb.body!);
            c.jbody = rb.body;
            rb.colliders!.Add(c);
            rb.UpdateMass();
        }
        CheckTurnFree(t);
    }

    static void BuildInBody(Collider c, Rigidbody rb)
    {
        var t = c.Transform;
        var bt = rb.Transform;
        Quaternion inv = Quaternion.Conjugate(bt.Rotation);
        Vector3 framePos = Vector3.Transform(t.Position - bt.Position, inv);
        Quaternion frameRot = Quaternion.Normalize(inv * t.Rotation);
        c.BuildShapes(c.shapes!, framePos, frameRot, t.LossyScale, !rb.IsKinematic);
    }

    void AddShapes(Collider c, RigidBody b)
    {
        var shapes = c.shapes!;
        for (int i = 0; i < shapes.Count; i++)
        {
            b.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
            _owners[shapes[i].ShapeId] = c;
        }
    }

    void RemoveShapes(Collider c)
    {
        var shapes = c.shapes!;
        var b = c.jbody;
        for (int i = 0; i < shapes.Count; i++)
        {
            _owners.Remove(shapes[i].ShapeId);
            if (b != null && ReferenceEquals(shapes[i].RigidBody, b)) b.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
        }
        shapes.Clear();
    }

    void Detach(Collider c)
    {
        PurgeContacts(c);
        PurgeTriggers(c);
        var rb = c.attached;
        if (rb is null)
        {
            for (int i = 0; i < c.shapes!.Count; i++) _owners.Remove(c.shapes[i].ShapeId);
            c.shapes.Clear();
            if (c.jbody != null) _world.Remove(c.jbody);
            int idx = c.staticIndex, last = _statics.Count - 1;
            if (idx >= 0 && idx <= last && ReferenceEquals(_statics[idx], c))
            {
                _statics[idx] = _statics[last];
                _statics[idx].staticIndex = idx;
                _statics.RemoveAt(last);
            }
            c.staticIndex = -1;
        }
        else
        {
            RemoveShapes(c);
            rb.colliders?.Remove(c);
            rb.UpdateMass();
        }
        c.jbody = null;
        c.attached = null;
    }

    // ===================== contacts =====================

    static long PairKey(Collider a, Collider b)
    {
        int lo = Math.Min(a.id, b.id), hi = Math.Max(a.id, b.id);
        return ((long)lo << 32) | (uint)hi;
    }

    void OnBeginCollide(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        if (!_owners.TryGetValue(cd.Key.Key1, out var c1) || !_owners.TryGetValue(cd.Key.Key2, out var c2) || ReferenceEquals(c1, c2)) return;
        long key = PairKey(c1, c2);
        if (!_contacts.TryGetValue(key, out var p))
        {
            p = _contactPool.Count > 0 ? _contactPool.Pop() : new ContactPair();
            if (c1.id > c2.id) (c1, c2) = (c2, c1);
            p.A = c1; p.B = c2;
            p.RbA = c1.attached; p.RbB = c2.attached;
            p.Entered = p.Removed = false;
            p.Count = 0;
            // Taken here, inside the step and before the solver, so it is the velocity of the impact.
            p.BeginRelativeVelocity = (c2.jbody!.Velocity - c1.jbody!.Velocity).ToNum();
            _contacts.Add(key, p);
        }
        // Raised on both bodies of the pair: keep each arbiter once.
        if (!p.Arbiters.Contains(arbiter)) p.Arbiters.Add(arbiter);
    }

    void OnEndCollide(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        if (!_owners.TryGetValue(cd.Key.Key1, out var c1) || !_owners.TryGetValue(cd.Key.Key2, out var c2)) return;
        if (_contacts.TryGetValue(PairKey(c1, c2), out var p)) p.Arbiters.Remove(arbiter);
    }

    void CollectContacts()
    {
        foreach (var (key, p) in _contacts)
        {
            var arbiters = p.Arbiters;
            for (int i = arbiters.Count - 1; i >= 0; i--)
                if (p.A.jbody == null || !p.A.jbody.Contacts.Contains(arbiters[i])) arbiters.RemoveAt(i);
            if (arbiters.Count == 0)
            {
                _contacts.Remove(key);
                Release(p);
                continue;
            }
            ReadContacts(p);
            if (!p.Entered)
            {
                // A predicted (continuous) contact opens a pair before the bodies touch: enter once they do.
                if (!Touching(p)) continue;
                p.Entered = true;
                p.RelativeVelocity = p.BeginRelativeVelocity;
                Queue(Phase.Enter, p, null);
            }
            else
            {
                p.RelativeVelocity = (p.B.jbody!.Velocity - p.A.jbody!.Velocity).ToNum();
                Queue(Phase.Stay, p, null);
            }
        }
    }

    static bool Touching(ContactPair p)
    {
        for (int i = 0; i < p.Count; i++)
            if (p.Points[i].Separation <= 0.01f) return true;
        return false;
    }

    static ref ContactData.Contact ContactAt(ref ContactData cd, int i)
    {
        switch (i)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    static void ReadContacts(ContactPair p)
    {
        p.Count = 0;
        for (int a = 0; a < p.Arbiters.Count; a++)
        {
            var arb = p.Arbiters[a];
            ref var cd = ref arb.Handle.Data;
            bool aIsBody1 = ReferenceEquals(arb.Body1, p.A.jbody);
            JVector pos1 = arb.Body1.Position, pos2 = arb.Body2.Position;
            uint mask = cd.UsageMask & ContactData.MaskContactAll;
            for (int i = 0; i < 4 && p.Count < Collision.MaxContacts; i++)
            {
                if ((mask & (1u << i)) == 0) continue;
                ref var c = ref ContactAt(ref cd, i);
                Vector3 p1 = (pos1 + c.RelativePosition1).ToNum();
                Vector3 p2 = (pos2 + c.RelativePosition2).ToNum();
                // Jitter's normal points from body 1 toward body 2.
                Vector3 n = c.Normal.ToNum();
                p.Points[p.Count++] = new ContactPoint
                {
                    Point = (p1 + p2) * 0.5f,
                    Normal = aIsBody1 ? -n : n,
                    Separation = Vector3.Dot(p2 - p1, n),
                    ThisCollider = p.A,
                    OtherCollider = p.B,
                };
            }
        }
    }

    void PurgeContacts(Collider c)
    {
        foreach (var (key, p) in _contacts)
        {
            if (!ReferenceEquals(p.A, c) && !ReferenceEquals(p.B, c)) continue;
            _contacts.Remove(key);
            Release(p);
        }
    }

    void Release(ContactPair p)
    {
        p.Removed = true;
        p.Arbiters.Clear();
        if (p.Entered)
        {
            p.Count = 0;
            if (p.A.jbody != null && p.B.jbody != null) p.RelativeVelocity = (p.B.jbody.Velocity - p.A.jbody.Velocity).ToNum();
            Queue(Phase.Exit, p, null);
        }
        _releasedContacts.Add(p);
    }

    // ===================== triggers =====================

    bool FilterPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        if (OwnerOf(sa) is not { } ca || OwnerOf(sb) is not { } cb) return true;
        if (!ca.IsTrigger && !cb.IsTrigger) return true;
        // Triggers never push. Their overlaps count only when at least one side has a rigidbody.
        if (ReferenceEquals(ca, cb) || (ca.attached is null && cb.attached is null)) return false;
        if (ca.attached is not null && ReferenceEquals(ca.attached, cb.attached)) return false;
        long key = PairKey(ca, cb);
        _triggers.TryGetValue(key, out var tp);
        if (tp != null && tp.LastSeen == _step) return false;
        if (!ShapesOverlap(sa, sb)) return false;
        if (tp == null)
        {
            tp = _triggerPool.Count > 0 ? _triggerPool.Pop() : new TriggerPair();
            if (ca.id > cb.id) (ca, cb) = (cb, ca);
            tp.A = ca; tp.B = cb;
            tp.RbA = ca.attached; tp.RbB = cb.attached;
            tp.Entered = tp.Removed = false;
            _triggers.Add(key, tp);
        }
        tp.LastSeen = _step;
        return false;
    }

    static bool ShapesOverlap(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        return NarrowPhase.Overlap(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }

    static bool CollidersOverlap(Collider a, Collider b)
    {
        var sa = a.shapes;
        var sb = b.shapes;
        if (sa == null || sb == null) return false;
        for (int i = 0; i < sa.Count; i++)
            for (int j = 0; j < sb.Count; j++)
            {
                if (JBoundingBox.Disjoint(sa[i].WorldBoundingBox, sb[j].WorldBoundingBox)) continue;
                if (ShapesOverlap(sa[i], sb[j])) return true;
            }
        return false;
    }

    void CollectTriggers()
    {
        foreach (var (key, tp) in _triggers)
        {
            if (tp.LastSeen != _step)
            {
                // The broad phase skips pairs whose bodies are both asleep or static: test those directly.
                bool still = (tp.A.IsTrigger || tp.B.IsTrigger) && CollidersOverlap(tp.A, tp.B);
                if (!still)
                {
                    _triggers.Remove(key);
                    Release(tp);
                    continue;
                }
                tp.LastSeen = _step;
            }
            if (!tp.Entered) { tp.Entered = true; Queue(Phase.Enter, null, tp); }
            else Queue(Phase.Stay, null, tp);
        }
    }

    void PurgeTriggers(Collider c)
    {
        foreach (var (key, tp) in _triggers)
        {
            if (!ReferenceEquals(tp.A, c) && !ReferenceEquals(tp.B, c)) continue;
            _triggers.Remove(key);
            Release(tp);
        }
    }

    void Release(TriggerPair tp)
    {
        tp.Removed = true;
        if (tp.Entered) Queue(Phase.Exit, null, tp);
        _releasedTriggers.Add(tp);
    }

    // ===================== dispatch =====================

    void Queue(Phase phase, ContactPair? c, TriggerPair? t) => _events.Add(new PhysicsEvent { Phase = phase, Contact = c, Trigger = t });

    void DispatchIfIdle()
    {
        if (!_dispatching && _events.Count + _releasedContacts.Count + _releasedTriggers.Count > 0) Dispatch();
    }

    void Dispatch()
    {
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            // Callbacks may remove colliders, which appends exits: the loop picks them up.
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                if (e.Contact != null)
                {
                    if (e.Contact.Removed && e.Phase != Phase.Exit) continue;
                    DispatchContact(e.Phase, e.Contact);
                }
                else if (e.Trigger != null)
                {
                    if (e.Trigger.Removed && e.Phase != Phase.Exit) continue;
                    var t = e.Trigger;
                    SendTrigger(e.Phase, t.A.owner, t.RbA, t.B);
                    SendTrigger(e.Phase, t.B.owner, t.RbB, t.A);
                }
            }
        }
        finally
        {
            _events.Clear();
            _collision.Clear();
            for (int i = 0; i < _releasedContacts.Count; i++)
            {
                var p = _releasedContacts[i];
                p.A = null!; p.B = null!; p.RbA = p.RbB = null;
                Array.Clear(p.Points);
                _contactPool.Push(p);
            }
            _releasedContacts.Clear();
            for (int i = 0; i < _releasedTriggers.Count; i++)
            {
                var tp = _releasedTriggers[i];
                tp.A = null!; tp.B = null!; tp.RbA = tp.RbB = null;
                _triggerPool.Push(tp);
            }
            _releasedTriggers.Clear();
            _dispatching = false;
        }
    }

    void DispatchContact(Phase phase, ContactPair p)
    {
        var col = _collision;
        col.Reset(p.B, p.RbB, p.RelativeVelocity);
        for (int i = 0; i < p.Count; i++) col.AddContact(p.Points[i]);
        SendCollision(phase, p.A.owner, p.RbA);

        col.Reset(p.A, p.RbA, -p.RelativeVelocity);
        for (int i = 0; i < p.Count; i++)
        {
            var c = p.Points[i];
            c.Normal = -c.Normal;
            (c.ThisCollider, c.OtherCollider) = (c.OtherCollider, c.ThisCollider);
            col.AddContact(c);
        }
        SendCollision(phase, p.B.owner, p.RbB);
    }

    void SendCollision(Phase phase, SceneObject? obj, Rigidbody? rb)
    {
        if (obj is not null) CallCollision(phase, obj);
        // The rigidbody's object hears about contacts of colliders on its children too.
        if (rb is not null && rb.owner is not null && !ReferenceEquals(rb.owner, obj)) CallCollision(phase, rb.owner);
    }

    void CallCollision(Phase phase, SceneObject obj)
    {
        if (obj.destroyed) return;
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.destroyed || !b.awoken) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Enter: b.OnCollisionEnter(_collision); break;
                    case Phase.Stay: b.OnCollisionStay(_collision); break;
                    default: b.OnCollisionExit(_collision); break;
                }
            }
            catch (Exception e) { Log.Error($"{b.GetType().Name} on '{obj.Name}' failed in a collision callback: {e}"); }
        }
    }

    static void SendTrigger(Phase phase, SceneObject? obj, Rigidbody? rb, Collider other)
    {
        if (obj is not null) CallTrigger(phase, obj, other);
        if (rb is not null && rb.owner is not null && !ReferenceEquals(rb.owner, obj)) CallTrigger(phase, rb.owner, other);
    }

    static void CallTrigger(Phase phase, SceneObject obj, Collider other)
    {
        if (obj.destroyed) return;
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.destroyed || !b.awoken) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Enter: b.OnTriggerEnter(other); break;
                    case Phase.Stay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { Log.Error($"{b.GetType().Name} on '{obj.Name}' failed in a trigger callback: {e}"); }
        }
    }

    // ===================== queries =====================

    void BeginQuery(int layerMask, QueryTriggerInteraction triggers)
    {
        if (AutoSyncTransforms) SyncTransforms();
        _queryMask = layerMask;
        _queryTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
    }

    // A static collider has a body to itself and a body with one collider holds only that one's shapes: either
    // way the body's tag names the owner, and the map is asked only for bodies made of several colliders.
    Collider? OwnerOf(RigidBodyShape s)
    {
        switch (s.RigidBody?.Tag)
        {
            case Collider c: return c;
            case Rigidbody { colliders: { Count: 1 } one }: return one[0];
        }
        return _owners.TryGetValue(s.ShapeId, out var owner) ? owner : null;
    }

    bool Accepts(Collider c) =>
        (_queryMask & (1 << (c.owner!.Layer & 31))) != 0 && (_queryTriggers || !c.IsTrigger);

    bool AcceptsProxy(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && OwnerOf(s) is { } c && Accepts(c);

    // A ray that starts inside a collider does not report it (Jitter gives a zero normal there).
    static bool RejectsInside(DynamicTree.RayCastResult r) => r.Normal.LengthSquared() > 0f;

    static bool RejectsStartOverlap(DynamicTree.SweepCastResult r) => r.Lambda > 0f;

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (_disposed || !(maxDistance > 0f)) return false;
        float len = direction.Length();
        if (!(len > 1e-12f)) return false;
        Vector3 d = direction / len;
        BeginQuery(layerMask, triggers);
        long clock = QueryClock();
        bool struck = _world.DynamicTree.RayCast(origin.ToJ(), d.ToJ(), maxDistance, _rayPre, _rayPost, out var proxy, out var normal, out float lambda);
        QueryTook(clock);
        if (!struck) return false;
        if (proxy is not RigidBodyShape s || OwnerOf(s) is not { } c) return false;
        hit = new RaycastHit { Point = origin + d * lambda, Normal = normal.ToNum(), Distance = lambda, Collider = c };
        return true;
    }

    internal int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        if (_disposed || results.Length == 0 || !(maxDistance > 0f)) return 0;
        float len = direction.Length();
        if (!(len > 1e-12f)) return 0;
        Vector3 d = direction / len;
        BeginQuery(layerMask, triggers);
        _hitBuffer = results;
        _hitCount = 0;
        _rayOrigin = origin;
        _rayDirection = d;
        try
        {
            // The collecting filter turns every hit down, so the tree walks the whole ray.
            long clock = QueryClock();
            _world.DynamicTree.RayCast(origin.ToJ(), d.ToJ(), maxDistance, _rayPre, _rayCollect, out _, out _, out _);
            QueryTook(clock);
            return _hitCount;
        }
        finally { _hitBuffer = null; }
    }

    bool CollectHit(DynamicTree.RayCastResult r)
    {
        if (r.Normal.LengthSquared() == 0f) return false;
        if (r.Entity is not RigidBodyShape s || OwnerOf(s) is not { } c) return false;
        var buf = _hitBuffer!;
        // One hit per collider (a triangle mesh reports each face it crosses): keep the nearest.
        for (int i = 0; i < _hitCount; i++)
        {
            if (!ReferenceEquals(buf[i].Collider, c)) continue;
            if (buf[i].Distance <= r.Lambda) return false;
            Array.Copy(buf, i + 1, buf, i, _hitCount - i - 1);
            _hitCount--;
            break;
        }
        int at = _hitCount;
        while (at > 0 && buf[at - 1].Distance > r.Lambda) at--;
        if (at >= buf.Length) return false;
        int move = Math.Min(_hitCount, buf.Length - 1) - at;
        if (move > 0) Array.Copy(buf, at, buf, at + 1, move);
        buf[at] = new RaycastHit { Point = _rayOrigin + _rayDirection * r.Lambda, Normal = r.Normal.ToNum(), Distance = r.Lambda, Collider = c };
        if (_hitCount < buf.Length) _hitCount++;
        return false;
    }

    internal int OverlapSphere(Vector3 center, float radius, Collider[]? array, List<Collider>? list, int layerMask, QueryTriggerInteraction triggers)
    {
        list?.Clear();
        if (_disposed || (array != null && array.Length == 0)) return 0;
        BeginQuery(layerMask, triggers);
        float r = MathF.Max(radius, 1e-5f);
        var box = new JBoundingBox((center - new Vector3(r)).ToJ(), (center + new Vector3(r)).ToJ());
        _proxies.Clear();
        var sink = new ProxySink { Items = _proxies };
        long clock = QueryClock();
        _world.DynamicTree.Query(ref sink, box);
        QueryTook(clock);
        var sphere = new SphereSupport { Radius = r };
        JVector jc = center.ToJ();
        JQuaternion identity = JQuaternion.Identity;
        int count = 0;
        for (int i = 0; i < _proxies.Count; i++)
        {
            if (_proxies[i] is not RigidBodyShape s || OwnerOf(s) is not { } c || !Accepts(c)) continue;
            if (Contains(array, list, count, c)) continue;
            var body = s.RigidBody;
            if (!NarrowPhase.Overlap(sphere, s, identity, body.Orientation, jc, body.Position)) continue;
            if (array != null)
            {
                array[count++] = c;
                if (count == array.Length) break;
            }
            else { list!.Add(c); count++; }
        }
        _proxies.Clear();
        return count;
    }

    static bool Contains(Collider[]? array, List<Collider>? list, int count, Collider c)
    {
        if (list != null) return list.Contains(c);
        for (int i = 0; i < count; i++) if (ReferenceEquals(array![i], c)) return true;
        return false;
    }

    internal bool AnySolidInBox(Vector3 min, Vector3 max, Transform? except, int layerMask)
    {
        if (_disposed) return false;
        BeginQuery(layerMask, QueryTriggerInteraction.Ignore);
        var sink = new SolidSink { World = this, Except = except };
        long clock = QueryClock();
        _world.DynamicTree.Query(ref sink, new JBoundingBox(min.ToJ(), max.ToJ()));
        QueryTook(clock);
        return sink.Found;
    }

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (_disposed || !(maxDistance > 0f)) return false;
        float len = direction.Length();
        if (!(len > 1e-12f)) return false;
        Vector3 d = direction / len;
        BeginQuery(layerMask, triggers);
        long clock = QueryClock();
        bool struck = _world.DynamicTree.SweepCastSphere(MathF.Max(radius, 1e-5f), origin.ToJ(), d.ToJ(), maxDistance, _sweepPre, _sweepPost,
                out var proxy, out _, out var pointB, out var normal, out float lambda);
        QueryTook(clock);
        if (!struck) return false;
        if (proxy is not RigidBodyShape s || OwnerOf(s) is not { } c) return false;
        Vector3 n = Vec.Normalized(normal.ToNum());
        if (Vector3.Dot(n, d) > 0f) n = -n;
        hit = new RaycastHit { Point = pointB.ToNum(), Normal = n, Distance = lambda, Collider = c };
        return true;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Transforms outlive the world: they stop telling it of their moves.
        for (int i = 0; i < _moved.Count; i++) _moved[i].moveQueued = false;
        _moved.Clear();
        for (int i = 0; i < _statics.Count; i++) Forget(_statics[i].Transform);
        for (int i = 0; i < _bodies.Count; i++)
        {
            Forget(_bodies[i].Transform);
            var list = _bodies[i].colliders;
            if (list != null) for (int j = 0; j < list.Count; j++) Forget(list[j].Transform);
        }
        _world.Dispose();
        _owners.Clear();
        _statics.Clear();
        _bodies.Clear();
        _contacts.Clear();
        _triggers.Clear();
        _events.Clear();
    }
}
