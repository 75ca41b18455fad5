using System.Net.Http.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.TestHost;
using Plunge.Server.Api;
using Plunge.Server.Bench;
using Plunge.Server.Verification;

namespace Plunge.Server.Tests;

/// <summary>A clock the test sets.</summary>
public sealed class ManualClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>The recordings the tests submit, made once: runs of the test day's tower and of the day before.</summary>
internal static class Runs
{
    public static readonly DateOnly Day = new(2026, 3, 2);

    public static readonly DateTimeOffset Noon = new(2026, 3, 2, 12, 0, 0, TimeSpan.Zero);

    private static readonly Lazy<RunRecording> s_today = new(() => RunMaker.RecordDaily(Day, 1)!);
    private static readonly Lazy<RunRecording> s_yesterday = new(() => RunMaker.RecordDaily(Day.AddDays(-1), 1)!);

    /// <summary>A fresh copy each time, for a test to edit.</summary>
    public static RunRecording Today => RunRecording.FromBytes(s_today.Value.ToBytes());

    public static RunRecording Yesterday => RunRecording.FromBytes(s_yesterday.Value.ToBytes());
}

/// <summary>A server on a test host over a fresh store (a temporary SQLite file, or the test PostgreSQL's fresh database).</summary>
public sealed class ServerUnderTest : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly string? _file;

    private ServerUnderTest(WebApplication app, string? file, ManualClock clock)
    {
        _app = app;
        _file = file;
        Clock = clock;
        Http = app.GetTestClient();
    }

    public HttpClient Http { get; }

    /// <summary>A handler into the test host, for a client of the game's own.</summary>
    public HttpMessageHandler Handler() => _app.GetTestServer().CreateHandler();

    private long _signatures;

    public ManualClock Clock { get; }

    public static async Task<ServerUnderTest> Start(string store = "sqlite", Func<ServerOptions, ServerOptions>? adjust = null)
    {
        string? file = null;
        string db;
        if (store == "postgres") db = TestPostgres.FreshDatabase();
        else db = file = Path.Combine(Path.GetTempPath(), "plunge-server-test-" + Guid.NewGuid().ToString("N") + ".db");
        var clock = new ManualClock(Runs.Noon);
        var options = new ServerOptions { Db = db, Clock = clock };
        if (adjust != null) options = adjust(options);
        var app = ServerApp.Create(options, [], b => b.WebHost.UseTestServer());
        await app.StartAsync();
        return new ServerUnderTest(app, file, clock);
    }

    /// <summary>A registered player whose signatures are dated by the server's clock.</summary>
    public async Task<SignedClient> Player(string? name = null)
    {
        // Each signature a millisecond later than the one before, as a real clock would date them.
        var player = new SignedClient(Http) { Now = () => Clock.Now.AddMilliseconds(Interlocked.Increment(ref _signatures)) };
        Assert.Equal(System.Net.HttpStatusCode.Created, (await player.Register()).StatusCode);
        if (name != null)
        {
            var body = System.Text.Encoding.UTF8.GetBytes($"{{\"name\":\"{name}\"}}");
            using var set = await Http.SendAsync(player.Signed(HttpMethod.Put, $"/players/{player.Id}/name", body, "application/json"));
            Assert.Equal(System.Net.HttpStatusCode.OK, set.StatusCode);
        }
        return player;
    }

    /// <summary>The run's state once it is no longer pending (the workers verify in the background).</summary>
    public async Task<RunAnswer> Verified(string id)
    {
        for (int i = 0; i < 600; i++)
        {
            var run = (await Http.GetFromJsonAsync($"/runs/{id}", Json.Default.RunAnswer))!;
            if (run.State != "pending") return run;
            await Task.Delay(50);
        }
        throw new TimeoutException("the run stayed pending");
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (_file != null)
            foreach (var f in new[] { _file, _file + "-wal", _file + "-shm" })
                if (File.Exists(f)) File.Delete(f);
    }
}
