using System.Buffers;
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Plunge.Engine.Storage;

namespace Plunge.Game.Ads;

/// <summary>
/// The local analytics log: one JSON object per line, appended to a file by a background thread so
/// that a frame never waits on the disk. Earlier lines are never rewritten. A file that cannot be
/// written is reported once (<see cref="TakeFailure"/>) and the game goes on; the lines are dropped
/// and counted, and the count is reported once the file takes lines again (a disk that was full).
/// Only a regular file is written: a pipe or a device under the name is refused. Past
/// <see cref="RotateBytes"/> the file becomes <see cref="RotatedPath"/> (the one before is dropped),
/// so the log holds at most about twice that, which the statistics read whole.
/// </summary>
internal sealed class AnalyticsLog : IDisposable
{
    public const string FileName = "analytics.jsonl";

    /// <summary>The size past which the log is set aside for a fresh one (about 3000 won levels).</summary>
    public const long RotateBytes = 2 * 1024 * 1024;

    private readonly BlockingCollection<string> _queue = new(new ConcurrentQueue<string>());
    private readonly Thread _writer;
    private readonly object _gate = new();
    private int _pending;
    private readonly Func<string, Stream> _open;
    private string? _failure;
    private bool _failureTaken;
    private string? _recovery;
    private long _dropped;
    private bool _disposed;

    public AnalyticsLog(string path)
        : this(path, OpenForAppend)
    {
    }

    /// <summary>With the file opened by <paramref name="open"/> (tests give a disk that fills up).</summary>
    internal AnalyticsLog(string path, Func<string, Stream> open)
    {
        _open = open;
        Path = path;
        SessionId = Guid.NewGuid().ToString("N");
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "analytics log" };
        _writer.Start();
    }

    /// <summary>The log the session records to (<c>GameSession.Analytics</c>); null: nothing is recorded.</summary>
    public static AnalyticsLog? Current
    {
        get => GameSession.Current.Analytics;
        set => GameSession.Current.Analytics = value;
    }

    public string Path { get; }

    /// <summary>Where the log before the current one is kept: "analytics.1.jsonl".</summary>
    public static string RotatedPath(string path) => System.IO.Path.ChangeExtension(path, ".1.jsonl");

    /// <summary>Lines that could not be written so far.</summary>
    public long LinesDropped => Interlocked.Read(ref _dropped);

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

    /// <summary>Waits until every queued line is on disk (or dropped), for at most <see cref="OutsideFile.WaitLimit"/>: a writer stuck on its file does not hold the game.</summary>
    public bool Flush()
    {
        long deadline = Environment.TickCount64 + (long)OutsideFile.WaitLimit.TotalMilliseconds;
        lock (_gate)
        {
            while (_pending > 0 && _writer.IsAlive)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(_gate, (int)Math.Min(left, 100));
            }
            return true;
        }
    }

    /// <summary>The first write failure, then the note that lines are written again after some were dropped, each once; null when there is nothing new.</summary>
    public string? TakeFailure()
    {
        lock (_gate)
        {
            if (_failure != null && !_failureTaken)
            {
                _failureTaken = true;
                return _failure;
            }
            var recovery = _recovery;
            _recovery = null;
            return recovery;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _queue.CompleteAdding();
        // A writer that cannot finish in time is left behind (a background thread); its lines are lost.
        if (_writer.Join(OutsideFile.WaitLimit)) _queue.Dispose();
        var session = GameSession.Current;
        if (session.Analytics == this) session.Analytics = null;
    }

    private static Stream OpenForAppend(string path)
    {
        // Opening a pipe for writing waits for a reader: refused before it is opened.
        if (!OutsideFile.IsRegularOrMissing(path)) throw new NotSupportedException("it is not a regular file");
        var info = new FileInfo(path);
        if (info.Exists && info.Length > RotateBytes) File.Move(path, RotatedPath(path), overwrite: true);
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
    }

    private void WriteLoop()
    {
        StreamWriter? file = null;
        // Lines handed to the file since its last flush: lost with it when the flush fails.
        int unflushed = 0;
        long droppedSinceWritten = 0;
        bool refused = false;
        try
        {
            foreach (var line in _queue.GetConsumingEnumerable())
            {
                if (refused)
                {
                    Interlocked.Increment(ref _dropped);
                }
                else
                {
                    try
                    {
                        file ??= new StreamWriter(_open(Path), new UTF8Encoding(false));
                        file.Write(line);
                        file.Write('\n');
                        unflushed++;
                        if (_queue.Count == 0)
                        {
                            file.Flush();
                            unflushed = 0;
                            if (droppedSinceWritten > 0)
                            {
                                lock (_gate) _recovery = $"[Analytics] {droppedSinceWritten} lines could not be written to {Path} and were left out; writing again";
                                droppedSinceWritten = 0;
                            }
                            // Set aside once past its size, at the next open.
                            if (file.BaseStream.CanSeek && file.BaseStream.Length > RotateBytes) Close(ref file);
                        }
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
                    {
                        long lost = Math.Max(unflushed, 1);
                        unflushed = 0;
                        droppedSinceWritten += lost;
                        Interlocked.Add(ref _dropped, lost);
                        lock (_gate) _failure ??= $"[Analytics] cannot write {Path}: {e.Message}; its lines are left out";
                        // A file that is not one is never retried; a full disk is, at the next line.
                        if (e is NotSupportedException or UnauthorizedAccessException) refused = true;
                        Close(ref file);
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
            Close(ref file);
            lock (_gate)
            {
                _pending = 0;
                Monitor.PulseAll(_gate);
            }
        }
    }

    // A close that fails (the disk is full) has nothing left to lose: the lines it held are counted already.
    private static void Close(ref StreamWriter? file)
    {
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or NotSupportedException)
        {
            try
            {
                file?.BaseStream.Dispose();
            }
            catch (IOException)
            {
                // The handle is let go all the same.
            }
        }
        file = null;
    }
}
