namespace Plunge.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine's log: lines go to the console, to a log file in the data folder once one is
/// opened, and to any listeners (the game's on-screen log listens here). Its listeners, switch
/// and file are kept in <see cref="EngineState"/>.
/// </summary>
public static class EngineLog
{
    private static readonly object s_lock = new();

    /// <summary>Called for every line, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? LineLogged
    {
        add
        {
            lock (s_lock) EngineState.Current.LogListeners += value;
        }
        remove
        {
            lock (s_lock) EngineState.Current.LogListeners -= value;
        }
    }

    public static bool WriteToConsole
    {
        get => EngineState.Current.LogToConsole;
        set => EngineState.Current.LogToConsole = value;
    }

    public static string? FilePath => EngineState.Current.LogFilePath;

    public static void OpenFile(string path)
    {
        lock (s_lock)
        {
            var s = EngineState.Current;
            s.LogFile?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            s.LogFile = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            s.LogFilePath = path;
        }
    }

    public static void CloseFile() => Close(EngineState.Current);

    /// <summary>Closes the file of <paramref name="state"/>'s log, if it has one open.</summary>
    internal static void Close(EngineState state)
    {
        lock (s_lock)
        {
            state.LogFile?.Dispose();
            state.LogFile = null;
            state.LogFilePath = null;
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message) => Write(EngineState.Current, level, message);

    /// <summary>Writes to <paramref name="s"/>'s log: for workers, which have no state of their own bound and capture their caller's.</summary>
    internal static void Write(EngineState s, LogLevel level, string message)
    {
        lock (s_lock)
        {
            if (s.LogToConsole)
            {
                if (level == LogLevel.Info) Console.Out.WriteLine(message);
                else Console.Error.WriteLine(message);
            }
            s.LogFile?.WriteLine(level == LogLevel.Info ? message : $"{level}: {message}");
        }
        s.LogListeners?.Invoke(level, message);
    }
}
