/*
 * Runs engine frames of chosen lengths over a moving sphere and records, inside the Draw callback,
 * the pose a renderer would read. A transform shows the smoothed pose only during that callback,
 * so the tests copy values out there and compare them after the frames with what the game reads.
 * With a fixed step of 0.02 s and 30 units/s, a step moves the body 0.6 units, which the expected
 * numbers build on.
 */
using System.Numerics;
using static Starlane.Platform.Tests.PhysicsKit;

namespace Starlane.Platform.Tests;

/// <summary>What the draw sees of a moving body when frames and fixed steps do not line up.</summary>
[Collection("Engine")]
public sealed class PhysicsDrawnPoseTests
{
    // Frame times of a 60, 120 and 144 Hz display, and an uneven mix of them.
    public static TheoryData<RigidbodyInterpolation, float[]> Cases()
    {
        var data = new TheoryData<RigidbodyInterpolation, float[]>();
        float[][] rates =
        {
            new[] { 1f / 60f }, new[] { 1f / 120f }, new[] { 1f / 144f },
            new[] { 1f / 60f, 1f / 144f, 1f / 90f, 1f / 120f, 1f / 75f, 1f / 144f, 1f / 50f },
        };
        // Pairs both smoothing modes with the four frame patterns, which gives eight cases.
        foreach (var mode in new[] { RigidbodyInterpolation.Interpolate, RigidbodyInterpolation.Extrapolate })
            foreach (var r in rates) data.Add(mode, r);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void SmoothedBody_IsDrawnFurtherOnEveryFrame_AtSteadySpeed(RigidbodyInterpolation mode, float[] frameTimes)
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var o = Sphere("S", Vector3.Zero);
        var rb = Body(o, new Vector3(0, 0, 30));
        rb.Interpolation = mode;
        var drawn = new List<float>();
        host.Engine.Draw = () => drawn.Add(o.Transform.Position.Z);

        // The modulo repeats a short pattern for the whole run. One draw per frame keeps drawn[i]
        // matched to the frame time with the same index, which the check below relies on.
        for (int i = 0; i < 120; i++) host.Engine.Frame(frameTimes[i % frameTimes.Length]);

        // From the second step on: before it there is no earlier pose to start from.
        for (int i = 10; i < drawn.Count; i++)
        {
            float moved = drawn[i] - drawn[i - 1];
            float expected = 30f * frameTimes[i % frameTimes.Length];
            // The band rejects both faults of unsmoothed drawing. At 144 Hz about 0.208 units are
            // expected, so a repeated pose (0) is too little and a whole step at once (0.6)
            // exceeds the limit of 0.52.
            Assert.True(moved > 0.25f * expected, $"frame {i}: drawn {moved:F4} units further, expected about {expected:F4}");
            Assert.True(moved < 2.5f * expected, $"frame {i}: drawn {moved:F4} units further, expected about {expected:F4}");
        }
        // Between draws the game still sees the pose of the last fixed step.
        Assert.Equal(rb.Position.Z, o.Transform.Position.Z, 4);
    }

    [Fact]
    public void BodyWithoutSmoothing_IsDrawnWhereTheLastStepLeftIt()
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var o = Sphere("S", Vector3.Zero);
        Body(o, new Vector3(0, 0, 30));
        var drawn = new List<float>();
        host.Engine.Draw = () => drawn.Add(o.Transform.Position.Z);

        for (int i = 0; i < 12; i++) host.Engine.Frame(1f / 120f);

        int still = 0;
        // Twelve frames of 1/120 s last 0.1 s and hold five steps. Of the eleven neighbouring
        // pairs five therefore differ, and six are exactly equal.
        for (int i = 1; i < drawn.Count; i++) if (drawn[i] == drawn[i - 1]) still++;
        Assert.Equal(6, still);
    }

    [Fact]
    public void DrawnPose_LeavesChildrenAndTheGamesPoseExactlyAsTheyWere()
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var o = Sphere("S", Vector3.Zero);
        var rb = Body(o, new Vector3(3, 0, 30));
        rb.AngularVelocity = new Vector3(0, 1.5f, 0);
        rb.Interpolation = RigidbodyInterpolation.Extrapolate;
        var child = new SceneObject("Cam", o.Transform);
        child.Transform.LocalPosition = new Vector3(0, 2, -10);
        Vector3 childDrawn = default, bodyDrawn = default;
        host.Engine.Draw = () => { childDrawn = child.Transform.Position; bodyDrawn = o.Transform.Position; };

        // Seven frames last about 0.0486 s: two steps and 0.0086 s left over. Extrapolation draws
        // the body ahead by that remainder, so the drawn pose really differs from the stepped one.
        for (int i = 0; i < 7; i++) host.Engine.Frame(1f / 144f);

        Assert.NotEqual(bodyDrawn, o.Transform.Position);
        // The child rides on the drawn pose.
        Assert.Equal(bodyDrawn + Vector3.Transform(new Vector3(0, 2, -10), rb.DrawnRotation), childDrawn, new Vec3Tolerance(1e-3f));
        Assert.Equal(new Vector3(0, 2, -10), child.Transform.LocalPosition);
        Assert.Equal(rb.Position, o.Transform.Position);
        Assert.Equal(rb.Rotation, o.Transform.Rotation);
    }

    [Fact]
    public void PoseWrittenByTheGame_IsDrawnAsWritten()
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        var o = Sphere("S", Vector3.Zero);
        var rb = Body(o, new Vector3(0, 0, 30));
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        host.Step(3);

        o.Transform.Position = new Vector3(50, 0, 0);

        // The steps left poses near z = 1.8 to blend from. The write must replace them, or the
        // body would be drawn somewhere on the way to x = 50.
        Assert.Equal(new Vector3(50, 0, 0), rb.DrawnPosition);
    }

    sealed class Vec3Tolerance : IEqualityComparer<Vector3>
    {
        readonly float _eps;
        public Vec3Tolerance(float eps) { _eps = eps; }
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _eps;
        /// <summary>
        /// Vectors within the tolerance count as equal, so they must share a hash; a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
