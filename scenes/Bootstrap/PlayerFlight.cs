using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>Flight behaviours, cameras, engine effects and sounds added to the player ship.</summary>
public static class PlayerFlight
{
    /// <summary>Called once the ship, its hull models and the HUD exist.</summary>
    public static void Equip(SceneObject ship, Canvas flightUi) { }
}
