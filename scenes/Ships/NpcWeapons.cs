using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The weapon mounts of NPC ships and turrets: one firing object per mount at the nose, the same guns, beams and
/// pulse lasers the player flies with, with NPC figures that rise with the ship's net-worth band.
/// </summary>
public static class NpcWeapons
{
    public const string ShotsHolderName = "NPCShots";

    /// <summary>
    /// The firing settings of an NPC weapon of a kind, a band (1 to 3) and a faction. NPCs land hits in short attack
    /// passes, so each pass must beat the 5 points a second their targets' shields regain.
    /// </summary>
    public static GunSettings SettingsOf(NpcGun gun, int band, StatusScript.Faction faction)
    {
        var color = faction switch
        {
            StatusScript.Faction.TERRAN => WeaponTable.Isa,
            StatusScript.Faction.IMC => WeaponTable.Zeno,
            StatusScript.Faction.ZIZARERE => WeaponTable.Zizarere,
            StatusScript.Faction.PIRATE => WeaponTable.Cartel,
            _ => WeaponTable.Dockyard,
        };
        string name = "NPC " + gun + " " + band + " " + faction;
        switch (gun)
        {
            case NpcGun.Beam:
                return new GunSettings(name, WeaponClass.Beam, color, 12f + 8f * band, 0f, 1, 0f);
            case NpcGun.PulseLaser:
                return new GunSettings(name, WeaponClass.PulseLaser, color, 10f + 6f * band, 0.8f, 1, 0f);
            default:
                const float reload = 0.45f, life = 2f;
                return new GunSettings(name, WeaponClass.Blaster, color, 5f + 4f * band, reload, 1, 0f, life, (int)MathF.Ceiling(life / reload) + 2);
        }
    }

    public static SceneObject[] Mounts(Transform parent, NpcDesign d, float radius, Transform shots)
    {
        int n = Math.Max(1, d.Mounts);
        var settings = SettingsOf(d.Gun, d.Band, d.Faction);
        var mounts = new SceneObject[n];
        for (int i = 0; i < n; i++)
        {
            float x = n == 1 ? 0f : (i - (n - 1) * 0.5f) * radius * 0.45f;
            var m = new SceneObject("Mount" + i, parent);
            m.Transform.LocalPosition = new Vector3(x, 0f, radius * 1.05f);
            // Made switched off; an NPC's guns are always mounted.
            WeaponRig.FiringObject(settings, m.Transform, shots, isNPC: true).SetActive(true);
            mounts[i] = m;
        }
        return mounts;
    }

    /// <summary>Points every weapon of the mounts at the ship that carries them, so its own shots fly through it.</summary>
    public static void Own(SceneObject[] mounts, SceneObject owner)
    {
        foreach (var m in mounts)
        {
            foreach (var g in m.GetComponentsInChildren<PulseScript>(true)) g.ownerShip = owner;
            foreach (var b in m.GetComponentsInChildren<BeamScript>(true)) b.ownerShip = owner;
            foreach (var l in m.GetComponentsInChildren<PLaserScript>(true)) l.ownerShip = owner;
        }
    }
}
