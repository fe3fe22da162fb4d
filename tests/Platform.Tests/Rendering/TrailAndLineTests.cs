/*
 * Drives TrailRenderer and LineRenderer through real frames of a headless engine host and checks
 * the points they hold. Each test first creates a temporary folder and a host on it, then builds
 * its scene objects and steps the host. Trail tests share MakeTrail, which pairs a trail with a
 * Mover that shifts the object by a fixed amount per frame, so expected point counts follow from
 * frames stepped, lifetime and spacing. Line tests mostly set state and read it back without
 * stepping.
 */
using System.Numerics;

namespace Starlane.Platform.Tests.Rendering;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because Time and
/// EffectsRegistry are static state.
/// </summary>
[Collection("Engine")]
public sealed class TrailAndLineTests
{
    sealed class Mover : Behaviour
    {
        public Vector3 PerFrame;
        protected internal override void Update() => Transform.Position += PerFrame;
    }

    static TrailRenderer MakeTrail(float time, float minDistance, Vector3 perFrame)
    {
        var obj = new SceneObject("Trail");
        obj.AddComponent<Mover>().PerFrame = perFrame;
        var t = obj.AddComponent<TrailRenderer>();
        t.Time = time;
        t.MinVertexDistance = minDistance;
        return t;
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(0.1f)]
    public void TrailPoints_ExpireAfterTime(float time)
    {
        using var tmp = new TempDir();
        // Declared after the folder, so it is disposed first, while its data directory still
        // exists.
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var t = MakeTrail(time, 0.01f, new Vector3(0.5f, 0, 0));
        // Three lifetimes, so laying and expiry have settled: at 0.5 s the trail should hold about
        // 30 points, and 29 to 32 pass.
        host.StepSeconds(time * 3f);
        // One point a frame while moving: the trail holds about Time × 60 points, none older than Time.
        Assert.InRange(t.PointCount, (int)(time * 60f) - 1, (int)(time * 60f) + 2);
        float now = Time.TimeSinceStart;
        for (int i = 0; i < t.PointCount; i++) Assert.True(now - t.GetPoint(i).Time <= time + 1e-4f);
        for (int i = 1; i < t.PointCount; i++) Assert.True(t.GetPoint(i).Time >= t.GetPoint(i - 1).Time, "points must run oldest to newest");

        t.Emitting = false;
        // Points already laid keep ageing with emission off, so after half a lifetime some are
        // gone and some remain.
        host.StepSeconds(time * 0.5f);
        Assert.True(t.PointCount > 0 && t.PointCount < time * 60f);
        // Brings the total to 1.1 lifetimes plus 0.05 s. The fixed part covers frame rounding: at
        // 0.1 s, a tenth of a lifetime is shorter than one frame.
        host.StepSeconds(time * 0.6f + 0.05f);
        Assert.Equal(0, t.PointCount);
    }

    // step per frame, minimum distance → every laid point is at least that far from the one before
    [Theory]
    [InlineData(0.05f, 0.2f)]
    [InlineData(0.05f, 0.05f)]
    [InlineData(0.3f, 1f)]
    [InlineData(1f, 0.1f)]
    public void TrailPoints_RespectMinVertexDistance(float perFrame, float minDistance)
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var t = MakeTrail(10f, minDistance, new Vector3(0, 0, perFrame));
        // 80 frames stay far below the 10 s lifetime, so no point expires and spacing alone
        // decides the count.
        host.Step(80);
        Assert.True(t.PointCount > 1);
        for (int i = 1; i < t.PointCount; i++)
            Assert.True(Vector3.Distance(t.GetPoint(i).Position, t.GetPoint(i - 1).Position) >= minDistance * 0.999f);
        // The first point is laid after the first move, which leaves 79 moves to measure.
        float travelled = perFrame * 79f;
        // Points can only fall on frames, so the spacing rounds up to whole steps. With 0.3 per
        // frame and a minimum of 1, that is 4 frames or 1.2 units; 23.7 / 1.2 gives 19, so 19 to
        // 21 pass. The small subtraction keeps a ratio such as 0.2 / 0.05 from rounding up to 5.
        int framesPerPoint = Math.Max(1, (int)MathF.Ceiling(minDistance / perFrame - 1e-4f));
        Assert.InRange(t.PointCount, (int)(travelled / (framesPerPoint * perFrame)), (int)(travelled / (framesPerPoint * perFrame)) + 2);
    }

    [Fact]
    public void StillTrail_LaysOnePointOnly()
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var t = MakeTrail(10f, 0.1f, Vector3.Zero);
        host.Step(30);
        Assert.Equal(1, t.PointCount);
    }

    [Fact]
    public void FullTrail_DropsItsOldestPoints()
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        // The long lifetime leaves the point cap as the only reason for points to go.
        var t = MakeTrail(100f, 0.01f, new Vector3(1, 0, 0));
        t.MaxPoints = 16;
        host.Step(50);
        Assert.Equal(16, t.PointCount);
        Assert.Equal(t.Transform.Position.X, t.GetPoint(15).Position.X, 4);
        // One unit per frame: 16 points span 15 units, with the oldest at index 0.
        Assert.Equal(t.Transform.Position.X - 15f, t.GetPoint(0).Position.X, 4);
        // Lowering the cap trims at once, without a step, and again keeps the newest points.
        t.MaxPoints = 8;
        Assert.Equal(8, t.PointCount);
        Assert.Equal(t.Transform.Position.X, t.GetPoint(7).Position.X, 4);
    }

    [Fact]
    public void ClearedOrDeactivatedTrail_StartsOver()
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var t = MakeTrail(5f, 0.01f, new Vector3(1, 0, 0));
        host.Step(10);
        t.Clear();
        Assert.Equal(0, t.PointCount);
        host.Step(10);
        Assert.Equal(10, t.PointCount);
        t.SceneObject.SetActive(false);
        // Moved while inactive: a single point afterwards shows that nothing from the old place
        // was kept.
        t.Transform.Position = new Vector3(-500, 0, 0);
        t.SceneObject.SetActive(true);
        host.Step();
        Assert.Equal(1, t.PointCount);
    }

    [Fact]
    public void TrailCopy_HasItsOwnPoints()
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var t = MakeTrail(5f, 0.01f, new Vector3(1, 0, 0));
        host.Step(10);
        var copy = SceneObject.Instantiate(t);
        Assert.Equal(0, copy.PointCount);
        host.Step(3);
        // The source goes on from 10 to 13 points while the copy counts from zero, so the two
        // share no point storage.
        Assert.Equal(13, t.PointCount);
        Assert.Equal(3, copy.PointCount);
    }

    [Fact]
    public void LinePositions_GrowKeepAndConvertToWorld()
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        Assert.Equal(2, line.PositionCount);
        line.SetPositions(new[] { new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 0) });
        Assert.Equal(3, line.PositionCount);
        // Growing keeps the points already set and fills the new ones with zero.
        line.PositionCount = 40;
        Assert.Equal(new Vector3(3, 0, 0), line.GetPosition(2));
        Assert.Equal(Vector3.Zero, line.GetPosition(39));
        line.PositionCount = 2;
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(-1, Vector3.One));

        line.Transform.Position = new Vector3(0, 10, 0);
        line.Transform.EulerAngles = new Vector3(0, 90, 0);
        // In world space the stored position comes back untouched by the transform.
        Assert.Equal(new Vector3(1, 0, 0), line.GetWorldPosition(0));
        line.UseWorldSpace = false;
        var w = line.GetWorldPosition(0);
        // A 90° turn about Y takes +X to -Z; adding the object's height of 10 gives (0, 10, -1).
        Assert.True(Vector3.Distance(w, new Vector3(0, 10, -1)) < 1e-4f, w.ToString());

        // Larger than the line: the return value is the number of points written, not the buffer's
        // length.
        Span<Vector3> buffer = stackalloc Vector3[5];
        Assert.Equal(2, line.GetPositions(buffer));
        Assert.Equal(new Vector3(2, 0, 0), buffer[1]);
    }

    [Fact]
    public void LineVisibility_FollowsEnabledActiveAndPointCount()
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        Assert.True(line.IsVisible);
        Assert.Contains(line, EffectsRegistry.Lines);
        line.Enabled = false;
        Assert.False(line.IsVisible);
        line.Enabled = true;
        line.PositionCount = 1;
        Assert.False(line.IsVisible);
        // Restores a drawable count, so that only the inactive object can explain the next result.
        line.PositionCount = 2;
        line.SceneObject.SetActive(false);
        Assert.False(line.IsVisible);
        Assert.DoesNotContain(line, EffectsRegistry.Lines);
    }

    /// <summary>
    /// These names select the cases of the switch below; one without a case of its own, like
    /// "copied", runs the default branch.
    /// </summary>
    public static TheoryData<string> TrailWakeUps => new() { "emitting again", "re-enabled", "its object switched off and on", "copied" };

    /// <summary>A trail that stopped laying points sleeps once its last point fades, and lays points again when woken.</summary>
    [Theory]
    [MemberData(nameof(TrailWakeUps))]
    public void AFadedOutTrail_Sleeps_AndLaysPointsAgainWhenWoken(string wake)
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var t = MakeTrail(0.2f, 0.01f, new Vector3(1, 0, 0));
        host.Step(5);
        t.Emitting = false;
        // 20 frames outlast the 0.2 s lifetime, about 12 frames.
        host.Step(20);
        Assert.Equal(0, t.PointCount);
        Assert.True(t.IsSleeping);
        var running = t;
        switch (wake)
        {
            case "emitting again": t.Emitting = true; break;
            case "re-enabled": t.Emitting = true; t.Enabled = false; t.Enabled = true; break;
            case "its object switched off and on": t.Emitting = true; t.SceneObject.SetActive(false); t.SceneObject.SetActive(true); break;
            default:
                // From here the checks follow the copy, taken while its source is asleep.
                running = SceneObject.Instantiate(t.SceneObject).GetComponent<TrailRenderer>()!;
                running.Emitting = true;
                break;
        }
        host.Step(5);
        // One point per frame from the first frame after waking, and 5 frames are too few for any
        // to expire.
        Assert.Equal(5, running.PointCount);
        Assert.False(running.IsSleeping);
    }
}
