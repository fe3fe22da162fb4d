/*
 * Treats the star system as a directed graph and checks it against the sector table, the scene
 * registry and the map. ReadAll loads each sector once and stores its gates as plain values in
 * Gates, a lazy dictionary that the tests share, so the first test to read it pays for the
 * loading. Arrivals turns those records into landing poses, which one test probes against the real
 * colliders of each destination. The table and region tests read Sectors directly and load scenes
 * where they need them.
 */
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Scenario.Tests;

/// <summary>
/// The star system as the scenes build it: each sector loaded, its gates read off the scene (hidden ones too),
/// and the network searched from the first sector.
/// </summary>
[Collection("Engine")]
public class NetworkScenarioTests
{
    /// <summary>
    /// Holds copied values and no reference to the gate, since the scene is replaced by the next
    /// load and the host is disposed once reading ends. Hidden means inactive in the hierarchy, so
    /// a gate under an inactive parent counts too.
    /// </summary>
    sealed record SceneGate(string Destination, Vector3 Position, Vector3 Forward, bool IsVoid, bool Hidden);

    /// <summary>The gates each sector's scene holds, and the colliders it has, read by loading it headless.</summary>
    static readonly Lazy<Dictionary<string, List<SceneGate>>> Gates = new(ReadAll);

    static HeadlessHost Open(TempDir tmp) => new(seed: 1, dataDir: tmp.Path, SceneCatalog.RegisterAll);

    static Dictionary<string, List<SceneGate>> ReadAll()
    {
        using var tmp = new TempDir();
        using var host = Open(tmp);
        var all = new Dictionary<string, List<SceneGate>>();
        foreach (var s in Sectors.All)
        {
            // No frame is stepped between loading and reading, so the hidden flags show the scene
            // as built, before any update could open a gate.
            Assert.True(host.Load(s.Name), s.Name);
            var list = new List<SceneGate>();
            foreach (var g in GateScenarioTests.AllGates())
                list.Add(new SceneGate(g.destination, g.Transform.Position, g.Transform.Forward, g.isVoid, !g.SceneObject.ActiveInHierarchy));
            all[s.Name] = list;
        }
        return all;
    }

    [Fact]
    public void FromTheFirstSector_EverySectorIsReachableByGates()
    {
        var seen = new HashSet<string> { "Cerberus Mining" };
        // Breadth-first search: Add returns true only the first time a name is seen, so a sector
        // is queued once and the loop ends although the gates form cycles.
        var queue = new Queue<string>(seen);
        while (queue.Count > 0)
            foreach (var g in Gates.Value[queue.Dequeue()])
                if (seen.Add(g.Destination)) queue.Enqueue(g.Destination);
        // Both sides are sorted because a set has no useful order. A gate to a name outside the
        // table fails earlier, at the dictionary lookup.
        Assert.Equal(Sectors.All.Select(s => s.Name).OrderBy(n => n), seen.OrderBy(n => n));
        // Without the unstable gates every sector but the rift is still reachable, and the rift leads back.
        var ordinary = new HashSet<string> { "Cerberus Mining" };
        queue = new Queue<string>(ordinary);
        while (queue.Count > 0)
            foreach (var g in Gates.Value[queue.Dequeue()])
                if (!g.IsVoid && ordinary.Add(g.Destination)) queue.Enqueue(g.Destination);
        // One fewer than the table, with the rift absent, means that all the other sectors were
        // reached.
        Assert.Equal(Sectors.All.Length - 1, ordinary.Count);
        Assert.DoesNotContain(Sectors.Rift, ordinary);
    }

    [Fact]
    public void EveryGate_LeadsToARegisteredSector_AndIsMatchedByAReturnGate()
    {
        // A registry filled on its own is enough to look names up, so no host has to be started
        // for this check.
        var registry = new SceneRegistry();
        SceneCatalog.RegisterAll(registry);
        foreach (var (sector, gates) in Gates.Value)
        {
            Assert.True(CollisionScript.IsKnownSector(sector), $"a save in \"{sector}\" would not resume there");
            foreach (var g in gates)
            {
                Assert.True(registry.Contains(g.Destination), $"{sector} → {g.Destination}");
                Assert.NotEqual(sector, g.Destination);
                // Unstable gates need only a registered destination other than their own sector;
                // they may be hidden and need no gate leading back.
                if (g.IsVoid) continue;
                Assert.False(g.Hidden, $"the gate {sector} → {g.Destination} is hidden");
                Assert.Contains(Gates.Value[g.Destination], b => b.Destination == sector && !b.IsVoid);
            }
        }
    }

    [Fact]
    public void TheUnstableGates_AreHidden_AndLeadToTheRift()
    {
        foreach (var (sector, gates) in Gates.Value)
        {
            if (sector == Sectors.Rift)
            {
                Assert.All(gates, g => Assert.True(g.IsVoid));
                continue;
            }
            // Single fails on none and on two, so each sector outside the rift must hold exactly
            // one unstable gate. The rift may hold several, but no ordinary one.
            var unstable = Assert.Single(gates, g => g.IsVoid);
            Assert.True(unstable.Hidden, sector);
            Assert.Equal(Sectors.Rift, unstable.Destination);
        }
    }

    /// <summary>Every place a jump may set a ship down in a sector, with the gate it came through.</summary>
    static IEnumerable<(string Into, Vector3 At, Vector3 Facing, string Via)> Arrivals()
    {
        // The probe is created in the active scene, so a host must be open with a scene loaded
        // when the sequence is enumerated. The body runs during enumeration, not at the call.
        var probe = new SceneObject("ArrivalProbe").Transform;
        foreach (var (sector, gates) in Gates.Value)
            foreach (var g in gates)
            {
                if (!g.IsVoid)
                {
                    GateScript.OrdinaryArrival(probe, g.Position, g.Forward, camMode: false);
                    yield return (g.Destination, probe.Position, probe.Forward, sector + " → " + g.Destination);
                    continue;
                }
                // The spread's corners and middle: the throw's reach lies within them.
                float s = GateScript.VoidScale(sector);
                // The pairs are the centre and four corners of the spread, each 100 units off in X
                // and Z, so one unstable gate yields five arrivals and an ordinary gate one.
                foreach (var (a, b) in new[] { (0f, 0f), (1f, 1f), (-1f, 1f), (1f, -1f), (-1f, -1f) })
                {
                    GateScript.VoidArrival(probe, g.Position, g.Forward, s, a, b);
                    yield return (g.Destination, probe.Position, probe.Forward, sector + " ⇝ " + g.Destination + $" ({a}, {b})");
                }
            }
    }

    [Fact]
    public void EveryArrival_IsClearOfEverySolidAndTrigger_AndNoGateLiesAhead()
    {
        // Fills the dictionary before this test opens its own host; otherwise the first read would
        // start and dispose a second host while this one is in use.
        _ = Gates.Value;
        using var tmp = new TempDir();
        using var host = Open(tmp);
        Assert.True(host.Load(Sectors.Rift));
        // ToList runs the whole iterator while the probe's scene is still loaded. Grouping by
        // destination then lets each sector be loaded once for all its arrivals.
        var byDestination = Arrivals().ToList().GroupBy(a => a.Into).ToList();
        var hits = new List<Collider>();
        var failures = new List<string>();
        foreach (var group in byDestination)
        {
            Assert.True(host.Load(group.Key));
            host.Step();
            // The hidden gates count: the spawner may open them.
            foreach (var g in GateScenarioTests.AllGates()) g.SceneObject.SetActive(true);
            // A second frame runs after the hidden gates are shown, before the physics queries
            // that must find them.
            host.Step();
            foreach (var (_, at, facing, via) in group)
            {
                hits.Clear();
                // Any collider within 20 units of the landing point is a failure, and triggers are
                // included because a gate is entered by touch.
                Physics.OverlapSphere(at, 20f, hits, Physics.AllLayers, QueryTriggerInteraction.Collide);
                foreach (var c in hits)
                    if (c.SceneObject.Name != "ArrivalProbe") failures.Add($"{via}: lands in {c.SceneObject.Name} at {at}");
                // Sweeps a sphere of radius 30 for 400 units along the nose. Only a gate as the
                // first thing hit is a failure; another obstacle ahead is accepted here.
                if (Physics.SphereCast(at, 30f, facing, out var hit, 400f, Physics.AllLayers, QueryTriggerInteraction.Collide) && hit.Collider.CompareTag("Gate"))
                    failures.Add($"{via}: flies straight into a gate to {hit.Collider.SceneObject.GetComponent<GateScript>()!.destination}");
            }
        }
        // Failures are gathered across all sectors and reported together, so one run lists every
        // bad arrival.
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void EverySectorOfTheTable_LoadsWithItsOwnerAndFlags()
    {
        using var tmp = new TempDir();
        using var host = Open(tmp);
        foreach (var s in Sectors.All)
        {
            Assert.True(host.Load(s.Name));
            host.Step();
            // Comparing the flag with the presence of the object catches both a missing station
            // and one that should not be there.
            Assert.Equal(s.HasStation, SceneObject.FindWithTag("Station") != null);
            Assert.NotNull(SceneObject.Find("RockSpawner"));
            // The anchors carry no tag of their own, so they are picked by name from the untagged
            // objects.
            Assert.Equal(s.TurretAnchors.Length, SceneObject.FindAllWithTag("Untagged").Count(o => o.Name == "TurretAnchor"));
            Assert.Equal(s.CapitalShipAnchor.HasValue, SceneObject.Find("CapShipAnchor") != null);
            if (s.HasStation) Assert.Equal(s.Owner, CollisionScript.StationOf(s.Name).Owner);
        }
        var ring = Sectors.Find(Sectors.OdinRing)!;
        Assert.True(ring.IsAsteroid);
        Assert.False(ring.HasStation);
        Assert.True(Sectors.Find(Sectors.Rift)!.IsRift);
        // The crossroads is the hub of the core: it reaches every region but Loki.
        var regions = Gates.Value[Sectors.Crossroads].Where(g => !g.IsVoid).Select(g => Sectors.Find(g.Destination)!.Region).ToHashSet();
        // The regions are collapsed into a set, so two gates into the same region count once, and
        // sorted to make the comparison independent of gate order.
        Assert.Equal(new[] { "Capital", "Odin", "Surtr", "TheCore", "TheReach" }, regions.OrderBy(r => r));
    }

    [Fact]
    public void TheMapsRegions_AgreeWithTheTable()
    {
        foreach (var s in Sectors.All)
        {
            int r = RegionSetup.RegionOf(s.Name);
            // A negative index means that the map places the sector in no region, so it must not
            // be used to index Regions.
            Assert.Equal(s.Region, r < 0 ? "" : RegionSetup.Regions[r].Region);
        }
    }
}
