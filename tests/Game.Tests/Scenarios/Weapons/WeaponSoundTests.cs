/*
 * Checks the synthesised weapon sounds by reading their samples directly. Peak gives a clip's
 * loudest point, and each test holds it between 0.5 and 1.
 */
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Game.Tests.Scenarios.Weapons;

/// <summary>The weapons' synthesised sounds: audible, unclipped, and loops that join without a click.</summary>
public class WeaponSoundTests
{
    static float Peak(AudioClip c) => c.Samples.Max(MathF.Abs);

    public static TheoryData<WeaponClass> Classes => new(Enum.GetValues<WeaponClass>());

    [Theory]
    [MemberData(nameof(Classes))]
    public void EveryClass_HasAShotOfItsOwn(WeaponClass c)
    {
        var shot = WeaponSounds.Shot(c);
        Assert.InRange(Peak(shot), 0.5f, 1f);
        Assert.True(shot.Length is > 0.05f and < 0.6f);
        // A clip shared by two classes fails here, because identity is compared and not the
        // samples.
        foreach (var other in Enum.GetValues<WeaponClass>())
            if (other != c) Assert.NotSame(shot, WeaponSounds.Shot(other));
    }

    [Fact]
    public void Loops_JoinWithoutAJump_AndImpactsAreAudible()
    {
        foreach (var loop in new[] { WeaponSounds.BeamHum(), WeaponSounds.BeamSizzle() })
        {
            var s = loop.Samples;
            Assert.InRange(Peak(loop), 0.5f, 1f);
            // When a loop repeats, its first sample follows its last, so the gap between those two
            // is the jump at the seam.
            Assert.True(MathF.Abs(s[^1] - s[0]) < 0.2f, loop.Name);
        }
        Assert.InRange(Peak(WeaponSounds.Impact()), 0.5f, 1f);
        Assert.InRange(Peak(WeaponSounds.HeavyImpact()), 0.5f, 1f);
    }
}
