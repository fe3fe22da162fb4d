using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// On the effective-throttle slider: follows the throttle the player sets, and while the boost is held
/// (with energy to spare) ramps into the boost band with the boost sound.
/// </summary>
public class AcceleratorScript : Behaviour
{
    /// <summary>The throttle the player sets; never more than 0.83 by hand.</summary>
    public Slider? mainThrottle;
    public AudioSource? boostSound;
    public BoosterScript? booster;
    /// <summary>The effective throttle.</summary>
    public float value;

    /// <summary>The control slider snaps back to this when pushed past the cruise ceiling.</summary>
    public const float SnapBack = 0.82f;
    /// <summary>Dead band within which the effective throttle stops following.</summary>
    public const float Settle = 0.006f;

    Slider? _slider;

    protected override void Start() => _slider = GetComponent<Slider>();

    protected override void Update()
    {
        if (_slider == null) return;
        float dt = Time.DeltaTime;
        float m = ShipStats.ActiveShip().ManeuverMult;
        if (mainThrottle && mainThrottle!.Value > CameraAlignment.CruiseCeiling) mainThrottle.Value = SnapBack;

        value = _slider.Value;
        if (BoosterScript.isBoost && PowerScript.currentPower > 0.1f)
        {
            if (value > CameraAlignment.BoostBand && boostSound)
            {
                if (!boostSound!.IsPlaying) boostSound.Play();
                if (boostSound.Volume < 0.7f) boostSound.Volume += dt * m * 4f;
            }
            value += dt * m;
            if (mainThrottle) mainThrottle!.Value = 1f;
        }
        else
        {
            if (boostSound)
            {
                boostSound!.Volume -= dt * m * 2f;
                if (boostSound.Volume <= 0f && boostSound.IsPlaying) boostSound.Stop();
            }
            float control = mainThrottle ? mainThrottle!.Value : 0f;
            if (control - Settle > value) value += dt * m * 0.5f;
            else if (control + Settle < value) value -= dt * m * 0.5f;
            if (BoosterScript.isBoost && booster && booster!.Interactable) booster.boostStop();
        }
        _slider.Value = value;
        if (CollisionScript.docked && boostSound) boostSound!.Volume = 0f;
    }
}
