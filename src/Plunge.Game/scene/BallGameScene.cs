using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game;

/// <summary>
/// The game scene: the camera, the colour scheme and theme, the tower, the ball and the menus'
/// screens, in the order their starts rely on (the theme before the tower, the ball before the
/// tower's start that may begin the next run at once).
/// </summary>
public sealed class BallGameScene : ISceneBuilder
{
    /// <summary>The camera looks down at the tower at this angle, so the next few layers stay in view.</summary>
    public const float CameraPitch = 32f;

    /// <summary>Camera height above the ball.</summary>
    public const float CameraHeight = 24f;

    public void Build(Scene scene)
    {
        if (LanguageLocalizationManager.Instance == null || LanguageLocalizationManager.Instance.IsDestroyed)
        {
            scene.CreateObject(nameof(LanguageLocalizationManager)).AddComponent<LanguageLocalizationManager>();
        }

        var cameraObject = scene.CreateObject(MainCamera.ObjectName);
        var view = cameraObject.AddComponent<Camera>();
        view.FieldOfView = 44f;
        view.FarClip = 600f;
        cameraObject.Transform.Rotation = MathUtil.FromEulerDegrees(CameraPitch, 0, 0);
        var camera = cameraObject.AddComponent<MainCamera>();
        camera.Yoffset = CameraHeight;
        var backgrounds = scene.CreateObject("backgrounds", cameraObject);
        var ambient = scene.CreateObject("ambient effects", cameraObject);

        ThemeScene.Build(scene, backgrounds, ambient);
        scene.CreateObject("7day").AddComponent<M_7dayShowCheck>();

        var ball = BallScene.Build(scene);
        camera.mc = ball.SceneObject;
        var start = ball.Transform.Position;
        cameraObject.Transform.Position = new Vector3(0, start.Y + CameraHeight, MainCamera.Depth);

        var canvasObject = scene.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = 0.5f;
        var ui = canvasObject.AddComponent<UI>();
        ui._mc = ball;
        ui.click = canvasObject.AddComponent<AudioSource>();
        ui.click.Clip = SoundClips.Click;
        for (int i = 0; i <= Base.SlotCount; i++) ui.icons.Add(SpriteShapes.Circle(128));

        ScreenMain.Build(canvasObject, ui);
        ScreenRun.Build(canvasObject, ball, ui);
        ScreenFail.Build(canvasObject, ball, ui);
        ScreenFinish.Build(canvasObject, ball);
        ScreenMessage.Build(canvasObject, ui);

        TowerScene.Build(scene);
    }
}
