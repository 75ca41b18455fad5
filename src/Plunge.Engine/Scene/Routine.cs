namespace Plunge.Engine;

/// <summary>A running timed routine. Belongs to its component's object and ends with it.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }

    internal IEnumerator<Wait> Body { get; }

    internal Wait Current { get; set; }

    internal double ResumeAt { get; set; }

    public bool IsFinished { get; internal set; }

    public void Stop()
    {
        if (IsFinished) return;
        IsFinished = true;
        Body.Dispose();
    }
}
