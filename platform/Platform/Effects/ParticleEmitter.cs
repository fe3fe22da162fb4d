using System.Numerics;

namespace Starlane.Platform;

/// <summary>Where new particles start and which way they fly, in the emitter's own frame.</summary>
public enum ParticleShape
{
    /// <summary>From the origin, in every direction.</summary>
    Point,
    /// <summary>From inside a ball of <see cref="ParticleEmitter.ShapeRadius"/>, outward.</summary>
    Sphere,
    /// <summary>Like <see cref="Sphere"/>, the forward (+Z) half only.</summary>
    Hemisphere,
    /// <summary>From a disc of <see cref="ParticleEmitter.ShapeRadius"/>, spreading forward (+Z) up to <see cref="ParticleEmitter.ConeAngle"/>.</summary>
    Cone,
    /// <summary>From inside a box of <see cref="ParticleEmitter.BoxSize"/>, forward (+Z).</summary>
    Box,
}

/// <summary>Whether live particles move with the emitter's object or stay where they were born.</summary>
public enum SimulationSpace { Local, World }

/// <summary>A number of particles emitted at once, at a time into each cycle.</summary>
public struct ParticleBurst
{
    public float Time;
    public int Count;
    public ParticleBurst(float time, int count) { Time = time; Count = count; }
}

/// <summary>One live particle, in the emitter's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color StartColor;
    public float StartSize;
    public float Lifetime;
    public float Age;
}

/// <summary>What a renderer needs of a particle: where it is in the world, how big, what colour now.</summary>
public readonly struct ParticleView
{
    public readonly Vector3 Position;
    /// <summary>Full width of the particle's quad.</summary>
    public readonly float Size;
    public readonly Color Color;
    public ParticleView(Vector3 position, float size, Color color) { Position = position; Size = size; Color = color; }
}

/// <summary>
/// Emits and simulates particles as part of the frame (after the late updates of earlier behaviours), so a
/// headless run has the same particles a window draws. Buffers are sized once; emitting allocates nothing.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate = 10f;
    /// <summary>Particles per unit the emitter travels while emitting (world space).</summary>
    public float RateOverDistance;
    /// <summary>Optional bursts, fired at their time in every cycle.</summary>
    public ParticleBurst[]? Bursts;

    public float StartSpeedMin = 1f, StartSpeedMax = 2f;
    public float StartSizeMin = 0.2f, StartSizeMax = 0.3f;
    /// <summary>Each particle starts at a random blend of these two colours.</summary>
    public Color StartColorA = Color.White, StartColorB = Color.White;
    public float StartLifetimeMin = 1f, StartLifetimeMax = 1.5f;

    public ParticleShape Shape = ParticleShape.Cone;
    public float ShapeRadius = 0.1f;
    /// <summary>Half-angle of the cone shape, degrees.</summary>
    public float ConeAngle = 15f;
    public Vector3 BoxSize = Vector3.One;

    /// <summary>Restart the cycle after <see cref="Duration"/>; off stops emitting then.</summary>
    public bool Loop = true;
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 5f;
    /// <summary>Start playing whenever the emitter becomes enabled.</summary>
    public bool PlayOnAwake = true;
    public SimulationSpace SimulationSpace = SimulationSpace.World;
    /// <summary>Scale of the constant downward pull <see cref="Gravity"/>; 0 in space.</summary>
    public float GravityModifier;
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag;
    /// <summary>Colour at the end of life (blended from the start colour); null keeps the start colour.</summary>
    public Color? EndColor;
    /// <summary>Alpha falls to zero over each particle's life.</summary>
    public bool FadeOut = true;
    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float EndSizeMultiplier = 1f;
    /// <summary>Multiplies the game time the particles advance by.</summary>
    public float SimulationSpeed = 1f;
    public Material Material = new(Material.AdditiveParticles);

    int _maxParticles = 1000;
    Particle[]? _particles;
    int _count;
    bool _playing, _emitting, _paused;
    float _elapsed, _rateCarry, _distanceCarry;
    Vector3 _lastPosition;
    bool _hasLastPosition;

    /// <summary>Cap on live particles; further emission is dropped while full.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            value = Math.Max(1, value);
            if (value == _maxParticles) return;
            _maxParticles = value;
            if (_particles != null) Resize();
        }
    }

    public int ParticleCount => _count;
    /// <summary>From <see cref="Play"/> until emission stopped and the last particle died; false while paused.</summary>
    public bool IsPlaying => _playing && !_paused;
    public bool IsEmitting => _emitting && !_paused;
    public bool IsPaused => _paused;
    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _elapsed;

    /// <summary>Live particles in simulation space (see <see cref="GetParticle"/> for world positions).</summary>
    public ReadOnlySpan<Particle> Particles => _particles == null ? ReadOnlySpan<Particle>.Empty : new ReadOnlySpan<Particle>(_particles, 0, _count);

    /// <summary>Starts a cycle, or resumes a paused emitter where it was.</summary>
    public void Play()
    {
        WakeHooks();
        if (_paused)
        {
            _paused = false;
            if (_playing) return;
        }
        if (_emitting) return;
        _playing = true;
        _emitting = true;
        _elapsed = 0f;
        _rateCarry = 0f;
        _distanceCarry = 0f;
        _hasLastPosition = false;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        // A paused emitter sleeps; stopped, its live particles go on to finish their lives.
        WakeHooks();
        _emitting = false;
        _paused = false;
        if (clear) { _count = 0; _playing = false; }
        else if (_count == 0) _playing = false;
    }

    /// <summary>Freezes emission and simulation until <see cref="Play"/>.</summary>
    public void Pause() => _paused = true;

    /// <summary>Removes every live particle; emission goes on if it was on.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits particles now, playing or not.</summary>
    public void Emit(int count)
    {
        WakeHooks();
        EnsureBuffer();
        Matrix4x4 world = Transform.LocalToWorld;
        Quaternion rot = Transform.Rotation;
        for (int i = 0; i < count && _count < _maxParticles; i++) Spawn(world.Translation, in world, rot, 0f);
    }

    /// <summary>A live particle as it should be drawn: world position, current size and colour.</summary>
    public ParticleView GetParticle(int index) => GetParticle(index, SimulationToWorld);

    /// <summary>Maps particle positions to the world: identity in world space, the object's matrix in local space.</summary>
    internal Matrix4x4 SimulationToWorld => SimulationSpace == SimulationSpace.World ? Matrix4x4.Identity : Transform.LocalToWorld;

    internal ParticleView GetParticle(int index, in Matrix4x4 simulationToWorld)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        ref readonly Particle p = ref _particles![index];
        Vector3 pos = SimulationSpace == SimulationSpace.World ? p.Position : Vector3.Transform(p.Position, simulationToWorld);
        float t = p.Lifetime > 0f ? Mathx.Clamp01(p.Age / p.Lifetime) : 1f;
        Color c = EndColor.HasValue ? Color.Lerp(p.StartColor, EndColor.Value, t) : p.StartColor;
        if (FadeOut) c.A *= 1f - t;
        float size = p.StartSize * Mathx.LerpUnclamped(1f, EndSizeMultiplier, t);
        return new ParticleView(pos, size, c);
    }

    /// <summary>Advances the particles by <paramref name="seconds"/> of emitter time (the engine calls this each frame).</summary>
    public void Simulate(float seconds)
    {
        if (_paused || seconds <= 0f) return;
        // Idle: nothing to age and nothing to emit until the next Play, which starts its path afresh.
        if (!_emitting && _count == 0) { _playing = false; return; }
        EnsureBuffer();
        float dt = seconds;
        // Local particles without emission by distance never ask where the object is: their emitter's transform
        // is not touched (drawing them reads its matrix itself). Such an emitter keeps no path, so emission by
        // distance or world space switched on later starts the path afresh, as a Play does.
        bool followsPath = SimulationSpace == SimulationSpace.World || RateOverDistance > 0f;
        if (!followsPath)
        {
            if (_count > 0) AgeLocal(dt);
            if (_emitting) EmitLocal(dt, default);
            _hasLastPosition = false;
            if (!_emitting && _count == 0) _playing = false;
            return;
        }
        var tr = Transform;
        // The rotation and the matrix copy are only wanted to place new particles in the world.
        Vector3 here = tr.Position;

        if (_count > 0) Age(dt, tr);

        if (_emitting)
        {
            int n = CountToEmit(dt, here);
            if (n > 0 && _count < _maxParticles)
            {
                if (SimulationSpace == SimulationSpace.World)
                {
                    Matrix4x4 world = tr.LocalToWorld;
                    Quaternion rot = tr.Rotation;
                    Vector3 from = _hasLastPosition ? _lastPosition : here;
                    for (int k = 0; k < n && _count < _maxParticles; k++)
                    {
                        // Spread the frame's particles along the path and over the frame, so fast movers leave a stream, not clumps.
                        float f = (k + 1f) / n;
                        Spawn(Vector3.Lerp(from, here, f), in world, rot, (1f - f) * dt);
                    }
                }
                else SpawnLocalRun(n, dt);
            }
        }
        _lastPosition = here;
        _hasLastPosition = true;
        if (!_emitting && _count == 0) _playing = false;
    }

    void EmitLocal(float dt, Vector3 here)
    {
        int n = CountToEmit(dt, here);
        if (n > 0 && _count < _maxParticles) SpawnLocalRun(n, dt);
    }

    // Local particles start in the object's own frame: where it is in the world plays no part.
    void SpawnLocalRun(int n, float dt)
    {
        for (int k = 0; k < n && _count < _maxParticles; k++)
        {
            float f = (k + 1f) / n;
            SpawnLocal((1f - f) * dt);
        }
    }

    // Local particles pulled by gravity need the object's turn; without gravity or drag they only coast.
    void AgeLocal(float dt)
    {
        if (GravityModifier == 0f && Drag == 0f) Drift(dt);
        else Age(dt, Transform);
    }

    void Age(float dt, Transform tr)
    {
        if (GravityModifier == 0f && Drag == 0f)
        {
            Drift(dt);
            return;
        }
        Vector3 g = Gravity * (GravityModifier * dt);
        if (SimulationSpace == SimulationSpace.Local) g = Vector3.Transform(g, Quaternion.Inverse(tr.Rotation));
        float keep = MathF.Max(0f, 1f - Drag * dt);
        var ps = _particles!;
        int i = 0;
        while (i < _count)
        {
            ref Particle p = ref ps[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                ps[i] = ps[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + g) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    // Without gravity or drag a particle keeps its velocity: it only ages and coasts.
    void Drift(float dt)
    {
        var ps = _particles!;
        int i = 0;
        while (i < _count)
        {
            ref Particle p = ref ps[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                ps[i] = ps[--_count];
                continue;
            }
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    int CountToEmit(float dt, Vector3 here)
    {
        float prev = _elapsed;
        float now = prev + dt;
        float duration = MathF.Max(1e-4f, Duration);
        int n = 0;

        _rateCarry += MathF.Max(0f, EmissionRate) * dt;
        int byRate = (int)_rateCarry;
        _rateCarry -= byRate;
        n += byRate;

        if (RateOverDistance > 0f && _hasLastPosition)
        {
            _distanceCarry += Vector3.Distance(_lastPosition, here) * RateOverDistance;
            int byDistance = (int)_distanceCarry;
            _distanceCarry -= byDistance;
            n += byDistance;
        }

        if (now < duration)
        {
            n += BurstsIn(prev, now, false);
            _elapsed = now;
        }
        else if (Loop)
        {
            float wrapped = (now - duration) % duration;
            n += BurstsIn(prev, duration, false) + BurstsIn(0f, wrapped, false);
            _elapsed = wrapped;
        }
        else
        {
            n += BurstsIn(prev, duration, true);
            _elapsed = duration;
            _emitting = false;
        }
        return n;
    }

    // Frames cover the cycle in half-open windows [from, to), so each burst fires exactly once per cycle.
    int BurstsIn(float from, float to, bool includeEnd)
    {
        var bursts = Bursts;
        if (bursts == null) return 0;
        int n = 0;
        for (int i = 0; i < bursts.Length; i++)
        {
            float t = bursts[i].Time;
            if (t >= from && (t < to || (includeEnd && t <= to))) n += Math.Max(0, bursts[i].Count);
        }
        return n;
    }

    void Spawn(Vector3 origin, in Matrix4x4 world, Quaternion rot, float preAge)
    {
        if (SimulationSpace != SimulationSpace.World) { SpawnLocal(preAge); return; }
        SampleShape(out Vector3 localPos, out Vector3 localDir);
        float speed = GameRandom.Range(StartSpeedMin, StartSpeedMax);
        ref Particle p = ref _particles![_count++];
        p.Position = origin + Vector3.TransformNormal(localPos, world);
        p.Velocity = Vector3.Transform(localDir, rot) * speed;
        Finish(ref p, preAge);
    }

    void SpawnLocal(float preAge)
    {
        SampleShape(out Vector3 localPos, out Vector3 localDir);
        float speed = GameRandom.Range(StartSpeedMin, StartSpeedMax);
        ref Particle p = ref _particles![_count++];
        p.Position = localPos;
        p.Velocity = localDir * speed;
        Finish(ref p, preAge);
    }

    // The draws after the shape and speed, in the order every spawn makes them.
    void Finish(ref Particle p, float preAge)
    {
        p.StartSize = GameRandom.Range(StartSizeMin, StartSizeMax);
        p.StartColor = Color.Lerp(StartColorA, StartColorB, GameRandom.Value);
        p.Lifetime = GameRandom.Range(StartLifetimeMin, StartLifetimeMax);
        p.Age = preAge;
        p.Position += p.Velocity * preAge;
    }

    void SampleShape(out Vector3 pos, out Vector3 dir)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
                dir = GameRandom.OnUnitSphere;
                if (Shape == ParticleShape.Hemisphere && dir.Z < 0f) dir.Z = -dir.Z;
                pos = dir * (ShapeRadius * MathF.Cbrt(GameRandom.Value));
                break;
            case ParticleShape.Cone:
            {
                float phi = GameRandom.Range(0f, MathF.PI * 2f);
                float r = MathF.Sqrt(GameRandom.Value);
                float cos = MathF.Cos(phi), sin = MathF.Sin(phi);
                // Particles from the rim lean out the full angle, from the centre fly straight.
                float tilt = Mathx.Clamp(ConeAngle, 0f, 90f) * Mathx.Deg2Rad * r;
                pos = new Vector3(cos * r * ShapeRadius, sin * r * ShapeRadius, 0f);
                float st = MathF.Sin(tilt);
                dir = new Vector3(cos * st, sin * st, MathF.Cos(tilt));
                break;
            }
            case ParticleShape.Box:
                pos = new Vector3(GameRandom.Range(-0.5f, 0.5f) * BoxSize.X, GameRandom.Range(-0.5f, 0.5f) * BoxSize.Y, GameRandom.Range(-0.5f, 0.5f) * BoxSize.Z);
                dir = Vec.Forward;
                break;
            default:
                pos = Vector3.Zero;
                dir = GameRandom.OnUnitSphere;
                break;
        }
    }

    void EnsureBuffer()
    {
        if (_particles == null || _particles.Length != _maxParticles) Resize();
    }

    void Resize()
    {
        var next = new Particle[_maxParticles];
        int keep = 0;
        if (_particles != null)
        {
            keep = Math.Min(_count, _maxParticles);
            Array.Copy(_particles, next, keep);
        }
        _particles = next;
        _count = keep;
    }

    protected internal override void OnEnable()
    {
        if (!PlayOnAwake) return;
        // A pooled effect that comes back starts fresh.
        _count = 0;
        _playing = _emitting = _paused = false;
        Play();
    }

    protected internal override void LateUpdate()
    {
        Simulate(global::Starlane.Platform.Time.DeltaTime * SimulationSpeed);
        // Spent (or frozen), it has nothing to do until Play, Stop or Emit gives it work, or it is switched on again:
        // the many idle muzzle flashes and spent sparks of a fight then cost the frame loop nothing.
        if (_paused || (!_emitting && _count == 0)) SleepHooks();
    }

    internal override void OnActivatedInternal() => EffectsRegistry.Add(EffectsRegistry.Emitters, this);
    internal override void OnDeactivatedInternal() => EffectsRegistry.Remove(EffectsRegistry.Emitters, this);
    internal override void OnDestroyedInternal() => EffectsRegistry.Remove(EffectsRegistry.Emitters, this);

    protected internal override void OnCopied(CopyMap map)
    {
        // A copy starts with its own empty buffer, never sharing the template's particles.
        _particles = new Particle[_maxParticles];
        _count = 0;
        _playing = _emitting = _paused = false;
        _hasLastPosition = false;
        Material = new Material(Material);
        if (Bursts != null) Bursts = (ParticleBurst[])Bursts.Clone();
    }
}
