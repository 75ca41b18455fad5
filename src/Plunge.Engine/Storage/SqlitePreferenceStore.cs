using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Plunge.Engine.Storage;

/// <summary>
/// Preferences in an SQLite file. Every change is committed before the setter returns, so a
/// crashed or killed game keeps everything it wrote; a batch (<see cref="CachedPreferenceStore.BeginBatch"/>)
/// is committed in one transaction, so a kill leaves all of it or none. All rows are loaded at open
/// and reads are served from memory; setting a value that is already stored touches no disk, so
/// values can be written every frame. One process owns the file: an exclusive lock on
/// <c>&lt;file&gt;.lock</c> is held while the store is open, and a second opening, in this process
/// or another, throws <see cref="PreferencesInUseException"/>. A file that cannot be written
/// (read-only, or in a read-only folder) is found at open: the store then serves its values and
/// keeps every change in memory only (<see cref="IsReadOnly"/>). A write that fails later (a full
/// disk) keeps the value in memory and is retried with the next change.
/// </summary>
public sealed class SqlitePreferenceStore : CachedPreferenceStore
{
    // SQLite error codes for a file that is not a usable database.
    private const int SqliteCorrupt = 11;
    private const int SqliteCantOpen = 14;
    private const int SqliteNotADatabase = 26;

    // A read past the file's end: the file was cut (SQLITE_IOERR_SHORT_READ); other I/O errors are the disk's.
    private const int SqliteShortRead = 522;
    private const int SqliteReadOnly = 8;
    private const int SqlitePermission = 3;
    private const int SqliteAuthorization = 23;

    private readonly string _path;
    private readonly Action<string>? _log;
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertKind;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _deleteKey;
    private readonly SqliteCommand _deleteAll;
    // Made once, so a batch (a level's win on the frame path) allocates no command.
    private readonly SqliteCommand _begin;
    private readonly SqliteCommand _commit;
    private readonly FileStream _ownerLock;
    private readonly bool _readOnly;

    /// <param name="path">The database file; its folder is created if missing.</param>
    /// <param name="log">Told about recoveries, such as an unreadable file being moved aside.</param>
    /// <exception cref="PreferencesInUseException">Another store, in this process or another, has the file open.</exception>
    public SqlitePreferenceStore(string path, Action<string>? log = null) : base(log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _path = Path.GetFullPath(path);
        _log = log;
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);

        _ownerLock = TakeOwnership(_path);
        try
        {
            _connection = OpenOrStartFresh();
            _readOnly = !CanWrite(_connection);
        }
        catch
        {
            _ownerLock.Dispose();
            throw;
        }
        if (_readOnly)
            ReportFailure($"the file {_path} cannot be written");

        _upsert = CreateCommand(
            "INSERT INTO preferences (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _upsertValue = _upsert.Parameters.Add("$value", SqliteType.Integer);
        _upsert.Prepare();

        _delete = CreateCommand("DELETE FROM preferences WHERE key = $key");
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _delete.Prepare();

        _deleteAll = CreateCommand("DELETE FROM preferences");
        _deleteAll.Prepare();

        _begin = CreateCommand("BEGIN IMMEDIATE");
        _commit = CreateCommand("COMMIT");
    }

    public override bool IsReadOnly => _readOnly;

    /// <summary>A consistent copy of the database (what the WAL holds included), made by SQLite itself.</summary>
    public override string? BackUp() => Locked<string?>(() =>
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{_path}.bak-{stamp}";
        for (var attempt = 2; Path.Exists(target); attempt++)
            target = $"{_path}.bak-{stamp}-{attempt}";
        try
        {
            using var command = _connection.CreateCommand();
            command.CommandText = "VACUUM INTO $target";
            command.Parameters.AddWithValue("$target", target);
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            throw new IOException($"could not back up {_path} to {target}: {e.Message}", e);
        }
        return target;
    });

    private protected override void Write(string key, in PreferenceValue value)
    {
        _upsertKey.Value = key;
        _upsertKind.Value = (int)value.Kind;
        if (value.Kind == PreferenceKind.String)
        {
            _upsertValue.SqliteType = SqliteType.Text;
            _upsertValue.Value = value.Text;
        }
        else
        {
            _upsertValue.SqliteType = SqliteType.Integer;
            _upsertValue.Value = value.Bits;
        }
        // Autocommit: the row is committed when this returns.
        _upsert.ExecuteNonQuery();
    }

    private protected override void Erase(string key)
    {
        _deleteKey.Value = key;
        _delete.ExecuteNonQuery();
    }

    private protected override void EraseAll()
    {
        if (!_readOnly) _deleteAll.ExecuteNonQuery();
    }

    // IMMEDIATE takes the write lock at once, so the batch cannot fail half-way for lack of it.
    private protected override void BeginTransaction()
    {
        if (!_readOnly) _begin.ExecuteNonQuery();
    }

    private protected override void CommitTransaction()
    {
        if (!_readOnly) _commit.ExecuteNonQuery();
    }

    private protected override void RollbackTransaction()
    {
        // SQLite may already have rolled back on a full disk or an I/O error.
        if (_readOnly || _connection.State != System.Data.ConnectionState.Open) return;
        try
        {
            Execute(_connection, "ROLLBACK");
        }
        catch (SqliteException)
        {
            // No transaction was open any more.
        }
    }

    private protected override void Close()
    {
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        _begin.Dispose();
        _commit.Dispose();
        // The last connection to close checkpoints the WAL back into the main file.
        _connection.Dispose();
        _ownerLock.Dispose();
    }

    /// <summary>Rows changed through this store's connection since it opened, as SQLite counts them.</summary>
    internal long TotalChanges => Locked(() =>
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT total_changes()";
        return (long)command.ExecuteScalar()!;
    });

    // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows: both end with the
    // process, so a killed game leaves no stale lock behind.
    private static FileStream TakeOwnership(string path)
    {
        var lockPath = path + ".lock";
        try
        {
            return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException && File.Exists(lockPath))
        {
            throw new PreferencesInUseException(path, e);
        }
    }

    // Writing a row and rolling it back shows a read-only file or folder now rather than at the first change.
    private bool CanWrite(SqliteConnection connection)
    {
        try
        {
            Execute(connection, "BEGIN IMMEDIATE");
            try
            {
                Execute(connection, "INSERT OR REPLACE INTO preferences (key, kind, value) VALUES ('', 1, 0)");
            }
            finally
            {
                Execute(connection, "ROLLBACK");
            }
            return true;
        }
        catch (SqliteException e) when (IsUnwritable(e.SqliteErrorCode))
        {
            _log?.Invoke($"Preferences at {_path} cannot be written ({e.Message}).");
            return false;
        }
    }

    /// <summary>Stops the file from growing, as a full disk does, or lets it grow again (tests).</summary>
    internal void LimitGrowth(bool limited) => Locked(() =>
    {
        var pages = limited ? Scalar(_connection, "PRAGMA page_count") : "4294967294";
        Execute(_connection, $"PRAGMA max_page_count = {pages}");
        return 0;
    });

    private SqliteConnection OpenOrStartFresh()
    {
        // A pipe or a device under the name fails deep inside SQLite's reads (or waits on a pipe): set it aside first.
        if (!OutsideFile.IsRegularOrMissing(_path) && !Directory.Exists(_path)) return StartFresh("it is not a regular file");
        try
        {
            return Open();
        }
        catch (SqliteException ex) when (IsUnusableFile(ex.SqliteErrorCode) || ex.SqliteExtendedErrorCode == SqliteShortRead)
        {
            return StartFresh(ex.Message);
        }
        catch (UnusableFileException ex)
        {
            return StartFresh(ex.Message);
        }
    }

    private SqliteConnection StartFresh(string reason)
    {
        Cache.Clear();
        var movedTo = MoveAside(_path);
        _log?.Invoke(movedTo is null
            ? $"Preferences at {_path} could not be opened ({reason}); starting empty."
            : $"Preferences at {_path} could not be opened ({reason}); moved the file to {movedTo} and started empty.");
        return Open();
    }

    private SqliteConnection Open()
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = _path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, blocking a later
            // move-aside and hiding whether the data really reached the file.
            Pooling = false,
        }.ToString();

        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();

            // WAL with synchronous=NORMAL: a commit is handed to the OS before the call returns,
            // so it survives the process being killed or crashing at any point; only a power cut
            // or OS crash can drop the last few commits (the file stays consistent either way).
            // FULL would also cover power loss, but at an fsync per commit, which is too slow for
            // values written every frame.
            var journalMode = Scalar(connection, "PRAGMA journal_mode = WAL");
            if (!string.Equals(journalMode, "wal", StringComparison.OrdinalIgnoreCase))
                _log?.Invoke($"Preferences at {_path} use journal mode '{journalMode}' instead of WAL.");
            Execute(connection, "PRAGMA synchronous = NORMAL");

            // A damaged page may not fail until it is read; catch it now rather than mid-game.
            var check = Scalar(connection, "PRAGMA quick_check");
            if (!string.Equals(check, "ok", StringComparison.Ordinal))
                throw new UnusableFileException($"integrity check failed: {check}");

            // Another program's database (or an older layout) is not ours to change: move it aside.
            var foreign = Scalar(connection,
                "SELECT group_concat(name, ', ') FROM sqlite_schema WHERE type = 'table' " +
                "AND name <> 'preferences' AND name NOT LIKE 'sqlite_%'");
            if (!string.IsNullOrEmpty(foreign))
                throw new UnusableFileException($"it holds other tables: {foreign}");

            // STRICT with an ANY column keeps each value exactly as bound (no type coercion).
            Execute(connection,
                "CREATE TABLE IF NOT EXISTS preferences (" +
                "key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value ANY NOT NULL" +
                ") STRICT, WITHOUT ROWID");

            try
            {
                Execute(connection, "SELECT key, kind, value FROM preferences LIMIT 0");
            }
            catch (SqliteException e)
            {
                throw new UnusableFileException($"its preferences table has another layout: {e.Message}");
            }

            LoadAll(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private void LoadAll(SqliteConnection connection)
    {
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, kind, value FROM preferences";
        using var reader = select.ExecuteReader();
        var skipped = 0;
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var kind = (PreferenceKind)reader.GetInt64(1);
            var stored = reader.GetValue(2);
            switch (kind, stored)
            {
                case (PreferenceKind.Int or PreferenceKind.Float, long bits) when bits is >= int.MinValue and <= int.MaxValue:
                    Cache.Put(key, PreferenceValue.FromStored(kind, (int)bits, null));
                    break;
                case (PreferenceKind.String, string text):
                    Cache.Put(key, PreferenceValue.FromStored(kind, 0, text));
                    break;
                default:
                    // Written by a newer build or edited by hand: leave the row alone.
                    skipped++;
                    break;
            }
        }

        if (skipped > 0)
            _log?.Invoke($"Preferences at {_path}: ignored {skipped} row(s) of unknown type.");
    }

    private SqliteCommand CreateCommand(string sql)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    // The low byte is the primary code, whether or not SQLite reported an extended one.
    private static bool IsUnusableFile(int errorCode) =>
        (errorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase or SqliteCantOpen;

    private static bool IsUnwritable(int errorCode) =>
        (errorCode & 0xFF) is SqliteReadOnly or SqlitePermission or SqliteAuthorization or SqliteCantOpen;

    /// <summary>
    /// Renames the file (and its WAL/SHM companions, under matching names so SQLite can still
    /// open the copy) to <c>&lt;name&gt;.corrupt-&lt;UTC time&gt;</c>. Kept, never deleted: it may
    /// hold a player's progress worth recovering by hand. A folder in the file's place is moved the
    /// same way. Returns null if there was nothing there.
    /// </summary>
    internal static string? MoveAside(string path, Action<string, string>? move = null)
    {
        move ??= MoveEntry;
        if (!File.Exists(path) && !Directory.Exists(path))
            return null;

        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var attempt = 2; Path.Exists(target) || Path.Exists(target + "-wal"); attempt++)
            target = $"{path}.corrupt-{stamp}-{attempt}";

        // The companions go first: were the main file moved first and the game killed before the
        // WAL followed, the fresh file would start beside the old WAL and its commits would be lost.
        // This way a kill in between leaves the main file in place, to be moved at the next start.
        foreach (var suffix in (ReadOnlySpan<string>)["-wal", "-shm", "-journal"])
        {
            if (File.Exists(path + suffix))
                move(path + suffix, target + suffix);
        }
        move(path, target);

        return target;
    }

    private static void MoveEntry(string from, string to)
    {
        if (Directory.Exists(from)) Directory.Move(from, to);
        else File.Move(from, to);
    }

}
