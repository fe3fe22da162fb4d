using Starlane.Platform;

namespace Starlane.Game;

/// <summary>A single-projectile weapon as the armory shows and prices it (blasters, fusors, autocannons, pulse lasers).</summary>
public sealed class Blaster
{
    public string name;
    public float dmg;
    public float rate;
    public float dps;
    public float powerDrain;
    public Text? desc;
    public float price;
    public bool isActive;

    public Blaster(string n, float p, float d, float r, bool i, Text? description, float drain)
    {
        name = n;
        price = p;
        dmg = d;
        rate = r;
        dps = d / r;
        isActive = i;
        desc = description;
        powerDrain = drain;
    }

    public override string ToString() => name;
}
