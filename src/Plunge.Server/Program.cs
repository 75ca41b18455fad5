using Plunge.Server.Api;

namespace Plunge.Server;

/// <summary>
/// <c>dotnet run --project src/Plunge.Server</c> serves the leaderboard on localhost with a SQLite file;
/// <c>--db "Host=…"</c> uses PostgreSQL; <c>--workers N</c> sets the verifiers; <c>--workers-only</c>
/// verifies without an API; <c>--bench</c> measures; <c>--load URL</c> runs the load generator.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--bench") return Bench.VerifyBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "--load") return Bench.LoadGenerator.Run(args[1..]);
        ServerOptions options;
        string[] rest;
        try
        {
            (options, rest) = ServerOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("plunge-server: " + e.Message);
            return 2;
        }
        if (!Array.Exists(rest, a => a.StartsWith("--urls", StringComparison.Ordinal))) rest = [.. rest, "--urls", "http://localhost:5180"];
        try
        {
            if (options.WorkersOnly) return WorkersOnly(options);
            var app = ServerApp.Create(options, rest);
            Console.WriteLine($"plunge-server: store {(options.Db.Contains("Host=", StringComparison.OrdinalIgnoreCase) ? "PostgreSQL" : Path.GetFullPath(options.Db))}, {options.Workers} verifier(s), rules version {RulesVersion.Current}");
            app.Run();
            return 0;
        }
        catch (Exception e) when (e is System.Data.Common.DbException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("plunge-server: cannot open the store: " + e.Message);
            return 1;
        }
    }

    /// <summary>A verifying node: the workers on the shared store, until Ctrl+C.</summary>
    private static int WorkersOnly(ServerOptions options)
    {
        using var store = Store.SqlRunStore.Open(options.Db);
        store.Migrate();
        using var pool = new Verification.VerifierPool(store, options);
        using var stop = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.Set();
        };
        pool.StartAsync(CancellationToken.None).GetAwaiter().GetResult();
        Console.WriteLine($"plunge-server: {options.Workers} verifier(s) on the store, no API; Ctrl+C stops");
        stop.Wait();
        pool.StopAsync(CancellationToken.None).GetAwaiter().GetResult();
        return 0;
    }
}
