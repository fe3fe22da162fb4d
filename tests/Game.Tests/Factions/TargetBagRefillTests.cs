/*
 * Compares SpawnScript.updateLists with a plain rebuild worked out here. RebuiltCopies copies the
 * live bags, empties the copies and refills them from the tagged ships; RebuildAndCompare then
 * runs the real update and checks counts and slots against them. The test does this once for a
 * baseline, disturbs the bags or the ships in one way, and compares again. Both sides use the same
 * five bags in the order given by Bags, so that order and the indices in RebuiltCopies must change
 * together.
 */
using Starlane.Game.Tests.Presentation;
using Starlane.Platform;

namespace Starlane.Game.Tests.Factions;

/// <summary>
/// The faction bags are written over in place where they differ: whatever changed a bag or the tagged ships since
/// the last rebuild, the next one must leave every bag as emptying and refilling it would.
/// </summary>
[Collection("Engine")]
public class TargetBagRefillTests
{
    public enum Change
    {
        Nothing, PlayerAdded, EntryRemoved, BagCleared, SlotWrittenDirectly, CountWrittenDirectly, CleanedUpAfterDestroy,
        ShipSwitchedOff, ShipSwitchedOn, ShipDestroyed, ShipRetagged, ShipAdded, BagOverflows,
    }

    /// <summary>
    /// The array is new on each read, but its entries are the live bags, so writing through them
    /// changes the game's state.
    /// </summary>
    static SimpleBag[] Bags => new[] { SpawnScript.TerranTargets, SpawnScript.ZizarereTargets, SpawnScript.IMCTargets, SpawnScript.PirateTargets, SpawnScript.allShips };

    // Copies of the bags as they stand, emptied and refilled from the tags the way a full rebuild does it.
    static SimpleBag[] RebuiltCopies()
    {
        var e = Engine.Current;
        var ziz = e.ActiveObjectsWithTag(SpawnScript.ZizarereTag).ToArray();
        var terran = e.ActiveObjectsWithTag(SpawnScript.TerranTag).ToArray();
        var pirate = e.ActiveObjectsWithTag(SpawnScript.PirateTag).ToArray();
        var imc = e.ActiveObjectsWithTag(SpawnScript.IMCTag).ToArray();
        var bags = new SimpleBag[5];
        for (int i = 0; i < 5; i++)
        {
            bags[i] = new SimpleBag { count = Bags[i].count };
            // Old contents are copied, then cleared, so that whatever clear leaves in slots past
            // the count is part of the expected result.
            Bags[i].list.CopyTo(bags[i].list, 0);
            bags[i].clear();
        }
        // Adding Zizarere, Terran, pirate, then IMC ships fixes the slot order, and in a full bag
        // it decides who is left out.
        foreach (var o in ziz) { bags[0].add(o); bags[3].add(o); bags[4].add(o); }
        foreach (var o in terran) { bags[1].add(o); bags[3].add(o); bags[4].add(o); }
        foreach (var o in pirate) { bags[0].add(o); bags[1].add(o); bags[2].add(o); bags[4].add(o); }
        foreach (var o in imc) { bags[3].add(o); bags[4].add(o); }
        return bags;
    }

    // Rebuilds the bags and compares every slot, past the count too, with what emptying and refilling leaves.
    static void RebuildAndCompare()
    {
        // The expected bags must be worked out first, since the update overwrites the contents
        // they are copied from.
        var want = RebuiltCopies();
        SpawnScript.updateLists();
        var bags = Bags;
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(want[i].count, bags[i].count);
            for (int k = 0; k < SimpleBag.Capacity; k++) Assert.Same(want[i].list[k], bags[i].list[k]);
        }
    }

    [Theory]
    [InlineData(Change.Nothing)]
    [InlineData(Change.PlayerAdded)]
    [InlineData(Change.EntryRemoved)]
    [InlineData(Change.BagCleared)]
    [InlineData(Change.SlotWrittenDirectly)]
    [InlineData(Change.CountWrittenDirectly)]
    [InlineData(Change.CleanedUpAfterDestroy)]
    [InlineData(Change.ShipSwitchedOff)]
    [InlineData(Change.ShipSwitchedOn)]
    [InlineData(Change.ShipDestroyed)]
    [InlineData(Change.ShipRetagged)]
    [InlineData(Change.ShipAdded)]
    [InlineData(Change.BagOverflows)]
    public void Rebuild_LeavesTheBagsAsEmptyingAndRefillingWould(Change change)
    {
        var ships = new List<SceneObject>();
        SceneObject? player = null, spare = null;
        using var s = new Stage(() =>
        {
            string[] tags = { SpawnScript.TerranTag, SpawnScript.PirateTag, SpawnScript.ZizarereTag, SpawnScript.IMCTag, SpawnScript.PirateTag, SpawnScript.TerranTag };
            foreach (var tag in tags) ships.Add(new SceneObject("Ship") { Tag = tag });
            // This object gets none of the four tags, so a rebuild must take it out of any bag it
            // was put into.
            player = new SceneObject("NPCLock");
            spare = new SceneObject("Spare") { Tag = SpawnScript.PirateTag };
            spare.SetActive(false);
        });
        SpawnScript.ClearSector();
        // The first rebuild fills the bags, so the change below meets bags that already match the
        // ships.
        RebuildAndCompare();

        // This is the TerranTargets bag, which holds the Zizarere ship as well as the pirates.
        var pirates = SpawnScript.TerranTargets;
        switch (change)
        {
            case Change.PlayerAdded: pirates.add(player); SpawnScript.allShips.add(player); break;
            case Change.EntryRemoved: SpawnScript.PirateTargets.remove(ships[0]); break;
            case Change.BagCleared: SpawnScript.allShips.clear(); break;
            case Change.SlotWrittenDirectly: SpawnScript.allShips.list[1] = player; break;
            // The pirates remain in their slots while the count says none, so comparing slots
            // alone would miss this change.
            case Change.CountWrittenDirectly: SpawnScript.IMCTargets.count = 0; break;
            case Change.CleanedUpAfterDestroy:
                EngineObject.Destroy(ships[1]);
                s.Step();
                pirates.cleanUp();
                break;
            case Change.ShipSwitchedOff: ships[2].SetActive(false); break;
            case Change.ShipSwitchedOn: spare!.SetActive(true); break;
            case Change.ShipDestroyed: EngineObject.Destroy(ships[3]); s.Step(); break;
            case Change.ShipRetagged: ships[0].Tag = SpawnScript.IMCTag; break;
            case Change.ShipAdded: new SceneObject("Late") { Tag = SpawnScript.ZizarereTag }; break;
            case Change.BagOverflows:
                // With the two active pirates this makes 72. In allShips one Zizarere and two
                // Terran ships come first, leaving room for 57 pirates and none for the IMC ship.
                for (int i = 0; i < 70; i++) new SceneObject("Wing") { Tag = SpawnScript.PirateTag };
                break;
        }
        RebuildAndCompare();
        // And back: the ships that went come back, the extra ones go.
        if (change == Change.ShipSwitchedOff) ships[2].SetActive(true);
        if (change == Change.ShipSwitchedOn) spare!.SetActive(false);
        // For changes that are not undone this is a rebuild with nothing new, which must leave the
        // bags as they are.
        RebuildAndCompare();
        SpawnScript.ClearSector();
    }
}
