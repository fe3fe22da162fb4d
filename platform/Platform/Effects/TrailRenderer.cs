using System.Numerics;
using GameTime = Starlane.Platform.Time;

namespace Starlane.Platform;

/// <summary>A point the trail passed through, with the game time it was laid.</summary>
public struct TrailPoint
{
    public Vector3 Position;
    public float Time;
}

/// <summary>
/// A fading ribbon behind a moving object (engines, missiles, bolts). Points are laid as the object moves
/// and expire after <see cref="Time"/> seconds of game time; they live in a fixed ring, so trails allocate nothing.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    /// <summary>Seconds a point lives.</summary>
    public float Time { get => _s.Life; set => _s.Life = value; }
    /// <summary>Width at the object (newest) end and at the tail.</summary>
    public float StartWidth = 0.2f, EndWidth;
    public Color StartColor = Color.White, EndColor = Color.White.WithAlpha(0f);
    /// <summary>The object must move this far from the last point before a new one is laid.</summary>
    public float MinVertexDistance { get => _s.MinDistance; set => _s.MinDistance = value; }
    /// <summary>Off stops laying points; the ones laid fade out as usual.</summary>
    public bool Emitting
    {
        get => _s.Emitting;
        set { _s.Emitting = value; if (value) WakeHooks(); }
    }
    public Material Material = new(Material.AdditiveParticles);

    // What a frame reads, side by side in one block: the frame's tick touches this and the object's transform, and
    // the ring only when a point comes or goes.
    struct State
    {
        public TrailPoint[] Ring;
        public float Life, MinDistance;
        public int Oldest, Count;
        // Copies of the oldest point's time and the newest point's position, valid while any point is kept.
        public float OldestTime;
        public Vector3 Newest;
        public bool Emitting;
    }
    State _s = new() { Ring = new TrailPoint[128], Life = 0.5f, MinDistance = 0.1f, Emitting = true };

    /// <summary>Points kept at most; when full the oldest goes first.</summary>
    public int MaxPoints
    {
        get => _s.Ring.Length;
        set
        {
            value = Math.Max(2, value);
            if (value == _s.Ring.Length) return;
            var next = new TrailPoint[value];
            int keep = Math.Min(_s.Count, value);
            // Keep the newest points.
            for (int i = 0; i < keep; i++) next[i] = GetPoint(_s.Count - keep + i);
            _s.Ring = next; _s.Oldest = 0; _s.Count = keep;
            if (keep > 0) { _s.OldestTime = next[0].Time; _s.Newest = next[keep - 1].Position; }
        }
    }

    public int PointCount => _s.Count;

    /// <summary>Point <paramref name="index"/>, 0 being the oldest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)_s.Count) throw new ArgumentOutOfRangeException(nameof(index));
        return _s.Ring[(_s.Oldest + index) % _s.Ring.Length];
    }

    /// <summary>0 for a point laid now, 1 for one about to expire.</summary>
    public float PointAge01(int index) => Time > 0f ? Mathx.Clamp01((GameTime.TimeSinceStart - GetPoint(index).Time) / Time) : 1f;

    public void Clear() { _s.Count = 0; _s.Oldest = 0; }

    /// <summary>Lays a point at the object's position (and drops expired ones); the engine calls this each frame.</summary>
    public void Tick()
    {
        float now = GameTime.TimeSinceStart;
        // The common frame expires nothing and lays nothing: it is decided on the two ends kept beside the ring,
        // without reaching into it.
        if (_s.Count > 0 && now - _s.OldestTime > _s.Life) Expire(now);
        if (!_s.Emitting) return;
        Vector3 p = Transform.Position;
        if (_s.Count > 0)
        {
            // A hair of slack: steady motion of exactly the minimum distance a frame must lay a point every frame.
            float min = _s.MinDistance * 0.9999f;
            if (Vector3.DistanceSquared(_s.Newest, p) < min * min) return;
        }
        var ring = _s.Ring;
        int len = ring.Length;
        if (_s.Count == len)
        {
            if (++_s.Oldest == len) _s.Oldest = 0;
            _s.Count--;
        }
        int slot = _s.Oldest + _s.Count;
        if (slot >= len) slot -= len;
        ring[slot] = new TrailPoint { Position = p, Time = now };
        _s.Count++;
        _s.Newest = p;
        _s.OldestTime = ring[_s.Oldest].Time;
    }

    void Expire(float now)
    {
        var ring = _s.Ring;
        int len = ring.Length;
        // Indices wrap by a subtraction: the oldest is always inside the ring and the count never exceeds it.
        while (_s.Count > 0 && now - ring[_s.Oldest].Time > _s.Life)
        {
            if (++_s.Oldest == len) _s.Oldest = 0;
            _s.Count--;
        }
        if (_s.Count > 0) _s.OldestTime = ring[_s.Oldest].Time;
    }

    protected internal override void LateUpdate()
    {
        Tick();
        // Not laying points and every point gone: nothing to do until it emits again or is switched on again.
        if (_s.Count == 0 && !_s.Emitting) SleepHooks();
    }
    // A pooled object reappears elsewhere; it must not draw a streak from where it was.
    protected internal override void OnDisable() => Clear();

    internal override void OnActivatedInternal() => EffectsRegistry.Add(EffectsRegistry.Trails, this);
    internal override void OnDeactivatedInternal() => EffectsRegistry.Remove(EffectsRegistry.Trails, this);
    internal override void OnDestroyedInternal() => EffectsRegistry.Remove(EffectsRegistry.Trails, this);

    protected internal override void OnCopied(CopyMap map)
    {
        _s.Ring = new TrailPoint[_s.Ring.Length];
        _s.Count = 0; _s.Oldest = 0;
        Material = new Material(Material);
    }
}
