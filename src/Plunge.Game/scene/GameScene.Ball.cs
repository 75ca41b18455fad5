/*
 * Adds the camera rig, the ball and the run's screens, each step finding the earlier one's result
 * by looking it up in the scene. AddCameraRig must run before AddBall, which needs the MainCamera
 * component, and AddBall before AddRunScreens, which needs the ball. A failed lookup ends the
 * method quietly.
 */
using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game;

/// <summary>The ball, its camera and the run's screens in the game scene.</summary>
public sealed partial class GameScene
{
    partial void AddCameraRig(Scene scene, SceneObject camera)
    {
        _ = scene;
        camera.AddComponent<MainCamera>().Yoffset = CameraHeight;
    }

    partial void AddBall(Scene scene, SceneObject tower)
    {
        _ = tower;
        // The day's bonus is counted before the main screen looks at the stamina.
        scene.CreateObject("7day").AddComponent<M_7dayShowCheck>();
        var ball = BallScene.Build(scene);
        var camera = scene.Find(MainCamera.ObjectName);
        var follow = camera?.GetComponent<MainCamera>();
        // The ball is already built at this point, so without a camera rig it stays in the scene
        // unfollowed.
        if (camera == null || follow == null) return;
        follow.mc = ball.SceneObject;
        camera.Transform.Position = new Vector3(0, ball.Transform.Position.Y + follow.Yoffset, MainCamera.Depth);
    }

    partial void AddRunScreens(Scene scene, SceneObject canvas, UI menus)
    {
        var ball = scene.FindComponent<mc>();
        if (ball == null) return;
        menus._mc = ball;
        menus.click = menus.SceneObject.AddComponent<AudioSource>();
        menus.click.Clip = SoundClips.Click;
        // The bound is inclusive: one entry more than there are slots.
        for (int i = 0; i <= Base.SlotCount; i++) menus.icons.Add(SpriteShapes.Circle(128));

        ScreenRun.Build(canvas, ball, menus);
        ScreenFail.Build(canvas, ball, menus);
        ScreenFinish.Build(canvas, ball);
        ScreenMessage.Build(canvas, menus);
        menus.SceneObject.AddComponent<SaveFailureNotice>();
    }
}
