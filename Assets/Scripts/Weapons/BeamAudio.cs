using Starlane.Platform;

namespace Starlane.Game;

/// <summary>Spins the beam's hum up: from pitch 0.7 when the beam shows to 1 in 0.6 seconds.</summary>
public class BeamAudio : Behaviour
{
    public const float StartPitch = 0.7f, SpinUp = 0.5f;

    public AudioSource? sound;

    protected override void Awake()
    {
        if (!sound) sound = GetComponent<AudioSource>();
    }

    protected override void OnEnable()
    {
        if (sound) sound!.Pitch = StartPitch;
    }

    protected override void Update()
    {
        if (sound && sound!.Pitch < 1f) sound.Pitch += Time.DeltaTime * SpinUp;
    }
}
