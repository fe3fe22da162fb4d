/*
 * Tests ParticleEmitter through whole engine frames: emission by time, distance and burst,
 * lifetimes, stopping and pausing, shapes, forces, copying, registration, allocation and sleeping.
 * Each test opens a HeadlessHost with a fixed seed and a temporary folder, usually builds an
 * emitter with MakeEmitter, steps the host and inspects the particles. A second is 60 steps here,
 * which is how the expected counts are worked out. Mover and Waker are small behaviours that act
 * from inside a frame's Update, where code in the test body cannot.
 */
using System.Numerics;

namespace Starlane.Platform.Tests.Rendering;

[Collection("Engine")]
public sealed class ParticleEmitterTests
{
    /// <summary>
    /// Moves its object by a fixed amount in each Update, with no regard to frame time, so the
    /// distance travelled is simply frames times PerFrame.
    /// </summary>
    sealed class Mover : Behaviour
    {
        public Vector3 PerFrame;
        protected internal override void Update() => Transform.Position += PerFrame;
    }

    /// <summary>
    /// Equal lifetime limits remove the random spread, so expiry times are exact. A rate of 0 gives
    /// an emitter whose particles come only from Emit, bursts or distance.
    /// </summary>
    static ParticleEmitter MakeEmitter(float rate, float lifetime)
    {
        var e = new SceneObject("Fx").AddComponent<ParticleEmitter>();
        e.EmissionRate = rate;
        e.StartLifetimeMin = e.StartLifetimeMax = lifetime;
        return e;
    }

    /// <summary>
    /// The lifetime of 100 seconds outlasts every run, so the count equals the number born. The
    /// margin of one allows for a fraction still waiting to become a whole particle: 200 per second
    /// for 1.5 seconds must give 299 to 301.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(50f, 2f)]
    [InlineData(200f, 1.5f)]
    [InlineData(0f, 1f)]
    public void EmitsRateTimesTime(float rate, float seconds)
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var e = MakeEmitter(rate, 100f);
        host.Step((int)MathF.Round(seconds * 60f));
        Assert.InRange(e.ParticleCount, (int)(rate * seconds) - 1, (int)(rate * seconds) + 1);
        Assert.True(e.IsPlaying && e.IsEmitting);
    }

    [Fact]
    public void ParticlesExpireAfterTheirLifetime()
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var e = MakeEmitter(0f, 0.5f);
        e.Emit(20);
        // Half a second is 30 frames. Looking at 27 and again at 32 keeps clear of the frame where
        // rounding decides whether a particle has just expired.
        host.Step(27);
        Assert.Equal(20, e.ParticleCount);
        host.Step(5);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void LifetimesAreDrawnBetweenMinAndMax()
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var e = MakeEmitter(0f, 1f);
        e.StartLifetimeMin = 0.5f; e.StartLifetimeMax = 1.5f;
        e.Emit(200);
        foreach (var p in e.Particles) Assert.InRange(p.Lifetime, 0.5f, 1.5f);
        // At 0.75 seconds about a quarter of lifetimes spread over 0.5 to 1.5 have run out,
        // leaving some 150 of 200. The wide range only has to show that they do not all live or
        // die together; by 1.55 seconds even the longest is over.
        host.StepSeconds(0.75f);
        Assert.InRange(e.ParticleCount, 40, 160);
        host.StepSeconds(0.8f);
        Assert.Equal(0, e.ParticleCount);
    }

    // How the emitter is stopped → particles right after, still emitting, particles two seconds later.
    [Theory]
    [InlineData("Stop", true, false, false)]
    [InlineData("StopClear", false, false, false)]
    [InlineData("Clear", false, true, true)]
    public void StopLetsParticlesFinish_ClearRemovesThem(string how, bool someLeft, bool emitting, bool someLater)
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var e = MakeEmitter(50f, 1f);
        host.StepSeconds(0.5f);
        int before = e.ParticleCount;
        Assert.True(before > 10);
        switch (how)
        {
            case "Stop": e.Stop(); break;
            case "StopClear": e.Stop(clear: true); break;
            case "Clear": e.Clear(); break;
        }
        // Read before the next step, so Stop must change IsEmitting at once and Clear must leave
        // it on.
        Assert.Equal(emitting, e.IsEmitting);
        host.Step();
        // One frame at 50 per second brings 0.83 of a particle, which is why a cleared emitter
        // that is still emitting is expected to be empty here.
        Assert.Equal(someLeft, e.ParticleCount > 0);
        if (how == "Stop") Assert.True(e.ParticleCount <= before, "a stopped emitter emitted");
        // Two seconds outlast the one-second lifetime, so anything alive afterwards was born
        // later, which only Clear permits.
        host.StepSeconds(2f);
        Assert.Equal(someLater, e.ParticleCount > 0);
        Assert.Equal(someLater, e.IsPlaying);
    }

    /// <summary>
    /// Each rate fills its limit within the 60 steps, and the long lifetime frees no slots, so the
    /// count must settle exactly at the maximum.
    /// </summary>
    [Theory]
    [InlineData(50, 1000f)]
    [InlineData(1, 100f)]
    [InlineData(300, 10000f)]
    public void MaxParticlesIsNeverExceeded(int max, float rate)
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var e = MakeEmitter(rate, 100f);
        e.MaxParticles = max;
        for (int i = 0; i < 60; i++) { host.Step(); Assert.True(e.ParticleCount <= max); }
        Assert.Equal(max, e.ParticleCount);
        // Emit obeys the same limit as timed emission: asking for twice the maximum on a full
        // emitter adds nothing.
        e.Emit(max * 2);
        Assert.Equal(max, e.ParticleCount);
    }

    [Fact]
    public void PausedEmitter_DoesNotAdvance_UntilPlayedAgain()
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var e = MakeEmitter(20f, 5f);
        host.StepSeconds(0.5f);
        int count = e.ParticleCount;
        var first = e.Particles[0];
        e.Pause();
        Assert.True(e.IsPaused);
        Assert.False(e.IsPlaying);
        host.StepSeconds(1f);
        // Position and age are compared as well as the count, since an equal count could hide
        // particles that kept moving or ageing.
        Assert.Equal(count, e.ParticleCount);
        Assert.Equal(first.Position, e.Particles[0].Position);
        Assert.Equal(first.Age, e.Particles[0].Age);
        e.Play();
        Assert.False(e.IsPaused);
        host.StepSeconds(0.5f);
        Assert.True(e.ParticleCount > count);
    }

    /// <summary>
    /// With the time scale at 0 frames still run but game time stands still, so nothing may be born
    /// or expire.
    /// </summary>
    [Fact]
    public void GameTimeScale_FreezesParticles()
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var e = MakeEmitter(20f, 5f);
        host.StepSeconds(0.5f);
        int count = e.ParticleCount;
        Time.TimeScale = 0f;
        host.StepSeconds(1f);
        Assert.Equal(count, e.ParticleCount);
    }

    /// <summary>
    /// Samples fall at 0.25, 0.75, 1.25 and 1.75 seconds, away from the bursts. With looping, the
    /// bursts at 0 and 0.5 come again at 1 and 1.5, giving 10, 15, 25 and 30; without it the count
    /// stays at 15.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 10, 15, 25, 30 })]
    [InlineData(false, new[] { 10, 15, 15, 15 })]
    public void BurstsFireOncePerCycle(bool loop, int[] expected)
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var e = MakeEmitter(0f, 100f);
        e.Duration = 1f;
        e.Loop = loop;
        e.Bursts = new[] { new ParticleBurst(0f, 10), new ParticleBurst(0.5f, 5) };
        // The emitter was already playing when its bursts were assigned, so it is restarted from
        // time 0 to make the first burst count from a known point.
        e.Stop(clear: true);
        e.Play();
        var seen = new int[4];
        host.StepSeconds(0.25f); seen[0] = e.ParticleCount;
        host.StepSeconds(0.5f); seen[1] = e.ParticleCount;
        host.StepSeconds(0.5f); seen[2] = e.ParticleCount;
        host.StepSeconds(0.5f); seen[3] = e.ParticleCount;
        Assert.Equal(expected, seen);
        Assert.Equal(loop, e.IsEmitting);
    }

    /// <summary>
    /// The particle is born at the origin before the object moves to x = 10, so a world particle
    /// stays at 0 while a local one is carried along to 10.
    /// </summary>
    [Theory]
    [InlineData(SimulationSpace.World, 0f)]
    [InlineData(SimulationSpace.Local, 10f)]
    public void SimulationSpace_DecidesWhetherParticlesFollowTheObject(SimulationSpace space, float expectedX)
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var e = MakeEmitter(0f, 10f);
        e.SimulationSpace = space;
        e.StartSpeedMin = e.StartSpeedMax = 0f;
        e.Shape = ParticleShape.Point;
        e.Emit(1);
        e.Transform.Position = new Vector3(10, 0, 0);
        host.Step();
        Assert.Equal(expectedX, e.GetParticle(0).Position.X, 4);
    }

    [Fact]
    public void Gravity_PullsDownByTheModifier()
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var e = MakeEmitter(0f, 10f);
        e.StartSpeedMin = e.StartSpeedMax = 0f;
        e.GravityModifier = 0.5f;
        e.Emit(1);
        host.Step(60);
        // One second at half gravity gives -4.905 units per second and a fall of about 2.45 units,
        // hence the looser limit of -2 for position.
        Assert.Equal(-9.81f * 0.5f, e.Particles[0].Velocity.Y, 0.01f);
        Assert.True(e.GetParticle(0).Position.Y < -2f);
    }

    // Particles with neither gravity nor drag take a shorter path each frame; turning either on mid-flight must
    // act from that frame on.
    [Theory]
    [InlineData("none", 0f, 0f)]
    [InlineData("drag", 0f, 1f)]
    [InlineData("gravity", 1f, 0f)]
    [InlineData("both", 1f, 1f)]
    public void CoastingParticles_KeepTheirVelocity_UntilGravityOrDragIsTurnedOn(string what, float gravity, float drag)
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var e = MakeEmitter(0f, 10f);
        // A box of zero size starts the particle at the emitter's origin and aims it straight
        // along +Z, so its path has no random part.
        e.Shape = ParticleShape.Box;
        e.BoxSize = Vector3.Zero;
        e.StartSpeedMin = e.StartSpeedMax = 6f;
        e.Emit(1);
        host.Step(30);
        // Compared exactly: a coasting particle's velocity must not change at all. After 30 frames
        // at 6 units per second it is 3 units along.
        Assert.Equal(new Vector3(0f, 0f, 6f), e.Particles[0].Velocity);
        Assert.Equal(3f, e.GetParticle(0).Position.Z, 2);
        e.GravityModifier = gravity;
        e.Drag = drag;
        host.Step(30);
        var v = e.Particles[0].Velocity;
        Assert.Equal(drag > 0f, v.Z < 5.9f);
        Assert.Equal(gravity > 0f, v.Y < -1f);
        // Ties the case name to exact equality: with neither force on, the velocity must be
        // untouched, and with either on it must differ.
        Assert.Equal(what == "none", v == new Vector3(0f, 0f, 6f));
    }

    [Fact]
    public void RateOverDistance_EmitsPerUnitTravelled()
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var e = MakeEmitter(0f, 100f);
        e.RateOverDistance = 2f;
        var mover = e.SceneObject.AddComponent<Mover>();
        mover.PerFrame = new Vector3(0, 0, 0.25f);
        host.Step(41);
        // 40 frames of travel after the first = 10 units.
        Assert.InRange(e.ParticleCount, 19, 21);
        // Spread along the path, not heaped at the emitter.
        float minZ = float.MaxValue, maxZ = float.MinValue;
        // The path is 10 units long; a spread above 5 rules out particles all being born where the
        // emitter stood at the end of a few frames.
        for (int i = 0; i < e.ParticleCount; i++) { var z = e.GetParticle(i).Position.Z; minZ = MathF.Min(minZ, z); maxZ = MathF.Max(maxZ, z); }
        Assert.True(maxZ - minZ > 5f);
    }

    [Fact]
    public void SizeAndColourFollowTheLifetime()
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var e = MakeEmitter(0f, 1f);
        e.StartSizeMin = e.StartSizeMax = 2f;
        e.EndSizeMultiplier = 0f;
        e.StartColorA = e.StartColorB = Color.Red;
        e.EndColor = Color.Blue;
        e.Emit(1);
        // GetParticle gives the size and colour for the particle's current age, so it is read at
        // birth and again at 30 of its 60 frames. By then size has gone from 2 to 1, blue has
        // risen to half and alpha has fallen from 1 to half.
        var start = e.GetParticle(0);
        Assert.Equal(2f, start.Size, 4);
        Assert.Equal(1f, start.Color.A, 4);
        host.Step(30);
        var mid = e.GetParticle(0);
        Assert.Equal(1f, mid.Size, 1);
        Assert.Equal(0.5f, mid.Color.B, 1);
        Assert.Equal(0.5f, mid.Color.A, 1);
    }

    // Shape → each new particle's offset and direction must fit it.
    [Theory]
    [InlineData(ParticleShape.Point)]
    [InlineData(ParticleShape.Sphere)]
    [InlineData(ParticleShape.Hemisphere)]
    [InlineData(ParticleShape.Cone)]
    [InlineData(ParticleShape.Box)]
    public void Shapes_PlaceAndAimNewParticles(ParticleShape shape)
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 3, dataDir: tmp.Path);
        var e = MakeEmitter(0f, 10f);
        e.Shape = shape;
        e.ShapeRadius = 2f;
        e.ConeAngle = 20f;
        e.BoxSize = new Vector3(1, 2, 3);
        e.StartSpeedMin = e.StartSpeedMax = 1f;
        // The emitter is both moved and turned, so a shape that ignored either would fail once
        // positions and velocities are brought back into its local space.
        e.Transform.Position = new Vector3(5, 5, 5);
        e.Transform.EulerAngles = new Vector3(0, 90, 0);
        e.Emit(300);
        var t = e.Transform;
        // Keeps the lowest forward component over all 300 particles; the last assertion uses it to
        // tell shapes that scatter backwards from those that do not.
        float minForward = 1f;
        foreach (var p in e.Particles)
        {
            var local = t.InverseTransformPoint(p.Position);
            var dir = t.InverseTransformDirection(p.Velocity);
            Assert.Equal(1f, dir.Length(), 3);
            minForward = MathF.Min(minForward, dir.Z);
            switch (shape)
            {
                case ParticleShape.Point: Assert.True(local.Length() < 1e-4f); break;
                case ParticleShape.Sphere: Assert.True(local.Length() <= 2f + 1e-4f); break;
                case ParticleShape.Hemisphere: Assert.True(local.Length() <= 2f + 1e-4f && dir.Z >= 0f && local.Z >= -1e-4f); break;
                case ParticleShape.Cone:
                    Assert.True(MathF.Abs(local.Z) < 1e-4f && local.Length() <= 2f + 1e-4f);
                    Assert.True(Vec.Angle(Vec.Forward, dir) <= 20.01f);
                    break;
                case ParticleShape.Box:
                    // BoxSize holds full side lengths, so offsets from the centre reach half of 1,
                    // 2 and 3.
                    Assert.True(MathF.Abs(local.X) <= 0.5f + 1e-4f && MathF.Abs(local.Y) <= 1f + 1e-4f && MathF.Abs(local.Z) <= 1.5f + 1e-4f);
                    Assert.True(Vector3.Distance(dir, Vec.Forward) < 1e-4f);
                    break;
            }
        }
        // Point and sphere shapes scatter all round; the others only forward.
        Assert.Equal(shape is ParticleShape.Point or ParticleShape.Sphere, minForward < -0.5f);
    }

    /// <summary>
    /// Each Run builds a complete host from the same seed, so equal results also show that nothing
    /// random carries over from the first run to the second. Arrays of different length would fail
    /// the comparison too.
    /// </summary>
    [Fact]
    public void SameSeed_GivesTheSameParticles()
    {
        Vector3[] Run()
        {
            using var tmp = new TempDir();
            using var host = new HeadlessHost(seed: 11, dataDir: tmp.Path);
            var e = MakeEmitter(30f, 3f);
            e.Shape = ParticleShape.Sphere;
            host.Step(45);
            var r = new Vector3[e.ParticleCount];
            for (int i = 0; i < r.Length; i++) r[i] = e.GetParticle(i).Position;
            return r;
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void PlayOnAwakeOff_WaitsForPlay_AndNonLoopingStopsAfterDuration()
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var obj = new SceneObject("Fx");
        ParticleEmitter e = null!;
        // The settings are made inside Engine.Build, as the checks below depend on PlayOnAwake
        // being off before the emitter would start by itself.
        host.Engine.Build(() =>
        {
            e = obj.AddComponent<ParticleEmitter>();
            e.PlayOnAwake = false;
            e.EmissionRate = 60f;
            e.Loop = false;
            e.Duration = 0.5f;
            e.StartLifetimeMin = e.StartLifetimeMax = 0.2f;
        });
        host.StepSeconds(0.5f);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
        // Counted from Play, emission ends at 0.5 seconds and the last particle dies by about 0.7.
        // The checks at 0.25, 0.75 and 1.05 seconds therefore see it emitting, then finished
        // emitting, then fully idle.
        e.Play();
        host.StepSeconds(0.25f);
        Assert.True(e.IsEmitting);
        host.StepSeconds(0.5f);
        Assert.False(e.IsEmitting);
        host.StepSeconds(0.3f);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void TemplateCopy_HasItsOwnParticles()
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var template = MakeEmitter(30f, 5f);
        host.StepSeconds(0.5f);
        int templateCount = template.ParticleCount;
        var copy = SceneObject.Instantiate(template);
        // A copy takes the settings but not the live particles, and it has its own material, so
        // changing one emitter's look leaves the other alone.
        Assert.Equal(0, copy.ParticleCount);
        Assert.NotSame(template.Material, copy.Material);
        // Switching the template off freezes its count, so any later change to it could come only
        // from state shared with the copy. The copy gains about 30 * 0.5 = 15 particles meanwhile.
        template.SceneObject.SetActive(false);
        host.StepSeconds(0.5f);
        Assert.Equal(templateCount, template.ParticleCount);
        Assert.InRange(copy.ParticleCount, 13, 17);
        copy.Clear();
        Assert.Equal(templateCount, template.ParticleCount);
    }

    [Fact]
    public void Registry_ListsActiveEmittersOnly()
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var a = MakeEmitter(1f, 1f);
        var b = MakeEmitter(1f, 1f);
        Assert.Equal(2, EffectsRegistry.Emitters.Count);
        a.SceneObject.SetActive(false);
        // Checked with no step in between: switching an object off or on must update the list at
        // once. For the destroyed object the list is read only after a step.
        Assert.DoesNotContain(a, EffectsRegistry.Emitters);
        a.SceneObject.SetActive(true);
        Assert.Contains(a, EffectsRegistry.Emitters);
        EngineObject.Destroy(b.SceneObject);
        host.Step();
        Assert.Single(EffectsRegistry.Emitters);
        Assert.Same(a, EffectsRegistry.Emitters[0]);
    }

    /// <summary>
    /// Turns on forces, distance emission, bursts, local space, a trail and a line together, so an
    /// allocation in any of these paths shows up in one count.
    /// </summary>
    [Fact]
    public void RunningEffects_AllocateNothingAfterWarmUp()
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var e = MakeEmitter(300f, 0.5f);
        e.MaxParticles = 2000;
        e.GravityModifier = 0.2f;
        e.Drag = 0.5f;
        e.RateOverDistance = 3f;
        e.Bursts = new[] { new ParticleBurst(0.1f, 20) };
        e.Duration = 0.5f;
        e.EndColor = Color.Red;
        e.SceneObject.AddComponent<Mover>().PerFrame = new Vector3(0.1f, 0, 0.05f);
        var local = MakeEmitter(100f, 0.3f);
        local.SimulationSpace = SimulationSpace.Local;
        local.Shape = ParticleShape.Box;
        var trail = new SceneObject("Trail").AddComponent<TrailRenderer>();
        trail.SceneObject.AddComponent<Mover>().PerFrame = new Vector3(0.3f, 0, 0);
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.PositionCount = 8;

        // Two seconds of warm-up let buffers grow and first-use work finish before measuring
        // begins.
        host.Step(120);
        // Summing what is read keeps the reads in use, and the NaN check at the end makes the sum
        // matter.
        float sink = 0f;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 100; f++)
        {
            host.Step();
            // What the drawer reads each frame.
            for (int i = 0; i < e.ParticleCount; i++) sink += e.GetParticle(i).Size;
            for (int i = 0; i < local.ParticleCount; i++) sink += local.GetParticle(i).Position.X;
            for (int i = 0; i < trail.PointCount; i++) sink += trail.PointAge01(i);
            for (int i = 0; i < line.PositionCount; i++) { line.SetPosition(i, new Vector3(i, f, 0)); sink += line.GetWorldPosition(i).Y; }
        }
        // Taken before the assertions, so their own allocations are not counted. The counter
        // covers this thread only.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards against an empty pass: the effects must really have been running for zero
        // allocations to mean anything.
        Assert.True(e.ParticleCount > 50 && local.ParticleCount > 10 && trail.PointCount > 10 && !float.IsNaN(sink));
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Waking by a fresh cycle fires the burst of 5 at time 0, while Emit(3) adds just its 3.
    /// Pausing with 3 particles and then calling Play gives 3 + 5 = 8, and calling Stop leaves only
    /// the 3 to finish.
    /// </summary>
    public static TheoryData<string, int> SpentEmitterWakeUps => new()
    {
        // how it is woken → particles live a frame later
        { "Play called by code", 5 },
        { "Emit called by code", 3 },
        { "re-enabled", 5 },
        { "its object switched off and on", 5 },
        { "copied (the copy plays)", 5 },
        { "paused with particles, then Play", 8 }, // not playing before the pause: Play starts a cycle too
        { "paused with particles, then Stop", 3 },
    };

    /// <summary>
    /// A spent emitter leaves the frame loop; every way of giving it work again brings it back, and it then ages
    /// its particles out as before.
    /// </summary>
    [Theory]
    [MemberData(nameof(SpentEmitterWakeUps))]
    public void ASpentEmitter_Sleeps_AndEveryWayOfGivingItWorkWakesIt(string wake, int live)
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var e = MakeEmitter(0f, 0.2f);
        e.Loop = false; e.Duration = 0.1f;
        e.Bursts = new[] { new ParticleBurst(0f, 5) };
        // Thirty frames are 0.5 seconds, longer than the 0.1 second cycle plus the 0.2 second
        // lifetime, so nothing is left to do.
        host.Step(30);
        Assert.Equal(0, e.ParticleCount);
        Assert.True(e.IsSleeping);
        Assert.False(e.IsPlaying);

        // The emitter checked at the end; it differs from e only when a copy is made, as then the
        // copy is the one that plays.
        var running = e;
        switch (wake)
        {
            case "Play called by code": e.Play(); break;
            case "Emit called by code": e.Emit(3); break;
            case "re-enabled": e.Enabled = false; e.Enabled = true; break;
            case "its object switched off and on": e.SceneObject.SetActive(false); e.SceneObject.SetActive(true); break;
            case "copied (the copy plays)": running = SceneObject.Instantiate(e.SceneObject).GetComponent<ParticleEmitter>()!; break;
            default:
                e.Emit(3);
                e.Pause();
                // The pause lasts 0.5 seconds, well over the 0.2 second lifetime, yet the 3
                // particles must remain: a paused emitter sleeps while still holding particles.
                host.Step(30);
                Assert.True(e.IsSleeping);
                Assert.Equal(3, e.ParticleCount);
                // The last word of the case name picks the call, so renaming a case can change
                // what it tests.
                if (wake.EndsWith("Play")) e.Play(); else e.Stop();
                break;
        }
        host.Step();
        // One frame is far shorter than the lifetime, so no particle has expired and the count
        // shows exactly what the wake-up produced.
        Assert.Equal(live, running.ParticleCount);
        host.Step(30);
        Assert.Equal(0, running.ParticleCount);
        Assert.True(running.IsSleeping);
    }

    [Fact]
    public void ASleepingEmitterGivenWorkInAnUpdate_SimulatesInThatFramesLatePass()
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var e = MakeEmitter(0f, 0.2f);
        e.Loop = false; e.Duration = 0.05f;
        host.Step(5);
        Assert.True(e.IsSleeping);
        // Woken from an Update, it simulates in the same frame's late pass, as it did when it was always visited.
        var waker = new SceneObject("Waker").AddComponent<Waker>();
        waker.Target = e;
        // Stops right after the step in which Waker fired, allowing a few frames for its first
        // Update. Any further step would age the particles and spoil the check below.
        for (int i = 0; i < 3 && waker.Target != null; i++) host.Step();
        Assert.Null(waker.Target);
        Assert.False(e.IsSleeping);
        Assert.Equal(4, e.ParticleCount);
        // An age above zero shows the particles were simulated in the frame they were emitted, not
        // first in the next one.
        Assert.True(e.Particles[0].Age > 0f);
    }

    /// <summary>
    /// Emits once from inside Update and then clears Target, which prevents a second emission and
    /// tells the test that it has fired.
    /// </summary>
    sealed class Waker : Behaviour
    {
        public ParticleEmitter? Target;
        protected internal override void Update() { if (Target != null) { Target.Emit(4); Target = null; } }
    }
}
