using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// Loose cargo (tag "PickUp"): an ore fragment from a broken asteroid or a canister from a wreck, one unit of one
/// commodity. Close to the ship it drifts in and is taken aboard on contact, while the hold has room.
/// </summary>
public class CargoPickup : Behaviour
{
    /// <summary>Squared distance within which a pickup drifts toward the ship (about 26.5 units).</summary>
    public const float DrawInSq = 700f;

    /// <summary>The fifteen goods a wreck's canister can carry.</summary>
    public static readonly Commodity[] ShipCargo =
    {
        MarketScript.rations, MarketScript.meat, MarketScript.fruit, MarketScript.liquor, MarketScript.wheat,
        MarketScript.weapons, MarketScript.computers, MarketScript.meds, MarketScript.optics, MarketScript.power,
        MarketScript.fabrics, MarketScript.explosives, MarketScript.metal, MarketScript.polymers, MarketScript.tools,
    };

    /// <summary>Unscaled time at which cargo last met a full hold; the HUD's hold-full notice reads it.</summary>
    public static float refusedAt
    {
        get => _refusedAt;
        set { _refusedAt = value; RefusedAtWritten?.Invoke(); }
    }
    static float _refusedAt = float.NegativeInfinity;
    /// <summary>For what waits on a refusal without looking every frame.</summary>
    public static event Action? RefusedAtWritten;

    public string type = "Iron";
    /// <summary>An ore fragment (true) or a ship's canister (false).</summary>
    public bool mining;
    public Commodity[] possibleContents = Array.Empty<Commodity>();
    public Commodity item = MarketScript.iron;
    public SceneObject? pickUpParticle;
    public SceneObject? player;

    public static bool HoldFull => MarketScript.inCargo >= MarketScript.CargoSpace;

    /// <summary>Picks what every canister cloned from this template carries.</summary>
    public void randomizeContents()
    {
        possibleContents = (Commodity[])(mining ? MiningScript.Minerals : ShipCargo).Clone();
        ShipMarketManager.RandomizeArray(possibleContents);
        item = possibleContents[0];
        type = item.name;
    }

    protected override void Start()
    {
        pickUpParticle = SceneObject.FindIncludingInactive("PickUpParticle");
        player = SceneObject.FindWithTag("Player");
        var named = MarketScript.FindByName(type);
        if (named != null) item = named;
    }

    protected override void Update()
    {
        if (!player) return;
        var to = player!.Transform.Position - Transform.Position;
        if (to.LengthSquared() >= DrawInSq) return;
        if (HoldFull)
        {
            refusedAt = Time.UnscaledTime;
            return;
        }
        Transform.Position += to * Math.Clamp(Time.DeltaTime * 10f, 0f, 1f);
    }

    /// <summary>Takes the unit aboard; false, with nothing changed, when the hold is full.</summary>
    public bool pickUp()
    {
        if (HoldFull)
        {
            refusedAt = Time.UnscaledTime;
            return false;
        }
        item.inCargo += 1f;
        MarketScript.inCargo += 1;
        if (pickUpParticle)
        {
            pickUpParticle!.Transform.Position = Transform.Position;
            var fx = pickUpParticle.GetComponent<ParticleEmitter>();
            if (fx != null) fx.Play();
            var sound = pickUpParticle.GetComponent<AudioSource>();
            if (sound != null) sound.Play();
        }
        var label = GetComponent<miningManager>();
        if (label != null) label.clear();
        Destroy(SceneObject);
        return true;
    }
}
