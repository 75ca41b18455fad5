namespace Plunge.Engine.Tests;

public class ReusableRoutineTests : EngineTest
{
    private sealed class Host : Component { }

    /// <summary>Counts its steps: three, one frame apart, or an exception at the second when told.</summary>
    private sealed class Steps : ReusableRoutine
    {
        public readonly List<int> Seen = new();
        public int Ends;
        public bool Throw;

        /// <summary>
        /// The result tells whether another step follows: 2 &lt; 2 is false, so step 2 is still
        /// recorded and then ends the run. The throw comes before the Add, so a faulty step 1
        /// leaves only 0 in Seen.
        /// </summary>
        protected override bool Advance(int step, out Wait wait)
        {
            wait = Wait.NextFrame;
            if (Throw && step == 1) throw new InvalidOperationException("a faulty step");
            Seen.Add(step);
            return step < 2;
        }

        protected override void OnEnded() => Ends++;
    }

    public enum Ending { LastStep, Stopped, OwnerDestroyed, SceneReload, Exception, OwnerAlreadyDestroyed }

    [Theory]
    [InlineData(Ending.LastStep, "0,1,2")]
    [InlineData(Ending.Stopped, "0")]
    [InlineData(Ending.OwnerDestroyed, "0,1")]
    [InlineData(Ending.SceneReload, "0,1")]
    [InlineData(Ending.Exception, "0")]
    [InlineData(Ending.OwnerAlreadyDestroyed, "")]
    public void However_a_run_ends_it_ends_once_and_the_same_body_starts_again_without_allocating(Ending ending, string steps)
    {
        // A faulty step in a release build: logged, and the run still ends once (a test build would stop at the throw).
        if (ending == Ending.Exception) EngineState.Bound.HookFaultPolicy = HookFaultPolicy.LogAndDisable;
        Host? host = null;
        Host? other = null;
        var loop = Harness.Loop(scene =>
        {
            host = scene.CreateObject("h").AddComponent<Host>();
            other = scene.CreateObject("other").AddComponent<Host>();
        });
        // The runner's list has room for a routine: that is made once per scene, not per start.
        other!.StartRoutine(OneFrame());
        loop.Frames(2);
        var body = new Steps { Throw = ending == Ending.Exception };
        if (ending == Ending.OwnerAlreadyDestroyed) host!.SceneObject.DestroyNow();

        var routine = body.StartOn(host!);
        if (ending == Ending.Stopped) routine.Stop();
        if (ending == Ending.OwnerDestroyed) host!.SceneObject.Destroy();
        if (ending == Ending.SceneReload) loop.RequestReload();
        loop.Frames(4);

        Assert.Equal(steps, string.Join(",", body.Seen));
        Assert.Equal(1, body.Ends);
        Assert.False(body.IsRunning);
        Assert.True(routine.IsFinished);

        // Started again (on a living owner): from its first step; once the runner has its records, without allocating.
        var owner = ending is Ending.OwnerDestroyed or Ending.OwnerAlreadyDestroyed or Ending.SceneReload ? loop.Scene.Find("other")?.GetComponent<Host>() : host;
        owner ??= loop.Scene.CreateObject("again").AddComponent<Host>();
        body.Seen.Clear();
        body.Throw = false;
        var again = body.StartOn(owner);
        Assert.Throws<InvalidOperationException>(() => body.StartOn(owner));
        loop.Frames(3);

        Assert.Equal("0,1,2", string.Join(",", body.Seen));
        Assert.Equal(2, body.Ends);
        Assert.True(again.IsFinished);
        long before = GC.GetAllocatedBytesForCurrentThread();
        body.StartOn(owner);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static IEnumerator<Wait> OneFrame()
    {
        yield return Wait.NextFrame;
    }
}
