namespace Plunge.Engine;

/// <summary>Resumes the scene's timed routines once per frame, in the order they were started.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> body)
    {
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed) { routine.IsFinished = true; return routine; }
        _routines.Add(routine);
        Advance(routine);
        return routine;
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
        for (int i = 0; i < _routines.Count; i++) _routines[i].Stop();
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
        _routines.RemoveAll(static r => r.IsFinished);
    }

    private static bool IsDue(Routine r) => r.Current.Kind switch
    {
        WaitKind.NextFrame => true,
        WaitKind.ScaledSeconds => GameTime.Time >= r.ResumeAt,
        WaitKind.RealSeconds => GameTime.RealTimeSinceStartup >= r.ResumeAt,
        WaitKind.Until => r.Current.Condition!(),
        _ => true,
    };

    private static void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            EngineLog.Error($"[Routine] {r.Owner.GetType().Name} on '{r.Owner.SceneObject.Name}' failed: {e}");
            more = false;
        }
        if (!more || r.IsFinished)
        {
            r.Stop();
            return;
        }
        r.Current = r.Body.Current;
        r.ResumeAt = r.Current.Kind switch
        {
            WaitKind.ScaledSeconds => GameTime.Time + r.Current.SecondsToWait,
            WaitKind.RealSeconds => GameTime.RealTimeSinceStartup + r.Current.SecondsToWait,
            _ => 0,
        };
    }
}
