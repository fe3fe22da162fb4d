namespace Starlane.Platform;

/// <summary>
/// The sound device as the audio system drives it. Sounds are uploaded once per clip; a voice is one
/// playing instance. Volumes are linear 0..1 after the mixer; pan is -1 (left) to 1 (right).
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when nothing is heard (no device, or headless).</summary>
    bool IsSilent { get; }
    /// <summary>Uploads mono or stereo 32-bit float samples; returns a sound handle (0 means none).</summary>
    int CreateSound(float[] samples, int channels, int sampleRate);
    void ReleaseSound(int sound);
    /// <summary>Starts a voice of a sound; returns a voice handle (0 means none).</summary>
    int Play(int sound, float volume, float pitch, float pan, bool loop);
    void SetVoice(int voice, float volume, float pitch, float pan);
    void Stop(int voice);
    void Pause(int voice, bool paused);
    /// <summary>Still sounding (a looping voice is playing until stopped).</summary>
    bool IsPlaying(int voice);
    /// <summary>Called once a frame (restarts loops, frees finished voices).</summary>
    void Update();
}

/// <summary>
/// Used with no audio device and in headless runs: voices "play" for their clip's length (at their
/// pitch), pauses hold them, and the last volume, pitch and pan are kept so tests can read them.
/// </summary>
public sealed class SilentAudio : IAudioBackend
{
    sealed class Voice
    {
        public double Remaining;
        public bool Loop, Paused;
        public float Volume, Pitch, Pan;
    }

    readonly Dictionary<int, float> _soundSeconds = new();
    readonly Dictionary<int, Voice> _voices = new();
    readonly Stack<Voice> _spare = new(64);
    int _nextSound = 1, _nextVoice = 1;

    public bool IsSilent => true;
    /// <summary>Voices started and not yet stopped (finished ones count until stopped).</summary>
    public int VoiceCount => _voices.Count;
    /// <summary>Sounds uploaded and not released.</summary>
    public int SoundCount => _soundSeconds.Count;

    public int CreateSound(float[] samples, int channels, int sampleRate) =>
        CreateSound(channels > 0 ? samples.Length / channels : 0, channels, sampleRate);

    /// <summary>A sound of a length in sample frames: silence needs no samples.</summary>
    public int CreateSound(int frames, int channels, int sampleRate)
    {
        int id = _nextSound++;
        _soundSeconds[id] = sampleRate > 0 && channels > 0 ? frames / (float)sampleRate : 0f;
        return id;
    }
    public void ReleaseSound(int sound) => _soundSeconds.Remove(sound);

    public int Play(int sound, float volume, float pitch, float pan, bool loop)
    {
        if (!_soundSeconds.TryGetValue(sound, out var len)) return 0;
        int id = _nextVoice++;
        var v = _spare.Count > 0 ? _spare.Pop() : new Voice();
        v.Remaining = len; v.Loop = loop; v.Paused = false;
        v.Volume = volume; v.Pitch = pitch; v.Pan = pan;
        _voices[id] = v;
        return id;
    }

    public void SetVoice(int voice, float volume, float pitch, float pan)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Volume = volume; v.Pitch = pitch; v.Pan = pan;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v)) _spare.Push(v);
    }

    public void Pause(int voice, bool paused)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Paused = paused;
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && !v.Paused && (v.Loop || v.Remaining > 0);

    /// <summary>What a voice was last given; false when there is no such voice.</summary>
    public bool TryGetVoice(int voice, out float volume, out float pitch, out float pan, out bool paused)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            volume = v.Volume; pitch = v.Pitch; pan = v.Pan; paused = v.Paused;
            return true;
        }
        volume = pitch = pan = 0; paused = false;
        return false;
    }

    /// <summary>Advances the silent clock (the audio system calls it with real frame time).</summary>
    public void Advance(double seconds)
    {
        foreach (var v in _voices.Values)
            if (!v.Paused && !v.Loop) v.Remaining -= seconds * Math.Max(0.01, Math.Abs(v.Pitch));
    }

    public void Update() { }
    public void Dispose() { _voices.Clear(); _soundSeconds.Clear(); }
}
