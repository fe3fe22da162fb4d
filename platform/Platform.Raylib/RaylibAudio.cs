using RlSound = Raylib_cs.Sound;
using RlWave = Raylib_cs.Wave;
using static Raylib_cs.Raylib;

namespace Starlane.Platform.RaylibBackend;

/// <summary>
/// Sound through the window library's audio device. Each clip is one uploaded sound; each voice is an alias
/// of it, so a clip can overlap itself (rapid fire, many explosions) without copying its samples.
/// </summary>
public sealed class RaylibAudio : IAudioBackend
{
    /// <summary>More voices than this and the oldest one-shot makes room: the mix would be mud anyway.</summary>
    public const int MaxVoices = 64;

    sealed class Voice
    {
        public int Id;
        public int Sound;
        public RlSound Alias;
        public bool Loop;
        public bool Paused;
        public long Started;
    }

    readonly Dictionary<int, RlSound> _sounds = new();
    readonly Dictionary<int, Voice> _voices = new();
    readonly List<Voice> _active = new(MaxVoices);
    readonly Stack<Voice> _spare = new();
    int _nextSound = 1, _nextVoice = 1;
    long _playCounter;
    bool _disposed;

    RaylibAudio() { }

    /// <summary>Opens the audio device; with none available the game runs silent and the log says so once.</summary>
    public static IAudioBackend Create()
    {
        // The library would warn as well; one line from us is enough.
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        InitAudioDevice();
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        if (!IsAudioDeviceReady())
        {
            Log.Line("No audio device could be opened; the game runs without sound.");
            return new SilentAudio();
        }
        return new RaylibAudio();
    }

    public bool IsSilent => false;

    public unsafe int CreateSound(float[] samples, int channels, int sampleRate)
    {
        if (samples.Length == 0 || channels is < 1 or > 2 || sampleRate <= 0) return 0;
        RlSound sound;
        fixed (float* data = samples)
        {
            var wave = new RlWave
            {
                SampleCount = (uint)(samples.Length / channels), // raylib counts frames here
                SampleRate = (uint)sampleRate,
                SampleSize = 32,
                Channels = (uint)channels,
                Data = data,
            };
            sound = LoadSoundFromWave(wave); // copies the samples into the device's format
        }
        if (!IsSoundValid(sound)) return 0;
        int id = _nextSound++;
        _sounds[id] = sound;
        return id;
    }

    public void ReleaseSound(int sound)
    {
        if (!_sounds.TryGetValue(sound, out var s)) return;
        for (int i = _active.Count - 1; i >= 0; i--)
            if (_active[i].Sound == sound) Free(i);
        UnloadSound(s);
        _sounds.Remove(sound);
    }

    public int Play(int sound, float volume, float pitch, float pan, bool loop)
    {
        if (!_sounds.TryGetValue(sound, out var s)) return 0;
        if (_active.Count >= MaxVoices && !MakeRoom()) return 0;
        var v = _spare.Count > 0 ? _spare.Pop() : new Voice();
        v.Id = _nextVoice++;
        v.Sound = sound;
        v.Alias = LoadSoundAlias(s);
        v.Loop = loop;
        v.Paused = false;
        v.Started = _playCounter++;
        Apply(v.Alias, volume, pitch, pan);
        PlaySound(v.Alias);
        _voices[v.Id] = v;
        _active.Add(v);
        return v.Id;
    }

    static void Apply(RlSound s, float volume, float pitch, float pan)
    {
        SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        SetSoundPitch(s, Math.Clamp(pitch, 0.05f, 8f));
        // raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
        SetSoundPan(s, 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f));
    }

    public void SetVoice(int voice, float volume, float pitch, float pan)
    {
        if (_voices.TryGetValue(voice, out var v)) Apply(v.Alias, volume, pitch, pan);
    }

    public void Stop(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        Free(_active.IndexOf(v));
    }

    public void Pause(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        v.Paused = paused;
        if (paused) PauseSound(v.Alias); else ResumeSound(v.Alias);
    }

    /// <summary>A paused voice still counts as playing: it resumes where it stopped.</summary>
    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void Update()
    {
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var v = _active[i];
            if (v.Paused || IsSoundPlaying(v.Alias)) continue;
            if (v.Loop) PlaySound(v.Alias);
            else Free(i);
        }
    }

    // Steals the oldest one-shot; loops (engines, music) are never cut for a new sound.
    bool MakeRoom()
    {
        int oldest = -1;
        for (int i = 0; i < _active.Count; i++)
        {
            var v = _active[i];
            if (v.Loop) continue;
            if (oldest < 0 || v.Started < _active[oldest].Started) oldest = i;
        }
        if (oldest < 0) return false;
        Free(oldest);
        return true;
    }

    void Free(int activeIndex)
    {
        if (activeIndex < 0) return;
        var v = _active[activeIndex];
        StopSound(v.Alias);
        UnloadSoundAlias(v.Alias);
        v.Alias = default;
        _voices.Remove(v.Id);
        int last = _active.Count - 1;
        _active[activeIndex] = _active[last];
        _active.RemoveAt(last);
        _spare.Push(v);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        for (int i = _active.Count - 1; i >= 0; i--) Free(i);
        foreach (var s in _sounds.Values) UnloadSound(s);
        _sounds.Clear();
        CloseAudioDevice();
    }
}
