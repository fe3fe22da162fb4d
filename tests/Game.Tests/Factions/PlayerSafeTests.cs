/*
 * Checks that SpawnScript.playerSafe answers for the ships now in SpawnScript.allShips, even after
 * an earlier call has seen other ones. One harmless ship goes into slot 0 and a first call must
 * return true; then one of four changes puts a hostile controller behind that slot, and the next
 * call must return false. The bag is static, so the test empties it before and after, and the
 * Engine collection keeps it from running in parallel with that collection's other tests.
 */
using Starlane.Game.Tests.Presentation;
using Starlane.Platform;

namespace Starlane.Game.Tests.Factions;

/// <summary>The calm-music test keeps the controller it found per slot of the ship bag: it must follow the bag and the ships.</summary>
[Collection("Engine")]
public class PlayerSafeTests
{
    public enum Change { HostileTurns, ControllerReplaced, ShipSwappedInSlot, SectorCleared }

    [Theory]
    [InlineData(Change.HostileTurns)]
    [InlineData(Change.ControllerReplaced)]
    [InlineData(Change.ShipSwappedInSlot)]
    [InlineData(Change.SectorCleared)]
    public void PlayerSafe_FollowsTheShipsInTheBag(Change change)
    {
        SceneObject? a = null, b = null;
        using var s = new Stage(() => { a = new SceneObject("A"); b = new SceneObject("B"); });
        var npcA = a!.AddComponent<AIPatrolScript>();
        var npcB = b!.AddComponent<AIPatrolScript>();
        // B is hostile from the start but not yet in the bag, so the first check also shows that a
        // ship outside the bag does not count.
        npcB.hostilePlayer = true;
        SpawnScript.ClearSector();
        SpawnScript.allShips.add(a);
        Assert.True(SpawnScript.playerSafe());

        switch (change)
        {
            case Change.HostileTurns:
                npcA.hostilePlayer = true;
                Assert.False(SpawnScript.playerSafe());
                break;
            case Change.ControllerReplaced:
                EngineObject.Destroy(npcA);
                s.Step();
                a.AddComponent<AIPatrolScript>().hostilePlayer = true;
                // The frame may have rebuilt the bag: the same ship goes back in the same slot.
                SpawnScript.allShips.clear();
                SpawnScript.allShips.add(a);
                Assert.False(SpawnScript.playerSafe());
                break;
            case Change.ShipSwappedInSlot:
                SpawnScript.allShips.clear();
                SpawnScript.allShips.add(b);
                Assert.False(SpawnScript.playerSafe());
                break;
            default:
                SpawnScript.ClearSector();
                npcA.hostilePlayer = true;
                SpawnScript.allShips.add(b);
                Assert.False(SpawnScript.playerSafe());
                break;
        }
        SpawnScript.ClearSector();
    }
}
