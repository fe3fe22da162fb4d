/*
 * Checks when a deferred clip runs the function that makes its samples, and what an AudioSource
 * does until then. The silent case runs on HeadlessHost and expects playback without samples; the
 * heard case runs an Engine on ListeningAudio, whose counters show when a voice starts. The last
 * test uses no engine and reads clips directly, which makes the samples on demand.
 */
namespace Starlane.Platform.Tests.Audio;

/// <summary>Clips made later: never when nothing is heard, off the frame loop when a device is there.</summary>
[Collection("Engine")]
public sealed class DeferredClipTests
{
    /// <summary>A device that hears: counts what it was given, plays voices for ever.</summary>
    sealed class ListeningAudio : IAudioBackend
    {
        /// <summary>
        /// Each counter is also the last id handed out, so ids start at 1 and Voices stays 0 until
        /// the first Play.
        /// </summary>
        public int Sounds, Voices;
        public bool IsSilent => false;
        public int CreateSound(float[] samples, int channels, int sampleRate) => ++Sounds;
        public void ReleaseSound(int sound) { }
        public int Play(int sound, float volume, float pitch, float pan, bool loop) => ++Voices;
        public void SetVoice(int voice, float volume, float pitch, float pan) { }
        public void Stop(int voice) { }
        public void Pause(int voice, bool paused) { }
        public bool IsPlaying(int voice) => true;
        public void Update() { }
        public void Dispose() { }
    }

    [Fact]
    public void SilentGame_PlaysTheMusicForItsLength_WithoutEverMakingIt()
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var clip = ClipSynth.MusicLoop(4);
        var source = new SceneObject("Music").AddComponent<AudioSource>();
        source.Clip = clip;

        source.Play();
        host.Step(10);

        Assert.True(source.IsPlaying);
        Assert.False(clip.IsReady);
        Assert.InRange(clip.Length, 20f, 40f);
    }

    [Fact]
    public void HeardGame_StartsTheMusicOnceItIsMade_AndTheFramesGoOnMeanwhile()
    {
        using var tmp = new TempDir();
        var device = new ListeningAudio();
        // Holds the clip's function until Set is called. If that function ran on the frame thread,
        // the first Frame to reach it would wait for ever, because Set comes later on the same
        // thread.
        using var release = new ManualResetEventSlim();
        using var engine = new Engine(new EngineOptions { DataDir = tmp.Path, Audio = device, LogToFile = false });
        engine.Scenes.Register("T", () => { });
        engine.LoadSceneNow("T");
        var clip = AudioClip.Deferred("Slow", 4410, 1, 44100, () => { release.Wait(); return new float[4410]; }, startNow: true);
        var source = new SceneObject("Music").AddComponent<AudioSource>();
        source.Clip = clip;

        source.Play();
        for (int i = 0; i < 5; i++) engine.Frame(1f / 60f);
        Assert.Equal(0, device.Voices);
        Assert.False(source.IsPlaying);

        release.Set();
        // Polls up to 200 times with a 5 ms sleep, about a second at least, because the samples
        // finish on another thread. Frames must keep running, as the source starts its voice from
        // within one.
        for (int i = 0; i < 200 && device.Voices == 0; i++) { Thread.Sleep(5); engine.Frame(1f / 60f); }
        Assert.Equal(1, device.Voices);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void DeferredClip_ReadAtOnce_GivesTheSamplesItWasPromised()
    {
        // Three frames of two channels promise six samples. With startNow false, reading Samples
        // has to make them.
        var clip = AudioClip.Deferred("Short", 3, 2, 8000, () => new float[] { 1, 2, 3, 4, 5, 6 }, startNow: false);
        Assert.Equal(3, clip.FrameCount);
        Assert.Equal(6, clip.Samples.Length);
        Assert.True(clip.IsReady);

        // Four samples against the promised six fail when Samples is read, not when the clip is
        // created.
        var wrong = AudioClip.Deferred("Wrong", 3, 2, 8000, () => new float[4], startNow: false);
        Assert.Throws<InvalidOperationException>(() => wrong.Samples);
    }
}
