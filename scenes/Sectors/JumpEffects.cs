using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The jump effects the gates play, kept on the player ship so they outlive the jump: a starburst
/// ("WarpNew", with the jump's sound), a cloud ("WarpNebula") and expanding rings ("WarpRings"), and the
/// violet set of an unstable jump ("WarpNewVoid", "WarpNebulaVoid", "WarpRingsVoid"). Also readies the HUD's
/// gate flash to fade out from white.
/// </summary>
public static class JumpEffects
{
    static AudioClip? _jump;

    static readonly Color Blue = new(0.55f, 0.85f, 1f, 1f), Cyan = new(0.3f, 0.7f, 1f, 0.4f), White = new(1f, 1f, 1f, 1f);
    static readonly Color Violet = new(0.85f, 0.45f, 1f, 1f), Plum = new(0.6f, 0.2f, 0.9f, 0.4f), Rose = new(1f, 0.6f, 0.9f, 1f);

    public static void Build(SceneObject ship, Canvas hud)
    {
        _jump ??= ClipSynth.Mix(
            ClipSynth.Sweep(1500f, 70f, 1.3f, Waveform.Saw, 0.35f, 0.005f, 0.7f),
            ClipSynth.Sweep(60f, 35f, 1.1f, Waveform.Sine, 0.8f, 0.005f, 0.6f),
            ClipSynth.Noise(1.5f, 0.45f, 0.005f, 1.2f, lowPassHz: 2600f, seed: 7));

        var fx = new SceneObject("JumpFX", ship.Transform);
        Set(fx, "WarpNew", "WarpNebula", "WarpRings", White, Blue, Cyan, pitch: 1f);
        Set(fx, "WarpNewVoid", "WarpNebulaVoid", "WarpRingsVoid", Rose, Violet, Plum, pitch: 0.7f);

        // The flash fades out of white: its colour at start-up is white, only transparent.
        var flashLayer = hud.Transform.ChildCount > 0 ? hud.Transform.GetChild(0) : null;
        var flash = flashLayer != null && flashLayer.ChildCount > 0 ? flashLayer.GetChild(0).SceneObject.GetComponent<Image>() : null;
        if (flash != null)
        {
            flash.Color = new Color(1f, 1f, 1f, 0f);
            flash.SceneObject.AddComponent<FadeOut>();
        }
    }

    static void Set(SceneObject fx, string burstName, string cloudName, string ringsName, Color core, Color streak, Color cloud, float pitch)
    {
        // Ahead of the ship, where the chase camera looks.
        var burst = Emitter(fx, burstName, new Vector3(0f, 0f, 18f));
        burst.Shape = ParticleShape.Sphere; burst.ShapeRadius = 2f;
        burst.Bursts = new[] { new ParticleBurst(0f, 260) };
        burst.StartSpeedMin = 50f; burst.StartSpeedMax = 150f;
        burst.StartLifetimeMin = 0.35f; burst.StartLifetimeMax = 0.9f;
        burst.StartSizeMin = 0.5f; burst.StartSizeMax = 1.3f; burst.EndSizeMultiplier = 0.2f;
        burst.StartColorA = core; burst.StartColorB = streak;
        burst.Drag = 1.5f;
        burst.MaxParticles = 300;
        var sound = burst.SceneObject.AddComponent<AudioSource>();
        sound.Clip = _jump;
        sound.PlayOnAwake = false;
        sound.Volume = 0.8f;
        sound.Pitch = pitch;

        var clouds = Emitter(fx, cloudName, new Vector3(0f, 0f, 30f));
        clouds.Shape = ParticleShape.Sphere; clouds.ShapeRadius = 16f;
        clouds.Bursts = new[] { new ParticleBurst(0f, 70) };
        clouds.StartSpeedMin = 2f; clouds.StartSpeedMax = 10f;
        clouds.StartLifetimeMin = 1.4f; clouds.StartLifetimeMax = 2.6f;
        clouds.StartSizeMin = 10f; clouds.StartSizeMax = 24f; clouds.EndSizeMultiplier = 1.8f;
        clouds.StartColorA = cloud; clouds.StartColorB = cloud.WithAlpha(cloud.A * 0.5f);
        clouds.MaxParticles = 90;

        // A cone spread flat: each burst is a ring flying out round the ship's nose.
        var rings = Emitter(fx, ringsName, new Vector3(0f, 0f, 10f));
        rings.Shape = ParticleShape.Cone; rings.ConeAngle = 90f; rings.ShapeRadius = 3f;
        rings.Bursts = new[] { new ParticleBurst(0f, 120), new ParticleBurst(0.18f, 120), new ParticleBurst(0.36f, 120) };
        rings.StartSpeedMin = 55f; rings.StartSpeedMax = 60f;
        rings.StartLifetimeMin = 0.6f; rings.StartLifetimeMax = 0.7f;
        rings.StartSizeMin = 0.7f; rings.StartSizeMax = 1f;
        rings.StartColorA = streak; rings.StartColorB = core;
        rings.Duration = 1f;
        rings.MaxParticles = 400;
    }

    static ParticleEmitter Emitter(SceneObject parent, string name, Vector3 at)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = at;
        var e = o.AddComponent<ParticleEmitter>();
        e.PlayOnAwake = false;
        e.Loop = false;
        e.Duration = 0.6f;
        e.EmissionRate = 0f;
        e.SimulationSpace = SimulationSpace.Local;
        return e;
    }
}
