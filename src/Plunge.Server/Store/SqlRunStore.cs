/*
 * Keeps players, runs, recordings, the verification queue, the daily boards and the used
 * signatures in one SQL database. Migrate has to run before the other queries, since it creates
 * their tables. An operation opens its own connection through Connect, builds its statements with
 * Command and closes the connection on return; changes that must hold together share a transaction
 * from Begin, and leaving before Commit rolls them back. A run goes from AddRun, which queues it,
 * through TakeJob to Finish, which writes the verdict, updates the board and removes the job. Top,
 * Around and RankOf read that board.
 */
using System.Data;
using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Plunge.Server.Store;

/// <summary>
/// The store on SQLite (a file; the default) or PostgreSQL (<c>Host=…</c>): one set of queries, with
/// parameters always, and the dialects' one real difference, how a worker takes a job: PostgreSQL
/// locks the row it takes and skips those others hold (<c>FOR UPDATE SKIP LOCKED</c>), so workers on
/// many machines share the queue; SQLite takes it in a write transaction of the one file.
/// </summary>
public sealed class SqlRunStore : IRunStore
{
    /// <summary>
    /// Connect opens SQLite from this string; on PostgreSQL the connections come from _postgres
    /// instead.
    /// </summary>
    private readonly string _connection;
    /// <summary>
    /// Null means SQLite: IsPostgres and Connect choose the dialect by this field.
    /// </summary>
    private readonly NpgsqlDataSource? _postgres;

    private SqlRunStore(string connection, NpgsqlDataSource? postgres)
    {
        _connection = connection;
        _postgres = postgres;
    }

    public bool IsPostgres => _postgres != null;

    /// <summary>A connection string with <c>Host=</c> is PostgreSQL's; anything else is a SQLite file's path.</summary>
    public static SqlRunStore Open(string db)
    {
        // The search ignores case, so "host=db;Database=x" is PostgreSQL too. Creating the data
        // source makes no connection yet, so a wrong host shows only at the first Connect.
        if (db.Contains("Host=", StringComparison.OrdinalIgnoreCase))
            return new SqlRunStore(db, NpgsqlDataSource.Create(db));
        var path = Path.GetFullPath(db);
        var folder = Path.GetDirectoryName(path);
        // SQLite creates a missing database file but not the folders above it.
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Pooling = true, DefaultTimeout = 30 };
        return new SqlRunStore(builder.ToString(), null);
    }

    /// <summary>
    /// The caller owns the open connection and must dispose it, which hands it back to the
    /// provider's pool.
    /// </summary>
    private DbConnection Connect()
    {
        if (_postgres != null) return _postgres.OpenConnection();
        var c = new SqliteConnection(_connection);
        c.Open();
        using var pragma = c.CreateCommand();
        // Foreign keys, synchronous and the busy timeout belong to a connection, not to the file,
        // so they are set each time one is opened. Under WAL, readers go on while one connection
        // writes; a second writer waits up to 30000 ms for the lock.
        pragma.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA foreign_keys=ON; PRAGMA busy_timeout=30000;";
        pragma.ExecuteNonQuery();
        return c;
    }

    /// <summary>
    /// When the connection has a transaction open, t must be that one: SQLite's provider refuses a
    /// command that runs without it. Null is for statements that commit on their own.
    /// </summary>
    private static DbCommand Command(DbConnection c, string sql, DbTransaction? t, params (string Name, object? Value)[] parameters)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = t;
        foreach (var (name, value) in parameters)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            // ADO.NET writes SQL NULL as DBNull; a plain null would count as a parameter without a
            // value. Finish needs this for an accepted run, which has no reason.
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    private DbTransaction Begin(DbConnection c) =>
        // SQLite: take the write lock at the start, so two writers never both read then collide.
        c is SqliteConnection sqlite ? sqlite.BeginTransaction(deferred: false) : c.BeginTransaction(IsolationLevel.ReadCommitted);

    /// <summary>
    /// Brings the schema to the last step and returns its version. On an empty database MAX gives
    /// NULL, read as 0, so steps[0] runs and version 1 is recorded; the next turn reads 1, finds no
    /// further step and returns. A step that throws rolls back together with its version row, so
    /// the next call starts at the same step.
    /// </summary>
    public int Migrate()
    {
        using var c = Connect();
        using (var create = Command(c, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", null)) create.ExecuteNonQuery();
        var steps = Migrations.Steps(IsPostgres);
        while (true)
        {
            using var t = Begin(c);
            // Servers starting together take turns here: the lock lasts until the transaction
            // ends, and the version is read only once it is granted, so the second sees what the
            // first committed and does not repeat the step. On SQLite the write lock from Begin
            // does the same.
            if (_postgres != null)
                using (var lockTable = Command(c, "LOCK TABLE schema_version IN EXCLUSIVE MODE", t)) lockTable.ExecuteNonQuery();
            int version;
            using (var read = Command(c, "SELECT COALESCE(MAX(version), 0) FROM schema_version", t))
                version = Convert.ToInt32(read.ExecuteScalar(), CultureInfo.InvariantCulture);
            if (version >= steps.Count) return version;
            using (var step = Command(c, steps[version], t)) step.ExecuteNonQuery();
            using (var mark = Command(c, "INSERT INTO schema_version (version) VALUES (@v)", t, ("@v", version + 1))) mark.ExecuteNonQuery();
            t.Commit();
        }
    }

    public bool AddPlayer(string id, string secret, long nowMs)
    {
        using var c = Connect();
        using var cmd = Command(c, "INSERT INTO players (id, secret, created_ms) VALUES (@id, @secret, @now) ON CONFLICT (id) DO NOTHING", null,
            ("@id", id), ("@secret", secret), ("@now", nowMs));
        // An existing id is left untouched and counts 0 rows, so false means the id was already in
        // use.
        return cmd.ExecuteNonQuery() == 1;
    }

    public string? SecretOf(string playerId)
    {
        using var c = Connect();
        using var cmd = Command(c, "SELECT secret FROM players WHERE id = @id", null, ("@id", playerId));
        // Null means no such player, as the secret column cannot hold NULL.
        return cmd.ExecuteScalar() as string;
    }

    public NameResult SetName(string playerId, string name)
    {
        string key = PlayerName.KeyOf(name);
        using var c = Connect();
        using var t = Begin(c);
        // Names clash by key, not by spelling: two names that KeyOf maps to one key count as the
        // same name.
        using (var taken = Command(c, "SELECT id FROM players WHERE name_key = @key", t, ("@key", key)))
        {
            if (taken.ExecuteScalar() is string owner) return owner == playerId ? NameResult.Set : NameResult.Taken;
        }
        int changed;
        try
        {
            using var set = Command(c, "UPDATE players SET name = @name, name_key = @key WHERE id = @id", t, ("@name", name), ("@key", key), ("@id", playerId));
            changed = set.ExecuteNonQuery();
        }
        catch (DbException)
        {
            // Taken between the look and the write by another node: the unique index decides.
            return NameResult.Taken;
        }
        t.Commit();
        // An UPDATE that matches no row is no error in SQL, so a count of 0 is how an unknown
        // player shows.
        return changed == 1 ? NameResult.Set : NameResult.NoSuchPlayer;
    }

    public bool UseSignature(string signature, long nowMs, long forgetBeforeMs)
    {
        using var c = Connect();
        // A signature older than the bound is forgotten and would count as new again, so the bound
        // must lie before the oldest request the caller still takes.
        using (var forget = Command(c, "DELETE FROM used_signatures WHERE seen_ms < @before", null, ("@before", forgetBeforeMs))) forget.ExecuteNonQuery();
        using var use = Command(c, "INSERT INTO used_signatures (signature, seen_ms) VALUES (@s, @now) ON CONFLICT (signature) DO NOTHING", null,
            ("@s", signature), ("@now", nowMs));
        // One row means first use. The primary key decides, so of two equal signatures arriving at
        // once just one gets true.
        return use.ExecuteNonQuery() == 1;
    }

    /// <summary>
    /// The runs row goes in first because recordings and jobs refer to it by foreign key. The three
    /// are committed together, so a worker cannot find a job whose recording is not there yet.
    /// </summary>
    public void AddRun(StoredRun run, byte[] recording)
    {
        using var c = Connect();
        using var t = Begin(c);
        using (var add = Command(c,
            "INSERT INTO runs (id, player_id, day, score, by_bot, state, reason, submitted_ms) VALUES (@id, @player, @day, @score, @bot, @state, NULL, @now)", t,
            ("@id", run.Id), ("@player", run.PlayerId), ("@day", DayText(run.Day)), ("@score", run.Score), ("@bot", run.BuiltInPlayer ? 1 : 0),
            ("@state", (int)RunStatus.Pending), ("@now", run.SubmittedAtMs))) add.ExecuteNonQuery();
        using (var keep = Command(c, "INSERT INTO recordings (run_id, bytes) VALUES (@id, @bytes)", t, ("@id", run.Id), ("@bytes", recording))) keep.ExecuteNonQuery();
        using (var queue = Command(c, "INSERT INTO jobs (run_id, queued_ms) VALUES (@id, @now)", t, ("@id", run.Id), ("@now", run.SubmittedAtMs))) queue.ExecuteNonQuery();
        t.Commit();
    }

    public StoredRun? Run(string id)
    {
        using var c = Connect();
        using var cmd = Command(c, "SELECT id, player_id, day, score, by_bot, state, reason, submitted_ms FROM runs WHERE id = @id", null, ("@id", id));
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        // SQLite hands INTEGER columns back as long and PostgreSQL as int, so these go through
        // Convert, which takes both.
        return new StoredRun(r.GetString(0), r.GetString(1), ParseDay(r.GetString(2)), r.GetInt64(3), Convert.ToInt32(r.GetValue(4), CultureInfo.InvariantCulture) != 0,
            (RunStatus)Convert.ToInt32(r.GetValue(5), CultureInfo.InvariantCulture), r.IsDBNull(6) ? null : r.GetString(6), r.GetInt64(7));
    }

    public byte[]? Recording(string id)
    {
        using var c = Connect();
        using var cmd = Command(c, "SELECT bytes FROM recordings WHERE run_id = @id", null, ("@id", id));
        return cmd.ExecuteScalar() as byte[];
    }

    public VerifyJob? TakeJob(string worker, long nowMs, long staleBeforeMs)
    {
        using var c = Connect();
        using var t = Begin(c);
        // A job is free when it has no worker or was taken before staleBeforeMs. VerifierPool puts
        // that bound four time limits back: with a limit of 30 s, a job taken more than 120 s ago
        // is free again.
        string pick = "SELECT run_id FROM jobs WHERE worker IS NULL OR taken_ms < @stale ORDER BY queued_ms LIMIT 1" + (IsPostgres ? " FOR UPDATE SKIP LOCKED" : "");
        string? runId;
        using (var select = Command(c, pick, t, ("@stale", staleBeforeMs))) runId = select.ExecuteScalar() as string;
        if (runId == null) return null;
        // The row is marked, not deleted, so a job whose worker dies is still there to be taken
        // again once stale.
        using (var take = Command(c, "UPDATE jobs SET worker = @w, taken_ms = @now WHERE run_id = @id", t, ("@w", worker), ("@now", nowMs), ("@id", runId)))
            take.ExecuteNonQuery();
        VerifyJob? job = null;
        using (var read = Command(c, "SELECT r.day, b.bytes FROM runs r JOIN recordings b ON b.run_id = r.id WHERE r.id = @id", t, ("@id", runId)))
        using (var rows = read.ExecuteReader())
        {
            if (rows.Read()) job = new VerifyJob(runId, ParseDay(rows.GetString(0)), (byte[])rows.GetValue(1));
        }
        // Committing before the caller starts its replay releases the locks, so a long check does
        // not hold up the queue.
        t.Commit();
        return job;
    }

    public void Finish(string runId, bool accepted, string? reason, long score)
    {
        using var c = Connect();
        using var t = Begin(c);
        // The score handed in replaces the one AddRun stored; for a refused run VerifierPool
        // passes 0.
        using (var state = Command(c, "UPDATE runs SET state = @state, reason = @reason, score = @score WHERE id = @id", t,
            ("@state", (int)(accepted ? RunStatus.Accepted : RunStatus.Refused)), ("@reason", reason), ("@score", score), ("@id", runId))) state.ExecuteNonQuery();
        // This must follow the update above, because the board row is copied from runs and has to
        // carry the checked score. With 500 on the board, a run of 500 changes nothing and one of
        // 501 replaces it.
        if (accepted)
        {
            // The player's best of the day stays; a tie keeps the earlier run.
            using var best = Command(c, """
                INSERT INTO board (day, player_id, run_id, score, by_bot, submitted_ms)
                SELECT day, player_id, id, score, by_bot, submitted_ms FROM runs WHERE id = @id
                ON CONFLICT (day, player_id) DO UPDATE SET run_id = excluded.run_id, score = excluded.score, by_bot = excluded.by_bot, submitted_ms = excluded.submitted_ms
                WHERE excluded.score > board.score
                """, t, ("@id", runId));
            best.ExecuteNonQuery();
        }
        // The job goes with either verdict, in the same transaction: if a statement above throws,
        // it stays queued and is checked again.
        using (var done = Command(c, "DELETE FROM jobs WHERE run_id = @id", t, ("@id", runId))) done.ExecuteNonQuery();
        t.Commit();
    }

    /// <summary>
    /// Jobs now being checked count too, since they keep their row until Finish.
    /// </summary>
    public int QueueDepth()
    {
        using var c = Connect();
        using var cmd = Command(c, "SELECT COUNT(*) FROM jobs", null);
        return Convert.ToInt32(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// ReadRows reads these by position, 0 to 4, so the order here and there must change together.
    /// </summary>
    private const string RowColumns = "b.player_id, p.name, b.score, b.by_bot, b.run_id";

    // Rank: one more than the rows above; a tie goes to the run sent first (then the id), as the index orders them.
    private const string RankOfRow = "(SELECT COUNT(*) FROM board o WHERE o.day = b.day AND (o.score > b.score OR (o.score = b.score AND (o.submitted_ms < b.submitted_ms OR (o.submitted_ms = b.submitted_ms AND o.run_id < b.run_id))))) + 1";

    /// <summary>
    /// Must sort just as RankOfRow counts, or the ranks ReadRows gives by position would disagree
    /// with RankOf.
    /// </summary>
    private const string BoardOrder = "ORDER BY b.score DESC, b.submitted_ms, b.run_id";

    public IReadOnlyList<BoardRow> Top(DateOnly day, int count)
    {
        using var c = Connect();
        using var cmd = Command(c,
            $"SELECT {RowColumns} FROM board b JOIN players p ON p.id = b.player_id WHERE b.day = @day {BoardOrder} LIMIT @n", null,
            ("@day", DayText(day)), ("@n", count));
        return ReadRows(cmd, 1);
    }

    public IReadOnlyList<BoardRow> Around(DateOnly day, string playerId, int around)
    {
        using var c = Connect();
        // Without a run on that day's board the player has no surroundings, and the list is empty.
        if (RankOf(c, day, playerId) is not long rank) return [];
        // Rank 10 with around 2: first is 8, 7 rows are skipped and 10 - 8 + 2 + 1 = 5 are read,
        // ranks 8 to 12. Near the top the window is cut: rank 2 with around 5 starts at 1 and
        // reads 2 - 1 + 5 + 1 = 7 rows.
        long first = Math.Max(1, rank - around);
        using var cmd = Command(c,
            $"SELECT {RowColumns} FROM board b JOIN players p ON p.id = b.player_id WHERE b.day = @day {BoardOrder} LIMIT @n OFFSET @skip", null,
            ("@day", DayText(day)), ("@n", rank - first + around + 1), ("@skip", first - 1));
        return ReadRows(cmd, first);
    }

    public long? RankOf(DateOnly day, string playerId)
    {
        using var c = Connect();
        return RankOf(c, day, playerId);
    }

    private static long? RankOf(DbConnection c, DateOnly day, string playerId)
    {
        using var mine = Command(c, $"SELECT {RankOfRow} FROM board b WHERE b.day = @day AND b.player_id = @player", null, ("@day", DayText(day)), ("@player", playerId));
        // The count plus one is never NULL, so a null here means the query found no row for the
        // player.
        return mine.ExecuteScalar() is { } found ? Convert.ToInt64(found, CultureInfo.InvariantCulture) : null;
    }

    /// <summary>
    /// Ranks come from the position in the result, so the command must sort by BoardOrder and start
    /// at the row whose rank is firstRank.
    /// </summary>
    private static List<BoardRow> ReadRows(DbCommand cmd, long firstRank)
    {
        var rows = new List<BoardRow>();
        using var r = cmd.ExecuteReader();
        while (r.Read())
            rows.Add(new BoardRow(firstRank + rows.Count, r.GetString(0), r.IsDBNull(1) ? null : r.GetString(1), r.GetInt64(2),
                Convert.ToInt32(r.GetValue(3), CultureInfo.InvariantCulture) != 0, r.GetString(4)));
        return rows;
    }

    /// <summary>
    /// Days are stored and compared as this text, so writers and readers must share the one form;
    /// ParseDay throws on another. The invariant culture keeps the calendar the same whatever the
    /// machine's settings.
    /// </summary>
    public static string DayText(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static DateOnly ParseDay(string text) => DateOnly.ParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// Closes PostgreSQL's data source with its pool; for SQLite this object holds nothing open
    /// between calls.
    /// </summary>
    public void Dispose() => _postgres?.Dispose();
}
