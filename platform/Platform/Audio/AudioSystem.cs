using System.Numerics;

namespace Starlane.Platform;

/// <summary>
/// Sound sources, the listener and the mixer. Once a frame, in real time (so a pause menu at time
/// scale 0 still hears its sounds), it pushes volume, pitch and pan changes to the device's voices,
/// applies the listener pause and retires finished sounds. The frame path allocates nothing.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    struct OneShot
    {
        public AudioSource Source;
        public int Voice;
        public float Scale, Volume, Pitch, Pan;
        public bool Paused;
    }

    public IAudioBackend Backend { get; }
    readonly SilentAudio? _silent;
    readonly List<AudioSource> _sources = new(64);
    // Beside each source: true while it has nothing for the frame loop to do (no voice, no play waiting, its
    // listener hold up to date), so the many silent sources of a sector are passed over without being read.
    // Anything that could give it work again clears it.
    bool[] _settled = new bool[64];
    bool _lastListenerPause;
    readonly List<AudioListener> _listeners = new(2);
    readonly List<AudioClip> _uploaded = new(64);
    OneShot[] _oneShots = new OneShot[64];
    int _oneShotCount;
    bool _disposed;

    internal AudioSystem(IAudioBackend backend)
    {
        Backend = backend;
        _silent = backend as SilentAudio;
        AudioMixer.Reset();
        AudioListener.ResetStatics();
        // The backend that failed to open a device says so itself, once.
    }

    /// <summary>The listener 3D sources are heard from (the last one enabled), or null.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>Sounds started by one-shots and still playing.</summary>
    public int OneShotCount => _oneShotCount;

    // ===================== registration =====================

    internal void Register(AudioSource s)
    {
        if (s.systemIndex >= 0) return;
        s.systemIndex = _sources.Count;
        if (_sources.Count == _settled.Length) Array.Resize(ref _settled, _settled.Length * 2);
        _settled[_sources.Count] = false;
        _sources.Add(s);
    }

    internal void Unregister(AudioSource s)
    {
        int i = s.systemIndex;
        if (i < 0 || i >= _sources.Count || !ReferenceEquals(_sources[i], s)) { s.systemIndex = -1; return; }
        int last = _sources.Count - 1;
        if (i != last) { var moved = _sources[last]; _sources[i] = moved; moved.systemIndex = i; _settled[i] = _settled[last]; }
        _sources.RemoveAt(last);
        s.systemIndex = -1;
    }

    internal void AddListener(AudioListener l)
    {
        _listeners.Remove(l);
        _listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    internal void TrackUpload(AudioClip clip) => _uploaded.Add(clip);

    /// <summary>
    /// Frees the device's copy of a clip (a long piece of music no longer playing); voices still playing it
    /// stop, and the next play uploads it again.
    /// </summary>
    public void Release(AudioClip clip)
    {
        if (clip.uploadedTo != Backend || clip.sound == 0) return;
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (ReferenceEquals(s.Clip, clip) && s.voice != 0) s.Stop();
        }
        Backend.ReleaseSound(clip.sound);
        clip.uploadedTo = null;
        clip.sound = 0;
        _uploaded.Remove(clip);
    }

    // ===================== voices =====================

    /// <summary>The source may have work for the frame loop again.</summary>
    internal void Wake(AudioSource s)
    {
        int i = s.systemIndex;
        if (i >= 0 && i < _sources.Count && ReferenceEquals(_sources[i], s)) _settled[i] = false;
    }

    // With no voice: nothing waits to start but a play on awake that lacks its clip or no longer plays on awake
    // (setting either wakes the source).
    static bool Quiet(AudioSource s) => !s.waitingForClip && !(s.pendingPlay && s.PlayOnAwake && s.Clip != null);

    internal bool ListenerHolds(AudioSource s) => AudioListener.Pause && !s.IgnoreListenerPause;

    internal int StartVoice(AudioSource s, AudioClip clip, float scale, bool loop, out float volume, out float pan)
    {
        Mix(s, scale, out volume, out pan);
        int sound = clip.SoundFor(this);
        if (sound == 0) return 0;
        int v = Backend.Play(sound, volume, s.Pitch, pan, loop);
        if (v != 0 && ListenerHolds(s)) Backend.Pause(v, true);
        return v;
    }

    internal void PlayOneShot(AudioSource s, AudioClip clip, float scale)
    {
        int v = StartVoice(s, clip, scale, false, out float volume, out float pan);
        if (v == 0) return;
        bool held = ListenerHolds(s);
        if (s.userPaused) { Backend.Pause(v, true); held = true; }
        if (_oneShotCount == _oneShots.Length) Array.Resize(ref _oneShots, _oneShots.Length * 2);
        _oneShots[_oneShotCount++] = new OneShot { Source = s, Voice = v, Scale = scale, Volume = volume, Pitch = s.Pitch, Pan = pan, Paused = held };
        s.oneShotCount++;
    }

    internal void StopOneShotsOf(AudioSource s)
    {
        for (int i = _oneShotCount - 1; i >= 0; i--)
            if (ReferenceEquals(_oneShots[i].Source, s)) RemoveOneShot(i, stop: true);
    }

    void RemoveOneShot(int i, bool stop)
    {
        ref var o = ref _oneShots[i];
        if (stop) Backend.Stop(o.Voice);
        o.Source.oneShotCount--;
        _oneShots[i] = _oneShots[--_oneShotCount];
        _oneShots[_oneShotCount] = default;
    }

    /// <summary>Applies a source's own pause at once (the listener pause is applied in <see cref="Update"/>).</summary>
    internal void ApplyPause(AudioSource s)
    {
        bool paused = s.userPaused || s.listenerPaused;
        if (s.voice != 0) Backend.Pause(s.voice, paused);
        for (int i = 0; i < _oneShotCount; i++)
        {
            ref var o = ref _oneShots[i];
            if (!ReferenceEquals(o.Source, s) || o.Paused == paused) continue;
            o.Paused = paused;
            Backend.Pause(o.Voice, paused);
        }
    }

    // ===================== mixing =====================

    /// <summary>Linear volume and pan a source is heard with right now.</summary>
    internal void Mix(AudioSource s, float scale, out float volume, out float pan)
    {
        float gain = s.Mute ? 0f : s.Volume * scale * AudioMixer.GroupGain(s.Group) * AudioListener.Volume;
        pan = s.StereoPan;
        float blend = s.SpatialBlend;
        var listener = Listener;
        if (blend > 0f && listener != null && gain > 0f)
        {
            var lt = listener.Transform;
            Vector3 d = s.Transform.Position - lt.Position;
            float dist = d.Length();
            float att = Attenuation(s, dist);
            float side = dist > 1e-4f ? Vector3.Dot(d / dist, lt.Right) : 0f;
            gain *= 1f + (att - 1f) * blend;
            pan += (side - pan) * blend;
        }
        volume = gain < 0f ? 0f : (gain > 1f ? 1f : gain);
        pan = pan < -1f ? -1f : (pan > 1f ? 1f : pan);
    }

    internal static float Attenuation(AudioSource s, float distance)
    {
        float min = s.MinDistance, max = MathF.Max(s.MaxDistance, min);
        if (distance <= min) return 1f;
        if (s.Rolloff == AudioRolloff.Linear)
            return max <= min ? 0f : Math.Clamp(1f - (distance - min) / (max - min), 0f, 1f);
        return min / MathF.Min(distance, max);
    }

    // ===================== frame =====================

    internal void Update(float realDt)
    {
        if (_disposed) return;
        _silent?.Advance(realDt);
        Backend.Update();

        // A change of the listener's pause may hold or free any source.
        bool listenerPause = AudioListener.Pause;
        if (listenerPause != _lastListenerPause)
        {
            _lastListenerPause = listenerPause;
            Array.Clear(_settled, 0, _sources.Count);
        }
        for (int i = 0; i < _sources.Count; i++)
        {
            if (_settled[i]) continue;
            var s = _sources[i];
            if (s.pendingPlay && s.PlayOnAwake && s.Clip != null) s.Play();
            else if (s.waitingForClip && s.Clip is { IsReady: true }) s.Play();

            bool hold = ListenerHolds(s);
            if (hold != s.listenerPaused)
            {
                s.listenerPaused = hold;
                ApplyPause(s);
            }

            int v = s.voice;
            if (v == 0)
            {
                _settled[i] = Quiet(s);
                continue;
            }
            bool paused = s.userPaused || s.listenerPaused;
            // A paused voice reads as not playing on a real device, so only running ones can have ended.
            if (!paused && !Backend.IsPlaying(v))
            {
                Backend.Stop(v);
                s.voice = 0;
                _settled[i] = Quiet(s);
                continue;
            }
            Mix(s, 1f, out float volume, out float pan);
            float pitch = s.Pitch;
            if (volume != s.pushedVolume || pan != s.pushedPan || pitch != s.pushedPitch)
            {
                s.pushedVolume = volume; s.pushedPan = pan; s.pushedPitch = pitch;
                Backend.SetVoice(v, volume, pitch, pan);
            }
        }

        for (int i = _oneShotCount - 1; i >= 0; i--)
        {
            ref var o = ref _oneShots[i];
            var s = o.Source;
            bool paused = s.userPaused || s.listenerPaused;
            if (paused != o.Paused) { o.Paused = paused; Backend.Pause(o.Voice, paused); }
            if (!paused && !Backend.IsPlaying(o.Voice))
            {
                RemoveOneShot(i, stop: true);
                continue;
            }
            Mix(s, o.Scale, out float volume, out float pan);
            float pitch = s.Pitch;
            if (volume != o.Volume || pan != o.Pan || pitch != o.Pitch)
            {
                o.Volume = volume; o.Pan = pan; o.Pitch = pitch;
                Backend.SetVoice(o.Voice, volume, pitch, pan);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        for (int i = _oneShotCount - 1; i >= 0; i--) RemoveOneShot(i, stop: true);
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (s.voice != 0) Backend.Stop(s.voice);
            s.voice = 0;
            s.systemIndex = -1;
        }
        _sources.Clear();
        _listeners.Clear();
        foreach (var clip in _uploaded)
        {
            if (clip.uploadedTo != Backend) continue;
            if (clip.sound != 0) Backend.ReleaseSound(clip.sound);
            clip.uploadedTo = null;
            clip.sound = 0;
        }
        _uploaded.Clear();
        _disposed = true;
        Backend.Dispose();
    }
}
