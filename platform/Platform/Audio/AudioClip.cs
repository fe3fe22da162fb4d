namespace Starlane.Platform;

/// <summary>
/// A sound in memory: interleaved 32-bit float samples. It is handed to the sound device the first
/// time it plays and the handle is kept for later plays. A deferred clip makes its samples when they
/// are first needed, or on a worker thread while the game goes on; a silent device never needs them.
/// </summary>
public sealed class AudioClip
{
    float[]? _samples;
    Func<float[]>? _build;
    Task<float[]>? _building;
    readonly object _gate = new();

    public string Name { get; }
    /// <summary>Interleaved samples in -1..1 (made now, waiting if need be, for a deferred clip).</summary>
    public float[] Samples
    {
        get
        {
            if (_samples != null) return _samples;
            lock (_gate)
            {
                if (_samples != null) return _samples;
                var made = _building != null ? _building.GetAwaiter().GetResult() : _build!();
                if (_frames < 0) _frames = made.Length / Channels;
                else if (made.Length != _frames * Channels)
                    throw new InvalidOperationException($"Clip \"{Name}\" was made with {made.Length} samples, not the {_frames * Channels} promised.");
                _samples = made;
                _build = null;
                _building = null;
                return made;
            }
        }
    }
    /// <summary>The samples exist (a deferred clip has been made), so playing it now costs no wait.</summary>
    public bool IsReady => _samples != null || (_building?.IsCompletedSuccessfully ?? false);
    public int Channels { get; }
    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }
    int _frames;
    /// <summary>Sample frames (one sample per channel each); a deferred clip of unknown length is made to tell.</summary>
    public int FrameCount => _frames >= 0 ? _frames : Samples.Length / Channels;
    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => FrameCount / (float)Frequency;

    internal IAudioBackend? uploadedTo;
    internal int sound;

    AudioClip(string name, float[]? samples, int frames, int channels, int frequency)
    {
        Name = name; _samples = samples; _frames = frames; Channels = channels; Frequency = frequency;
    }

    /// <summary>
    /// A clip of a known length whose samples <paramref name="make"/> produces later: at once on a worker
    /// thread when <paramref name="startNow"/>, else the first time they are asked for. A negative
    /// <paramref name="frames"/> means the length is known only once the samples are made.
    /// </summary>
    public static AudioClip Deferred(string name, int frames, int channels, int frequency, Func<float[]> make, bool startNow)
    {
        ArgumentNullException.ThrowIfNull(make);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must be positive.");
        var clip = new AudioClip(name ?? "", null, frames, channels, frequency) { _build = make };
        if (startNow) clip._building = Task.Run(make);
        return clip;
    }

    /// <summary>Wraps samples (mono or stereo, interleaved) as a clip; the array is used as it is, not copied.</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must be positive.");
        if (samples.Length % channels != 0) throw new ArgumentException("The sample count is not a whole number of frames.", nameof(samples));
        return new AudioClip(name ?? "", samples, samples.Length / channels, channels, frequency);
    }

    /// <summary>The device's handle of this clip, uploading it on first use with this backend.</summary>
    internal int SoundFor(AudioSystem system)
    {
        var backend = system.Backend;
        if (uploadedTo == backend && sound != 0) return sound;
        // A silent device only keeps time, so it takes the length and the samples are never made.
        // A source's Play waits for a clip still being made; a one-shot asked for now takes the short wait.
        if (backend is SilentAudio silent) sound = silent.CreateSound(FrameCount, Channels, Frequency);
        else sound = backend.CreateSound(Samples, Channels, Frequency);
        uploadedTo = backend;
        system.TrackUpload(this);
        return sound;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}
