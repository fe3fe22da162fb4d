using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// What the guns share: the tags a hit is sorted by, the object a struck collider stands for, the hit
/// markers of the HUD and a ray that looks past the ship that fired it.
/// </summary>
public static class WeaponHits
{
    public const string TerranNPC = "TerranNPC", ZizarereNPC = "ZizarereNPC", IMCNPC = "IMCNPC", PirateNPC = "PirateNPC";
    public const string PlayerTag = "Player", CameraTag = "MainCamera", MineTag = "toMine", MineSensorTag = "MineSensor";
    /// <summary>Bodies that cause no collision damage: projectiles carry it.</summary>
    public const string WeaponTag = "Weapon";

    public static readonly Color Red = new(1f, 0f, 0f, 1f);

    public static bool IsNPCTag(string tag) => tag == TerranNPC || tag == ZizarereNPC || tag == IMCNPC || tag == PirateNPC;

    /// <summary>
    /// Hands a hit's damage to the NPC or the player ship it struck. True when an NPC was struck: the hit the
    /// player's markers show.
    /// </summary>
    public static bool DamageShip(SceneObject struck, string tag, float amount, bool byPlayer)
    {
        if (IsNPCTag(tag))
        {
            var npc = struck.GetComponentInParent<AIPatrolScript>();
            if (npc) npc!.TakeDamage(amount, byPlayer);
            return true;
        }
        if (tag == PlayerTag)
        {
            var ship = struck.GetComponent<CollisionScript>();
            if (ship) ship!.takeDamage(amount);
        }
        return false;
    }

    /// <summary>A weapon's hit on a mine's sensor destroys the mine without harm.</summary>
    public static void DestroyMine(SceneObject struck)
    {
        var mine = struck.GetComponentInParent<mineScript>();
        if (mine) mine!.Destroying();
    }

    static bool Known(string tag) => IsNPCTag(tag) || tag == PlayerTag || tag == CameraTag || tag == MineTag || tag == MineSensorTag;

    /// <summary>
    /// The object a struck collider stands for: the collider's own object when it carries a tag the weapons
    /// know, else the object of the body it belongs to (a ship's collider may sit on a child of the ship).
    /// </summary>
    public static SceneObject Struck(Collider c)
    {
        var o = c.SceneObject;
        if (Known(o.Tag)) return o;
        var rb = c.AttachedRigidbody;
        return rb && Known(rb!.SceneObject.Tag) ? rb.SceneObject : o;
    }

    /// <summary>Whether a collider belongs to <paramref name="ship"/> (its object or anything under it).</summary>
    public static bool BelongsTo(Collider c, SceneObject? ship)
    {
        if (!ship) return false;
        for (var t = c.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, ship)) return true;
        return false;
    }

    /// <summary>Paints a HUD hit marker red when it is shown.</summary>
    public static void Light(SceneObject? marker)
    {
        if (!marker || !marker!.ActiveInHierarchy) return;
        var img = marker.GetComponent<Image>();
        if (img) img!.Color = Red;
    }

    /// <summary>Paints a HUD hit marker red whether or not it is shown.</summary>
    public static void LightAlways(SceneObject? marker)
    {
        if (!marker) return;
        var img = marker!.GetComponent<Image>();
        if (img) img!.Color = Red;
    }

    /// <summary>The five projectile markers: each one that is shown turns red.</summary>
    public static void LightProjectileMarkers()
    {
        Light(CameraAlignment.pulseMarker);
        Light(CameraAlignment.fusorMarker);
        Light(CameraAlignment.shotMarker);
        Light(CameraAlignment.seekerMarker);
        Light(CameraAlignment.autoMarker);
    }

    static readonly RaycastHit[] Hits = new RaycastHit[8];

    /// <summary>
    /// The nearest solid collider along a ray that is not part of <paramref name="ship"/>, so a gun never
    /// strikes the hull it sits on. Allocates nothing.
    /// </summary>
    public static bool Ray(Vector3 origin, Vector3 direction, float reach, SceneObject? ship, out RaycastHit hit)
    {
        // The nearest hit alone is the answer unless it is the gun's own hull, and finding it lets the query
        // drop everything farther; only then is every collider along the ray gathered.
        if (!Physics.Raycast(origin, direction, out hit, reach, Physics.AllLayers, QueryTriggerInteraction.Ignore)) return false;
        if (!BelongsTo(hit.Collider, ship)) return true;
        int n = Physics.RaycastNonAlloc(origin, direction, Hits, reach, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            if (BelongsTo(Hits[i].Collider, ship)) continue;
            hit = Hits[i];
            Array.Clear(Hits);
            return true;
        }
        if (n > 0) Array.Clear(Hits);
        hit = default;
        return false;
    }

    /// <summary>The nearest rigid body above an object: the ship a gun sits on.</summary>
    public static SceneObject? ShipOf(SceneObject gun)
    {
        var rb = gun.GetComponentInParent<Rigidbody>();
        return rb ? rb!.SceneObject : null;
    }
}
