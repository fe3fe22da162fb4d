using Starlane.Platform;

namespace Starlane.Game;

/// <summary>Owner of the global speed factor and the developer console's flags. The console itself is built separately.</summary>
public class Console : Behaviour
{
    /// <summary>Multiplies the player's velocity, projectile speeds and the projectile speed NPCs lead with; nothing changes it.</summary>
    public static float speedMult = 1.6f;
    public static bool isCamMode;
    public static bool UIHidden;
}
