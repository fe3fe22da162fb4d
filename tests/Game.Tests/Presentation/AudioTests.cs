/*
 * Exercises the throttle-driven engine sound, the cross-fade between the peace and fight layers,
 * and the choice of a faction's track set by sector. Each test builds its objects in a callback
 * given to a Stage, steps the stage, and reads volumes, pitches or active flags. The engine tests
 * share the Engine rig, while the cross-fade is tested both through direct calls to Blend and by
 * letting the stage run it.
 */
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Game.Tests.Presentation;

/// <summary>The engine note, the faction music and its cross-fade, heard through the silent device.</summary>
[Collection("Engine")]
public class AudioTests
{
    /// <summary>
    /// A tenth of a second of silence (4410 samples at 44100 a second), looped by both drives so
    /// they have something to play.
    /// </summary>
    static readonly AudioClip Hum = AudioClip.Create("Hum", new float[4410], 1, 44100);

    /// <summary>A throttle slider, two engine sources tagged "Drives" and the engine sound behaviour.</summary>
    sealed class Engine : IDisposable
    {
        public readonly Stage Stage;
        public Slider Throttle = null!;
        public AudioSource A = null!, B = null!;

        public Engine(float throttle)
        {
            // The null! fields are filled inside this callback, so they must not be read before
            // the Stage has been built.
            Stage = new Stage(() =>
            {
                var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
                var t = new SceneObject("Throttle", canvas.Transform);
                t.AddComponent<RectTransform>();
                Throttle = t.AddComponent<Slider>();
                Throttle.Value = throttle;
                A = Drive("Left"); B = Drive("Right");
                // AudioScript is handed only the throttle. The two sources are not passed in, but
                // carry the tag set in Drive.
                new SceneObject("Audio").AddComponent<AudioScript>().throttle = Throttle;
            });
        }

        static AudioSource Drive(string name)
        {
            var s = new SceneObject(name) { Tag = "Drives" }.AddComponent<AudioSource>();
            s.Clip = Hum; s.Loop = true;
            return s;
        }

        public void Dispose() => Stage.Dispose();
    }

    [Fact]
    public void EngineSound_JumpsWithAChange_FadesWhileTheThrottleRests_AndJumpsBackOnTheNextChange()
    {
        using var e = new Engine(0f);
        e.Stage.Step();
        e.Throttle.Value = 1f;
        e.Stage.Step();
        // 1.275 asked for; a source's volume stops at full.
        Assert.Equal((1f, 1.2f), (e.A.Volume, e.A.Pitch));
        Assert.Equal(e.A.Volume, e.B.Volume);
        e.Stage.Seconds(1f);
        // Compared to one decimal only, since the fade moves in frame-sized steps and the frame of
        // the jump counts as well.
        Assert.Equal(1f - AudioScript.FadePerSecond, e.A.Volume, 1);
        e.Stage.Seconds(4f);
        // Five seconds at rest are enough to reach the floor. The volume may end slightly under
        // RestVolume, but not above it.
        Assert.InRange(e.A.Volume, AudioScript.RestVolume - 0.006f, AudioScript.RestVolume);
        e.Throttle.Value = 0.25f;
        e.Stage.Step();
        // A quarter throttle gives half of 1.275, so volume does not follow the throttle in
        // proportion. Pitch does: 1.2 times 0.25 is 0.3.
        Assert.Equal(1.275f * 0.5f, e.A.Volume, 4);
        Assert.Equal(0.3f, e.A.Pitch, 4);
    }

    [Fact]
    public void EngineSound_AtStart_TakesTwiceTheThrottle_AndAtZeroThrottleIsAsLowAsASourceGoes()
    {
        using var e = new Engine(0.3f);
        e.Stage.Step();
        // The first step has already faded the sound for a sixtieth of a second. Adding that back
        // gives the starting volume, twice 0.3.
        Assert.Equal(0.6f, e.A.Volume + AudioScript.FadePerSecond / 60f, 3);
        Assert.Equal(0.36f, e.A.Pitch, 4);
        e.Throttle.Value = 0f;
        e.Stage.Step();
        Assert.Equal(0f, e.A.Volume);
        Assert.True(e.A.Pitch <= 0.01f);
    }

    [Theory]
    [InlineData(true, 0f, 1f, 0.5f, 0.25f)]   // safe: the calm layer rises half a volume a second
    [InlineData(false, 1f, 0f, 0.5f, 0.75f)]  // a hostile ship: the combat layer rises as fast
    [InlineData(true, 0.2f, 0.8f, 2f, 1f)]    // and stops at full
    [InlineData(false, 0f, 1f, 1f, 0f)]       // a layer never goes below silence
    public void CrossFade_MovesTowardTheLayerTheSituationCallsFor(bool safe, float peace0, float fight0, float seconds, float peace1)
    {
        musicIntensity? m = null;
        using var s = new Stage(() =>
        {
            m = new SceneObject("Set").AddComponent<musicIntensity>();
            m.peace = new SceneObject("Peace").AddComponent<AudioSource>();
            m.fight = new SceneObject("Fight").AddComponent<AudioSource>();
        });
        m!.peace!.Volume = peace0; m.fight!.Volume = fight0;
        // Rounding keeps the step count right when the division lands just under a whole number:
        // 0.5 s gives 25 steps, and 25 steps of 0.02 s at half a volume a second move a layer by
        // 0.25.
        for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++) m.Blend(safe, 0.02f);
        Assert.Equal(peace1, m.peace.Volume, 3);
        // The fight layer mirrors the peace layer, so its expected value is worked out with the
        // opposite sign and the same limits.
        Assert.Equal(Math.Clamp(fight0 - (safe ? 1 : -1) * 0.5f * seconds, 0f, 1f), m.fight.Volume, 3);
    }

    [Fact]
    public void CrossFade_InASafeSector_BringsTheCalmLayerBackInTwoSeconds()
    {
        musicIntensity? m = null;
        using var s = new Stage(() =>
        {
            m = new SceneObject("Set").AddComponent<musicIntensity>();
            (m.peace = new SceneObject("Peace").AddComponent<AudioSource>()).Volume = 0f;
            (m.fight = new SceneObject("Fight").AddComponent<AudioSource>()).Volume = 1f;
        });
        s.Seconds(1f);
        Assert.Equal(0.5f, m!.peace!.Volume, 1);
        s.Seconds(1.1f);
        // After 2.1 seconds both layers have passed the two-second fade and stopped at their
        // limits, so exact values can be compared.
        Assert.Equal((1f, 0f), (m.peace.Volume, m.fight!.Volume));
    }

    [Fact]
    public void TrackSets_FollowTheSectorsOwner_KeepPlayingThroughAnEmptySector_AndStopInTheRift()
    {
        MusicManager? music = null;
        void Build()
        {
            var holder = new SceneObject("AudioLock");
            // The music has to outlive the scene loads below, or there would be no track sets left
            // to check.
            EngineObject.DontDestroyOnLoad(holder);
            music = MusicRig.Build(holder.Transform);
        }
        using var s = new Stage(Build, "Odin Orbital", ("Victoria Base", () => { }), ("Asteroid Belt", () => { }), ("The Rift", () => { }));
        s.Step();
        (bool, bool, bool, bool) Playing() => (music!.TerranTracks!.ActiveSelf, music.IMCTracks!.ActiveSelf, music.ZizarereTracks!.ActiveSelf, music.CartelTracks!.ActiveSelf);
        Assert.Equal((true, false, false, false), Playing());
        // The order matters. The Asteroid Belt keeps whatever was playing, so it has the cartel
        // set after Victoria Base but stays silent after The Rift.
        foreach (var (scene, expected) in new[]
        {
            ("Victoria Base", (false, false, false, true)),
            ("Asteroid Belt", (false, false, false, true)),
            ("The Rift", (false, false, false, false)),
            ("Asteroid Belt", (false, false, false, false)),
        })
        {
            SceneManager.LoadScene(scene);
            s.Step(2);
            Assert.Equal(expected, Playing());
        }
    }

    [Fact]
    public void WithNoSoundDevice_NoMusicIsEverComposed()
    {
        // Requested is a running count that other tests may have raised, so only its change is
        // checked.
        int before = MusicLibrary.Requested;
        MusicManager? music = null;
        using var s = new Stage(() => music = MusicRig.Build(new SceneObject("AudioLock").Transform), "Cerberus Mining");
        s.Step(30);
        // Shows that a set was in fact chosen; otherwise the unchanged count would prove nothing.
        Assert.True(music!.IMCTracks!.ActiveSelf);
        Assert.Equal(before, MusicLibrary.Requested);
        Assert.Null(PlayerFlight.Child(music.IMCTracks.Transform, "Peace")!.GetComponent<AudioSource>()!.Clip);
    }
}
