namespace Plunge.Engine;

/// <summary>
/// Runs the game one frame at a time. The order within a frame is fixed:
/// <list type="number">
/// <item>the backend samples input and reports the real frame time; time advances (clamped, then scaled);</item>
/// <item>focus changes become application pause / resume hooks;</item>
/// <item>widgets take the pointer (a press on a widget is hidden from the game's pointer queries);</item>
/// <item>start pass: every active component that has not started yet starts, in creation order;</item>
/// <item>update pass: every active, started component updates, in creation order;</item>
/// <item>timed routines resume, in the order they were started;</item>
/// <item>late-update pass, in creation order;</item>
/// <item>particles, trails and animation players advance;</item>
/// <item>physics runs its fixed 0.02 s steps for the frame's scaled time and delivers contact and trigger hooks;</item>
/// <item>widgets lay out; destruction queued during the frame happens; a requested scene reload happens,
/// and the new scene's start pass runs at once (its components woke when the build ended);</item>
/// <item>the backend draws.</item>
/// </list>
/// So every frame draws a started scene: a reload frame draws the new scene as its starts left it,
/// never the builder's defaults. The new scene's first update comes in the next frame.
/// Components created during a pass wake at once and start in the next frame's start pass,
/// before their own first update. Components are never removed from a list while it is walked.
/// </summary>
public sealed class FrameLoop
{
    private readonly IPlatformBackend _backend;
    private ISceneBuilder _builder;
    private bool _reloadRequested;
    private bool _hadFocus = true;
    private bool _started;
    private readonly EngineState _engine;

    public FrameLoop(ISceneBuilder builder, IPlatformBackend backend, Scene? scene = null)
    {
        _engine = EngineState.Current;
        _builder = builder;
        _backend = backend;
        Scene = scene ?? new Scene();
        Current = this;
    }

    /// <summary>The loop that is running; the game asks it for scene reloads.</summary>
    public static FrameLoop? Current
    {
        get => EngineState.Current.CurrentLoop;
        private set => EngineState.Current.CurrentLoop = value;
    }

    public Scene Scene { get; }

    public PhysicsWorld Physics { get; } = new();

    public IPlatformBackend Backend => _backend;

    public long FrameIndex { get; private set; }

    public bool QuitRequested { get; private set; }

    /// <summary>
    /// The fault of an essential component that ended play (under <see cref="HookFaultPolicy.LogAndDisable"/>),
    /// or null. Once set, <see cref="Run"/> stops after the frame; the host ends the run.
    /// </summary>
    public HookFault? FatalFault => _engine.FatalFault;

    /// <summary>Raised once, in the frame where an essential component failed.</summary>
    public event Action<FrameLoop, HookFault>? FatalFaultRaised;

    /// <summary>Called after each frame's logic and before drawing (runners: autoplay, screenshots, benchmarks).</summary>
    public event Action<FrameLoop>? FrameEnded;

    /// <summary>Seconds the last scene reload took (build included).</summary>
    public double LastReloadSeconds { get; private set; }

    /// <summary>Seconds the last frame's physics took.</summary>
    public double LastPhysicsSeconds { get; private set; }

    /// <summary>Seconds the last frame's logic took (all passes, physics included, drawing excluded).</summary>
    public double LastUpdateSeconds { get; private set; }

    /// <summary>Seconds the last frame's drawing took.</summary>
    public double LastDrawSeconds { get; private set; }

    /// <summary>Builds the first scene. Called by <see cref="RunFrame"/> when needed.</summary>
    public void Start()
    {
        if (_started) return;
        _started = true;
        Scene.Active = Scene;
        Scene.Build(_builder);
    }

    /// <summary>Asks for the active scene to be rebuilt between frames.</summary>
    public void RequestReload() => _reloadRequested = true;

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs frames until the window closes, a quit is asked for, or <paramref name="maxFrames"/> have run.</summary>
    public void Run(long? maxFrames = null)
    {
        Start();
        while (!QuitRequested && FatalFault == null && !_backend.CloseRequested && (maxFrames == null || FrameIndex < maxFrames))
        {
            RunFrame();
        }
        Quit();
    }

    /// <summary>Delivers the quit hook to every component.</summary>
    public void Quit()
    {
        var list = Scene.AllComponents;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsDestroyed && c.Woken) Guard(c, "OnApplicationQuit", static x => x.OnApplicationQuit());
        }
    }

    /// <summary>The engine state this loop runs on: the one bound to the thread that made it.</summary>
    public EngineState Engine => _engine;

    public void RunFrame()
    {
        // A loop may be stepped from another thread than the one that made it; its frame runs on its own state.
        if (!EngineState.IsBound(_engine)) _engine.BindToThread();
        Start();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        float realSeconds = _backend.BeginFrame(FrameIndex);
        GameTime.Advance(realSeconds);
        FocusHooks();
        WidgetSystem.RoutePointer(Scene);

        StartPass();
        // Only components whose type overrides the hook are walked; the rest would do nothing.
        var updaters = Scene.Updaters;
        int count = updaters.Count;
        for (int i = 0; i < count; i++)
        {
            var c = updaters[i];
            if (c.Started && c.IsActive) Guard(c, "Update", static x => x.Update());
        }
        Scene.Routines.ResumeAll();
        var lateUpdaters = Scene.LateUpdaters;
        count = lateUpdaters.Count;
        for (int i = 0; i < count; i++)
        {
            var c = lateUpdaters[i];
            if (c.Started && c.IsActive) Guard(c, "LateUpdate", static x => x.LateUpdate());
        }
        EffectSystem.Simulate(Scene);
        long p0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Physics.Simulate(Scene, GameTime.DeltaTime);
        LastPhysicsSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(p0).TotalSeconds;
        WidgetSystem.EndFrame(Scene);
        Scene.FlushDestruction();
        if (_reloadRequested)
        {
            _reloadRequested = false;
            long r0 = System.Diagnostics.Stopwatch.GetTimestamp();
            Scene.Reload(_builder);
            LastReloadSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(r0).TotalSeconds;
            // The new scene starts before it is drawn: drawn unstarted, it would show its builder's defaults for a frame.
            StartPass();
        }
        FrameEnded?.Invoke(this);
        LastUpdateSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds;
        long d0 = System.Diagnostics.Stopwatch.GetTimestamp();
        _backend.Present(Scene);
        LastDrawSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(d0).TotalSeconds;
        FrameIndex++;
    }

    /// <summary>
    /// Starts every active, woken component that has not started, in creation order. It walks the
    /// scene's start queue, not every component; components a start adds or shows ahead of it start in this pass too.
    /// </summary>
    private void StartPass()
    {
        var queue = Scene.StartQueue;
        while (queue.Next(out var c))
        {
            c.Started = true;
            Guard(c, "Start", static x => x.Start());
        }
        queue.EndPass();
    }

    private void FocusHooks()
    {
        bool focus = _backend.HasFocus;
        if (focus == _hadFocus) return;
        _hadFocus = focus;
        var list = Scene.AllComponents;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || !c.Woken) continue;
            if (focus) Guard(c, "OnApplicationResume", static x => x.OnApplicationResume());
            else Guard(c, "OnApplicationPause", static x => x.OnApplicationPause());
        }
    }

    internal void OnFatalFault(HookFault fault)
    {
        RequestQuit();
        FatalFaultRaised?.Invoke(this, fault);
    }

    // The hook's exception goes by the state's policy (HookFaults): out of the frame, or logged and the component disabled.
    private static void Guard(Component c, string name, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            HookFaults.Report(c, name, e);
        }
    }
}
