using System.Numerics;

namespace Plunge.Engine;

/// <summary>
/// Emits and moves particles: bursts at set times of its cycle and a continuous rate, from a
/// shape, into a pool sized by <see cref="MaxParticles"/> and made when the emitter first plays or
/// emits (an effect that never plays costs no pool, and setting the size while building allocates
/// nothing; playing makes it then rather than on the quiet frame of the first emission). The effect system advances it after the
/// late updates while its object is shown; the backend draws <see cref="Particles"/> as
/// camera-facing quads with <see cref="Material"/>.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private readonly List<ParticleBurst> _bursts = new();
    /// <summary>Pool size of an emitter that does not set one.</summary>
    public const int DefaultMaxParticles = 100;

    // Empty until the first play or emission; from then on exactly MaxParticles long.
    private Particle[] _particles = [];
    private int _maxParticles = DefaultMaxParticles;
    private int _count;
    private float _cycleTime;
    private double _rateDebt;
    private float _budgetDebt;
    private bool _playing;
    private bool _emitting;
    private float _duration = 5f;

    private enum Command
    {
        Play,
        Stop,
        StopAndClear,
        Clear,
    }

    /// <summary>
    /// The pull that <see cref="GravityModifier"/> scales, in world units per second squared: a fixed
    /// standard pull, so an effect's look does not change when the world's gravity is tuned for play.
    /// </summary>
    public static readonly Vector3 StandardGravity = new(0, -9.81f, 0);

    /// <summary>Size of the particle pool; emission beyond it is dropped. Setting it keeps the live particles that fit.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            value = Math.Max(1, value);
            if (value == _maxParticles) return;
            _maxParticles = value;
            if (_particles.Length == 0) return;
            var pool = new Particle[value];
            _count = Math.Min(_count, value);
            Array.Copy(_particles, pool, _count);
            _particles = pool;
        }
    }

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = MathF.Max(0.01f, value);
    }

    /// <summary>Starts the cycle over when it ends instead of stopping emission.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Plays each time the object is shown (so also when it is created shown).</summary>
    public bool PlayOnWake { get; set; } = true;

    /// <summary>Advance with real time, so the effect runs while the time scale is 0.</summary>
    public bool UnscaledTime { get; set; }

    public FloatRange Lifetime { get; set; } = 1f;

    public FloatRange StartSpeed { get; set; } = 2f;

    public FloatRange StartSize { get; set; } = 0.2f;

    /// <summary>Degrees about the view axis.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Degrees per second about the view axis.</summary>
    public FloatRange RotationSpeed { get; set; } = 0f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the start size over the particle's life (0 to 1); none keeps the start size.</summary>
    public Curve? SizeOverLife { get; set; }

    /// <summary>Multiplies the start colour over the particle's life (0 to 1); none keeps the start colour.</summary>
    public Gradient? ColorOverLife { get; set; }

    /// <summary>Share of <see cref="StandardGravity"/> the particles fall with (0: none).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles per second while the cycle runs.</summary>
    public float EmissionRate { get; set; } = 10f;

    public EmissionShape Shape { get; set; } = EmissionShape.Cone;

    public float ShapeRadius { get; set; }

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    public Material? Material { get; set; }

    /// <summary>A bright sudden burst (a flash, a strobe): it emits nothing while <see cref="EffectSystem.SuppressFlashes"/> is set.</summary>
    public bool Flashes { get; set; }

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _cycleTime;

    /// <summary>From <see cref="Play"/> until stopped, or until a cycle that does not loop has ended and its particles have died.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Has live particles or is still emitting.</summary>
    public bool IsAlive => _count > 0 || _emitting;

    /// <summary>Maps particle positions to world space: identity for world simulation, the object's matrix for local.</summary>
    public Matrix4x4 ParticleToWorld => SimulationSpace == SimulationSpace.World ? Matrix4x4.Identity : Transform.WorldMatrix;

    public void AddBurst(float time, int count) => _bursts.Add(new ParticleBurst(time, count));

    public void AddBurst(ParticleBurst burst) => _bursts.Add(burst);

    /// <summary>Starts the cycle from its beginning; an emitter still inside its cycle carries on as it is.</summary>
    public void Play(bool withChildren = true) => Apply(Command.Play, withChildren);

    /// <summary>Ends emission; live particles live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false) =>
        Apply(clear ? Command.StopAndClear : Command.Stop, withChildren);

    /// <summary>Removes every live particle; emission goes on if playing.</summary>
    public void Clear(bool withChildren = true) => Apply(Command.Clear, withChildren);

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not, less what <see cref="EffectSystem.ParticleBudget"/> holds back.</summary>
    public void Emit(int count)
    {
        if (count <= 0 || _count >= _maxParticles) return;
        var state = EngineState.Current;
        if (Flashes && state.SuppressFlashes) return;
        if (state.ParticleBudget < 1f)
        {
            _budgetDebt += count * state.ParticleBudget;
            count = (int)_budgetDebt;
            _budgetDebt -= count;
            if (count <= 0) return;
        }
        EnsurePool();
        var rotation = Transform.Rotation;
        var world = Transform.WorldMatrix;
        bool inWorld = SimulationSpace == SimulationSpace.World;
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            SampleShape(out var position, out var direction);
            var velocity = direction * StartSpeed.Sample();
            if (inWorld)
            {
                position = Vector3.Transform(position, world);
                velocity = Vector3.Transform(velocity, rotation);
            }
            ref var p = ref _particles[_count++];
            p.Position = position;
            p.Velocity = velocity;
            p.Age = 0;
            p.Lifetime = MathF.Max(0.001f, Lifetime.Sample());
            p.StartSize = StartSize.Sample();
            p.StartColor = StartColor;
            p.Rotation = StartRotation.Sample();
            p.RotationSpeed = RotationSpeed.Sample();
            p.Size = SizeOverLife == null ? p.StartSize : p.StartSize * SizeOverLife.Evaluate(0);
            p.Color = ColorOverLife == null ? p.StartColor : p.StartColor * ColorOverLife.Evaluate(0);
        }
    }

    private void EnsurePool()
    {
        // A rented array may hold an earlier emitter's particles; only the first _count are live.
        if (_particles.Length == 0) _particles = EngineState.Current.Particles.Rent(_maxParticles);
    }

    public override void OnShown()
    {
        if (PlayOnWake) Apply(Command.Play, withChildren: false);
    }

    /// <summary>One step: ages and moves the live particles, then emits what the cycle asks for.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (_count > 0) UpdateParticles(dt);
        if (_emitting) AdvanceCycle(dt);
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    private void UpdateParticles(float dt)
    {
        var gravity = StandardGravity * GravityModifier;
        if (SimulationSpace == SimulationSpace.Local && gravity != Vector3.Zero)
        {
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        }
        var sizeCurve = SizeOverLife;
        var colors = ColorOverLife;
        var pool = _particles;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last live particle into the hole; order does not matter for drawing.
                p = pool[--_count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.RotationSpeed * dt;
            float life = p.Age / p.Lifetime;
            if (sizeCurve != null) p.Size = p.StartSize * sizeCurve.Evaluate(life);
            if (colors != null) p.Color = p.StartColor * colors.Evaluate(life);
            i++;
        }
    }

    private void AdvanceCycle(float dt)
    {
        float start = _cycleTime;
        float end = start + dt;
        if (end < _duration)
        {
            // The common case: the whole step is inside the cycle. The rate uses the step itself
            // (not end - start), so a fixed frame time emits exactly rate x time.
            FireBursts(start, end);
            EmitForRate(dt);
            _cycleTime = end;
            return;
        }
        while (end >= _duration)
        {
            // The end of the cycle is inside this step.
            FireBursts(start, _duration);
            EmitForRate(_duration - start);
            if (!Loop)
            {
                _cycleTime = _duration;
                _emitting = false;
                return;
            }
            end -= _duration;
            start = 0;
        }
        FireBursts(0, end);
        EmitForRate(end);
        _cycleTime = end;
    }

    /// <summary>Bursts whose time is in [from, to): each fires once per cycle, one at 0 on the first step.</summary>
    private void FireBursts(float from, float to)
    {
        for (int i = 0; i < _bursts.Count; i++)
        {
            var b = _bursts[i];
            if (b.Time >= from && b.Time < to) Emit(b.SampleCount());
        }
    }

    private void EmitForRate(float seconds)
    {
        if (EmissionRate <= 0 || seconds <= 0) return;
        _rateDebt += EmissionRate * (double)seconds;
        int n = (int)_rateDebt;
        _rateDebt -= n;
        Emit(n);
    }

    private void SampleShape(out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case EmissionShape.Sphere:
                direction = RandomDirection();
                position = direction * (ShapeRadius * MathF.Cbrt(LooksRandom.Value));
                break;
            case EmissionShape.SphereShell:
                direction = RandomDirection();
                position = direction * ShapeRadius;
                break;
            case EmissionShape.Cone:
                {
                    // Uniform over the spherical cap around +Z.
                    float cosMax = MathF.Cos(MathUtil.DegToRad(Math.Clamp(ConeAngle, 0f, 180f)));
                    float cos = 1f - LooksRandom.Value * (1f - cosMax);
                    float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                    float phi = LooksRandom.Range(0f, MathF.Tau);
                    direction = new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
                    position = ShapeRadius > 0 ? DiscPoint(ShapeRadius * MathF.Sqrt(LooksRandom.Value), out _) : Vector3.Zero;
                    break;
                }
            case EmissionShape.Circle:
                position = DiscPoint(ShapeRadius * MathF.Sqrt(LooksRandom.Value), out direction);
                break;
            case EmissionShape.Ring:
                position = DiscPoint(ShapeRadius, out direction);
                break;
            default:
                direction = RandomDirection();
                position = Vector3.Zero;
                break;
        }
    }

    private static Vector3 DiscPoint(float radius, out Vector3 outwards)
    {
        float phi = LooksRandom.Range(0f, MathF.Tau);
        outwards = new Vector3(MathF.Cos(phi), MathF.Sin(phi), 0);
        return outwards * radius;
    }

    private static Vector3 RandomDirection()
    {
        float z = LooksRandom.Range(-1f, 1f);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float phi = LooksRandom.Range(0f, MathF.Tau);
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    private void Apply(Command command, bool withChildren)
    {
        ApplySelf(command);
        if (withChildren) ApplyToDescendants(Transform, command);
    }

    private static void ApplyToDescendants(Transform parent, Command command)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            var components = child.SceneObject.Components;
            for (int j = 0; j < components.Count; j++)
            {
                if (components[j] is ParticleEmitter emitter && !emitter.IsDestroyed) emitter.ApplySelf(command);
            }
            ApplyToDescendants(child, command);
        }
    }

    private void ApplySelf(Command command)
    {
        switch (command)
        {
            case Command.Play:
                if (_playing && _emitting) return;
                EnsurePool();
                _playing = true;
                _emitting = true;
                _cycleTime = 0;
                _rateDebt = 0;
                break;
            case Command.Stop:
                _emitting = false;
                _playing = false;
                break;
            case Command.StopAndClear:
                _emitting = false;
                _playing = false;
                _count = 0;
                break;
            case Command.Clear:
                _count = 0;
                break;
        }
    }

    internal override void OnRegistered() => Scene.Registry<ParticleEmitter>().Add(this);

    internal override void OnUnregistered()
    {
        Scene.Registry<ParticleEmitter>().Remove(this);
        EngineState.Current.Particles.Return(_particles);
        _particles = [];
        _count = 0;
    }
}
