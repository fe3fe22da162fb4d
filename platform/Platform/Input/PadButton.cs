namespace Starlane.Platform;

/// <summary>
/// The buttons of a standard gamepad. Each reads as a key code of its own (<see cref="Gamepad.Code"/>),
/// so bindings, rebinding and key tests treat pad buttons and keys alike. The triggers also read as
/// buttons once pressed past half way.
/// </summary>
public enum PadButton
{
    A = 0, B = 1, X = 2, Y = 3,
    LeftShoulder = 4, RightShoulder = 5,
    Back = 6, Start = 7,
    LeftStick = 8, RightStick = 9,
    DpadUp = 10, DpadDown = 11, DpadLeft = 12, DpadRight = 13,
    LeftTrigger = 14, RightTrigger = 15,
    Guide = 16,
}

/// <summary>Gamepad codes, names and the shaping of stick and trigger travel.</summary>
public static class Gamepad
{
    public const int ButtonCount = 17;
    /// <summary>The code of the first pad button: the pad's buttons follow in <see cref="PadButton"/> order.</summary>
    public const int FirstCode = (int)KeyCode.JoystickButton0;
    /// <summary>Stick travel below this reads as rest, so a worn stick never drifts the ship.</summary>
    public const float DeadZone = 0.15f;
    /// <summary>Exponent of the response curve past the dead zone: fine control near the centre, full turn at the edge.</summary>
    public const float CurveExponent = 1.8f;
    /// <summary>Trigger travel past which a trigger also reads as a pressed button.</summary>
    public const float TriggerPress = 0.5f;

    static readonly string[] Names =
    {
        "Pad A", "Pad B", "Pad X", "Pad Y", "Pad LB", "Pad RB", "Pad Back", "Pad Start", "Pad L3", "Pad R3",
        "Pad Up", "Pad Down", "Pad Left", "Pad Right", "Pad LT", "Pad RT", "Pad Guide",
    };

    public static int Code(PadButton b) => FirstCode + (int)b;
    public static bool IsPadCode(int code) => code >= FirstCode && code < FirstCode + ButtonCount;
    /// <summary>The name the interface shows for a pad code ("Pad A", "Pad LT").</summary>
    public static string NameOf(PadButton b) => Names[(int)b];

    /// <summary>
    /// A stick's raw position shaped for steering: nothing inside the dead zone, then the remaining travel
    /// rescaled to 0..1 and bent by the response curve, keeping the direction; length at most 1.
    /// </summary>
    public static System.Numerics.Vector2 Shape(System.Numerics.Vector2 raw)
    {
        float len = raw.Length();
        if (!(len > DeadZone)) return System.Numerics.Vector2.Zero;
        float t = MathF.Min(1f, (len - DeadZone) / (1f - DeadZone));
        return raw / len * MathF.Pow(t, CurveExponent);
    }

    /// <summary>A trigger's travel with a small rest zone, 0..1.</summary>
    public static float ShapeTrigger(float raw)
    {
        const float rest = 0.05f;
        if (!(raw > rest)) return 0f;
        return MathF.Min(1f, (raw - rest) / (1f - rest));
    }
}
