using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The start-up scene "Bootstrap": builds the objects that live for the whole game — the player ship,
/// the flight HUD "FlightUI", the station interface "Station", the pause menu "PauseMenu", the controls,
/// the audio holder with the listener and the map — and hands them to <see cref="BootstrapScript"/>,
/// which keeps them across loads. The ship controller then starts or restores the game and asks for the
/// first sector, so this scene lasts a single frame.
/// </summary>
public static class BootstrapScene
{
    public const string Name = "Bootstrap";

    public static void Build()
    {
        // First desktop run: write the default key bindings before anything reads them.
        PC_KeyBinds.LoadBindings(AppInfo.IsMobile);
        ActionMap.Load(AppInfo.IsMobile);
        DisplaySettings.Load();

        var controller = PlayerShip.Build();
        var ship = controller.SceneObject;
        ContactHud.AddPlayerAim(ship);
        var hud = FlightHud.Build();
        var station = StationInterface.Build();
        var pause = PauseMenu.Build();

        var controls = new SceneObject("Controls");
        controls.AddComponent<KeyDictionary>();
        var audioLock = new SceneObject("AudioLock");
        audioLock.AddComponent<AudioListener>();

        PlayerFlight.Equip(ship, hud);
        var map = StarMap.Build(ship, hud);
        JumpEffects.Build(ship, hud);
        WeaponRig.EquipMarkers(hud);
        MissionHud.Build(hud, station, ship);
        PresentationRig.Equip(ship, hud, station, pause, audioLock);

        var boot = new SceneObject("Bootstrap").AddComponent<BootstrapScript>();
        boot.player = ship;
        boot.Hud = hud.SceneObject;
        boot.Station = station.SceneObject;
        boot.pause = pause.SceneObject;
        boot.map = map.SceneObject;
        boot.controls = controls;
        boot.audioLock = audioLock;
        boot.flightTutorialObj = SceneObject.FindIncludingInactive("FlightTutorial");
        boot.marketTutorialObj = SceneObject.FindIncludingInactive("MarketTutorial");
    }
}
