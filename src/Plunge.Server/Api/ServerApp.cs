/*
 * Builds the leaderboard's web app around one store and one verifier pool. Create opens and
 * migrates the store, registers the pool, sets up rate limits and error answers, and lets Map add
 * the endpoints. A submitted run is read, its signature checked, its recording parsed and matched
 * to a day, then stored as pending and answered with 202; verification happens later, and the
 * client asks /runs/{id} for the outcome. ReadBody and CheckSignature hand back either a value or
 * a ready refusal, which the endpoint returns as it is.
 */
using System.Globalization;
using System.Text.Json;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Diagnostics;
using Plunge.Server.Store;
using Plunge.Server.Verification;

namespace Plunge.Server.Api;

/// <summary>
/// The leaderboard's HTTP API (JSON): players, run submissions, their states and recordings, the daily
/// boards and the health. Bad input is answered with a 4xx and a short reason; nothing shows a trace.
/// </summary>
public static class ServerApp
{
    public const string BoardInfo =
        "Every score here was re-run from its recording by the server with the game's own code and matched it. That proves the score follows from the recorded inputs; it does not prove a person made them.";

    /// <summary>The app, not yet started; <paramref name="adjust"/> lets a test swap the host (a test server).</summary>
    public static WebApplication Create(ServerOptions options, string[] args, Action<WebApplicationBuilder>? adjust = null)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(k =>
        {
            // Above the largest body any endpoint takes; each endpoint checks its own limit first.
            k.Limits.MaxRequestBodySize = options.MaxRecordingBytes + 1;
            k.AddServerHeader = false;
        });
        // The store is opened and migrated before the host is built, so a database that cannot be
        // reached fails here, in the caller's hands, and not on the first request.
        var store = SqlRunStore.Open(options.Db);
        store.Migrate();
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton<IRunStore>(store);
        builder.Services.AddSingleton<VerifierPool>();
        // The hosted service resolves the singleton above instead of making its own pool, so the
        // pool that /runs nudges is the one the host starts and stops.
        builder.Services.AddHostedService(s => s.GetRequiredService<VerifierPool>());
        builder.Services.AddRateLimiter(r =>
        {
            r.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            r.OnRejected = (context, token) => new ValueTask(Write(context.HttpContext, 429, "too many requests; wait a little", token));
            // A request needs a permit from both limiters, the address first. One without a player
            // header is held to the address limit alone. The header is cut to the length of an id,
            // which leaves a well-formed id whole and keeps the partition keys short.
            r.GlobalLimiter = PartitionedRateLimiter.CreateChained(
                PartitionedRateLimiter.Create<HttpContext, string>(c => Window("address", c.Connection.RemoteIpAddress?.ToString() ?? "-", options.RequestsPerMinutePerAddress)),
                PartitionedRateLimiter.Create<HttpContext, string>(c => c.Request.Headers[RequestSignature.PlayerHeader].ToString() is { Length: > 0 } player
                    ? Window("player", player.Length <= RequestSignature.IdLength ? player : player[..RequestSignature.IdLength], options.RequestsPerMinutePerPlayer)
                    : RateLimitPartition.GetNoLimiter("unsigned")));
        });
        // Runs after the registrations above, so whatever it registers for the same service wins.
        adjust?.Invoke(builder);
        var app = builder.Build();
        // Added first so that it wraps the rate limiter and the endpoints: an exception from any
        // of them ends here.
        app.UseExceptionHandler(e => e.Run(context =>
        {
            var error = context.Features.Get<IExceptionHandlerFeature>()?.Error;
            // A body cut short, too big or malformed is the client's; anything else is said in one line, never a trace.
            return error is Microsoft.AspNetCore.Http.BadHttpRequestException bad
                ? Write(context, bad.StatusCode, "bad request", context.RequestAborted)
                : Write(context, 503, "the server could not answer; try again later", context.RequestAborted);
        }));
        // Gives a JSON body to error answers that have none, such as an unknown path. Answers made
        // by Refuse already have a body and pass through untouched.
        app.UseStatusCodePages(async s =>
        {
            if (s.HttpContext.Response.ContentLength is null or 0 && !s.HttpContext.Response.HasStarted)
                await Write(s.HttpContext, s.HttpContext.Response.StatusCode, s.HttpContext.Response.StatusCode == 404 ? "no such thing here" : "refused", s.HttpContext.RequestAborted);
        });
        app.UseRateLimiter();
        Map(app, options, store, app.Services.GetRequiredService<VerifierPool>());
        return app;
    }

    /// <summary>
    /// A fixed window per key: with a limit of 120, the 121st request inside the same minute is
    /// refused. QueueLimit 0 makes that refusal immediate instead of holding the request until the
    /// next window.
    /// </summary>
    private static RateLimitPartition<string> Window(string kind, string key, int perMinute) =>
        RateLimitPartition.GetFixedWindowLimiter(kind + ":" + key, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = perMinute,
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
        });

    private static void Map(WebApplication app, ServerOptions options, IRunStore store, VerifierPool pool)
    {
        // Reads the queue depth from the store, so a failing store turns this answer into the
        // handler's 503.
        app.MapGet("/health", () => Results.Json(new HealthAnswer("ok", RulesVersion.Current, store.QueueDepth()), Json.Default.HealthAnswer));

        app.MapPost("/players", async (HttpContext context) =>
        {
            var body = await ReadBody(context, options.MaxSmallBodyBytes);
            if (body.Error is IResult tooBig) return tooBig;
            var request = ParseJson(body.Bytes!, Json.Default.NewPlayer);
            if (request == null || !RequestSignature.IsHex(request.Id, RequestSignature.IdLength) || !RequestSignature.IsHex(request.Secret, RequestSignature.SecretLength))
                return Refuse(400, "a player is an id of 32 and a secret of 64 lower-case hex digits");
            // Registering is repeatable, so a client that lost the first answer can send it again:
            // a new id gives 201, the same id with the same secret gives 200, and the same id with
            // another secret gives 409.
            if (!store.AddPlayer(request.Id!, request.Secret!, Now(options)))
                return store.SecretOf(request.Id!) == request.Secret ? Results.Json(new PlayerAnswer(request.Id!), Json.Default.PlayerAnswer) : Refuse(409, "that id is taken");
            return Results.Json(new PlayerAnswer(request.Id!), Json.Default.PlayerAnswer, statusCode: 201);
        });

        app.MapPut("/players/{id}/name", async (HttpContext context, string id) =>
        {
            var body = await ReadBody(context, options.MaxSmallBodyBytes);
            if (body.Error is IResult tooBig) return tooBig;
            // The body is read before this check because the signature covers its bytes.
            var signed = CheckSignature(context, body.Bytes!, options, store);
            if (signed.Error is IResult unsigned) return unsigned;
            if (signed.Player != id) return Refuse(403, "a player names only themselves");
            var request = ParseJson(body.Bytes!, Json.Default.NameRequest);
            // The null-forgiving uses of the request below rely on Problem reporting a problem for
            // a null name, which is also what a body that did not parse becomes here.
            if (PlayerName.Problem(request?.Name) is string problem) return Refuse(400, problem);
            return store.SetName(id, request!.Name!) switch
            {
                NameResult.Set => Results.Json(new NameRequest(request.Name), Json.Default.NameRequest),
                NameResult.Taken => Refuse(409, "that name is taken"),
                _ => Refuse(404, "no such player"),
            };
        });

        app.MapPost("/runs", async (HttpContext context) =>
        {
            var body = await ReadBody(context, options.MaxRecordingBytes);
            if (body.Error is IResult tooBig) return tooBig;
            var signed = CheckSignature(context, body.Bytes!, options, store);
            if (signed.Error is IResult unsigned) return unsigned;
            RunRecording recording;
            try
            {
                recording = RunRecording.FromBytes(body.Bytes!);
            }
            catch (ReplayRefusedException e)
            {
                return Refuse(400, e.Message);
            }
            // Checked before the run is stored, so the queue takes no recording made under other
            // rules than the ones this server can replay.
            if (recording.RulesVersion != RulesVersion.Current)
                return Refuse(422, $"rules version {recording.RulesVersion} cannot be checked here (this server plays rules version {RulesVersion.Current}); update the game");
            if (DayOf(recording, options) is not DateOnly day)
                return Refuse(422, "the run is not of today's daily tower");
            // Run ids have the same form as player ids, which is why the /runs endpoints test them
            // against IdLength.
            string id = RequestSignature.NewPlayerId();
            // The score kept here is the one the recording claims. The run stays pending, and off
            // the board, until a verification finishes it.
            store.AddRun(new StoredRun(id, signed.Player!, day, recording.Outcome.Score, recording.BuiltInPlayer, RunStatus.Pending, null, Now(options)), body.Bytes!);
            // Comes after AddRun so that the job is already in the store when the pool is told of
            // it.
            pool.Nudge();
            return Results.Json(new RunAnswer(id, "pending", null, recording.Outcome.Score, null, SqlRunStore.DayText(day), recording.BuiltInPlayer), Json.Default.RunAnswer, statusCode: 202);
        });

        app.MapGet("/runs/{id}", (string id) =>
        {
            if (!RequestSignature.IsHex(id, RequestSignature.IdLength)) return Refuse(400, "a run id is 32 lower-case hex digits");
            if (store.Run(id) is not StoredRun run) return Refuse(404, "no such run");
            // This is the player's rank on that day's board, not the rank of this very run. A
            // player with accepted runs of 500 and 300 gets the rank of the 500 run from both ids.
            // A null rank is left out of the JSON.
            long? rank = run.State == RunStatus.Accepted ? store.RankOf(run.Day, run.PlayerId) : null;
            // The state text is the enum member's name in lower case, so renaming a RunStatus
            // member changes the API.
            return Results.Json(new RunAnswer(run.Id, run.State.ToString().ToLowerInvariant(), run.Reason, run.Score, rank, SqlRunStore.DayText(run.Day), run.BuiltInPlayer), Json.Default.RunAnswer);
        });

        app.MapGet("/runs/{id}/recording", (string id) =>
        {
            if (!RequestSignature.IsHex(id, RequestSignature.IdLength)) return Refuse(400, "a run id is 32 lower-case hex digits");
            // Pending and refused runs get the same 404 as unknown ones; a recording can be
            // downloaded only once its run is accepted.
            if (store.Run(id) is not { State: RunStatus.Accepted }) return Refuse(404, "no accepted run with that id");
            return store.Recording(id) is byte[] bytes ? Results.Bytes(bytes, "application/octet-stream", id + RunRecording.Extension) : Refuse(404, "no such run");
        });

        app.MapGet("/boards/daily/{date}", (HttpContext context, string date, int? top, int? around) =>
        {
            if (!DateOnly.TryParseExact(date, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
                return Refuse(400, "a day is written yyyy-mm-dd");
            int count = top ?? 20;
            if (count < 1 || count > options.MaxBoardRows) return Refuse(400, $"top is 1 to {options.MaxBoardRows}");
            // With the default of 3, a signed caller gets at most 7 rows: their own and 3 on
            // either side.
            int either = around ?? 3;
            if (either < 0 || either > 25) return Refuse(400, "around is 0 to 25");
            IReadOnlyList<BoardRow>? yours = null;
            // Signing is optional here, but once the signature header is present it must hold: a
            // bad one gives 401, not the unsigned board. A GET is checked against an empty body.
            if (context.Request.Headers.ContainsKey(RequestSignature.SignatureHeader))
            {
                var signed = CheckSignature(context, [], options, store);
                if (signed.Error is IResult unsigned) return unsigned;
                yours = store.Around(day, signed.Player!, either);
            }
            var rows = store.Top(day, count);
            // You is left out for an unsigned caller and is an empty list for a signed one with no
            // row that day.
            return Results.Json(new BoardAnswer(SqlRunStore.DayText(day), BoardInfo, Rows(rows), yours == null ? null : Rows(yours)), Json.Default.BoardAnswer);
        });
    }

    private static List<BoardRowAnswer> Rows(IReadOnlyList<BoardRow> rows)
    {
        var list = new List<BoardRowAnswer>(rows.Count);
        // The slice is within range because /players takes only ids of full length.
        foreach (var r in rows) list.Add(new BoardRowAnswer(r.Rank, r.Name ?? "Player " + r.PlayerId[..6], r.Score, r.BuiltInPlayer, r.RunId));
        return list;
    }

    /// <summary>Today's day when the run is of today's tower; yesterday's just after midnight; else null.</summary>
    internal static DateOnly? DayOf(RunRecording recording, ServerOptions options)
    {
        var now = options.Clock.GetUtcNow().UtcDateTime;
        var today = DailyTower.DayOf(now);
        // A recording belongs to a day when its level, mode, reward row, start score, seed and
        // rules version raise no problem for that day's tower.
        bool Of(DateOnly d) => DailyTower.ProblemAsRunOf(d, recording.Level, recording.Mode, recording.RewardRow, recording.StartScore, recording.Seed, recording.RulesVersion) == null;
        if (Of(today)) return today;
        var yesterday = today.AddDays(-1);
        // The difference is the time since midnight UTC. With the default grace of 15 minutes,
        // yesterday's run is taken at 00:10 and at exactly 00:15, but no longer at 00:16.
        if (now - today.ToDateTime(TimeOnly.MinValue, DateTimeKind.Utc) <= options.DayGrace && Of(yesterday)) return yesterday;
        return null;
    }

    private static long Now(ServerOptions options) => options.Clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>
    /// Exactly one of the two is set, so callers may use Bytes once Error is known to be null.
    /// </summary>
    private readonly record struct Body(byte[]? Bytes, IResult? Error);

    /// <summary>The body, refused before it is read when it says it is too big, and cut off when it turns out to be.</summary>
    private static async Task<Body> ReadBody(HttpContext context, long limit)
    {
        // A chunked request has no ContentLength; the comparison with null is then false and the
        // loop below does the limiting.
        if (context.Request.ContentLength > limit) return new Body(null, Refuse(413, $"the body is over {limit} bytes"));
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int read = await context.Request.Body.ReadAsync(chunk, context.RequestAborted);
            if (read == 0) break;
            // Tested before the write, so the buffer never grows past the limit. A body of exactly
            // the limit is accepted, one byte more is not.
            if (buffer.Length + read > limit) return new Body(null, Refuse(413, $"the body is over {limit} bytes"));
            buffer.Write(chunk, 0, read);
        }
        return new Body(buffer.ToArray(), null);
    }

    /// <summary>
    /// Player is set when the signature held, Error otherwise, never both.
    /// </summary>
    private readonly record struct Signed(string? Player, IResult? Error);

    /// <summary>
    /// Goes from the cheap checks to the costly ones: headers and clock first, then the store, then
    /// the signature itself. On success the signature is spent, even if the endpoint goes on to
    /// refuse the request, so a retry must be signed afresh.
    /// </summary>
    private static Signed CheckSignature(HttpContext context, byte[] body, ServerOptions options, IRunStore store)
    {
        var headers = context.Request.Headers;
        string player = headers[RequestSignature.PlayerHeader].ToString();
        string time = headers[RequestSignature.TimeHeader].ToString();
        string signature = headers[RequestSignature.SignatureHeader].ToString();
        if (player.Length == 0 || time.Length == 0 || signature.Length == 0) return new Signed(null, Refuse(401, "the request is not signed"));
        // NumberStyles.None admits digits only, so the time cannot be negative and the subtraction
        // below cannot overflow.
        if (!RequestSignature.IsHex(player, RequestSignature.IdLength) || !RequestSignature.IsHex(signature, 64)
            || !long.TryParse(time, NumberStyles.None, CultureInfo.InvariantCulture, out long ms))
            return new Signed(null, Refuse(401, "the signature's headers are malformed"));
        long now = Now(options);
        long window = (long)RequestSignature.Window.TotalMilliseconds;
        if (Math.Abs(now - ms) > window) return new Signed(null, Refuse(401, "the request's time is too far from the server's clock"));
        if (store.SecretOf(player) is not string secret) return new Signed(null, Refuse(401, "no such player"));
        // Must equal the text the client signed, query included: a request for
        // /boards/daily/{date}?top=10 signed without its ?top=10 fails.
        string path = context.Request.Path.ToString() + context.Request.QueryString.ToString();
        if (!RequestSignature.Verify(secret, ms, context.Request.Method, path, body, signature))
            return new Signed(null, Refuse(401, "the signature does not match"));
        // Done only after Verify, so a request with a wrong signature marks nothing as used. Marks
        // are kept for two windows because a request may be dated one window ahead: it passes the
        // time check from now until two windows later, and must be recognised for all of that
        // time.
        if (!store.UseSignature(signature, now, now - 2 * window)) return new Signed(null, Refuse(401, "the request was sent before (a replayed signature)"));
        return new Signed(player, null);
    }

    /// <summary>
    /// Null stands for malformed JSON as well as for a body that is the literal null, so callers
    /// need just one test.
    /// </summary>
    private static T? ParseJson<T>(byte[] body, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize(body, type);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static IResult Refuse(int status, string reason) => Results.Json(new ErrorAnswer(reason), Json.Default.ErrorAnswer, statusCode: status);

    /// <summary>
    /// The counterpart of Refuse for the middleware above, which writes to the response itself and
    /// has no result to return.
    /// </summary>
    private static Task Write(HttpContext context, int status, string reason, CancellationToken token)
    {
        context.Response.StatusCode = status;
        return context.Response.WriteAsJsonAsync(new ErrorAnswer(reason), Json.Default.ErrorAnswer, contentType: null, token);
    }
}
