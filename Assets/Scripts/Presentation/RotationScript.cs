using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// Banks the player's ship model into the steering, with a gentle idle roll, and tilts the crosshair with it,
/// so a turn is felt in the picture and not only in the horizon.
/// </summary>
public class RotationScript : Behaviour
{
    public Transform? crosshair;
    public VirtualStick? stick;
    public floatStick? stick2;
    public Toggle? isInvertY, isRoll;
    public float turnVertical, turnHorizontal;

    /// <summary>Idle wobble in degrees at a time.</summary>
    public static float Wobble(float seconds) => 3f * MathF.Sin(0.8f * seconds);

    /// <summary>The model's resting lean for a steering input, Euler degrees.</summary>
    public static Vector3 TargetEuler(float vertical, float horizontal, bool roll, float wobble) => roll
        ? new Vector3(vertical * 18f, 0f, wobble - 25f * horizontal)
        : new Vector3(vertical * 18f, 25f * horizontal, wobble - 18f * horizontal);

    /// <summary>The crosshair's roll for a steering input, degrees.</summary>
    public static float CrosshairRoll(float horizontal, bool roll) => horizontal * (roll ? -25f : -18f);

    protected override void Update()
    {
        float m = ShipStats.ActiveShip().ManeuverMult;
        bool invert = isInvertY && isInvertY!.IsOn;
        if (AppInfo.IsMobile)
        {
            float h = 0f, v = 0f;
            if (stick && stick!.SceneObject.ActiveInHierarchy) { h = stick.Horizontal(); v = stick.Vertical(); }
            else if (stick2) { h = stick2!.Horizontal(); v = stick2.Vertical(); }
            turnHorizontal = m * h;
            turnVertical = invert ? m * v : -m * v;
        }
        else
        {
            var mf = PC_KeyBinds.mouseFlight;
            turnVertical = mf.Y * (invert ? m : -m);
            turnHorizontal = m * mf.X;
        }
        if (CollisionScript.docked || CollisionScript.Destroyed) turnVertical = turnHorizontal = 0f;

        bool roll = isRoll && isRoll!.IsOn;
        float k = Mathx.Clamp01(Time.DeltaTime * 6f);
        var target = Rot.Euler(TargetEuler(turnVertical, turnHorizontal, roll, Wobble(Time.TimeSinceStart)));
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, target, k);
        if (crosshair != null && crosshair.SceneObject)
        {
            var tilt = Rot.Euler(0f, 0f, CrosshairRoll(turnHorizontal, roll));
            crosshair.LocalRotation = Quaternion.Slerp(crosshair.LocalRotation, tilt, k);
        }
    }
}
