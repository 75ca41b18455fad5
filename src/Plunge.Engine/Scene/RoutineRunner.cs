namespace Plunge.Engine;

/// <summary>Resumes the scene's timed routines once per frame, in the order they were started.</summary>
public sealed class RoutineRunner
{
    private readonly List<RunningRoutine> _routines = new();
    // Records of ended routines, reused by the next starts.
    private readonly Stack<RunningRoutine> _spare = new();

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> body)
    {
        var routine = _spare.Count > 0 ? _spare.Pop() : new RunningRoutine();
        routine.Begin(owner, body);
        var handle = new Routine(routine);
        if (owner.IsDestroyed)
        {
            // Ended unstarted: the body is disposed as any ended routine's is.
            routine.Stop();
            Recycle(routine);
            return handle;
        }
        _routines.Add(routine);
        Advance(routine);
        return handle;
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            if (_routines[i].Owner == owner) _routines[i].Stop();
        }
    }

    internal void StopAll()
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            _routines[i].Stop();
            Recycle(_routines[i]);
        }
        _routines.Clear();
    }

    /// <summary>Resumes every routine whose wait is over. Routines started meanwhile wait for the next frame.</summary>
    internal void ResumeAll()
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsFinished) continue;
            if (r.Owner.IsDestroyed) { r.Stop(); continue; }
            // Routines of hidden objects are paused, not lost.
            if (!r.Owner.SceneObject.ShownInHierarchy) continue;
            if (!IsDue(r)) continue;
            Advance(r);
        }
        // Keeps the order of those still running; the ended ones' records wait for the next starts.
        int kept = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsFinished) Recycle(r);
            else _routines[kept++] = r;
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
    }

    private void Recycle(RunningRoutine routine)
    {
        routine.Release();
        _spare.Push(routine);
    }

    private static bool IsDue(RunningRoutine r) => r.Current.Kind switch
    {
        WaitKind.NextFrame => true,
        WaitKind.ScaledSeconds => GameTime.Time >= r.ResumeAt,
        WaitKind.RealSeconds => GameTime.RealTimeSinceStartup >= r.ResumeAt,
        WaitKind.Until => r.Current.Condition!(),
        _ => true,
    };

    private static void Advance(RunningRoutine r)
    {
        bool more;
        try
        {
            more = r.Body!.MoveNext();
        }
        catch (Exception e)
        {
            // The routine is over either way; its owner goes by the fault policy.
            var owner = r.Owner;
            r.Stop();
            HookFaults.Report(owner, "routine", e);
            return;
        }
        if (!more || r.IsFinished)
        {
            r.Stop();
            return;
        }
        r.Current = r.Body!.Current;
        r.ResumeAt = r.Current.Kind switch
        {
            WaitKind.ScaledSeconds => GameTime.Time + r.Current.SecondsToWait,
            WaitKind.RealSeconds => GameTime.RealTimeSinceStartup + r.Current.SecondsToWait,
            _ => 0,
        };
    }
}
