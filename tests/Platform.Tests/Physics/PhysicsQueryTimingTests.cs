/*
 * Checks that timing physics queries counts each one once and leaves its result unchanged. A local
 * function runs the same five queries untimed, timed and untimed again, and folds the results into
 * one string for comparison. The counters are read between the runs, so the order of runs and flag
 * changes matters.
 */
using System.Numerics;
using static Starlane.Platform.Tests.PhysicsKit;

namespace Starlane.Platform.Tests;

[Collection("Engine")]
public sealed class PhysicsQueryTimingTests
{
    // Every kind of query walks the broad phase once; timing them must not change what they find.
    [Fact]
    public void TimedQueries_AreCountedOnceEach_AndFindTheSame()
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        Sphere("Near", new Vector3(0, 0, 10), 1f);
        Sphere("Far", new Vector3(0, 0, 20), 1f);
        var physics = host.Engine.Physics;

        string Run()
        {
            var hits = new RaycastHit[4];
            var found = new Collider[4];
            Physics.Raycast(Vector3.Zero, Vec.Forward, out var ray);
            int all = Physics.RaycastNonAlloc(Vector3.Zero, Vec.Forward, hits);
            int overlaps = Physics.OverlapSphere(new Vector3(0, 0, 10), 2f, found);
            Physics.SphereCast(Vector3.Zero, 0.5f, Vec.Forward, out var sweep);
            bool solid = Physics.AnySolidInBox(new Vector3(-1, -1, 9), new Vector3(1, 1, 11), null);
            return $"{ray.SceneObject?.Name} {ray.Distance} {all} {overlaps} {sweep.SceneObject?.Name} {sweep.Distance} {solid}";
        }

        string untimed = Run();
        Assert.Equal(0, physics.QueryCount);

        physics.TimeQueries = true;
        string timed = Run();
        physics.TimeQueries = false;

        Assert.Equal(untimed, timed);
        Assert.Equal(5, physics.QueryCount);
        Assert.True(physics.QueryTicks > 0);

        // With the flag off again, a third run must leave the count at 5. Switching timing off
        // therefore keeps the totals already gathered, and ResetQueryTimes is what clears them.
        Run();
        Assert.Equal(5, physics.QueryCount);
        physics.ResetQueryTimes();
        Assert.Equal(0, physics.QueryCount);
        Assert.Equal(0, physics.QueryTicks);
    }
}
