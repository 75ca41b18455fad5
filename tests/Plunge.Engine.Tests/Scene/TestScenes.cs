
/*
 * Gives the engine tests a scene built by a delegate, a started loop over a headless backend, and
 * a component that notes its hook calls as text. Loop starts the loop but runs no frame, so a test
 * steps it with Frames and looks at the results in between. The recorders share one static log,
 * which keeps its lines until something clears it.
 */
namespace Plunge.Engine.Tests;

/// <summary>A scene builder made of a delegate, and a recorder of hook calls.</summary>
internal sealed class LambdaScene(Action<Scene> build) : ISceneBuilder
{
    public int Builds { get; private set; }

    public void Build(Scene scene)
    {
        Builds++;
        build(scene);
    }
}

internal static class Harness
{
    public static FrameLoop Loop(Action<Scene> build, InputScript? script = null)
    {
        var loop = new FrameLoop(new LambdaScene(build), new HeadlessBackend(script));
        loop.Start();
        return loop;
    }

    public static void Frames(this FrameLoop loop, int count)
    {
        for (int i = 0; i < count; i++) loop.RunFrame();
    }
}

internal sealed class Recorder : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update | FrameHooks.LateUpdate;

    public static readonly List<string> Log = new();

    public string Label { get; set; } = "";

    public Action<Recorder>? OnUpdate { get; set; }

    public override void Wake() => Log.Add($"{Label}.wake");

    public Action<Recorder>? OnStart { get; set; }

    public override void Start()
    {
        Log.Add($"{Label}.start");
        OnStart?.Invoke(this);
    }

    public override void Update()
    {
        // Logged before the callback runs, so whatever the callback sets off is noted after this
        // line.
        Log.Add($"{Label}.update");
        OnUpdate?.Invoke(this);
    }

    public override void LateUpdate() => Log.Add($"{Label}.late");

    public override void OnDestroyed() => Log.Add($"{Label}.destroyed");
}
