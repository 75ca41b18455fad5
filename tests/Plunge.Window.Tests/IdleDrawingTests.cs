/*
 * Covers the two ways of saving work on a quiet picture: IdleDrawing decides from a picture
 * signature and the time whether a frame is drawn, and RestPacing lowers the frame rate after a
 * quiet spell. Both are tested on a made-up clock, without a window. The last test runs frames in
 * the real window and compares the backend's count of drawn frames before and after each step.
 */
using System.Numerics;
using Plunge.Engine;
using Plunge.Engine.Raylib;

namespace Plunge.Window.Tests;

/// <summary>Frames whose picture is unchanged are not drawn again; input is answered on every frame.</summary>
[Collection(WindowCollection.Name)]
public sealed class IdleDrawingTests
{
    private readonly WindowFixture _window;

    public IdleDrawingTests(WindowFixture window) => _window = window;

    public enum Picture { Still, ChangesEveryFrame, OnlyEffectsMove }

    // Ten seconds of 60 Hz frames on a fake clock.
    [Theory]
    [InlineData(Picture.Still, 1 + (int)(10 / IdleDrawing.RefreshSeconds))]
    [InlineData(Picture.ChangesEveryFrame, 600)]
    [InlineData(Picture.OnlyEffectsMove, 200)]
    public void Frames_drawn_over_ten_seconds(Picture picture, int expected)
    {
        var idle = new IdleDrawing();
        int drawn = 0;
        for (int frame = 0; frame < 600; frame++)
        {
            // A constant signature means the same picture, while the frame number makes each one
            // new. With effects alone moving the signature stays constant too, and 200 draws in
            // ten seconds come to 20 a second.
            ulong signature = picture == Picture.ChangesEveryFrame ? (ulong)frame : 7;
            if (idle.ShouldDraw(signature, picture == Picture.OnlyEffectsMove, frame / 60.0)) drawn++;
        }
        // One frame either way is allowed, as frame / 60.0 may land just before or after a due
        // time.
        Assert.InRange(drawn, expected - 1, expected + 1);
        Assert.Equal(600 - drawn, idle.Skipped);
    }

    [Fact]
    public void A_rebuilt_text_atlas_draws_the_same_picture_again()
    {
        var idle = new IdleDrawing();
        Assert.True(idle.ShouldDraw(1, false, 0));
        Assert.False(idle.ShouldDraw(1, false, 0.1));
        // A tenth of a second was too soon to draw the same signature again; after Invalidate a
        // further hundredth is enough.
        idle.Invalidate();
        Assert.True(idle.ShouldDraw(1, false, 0.11));
    }

    // Seconds since the last change or input → the frame rate when the full one is 60 (or 10).
    [Theory]
    [InlineData(0.0, 60, 60)]
    [InlineData(0.99, 60, 60)]
    [InlineData(1.0, 60, RestPacing.RestFrameRate)]
    [InlineData(30.0, 60, RestPacing.RestFrameRate)]
    [InlineData(30.0, 10, 10)]
    public void Frames_slow_down_only_after_a_second_without_change_or_input(double quietSeconds, int fullRate, int expected)
    {
        var pacing = new RestPacing();
        // Before the first call of Active the full rate applies. The limit itself counts as rest:
        // 0.99 quiet seconds keep 60, exactly 1.0 does not, and a full rate of 10 stays 10.
        Assert.Equal(fullRate, pacing.FrameRate(100, fullRate));
        pacing.Active(100);
        Assert.Equal(expected, pacing.FrameRate(100 + quietSeconds, fullRate));
        // Input ends the rest at once.
        pacing.Active(100 + quietSeconds);
        Assert.Equal(fullRate, pacing.FrameRate(100 + quietSeconds, fullRate));
    }

    /// <summary>
    /// An unknown output is treated like a real device, the null output opens only on request, and
    /// with no output at all even the request is refused.
    /// </summary>
    [Theory]
    [InlineData(SoundOutputKind.Device, false, true)]
    [InlineData(SoundOutputKind.Unknown, false, true)]
    [InlineData(SoundOutputKind.Null, false, false)]
    [InlineData(SoundOutputKind.Null, true, true)]
    [InlineData(SoundOutputKind.None, true, false)]
    public void The_sound_device_opens_only_where_it_can_be_heard_or_a_test_asks(SoundOutputKind output, bool openNull, bool opens) =>
        Assert.Equal(opens, RaylibBackend.ShouldOpenAudio(new RaylibBackendOptions { OpenNullAudio = openNull }, output));

    [WindowFact]
    public void A_still_window_is_not_redrawn_yet_answers_input_at_once_and_draws_a_change_in_its_frame()
    {
        var loop = _window.Run(scene =>
        {
            TestMeshes.AddCamera(scene, new Vector3(0, 4, -10), 18, Color.Black);
            TestMeshes.Add(scene, "box", TestMeshes.Box(new Vector3(1.6f)), new Material("red", ShaderKind.Lit, new Color(0.9f, 0.1f, 0.1f, 1)), Vector3.Zero);
        }, 3);
        var (stillDrawn, pressSeen, pressDrawn, moveDrawn) = _window.Invoke(() =>
        {
            var backend = _window.Backend;
            long before = backend.FrameCounts.Drawn;
            // A fifth of a second: less than the refresh of an unchanged picture.
            for (int i = 0; i < 12; i++) loop.RunFrame();
            // Twelve frames at 60 a second last 0.2 seconds, and none of them may be drawn.
            long still = backend.FrameCounts.Drawn - before;
            InjectedInput.Press(new Vector2(50, 60));
            before = backend.FrameCounts.Drawn;
            loop.RunFrame();
            bool seen = Input.RawPointerHeld;
            // The press reaches the game but alters nothing visible, so its frame is expected to
            // stay undrawn.
            long afterPress = backend.FrameCounts.Drawn - before;
            InjectedInput.Stop();
            // Moving the box changes the picture, and the very next frame must draw it. The press
            // is stopped first, so the move is the only change made on purpose.
            loop.Scene.Find("box")!.Transform.Position = new Vector3(1, 0, 0);
            before = backend.FrameCounts.Drawn;
            loop.RunFrame();
            return (still, seen, afterPress, backend.FrameCounts.Drawn - before);
        });
        Assert.Equal(0, stillDrawn);
        Assert.True(pressSeen, "a press on an undrawn frame reaches the game in that frame");
        Assert.Equal(0, pressDrawn);
        Assert.Equal(1, moveDrawn);
    }
}
