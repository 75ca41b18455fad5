/*
 * Pins the order in which wake, start, update and late update reach components. The recorders and
 * the small component classes here all write to the one static Recorder.Log; a test builds a
 * scene, clears the log where earlier entries would intrude, runs a frame and compares the whole
 * list. Within each pass the order is that of creation, whatever the type or the way a component
 * became active.
 */
namespace Plunge.Engine.Tests;

/// <summary>The start pass walks only waiting components and the update passes only those that override the hook; the order must not show it.</summary>
public class StartPassTests : EngineTest
{
    /// <summary>
    /// The log is static and the test framework makes a new instance for each test, so clearing it
    /// here keeps one test's entries out of the next.
    /// </summary>
    public StartPassTests() => Recorder.Log.Clear();

    private static Recorder Add(Scene scene, string label, SceneObject? parent = null)
    {
        var recorder = scene.CreateObject(label, parent).AddComponent<Recorder>();
        recorder.Label = label;
        return recorder;
    }

    [Fact]
    public void Components_that_become_active_in_one_frame_start_in_creation_order_whatever_made_them_active()
    {
        SceneObject? hidden = null, moved = null;
        Recorder? disabled = null;
        var loop = Harness.Loop(scene =>
        {
            hidden = Add(scene, "h").SceneObject;
            hidden.Shown = false;
            disabled = Add(scene, "d");
            disabled.Enabled = false;
            // The recorder below is itself shown and enabled; only its hidden parent holds it
            // back, so moving it out from under the holder is enough to activate it.
            var holder = scene.CreateObject("holder");
            holder.Shown = false;
            moved = Add(scene, "m", holder).SceneObject;
            Add(scene, "w");
        });
        // Lets w start, so it adds only its updates to the compared frame, and lets the start pass
        // meet the other three while they are inactive.
        loop.Frames(2);
        Recorder.Log.Clear();
        // Made active in the opposite order to their creation, each in another way.
        moved!.Transform.SetParent(null);
        disabled!.Enabled = true;
        hidden!.Shown = true;
        loop.RunFrame();
        Assert.Equal(new[] { "h.start", "d.start", "m.start", "h.update", "d.update", "m.update", "w.update", "h.late", "d.late", "m.late", "w.late" }, Recorder.Log);
    }

    [Fact]
    public void A_component_added_by_a_start_starts_in_the_same_pass_and_updates_in_the_same_frame()
    {
        var loop = Harness.Loop(scene =>
        {
            // The label is set before the component is added because its wake is logged at once,
            // ahead of b.start.
            Add(scene, "a").OnStart = self => self.SceneObject.AddComponent(new Recorder { Label = "n" });
            Add(scene, "b");
        });
        loop.RunFrame();
        // n was created last, so it starts after b although a added it before b had started; the
        // running pass still reaches it.
        Assert.Equal(new[] { "a.wake", "b.wake", "a.start", "n.wake", "b.start", "n.start", "a.update", "b.update", "n.update", "a.late", "b.late", "n.late" }, Recorder.Log);
    }

    [Theory]
    [InlineData(true, new[] { "a.start", "a.update", "a.late" })]
    [InlineData(false, new[] { "a.start", "x.start", "a.update", "x.update", "a.late", "x.late" })]
    public void An_object_shown_by_a_start_starts_in_that_pass_only_if_it_comes_later_in_creation_order(bool shownIsOlder, string[] startFrame)
    {
        SceneObject? shown = null;
        Recorder? starter = null;
        var loop = Harness.Loop(scene =>
        {
            if (shownIsOlder) shown = Add(scene, "x").SceneObject;
            starter = Add(scene, "a");
            // The variable is read when the start runs, so it may be assigned further down, as it
            // is when x is created after a.
            starter.OnStart = _ => shown!.Shown = true;
            starter.Enabled = false;
            if (!shownIsOlder) shown = Add(scene, "x").SceneObject;
            shown!.Shown = false;
        });
        // A frame in which neither can start, so the shown one is no longer waiting when it is shown.
        loop.RunFrame();
        starter!.Enabled = true;
        Recorder.Log.Clear();
        loop.RunFrame();
        Assert.Equal(startFrame, Recorder.Log);
        Recorder.Log.Clear();
        loop.RunFrame();
        // An older x had already been passed when a started, so it starts one frame late, yet it
        // then updates ahead of a. A younger x started in the frame before and now only updates.
        Assert.Equal(shownIsOlder ? new[] { "x.start", "x.update", "a.update", "x.late", "a.late" } : new[] { "a.update", "x.update", "a.late", "x.late" }, Recorder.Log);
    }

    private class Updating : Component
    {
        public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

        /// <summary>
        /// Logs the runtime type, so the derived class appears under its own name although it has
        /// no code of its own.
        /// </summary>
        public override void Start() => Recorder.Log.Add($"{GetType().Name}.start");

        public override void Update() => Recorder.Log.Add($"{GetType().Name}.update");
    }

    /// <summary>Updates through the override it inherits.</summary>
    private sealed class Inheriting : Updating;

    private sealed class StartOnly : Component
    {
        public override void Start() => Recorder.Log.Add("StartOnly.start");
    }

    private sealed class LateOnly : Component
    {
        public override FrameHooks Hooks => base.Hooks | FrameHooks.LateUpdate;

        public override void LateUpdate() => Recorder.Log.Add("LateOnly.late");
    }

    [Fact]
    public void Hooks_run_in_creation_order_across_types_that_override_them_directly_by_inheritance_or_not_at_all()
    {
        var loop = Harness.Loop(scene =>
        {
            var obj = scene.CreateObject("o");
            obj.AddComponent<LateOnly>();
            obj.AddComponent<Inheriting>();
            obj.AddComponent<StartOnly>();
            obj.AddComponent<Updating>();
            Add(scene, "r");
        });
        // Drops the wake entry that building the scene left behind.
        Recorder.Log.Clear();
        loop.RunFrame();
        // LateOnly was created first, yet its entry follows every update, because the late pass
        // begins only when the update pass is over. StartOnly appears once, as it asks for no
        // frame hook.
        Assert.Equal(
            new[] { "Inheriting.start", "StartOnly.start", "Updating.start", "r.start", "Inheriting.update", "Updating.update", "r.update", "LateOnly.late", "r.late" },
            Recorder.Log);
    }
}
