/*
 * Drives the HTTP leaderboard client and the local board through their common pattern: a request
 * returns at once, and its answer is raised as an event from a later Pump on the calling thread.
 * Most HTTP tests plug in a fake message handler that answers by path and logs the requests it
 * gets, while one uses a real socket that stays silent. Handlers must be subscribed before
 * pumping, since the tests learn of results through those events. Together they cover
 * registration, signing, polling, the outbox, refusals, boards, recordings and threading.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;

namespace Plunge.Game.Tests.Leaderboard;

public class LeaderboardClientTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the random name gives each test its own folder
    /// and no outbox or board leaks into another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "plunge-board-tests-" + Guid.NewGuid().ToString("N"));
    private static readonly DateOnly Day = new(2026, 12, 18);
    private static readonly PlayerIdentity Player = new(new string('a', 64), new string('b', 32), "Tester");

    public void Dispose()
    {
        // Several tests never write to disk, and deleting a folder that does not exist would
        // throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    /// <summary>A server in a handler: answers by method and path, records what it was sent.</summary>
    private sealed class FakeServer : HttpMessageHandler
    {
        public Func<HttpRequestMessage, byte[], HttpResponseMessage> Answer { get; set; } = (_, _) => new HttpResponseMessage(HttpStatusCode.NotFound);
        /// <summary>
        /// Filled on the thread that sends the request and read by the test's thread, hence a
        /// concurrent queue.
        /// </summary>
        public ConcurrentQueue<(string Line, byte[] Body, HttpRequestMessage Request)> Seen { get; } = new();
        /// <summary>
        /// Volatile because the test flips it while a request may be starting on another thread.
        /// </summary>
        public volatile bool Down;

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Throwing comes before the enqueue, so attempts made while the server is down leave
            // no trace in Seen. The outbox test relies on this when it expects a single POST of
            // the run.
            if (Down) throw new HttpRequestException("connection refused");
            // The bytes are taken while the request is being sent, so a test can compare them
            // later without relying on the content still being readable.
            var body = request.Content == null ? [] : await request.Content.ReadAsByteArrayAsync(cancellationToken);
            Seen.Enqueue((request.Method + " " + request.RequestUri!.PathAndQuery, body, request));
            return Answer(request, body);
        }
    }

    private static HttpResponseMessage Json(string json, HttpStatusCode code = HttpStatusCode.OK) =>
        new(code) { Content = new StringContent(json, Encoding.UTF8, "application/json") };

    // Pumps on this thread, as the frame does, until the condition holds (the worker answers within seconds).
    private static void PumpUntil(ILeaderboardClient client, Func<bool> done)
    {
        // The deadline makes a missing answer fail with a message instead of hanging the test run.
        // The condition is checked before each pump, so pumping stops as soon as it holds.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, "no answer in time");
            client.Pump();
            Thread.Sleep(10);
        }
    }

    [Fact]
    public void A_run_is_registered_signed_sent_and_polled_until_accepted_with_its_rank()
    {
        var server = new FakeServer();
        // The first poll answers pending and the second accepted with rank 3, so the client has to
        // ask again by itself. The count is raised with Interlocked because the handler runs off
        // the test's thread.
        int polls = 0;
        server.Answer = (request, body) => request.RequestUri!.AbsolutePath switch
        {
            "/players" => Json("""{"id":"bbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbb"}""", HttpStatusCode.Created),
            "/players/bbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbb/name" => Json("""{"error":"that name is taken"}""", HttpStatusCode.Conflict),
            "/runs" => Json("""{"id":"r-7","state":"pending"}"""),
            "/runs/r-7" => Interlocked.Increment(ref polls) < 2 ? Json("""{"state":"pending"}""") : Json("""{"state":"accepted","rank":3}"""),
            _ => new HttpResponseMessage(HttpStatusCode.NotFound),
        };
        // The fake handler takes the place of the network, so nothing connects to this address.
        // The null stands where the outbox test passes its folder.
        using var client = new HttpLeaderboardClient(new Uri("http://127.0.0.1:9/"), Player, null, server);
        var states = new List<SubmissionStatus>();
        (string Name, string? Problem)? named = null;
        client.SubmissionChanged += states.Add;
        client.NameAnswered += (name, problem) => named = (name, problem);
        byte[] file = [1, 2, 3, 4];
        client.Submit("local-1", Day, 500, file);
        PumpUntil(client, () => states.Count > 0 && states[^1].State == SubmissionState.Accepted);

        // The player's own id and secret registered; the name refused with the server's reason, the run sent all the same.
        var registration = server.Seen.Single(s => s.Line == "POST /players");
        Assert.Equal($$"""{"id":"{{Player.PlayerId}}","secret":"{{Player.Secret}}"}""", Encoding.UTF8.GetString(registration.Body));
        Assert.Equal(("Tester", "that name is taken"), named);
        // Pending may be reported more than once, by the POST and again by a poll. Distinct folds
        // the repeats, so what is checked is that Pending comes first and Accepted follows.
        Assert.Equal([SubmissionState.Pending, SubmissionState.Accepted], states.Select(s => s.State).Distinct());
        Assert.Equal(3, states[^1].Rank);
        Assert.All(states, s => Assert.Equal("local-1", s.LocalId));
        var post = server.Seen.Single(s => s.Line == "POST /runs");
        Assert.Equal(file, post.Body);
        Assert.Equal(Player.PlayerId, post.Request.Headers.GetValues(RequestSignature.PlayerHeader).Single());
        // The signature covers the time, so it can only be verified with the very time the client
        // put in its header, along with the method, path and body that were sent.
        long time = long.Parse(post.Request.Headers.GetValues(RequestSignature.TimeHeader).Single(), System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(RequestSignature.Verify(Player.Secret, time, "POST", "/runs", file, post.Request.Headers.GetValues(RequestSignature.SignatureHeader).Single()));
        Assert.Equal(0, client.Queued);
    }

    [Fact]
    public void A_run_sent_while_the_server_is_down_waits_in_the_outbox_and_goes_when_it_is_back()
    {
        var server = new FakeServer { Down = true };
        // Accepted comes straight from the POST here, so no poll is needed to finish.
        server.Answer = (request, _) => request.RequestUri!.AbsolutePath == "/players" ? Json("""{"id":"p-1"}""") : Json("""{"id":"r-1","state":"accepted","rank":1}""");
        string outbox = Path.Combine(_folder, HttpLeaderboardClient.OutboxFolderName);
        var states = new List<SubmissionStatus>();
        // The block disposes the first client before the second opens the same outbox folder, as a
        // restart of the game would.
        using (var client = new HttpLeaderboardClient(new Uri("http://127.0.0.1:9/"), Player, outbox, server))
        {
            client.SubmissionChanged += states.Add;
            client.Submit("local-1", Day, 500, [9, 9]);
            PumpUntil(client, () => states.Count > 0);
            Assert.Equal(SubmissionState.Offline, states[^1].State);
            // Offline is reported to the player, yet the run still counts as queued: failing to
            // connect does not use it up.
            Assert.Equal(1, client.Queued);
        }
        // The next start of the game finds it in the outbox and sends it.
        server.Down = false;
        states.Clear();
        using (var client = new HttpLeaderboardClient(new Uri("http://127.0.0.1:9/"), Player, outbox, server))
        {
            client.SubmissionChanged += states.Add;
            PumpUntil(client, () => states.Count > 0 && states[^1].State == SubmissionState.Accepted);
            // This client was never given a Submit, so the score of 500 and the day can only have
            // come from the outbox on disk.
            Assert.Equal(500, states[^1].Score);
            Assert.Equal(Day, states[^1].Day);
            Assert.Equal(0, client.Queued);
        }
        Assert.Equal([9, 9], server.Seen.Single(s => s.Line == "POST /runs").Body);
    }

    /// <summary>
    /// A JSON body gives the text of its error field as the reason; a body that is not JSON, like
    /// "too large", is itself the reason.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.BadRequest, """{"error":"the recording is of another day's tower"}""", "the recording is of another day's tower")]
    [InlineData(HttpStatusCode.RequestEntityTooLarge, "too large", "too large")]
    public void A_refusal_is_reported_with_the_servers_reason_and_not_sent_again(HttpStatusCode code, string body, string reason)
    {
        var server = new FakeServer();
        server.Answer = (request, _) => request.RequestUri!.AbsolutePath switch
        {
            "/runs" => new HttpResponseMessage(code) { Content = new StringContent(body) },
            "/players" => Json("{}", HttpStatusCode.Created),
            _ => Json("{}"),
        };
        using var client = new HttpLeaderboardClient(new Uri("http://127.0.0.1:9/"), Player, null, server);
        var states = new List<SubmissionStatus>();
        client.SubmissionChanged += states.Add;
        client.Submit("local-1", Day, 1, [1]);
        // The wait ends at the first pump that raises a status, so a Pending raised in an earlier
        // pump would fail the next assertion.
        PumpUntil(client, () => states.Count > 0);
        Assert.Equal(SubmissionState.Refused, states[^1].State);
        Assert.Equal(reason, states[^1].Reason);
        // An empty queue is what shows that nothing is left to send again.
        Assert.Equal(0, client.Queued);
    }

    [Fact]
    public void A_board_and_a_recording_are_fetched_and_an_unreachable_server_says_offline()
    {
        var server = new FakeServer();
        // Matching includes the query, so a request with another day or row count would fall
        // through to 404 and the expected rows would not arrive.
        server.Answer = (request, _) => request.RequestUri!.PathAndQuery switch
        {
            "/boards/daily/2026-12-18?top=10" => Json("""{"day":"2026-12-18","top":[{"rank":1,"runId":"r-1","name":"Ann","score":900,"builtInPlayer":false},{"rank":2,"runId":"r-2","name":"Bot","score":800,"builtInPlayer":true}]}"""),
            "/runs/r-1/recording" => new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent([7, 7, 7]) },
            _ => new HttpResponseMessage(HttpStatusCode.NotFound),
        };
        using var client = new HttpLeaderboardClient(new Uri("http://127.0.0.1:9/"), Player, null, server);
        DailyBoard? board = null;
        byte[]? file = null;
        client.BoardArrived += b => board = b;
        client.RecordingArrived += (_, bytes, _) => file = bytes;
        client.RequestBoard(Day, 10);
        client.RequestRecording("r-1");
        PumpUntil(client, () => board != null && file != null);
        // The row takes the rank last although the JSON has it first, and the built-in player's
        // flag must survive for the second row.
        Assert.Equal([new LeaderboardRow("r-1", "Ann", 900, false, 1), new LeaderboardRow("r-2", "Bot", 800, true, 2)], board!.Rows);
        Assert.Equal([7, 7, 7], file);

        server.Down = true;
        // Cleared so that the next wait ends on the new answer and not on the board already
        // received.
        board = null;
        client.RequestBoard(Day, 10);
        PumpUntil(client, () => board != null);
        Assert.Equal(HttpLeaderboardClient.Offline, board!.Problem);
        Assert.Empty(board.Rows);
    }

    [Fact]
    public void Nothing_is_raised_off_the_main_thread_and_no_call_waits_on_a_slow_server()
    {
        // The closed gate holds the server's answer for up to 10 seconds. The calls must return
        // within 5, so one that waited for the answer would overrun the limit. The bound on the
        // wait also frees the sending thread if the test fails before opening the gate.
        var gate = new ManualResetEventSlim();
        var server = new FakeServer();
        server.Answer = (_, _) =>
        {
            gate.Wait(TimeSpan.FromSeconds(10));
            return Json("""{"top":[]}""");
        };
        using var client = new HttpLeaderboardClient(new Uri("http://127.0.0.1:9/"), Player, null, server);
        // Managed thread ids are positive, so -1 can only mean that nothing has been raised yet.
        int raisedOn = -1;
        client.BoardArrived += _ => raisedOn = Environment.CurrentManagedThreadId;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        client.RequestBoard(Day, 10);
        client.Submit("local-1", Day, 1, [1]);
        client.Pump();
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), "a call waited on the server");
        Assert.Equal(-1, raisedOn);
        gate.Set();
        PumpUntil(client, () => raisedOn != -1);
        // The event arrives on the thread that pumps, although the answer was made on another one.
        Assert.Equal(Environment.CurrentManagedThreadId, raisedOn);
    }

    [Fact]
    public async Task A_server_that_takes_the_connection_and_never_answers_holds_up_no_call_and_no_pump()
    {
        // Port 0 lets the system pick a free port. The listener takes the connection but writes
        // nothing, and no handler is passed to the client, so this goes through real sockets.
        using var silent = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var accepted = silent.AcceptSocketAsync();
        int port = ((IPEndPoint)silent.LocalEndpoint).Port;
        using var client = new HttpLeaderboardClient(new Uri($"http://127.0.0.1:{port}/"), Player, null);
        int raised = 0;
        client.BoardArrived += _ => raised++;
        client.SubmissionChanged += _ => raised++;
        client.NameAnswered += (_, _) => raised++;

        client.Submit("local-1", Day, 1, [1]);
        client.RequestBoard(Day, 10);
        client.SetName("Ann");
        // The registration is in flight on the connection the server took: the calls above have all
        // returned, and the frame's pump keeps returning with nothing to raise.
        using var connection = await accepted.WaitAsync(TimeSpan.FromSeconds(20));
        // About 120 frames' worth of pumps while the request is still unanswered; one that blocked
        // would stall the loop.
        for (int frame = 0; frame < 120; frame++)
        {
            client.Pump();
            Thread.Sleep(1);
        }
        // The three events share this counter, so a status, a board or a name answer raised early
        // would each show up here.
        Assert.Equal(0, raised);
    }

    [Fact]
    public void The_local_board_keeps_a_days_runs_best_first_and_hands_their_recordings_back()
    {
        using var board = new LocalLeaderboard(_folder, () => "Me");
        var states = new List<SubmissionStatus>();
        DailyBoard? shown = null;
        var files = new Dictionary<string, (byte[]? File, string? Problem)>();
        board.SubmissionChanged += states.Add;
        board.BoardArrived += b => shown = b;
        board.RecordingArrived += (id, bytes, problem) => files[id] = (bytes, problem);
        // The runs go in out of order, lowest score first, and the third belongs to the day
        // before. Its 5000 would top the list if days were mixed.
        board.Submit("a", Day, 300, [3]);
        board.Submit("b", Day, 900, [9]);
        board.Submit("c", Day.AddDays(-1), 5000, [5]);
        board.RequestBoard(Day, 10);
        board.Pump();
        // A rank is the place held when the run was submitted: 300 is first while alone, then 900
        // goes in above it and is first too. Take(2) leaves out the run of the other day.
        Assert.Equal([1, 1], states.Take(2).Select(s => s.Rank!.Value));
        Assert.All(states, s => Assert.Equal(SubmissionState.Local, s.State));
        Assert.Equal([900L, 300L], shown!.Rows.Select(r => r.Score));
        // Row 1 is the 300 run, so the bytes handed back must be [3]; the other run's [9] would
        // mean ids and files were crossed.
        board.RequestRecording(shown.Rows[1].RunId);
        board.RequestRecording("../../etc/passwd");
        board.Pump();
        Assert.Equal([3], files[shown.Rows[1].RunId].File);
        // An id never reaches outside the day's folder.
        Assert.Null(files["../../etc/passwd"].File);
        // The request is still answered, under the id that was asked for, with a reason in place
        // of the bytes.
        Assert.NotNull(files["../../etc/passwd"].Problem);
    }
}
