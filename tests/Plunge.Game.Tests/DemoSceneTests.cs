/*
 * Plays the demo scene without a window and checks its physics, its button and its memory use.
 * Each test takes a started loop from Start, steps it by hand with RunFrame and then reads scene
 * objects by name. Pointer input comes from a script that is complete before the loop starts.
 */
using System.Numerics;
using Plunge.Engine;
using Plunge.Tests.Demo;

namespace Plunge.Game.Tests;

public class DemoSceneTests
{
    private static FrameLoop Start(InputScript? script = null)
    {
        // The reset comes before the loop is built, and the state it returns is set to throw, so
        // an exception in a hook ends the test.
        EngineState.Reset().HookFaultPolicy = HookFaultPolicy.Throw;
        var loop = new FrameLoop(new DemoScene(), new HeadlessBackend(script));
        loop.Start();
        return loop;
    }

    [Fact]
    public void The_ball_falls_onto_a_piece_and_bounces_back_up()
    {
        var loop = Start();
        var ball = loop.Scene.Find("ball")!;
        float lowest = float.MaxValue, highestAfterLow = float.MinValue;
        for (int i = 0; i < 120; i++)
        {
            loop.RunFrame();
            float y = ball.Transform.Position.Y;
            // A new low also restarts the high mark, so only heights after the lowest point count:
            // 6, 3.5, 4.2 ends with 4.2, not 6.
            if (y < lowest) { lowest = y; highestAfterLow = y; }
            else highestAfterLow = MathF.Max(highestAfterLow, y);
        }
        Assert.InRange(lowest, 3.2f, 4f); // resting on the top layer (3 + half thickness + radius)
        Assert.True(highestAfterLow > lowest + 0.5f, "the ball did not bounce");
    }

    [Fact]
    public void The_button_counts_clicks_and_the_press_does_not_reach_the_game()
    {
        var script = new InputScript().PointerDown(5, new Vector2(270, 860)).PointerUp(8)
            .PointerDown(12, new Vector2(270, 860)).PointerUp(14);
        var loop = Start(script);
        bool gameSawPress = false;
        loop.FrameEnded += _ => gameSawPress |= Input.PointerWentDown;
        for (int i = 0; i < 20; i++) loop.RunFrame();
        var counter = loop.Scene.Find("count button")!.GetComponent<DemoClickCounter>()!;
        Assert.Equal(2, counter.Clicks);
        Assert.Equal("clicks: 2", loop.Scene.Find("caption")!.GetComponent<Label>()!.Text);
        Assert.False(gameSawPress);
    }

    [Fact]
    public void Steady_frames_of_the_demo_allocate_nothing()
    {
        var loop = Start();
        // Warm-up: one-time work such as compiling methods may allocate here, before the count is
        // taken.
        for (int i = 0; i < 120; i++) loop.RunFrame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) loop.RunFrame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
