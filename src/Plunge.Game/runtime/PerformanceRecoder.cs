using Plunge.Engine;

namespace Plunge.Game;

/// <summary>
/// Times the per-frame updates of the main controllers. A source that starts again means a new
/// frame: the previous frame's slow entries are noted and the map starts over. Noting allocates
/// nothing, so the frame after a hitch is as quiet as any other; the noted lines reach the log
/// at the next scene load or at exit (<see cref="reportToLog"/>), where allocating is expected.
/// </summary>
public static class PerformanceRecoder
{
    /// <summary>Frames of a source taking this long or longer are reported.</summary>
    public const long SlowMilliseconds = 50;

    /// <summary>Slow entries kept until the next report; later ones are only counted.</summary>
    public const int MaxPendingReports = 64;

    private static readonly Dictionary<string, long> _datas = new(8, StringComparer.Ordinal);
    private static readonly string[] _slowSources = new string[MaxPendingReports];
    private static readonly long[] _slowMillis = new long[MaxPendingReports];
    private static int _slowCount;
    private static int _slowDropped;

    /// <summary>Slow entries noted and not yet written to the log.</summary>
    public static int PendingReports => _slowCount + _slowDropped;

    public static void SetStart(string strSourceCode)
    {
        if (_datas.ContainsKey(strSourceCode))
        {
            NoteSlowEntries();
            _datas.Clear();
        }
        else
        {
            _datas.Add(strSourceCode, 0);
        }
    }

    public static void SetEnd(string strSourceCode, long mills) => _datas[strSourceCode] = mills;

    /// <summary>Writes the noted slow entries to the log, in the order they happened, and forgets them.</summary>
    public static void reportToLog()
    {
        for (int i = 0; i < _slowCount; i++)
        {
            EngineLog.Info("<" + _slowSources[i] + "> : " + _slowMillis[i] + " ms");
            _slowSources[i] = null!;
        }
        if (_slowDropped > 0) EngineLog.Info("<more> : " + _slowDropped + " slow updates not listed");
        _slowCount = 0;
        _slowDropped = 0;
    }

    /// <summary>Empties the timing map and forgets noted slow entries.</summary>
    public static void Clear()
    {
        _datas.Clear();
        Array.Clear(_slowSources);
        _slowCount = 0;
        _slowDropped = 0;
    }

    private static void NoteSlowEntries()
    {
        foreach (var entry in _datas)
        {
            if (entry.Value < SlowMilliseconds) continue;
            if (_slowCount == MaxPendingReports)
            {
                _slowDropped++;
                continue;
            }
            _slowSources[_slowCount] = entry.Key;
            _slowMillis[_slowCount] = entry.Value;
            _slowCount++;
        }
    }
}
