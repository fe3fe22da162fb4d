using System.Numerics;
using System.Runtime.InteropServices;

namespace Starlane.Platform;

public enum Space { Self, World }

/// <summary>Position, rotation and scale of a scene object, relative to its parent, with ordered children.</summary>
public sealed class Transform
{
    readonly SceneObject _owner;
    Transform? _parent;
    internal readonly List<Transform> children = new();
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Matrix4x4 _world = Matrix4x4.Identity;
    Quaternion _worldRotation = Quaternion.Identity;
    bool _dirty = true;
    // The local matrix, kept while the local pose stays: a move of the parent redoes only the product.
    Matrix4x4 _local;
    bool _localStale = true;
    // The world rotation of a child is worked out when first asked for after a refresh: many children of a
    // moving ship are read only for where they are.
    bool _rotationStale;
    // The inverse of the world matrix, worked out when first asked for after the world matrix changed: a camera
    // or a parent is asked for it many times a frame.
    Matrix4x4 _worldInverse;
    bool _inverseStale = true;

    // The physics world of the bodies and colliders on this transform hears when it (or anything above it)
    // moves, so a scene query syncs what moved rather than every body there is.
    internal PhysicsWorld? moveWatcher;
    internal int moveWatchers;
    internal bool moveQueued;
    // Set by the physics world when nothing it holds here changes as this transform turns in place (centred
    // spheres, colliders of a body above): such a turn is not worth a sync.
    internal bool moveTurnFree;
    // Dirty only by turning in place (this or a parent) since the last refresh.
    bool turnedOnly;
    // Set when a child was refreshed or only turned since this one last marked its children: while it is clear,
    // every child is fully dirty already, so a move of this one need not visit them.
    bool childrenToMark;

    // Rises along every list of siblings (and of a scene's roots), so scene order can be compared without a walk.
    internal long siblingOrder;
    static long _structureStamp;
    /// <summary>Changes whenever an object is placed in a list of siblings or roots, or siblings are reordered.</summary>
    internal static long StructureStamp => _structureStamp;
    internal static long NextOrder() => ++_structureStamp;

    internal Transform(SceneObject owner) { _owner = owner; }

    public SceneObject SceneObject => _owner;
    public Transform? Parent { get => _parent; set => SetParent(value, true); }
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public Transform Root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; _localStale = true; MarkDirty(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); _localStale = true; MarkTurned(); } }
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_owner.rect != null && value != _localScale) UiSystem.Touch(_owner);
            _localScale = value;
            _localStale = true;
            MarkDirty();
        }
    }
    public Vector3 LocalEulerAngles { get => Rot.ToEuler(_localRotation); set => LocalRotation = Rot.Euler(value); }

    public Vector3 Position
    {
        get
        {
            // A root's world position is its local one as the matrix holds it (plus zero, as there): when staying
            // dirty tells the physics nothing less, it is read without the refresh.
            if (_parent == null && _dirty && QuietWhileDirty) return new Vector3(_localPosition.X + 0f, _localPosition.Y + 0f, _localPosition.Z + 0f);
            Refresh();
            return _world.Translation;
        }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }
    public Quaternion Rotation
    {
        get
        {
            if (_parent == null && _dirty && QuietWhileDirty) return _localRotation;
            Refresh();
            if (_rotationStale)
            {
                // The parent is as it was at this refresh: any change to it since would have made this one dirty.
                _worldRotation = Quaternion.Normalize(_parent!.Rotation * _localRotation);
                _rotationStale = false;
            }
            return _worldRotation;
        }
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }
    public Vector3 EulerAngles { get => Rot.ToEuler(Rotation); set => Rotation = Rot.Euler(value); }
    public Vector3 LossyScale
    {
        get
        {
            Vector3 s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }
    public Matrix4x4 LocalToWorld { get { Refresh(); return _world; } }
    public Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            if (_inverseStale)
            {
                Matrix4x4.Invert(_world, out _worldInverse);
                _inverseStale = false;
            }
            return _worldInverse;
        }
    }

    public Vector3 Forward { get => Vector3.Transform(Vec.Forward, Rotation); set => Rotation = Rot.LookRotation(value, Up); }
    public Vector3 Up { get => Vector3.Transform(Vec.Up, Rotation); set => Rotation = Rot.FromToRotation(Vec.Up, value); }
    public Vector3 Right { get => Vector3.Transform(Vec.Right, Rotation); set => Rotation = Rot.FromToRotation(Vec.Right, value); }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { Position = position; Rotation = rotation; }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocal);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorld);

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        if (space == Space.Self) Position += TransformDirection(delta);
        else Position += delta;
    }

    /// <summary>Rotates by Euler degrees (Z, X, Y order) in the object's own frame or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        Quaternion q = Rot.Euler(eulerDegrees);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }
    public void Rotate(float x, float y, float z, Space space = Space.Self) => Rotate(new Vector3(x, y, z), space);
    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        if (space == Space.Self) LocalRotation = _localRotation * Rot.AngleAxis(degrees, axis);
        else Rotation = Rot.AngleAxis(degrees, axis) * Rotation;
    }
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion q = Rot.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vec.Up);
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        Vector3 d = worldPoint - Position;
        if (d.LengthSquared() > 1e-12f) Rotation = Rot.LookRotation(d, worldUp);
    }
    public void LookAt(Transform target) => LookAt(target.Position);

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{_owner.Name}' under its own descendant.");
        Vector3 wp = Position; Quaternion wr = Rotation; Vector3 ws = LossyScale;
        if (_parent != null) UiSystem.Touch(_parent._owner);
        _parent?.children.Remove(this);
        _parent = parent;
        if (parent != null)
        {
            siblingOrder = NextOrder();
            parent.children.Add(this);
        }
        else NextOrder();
        if (worldPositionStays)
        {
            Position = wp; Rotation = wr;
            Vector3 ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            _localStale = true;
        }
        MarkDirty();
        UiSystem.Touch(_owner);
        _owner.OnParentChanged();
    }
    /// <summary>
    /// Scale, then rotation, then translation, written out: the rotation's rows scaled and the position as the last
    /// row. Adding zero gives a zero the sign the two full matrix products would have given it.
    /// </summary>
    internal static Matrix4x4 LocalMatrix(Vector3 s, Quaternion q, Vector3 t)
    {
        var r = Matrix4x4.CreateFromQuaternion(q);
        return new Matrix4x4(
            s.X * r.M11 + 0f, s.X * r.M12 + 0f, s.X * r.M13 + 0f, 0f,
            s.Y * r.M21 + 0f, s.Y * r.M22 + 0f, s.Y * r.M23 + 0f, 0f,
            s.Z * r.M31 + 0f, s.Z * r.M32 + 0f, s.Z * r.M33 + 0f, 0f,
            t.X + 0f, t.Y + 0f, t.Z + 0f, 1f);
    }

    static float Div(float a, float b) => b == 0f ? a : a / b;

    public int GetSiblingIndex() => _parent?.children.IndexOf(this) ?? _owner.RootIndex();
    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        var list = _parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        for (int i = 0; i < list.Count; i++) list[i].siblingOrder = NextOrder();
        UiSystem.Touch(_owner);
    }
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by name, or by a "a/b/c" path of child names.</summary>
    public Transform? Find(string path)
    {
        Transform cur = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in cur.children) if (c._owner.Name == part) { next = c; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    /// <summary>Sets the local pose exactly as given (no normalising), so a saved pose comes back bit for bit.</summary>
    internal void SetLocalPoseRaw(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = rotation;
        _localStale = true;
        MarkDirty();
    }

    // The physics hears of a move only as a transform turns dirty. Left dirty past a read, a later move would go
    // unheard unless nothing watches, the world has it queued already, or it only turned where turning is free
    // (a move after a turn is told all the same).
    bool QuietWhileDirty => moveWatcher == null || moveQueued || (turnedOnly && moveTurnFree);

    // A dirty transform's descendants are all dirty already (a child refreshes its parent first), so
    // marking stops there: writing a big rig's pose twice a frame costs nothing the second time.
    void MarkDirty() => MarkDirtyDeep();
    void MarkDirtyDeep()
    {
        // One only turned in place may have children that were not told: moving it tells them now.
        if (_dirty && !turnedOnly) return;
        _dirty = true;
        turnedOnly = false;
        moveWatcher?.NoteMoved(this);
        if (!childrenToMark) return;
        childrenToMark = false;
        foreach (var child in CollectionsMarshal.AsSpan(children)) child.MarkDirtyDeep();
    }

    // A turn in place keeps the world position of this transform and of children at its origin (a spinning
    // rock's ore shell): where the physics there does not mind turning, it is not told.
    void MarkTurned()
    {
        if (_dirty) return;
        _dirty = true;
        turnedOnly = true;
        // A later move of the parent has to reach this one.
        if (_parent != null) _parent.childrenToMark = true;
        if (!moveTurnFree) moveWatcher?.NoteMoved(this);
        if (!childrenToMark) return;
        childrenToMark = false;
        foreach (var child in CollectionsMarshal.AsSpan(children))
        {
            if (child._localPosition == Vector3.Zero) child.MarkTurned();
            else child.MarkDirtyDeep();
        }
    }
    void Refresh()
    {
        if (!_dirty) return;
        if (_localStale)
        {
            _local = LocalMatrix(_localScale, _localRotation, _localPosition);
            _localStale = false;
        }
        if (_parent == null) { _world = _local; _worldRotation = _localRotation; _rotationStale = false; }
        else { _world = _local * _parent.LocalToWorld; _rotationStale = true; }
        _inverseStale = true;
        _dirty = false;
        turnedOnly = false;
        if (_parent != null) _parent.childrenToMark = true;
    }
}
