using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenario.Tests.Flight;

/// <summary>What a steady cruising frame leaves undone: canvases are laid out only when what they show changes.</summary>
public class CruiseFrameScenarioTests
{
    [Fact]
    public void CruisingAtASetThrottle_SeldomLaysOutACanvas_AndAllocatesNothing()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        // The cruise alone: the sector's patrol goes, as its moving markers re-lay the HUD every frame.
        foreach (var tag in new[] { SpawnScript.TerranTag, SpawnScript.IMCTag, SpawnScript.ZizarereTag, SpawnScript.PirateTag })
            foreach (var o in SceneObject.FindAllWithTag(tag)) EngineObject.Destroy(o);
        // Away from the station, into open space: nothing to hit, so the vitals hold still.
        var body = CollisionScript.player!.GetComponent<Rigidbody>()!;
        body.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.PI);
        var key = (KeyCode)PC_KeyBinds.SpeedBtn;
        game.Host.HoldKey(key);
        game.Step(90);
        game.Host.ReleaseKey(key);
        game.Step(240); // the throttle settles and the speed fields fill in

        var ui = game.Host.Engine.Ui;
        int rebuilt = 0;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) { game.Step(); rebuilt += ui.CanvasesRebuilt; }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.True(CameraAlignment.playerVelocity.Length() > 10f);
        // Only the station's mark (its edge arrow and distance) changes now and then; a HUD laid out
        // every frame, as before, would show here as 120.
        Assert.InRange(rebuilt, 0, 30);
        Assert.Equal(0, allocated);
    }
}
