using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// Runs the range: once the new game has set the ship up it brings the ship here instead of the first
/// sector, mounts the chosen weapon, and keeps the drone nearest the aim locked unless the player has locked a ship.
/// </summary>
public sealed class RangeDirector : Behaviour
{
    readonly List<SceneObject> _dummies = new(8);
    bool _placed;

    protected override void Start()
    {
        DontDestroyOnLoad(SceneObject);
        // The ship controller has just asked for the first sector; this request replaces it.
        SceneManager.LoadScene(RangeScene.Name);
    }

    protected override void Update()
    {
        if (SceneManager.ActiveSceneName != RangeScene.Name) return;
        if (!_placed) Place();
        if (_dummies.Count == 0) FindDummies();
        LockNearest();
    }

    void Place()
    {
        _placed = true;
        var ship = CollisionScript.player;
        if (ship)
        {
            var rb = ship!.GetComponent<Rigidbody>();
            ship.Transform.Position = RangeScene.ShipPosition;
            ship.Transform.Rotation = Quaternion.Identity;
            if (rb) { rb!.Position = RangeScene.ShipPosition; rb.Rotation = Quaternion.Identity; rb.Velocity = Vector3.Zero; }
        }
        var armory = SceneObject.FindIncludingInactive("Armory")?.GetComponent<WeaponManagementScript>();
        armory?.mountWeapon(RangeScene.Weapon);
        var tutorial = SceneObject.FindIncludingInactive("FlightTutorial");
        if (tutorial) tutorial!.SetActive(false);
    }

    // The drones may be built a frame after the scene becomes the active one; until they are found, look again.
    void FindDummies()
    {
        var holder = SceneObject.Find("RangeDummies");
        if (holder)
            for (int i = 0; i < holder!.Transform.ChildCount; i++) _dummies.Add(holder.Transform.GetChild(i).SceneObject);
    }

    /// <summary>Seekers home on the locked target; here the drone closest to the aim, within 40 degrees, is locked.</summary>
    void LockNearest()
    {
        var ship = CollisionScript.player;
        if (!ship) return;
        var fwd = ship!.Transform.Forward;
        var at = ship.Transform.Position;
        SceneObject? best = null;
        float bestAngle = 40f;
        for (int i = 0; i < _dummies.Count; i++)
        {
            var d = _dummies[i];
            if (!d) continue;
            float a = Vec.Angle(fwd, d.Transform.Position - at);
            if (a < bestAngle) { bestAngle = a; best = d; }
        }
        // A ship the player locked (a click on its marker, or a first hit) keeps the lock: drones only fill an empty one.
        var held = TargetScript.lockedShip;
        bool heldShip = held && !_dummies.Contains(held!);
        if (best != null && !heldShip) TargetScript.lockedShip = best;
        for (int i = 0; i < _dummies.Count; i++)
        {
            var d = _dummies[i];
            if (!d || d.Transform.ChildCount < 2) continue;
            var bracket = d.Transform.GetChild(1).SceneObject;
            bool on = ReferenceEquals(TargetScript.lockedShip, d);
            if (bracket.ActiveSelf != on) bracket.SetActive(on);
        }
    }
}
