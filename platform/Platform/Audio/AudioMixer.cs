namespace Starlane.Platform;

/// <summary>The mixer buses a source can be routed to; every bus also goes through Master.</summary>
public enum MixerGroup { Master, Music, SFX, UI }

/// <summary>
/// Bus volumes as named decibel parameters ("MasterVol", "MusicVol", "SFXVol", "UIVol"), 0 dB by
/// default. A bus's gain is 10^(dB/20) times the master's; −80 dB or below is silence.
/// </summary>
public static class AudioMixer
{
    public const float SilenceDecibels = -80f;
    /// <summary>Highest boost a parameter takes (the device clips full-scale anyway).</summary>
    public const float MaxDecibels = 20f;

    static readonly string[] Names = { "MasterVol", "MusicVol", "SFXVol", "UIVol" };
    static readonly float[] Decibels = new float[4];
    static readonly float[] Gains = { 1f, 1f, 1f, 1f };

    /// <summary>Sets a named parameter in decibels; false (and nothing changes) for an unknown name.</summary>
    public static bool SetFloat(string name, float decibels)
    {
        int i = IndexOf(name);
        if (i < 0) return false;
        if (float.IsNaN(decibels)) decibels = SilenceDecibels;
        decibels = MathF.Min(decibels, MaxDecibels);
        Decibels[i] = decibels;
        Gains[i] = DecibelsToGain(decibels);
        return true;
    }

    /// <summary>Reads a named parameter; false for an unknown name.</summary>
    public static bool GetFloat(string name, out float decibels)
    {
        int i = IndexOf(name);
        decibels = i < 0 ? 0f : Decibels[i];
        return i >= 0;
    }

    /// <summary>The name of a group's parameter (for settings screens that store it).</summary>
    public static string ParameterOf(MixerGroup group) => Names[(int)group];

    /// <summary>Linear gain a source routed to <paramref name="group"/> is played with (master included).</summary>
    public static float GroupGain(MixerGroup group)
    {
        int i = (int)group;
        if ((uint)i >= 4u) return Gains[0];
        return i == 0 ? Gains[0] : Gains[0] * Gains[i];
    }

    public static float DecibelsToGain(float decibels) =>
        decibels <= SilenceDecibels || float.IsNaN(decibels) ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>The inverse, for volume sliders: gain 0 (or nearly) gives −80 dB.</summary>
    public static float GainToDecibels(float gain) =>
        gain <= 1e-4f || float.IsNaN(gain) ? SilenceDecibels : MathF.Min(MaxDecibels, 20f * MathF.Log10(gain));

    internal static void Reset()
    {
        for (int i = 0; i < 4; i++) { Decibels[i] = 0f; Gains[i] = 1f; }
    }

    static int IndexOf(string name)
    {
        for (int i = 0; i < Names.Length; i++)
            if (string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }
}
