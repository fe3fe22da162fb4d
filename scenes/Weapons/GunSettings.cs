using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The firing settings of one of the player's weapons: the armory's figures (damage, reload, shots, energy;
/// a beam's damage per second, yield and energy) and what the armory does not show — pool size, lifetime,
/// whether the pellets fly as one scatter shell — and the colour of its maker.
/// </summary>
public sealed record GunSettings(string ShortName, WeaponClass Class, Color Color, float Damage, float Reload, int Shots, float Drain,
    float Life = 0f, int Pool = 0, float Yield = 0f, bool Shell = false)
{
    /// <summary>The child index under each hardpoint (the armory's).</summary>
    public int Child => WeaponManagementScript.Catalogue[WeaponManagementScript.IndexOf(ShortName)].Child;

    public bool IsProjectile => Class is not (WeaponClass.Beam or WeaponClass.PulseLaser);
}
