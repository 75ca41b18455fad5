namespace Plunge.Engine.Tests;

/// <summary>A test on a fresh engine state (as a new process has), reset again when it ends.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest() => EngineState.Reset();

    public virtual void Dispose()
    {
        EngineState.Reset();
        GC.SuppressFinalize(this);
    }
}
