using Plunge.Engine;

namespace Plunge.Game;

/// <summary>
/// Times the per-frame updates of the main controllers. A source that starts again means a new
/// frame: the previous frame's slow entries are reported and the map starts over.
/// </summary>
public static class PerformanceRecoder
{
    /// <summary>Frames of a source taking this long or longer are reported.</summary>
    public const long SlowMilliseconds = 50;

    private static readonly Dictionary<string, long> _datas = new(8, StringComparer.Ordinal);

    public static void SetStart(string strSourceCode)
    {
        if (_datas.ContainsKey(strSourceCode))
        {
            reportToLog();
            _datas.Clear();
        }
        else
        {
            _datas.Add(strSourceCode, 0);
        }
    }

    public static void SetEnd(string strSourceCode, long mills) => _datas[strSourceCode] = mills;

    public static void reportToLog()
    {
        foreach (var entry in _datas)
        {
            if (entry.Value >= SlowMilliseconds) EngineLog.Info("<" + entry.Key + "> : " + entry.Value + " ms");
        }
    }

    public static void Clear() => _datas.Clear();
}
