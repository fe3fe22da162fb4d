namespace Starlane.Game;

/// <summary>One hull of the catalogue: its figures, whether the player flies it, and its local price.</summary>
public sealed class Ship
{
    public string name;
    public float shieldPts;
    public float hullPts;
    public int cargoSpace;
    public float speedMult;
    public float ManeuverMult;
    public float Value;
    /// <summary>Whether the player flies this hull. Every switch is counted, so the active hull is looked up only after one.</summary>
    public bool isActive
    {
        get => _active;
        set { if (_active != value) { _active = value; ShipStats.activeStamp++; } }
    }
    bool _active;
    public int hardpoints;
    /// <summary>Price in the current sector after the faction discount; set by <see cref="ShipStats.AdjustPrices"/>.</summary>
    public float modValue;
    public ShipStats.Size size;

    public Ship(string n, float s, float h, int c, float sp, float m, float v, bool i, int ha, ShipStats.Size S)
    {
        name = n;
        shieldPts = s;
        hullPts = h;
        cargoSpace = c;
        speedMult = sp;
        ManeuverMult = m;
        Value = v;
        isActive = i;
        hardpoints = ha;
        size = S;
    }

    public void setIsActive(bool i) => isActive = i;
    public bool getIsActive() => isActive;

    public override string ToString() => name;
}
