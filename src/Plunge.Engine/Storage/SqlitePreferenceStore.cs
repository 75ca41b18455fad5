using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Plunge.Engine.Storage;

/// <summary>
/// Preferences in an SQLite file. Every change is committed before the setter returns, so a
/// crashed or killed game keeps everything it wrote. All rows are loaded at open and reads are
/// served from memory; setting a value that is already stored touches no disk, so values can be
/// written every frame. One process owns the file: changes made by another process while this
/// one has it open are not seen.
/// </summary>
public sealed class SqlitePreferenceStore : CachedPreferenceStore
{
    // SQLite error codes for a file that is not a usable database.
    private const int SqliteCorrupt = 11;
    private const int SqliteCantOpen = 14;
    private const int SqliteNotADatabase = 26;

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

    /// <param name="path">The database file; its folder is created if missing.</param>
    /// <param name="log">Told about recoveries, such as an unreadable file being moved aside.</param>
    public SqlitePreferenceStore(string path, Action<string>? log = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _path = Path.GetFullPath(path);
        _log = log;
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);

        _connection = OpenOrStartFresh();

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
    }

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

    private protected override void EraseAll() => _deleteAll.ExecuteNonQuery();

    private protected override void Close()
    {
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        // The last connection to close checkpoints the WAL back into the main file.
        _connection.Dispose();
    }

    /// <summary>Rows changed through this store's connection since it opened, as SQLite counts them.</summary>
    internal long TotalChanges => Locked(() =>
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT total_changes()";
        return (long)command.ExecuteScalar()!;
    });

    private SqliteConnection OpenOrStartFresh()
    {
        try
        {
            return Open();
        }
        catch (SqliteException ex) when (IsUnusableFile(ex.SqliteErrorCode))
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

            // STRICT with an ANY column keeps each value exactly as bound (no type coercion).
            Execute(connection,
                "CREATE TABLE IF NOT EXISTS preferences (" +
                "key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value ANY NOT NULL" +
                ") STRICT, WITHOUT ROWID");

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

    /// <summary>
    /// Renames the file (and its WAL/SHM companions, under matching names so SQLite can still
    /// open the copy) to <c>&lt;name&gt;.corrupt-&lt;UTC time&gt;</c>. Kept, never deleted: it may
    /// hold a player's progress worth recovering by hand. Returns null if there was no file.
    /// </summary>
    private static string? MoveAside(string path)
    {
        if (!File.Exists(path))
            return null;

        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var attempt = 2; File.Exists(target) || File.Exists(target + "-wal"); attempt++)
            target = $"{path}.corrupt-{stamp}-{attempt}";

        File.Move(path, target);
        // A leftover WAL would otherwise be replayed into the fresh file.
        foreach (var suffix in (ReadOnlySpan<string>)["-wal", "-shm", "-journal"])
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, target + suffix);
        }

        return target;
    }

}
