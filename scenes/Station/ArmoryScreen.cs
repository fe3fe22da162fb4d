using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>On the armory screen: each time it opens, the mounted weapon is on show and no buy button is left out.</summary>
public class ArmoryScreen : Behaviour
{
    public WeaponManagementScript? armory;

    protected override void OnEnable()
    {
        if (!armory) return;
        armory!.clearBuyButtons();
        int i = WeaponManagementScript.IndexOf(WeaponManagementScript.activeWeapon);
        if (i < 0) return;
        switch (armory.RecordAt(i))
        {
            case Laser l: armory.setBeam(l); break;
            case Blaster b: armory.setBlaster(b); break;
            case Shotgun s: armory.setShotgun(s); break;
        }
    }
}
