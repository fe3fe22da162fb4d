/*
 * Tests sound sources by looking at the voices they create on a silent device. Each test has its
 * own HeadlessHost; NewSource builds a source on a scene object, the test sets its properties and
 * plays it, and _host.Step advances frames of 0.05 s. VoiceOf, VoiceCount and OneShotCount then
 * show what reached the device. A changed volume, pan or listener pause is read only after a Step,
 * because the frame update carries it to voices that are already playing.
 */
using System.Numerics;

namespace Starlane.Platform.Tests.Audio;

/// <summary>
/// Time scale and listener settings are static, so these tests must not run beside others that use
/// the engine.
/// </summary>
[Collection("Engine")]
public sealed class AudioSourceTests : IDisposable
{
    readonly TempDir _tmp = new();
    readonly HeadlessHost _host;
    readonly SilentAudio _device;

    public AudioSourceTests()
    {
        // At 0.05 s a frame the usual half-second clip lasts ten frames; the step counts in the
        // tests rest on this.
        _host = new HeadlessHost(seed: 1, dataDir: _tmp.Path) { FrameSeconds = 0.05f };
        // IsType casts and also fails at once if the engine runs on another backend, where the
        // voices could not be inspected.
        _device = Assert.IsType<SilentAudio>(_host.Engine.Audio.Backend);
    }

    public void Dispose()
    {
        // The host uses the directory as its data directory, so it has to go first.
        _host.Dispose();
        _tmp.Dispose();
    }

    /// <summary>
    /// 22050 samples at 44100 a second, one channel, make 0.5 s. Every call creates a new clip, so
    /// a test about sharing must keep one in a variable.
    /// </summary>
    static AudioClip HalfSecond() => AudioClip.Create("half", new float[22050], 1, 44100);

    /// <summary>
    /// The component is added before its properties are set. A new source wants to play on awake by
    /// default, but without a clip it cannot start yet, so setting PlayOnAwake before Clip keeps it
    /// silent when false is asked for.
    /// </summary>
    AudioSource NewSource(AudioClip? clip = null, bool playOnAwake = false, Vector3 position = default)
    {
        var o = new SceneObject("speaker");
        o.Transform.Position = position;
        var s = o.AddComponent<AudioSource>();
        s.PlayOnAwake = playOnAwake;
        s.Clip = clip;
        return s;
    }

    (float volume, float pitch, float pan, bool paused) VoiceOf(int voice)
    {
        // A voice that has ended or was never created fails here, instead of handing back default
        // values that might pass a check.
        Assert.True(_device.TryGetVoice(voice, out float v, out float p, out float pan, out bool paused), "no such voice");
        return (v, p, pan, paused);
    }

    // ---------------- play and end ----------------

    [Theory]
    [InlineData(1f, 9, 11)]   // 0.5 s of clip at 0.05 s a frame
    [InlineData(2f, 4, 6)]    // twice as fast: half the time
    [InlineData(0.5f, 19, 21)]
    public void NonLoopingSource_StopsAfterItsClipLength(float pitch, int stillPlayingAfter, int stoppedAfter)
    {
        var s = NewSource(HalfSecond());
        s.Pitch = pitch;
        s.Play();
        Assert.True(s.IsPlaying);
        // The exact end frame, here 10, 5 or 20, is not tested, because summed frame times may
        // land just before or after it. One frame is allowed on each side.
        _host.Step(stillPlayingAfter);
        Assert.True(s.IsPlaying);
        _host.Step(stoppedAfter - stillPlayingAfter);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, _device.VoiceCount); // the finished voice was freed
    }

    [Fact]
    public void LoopingSource_PlaysUntilStopped()
    {
        var s = NewSource(HalfSecond());
        s.Loop = true;
        s.Play();
        // 40 frames are 2 s, four times the clip's length.
        _host.Step(40);
        Assert.True(s.IsPlaying);
        s.Stop();
        Assert.False(s.IsPlaying);
        // Stop frees the voice at once, without waiting for a frame.
        Assert.Equal(0, _device.VoiceCount);
    }

    [Fact]
    public void GameTimeScaleZero_DoesNotHoldSounds()
    {
        // The scale is static, so the finally block must restore it even when an assertion fails.
        Time.TimeScale = 0f;
        try
        {
            var s = NewSource(HalfSecond());
            s.Group = MixerGroup.UI;
            s.Play();
            // 0.55 s of frame time ends the clip, which shows that sounds run on unscaled time.
            _host.Step(11);
            Assert.False(s.IsPlaying);
        }
        finally { Time.TimeScale = 1f; }
    }

    [Fact]
    public void PauseAndUnPause_HoldThePlayPosition()
    {
        var s = NewSource(HalfSecond());
        s.Play();
        _host.Step(5);
        s.Pause();
        // A paused source counts as not playing; IsPaused tells it apart from a stopped one.
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        // Two seconds of pause, far more than the 0.25 s left to play, so a position that kept
        // running would have reached the end.
        _host.Step(40);
        s.UnPause();
        Assert.True(s.IsPlaying);
        // 5 + 4 frames make 0.45 s, still inside the clip; two more make 0.55 s and end it.
        _host.Step(4);
        Assert.True(s.IsPlaying);
        _host.Step(2);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void PlayOnAwake_StartsWhenEnabled_EvenIfTheClipComesAfterAdding()
    {
        // Built without NewSource so that PlayOnAwake keeps its default of true.
        var o = new SceneObject("auto");
        var s = o.AddComponent<AudioSource>();
        Assert.False(s.IsPlaying);
        s.Clip = HalfSecond();
        // The waiting start is taken up by the next frame, once there is a clip.
        _host.Step();
        Assert.True(s.IsPlaying);

        var quiet = NewSource(HalfSecond(), playOnAwake: false);
        _host.Step();
        Assert.False(quiet.IsPlaying);
    }

    [Fact]
    public void DisablingOrDestroying_StopsEveryVoice()
    {
        var a = NewSource(HalfSecond());
        a.Loop = true;
        a.Play();
        a.PlayOneShot(HalfSecond());
        var b = NewSource(HalfSecond());
        b.Play();
        b.PlayOneShot(HalfSecond());
        // Two sources with a main voice and a one-shot each.
        Assert.Equal(4, _device.VoiceCount);

        // Disabling ends both of its voices immediately; the two left belong to the other source.
        a.Enabled = false;
        Assert.False(a.IsPlaying);
        Assert.Equal(2, _device.VoiceCount);
        a.Play(); // a disabled source stays silent
        Assert.False(a.IsPlaying);

        EngineObject.Destroy(b.SceneObject);
        // Destroy takes effect with the frame, so the counts are read only after a step.
        _host.Step();
        Assert.Equal(0, _device.VoiceCount);
        // The engine's own list of one-shots must be emptied too, not just the device's voices.
        Assert.Equal(0, _host.Engine.Audio.OneShotCount);
    }

    [Fact]
    public void ClipIsUploadedOnce()
    {
        var clip = HalfSecond();
        var s = NewSource(clip);
        s.Play();
        s.Play();
        s.PlayOneShot(clip);
        NewSource(clip).Play();
        // Playing, replaying, a one-shot and a second source all share the one uploaded sound of
        // this clip.
        Assert.Equal(1, _device.SoundCount);
    }

    [Fact]
    public void CopyOfAPlayingSource_GetsItsOwnVoice()
    {
        var template = NewSource(HalfSecond(), playOnAwake: true);
        // Looping keeps the template alive, so a missing voice at the end can only come from
        // destroying the copy.
        template.Loop = true;
        template.Play();
        var copy = SceneObject.Instantiate(template.SceneObject).GetComponent<AudioSource>()!;
        Assert.True(copy.IsPlaying);                 // played on awake with the copied clip
        // If the copy took over the handle, destroying it would silence the template.
        Assert.NotEqual(template.voice, copy.voice);
        EngineObject.Destroy(copy.SceneObject);
        _host.Step();
        Assert.True(template.IsPlaying);
        Assert.Equal(1, _device.VoiceCount);
    }

    // ---------------- one-shots ----------------

    [Fact]
    public void PlayOneShot_OverlapsTheMainClip_AndRetiresWhenDone()
    {
        var s = NewSource(HalfSecond());
        s.Volume = 0.8f;
        s.Loop = true;
        s.Play();
        var shortClip = AudioClip.Create("tick", new float[4410], 1, 44100); // 0.1 s
        s.PlayOneShot(shortClip, 0.5f);
        s.PlayOneShot(shortClip);
        // OneShotCount leaves out the main clip, while the device counts it as a third voice.
        Assert.Equal(2, _host.Engine.Audio.OneShotCount);
        Assert.Equal(3, _device.VoiceCount);

        // 0.05 s of the 0.1 s clip have passed, so both one-shots still sound. Two more frames
        // make 0.15 s and end them.
        _host.Step();
        Assert.Equal(2, _host.Engine.Audio.OneShotCount);
        _host.Step(2);
        Assert.Equal(0, _host.Engine.Audio.OneShotCount);
        Assert.True(s.IsPlaying);
        Assert.Equal(1, _device.VoiceCount);
    }

    [Fact]
    public void PlayOneShot_VolumeIsTheSourceVolumeTimesTheScale()
    {
        // No clip, so the source has no main voice of its own.
        var s = NewSource();
        s.Volume = 0.8f;
        s.PlayOneShot(HalfSecond(), 0.5f);
        _host.Step();
        // The only voice is the one-shot's: voice handles start at 1.
        Assert.Equal(0.4f, VoiceOf(1).volume, 4);
        // The scale of 0.5 stays with the running one-shot and the source's new volume is applied
        // to it: 0.2 * 0.5 = 0.1.
        s.Volume = 0.2f;
        _host.Step();
        Assert.Equal(0.1f, VoiceOf(1).volume, 4);
    }

    // ---------------- listener pause ----------------

    [Fact]
    public void ListenerPause_HoldsSources_ExceptThoseThatIgnoreIt()
    {
        var game = NewSource(HalfSecond());
        var menu = NewSource(HalfSecond());
        menu.IgnoreListenerPause = true;
        game.Play();
        menu.Play();
        game.PlayOneShot(HalfSecond());
        _host.Step(2);

        AudioListener.Pause = true;
        _host.Step();
        Assert.True(VoiceOf(game.voice).paused);
        Assert.False(VoiceOf(menu.voice).paused);
        // With the frame before, 1.55 s go by under the pause, well beyond the 0.4 s the menu
        // sound had left.
        _host.Step(30);
        Assert.True(game.IsPlaying);      // held, not finished
        Assert.Equal(1, _host.Engine.Audio.OneShotCount);
        Assert.False(menu.IsPlaying);     // kept running and ended

        // Started during the pause: held from the start.
        var late = NewSource(HalfSecond());
        late.Play();
        Assert.True(VoiceOf(late.voice).paused);

        AudioListener.Pause = false;
        _host.Step();
        Assert.False(VoiceOf(game.voice).paused);
        // The 2 frames before the pause and these 10 after it add up to 0.6 s, so the held sounds
        // end now and not earlier.
        _host.Step(9);
        Assert.False(game.IsPlaying);
        Assert.Equal(0, _host.Engine.Audio.OneShotCount);
    }

    [Fact]
    public void SourcesSilentForFrames_StillFollowTheListenerPause_AndPlayWhenAsked()
    {
        // Three silent sources in different states: one without a clip that only plays one-shots,
        // one with a clip that nobody has started, and one that wants to play on awake but has no
        // clip.
        var quiet = NewSource();
        var idle = NewSource(HalfSecond());
        var later = NewSource(playOnAwake: true);
        // Enabled wanting to play on awake with no clip yet, then told not to: it waits, silent, until told again.
        var told = NewSource(HalfSecond());
        _host.Step(3);
        Assert.False(told.IsPlaying);
        // Switching the flag on after several silent frames must still start the source.
        told.PlayOnAwake = true;
        _host.Step();
        Assert.True(told.IsPlaying);

        quiet.PlayOneShot(HalfSecond());
        // Handles count up from 1 and no voice has been freed so far, so the number of voices is
        // also the newest handle.
        int shot = _device.VoiceCount;
        _host.Step();
        AudioListener.Pause = true;
        _host.Step();
        Assert.True(VoiceOf(shot).paused);
        // Changing the flag during the pause must release a one-shot that is already held, and
        // changing it back must hold it again.
        quiet.IgnoreListenerPause = true;
        _host.Step();
        Assert.False(VoiceOf(shot).paused);
        quiet.IgnoreListenerPause = false;
        _host.Step();
        Assert.True(VoiceOf(shot).paused);
        AudioListener.Pause = false;
        _host.Step();
        Assert.False(VoiceOf(shot).paused);

        idle.Play();
        _host.Step();
        Assert.True(idle.IsPlaying);
        // Lets the clip run out, so that the next Play has to wake a source that went silent by
        // itself.
        _host.Step(11);
        Assert.False(idle.IsPlaying);
        idle.Play();
        _host.Step();
        Assert.True(idle.IsPlaying);

        // Switched off and on while still without a clip: the pending start must outlast that and
        // take the clip assigned later.
        later.SceneObject.SetActive(false);
        _host.Step();
        later.SceneObject.SetActive(true);
        _host.Step(2);
        later.Clip = HalfSecond();
        _host.Step();
        Assert.True(later.IsPlaying);
    }

    // ---------------- mixer routing ----------------

    [Theory]
    [InlineData(MixerGroup.SFX, 0f, 0f, 1f)]
    [InlineData(MixerGroup.SFX, -6f, 0f, 0.501187f)]
    [InlineData(MixerGroup.SFX, -6f, -6f, 0.251189f)]
    [InlineData(MixerGroup.SFX, 0f, -80f, 0f)]
    [InlineData(MixerGroup.Music, -6f, -20f, 0.0501187f)]
    [InlineData(MixerGroup.UI, -80f, 0f, 0f)]
    [InlineData(MixerGroup.Master, 0f, -20f, 1f)]
    public void SourceVolume_FollowsItsGroupAndTheMaster(MixerGroup group, float masterDb, float groupDb, float expected)
    {
        var s = NewSource(HalfSecond());
        s.Group = group;
        s.Loop = true;
        s.Play();
        // Set after Play, so the levels have to reach a voice that is already running.
        AudioMixer.SetFloat("MasterVol", masterDb);
        // The other groups are turned down to -80 dB, so a source routed to the wrong one would
        // read 0. In the Master row no group matches and all three are silent, yet the source
        // stays at 1.
        foreach (var g in new[] { MixerGroup.Music, MixerGroup.SFX, MixerGroup.UI })
            AudioMixer.SetFloat(AudioMixer.ParameterOf(g), g == group ? groupDb : -80f);
        _host.Step();
        // Decibels add up while gains multiply: -6 for the master and -6 for the group are -12 dB,
        // about 0.2512.
        Assert.Equal(expected, VoiceOf(s.voice).volume, 4);
    }

    [Fact]
    public void MuteAndListenerVolume_ScaleTheVoice()
    {
        var s = NewSource(HalfSecond());
        s.Loop = true;
        s.Volume = 0.5f;
        s.Play();
        AudioListener.Volume = 0.5f;
        _host.Step();
        // Source volume times listener volume, 0.5 * 0.5.
        Assert.Equal(0.25f, VoiceOf(s.voice).volume, 4);
        s.Mute = true;
        _host.Step();
        Assert.Equal(0f, VoiceOf(s.voice).volume);
        // Muting silences the voice without stopping it, so the clip keeps running.
        Assert.True(s.IsPlaying);
    }

    // ---------------- 3D ----------------

    [Theory]
    [InlineData(1f, AudioRolloff.Logarithmic, 10f, 0f, 0f, 0.1f, 1f)]     // right of the listener
    [InlineData(1f, AudioRolloff.Logarithmic, -10f, 0f, 0f, 0.1f, -1f)]   // left
    [InlineData(1f, AudioRolloff.Logarithmic, 0f, 0f, 0.5f, 1f, 0f)]      // ahead, inside MinDistance
    [InlineData(1f, AudioRolloff.Logarithmic, 0f, 0f, 1000f, 0.002f, 0f)] // beyond MaxDistance: held at min/max
    [InlineData(1f, AudioRolloff.Linear, 0f, 0f, 250.5f, 0.5f, 0f)]
    [InlineData(1f, AudioRolloff.Linear, 0f, 0f, 600f, 0f, 0f)]
    [InlineData(0f, AudioRolloff.Logarithmic, 10f, 0f, 0f, 1f, 0f)]       // 2D: distance ignored
    [InlineData(0.5f, AudioRolloff.Logarithmic, 10f, 0f, 0f, 0.55f, 0.5f)]
    public void SpatialSource_FadesWithDistance_AndPansToItsSide(float blend, AudioRolloff rolloff, float x, float y, float z, float volume, float pan)
    {
        // The listener stays at the origin without rotation, so the source's position is also its
        // offset from the ears.
        var ears = new SceneObject("ears");
        ears.AddComponent<AudioListener>();
        var s = NewSource(HalfSecond(), position: new Vector3(x, y, z));
        s.SpatialBlend = blend;
        s.Rolloff = rolloff;
        s.Loop = true;
        s.Play();
        _host.Step();
        var v = VoiceOf(s.voice);
        // Logarithmic volume is MinDistance / distance: 1 / 10 = 0.1, held at 1 / 500 = 0.002 past
        // the maximum. Linear falls evenly from 1 to 500, so 250.5 gives 0.5. A blend of 0.5 lies
        // halfway between the flat volume 1 and 0.1, which is 0.55, and halves the pan as well.
        Assert.Equal(volume, v.volume, 3);
        Assert.Equal(pan, v.pan, 3);
    }

    [Fact]
    public void Pan_FollowsTheListenersTurn()
    {
        var ears = new SceneObject("ears");
        ears.AddComponent<AudioListener>();
        var s = NewSource(HalfSecond(), position: new Vector3(0, 0, 10));
        s.SpatialBlend = 1f;
        s.Loop = true;
        s.Play();
        _host.Step();
        Assert.Equal(0f, VoiceOf(s.voice).pan, 3);
        ears.Transform.EulerAngles = new Vector3(0, -90, 0); // turned left: the source is now on the right
        // The source has not moved; the pan changes only because it is worked out again relative
        // to the listener's rotation.
        _host.Step();
        Assert.Equal(1f, VoiceOf(s.voice).pan, 3);
    }

    // ---------------- frame cost ----------------

    [Fact]
    public void Update_AllocatesNothing()
    {
        var ears = new SceneObject("ears");
        ears.AddComponent<AudioListener>();
        var sources = new List<AudioSource>();
        for (int i = 0; i < 8; i++)
        {
            var s = NewSource(HalfSecond(), position: new Vector3(i, 0, 3));
            s.SpatialBlend = 1f;
            // Even sources loop and odd ones end, so both kinds go through the update.
            s.Loop = i % 2 == 0;
            s.Play();
            s.PlayOneShot(HalfSecond());
            sources.Add(s);
        }
        var audio = _host.Engine.Audio;
        // Let the short sounds end once first, through the same paths as below: freeing voices may size
        // pools, and a path's first run may load types, the first time.
        for (int f = 0; f < 60; f++)
        {
            sources[f % 8].Transform.Position += new Vector3(0.1f, 0, 0);
            // Pauses the first 10 of every 50 frames, so holding and releasing voices are covered
            // as well.
            AudioListener.Pause = f % 50 < 10;
            // Called directly instead of through Step, so that only the audio update is measured
            // and not the rest of the frame.
            audio.Update(0.01f);
        }
        // The last ten warm-up frames leave the listener paused.
        AudioListener.Pause = false;
        // Steady state: a one-time cost (a type's first load) may land in one window, a per-frame cost in every one.
        long best = long.MaxValue;
        // Stops at the first window without allocation; otherwise the smallest of three counts.
        for (int window = 0; window < 3 && best != 0; window++)
        {
            // Creating clips and starting voices may allocate, so it happens before the counter is
            // read.
            foreach (var s in sources) s.PlayOneShot(HalfSecond());
            // The counter covers this thread only, so work on other threads does not disturb the
            // result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < 200; f++) // the one-shots end during this
            {
                sources[f % 8].Transform.Position += new Vector3(0.1f, 0, 0);
                AudioListener.Pause = f % 50 < 10;
                audio.Update(0.01f);
            }
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, best);
    }
}
