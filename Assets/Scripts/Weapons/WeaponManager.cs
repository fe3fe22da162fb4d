using Starlane.Platform;

namespace Starlane.Game;

/// <summary>Holds a reference to a fire button and does nothing else.</summary>
public class WeaponManager : Behaviour
{
    public Button? Fire;
}
