using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The chase camera: leans into the steering and pulls back as the throttle rises, with an extra
/// pull-back in the top of the throttle range.
/// </summary>
public class CamShift : Behaviour
{
    public VirtualStick? stick;
    public floatStick? stick2;
    /// <summary>The touch control shown with the fixed stick.</summary>
    public SceneObject? button;
    public SceneObject? splitControls;
    public float turnVertical, turnHorizontal;
    public Toggle? isInvertY, isCam, isRoll;
    public Slider? throttle;
    /// <summary>Input scale.</summary>
    public float val = 1.2f;
    public Vector3 localpos;

    /// <summary>The camera's local z for a throttle.</summary>
    public static float DistanceFor(float t)
    {
        float z = -11f - 5f * t;
        if (t > CameraAlignment.CruiseCeiling) z += (t - CameraAlignment.CruiseCeiling) * 5f / -0.17f;
        return z;
    }

    protected override void Update()
    {
        float m = ShipStats.ActiveShip().ManeuverMult;
        bool invert = isInvertY && isInvertY!.IsOn;
        if (AppInfo.IsMobile)
        {
            bool split = isCam && isCam!.IsOn;
            if (stick && stick!.SceneObject.ActiveSelf == split) stick.SceneObject.SetActive(!split);
            if (button && button!.ActiveSelf == split) button.SetActive(!split);
            if (splitControls && splitControls!.ActiveSelf != split) splitControls.SetActive(split);

            float h = 0f, v = 0f;
            if (stick && stick!.SceneObject.ActiveInHierarchy) { h = stick.Horizontal(); v = stick.Vertical(); }
            else if (stick2) { h = stick2!.Horizontal(); v = stick2.Vertical(); }
            turnHorizontal = m * h * val;
            turnVertical = (invert ? m * v : -m * v) * val;
        }
        else
        {
            var mf = PC_KeyBinds.mouseFlight;
            turnVertical = mf.Y * (invert ? m : -m) * val;
            turnHorizontal = m * mf.X * val;
        }
        if (CollisionScript.docked || CollisionScript.Destroyed) turnVertical = turnHorizontal = 0f;

        var t = Transform;
        if (Time.TimeScale != 0f)
        {
            bool roll = isRoll && isRoll!.IsOn;
            Lean(t, new Vector2(turnVertical * 18f, roll ? 0f : turnHorizontal * 25f));
        }

        var lp = t.LocalPosition;
        localpos = lp;
        localpos.Z = DistanceFor(throttle ? throttle!.Value : 0f);
        if (!Mathx.SameBits(localpos, lp)) t.LocalPosition = localpos;
        KeepOutOfSolids();
    }

    // The lean's target for the last angles, and the rotation where easing toward it last changed nothing:
    // at a steady stick the camera settles, and the same easing of the same rotation would write it back as it is.
    Vector2 _leanAngles;
    Quaternion _leanTarget, _settledAt;
    bool _hasTarget, _settled;

    void Lean(Transform t, Vector2 angles)
    {
        if (!_hasTarget || !Mathx.SameBits(angles, _leanAngles))
        {
            _leanTarget = Rot.Euler(angles.X, angles.Y, 0f);
            _leanAngles = angles;
            _hasTarget = true;
            _settled = false;
        }
        var q = t.LocalRotation;
        if (_settled && Mathx.SameBits(q, _settledAt)) return;
        t.LocalRotation = Quaternion.Lerp(q, _leanTarget, 0.1f);
        _settled = Mathx.SameBits(t.LocalRotation, q);
        _settledAt = q;
    }

    /// <summary>How far the camera keeps from a solid's surface, so its near plane never cuts into it.</summary>
    public float clearance = 1.2f;

    /// <summary>
    /// Pulls the camera in along its arm (from the ship's centre) when a solid lies between: the view never ends
    /// up inside a rock or the station. With nothing in the way the arm keeps its full length.
    /// </summary>
    void KeepOutOfSolids()
    {
        var parent = Transform.Parent;
        if (parent == null) return;
        var ship = Transform.Root;
        Vector3 origin = ship.Position, wanted = Transform.Position;
        var arm = wanted - origin;
        float length = arm.Length();
        if (length < 1e-3f) return;
        var dir = arm / length;
        float reach = length;
        // With no solid but the ship's own near the arm, every sweep below could only find the ship: skip them.
        float pad = MathF.Max(clearance, 1e-5f) + 0.1f;
        Vector3 end = origin + dir * length;
        if (!Physics.AnySolidInBox(Vector3.Min(origin, end) - new Vector3(pad), Vector3.Max(origin, end) + new Vector3(pad), ship))
            return;
        // The ship's own sphere holds the origin, so the sweep skips it; a child collider of the ship is stepped past.
        var from = origin;
        for (int i = 0; i < 3; i++)
        {
            if (!Physics.SphereCast(from, clearance, dir, out var hit, length - Vector3.Distance(origin, from),
                    queryTriggerInteraction: QueryTriggerInteraction.Ignore)) break;
            if (hit.Collider != null && hit.Collider.Transform.IsChildOf(ship))
            {
                from = from + dir * (hit.Distance + 0.05f);
                continue;
            }
            reach = Vector3.Distance(origin, from) + hit.Distance;
            break;
        }
        if (reach >= length) return;
        Transform.Position = origin + dir * MathF.Max(reach, 0f);
        localpos = Transform.LocalPosition;
    }
}
