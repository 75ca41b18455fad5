using System.Globalization;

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
            // Unbuffered below the writer: a line the disk refuses is lost alone, not kept to fail the next one.
            s.LogFile = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0)) { AutoFlush = true };
            s.LogFilePath = path;
            s.LogLinesDropped = 0;
        }
    }

    public static void CloseFile() => Close(EngineState.Current);

    /// <summary>Closes the file of <paramref name="state"/>'s log, if it has one open.</summary>
    internal static void Close(EngineState state)
    {
        lock (s_lock)
        {
            try
            {
                state.LogFile?.Dispose();
            }
            catch (IOException)
            {
                // A full disk fails the close too; what was written stays.
            }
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
            if (s.LogFile != null) WriteToFile(s, level, message);
            // Kept for a crash report; the line itself, so nothing is allocated.
            s.RecentLogLines[s.RecentLogNext] = message;
            s.RecentLogNext = (s.RecentLogNext + 1) % s.RecentLogLines.Length;
        }
        s.LogListeners?.Invoke(level, message);
    }

    /// <summary>The last lines logged on <paramref name="state"/>, oldest first.</summary>
    internal static List<string> RecentLines(EngineState state)
    {
        lock (s_lock)
        {
            var lines = new List<string>(state.RecentLogLines.Length);
            for (int i = 0; i < state.RecentLogLines.Length; i++)
            {
                if (state.RecentLogLines[(state.RecentLogNext + i) % state.RecentLogLines.Length] is { } line) lines.Add(line);
            }
            return lines;
        }
    }

    /// <summary>Lines the log file could not take (a full disk) since it was opened; they are dropped, the game goes on.</summary>
    public static long LinesDropped => EngineState.Current.LogLinesDropped;

    /// <summary>Set when the file takes lines again after dropping some: what to say once, on screen. Null otherwise (taken once).</summary>
    public static string? TakeRecovery()
    {
        var s = EngineState.Current;
        lock (s_lock)
        {
            if (s.LogDroppedToSay == 0) return null;
            long dropped = s.LogDroppedToSay;
            s.LogDroppedToSay = 0;
            return DroppedText(dropped, s.LogFilePath);
        }
    }

    private static string DroppedText(long dropped, string? path) =>
        $"[Log] {dropped} line{(dropped == 1 ? "" : "s")} could not be written to {path} (disk full?) and were left out; writing again";

    /// <summary>A line of the log file: the local time to the millisecond, the level, the message.</summary>
    internal static string FileLine(DateTime time, LogLevel level, string message) =>
        string.Create(CultureInfo.InvariantCulture, $"{time:yyyy-MM-dd HH:mm:ss.fff} {LevelTag(level)} {message}");

    private static string LevelTag(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "INFO ",
    };

    // Under the lock. A line that cannot be written is dropped and counted; the first line that can is
    // preceded by one that says how many were lost.
    private static void WriteToFile(EngineState s, LogLevel level, string message)
    {
        var file = s.LogFile!;
        try
        {
            var now = DateTime.Now;
            if (s.LogLinesDropped > 0)
            {
                file.WriteLine(FileLine(now, LogLevel.Warning, DroppedText(s.LogLinesDropped, s.LogFilePath)));
                s.LogDroppedToSay += s.LogLinesDropped;
                s.LogLinesDropped = 0;
            }
            file.WriteLine(FileLine(now, level, message));
        }
        catch (IOException)
        {
            s.LogLinesDropped++;
        }
    }
}
