using System.Globalization;
using System.Text;

namespace Plunge.Engine;

/// <summary>
/// What an error nothing caught leaves behind: "crash-&lt;UTC time&gt;.txt" beside the log (the data
/// folder) with the version, the command line, the trace and the last lines logged, and a note that
/// the next start finds (<see cref="TakeEarlier"/>) and tells. Writing never throws: a report that
/// cannot be written is said on the error stream.
/// </summary>
public static class CrashReport
{
    public const string Prefix = "crash-";

    /// <summary>Log lines kept for a report.</summary>
    public const int LogLines = 40;

    // Names the report the next start has to tell of.
    private const string NoteName = "crash.note";

    /// <summary>Writes the report of <paramref name="error"/> for the engine state <paramref name="state"/> (the calling thread's when null); the report's path, or null when it could not be written.</summary>
    public static string? Write(Exception error, EngineState? state = null)
    {
        state ??= EngineState.Bound;
        try
        {
            string folder = state.LogFolder ?? state.DataFolder;
            Directory.CreateDirectory(folder);
            var now = DateTime.UtcNow;
            string path = Path.Combine(folder, Prefix + now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".txt");
            var text = new StringBuilder();
            text.Append(state.AppName).Append(' ').Append(state.AppVersion).Append('\n');
            text.Append("time: ").Append(now.ToString("yyyy-MM-dd HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)).Append('\n');
            text.Append("command line: ").Append(string.Join(' ', Environment.GetCommandLineArgs())).Append('\n');
            text.Append("system: ").Append(Environment.OSVersion).Append(", .NET ").Append(Environment.Version).Append('\n');
            text.Append('\n').Append(error).Append('\n');
            text.Append("\nlast log lines:\n");
            foreach (var line in EngineLog.RecentLines(state)) text.Append(line).Append('\n');
            File.WriteAllText(path, text.ToString());
            File.WriteAllText(Path.Combine(folder, NoteName), Path.GetFileName(path));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"plunge: the crash report could not be written: {e.Message}");
            return null;
        }
    }

    /// <summary>The report an earlier run wrote and no start has told of yet, once; null when there is none.</summary>
    public static string? TakeEarlier(string folder)
    {
        string note = Path.Combine(folder, NoteName);
        try
        {
            if (!File.Exists(note)) return null;
            // A name, never more; anything else under the note's name is dropped.
            string name;
            try
            {
                name = Encoding.UTF8.GetString(Storage.OutsideFile.ReadAllBytes(note, 256)).Trim();
            }
            catch (Storage.OutsideFileException)
            {
                name = string.Empty;
            }
            if (!Directory.Exists(note)) File.Delete(note);
            return name.StartsWith(Prefix, StringComparison.Ordinal) && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 ? Path.Combine(folder, name) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes a report for any exception nothing caught, on any thread, for the engine state of the calling thread.</summary>
    public static void WriteOnUnhandledExceptions()
    {
        var state = EngineState.Bound;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is not Exception error) return;
            string? path = Write(error, state);
            if (path != null) Console.Error.WriteLine($"plunge: the game stopped on an error; the report is {path}");
        };
    }
}
