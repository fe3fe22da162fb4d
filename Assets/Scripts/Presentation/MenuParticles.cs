using Starlane.Platform;

namespace Starlane.Game;

/// <summary>Lets the menu's particle field spread for two seconds, then freezes it into a still star field.</summary>
public class MenuParticles : Behaviour
{
    public const float FreezeAfter = 2f;
    public ParticleEmitter? fieldParticles;

    protected override void Update()
    {
        if (fieldParticles != null && !fieldParticles.IsPaused && Time.TimeSinceLevelLoad > FreezeAfter) fieldParticles.Pause();
    }
}
