/*
 * Drives a SqlitePreferenceStore on real files in a temp folder through refused writes, a
 * read-only file, abandoned and failed batches, a second opening and a path that holds something
 * else. To see what reached the file, a test disposes one store and opens another on the same
 * path; the order matters because an opening is refused while an earlier store still holds the
 * file. MakeUnwritable, CanWrite and RunTool work together to get a file that even root cannot
 * write, and Dispose undoes that before the folder is deleted.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Plunge.Engine.Storage;

namespace Plunge.Engine.Tests.Storage;

/// <summary>The store under storage that refuses writes, files that are not ours, and a second owner.</summary>
public sealed class SqliteFailureTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Files made immutable with chattr +i. Dispose clears the flag on them, since an immutable
    /// file cannot be deleted even by root.
    /// </summary>
    private readonly List<string> _locked = [];

    [Fact]
    public void AFullDiskKeepsValuesInMemoryReportsOnceAndStoresThemWhenThereIsRoomAgain()
    {
        var path = _folder.Combine("prefs.db");
        var logged = new List<string>();
        var failures = new List<string>();
        using (var store = new SqlitePreferenceStore(path, logged.Add))
        {
            store.SaveFailed += failures.Add;
            store.SetInt("level", 3);
            // Set only after "level" has been stored, so the file already holds a good value when
            // it can no longer grow.
            store.LimitGrowth(true);

            // About 100,000 characters in all, far more than the space left inside the existing
            // file, so some write in the loop has to fail.
            for (var i = 0; i < 50; i++)
                store.SetString($"big{i}", new string('x', 2000));
            store.SetInt("level", 4);

            // Dozens of writes follow the first failure, yet the event is raised once: it marks
            // the change to not saving, not each lost write.
            Assert.Single(failures);
            Assert.False(store.CanSave);
            Assert.Equal(4, store.GetInt("level"));
            Assert.Equal(new string('x', 2000), store.GetString("big49"));
            Assert.Contains(logged, line => line.Contains("kept in memory", StringComparison.Ordinal));

            store.LimitGrowth(false);
            // The next write after room returns is what makes the store try again, so CanSave is
            // checked only after it. "level" and "big49" are not set again, so finding them after
            // reopening proves the kept values were stored too.
            store.SetInt("coins", 1);
            Assert.True(store.CanSave);
        }

        using var reopened = new SqlitePreferenceStore(path);
        Assert.Equal(4, reopened.GetInt("level"));
        Assert.Equal(1, reopened.GetInt("coins"));
        Assert.Equal(new string('x', 2000), reopened.GetString("big49"));
    }

    [Fact]
    public void AReadOnlyFileOpensWithItsValuesAndKeepsChangesInMemory()
    {
        var path = _folder.Combine("prefs.db");
        using (var store = new SqlitePreferenceStore(path))
            store.SetInt("level", 14);
        // Taken after the first store is disposed, when its changes are in the file. Comparing
        // with it at the end shows that neither opening, nor a plain set, nor a committed batch
        // altered a byte.
        var before = File.ReadAllBytes(path);
        MakeUnwritable(path);

        var logged = new List<string>();
        using (var store = new SqlitePreferenceStore(path, logged.Add))
        {
            Assert.True(store.IsReadOnly);
            Assert.False(store.CanSave);
            Assert.Equal(14, store.GetInt("level"));
            store.SetInt("level", 15);
            using (var batch = store.BeginBatch())
            {
                store.SetInt("coins", 2);
                batch.Commit();
            }
            Assert.Equal(15, store.GetInt("level"));
            Assert.Contains(logged, line => line.Contains("cannot be written", StringComparison.Ordinal));
        }
        Assert.Equal(before, File.ReadAllBytes(path));
    }

    [Fact]
    public void ABatchIsStoredWholeOrNotAtAll()
    {
        var path = _folder.Combine("prefs.db");
        using (var store = new SqlitePreferenceStore(path))
        {
            store.SetInt("stamina", 0);
            using (var batch = store.BeginBatch())
            {
                store.SetInt("stamina", 10);
                store.SetString("mark", "day 1");
                batch.Commit();
            }

            // Left without a commit (an exception part-way): nothing of it, in memory or on disk.
            using (store.BeginBatch())
            {
                store.SetInt("stamina", 20);
                store.DeleteKey("mark");
            }
            Assert.Equal(10, store.GetInt("stamina"));
            Assert.Equal("day 1", store.GetString("mark"));

            // The disk fills part-way: the file keeps the state from before the batch.
            store.LimitGrowth(true);
            // A failed commit differs from an abandoned batch: memory keeps the new values, so
            // stamina reads 30 here, while the file stays at 10 until a later save works.
            using (var batch = store.BeginBatch())
            {
                store.SetInt("stamina", 30);
                for (var i = 0; i < 50; i++)
                    store.SetString($"big{i}", new string('x', 2000));
                store.SetString("mark", "day 2");
                batch.Commit();
            }
            Assert.False(store.CanSave);
            Assert.Equal(30, store.GetInt("stamina"));

            // Disposed without releasing the limit: the file must hold the state before the failed batch.
        }

        using var reopened = new SqlitePreferenceStore(path);
        Assert.Equal(10, reopened.GetInt("stamina"));
        Assert.Equal("day 1", reopened.GetString("mark"));
        // "big0" was the first large value of the failed batch, so its absence shows that no
        // leading part of the batch was written.
        Assert.False(reopened.HasKey("big0"));
    }

    [Fact]
    public void ASecondOpeningOfTheSameFileIsRefusedUntilTheFirstCloses()
    {
        var path = _folder.Combine("prefs.db");
        using (var first = new SqlitePreferenceStore(path))
        {
            first.SetInt("level", 14);
            var e = Assert.Throws<PreferencesInUseException>(() => new SqlitePreferenceStore(path));
            Assert.Equal(Path.GetFullPath(path), e.PathInUse);
            // The refused opening must leave the first store working, so it writes once more and
            // that value is looked for after it closes.
            first.SetInt("level", 15);
        }

        using var second = new SqlitePreferenceStore(path);
        Assert.Equal(15, second.GetInt("level"));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("other tables")]
    [InlineData("other layout")]
    public void AFileThatIsNotOursIsMovedAsideAndAFreshStoreStarts(string kind)
    {
        var path = _folder.Combine("prefs.db");
        if (kind == "folder")
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            // Pooling is off so that disposing the connection really closes the file; a pooled
            // connection could keep it open while the store tries to move it.
            using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            // The second script uses the table name "preferences" with foreign columns, so a store
            // that checked only for the table's name would wrongly accept the file.
            command.CommandText = kind == "other tables"
                ? "CREATE TABLE songs (title TEXT); INSERT INTO songs VALUES ('a')"
                : "CREATE TABLE preferences (name TEXT, number INTEGER); INSERT INTO preferences VALUES ('a', 1)";
            command.ExecuteNonQuery();
        }

        var logged = new List<string>();
        using (var store = new SqlitePreferenceStore(path, logged.Add))
        {
            Assert.True(store.CanSave);
            store.SetInt("level", 2);
        }

        // The -wal and -shm companions of a moved database match the same pattern, so they are
        // filtered out before counting the one moved entry. For the folder case the entry is a
        // directory, hence GetFileSystemEntries rather than GetFiles.
        Assert.Single(Directory.GetFileSystemEntries(_folder.Path, "prefs.db.corrupt-*"), p => !p.EndsWith("-wal", StringComparison.Ordinal) && !p.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Contains(logged, line => line.Contains("moved the file", StringComparison.Ordinal));
        using var reopened = new SqlitePreferenceStore(path);
        Assert.Equal(2, reopened.GetInt("level"));
    }

    [Fact]
    public void MovingAsideTakesTheWalFirstSoAStopInBetweenKeepsBoth()
    {
        var path = _folder.Combine("prefs.db");
        File.WriteAllText(path, "main");
        File.WriteAllText(path + "-wal", "wal");

        // A process killed after the first move: the second never happens.
        var moves = 0;
        Assert.Throws<OperationCanceledException>(() => SqlitePreferenceStore.MoveAside(path, (from, to) =>
        {
            // The first call sees 0 and moves the file; the second sees 1 and throws before
            // touching anything, as if the process had died there.
            if (moves++ > 0) throw new OperationCanceledException();
            File.Move(from, to);
        }));

        Assert.Equal("main", File.ReadAllText(path));
        Assert.False(File.Exists(path + "-wal"));
        // The moved file keeps its -wal ending after the corrupt mark, so it can still be matched
        // to its database by name.
        var wal = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.db.corrupt-*-wal"));
        Assert.Equal("wal", File.ReadAllText(wal));
    }

    public void Dispose()
    {
        // Must run before the folder is deleted. The result is ignored, as cleanup has no test
        // left to fail.
        foreach (var path in _locked) RunTool("chattr", "-i", path);
        _folder.Dispose();
    }

    // Read-only for this user; root ignores file modes, so there the file is made immutable.
    private void MakeUnwritable(string path)
    {
        if (OperatingSystem.IsWindows()) File.SetAttributes(path, FileAttributes.ReadOnly);
        else File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // The name check catches root, and the CanWrite probe catches other accounts whose rights
        // override file modes.
        if (Environment.UserName == "root" || CanWrite(path))
        {
            Assert.True(RunTool("chattr", "+i", path), "cannot make a file read-only for root (chattr +i failed)");
            // Recorded only once chattr has succeeded, so Dispose undoes just the flags that were
            // set.
            _locked.Add(path);
        }
        Assert.False(CanWrite(path), "the file is still writable");
    }

    /// <summary>
    /// Tries a read-write open and closes it again without writing, so the content stays as it was.
    /// A missing or locked file also counts as not writable, because both raise an IOException.
    /// </summary>
    private static bool CanWrite(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>
    /// Runs a tool to its end and reports whether it exited with 0. A tool that cannot be started,
    /// such as one that is not installed, raises Win32Exception and gives false, so the caller
    /// decides whether that matters.
    /// </summary>
    private static bool RunTool(string tool, params string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true, UseShellExecute = false })!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
