using Starlane.Platform;

namespace Starlane.Game;

/// <summary>A mine's trigger body (tag "MineSensor"). Only the entry point the weapons call is here yet.</summary>
public class mineScript : Behaviour
{
    /// <summary>Times a weapon has set the mine off.</summary>
    public int destroyCalls;

    /// <summary>A beam or pulse laser sets the mine off.</summary>
    public void Destroying() => destroyCalls++;
}
