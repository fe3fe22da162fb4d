using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// Turns one radar blip, centred on the radar ring, toward its object's screen position each frame. It keeps the
/// blip's parts, found once, and what it last wrote: a transform written again marks the blip and all its
/// children moved, so a value that has not changed is left alone. A value type: a copied NPC or object gets a
/// turner of its own, never its template's.
/// </summary>
public struct BlipTurner
{
    SceneObject? _blip;
    Transform? _parent;
    RectTransform? _parentRt, _rt, _edgeRt;
    Image? _image;
    // Replaced, never changed in place: a copy made before the parts were taken again may still hold them.
    Transform[]? _children;
    Image?[]? _childImages;
    Vector3 _posSet, _posRead;
    Quaternion _rotSet, _rotRead;
    bool _written;
    // What the last turn was worked out from and what it gave: the same screen point seen from the same pose
    // points the same way, and needs none of the trigonometry again.
    Vector3 _lastS, _lastP, _lastEdge;
    Quaternion _lastLocalTurn;
    Vector3 _lastScale;
    Matrix4x4 _lastParentWorld;
    // The blip's world position as last read, with the local position and parent matrix it came from.
    Vector3 _placeLocal, _placeWorld;
    Matrix4x4 _placeParent;
    bool _placeKnown;
    Vector2 _lastU;
    float _lastDegrees;
    bool _lastOff, _turned;

    /// <summary>The size of the layer the blip lies in (the screen when it lies in none), as of the last turn.</summary>
    public Vector2 LayerSize { get; private set; }

    /// <summary>
    /// Turns <paramref name="blip"/> toward a screen position S (S.z is the depth; behind the camera the projection
    /// is mirrored, so the blip turns the other way) and draws it on the ring where it points. The blip's child 0
    /// marks the ring's radius. Returns whether S lies outside the ring or behind.
    /// </summary>
    public bool Turn(SceneObject blip, Vector3 S, out float degrees)
    {
        var t = blip.Transform;
        if (Stale(blip, t)) Take(blip, t);

        float scale = 1f;
        Vector2 centre;
        if (_parentRt != null)
        {
            ref readonly var layer = ref HudPlacement.LayerOf(_parentRt);
            scale = layer.Scale;
            centre = layer.Screen.Center;
            LayerSize = layer.Local.Size;
        }
        else
        {
            centre = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
            LayerSize = new Vector2(Screen.Width, Screen.Height);
        }

        var at = new Vector3(centre.X, centre.Y, 0f);
        // The blip's own pose is worked out from its local pose and its layer's, as the transform works it out:
        // bringing the transform up to date after each turn would rebuild its matrix only for these to be read.
        var parentWorld = _parent != null ? _parent.LocalToWorld : Matrix4x4.Identity;
        var P = PositionOf(t, parentWorld);
        if (!_written || at != _posSet || P != _posRead)
        {
            t.Position = at;
            _posSet = at;
            P = PositionOf(t, parentWorld);
            _posRead = P;
        }
        float radius = 0f;
        var edge = _children!.Length > 0 ? _children[0] : null;
        var edgeAt = edge != null ? edge.LocalPosition : default;
        if (_edgeRt != null)
        {
            radius = _edgeRt.AnchoredPosition.Length();
            var lp = new Vector3(-radius * scale, 0f, 0f);
            if (edgeAt != lp)
            {
                edge!.LocalPosition = lp;
                edgeAt = edge.LocalPosition;
            }
        }

        Vector2 u;
        bool off;
        if (_turned && _written && S == _lastS && P == _lastP && edgeAt == _lastEdge && TurnOf(t) == _rotRead
            && t.LocalRotation == _lastLocalTurn && t.LocalScale == _lastScale && parentWorld == _lastParentWorld)
        {
            u = _lastU;
            off = _lastOff;
            degrees = _lastDegrees;
        }
        else
        {
            Aim(t, edgeAt, edge != null, S, P, out u, out off, out degrees);
            _lastS = S; _lastP = P; _lastEdge = edgeAt;
            _lastLocalTurn = t.LocalRotation; _lastScale = t.LocalScale; _lastParentWorld = parentWorld;
            _lastU = u; _lastOff = off; _lastDegrees = degrees;
            _turned = true;
        }
        if (_rt) _rt!.AnchoredPosition = u * radius;
        if (_image) _image!.Rotation = degrees;
        for (int i = 0; i < _childImages!.Length; i++)
        {
            var ci = _childImages[i];
            if (ci) ci!.Rotation = degrees;
        }
        return off;
    }

    // Turns the blip toward S and works out where on the ring it is drawn.
    void Aim(Transform t, Vector3 edgeAt, bool hasEdge, Vector3 S, Vector3 P, out Vector2 u, out bool off, out float degrees)
    {
        var D = new Vector3(S.X - P.X, S.Y - P.Y, -P.Z);
        var along = S.Z > 0f ? -D : D;
        var turn = TurnOf(t);
        if (along.LengthSquared() > 1e-12f)
        {
            var q = Rot.FromToRotation(Vec.Right, Vector3.Normalize(along));
            if (!_written || q != _rotSet || turn != _rotRead)
            {
                t.Rotation = q;
                _rotSet = q;
                turn = TurnOf(t);
                _rotRead = turn;
            }
        }
        _written = true;
        off = S.Z < 0f || Beyond(t, D.Length(), edgeAt, hasEdge, turn, P);

        // Drawn on the ring on the side the blip points to (away from its x axis).
        var x = Vector3.Transform(Vec.Right, turn);
        u = new Vector2(-x.X, -x.Y);
        if (u.LengthSquared() < 1e-12f) u = new Vector2(0f, 1f);
        u = Vector2.Normalize(u);
        degrees = MathF.Atan2(u.Y, u.X) * Mathx.Rad2Deg;
    }

    // The world rotation the transform reads: a root's own, else its parent's turn times its own, normalised.
    static Quaternion TurnOf(Transform t) =>
        t.Parent is { } p ? Quaternion.Normalize(p.Rotation * t.LocalRotation) : t.LocalRotation;

    // The world position the transform reads. Its matrix's last row is the local position through the parent's
    // matrix and nothing else, so while both are as they were, so is the position.
    Vector3 PositionOf(Transform t, in Matrix4x4 parentWorld)
    {
        if (t.Parent == null) return t.Position;
        var lp = t.LocalPosition;
        if (_placeKnown && Mathx.SameBits(lp, _placeLocal) && Mathx.SameBits(parentWorld, _placeParent)) return _placeWorld;
        _placeWorld = t.Position;
        _placeLocal = lp;
        _placeParent = parentWorld;
        _placeKnown = true;
        return _placeWorld;
    }

    // Relative and absolute slack around the ring, far wider than the rounding of either way of measuring it.
    const float RingSlack = 1e-4f, RingSlackPixels = 1e-3f;

    /// <summary>
    /// Whether a point <paramref name="d"/> from the blip lies beyond the ring, the ring measured as the edge's point
    /// through the blip's matrix. Under layers that scale alike on every axis that matrix turns the edge as the blip's
    /// rotation does and scales it by the layers' product, so the ring's length is known to rounding without the matrix;
    /// only a point within rounding of the ring, or a layer scaled unevenly, needs the matrix itself.
    /// </summary>
    static bool Beyond(Transform t, float d, Vector3 edgeAt, bool hasEdge, Quaternion turn, Vector3 P)
    {
        if (hasEdge && EvenScale(t) is float s)
        {
            var e = Vector3.Transform(edgeAt, turn) * s;
            float ring = MathF.Sqrt(e.X * e.X + e.Y * e.Y + P.Z * P.Z);
            if (d > ring * (1f + RingSlack) + RingSlackPixels) return true;
            if (d < ring * (1f - RingSlack) - RingSlackPixels) return false;
        }
        var R = hasEdge ? t.TransformPoint(edgeAt) : P;
        var r = new Vector3(R.X - P.X, R.Y - P.Y, -P.Z);
        return d > r.Length();
    }

    // The product of the scales from the blip up, when each is the same on every axis; null otherwise.
    static float? EvenScale(Transform t)
    {
        float s = 1f;
        for (var x = t; x != null; x = x.Parent)
        {
            var k = x.LocalScale;
            if (k.X != k.Y || k.X != k.Z) return null;
            s *= MathF.Abs(k.X);
        }
        return s;
    }

    // Another blip, another parent, or children come or gone since the parts were taken.
    bool Stale(SceneObject blip, Transform t)
    {
        if (_children == null || !ReferenceEquals(blip, _blip) || !ReferenceEquals(t.Parent, _parent) || t.ChildCount != _children.Length) return true;
        for (int i = 0; i < _children.Length; i++)
            if (!ReferenceEquals(t.GetChild(i), _children[i])) return true;
        return false;
    }

    void Take(SceneObject blip, Transform t)
    {
        _blip = blip;
        _parent = t.Parent;
        _parentRt = _parent?.SceneObject.GetComponent<RectTransform>();
        _rt = blip.GetComponent<RectTransform>();
        _image = blip.GetComponent<Image>();
        var children = new Transform[t.ChildCount];
        for (int i = 0; i < children.Length; i++) children[i] = t.GetChild(i);
        _children = children;
        _edgeRt = children.Length > 0 ? children[0].SceneObject.GetComponent<RectTransform>() : null;
        var images = children.Length > 1 ? new Image?[children.Length - 1] : Array.Empty<Image?>();
        for (int i = 1; i < children.Length; i++) images[i - 1] = children[i].SceneObject.GetComponent<Image>();
        _childImages = images;
        _written = false;
        _turned = false;
        _placeKnown = false;
    }
}
