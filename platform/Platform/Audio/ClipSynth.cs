namespace Starlane.Platform;

public enum Waveform { Sine, Square, Saw, Triangle }

/// <summary>The feel of a generated music loop.</summary>
public enum MusicMood { Calm, Combat }

/// <summary>
/// Sounds made in code: building blocks (tones, noise, sweeps, mixing, joining) and the game's
/// ready-made effects and music. Everything is mono at <see cref="SampleRate"/> and depends only on
/// its arguments, so the same call always gives the same samples.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 44100;
    const double Tau = Math.PI * 2.0;

    /// <summary>
    /// A mono sound of a known length made later, so building a scene full of sounds does not stall the
    /// frame: on a worker thread from now on when a device hears it (its first play waits if need be),
    /// and with none only if its samples are read.
    /// </summary>
    static AudioClip Later(string name, int frames, Func<AudioClip> make) =>
        AudioClip.Deferred(name, frames, 1, SampleRate, () => make().Samples, startNow: Engine.IsRunning && !Engine.Current.Audio.Backend.IsSilent);

    // ===================== building blocks =====================

    /// <summary>A steady tone with a linear fade in and out.</summary>
    public static AudioClip Tone(float frequency, float seconds, Waveform waveform = Waveform.Sine,
        float attack = 0.01f, float release = 0.05f, float volume = 0.5f) =>
        Later($"Tone {frequency:0.#} Hz {waveform}", Frames(seconds), () => MakeTone(frequency, seconds, waveform, attack, release, volume));

    static AudioClip MakeTone(float frequency, float seconds, Waveform waveform, float attack, float release, float volume)
    {
        var buf = new float[Frames(seconds)];
        Osc(buf, 0, buf.Length, frequency, frequency, waveform, volume);
        Envelope(buf, attack, release);
        return AudioClip.Create($"Tone {frequency:0.#} Hz {waveform}", buf, 1, SampleRate);
    }

    /// <summary>White noise (or, with <paramref name="lowPassHz"/>, darker noise), faded in and out.</summary>
    public static AudioClip Noise(float seconds, float volume = 0.5f, float attack = 0.005f, float release = 0.05f,
        float lowPassHz = 0f, int seed = 1) =>
        Later("Noise", Frames(seconds), () => MakeNoise(seconds, volume, attack, release, lowPassHz, seed));

    static AudioClip MakeNoise(float seconds, float volume, float attack, float release, float lowPassHz, int seed)
    {
        var buf = new float[Frames(seconds)];
        var rng = new Rng(seed);
        FillNoise(buf, 0, buf.Length, ref rng, 1f);
        if (lowPassHz > 0f) LowPass(buf, lowPassHz, lowPassHz);
        Normalize(buf, volume);
        Envelope(buf, attack, release);
        return AudioClip.Create("Noise", buf, 1, SampleRate);
    }

    /// <summary>A tone gliding from one pitch to another (evenly in musical steps when both are above 0).</summary>
    public static AudioClip Sweep(float fromHz, float toHz, float seconds, Waveform waveform = Waveform.Sine,
        float volume = 0.5f, float attack = 0.005f, float release = 0.05f) =>
        Later($"Sweep {fromHz:0.#}-{toHz:0.#} Hz", Frames(seconds), () => MakeSweep(fromHz, toHz, seconds, waveform, volume, attack, release));

    static AudioClip MakeSweep(float fromHz, float toHz, float seconds, Waveform waveform, float volume, float attack, float release)
    {
        var buf = new float[Frames(seconds)];
        Osc(buf, 0, buf.Length, fromHz, toHz, waveform, volume);
        Envelope(buf, attack, release);
        return AudioClip.Create($"Sweep {fromHz:0.#}-{toHz:0.#} Hz", buf, 1, SampleRate);
    }

    /// <summary>Silence of a given length (a gap for <see cref="Concat"/>).</summary>
    public static AudioClip Silence(float seconds) => AudioClip.Create("Silence", new float[Frames(seconds)], 1, SampleRate);

    /// <summary>Plays clips on top of each other; the result is as long as the longest and scaled down if it would clip.</summary>
    public static AudioClip Mix(params AudioClip[] clips)
    {
        CheckSameFormat(clips, out int channels, out int rate);
        int frames = 0;
        foreach (var c in clips) frames = Math.Max(frames, c.FrameCount);
        // Mixing reads every part's samples: left for later, so the parts stay unmade until heard.
        if (channels == 1 && rate == SampleRate) return Later("Mix", frames, () => MakeMix(clips, frames, channels, rate));
        return MakeMix(clips, frames, channels, rate);
    }

    static AudioClip MakeMix(AudioClip[] clips, int frames, int channels, int rate)
    {
        var buf = new float[frames * channels];
        foreach (var c in clips) AddFrames(buf, channels, c, 0);
        LimitPeak(buf, 1f);
        return AudioClip.Create("Mix", buf, channels, rate);
    }

    /// <summary>Plays clips one after another.</summary>
    public static AudioClip Concat(params AudioClip[] clips)
    {
        CheckSameFormat(clips, out int channels, out int rate);
        int frames = 0;
        foreach (var c in clips) frames += c.FrameCount;
        if (channels == 1 && rate == SampleRate) return Later("Concat", frames, () => MakeConcat(clips, frames, channels, rate));
        return MakeConcat(clips, frames, channels, rate);
    }

    static AudioClip MakeConcat(AudioClip[] clips, int frames, int channels, int rate)
    {
        var buf = new float[frames * channels];
        int at = 0;
        foreach (var c in clips) { AddFrames(buf, channels, c, at); at += c.FrameCount; }
        return AudioClip.Create("Concat", buf, channels, rate);
    }

    static void CheckSameFormat(AudioClip[] clips, out int channels, out int rate)
    {
        ArgumentNullException.ThrowIfNull(clips);
        if (clips.Length == 0) throw new ArgumentException("At least one clip is needed.", nameof(clips));
        channels = 1; rate = clips[0].Frequency;
        foreach (var c in clips)
        {
            ArgumentNullException.ThrowIfNull(c, nameof(clips));
            if (c.Frequency != rate) throw new ArgumentException("Clips must share one sample rate.", nameof(clips));
            channels = Math.Max(channels, c.Channels);
        }
    }

    // Mono sources spread to both channels of a stereo result.
    static void AddFrames(float[] dst, int channels, AudioClip c, int atFrame)
    {
        var src = c.Samples;
        int n = c.FrameCount;
        for (int f = 0; f < n; f++)
            for (int ch = 0; ch < channels; ch++)
                dst[(atFrame + f) * channels + ch] += src[f * c.Channels + (c.Channels == 1 ? 0 : ch)];
    }

    // ===================== game sounds =====================

    /// <summary>A short bright zap, falling in pitch.</summary>
    public static AudioClip LaserShot() => Later("LaserShot", Frames(0.24f), MakeLaserShot);
    static AudioClip MakeLaserShot()
    {
        var buf = new float[Frames(0.24f)];
        Osc(buf, 0, buf.Length, 1900f, 170f, Waveform.Square, 0.5f);
        Osc(buf, 0, buf.Length, 2600f, 240f, Waveform.Saw, 0.25f);
        var rng = new Rng(11);
        FillNoise(buf, 0, Frames(0.015f), ref rng, 0.3f);
        LowPass(buf, 7000f, 2500f);
        Decay(buf, 0.07f);
        Envelope(buf, 0.002f, 0.03f);
        Normalize(buf, 0.7f);
        return AudioClip.Create("LaserShot", buf, 1, SampleRate);
    }

    /// <summary>A low boom with a rumbling, darkening tail.</summary>
    public static AudioClip Explosion() => Later("Explosion", Frames(1.8f), MakeExplosion);
    static AudioClip MakeExplosion()
    {
        int n = Frames(1.8f);
        var noise = new float[n];
        var rng = new Rng(23);
        FillNoise(noise, 0, n, ref rng, 1f);
        // Sparse crackles in the first half second.
        for (int k = 0; k < 60; k++)
        {
            int at = (int)(rng.Next01() * Frames(0.6f));
            float amp = 0.5f + rng.Next01();
            for (int j = 0; j < 60 && at + j < n; j++) noise[at + j] += amp * (1f - j / 60f) * (rng.Next01() * 2f - 1f);
        }
        LowPass(noise, 3200f, 120f);
        LowPass(noise, 4000f, 200f);
        Decay(noise, 0.5f);
        Normalize(noise, 1f);

        var thump = new float[Frames(0.7f)];
        Osc(thump, 0, thump.Length, 110f, 32f, Waveform.Sine, 1f);
        Decay(thump, 0.2f);

        var buf = new float[n];
        Add(buf, noise, 0, 0.75f);
        Add(buf, thump, 0, 0.9f);
        Envelope(buf, 0.003f, 0.3f);
        SoftClip(buf, 1.4f);
        Normalize(buf, 0.9f);
        return AudioClip.Create("Explosion", buf, 1, SampleRate);
    }

    /// <summary>A steady drive hum that loops seamlessly (every part repeats a whole number of times).</summary>
    public static AudioClip EngineHum() => Later("EngineHum", Frames(2f), MakeEngineHum);
    static AudioClip MakeEngineHum()
    {
        const float seconds = 2f;
        int n = Frames(seconds);
        var buf = new float[n];
        // 55, 110 and 27.5 Hz complete whole cycles in two seconds, so the end meets the start.
        PeriodicOsc(buf, 55f, Waveform.Saw, 0.35f);
        PeriodicOsc(buf, 110f, Waveform.Sine, 0.25f);
        PeriodicOsc(buf, 27.5f, Waveform.Sine, 0.4f);
        PeriodicOsc(buf, 82.5f, Waveform.Triangle, 0.1f);
        LowPassCircular(buf, 420f);

        var noise = new float[n];
        var rng = new Rng(5);
        FillNoise(noise, 0, n, ref rng, 1f);
        LowPassCircular(noise, 260f);
        LowPassCircular(noise, 260f);
        Normalize(noise, 0.35f);
        Add(buf, noise, 0, 1f);

        // A slow throb at 3 Hz (six whole cycles).
        for (int i = 0; i < n; i++) buf[i] *= 1f + 0.15f * MathF.Sin((float)(Tau * 3.0 * i / SampleRate));
        Normalize(buf, 0.6f);
        return AudioClip.Create("EngineHum", buf, 1, SampleRate);
    }

    /// <summary>A crisp tick for buttons.</summary>
    public static AudioClip UiClick() => Later("UiClick", Frames(0.045f), MakeUiClick);
    static AudioClip MakeUiClick()
    {
        var buf = new float[Frames(0.045f)];
        Osc(buf, 0, buf.Length, 2100f, 1700f, Waveform.Sine, 0.6f);
        var rng = new Rng(3);
        var tick = new float[Frames(0.004f)];
        FillNoise(tick, 0, tick.Length, ref rng, 0.5f);
        Add(buf, tick, 0, 1f);
        Decay(buf, 0.009f);
        Envelope(buf, 0.0005f, 0.01f);
        Normalize(buf, 0.5f);
        return AudioClip.Create("UiClick", buf, 1, SampleRate);
    }

    /// <summary>A rising two-note chime.</summary>
    public static AudioClip UiConfirm() => Later("UiConfirm", Frames(0.32f), MakeUiConfirm);
    static AudioClip MakeUiConfirm()
    {
        var buf = new float[Frames(0.32f)];
        Note(buf, 0f, 0.1f, 880f, Waveform.Triangle, 0.5f, 0.06f);
        Note(buf, 0f, 0.1f, 1760f, Waveform.Sine, 0.12f, 0.04f);
        Note(buf, 0.08f, 0.24f, 1318.5f, Waveform.Triangle, 0.55f, 0.09f);
        Note(buf, 0.08f, 0.24f, 2637f, Waveform.Sine, 0.12f, 0.05f);
        Envelope(buf, 0.001f, 0.04f);
        Normalize(buf, 0.55f);
        return AudioClip.Create("UiConfirm", buf, 1, SampleRate);
    }

    /// <summary>A low, buzzy falling pair of notes.</summary>
    public static AudioClip UiError() => Later("UiError", Frames(0.34f), MakeUiError);
    static AudioClip MakeUiError()
    {
        var buf = new float[Frames(0.34f)];
        Note(buf, 0f, 0.13f, 196f, Waveform.Square, 0.5f, 0.2f);
        Note(buf, 0.15f, 0.19f, 146.8f, Waveform.Square, 0.5f, 0.2f);
        LowPass(buf, 2400f, 1800f);
        Envelope(buf, 0.002f, 0.04f);
        Normalize(buf, 0.5f);
        return AudioClip.Create("UiError", buf, 1, SampleRate);
    }

    /// <summary>A two-tone warning siren that loops seamlessly.</summary>
    public static AudioClip Alarm() => Later("Alarm", Frames(0.5f) * 2, MakeAlarm);
    static AudioClip MakeAlarm()
    {
        int half = Frames(0.5f);
        var buf = new float[half * 2];
        // 880 and 660 Hz finish whole cycles in half a second; short fades keep the joins silent.
        for (int part = 0; part < 2; part++)
        {
            var seg = new float[half];
            float f = part == 0 ? 880f : 660f;
            PeriodicOsc(seg, f, Waveform.Triangle, 0.6f);
            PeriodicOsc(seg, f, Waveform.Square, 0.18f);
            PeriodicOsc(seg, f * 2f, Waveform.Sine, 0.1f);
            Envelope(seg, 0.008f, 0.008f);
            Add(buf, seg, part * half, 1f);
        }
        LowPassCircular(buf, 5000f);
        Normalize(buf, 0.6f);
        return AudioClip.Create("Alarm", buf, 1, SampleRate);
    }

    /// <summary>A metallic ring with a downward zap: shields absorbing a hit.</summary>
    public static AudioClip ShieldHit() => Later("ShieldHit", Frames(0.7f), MakeShieldHit);
    static AudioClip MakeShieldHit()
    {
        int n = Frames(0.7f);
        var buf = new float[n];
        ReadOnlySpan<float> partials = [420f, 1013f, 1587f, 2290f, 3110f];
        ReadOnlySpan<float> decays = [0.28f, 0.17f, 0.11f, 0.08f, 0.05f];
        ReadOnlySpan<float> levels = [0.5f, 0.35f, 0.28f, 0.2f, 0.12f];
        var part = new float[n];
        for (int k = 0; k < partials.Length; k++)
        {
            Array.Clear(part);
            Osc(part, 0, n, partials[k], partials[k] * 0.985f, Waveform.Sine, levels[k]);
            Decay(part, decays[k]);
            Add(buf, part, 0, 1f);
        }
        var zap = new float[Frames(0.3f)];
        Osc(zap, 0, zap.Length, 950f, 260f, Waveform.Saw, 0.3f);
        LowPass(zap, 3000f, 900f);
        Decay(zap, 0.08f);
        Add(buf, zap, 0, 1f);
        var rng = new Rng(17);
        var hiss = new float[Frames(0.08f)];
        FillNoise(hiss, 0, hiss.Length, ref rng, 0.5f);
        LowPass(hiss, 6000f, 2000f);
        Decay(hiss, 0.025f);
        Add(buf, hiss, 0, 1f);
        // A fast wobble makes it shimmer like a field rather than a bell.
        for (int i = 0; i < n; i++) buf[i] *= 1f + 0.3f * MathF.Sin((float)(Tau * 37.0 * i / SampleRate));
        Envelope(buf, 0.001f, 0.08f);
        Normalize(buf, 0.75f);
        return AudioClip.Create("ShieldHit", buf, 1, SampleRate);
    }

    /// <summary>A rising roar of thrust.</summary>
    public static AudioClip Boost() => Later("Boost", Frames(1.1f), MakeBoost);
    static AudioClip MakeBoost()
    {
        int n = Frames(1.1f);
        var tone = new float[n];
        Osc(tone, 0, n, 70f, 260f, Waveform.Saw, 0.5f);
        Osc(tone, 0, n, 70.8f, 263f, Waveform.Saw, 0.4f);
        LowPass(tone, 400f, 3200f);
        var rng = new Rng(29);
        var air = new float[n];
        FillNoise(air, 0, n, ref rng, 1f);
        LowPass(air, 500f, 5500f);
        Normalize(air, 0.45f);
        var buf = new float[n];
        Add(buf, tone, 0, 1f);
        Add(buf, air, 0, 1f);
        Envelope(buf, 0.09f, 0.45f);
        SoftClip(buf, 1.2f);
        Normalize(buf, 0.8f);
        return AudioClip.Create("Boost", buf, 1, SampleRate);
    }

    /// <summary>A long rising charge that ends in a deep thump: a jump through a gate.</summary>
    public static AudioClip GateJump() => Later("GateJump", Frames(2.4f), MakeGateJump);
    static AudioClip MakeGateJump()
    {
        const float rise = 1.6f;
        int n = Frames(2.4f);
        var buf = new float[n];
        int r = Frames(rise);
        var charge = new float[r];
        Osc(charge, 0, r, 120f, 1800f, Waveform.Saw, 0.35f);
        Osc(charge, 0, r, 121f, 1812f, Waveform.Saw, 0.3f);
        Osc(charge, 0, r, 60f, 900f, Waveform.Square, 0.15f);
        LowPass(charge, 500f, 6500f);
        var rng = new Rng(31);
        var whoosh = new float[r];
        FillNoise(whoosh, 0, r, ref rng, 1f);
        LowPass(whoosh, 300f, 7000f);
        Normalize(whoosh, 0.4f);
        Add(charge, whoosh, 0, 1f);
        // Swells towards the jump.
        for (int i = 0; i < r; i++) { float t = i / (float)r; charge[i] *= t * t; }
        Envelope(charge, 0.05f, 0.03f);
        Add(buf, charge, 0, 1f);

        var thump = new float[Frames(0.8f)];
        Osc(thump, 0, thump.Length, 95f, 28f, Waveform.Sine, 1f);
        Decay(thump, 0.25f);
        Add(buf, thump, r, 0.9f);
        var shimmer = new float[Frames(0.8f)];
        Osc(shimmer, 0, shimmer.Length, 2400f, 2200f, Waveform.Sine, 0.2f);
        Osc(shimmer, 0, shimmer.Length, 3605f, 3300f, Waveform.Sine, 0.12f);
        Decay(shimmer, 0.2f);
        Add(buf, shimmer, r, 1f);
        Envelope(buf, 0.01f, 0.2f);
        SoftClip(buf, 1.2f);
        Normalize(buf, 0.85f);
        return AudioClip.Create("GateJump", buf, 1, SampleRate);
    }

    // ===================== music =====================

    /// <summary>
    /// A loopable piece of about 27 seconds in a minor key picked by <paramref name="seed"/>: a slow
    /// pad with a gentle arpeggio when calm; bass, drums and a fast arpeggio in combat. Notes ringing
    /// past the end wrap round to the start, so the loop has no seam.
    /// </summary>
    /// <remarks>
    /// Making it takes a good share of a second, so the clip is deferred: with a sound device it is made
    /// on a worker thread from now on (a source asked to play it starts when it is ready); with none it
    /// is never made unless its samples are read.
    /// </remarks>
    public static AudioClip MusicLoop(int seed, MusicMood mood = MusicMood.Calm)
    {
        bool heard = Engine.IsRunning && !Engine.Current.Audio.Backend.IsSilent;
        return AudioClip.Deferred($"Music {mood} {seed}", MusicFrames(mood), 1, SampleRate, () => MakeMusic(seed, mood), startNow: heard);
    }

    // Tempos chosen so a beat is a whole number of samples.
    static int MusicBeat(MusicMood mood) => SampleRate * 60 / (mood == MusicMood.Combat ? 140 : 72);
    static int MusicFrames(MusicMood mood) => MusicBeat(mood) * 4 * (mood == MusicMood.Combat ? 16 : 8);

    static float[] MakeMusic(int seed, MusicMood mood)
    {
        var rng = new Rng(seed * 7919 + (mood == MusicMood.Combat ? 1 : 0));
        bool combat = mood == MusicMood.Combat;
        int beat = MusicBeat(mood);
        int bars = combat ? 16 : 8;
        int n = MusicFrames(mood);
        var mix = new float[n];

        int root = 45 + rng.NextInt(8); // A2 to E3
        ReadOnlySpan<int> minor = [0, 2, 3, 5, 7, 8, 10];
        ReadOnlySpan<int> phrygian = [0, 1, 3, 5, 7, 8, 10];
        ReadOnlySpan<int> scale = combat && rng.Next01() < 0.4f ? phrygian : minor;
        int[][] progressions = combat
            ? [[0, 5, 3, 4], [0, 0, 5, 6], [0, 3, 0, 4], [0, 5, 6, 4]]
            : [[0, 5, 2, 6], [0, 3, 5, 4], [0, 6, 5, 6], [5, 3, 0, 4]];
        int[] prog = progressions[rng.NextInt(progressions.Length)];

        int barsPerChord = bars / prog.Length / (combat ? 2 : 1);
        int chordLen = beat * 4 * barsPerChord;
        int chords = n / chordLen;

        var arp = new float[n];
        var note = new float[beat * 8 + Frames(3f)];
        Span<int> tones = stackalloc int[4];
        for (int c = 0; c < chords; c++)
        {
            int degree = prog[c % prog.Length];
            int start = c * chordLen;
            for (int k = 0; k < 4; k++) tones[k] = Pitch(root, scale, degree + 2 * k);

            // Pad: the triad (and the seventh when calm), two detuned voices each, slow swell.
            int voices = combat ? 3 : 4;
            float padAttack = combat ? 0.25f : 1.4f, padRelease = combat ? 0.5f : 1.8f;
            for (int k = 0; k < voices; k++)
            {
                float f = MidiHz(tones[k] + 12);
                int len = chordLen + Frames(padRelease);
                var pad = Scratch(ref note, len);
                Osc(pad, 0, len, f * 0.9965f, f * 0.9965f, Waveform.Saw, 0.5f);
                Osc(pad, 0, len, f * 1.0035f, f * 1.0035f, Waveform.Saw, 0.5f);
                Osc(pad, 0, len, f * 0.5f, f * 0.5f, Waveform.Triangle, 0.4f);
                LowPass(pad, combat ? 1500f : 900f, combat ? 1500f : 900f, len);
                AttackRelease(pad, len, Frames(padAttack), chordLen, Frames(padRelease));
                AddCircular(mix, pad, len, start, combat ? 0.055f : 0.07f);
            }

            // Bass.
            if (combat)
            {
                for (int e = 0; e < chordLen / (beat / 2); e++)
                {
                    int p = tones[0] - 12 + (e % 4 == 3 ? 12 : 0);
                    int len = beat / 2;
                    var b = Scratch(ref note, len);
                    Osc(b, 0, len, MidiHz(p), MidiHz(p), Waveform.Saw, 0.6f);
                    Osc(b, 0, len, MidiHz(p) * 0.5f, MidiHz(p) * 0.5f, Waveform.Square, 0.25f);
                    LowPass(b, 900f, 300f, len);
                    DecayN(b, len, 0.14f);
                    AttackRelease(b, len, 40, len - 200, 200);
                    AddCircular(mix, b, len, start + e * (beat / 2), 0.2f);
                }
            }
            else
            {
                int len = chordLen + Frames(1f);
                var b = Scratch(ref note, len);
                Osc(b, 0, len, MidiHz(tones[0] - 12), MidiHz(tones[0] - 12), Waveform.Sine, 0.7f);
                Osc(b, 0, len, MidiHz(tones[0]), MidiHz(tones[0]), Waveform.Triangle, 0.12f);
                AttackRelease(b, len, Frames(0.3f), chordLen, Frames(1f));
                AddCircular(mix, b, len, start, 0.22f);
            }

            // Arpeggio over two octaves; a few steps rest so it breathes.
            int step = combat ? beat / 4 : beat / 2;
            int steps = chordLen / step;
            int pattern = rng.NextInt(3);
            for (int s = 0; s < steps; s++)
            {
                if (rng.Next01() < (combat ? 0.12f : 0.22f)) continue;
                int idx = pattern switch
                {
                    0 => s % 6,
                    1 => (s * 2) % 7,
                    _ => (s % 8) < 4 ? s % 4 : 7 - s % 8,
                };
                int p = Pitch(root, scale, degree + 2 * (idx % 4)) + 24 + (idx >= 4 ? 12 : 0);
                float f = MidiHz(p);
                int len = combat ? Frames(0.22f) : Frames(0.9f);
                var a = Scratch(ref note, len);
                if (combat)
                {
                    Osc(a, 0, len, f, f, Waveform.Square, 0.4f);
                    LowPass(a, 3200f, 1200f, len);
                    DecayN(a, len, 0.07f);
                }
                else
                {
                    Osc(a, 0, len, f, f, Waveform.Triangle, 0.5f);
                    Osc(a, 0, len, f * 2f, f * 2f, Waveform.Sine, 0.12f);
                    DecayN(a, len, 0.28f);
                }
                AttackRelease(a, len, 30, len - Frames(0.02f), Frames(0.02f));
                AddCircular(arp, a, len, start + s * step, combat ? 0.11f : 0.13f);
            }
        }

        // A dotted-eighth echo on the arpeggio, settled over several laps so it loops too.
        EchoCircular(arp, beat * 3 / 4, combat ? 0.3f : 0.42f);
        Add(mix, arp, 0, 1f);

        if (combat) Drums(mix, beat, ref rng);

        SoftClip(mix, 1.1f);
        Normalize(mix, 0.8f);
        return mix;
    }

    static void Drums(float[] mix, int beat, ref Rng rng)
    {
        int n = mix.Length;
        int beats = n / beat;
        var kick = new float[Frames(0.3f)];
        Osc(kick, 0, kick.Length, 150f, 42f, Waveform.Sine, 1f);
        DecayN(kick, kick.Length, 0.12f);
        AttackRelease(kick, kick.Length, 20, kick.Length - 400, 400);

        var snare = new float[Frames(0.25f)];
        var nr = new Rng(77);
        FillNoise(snare, 0, snare.Length, ref nr, 0.6f);
        LowPass(snare, 7000f, 3000f);
        Osc(snare, 0, snare.Length, 200f, 170f, Waveform.Triangle, 0.5f);
        DecayN(snare, snare.Length, 0.07f);

        var hat = new float[Frames(0.06f)];
        FillNoise(hat, 0, hat.Length, ref nr, 0.5f);
        HighPass(hat, 6000f);
        DecayN(hat, hat.Length, 0.015f);

        bool extraKicks = rng.Next01() < 0.5f;
        for (int b = 0; b < beats; b++)
        {
            int at = b * beat;
            int inBar = b % 4;
            if (inBar == 0 || inBar == 2) AddCircular(mix, kick, kick.Length, at, 0.55f);
            if (extraKicks && inBar == 3 && b % 8 == 7) AddCircular(mix, kick, kick.Length, at + beat / 2, 0.4f);
            if (inBar == 1 || inBar == 3) AddCircular(mix, snare, snare.Length, at, 0.32f);
            AddCircular(mix, hat, hat.Length, at + beat / 2, 0.16f);
            if (b % 2 == 1) AddCircular(mix, hat, hat.Length, at + beat * 3 / 4, 0.08f);
        }
    }

    static int Pitch(int root, ReadOnlySpan<int> scale, int degree)
    {
        int octave = degree / scale.Length;
        return root + 12 * octave + scale[degree % scale.Length];
    }

    static float MidiHz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    // One reusable note buffer, grown when a longer note comes and cleared before each use.
    static float[] Scratch(ref float[] buf, int len)
    {
        if (buf.Length < len) buf = new float[len];
        Array.Clear(buf, 0, len);
        return buf;
    }

    // ===================== signal helpers =====================

    static int Frames(float seconds) => Math.Max(1, (int)MathF.Round(MathF.Max(0f, seconds) * SampleRate));

    static double PolyBlep(double t, double dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1.0; }
        if (t > 1.0 - dt) { t = (t - 1.0) / dt; return t * t + t + t + 1.0; }
        return 0.0;
    }

    static double Wave(Waveform w, double phase, double dt)
    {
        switch (w)
        {
            case Waveform.Sine: return Math.Sin(Tau * phase);
            case Waveform.Square:
            {
                // Band-limited edges: a naive square aliases into a harsh fizz at high pitches.
                double v = phase < 0.5 ? 1.0 : -1.0;
                v += PolyBlep(phase, dt);
                double p2 = phase + 0.5; if (p2 >= 1.0) p2 -= 1.0;
                return v - PolyBlep(p2, dt);
            }
            case Waveform.Saw: return 2.0 * phase - 1.0 - PolyBlep(phase, dt);
            default: return 4.0 * Math.Abs(phase - 0.5) - 1.0;
        }
    }

    /// <summary>Adds an oscillator gliding from f0 to f1 over <paramref name="count"/> samples.</summary>
    static void Osc(float[] buf, int start, int count, float f0, float f1, Waveform w, float amp)
    {
        double phase = 0;
        if (f0 == f1)
        {
            // Steady pitch (most music notes): no per-sample glide.
            double step = Math.Abs(f0) / SampleRate, blep = Math.Max(step, 1e-9);
            for (int i = 0; i < count; i++)
            {
                buf[start + i] += (float)(amp * Wave(w, phase, blep));
                phase += step;
                if (phase >= 1.0) phase -= Math.Floor(phase);
            }
            return;
        }
        bool expo = f0 > 0f && f1 > 0f && f0 != f1;
        double ratio = expo ? Math.Log(f1 / (double)f0) : 0;
        for (int i = 0; i < count; i++)
        {
            double t = count > 1 ? i / (double)(count - 1) : 0;
            double f = expo ? f0 * Math.Exp(ratio * t) : f0 + (f1 - f0) * t;
            double dt = Math.Abs(f) / SampleRate;
            buf[start + i] += (float)(amp * Wave(w, phase, Math.Max(dt, 1e-9)));
            phase += dt;
            if (phase >= 1.0) phase -= Math.Floor(phase);
        }
    }

    /// <summary>Adds a steady oscillator whose phase comes from the sample index, so it repeats exactly.</summary>
    static void PeriodicOsc(float[] buf, float f, Waveform w, float amp)
    {
        double dt = f / (double)SampleRate;
        for (int i = 0; i < buf.Length; i++)
        {
            double phase = i * dt;
            phase -= Math.Floor(phase);
            buf[i] += (float)(amp * Wave(w, phase, dt));
        }
    }

    static void Note(float[] buf, float at, float seconds, float f, Waveform w, float amp, float decay)
    {
        int start = (int)MathF.Round(MathF.Max(0f, at) * SampleRate);
        int len = Math.Min(Frames(seconds), buf.Length - start);
        var tmp = new float[len];
        Osc(tmp, 0, len, f, f, w, amp);
        DecayN(tmp, len, decay);
        AttackRelease(tmp, len, 40, len - Frames(0.015f), Frames(0.015f));
        Add(buf, tmp, start, 1f);
    }

    static void FillNoise(float[] buf, int start, int count, ref Rng rng, float amp)
    {
        for (int i = 0; i < count && start + i < buf.Length; i++) buf[start + i] += amp * (rng.Next01() * 2f - 1f);
    }

    /// <summary>Linear fade in over <paramref name="attack"/> s and out over the last <paramref name="release"/> s.</summary>
    static void Envelope(float[] buf, float attack, float release)
    {
        int n = buf.Length;
        int a = (int)(MathF.Max(0f, attack) * SampleRate), r = (int)(MathF.Max(0f, release) * SampleRate);
        if (a + r > n) { float k = n / (float)(a + r); a = (int)(a * k); r = (int)(r * k); }
        for (int i = 0; i < a; i++) buf[i] *= i / (float)a;
        for (int i = 0; i < r; i++) buf[n - 1 - i] *= i / (float)r;
    }

    /// <summary>Rises over <paramref name="attack"/> samples, holds until <paramref name="releaseAt"/>, then falls over <paramref name="release"/>.</summary>
    static void AttackRelease(float[] buf, int len, int attack, int releaseAt, int release)
    {
        for (int i = 0; i < len; i++)
        {
            float g = attack > 0 && i < attack ? i / (float)attack : 1f;
            if (i >= releaseAt) g *= release > 0 ? MathF.Max(0f, 1f - (i - releaseAt) / (float)release) : 0f;
            buf[i] *= g;
        }
    }

    static void Decay(float[] buf, float tau) => DecayN(buf, buf.Length, tau);

    static void DecayN(float[] buf, int len, float tau)
    {
        double k = Math.Exp(-1.0 / (tau * SampleRate)), g = 1.0;
        for (int i = 0; i < len; i++) { buf[i] *= (float)g; g *= k; }
    }

    /// <summary>One-pole low-pass whose cutoff glides from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    static void LowPass(float[] buf, float fromHz, float toHz, int len = -1)
    {
        if (len < 0) len = buf.Length;
        double y = 0;
        bool glide = fromHz != toHz;
        double a = 1.0 - Math.Exp(-Tau * fromHz / SampleRate);
        for (int i = 0; i < len; i++)
        {
            if (glide)
            {
                double t = len > 1 ? i / (double)(len - 1) : 0;
                double fc = fromHz > 0 && toHz > 0 ? fromHz * Math.Pow(toHz / (double)fromHz, t) : fromHz + (toHz - fromHz) * t;
                a = 1.0 - Math.Exp(-Tau * fc / SampleRate);
            }
            y += a * (buf[i] - y);
            buf[i] = (float)y;
        }
    }

    /// <summary>A low-pass run round the buffer twice, keeping the second lap: the filter state at the end matches the start.</summary>
    static void LowPassCircular(float[] buf, float hz)
    {
        double a = 1.0 - Math.Exp(-Tau * hz / SampleRate), y = 0;
        for (int i = 0; i < buf.Length; i++) y += a * (buf[i] - y);
        for (int i = 0; i < buf.Length; i++) { y += a * (buf[i] - y); buf[i] = (float)y; }
    }

    static void HighPass(float[] buf, float hz)
    {
        double a = 1.0 - Math.Exp(-Tau * hz / SampleRate), low = 0;
        for (int i = 0; i < buf.Length; i++) { low += a * (buf[i] - low); buf[i] = (float)(buf[i] - low); }
    }

    static void EchoCircular(float[] buf, int delay, float feedback)
    {
        int n = buf.Length;
        var dry = (float[])buf.Clone();
        for (int lap = 0; lap < 5; lap++)
            for (int i = 0; i < n; i++)
            {
                int j = i - delay; if (j < 0) j += n;
                buf[i] = dry[i] + feedback * buf[j];
            }
    }

    static void Add(float[] dst, float[] src, int at, float gain)
    {
        int len = Math.Min(src.Length, dst.Length - at);
        for (int i = 0; i < len; i++) dst[at + i] += gain * src[i];
    }

    static void AddCircular(float[] dst, float[] src, int len, int at, float gain)
    {
        int n = dst.Length;
        int j = at % n;
        for (int i = 0; i < len; i++)
        {
            dst[j] += gain * src[i];
            if (++j == n) j = 0;
        }
    }

    static void SoftClip(float[] buf, float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] * drive) * norm;
    }

    static void Normalize(float[] buf, float peak)
    {
        float max = 0f;
        for (int i = 0; i < buf.Length; i++) max = MathF.Max(max, MathF.Abs(buf[i]));
        if (max < 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
    }

    static void LimitPeak(float[] buf, float peak)
    {
        float max = 0f;
        for (int i = 0; i < buf.Length; i++) max = MathF.Max(max, MathF.Abs(buf[i]));
        if (max <= peak) return;
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
    }

    /// <summary>A small private generator: synthesis must not disturb (or depend on) the game's random sequence.</summary>
    struct Rng
    {
        ulong _s;
        public Rng(int seed) { _s = 0xA0761D6478BD642FUL ^ (ulong)(uint)seed; }
        public ulong Next()
        {
            ulong z = _s += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
        public float Next01() => (Next() >> 40) / (float)(1UL << 24);
        public int NextInt(int n) => (int)(Next() % (ulong)n);
    }
}
