
/*
 * Pins down the order in which components wake, start, update, late-update and are destroyed.
 * Recorder components write labelled entries to one shared log, and the tests compare that log
 * with the full expected sequence, so a missing or extra call fails as well as a misplaced one.
 * Harness.Loop builds the scene and wakes its components, and RunFrame or Frames then drives the
 * later hooks. NestedBuildTests does the same for a build started inside another build, with a log
 * of its own.
 */
namespace Plunge.Engine.Tests;

public class FrameOrderTests : EngineTest
{
    /// <summary>
    /// xUnit creates a new instance for each test, so this empties the static log before every one.
    /// Entries left by an earlier test would break the exact comparisons.
    /// </summary>
    public FrameOrderTests() => Recorder.Log.Clear();

    [Fact]
    public void Every_component_of_a_built_scene_wakes_before_any_starts_and_hooks_run_in_frame_order()
    {
        var loop = Harness.Loop(scene =>
        {
            var a = scene.CreateObject("a").AddComponent<Recorder>();
            a.Label = "a";
            var b = scene.CreateObject("b").AddComponent<Recorder>();
            b.Label = "b";
        });
        // The labels were set after AddComponent: a wake held until the build ends sees them.
        Assert.Equal(new[] { "a.wake", "b.wake" }, Recorder.Log);
        loop.RunFrame();
        // Each phase runs over both objects before the next begins, in the order the objects were
        // created.
        Assert.Equal(new[] { "a.wake", "b.wake", "a.start", "b.start", "a.update", "b.update", "a.late", "b.late" }, Recorder.Log);
    }

    [Fact]
    public void A_component_added_during_update_wakes_at_once_and_starts_before_its_own_first_update()
    {
        Recorder? added = null;
        var loop = Harness.Loop(scene =>
        {
            var a = scene.CreateObject("a").AddComponent<Recorder>();
            a.Label = "a";
            a.OnUpdate = self =>
            {
                // The callback runs every frame, so without this guard the second frame would add
                // another component.
                if (added != null) return;
                // The label is set before AddComponent because the wake comes at once here and
                // logs it.
                added = new Recorder { Label = "n" };
                self.SceneObject.AddComponent(added);
            };
        });
        loop.RunFrame();
        // The new component wakes inside a's update but gets no start, update or late update in
        // this frame.
        Assert.Equal(new[] { "a.wake", "a.start", "a.update", "n.wake", "a.late" }, Recorder.Log);
        Recorder.Log.Clear();
        loop.RunFrame();
        Assert.Equal(new[] { "n.start", "a.update", "n.update", "a.late", "n.late" }, Recorder.Log);
    }

    [Fact]
    public void Destroy_during_update_is_deferred_to_the_end_of_the_frame()
    {
        SceneObject? victim = null;
        var loop = Harness.Loop(scene =>
        {
            var a = scene.CreateObject("a").AddComponent<Recorder>();
            a.Label = "a";
            // The object a was created first, so it updates first and v's own update is still to
            // come when the request is made.
            a.OnUpdate = _ => victim!.Destroy();
            victim = scene.CreateObject("v");
            victim.AddComponent<Recorder>().Label = "v";
        });
        loop.RunFrame();
        // v still updates and late-updates in the frame it was condemned in.
        Assert.Equal(new[] { "a.wake", "v.wake", "a.start", "v.start", "a.update", "v.update", "a.late", "v.late", "v.destroyed" }, Recorder.Log);
        Assert.True(victim!.IsDestroyed);
        Assert.Null(loop.Scene.Find("v"));
    }

    [Fact]
    public void Destroy_now_during_update_skips_the_rest_of_the_frame_for_that_object()
    {
        SceneObject? victim = null;
        var loop = Harness.Loop(scene =>
        {
            var a = scene.CreateObject("a").AddComponent<Recorder>();
            a.Label = "a";
            a.OnUpdate = _ => victim!.DestroyNow();
            victim = scene.CreateObject("v");
            victim.AddComponent<Recorder>().Label = "v";
        });
        loop.RunFrame();
        // The destroyed entry comes straight after a.update, and v.update and v.late are missing.
        Assert.Equal(new[] { "a.wake", "v.wake", "a.start", "v.start", "a.update", "v.destroyed", "a.late" }, Recorder.Log);
    }

    [Fact]
    public void Destroy_after_a_delay_uses_scaled_time()
    {
        SceneObject? obj = null;
        var loop = Harness.Loop(scene => obj = scene.CreateObject("o"));
        obj!.Destroy(0.5f);
        // At 60 frames a second 0.5 s is 30 frames. Checking after 29 and 31 keeps the result
        // clear of rounding on the frame where the time falls due.
        loop.Frames(29);
        Assert.False(obj.IsDestroyed);
        loop.Frames(2);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Hidden_objects_get_no_start_or_update_until_shown()
    {
        SceneObject? parent = null;
        var loop = Harness.Loop(scene =>
        {
            parent = scene.CreateObject("p");
            parent.Shown = false;
            // The child's own Shown is left alone, so it is the hidden parent that holds back its
            // start and updates.
            scene.CreateObject("c", parent).AddComponent<Recorder>().Label = "c";
        });
        loop.Frames(2);
        Assert.Equal(new[] { "c.wake" }, Recorder.Log);
        parent!.Shown = true;
        loop.RunFrame();
        // Being hidden does not delay the wake, and showing the parent does not repeat it. The
        // start comes in the first shown frame.
        Assert.Equal(new[] { "c.wake", "c.start", "c.update", "c.late" }, Recorder.Log);
    }
}

public class NestedBuildTests : EngineTest
{
    private sealed class Spawner : Component
    {
        /// <summary>
        /// Spawner and Marker share this static list, so the test has to clear it before it builds
        /// the scene.
        /// </summary>
        public static readonly List<string> Log = new();

        public override void Wake()
        {
            Log.Add("spawner.wake");
            // The entries before and after this call show whether the copy has woken by the time
            // Instantiate returns.
            Scene.Instantiate(new DelegateTemplate("copy", root => root.AddComponent<Marker>()), null);
            Log.Add("spawner.after-copy");
        }
    }

    private sealed class Marker : Component
    {
        public override void Wake() => Spawner.Log.Add($"{SceneObject.Name}.wake");
    }

    [Fact]
    public void A_template_copied_inside_a_wake_wakes_at_once_without_waking_the_rest_of_the_batch()
    {
        Spawner.Log.Clear();
        Harness.Loop(scene =>
        {
            scene.CreateObject("s").AddComponent<Spawner>();
            scene.CreateObject("later").AddComponent<Marker>();
        });
        // If the inner build woke everything still waiting, later.wake would come before
        // spawner.after-copy. No frame is run, so all these wakes belong to the build.
        Assert.Equal(new[] { "spawner.wake", "copy.wake", "spawner.after-copy", "later.wake" }, Spawner.Log);
    }
}
