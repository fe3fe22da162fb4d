/*
 * Checks the aids that lead a player back to the station, and the pointer's return to the middle
 * when flight resumes. The marker tests place the ship's body directly, let a few frames pass and
 * read the HUD objects by name. The station stands at the origin, so the expected distances follow
 * from the chosen positions. The pointer test brings the game into a state where the mouse is not
 * being recentred, triggers one event and watches the cursor lock come and go.
 */
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Scenario.Tests.Flight;

/// <summary>Finding the way back: the station's HUD mark and edge arrow, and the sector's name on arrival.</summary>
public class WayFindingScenarioTests
{
    /// <summary>
    /// Sets the rigidbody, not the transform, and zeroes both throttle values so that the ship does
    /// not drift from the spot. The three frames let the HUD catch up before it is read.
    /// </summary>
    static void Face(GameSession game, Vector3 at, float yaw)
    {
        var rb = CollisionScript.player!.GetComponent<Rigidbody>()!;
        rb.Position = at;
        rb.Rotation = Rot.Euler(0f, yaw, 0f);
        game.Ship.ThrottleMain!.Value = 0f;
        game.Ship.Throttle!.Value = 0f;
        game.Step(3);
    }

    static string Text(GameSession game, string name) => game.Object(name)!.GetComponent<Text>()!.Value;

    [Fact]
    public void TheStation_IsMarkedWithItsDistance_OnScreen_AndByAnEdgeArrowWhenBehind_AndNotWhileDocked()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        game.Object("FlightTutorial")!.SetActive(false);

        Face(game, new Vector3(0f, 0f, -1000f), 0f);
        Assert.True(game.Shown(StationGuide.MarkerName));
        Assert.False(game.Shown(StationGuide.ArrowName));
        Assert.Equal("1.0 km", Text(game, "StationMarkerDistance"));
        // Straight ahead: the mark sits near the middle of the screen.
        var mark = game.Object(StationGuide.MarkerName)!.GetComponent<RectTransform>()!.ScreenRect.Center;
        Assert.InRange(mark.X, Screen.Width * 0.4f, Screen.Width * 0.6f);

        // Same place, turned round: the distance must stay 1.0 km while the arrow takes over from
        // the marker.
        Face(game, new Vector3(0f, 0f, -1000f), 180f);
        Assert.False(game.Shown(StationGuide.MarkerName));
        Assert.True(game.Shown(StationGuide.ArrowName));
        Assert.Equal("1.0 km", Text(game, "StationArrowDistance"));
        var arrow = game.Object(StationGuide.ArrowName)!.GetComponent<RectTransform>()!.ScreenRect.Center;
        // Straight behind: on the bottom edge, in the middle, clear of the side panels.
        Assert.True(arrow.Y < Screen.Height * 0.15f, $"the arrow is at {arrow}");
        Assert.InRange(arrow.X, Screen.Width * 0.3f, Screen.Width * 0.7f);

        // The offsets 400 and 300 make a distance of exactly 500, which is shown in metres.
        // Heading along +Z, the ship has the station about 53 degrees to its right, out of view.
        Face(game, new Vector3(-400f, 0f, -300f), 0f);
        Assert.Equal("500 m", Text(game, "StationArrowDistance"));
        // To the right of the ship's heading: the arrow stands on the right half.
        Assert.True(game.Object(StationGuide.ArrowName)!.GetComponent<RectTransform>()!.ScreenRect.Center.X > Screen.Width * 0.5f);

        // FlyInAndDock flies straight ahead until the ship is within 100 units of the origin. From
        // the last position it would pass 400 units to the side, so the ship goes back to its
        // start first.
        Face(game, PlayerShip.StartPosition, 0f);
        game.FlyInAndDock();
        Assert.False(game.Shown(StationGuide.MarkerName));
        Assert.False(game.Shown(StationGuide.ArrowName));
    }

    [Fact]
    public void OnArrival_TheSectorsNameShowsForAFewSeconds()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        // The flight hints come first; the banner waits for them to close.
        Assert.False(game.Shown(StationGuide.TitleName));
        Assert.True(game.Host.Click("TutorialClose"));
        game.Host.MoveMouse(Screen.Width / 2f, Screen.Height / 2f);
        game.Step();
        Assert.True(game.Shown(StationGuide.TitleName));
        Assert.Equal("CERBERUS MINING", Text(game, StationGuide.TitleName));
        Assert.Contains("Refinery", Text(game, StationGuide.SubtitleName));
        game.Step(60 * 6);
        Assert.False(game.Shown(StationGuide.TitleName));

        game.JumpTo("The Rift", new Vector3(0f, 0f, -300f));
        Assert.True(game.Shown(StationGuide.TitleName));
        Assert.Equal("THE RIFT", Text(game, StationGuide.TitleName));
        // The ship arrives 300 units from the origin, yet neither guide may show in this sector.
        Assert.False(game.Shown(StationGuide.MarkerName));
        Assert.False(game.Shown(StationGuide.ArrowName));
    }

    /// <summary>The pointer is put back in the middle whenever the mouse starts steering again.</summary>
    [Theory]
    [InlineData("fly")]
    [InlineData("resume")]
    [InlineData("launch")]
    [InlineData("F11")]
    public void WhenFlightResumes_ThePointerIsRecentred(string how)
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        // In the "fly" case closing the tutorial is the event under test, so it has to stay open
        // until the switch below.
        if (how != "fly") Assert.True(game.Host.Click("TutorialClose"));
        game.Host.MoveMouse(Screen.Width / 2f, Screen.Height / 2f);
        if (how == "launch") game.FlyInAndDock();
        if (how == "resume") game.Host.PressKey(KeyCode.Escape);
        game.Step(20);
        // The lock must have lapsed before the event, or the one seen afterwards could be an
        // earlier one.
        Assert.Equal(CursorLockMode.None, Cursor.LockState);

        switch (how)
        {
            case "fly": Assert.True(game.Host.Click("TutorialClose")); break;
            case "resume": game.Host.PressKey(KeyCode.Escape); break;
            case "launch": Assert.True(game.Host.Click("closeShopBtn")); break;
            case "F11": game.Host.PressKey(KeyCode.F11); break;
        }
        game.Step(1);
        Assert.Equal(CursorLockMode.Locked, Cursor.LockState);
        // The lock is brief: present one frame after the event and gone within twenty more.
        game.Step(20);
        Assert.Equal(CursorLockMode.None, Cursor.LockState);
    }
}
