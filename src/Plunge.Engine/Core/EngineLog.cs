namespace Plunge.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine's log: lines go to the console, to a log file in the data folder once one is
/// opened, and to any listeners (the game's on-screen log listens here).
/// </summary>
public static class EngineLog
{
    private static readonly object s_lock = new();
    private static StreamWriter? s_file;

    /// <summary>Called for every line, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? LineLogged;

    public static bool WriteToConsole { get; set; } = true;

    public static string? FilePath { get; private set; }

    public static void OpenFile(string path)
    {
        lock (s_lock)
        {
            s_file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            s_file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            FilePath = path;
        }
    }

    public static void CloseFile()
    {
        lock (s_lock)
        {
            s_file?.Dispose();
            s_file = null;
            FilePath = null;
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        lock (s_lock)
        {
            if (WriteToConsole)
            {
                if (level == LogLevel.Info) Console.Out.WriteLine(message);
                else Console.Error.WriteLine(message);
            }
            s_file?.WriteLine(level == LogLevel.Info ? message : $"{level}: {message}");
        }
        LineLogged?.Invoke(level, message);
    }
}
