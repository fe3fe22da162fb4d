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
    public float Time = 0.5f;
    /// <summary>Width at the object (newest) end and at the tail.</summary>
    public float StartWidth = 0.2f, EndWidth;
    public Color StartColor = Color.White, EndColor = Color.White.WithAlpha(0f);
    /// <summary>The object must move this far from the last point before a new one is laid.</summary>
    public float MinVertexDistance = 0.1f;
    /// <summary>Off stops laying points; the ones laid fade out as usual.</summary>
    public bool Emitting
    {
        get => _emitting;
        set { _emitting = value; if (value) WakeHooks(); }
    }
    bool _emitting = true;
    public Material Material = new(Material.AdditiveParticles);

    TrailPoint[] _ring = new TrailPoint[128];
    int _oldest, _count;
    // Copies of the oldest point's time and the newest point's position, valid while any point is kept.
    float _oldestTime;
    Vector3 _newest;

    /// <summary>Points kept at most; when full the oldest goes first.</summary>
    public int MaxPoints
    {
        get => _ring.Length;
        set
        {
            value = Math.Max(2, value);
            if (value == _ring.Length) return;
            var next = new TrailPoint[value];
            int keep = Math.Min(_count, value);
            // Keep the newest points.
            for (int i = 0; i < keep; i++) next[i] = GetPoint(_count - keep + i);
            _ring = next; _oldest = 0; _count = keep;
            if (keep > 0) { _oldestTime = next[0].Time; _newest = next[keep - 1].Position; }
        }
    }

    public int PointCount => _count;

    /// <summary>Point <paramref name="index"/>, 0 being the oldest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _ring[(_oldest + index) % _ring.Length];
    }

    /// <summary>0 for a point laid now, 1 for one about to expire.</summary>
    public float PointAge01(int index) => Time > 0f ? Mathx.Clamp01((GameTime.TimeSinceStart - GetPoint(index).Time) / Time) : 1f;

    public void Clear() { _count = 0; _oldest = 0; }

    /// <summary>Lays a point at the object's position (and drops expired ones); the engine calls this each frame.</summary>
    public void Tick()
    {
        float now = GameTime.TimeSinceStart;
        // The common frame expires nothing and lays nothing: it is decided on the two ends kept beside the ring,
        // without reaching into it.
        if (_count > 0 && now - _oldestTime > Time) Expire(now);
        if (!_emitting) return;
        Vector3 p = Transform.Position;
        if (_count > 0)
        {
            // A hair of slack: steady motion of exactly the minimum distance a frame must lay a point every frame.
            float min = MinVertexDistance * 0.9999f;
            if (Vector3.DistanceSquared(_newest, p) < min * min) return;
        }
        var ring = _ring;
        int len = ring.Length;
        if (_count == len)
        {
            if (++_oldest == len) _oldest = 0;
            _count--;
        }
        int slot = _oldest + _count;
        if (slot >= len) slot -= len;
        ring[slot] = new TrailPoint { Position = p, Time = now };
        _count++;
        _newest = p;
        _oldestTime = ring[_oldest].Time;
    }

    void Expire(float now)
    {
        var ring = _ring;
        int len = ring.Length;
        // Indices wrap by a subtraction: the oldest is always inside the ring and the count never exceeds it.
        while (_count > 0 && now - ring[_oldest].Time > Time)
        {
            if (++_oldest == len) _oldest = 0;
            _count--;
        }
        if (_count > 0) _oldestTime = ring[_oldest].Time;
    }

    protected internal override void LateUpdate()
    {
        Tick();
        // Not laying points and every point gone: nothing to do until it emits again or is switched on again.
        if (_count == 0 && !_emitting) SleepHooks();
    }
    // A pooled object reappears elsewhere; it must not draw a streak from where it was.
    protected internal override void OnDisable() => Clear();

    internal override void OnActivatedInternal() => EffectsRegistry.Add(EffectsRegistry.Trails, this);
    internal override void OnDeactivatedInternal() => EffectsRegistry.Remove(EffectsRegistry.Trails, this);
    internal override void OnDestroyedInternal() => EffectsRegistry.Remove(EffectsRegistry.Trails, this);

    protected internal override void OnCopied(CopyMap map)
    {
        _ring = new TrailPoint[_ring.Length];
        _count = 0; _oldest = 0;
        Material = new Material(Material);
    }
}
