using Plunge.Engine;

namespace Plunge.Game.Tests.Ball;

public class SteadyFrameTests : GameTestScope
{
    [Fact]
    public void Frames_that_create_or_destroy_nothing_allocate_nothing()
    {
        GameRandom.SetSeed(3);
        var loop = new FrameLoop(new GameScene(), new HeadlessBackend());
        loop.Start();
        loop.RunFrame();
        UI.Instance!.GamePlay();
        // Past the first bounces: every code path of a bounce has run once.
        GameTestScope.RunFrames(loop, 240);

        var ball = mc.Instance!;
        int quiet = 0, bounces = 0;
        float lastDrop = ball.dropTime;
        var allocating = new List<string>();
        for (int frame = 0; frame < 600; frame++)
        {
            var objects = loop.Scene.Objects;
            int count = objects.Count;
            long newest = objects[^1].Id;
            // Now and then a controller's update looks as slow as on a loaded machine: a hitch must not make the next frame allocate.
            if (frame % 50 == 0) PerformanceRecoder.SetEnd("mc", PerformanceRecoder.SlowMilliseconds);
            long before = GC.GetAllocatedBytesForCurrentThread();
            loop.RunFrame();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (ball.dropTime < lastDrop) bounces++;
            lastDrop = ball.dropTime;
            if (objects.Count != count || objects[^1].Id != newest) continue;
            quiet++;
            if (allocated > 0) allocating.Add($"frame {frame}: {allocated} bytes");
        }

        Assert.True(bounces >= 5, $"only {bounces} bounces");
        Assert.True(quiet > 300, $"only {quiet} quiet frames");
        Assert.Empty(allocating);
        Assert.True(PerformanceRecoder.PendingReports > 0, "no hitch was noted");
    }
}
