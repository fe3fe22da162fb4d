/*
 * Starts games from the menu, by new game or by loading a prepared save, and checks the world the
 * player lands in: starting values, the visible hull, collision and shield sizes, the armory and
 * objects found by name. Saves are prepared in the store callback, which sets up static game state
 * and then calls WriteSave, so the order inside it decides what is stored. Much of that state
 * outlives a scene change, which is why one test goes back to the menu and starts again.
 */
using Starlane.Game;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Scenario.Tests;

/// <summary>A new game through the menu's button, into the first sector.</summary>
[Collection("Engine")]
public class NewGameScenarioTests
{
    /// <summary>
    /// Objects from the start-up scene that survive sector changes under the scene name "Kept" and
    /// must be gone again after a return to the menu.
    /// </summary>
    static readonly string[] Persistent = { "Player", "FlightUI", "Station", "PauseMenu", "Controls", "AudioLock", "Map", "Armory" };

    /// <summary>
    /// Three records of the flown hull have to agree: the one active model object, the single
    /// isActive flag and the result of ActiveShip.
    /// </summary>
    static void AssertOnlyModelShown(GameSession game, Ship hull)
    {
        foreach (var h in HullModels.Flyable)
            Assert.Equal(h == hull, game.Object(PlayerShip.ModelFieldName(h))!.ActiveSelf);
        Assert.Single(ShipStats.All, s => s.isActive);
        Assert.Same(hull, ShipStats.ActiveShip());
    }

    [Fact]
    public void NewGame_LandsInCerberusMining_WithTheNewGameValues_AndTheHudShown()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();

        Assert.Equal("Cerberus Mining", game.Scene);
        Assert.False(SaveLoad.isLoaded);
        // In order: credits, then standing with the Terrans, the IMC, the Zizarere and the
        // pirates. Only the pirates start at 10 instead of 50.
        Assert.Equal((5000f, 50, 50, 50, 10), (CameraAlignment.credits, StatusScript.TerranRep, StatusScript.IMCRep, StatusScript.ZizarereRep, StatusScript.PirateRep));
        Assert.Equal((0, 0, 0f), (StatusScript.kills, StatusScript.ore, SavingScript.saveTime));
        Assert.Equal(0, MarketScript.inCargo);
        Assert.All(MarketScript.itemList, c => Assert.Equal(0f, c.inCargo));
        Assert.Null(MissionHandler.currentMission);
        Assert.Equal(0, SpawnScript.missionCounter);
        Assert.InRange(SpawnScript.missionThreshold, 2, 9);
        Assert.Equal(7, MinefieldScript.destroyedCount);
        Assert.Equal(("Focus", 15016f), (WeaponManagementScript.activeWeapon, WeaponManagementScript.activeWeaponCost));
        Assert.Equal((200f, 200f, 15), (CollisionScript.currentShield, CollisionScript.currentHull, MarketScript.CargoSpace));
        Assert.True(BootstrapScript.hasNotDocked && BootstrapScript.flightTutorial && BootstrapScript.marketTutorial);
        AssertOnlyModelShown(game, ShipStats.Partridge);

        // The flight HUD is up, and the ship controller holds it and its gate flash.
        Assert.True(game.Shown("FlightUI"));
        Assert.Same(game.Object("FlightUI")!.GetComponent<Canvas>(), CollisionScript.flightUI);
        // Same compares references, so the controller must hold this very object and not a
        // lookalike.
        Assert.Same(game.Object("GateFlash")!.GetComponent<Image>(), CollisionScript.gateFlash);
        Assert.Equal(4f, game.Ship.GetComponent<SphereCollider>()!.Radius);
        Assert.Same(game.Object("Player"), CollisionScript.player);

        // The sector: a docking zone tagged "Station", and the persistent objects carried over from the start-up scene.
        var zone = SceneObject.FindWithTag("Station")!;
        Assert.Equal("Cerberus Mining", zone.SceneName);
        Assert.True(zone.GetComponent<SphereCollider>()!.IsTrigger);
        foreach (var name in Persistent)
            Assert.Equal("Kept", game.Object(name)!.Transform.Root.SceneObject.SceneName);
        // The first desktop run wrote its key bindings.
        Assert.Equal(304, PreferenceStore.GetInt("BoostKey"));
    }

    /// <summary>The collision sphere and the three shield effects, which must always agree.</summary>
    static (float sphere, float down, float hit, float start) Radii(GameSession game)
    {
        // Comparing all four values with one tuple shows at once if a resize missed the collider
        // or one of the effects.
        var ship = game.Ship;
        return (ship.GetComponent<SphereCollider>()!.Radius, ship.onDown!.ShapeRadius, ship.onHit!.ShapeRadius, ship.onStart!.ShapeRadius);
    }

    [Fact]
    public void NewGame_StartsTheStationAmbience()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        Assert.True(game.Ship.stationSounds!.IsPlaying);
    }

    [Theory]
    [InlineData("Osprey", 4.5f)]
    [InlineData("Heron", 4f)]
    [InlineData("Hyena", 3f)]
    [InlineData("Alpha", 4f)]
    public void Load_SizesTheCollisionSphereAndTheShieldEffects_ForTheSavedHull(string shipType, float radius)
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp, store: () =>
        {
            // NewGameState comes first so the save holds complete values. The hull name is written
            // after WriteSave, so it is the one the load reads.
            CollisionScript.NewGameState();
            SavingScript.WriteSave(new(10, 0, -300), default, "Odin Orbital", 0);
            PreferenceStore.SetString("ShipType", shipType);
        });
        game.Press("loadGame", "Odin Orbital");
        Assert.Equal((radius, radius, radius, radius), Radii(game));
    }

    [Fact]
    public void NewGame_ShowsTheLoadingScreen_AndTheMenuMusicFalls()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        var music = game.Object("MenuMusic")!.GetComponent<AudioSource>()!;
        float before = music.Volume;
        game.Host.Click("startNew");
        // No step runs between the click and these checks, so they describe the menu at once after
        // the click, with the scene not yet changed.
        Assert.Equal("NewMenu", game.Scene);
        Assert.True(game.Shown("loadScreen"));
        Assert.True(music.Volume < before);
        // The button is disabled straight away, so a second click cannot start another game during
        // loading.
        Assert.False(game.Object("startNew")!.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void BackToTheMenu_AfterFlyingALargeHull_ANewGameFliesThePartridgeAlone()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp, store: () =>
        {
            CollisionScript.NewGameState();
            // Placed between the reset and WriteSave, so the save records the Albatross and not
            // the hull of a new game.
            ShipStats.SetActive(ShipStats.Albatross);
            SavingScript.WriteSave(new(10, 0, -300), default, "Odin Orbital", 0);
        });
        game.Press("loadGame", "Odin Orbital");
        AssertOnlyModelShown(game, ShipStats.Albatross);
        Assert.Equal((4.5f, 4.5f, 4.5f, 4.5f), Radii(game));

        game.ReturnToMenu();
        foreach (var name in Persistent)
            Assert.Null(game.Object(name));
        // The save from before is still in the store, so the menu offers to load it, unlike on a
        // first run.
        Assert.True(game.Shown("loadGame"));

        game.NewGame();
        AssertOnlyModelShown(game, ShipStats.Partridge);
        // A new game never sizes the ship: the start-up scene's radius is the Partridge's.
        Assert.Equal((4f, 4f, 4f, 4f), Radii(game));
        // The earlier session's ship must not linger: a second object tagged "Player" would make
        // lookups by tag ambiguous.
        Assert.Single(SceneObject.FindAllWithTag("Player"));
    }

    /// <summary>The mounts of a new game and of a restore run on the one armory controller: the station's, with its screen.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheArmoryFoundByName_IsTheStationsOwn_TheOnlyOne(bool loaded)
    {
        using var tmp = new TempDir();
        // A null store callback leaves preferences untouched for the new-game case. For the loaded
        // case the Tiamat is mounted before WriteSave, so the save carries it.
        using var game = new GameSession(tmp, store: loaded ? () =>
        {
            CollisionScript.NewGameState();
            WeaponManagementScript.ApplyMount("Tiamat");
            SavingScript.WriteSave(new System.Numerics.Vector3(0, 0, -300), default, "Odin Orbital", 0);
        } : null);
        if (loaded) game.Press("loadGame", "Odin Orbital");
        else game.NewGame();
        var armory = game.Object("Armory")!.GetComponent<WeaponManagementScript>();
        Assert.NotNull(armory);
        Assert.NotNull(armory!.stats);
        Assert.True(armory.Transform.IsChildOf(game.Object("Station")!.Transform));
        // A second armory under the player could be the one a lookup by name returns, and it would
        // lack the station's screen.
        Assert.Null(CollisionScript.player!.Transform.Find("Armory"));
        Assert.Equal(loaded ? "Tiamat" : "Focus", WeaponManagementScript.activeWeapon);
    }

    [Fact]
    public void TheObjectsLookedUpByName_MainCamAndTheKeyDictionary_Exist()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        var cam = game.Object("MainCam");
        Assert.NotNull(cam);
        Assert.NotNull(cam!.GetComponent<Camera>());
        Assert.Equal("MainCamera", cam.Tag);
        Assert.True(cam.Transform.IsChildOf(CollisionScript.player!.Transform));
        // Inactive objects are included, so the dictionary may sit on a hidden object and still be
        // found.
        Assert.NotNull(SceneObject.FindComponent<KeyDictionary>(includeInactive: true));
    }
}
