namespace Starlane.Game;

/// <summary>One trade good: fixed base figures, the current station's stock and price, and the player's hold.</summary>
public sealed class Commodity
{
    public string name;
    public float quantity;
    public float inCargo;
    public float cost;
    public float baseQuantity;
    public float baseInCargo;
    public float baseCost;

    public Commodity(string n, int q, float c)
    {
        name = n;
        baseQuantity = q;
        baseCost = c;
        baseInCargo = 0;
    }

    public override string ToString() => name;
}
