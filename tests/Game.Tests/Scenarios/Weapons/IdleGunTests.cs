using System.Numerics;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Game.Tests.Scenarios.Weapons;

/// <summary>
/// NPC guns out of the frame loop while their trigger is released and nothing of their last shot is left, and
/// back in it for every way a shot can come.
/// </summary>
[Collection("Engine")]
public class IdleGunTests
{
    // An NPC gun of the weapon on a mount ahead of the player's ship, facing it; its trigger as a setter.
    static Behaviour NpcGun(WeaponRange r, string weapon, out Action<bool> pull, out Func<bool> ready)
    {
        var holder = new SceneObject("NpcMount");
        holder.Transform.Position = r.Ship.Transform.Position + new Vector3(0f, 0f, 60f);
        holder.Transform.Rotation = Rot.LookRotation(-Vec.Forward);
        var o = WeaponRig.FiringObject(WeaponTable.Find(weapon)!, holder.Transform, WeaponRig.Templates(r.Ship), isNPC: true);
        o.SetActive(true);
        return Trigger(o, out pull, out ready);
    }

    static Behaviour Trigger(SceneObject o, out Action<bool> pull, out Func<bool> ready)
    {
        if (o.GetComponent<PulseScript>() is { } g) { pull = v => g.fire = v; ready = () => g.FireReady; return g; }
        var l = o.GetComponent<PLaserScript>()!;
        pull = v => l.fire = v;
        ready = () => l.FireReady;
        return l;
    }

    // One pull of the trigger: the gun fires that frame and is back in the loop.
    static void Shot(WeaponRange r, Behaviour gun, Action<bool> pull, Func<bool> ready)
    {
        pull(true);
        r.Host.Step();
        pull(false);
        Assert.False(ready());
        Assert.False(gun.IsSleeping);
    }

    [Fact]
    public void IdlePulseGun_Sleeps_WakesOnItsTrigger_AndSleepsAgainOnceReloaded()
    {
        using var r = new WeaponRange("Axis");
        var gun = NpcGun(r, "Tiamat", out var pull, out var ready);
        r.Host.Step(2);
        Assert.True(gun.IsSleeping);
        float shield = CollisionScript.currentShield;
        Shot(r, gun, pull, ready);
        Assert.True(r.Host.StepUntil(() => gun.IsSleeping, 60));
        Assert.True(ready());
        Assert.True(r.Host.StepUntil(() => CollisionScript.currentShield < shield, 60));

        // A trigger released while asleep leaves it asleep; held, it stays in the loop through every reload.
        pull(false);
        Assert.True(gun.IsSleeping);
        pull(true);
        for (int i = 0; i < 90; i++)
        {
            r.Host.Step();
            Assert.False(gun.IsSleeping);
        }
        pull(false);
        Assert.True(r.Host.StepUntil(() => gun.IsSleeping, 60));
    }

    [Fact]
    public void PulseLaser_NeverFired_Sleeps_ButAfterAShotStaysWhileItsBeamStillFades()
    {
        using var r = new WeaponRange("Axis");
        var laser = (PLaserScript)NpcGun(r, "Type-II", out var pull, out var ready);
        r.Host.Step(2);
        Assert.True(laser.IsSleeping);
        float shield = CollisionScript.currentShield;
        Shot(r, laser, pull, ready);
        Assert.Equal(shield - 27f, CollisionScript.currentShield, 3);
        // Long after the beam stopped showing, its fade still moves values each frame: the laser keeps running it.
        r.Host.StepSeconds(2f);
        Assert.True(ready());
        Assert.True(laser.a > 0f);
        Assert.False(laser.IsSleeping);
    }

    [Theory]
    [InlineData("Tiamat")]
    [InlineData("Type-II")]
    public void SleepingNpcGun_SwitchedOffAndOn_OrCopied_StillFiresOnItsTrigger(string weapon)
    {
        using var r = new WeaponRange("Axis");
        var gun = NpcGun(r, weapon, out var pull, out var ready);
        r.Host.Step(2);
        Assert.True(gun.IsSleeping);

        gun.SceneObject.SetActive(false);
        r.Host.Step();
        gun.SceneObject.SetActive(true);
        Assert.False(gun.IsSleeping);
        r.Host.Step(2);
        Assert.True(gun.IsSleeping);

        gun.Enabled = false;
        gun.Enabled = true;
        Assert.False(gun.IsSleeping);
        r.Host.Step();
        Assert.True(gun.IsSleeping);

        // A copy of the sleeping gun's object starts awake, sleeps on its own, and answers its own trigger only.
        var copyObject = SceneObject.Instantiate(gun.SceneObject, gun.Transform.Parent);
        var copy = Trigger(copyObject, out var pullCopy, out var copyReady);
        r.Host.Step(2);
        Assert.True(copy.IsSleeping);
        Shot(r, copy, pullCopy, copyReady);
        Assert.True(gun.IsSleeping);
        Assert.True(ready());
        Shot(r, gun, pull, ready);
    }
}
