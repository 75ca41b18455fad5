/*
 * Checks what a scene reload keeps and rebuilds, how routines end, and how transforms behave under
 * parents. A loop is given a build callback that runs once at the start and again for a reload.
 * RequestReload only asks: the next RunFrame updates the old scene, swaps in the new one, starts
 * it and draws it, and the new scene's updates begin a frame later. The expected counts all rest
 * on that order.
 */
using System.Numerics;

namespace Plunge.Engine.Tests;

public class SceneReloadTests : EngineTest
{
    /// <summary>
    /// Static, so it outlives the components that raise it and sums the updates of the old and the
    /// new scene; the test must zero it before it builds a loop.
    /// </summary>
    private static int s_counter;

    private sealed class Counter : Component
    {
        public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

        public override void Update() => s_counter++;
    }

    [Fact]
    public void Reload_keeps_survivors_and_statics_and_rebuilds_the_rest()
    {
        s_counter = 0;
        SceneObject? survivor = null;
        int builds = 0;
        var loop = Harness.Loop(scene =>
        {
            builds++;
            scene.CreateObject("level").AddComponent<Counter>();
            // The callback runs again at the reload, when the first keeper is still alive; without
            // this check a second object of the same name would be made and the lookup by name
            // would be ambiguous.
            if (survivor == null)
            {
                survivor = scene.CreateObject("keeper");
                survivor.MarkSurvivesSceneLoads();
            }
        });
        var firstLevel = loop.Scene.Find("level")!;
        loop.Frames(3);
        loop.RequestReload();
        loop.RunFrame();
        Assert.Equal(2, builds);
        Assert.True(firstLevel.IsDestroyed);
        Assert.False(survivor!.IsDestroyed);
        var secondLevel = loop.Scene.Find("level")!;
        Assert.NotSame(firstLevel, secondLevel);
        Assert.Same(survivor, loop.Scene.Find("keeper"));
        // Three frames plus the old scene's update in the reload frame give 4. The new Counter
        // adds nothing until the next frame, which makes 5.
        Assert.Equal(4, s_counter); // statics carry over
        loop.RunFrame();
        Assert.Equal(5, s_counter);
    }

    /// <summary>What a screen shows: the builder leaves a default, the component's start picks the real one.</summary>
    private sealed class Caption : Component
    {
        public string Text = "builder default";

        /// <summary>
        /// Replaces the default, so a frame drawn before the start pass would give itself away by
        /// showing the builder's text.
        /// </summary>
        public override void Start() => Text = "started";
    }

    /// <summary>A headless backend that writes down what each drawn frame shows.</summary>
    private sealed class DrawProbe : IPlatformBackend
    {
        private readonly HeadlessBackend _inner = new();

        public List<string> Drawn { get; } = new();

        public bool CloseRequested => false;

        public bool HasFocus => true;

        public float BeginFrame(long frameIndex) => _inner.BeginFrame(frameIndex);

        /// <summary>
        /// Reads the text at the moment of drawing, so a later change to the component cannot alter
        /// what was noted for this frame.
        /// </summary>
        public void Present(Scene scene) => Drawn.Add(scene.FindComponent<Caption>()?.Text ?? "nothing");

        public void Dispose() { }
    }

    [Fact]
    public void A_reload_frame_draws_the_new_scene_started_and_updates_it_from_the_next_frame()
    {
        int updatesOfNewScene = 0;
        var probe = new DrawProbe();
        // Built directly so that the probe can serve as the backend; the loop then has to be
        // started by hand before any frame runs.
        var loop = new FrameLoop(new LambdaScene(scene =>
        {
            scene.CreateObject("caption").AddComponent<Caption>();
            scene.CreateObject("level").AddComponent<Recorder>().OnUpdate = _ => updatesOfNewScene++;
        }), probe);
        loop.Start();
        loop.Frames(2);
        loop.RequestReload();
        // Both scenes' recorders raise this one variable. Zeroing it after the two ordinary frames
        // leaves only the updates from the reload frame on.
        updatesOfNewScene = 0;
        loop.RunFrame();
        // Two ordinary frames and the reload frame. The third entry shows that the new caption had
        // started before it was drawn.
        Assert.Equal(new[] { "started", "started", "started" }, probe.Drawn);
        Assert.Equal(1, updatesOfNewScene); // the old scene's update in the reload frame, none of the new one's
        loop.RunFrame();
        Assert.Equal(2, updatesOfNewScene);
    }

    [Fact]
    public void Routines_end_with_their_object_and_with_a_reload()
    {
        int ticks = 0;
        IEnumerator<Wait> Tick()
        {
            // Never finishes by itself, so only the end of its object can stop the count.
            while (true) { ticks++; yield return Wait.NextFrame; }
        }
        var loop = Harness.Loop(scene => scene.CreateObject("r").AddComponent<Counter>().StartRoutine(Tick()));
        loop.Frames(2);
        int before = ticks;
        loop.RequestReload();
        loop.RunFrame(); // old routine ended with the old object; the new one started at build
        int afterReload = ticks;
        loop.RunFrame();
        // A rise of exactly 1 means one live routine; had the old one survived the reload, the
        // count would rise by 2.
        Assert.Equal(afterReload + 1, ticks);
        Assert.Equal(3, before); // one at start, one per frame
    }

    [Fact]
    public void Template_copy_builds_a_fresh_tree_at_the_world_placement_under_the_parent()
    {
        // The callback runs for each Instantiate call, which is why the two copies have different
        // children.
        var template = new DelegateTemplate("piece", root => root.Scene.CreateObject("child", root, new Vector3(1, 0, 0)));
        SceneObject? parent = null;
        var loop = Harness.Loop(scene =>
        {
            parent = scene.CreateObject("parent");
            parent.Transform.Position = new Vector3(0, 10, 0);
        });
        var a = loop.Scene.Instantiate(template, parent, new Vector3(0, 5, 0), MathUtil.FromEulerDegrees(0, 90, 0));
        var b = loop.Scene.Instantiate(template, parent, new Vector3(0, 5, 0), Quaternion.Identity);
        Assert.NotSame(a.FindChild("child"), b.FindChild("child"));
        Assert.Same(parent!.Transform, a.Transform.Parent);
        // The position passed in is a world position: 5 in the world under a parent at height 10
        // gives a local height of -5.
        Assert.Equal(new Vector3(0, -5, 0), a.Transform.LocalPosition);
        var childWorld = a.FindChild("child")!.Transform.Position;
        Assert.Equal(0, childWorld.X, 4);
        Assert.Equal(5, childWorld.Y, 4);
        Assert.Equal(-1, childWorld.Z, 4); // +X turned 90° about Y points to -Z
    }

    [Fact]
    public void Reparenting_keeps_world_placement()
    {
        var loop = Harness.Loop(_ => { });
        var a = loop.Scene.CreateObject("a");
        a.Transform.Position = new Vector3(3, 0, 0);
        a.Transform.Rotation = MathUtil.FromEulerDegrees(0, 45, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        var b = loop.Scene.CreateObject("b");
        b.Transform.Position = new Vector3(1, 2, 3);
        b.Transform.SetParent(a.Transform, keepWorldPlacement: true);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), b.Transform.Position) < 1e-4f);
        // The parent scales by 2, so the child needs a local scale of 0.5 to keep its world size
        // of 1.
        Assert.Equal(0.5f, b.Transform.LocalScale.X, 4);
        Assert.Same(a, loop.Scene.Roots.Single(r => r.Name == "a"));
        // Roots holds only objects without a parent, so taking one must remove the object from it.
        Assert.DoesNotContain(b, loop.Scene.Roots);
    }
}

public class TransformTests : EngineTest
{
    [Fact]
    public void World_rotation_agrees_with_the_world_matrix_under_a_rotated_parent()
    {
        var loop = Harness.Loop(_ => { });
        var parent = loop.Scene.CreateObject("p");
        parent.Transform.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
        var child = loop.Scene.CreateObject("c", parent);
        child.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, 90);
        // TransformNormal leaves out translation, so with no scaling set the matrix result can be
        // compared directly with the quaternion's.
        var byMatrix = Vector3.TransformNormal(Vector3.UnitX, child.Transform.WorldMatrix);
        var byRotation = Vector3.Transform(Vector3.UnitX, child.Transform.Rotation);
        // The two turns do not commute, which exposes a wrong order: child first takes +X to +Y,
        // and the parent's turn about Y leaves it there; parent first would end at -Z.
        Assert.True(Vector3.Distance(byMatrix, byRotation) < 1e-5f, $"{byMatrix} vs {byRotation}");
        // Setting the world rotation must give the child a local rotation that cancels the
        // parent's 90 degrees, so +X comes out of the matrix unchanged.
        child.Transform.Rotation = Quaternion.Identity;
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.TransformNormal(Vector3.UnitX, child.Transform.WorldMatrix)) < 1e-5f);
    }
}
