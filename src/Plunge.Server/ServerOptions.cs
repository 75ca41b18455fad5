namespace Plunge.Server;

/// <summary>How the server runs: its store, its workers and its limits.</summary>
public sealed record ServerOptions
{
    /// <summary>A SQLite file's path, or a PostgreSQL connection string (<c>Host=…</c>).</summary>
    public string Db { get; init; } = DefaultDb;

    /// <summary>The SQLite file used with no <c>--db</c>: in the user's data folder, never in the source tree.</summary>
    public static string DefaultDb => Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create) is { Length: > 0 } data ? data : Path.GetTempPath(),
        "plunge-server", "plunge-server.db");

    /// <summary>Verification workers in this process (0: an API node only; a <c>--workers-only</c> node has no API).</summary>
    public int Workers { get; init; } = 1;

    /// <summary>Run no API, only workers (more verifying on another machine, on the same PostgreSQL).</summary>
    public bool WorkersOnly { get; init; }

    /// <summary>A recording over this is refused before it is read.</summary>
    public long MaxRecordingBytes { get; init; } = 1024 * 1024;

    /// <summary>Any other body over this is refused.</summary>
    public long MaxSmallBodyBytes { get; init; } = 4096;

    /// <summary>Requests a minute per address and per player.</summary>
    public int RequestsPerMinutePerAddress { get; init; } = 600;

    public int RequestsPerMinutePerPlayer { get; init; } = 120;

    /// <summary>Rows of a board answered at most.</summary>
    public int MaxBoardRows { get; init; } = 100;

    /// <summary>How long after midnight (UTC) a run of the day before is still taken.</summary>
    public TimeSpan DayGrace { get; init; } = TimeSpan.FromMinutes(15);

    public Verification.VerifyLimits Limits { get; init; } = new();

    /// <summary>The clock (tests set their own).</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Reads <c>--db VALUE</c>, <c>--workers N</c>, <c>--workers-only</c>; everything else goes to ASP.NET (<c>--urls</c>).</summary>
    public static (ServerOptions Options, string[] Others) Parse(string[] args)
    {
        var options = new ServerOptions();
        var rest = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{arg} needs a value");
            switch (arg)
            {
                case "--db":
                    options = options with { Db = Value() };
                    break;
                case "--workers":
                    options = options with { Workers = int.TryParse(Value(), out int n) && n >= 0 ? n : throw new ArgumentException("--workers needs a count") };
                    break;
                case "--workers-only":
                    options = options with { WorkersOnly = true };
                    break;
                default:
                    rest.Add(arg);
                    break;
            }
        }
        return (options, rest.ToArray());
    }
}
