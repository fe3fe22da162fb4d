/*
 * Compares screen rectangles: the hull's bounding boxes are projected through the main camera into
 * one rectangle, which the action buttons must not overlap, nor may they overlap each other. The
 * roll toggle's key label is checked against the toggle's second child in the same way.
 */
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenario.Tests.Flight;

/// <summary>The flight HUD of a new game, measured against the ship the chase camera shows.</summary>
public class HudLayoutScenarioTests
{
    [Fact]
    public void NewGame_TheActionButtonsAndKeyNames_LeaveTheShipAndEachOtherClear()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        var tutorial = game.Object("FlightTutorial");
        if (tutorial) tutorial!.SetActive(false);
        string[] actions = { "StatusButton", "HailButton", "DockButton" };
        // All three are switched on together, the most crowded case, and the frames that follow
        // lay them out.
        foreach (var a in actions) game.Object(a)!.SetActive(true);
        game.Step(2);

        // The screen rectangle the shown hull model covers through the main camera.
        var cam = game.Object("MainCam")!.GetComponent<Camera>()!;
        var renderers = new List<MeshRenderer>();
        game.Object("ActiveShip")!.GetComponentsInChildren(renderers);
        // Starts inside out, so the first projected corner replaces both ends.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var r in renderers)
        {
            if (!r.IsVisible) continue;
            var b = r.Bounds;
            // The three low bits of i choose the side on X, Y and Z. For i = 5 that is +X, -Y, +Z.
            for (int i = 0; i < 8; i++)
            {
                var corner = b.Center + new Vector3((i & 1) == 0 ? -b.Extents.X : b.Extents.X, (i & 2) == 0 ? -b.Extents.Y : b.Extents.Y,
                    (i & 4) == 0 ? -b.Extents.Z : b.Extents.Z);
                var s = cam.WorldToScreenPoint(corner);
                min = Vector2.Min(min, new Vector2(s.X, s.Y));
                max = Vector2.Max(max, new Vector2(s.X, s.Y));
            }
        }
        // With no visible renderer the rectangle would stay inside out, and the overlap checks
        // would mean nothing.
        Assert.True(max.X > min.X, "no hull model is shown");
        var ship = Rect.MinMax(min, max);

        Rect R(string name) => game.Object(name)!.GetComponent<RectTransform>()!.ScreenRect;
        foreach (var a in actions)
        {
            Assert.False(R(a).Overlaps(ship), a + " lies over the ship");
            foreach (var b in actions) if (a != b) Assert.False(R(a).Overlaps(R(b)), a + " / " + b);
        }
        var roll = game.Object("RollToggle")!.Transform;
        Assert.False(R("RollKeyLabel").Overlaps(roll.GetChild(1).SceneObject.GetComponent<RectTransform>()!.ScreenRect));
        Assert.Equal("Space", game.Object("RollKeyLabel")!.GetComponent<Text>()!.Value);
    }
}
