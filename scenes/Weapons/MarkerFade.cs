using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// On a crosshair's hit marker: a hit paints it red and opaque; this eases it back to its resting colour
/// (clear) over <see cref="fadeSeconds"/>, so each hit reads as a flash on the crosshair.
/// </summary>
public sealed class MarkerFade : Behaviour
{
    public Image? marker;
    public Color rest = new(1f, 0.3f, 0.25f, 0f);
    public float fadeSeconds = 0.35f;

    protected override void Awake() => marker ??= GetComponent<Image>();

    protected override void Update()
    {
        if (!marker) return;
        var c = marker!.Color;
        if (c == rest)
        {
            // At rest until a hit paints the marker again: any change to it wakes this.
            marker.WakeOnChange(this);
            SleepHooks();
            return;
        }
        // Unscaled: a marker lit just before a pause still clears.
        float k = Mathx.Clamp01(Time.UnscaledDeltaTime / fadeSeconds);
        float r = Step(c.R, rest.R, k), g = Step(c.G, rest.G, k), b = Step(c.B, rest.B, k), a = Step(c.A, rest.A, k);
        marker.Color = new Color(r, g, b, a);
    }

    static float Step(float from, float to, float k) => Mathx.MoveTowards(from, to, MathF.Max(k, 0.002f));
}
