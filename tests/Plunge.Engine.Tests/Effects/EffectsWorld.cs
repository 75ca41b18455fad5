namespace Plunge.Engine.Tests.Effects;

/// <summary>A headless frame loop over an empty scene, on a fresh engine state with a seeded random.</summary>
internal sealed class EffectsWorld : IDisposable
{
    private sealed class EmptyBuilder : ISceneBuilder
    {
        public void Build(Scene scene) { }
    }

    public EffectsWorld(int seed = 1234)
    {
        EngineState.Reset().HookFaultPolicy = HookFaultPolicy.Throw;
        GameRandom.SetSeed(seed);
        Loop = new FrameLoop(new EmptyBuilder(), new HeadlessBackend());
        Loop.Start();
    }

    public FrameLoop Loop { get; }

    public Scene Scene => Loop.Scene;

    public SceneObject Create(string name, SceneObject? parent = null) => Scene.CreateObject(name, parent);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Loop.RunFrame();
    }

    public void Dispose() => EngineState.Reset();
}
