using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenario.Tests.Flight;

/// <summary>What the player's ship keeps between frames is found again when what it was found on changes.</summary>
public class PlayerLookupScenarioTests
{
    public enum Change { EffectReplaced, SoundDestroyedAndAdded }

    // The hit sound fades every frame: the sound that fades is the one on the hit effect as it is now.
    [Theory]
    [InlineData(Change.EffectReplaced)]
    [InlineData(Change.SoundDestroyedAndAdded)]
    public void HitSoundFade_FollowsTheHitEffectsCurrentSound(Change change)
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        var ship = game.Ship;
        var old = ship.onHit!.GetComponent<AudioSource>()!;
        game.Step(3);

        AudioSource fresh;
        if (change == Change.EffectReplaced)
        {
            var o = new SceneObject("OtherHitEffect", ship.Transform);
            var e = o.AddComponent<ParticleEmitter>();
            fresh = o.AddComponent<AudioSource>();
            ship.onHit = e;
        }
        else
        {
            EngineObject.Destroy(old);
            game.Step();
            fresh = ship.onHit.SceneObject.AddComponent<AudioSource>();
        }
        fresh.Volume = 1f;
        fresh.Pitch = 1f;
        float oldVolume = old ? old.Volume : 0f;
        game.Step();
        Assert.True(fresh.Volume < 1f && fresh.Pitch < 1f, $"volume {fresh.Volume}, pitch {fresh.Pitch}");
        if (change == Change.EffectReplaced) Assert.Equal(oldVolume, old.Volume);
    }

    // A hull switched between two reads of the active hull is the answer of the second.
    [Fact]
    public void ActiveHull_FollowsASwitchMadeWhileFlying()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        var before = ShipStats.ActiveShip();
        var other = before == ShipStats.Heron ? ShipStats.Jackal : ShipStats.Heron;
        ShipStats.SetActive(other);
        Assert.Same(other, ShipStats.ActiveShip());
        game.Step();
        Assert.Same(other, ShipStats.ActiveShip());
        other.isActive = false;
        Assert.Same(ShipStats.Partridge, ShipStats.ActiveShip());
        // Heron comes before Jackal in the lookup: switching the later one on as well changes nothing.
        ShipStats.Heron.isActive = true;
        ShipStats.Jackal.isActive = true;
        Assert.Same(ShipStats.Heron, ShipStats.ActiveShip());
        ShipStats.Heron.isActive = false;
        Assert.Same(ShipStats.Jackal, ShipStats.ActiveShip());
        ShipStats.SetActive(before);
        Assert.Same(before, ShipStats.ActiveShip());
    }
}
