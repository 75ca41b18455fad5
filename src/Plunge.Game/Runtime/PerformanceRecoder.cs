using Plunge.Engine;

namespace Plunge.Game.Runtime;

/// <summary>
/// Times the per-frame updates of the main controllers. A source that starts again means a new
/// frame: the previous frame's slow entries are noted and the map starts over. Noting allocates
/// nothing, so the frame after a hitch is as quiet as any other; the noted lines reach the log
/// at the next scene load or at exit (<see cref="reportToLog"/>), where allocating is expected.
/// </summary>
internal static class PerformanceRecoder
{
    /// <summary>Frames of a source taking this long or longer are reported.</summary>
    public const long SlowMilliseconds = 50;

    /// <summary>Slow entries kept until the next report; later ones are only counted.</summary>
    public const int MaxPendingReports = 64;

    /// <summary>A session's timing map and the slow entries noted and not yet reported.</summary>
    internal sealed class Timings
    {
        public readonly Dictionary<string, long> Datas = new(8, StringComparer.Ordinal);
        public readonly string[] SlowSources = new string[MaxPendingReports];
        public readonly long[] SlowMillis = new long[MaxPendingReports];
        public int SlowCount;
        public int SlowDropped;
    }

    private static Timings Current => GameSession.Current.Performance;

    /// <summary>Slow entries noted and not yet written to the log.</summary>
    public static int PendingReports
    {
        get
        {
            var t = Current;
            return t.SlowCount + t.SlowDropped;
        }
    }

    public static void SetStart(string strSourceCode)
    {
        var t = Current;
        if (t.Datas.ContainsKey(strSourceCode))
        {
            NoteSlowEntries(t);
            t.Datas.Clear();
        }
        else
        {
            t.Datas.Add(strSourceCode, 0);
        }
    }

    public static void SetEnd(string strSourceCode, long mills) => Current.Datas[strSourceCode] = mills;

    /// <summary>Writes the noted slow entries to the log, in the order they happened, and forgets them.</summary>
    public static void reportToLog()
    {
        var t = Current;
        for (int i = 0; i < t.SlowCount; i++)
        {
            EngineLog.Info("<" + t.SlowSources[i] + "> : " + t.SlowMillis[i] + " ms");
            t.SlowSources[i] = null!;
        }
        if (t.SlowDropped > 0) EngineLog.Info("<more> : " + t.SlowDropped + " slow updates not listed");
        t.SlowCount = 0;
        t.SlowDropped = 0;
    }

    /// <summary>Empties the timing map and forgets noted slow entries.</summary>
    public static void Clear()
    {
        var t = Current;
        t.Datas.Clear();
        Array.Clear(t.SlowSources);
        t.SlowCount = 0;
        t.SlowDropped = 0;
    }

    private static void NoteSlowEntries(Timings t)
    {
        foreach (var entry in t.Datas)
        {
            if (entry.Value < SlowMilliseconds) continue;
            if (t.SlowCount == MaxPendingReports)
            {
                t.SlowDropped++;
                continue;
            }
            t.SlowSources[t.SlowCount] = entry.Key;
            t.SlowMillis[t.SlowCount] = entry.Value;
            t.SlowCount++;
        }
    }
}
