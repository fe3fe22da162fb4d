/*
 * Runs the music rig in a real Engine with a recording audio device, to check when clips appear,
 * when they start and when the device's copies are released. Composing happens outside the frame
 * loop, so the tests keep running frames until the Peace layer has its clip or 30 seconds of real
 * time are over. The rig hangs under an object that survives scene loads, which lets a test still
 * inspect it after leaving the sector.
 */
using Starlane.Platform;
using Starlane.Platform.Tests;
using Starlane.Scenes;

namespace Starlane.Game.Tests.Presentation;

/// <summary>The music with a sound device that can be heard: composed off the frame loop, started in step, freed when left.</summary>
[Collection("Engine")]
public class MusicLoadingTests
{
    /// <summary>A device that is not silent and remembers what it was asked to do.</summary>
    sealed class Device : IAudioBackend
    {
        /// <summary>
        /// Sample count by sound number. ReleaseSound removes the entry, so what is left is what
        /// the device still holds.
        /// </summary>
        public readonly Dictionary<int, int> Frames = new();
        public readonly List<int> Released = new();
        /// <summary>
        /// Keyed by sound, so its count is the number of different sounds started, however often
        /// one is played.
        /// </summary>
        public readonly Dictionary<int, int> PlayedAtCall = new();
        int _next = 1, _calls;
        public bool IsSilent => false;
        public int CreateSound(float[] samples, int channels, int sampleRate) { Frames[_next] = samples.Length; return _next++; }
        public void ReleaseSound(int sound) { Released.Add(sound); Frames.Remove(sound); }
        /// <summary>
        /// Voice numbers are the sound number plus 1000, which keeps the two kinds of number apart:
        /// sound 1 plays as voice 1001.
        /// </summary>
        public int Play(int sound, float volume, float pitch, float pan, bool loop) { PlayedAtCall[sound] = ++_calls; return sound + 1000; }
        public void SetVoice(int voice, float volume, float pitch, float pan) { }
        public void Stop(int voice) { }
        public void Pause(int voice, bool paused) { }
        /// <summary>
        /// No voice ever runs out, so a track cannot end in the middle of a test.
        /// </summary>
        public bool IsPlaying(int voice) => true;
        public void Update() { }
        public void Dispose() { }
    }

    /// <summary>
    /// Follows one set through its life: no clips after the first frame, both layers playing once
    /// composed, and both sounds released after the move to a scene that silences the music.
    /// </summary>
    [Fact]
    public void AnAudibleSet_IsComposedInTheBackground_BothLayersStartTogether_AndLeavingFreesTheDevicesCopy()
    {
        using var tmp = new TempDir();
        var device = new Device();
        MusicManager? music = null;
        using var engine = new Engine(new EngineOptions { Seed = 1, DataDir = tmp.Path, Audio = device, LogToFile = false });
        engine.Scenes.Register("Odin Orbital", () =>
        {
            var holder = new SceneObject("AudioLock");
            // Without this the holder would go with its scene, and the set could not be examined
            // once The Rift is loaded.
            EngineObject.DontDestroyOnLoad(holder);
            music = MusicRig.Build(holder.Transform);
        });
        engine.Scenes.Register("The Rift", () => { });
        Assert.True(engine.LoadSceneNow("Odin Orbital"));
        var peace = PlayerFlight.Child(music!.TerranTracks!.Transform, "Peace")!.GetComponent<AudioSource>()!;
        var fight = PlayerFlight.Child(music.TerranTracks.Transform, "Fight")!.GetComponent<AudioSource>()!;

        // The first frame only asks; the composing takes far longer than a frame and happens elsewhere.
        engine.Frame(1f / 60f);
        Assert.Null(peace.Clip);
        // The limit is wall-clock time because the composing does not advance with frames. The
        // loop leaves as soon as the clip is there.
        var until = DateTime.UtcNow.AddSeconds(30);
        while (peace.Clip == null && DateTime.UtcNow < until) { engine.Frame(1f / 60f); Thread.Sleep(5); }
        Assert.NotNull(peace.Clip);
        // Checked with no further frame in between, so both layers must get their clips in the
        // same frame.
        Assert.NotNull(fight.Clip);
        engine.Frame(1f / 60f);
        Assert.True(peace.IsPlaying && fight.IsPlaying);
        Assert.Equal(2, device.PlayedAtCall.Count);
        // Both layers run, but only Peace is heard. Fight plays along at volume zero and so stays
        // in step.
        Assert.Equal((1f, 0f), (peace.Volume, fight.Volume));

        SceneManager.LoadScene("The Rift");
        engine.Frame(1f / 60f);
        engine.Frame(1f / 60f);
        Assert.False(music.TerranTracks.ActiveSelf);
        Assert.Equal(2, device.Released.Count);
        // With both sounds released, the device holds nothing more.
        Assert.Empty(device.Frames);
    }

    /// <summary>
    /// The loader stays awake while it waits for the clips and sleeps once they are in place.
    /// Switching the set off and on wakes it for one frame, in which it must find its layers
    /// already loaded.
    /// </summary>
    [Fact]
    public void ALoadedSet_LeavesTheLoopUntilSwitchedOffAndOn_AndKeepsItsLayers()
    {
        using var tmp = new TempDir();
        MusicManager? music = null;
        using var engine = new Engine(new EngineOptions { Seed = 1, DataDir = tmp.Path, Audio = new Device(), LogToFile = false });
        engine.Scenes.Register("Odin Orbital", () =>
        {
            var holder = new SceneObject("AudioLock");
            EngineObject.DontDestroyOnLoad(holder);
            music = MusicRig.Build(holder.Transform);
        });
        Assert.True(engine.LoadSceneNow("Odin Orbital"));
        var set = music!.TerranTracks!;
        var loader = set.GetComponent<TrackSetLoader>()!;
        var peace = PlayerFlight.Child(set.Transform, "Peace")!.GetComponent<AudioSource>()!;
        engine.Frame(1f / 60f);
        Assert.False(loader.IsSleeping);
        var until = DateTime.UtcNow.AddSeconds(30);
        while (peace.Clip == null && DateTime.UtcNow < until) { engine.Frame(1f / 60f); Thread.Sleep(5); }
        Assert.True(loader.IsSleeping);
        var calm = peace.Clip;

        set.SetActive(false);
        set.SetActive(true);
        Assert.False(loader.IsSleeping);
        engine.Frame(1f / 60f);
        Assert.True(loader.IsSleeping);
        // Same object, not just equal music: a second composing would have put a new clip here.
        Assert.Same(calm, peace.Clip);
    }
}
