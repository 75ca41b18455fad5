/*
 * Checks what the frame loop does when a component hook throws. `Scene` builds a loop whose one
 * image carries a `Faulty` told by name where to throw, beside a `Counter` that never fails; a
 * test then runs frames and inspects the exception, the log or the loop's fatal fault.
 * `EngineTest` sets the Throw policy, so the tests of LogAndDisable change it before they make the
 * loop. The scene lambda fills `_faulty` and `_other`, so they are read only after frames have
 * run.
 */
using System.Numerics;

namespace Plunge.Engine.Tests;

public class HookFaultTests : EngineTest
{
    /// <summary>Throws from the hook it is told to, every time that hook runs.</summary>
    private class Faulty : Component
    {
        public override FrameHooks Hooks => base.Hooks | FrameHooks.Update | FrameHooks.LateUpdate;

        /// <summary>
        /// Compared with hook names, and with "routine" and "click listener", which name code that
        /// runs outside the component's own hooks. Set it before the component is added, or a fault
        /// in Wake could be missed.
        /// </summary>
        public string FailIn { get; set; } = "";

        /// <summary>
        /// Counted before the throw, so an Update that fails still adds one.
        /// </summary>
        public int Updates { get; private set; }

        public override void Wake() => Fail("Wake");

        public override void Start()
        {
            Fail("Start");
            if (FailIn == "routine") StartRoutine(Body());
            if (FailIn == "click listener")
            {
                // The button sits on the same object, so its fault names that object but a
                // different component.
                var button = SceneObject.AddComponent<Button>();
                button.OnClick.AddListener(() => throw new InvalidOperationException("boom in click listener"));
            }
        }

        public override void Update()
        {
            Updates++;
            Fail("Update");
            // Destroying the object from its first Update makes OnDestroyed run within the frames
            // a test plays.
            if (FailIn == "OnDestroyed") SceneObject.Destroy();
        }

        public override void LateUpdate() => Fail("LateUpdate");

        public override void OnDestroyed() => Fail("OnDestroyed");

        private void Fail(string hook)
        {
            if (FailIn == hook) throw new InvalidOperationException("boom in " + hook);
        }

        private IEnumerator<Wait> Body()
        {
            // Yielding first puts the throw in a later resumption of the routine, outside the call
            // to Start.
            yield return Wait.NextFrame;
            throw new InvalidOperationException("boom in routine");
        }
    }

    [EssentialComponent]
    private sealed class EssentialFaulty : Faulty
    {
    }

    private sealed class Counter : Component
    {
        public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

        public int Updates { get; private set; }

        public override void Update() => Updates++;
    }

    private Faulty? _faulty;
    private Counter? _other;

    /// <summary>
    /// The 400 by 400 image is centred on a 1080 by 1920 screen, so its middle is (540, 960), the
    /// point that `Tap` presses.
    /// </summary>
    private FrameLoop Scene(string failIn, bool essential = false, InputScript? script = null) =>
        new FrameLoop(new LambdaScene(scene =>
        {
            Screen.Width = 1080;
            Screen.Height = 1920;
            var canvas = Ui.Canvas(scene);
            var image = Ui.Centred<Image>(canvas, "the faulty one", new Vector2(400, 400));
            _faulty = essential ? new EssentialFaulty() : new Faulty();
            _faulty.FailIn = failIn;
            image.SceneObject.AddComponent(_faulty);
            _other = scene.CreateObject("bystander").AddComponent<Counter>();
        }), new HeadlessBackend(script));

    /// <summary>
    /// Press and release fall in frames 3 and 4, inside the ten frames that the theories run.
    /// </summary>
    private static InputScript Tap => new InputScript().PointerDown(3, new Vector2(540, 960)).PointerUp(4);

    public static TheoryData<string> Hooks => new() { "Wake", "Start", "Update", "LateUpdate", "routine", "OnDestroyed", "click listener" };

    [Theory]
    [MemberData(nameof(Hooks))]
    public void Under_throw_a_hooks_exception_leaves_the_frame_naming_the_component_and_its_object(string hook)
    {
        // The loop is made outside the assertion, so even the Wake fault has to come out of
        // RunFrame and not out of the constructor.
        var loop = Scene(hook, script: Tap);
        var thrown = Assert.Throws<HookFaultException>(() =>
        {
            for (int i = 0; i < 10; i++) loop.RunFrame();
        });
        Assert.Contains(hook, thrown.Message, StringComparison.Ordinal);
        // A listener's fault is charged to the Button that raised the click, not to the component
        // that added the listener.
        Assert.Contains(hook == "click listener" ? "Button" : "Faulty", thrown.Message, StringComparison.Ordinal);
        Assert.Contains("'the faulty one'", thrown.Message, StringComparison.Ordinal);
        Assert.Equal("boom in " + hook, thrown.InnerException!.Message);
    }

    [Theory]
    [MemberData(nameof(Hooks))]
    public void Under_log_and_disable_the_failed_component_is_logged_and_disabled_and_play_goes_on(string hook)
    {
        EngineState.Bound.HookFaultPolicy = HookFaultPolicy.LogAndDisable;
        var errors = new List<string>();
        EngineLog.WriteToConsole = false;
        EngineLog.LineLogged += (level, line) =>
        {
            if (level == LogLevel.Error) errors.Add(line);
        };
        var loop = Scene(hook, script: Tap);

        for (int i = 0; i < 10; i++) loop.RunFrame();

        // Exactly one error: an Update left enabled would throw and log again in each later frame.
        var line = Assert.Single(errors);
        Assert.Contains($"{hook} of {(hook == "click listener" ? "Button" : "Faulty")} on 'the faulty one' failed", line, StringComparison.Ordinal);
        Assert.Contains("boom in " + hook, line, StringComparison.Ordinal);
        // Slicing from the first "   at " looks only at the stack trace, so the type name in the
        // heading cannot satisfy this check.
        Assert.Contains(nameof(Faulty), line[line.IndexOf("   at ", StringComparison.Ordinal)..], StringComparison.Ordinal);
        var failed = hook == "click listener" ? (Component)_faulty!.SceneObject.GetComponent<Button>()! : _faulty!;
        Assert.False(failed.Enabled);
        // The bystander was updated in all ten frames, the one with the fault included.
        Assert.Equal(10, _other!.Updates);
        Assert.Null(loop.FatalFault);
    }

    [Fact]
    public void Under_log_and_disable_a_disabled_component_is_not_updated_again()
    {
        EngineState.Bound.HookFaultPolicy = HookFaultPolicy.LogAndDisable;
        EngineLog.WriteToConsole = false;
        var loop = Scene("Update");

        for (int i = 0; i < 5; i++) loop.RunFrame();

        // The failing call counted itself before throwing; the four frames after it made no
        // further call.
        Assert.Equal(1, _faulty!.Updates);
    }

    [Fact]
    public void Under_log_and_disable_a_fault_of_an_essential_component_ends_the_run()
    {
        EngineState.Bound.HookFaultPolicy = HookFaultPolicy.LogAndDisable;
        EngineLog.WriteToConsole = false;
        var loop = Scene("Update", essential: true);
        var heard = new List<HookFault>();
        loop.FatalFaultRaised += (_, fault) => heard.Add(fault);

        loop.Run(maxFrames: 100);

        // The run ends after the first frame, far short of the 100 allowed.
        Assert.Equal(1, loop.FrameIndex);
        var fault = Assert.Single(heard);
        Assert.Same(fault, loop.FatalFault);
        Assert.Same(_faulty, fault.Component);
        Assert.Equal("Update", fault.Hook);
        Assert.True(fault.IsEssential);
    }

    [Fact]
    public void A_component_marked_essential_through_its_base_class_counts_as_essential()
    {
        // Built by hand with no loop or scene: the answer depends on the component's type alone.
        var fault = new HookFault(new EssentialFaulty(), "Update", new InvalidOperationException());
        Assert.True(fault.IsEssential);
        Assert.False(new HookFault(new Faulty(), "Update", new InvalidOperationException()).IsEssential);
    }
}
