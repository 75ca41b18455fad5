using System.Buffers;
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Plunge.Game;

/// <summary>
/// The local analytics log: one JSON object per line, appended to a file by a background thread so
/// that a frame never waits on the disk. Earlier lines are never rewritten. A file that cannot be
/// written is reported once (<see cref="TakeFailure"/>) and the game goes on; the lines are dropped.
/// </summary>
public sealed class AnalyticsLog : IDisposable
{
    public const string FileName = "analytics.jsonl";

    private readonly BlockingCollection<string> _queue = new(new ConcurrentQueue<string>());
    private readonly Thread _writer;
    private readonly object _gate = new();
    private int _pending;
    private string? _failure;
    private bool _failureTaken;
    private bool _disposed;

    public AnalyticsLog(string path)
    {
        Path = path;
        SessionId = Guid.NewGuid().ToString("N");
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "analytics log" };
        _writer.Start();
    }

    /// <summary>The log the session records to (<see cref="GameSession.Analytics"/>); null: nothing is recorded.</summary>
    public static AnalyticsLog? Current
    {
        get => GameSession.Current.Analytics;
        set => GameSession.Current.Analytics = value;
    }

    public string Path { get; }

    /// <summary>Written into every line, so the lines of one run can be told apart.</summary>
    public string SessionId { get; }

    /// <summary>Formats the event now and queues its line for the writer.</summary>
    public void Record(string eventName, DateTime utcTime, ReadOnlySpan<AnalyticsField> fields)
    {
        if (_disposed) return;
        var line = Format(eventName, utcTime, SessionId, fields);
        lock (_gate) _pending++;
        _queue.Add(line);
    }

    /// <summary>One JSON object: "time" (UTC, ISO 8601), "event", "session", then the fields in order.</summary>
    public static string Format(string eventName, DateTime utcTime, string session, ReadOnlySpan<AnalyticsField> fields)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", utcTime.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("event", eventName);
            json.WriteString("session", session);
            foreach (var field in fields)
            {
                switch (field.Value)
                {
                    case null: json.WriteNull(field.Key); break;
                    case bool b: json.WriteBoolean(field.Key, b); break;
                    case int i: json.WriteNumber(field.Key, i); break;
                    case long l: json.WriteNumber(field.Key, l); break;
                    case float f when float.IsFinite(f): json.WriteNumber(field.Key, f); break;
                    case double d when double.IsFinite(d): json.WriteNumber(field.Key, d); break;
                    case IFormattable formattable: json.WriteString(field.Key, formattable.ToString(null, CultureInfo.InvariantCulture)); break;
                    default: json.WriteString(field.Key, field.Value.ToString()); break;
                }
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Waits until every queued line is on disk (or dropped after a failure).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            while (_pending > 0 && _writer.IsAlive) Monitor.Wait(_gate, 100);
        }
    }

    /// <summary>The first write failure, once; null when there is none or it was already taken.</summary>
    public string? TakeFailure()
    {
        lock (_gate)
        {
            if (_failure == null || _failureTaken) return null;
            _failureTaken = true;
            return _failure;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _queue.CompleteAdding();
        _writer.Join();
        _queue.Dispose();
        var session = GameSession.Current;
        if (session.Analytics == this) session.Analytics = null;
    }

    private void WriteLoop()
    {
        StreamWriter? file = null;
        try
        {
            foreach (var line in _queue.GetConsumingEnumerable())
            {
                if (_failure == null)
                {
                    try
                    {
                        file ??= new StreamWriter(new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false));
                        file.Write(line);
                        file.Write('\n');
                        if (_queue.Count == 0) file.Flush();
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
                    {
                        lock (_gate) _failure = $"[Analytics] cannot write {Path}: {e.Message}; analytics are not recorded";
                        file?.Dispose();
                        file = null;
                    }
                }
                lock (_gate)
                {
                    _pending--;
                    Monitor.PulseAll(_gate);
                }
            }
        }
        finally
        {
            try
            {
                file?.Dispose();
            }
            catch (IOException)
            {
                // The lines already written stay; a close that fails has nothing left to lose.
            }
            lock (_gate)
            {
                _pending = 0;
                Monitor.PulseAll(_gate);
            }
        }
    }
}
