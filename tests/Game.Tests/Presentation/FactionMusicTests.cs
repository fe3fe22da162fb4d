/*
 * Composes a calm and a combat piece for each of four factions and checks their length, loudness
 * and variety directly on the samples, with no scene or playback. Both tests read the clips from
 * the lazy table All, so whichever runs first waits for the composing and the other reuses the
 * result.
 */
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Game.Tests.Presentation;

/// <summary>The composed music: long enough, in step between its layers, under the effects, and each faction its own.</summary>
public class FactionMusicTests
{
    /// <summary>
    /// Composes the eight clips in parallel, once. Only the store into the dictionary is locked,
    /// because Dictionary does not allow concurrent writes.
    /// </summary>
    static readonly Lazy<Dictionary<(StatusScript.Faction, MusicMood), AudioClip>> All = new(() =>
    {
        var d = new Dictionary<(StatusScript.Faction, MusicMood), AudioClip>();
        var jobs = new List<Task>();
        foreach (var f in new[] { StatusScript.Faction.TERRAN, StatusScript.Faction.IMC, StatusScript.Faction.ZIZARERE, StatusScript.Faction.PIRATE })
            foreach (var m in new[] { MusicMood.Calm, MusicMood.Combat })
                jobs.Add(Task.Run(() => { var c = FactionMusic.Compose(f, m); lock (d) d[(f, m)] = c; }));
        // An exception in Compose surfaces here. Lazy keeps it, so later reads of All fail in the
        // same way.
        Task.WaitAll(jobs.ToArray());
        return d;
    });

    [Theory]
    [InlineData(StatusScript.Faction.TERRAN)]
    [InlineData(StatusScript.Faction.IMC)]
    [InlineData(StatusScript.Faction.ZIZARERE)]
    [InlineData(StatusScript.Faction.PIRATE)]
    public void EachSet_RunsOverAMinute_WithBothLayersTheSameLength_AndStaysUnderTheEffects(StatusScript.Faction f)
    {
        var calm = All.Value[(f, MusicMood.Calm)];
        var combat = All.Value[(f, MusicMood.Combat)];
        Assert.True(calm.Length >= 60f, $"{f} calm lasts {calm.Length} s");
        // The layers are cross-faded, so they need the same frame count to stay in step when they
        // loop.
        Assert.Equal(calm.FrameCount, combat.FrameCount);
        foreach (var clip in new[] { calm, combat })
        {
            float peak = 0f, sum = 0f;
            foreach (float v in clip.Samples) { peak = MathF.Max(peak, MathF.Abs(v)); sum += v * v; }
            Assert.Equal(FactionMusic.Peak, peak, 3);
            // A single loud click would satisfy the peak check, so the root mean square has to
            // show that there is sound throughout.
            Assert.True(MathF.Sqrt(sum / clip.Samples.Length) > 0.02f, $"{clip.Name} is nearly silent");
        }
    }

    [Fact]
    public void NoTwoLayers_AreAlike_AndAMinuteInDoesNotRepeatTheOpening()
    {
        var clips = All.Value.Values.ToArray();
        // Starting j after i compares each pair once, 28 pairs for eight clips, over their first
        // 48000 samples.
        for (int i = 0; i < clips.Length; i++)
            for (int j = i + 1; j < clips.Length; j++)
                Assert.NotEqual(clips[i].Samples.AsSpan(0, 48000).ToArray(), clips[j].Samples.AsSpan(0, 48000).ToArray());
        foreach (var c in clips)
        {
            // The second half of the piece is not the first again.
            int half = c.Samples.Length / 2;
            // Compares 192000 samples from the start with as many from the middle, so a clip needs
            // at least 384000 or the index runs past its end.
            float d = Difference(c.Samples, 0, half, 24000 * 8);
            Assert.True(d > 0.2f, $"{c.Name} repeats itself within the minute ({d})");
        }
    }

    static float Energy(AudioClip c)
    {
        double e = 0;
        foreach (float v in c.Samples) e += v * v;
        return (float)(e / c.Samples.Length);
    }

    /// <summary>
    /// Returns 0 for identical stretches and at most 1, whatever the loudness: samples of 0.3 and
    /// 0.1 give 0.2 / 0.4 = 0.5. Two silent stretches also give 0, and so count as a repeat.
    /// </summary>
    static float Difference(float[] s, int a, int b, int n)
    {
        double d = 0, e = 0;
        for (int i = 0; i < n; i++) { d += MathF.Abs(s[a + i] - s[b + i]); e += MathF.Abs(s[a + i]) + MathF.Abs(s[b + i]); }
        return e <= 0 ? 0f : (float)(d / e);
    }
}
