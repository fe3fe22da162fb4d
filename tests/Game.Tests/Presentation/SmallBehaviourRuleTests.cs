/*
 * Checks the static calculations behind the small behaviours by calling them directly, with no
 * Stage and no frames. Most cases are tables of inputs with the expected number, picked at peaks,
 * limits and switch-over points. The mesh and music tests instead compare a result with a copied
 * mesh or with the station table. A changed constant in one of the behaviours shows up here first,
 * apart from any effect of timing.
 */
using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game.Tests.Presentation;

/// <summary>The arithmetic of the small scene and interface behaviours, case by case.</summary>
public class SmallBehaviourRuleTests
{
    /// <summary>
    /// The values fit 0.45 + 0.5 * sin(rate * seconds). With a rate of half pi, one second gives
    /// sin = 1 and 0.95, and three seconds give sin = -1 and -0.05.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.45f)]
    [InlineData(0f, 100f, 0.45f)]       // rate 0 never moves
    [InlineData(1.5707964f, 1f, 0.95f)]  // the top of the swing
    [InlineData(1.5707964f, 3f, -0.05f)] // the bottom: a little below nothing
    public void FadeBlink_Alpha(float rate, float seconds, float alpha) =>
        Assert.Equal(alpha, fadeBlink.Alpha(rate, seconds), 4);

    /// <summary>
    /// The flags are tried in the order down, up, right, long, and the first one set decides. With
    /// none set the panel comes 150 from the left, and the long slide makes that 300.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false, 400f, 0f, -400f)]
    [InlineData(true, false, true, false, 400f, 0f, -400f)]   // down and right: from below only
    [InlineData(false, true, true, true, 150f, 0f, 150f)]     // up wins over right and long
    [InlineData(false, false, true, false, 150f, 150f, 0f)]
    [InlineData(false, false, false, false, 150f, -150f, 0f)]
    [InlineData(false, false, false, true, 300f, -300f, 0f)]
    public void UISlideIn_StartsFromTheFirstMatchingSide(bool down, bool up, bool right, bool longSlide, float dist, float x, float y)
    {
        var (d, offset) = UISlideIn.Displacement(down, up, right, longSlide);
        Assert.Equal(dist, d);
        Assert.Equal(new Vector3(x, y, 0f), offset);
    }

    /// <summary>
    /// From a time scale of 0.5 upward the share is 8.5 * dt, capped at 1: half a second would give
    /// 4.25 and so lands at once. Below 0.5 the frame time is ignored, so panels still move while
    /// the game is paused.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f, 8.5f / 60f)]
    [InlineData(0.5f, 1f / 60f, 8.5f / 60f)]
    [InlineData(1f, 0.5f, 1f)]             // a long frame lands at once
    [InlineData(0.49f, 1f / 60f, 0.141661f)]
    [InlineData(0f, 0f, 0.141661f)]        // paused: a fixed share each frame
    public void UISlideIn_Step(float timeScale, float dt, float share) =>
        Assert.Equal(share, UISlideIn.Step(timeScale, dt), 5);

    /// <summary>
    /// The limit lies somewhere between 1.65, which still counts as square, and 1.7778, which does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(1.3333f, true)]  // 4:3
    [InlineData(1.6f, true)]     // 16:10
    [InlineData(1.65f, true)]
    [InlineData(1.7778f, false)] // 16:9 keeps the wide layout
    public void TabletLayout_AppliesToSquarerScreens(float aspect, bool applies) =>
        Assert.Equal(applies, TabletLayout.Applies(aspect));

    /// <summary>
    /// One divided by the frame time, with a thousands separator: 1 / 0.0008 is 1,250. A frame time
    /// of zero must read 0 rather than infinity.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, "FPS: 60")]
    [InlineData(0.0008f, "FPS: 1,250")]
    [InlineData(0f, "FPS: 0")]
    public void FPSMonitor_Reading(float frame, string text) => Assert.Equal(text, FPSMonitor.Reading(frame));

    /// <summary>
    /// The values fit 0.05 * sin(5 * seconds), so a full period lasts about 1.257 seconds.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.31415927f, 0.05f)]  // a quarter period
    [InlineData(0.62831855f, 0f)]
    [InlineData(0.9424778f, -0.05f)]  // below zero for half of each period
    public void AsteroidGlow_PulsesFaintly(float seconds, float level) =>
        Assert.Equal(level, AsteroidGlow.Level(seconds), 4);

    /// <summary>
    /// Pitch is 18 * vertical. Without roll mode the yaw is 25 * horizontal and the bank is wobble
    /// - 18 * horizontal, so 2 - 18 = -16. Roll mode drops the yaw and banks by 25: 2 - 25 = -23.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false, 0f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, false, 0f, 18f, 0f, 0f)]
    [InlineData(0f, 1f, false, 2f, 0f, 25f, -16f)]    // yaw into the turn and bank with it
    [InlineData(0f, 1f, true, 2f, 0f, 0f, -23f)]      // roll mode: all bank, no yaw
    [InlineData(0.5f, -1f, true, -3f, 9f, 0f, 22f)]
    public void RotationScript_TargetLean(float vertical, float horizontal, bool roll, float wobble, float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, z), RotationScript.TargetEuler(vertical, horizontal, roll, wobble));

    /// <summary>
    /// The same 18 and 25 degrees as the ship's bank, without the wobble: -0.5 in roll mode gives
    /// 12.5.
    /// </summary>
    [Theory]
    [InlineData(1f, false, -18f)]
    [InlineData(1f, true, -25f)]
    [InlineData(-0.5f, true, 12.5f)]
    public void RotationScript_CrosshairRoll(float horizontal, bool roll, float degrees) =>
        Assert.Equal(degrees, RotationScript.CrosshairRoll(horizontal, roll));

    [Fact]
    public void RotationScript_IdleWobble_StaysWithinThreeDegrees()
    {
        float lo = 0f, hi = 0f;
        // Samples twenty seconds in steps of a hundredth, fine enough to come within 0.01 of both
        // peaks. A swing that is too small fails as well as one that is too large.
        for (float t = 0f; t < 20f; t += 0.01f) { lo = MathF.Min(lo, RotationScript.Wobble(t)); hi = MathF.Max(hi, RotationScript.Wobble(t)); }
        Assert.InRange(lo, -3f, -2.99f);
        Assert.InRange(hi, 2.99f, 3f);
    }

    [Fact]
    public void FlipNormals_TurnsACopyInsideOut_AndLeavesTheSharedMeshAlone()
    {
        var box = MeshFactory.Box(1f);
        // Copied before the call, because comparing the box with its own arrays afterwards would
        // not reveal a change made in place.
        var normals = (Vector3[])box.Normals.Clone();
        var tris = (int[])box.Triangles.Clone();
        var flipped = FlipNormals.Flipped(box);
        Assert.Equal(normals, box.Normals);
        for (int i = 0; i < normals.Length; i++) Assert.Equal(-normals[i], flipped.Normals[i]);
        // Swapping the first two corners of a triangle reverses its winding, so (0, 1, 2) becomes
        // (1, 0, 2) and faces the other way, in line with the negated normals.
        for (int t = 0; t < tris.Length; t += 3)
            Assert.Equal((tris[t + 1], tris[t], tris[t + 2]), (flipped.Triangles[t], flipped.Triangles[t + 1], flipped.Triangles[t + 2]));
    }

    [Fact]
    public void MusicChoice_FollowsTheStationOwner_TheRiftSilences_AndOtherSectorsKeepTheMusic()
    {
        // Walks the station table itself, so a station added there is checked without a new case
        // here.
        foreach (var row in CollisionScript.Stations)
        {
            // An owner other than the three named factions falls to the cartel's music.
            var expected = row.Owner switch
            {
                StatusScript.Faction.TERRAN => MusicManager.Choice.Terran,
                StatusScript.Faction.IMC => MusicManager.Choice.IMC,
                StatusScript.Faction.ZIZARERE => MusicManager.Choice.Zizarere,
                _ => MusicManager.Choice.Cartel,
            };
            Assert.Equal(expected, MusicManager.ChoiceFor(row.Scene));
        }
        Assert.Equal(MusicManager.Choice.Silence, MusicManager.ChoiceFor("The Rift"));
        // Neither a station scene nor The Rift, so whatever is playing goes on.
        Assert.Equal(MusicManager.Choice.Keep, MusicManager.ChoiceFor("Asteroid Belt"));
        Assert.Equal(MusicManager.Choice.Keep, MusicManager.ChoiceFor("Bootstrap"));
    }
}
