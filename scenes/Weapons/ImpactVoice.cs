using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// On an impact effect: plays its sound each time the effect is (re)started by a hit, and switches the effect
/// off once its sparks are gone, so idle impacts cost nothing.
/// </summary>
public sealed class ImpactVoice : Behaviour
{
    public ParticleEmitter? effect;
    public AudioSource? sound;
    /// <summary>Each hit plays at a slightly different pitch, so a stream of hits does not drone.</summary>
    public float pitchSpread = 0.12f;
    /// <summary>The class's own pitch of the shared impact sounds: light rounds crack high, seekers boom low.</summary>
    public float basePitch = 1f;
    /// <summary>Switch the effect off once it is spent (not for an impact its weapon moves about every frame).</summary>
    public bool switchOff = true;

    float _lastCycle = float.MaxValue;

    protected override void Awake()
    {
        effect ??= GetComponent<ParticleEmitter>();
        sound ??= GetComponent<AudioSource>();
    }

    protected override void OnEnable() => _lastCycle = float.MaxValue;

    protected override void LateUpdate()
    {
        if (!effect) return;
        var e = effect!;
        // A hit restarts the effect: its cycle time falls back to zero.
        if (e.IsPlaying && e.CycleTime < _lastCycle && sound)
        {
            sound!.Pitch = basePitch + GameRandom.Range(-pitchSpread, pitchSpread);
            sound.Play();
        }
        _lastCycle = e.IsPlaying ? e.CycleTime : float.MaxValue;
        if (switchOff && !e.IsPlaying && e.ParticleCount == 0 && (!sound || !sound!.IsPlaying)) SceneObject.SetActive(false);
    }
}
