
/*
 * Checks how routines started on a component advance over frames: timed waits, pausing while the
 * owner is hidden, ending by Stop or by destruction, and reuse of records. Most expected counts
 * rest on one rule: StartRoutine runs the body up to its first yield at once, and each frame then
 * resumes it one time. The bodies are local iterators that write to captured variables, which the
 * test reads after running a fixed number of frames.
 */
namespace Plunge.Engine.Tests;

public class RoutineTests : EngineTest
{
    private sealed class Host : Component { }

    [Fact]
    public void Scaled_waits_follow_the_time_scale_and_real_waits_do_not()
    {
        Host? host = null;
        var loop = Harness.Loop(scene => host = scene.CreateObject("h").AddComponent<Host>());
        // The value -1 stands for "never resumed" and falls outside both ranges below, so a wait
        // that does not end within the 150 frames fails the test.
        long scaledDone = -1, realDone = -1;
        IEnumerator<Wait> Scaled()
        {
            yield return Wait.Seconds(1f);
            scaledDone = GameTime.FrameCount;
        }
        IEnumerator<Wait> Real()
        {
            yield return Wait.RealSeconds(1f);
            realDone = GameTime.FrameCount;
        }
        GameTime.TimeScale = 0.5f;
        host!.StartRoutine(Scaled());
        host.StartRoutine(Real());
        loop.Frames(150);
        // 60 frames of 1/60 s make one real second, 120 make one scaled second at half speed.
        Assert.InRange(realDone, 60, 61);
        Assert.InRange(scaledDone, 120, 121);
    }

    [Fact]
    public void A_routine_of_a_hidden_object_pauses_and_goes_on_when_it_is_shown_again()
    {
        Host? host = null;
        SceneObject? parent = null;
        var loop = Harness.Loop(scene =>
        {
            parent = scene.CreateObject("parent");
            host = scene.CreateObject("child", parent).AddComponent<Host>();
        });
        int steps = 0;
        IEnumerator<Wait> Count()
        {
            while (true) { steps++; yield return Wait.NextFrame; }
        }
        host!.StartRoutine(Count());
        loop.Frames(2);
        // One step at the start and one in each of two frames.
        Assert.Equal(3, steps);

        parent!.Shown = false; // hidden through its parent
        loop.Frames(4);
        Assert.Equal(3, steps);

        parent.Shown = true;
        loop.Frames(2);
        // Three steps before hiding plus two after: the four hidden frames are not caught up.
        Assert.Equal(5, steps);
        // The paused routine kept its place in the list, and showing the object did not add a
        // second one.
        Assert.Equal(1, loop.Scene.Routines.Count);
    }

    [Fact]
    public void A_stopped_routine_never_resumes_and_a_routine_of_a_destroyed_object_ends()
    {
        Host? a = null, b = null;
        var loop = Harness.Loop(scene =>
        {
            a = scene.CreateObject("a").AddComponent<Host>();
            b = scene.CreateObject("b").AddComponent<Host>();
        });
        int ra = 0, rb = 0;
        IEnumerator<Wait> Count(Action step)
        {
            while (true) { step(); yield return Wait.NextFrame; }
        }
        var routineA = a!.StartRoutine(Count(() => ra++));
        b!.StartRoutine(Count(() => rb++));
        loop.RunFrame();
        routineA.Stop();
        b.SceneObject.Destroy();
        loop.Frames(3);
        // One step at the start and one in the single frame before Stop.
        Assert.Equal(2, ra);
        // Condemned between frames, b is destroyed at the end of the next frame: it resumes once more, then never again.
        Assert.Equal(3, rb);
        Assert.Equal(0, loop.Scene.Routines.Count);
    }

    [Fact]
    public void A_routine_started_after_another_ended_reuses_its_record_and_the_old_handle_cannot_stop_it()
    {
        Host? host = null;
        var loop = Harness.Loop(scene => host = scene.CreateObject("h").AddComponent<Host>());
        int steps = 0;
        IEnumerator<Wait> Once()
        {
            yield return Wait.NextFrame;
        }
        IEnumerator<Wait> Count()
        {
            while (true) { steps++; yield return Wait.NextFrame; }
        }
        var ended = host!.StartRoutine(Once());
        loop.Frames(2);
        Assert.True(ended.IsFinished);
        // The iterator object is created before the measurement, so that only what StartRoutine
        // itself allocates is counted, including the first step it runs.
        var body = Count();

        long before = GC.GetAllocatedBytesForCurrentThread();
        var running = host.StartRoutine(body);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The old handle is used while the new routine is running. It must not reach that routine,
        // which goes on to three steps: one at the start and two in the frames.
        ended.Stop();
        loop.Frames(2);

        Assert.Equal(0, allocated);
        Assert.True(ended.IsFinished);
        Assert.Null(ended.Owner);
        Assert.False(running.IsFinished);
        Assert.Equal(3, steps);
    }
}
