/*
 * Checks the sounds ClipSynth computes and the format rules of AudioClip by measuring the sample
 * arrays themselves, with no engine or audio device. Named sounds go through Make, which turns a
 * theory's string into a call on the synth, and Peak and LargestStep reduce the samples to one
 * number to compare. Pitch is judged by counting upward zero crossings, mixes and joins by frame
 * counts and samples worked out by hand. The tests share no mutable state of their own.
 */
namespace Starlane.Platform.Tests.Audio;

public sealed class ClipSynthTests
{
    /// <summary>
    /// Each name needs an arm in Make, which throws ArgumentException for a name it does not know.
    /// </summary>
    public static TheoryData<string> GameSounds => new()
    {
        "LaserShot", "Explosion", "EngineHum", "UiClick", "UiConfirm", "UiError", "Alarm", "ShieldHit", "Boost", "GateJump",
    };

    static AudioClip Make(string name) => name switch
    {
        "LaserShot" => ClipSynth.LaserShot(),
        "Explosion" => ClipSynth.Explosion(),
        "EngineHum" => ClipSynth.EngineHum(),
        "UiClick" => ClipSynth.UiClick(),
        "UiConfirm" => ClipSynth.UiConfirm(),
        "UiError" => ClipSynth.UiError(),
        "Alarm" => ClipSynth.Alarm(),
        "ShieldHit" => ClipSynth.ShieldHit(),
        "Boost" => ClipSynth.Boost(),
        "GateJump" => ClipSynth.GateJump(),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Takes the largest absolute value, so { 0.2, -0.7 } gives 0.7. An empty array gives 0.
    /// </summary>
    static float Peak(float[] s) { float p = 0; foreach (var v in s) p = MathF.Max(p, MathF.Abs(v)); return p; }

    /// <summary>
    /// Looks only at neighbours inside the array, not at the wrap from last to first, which is what
    /// the seam test holds against it. Fewer than two samples give 0.
    /// </summary>
    static float LargestStep(float[] s)
    {
        float m = 0;
        for (int i = 1; i < s.Length; i++) m = MathF.Max(m, MathF.Abs(s[i] - s[i - 1]));
        return m;
    }

    [Theory]
    [MemberData(nameof(GameSounds))]
    public void GameSound_IsAudible_InRange_AndRepeatable(string name)
    {
        var a = Make(name);
        Assert.Equal(1, a.Channels);
        Assert.Equal(ClipSynth.SampleRate, a.Frequency);
        Assert.InRange(a.Length, 0.02f, 3f);
        Assert.All(a.Samples, v => Assert.True(float.IsFinite(v)));
        Assert.InRange(Peak(a.Samples), 0.3f, 1f);
        // Asks for the sound a second time and compares every sample, so a synth drawing on
        // unseeded randomness would fail here.
        Assert.Equal(a.Samples, Make(name).Samples);
    }

    [Theory]
    [InlineData("LaserShot")]
    [InlineData("Explosion")]
    [InlineData("UiClick")]
    [InlineData("ShieldHit")]
    [InlineData("GateJump")]
    public void OneShotSound_StartsAndEndsQuietly(string name)
    {
        // No click at either end.
        var s = Make(name).Samples;
        Assert.True(MathF.Abs(s[0]) < 0.02f);
        Assert.True(MathF.Abs(s[^1]) < 0.02f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void LoopingSound_HasNoSeam(int which)
    {
        var s = which switch
        {
            0 => ClipSynth.EngineHum().Samples,
            1 => ClipSynth.Alarm().Samples,
            _ => ClipSynth.MusicLoop(3, MusicMood.Combat).Samples,
        };
        // Wrapping from the last sample to the first is no bigger a jump than the sound makes anyway.
        Assert.True(MathF.Abs(s[^1] - s[0]) <= LargestStep(s));
    }

    [Theory]
    [InlineData(MusicMood.Calm)]
    [InlineData(MusicMood.Combat)]
    public void MusicLoop_IsLong_Repeatable_AndDependsOnSeedAndMood(MusicMood mood)
    {
        var a = ClipSynth.MusicLoop(7, mood);
        Assert.InRange(a.Length, 16f, 30f);
        Assert.InRange(Peak(a.Samples), 0.5f, 1f);
        Assert.Equal(a.Samples, ClipSynth.MusicLoop(7, mood).Samples);
        Assert.NotEqual(a.Samples, ClipSynth.MusicLoop(8, mood).Samples);
        // Keeps the seed and swaps only the mood, so a difference in length can come from the mood
        // alone.
        var other = ClipSynth.MusicLoop(7, mood == MusicMood.Calm ? MusicMood.Combat : MusicMood.Calm);
        Assert.NotEqual(a.Length, other.Length);
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 220f)]
    [InlineData(Waveform.Saw, 330f)]
    [InlineData(Waveform.Triangle, 1000f)]
    public void Tone_HasItsLengthAndPitch(Waveform w, float hz)
    {
        var c = ClipSynth.Tone(hz, 0.5f, w, attack: 0.01f, release: 0.01f, volume: 0.5f);
        Assert.Equal(0.5f, c.Length, 3);
        Assert.InRange(Peak(c.Samples), 0.45f, 0.56f);
        // Upward zero crossings count the cycles.
        int cycles = 0;
        for (int i = 1; i < c.Samples.Length; i++) if (c.Samples[i - 1] < 0f && c.Samples[i] >= 0f) cycles++;
        // For 440 Hz over half a second this expects 220 cycles and accepts 217 to 223. Some slack
        // is needed because a tone that starts at zero and rises has no negative sample before its
        // first cycle, which then goes uncounted.
        Assert.InRange(cycles, hz * 0.5f - 3, hz * 0.5f + 3);
    }

    [Fact]
    public void Sweep_RisesInPitch()
    {
        var s = ClipSynth.Sweep(200f, 1600f, 1f, Waveform.Sine).Samples;
        int Crossings(int from, int to) { int n = 0; for (int i = from + 1; i < to; i++) if (s[i - 1] < 0f && s[i] >= 0f) n++; return n; }
        int q = s.Length / 4;
        // The factor 4 tells the shape of the sweep. Rising by equal ratios, the first and last
        // quarters hold about 66 and 312 cycles, a ratio near 4.8; rising by equal steps in hertz
        // they would hold about 94 and 356, a ratio of 3.8, and fail.
        Assert.True(Crossings(3 * q, 4 * q) > 4 * Crossings(0, q));
    }

    [Fact]
    public void Noise_IsSeeded()
    {
        Assert.Equal(ClipSynth.Noise(0.2f, seed: 4).Samples, ClipSynth.Noise(0.2f, seed: 4).Samples);
        Assert.NotEqual(ClipSynth.Noise(0.2f, seed: 4).Samples, ClipSynth.Noise(0.2f, seed: 5).Samples);
    }

    [Fact]
    public void MixAndConcat_CombineLengths_AndMixNeverClips()
    {
        var a = ClipSynth.Tone(440f, 0.3f, volume: 0.9f);
        var b = ClipSynth.Tone(440f, 0.5f, volume: 0.9f);
        var mix = ClipSynth.Mix(a, b);
        Assert.Equal(b.FrameCount, mix.FrameCount);
        // Both tones peak near 0.9 at the same pitch, so a plain sum could reach about 1.8 where
        // they overlap.
        Assert.True(Peak(mix.Samples) <= 1f);
        var cat = ClipSynth.Concat(a, ClipSynth.Silence(0.1f), b);
        Assert.Equal(a.FrameCount + ClipSynth.Silence(0.1f).FrameCount + b.FrameCount, cat.FrameCount);
        // The silence is 0.1 s at 44100 Hz, or 4410 frames. The clips are mono, so frame counts
        // serve directly as sample indexes.
        Assert.Equal(b.Samples[100], cat.Samples[a.FrameCount + 4410 + 100]);
    }

    [Fact]
    public void Mix_SpreadsMonoOverStereo()
    {
        var mono = AudioClip.Create("m", new[] { 0.5f, 0.25f }, 1, 100);
        var stereo = AudioClip.Create("s", new[] { 0.1f, -0.1f, 0f, 0f }, 2, 100);
        var mix = ClipSynth.Mix(mono, stereo);
        Assert.Equal(2, mix.Channels);
        // Each mono sample is added to both sides of its frame: 0.5 + 0.1 and 0.5 - 0.1, then 0.25
        // + 0 twice.
        Assert.Equal(new[] { 0.6f, 0.4f, 0.25f, 0.25f }, mix.Samples);
        Assert.Throws<ArgumentException>(() => ClipSynth.Mix(mono, AudioClip.Create("x", new float[2], 1, 200)));
    }

    [Theory]
    [InlineData(0, 44100)]
    [InlineData(3, 44100)]
    [InlineData(1, 0)]
    public void Create_RejectsImpossibleFormats(int channels, int frequency)
    {
        // Twelve samples divide evenly into three channels, so that case must be refused for its
        // channel count, not for a leftover sample.
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("bad", new float[12], channels, frequency));
    }

    [Fact]
    public void Create_ReportsLength()
    {
        // 44100 samples in 2 channels are 22050 frames, which last one second at 22050 Hz.
        var c = AudioClip.Create("st", new float[44100], 2, 22050);
        Assert.Equal(22050, c.FrameCount);
        Assert.Equal(1f, c.Length);
    }
}
