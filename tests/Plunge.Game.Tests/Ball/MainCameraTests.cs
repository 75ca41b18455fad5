/*
 * Checks how the camera follows the ball, shakes and rises at the end. Start builds a scene with
 * only a plain object as the ball and the camera, and runs one frame so that the camera has
 * started. The tests then move the ball or call the camera, run frames and read its position, its
 * viewport and its shake fields.
 */
using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Tests.Ball;

public class MainCameraTests : GameTestScope
{
    private SceneObject _ball = null!;
    private MainCamera _camera = null!;

    private FrameLoop Start()
    {
        var loop = Loop(scene =>
        {
            _ball = scene.CreateObject("ball", null, new Vector3(0, 0, -8));
            var cameraObject = scene.CreateObject(MainCamera.ObjectName, null, new Vector3(0, 20, -50));
            cameraObject.AddComponent<Camera>();
            _camera = cameraObject.AddComponent<MainCamera>();
            _camera.mc = _ball;
            // With the ball at 0 this matches the camera's starting height of 20, so the first
            // frame has no distance to make up.
            _camera.Yoffset = 20;
        });
        loop.RunFrame();
        return loop;
    }

    [Fact]
    public void The_camera_follows_a_fall_at_once_and_never_rises_with_a_bounce()
    {
        var loop = Start();
        var heights = new List<float>();
        // The camera aims at y + 20 but takes only lower values: -5 gives 15, -3 and 4 would give
        // 17 and 24 and are ignored, -12 gives 8, and -30 gives -10.
        foreach (float y in new[] { -5f, -3f, 4f, -12f, -11f, -30f })
        {
            _ball.Transform.Position = new Vector3(0, y, -8);
            loop.RunFrame();
            heights.Add(_camera.Transform.Position.Y);
        }

        Assert.Equal(new[] { 15f, 15f, 15f, 8f, 8f, -10f }, heights);
        Assert.Equal(new Vector3(0, -10, MainCamera.Depth), _camera.Transform.Position);
    }

    [Fact]
    public void A_break_shake_jitters_the_viewport_and_leaves_it_exactly_whole()
    {
        var loop = Start();
        // A fixed seed makes the jitter repeatable, and with it the number of distinct viewports.
        GameRandom.SetSeed(7);
        var view = _camera.GetComponent<Camera>()!;
        var seen = new HashSet<RectF>();

        _camera.shake(3.0f, 0.26f);
        // At 60 frames a second 0.26 seconds is 15.6 frames, so these 15 fall within the shake and
        // the two after them go past its end.
        for (int i = 0; i < 15; i++)
        {
            loop.RunFrame();
            seen.Add(view.Viewport);
        }
        Assert.True(seen.Count > 3, "the view should jump during the shake");

        loop.RunFrame();
        loop.RunFrame();

        Assert.Equal(new RectF(0, 0, 1, 1), view.Viewport);
        Assert.False(_camera.isshakeCamera);
        Assert.Equal(_camera.setShakeTime, _camera.shakeTime);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_ball_asks_for_a_shake_only_with_vibration_on(int vibrateOn, bool shakes)
    {
        Start();
        var ball = _ball.AddComponent<mc>();
        Base.vibrateOn = vibrateOn;

        // No frame runs after this, so shakeTime is read before any countdown: 0.26 if the shake
        // was taken up, 0.2 if not.
        ball.mcshark(3.0f, 0.26f);

        Assert.Equal(shakes, _camera.isshakeCamera);
        Assert.Equal(shakes ? 0.26f : 0.2f, _camera.shakeTime);
    }

    [Fact]
    public void GoUp_lifts_the_camera_about_15_units_in_a_second_and_stops_following()
    {
        var loop = Start();
        float start = _camera.Transform.Position.Y;

        _camera.GoUp();
        // A camera still following would drop to -20, and 90 frames outlast the one-second rise,
        // so the range below also shows that the rise ends.
        _ball.Transform.Position = new Vector3(0, -40, -8);
        RunFrames(loop, 90);

        Assert.False(_camera.isFolloving);
        Assert.InRange(_camera.Transform.Position.Y - start, 14.5f, 15.5f);
    }
}
