using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// Shows the hits a practice target takes: its glow flares with each hit and fades, and the total is kept
/// for the range's readout. It reads what the weapons really delivered — the damage an NPC-tagged dummy's
/// <see cref="AIPatrolScript"/> received, or the beam cuts a rock's <see cref="MiningScript"/> took.
/// </summary>
public sealed class RangeTarget : Behaviour
{
    public AIPatrolScript? npc;
    public MiningScript? rock;
    public MeshRenderer? glow;
    public Color glowColor = new(1f, 0.3f, 0.2f);
    public Color hitColor = new(1f, 0.9f, 0.6f);

    /// <summary>Hits seen and damage taken since the range opened.</summary>
    public int hits;
    public float damage;

    float _seen, _flare;
    int _lastFrame = -10;

    /// <summary>Everything that has been struck, for the readout.</summary>
    public static int TotalHits;
    public static float TotalDamage;

    float Received => npc ? npc!.playerDamage : rock ? rock!.damageTaken : 0f;

    protected override void Update()
    {
        float now = Received;
        if (now > _seen)
        {
            float d = now - _seen;
            // A beam lands every frame: it counts as one hit until it lets go.
            if (Time.FrameCount - _lastFrame > 1) { hits++; TotalHits++; }
            _lastFrame = Time.FrameCount;
            damage += d;
            TotalDamage += d;
            _seen = now;
            _flare = 1f;
        }
        if (!glow) return;
        _flare = MathF.Max(0f, _flare - Time.DeltaTime * 3f);
        var m = glow!.Material;
        m.Color = Color.Lerp(glowColor, hitColor, _flare);
        m.Emission = Color.Lerp(glowColor * 0.3f, hitColor * 0.9f, _flare);
    }
}
