using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The armory controller: owner of the mounted weapon. For now it knows each weapon's short name,
/// display name and list price, enough to mount by name; the full records, the hardpoints and the
/// armory screen are built separately.
/// </summary>
public class WeaponManagementScript : Behaviour
{
    /// <summary>Short name of the mounted weapon, saved as "WeaponType"; empty when nothing is mounted.</summary>
    public static string activeWeapon = "";
    /// <summary>List price of the mounted weapon, its trade-in value.</summary>
    public static float activeWeaponCost;

    public const string NewGameWeapon = "Focus";

    public readonly record struct Entry(string ShortName, string DisplayName, float Price);

    /// <summary>The 22 weapons, in catalogue order.</summary>
    public static readonly Entry[] Catalogue =
    {
        new("Solaris", "ISA 'Solaris' M-47", 49086),
        new("Focus", "Zeno 'Focus' Model 3", 15016),
        new("Type-I", "Zizarere Type-I Laser", 65286),
        new("Axis", "Kirao 'Axis' X-05", 21458),
        new("Tiamat", "ISA 'Tiamat' Z-12", 145086),
        new("Uppercut", "'Uppercut' AC-5", 51108),
        new("Chainfire", "Zeno 'Chainfire' Mk.VI", 40046),
        new("Scattershot", "Kirao 'Hydra' Mk.I", 303164),
        new("Sunstorm", "ISA 'SunStorm' DAS-12", 180556),
        new("Trifecta", "Zeno 'Trifecta' Model 1", 105273),
        new("Gemini", "Kirao 'Gemini' 2.2", 163502),
        new("Sideswipe", "'Sideswipe' AC-7", 132431),
        new("Apollo", "DA-01 'Apollo' 20mm", 31275),
        new("Avenger", "DA-02 'Avenger' 50mm", 95054),
        new("Boreas", "Kirao 'Boreas' 1.8", 119024),
        new("Tambora", "Zeno 'Tambora' Mk.III", 256521),
        new("Suckerpunch", "'Gutpunch' AC-6", 120341),
        new("Helios", "ISA 'Helios' Z-13", 71932),
        new("Shortbow", "Zeno 'Shortbow' M6-A0", 33986),
        new("Sekhmet", "ISA 'Sekhmet' C-22", 56982),
        new("Type-II", "Zizarere Type-II Laser", 208034),
        new("Backfist", "'Backfist' AC-8", 97034),
    };

    /// <summary>Catalogue index of a short name (exact, case-sensitive), or −1.</summary>
    public static int IndexOf(string shortName)
    {
        for (int i = 0; i < Catalogue.Length; i++)
            if (Catalogue[i].ShortName == shortName) return i;
        return -1;
    }

    /// <summary>
    /// The data half of a mount: the shared name, display name and price. A name that is no weapon
    /// changes nothing and answers false.
    /// </summary>
    public static bool ApplyMount(string shortName)
    {
        int i = IndexOf(shortName);
        if (i < 0) return false;
        var e = Catalogue[i];
        activeWeapon = e.ShortName;
        StatusScript.weapon = e.DisplayName;
        activeWeaponCost = e.Price;
        return true;
    }

    /// <summary>Nothing mounted: no name, no display name, no trade-in value.</summary>
    public static void ClearMount()
    {
        activeWeapon = "";
        StatusScript.weapon = "";
        activeWeaponCost = 0;
    }

    /// <summary>Mounts a weapon by short name on this armory's ship; false (and nothing mounted anew) for an unknown name.</summary>
    public bool mountWeapon(string shortName) => ApplyMount(shortName);

    public void setSolaris() => mountWeapon("Solaris");
    public void setFocus() => mountWeapon("Focus");
    public void setType1() => mountWeapon("Type-I");
    public void setAxis() => mountWeapon("Axis");
    public void setTiamat() => mountWeapon("Tiamat");
    public void setUppercut() => mountWeapon("Uppercut");
    public void setChainfire() => mountWeapon("Chainfire");
    public void setScattershot() => mountWeapon("Scattershot");
    public void setSunstorm() => mountWeapon("Sunstorm");
    public void setTrifecta() => mountWeapon("Trifecta");
    public void setGemini() => mountWeapon("Gemini");
    public void setSideswipe() => mountWeapon("Sideswipe");
    public void setApollo() => mountWeapon("Apollo");
    public void setAvenger() => mountWeapon("Avenger");
    public void setBoreas() => mountWeapon("Boreas");
    public void setTambora() => mountWeapon("Tambora");
    public void setSuckerpunch() => mountWeapon("Suckerpunch");
    public void setHelios() => mountWeapon("Helios");
    public void setShortbow() => mountWeapon("Shortbow");
    public void setSekhmet() => mountWeapon("Sekhmet");
    public void setType2() => mountWeapon("Type-II");
    public void setBackfist() => mountWeapon("Backfist");
}
