using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The ship's energy pool: full at start, refilled at 25 per second. Consumers check and subtract
/// <see cref="currentPower"/> themselves.
/// </summary>
public class PowerScript : Behaviour
{
    public static float currentPower;

    /// <summary>Capacity; docking refills to 200, so the scene is expected to keep 200.</summary>
    public float maxPower = 200f;
    /// <summary>The energy bar (0..1).</summary>
    public Slider? energyBar;
    /// <summary>The low-energy icon.</summary>
    public SceneObject? lowPowerIcon;

    public const float RechargePerSecond = 25f;

    protected override void Start() => currentPower = maxPower;

    protected override void Update()
    {
        if (currentPower < maxPower) currentPower += Time.DeltaTime * RechargePerSecond;
        if (energyBar) energyBar!.Value = maxPower > 0f ? currentPower / maxPower : 0f;
        if (lowPowerIcon && lowPowerIcon!.ActiveSelf) lowPowerIcon.SetActive(false);
    }
}
