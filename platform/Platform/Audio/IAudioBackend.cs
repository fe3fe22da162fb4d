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

/// <summary>Used with no audio device and in headless runs: voices "play" for their clip's length.</summary>
public sealed class SilentAudio : IAudioBackend
{
    readonly Dictionary<int, float> _soundSeconds = new();
    readonly Dictionary<int, (double endsAt, bool loop, bool paused)> _voices = new();
    int _nextSound = 1, _nextVoice = 1;
    double _now;

    public bool IsSilent => true;
    public int CreateSound(float[] samples, int channels, int sampleRate)
    {
        int id = _nextSound++;
        _soundSeconds[id] = sampleRate > 0 && channels > 0 ? samples.Length / (float)channels / sampleRate : 0f;
        return id;
    }
    public void ReleaseSound(int sound) => _soundSeconds.Remove(sound);
    public int Play(int sound, float volume, float pitch, float pan, bool loop)
    {
        if (!_soundSeconds.TryGetValue(sound, out var len)) return 0;
        int id = _nextVoice++;
        _voices[id] = (_now + len / MathF.Max(0.01f, MathF.Abs(pitch)), loop, false);
        return id;
    }
    public void SetVoice(int voice, float volume, float pitch, float pan) { }
    public void Stop(int voice) => _voices.Remove(voice);
    public void Pause(int voice, bool paused)
    {
        if (_voices.TryGetValue(voice, out var v)) _voices[voice] = (v.endsAt, v.loop, paused);
    }
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && (v.loop || _now < v.endsAt);
    /// <summary>Advances the silent clock (the audio system calls it with real frame time).</summary>
    public void Advance(double seconds) => _now += seconds;
    public void Update() { }
    public void Dispose() { _voices.Clear(); _soundSeconds.Clear(); }
}
