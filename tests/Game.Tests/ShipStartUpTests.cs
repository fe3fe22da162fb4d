/*
 * Builds a small Bootstrap scene holding a player ship, a station and an armory, and runs it in a
 * headless host to see which sector, hull and pose come out. StartUp creates the host, lets the
 * test write its saved values, then loads the scene and steps it. Results are read from the scene
 * objects, the static game state and the preference store.
 */
using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game.Tests;

/// <summary>The start-up scene with a player ship, run headless: the scene half of a new game and of a restore.</summary>
[Collection("Engine")]
public class ShipStartUpTests : FreshGame
{
    /// <summary>
    /// The first name is the sector expected for a new game and for a saved location that has no
    /// scene.
    /// </summary>
    static readonly string[] Sectors = { "Cerberus Mining", "Odin Orbital", "The Rift" };

    static void Register(SceneRegistry scenes, string[] sectors)
    {
        // The meshes are separate children of the ship, so a test can tell which hull is shown
        // from which child is active. Only three hulls have a mesh here.
        scenes.Register("Bootstrap", () =>
        {
            var ship = new SceneObject("PlayerShip");
            var controller = ship.AddComponent<CollisionScript>();
            controller.playerThing = ship;
            controller.PartridgeMesh = new SceneObject("PartridgeMesh", ship.Transform);
            controller.AlbatrossMesh = new SceneObject("AlbatrossMesh", ship.Transform);
            controller.KunaiMesh = new SceneObject("KunaiMesh", ship.Transform);
            var station = new SceneObject("Station");
            new SceneObject("Armory", station.Transform).AddComponent<WeaponManagementScript>();
            var boot = new SceneObject("Bootstrap").AddComponent<BootstrapScript>();
            boot.player = ship;
            boot.Station = station;
        });
        // The sector scenes are empty, so the ship and meshes the tests inspect afterwards must
        // have outlived the change from Bootstrap.
        foreach (var s in sectors) scenes.Register(s, () => { });
    }

    // The engine opens the store from the data folder, so saved values are written after it starts.
    static HeadlessHost StartUp(TempDir tmp, string[] sectors, Action? store = null)
    {
        var host = new HeadlessHost(seed: 1, dataDir: tmp.Path, scenes => Register(scenes, sectors));
        // Saved values must be in place before Load, since the start-up scene acts on them.
        store?.Invoke();
        Assert.True(host.Load("Bootstrap"));
        host.Step(2);
        return host;
    }

    /// <summary>
    /// The search includes inactive objects because a hidden mesh is a valid answer here; a name
    /// that does not exist throws.
    /// </summary>
    static bool Shown(string name) => SceneObject.FindIncludingInactive(name)!.ActiveSelf;

    [Fact]
    public void NewGame_ShowsThePartridge_AndGoesToTheFirstSector()
    {
        // The folder is declared before the host, so it is disposed after it and outlasts the
        // running engine.
        using var tmp = new TempDir();
        SaveLoad.PrepareNewGame();
        using var host = StartUp(tmp, Sectors);
        Assert.Equal("Cerberus Mining", host.SceneName);
        Assert.Equal((true, false, false), (Shown("PartridgeMesh"), Shown("AlbatrossMesh"), Shown("KunaiMesh")));
        Assert.Equal("Focus", WeaponManagementScript.activeWeapon);
        Assert.NotNull(CollisionScript.player);
        // 200 is the Partridge's catalogue shield, so the ship starts with full shields.
        Assert.Equal(200f, CollisionScript.currentShield);
    }

    /// <summary>
    /// "IMC Extraction" and "Atlantis" have no registered scene, so both lead to the first sector,
    /// while the saved pose and hull still apply.
    /// </summary>
    [Theory]
    [InlineData("Odin Orbital", "Odin Orbital")]
    [InlineData("IMC Extraction", "Cerberus Mining")]
    [InlineData("Atlantis", "Cerberus Mining")]
    [InlineData("The Rift", "The Rift")]
    public void Restore_PlacesTheShip_ShowsItsHull_AndLoadsTheSector(string location, string expectedScene)
    {
        using var tmp = new TempDir();
        using var host = StartUp(tmp, Sectors, () =>
        {
            PreferenceStore.SetString("Location", location);
            PreferenceStore.SetString("ShipType", "Albatross");
            PreferenceStore.SetFloat("PositionX", 120f);
            PreferenceStore.SetFloat("PositionY", -4f);
            PreferenceStore.SetFloat("PositionZ", 900.5f);
            PreferenceStore.SetFloat("RotationY", 90f);
            SaveLoad.PrepareLoadGame();
        });

        Assert.Equal(expectedScene, host.SceneName);
        var ship = CollisionScript.player!;
        Assert.True(Vector3.Distance(new Vector3(120f, -4f, 900.5f), ship.Transform.Position) < 1e-3f);
        // A yaw of 90 degrees turns the forward direction from +Z to +X.
        Assert.True(Vector3.Distance(Vector3.UnitX, ship.Transform.Forward) < 1e-4f);
        Assert.Equal((false, true), (Shown("PartridgeMesh"), Shown("AlbatrossMesh")));
        Assert.Equal(4.5f, ship.GetComponent<CollisionScript>()!.shipRadius);
    }

    [Fact]
    public void Restore_OfAKnownSectorWithNoScene_GoesToTheFirstSector()
    {
        using var tmp = new TempDir();
        using var host = StartUp(tmp, Sectors, () =>
        {
            // Only the location is stored, and "Victoria Base" is not among the registered
            // sectors.
            PreferenceStore.SetString("Location", "Victoria Base");
            SaveLoad.PrepareLoadGame();
        });
        Assert.Equal("Cerberus Mining", host.SceneName);
    }

    [Fact]
    public void SaveGame_TakesTheShipsPose_AndTheCurrentSector()
    {
        using var tmp = new TempDir();
        SaveLoad.PrepareNewGame();
        using var host = StartUp(tmp, Sectors);
        // No step runs between the move and the save, so the values stored must come from the
        // ship's current transform, not from an earlier frame.
        CollisionScript.player!.Transform.Position = new Vector3(3f, 4f, 5f);
        SavingScript.saveGame();
        Assert.Equal(("Cerberus Mining", 3f, 5f, "Partridge", "Focus"),
            (PreferenceStore.GetString("Location"), PreferenceStore.GetFloat("PositionX"), PreferenceStore.GetFloat("PositionZ"),
             PreferenceStore.GetString("ShipType"), PreferenceStore.GetString("WeaponType")));
    }
}
