/*
 * Turns each public call into work for one background task, and each result into news for the
 * caller's thread. Submit, RequestBoard, SetName and RequestRecording put a closure in _requests
 * and release _wake. RunAsync, started by the constructor, runs those closures one at a time and
 * then, unless a back-off is pending, calls SendOutboxAsync and PollAsync. Results come back as
 * closures in _news, so events are raised only from inside Pump. After construction the worker
 * alone touches the registration, polling and back-off state, which therefore has no lock. Dispose
 * must come last, as the queuing methods release a semaphore that it disposes.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Text.Json;

namespace Plunge.Game.Leaderboard;

/// <summary>
/// The leaderboard of a server (its API: docs/ARCHITECTURE.md, "The daily tower and its boards"). Everything runs on one background task:
/// a submitted run is first written to the outbox folder (outside the replay folder's cap), then sent
/// (POST /runs, signed), its state polled (GET /runs/{id}) until accepted or refused; what could not be
/// sent stays in the outbox and is tried again with back-off (also after a restart of the game). Boards
/// and recordings are fetched on the same task. Every request has a timeout; nothing here ever blocks
/// the caller. Answers wait in a queue the main thread empties in <see cref="Pump"/>.
/// </summary>
internal sealed class HttpLeaderboardClient : ILeaderboardClient
{
    public const string OutboxFolderName = "leaderboard-outbox";
    /// <summary>
    /// HttpClient reports a timeout as TaskCanceledException, which is why the catch filters below
    /// name it beside HttpRequestException: a server that is too slow counts as one that cannot be
    /// reached.
    /// </summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(8);
    public static readonly TimeSpan FirstRetry = TimeSpan.FromSeconds(2);
    public static readonly TimeSpan LongestRetry = TimeSpan.FromMinutes(5);
    private static readonly TimeSpan PollEvery = TimeSpan.FromSeconds(1);

    private readonly HttpClient _http;
    private readonly string? _outbox;
    /// <summary>
    /// Used when no outbox folder was given; runs waiting here end with the process. It is
    /// concurrent because Queued can be read on the caller's thread while the worker adds and
    /// removes entries.
    /// </summary>
    private readonly ConcurrentDictionary<string, byte[]> _memoryOutbox = new(StringComparer.Ordinal);
    private readonly Func<DateTime> _utcNow;
    private readonly ConcurrentQueue<Action> _news = new();
    private readonly ConcurrentQueue<Func<Task>> _requests = new();
    /// <summary>
    /// Counts releases, so a request queued while the worker is busy is not missed: the next wait
    /// returns at once. Surplus releases cost no more than an extra pass of the loop.
    /// </summary>
    private readonly SemaphoreSlim _wake = new(0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _worker;
    private readonly string _secret;
    private readonly string _playerId;
    // The name the server should show; the worker sends it after registering, and again when the player changes it.
    private volatile string _name;
    /// <summary>
    /// Decides whether SendAsync signs a request. It is set after the server accepts the
    /// registration and not cleared again, so a new client registers once more even for a known
    /// player.
    /// </summary>
    private bool _registered;
    /// <summary>
    /// False while the current _name still has to reach the server; SetName clears it to have the
    /// name sent again.
    /// </summary>
    private bool _nameSent;
    // Sent runs waiting for their verdict: server id → what the player's screen knows of it.
    private readonly List<(string ServerId, SubmissionStatus Status)> _polling = new();
    private TimeSpan _backoff;
    /// <summary>
    /// Starts at the earliest DateTime, so the first pass of the loop tries what an earlier run
    /// left in the outbox without waiting.
    /// </summary>
    private DateTime _retryAt;

    public HttpLeaderboardClient(Uri server, PlayerIdentity identity, string? outboxFolder, HttpMessageHandler? handler = null, Func<DateTime>? utcNow = null)
    {
        // A handler passed in stays the caller's to dispose; without one, the client owns its
        // handler and disposes it with itself.
        _http = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        // Request paths are relative to this address. If it has a path of its own, that path must
        // end in a slash, or its last segment is replaced when the two are joined.
        _http.BaseAddress = server;
        _http.Timeout = RequestTimeout;
        _outbox = outboxFolder;
        // The clock drives both the back-off and the signatures' time. A replacement must return
        // values of kind Utc, because SendAsync converts them through DateTimeOffset, which takes
        // an unspecified kind as local time.
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        _secret = identity.Secret;
        _name = identity.Name;
        _playerId = identity.PlayerId;
        _backoff = FirstRetry;
        // Started last, because the task may read the fields set above straight away.
        _worker = Task.Run(() => RunAsync(_stop.Token));
    }

    public bool IsLocal => false;

    /// <summary>Runs waiting in the outbox.</summary>
    public int Queued => _outbox == null ? _memoryOutbox.Count : Directory.Exists(_outbox) ? Directory.GetFiles(_outbox, "*" + RunRecording.Extension).Length : 0;

    public event Action<SubmissionStatus>? SubmissionChanged;
    public event Action<DailyBoard>? BoardArrived;
    /// <summary>
    /// Carries the run id, then either the file with a null problem, or a null file with the reason
    /// it is missing.
    /// </summary>
    public event Action<string, byte[]?, string?>? RecordingArrived;
    /// <summary>
    /// Carries the name that was sent and the problem with it; a null problem means the server took
    /// the name.
    /// </summary>
    public event Action<string, string?>? NameAnswered;

    /// <summary>
    /// The array is kept by reference and read later on the worker, so the caller must not change
    /// it after this call. The local id must contain no underscore, since the outbox name is split
    /// at underscores into exactly three parts.
    /// </summary>
    public void Submit(string localId, DateOnly day, long score, byte[] file)
    {
        _requests.Enqueue(() =>
        {
            WriteOutbox(OutboxName(localId, day, score), file);
            return Task.CompletedTask;
        });
        _wake.Release();
    }

    public void RequestBoard(DateOnly day, int top)
    {
        _requests.Enqueue(() => FetchBoardAsync(day, top));
        _wake.Release();
    }

    public void SetName(string name)
    {
        _requests.Enqueue(async () =>
        {
            _name = name;
            _nameSent = false;
            // Offline is announced here only if the player is still unregistered. When just the
            // name failed to get through, _nameSent stays false and the next EnsureRegisteredAsync
            // sends it again. Any answer from the server to the name itself is announced there,
            // not here.
            if (!await EnsureRegisteredAsync(_stop.Token).ConfigureAwait(false) && !_registered)
                _news.Enqueue(() => NameAnswered?.Invoke(name, Offline));
        });
        _wake.Release();
    }

    public void RequestRecording(string runId)
    {
        _requests.Enqueue(() => FetchRecordingAsync(runId));
        _wake.Release();
    }

    /// <summary>
    /// Runs the waiting news on the calling thread, in the order it was queued, including news that
    /// arrives while it is running.
    /// </summary>
    public void Pump()
    {
        while (_news.TryDequeue(out var news)) news();
    }

    public void Dispose()
    {
        // Cancelling ends a request in flight as well as the worker's wait, so the bounded wait
        // below does not have to sit out the request timeout.
        _stop.Cancel();
        _wake.Release();
        try
        {
            _worker.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
            // Stopping: whatever the task was doing is left for the next start (the outbox stays).
        }
        _http.Dispose();
        _stop.Dispose();
        _wake.Dispose();
    }

    private async Task RunAsync(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            while (_requests.TryDequeue(out var request))
            {
                try
                {
                    await request().ConfigureAwait(false);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or HttpRequestException or TaskCanceledException or JsonException)
                {
                    // A request that fails in one of these ways is logged and dropped; the loop
                    // goes on to the next one.
                    Warn(e.Message);
                }
            }
            // Only the outbox and the polling are held back by the back-off. Requests from the
            // player, drained above, go out at once even while it runs.
            if (_utcNow() >= _retryAt)
            {
                // Polling is skipped when the outbox could not be sent, as the server has just
                // failed to answer. Either failure starts the back-off.
                bool reached = await SendOutboxAsync(stop).ConfigureAwait(false) && await PollAsync(stop).ConfigureAwait(false);
                if (reached) _backoff = FirstRetry;
                else
                {
                    _retryAt = _utcNow() + _backoff;
                    // The current delay is used before it is doubled, so repeated failures wait 2,
                    // 4, 8, 16, 32, 64, 128 and 256 seconds, then 300 each time, because 512 is
                    // over the limit. One full success returns it to 2.
                    _backoff = TimeSpan.FromTicks(Math.Min(_backoff.Ticks * 2, LongestRetry.Ticks));
                }
            }
            // With runs to poll the loop wakes every second, though the check of _retryAt above
            // still keeps it off the network during a back-off. Otherwise it sleeps until the
            // retry is due or, with nothing due, for 30 seconds. A release of _wake cuts any of
            // these short.
            var wait = _polling.Count > 0 ? PollEvery : _retryAt > _utcNow() ? _retryAt - _utcNow() : TimeSpan.FromSeconds(30);
            try
            {
                await _wake.WaitAsync(wait, stop).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    /// <summary>Sends the outbox oldest first; false when the server could not be reached (the rest waits).</summary>
    private async Task<bool> SendOutboxAsync(CancellationToken stop)
    {
        foreach (var name in OutboxNames())
        {
            // A file whose name does not give day, score and id could not be reported to the
            // player, so it is removed instead of being met again on every pass.
            if (!TryParseOutboxName(name, out string localId, out var day, out long score)) { DeleteOutbox(name); continue; }
            var file = ReadOutbox(name);
            // Unreadable for now: the file stays and a later pass tries it again, while the runs
            // after it still get their turn.
            if (file == null) continue;
            // Comes before the post because SendAsync signs only for a registered player. Once
            // registration and name are done, this returns without touching the network.
            if (!await EnsureRegisteredAsync(stop).ConfigureAwait(false))
            {
                Report(new SubmissionStatus(localId, day, score, SubmissionState.Offline));
                return false;
            }
            HttpResponseMessage answer;
            try
            {
                answer = await SendAsync(HttpMethod.Post, "runs", file, "application/octet-stream", stop).ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                Report(new SubmissionStatus(localId, day, score, SubmissionState.Offline));
                return false;
            }
            using (answer)
            {
                string text = await answer.Content.ReadAsStringAsync(stop).ConfigureAwait(false);
                // A server error counts as not reached: the file is kept, the pass ends, and the
                // back-off decides when to try again.
                if ((int)answer.StatusCode >= 500)
                {
                    Report(new SubmissionStatus(localId, day, score, SubmissionState.Offline));
                    return false;
                }
                // From here the server has given its answer, so the file must go whether the run
                // was taken or refused; otherwise the next pass would post it again.
                DeleteOutbox(name);
                var status = new SubmissionStatus(localId, day, score, SubmissionState.Pending);
                if (!answer.IsSuccessStatusCode)
                {
                    Report(status with { State = SubmissionState.Refused, Reason = ReasonOf(text, answer.StatusCode) });
                    continue;
                }
                var (id, state, rank, reason) = ReadRunState(text);
                status = status with { State = state, Rank = rank, Reason = reason };
                Report(status);
                // A pending run without an id cannot be asked about, so it is not polled and its
                // last reported state stays Pending.
                if (state == SubmissionState.Pending && id != null) _polling.Add((id, status));
            }
        }
        return true;
    }

    /// <summary>
    /// Asks once for the state of each waiting run; false when the server failed, which leaves the
    /// remaining entries for after the back-off.
    /// </summary>
    private async Task<bool> PollAsync(CancellationToken stop)
    {
        // Goes backwards so that RemoveAt does not shift entries still to be visited: with three
        // entries, removing index 1 moves only the one at index 2, which is already done.
        for (int i = _polling.Count - 1; i >= 0; i--)
        {
            var (id, status) = _polling[i];
            try
            {
                using var answer = await SendAsync(HttpMethod.Get, "runs/" + Uri.EscapeDataString(id), [], null, stop).ConfigureAwait(false);
                string text = await answer.Content.ReadAsStringAsync(stop).ConfigureAwait(false);
                if ((int)answer.StatusCode >= 500) return false;
                // Any other failure, such as a 404 for an id the server does not know, is final:
                // the run leaves the list and is reported as refused.
                if (!answer.IsSuccessStatusCode)
                {
                    _polling.RemoveAt(i);
                    Report(status with { State = SubmissionState.Refused, Reason = ReasonOf(text, answer.StatusCode) });
                    continue;
                }
                var (_, state, rank, reason) = ReadRunState(text);
                if (state == SubmissionState.Pending) continue;
                _polling.RemoveAt(i);
                Report(status with { State = state, Rank = rank, Reason = reason });
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Registers the player's id and secret (POST /players; the same pair again is answered as known),
    /// then sends the name once (PUT /players/{id}/name, signed). False while the server cannot be
    /// reached or will not take the player; a refused name is said through <see cref="NameAnswered"/>
    /// and keeps nothing back.
    /// </summary>
    private async Task<bool> EnsureRegisteredAsync(CancellationToken stop)
    {
        try
        {
            if (!_registered)
            {
                var body = JsonBody(w =>
                {
                    w.WriteString("id", _playerId);
                    w.WriteString("secret", _secret);
                });
                using var request = new HttpRequestMessage(HttpMethod.Post, "players") { Content = new ByteArrayContent(body) };
                request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
                using var answer = await _http.SendAsync(request, stop).ConfigureAwait(false);
                string text = await answer.Content.ReadAsStringAsync(stop).ConfigureAwait(false);
                if (!answer.IsSuccessStatusCode)
                {
                    Warn("the server refused the player's registration: " + ReasonOf(text, answer.StatusCode));
                    return false;
                }
                // Must be set before the name is sent, since SendAsync leaves a request unsigned
                // until then.
                _registered = true;
            }
            if (!_nameSent)
            {
                // The local copy lets the news below report the name that was really sent, even if
                // _name has changed by the time Pump runs it.
                string name = _name;
                var body = JsonBody(w => w.WriteString("name", name));
                using var answer = await SendAsync(HttpMethod.Put, "players/" + _playerId + "/name", body, "application/json", stop).ConfigureAwait(false);
                string text = await answer.Content.ReadAsStringAsync(stop).ConfigureAwait(false);
                if ((int)answer.StatusCode >= 500) return false;
                // Set for a refused name too, so the same name is not offered again before every
                // request; a new SetName is needed to try another.
                _nameSent = true;
                string? problem = answer.IsSuccessStatusCode ? null : ReasonOf(text, answer.StatusCode);
                _news.Enqueue(() => NameAnswered?.Invoke(name, problem));
            }
            return true;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or InvalidOperationException)
        {
            return false;
        }
    }

    private static byte[] JsonBody(Action<Utf8JsonWriter> write)
    {
        var body = new MemoryStream();
        using (var w = new Utf8JsonWriter(body))
        {
            w.WriteStartObject();
            write(w);
            w.WriteEndObject();
        }
        // Read only after the block above has disposed the writer, which flushes its buffer; any
        // earlier the array could lack the end of the object.
        return body.ToArray();
    }

    /// <summary>
    /// Queues a board in each handled case: the rows on success, or an empty board carrying the
    /// problem, so a waiting screen gets its answer either way.
    /// </summary>
    private async Task FetchBoardAsync(DateOnly day, int top)
    {
        DailyBoard board;
        try
        {
            // Signed by a registered player, the board also says where that player stands.
            await EnsureRegisteredAsync(_stop.Token).ConfigureAwait(false);
            using var answer = await SendAsync(HttpMethod.Get, "boards/daily/" + DailyTower.Iso(day) + "?top=" + top.ToString(CultureInfo.InvariantCulture), [], null, _stop.Token).ConfigureAwait(false);
            string text = await answer.Content.ReadAsStringAsync(_stop.Token).ConfigureAwait(false);
            board = answer.IsSuccessStatusCode ? ReadBoard(day, text) : new DailyBoard(day, [], ReasonOf(text, answer.StatusCode));
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or InvalidOperationException)
        {
            board = new DailyBoard(day, [], Offline);
        }
        _news.Enqueue(() => BoardArrived?.Invoke(board));
    }

    /// <summary>
    /// Does not register first, unlike FetchBoardAsync; the request is signed only if an earlier
    /// call has already registered the player.
    /// </summary>
    private async Task FetchRecordingAsync(string runId)
    {
        byte[]? file = null;
        string? problem = null;
        try
        {
            // The id is escaped so that a slash or question mark in it stays part of the id and
            // cannot change the path.
            using var answer = await SendAsync(HttpMethod.Get, "runs/" + Uri.EscapeDataString(runId) + "/recording", [], null, _stop.Token).ConfigureAwait(false);
            if (answer.Content.Headers.ContentLength > ReplayFile.MaxBytes) problem = "the recording is too large";
            else if (answer.IsSuccessStatusCode) file = await answer.Content.ReadAsByteArrayAsync(_stop.Token).ConfigureAwait(false);
            else problem = ReasonOf(await answer.Content.ReadAsStringAsync(_stop.Token).ConfigureAwait(false), answer.StatusCode);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            problem = Offline;
        }
        _news.Enqueue(() => RecordingArrived?.Invoke(runId, file, problem));
    }

    /// <summary>What a failed request to an unreachable server is called in a board's or a download's problem.</summary>
    public const string Offline = "offline";

    private Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, byte[] body, string? contentType, CancellationToken stop)
    {
        var request = new HttpRequestMessage(method, path);
        // A GET is sent without content, and callers pass an empty body, so the signature covers
        // just what is sent.
        if (method != HttpMethod.Get)
        {
            request.Content = new ByteArrayContent(body);
            if (contentType != null) request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(contentType);
        }
        // Read once and used for both the time header and the signature; two readings could differ
        // by a millisecond, and the signature would no longer match the time sent with it.
        long now = new DateTimeOffset(_utcNow()).ToUnixTimeMilliseconds();
        // The server signs what it sees: the method and the path with its query, as sent.
        string pathAndQuery = _http.BaseAddress != null ? new Uri(_http.BaseAddress, path).PathAndQuery : path;
        // Unregistered, a signature would only be refused as a stranger's.
        if (!_registered) return _http.SendAsync(request, stop);
        request.Headers.Add(RequestSignature.PlayerHeader, _playerId);
        request.Headers.Add(RequestSignature.TimeHeader, now.ToString(CultureInfo.InvariantCulture));
        request.Headers.Add(RequestSignature.SignatureHeader, RequestSignature.Sign(_secret, now, method.Method, pathAndQuery, body));
        return _http.SendAsync(request, stop);
    }

    // The log belongs to the main thread's session: a line from the task goes there through the queue.
    private void Warn(string line) => _news.Enqueue(() => Debug.LogWarning("[Leaderboard] " + line));

    private void Report(SubmissionStatus status) => _news.Enqueue(() => SubmissionChanged?.Invoke(status));

    /// <summary>Reads {id, state, rank?, reason?}; an unknown state counts as pending.</summary>
    internal static (string? Id, SubmissionState State, int? Rank, string? Reason) ReadRunState(string text)
    {
        using var json = JsonDocument.Parse(text);
        var root = json.RootElement;
        // ToString accepts an id written as a number or as a string: both 17 and "17" give the
        // text 17.
        string? id = root.TryGetProperty("id", out var idValue) ? idValue.ToString() : null;
        string state = root.TryGetProperty("state", out var s) ? s.GetString() ?? string.Empty : string.Empty;
        int? rank = root.TryGetProperty("rank", out var r) && r.ValueKind == JsonValueKind.Number ? r.GetInt32() : null;
        string? reason = root.TryGetProperty("reason", out var why) && why.ValueKind == JsonValueKind.String ? why.GetString() : null;
        var known = state.ToLowerInvariant() switch
        {
            "accepted" => SubmissionState.Accepted,
            "refused" or "rejected" => SubmissionState.Refused,
            _ => SubmissionState.Pending,
        };
        return (id, known, rank, reason);
    }

    /// <summary>Reads a board: {top: [rows], you: [rows]?}, each row {rank, name, score, builtInPlayer, runId}.</summary>
    internal static DailyBoard ReadBoard(DateOnly day, string text)
    {
        using var json = JsonDocument.Parse(text);
        var root = json.RootElement;
        var top = ReadRows(root.GetProperty("top"));
        // Null means the answer had no rows for the player, which differs from an empty list,
        // where the server sent the array with nothing in it.
        var yours = root.TryGetProperty("you", out var you) && you.ValueKind == JsonValueKind.Array ? ReadRows(you) : null;
        return new DailyBoard(day, top) { Yours = yours };
    }

    private static List<LeaderboardRow> ReadRows(JsonElement array)
    {
        var rows = new List<LeaderboardRow>(array.GetArrayLength());
        foreach (var row in array.EnumerateArray())
        {
            // A row without a numeric rank gets its place in this array. The count is read before
            // the row is added, so the first row gets 1.
            rows.Add(new LeaderboardRow(
                row.GetProperty("runId").GetString() ?? string.Empty,
                row.TryGetProperty("name", out var name) ? name.GetString() ?? "?" : "?",
                row.GetProperty("score").GetInt64(),
                row.TryGetProperty("builtInPlayer", out var bot) && bot.ValueKind == JsonValueKind.True,
                row.TryGetProperty("rank", out var rank) && rank.ValueKind == JsonValueKind.Number ? rank.GetInt64() : rows.Count + 1));
        }
        return rows;
    }

    /// <summary>
    /// Finds the text to show for a failed request: the JSON error or reason if there is one, else
    /// a short plain body, else the status code.
    /// </summary>
    private static string ReasonOf(string text, HttpStatusCode code)
    {
        try
        {
            using var json = JsonDocument.Parse(text);
            // The server's refusals are {error}; a run's state carries {reason}.
            if (json.RootElement.ValueKind == JsonValueKind.Object
                && (json.RootElement.TryGetProperty("error", out var reason) || json.RootElement.TryGetProperty("reason", out reason))
                && reason.ValueKind == JsonValueKind.String && reason.GetString() is string said)
                return said;
        }
        catch (JsonException)
        {
            // Not JSON: the text itself, if short, is the reason.
        }
        // Also reached by JSON that has no usable reason. An empty body with status 404 gives "the
        // server answered 404", and so does a page of more than 200 characters.
        string plain = text.Trim();
        return plain.Length is > 0 and <= 200 ? plain : "the server answered " + ((int)code).ToString(CultureInfo.InvariantCulture);
    }

    // ---- The outbox: "<day>_<score>_<local id>.plr", oldest first by the local id (UTC ticks). ----

    private static string OutboxName(string localId, DateOnly day, long score) =>
        DailyTower.Key(day).ToString(CultureInfo.InvariantCulture) + "_" + score.ToString(CultureInfo.InvariantCulture) + "_" + localId + RunRecording.Extension;

    /// <summary>
    /// The reverse of OutboxName; on false the out values are an empty id, the default day and a
    /// score of 0.
    /// </summary>
    private static bool TryParseOutboxName(string name, out string localId, out DateOnly day, out long score)
    {
        localId = string.Empty;
        day = default;
        score = 0;
        var parts = Path.GetFileNameWithoutExtension(name).Split('_');
        // NumberStyles.None accepts digits only, so a sign or a space in the day or score makes
        // the name invalid. FromKey then has to recognise the number as a day.
        if (parts.Length != 3 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int key) || DailyTower.FromKey(key) is not DateOnly d
            || !long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out score)) return false;
        day = d;
        localId = parts[2];
        return true;
    }

    private List<string> OutboxNames()
    {
        var names = new List<string>();
        if (_outbox == null) names.AddRange(_memoryOutbox.Keys);
        else if (Directory.Exists(_outbox))
            foreach (var path in Directory.GetFiles(_outbox, "*" + RunRecording.Extension)) names.Add(Path.GetFileName(path));
        // Compares only what follows the last underscore, because the whole name would sort by day
        // and score first. Ordinal text order matches time order as long as the ticks have the
        // same number of digits.
        names.Sort((a, b) => string.CompareOrdinal(a[(a.LastIndexOf('_') + 1)..], b[(b.LastIndexOf('_') + 1)..]));
        return names;
    }

    private void WriteOutbox(string name, byte[] file)
    {
        if (_outbox == null)
        {
            _memoryOutbox[name] = file;
            return;
        }
        Directory.CreateDirectory(_outbox);
        string path = Path.Combine(_outbox, name);
        // Written under a temporary name and then moved, so an interrupted write leaves only a
        // .tmp file. The searches for the recording extension pass over it, and no half-written
        // run is sent.
        File.WriteAllBytes(path + ".tmp", file);
        File.Move(path + ".tmp", path, overwrite: true);
    }

    private byte[]? ReadOutbox(string name)
    {
        if (_outbox == null) return _memoryOutbox.GetValueOrDefault(name);
        try
        {
            return File.ReadAllBytes(Path.Combine(_outbox, name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// A file that is already gone is no error. If removal fails, the warning goes out through the
    /// news queue and the worker carries on.
    /// </summary>
    private void DeleteOutbox(string name)
    {
        if (_outbox == null) _memoryOutbox.TryRemove(name, out _);
        else
        {
            try
            {
                File.Delete(Path.Combine(_outbox, name));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Warn($"could not remove {name} from the outbox: {e.Message}");
            }
        }
    }
}
