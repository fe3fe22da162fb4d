using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The developer console "DebugConsole": the six buttons of <see cref="Console"/> and a frame-rate readout,
/// on a canvas of its own. It exists only when the game was started with <c>--debug</c>; F1 shows and hides it.
/// </summary>
public static class DebugPanel
{
    public const string Name = "DebugConsole";
    public const KeyCode ToggleKey = KeyCode.F1;

    /// <summary>Set from the command line before the start-up scene is built; a normal run leaves it off.</summary>
    public static bool Enabled;

    public static Starlane.Game.Console Build(SceneObject ship, Canvas hud, Canvas station)
    {
        // Above the flight HUD and the station, under the pause menu.
        var canvas = UiKit.Canvas(Name, sortOrder: 28);
        // Bottom left, where the flight HUD leaves the screen free.
        var panel = UiKit.Panel("DebugPanel", canvas.Transform, UiKit.BottomLeft, new Vector2(24f, 24f), new Vector2(700f, 350f));
        var p = panel.Transform;
        UiKit.Label("DebugTitle", p, UiKit.TopLeft, new Vector2(24f, -16f), new Vector2(200f, 44f), "DEBUG", UiKit.BodySize, color: UiKit.Warning, bold: true);
        var fps = UiKit.Label("FPS", p, UiKit.TopRight, new Vector2(-24f, -16f), new Vector2(150f, 44f), "FPS: 0", UiKit.SmallSize,
            TextAnchor.MiddleRight, UiKit.TextDim);
        fps.SceneObject.AddComponent<FPSMonitor>();

        var console = panel.SceneObject.AddComponent<Starlane.Game.Console>();
        int slot = 0;
        Button Row(string name, string caption)
        {
            float x = slot % 2 == 0 ? 24f : 362f, y = -76f - slot / 2 * 78f;
            slot++;
            return UiKit.Button(name, p, UiKit.TopLeft, new Vector2(x, y), new Vector2(314f, 64f), caption, UiKit.SmallSize);
        }
        console.addCredits = Row("addCredits", "+100,000 CREDITS");
        console.Azimuth = Row("Azimuth", "GIVE AZIMUTH HULL");
        console.resetRep = Row("resetRep", "RESET STANDINGS");
        console.joinCartel = Row("joinCartel", "JOIN THE CARTEL");
        console.noShip = Row("noShip", "CAMERA MODE");
        console.CameraUI = Row("CameraUI", "HIDE HUD");
        UiKit.Label("DebugHint", p, UiKit.BottomCenter, new Vector2(0f, 14f), new Vector2(600f, 36f), "F1 shows or hides this panel",
            UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.TextDim);

        console.FlightUI = hud.SceneObject;
        console.gateFlash = PlayerFlight.Child(hud.Transform, "GateFlash")?.GetComponent<Image>();
        console.market = station.SceneObject.GetComponentInChildren<MarketScript>(true);
        console.collision = ship.GetComponent<SphereCollider>();
        var cam = PlayerFlight.Child(ship.Transform, PlayerFlight.MainCamName);
        var at = new SceneObject("CameraPos", ship.Transform);
        at.Transform.LocalPosition = cam != null ? ship.Transform.InverseTransformPoint(cam.Transform.Position) : Vector3.Zero;
        console.cameraPos = at.Transform;
        var shields = new List<SceneObject>();
        foreach (var n in new[] { "ShieldHit", "ShieldDown", "ShieldUp" })
            if (PlayerFlight.Child(ship.Transform, n) is { } s) shields.Add(s);
        console.shields = shields.ToArray();
        console.boosterSound = PlayerFlight.Child(ship.Transform, "BoostSound")?.GetComponent<AudioSource>();
        console.engineEffects = PlayerFlight.Child(ship.Transform, "EngineFX");

        canvas.SceneObject.AddComponent<Toggler>().panel = panel.SceneObject;
        // Kept with the other start-up objects for the whole game.
        EngineObject.DontDestroyOnLoad(canvas.SceneObject);
        return console;
    }

    /// <summary>Shows and hides the panel with <see cref="ToggleKey"/>.</summary>
    public sealed class Toggler : Behaviour
    {
        public SceneObject? panel;

        protected override void Update()
        {
            if (panel && Input.GetKeyDown(ToggleKey)) panel!.SetActive(!panel.ActiveSelf);
        }
    }
}
