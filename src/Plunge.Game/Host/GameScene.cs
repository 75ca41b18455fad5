using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Host;

/// <summary>
/// The game scene, rebuilt at every scene load: the one place where the game's objects are put together.
/// Objects are created in this order, which is also the order in which they wake and start:
/// <list type="number">
/// <item>"localisation": the text manager (it survives loads; a second copy removes itself);</item>
/// <item>"Main Camera" with its "backgrounds" and "effects" holders and <see cref="MainCamera"/>;</item>
/// <item>"colorScheme" (<see cref="ThemeScene"/>): its start chooses the theme and palette, which the
/// tower needs when it starts, so it comes before the tower;</item>
/// <item>"tower" (<see cref="TowerScene"/>, the <see cref="Base"/> component);</item>
/// <item>"7day" (<see cref="M_7dayShowCheck"/>): the day's bonus, counted before the main screen looks at the stamina;</item>
/// <item>"ball" (<see cref="BallScene"/>, the <see cref="mc"/> component), after the tower so the tower starts first;</item>
/// <item>"UI" (the menus' <see cref="UI"/>), then "Canvas" (1080 × 1920) with its layer roots and every
/// screen of <see cref="ScreenBuilders.All"/>.</item>
/// </list>
/// </summary>
internal sealed class GameScene : ISceneBuilder
{
    /// <summary>Height of the camera above the first platform; the ball's camera keeps this height above the ball.</summary>
    public const float CameraHeight = 22f;

    /// <summary>Distance of the camera in front of the tower axis (on −z).</summary>
    public const float CameraDistance = 50f;

    /// <summary>Downward tilt of the camera, degrees: the ball sits in the upper half, the next layers below it.</summary>
    public const float CameraPitch = 30f;

    public const float CameraFieldOfView = 58f;

    // Pressed once, at the first build only: a later scene load shows the main screen again.
    private bool _playAtStart;

    /// <param name="playAtStart">Press play as soon as the first build has started (the command line's <c>--play</c>).</param>
    public GameScene(bool playAtStart = false) => _playAtStart = playAtStart;

    /// <summary>The scene of <paramref name="session"/>, which it builds on (play pressed at the start as its options say).</summary>
    public GameScene(GameSession session)
    {
        Session = session;
        _playAtStart = session.Options.PlayAtStart;
    }

    /// <summary>The session the scene was made for; null for one made on the calling thread's current session.</summary>
    public GameSession? Session { get; }

    /// <summary>Colours of the picture the window shows while the game loads: the main screen's sky.</summary>
    public static readonly Color LoadingTop = Color.FromHex("#279be0");

    public static readonly Color LoadingBottom = Color.FromHex("#a9e0f7");

    /// <summary>The texts this scene shows besides the localised ones, for the window's glyph atlas.</summary>
    public const string Texts = MainScreen.Title + "0123456789";

    public void Build(Scene scene)
    {
        // The scene's engine state must be the thread's; a replay's session may own it for a while.
        if (Session != null && !ReferenceEquals(EngineState.Bound, Session.Engine))
            throw new InvalidOperationException("the game scene is built on a thread that runs another session's engine state");
        // A scene load allocates anyway: the hitches noted since the last one reach the log here.
        PerformanceRecoder.reportToLog();
        // The world's one gravity: the ball's bounce is tuned against it.
        PhysicsWorld.Gravity = BallScene.Gravity;
        scene.CreateObject("localisation").AddComponent<LanguageLocalizationManager>();

        var camera = BuildCamera(scene, out var backgrounds, out var effects);
        var follow = camera.AddComponent<MainCamera>();
        follow.Yoffset = CameraHeight;

        ThemeScene.Build(scene, backgrounds, effects);
        TowerScene.Build(scene);
        // The day's bonus is counted before the main screen looks at the stamina.
        scene.CreateObject("7day").AddComponent<M_7dayShowCheck>();

        var ball = BallScene.Build(scene);
        follow.mc = ball.SceneObject;
        camera.Transform.Position = new Vector3(0, ball.Transform.Position.Y + follow.Yoffset, MainCamera.Depth);

        var ghost = GhostBall.Build(scene, ball);

        var menus = scene.CreateObject("UI").AddComponent<UI>();
        WireMenus(menus, ball);
        var session = GameSession.Current;
        ScreenBuilders.Build(scene, menus, ball, _playAtStart || session.PlayAtNextBuild);
        ghost.gapLabel = menus.ghostGap;
        menus.SceneObject.AddComponent<SaveFailureNotice>();
        _playAtStart = false;
        session.PlayAtNextBuild = false;
    }

    /// <summary>The camera, in front of the tower and above the first platform, looking down along +z.</summary>
    private static SceneObject BuildCamera(Scene scene, out SceneObject backgrounds, out SceneObject effects)
    {
        var obj = scene.CreateObject("Main Camera");
        obj.Transform.Position = new Vector3(0, TowerScene.FirstPlatformHeight + CameraHeight, -CameraDistance);
        obj.Transform.Rotation = MathUtil.FromEulerDegrees(CameraPitch, 0, 0);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.NearClip = 1f;
        camera.FarClip = 600f;
        // Hangers for the theme's backdrop and ambient effect: they move with the camera, so the
        // backdrop always fills the view and the motes always drift round it.
        backgrounds = scene.CreateObject("backgrounds", obj);
        effects = scene.CreateObject("effects", obj);
        return obj;
    }

    /// <summary>What the menus need besides their screens: the ball, the click sound, the icons of the message box.</summary>
    private static void WireMenus(UI menus, mc ball)
    {
        menus._mc = ball;
        menus.click = menus.SceneObject.AddComponent<AudioSource>();
        menus.click.Clip = SoundClips.Click;
        // Entry 0 is the locked skin, entry id + 1 the icon of skin id.
        menus.icons.Add(GameIcons.Get(IconKind.Skin));
        for (int id = 0; id < Base.SlotCount; id++) menus.icons.Add(GameIcons.Skin(id));
    }
}
