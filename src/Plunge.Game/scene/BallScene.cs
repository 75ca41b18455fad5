/*
 * Assembles the player's ball as one object tree and returns its controller, which BallGameScene
 * then hands to the camera, the menus and the screens. Build sets the world's gravity and prepares
 * the sounds, makes the physics body and the controller, then lets its helpers hang sounds,
 * particles and the default skin below the ball and store them in fields. Effects that are
 * switched on later start hidden. The call has to come after ThemeScene.Build, because the colour
 * scheme is looked up by name in the scene. Meshes and theme materials are shared between builds,
 * so a change to one of them outlasts the scene.
 */
using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game;

/// <summary>
/// Builds the ball: a sphere with its rigid body, collider and bouncy material on the tower's ball
/// track, the ball controller with its sounds and splashes, the skin list with the default skin and
/// its nine effects, and the effect containers.
/// </summary>
public static class BallScene
{
    /// <summary>
    /// World gravity: with the light drag below, a bounce at 60 rises about one layer (13 units) and
    /// lands again after about 0.9 s; heavier and it skims the layer, lighter and it floats.
    /// </summary>
    public static readonly Vector3 Gravity = new(0, -130f, 0);

    /// <summary>
    /// Goes both to the rigid body and to the controller's startDrag, so the two agree when a run
    /// begins.
    /// </summary>
    public const float StartDrag = 0.2f;
    /// <summary>
    /// Handed only to the controller; the body itself starts at StartDrag.
    /// </summary>
    public const float FinalDrag = 0.5f;

    /// <summary>Radius of the ball's mesh and collider before the ball's scale (1.0 in the world).</summary>
    public const float Radius = 0.55f;

    /// <summary>Height above the first platform the ball starts at.</summary>
    public const float StartHeight = 6f;

    // Made once: every scene load shares them.
    private static readonly Mesh BallMesh = MeshShapes.Sphere(Radius, 28, 18, "ball");
    /// <summary>
    /// Radius 0.55 * 1.45 = 0.7975 before scaling. The shield hangs below the ball and takes on the
    /// same scale, so it stays 1.45 times the ball's size whatever BallScale is.
    /// </summary>
    private static readonly Mesh ShieldMesh = MeshShapes.Sphere(Radius * 1.45f, 24, 16, "shield");

    public static mc Build(Scene scene)
    {
        // Gravity belongs to the physics world, not to the ball, so this value acts on other
        // bodies too.
        PhysicsWorld.Gravity = Gravity;
        // Comes before AddSounds reads the clips, and before BallGameScene takes SoundClips.Click
        // for the menus.
        SoundClips.Prepare();

        // X and Z are frozen on the body below, so the place chosen here fixes the track: physics
        // moves the ball only in height from now on.
        var ballObject = scene.CreateObject("ball", null,
            new Vector3(0, TowerScene.FirstPlatformHeight + StartHeight, -TowerShape.BallTrackRadius));
        ballObject.Tag = ActiveSkinEffect.BallTag;
        // Children inherit this scale, so sizes and offsets set below the ball are in unscaled
        // units.
        ballObject.Transform.LocalScale = new Vector3(mc.BallScale);

        var body = ballObject.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.LinearDrag = StartDrag;
        // The ball only ever goes up and down its track; the tower turns under it.
        body.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        // One material object is given to both the collider and the controller's mat field, so the
        // controller can reach the material the ball collides with.
        var material = new PhysicsMaterial("ball", 0.9f);
        ballObject.AddComponent(new SphereCollider(Radius) { Material = material });

        var ball = ballObject.AddComponent<mc>();
        ball.startDrag = StartDrag;
        ball.finalDrag = FinalDrag;
        ball.mat = material;
        // The same material is drawn by the default skin and is the source of the tint below.
        ball.mcMat = ThemeMaterials.Ball;
        ball.psPickup = BallEffects.LayerBurst;

        // Only wEffM is a child of the ball and travels with it; wEffS and wPlatforms sit at the
        // top of the scene and stay put when the ball moves.
        ball.wEffS = scene.CreateObject("wEffS");
        ball.wEffM = scene.CreateObject("wEffM", ballObject);
        ball.wPlatforms = scene.CreateObject("wPlatforms");
        // Stays null when no scheme object exists yet; nothing here looks for it again.
        ball.colorSchemen = scene.Find(ChangeThemes.SchemeObjectName)?.GetComponent<colorManager>();

        AddSounds(ballObject, ball);
        AddBallParticles(ballObject, ball);
        BuildSkins(ballObject);

        // BallSparks is shared by the splash, the glow and the big trail's flames, so tinting that
        // one material reaches them all.
        var tint = ballObject.AddComponent<BallTint>();
        tint.source = ThemeMaterials.Ball;
        tint.targets.Add(BallEffects.BallSparks);
        tint.targets.Add(BallEffects.Splat);
        return ball;
    }

    private static void AddSounds(SceneObject ballObject, mc ball)
    {
        // Gives each sound its own child object and source, so volumes are set separately even
        // where a clip is shared, as by gold, diamond and crown.
        AudioSource Source(string name, AudioClip clip, float volume = 1f)
        {
            var source = ballObject.Scene.CreateObject(name, ballObject).AddComponent<AudioSource>();
            source.Clip = clip;
            source.Volume = volume;
            return source;
        }
        ball.pass = Source("pass", SoundClips.Pass, 0.8f);
        ball.splash = Source("splash", SoundClips.Splash);
        ball.gbreak = Source("gbreak", SoundClips.GlassBreak);
        ball.sbreak = Source("sbreak", SoundClips.StoneBreak);
        ball.death = Source("death", SoundClips.Death);
        ball.openg = Source("openg", SoundClips.Fanfare);
        ball.gold = Source("gold", SoundClips.Pickup, 0.8f);
        ball.diamond = Source("diamond", SoundClips.Pickup, 0.8f);
        ball.crown = Source("crown", SoundClips.Pickup, 0.8f);
        ball.fireworks = Source("fireworks", SoundClips.Fanfare, 0.6f);
    }

    private static void AddBallParticles(SceneObject ballObject, mc ball)
    {
        // The two splashes are stored as emitters to be played; glow and flash below are stored as
        // scene objects to be shown and hidden.
        ball.psSplash = Emitter(ballObject, "psSplash", BallEffects.BallSparks, 10, 6f, 0.3f, 0.4f);
        ball.extraSplash = Emitter(ballObject, "extraSplash", BallEffects.WhiteSparks, 30, 14f, 0.5f, 0.7f);

        var glow = ballObject.Scene.CreateObject("psGlow", ballObject);
        var glowEmitter = glow.AddComponent<ParticleEmitter>();
        glowEmitter.Material = BallEffects.BallSparks;
        glowEmitter.EmissionRate = 30;
        // At 30 particles a second living 0.4 s, about 12 are alive at once; at speed 0.5 each
        // drifts only 0.2 units, which keeps the glow close to the ball.
        glowEmitter.Lifetime = 0.4f;
        glowEmitter.StartSpeed = 0.5f;
        glowEmitter.StartSize = 2.4f;
        glowEmitter.Shape = EmissionShape.Point;
        glowEmitter.ColorOverLife = Gradient.Between(Color.White.WithAlpha(0.5f), Color.White.WithAlpha(0));
        glow.SetShown(false);
        ball.psGlow = glow;

        var flash = ballObject.Scene.CreateObject("psFlash", ballObject);
        var flashEmitter = flash.AddComponent<ParticleEmitter>();
        flashEmitter.Material = BallEffects.WhiteSparks;
        flashEmitter.StartColor = Color.FromHex("#7fe7ff");
        flashEmitter.EmissionRate = 40;
        flashEmitter.Lifetime = 0.5f;
        flashEmitter.StartSpeed = 2f;
        flashEmitter.StartSize = 0.8f;
        flashEmitter.Shape = EmissionShape.Sphere;
        flashEmitter.ShapeRadius = 1f;
        flash.SetShown(false);
        ball.psFlash = flash;
    }

    // A burst on the ball that plays when asked (contact splashes).
    private static ParticleEmitter Emitter(SceneObject parent, string name, Material material, int count, float speed, float life, float size)
    {
        // The helper builds a general burst and the lines below override parts of it, so they must
        // follow this call. A count of 10 leaves room for 30 particles, three full bursts.
        var emitter = BallEffects.OneBurst(parent, name, material, count, speed, life, size);
        // Room for splashes that overlap.
        emitter.MaxParticles = count * 3;
        // The object stays shown, so without this the splash would burst as soon as it woke.
        emitter.PlayOnWake = false;
        emitter.ShapeRadius = 0.5f;
        emitter.SizeOverLife = Curve.Linear(0, 1, 1, 0.1f);
        return emitter;
    }

    private static void BuildSkins(SceneObject ballObject)
    {
        var scene = ballObject.Scene;
        var listObject = scene.CreateObject(SkinsListInfo.ObjectName, ballObject);
        var list = listObject.AddComponent<SkinsListInfo>();
        var skin = scene.CreateObject("skin 0", listObject);
        // The default skin is added first and so has index 0 in the list.
        list.Skins.Add(skin);
        skin.AddComponent(new MeshRenderer(BallMesh, ThemeMaterials.Ball));

        var effects = skin.AddComponent<ActiveSkinEffect>();
        effects._littlePot = Slot(skin, "_littlePot", BallEffects.SmallSplash);
        effects._largePot = Slot(skin, "_largePot", BallEffects.LargeSplash);
        // Both trails and the shield hang on the ball object, not on the skin as the slots do, so
        // hiding or animating the skin leaves them alone.
        effects._littleChongCi = SmallTrail(ballObject);
        effects._bigChongCi = BigTrail(ballObject);
        effects._GloalColor = Slot(skin, "_GloalColor", BallEffects.Decal);
        effects._EndEffect = Slot(skin, "_EndEffect", BallEffects.EndBurst);
        effects._ReviveEffect = Shield(ballObject);
        effects._FinishEffect = Slot(skin, "_FinishEffect", BallEffects.Finish);
        effects._BoomEffect = Slot(skin, "_BoomEffect", BallEffects.Boom);

        // The player sits on the skin, apart from the ball object that carries the collider and
        // BallScale. "stand" starts squashed, 1.18 wide and 0.8 high, "dash" starts stretched,
        // 0.88 wide and 1.2 high, and both ease back to 1; "die" holds the scale at 1.
        skin.AddComponent<AnimationPlayer>()
            .AddState(new AnimationClip("stand", 0.25f)
                .Add(AnimationTrack.ForScale("", Curve.Linear(0, 1.18f, 0.25f, 1f), Curve.Linear(0, 0.8f, 0.25f, 1f), Curve.Linear(0, 1.18f, 0.25f, 1f))))
            .AddState(new AnimationClip("dash", 0.3f)
                .Add(AnimationTrack.ForScale("", Curve.Linear(0, 0.88f, 0.3f, 1f), Curve.Linear(0, 1.2f, 0.3f, 1f), Curve.Linear(0, 0.88f, 0.3f, 1f))))
            .AddState(new AnimationClip("die", 0.2f)
                .Add(AnimationTrack.ForUniformScale("", Curve.Constant(1f))));
    }

    // A hidden stand-in of an effect template; the ball copies the template when the effect plays.
    private static SceneObject Slot(SceneObject skin, string name, Template template)
    {
        var slot = skin.Scene.CreateObject(name, skin);
        slot.AddComponent<TemplateSource>().template = template;
        slot.SetShown(false);
        return slot;
    }

    private static SceneObject SmallTrail(SceneObject ballObject)
    {
        var holder = ballObject.Scene.CreateObject("_littleChongCi", ballObject);
        var trail = holder.AddComponent<Trail>();
        trail.Material = ThemeMaterials.Trail;
        trail.Lifetime = 0.22f;
        trail.StartWidth = 1.4f;
        trail.EndWidth = 0.1f;
        trail.Gradient = Gradient.Between(Color.White.WithAlpha(0.8f), Color.White.WithAlpha(0));
        holder.SetShown(false);
        return holder;
    }

    private static SceneObject BigTrail(SceneObject ballObject)
    {
        var holder = ballObject.Scene.CreateObject("_bigChongCi", ballObject);
        var trail = holder.AddComponent<Trail>();
        trail.Material = ThemeMaterials.TrailGlobal;
        trail.Lifetime = 0.4f;
        trail.StartWidth = 2.4f;
        trail.EndWidth = 0.3f;
        trail.Gradient = Gradient.Between(Color.White, Color.White.WithAlpha(0));
        // A child of the trail's holder, so showing or hiding the holder switches the flames along
        // with it.
        var flames = ballObject.Scene.CreateObject("flames", holder);
        var emitter = flames.AddComponent<ParticleEmitter>();
        emitter.Material = BallEffects.BallSparks;
        emitter.EmissionRate = 60;
        emitter.Lifetime = new FloatRange(0.2f, 0.4f);
        emitter.StartSpeed = new FloatRange(2f, 5f);
        emitter.StartSize = new FloatRange(0.6f, 1.2f);
        emitter.SizeOverLife = Curve.Linear(0, 1, 1, 0);
        emitter.Shape = EmissionShape.Cone;
        emitter.ConeAngle = 25f;
        // Flames already emitted stay where they were born while the ball falls on; in local space
        // they would be dragged down with it.
        emitter.SimulationSpace = SimulationSpace.World;
        // The flames stream upwards behind the falling ball.
        flames.Transform.LocalRotation = MathUtil.FromEulerDegrees(-90, 0, 0);
        holder.SetShown(false);
        return holder;
    }

    private static SceneObject Shield(SceneObject ballObject)
    {
        var shield = ballObject.Scene.CreateObject("_ReviveEffect", ballObject);
        shield.AddComponent(new MeshRenderer(ShieldMesh, BallEffects.Shield));
        shield.SetShown(false);
        return shield;
    }
}
