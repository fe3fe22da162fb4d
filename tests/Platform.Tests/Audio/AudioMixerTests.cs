/*
 * Checks the conversions between decibels and linear gain, and the mixer's named volume settings.
 * Mixer and listener are used through static members, so the tests of their state first build a
 * HeadlessHost, whose new engine puts both back to their defaults.
 */
namespace Starlane.Platform.Tests.Audio;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which the shared engine
/// state requires.
/// </summary>
[Collection("Engine")]
public sealed class AudioMixerTests
{
    /// <summary>
    /// Gain is 10^(dB / 20), so -20 dB gives 0.1. At -80 and below it is cut to exactly 0, while
    /// -79.9 still gives 0.0001012.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6f, 0.501187f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6f, 1.995262f)]
    [InlineData(-79.9f, 0.0001012f)]
    [InlineData(-80f, 0f)]
    [InlineData(-144f, 0f)]
    public void DecibelsToGain(float db, float gain)
    {
        Assert.Equal(gain, AudioMixer.DecibelsToGain(db), 5);
    }

    /// <summary>
    /// Gain 0 has no logarithm and is given the floor of -80 dB.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0f, -80f)]
    public void GainToDecibels(float gain, float db)
    {
        Assert.Equal(db, AudioMixer.GainToDecibels(gain), 3);
    }

    [Theory]
    [InlineData("MasterVol", true)]
    [InlineData("MusicVol", true)]
    [InlineData("SFXVol", true)]
    [InlineData("UIVol", true)]
    [InlineData("sfxvol", false)]
    [InlineData("VoiceVol", false)]
    [InlineData("", false)]
    public void Parameters_AreKnownByExactName(string name, bool known)
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        Assert.Equal(known, AudioMixer.SetFloat(name, -12f));
        Assert.Equal(known, AudioMixer.GetFloat(name, out float db));
        // An unknown name stores nothing and reads back as 0.
        Assert.Equal(known ? -12f : 0f, db);
    }

    [Fact]
    public void NewEngine_StartsAtZeroDecibels()
    {
        using var tmp = new TempDir();
        // The first engine is disposed before the second starts, so any value surviving would have
        // leaked between them.
        using (new HeadlessHost(seed: 1, dataDir: tmp.Path))
        {
            AudioMixer.SetFloat("MusicVol", -30f);
            AudioListener.Volume = 0.2f;
            AudioListener.Pause = true;
        }
        using (new HeadlessHost(seed: 1, dataDir: tmp.Path))
        {
            Assert.True(AudioMixer.GetFloat("MusicVol", out float db));
            Assert.Equal(0f, db);
            Assert.Equal(1f, AudioMixer.GroupGain(MixerGroup.Music));
            Assert.Equal(1f, AudioListener.Volume);
            Assert.False(AudioListener.Pause);
        }
    }
}
