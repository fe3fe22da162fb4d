using System.Numerics;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Game.Tests.Scenarios.Weapons;

/// <summary>
/// The real game headless in the practice scene "Range": the start-up scene's player ship, HUD and armory,
/// with a weapon mounted through the armory, in front of the range's drones and rocks.
/// </summary>
public sealed class WeaponRange : IDisposable
{
    readonly TempDir _tmp = new();
    public HeadlessHost Host { get; }

    public WeaponRange(string weapon = "Axis", Ship? hull = null)
    {
        PreferenceStore.DeleteAll();
        GameRandom.InitState(1);
        FireButton.isFire = false;
        CollisionScript.Destroyed = false;
        CollisionScript.docked = false;
        TargetScript.lockedShip = null;
        Time.TimeScale = 1f;
        RangeScene.Weapon = weapon;
        Host = new HeadlessHost(seed: 1, dataDir: _tmp.Path, SceneCatalog.RegisterAll);
        Assert.True(Host.Load(RangeScene.Name));
        Assert.True(Host.StepUntil(() => Host.SceneName == RangeScene.Name && SceneObject.Find("RangeDummies") != null, 30));
        // The pointer rests at the centre, so the mouse does not turn the ship.
        Host.MoveMouse(Screen.Width / 2f, Screen.Height / 2f);
        Host.Step(3);
        // Tests lock targets themselves.
        SceneObject.Find("RangeDirector")!.GetComponent<RangeDirector>()!.Enabled = false;
        TargetScript.lockedShip = null;
        if (hull != null) SetHull(hull);
        Assert.Equal(weapon, WeaponManagementScript.activeWeapon);
    }

    public SceneObject Ship => CollisionScript.player!;
    public CollisionScript Controller => Ship.GetComponent<CollisionScript>()!;
    public WeaponManagementScript Armory => SceneObject.FindIncludingInactive("Armory")!.GetComponent<WeaponManagementScript>()!;

    /// <summary>Flies another hull: its model shows (with its hardpoints) and the mounted weapon is mounted again.</summary>
    public void SetHull(Ship hull)
    {
        var c = Controller;
        foreach (var h in HullModels.Flyable)
        {
            var m = c.ModelOf(h);
            if (m) m!.SetActive(false);
        }
        ShipStats.SetActive(hull);
        c.ModelOf(hull)!.SetActive(true);
        Armory.mountWeapon(WeaponManagementScript.activeWeapon);
        Host.Step();
    }

    /// <summary>The mounted weapon's firing objects on the shown hull, one per hardpoint.</summary>
    public List<SceneObject> FiringObjects()
    {
        var list = new List<SceneObject>();
        var model = Controller.ModelOf(ShipStats.ActiveShip())!;
        int child = WeaponManagementScript.Catalogue[WeaponManagementScript.IndexOf(WeaponManagementScript.activeWeapon)].Child;
        for (int i = 0; i < model.Transform.ChildCount; i++)
        {
            var hp = model.Transform.GetChild(i);
            if (hp.SceneObject.Name.StartsWith(WeaponRig.HardpointPrefix, StringComparison.Ordinal)) list.Add(hp.GetChild(child).SceneObject);
        }
        return list;
    }

    public List<T> Guns<T>() where T : class => FiringObjects().ConvertAll(o => o.GetComponent<T>()!);

    /// <summary>Points the ship (and its guns) at a world point, at rest.</summary>
    public void Aim(Vector3 at)
    {
        var body = Ship.GetComponent<Rigidbody>()!;
        var rot = Rot.LookRotation(at - Ship.Transform.Position);
        body.Rotation = rot;
        body.Velocity = Vector3.Zero;
        Ship.Transform.Rotation = rot;
    }

    /// <summary>Places the ship at a point facing +Z, at rest.</summary>
    public void Place(Vector3 at)
    {
        var body = Ship.GetComponent<Rigidbody>()!;
        body.Position = at;
        body.Rotation = Quaternion.Identity;
        body.Velocity = Vector3.Zero;
        Ship.Transform.Position = at;
        Ship.Transform.Rotation = Quaternion.Identity;
        Host.Step();
    }

    public SceneObject Dummy(int n) => SceneObject.Find("Dummy" + n)!;

    public void Dispose()
    {
        FireButton.isFire = false;
        TargetScript.lockedShip = null;
        Host.Dispose();
        Time.TimeScale = 1f;
        _tmp.Dispose();
    }
}
