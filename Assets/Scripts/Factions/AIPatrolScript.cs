using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The one controller of NPC ships, turrets and cargo containers. Only what the weapons reach is here yet:
/// the damage entry point, the lock flag seekers read, and the damage the player has dealt.
/// </summary>
public class AIPatrolScript : Behaviour
{
    /// <summary>The contact is on screen and may be homed on; set once the ship has started.</summary>
    public bool isLockable;
    /// <summary>Damage dealt by the player over this NPC's life.</summary>
    public float playerDamage;

    protected override void Start() => isLockable = true;

    /// <summary>Every hit on an NPC comes through here; <paramref name="isPlayer"/> when the player dealt it.</summary>
    public void TakeDamage(float Damage, bool isPlayer)
    {
        if (isPlayer) playerDamage += Damage;
    }
}
