/*
 * Supplies the effect set that SkinBuilder turns into slots, trails and a shield. Of looks the set
 * up by skin Id and, on a miss, takes the shared defaults through Classic or makes a coloured set
 * through Build. Build prepares materials, meshes and gradients at once, but the bodies of its
 * templates run later, when an effect is spawned, and fill the root they are given. SparkMaterial
 * draws its pictures with SparkTexture, where a signed distance-like value per pixel becomes the
 * alpha.
 */
using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Play.Skins;

/// <summary>
/// The effect templates of each skin (splashes, decal, end, finish and break) in the skin's own
/// colours and particle shapes, and the particle pictures they draw with. Made once per skin and
/// shared by every scene load.
/// </summary>
internal static class SkinEffects
{
    private const int SparkSize = 32;

    /// <summary>
    /// Two caches, because one shape can be needed both additive and blended, and these are
    /// different materials.
    /// </summary>
    private static readonly Dictionary<SparkShape, Material> s_additive = new();
    private static readonly Dictionary<SparkShape, Material> s_blended = new();
    private static readonly Dictionary<int, SkinEffectSet> s_sets = new();
    // Sessions on other threads ask too; each set and material is made once, under the lock, and never changed.
    private static readonly Lock s_lock = new();

    /// <summary>The templates of <paramref name="look"/>; the classic skin keeps the palette-tinted defaults.</summary>
    public static SkinEffectSet Of(SkinLook look)
    {
        // Held while Build runs, which takes the same lock again in SparkMaterial. That works
        // because a Lock may be re-entered by the thread that holds it.
        lock (s_lock)
        {
            if (s_sets.TryGetValue(look.Id, out var set)) return set;
            set = look.FollowsPalette ? Classic() : Build(look);
            s_sets[look.Id] = set;
            return set;
        }
    }

    /// <summary>The particle material of a shape: added light, or blended so it can be dark.</summary>
    public static Material SparkMaterial(SparkShape shape, bool blended)
    {
        var cache = blended ? s_blended : s_additive;
        lock (s_lock)
        {
            if (cache.TryGetValue(shape, out var material)) return material;
            // Dot reuses the picture the ball's own effects draw with; other shapes are painted
            // here the first time they are asked for.
            var texture = shape == SparkShape.Dot ? BallEffects.Dot : SparkTexture(shape);
            material = new Material((blended ? "blended " : "additive ") + shape, blended ? ShaderKind.Transparent : ShaderKind.Additive, Color.White)
            {
                MainTexture = texture,
            };
            cache[shape] = material;
            return material;
        }
    }

    /// <summary>
    /// The arguments go by position and six of them are Templates, so swapping two would still
    /// compile. Keep them in the order of SkinEffectSet.
    /// </summary>
    private static SkinEffectSet Classic() => new(BallEffects.SmallSplash, BallEffects.LargeSplash, BallEffects.Decal,
        BallEffects.EndBurst, BallEffects.Finish, BallEffects.Boom, BallEffects.Shield, BallEffects.BallSparks,
        Gradient.Between(Color.White.WithAlpha(0.8f), Color.White.WithAlpha(0)), Gradient.Between(Color.White, Color.White.WithAlpha(0)), Color.White);

    private static SkinEffectSet Build(SkinLook look)
    {
        var sparks = SparkMaterial(look.Spark, look.BlendedSparks);
        // Always blended, so end and break pieces can be dark, and a plain dot becomes a shard. A
        // Star look therefore gets star pieces, a Dot look shards.
        var shards = SparkMaterial(look.Spark == SparkShape.Dot ? SparkShape.Shard : look.Spark, blended: true);
        string k = look.Key;
        var small = Burst(k + " littlePot", sparks, 14, 7f, 0.4f, 0.6f, look.Splash, 0.5f);
        var large = Burst(k + " largePot", sparks, 30, 12f, 0.55f, 0.9f, look.Splash, 1f);
        var end = Burst(k + " EndEffect", shards, 34, 10f, 0.9f, 0.7f, look.EndColor, 2f, upwards: false);
        var boom = Burst(k + " BoomEffect", shards, 44, 16f, 0.9f, 0.75f, look.BoomColor, 4f, upwards: false);
        // Made once and captured by the template below, so all splats of this skin share it.
        var splatMaterial = new Material(k + " splat", ShaderKind.Transparent, look.DecalColor);
        var splatMesh = SkinMeshes.DecalOf(look.Decal);
        var decal = new DelegateTemplate(k + " GloalColor", root =>
        {
            // Subtracting DecalLift cancels a root raised by that amount, which leaves the splat
            // 0.03 above the top of the tower shape. The small gap keeps the two surfaces from
            // flickering through each other.
            var splat = root.Scene.CreateObject("splat", root, new Vector3(0, TowerShape.Top + 0.03f - BallEffects.DecalLift, 0));
            splat.AddComponent(new MeshRenderer(splatMesh, splatMaterial));
        });
        var finishColours = look.Finish;
        var confetti = SparkMaterial(look.Spark == SparkShape.Dot ? SparkShape.Shard : look.Spark, blended: true);
        var finish = new DelegateTemplate(k + " FinishEffect", root =>
        {
            var emitter = BallEffects.OneBurst(root, "particles", confetti, 90, 20f, 1.6f, 0.8f);
            emitter.ShapeRadius = 0.3f;
            emitter.GravityModifier = 2.5f;
            emitter.SizeOverLife = Curve.Linear(0, 1, 1, 0.3f);
            emitter.Shape = EmissionShape.Cone;
            emitter.ConeAngle = 40f;
            emitter.Transform.LocalRotation = MathUtil.FromEulerDegrees(-90, 0, 0);
            emitter.RotationSpeed = new FloatRange(-6f, 6f);
            emitter.ColorOverLife = FinishGradient(finishColours);
            // Removes the root 0.4 s after the longest confetti life of 1.6 s, so nothing vanishes
            // in mid-flight.
            root.AddComponent<DestroyAfter>().seconds = 2f;
        });
        var shield = new Material(k + " revive shield", ShaderKind.Transparent, look.Shield);
        var smallTrail = Gradient.Between(look.TrailStart.WithAlpha(0.85f), look.TrailEnd);
        var bigTrail = Gradient.Between(look.TrailStart, look.TrailEnd);
        return new SkinEffectSet(small, large, decal, end, finish, boom, shield, sparks, smallTrail, bigTrail, look.Splash);
    }

    private static Gradient FinishGradient(Color[] colours)
    {
        // At least one key even for an empty list, which then gets white below.
        var keys = new GradientColorKey[Math.Max(1, colours.Length)];
        // Spreads the colours evenly over the particle's life: four land at 0, 0.33, 0.67 and 1. A
        // single colour is placed at 0, since the division would be 0 / 0.
        for (int i = 0; i < colours.Length; i++) keys[i] = new GradientColorKey(colours.Length == 1 ? 0 : i / (float)(colours.Length - 1), colours[i]);
        if (colours.Length == 0) keys[0] = new GradientColorKey(0, Color.White);
        return new Gradient(keys, [new GradientAlphaKey(0, 1), new GradientAlphaKey(0.8f, 1), new GradientAlphaKey(1, 0)]);
    }

    /// <summary>A one-shot burst in one colour; upwards like a splash off the floor, or all round.</summary>
    public static Template Burst(string name, Material material, int count, float speed, float life, float size, Color colour,
        float gravity, bool upwards = true) => new DelegateTemplate(name, root =>
    {
        var emitter = BallEffects.OneBurst(root, "particles", material, count, speed, life, size);
        emitter.ShapeRadius = 0.3f;
        emitter.StartColor = colour;
        emitter.GravityModifier = gravity;
        emitter.SizeOverLife = Curve.Linear(0, 1, 1, 0.2f);
        emitter.RotationSpeed = new FloatRange(-4f, 4f);
        emitter.StartRotation = new FloatRange(0, 360);
        // White keys leave the hue to StartColor; this gradient just fades the particle, slowly to
        // 0.8 at 70% of its life and then to nothing.
        emitter.ColorOverLife = new Gradient(
            [new GradientColorKey(0, Color.White), new GradientColorKey(1, Color.White)],
            [new GradientAlphaKey(0, 1), new GradientAlphaKey(0.7f, 0.8f), new GradientAlphaKey(1, 0)]);
        // Bursts that go all round keep the shape and direction that OneBurst set.
        if (upwards)
        {
            emitter.Shape = EmissionShape.Cone;
            emitter.ConeAngle = 55f;
            emitter.Transform.LocalRotation = MathUtil.FromEulerDegrees(-90, 0, 0);
        }
        // The lifetime follows the particles: a small splash of 0.4 s is removed after 0.6 s.
        root.AddComponent<DestroyAfter>().seconds = life + 0.2f;
    });

    /// <summary>The white picture of a particle shape, soft at its edges.</summary>
    public static Texture SparkTexture(SparkShape shape)
    {
        var texture = new Texture("spark " + shape, SparkSize, SparkSize);
        float half = SparkSize / 2f;
        texture.Fill((x, y) =>
        {
            // Maps pixel centres to -1..1 with y pointing up: pixel (0, 0) becomes (-0.97, 0.97).
            var p = new Vector2((x + 0.5f - half) / half, (half - y - 0.5f) / half);
            float r = p.Length(), a = MathF.Atan2(p.Y, p.X);
            // Positive inside the shape, negative outside. The star's 2.5 under Abs repeats every
            // 72 degrees and so gives five tips, reaching 0.95 with valleys at 0.35.
            float inside = shape switch
            {
                SparkShape.Star => (0.35f + 0.6f * MathF.Pow(MathF.Abs(MathF.Cos(a * 2.5f)), 3)) - r,
                SparkShape.Shard => 0.8f - (MathF.Abs(p.X) * 1.6f + MathF.Abs(p.Y)),
                SparkShape.Flake => Flake(p),
                SparkShape.Ring => 0.22f - MathF.Abs(r - 0.68f),
                SparkShape.Heart => Heart(p),
                _ => 1 - r,
            };
            // With half = 16 the factor is 8, so alpha rises from 0 at the edge to 1 at 0.125
            // inside, a soft rim two pixels wide.
            return Color.White.WithAlpha(MathUtil.Clamp01(inside * half * 0.5f));
        });
        return texture;
    }

    // Six thin arms with a small cross-bar each: a snowflake.
    private static float Flake(Vector2 p)
    {
        // Starts outside, so a pixel that no arm reaches ends up fully transparent.
        float best = -1;
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.PI * i / 3;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float along = Vector2.Dot(p, dir);
            // The cross product with a unit direction is the pixel's distance from the arm's line.
            float across = MathF.Abs(p.X * dir.Y - p.Y * dir.X);
            // Points behind the centre belong to the opposite arm; without this test each arm
            // would run both ways.
            if (along < 0 || along > 0.95f) continue;
            best = MathF.Max(best, 0.1f - across);
            // The bar covers 0.47 to 0.63 along the arm and fades out at 0.28 to either side,
            // because across is unsigned.
            if (MathF.Abs(along - 0.55f) < 0.08f) best = MathF.Max(best, 0.08f - MathF.Abs(across - 0.12f) * 0.5f);
        }
        return best;
    }

    private static float Heart(Vector2 p)
    {
        // Abs mirrors the right half onto the left, and the factor 1.25 shrinks the heart to fit
        // the picture.
        var q = new Vector2(MathF.Abs(p.X), p.Y + 0.15f) * 1.25f;
        float f = q.X * q.X + MathF.Pow(q.Y - MathF.Sqrt(q.X) * 0.75f, 2) - 0.55f;
        // f is negative inside the curve, so the sign is turned to match the other shapes: the
        // centre gives about 0.51, fully opaque.
        return -f;
    }
}
