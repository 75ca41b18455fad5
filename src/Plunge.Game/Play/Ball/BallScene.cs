using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Play.Ball;

/// <summary>
/// Builds the ball: a sphere with its rigid body, collider and bouncy material on the tower's ball
/// track, the ball controller with its sounds and splashes, the skin list with the default skin and
/// its nine effects, and the effect containers.
/// </summary>
internal static class BallScene
{
    /// <summary>
    /// World gravity: with the light drag below, a bounce at 60 rises about one layer (13 units) and
    /// lands again after about 0.9 s; heavier and it skims the layer, lighter and it floats.
    /// </summary>
    public static readonly Vector3 Gravity = new(0, -130f, 0);

    public const float StartDrag = 0.2f;
    public const float FinalDrag = 0.5f;

    /// <summary>Radius of the ball's mesh and collider before the ball's scale (1.0 in the world).</summary>
    public const float Radius = 0.55f;

    /// <summary>Height above the first platform the ball starts at.</summary>
    public const float StartHeight = 6f;

    public static mc Build(Scene scene)
    {
        SoundClips.Prepare();

        var ballObject = scene.CreateObject("ball", null,
            new Vector3(0, TowerScene.FirstPlatformHeight + StartHeight, -TowerShape.BallTrackRadius));
        ballObject.Tag = GameTags.Ball;
        ballObject.Transform.LocalScale = new Vector3(mc.BallScale);

        var body = ballObject.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.LinearDrag = StartDrag;
        // The ball only ever goes up and down its track; the tower turns under it.
        body.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        var material = new PhysicsMaterial("ball", 0.9f);
        ballObject.AddComponent(new SphereCollider(Radius) { Material = material });

        var ball = ballObject.AddComponent<mc>();
        ball.startDrag = StartDrag;
        ball.finalDrag = FinalDrag;
        ball.mat = material;
        ball.mcMat = ThemeMaterials.Ball;
        ball.psPickup = BallEffects.LayerBurst;

        ball.wEffS = scene.CreateObject("wEffS");
        ball.wEffM = scene.CreateObject("wEffM", ballObject);
        ball.wPlatforms = scene.CreateObject("wPlatforms");
        // Broken pieces and spawned effects gather here until their clean-up; room made now keeps
        // a break at a high level from growing the lists on a quiet frame.
        ball.wPlatforms.Transform.EnsureChildCapacity(mc.BrokenPiecesCapacity);
        ball.wEffS.Transform.EnsureChildCapacity(mc.SpawnedEffectsCapacity);
        ball.wEffM.Transform.EnsureChildCapacity(mc.SpawnedEffectsCapacity);
        ball.colorSchemen = scene.Find(ChangeThemes.SchemeObjectName)?.GetComponent<colorManager>();

        AddSounds(ballObject, ball);
        AddBallParticles(ballObject, ball);
        BuildSkins(ballObject);
        AddSceneEffects(scene, ball);

        var tint = ballObject.AddComponent<BallTint>();
        tint.source = ThemeMaterials.Ball;
        tint.targets.Add(BallEffects.BallSparks);
        tint.targets.Add(BallEffects.Splat);
        return ball;
    }

    private static void AddSounds(SceneObject ballObject, mc ball)
    {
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
        ball.gold = Source("gold", SoundClips.Coin, 0.8f);
        ball.diamond = Source("diamond", SoundClips.Gem, 0.8f);
        ball.crown = Source("crown", SoundClips.Crown, 0.8f);
        ball.fireworks = Source("fireworks", SoundClips.Fireworks, 0.7f);
    }

    private static void AddBallParticles(SceneObject ballObject, mc ball)
    {
        ball.psSplash = Emitter(ballObject, "psSplash", BallEffects.BallSparks, 10, 6f, 0.3f, 0.4f);
        ball.extraSplash = Emitter(ballObject, "extraSplash", BallEffects.WhiteSparks, 30, 14f, 0.5f, 0.7f);

        var glow = ballObject.Scene.CreateObject("psGlow", ballObject);
        var glowEmitter = glow.AddComponent<ParticleEmitter>();
        glowEmitter.Material = BallEffects.BallSparks;
        glowEmitter.EmissionRate = 30;
        glowEmitter.Lifetime = 0.4f;
        glowEmitter.StartSpeed = 0.5f;
        glowEmitter.StartSize = 2.4f;
        glowEmitter.Shape = EmissionShape.Point;
        glowEmitter.ColorOverLife = Gradient.Between(Color.White.WithAlpha(0.5f), Color.White.WithAlpha(0));
        glow.Shown = false;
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
        flash.Shown = false;
        ball.psFlash = flash;

        // The vampire turning into a bat: a puff of purple smoke and dark shreds.
        var bat = Emitter(ballObject, "wBatEffect", SkinEffects.SparkMaterial(SparkShape.Dot, blended: true), 24, 6f, 0.6f, 1.4f);
        bat.StartColor = Color.FromHex("#5a2a7acc");
        ball.wBatEffect = bat;

        // A pumpkin's fireworks: coloured stars shot up, falling as they fade.
        var fireworks = Emitter(ballObject, "wFireworks", SkinEffects.SparkMaterial(SparkShape.Star, blended: false), 60, 16f, 1.3f, 0.8f);
        fireworks.Shape = EmissionShape.SphereShell;
        fireworks.GravityModifier = 1.5f;
        fireworks.Transform.LocalPosition = new Vector3(0, 4f, 0);
        fireworks.ColorOverLife = new Gradient(
            [new GradientColorKey(0, Color.FromHex("#ffe14d")), new GradientColorKey(0.4f, Color.FromHex("#ff4a8a")), new GradientColorKey(1, Color.FromHex("#5ad1ff"))],
            [new GradientAlphaKey(0, 1), new GradientAlphaKey(0.75f, 1), new GradientAlphaKey(1, 0)]);
        fireworks.Flashes = true;
        ball.wFireworks = fireworks;
    }

    /// <summary>The level's effect lists: pickups, end of run, the odd bounce, and the decoration sets on the camera.</summary>
    private static void AddSceneEffects(Scene scene, mc ball)
    {
        ball.wScenceEffect.AddRange(SceneEffectTemplates.Pickups);
        ball.endScenceEffect.AddRange(SceneEffectTemplates.End);
        ball.randomScenceEffect.AddRange(SceneEffectTemplates.Random);
        var camera = scene.Find("Main Camera");
        if (camera != null) SceneEffectTemplates.BuildDecoration(camera, ball.frontScenceEffect, ball.backScenceEffect);
    }

    // A burst on the ball that plays when asked (contact splashes).
    private static ParticleEmitter Emitter(SceneObject parent, string name, Material material, int count, float speed, float life, float size)
    {
        var emitter = BallEffects.OneBurst(parent, name, material, count, speed, life, size);
        // Room for splashes that overlap.
        emitter.MaxParticles = count * 3;
        emitter.PlayOnWake = false;
        emitter.ShapeRadius = 0.5f;
        emitter.SizeOverLife = Curve.Linear(0, 1, 1, 0.1f);
        return emitter;
    }

    /// <summary>The skin list; it builds the worn skin (and the bat it needs) when it starts and any other skin when asked.</summary>
    private static void BuildSkins(SceneObject ballObject)
    {
        var listObject = ballObject.Scene.CreateObject(SkinsListInfo.ObjectName, ballObject);
        listObject.AddComponent<SkinsListInfo>().BallObject = ballObject;
    }
}
