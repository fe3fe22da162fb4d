namespace Starlane.Platform;

/// <summary>
/// A sound in memory: interleaved 32-bit float samples. It is handed to the sound device the first
/// time it plays and the handle is kept for later plays.
/// </summary>
public sealed class AudioClip
{
    public string Name { get; }
    /// <summary>Interleaved samples in -1..1.</summary>
    public float[] Samples { get; }
    public int Channels { get; }
    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }
    /// <summary>Sample frames (one sample per channel each).</summary>
    public int FrameCount => Samples.Length / Channels;
    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => FrameCount / (float)Frequency;

    internal IAudioBackend? uploadedTo;
    internal int sound;

    AudioClip(string name, float[] samples, int channels, int frequency)
    {
        Name = name; Samples = samples; Channels = channels; Frequency = frequency;
    }

    /// <summary>Wraps samples (mono or stereo, interleaved) as a clip; the array is used as it is, not copied.</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must be positive.");
        if (samples.Length % channels != 0) throw new ArgumentException("The sample count is not a whole number of frames.", nameof(samples));
        return new AudioClip(name ?? "", samples, channels, frequency);
    }

    /// <summary>The device's handle of this clip, uploading it on first use with this backend.</summary>
    internal int SoundFor(AudioSystem system)
    {
        var backend = system.Backend;
        if (uploadedTo == backend && sound != 0) return sound;
        sound = backend.CreateSound(Samples, Channels, Frequency);
        uploadedTo = backend;
        system.TrackUpload(this);
        return sound;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}
