namespace Plunge.Engine;

/// <summary>
/// A handle on a timed routine. Belongs to its component's object and ends with it. The default handle
/// names no routine: it is finished and stopping it does nothing.
/// </summary>
public readonly struct Routine
{
    private readonly RunningRoutine? _running;
    private readonly int _generation;

    internal Routine(RunningRoutine running)
    {
        _running = running;
        _generation = running.Generation;
    }

    // The runner reuses its records: a handle from an earlier use of the record names a routine that has ended.
    private RunningRoutine? Live => _running != null && _running.Generation == _generation ? _running : null;

    /// <summary>The component that started the routine, while it runs.</summary>
    public Component? Owner => Live?.Owner;

    public bool IsFinished => Live is not { IsFinished: false };

    public void Stop() => Live?.Stop();
}
