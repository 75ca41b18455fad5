using Plunge.Engine;

namespace Plunge.Game.Runtime;

/// <summary>
/// The game's log: information lines, warnings and errors go to the engine log; every line is also kept among the
/// recent lines that the on-screen log object "LogUI" shows.
/// </summary>
internal sealed class Debug : Component
{
    /// <summary>Lines held for the screen.</summary>
    public const int MaxLines = 11;

    /// <summary>Name of the scene object whose label shows the recent lines.</summary>
    public const string LogObjectName = "LogUI";

    /// <summary>Raised for every line the session keeps for the screen, warnings and errors included (with their prefix).</summary>
    public static event Action<string>? LineOutput
    {
        add => GameSession.Current.Log.LineOutput += value;
        remove => GameSession.Current.Log.LineOutput -= value;
    }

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
        var log = GameSession.Current.Log;
        log.Add(text);
        ShowOnScreen(log);
        log.Raise(text);
    }

    /// <summary>The session's held lines, oldest first.</summary>
    public static string[] Lines => GameSession.Current.Log.Lines;

    private static void ShowOnScreen(GameLogLines log)
    {
        var label = Scene.Active.Find(LogObjectName)?.GetComponent<Label>();
        if (label == null) return;
        label.Text = JoinLines(log.Lines);
    }

    /// <summary>Every line followed by a line feed.</summary>
    internal static string JoinLines(IReadOnlyList<string> lines)
    {
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < lines.Count; i++) text.Append(lines[i]).Append('\n');
        return text.ToString();
    }
}

/// <summary>A session's recent log lines for the screen, and who hears each line as it comes.</summary>
internal sealed class GameLogLines
{
    private readonly List<string> _lines = new(Debug.MaxLines + 1);

    /// <summary>Raised for every line kept, on the thread that logged it.</summary>
    public event Action<string>? LineOutput;

    /// <summary>The held lines, oldest first.</summary>
    public string[] Lines
    {
        get
        {
            lock (_lines) return _lines.ToArray();
        }
    }

    internal void Add(string text)
    {
        lock (_lines)
        {
            if (_lines.Count > Debug.MaxLines - 1) _lines.RemoveAt(0);
            _lines.Add(text);
        }
    }

    internal void Raise(string text) => LineOutput?.Invoke(text);
}
