/*
 * Checks the queue that hands calls from worker threads to the main thread, both on its own and
 * driven by a frame loop. StartPump runs one frame to bind the queue to the test's thread,
 * FromWorker then queues calls from another thread, and each later frame takes one step: it runs a
 * call or drops a finished one. Calls note their tag in _ran, so the tests compare both what ran
 * and how many handlers are still queued. A call made on the main thread skips the wait and runs
 * at once.
 */
using System.Diagnostics;
using Plunge.Engine;

namespace Plunge.Game.Tests;

public class CallQueueTests : GameTestScope
{
    /// <summary>
    /// Adds nothing to SyncBehaviour: it gives the scene a component whose syncHandlerManager is
    /// updated by the frame loop.
    /// </summary>
    private sealed class Pump : SyncBehaviour
    {
    }

    /// <summary>
    /// Tags in the order their calls ran. The test class is created anew for each test, so the list
    /// starts empty.
    /// </summary>
    private readonly List<string> _ran = new();

    // Far beyond a queued call: a worker stuck here fails the test instead of hanging the run.
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    /// <summary>
    /// The tag is also the argument's Data, which lets a further callback show that it received the
    /// same arguments.
    /// </summary>
    private SyncHandler Call(string tag, int priority = 0) =>
        new((_, e) => { lock (_ran) _ran.Add(tag); }, new SyncEventArgs(null, tag), priority);

    private static (FrameLoop Loop, SyncHandlerManager Queue) StartPump()
    {
        // Set inside the scene callback, so it is read only after the loop has been built and has
        // run a frame.
        Pump? pump = null;
        var loop = Loop(scene => pump = scene.CreateObject("pump").AddComponent<Pump>());
        loop.RunFrame(); // starts the component: the loop's thread becomes the queue's main thread
        return (loop, pump!.syncHandlerManager);
    }

    /// <summary>
    /// Queues the handlers one by one, in the order given, from a thread that is not the queue's
    /// main thread, so none of them runs on the spot. The join means all are queued before the test
    /// runs its next frame, which keeps the frame counts exact.
    /// </summary>
    private static void FromWorker(SyncHandlerManager queue, params SyncHandler[] handlers)
    {
        var worker = new Thread(() => { foreach (var h in handlers) queue.SyncCallHandler(h); }) { IsBackground = true };
        worker.Start();
        Assert.True(worker.Join(Limit), $"the worker did not queue its calls within {Limit.TotalMinutes} minutes");
    }

    /// <summary>
    /// Read from a snapshot in queue order, so the array shows where each handler was inserted.
    /// </summary>
    private static int[] Priorities(SyncHandlerManager queue) => queue.Snapshot().Select(h => h!.priority).ToArray();

    [Theory]
    [InlineData(3, new[] { 1, 3, 5 })]
    [InlineData(0, new[] { 0, 1, 5 })]
    [InlineData(9, new[] { 1, 5, 9 })]
    [InlineData(5, new[] { 1, 5, 5 })]
    public void Calls_are_queued_by_priority(int added, int[] expected)
    {
        // AddCallHandler only inserts, in ascending priority: 3 lands between 1 and 5. The case
        // with two fives cannot tell which came first; the order of equals is checked by running
        // them.
        var queue = new SyncHandlerManager();
        queue.AddCallHandler(Call("a", 1));
        queue.AddCallHandler(Call("b", 5));

        queue.AddCallHandler(Call("new", added));

        Assert.Equal(expected, Priorities(queue));
        Assert.Equal(3, queue.handlerCount);
    }

    [Fact]
    public void A_call_from_a_worker_runs_on_the_next_frame_and_leaves_one_frame_later()
    {
        var (loop, queue) = StartPump();
        int ranOn = -1;
        var handler = new SyncHandler((_, _) => ranOn = Environment.CurrentManagedThreadId, new SyncEventArgs(null, null), 0);

        FromWorker(queue, handler);
        // Still open after the worker has finished: queuing alone must not run the call on the
        // worker's thread.
        Assert.False(handler.completed);

        loop.RunFrame();
        Assert.True(handler.completed);
        Assert.Equal(queue.threadId, ranOn);
        // A call that has run keeps its place until the following frame, so the count falls one
        // frame after the work is done.
        Assert.Equal(1, queue.handlerCount);

        loop.RunFrame();
        Assert.Equal(0, queue.handlerCount);
    }

    [Fact]
    public void Equal_priorities_run_in_the_order_added_one_step_each()
    {
        var (loop, queue) = StartPump();
        FromWorker(queue, Call("a", 2), Call("b", 2), Call("c", 2));

        var counts = new List<int>();
        for (int frame = 0; frame < 6; frame++)
        {
            loop.RunFrame();
            counts.Add(queue.handlerCount);
        }

        // Frame by frame: a runs (3 left), a is dropped (2), b runs (2), b is dropped (1), c runs
        // (1), c is dropped (0). Three calls therefore take six frames.
        Assert.Equal(["a", "b", "c"], _ran);
        Assert.Equal([3, 2, 2, 1, 1, 0], counts);
    }

    [Fact]
    public void A_call_added_on_the_main_thread_runs_at_once_and_is_dropped_next_frame()
    {
        var (loop, queue) = StartPump();

        // On the main thread the call has already run when this returns, yet its handler stays
        // queued until the next frame drops it without a second run.
        Assert.True(queue.SyncCallHandler(Call("now")));
        Assert.Equal(["now"], _ran);
        Assert.Equal(1, queue.handlerCount);

        loop.RunFrame();
        Assert.Equal(0, queue.handlerCount);
        Assert.Equal(["now"], _ran);
    }

    [Fact]
    public void A_cancelled_call_is_dropped_without_running()
    {
        var (loop, queue) = StartPump();
        var cancelled = Call("cancelled");
        FromWorker(queue, cancelled, Call("next"));
        // Marking the handler completed before any frame is what cancels it. The first frame then
        // drops it and the second runs the next call, hence two frames.
        cancelled.completed = true;

        GameTestScope.RunFrames(loop, 2);

        Assert.Equal(["next"], _ran);
    }

    [Fact]
    public void A_call_that_throws_is_logged_runs_once_and_is_dropped()
    {
        var (loop, queue) = StartPump();
        int runs = 0;
        var failing = new SyncHandler((_, _) => { runs++; throw new InvalidOperationException("boom"); }, new SyncEventArgs(null, null), 0);
        FromWorker(queue, failing, Call("after"));

        // Four frames are enough to run and drop both calls; the two spare ones would reveal a
        // failing call that was tried again.
        GameTestScope.RunFrames(loop, 6);

        Assert.Equal(1, runs);
        Assert.True(failing.completed);
        Assert.Equal(["after"], _ran);
        Assert.Equal(0, queue.handlerCount);
        Assert.Contains(Errors, l => l.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void The_queue_logs_additions_and_calls_to_the_engine_log()
    {
        // Created on the test's thread, which counts as its main thread, so the call below runs
        // without any frame.
        var queue = new SyncHandlerManager();

        Assert.False(queue.SyncCallHandler(null));
        queue.SyncCallHandler(Call("a", 4));

        Assert.Contains(EngineLines, l => l.StartsWith("[Thread Sync Call] : main thread ", StringComparison.Ordinal));
        Assert.Contains(EngineLines, l => l.StartsWith("[Thread Sync Call] : add handler : ", StringComparison.Ordinal));
        Assert.Contains(EngineLines, l => l.StartsWith("[Thread Sync Queue] :(0) call: ", StringComparison.Ordinal) && l.EndsWith(", priority : 4", StringComparison.Ordinal));
        Assert.Equal(["a"], _ran);
    }

    [Fact]
    public void Further_callbacks_run_in_the_order_added_and_can_be_removed()
    {
        var handler = Call("first");
        SyncEventHandler<SyncEventArgs> second = (_, e) => _ran.Add("second:" + e.Data);
        // Held in a variable because removal needs the same delegate that was added.
        SyncEventHandler<SyncEventArgs> third = (_, _) => _ran.Add("third");
        handler.AddCallback(second);
        handler.AddCallback(third);
        handler.RemoveCallback(third);

        handler.exe(this);

        // The callback given to the constructor comes first, and "second:first" shows that later
        // ones get the same arguments.
        Assert.Equal(["first", "second:first"], _ran);
    }

    [Fact]
    public void Error_arguments_carry_their_message()
    {
        var failed = new SyncEventArgs("no network", 7);
        // Without a message there is no error: the flag stays false and the message reads as an
        // empty string, not null.
        var fine = new SyncEventArgs(null, null);

        Assert.True(failed.ErrorFlag);
        Assert.Equal("no network", failed.ErrorMessage);
        Assert.Equal(7, failed.Data);
        Assert.False(fine.ErrorFlag);
        Assert.Equal(string.Empty, fine.ErrorMessage);
    }

    [Fact]
    public void Waiting_on_a_call_that_never_runs_lasts_the_whole_time()
    {
        var watch = Stopwatch.StartNew();

        // The handler is never queued, so nothing completes it and only the timeout ends the wait.
        SyncHandlerManager.SyncCallWait(Call("never"), 200);

        Assert.True(watch.ElapsedMilliseconds >= 200, $"returned after {watch.ElapsedMilliseconds} ms");
    }

    [Fact]
    public void Waiting_returns_once_the_main_thread_has_run_the_call()
    {
        var queue = new SyncHandlerManager();
        var handler = Call("work");
        var waited = Stopwatch.StartNew();
        var worker = new Thread(() =>
        {
            queue.SyncCallHandler(handler);
            SyncHandlerManager.SyncCallWait(handler, 60_000);
            waited.Stop();
        })
        { IsBackground = true };
        worker.Start();
        var queued = Stopwatch.StartNew();
        // The update must come after the call is queued: run on an empty queue it would do
        // nothing, and the worker would wait out its 60 seconds.
        while (queue.handlerCount == 0)
        {
            Assert.True(queued.Elapsed < Limit, $"the worker did not queue its call within {Limit.TotalMinutes} minutes");
            Thread.Sleep(1);
        }

        queue.onUpdate();
        Assert.True(worker.Join(Limit), $"the worker's wait did not return within {Limit.TotalMinutes} minutes");

        Assert.True(handler.completed);
        // Half the worker's timeout, so a wait that ended only by running out of time fails here.
        Assert.True(waited.ElapsedMilliseconds < 30_000, $"waited {waited.ElapsedMilliseconds} ms");
    }
}
