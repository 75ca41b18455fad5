namespace Plunge.Engine.Tests;

/// <summary>A test on a fresh engine state (as a new process has), reset again when it ends. A hook that throws fails the test.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest() => EngineState.Reset().HookFaultPolicy = HookFaultPolicy.Throw;

    public virtual void Dispose()
    {
        EngineState.Reset();
        GC.SuppressFinalize(this);
    }
}
