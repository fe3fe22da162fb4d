/*
 * Checks that a physics step in a settled scene, along with its queries and callbacks, allocates
 * no managed memory. One local function does a full round of forces, step and queries; it runs
 * until the scene is steady, then again between two readings of the thread's allocation counter.
 */
using System.Numerics;
using static Starlane.Platform.Tests.PhysicsKit;

namespace Starlane.Platform.Tests;

[Collection("Engine")]
public sealed class PhysicsAllocationTests
{
    sealed class Counter : Behaviour
    {
        /// <summary>
        /// Counts both kinds of stay callback, proving that contacts and triggers were live while
        /// memory was measured.
        /// </summary>
        public int Stays;
        protected internal override void OnCollisionStay(Collision collision) { if (collision.ContactCount > 0) Stays++; }
        protected internal override void OnTriggerStay(Collider other) => Stays++;
    }

    [Fact]
    public void SteadyStepsWithForcesContactsTriggersAndQueries_AllocateNothing()
    {
        using var tmp = new TempDir();
        using var host = PhysicsKit.Host(tmp);
        Box("Zone", Vector3.Zero, new Vector3(50, 50, 50), trigger: true);
        Box("Wall", new Vector3(0, 0, 3), new Vector3(30, 30, 1));
        var balls = new List<Rigidbody>();
        Counter counter = null!;
        for (int i = 0; i < 10; i++)
        {
            var o = Sphere("Ball" + i, new Vector3(i * 2 - 10, 0, 1.5f), 0.5f);
            var c = o.AddComponent<Counter>();
            if (i == 0) counter = c;
            var rb = Body(o);
            rb.FreezeRotation = true;
            balls.Add(rb);
        }
        // Drifters move away from the wall, and at 0.2 a second they cover under 3 units in all
        // 720 steps, so they stay inside the zone and form no new pairs.
        for (int i = 0; i < 20; i++) Body(Sphere("Drifter" + i, new Vector3(i * 2 - 20, 10, 0), 0.3f), new Vector3(0, 0, -0.2f));
        var hits = new RaycastHit[8];
        var overlaps = new Collider[8];
        var world = host.Engine.Physics;
        void Round()
        {
            foreach (var b in balls) b.AddForce(new Vector3(0, 0, 1));
            world.Step(0.02f);
            Physics.Raycast(new Vector3(0, 0, -10), Vec.Forward, out _);
            Physics.RaycastNonAlloc(new Vector3(0, 10, -10), Vec.Forward, hits);
            Physics.OverlapSphere(new Vector3(0, 0, 1.5f), 3f, overlaps);
        }
        // Every pair forms during the warm-up: a new pair may allocate once, a steady one never.
        for (int i = 0; i < 600; i++) Round();
        int staysBefore = counter.Stays;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Ball 0 gets one collision stay from the wall and one trigger stay from the zone per
        // step: 2 × 120 = 240.
        Assert.Equal(staysBefore + 240, counter.Stays);
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 120 steps");
    }
}
