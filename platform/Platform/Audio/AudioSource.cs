namespace Starlane.Platform;

/// <summary>How a 3D source fades between <see cref="AudioSource.MinDistance"/> and <see cref="AudioSource.MaxDistance"/>.</summary>
public enum AudioRolloff
{
    /// <summary>Inverse distance: full volume inside MinDistance, MinDistance/d beyond it, held from MaxDistance on.</summary>
    Logarithmic,
    /// <summary>Straight line from full volume at MinDistance to silence at MaxDistance.</summary>
    Linear,
}

/// <summary>
/// Plays clips from a scene object. 2D sources (<see cref="SpatialBlend"/> 0) play as they are; 3D
/// sources fade with distance from the <see cref="AudioListener"/> and pan to its left or right.
/// A source stops when it is disabled or destroyed.
/// </summary>
public sealed class AudioSource : Behaviour
{
    AudioClip? _clip;
    float _volume = 1f, _pitch = 1f, _spatialBlend, _stereoPan, _minDistance = 1f, _maxDistance = 500f;

    // Voice state; the audio system reads and updates it every frame.
    internal int voice;
    internal bool userPaused, listenerPaused, pendingPlay, waitingForClip;
    internal float pushedVolume = -1f, pushedPitch, pushedPan;
    internal int oneShotCount;
    internal int systemIndex = -1;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the current play.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (voice != 0) StopMain();
            _clip = value;
            WakeInSystem();
        }
    }
    /// <summary>Linear volume, 0..1.</summary>
    public float Volume { get => _volume; set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    /// <summary>Playback rate: 2 is an octave up and twice as fast.</summary>
    public float Pitch { get => _pitch; set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.01f, 4f); }
    /// <summary>Repeat until stopped; read when play starts.</summary>
    public bool Loop { get; set; }
    /// <summary>Starts the clip whenever the source is enabled (or as soon as it gets a clip).</summary>
    public bool PlayOnAwake
    {
        get => _playOnAwake;
        set { _playOnAwake = value; WakeInSystem(); }
    }
    bool _playOnAwake = true;
    /// <summary>Keeps playing at zero volume.</summary>
    public bool Mute { get; set; }
    public MixerGroup Group { get; set; } = MixerGroup.SFX;
    /// <summary>0 plays as a 2D sound, 1 fully positioned in 3D; values between blend the two.</summary>
    public float SpatialBlend { get => _spatialBlend; set => _spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    /// <summary>Left (−1) to right (1) placement of the 2D part.</summary>
    public float StereoPan { get => _stereoPan; set => _stereoPan = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f); }
    /// <summary>Within this distance a 3D source is at full volume.</summary>
    public float MinDistance { get => _minDistance; set => _minDistance = MathF.Max(0.01f, value); }
    /// <summary>Where the fade ends (silence for linear rolloff).</summary>
    public float MaxDistance { get => _maxDistance; set => _maxDistance = MathF.Max(0.01f, value); }
    public AudioRolloff Rolloff { get; set; } = AudioRolloff.Logarithmic;
    /// <summary>Keeps playing while <see cref="AudioListener.Pause"/> is set (UI sounds in a pause menu).</summary>
    public bool IgnoreListenerPause
    {
        get => _ignoreListenerPause;
        set { _ignoreListenerPause = value; WakeInSystem(); }
    }
    bool _ignoreListenerPause;

    void WakeInSystem()
    {
        if (systemIndex >= 0 && Engine.IsRunning) Engine.Current.Audio.Wake(this);
    }

    /// <summary>The clip is sounding (or held only by the listener pause); false once it ended, stopped or was paused.</summary>
    public bool IsPlaying
    {
        get
        {
            if (voice == 0 || userPaused) return false;
            return listenerPaused || Engine.Current.Audio.Backend.IsPlaying(voice);
        }
    }
    /// <summary>Paused with <see cref="Pause"/> (and not yet resumed or stopped).</summary>
    public bool IsPaused => voice != 0 && userPaused;

    /// <summary>Plays <see cref="Clip"/> from the start, replacing a play in progress. Does nothing while disabled.</summary>
    public void Play()
    {
        pendingPlay = false;
        waitingForClip = false;
        WakeInSystem();
        if (!IsActiveAndEnabled || _clip == null) return;
        var audio = Engine.Current.Audio;
        StopMain();
        if (!_clip.IsReady && !audio.Backend.IsSilent)
        {
            // Still being made on a worker thread: it starts once it is ready, the frame goes on meanwhile.
            waitingForClip = true;
            return;
        }
        userPaused = false;
        voice = audio.StartVoice(this, _clip, 1f, Loop, out pushedVolume, out pushedPan);
        pushedPitch = _pitch;
        listenerPaused = voice != 0 && audio.ListenerHolds(this);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        pendingPlay = false;
        waitingForClip = false;
        StopMain();
        WakeInSystem();
        if (oneShotCount > 0 && Engine.IsRunning) Engine.Current.Audio.StopOneShotsOf(this);
    }

    public void Pause()
    {
        if (userPaused) return;
        userPaused = true;
        if (Engine.IsRunning) Engine.Current.Audio.ApplyPause(this);
    }

    public void UnPause()
    {
        if (!userPaused) return;
        userPaused = false;
        if (Engine.IsRunning) Engine.Current.Audio.ApplyPause(this);
    }

    /// <summary>Plays a clip once over whatever this source is playing, at this source's settings times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        Engine.Current.Audio.PlayOneShot(this, clip, float.IsNaN(volumeScale) ? 0f : MathF.Max(0f, volumeScale));
    }

    void StopMain()
    {
        if (voice != 0 && Engine.IsRunning) Engine.Current.Audio.Backend.Stop(voice);
        voice = 0;
        userPaused = false;
        listenerPaused = false;
    }

    protected internal override void OnEnable()
    {
        Engine.Current.Audio.Register(this);
        if (!PlayOnAwake) return;
        if (_clip != null) Play();
        else { pendingPlay = true; WakeInSystem(); }
    }

    protected internal override void OnDisable()
    {
        Stop();
        Engine.Current.Audio.Unregister(this);
    }

    protected internal override void OnCopied(CopyMap map)
    {
        // A copy starts silent; the template's voices stay the template's.
        voice = 0; oneShotCount = 0; systemIndex = -1;
        userPaused = listenerPaused = pendingPlay = false;
        pushedVolume = -1f;
    }
}
