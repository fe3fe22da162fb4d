using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The weapons' sounds, synthesised once for the run: a shot per class, the beam's hum and sizzle (loops),
/// and the impacts. Every gun of a class shares its clips.
/// </summary>
public static class WeaponSounds
{
    const int Rate = ClipSynth.SampleRate;

    static readonly Dictionary<WeaponClass, AudioClip> Shots = new();
    static AudioClip? _hum, _sizzle, _impact, _heavyImpact;

    public static AudioClip Shot(WeaponClass c)
    {
        if (Shots.TryGetValue(c, out var clip)) return clip;
        clip = c switch
        {
            WeaponClass.Blaster => Make("BlasterShot", 0.2f, (t, n) => Sq(Glide(1150f, 210f, t, 0.2f)) * 0.5f * Dec(t, 0.05f) + n * 0.25f * Dec(t, 0.012f)),
            WeaponClass.Fusor => Make("FusorShot", 0.26f, (t, n) => Sine(Glide(520f, 95f, t, 0.26f) + 60f * Sine(38f * t)) * 0.7f * Dec(t, 0.08f) + n * 0.15f * Dec(t, 0.02f), lowPass: 2400f),
            WeaponClass.Autocannon => Make("AutocannonShot", 0.09f, (t, n) => n * 0.8f * Dec(t, 0.018f) + Sine(130f * t * Tau1) * 0.6f * Dec(t, 0.03f), lowPass: 3800f),
            WeaponClass.Scattergun => Make("ScattergunShot", 0.32f, (t, n) => n * 0.9f * Dec(t, 0.06f) + Sine(Glide(110f, 45f, t, 0.3f)) * 0.8f * Dec(t, 0.09f), lowPass: 2200f),
            WeaponClass.Seeker => Make("SeekerShot", 0.45f, (t, n) => n * 0.5f * Rise(t, 0.45f) + Saw(Glide(380f, 980f, t, 0.45f)) * 0.22f * Dec(t, 0.25f), lowPass: 3200f),
            WeaponClass.PulseLaser => Make("PulseLaserShot", 0.3f, (t, n) => (Sq(Glide(2600f, 380f, t, 0.3f)) * 0.35f + Sine(Glide(1800f, 900f, t, 0.3f)) * 0.4f) * Dec(t, 0.07f), lowPass: 7000f),
            _ => Make("BeamStart", 0.2f, (t, n) => Sine(Glide(200f, 600f, t, 0.2f)) * 0.5f * Dec(t, 0.08f)),
        };
        Shots[c] = clip;
        return clip;
    }

    /// <summary>The beam's hum, a loop of whole cycles so it joins without a click.</summary>
    public static AudioClip BeamHum() => _hum ??= Make("BeamHum", 1f, (t, n) =>
        (Saw(110f * t * Tau1) * 0.35f + Sq(220f * t * Tau1) * 0.12f + Sine(330f * t * Tau1) * 0.25f) * (0.85f + 0.15f * MathF.Sin(Tau * 6f * t)),
        lowPass: 1800f, fade: false);

    /// <summary>Where a beam bites: a low crackling loop.</summary>
    public static AudioClip BeamSizzle() => _sizzle ??= Make("BeamSizzle", 1f, (t, n) => n * 0.45f * (0.6f + 0.4f * MathF.Sin(Tau * 13f * t)), lowPass: 2600f, fade: false);

    /// <summary>A projectile or pulse laser striking: a crack and a thump.</summary>
    public static AudioClip Impact() => _impact ??= Make("Impact", 0.16f, (t, n) => n * 0.8f * Dec(t, 0.025f) + Sine(Glide(180f, 60f, t, 0.16f)) * 0.5f * Dec(t, 0.05f), lowPass: 4200f);

    /// <summary>The heavy guns' impact: deeper and longer.</summary>
    public static AudioClip HeavyImpact() => _heavyImpact ??= Make("HeavyImpact", 0.4f, (t, n) => n * 0.9f * Dec(t, 0.06f) + Sine(Glide(120f, 35f, t, 0.4f)) * 0.8f * Dec(t, 0.12f), lowPass: 2000f);

    // ---- synthesis ----

    const float Tau = MathF.PI * 2f;
    const float Tau1 = 1f;

    /// <summary>Phase in cycles of a glide from one pitch to another over a span (linear in frequency).</summary>
    static float Glide(float from, float to, float t, float span)
    {
        float k = (to - from) / span;
        float tt = MathF.Min(t, span);
        return from * tt + 0.5f * k * tt * tt + to * MathF.Max(0f, t - span);
    }

    static float Sine(float cycles) => MathF.Sin(Tau * cycles);
    static float Sq(float cycles) => cycles - MathF.Floor(cycles) < 0.5f ? 1f : -1f;
    static float Saw(float cycles) => 2f * (cycles - MathF.Floor(cycles)) - 1f;
    static float Dec(float t, float tau) => MathF.Exp(-t / tau);
    static float Rise(float t, float span) => MathF.Sin(MathF.PI * MathF.Min(1f, t / span));

    // Made when first heard (on a worker thread when a device hears them), so the first sector with guns
    // does not stop to synthesise them; a silent game never makes them.
    static AudioClip Make(string name, float seconds, Func<float, float, float> voice, float lowPass = 0f, bool fade = true) =>
        AudioClip.Deferred(name, (int)(seconds * Rate), 1, Rate, () => Synthesise(name, seconds, voice, lowPass, fade),
            startNow: Engine.IsRunning && !Engine.Current.Audio.Backend.IsSilent);

    static float[] Synthesise(string name, float seconds, Func<float, float, float> voice, float lowPass, bool fade)
    {
        int frames = (int)(seconds * Rate);
        var buf = new float[frames];
        uint seed = 0x9E3779B9u ^ (uint)name.Length * 2654435761u;
        for (int i = 0; i < frames; i++)
        {
            seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
            float noise = (seed & 0xFFFFFF) / (float)0x800000 - 1f;
            buf[i] = voice(i / (float)Rate, noise);
        }
        if (lowPass > 0f)
        {
            float a = 1f - MathF.Exp(-Tau * lowPass / Rate);
            float y = 0f;
            // Twice round for loops, so the filter has settled where the clip joins itself.
            for (int pass = 0; pass < (fade ? 1 : 2); pass++)
                for (int i = 0; i < frames; i++) { y += a * (buf[i] - y); if (pass == (fade ? 0 : 1)) buf[i] = y; }
        }
        float peak = 0f;
        for (int i = 0; i < frames; i++) peak = MathF.Max(peak, MathF.Abs(buf[i]));
        float gain = peak > 0f ? 0.8f / peak : 0f;
        int edge = Math.Min(frames / 2, Rate / 400);
        for (int i = 0; i < frames; i++)
        {
            float g = gain;
            if (fade && i < edge) g *= i / (float)edge;
            if (fade && i > frames - edge) g *= (frames - i) / (float)edge;
            buf[i] *= g;
        }
        return buf;
    }
}
