using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>Tilt steering: a low-passed accelerometer reading around a calibrated neutral pitch.</summary>
public class GyroScript : Behaviour
{
    /// <summary>Tilt steering is on (mirrors the tilt toggle).</summary>
    public static bool isGyro;
    /// <summary>The tilt steering output, length at most 1.</summary>
    public static Vector2 procValues;

    public Button? calibrator, calibrator2;
    public Toggle? gyroToggle;
    /// <summary>The shared sensitivity slider, 0..1.</summary>
    public Slider? sensitivitySlider;
    /// <summary>The neutral pitch.</summary>
    public float calValue = 0.5f;
    public float sensitivity;
    /// <summary>The filtered accelerometer x and y.</summary>
    public Vector2 procValuesRaw;

    protected override void Start()
    {
        procValues = Vector2.Zero;
        procValuesRaw = Vector2.Zero;
        calValue = 0.5f;
        if (calibrator) calibrator!.OnClick.AddListener(Calibrate);
        if (calibrator2) calibrator2!.OnClick.AddListener(Calibrate);
    }

    /// <summary>The current attitude becomes neutral.</summary>
    public void Calibrate() => calValue = -Input.Acceleration.Y;

    /// <summary>Smaller is more sensitive: 0.6 at the slider's left end, 0.2 at its right.</summary>
    public static float SensitivityFor(float slider) => 0.6f - 0.4f * slider;

    /// <summary>The steering for a filtered reading: face up (accel z below 0) pitch is −y, past the vertical y + 2.</summary>
    public static Vector2 OutputFor(Vector2 raw, float accelZ, float calValue, float sensitivity)
    {
        float p = accelZ < 0f ? -raw.Y : raw.Y + 2f;
        var v = new Vector2(raw.X / sensitivity, (p - calValue) / sensitivity);
        return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
    }

    protected override void Update()
    {
        isGyro = gyroToggle && gyroToggle!.IsOn;
        sensitivity = SensitivityFor(sensitivitySlider ? sensitivitySlider!.Value : 0f);
        var a = Input.Acceleration;
        procValuesRaw = new Vector2(a.X * 0.1f + procValuesRaw.X * 0.9f, a.Y * 0.1f + procValuesRaw.Y * 0.9f);
        procValues = OutputFor(procValuesRaw, a.Z, calValue, sensitivity);
    }
}
