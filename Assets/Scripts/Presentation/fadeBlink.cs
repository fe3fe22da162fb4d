using Starlane.Platform;

namespace Starlane.Game;

/// <summary>Pulses an image's colour in and out from the moment it is shown.</summary>
public class fadeBlink : Behaviour
{
    public Color color = Color.White;
    public Image? image;
    public float rate = 1f;
    public float startTime;

    /// <summary>Alpha after <paramref name="seconds"/> shown: (sin(rate × t) + 0.9) × 0.5, from 0.45, between −0.05 and 0.95.</summary>
    public static float Alpha(float rate, float seconds) => (MathF.Sin(rate * seconds) + 0.9f) * 0.5f;

    protected override void Awake() => image ??= GetComponent<Image>();

    protected override void OnEnable() => startTime = Time.TimeSinceStart;

    protected override void Update()
    {
        if (image == null) return;
        image.Color = new Color(color.R, color.G, color.B, Alpha(rate, Time.TimeSinceStart - startTime));
    }
}
