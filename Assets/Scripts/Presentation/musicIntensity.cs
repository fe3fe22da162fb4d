using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// Cross-fades a track set's calm and combat layers: the combat layer rises while any ship in the sector
/// is hostile to the player and the calm one returns when none is, each at half a volume per second.
/// </summary>
public class musicIntensity : Behaviour
{
    /// <summary>Volume moved per second of game time; a full cross-fade takes two seconds.</summary>
    public const float FadeRate = 0.5f;

    public AudioSource? peace, fight;

    protected override void FixedUpdate() => Blend(SpawnScript.playerSafe(), Time.FixedDeltaTime);

    /// <summary>One step of the cross-fade toward the calm layer when <paramref name="safe"/>, else toward combat.</summary>
    public void Blend(bool safe, float step)
    {
        float d = FadeRate * step * (safe ? 1f : -1f);
        if (peace) peace!.Volume = Mathx.Clamp01(peace.Volume + d);
        if (fight) fight!.Volume = Mathx.Clamp01(fight.Volume - d);
    }
}
