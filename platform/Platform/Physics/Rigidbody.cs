using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Starlane.Platform;

/// <summary>
/// Puts its object (and the colliders on it and its children) under the physics simulation.
/// Values set while the object is inactive are kept and applied when it becomes active.
/// </summary>
public sealed class Rigidbody : Component
{
    public Rigidbody() { physicsPart = PhysicsPart.Rigidbody; }

    Vector3 _velocity, _angularVelocity;
    float _mass = 1f, _drag, _angularDrag = 0.05f;
    bool _isKinematic, _useGravity, _freezeRotation;
    CollisionDetectionMode _collisionDetection;

    // Runtime state, owned by the physics world; a template copy starts without it (see OnCopied).
    internal RigidBody? body;
    internal PhysicsWorld? world;
    internal List<Collider>? colliders;
    internal int bodyIndex = -1;
    internal Vector3 lastPos;
    internal Quaternion lastRot;
    internal Vector3 linearAccel, linearKick, angularAccel, angularKick;
    internal bool hasMovePosition, hasMoveRotation, kinematicMoving;
    internal Vector3 movePosition;
    internal Quaternion moveRotation;

    // Poses of the last step, for drawing between steps.
    internal Vector3 stepPos, prevPos;
    internal Quaternion stepRot = Quaternion.Identity, prevRot = Quaternion.Identity;
    internal bool hasStepPose;

    public RigidbodyInterpolation Interpolation { get; set; }

    /// <summary>
    /// Where the body is drawn this frame: between or past the last fixed steps as <see cref="Interpolation"/>
    /// says. A pose that game code wrote since the last step is drawn as written.
    /// </summary>
    public Vector3 DrawnPosition
    {
        get
        {
            var now = Transform.Position;
            if (Interpolation == RigidbodyInterpolation.None || body == null || !hasStepPose || now != stepPos) return now;
            var w = world!;
            return Interpolation == RigidbodyInterpolation.Interpolate
                ? Vector3.Lerp(prevPos, stepPos, w.StepFraction)
                : stepPos + (_isKinematic ? Vector3.Zero : body.Velocity.ToNum()) * w.StepRemainder;
        }
    }

    /// <summary>The rotation the body is drawn with this frame (see <see cref="DrawnPosition"/>).</summary>
    public Quaternion DrawnRotation
    {
        get
        {
            var now = Transform.Rotation;
            if (Interpolation == RigidbodyInterpolation.None || body == null || !hasStepPose || now != stepRot || _freezeRotation) return now;
            var w = world!;
            if (Interpolation == RigidbodyInterpolation.Interpolate) return Quaternion.Slerp(prevRot, stepRot, w.StepFraction);
            Vector3 spin = _isKinematic ? Vector3.Zero : body.AngularVelocity.ToNum();
            float angle = spin.Length() * w.StepRemainder;
            if (angle < 1e-7f) return now;
            return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(spin / spin.Length(), angle) * stepRot);
        }
    }

    /// <summary>Linear velocity in world units per second. Ignored on a kinematic body, which follows its transform.</summary>
    public Vector3 Velocity
    {
        get => body != null && !_isKinematic ? body.Velocity.ToNum() : _velocity;
        set
        {
            _velocity = value;
            if (body != null && !_isKinematic && body.Velocity.ToNum() != value) body.Velocity = value.ToJ();
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => body != null && !_isKinematic ? body.AngularVelocity.ToNum() : _angularVelocity;
        set
        {
            _angularVelocity = _freezeRotation ? Vector3.Zero : value;
            if (body != null && !_isKinematic) body.AngularVelocity = _angularVelocity.ToJ();
        }
    }

    /// <summary>Linear damping per second: each step scales the velocity by 1 / (1 + drag × dt).</summary>
    public float Drag { get => _drag; set => _drag = MathF.Max(0f, value); }
    public float AngularDrag { get => _angularDrag; set => _angularDrag = MathF.Max(0f, value); }

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(1e-7f, value);
            if (body != null) UpdateMass();
        }
    }

    /// <summary>A kinematic body is moved by game code (transform or <see cref="MovePosition"/>) and pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            if (body != null && !_isKinematic) { _velocity = body.Velocity.ToNum(); _angularVelocity = body.AngularVelocity.ToNum(); }
            _isKinematic = value;
            if (body == null) return;
            Configure(false);
            // Triangle meshes suit kinematic bodies only; a dynamic body takes their hull instead.
            for (int i = colliders!.Count - 1; i >= 0; i--)
                if (colliders[i] is MeshCollider { Convex: false } mc) world!.RebuildCollider(mc);
        }
    }

    /// <summary>Whether <see cref="Physics.Gravity"/> acts on this body (off by default: space).</summary>
    public bool UseGravity { get => _useGravity; set { _useGravity = value; if (body != null) Configure(false); } }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; if (value) _angularVelocity = Vector3.Zero; if (body != null) Configure(false); }
    }

    public CollisionDetectionMode CollisionDetection
    {
        get => _collisionDetection;
        set { _collisionDetection = value; if (body != null) Configure(false); }
    }

    /// <summary>World position of the body. Setting it teleports the body and its transform.</summary>
    public Vector3 Position
    {
        get => body != null ? body.Position.ToNum() : Transform.Position;
        set
        {
            Transform.Position = value;
            hasMovePosition = false;
            if (body != null) { body.Position = value.ToJ(); lastPos = Transform.Position; }
        }
    }

    /// <summary>World rotation of the body. Setting it teleports the body and its transform.</summary>
    public Quaternion Rotation
    {
        get => body != null ? body.Orientation.ToNum() : Transform.Rotation;
        set
        {
            hasMoveRotation = false;
            // A controller that turns by nothing this frame writes the same rotation back: leave the rig clean.
            if (body != null && value == Transform.Rotation && value == body.Orientation.ToNum() && value == lastRot) return;
            Transform.Rotation = value;
            if (body != null) { body.Orientation = Quaternion.Normalize(value).ToJ(); lastRot = Transform.Rotation; }
        }
    }

    public bool IsSleeping => body != null && !body.IsActive;

    /// <summary>Moves the body to a position during the next fixed step; a kinematic body sweeps there and pushes what it meets.</summary>
    public void MovePosition(Vector3 position) { movePosition = position; hasMovePosition = true; }

    /// <summary>Turns the body to a rotation during the next fixed step.</summary>
    public void MoveRotation(Quaternion rotation) { moveRotation = Quaternion.Normalize(rotation); hasMoveRotation = true; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: linearAccel += force / _mass; break;
            case ForceMode.Acceleration: linearAccel += force; break;
            case ForceMode.Impulse: linearKick += force / _mass; break;
            case ForceMode.VelocityChange: linearKick += force; break;
        }
    }
    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force in the body's own frame.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>A torque about world axes (radians for the velocity modes).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || _freezeRotation) return;
        switch (mode)
        {
            case ForceMode.Force: angularAccel += ApplyInverseInertia(torque); break;
            case ForceMode.Acceleration: angularAccel += torque; break;
            case ForceMode.Impulse: angularKick += ApplyInverseInertia(torque); break;
            case ForceMode.VelocityChange: angularKick += torque; break;
        }
    }

    /// <summary>A torque about the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>Applies a force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - Position, force), mode);
    }

    public void WakeUp() => body?.SetActivationState(true);
    public void Sleep() => body?.SetActivationState(false);

    Vector3 ApplyInverseInertia(Vector3 torque)
    {
        if (body == null) return torque / _mass;
        ref var data = ref body.Data;
        return JVector.Transform(torque.ToJ(), data.InverseInertiaWorld).ToNum();
    }

    /// <summary>Pushes the settings into the Jitter body (all of them when it was just created).</summary>
    internal void Configure(bool initial)
    {
        var b = body!;
        var type = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (initial || b.MotionType != type)
        {
            b.MotionType = type;
            if (type == MotionType.Dynamic)
            {
                UpdateMass();
                b.Velocity = _velocity.ToJ();
                b.AngularVelocity = (_freezeRotation ? Vector3.Zero : _angularVelocity).ToJ();
            }
            else
            {
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
            }
        }
        b.AffectedByGravity = _useGravity;
        var axes = _freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        if (b.AllowedMotion != axes) b.AllowedMotion = axes;
        b.EnableCcd = _collisionDetection == CollisionDetectionMode.Continuous;
        // Drag is applied by the world per second of game time, not by Jitter per step.
        b.Damping = (0f, 0f);
    }

    internal void UpdateMass()
    {
        if (body == null || _isKinematic) return;
        try { body.SetMassInertia(_mass); }
        catch (Exception)
        {
            // Flat or empty shapes have no volume to take an inertia from: fall back to a unit sphere's.
            body.SetMassInertia(JSymmetricMatrix.CreateScale(new JVector(0.4f * _mass)), _mass, false);
        }
    }

    internal void StoreVelocities()
    {
        if (body == null || _isKinematic) return;
        _velocity = body.Velocity.ToNum();
        _angularVelocity = body.AngularVelocity.ToNum();
    }

    internal void ClearPending()
    {
        linearAccel = linearKick = angularAccel = angularKick = Vector3.Zero;
    }

    internal override void OnActivatedInternal()
    {
        if (body == null) Engine.Current.Physics.AddRigidbody(this);
    }

    internal override void OnDeactivatedInternal()
    {
        if (body != null) world?.RemoveRigidbody(this);
    }

    internal override void OnDestroyedInternal()
    {
        if (body != null) world?.RemoveRigidbody(this);
    }

    protected internal override void OnCopied(CopyMap map)
    {
        body = null; world = null; colliders = null; bodyIndex = -1;
        hasStepPose = false;
        ClearPending();
        hasMovePosition = hasMoveRotation = kinematicMoving = false;
    }
}
