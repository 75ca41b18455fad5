namespace Plunge.Server.Store;

public enum RunStatus
{
    Pending,
    Accepted,
    Refused,
}

/// <summary>A submitted run as the store holds it.</summary>
public sealed record StoredRun(string Id, string PlayerId, DateOnly Day, long Score, bool BuiltInPlayer, RunStatus State, string? Reason, long SubmittedAtMs);

/// <summary>One row of a day's board: a player's best accepted run of the day.</summary>
public sealed record BoardRow(long Rank, string PlayerId, string? Name, long Score, bool BuiltInPlayer, string RunId);

/// <summary>A verification taken from the queue by a worker.</summary>
public sealed record VerifyJob(string RunId, DateOnly Day, byte[] Recording);

public enum NameResult
{
    Set,
    Taken,
    NoSuchPlayer,
}

/// <summary>
/// Everything the server keeps, behind one interface with two stores (SQLite in a file, PostgreSQL)
/// made by the same versioned migrations. Every query is parameterised.
/// </summary>
public interface IRunStore : IDisposable
{
    /// <summary>Brings the schema up to the latest version; returns the version it is at.</summary>
    int Migrate();

    /// <summary>Registers a player; false when the id is already taken.</summary>
    bool AddPlayer(string id, string secret, long nowMs);

    string? SecretOf(string playerId);

    NameResult SetName(string playerId, string name);

    /// <summary>Marks a signature used; false when it was used before (a replayed request). Forgets those older than <paramref name="forgetBeforeMs"/>.</summary>
    bool UseSignature(string signature, long nowMs, long forgetBeforeMs);

    /// <summary>Keeps a submitted run as pending and queues its verification, in one transaction.</summary>
    void AddRun(StoredRun run, byte[] recording);

    StoredRun? Run(string id);

    byte[]? Recording(string id);

    /// <summary>Takes the oldest queued verification not held by a live worker (a job held longer than <paramref name="staleBeforeMs"/> is taken again), or null.</summary>
    VerifyJob? TakeJob(string worker, long nowMs, long staleBeforeMs);

    /// <summary>Ends a verification: the run's state and, when accepted and the player's best of the day, its board row; the job leaves the queue.</summary>
    void Finish(string runId, bool accepted, string? reason, long score);

    int QueueDepth();

    IReadOnlyList<BoardRow> Top(DateOnly day, int count);

    /// <summary>The player's row on the day's board and up to <paramref name="around"/> rows either side; empty when the player has none.</summary>
    IReadOnlyList<BoardRow> Around(DateOnly day, string playerId, int around);

    /// <summary>
    /// The player's rank on the day's board, as the board shows it: players are ranked by their best run,
    /// a tie going to the run sent first. Null when the player has no row that day.
    /// </summary>
    long? RankOf(DateOnly day, string playerId);
}
