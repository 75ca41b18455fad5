/*
 * Proves that frames with a trail, particles, an animation and a looping sound allocate no managed
 * memory once they are under way. The test puts the effects on one moving ball and its children,
 * runs warm-up frames, then compares the thread's allocation counter before and after 600 more.
 * `EffectsWorld` supplies the engine state and the loop, so it is made first and disposed last.
 */
using System.Numerics;

namespace Plunge.Engine.Tests.Effects;

public class EffectsAllocationTests
{
    /// <summary>Moves its object every frame, as the ball does.</summary>
    private sealed class Bob : Component
    {
        public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

        private float _t;

        public override void Update()
        {
            _t += GameTime.DeltaTime;
            // The steady fall and sideways swing keep the position changing, which gives the trail
            // new points to store.
            Transform.Position = new Vector3(MathF.Sin(_t * 3) * 2, -_t * 5, 0);
        }
    }

    /// <summary>
    /// Gives the clip's colour and fill tracks something to write to without drawing anything.
    /// </summary>
    private sealed class Tint : Component, IColorTarget, IFillTarget
    {
        public Color Color { get; set; } = Color.White;

        public float FillAmount { get; set; }
    }

    [Fact]
    public void Frames_with_running_effects_allocate_nothing()
    {
        using var world = new EffectsWorld();
        var ball = world.Create("ball");
        ball.AddComponent<Bob>();
        var trail = ball.AddComponent<Trail>();
        trail.Lifetime = 0.4f;
        trail.Capacity = 32; // small enough to wrap the ring

        var sparks = world.Create("sparks", ball);
        var emitter = new ParticleEmitter
        {
            EmissionRate = 120,
            MaxParticles = 64, // small enough that the pool fills and drops emission too
            Lifetime = new FloatRange(0.3f, 0.8f),
            StartSize = new FloatRange(0.1f, 0.3f),
            RotationSpeed = new FloatRange(-90, 90),
            GravityModifier = 1,
            Shape = EmissionShape.Sphere,
            ShapeRadius = 0.5f,
            SimulationSpace = SimulationSpace.World,
            SizeOverLife = new Curve(new CurveKey(0, 0), new CurveKey(0.2f, 1), new CurveKey(1, 0)),
            ColorOverLife = Gradient.Between(Color.Yellow, Color.Red.WithAlpha(0)),
            Duration = 0.7f,
        };
        emitter.AddBurst(0.1f, 5);
        sparks.AddComponent(emitter);

        var face = world.Create("face", ball);
        face.AddComponent<Tint>();
        var clip = new AnimationClip("pulse", 0.5f, loop: true)
            .Add(AnimationTrack.ForUniformScale("face", Curve.EaseInOut(0, 1, 0.5f, 1.2f)))
            .Add(AnimationTrack.ForRotation("face", null, null, Curve.Linear(0, 0, 0.5f, 360)))
            .Add(AnimationTrack.ForColor("face", null, Curve.Linear(0, 1, 0.5f, 0), null, Curve.Linear(0, 1, 0.5f, 0.5f)))
            .Add(AnimationTrack.ForFill("face", Curve.Linear(0, 0, 0.5f, 1)));
        var player = ball.AddComponent<AnimationPlayer>();
        player.AddState(clip).Play("pulse");

        var hum = ball.AddComponent<AudioSource>();
        hum.Clip = Synth.Tone(220, 0.2f);
        hum.Loop = true;
        hum.Play();

        // Two seconds at 60 frames a second outlast the trail's 0.4 s, the longest particle life
        // of 0.8 s and several loops of the clip, so buffers made on first use exist before the
        // count starts.
        world.Frames(120);
        // The counter covers this thread only, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Frames(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The effects really ran during the measured frames.
        Assert.True(emitter.ParticleCount > 20);
        Assert.True(trail.PointCount > 10);
        // 720 frames are 12 s, or about 24 loops of the 0.5 s clip. The warm-up accounts for only
        // about 4, so passing 14 needs the measured frames.
        Assert.True(player.NormalizedTime > 14);
        Assert.True(hum.IsPlaying);
    }
}
