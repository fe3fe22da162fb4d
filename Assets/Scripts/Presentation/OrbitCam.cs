using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The free-look pivot: sits on the ship, turns under mouse or finger drags, keeps its pitch between
/// 50° up and 80° down and never rolls.
/// </summary>
public class OrbitCam : Behaviour
{
    public float rotSpeed = 50f;
    public SceneObject? ShipThing;
    /// <summary>Screens during which dragging is ignored.</summary>
    public SceneObject? Shipyard, Market, Status;
    /// <summary>Turn and pitch speed, degrees per frame.</summary>
    public float rotX, rotY;
    /// <summary>Pitch limits in local Euler degrees.</summary>
    public float Tthreshold = 310f, Bthreshold = 80f;

    const float DragScale = 0.017453292f;
    /// <summary>Pointer motion as the "Mouse X"/"Mouse Y" axes count it: a tenth of the pixels.</summary>
    const float PointerAxisScale = 0.1f;
    bool _dragging;
    int _finger = -1;

    protected override void OnEnable()
    {
        rotX = rotY = 0f;
        Tthreshold = 310f;
        Bthreshold = 80f;
        Unroll();
    }

    void Unroll() => Turn(Vec.Forward, -LocalEuler().Z, ref _unroll);

    // A turn by some angle that left the rotation bit for bit as it was (a zero turn, once re-normalising has
    // settled): the same turn of the same rotation is passed over, as it would write back the very same rotation.
    struct Settled { public bool Known; public int AngleBits; public Quaternion At; }
    Settled _yaw, _pitch, _unroll;

    void Turn(Vector3 axis, float degrees, ref Settled memo)
    {
        var t = Transform;
        var q = t.LocalRotation;
        int bits = BitConverter.SingleToInt32Bits(degrees);
        if (memo.Known && memo.AngleBits == bits && Mathx.SameBits(memo.At, q)) return;
        t.Rotate(axis, degrees, Space.Self);
        if (Mathx.SameBits(t.LocalRotation, q)) memo = new Settled { Known = true, AngleBits = bits, At = q };
    }

    // The local Euler angles of the last rotation asked about.
    Quaternion _eulerOf;
    Vector3 _euler;
    bool _hasEuler;

    Vector3 LocalEuler()
    {
        var q = Transform.LocalRotation;
        if (!_hasEuler || !Mathx.SameBits(q, _eulerOf))
        {
            _euler = Transform.LocalEulerAngles;
            _eulerOf = q;
            _hasEuler = true;
        }
        return _euler;
    }

    static bool Shown(SceneObject? o) => o && o!.ActiveInHierarchy;

    /// <summary>A drag of the pointer by (dx, dy) pixels.</summary>
    public void Drag(float dx, float dy)
    {
        if (Shown(Market) || Shown(Shipyard) || Shown(Status)) return;
        rotX = dx * rotSpeed * DragScale;
        float p = LocalEuler().X;
        if (p > Tthreshold || p < Bthreshold) rotY = dy * rotSpeed * -DragScale;
    }

    void ReadPointer()
    {
        var ui = Engine.Current.Ui;
        if (Input.TouchCount > 0)
        {
            for (int i = 0; i < Input.TouchCount; i++)
            {
                var t = Input.GetTouch(i);
                if (t.Phase == TouchPhase.Began && _finger < 0 && !ui.IsPointerOverUI(t.Position)) _finger = t.FingerId;
                if (t.FingerId != _finger) continue;
                if (t.Phase == TouchPhase.Ended) { _finger = -1; continue; }
                if (t.DeltaPosition.X != 0f || t.DeltaPosition.Y != 0f) Drag(t.DeltaPosition.X * PointerAxisScale, t.DeltaPosition.Y * PointerAxisScale);
            }
            return;
        }
        _finger = -1;
        if (Input.GetMouseButtonDown(0)) _dragging = !ui.IsPointerOverUI();
        if (!Input.GetMouseButton(0)) _dragging = false;
        if (!_dragging || ui.IsPointerOverUI()) return;
        float dx = Input.GetAxis("Mouse X"), dy = Input.GetAxis("Mouse Y");
        if (dx != 0f || dy != 0f) Drag(dx, dy);
    }

    static float Decay(float v)
    {
        v = v > 0f ? v - 0.1f : v < 0f ? v + 0.1f : 0f;
        return v > -0.1f && v < 0.1f ? 0f : v;
    }

    // Onto the ship's position, as the world-position setter would put it; a pivot already there is left as it is
    // (the ship is its parent: the local position it gets is the same every frame).
    void Follow(Transform ship)
    {
        var t = Transform;
        var parent = t.Parent;
        var p = ship.Position;
        var local = parent == null ? p : parent.InverseTransformPoint(p);
        if (!Mathx.SameBits(local, t.LocalPosition)) t.LocalPosition = local;
    }

    protected override void Update()
    {
        ReadPointer();
        if (ShipThing) Follow(ShipThing!.Transform);

        Turn(Vec.Up, rotX, ref _yaw);
        rotX = Decay(rotX);

        if (!CollisionScript.docked)
        {
            Turn(-Vec.Right, rotY, ref _pitch);
            rotY = Decay(rotY);
        }

        float p = LocalEuler().X;
        if (p > 270f && p < Tthreshold) rotY = -1f;
        else if (p > Bthreshold && p < 95f) rotY = 1f;

        Unroll();
    }
}
