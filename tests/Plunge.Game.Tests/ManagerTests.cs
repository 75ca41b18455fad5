/*
 * Tests two kinds of objects that create themselves on first use from a template registered under
 * their type name: dynamic singleton managers and global objects. Small probe types stand in for
 * real managers and record how often and when they were initialised. Instances are held
 * statically, so the constructor forgets them and registers the templates again before a test body
 * runs. The tests then ask for an instance and check its identity, its parent object, its life
 * across a scene reload and the logged errors.
 */
using Plunge.Engine;

namespace Plunge.Game.Tests;

public class ManagerTests : GameTestScope
{
    internal sealed class ProbeManager : SingletonDynamicManager<ProbeManager>
    {
        public int initializations;
        public bool wasUninitialisedOnWake;

        public override void Wake()
        {
            // Read before `base.Wake()`, since the point is to see the state in which the base
            // class finds the object. Afterwards the flag could already have been changed.
            wasUninitialisedOnWake = !isInitialized;
            base.Wake();
        }

        /// <summary>
        /// Counts the calls so that a second request for the instance can be shown not to
        /// initialise it again. Returning true reports success, and the test then expects
        /// `isInitialized` to be set.
        /// </summary>
        protected override bool OnInitialize()
        {
            initializations++;
            return true;
        }
    }

    /// <summary>
    /// Has a template under its own name, but that template carries a different component.
    /// </summary>
    internal sealed class UnbuiltManager : SingletonDynamicManager<UnbuiltManager>
    {
    }

    /// <summary>
    /// Has no template registered at all, the other way in which creation can fail.
    /// </summary>
    internal sealed class MissingManager : SingletonDynamicManager<MissingManager>
    {
    }

    internal sealed class ProbeGlobal : GlobalObject<ProbeGlobal>
    {
    }

    /// <summary>
    /// xUnit creates the test class anew for each test case, so this runs before each one and no
    /// static instance leaks from one test into the next.
    /// </summary>
    public ManagerTests()
    {
        ProbeManager.ForgetInstance();
        UnbuiltManager.ForgetInstance();
        MissingManager.ForgetInstance();
        ProbeGlobal.ForgetInstance();
        TemplateLibrary.Register(nameof(ProbeManager), root => root.AddComponent<ProbeManager>());
        TemplateLibrary.Register(nameof(ProbeGlobal), root => root.AddComponent<ProbeGlobal>());
        TemplateLibrary.Register(nameof(UnbuiltManager), root => root.AddComponent<ProbeGlobal>());
    }

    [Fact]
    public void A_self_creating_manager_is_made_and_initialised_once()
    {
        var loop = Loop(_ => { });

        var first = ProbeManager.SingletonAndCreate();
        var second = ProbeManager.SingletonAndCreate();

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Same(first, ProbeManager.Singleton);
        Assert.Equal(1, first.initializations);
        Assert.True(first.isInitialized && first.wasUninitialisedOnWake);
        // The shared list is keyed by the plain type name, the same string that names the
        // template.
        Assert.Same(first, SingletonDynamicBase.singletonList[nameof(ProbeManager)]);
        var holder = loop.Scene.Find("SingletonManager");
        Assert.NotNull(holder);
        Assert.Same(holder, first.SceneObject.Transform.Parent?.SceneObject);
        Assert.Single(loop.Scene.Objects, o => o.GetComponent<ProbeManager>() != null);
    }

    [Fact]
    public void A_self_creating_manager_survives_scene_loads_and_pumps_its_queue()
    {
        var loop = Loop(_ => { });
        var manager = ProbeManager.SingletonAndCreate()!;
        loop.RunFrame();
        bool ran = false;
        // The call is handed over from another thread while no frame is running. The worker has to
        // finish before the loop goes on, so queueing must not wait for the handler to run. The
        // handler itself is run by the later frames, after the reload.
        var worker = new Thread(() => manager.syncHandlerManager.SyncCallHandler(new SyncHandler((_, _) => ran = true, new SyncEventArgs(null, null), 0))) { IsBackground = true };
        worker.Start();
        // Far beyond queueing one call: a stuck worker fails the test instead of hanging the run.
        var limit = TimeSpan.FromMinutes(2);
        Assert.True(worker.Join(limit), $"the worker did not queue its call within {limit.TotalMinutes} minutes");

        loop.RequestReload();
        loop.RunFrame();
        loop.RunFrame();

        Assert.False(manager.IsDestroyed);
        Assert.True(ran);
        Assert.Equal(1, manager.initializations);
    }

    /// <summary>
    /// A template with the wrong component gives the same message as no template, in the order of
    /// the two calls. The last check makes sure that the object built from the wrong template isn't
    /// left behind in the scene.
    /// </summary>
    [Fact]
    public void A_manager_without_its_template_is_reported_and_not_made()
    {
        Loop(_ => { });

        Assert.Null(UnbuiltManager.SingletonAndCreate());
        Assert.Null(MissingManager.SingletonAndCreate());

        Assert.Equal(
            ["[Error] [SingletonDynamicManager] Error : Prefab (UnbuiltManager) not found.",
             "[Error] [SingletonDynamicManager] Error : Prefab (MissingManager) not found."],
            GameLines);
        Assert.DoesNotContain(Scene.Active.Objects, o => o.GetComponent<ProbeGlobal>() != null);
    }

    [Fact]
    public void A_global_object_is_made_once_under_GameManagers()
    {
        var loop = Loop(_ => { });

        var first = ProbeGlobal.GetInstance();
        var second = ProbeGlobal.GetInstance();

        Assert.NotNull(first);
        Assert.Same(first, second);
        var holder = loop.Scene.Find("GameManagers")!;
        // The parent has to outlive scene loads, because the global object hangs below it and
        // would go with it.
        Assert.True(holder.SurvivesSceneLoads);
        Assert.Same(holder, first.SceneObject.Transform.Parent?.SceneObject);
    }

    [Fact]
    public void A_global_object_without_a_template_is_reported()
    {
        Loop(_ => { });
        ProbeGlobal.ForgetInstance();
        // Registering under the same name replaces the constructor's template. This one builds an
        // object without a `ProbeGlobal`, which is reported as a template that was not found.
        TemplateLibrary.Register(nameof(ProbeGlobal), root => root.AddComponent<Unrelated>());

        Assert.Null(ProbeGlobal.GetInstance());

        Assert.Equal("[Error] Prefab for game manager ProbeGlobal is not found", Assert.Single(GameLines));
    }

    private sealed class Unrelated : Component
    {
    }
}
