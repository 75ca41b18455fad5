using System.Collections;

namespace Plunge.Engine;

/// <summary>
/// A routine body written as a class, so a routine started often (at every break, on a tap, at
/// every win) starts again on the same object instead of a new iterator: <see cref="StartOn"/>
/// allocates nothing. <see cref="Advance"/> runs once per resume, told how many resumes came before
/// since the start (0 for the first, which runs inside <see cref="StartOn"/>, as an iterator's first
/// step does). However the routine ends (its last step, a stop, its owner destroyed, a scene
/// reload, an exception), <see cref="OnEnded"/> runs once and the object may be started again.
/// </summary>
public abstract class ReusableRoutine : IEnumerator<Wait>
{
    private int _step;

    /// <summary>Started and not ended yet; such a body cannot be started again.</summary>
    public bool IsRunning { get; private set; }

    public Wait Current { get; private set; }

    object IEnumerator.Current => Current;

    /// <summary>Starts the body as a routine of <paramref name="owner"/>, as <see cref="Component.StartRoutine"/> does with an iterator.</summary>
    public Routine StartOn(Component owner)
    {
        if (IsRunning) throw new InvalidOperationException($"{GetType().Name} is already running; it can be started again once it ends");
        IsRunning = true;
        _step = 0;
        Current = default;
        try
        {
            return owner.StartRoutine(this);
        }
        catch
        {
            IsRunning = false;
            throw;
        }
    }

    /// <summary>One step: false ends the routine, true waits for <paramref name="wait"/>.</summary>
    protected abstract bool Advance(int step, out Wait wait);

    /// <summary>Lets go of what the run held (it ended however it did).</summary>
    protected virtual void OnEnded()
    {
    }

    public bool MoveNext()
    {
        if (!IsRunning || !Advance(_step++, out var wait)) return false;
        Current = wait;
        return true;
    }

    /// <summary>The runner's end of the routine.</summary>
    public void Dispose()
    {
        GC.SuppressFinalize(this);
        if (!IsRunning) return;
        IsRunning = false;
        Current = default;
        OnEnded();
    }

    void IEnumerator.Reset() => throw new NotSupportedException("start the routine again with StartOn");
}
