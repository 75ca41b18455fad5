/*
 * Checks how World.Simulate turns frame times of any length into whole physics steps of 0.02 s.
 * Frame time is added to Accumulator, whole steps are taken out of it up to MaxStepsPerFrame, and
 * a smaller rest waits for the next call. StepsLastFrame covers one call, while TotalSteps keeps
 * counting across calls.
 */
using System.Numerics;

namespace Plunge.Engine.Tests.Physics;

/// <summary>The fixed-step accumulator.</summary>
public sealed class StepTests : PhysicsTestBase
{
    [Fact]
    public void AFrameRunsTheWholeStepsInItAndCarriesTheRest()
    {
        var ball = Ball(Vector3.Zero, gravity: false);
        ball.Body.Velocity = new Vector3(1, 0, 0);

        World.Simulate(Scene, 0.05f);
        Assert.Equal(2, World.StepsLastFrame);
        Assert.Equal(0.01, World.Accumulator, 1e-6);
        Assert.Equal(2 * Dt, ball.Obj.Transform.Position.X, 1e-5f);

        World.Simulate(Scene, 0.011f); // 0.021 owed: one step, 0.001 left
        Assert.Equal(1, World.StepsLastFrame);
        Assert.Equal(0.001, World.Accumulator, 1e-6);

        // Only 0.001 + 0.005 = 0.006 s is owed, less than a step, so the per-frame count falls to
        // 0 while the total stays at 2 + 1 = 3.
        World.Simulate(Scene, 0.005f);
        Assert.Equal(0, World.StepsLastFrame);
        Assert.Equal(3, World.TotalSteps);
    }

    [Fact]
    public void SixtyFramesOfASixtiethRunFiftySteps()
    {
        // A frame of 1/60 s is shorter than a step, so some frames run none. Together they make 1
        // s, or 50 steps.
        for (int i = 0; i < 60; i++) World.Simulate(Scene, 1f / 60f);
        Assert.Equal(50, World.TotalSteps);
    }

    [Fact]
    public void AHugeFrameIsCappedAndTheRestDropped()
    {
        var ball = Ball(Vector3.Zero, gravity: false);
        ball.Body.Velocity = new Vector3(1, 0, 0);

        // Ten seconds owe 500 steps, but 8 run and the accumulator is emptied, so later frames do
        // not try to catch up.
        World.Simulate(Scene, 10f);

        Assert.Equal(PhysicsWorld.DefaultMaxStepsPerFrame, World.StepsLastFrame);
        Assert.Equal(8, World.StepsLastFrame);
        Assert.Equal(0, World.Accumulator);
        Assert.Equal(8 * Dt, ball.Obj.Transform.Position.X, 1e-5f);

        World.MaxStepsPerFrame = 3;
        World.Simulate(Scene, 1f);
        Assert.Equal(3, World.StepsLastFrame);
    }

    [Fact]
    public void APausedFrameRunsNoStepAndDeliversNothing()
    {
        Box(Vector3.Zero, new Vector3(2, 0.5f, 2));
        // The ball hangs 0.01 above contact with gravity on, so even one step would change its
        // height and fail the exact comparison below.
        var ball = Ball(new Vector3(0, 0.76f, 0));
        var hooks = ball.Obj.AddComponent<HookRecorder>();

        for (int i = 0; i < 10; i++) World.Simulate(Scene, 0f);

        Assert.Equal(0, World.TotalSteps);
        Assert.Empty(hooks.Contacts);
        Assert.Equal(0.76f, ball.Obj.Transform.Position.Y);
    }

    [Fact]
    public void TheFrameLoopStepsWithTheScaledTime()
    {
        // The loop steps its own Physics, so the counts are read from there and not from World.
        var loop = new FrameLoop(new DelegateSceneBuilder(_ => { }), new HeadlessBackend(), Scene);
        GameTime.TimeScale = 0.5f;
        for (int i = 0; i < 120; i++) loop.RunFrame(); // 2 s real, 1 s scaled
        Assert.Equal(50, loop.Physics.TotalSteps);
        GameTime.TimeScale = 0f;
        for (int i = 0; i < 30; i++) loop.RunFrame();
        Assert.Equal(50, loop.Physics.TotalSteps);
    }
}
