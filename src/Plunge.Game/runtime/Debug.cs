using Plunge.Engine;

namespace Plunge.Game;

/// <summary>
/// The game's log: information lines, warnings and errors go to the engine log; every line is also kept among the
/// recent lines that the on-screen log object "LogUI" shows.
/// </summary>
public sealed class Debug : Component
{
    /// <summary>Lines held for the screen.</summary>
    public const int MaxLines = 11;

    /// <summary>Name of the scene object whose label shows the recent lines.</summary>
    public const string LogObjectName = "LogUI";

    private static readonly List<string> _logList = new(MaxLines + 1);
    private static readonly object s_lock = new();

    /// <summary>Raised for every line kept for the screen, warnings and errors included (with their prefix).</summary>
    public static event Action<string>? LineOutput;

    public static void Log(string log)
    {
        EngineLog.Info(log);
        LogOutput(log);
    }

    /// <summary>A warning: on the screen and in the log file, where it can be read after the game has closed.</summary>
    public static void LogWarning(string log)
    {
        EngineLog.Warning(log);
        LogOutput("[Warning] " + log);
    }

    public static void LogError(string log)
    {
        EngineLog.Error(log);
        LogOutput("[Error] " + log);
    }

    public static void LogOutput(string text)
    {
        lock (s_lock)
        {
            if (_logList.Count > MaxLines - 1) _logList.RemoveAt(0);
            _logList.Add(text);
        }
        ShowOnScreen();
        LineOutput?.Invoke(text);
    }

    /// <summary>The held lines, oldest first.</summary>
    public static string[] Lines
    {
        get
        {
            lock (s_lock) return _logList.ToArray();
        }
    }

    internal static void ClearLines()
    {
        lock (s_lock) _logList.Clear();
    }

    private static void ShowOnScreen()
    {
        var label = Scene.Active.Find(LogObjectName)?.GetComponent<Label>();
        if (label == null) return;
        label.Text = JoinLines(Lines);
    }

    /// <summary>Every line followed by a line feed.</summary>
    internal static string JoinLines(IReadOnlyList<string> lines)
    {
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < lines.Count; i++) text.Append(lines[i]).Append('\n');
        return text.ToString();
    }
}
