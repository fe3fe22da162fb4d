using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game.Tests.Scenarios.Weapons;

/// <summary>
/// Every beam's width follows one noise of the game time, worked out once a frame and shared: each beam must still
/// take the noise of the current time, frame after frame and in a new game that starts its clock again.
/// </summary>
[Collection("Engine")]
public class BeamFlickerTests
{
    static float Expected(float t) => Noise.Perlin(t * 20f, t * 20f) * 0.4f + 0.2f;

    [Fact]
    public void BeamWidths_FollowTheNoiseOfEachFrame_InEveryGame()
    {
        for (int game = 0; game < 2; game++)
        {
            using var r = new WeaponRange("Solaris", ShipStats.Heron);
            r.Aim(new Vector3(0f, 0f, -100f));
            PowerScript.currentPower = 150f;
            FireButton.isFire = true;
            var beams = r.Guns<BeamScript>();
            Assert.True(beams.Count > 1);
            for (int f = 0; f < 12; f++)
            {
                r.Host.Step();
                float w = Expected(Time.TimeSinceStart);
                foreach (var b in beams)
                {
                    Assert.Equal(w, b.beam!.StartWidth);
                    Assert.Equal(w, b.beam.EndWidth);
                }
            }
        }
    }
}
