namespace Plunge.Engine;

/// <summary>
/// The runner's record of a routine. Kept and reused by the runner once the routine ends, so starting a
/// routine allocates no record; <see cref="Generation"/> tells a reused record from the routine a
/// <see cref="Routine"/> handle was given for.
/// </summary>
internal sealed class RunningRoutine
{
    public Component Owner { get; private set; } = null!;

    public IEnumerator<Wait>? Body { get; private set; }

    public Wait Current { get; set; }

    public double ResumeAt { get; set; }

    public bool IsFinished { get; set; }

    public int Generation { get; private set; }

    public void Begin(Component owner, IEnumerator<Wait> body)
    {
        Generation++;
        Owner = owner;
        Body = body;
        Current = default;
        ResumeAt = 0;
        IsFinished = false;
    }

    public void Stop()
    {
        if (IsFinished) return;
        IsFinished = true;
        Body?.Dispose();
    }

    /// <summary>Lets go of what the finished routine held, before the record waits for its next use.</summary>
    public void Release()
    {
        Body = null;
        Owner = null!;
        Current = default;
    }
}
