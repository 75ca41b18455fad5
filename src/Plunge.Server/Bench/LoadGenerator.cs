/*
 * Measures a server under load from within one process. Run records one daily run, starts a server
 * unless a URL is given, and registers the players before the clock starts. Each player then loops
 * in Play, submitting that same recording and reading the board until the time is up. The counters
 * and the latency list are shared by the players, and the queue depth read before and after gives
 * the number of verifications.
 */
using System.Diagnostics;
using System.Globalization;
using Plunge.Server.Api;
using Plunge.Server.Verification;

namespace Plunge.Server.Bench;

/// <summary>
/// <c>--load [--db DB] [--players N] [--seconds S] [--workers W] [--url URL]</c>: several hundred
/// simulated players register, then each submits runs of today's tower and polls its board, as fast as
/// answers come, while the workers verify. Without <c>--url</c> it starts its own server on 127.0.0.1.
/// Prints submissions a second taken, verifications a second done and the answers' latencies.
/// </summary>
public static class LoadGenerator
{
    public static int Run(string[] args)
    {
        string db = Path.Combine(Path.GetTempPath(), "plunge-load-" + Guid.NewGuid().ToString("N") + ".db");
        int players = 300, workers = 1;
        double seconds = 15;
        string? url = null;
        // Options are read in pairs. An unknown name is skipped together with its value, and a
        // last name without a value is ignored.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            string v = args[i + 1];
            switch (args[i])
            {
                case "--db": db = v; break;
                case "--players": players = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = double.Parse(v, CultureInfo.InvariantCulture); break;
                case "--workers": workers = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--url": url = v; break;
            }
        }
        // Recorded once, before the clock starts, so that making the run does not count in the
        // figures.
        var run = RunMaker.RecordDaily(DailyTower.DayOf(DateTime.UtcNow), 1)?.ToBytes() ?? throw new InvalidOperationException("no daily run was recorded");
        Microsoft.AspNetCore.Builder.WebApplication? app = null;
        if (url == null)
        {
            // The limits are a public server's; the simulated players all come from one address.
            var options = new ServerOptions { Db = db, Workers = workers, RequestsPerMinutePerAddress = int.MaxValue, RequestsPerMinutePerPlayer = int.MaxValue };
            // Port 0 lets the system pick a free port, so the real address can be read from Urls
            // only after the start.
            app = ServerApp.Create(options, ["--urls", "http://127.0.0.1:0"]);
            app.StartAsync().GetAwaiter().GetResult();
            url = app.Urls.First();
        }
        // With the default 300 players and 256 connections some requests wait for a connection,
        // and the measured latency includes that wait.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 256 }) { BaseAddress = new Uri(url) };
        var clients = new List<SignedClient>();
        for (int i = 0; i < players; i++) clients.Add(new SignedClient(http));
        Task.WhenAll(clients.Select(c => c.Register())).GetAwaiter().GetResult();
        long submitted = 0, refused = 0, boards = 0;
        var latencies = new List<double>();
        var stopAt = Stopwatch.StartNew();
        string today = SqlText(DailyTower.DayOf(DateTime.UtcNow));
        async Task Play(SignedClient client)
        {
            var mine = new List<double>();
            // Tested only between rounds, so a round under way is finished after the time is up.
            // The rates therefore divide by the time really taken, not by the seconds asked for.
            while (stopAt.Elapsed.TotalSeconds < seconds)
            {
                var sent = Stopwatch.StartNew();
                using var answer = await client.Submit(run);
                mine.Add(sent.Elapsed.TotalMilliseconds);
                if ((int)answer.StatusCode == 202) Interlocked.Increment(ref submitted);
                else Interlocked.Increment(ref refused);
                using var board = await http.GetAsync($"/boards/daily/{today}?top=10");
                if (board.IsSuccessStatusCode) Interlocked.Increment(ref boards);
            }
            // Each player collects into its own list and merges once at the end, which keeps the
            // lock out of the measured loop.
            lock (latencies) latencies.AddRange(mine);
        }
        var health0 = Queue(http);
        Task.WhenAll(clients.Select(Play)).GetAwaiter().GetResult();
        double took = stopAt.Elapsed.TotalSeconds;
        var queue = Queue(http);
        latencies.Sort();
        // Needs the list sorted. Of 200 latencies, P(0.5) is the one at index 100 and P(0.99) the
        // one at index 198; the Min keeps a q of 1 inside the list.
        double P(double q) => latencies.Count == 0 ? 0 : latencies[(int)Math.Min(latencies.Count - 1, q * latencies.Count)];
        // What was queued before plus what was taken, less what is left: 10 queued, 500 taken and
        // 120 left make 390 verified. This holds while nobody else submits to the same server.
        long verified = submitted + health0 - queue;
        Console.WriteLine(FormattableString.Invariant(
            $"load: {players} players, {took:0.0} s, {submitted / took:0} submissions/s taken ({refused} refused), {boards / took:0} board reads/s, submit latency p50 {P(0.5):0.0} ms p99 {P(0.99):0.0} ms, {verified / took:0.0} verifications/s by {workers} worker(s), {queue} still queued"));
        app?.StopAsync().GetAwaiter().GetResult();
        return 0;
    }

    private static string SqlText(DateOnly day) => Store.SqlRunStore.DayText(day);

    private static int Queue(HttpClient http)
    {
        var json = http.GetStringAsync("/health").GetAwaiter().GetResult();
        var health = System.Text.Json.JsonSerializer.Deserialize(json, Json.Default.HealthAnswer);
        return health?.Queue ?? 0;
    }
}
