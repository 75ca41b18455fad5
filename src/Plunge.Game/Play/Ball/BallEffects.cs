using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Play.Ball;

/// <summary>
/// The ball's effects: the materials they draw with and the templates of the default skin's
/// effects, the layer burst and the splashes. Built once and shared by every scene load.
/// </summary>
internal static class BallEffects
{
    /// <summary>A soft round dot, bright in the middle: every particle draws with it.</summary>
    public static readonly Texture Dot = MakeDot(32);

    /// <summary>Additive sparks in the ball's colour (kept in step by <see cref="BallTint"/>).</summary>
    public static readonly Material BallSparks = new("ball sparks", ShaderKind.Additive, Color.White) { MainTexture = Dot };

    /// <summary>White additive sparks.</summary>
    public static readonly Material WhiteSparks = new("white sparks", ShaderKind.Additive, Color.White) { MainTexture = Dot };

    /// <summary>Blended flakes (shards, confetti) that can be darker than what is behind them.</summary>
    public static readonly Material Flakes = new("flakes", ShaderKind.Transparent, Color.White) { MainTexture = Dot };

    /// <summary>The paint splat a bounce leaves on a piece, in the ball's colour.</summary>
    public static readonly Material Splat = new("splat", ShaderKind.Transparent, Color.White.WithAlpha(0.85f));

    /// <summary>The revive shield around the ball.</summary>
    public static readonly Material Shield = new("revive shield", ShaderKind.Transparent, Color.FromHex("#9ff3ffaa"));

    /// <summary>Height of a splat's centre above the piece's own origin, as the ball places it.</summary>
    public const float DecalLift = 1.5f;

    public static readonly Template SmallSplash = Burst("littlePot", BallSparks, count: 12, speed: 7f, life: 0.35f, size: 0.5f, upwards: true);
    public static readonly Template LargeSplash = Burst("largePot", BallSparks, count: 26, speed: 12f, life: 0.5f, size: 0.8f, upwards: true);
    public static readonly Template EndBurst = Burst("EndEffect", Flakes, count: 30, speed: 9f, life: 0.8f, size: 0.6f, tint: Color.FromHex("#2b2b36"), gravity: 2f);
    public static readonly Template Boom = Burst("BoomEffect", Flakes, count: 40, speed: 16f, life: 0.9f, size: 0.7f, tint: Color.FromHex("#e8f4ff"), gravity: 4f);
    public static readonly Template Finish = new DelegateTemplate("FinishEffect", BuildFinish);
    public static readonly Template Decal = new DelegateTemplate("GloalColor", BuildDecal);

    /// <summary>A flat ring of sparks around the tower where a layer was passed or broken.</summary>
    public static readonly Template LayerBurst = new DelegateTemplate("psPickup", BuildLayerBurst);

    /// <summary>A one-shot burst that destroys itself once its particles are gone.</summary>
    public static Template Burst(string name, Material material, int count, float speed, float life, float size,
        bool upwards = false, Color? tint = null, float gravity = 0f) => new DelegateTemplate(name, root =>
    {
        var emitter = AddBurst(root, material, count, speed, life, size, tint ?? Color.White, gravity);
        if (upwards)
        {
            // Up and out, like a splash off the floor.
            emitter.Shape = EmissionShape.Cone;
            emitter.ConeAngle = 55f;
            emitter.Transform.LocalRotation = MathUtil.FromEulerDegrees(-90, 0, 0);
        }
        root.AddComponent<DestroyAfter>().seconds = life + 0.2f;
    });

    private static ParticleEmitter AddBurst(SceneObject root, Material material, int count, float speed, float life, float size, Color tint, float gravity)
    {
        var emitter = OneBurst(root, "particles", material, count, speed, life, size);
        emitter.ShapeRadius = 0.3f;
        emitter.StartColor = tint;
        emitter.SizeOverLife = Curve.Linear(0, 1, 1, 0.2f);
        emitter.ColorOverLife = new Gradient(
            new[] { new GradientColorKey(0, Color.White), new GradientColorKey(1, Color.White) },
            new[] { new GradientAlphaKey(0, 1), new GradientAlphaKey(0.7f, 0.8f), new GradientAlphaKey(1, 0) });
        emitter.GravityModifier = gravity;
        return emitter;
    }

    /// <summary>
    /// An emitter under <paramref name="parent"/> that throws <paramref name="count"/> particles at once from a
    /// small sphere, in world space: the shared base of the spawned bursts and the ball's splashes.
    /// </summary>
    internal static ParticleEmitter OneBurst(SceneObject parent, string name, Material material, int count, float speed, float life, float size)
    {
        var holder = parent.Scene.CreateObject(name, parent);
        var emitter = holder.AddComponent<ParticleEmitter>();
        emitter.Material = material;
        emitter.MaxParticles = count;
        emitter.Loop = false;
        emitter.Duration = life;
        emitter.EmissionRate = 0;
        emitter.AddBurst(0, count);
        emitter.Shape = EmissionShape.Sphere;
        emitter.StartSpeed = new FloatRange(speed * 0.5f, speed);
        emitter.Lifetime = new FloatRange(life * 0.6f, life);
        emitter.StartSize = new FloatRange(size * 0.6f, size);
        emitter.SimulationSpace = SimulationSpace.World;
        return emitter;
    }

    private static void BuildLayerBurst(SceneObject root)
    {
        // The ball's place has turned −90° about x: the ring lies flat around the tower.
        var emitter = AddBurst(root, WhiteSparks, 40, 7f, 0.45f, 0.55f, Color.White.WithAlpha(0.9f), 0f);
        emitter.Shape = EmissionShape.Ring;
        emitter.ShapeRadius = TowerShape.BallTrackRadius + 1.5f;
        root.AddComponent<DestroyAfter>().seconds = 0.7f;
    }

    private static void BuildFinish(SceneObject root)
    {
        // Confetti shot upwards, running through the party colours as it falls.
        var emitter = AddBurst(root, Flakes, 90, 20f, 1.6f, 0.7f, Color.White, 2.5f);
        emitter.Shape = EmissionShape.Cone;
        emitter.ConeAngle = 40f;
        emitter.Transform.LocalRotation = MathUtil.FromEulerDegrees(-90, 0, 0);
        emitter.ColorOverLife = new Gradient(
            new[]
            {
                new GradientColorKey(0, Color.FromHex("#ffd23f")), new GradientColorKey(0.35f, Color.FromHex("#ee4266")),
                new GradientColorKey(0.7f, Color.FromHex("#3bceac")), new GradientColorKey(1, Color.FromHex("#ffffff")),
            },
            new[] { new GradientAlphaKey(0, 1), new GradientAlphaKey(0.8f, 1), new GradientAlphaKey(1, 0) });
        root.AddComponent<DestroyAfter>().seconds = 2f;
    }

    private static void BuildDecal(SceneObject root)
    {
        // The splat lies on the piece's top, just above it so it never flickers into the surface.
        var splat = root.Scene.CreateObject("splat", root, new Vector3(0, TowerShape.Top + 0.03f - DecalLift, 0));
        splat.AddComponent(new MeshRenderer(SplatMesh, Splat));
    }

    private static readonly Mesh SplatMesh = MeshShapes.Cylinder(0.95f, 0.02f, 20, "splat");

    private static Texture MakeDot(int size)
    {
        var texture = new Texture("particle dot", size, size);
        float half = size / 2f;
        texture.Fill((x, y) =>
        {
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(half)) / half;
            float a = MathUtil.Clamp01(1 - d);
            return Color.White.WithAlpha(a * a);
        });
        return texture;
    }
}
