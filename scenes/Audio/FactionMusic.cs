using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The music of the four factions, composed in code: for each a calm and a combat layer of the same
/// tempo, harmony and length (a little over a minute), so the two can cross-fade in step and neither
/// repeats audibly within a minute. The piece runs through four sections (theme, answer, varied theme,
/// bridge) over an eight-chord progression; notes ringing past the end wrap to the start, so the loop
/// has no seam. Everything depends only on the faction, so a layer is the same every time.
/// </summary>
public static class FactionMusic
{
    /// <summary>Music needs no more: it sits under the effects and has little above 10 kHz.</summary>
    public const int SampleRate = 24000;
    /// <summary>Peak of a finished layer; the effects peak at 0.6 to 0.9, so music stays under them.</summary>
    public const float Peak = 0.32f;

    enum Voice { Pad, Pluck, Bell, Lead, Brass, Bass, Kick, Snare, Hat, Tom }

    sealed record Style(int Root, int[] Scale, int[] Chords, int Bpm, Voice CalmLead, Voice CombatLead, Voice Texture,
        float Brightness, int Seed, bool Swing, float PadLevel);

    static Style StyleOf(StatusScript.Faction f) => f switch
    {
        // The Empire: a broad major-modal anthem, brass over strings.
        StatusScript.Faction.TERRAN => new(50, [0, 2, 4, 5, 7, 9, 11], [0, 4, 5, 3, 0, 5, 1, 4], 84, Voice.Brass, Voice.Brass, Voice.Pluck, 1.0f, 11, false, 1f),
        // The merchants: an easy, bright mixolydian groove of plucked and bell tones.
        StatusScript.Faction.IMC => new(48, [0, 2, 4, 5, 7, 9, 10], [0, 6, 3, 4, 0, 5, 3, 6], 96, Voice.Bell, Voice.Lead, Voice.Pluck, 1.2f, 31, true, 0.8f),
        // The hive: slow glassy bells in a phrygian-dominant mode over a drone; its combat pulses three against four.
        StatusScript.Faction.ZIZARERE => new(49, [0, 1, 4, 5, 7, 8, 10], [0, 1, 0, 6, 0, 1, 5, 6], 70, Voice.Bell, Voice.Bell, Voice.Bell, 0.7f, 21, false, 1.2f),
        // The cartel: gritty harmonic minor, a square lead and a heavy beat.
        _ => new(52, [0, 2, 3, 5, 7, 8, 11], [0, 5, 3, 4, 0, 5, 6, 4], 110, Voice.Lead, Voice.Lead, Voice.Pluck, 0.9f, 41, false, 0.7f),
    };

    /// <summary>Seconds of one layer of a faction (both layers of a set are the same length).</summary>
    public static float LengthOf(StatusScript.Faction f) => Frames(StyleOf(f)) / (float)SampleRate;

    static int Beat(Style s) => SampleRate * 60 / s.Bpm;

    // Enough bars of four beats for 64 seconds, in whole eight-chord rounds.
    static int Bars(Style s)
    {
        float barSeconds = 4f * 60f / s.Bpm;
        int bars = (int)MathF.Ceiling(64f / barSeconds);
        return (bars + 7) / 8 * 8;
    }

    static int Frames(Style s) => Beat(s) * 4 * Bars(s);

    /// <summary>One layer of a faction's music. Slow (a few hundred milliseconds): call it off the frame loop.</summary>
    public static AudioClip Compose(StatusScript.Faction faction, MusicMood mood)
    {
        var s = StyleOf(faction);
        bool combat = mood == MusicMood.Combat;
        int beat = Beat(s), bar = beat * 4, bars = Bars(s), n = Frames(s);
        int barsPerChord = bars / s.Chords.Length / 2; // two rounds of the progression
        int chordLen = bar * barsPerChord;
        var mix = new float[n];
        var rng = new Rng(s.Seed * 977 + 5);
        var motif = Motif(ref rng, s);
        var answer = Motif(ref rng, s);

        int chordCount = n / chordLen;
        Span<int> chord = stackalloc int[4];
        for (int c = 0; c < chordCount; c++)
        {
            int start = c * chordLen;
            int degree = s.Chords[c % s.Chords.Length];
            int section = c * 4 / chordCount; // 0 theme, 1 answer, 2 varied theme, 3 bridge
            for (int k = 0; k < 4; k++) chord[k] = Pitch(s, degree + 2 * k);

            // Pad: the chord held, both layers, so the cross-fade never leaves a hole.
            float padGain = (combat ? 0.09f : 0.13f) * s.PadLevel;
            // The second round voices the chords as inversions, so the harmony returns in a new colour.
            int inversion = section >= 2 ? 1 + section % 2 : 0;
            for (int k = 0; k < (combat ? 3 : 4); k++)
            {
                int tone = chord[(k + inversion) % 4] + 12 + (k + inversion >= 4 ? 12 : 0);
                Note(mix, Voice.Pad, start, chordLen + beat * 2, Hz(tone), padGain, s.Brightness);
            }
            if (faction == StatusScript.Faction.ZIZARERE)
                Note(mix, Voice.Pad, start, chordLen + beat * 2, Hz(s.Root - 12), padGain * 1.4f, 0.5f);

            // Texture: an arpeggio, sparse when calm, running when fighting.
            int step = combat ? beat / 4 : beat / 2;
            if (faction == StatusScript.Faction.ZIZARERE && combat) step = beat / 3; // three against the four of the drums
            int steps = chordLen / step;
            for (int i = 0; i < steps; i++)
            {
                if (!combat && section == 3 && i % 4 != 0) continue; // the bridge thins out
                if (!combat && rng.Next01() < 0.25f) continue;
                int swing = s.Swing && i % 2 == 1 ? step / 6 : 0;
                // Rising on the theme, leaping on the answer, falling an octave higher on the varied theme.
                int index = section switch { 1 => i * 2, 2 => 2 - i % 3, _ => i };
                int tone = chord[index % 3] + (section == 2 ? 24 : 12) + (i % 8 >= 4 ? 12 : 0);
                Note(mix, s.Texture, start + i * step + swing, step * 2, Hz(tone), combat ? 0.07f : 0.06f, s.Brightness);
            }

            // Melody: the motif on the theme, its answer, the motif varied, and a long-note bridge.
            var phrase = section == 1 ? answer : motif;
            var lead = combat ? s.CombatLead : s.CalmLead;
            int notes = section == 3 ? 2 : phrase.Length;
            for (int i = 0; i < notes; i++)
            {
                int len = section == 3 ? chordLen / 2 : chordLen / phrase.Length;
                int at = start + i * len;
                if (phrase[i] == Rest && section != 3) continue;
                int deg = section == 3 ? degree + 4 - 2 * i : degree + phrase[i] + (section == 2 && i == notes - 1 ? 2 : 0);
                if (!combat && section == 0 && c % 2 == 1 && i > 1) continue; // the calm theme breathes
                Note(mix, lead, at, (int)(len * 0.95f), Hz(Pitch(s, deg) + 24), combat ? 0.12f : 0.1f, s.Brightness);
            }

            if (!combat) continue;

            // Bass and drums only in combat.
            // Each section has its own beat: straight, driving, half-time with busy hats, and a bridge of toms.
            for (int e = 0; e < chordLen / (beat / 2); e++)
            {
                if (section == 3 && e % 4 != 0) continue;
                int tone = section switch
                {
                    1 => chord[e % 2 == 0 ? 0 : 2] - 12,
                    2 => chord[0] - 12 + (e % 2 == 1 ? 12 : 0),
                    _ => chord[0] - 12 + (e % 4 == 3 ? 7 : 0),
                };
                Note(mix, Voice.Bass, start + e * beat / 2, section == 3 ? beat * 2 : beat / 2, Hz(tone), 0.16f, s.Brightness);
            }
            for (int b = 0; b < chordLen / beat; b++)
            {
                int at = start + b * beat;
                bool fill = c % 4 == 3 && b >= chordLen / beat - 2;
                bool heavy = faction == StatusScript.Faction.PIRATE;
                switch (section)
                {
                    case 2:
                        if (b % 2 == 0) Note(mix, Voice.Kick, at, beat, 0f, 0.35f, 1f);
                        if (b % 4 == 2) Note(mix, Voice.Snare, at, beat, 0f, 0.24f, 1f);
                        for (int h = 0; h < 4; h++) Note(mix, Voice.Hat, at + h * beat / 4, beat / 4, 0f, h % 2 == 1 ? 0.06f : 0.035f, 1f);
                        break;
                    case 3:
                        Note(mix, Voice.Tom, at, beat, b % 2 == 0 ? 110f : 82f, 0.18f, 1f);
                        if (b % 4 == 3) Note(mix, Voice.Snare, at + beat / 2, beat, 0f, 0.14f, 1f);
                        break;
                    default:
                        Note(mix, Voice.Kick, at, beat, 0f, b % 2 == 0 || heavy ? 0.35f : 0.2f, 1f);
                        if (section == 1) Note(mix, Voice.Kick, at + beat / 2, beat, 0f, 0.16f, 1f);
                        if (b % 2 == 1) Note(mix, Voice.Snare, at, beat, 0f, 0.2f, 1f);
                        for (int h = 0; h < 2; h++) Note(mix, Voice.Hat, at + h * beat / 2, beat / 4, 0f, h == 1 ? 0.07f : 0.04f, 1f);
                        break;
                }
                if (fill) for (int t = 0; t < 4; t++) Note(mix, Voice.Tom, at + t * beat / 4, beat / 2, 140f - t * 18f, 0.16f, 1f);
            }
        }

        Echo(mix, beat * 3 / 4, combat ? 0.18f : 0.32f);
        Normalize(mix, Peak);
        return AudioClip.Create($"{faction} {mood}", mix, 1, SampleRate);
    }

    const int Rest = int.MinValue;

    // Four to six scale steps around the chord, one of them a rest.
    static int[] Motif(ref Rng rng, Style s)
    {
        int len = 4 + (int)(rng.Next01() * 3f);
        var m = new int[len];
        int at = 0;
        for (int i = 0; i < len; i++)
        {
            at += (int)(rng.Next01() * 5f) - 2;
            at = Math.Clamp(at, -2, 5);
            m[i] = at;
        }
        m[1 + (int)(rng.Next01() * (len - 2))] = Rest;
        return m;
    }

    static int Pitch(Style s, int degree)
    {
        int n = s.Scale.Length;
        int octave = (int)MathF.Floor(degree / (float)n);
        int i = degree - octave * n;
        return s.Root + octave * 12 + s.Scale[i];
    }

    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    // ===================== voices =====================

    static void Note(float[] mix, Voice v, int start, int len, float f, float gain, float bright)
    {
        int n = mix.Length;
        double dt = 1.0 / SampleRate;
        switch (v)
        {
            case Voice.Pad:
            {
                int att = SampleRate * 6 / 10, rel = SampleRate;
                double p1 = 0, p2 = 0.33, p3 = 0.66, lp = 0;
                double k = 1 - Math.Exp(-2 * Math.PI * (700 + 500 * bright) * dt);
                for (int i = 0; i < len + rel; i++)
                {
                    double env = Math.Min(1.0, i / (double)att) * (i < len ? 1.0 : 1.0 - (i - len) / (double)rel);
                    p1 += f * 0.997 * dt; p2 += f * 1.003 * dt; p3 += f * 0.5 * dt;
                    double x = Saw(p1) + Saw(p2) + 0.6 * Math.Sin(2 * Math.PI * p3);
                    lp += (x - lp) * k;
                    mix[(start + i) % n] += (float)(lp * env * gain * 0.4);
                }
                break;
            }
            case Voice.Pluck:
            {
                // A plucked string: a burst of noise circling a delay line that loses its highs.
                int period = Math.Max(2, (int)(SampleRate / f));
                var line = new float[period];
                var r = new Rng(start ^ period);
                for (int i = 0; i < period; i++) line[i] = r.Next01() * 2f - 1f;
                int total = Math.Min(len * 2, SampleRate * 2);
                float damp = 0.496f + 0.003f * bright;
                for (int i = 0; i < total; i++)
                {
                    int j = i % period, j2 = (i + 1) % period;
                    float y = line[j];
                    line[j] = (line[j] + line[j2]) * damp;
                    float fade = i > total - 400 ? (total - i) / 400f : 1f;
                    mix[(start + i) % n] += y * gain * fade;
                }
                break;
            }
            case Voice.Bell:
            {
                // Two-operator FM with an inharmonic ratio: glassy, ringing.
                int total = Math.Min(len * 3, SampleRate * 3);
                double pc = 0, pm = 0;
                for (int i = 0; i < total; i++)
                {
                    double t = i * dt;
                    double env = Math.Exp(-t * 2.2) * Math.Min(1.0, i / 60.0);
                    double index = 2.2 * Math.Exp(-t * 4.0) * bright;
                    pm += f * 3.5 * dt; pc += f * dt;
                    double x = Math.Sin(2 * Math.PI * pc + index * Math.Sin(2 * Math.PI * pm));
                    float fade = i > total - 400 ? (total - i) / 400f : 1f;
                    mix[(start + i) % n] += (float)(x * env * gain) * fade;
                }
                break;
            }
            case Voice.Lead:
            case Voice.Brass:
            {
                bool brass = v == Voice.Brass;
                int att = brass ? SampleRate / 12 : SampleRate / 60, rel = SampleRate / 6;
                double p = 0, lp = 0;
                for (int i = 0; i < len + rel; i++)
                {
                    double t = i * dt;
                    double env = Math.Min(1.0, i / (double)att) * (i < len ? 1.0 : 1.0 - (i - len) / (double)rel);
                    double vib = 1 + 0.004 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1.0, t * 2);
                    p += f * vib * dt;
                    double x = brass ? Saw(p) : (Frac(p) < 0.5 ? 0.7 : -0.7);
                    // The filter opens with the swell, as brass does.
                    double cut = (brass ? 600 + 2600 * env : 1800) * bright;
                    lp += (x - lp) * (1 - Math.Exp(-2 * Math.PI * cut * dt));
                    mix[(start + i) % n] += (float)(lp * env * gain);
                }
                break;
            }
            case Voice.Bass:
            {
                double p = 0, lp = 0;
                for (int i = 0; i < len; i++)
                {
                    double t = i * dt;
                    double env = Math.Min(1.0, i / 80.0) * Math.Exp(-t * 3) * Math.Min(1.0, (len - i) / 200.0);
                    p += f * dt;
                    double x = Saw(p) + 0.8 * Math.Sin(2 * Math.PI * p * 0.5);
                    lp += (x - lp) * (1 - Math.Exp(-2 * Math.PI * (300 + 900 * env) * bright * dt));
                    mix[(start + i) % n] += (float)(lp * env * gain);
                }
                break;
            }
            case Voice.Kick:
            case Voice.Tom:
            {
                bool kick = v == Voice.Kick;
                int total = SampleRate * (kick ? 3 : 4) / 10;
                double p = 0;
                for (int i = 0; i < total; i++)
                {
                    double t = i * dt;
                    double freq = kick ? 45 + 90 * Math.Exp(-t * 30) : f * (1 + 0.5 * Math.Exp(-t * 20));
                    p += freq * dt;
                    double x = Math.Sin(2 * Math.PI * p) * Math.Exp(-t * (kick ? 9 : 7));
                    mix[(start + i) % n] += (float)(x * gain);
                }
                break;
            }
            case Voice.Snare:
            case Voice.Hat:
            {
                bool snare = v == Voice.Snare;
                int total = SampleRate * (snare ? 2 : 1) / (snare ? 10 : 20);
                var r = new Rng(start + 17);
                float prev = 0f;
                double p = 0;
                for (int i = 0; i < total; i++)
                {
                    double t = i * dt;
                    float noise = r.Next01() * 2f - 1f;
                    float hp = noise - prev; // a first difference: the hiss without the rumble
                    prev = noise;
                    double x = snare ? 0.6 * noise * Math.Exp(-t * 18) + 0.5 * Math.Sin(2 * Math.PI * (p += 185 * dt)) * Math.Exp(-t * 25)
                        : hp * Math.Exp(-t * 60);
                    mix[(start + i) % n] += (float)(x * gain);
                }
                break;
            }
        }
    }

    static double Frac(double x) => x - Math.Floor(x);
    static double Saw(double phase) => 2 * Frac(phase) - 1;

    // A feedback echo computed twice round the loop, so its tail crosses the seam too.
    static void Echo(float[] buf, int delay, float feedback)
    {
        int n = buf.Length;
        if (delay <= 0 || delay >= n) return;
        var wet = new float[n];
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
            {
                int j = i - delay;
                if (j < 0) j += n;
                wet[i] = (buf[j] + wet[j]) * feedback;
            }
        for (int i = 0; i < n; i++) buf[i] += wet[i] * 0.6f;
    }

    static void Normalize(float[] buf, float peak)
    {
        float max = 0f;
        foreach (float v in buf) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 1e-6f) return;
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
    }

    struct Rng
    {
        uint _s;
        public Rng(int seed) { _s = (uint)seed * 2654435761u + 1u; if (_s == 0) _s = 1; }
        public float Next01()
        {
            _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5;
            return (_s & 0xFFFFFF) / 16777216f;
        }
    }
}
