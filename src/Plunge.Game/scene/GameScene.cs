using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game;

/// <summary>
/// The game scene, rebuilt at every scene load. Objects are created in this order, which is also the
/// order in which they wake and start:
/// <list type="number">
/// <item>"localisation": the text manager (it survives loads; a second copy removes itself);</item>
/// <item>"Main Camera" with its "backgrounds" and "effects" holders, then <see cref="AddCameraRig"/>;</item>
/// <item>"colorScheme" (<see cref="ThemeScene"/>): its start chooses the theme and palette, which the
/// tower needs when it starts, so it comes before the tower;</item>
/// <item>"tower" (<see cref="TowerScene"/>, the <see cref="Base"/> component), then <see cref="AddBall"/>;</item>
/// <item>"Canvas" (1080 × 1920) with the menus' <see cref="UI"/> and the main screen, then <see cref="AddRunScreens"/>.</item>
/// </list>
/// The hooks are where the ball, its camera and the run's screens join the scene; each is a
/// <c>partial void</c> that another file of this class fills in (for example <c>scene/GameScene.Ball.cs</c>).
/// Until <see cref="AddBall"/> adds a ball controller, a bare <see cref="mc"/> carries the run flags the tower
/// reads, so a level can still be built and turned.
/// </summary>
public sealed partial class GameScene : ISceneBuilder
{
    /// <summary>Height of the camera above the first platform; the ball's camera keeps this height above the ball.</summary>
    public const float CameraHeight = 22f;

    /// <summary>Distance of the camera in front of the tower axis (on −z).</summary>
    public const float CameraDistance = 50f;

    /// <summary>Downward tilt of the camera, degrees: the ball sits in the upper half, the next layers below it.</summary>
    public const float CameraPitch = 30f;

    public const float CameraFieldOfView = 58f;

    /// <summary>
    /// Press play as soon as the scene has started (the command line's <c>--play</c>). Used once: a later
    /// scene load shows the main screen again.
    /// </summary>
    public static bool StartImmediately;

    /// <summary>The texts this scene shows besides the localised ones, for the window's glyph atlas.</summary>
    public const string Texts = MainScreen.Title + "0123456789";

    public void Build(Scene scene)
    {
        // The world's one gravity: the ball's bounce is tuned against it.
        PhysicsWorld.Gravity = BallScene.Gravity;
        scene.CreateObject("localisation").AddComponent<LanguageLocalizationManager>();

        var camera = BuildCamera(scene, out var backgrounds, out var effects);
        AddCameraRig(scene, camera);

        ThemeScene.Build(scene, backgrounds, effects);

        var tower = TowerScene.Build(scene);
        AddBall(scene, tower);
        if (scene.FindComponent<mc>() == null) scene.CreateObject("ball").AddComponent<mc>();

        var canvas = scene.CreateObject("Canvas");
        var layout = canvas.AddComponent<Canvas>();
        layout.ReferenceResolution = new Vector2(1080, 1920);
        layout.MatchWidthOrHeight = 0.5f;
        var menus = scene.CreateObject("UI").AddComponent<UI>();
        MainScreen.Build(scene, canvas, menus);
        AddRunScreens(scene, canvas, menus);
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

    /// <summary>The camera's own components (following the ball, shaking); <paramref name="camera"/> is "Main Camera".</summary>
    partial void AddCameraRig(Scene scene, SceneObject camera);

    /// <summary>The ball and its controller <see cref="mc"/>, its effect holders and sounds; <paramref name="tower"/> carries <see cref="Base"/>.</summary>
    partial void AddBall(Scene scene, SceneObject tower);

    /// <summary>The run's screens (in-play, fail, finish) under <paramref name="canvas"/>, wired into <paramref name="menus"/>.</summary>
    partial void AddRunScreens(Scene scene, SceneObject canvas, UI menus);
}
