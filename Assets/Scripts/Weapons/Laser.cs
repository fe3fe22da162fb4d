using Starlane.Platform;

namespace Starlane.Game;

/// <summary>A beam weapon; it draws 20 MJ/s more than <see cref="powerDrain"/> while firing.</summary>
public sealed class Laser
{
    public string name;
    public float dps;
    public float yield;
    public Text? desc;
    public float price;
    public bool isActive;
    public float powerDrain;

    public Laser(string n, float p, float y, float d, bool i, Text? description, float drain)
    {
        name = n;
        price = p;
        yield = y;
        dps = d;
        isActive = i;
        desc = description;
        powerDrain = drain;
    }

    public override string ToString() => name;
}
