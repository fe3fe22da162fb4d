/*
 * Pins how SimpleBag behaves at its edges: empty, full, holding duplicates, and holding objects
 * that have since been destroyed. Each test builds its bag inside Run, which gives it a headless
 * engine with an empty scene, since scene objects and their destruction need a running host. The
 * bag keeps its entries packed by moving the last one into a freed slot, so slot order changes on
 * removal, and count can include destroyed entries.
 */
using Starlane.Platform;

namespace Starlane.Game.Tests.Factions;

/// <summary>The fixed-capacity bag the faction targets live in.</summary>
[Collection("Engine")]
public class SimpleBagTests
{
    static SceneObject[] Objects(int n)
    {
        var a = new SceneObject[n];
        for (int i = 0; i < n; i++) a[i] = new SceneObject("O" + i);
        return a;
    }

    static void Run(Action<HeadlessHost> body)
    {
        // The host lives only as long as the body, so objects and bags must not be kept beyond it.
        using var host = new HeadlessHost(1, null, r => r.Register("Empty", () => { }));
        Assert.True(host.Load("Empty"));
        body(host);
    }

    [Fact]
    public void ANewBag_IsEmpty()
    {
        Run(_ =>
        {
            var bag = new SimpleBag();
            Assert.Equal(0, bag.count);
            Assert.Equal(60, bag.max);
            Assert.Null(bag.get(0));
            Assert.False(bag.contains(new SceneObject("X")));
            Assert.False(bag.contains(null));
        });
    }

    [Fact]
    public void AddedTwice_RemoveTakesTheFirst_AndLeavesTheSecondUnexamined()
    {
        Run(_ =>
        {
            var a = Objects(1)[0];
            var bag = new SimpleBag();
            bag.add(a);
            bag.add(a);
            Assert.Equal(2, bag.count);
            // Removal stops at the first match. The second entry moves from slot 1 into slot 0 and
            // stays, so the bag still contains the object.
            Assert.Same(a, bag.remove(a));
            Assert.Equal(1, bag.count);
            Assert.True(bag.contains(a));
        });
    }

    [Fact]
    public void RemovingWhatIsMissing_ChangesNothing()
    {
        Run(_ =>
        {
            var o = Objects(3);
            var bag = new SimpleBag();
            bag.add(o[0]);
            bag.add(o[1]);
            Assert.Null(bag.remove(o[2]));
            Assert.Null(bag.remove(null));
            Assert.Equal(2, bag.count);
        });
    }

    [Fact]
    public void RemoveMovesTheLastEntryIntoTheHole()
    {
        Run(_ =>
        {
            var o = Objects(3);
            var bag = new SimpleBag();
            foreach (var x in o) bag.add(x);
            bag.remove(o[0]);
            Assert.Same(o[2], bag.get(0));
            Assert.Same(o[1], bag.get(1));
            // Read from list itself because slot 2 now lies past the count: the vacated slot must
            // be nulled, not just left out of the count.
            Assert.Null(bag.list[2]);
        });
    }

    [Fact]
    public void DestroyedEntries_ReadAsNoObject_AndAreSkipped()
    {
        Run(host =>
        {
            var o = Objects(2);
            var bag = new SimpleBag();
            bag.add(o[0]);
            bag.add(o[1]);
            EngineObject.Destroy(o[0]);
            // The step lets the destruction take effect. Afterwards the entry can't be found or
            // removed by its object, yet it still takes up a slot, so count stays 2.
            host.Step();
            Assert.Null(bag.get(0));
            Assert.False(bag.contains(o[0]));
            Assert.Null(bag.remove(o[0]));
            Assert.Equal(2, bag.count);
        });
    }

    public static TheoryData<bool[], int, int[]> CleanUps => new()
    {
        // alive flags in slot order, count after, the surviving indices in slot order
        { new[] { false }, 1, new int[0] },
        { new[] { true, false, true }, 2, new[] { 0, 2 } },
        { new[] { false, false, true }, 2, new[] { 2 } },
        { new[] { true, true, false }, 3, new[] { 0, 1 } },
        { new[] { false, true }, 1, new[] { 1 } },
    };

    [Theory]
    [MemberData(nameof(CleanUps))]
    public void CleanUp_FillsHolesFromTheEnd_WithoutLookingAgain(bool[] alive, int countAfter, int[] survivors)
    {
        Run(host =>
        {
            var o = Objects(alive.Length);
            var bag = new SimpleBag();
            foreach (var x in o) bag.add(x);
            for (int i = 0; i < alive.Length; i++) if (!alive[i]) EngineObject.Destroy(o[i]);
            host.Step();
            // A dead slot is filled from the end once and not checked again, and a dead last slot
            // stays counted. For dead, dead, live: slot 0 takes the live third entry and count
            // drops to 2; slot 1 is now last and stays, so count is 2 with one survivor.
            bag.cleanUp();
            Assert.Equal(countAfter, bag.count);
            var live = new List<SceneObject>();
            for (int i = 0; i < bag.count; i++) if (bag.get(i) is { } e) live.Add(e);
            Assert.Equal(survivors.Length, live.Count);
            foreach (var s in survivors) Assert.Contains(o[s], live);
        });
    }

    [Fact]
    public void AFullBag_KeepsWhatItHolds()
    {
        Run(_ =>
        {
            var o = Objects(61);
            var bag = new SimpleBag();
            // The 61st add is dropped without an exception and pushes nothing out: entry 59 is
            // still there, entry 60 is not.
            foreach (var x in o) bag.add(x);
            Assert.Equal(60, bag.count);
            Assert.False(bag.contains(o[60]));
            Assert.True(bag.contains(o[59]));
        });
    }
}
