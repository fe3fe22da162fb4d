/*
 * Holds one weapon's figures, which the armory screen multiplies by shots and hardpoints.
 */
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>A multi-projectile weapon (scatterguns and seekers); <see cref="dps"/> is per projectile.</summary>
public sealed class Shotgun
{
    public string name;
    public float dmg;
    /// <summary>
    /// Reload time in seconds, so smaller fires faster.
    /// </summary>
    public float rate;
    public float dps;
    public float powerDrain;
    public int numShots;
    /// <summary>
    /// Built as null; the armory's Initialise assigns the label.
    /// </summary>
    public Text? desc;
    public float price;
    public bool isActive;

    public Shotgun(string n, float p, float d, float r, int shots, bool i, Text? description, float drain)
    {
        name = n;
        price = p;
        dmg = d;
        rate = r;
        numShots = shots;
        // Computed only here: 6 damage over 0.4 s gives 15.
        dps = d / r;
        isActive = i;
        desc = description;
        powerDrain = drain;
    }

    public override string ToString() => name;
}
