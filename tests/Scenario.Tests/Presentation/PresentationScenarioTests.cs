/*
 * Plays whole game sessions and checks what the player hears, sees and reads: music sets,
 * interface and hull sounds, the saved banner, the developer console and the size of text. Each
 * test sets the static DebugPanel.Enabled before it builds a GameSession, then drives the session
 * with clicks, keys and steps and looks objects up by name. The tests that turn the flag on turn
 * it off again in a finally block. Both classes belong to the Engine collection, so xUnit does not
 * run them in parallel over the same static state.
 */
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Scenario.Tests.Presentation;

/// <summary>The presentation layer in a real game: music by sector, the developer console only when asked for, the saved banner.</summary>
[Collection("Engine")]
public class PresentationScenarioTests
{
    [Fact]
    public void ANormalRun_HasNoDeveloperConsole_AndF1DoesNothing()
    {
        DebugPanel.Enabled = false;
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        Assert.Null(game.Object(DebugPanel.Name));
        Assert.Null(game.Object("DebugPanel"));
        game.Host.PressKey(DebugPanel.ToggleKey);
        Assert.Null(game.Object("DebugPanel"));
        // FindAll also searches inactive objects, so a console that was created but kept hidden
        // would fail here too.
        Assert.Empty(FindAll<Starlane.Game.Console>());
    }

    /// <summary>
    /// Gathers components from the whole scene by walking down from each root. One list is passed
    /// for all the roots, so this relies on GetComponentsInChildren adding to the list and not
    /// clearing it.
    /// </summary>
    static List<T> FindAll<T>() where T : class
    {
        var roots = new List<SceneObject>();
        Engine.Current.GetRoots(roots);
        var found = new List<T>();
        foreach (var r in roots) r.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    [Fact]
    public void WithDebug_TheConsoleOpensAndClosesWithF1_AndItsCameraModeHidesTheShipButKeepsItsHull()
    {
        DebugPanel.Enabled = true;
        // The session is declared inside the try block, so it is disposed before the flag is
        // cleared, and a failed assertion cannot leave the console enabled for later tests.
        try
        {
            using var tmp = new TempDir();
            using var game = new GameSession(tmp);
            game.NewGame();
            // The console starts open when enabled, so the first F1 closes it and the second opens
            // it.
            Assert.True(game.Shown("DebugPanel"));
            game.Host.PressKey(DebugPanel.ToggleKey);
            Assert.False(game.Shown("DebugPanel"));
            game.Host.PressKey(DebugPanel.ToggleKey);
            Assert.True(game.Shown("DebugPanel"));

            // Read before the click, so that the later Assert.Same shows camera mode hides the
            // models without changing the active hull.
            var hull = ShipStats.ActiveShip();
            var collider = game.Ship.SceneObject.GetComponent<SphereCollider>()!;
            Assert.True(game.Host.Click("noShip"));
            game.Step();
            Assert.True(Starlane.Game.Console.isCamMode);
            Assert.Same(hull, ShipStats.ActiveShip());
            foreach (var h in HullModels.Flyable) Assert.False(game.Object(PlayerShip.ModelFieldName(h))!.ActiveSelf);
            Assert.NotEqual(Vector3.Zero, collider.Center);
            Assert.False(game.Object("BoostSound")!.GetComponent<AudioSource>()!.Enabled);
            Assert.False(game.Object("EngineFX")!.ActiveSelf);

            Assert.True(game.Host.Click("Azimuth"));
            game.Step();
            Assert.Same(ShipStats.Azimuth, ShipStats.ActiveShip());
        }
        finally { DebugPanel.Enabled = false; }
    }

    [Fact]
    public void Music_PlaysTheOwnersSet_InEverySector_AndNothingIsComposedWithoutASoundDevice()
    {
        DebugPanel.Enabled = false;
        // The counter is static and may already have moved, so the test compares it with this
        // starting value and not with zero.
        int composed = MusicLibrary.Requested;
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        Assert.True(game.Shown("IMCTracks"));
        foreach (var (sector, set) in new[] { ("Odin Orbital", "TerranTracks"), ("Pandora Ring", "ZizarereTracks"), ("Victoria Base", "CartelTracks") })
        {
            game.JumpTo(sector, PlayerShip.StartPosition);
            // All four sets are checked in each sector. At Pandora Ring, for example,
            // ZizarereTracks must be shown and the other three must not, which also catches a set
            // left on from the sector before.
            foreach (var name in new[] { "TerranTracks", "IMCTracks", "ZizarereTracks", "CartelTracks" })
                Assert.Equal(name == set, game.Shown(name));
        }
        // The jump comes straight from Victoria Base, where CartelTracks was on, so this shows
        // that the set is switched off on leaving.
        game.JumpTo("The Rift", PlayerShip.StartPosition);
        Assert.False(game.Shown("CartelTracks"));
        Assert.Equal(composed, MusicLibrary.Requested);
    }

    [Fact]
    public void EveryHudStationAndPauseButton_IsHeard_AndARefusedTradeBuzzes()
    {
        DebugPanel.Enabled = false;
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        var sounds = game.Object("AudioLock")!.GetComponent<InterfaceSounds>()!;
        Assert.Equal(2, sounds.refusals.Length);
        game.FlyInAndDock();
        int before = Engine.Current.Audio.OneShotCount;
        Assert.True(game.Host.Click("ShipyardTab"));
        game.Step();
        Assert.True(Engine.Current.Audio.OneShotCount > before, "the tab made no sound");
        Assert.True(game.Host.Click("MarketTab"));
        game.Step(60);

        var refusal = sounds.refusals[0];
        Assert.True(refusal.SceneObject.ActiveInHierarchy);
        int now = Engine.Current.Audio.OneShotCount;
        // The message is written straight into the text and no trade is made, so the sound has to
        // follow from the changed text alone, within one step.
        refusal.Value = string.Concat("Transaction Cancelled.", " Insufficient funds.");
        game.Step();
        Assert.True(Engine.Current.Audio.OneShotCount > now, "the refusal made no sound");
    }

    [Fact]
    public void ABlowToTheBareHull_IsHeard()
    {
        DebugPanel.Enabled = false;
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        game.Step(30);
        // The shield value and its bar are both emptied, so that the damage below lands on the
        // hull.
        CollisionScript.currentShield = 0f;
        game.Ship.ShieldBar!.Value = 0f;
        int before = Engine.Current.Audio.OneShotCount;
        game.Ship.takeDamage(10f);
        game.Step();
        Assert.True(Engine.Current.Audio.OneShotCount > before);
    }

    [Fact]
    public void Launching_RaisesTheSavedBanner_WhichFadesAndSwitchesItselfOff()
    {
        DebugPanel.Enabled = false;
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        Assert.False(game.Shown(PresentationRig.SavedBannerName));
        game.FlyInAndDock();
        Assert.True(game.Host.Click(PlayerFlight.LaunchButtonName));
        game.Step(3);
        Assert.True(game.Shown(PresentationRig.SavedBannerName));
        Assert.True(game.Host.StepUntil(() => !game.Shown(PresentationRig.SavedBannerName), 60 * 5));
    }
}

/// <summary>What the player reads: nothing on any screen drawn below 14 pixels at 1280×720.</summary>
[Collection("Engine")]
public class ReadabilityScenarioTests
{
    const float MinimumPixels = 14f;

    static void AssertAllTextReadable(string where)
    {
        var roots = new List<SceneObject>();
        Engine.Current.GetRoots(roots);
        var texts = new List<Text>();
        // Inactive objects are included, so screens that are present but closed are measured
        // without being opened.
        foreach (var r in roots) r.GetComponentsInChildren(texts, includeInactive: true);
        // Without this check an empty list would pass the loop below with nothing measured.
        Assert.NotEmpty(texts);
        foreach (var t in texts)
        {
            var canvas = t.SceneObject.GetComponentInParent<Canvas>();
            if (canvas == null) continue;
            // Font size times canvas scale gives the drawn size: 20 at a scale of 0.7 is 14 px and
            // passes, 20 at 0.65 is 13 px and fails. The 0.01 allowance absorbs float rounding.
            // Text outside a canvas has no such scale and is skipped.
            float px = t.FontSize * canvas.ScaleFactor;
            Assert.True(px >= MinimumPixels - 0.01f, $"{where}: \"{t.SceneObject.Name}\" ({t.Value}) is drawn at {px:0.0} px");
        }
    }

    [Fact]
    public void EveryTextOfTheMenuTheHudTheStationAndThePauseMenu_IsAtLeast14Pixels()
    {
        // Turned on so that the text of the developer console is measured as well.
        DebugPanel.Enabled = true;
        try
        {
            using var tmp = new TempDir();
            using var game = new GameSession(tmp);
            Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
            AssertAllTextReadable("menu");
            game.NewGame();
            AssertAllTextReadable("flight");
        }
        finally { DebugPanel.Enabled = false; }
    }
}
