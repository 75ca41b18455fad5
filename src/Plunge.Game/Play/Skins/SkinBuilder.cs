using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Play.Skins;

/// <summary>
/// Turns a row of <see cref="SkinLooks"/> into the skin's scene object: its body and extras, its nine
/// effect slots and its squash animations. Meshes, materials, gradients, clips and templates are made
/// once per process and shared; a scene load only creates the objects.
/// </summary>
internal static class SkinBuilder
{
    /// <summary>
    /// Part positions are mostly fractions of this radius, but many scales, such as those of cones
    /// and spikes, are fixed numbers and do not follow it when it changes.
    /// </summary>
    private const float R = BallScene.Radius;

    /// <summary>Name of the bat form's object under the skin list.</summary>
    public const string BatmanName = "Batman";

    /// <summary>
    /// Keyed by the look's Id, so two looks with one Id would share the first one's material. Looks
    /// that follow the palette never get an entry.
    /// </summary>
    private static readonly Dictionary<int, Material> s_bodies = new();
    private static readonly Dictionary<string, Material> s_solids = new();
    // Sessions on other threads dress balls too; each material is made once, under the lock, and never changed.
    private static readonly Lock s_lock = new();

    // Shared by every skin: the squash of a bounce, the stretch of a dash, the still pose of a loss.
    private static readonly AnimationClip s_stand = new AnimationClip("stand", 0.25f)
        .Add(AnimationTrack.ForScale("", Curve.Linear(0, 1.18f, 0.25f, 1f), Curve.Linear(0, 0.8f, 0.25f, 1f), Curve.Linear(0, 1.18f, 0.25f, 1f)));
    /// <summary>
    /// Starts at 0.88 wide and 1.2 tall and returns to 1 in a straight line, so at 0.15 s the scale
    /// is 0.94 wide and 1.1 tall.
    /// </summary>
    private static readonly AnimationClip s_dash = new AnimationClip("dash", 0.3f)
        .Add(AnimationTrack.ForScale("", Curve.Linear(0, 0.88f, 0.3f, 1f), Curve.Linear(0, 1.2f, 0.3f, 1f), Curve.Linear(0, 0.88f, 0.3f, 1f)));
    /// <summary>
    /// Holds the scale at 1, so playing it also ends a squash or stretch that was cut off midway.
    /// </summary>
    private static readonly AnimationClip s_die = new AnimationClip("die", 0.2f)
        .Add(AnimationTrack.ForUniformScale("", Curve.Constant(1f)));
    /// <summary>
    /// The track names must equal the hinge names given in BuildBat. The two wings turn by opposite
    /// angles, and the first and last keys match (20 and 20 for the left wing), so the loop repeats
    /// without a jump.
    /// </summary>
    private static readonly AnimationClip s_flap = new AnimationClip("flap", 0.3f, loop: true)
        .Add(AnimationTrack.ForRotation("wing left", null, null, Curve.Linear(new CurveKey(0, 20), new CurveKey(0.15f, -25), new CurveKey(0.3f, 20))))
        .Add(AnimationTrack.ForRotation("wing right", null, null, Curve.Linear(new CurveKey(0, -20), new CurveKey(0.15f, 25), new CurveKey(0.3f, -20))));

    /// <summary>Builds skin <paramref name="look"/> under the skin list; its dash trails and shield hang on the ball.</summary>
    public static SceneObject Build(SceneObject ballObject, SceneObject listObject, SkinLook look)
    {
        var scene = ballObject.Scene;
        var skin = scene.CreateObject("skin " + look.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), listObject);
        var body = scene.CreateObject("body", skin);
        body.AddComponent(new MeshRenderer(SkinMeshes.BodyOf(look.Body), BodyMaterial(look)));
        AddExtras(skin, look);

        // The first call for a look builds its templates and materials; later builds of the same
        // skin get the cached set.
        var set = SkinEffects.Of(look);
        var effects = skin.AddComponent<ActiveSkinEffect>();
        effects._littlePot = Slot(skin, "_littlePot", set.SmallSplash);
        effects._largePot = Slot(skin, "_largePot", set.LargeSplash);
        // The trails and the shield are children of the ball, so they are not part of the skin's
        // own tree. These fields are the link between them and the skin, and removing the skin
        // object alone leaves them on the ball.
        effects._littleChongCi = SmallTrail(ballObject, look, set);
        effects._bigChongCi = BigTrail(ballObject, look, set);
        effects._GloalColor = Slot(skin, "_GloalColor", set.Decal);
        effects._EndEffect = Slot(skin, "_EndEffect", set.End);
        effects._ReviveEffect = Shield(ballObject, look, set);
        effects._FinishEffect = Slot(skin, "_FinishEffect", set.Finish);
        effects._BoomEffect = Slot(skin, "_BoomEffect", set.Break);

        // The player must sit on the same object as ActiveSkinEffect, because ActiveSkin fetches
        // it with GetComponent and gives it to the ball as its animator.
        skin.AddComponent<AnimationPlayer>().AddState(s_stand).AddState(s_dash).AddState(s_die);
        // Hidden at first, so a whole list of skins can be built and the caller decides which one
        // to show.
        skin.Shown = false;
        return skin;
    }

    /// <summary>The material of a skin's body, made once.</summary>
    public static Material BodyMaterial(SkinLook look)
    {
        // Returned before the lock and never configured here: this material belongs to the theme
        // and is shared, so changing it for one skin would change the theme's ball too.
        if (look.FollowsPalette) return ThemeMaterials.Ball;
        lock (s_lock)
        {
            if (s_bodies.TryGetValue(look.Id, out var material)) return material;
            var texture = SkinPaint.TextureOf(look);
            // The colour stays white so that the picture set below supplies the hue. Glass differs
            // by its alpha of 0.5, which needs the transparent shader.
            material = look.Surface switch
            {
                SkinSurface.Glass => new Material(look.Key, ShaderKind.Transparent, Color.White.WithAlpha(0.5f)),
                SkinSurface.Glow => new Material(look.Key, ShaderKind.Unlit, Color.White),
                _ => new Material(look.Key, ShaderKind.Lit, Color.White),
            };
            material.MainTexture = texture;
            // Glass and Glow match no case and keep the material's default shine.
            switch (look.Surface)
            {
                case SkinSurface.Matte:
                    material.Shininess = 6;
                    material.SetColor(Material.SpecColorProperty, new Color(0.06f, 0.06f, 0.06f));
                    break;
                case SkinSurface.Glossy:
                    material.Shininess = 56;
                    material.SetColor(Material.SpecColorProperty, new Color(0.7f, 0.7f, 0.7f));
                    break;
                case SkinSurface.Metal:
                    material.Shininess = 110;
                    // The highlight is the accent moved 30% towards white, which keeps it tinted
                    // like metal: an accent of (1, 0.5, 0) gives (1, 0.65, 0.3).
                    material.SetColor(Material.SpecColorProperty, Color.Lerp(look.Accent, Color.White, 0.3f));
                    break;
            }
            // Stored after all settings are made, so the cache never holds a half-configured
            // material, even if a step above throws.
            s_bodies[look.Id] = material;
            return material;
        }
    }

    /// <summary>A plain material of one colour, shared by every extra that asks for the same one.</summary>
    public static Material Solid(ShaderKind shader, Color colour, float shininess = 24f, Texture? texture = null)
    {
        // The key joins the values that shape the material, with the number in invariant form so
        // that the thread's culture cannot split one material into two. Textures are told apart by
        // name alone, so different textures need different names.
        string key = shader + colour.ToHex() + shininess.ToString(System.Globalization.CultureInfo.InvariantCulture) + (texture?.Name ?? "");
        lock (s_lock)
        {
            if (s_solids.TryGetValue(key, out var material)) return material;
            material = new Material("solid " + key, shader, colour) { Shininess = shininess, MainTexture = texture };
            // Needs a shininess strictly above 60: gold at 90 and steel at 80 get a bright
            // highlight, the helmet at exactly 60 does not. Gold #ffc83d (255, 200, 61) gets a
            // highlight of about (255, 233, 177).
            if (shader == ShaderKind.Lit && shininess > 60) material.SetColor(Material.SpecColorProperty, Color.Lerp(colour, Color.White, 0.6f));
            s_solids[key] = material;
            return material;
        }
    }

    /// <summary>
    /// Goes through the cache on each use, so all crown bands and points share one material.
    /// </summary>
    private static Material Gold => Solid(ShaderKind.Lit, Color.FromHex("#ffc83d"), 90f);

    /// <summary>
    /// The flags are tested independently, so a look can combine extras. The parts hang on the skin
    /// root beside the body, not on the body itself.
    /// </summary>
    private static void AddExtras(SceneObject skin, SkinLook look)
    {
        var extras = look.Extras;
        if (extras.HasFlag(SkinExtras.Ring))
        {
            var ring = Part(skin, "ring", SkinMeshes.PlanetRing, Solid(ShaderKind.Lit, look.Accent, 30f), Vector3.Zero);
            ring.Transform.LocalRotation = MathUtil.FromEulerDegrees(-14, 0, 18);
        }
        if (extras.HasFlag(SkinExtras.Crown))
        {
            Part(skin, "crown band", SkinMeshes.CrownBand, Gold, new Vector3(0, R * 0.86f, 0));
            for (int i = 0; i < 5; i++)
            {
                // Five points 72 degrees apart, starting at 90 degrees, which is +Z, the side away
                // from the camera. Points 2 and 3 land at 234 and 306 degrees, so the front shows
                // the gap between them.
                float a = 2 * MathF.PI * i / 5 + MathF.PI / 2;
                var at = new Vector3(MathF.Cos(a) * R * 0.55f, R * 0.86f + 0.08f, MathF.Sin(a) * R * 0.55f);
                Part(skin, "crown point", SkinMeshes.Cone, Gold, at).Transform.LocalScale = new Vector3(0.09f, 0.2f, 0.09f);
                // Gems sit at 0.6 R, just outside the points at 0.55 R. Even indices are red and
                // odd ones blue; with five of them, neighbours 4 and 0 are both red.
                Part(skin, "crown gem", SkinMeshes.Bead, Solid(ShaderKind.Lit, i % 2 == 0 ? Color.FromHex("#ff2a4a") : Color.FromHex("#2ad8ff"), 90f),
                    new Vector3(MathF.Cos(a) * R * 0.6f, R * 0.86f, MathF.Sin(a) * R * 0.6f));
            }
        }
        if (extras.HasFlag(SkinExtras.Bolts))
        {
            var steel = Solid(ShaderKind.Lit, Color.FromHex("#9aa0a8"), 80f);
            foreach (float side in new[] { -1f, 1f })
            {
                var bolt = Part(skin, "bolt", SkinMeshes.Bolt, steel, new Vector3(side * R * 0.98f, -R * 0.3f, 0));
                // The quarter turn about Z lays the mesh's Y axis along X, the direction in which
                // the bolts stick out of the ball's sides.
                bolt.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, 90);
            }
        }
        if (extras.HasFlag(SkinExtras.BatEars))
        {
            var ear = Solid(ShaderKind.Lit, look.Accent, 40f);
            foreach (float side in new[] { -1f, 1f })
            {
                var cone = Part(skin, "ear", SkinMeshes.Cone, ear, new Vector3(side * R * 0.48f, R * 0.68f, 0.05f));
                cone.Transform.LocalScale = new Vector3(0.15f, 0.34f, 0.08f);
                // The sign follows the side, so the ears tilt in mirror image: -22 degrees for
                // side 1 and 22 for side -1.
                cone.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, -side * 22);
            }
        }
        if (extras.HasFlag(SkinExtras.Helmet))
        {
            var hat = Solid(ShaderKind.Lit, look.Accent, 60f);
            Part(skin, "helmet", SkinMeshes.Dome, hat, new Vector3(0, R * 0.3f, 0)).Transform.LocalScale = new Vector3(1.06f, 0.78f, 1.06f);
            Part(skin, "brim", SkinMeshes.Brim, hat, new Vector3(0, R * 0.3f, 0));
            var lamp = Part(skin, "lamp", SkinMeshes.Lamp, Solid(ShaderKind.Lit, Color.FromHex("#4a4a52"), 40f), new Vector3(0, R * 0.62f, -R * 0.78f));
            lamp.Transform.LocalRotation = MathUtil.FromEulerDegrees(70, 0, 0);
            // Placed at -0.98 R, nearer the camera than the lamp at -0.78 R, and tilted by the
            // camera's pitch below so that the flat quad faces the viewer.
            var bulb = Part(skin, "lamp light", SkinMeshes.FacingQuad, Solid(ShaderKind.Additive, Color.FromHex("#fff0a0"), 24f, BallEffects.Dot),
                new Vector3(0, R * 0.68f, -R * 0.98f));
            bulb.Transform.LocalScale = new Vector3(0.45f);
            bulb.Transform.LocalRotation = MathUtil.FromEulerDegrees(GameScene.CameraPitch, 0, 0);
        }
        if (extras.HasFlag(SkinExtras.Spikes))
        {
            var rock = Solid(ShaderKind.Lit, Color.FromHex("#5a3424"), 10f);
            const int count = 18;
            for (int i = 0; i < count; i++)
            {
                // Spread evenly over the ball (a golden-angle spiral).
                float y = 1 - 2 * (i + 0.5f) / count;
                // The half step in y keeps spikes off the poles: y runs from 0.944 at i = 0 to
                // -0.944 at i = 17. r is the circle's radius at that height, about 0.33 at both
                // ends, which makes dir a unit vector as FromUp needs.
                float r = MathF.Sqrt(1 - y * y), a = i * 2.39996f;
                var dir = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
                // At 0.9 R the cone's origin lies below the ball's surface, so no gap shows under
                // the spike.
                var spike = Part(skin, "spike", SkinMeshes.Cone, rock, dir * R * 0.9f);
                spike.Transform.LocalScale = new Vector3(0.1f, 0.2f, 0.1f);
                spike.Transform.LocalRotation = FromUp(dir);
            }
        }
        if (extras.HasFlag(SkinExtras.Core))
        {
            Part(skin, "core", SkinMeshes.Core, Solid(ShaderKind.Unlit, look.Accent), Vector3.Zero);
        }
        if (extras.HasFlag(SkinExtras.Orbits))
        {
            // One mesh and one material serve both orbits; the opposite tilts of 62 and -62
            // degrees make them cross.
            var orbit = Solid(ShaderKind.Unlit, Color.Lerp(look.Base, Color.White, 0.4f));
            Part(skin, "orbit", SkinMeshes.Orbit, orbit, Vector3.Zero).Transform.LocalRotation = MathUtil.FromEulerDegrees(62, 0, 25);
            Part(skin, "orbit", SkinMeshes.Orbit, orbit, Vector3.Zero).Transform.LocalRotation = MathUtil.FromEulerDegrees(-62, 0, 25);
        }
        if (extras.HasFlag(SkinExtras.Halo))
        {
            // Neon skins glow in their accent, the others in their base colour. Additive drawing
            // brightens what is behind it instead of covering it.
            var glow = Solid(ShaderKind.Additive, (look.Pattern == SkinPattern.NeonBands ? look.Accent : look.Base).WithAlpha(0.55f), 24f, BallEffects.Dot);
            // Facing the camera and a little behind the ball, so the ball itself stays crisp.
            var halo = Part(skin, "halo", SkinMeshes.FacingQuad, glow, new Vector3(0, -0.3f, 0.5f));
            halo.Transform.LocalScale = new Vector3(R * 4.2f);
            halo.Transform.LocalRotation = MathUtil.FromEulerDegrees(GameScene.CameraPitch, 0, 0);
        }
    }

    /// <summary>The bat of the vampire's boost: wings, ears and red eyes, hidden until a boost shows it.</summary>
    public static SceneObject BuildBat(SceneObject listObject)
    {
        var scene = listObject.Scene;
        // The fixed name under the skin list lets other code find the bat without holding a
        // reference to it.
        var bat = scene.CreateObject(BatmanName, listObject);
        var fur = Solid(ShaderKind.Lit, Color.FromHex("#2a1030"), 20f);
        var wing = Solid(ShaderKind.Lit, Color.FromHex("#3a1440"), 10f);
        var eye = Solid(ShaderKind.Unlit, Color.FromHex("#ff2a3a"));
        Part(bat, "bat body", SkinMeshes.Ball, fur, Vector3.Zero).Transform.LocalScale = new Vector3(0.78f, 0.88f, 0.78f);
        foreach (float side in new[] { -1f, 1f })
        {
            // The hinge goes on the opposite side to the ear of the same pass: side -1 puts "wing
            // right" at x = 0.55 R and its ear at -0.35 R. The clip turns the hinge, so the wing
            // below it swings about the shoulder and keeps its own scale.
            var hinge = scene.CreateObject(side < 0 ? "wing right" : "wing left", bat, new Vector3(-side * R * 0.55f, R * 0.15f, 0));
            var w = Part(hinge, "wing", SkinMeshes.BatWing, wing, Vector3.Zero);
            // A negative x scale mirrors the mesh, so one wing mesh serves both sides.
            w.Transform.LocalScale = new Vector3(-side * 1.25f, 1.25f, 1);
            var ear = Part(bat, "bat ear", SkinMeshes.Cone, fur, new Vector3(side * R * 0.35f, R * 0.62f, 0));
            ear.Transform.LocalScale = new Vector3(0.12f, 0.3f, 0.07f);
            ear.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, -side * 15);
            Part(bat, "bat eye", SkinMeshes.Bead, eye, new Vector3(side * R * 0.22f, R * 0.2f, -R * 0.62f));
        }
        // The default state must be the name of the clip just added, "flap".
        bat.AddComponent<AnimationPlayer>().AddState(s_flap).DefaultState = "flap";
        bat.Shown = false;
        return bat;
    }

    /// <summary>
    /// The rotation that turns +Y onto dir. dir must have length 1, because the dot product is used
    /// directly as the cosine of the angle.
    /// </summary>
    private static Quaternion FromUp(Vector3 dir)
    {
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        // Rounding can push the product slightly past 1, for which Acos would return NaN.
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1, 1);
        // When dir points straight up or down the cross product is close to zero and cannot be
        // normalised. Up needs no turn; down takes a half turn about X, where any horizontal axis
        // would do.
        if (axis.LengthSquared() < 1e-8f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        // For dir = +X the axis is -Z and the dot is 0, so the result is a 90 degree turn about
        // -Z, which takes +Y to +X.
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    /// <summary>
    /// Returns the new object so that callers can set its scale and rotation afterwards.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var part = parent.Scene.CreateObject(name, parent, at);
        part.AddComponent(new MeshRenderer(mesh, material));
        return part;
    }

    // A hidden stand-in of an effect template; the ball copies the template when the effect plays.
    private static SceneObject Slot(SceneObject skin, string name, Template template)
    {
        var slot = skin.Scene.CreateObject(name, skin);
        // Stores a reference to the shared template, so the slot itself holds no particles or
        // meshes.
        slot.AddComponent<TemplateSource>().template = template;
        slot.Shown = false;
        return slot;
    }

    /// <summary>
    /// Leaves the holder's visibility alone; both callers hide it once it is complete.
    /// </summary>
    private static SceneObject TrailHolder(SceneObject ballObject, string name, Material material, float lifetime, float startWidth, float endWidth, Gradient gradient)
    {
        var holder = ballObject.Scene.CreateObject(name, ballObject);
        var trail = holder.AddComponent<Trail>();
        trail.Material = material;
        trail.Lifetime = lifetime;
        trail.StartWidth = startWidth;
        trail.EndWidth = endWidth;
        trail.Gradient = gradient;
        return holder;
    }

    private static SceneObject SmallTrail(SceneObject ballObject, SkinLook look, SkinEffectSet set)
    {
        // Shorter and narrower than the big dash: 0.22 s and 1.4 wide against 0.4 s and 2.4.
        var holder = TrailHolder(ballObject, "_littleChongCi " + look.Key, ThemeMaterials.Trail, 0.22f, 1.4f, 0.1f, set.SmallTrail);
        holder.Shown = false;
        return holder;
    }

    private static SceneObject BigTrail(SceneObject ballObject, SkinLook look, SkinEffectSet set)
    {
        var holder = TrailHolder(ballObject, "_bigChongCi " + look.Key, ThemeMaterials.TrailGlobal, 0.4f, 2.4f, 0.3f, set.BigTrail);
        // A child of the trail's holder, so trail and flames are shown and hidden as one slot.
        var flames = ballObject.Scene.CreateObject("flames", holder);
        var emitter = flames.AddComponent<ParticleEmitter>();
        emitter.Material = set.Sparks;
        emitter.StartColor = set.Flames;
        // At 60 a second and 0.2 to 0.4 s of life, about 18 flames are alive at a time.
        emitter.EmissionRate = 60;
        emitter.Lifetime = new FloatRange(0.2f, 0.4f);
        emitter.StartSpeed = new FloatRange(2f, 5f);
        emitter.StartSize = new FloatRange(0.6f, 1.2f);
        emitter.StartRotation = new FloatRange(0, 360);
        emitter.SizeOverLife = Curve.Linear(0, 1, 1, 0);
        emitter.Shape = EmissionShape.Cone;
        emitter.ConeAngle = 25f;
        // Flames stay where they were emitted while the ball moves on; in local space they would
        // travel along with it.
        emitter.SimulationSpace = SimulationSpace.World;
        // The flames stream upwards behind the falling ball.
        flames.Transform.LocalRotation = MathUtil.FromEulerDegrees(-90, 0, 0);
        holder.Shown = false;
        return holder;
    }

    private static SceneObject Shield(SceneObject ballObject, SkinLook look, SkinEffectSet set)
    {
        // The look's key in the name tells apart the shields of several skins that hang on one
        // ball.
        var shield = ballObject.Scene.CreateObject("_ReviveEffect " + look.Key, ballObject);
        shield.AddComponent(new MeshRenderer(SkinMeshes.Shield, set.Shield));
        shield.Shown = false;
        return shield;
    }
}
