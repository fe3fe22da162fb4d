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

        if (Time.TimeScale != 0f)
        {
            bool roll = isRoll && isRoll!.IsOn;
            var target = Rot.Euler(turnVertical * 18f, roll ? 0f : turnHorizontal * 25f, 0f);
            Transform.LocalRotation = Quaternion.Lerp(Transform.LocalRotation, target, 0.1f);
        }

        localpos = Transform.LocalPosition;
        localpos.Z = DistanceFor(throttle ? throttle!.Value : 0f);
        Transform.LocalPosition = localpos;
    }
}
