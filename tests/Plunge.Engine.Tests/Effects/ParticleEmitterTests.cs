/*
 * Tests the particle emitter through a headless `EffectsWorld`, whose frames last 1/60 s, so that
 * expected counts and ages follow from the number of frames run. Most tests take a silent emitter
 * from `AddEmitter`, set only the properties they are about, then either call `Emit` directly or
 * call `Play` and step the world. They cover random draws, bursts and rates, the pool, control of
 * child emitters, simulation space, shapes and curves over life. Each test makes its own world,
 * which must exist before any object is created.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Plunge.Engine.Tests.Effects;

public class ParticleEmitterTests
{
    /// <summary>
    /// With a rate of 0 and no bursts, nothing is emitted until a test asks for it. Lives of 100 s
    /// outlast the runs here, so a count equals what was emitted unless the test shortens them.
    /// `PlayOnWake` is set before the component is added, in time for its waking.
    /// </summary>
    private static ParticleEmitter AddEmitter(SceneObject obj, bool playOnWake = false)
    {
        var e = new ParticleEmitter { PlayOnWake = playOnWake, EmissionRate = 0, MaxParticles = 500, Lifetime = 100f };
        return obj.AddComponent(e);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(300)]
    public void Emitting_draws_from_the_looks_generator_and_never_moves_plays(int count)
    {
        using var world = new EffectsWorld(seed: 77);
        var e = AddEmitter(world.Create("splash"));
        e.StartSpeed = new FloatRange(1f, 3f);
        e.Emit(count);
        Assert.Equal(count, e.ParticleCount);
        // The first draw from play's generator since the world was seeded, unless emitting took
        // some.
        int play = GameRandom.Range(0, int.MaxValue);

        // Seeding again gives the draw as it is with no emission before it. Equal values mean that
        // `Emit` took nothing from this generator, whatever the count.
        GameRandom.SetSeed(77);
        Assert.Equal(GameRandom.Range(0, int.MaxValue), play);
        // Seeding play seeds the looks from it: the same particles again.
        if (count == 0) return;
        // The first particle emitted after seeding, so it can be compared with a run that emits
        // only one.
        var first = e.Particles[0].Velocity;
        e.Clear();
        // Seeded once more so that the looks generator starts from the same point as it did for
        // the first emission.
        GameRandom.SetSeed(77);
        e.Emit(1);
        Assert.Equal(first, e.Particles[0].Velocity);
    }

    [Fact]
    public void Burst_of_n_lives_between_min_and_max_lifetime()
    {
        using var world = new EffectsWorld();
        var e = AddEmitter(world.Create("burst"));
        e.Loop = false;
        e.Duration = 1;
        e.Lifetime = new FloatRange(0.2f, 0.5f);
        e.AddBurst(0, 20);
        e.Play();

        world.Frames(1);
        // The burst at time 0 fires in the first frame and its particles start at age 0, so the
        // next 11 frames age them by 11/60 s.
        Assert.Equal(20, e.ParticleCount);
        world.Frames(11); // aged 11/60 s, below the shortest life
        Assert.Equal(20, e.ParticleCount);
        world.Frames(20); // aged 31/60 s, past the longest life
        Assert.Equal(0, e.ParticleCount);
        // The burst fires once per cycle: the cycle runs on to its end without emitting more.
        world.Frames(40);
        Assert.Equal(0, e.ParticleCount);
        // 72 frames are 1.2 s, past the 1 s cycle. With no loop and no particles left, the emitter
        // is neither playing nor alive.
        Assert.False(e.IsAlive);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void Looping_burst_fires_every_cycle()
    {
        using var world = new EffectsWorld();
        var e = AddEmitter(world.Create("pulse"));
        e.Duration = 0.5f;
        e.AddBurst(0, 3);
        e.AddBurst(0.25f, 2);
        e.Play();
        world.Frames(110); // three cycles and two thirds of a fourth, past its 0.25 s burst
        // 110 frames are about 1.83 s. The burst of 3 fires at 0, 0.5, 1 and 1.5 s and the burst
        // of 2 at 0.25, 0.75, 1.25 and 1.75 s: 12 + 8 = 20.
        Assert.Equal(20, e.ParticleCount);
    }

    /// <summary>
    /// Expected is rate times frames / 60, for example 12.5 * 240 / 60 = 50. The fractions must
    /// carry from frame to frame: a rate of 45 gives 0.75 of a particle per frame, which makes 3
    /// whole ones in 4 frames.
    /// </summary>
    [Theory]
    [InlineData(30f, 100f, 120, 60)]
    [InlineData(12.5f, 100f, 240, 50)]
    [InlineData(45f, 100f, 4, 3)]
    [InlineData(30f, 0.5f, 120, 60)] // across three loop boundaries
    public void Continuous_rate_emits_rate_times_time(float rate, float duration, int frames, int expected)
    {
        using var world = new EffectsWorld();
        var e = AddEmitter(world.Create("fountain"));
        e.EmissionRate = rate;
        e.Duration = duration;
        e.Play();
        world.Frames(frames);
        Assert.Equal(expected, e.ParticleCount);
    }

    [Fact]
    public void Emission_stops_at_the_pool_size()
    {
        using var world = new EffectsWorld();
        var e = AddEmitter(world.Create("full"));
        e.MaxParticles = 10;
        // More than the pool holds: the 15 beyond its size are dropped, not queued or given room.
        e.AddBurst(0, 25);
        e.Play();
        world.Frames(1);
        Assert.Equal(10, e.ParticleCount);
    }

    /// <summary>
    /// Reads the thread's allocation counter around each step, so the differences show which call
    /// made the pool and how large it was.
    /// </summary>
    [Fact]
    public void The_pool_is_made_once_at_the_set_size_when_first_needed()
    {
        using var world = new EffectsWorld();
        var obj = world.Create("burst");
        int particle = Unsafe.SizeOf<Particle>();
        long t0 = GC.GetAllocatedBytesForCurrentThread();
        // Built as the game builds its bursts: created, then sized.
        var e = obj.AddComponent(new ParticleEmitter { PlayOnWake = false, EmissionRate = 0 });
        // Sized before anything is emitted, so a pool of the default size made too early would
        // show up in t1 - t0.
        e.MaxParticles = 300;
        long t1 = GC.GetAllocatedBytesForCurrentThread();
        e.Emit(400);
        long t2 = GC.GetAllocatedBytesForCurrentThread();
        e.Clear();
        e.Emit(50);
        long t3 = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(50, e.ParticleCount);
        Assert.True(t1 - t0 < ParticleEmitter.DefaultMaxParticles * particle, $"building allocated {t1 - t0} bytes");
        // Room for one array of 300 particles, with up to 64 bytes over for its overhead. Asking
        // for 400 did not enlarge it.
        Assert.InRange(t2 - t1, 300 * particle, 300 * particle + 64);
        // Clearing keeps the pool, so the next 50 particles reuse it.
        Assert.Equal(0, t3 - t2);

        // Playing makes the pool at once, so the frame of the first burst allocates nothing.
        world.Frames(2);
        var played = world.Create("played").AddComponent(new ParticleEmitter { PlayOnWake = false, EmissionRate = 0, Loop = false });
        played.MaxParticles = 200;
        played.AddBurst(0, 20);
        long t4 = GC.GetAllocatedBytesForCurrentThread();
        played.Play();
        long t5 = GC.GetAllocatedBytesForCurrentThread();
        world.Frames(1);
        long t6 = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(20, played.ParticleCount);
        Assert.InRange(t5 - t4, 200 * particle, 200 * particle + 64);
        Assert.Equal(0, t6 - t5);
    }

    [Fact]
    public void Stop_lets_particles_live_out_clear_removes_them()
    {
        using var world = new EffectsWorld();
        var e = AddEmitter(world.Create("spray"));
        e.EmissionRate = 60;
        e.Lifetime = 0.5f;
        e.Play();
        // At 60 a second about one particle comes per frame, and a life of 0.5 s is 30 frames, so
        // none has died yet.
        world.Frames(20);
        int live = e.ParticleCount;
        Assert.True(live > 10);

        e.Stop();
        Assert.False(e.IsPlaying);
        // A stopped emitter counts as alive while it still has particles.
        Assert.True(e.IsAlive);
        world.Frames(5);
        Assert.InRange(e.ParticleCount, 1, live); // none new, the old ones still there
        world.Frames(30);
        // 35 frames have passed since the stop, more than the 30 that a particle lives.
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive);

        e.Play();
        world.Frames(20);
        e.Clear();
        Assert.Equal(0, e.ParticleCount);
        Assert.True(e.IsPlaying);
        world.Frames(1);
        Assert.Equal(1, e.ParticleCount); // clearing does not stop emission

        e.Stop(clear: true);
        world.Frames(10);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void Play_stop_and_clear_reach_emitters_below_unless_told_not_to()
    {
        using var world = new EffectsWorld();
        var root = world.Create("effect");
        var parent = AddEmitter(root);
        var child = AddEmitter(world.Create("sparks", root));
        // The holder between root and smoke has no emitter, so a call has to pass through it to
        // reach the grandchild.
        var grandchild = AddEmitter(world.Create("smoke", world.Create("holder", root)));
        var all = new[] { parent, child, grandchild };
        foreach (var e in all) e.EmissionRate = 60;

        parent.Play(withChildren: false);
        Assert.Equal([true, false, false], all.Select(e => e.IsPlaying));
        // Children are included by default, even though the parent is already playing.
        parent.Play();
        Assert.All(all, e => Assert.True(e.IsPlaying));

        world.Frames(10);
        parent.Clear();
        Assert.All(all, e => Assert.Equal(0, e.ParticleCount));

        parent.Stop(withChildren: false);
        Assert.Equal([false, true, true], all.Select(e => e.IsPlaying));
        world.Frames(10);
        // The parent was stopped above, yet the call must still go on to the two emitters below,
        // which have emitted again in the meantime.
        parent.Stop(clear: true);
        Assert.All(all, e => Assert.False(e.IsPlaying));
        Assert.All(all, e => Assert.Equal(0, e.ParticleCount));
    }

    [Fact]
    public void Play_on_wake_starts_when_shown()
    {
        using var world = new EffectsWorld();
        var hidden = world.Create("later");
        // Hidden before the emitter is added, so waking must wait until the object is shown.
        hidden.Shown = false;
        var waiting = AddEmitter(hidden, playOnWake: true);
        var running = AddEmitter(world.Create("now"), playOnWake: true);
        Assert.True(running.IsPlaying);
        Assert.False(waiting.IsPlaying);
        hidden.Shown = true;
        Assert.True(waiting.IsPlaying);
    }

    [Fact]
    public void World_particles_stay_behind_local_ones_follow_the_object()
    {
        using var world = new EffectsWorld();
        var obj = world.Create("mover");
        obj.Transform.Position = new Vector3(1, 2, 3);
        var local = AddEmitter(obj);
        var inWorld = AddEmitter(obj);
        inWorld.SimulationSpace = SimulationSpace.World;
        foreach (var e in new[] { local, inWorld })
        {
            // A point shape and no speed put each particle exactly at the object's position when
            // emitted.
            e.Shape = EmissionShape.Point;
            e.StartSpeed = 0f;
            e.Emit(1);
        }

        // Moved after emitting: only a particle kept in the object's space should move along by
        // 10.
        obj.Transform.Position = new Vector3(11, 2, 3);
        world.Frames(1);
        Assert.Equal(new Vector3(1, 2, 3), WorldPosition(inWorld));
        Assert.Equal(new Vector3(11, 2, 3), WorldPosition(local));
    }

    [Fact]
    public void Gravity_modifier_pulls_in_world_space_whatever_the_object_rotation()
    {
        using var world = new EffectsWorld();
        var obj = world.Create("tilted");
        // The particle is simulated in the turned object's space, so gravity has to be converted
        // into that space to pull straight down in the world.
        obj.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var e = AddEmitter(obj);
        e.StartSpeed = 0f;
        e.GravityModifier = 0.5f;
        e.Emit(1);
        world.Frames(60);
        // TransformNormal applies the rotation but no translation, as a velocity needs. After 60
        // frames, or 1 s, the speed is 0.5 * 9.81 = 4.905 downwards.
        var worldVelocity = Vector3.TransformNormal(e.Particles[0].Velocity, e.ParticleToWorld);
        Assert.Equal(0f, worldVelocity.X, 3);
        Assert.Equal(-0.5f * 9.81f, worldVelocity.Y, 3);
    }

    [Fact]
    public void Cone_fires_within_its_angle_of_local_forward()
    {
        using var world = new EffectsWorld();
        var obj = world.Create("fountain");
        obj.Transform.LocalEulerAngles = new Vector3(-90, 0, 0); // local +Z turned to world up
        var e = AddEmitter(obj);
        e.SimulationSpace = SimulationSpace.World;
        e.Shape = EmissionShape.Cone;
        e.ConeAngle = 20;
        e.ShapeRadius = 0.5f;
        e.StartSpeed = 3f;
        e.Emit(300);
        // A wider angle has a smaller cosine, so this is the lowest allowed; the extra 0.01°
        // absorbs rounding.
        float minCos = MathF.Cos(MathUtil.DegToRad(20.01f));
        // Starts at 1, the cosine of 0°, and falls to that of the particle furthest off the axis.
        float widest = 1;
        foreach (var p in e.Particles)
        {
            float cos = Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitY);
            Assert.True(cos >= minCos, $"fired {MathF.Acos(cos) * MathUtil.Rad2Deg}° off the axis");
            Assert.InRange(Vector3.Distance(p.Position, Vector3.Zero), 0f, 0.5f + 1e-4f);
            widest = MathF.Min(widest, cos);
        }
        Assert.True(widest < MathF.Cos(MathUtil.DegToRad(15)), "the spread should fill the cone");
    }

    /// <summary>
    /// Ring and SphereShell emit on the radius itself, so their bounds are equal; Circle and Sphere
    /// fill the space inside.
    /// </summary>
    [Theory]
    [InlineData(EmissionShape.Ring, 2f, 2f)]
    [InlineData(EmissionShape.Circle, 0f, 2f)]
    [InlineData(EmissionShape.SphereShell, 2f, 2f)]
    [InlineData(EmissionShape.Sphere, 0f, 2f)]
    public void Shapes_emit_within_their_radius_and_fly_outwards(EmissionShape shape, float minDistance, float maxDistance)
    {
        using var world = new EffectsWorld();
        var e = AddEmitter(world.Create("shape"));
        e.Shape = shape;
        e.ShapeRadius = 2;
        e.StartSpeed = 1f;
        e.Emit(200);
        foreach (var p in e.Particles)
        {
            Assert.InRange(p.Position.Length(), minDistance - 1e-4f, maxDistance + 1e-4f);
            // Next to the centre the outward direction is too poorly defined to compare.
            if (p.Position.Length() > 1e-3f) Assert.True(Vector3.Dot(p.Position, p.Velocity) > 0);
            if (shape is EmissionShape.Ring or EmissionShape.Circle) Assert.Equal(0f, p.Position.Z);
        }
    }

    [Fact]
    public void Size_and_colour_follow_their_curves_over_life()
    {
        using var world = new EffectsWorld();
        var e = AddEmitter(world.Create("fade"));
        e.Lifetime = 1f;
        e.StartSize = 2f;
        e.StartColor = new Color(1, 0.5f, 0, 1);
        e.SizeOverLife = Curve.Linear(0, 1, 1, 0);
        e.ColorOverLife = Gradient.Between(Color.White, Color.White.WithAlpha(0));
        e.Emit(1);
        Assert.Equal(2f, e.Particles[0].Size);
        // 30 frames are half of the 1 s life. Size is 2 * 0.5 = 1 and alpha 1 * 0.5 = 0.5, while
        // green stays 0.5 because the gradient is white throughout.
        world.Frames(30);
        var p = e.Particles[0];
        Assert.Equal(0.5f, p.Age, 3);
        Assert.Equal(1f, p.Size, 3);
        Assert.Equal(new Color(1, 0.5f, 0, 0.5f).A, p.Color.A, 3);
        Assert.Equal(0.5f, p.Color.G, 3);
    }

    /// <summary>
    /// Particle positions are held in the emitter's simulation space; the matrix brings either kind
    /// to world space for comparison.
    /// </summary>
    private static Vector3 WorldPosition(ParticleEmitter e) => Vector3.Transform(e.Particles[0].Position, e.ParticleToWorld);
}
