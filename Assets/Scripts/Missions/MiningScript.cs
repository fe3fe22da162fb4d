using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The minable body of an asteroid (tag "toMine"). A mining beam wears it down; when it breaks it may release an ore
/// fragment of the mineral drawn for it, plays its break effect and goes dark until its asteroid is recycled.
/// </summary>
public class MiningScript : Behaviour
{
    public const float Strength = 50f;
    /// <summary>The five minerals a rock can hold.</summary>
    public static readonly Commodity[] Minerals =
        { MarketScript.titanium, MarketScript.gemstones, MarketScript.iron, MarketScript.uranium, MarketScript.ice };

    public float hp = Strength;
    /// <summary>Template of the break effect: an emitter with a sound source and a child emitter.</summary>
    public SceneObject? destroy;
    public SceneObject? myDestroy;
    /// <summary>Inactive template of the ore fragment (carries a <see cref="CargoPickup"/>).</summary>
    public SceneObject? fragment;
    public SceneObject? myFragment;
    /// <summary>Beam damage taken in all, for the range's read-outs.</summary>
    public float damageTaken;

    readonly Commodity[] _draw = (Commodity[])Minerals.Clone();

    protected override void Awake()
    {
        if (!destroy) return;
        destroy!.SetActive(true);
        myDestroy = SceneObject.Instantiate(destroy, Centre(), System.Numerics.Quaternion.Identity);
        // The effect outlives the body going dark: it hangs from the field that holds the asteroid.
        var holder = Transform.Parent?.Parent;
        myDestroy.Transform.SetParent(holder, true);
        destroy.SetActive(false);
    }

    protected override void OnEnable()
    {
        // A fresh mineral every time the body comes back.
        ShipMarketManager.RandomizeArray(_draw);
        var mineral = _draw[0];
        var pickup = fragment ? fragment!.GetComponent<CargoPickup>() : null;
        if (pickup != null) { pickup.item = mineral; pickup.type = mineral.name; }
    }

    System.Numerics.Vector3 Centre()
    {
        var r = GetComponent<MeshRenderer>();
        return r != null ? r.Bounds.Center : Transform.Position;
    }

    /// <summary>
    /// A beam cuts the rock by <paramref name="damage"/>. <paramref name="yield"/> is the beam's ore yield in percent:
    /// the chance that a break releases a fragment.
    /// </summary>
    public void takeDamage(float damage, float yield)
    {
        damageTaken += damage;
        if (!SceneObject.ActiveInHierarchy) return;
        hp -= damage;
        if (hp > 0f) return;
        if (yield / 100f >= GameRandom.Value && fragment)
        {
            fragment!.SetActive(true);
            myFragment = SceneObject.Instantiate(fragment, Centre(), GameRandom.RotationUniform);
            myFragment.Transform.SetParent(null, true);
            myFragment.Transform.LocalScale = System.Numerics.Vector3.One;
            var rb = myFragment.GetComponent<Rigidbody>();
            if (rb != null) rb.Velocity = GameRandom.OnUnitSphere * 20f;
            fragment.SetActive(false);
        }
        if (myDestroy)
        {
            myDestroy!.Transform.Position = Centre();
            var fx = myDestroy.GetComponent<ParticleEmitter>();
            if (fx != null) fx.Play();
            var child = myDestroy.GetComponentInChildren<ParticleEmitter>();
            if (myDestroy.Transform.ChildCount > 0)
            {
                var sub = myDestroy.Transform.GetChild(0).SceneObject.GetComponent<ParticleEmitter>();
                if (sub != null) sub.Play();
            }
            var sound = myDestroy.GetComponent<AudioSource>();
            if (sound != null) { sound.Pitch = GameRandom.Range(0.4f, 0.6f); sound.Play(); }
        }
        SceneObject.SetActive(false);
        hp = Strength;
    }
}
