using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Play.Ball;

/// <summary>
/// The level's own effects, apart from the skin's: the pickups' bursts, and per level type (normal,
/// challenge, reward) the burst at the end of a run, the odd burst on a bounce and the drifting
/// decoration in front of and behind the tower. Templates are made once and shared.
/// </summary>
internal static class SceneEffectTemplates
{
    /// <summary>How many level types have their own effects (normal, challenge, reward).</summary>
    public const int LevelTypes = 3;

    private static Material Stars => SkinEffects.SparkMaterial(SparkShape.Star, blended: false);
    private static Material Dots => SkinEffects.SparkMaterial(SparkShape.Dot, blended: false);
    private static Material Rings => SkinEffects.SparkMaterial(SparkShape.Ring, blended: false);
    private static Material Smoke => SkinEffects.SparkMaterial(SparkShape.Dot, blended: true);
    private static Material Shards => SkinEffects.SparkMaterial(SparkShape.Shard, blended: false);

    public static readonly Template Boost = Twin("boost", Dots, Color.FromHex("#ff8a1f"), 40, 14f, Stars, Color.FromHex("#ffe07a"), ring: true);
    public static readonly Template Flash = Twin("flash", Stars, Color.FromHex("#7fe7ff"), 36, 12f, Rings, Color.FromHex("#ffffff"), ring: true, flashes: true);
    public static readonly Template Coin = SkinEffects.Burst("coin", Stars, 14, 6f, 0.45f, 0.6f, Color.FromHex("#ffd23f"), -0.5f);
    public static readonly Template Diamond = SkinEffects.Burst("diamond", Shards, 18, 8f, 0.55f, 0.55f, Color.FromHex("#7fe3ff"), 0f, upwards: false);
    public static readonly Template Crown = Twin("crown", Stars, Color.FromHex("#ffc83d"), 24, 9f, Dots, Color.FromHex("#b04aff"), ring: false);

    /// <summary>Pickup effects by <see cref="SceneEffect"/> slot (slot 0 is unused).</summary>
    public static IReadOnlyList<Template?> Pickups { get; } = [null, Boost, Flash, Coin, Diamond, Crown];

    /// <summary>At the ball when a contact ends the run: grey dust, red embers, gold shower.</summary>
    public static IReadOnlyList<Template?> End { get; } =
    [
        SkinEffects.Burst("end normal", Smoke, 20, 4f, 1.0f, 1.6f, Color.FromHex("#5a5a66a0"), -0.4f, upwards: false),
        SkinEffects.Burst("end challenge", Dots, 40, 9f, 1.1f, 0.6f, Color.FromHex("#ff3a1a"), -1.5f, upwards: false),
        SkinEffects.Burst("end reward", Stars, 40, 12f, 1.2f, 0.7f, Color.FromHex("#ffd23f"), 2f),
    ];

    /// <summary>Now and then on a bounce: bubbles, embers, glitter.</summary>
    public static IReadOnlyList<Template?> Random { get; } =
    [
        SkinEffects.Burst("random normal", Rings, 6, 2.5f, 0.8f, 0.6f, Color.FromHex("#ffffffb0"), -0.8f),
        SkinEffects.Burst("random challenge", Dots, 12, 4f, 0.9f, 0.4f, Color.FromHex("#ff5a2a"), -1.2f),
        SkinEffects.Burst("random reward", Stars, 12, 5f, 0.9f, 0.5f, Color.FromHex("#ffe27a"), 0.5f),
    ];

    /// <summary>
    /// The decoration sets of one side, one object per level type, hung on the camera so they always
    /// frame the view; all hidden until the level picks its one.
    /// </summary>
    public static void BuildDecoration(SceneObject camera, List<SceneObject?> front, List<SceneObject?> back)
    {
        front.Add(Drift(camera, "front normal", Dots, Color.FromHex("#ffffff60"), 6, 0.25f, 14f, rise: 0.6f));
        front.Add(Drift(camera, "front challenge", Dots, Color.FromHex("#ff4a1a"), 14, 0.22f, 14f, rise: 2.2f));
        front.Add(Drift(camera, "front reward", Stars, Color.FromHex("#ffd75a"), 14, 0.3f, 14f, rise: -1.6f));
        back.Add(Drift(camera, "back normal", Dots, Color.FromHex("#8ac8ff30"), 6, 8f, 110f, rise: 1.2f));
        back.Add(Drift(camera, "back challenge", Smoke, Color.FromHex("#40000a50"), 6, 12f, 110f, rise: 2f));
        back.Add(Drift(camera, "back reward", Dots, Color.FromHex("#ffd23f38"), 6, 10f, 110f, rise: -1.5f));
    }

    // Two bursts at once: one all round, one flat or upwards in a second colour. A burst that
    // flashes (the flash pickup's white ring) is held back with reduce motion on.
    private static Template Twin(string name, Material first, Color firstColour, int count, float speed, Material second, Color secondColour, bool ring,
        bool flashes = false) =>
        new DelegateTemplate(name, root =>
        {
            var all = BallEffects.OneBurst(root, "burst", first, count, speed, 0.6f, 0.8f);
            all.StartColor = firstColour;
            all.SizeOverLife = Curve.Linear(0, 1, 1, 0.1f);
            var other = BallEffects.OneBurst(root, "accent", second, count / 2, speed * 0.8f, 0.7f, 0.9f);
            other.StartColor = secondColour;
            other.SizeOverLife = Curve.Linear(0, 1, 1, 0.2f);
            other.Shape = ring ? EmissionShape.Ring : EmissionShape.Cone;
            other.ShapeRadius = ring ? 0.8f : 0.3f;
            other.Transform.LocalRotation = MathUtil.FromEulerDegrees(-90, 0, 0);
            all.Flashes = other.Flashes = flashes;
            root.AddComponent<DestroyAfter>().seconds = 0.9f;
        });

    // Particles drifting across a wide slab at a distance in front of the camera.
    private static SceneObject Drift(SceneObject camera, string name, Material material, Color colour, float rate, float size, float distance, float rise)
    {
        var holder = camera.Scene.CreateObject(name, camera, Vector3.Zero);
        holder.Transform.LocalPosition = new Vector3(0, 0, distance);
        var emitter = holder.AddComponent<ParticleEmitter>();
        emitter.Material = material;
        emitter.StartColor = colour;
        emitter.EmissionRate = rate;
        emitter.Lifetime = new FloatRange(4f, 7f);
        emitter.Shape = EmissionShape.Circle;
        emitter.ShapeRadius = distance * 0.55f;
        emitter.StartSpeed = new FloatRange(0.1f, 0.4f);
        emitter.StartSize = new FloatRange(size * 0.6f, size);
        emitter.GravityModifier = -rise / 9.81f;
        emitter.SimulationSpace = SimulationSpace.Local;
        emitter.ColorOverLife = new Gradient(
            [new GradientColorKey(0, Color.White), new GradientColorKey(1, Color.White)],
            [new GradientAlphaKey(0, 0), new GradientAlphaKey(0.2f, 1), new GradientAlphaKey(0.8f, 1), new GradientAlphaKey(1, 0)]);
        holder.AddComponent<CalmMotion>();
        holder.Shown = false;
        return holder;
    }
}
