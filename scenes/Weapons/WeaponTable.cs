using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>The 22 weapons' firing settings, in catalogue order.</summary>
public static class WeaponTable
{
    // Makers' colours: the yards' own hues, so a bolt tells whose gun fired it.
    public static readonly Color Isa = new(0.45f, 0.72f, 1f);       // Terran blue
    public static readonly Color Zeno = new(1f, 0.62f, 0.22f);      // IMC amber
    public static readonly Color Kirao = new(0.82f, 0.42f, 1f);     // violet
    public static readonly Color Zizarere = new(0.5f, 1f, 0.42f);   // hive green
    public static readonly Color Cartel = new(1f, 0.28f, 0.18f);    // pirate red
    public static readonly Color Dockyard = new(1f, 0.86f, 0.42f);  // tracer gold

    /// <summary>
    /// Lifetimes give each class its reach at 320 units a second (seekers 240): blasters 640, fusors 510,
    /// autocannons 580, scatterguns 380, seekers 960. A pool holds what can be in flight at once plus two.
    /// </summary>
    public static readonly GunSettings[] All =
    {
        new("Solaris", WeaponClass.Beam, Isa, 32f, 0f, 1, 18f, Yield: 30f),
        new("Focus", WeaponClass.Beam, Zeno, 23f, 0f, 1, 8f, Yield: 70f),
        new("Type-I", WeaponClass.Beam, Zizarere, 28f, 0f, 1, 15f, Yield: 80f),
        Gun("Axis", WeaponClass.Blaster, Kirao, 7f, 0.25f, 1, 8f, 2f),
        Gun("Tiamat", WeaponClass.Blaster, Isa, 25f, 0.6f, 1, 20f, 2f),
        Gun("Uppercut", WeaponClass.Blaster, Cartel, 14f, 0.4f, 1, 12f, 2f),
        Gun("Chainfire", WeaponClass.Fusor, Zeno, 6f, 0.15f, 1, 5f, 1.6f),
        Gun("Scattershot", WeaponClass.Scattergun, Kirao, 8f, 1f, 8, 30f, ScatterScript.Life, shell: true),
        Gun("Sunstorm", WeaponClass.Scattergun, Isa, 6f, 0.4f, 4, 15f, 1.2f),
        Gun("Trifecta", WeaponClass.Seeker, Zeno, 3f, 0.5f, 3, 15f, 4f),
        Gun("Gemini", WeaponClass.Seeker, Kirao, 8f, 0.6f, 2, 20f, 4f),
        Gun("Sideswipe", WeaponClass.Seeker, Cartel, 4f, 0.2f, 1, 8f, 4f),
        Gun("Apollo", WeaponClass.Autocannon, Dockyard, 2f, 0.07f, 1, 2f, 1.8f),
        Gun("Avenger", WeaponClass.Autocannon, Dockyard, 4f, 0.1f, 1, 3f, 1.8f),
        Gun("Boreas", WeaponClass.Fusor, Kirao, 15f, 0.3f, 1, 9f, 1.6f),
        Gun("Tambora", WeaponClass.Blaster, Zeno, 70f, 1.5f, 1, 67f, 2f),
        Gun("Suckerpunch", WeaponClass.Scattergun, Cartel, 5f, 0.3f, 3, 9f, 1.2f),
        Gun("Helios", WeaponClass.Fusor, Isa, 9f, 0.2f, 1, 7f, 1.6f),
        new("Shortbow", WeaponClass.PulseLaser, Zeno, 9f, 0.3f, 1, 13f),
        new("Sekhmet", WeaponClass.PulseLaser, Isa, 7f, 0.2f, 1, 8f),
        new("Type-II", WeaponClass.PulseLaser, Zizarere, 27f, 0.6f, 1, 26f),
        new("Backfist", WeaponClass.PulseLaser, Cartel, 45f, 1.4f, 1, 70f),
    };

    static GunSettings Gun(string name, WeaponClass c, Color color, float dmg, float reload, int shots, float drain, float life, bool shell = false)
    {
        // A shell of pellets leaves the gun as one pooled object.
        int inFlight = (int)MathF.Ceiling(life / reload);
        return new GunSettings(name, c, color, dmg, reload, shots, drain, life, inFlight + 2, Shell: shell);
    }

    public static GunSettings? Find(string shortName)
    {
        foreach (var g in All)
            if (g.ShortName == shortName) return g;
        return null;
    }

    /// <summary>One weapon of each class, for the benchmark and the tests.</summary>
    public static readonly string[] OnePerClass = { "Axis", "Chainfire", "Apollo", "Sunstorm", "Trifecta", "Focus", "Shortbow" };
}
