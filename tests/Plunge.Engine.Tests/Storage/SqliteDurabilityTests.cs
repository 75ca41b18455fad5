/*
 * Checks that the SQLite store survives the sudden death of its process. Each test seeds a
 * database and closes it, starts a child process that writes to the same path, waits for its
 * progress lines, kills it and reopens the file. Committed values must be there, and those of an
 * unfinished batch must not. The seeding store has to be closed first, because a second store on a
 * file in use is refused.
 */
using System.Diagnostics;
using Plunge.Engine.Storage;
using Plunge.Tests.Processes;

namespace Plunge.Engine.Tests.Storage;

public sealed class SqliteDurabilityTests : IDisposable
{
    private readonly TempFolder _folder = new();

    [Fact]
    public async Task ValuesWrittenBeforeTheProcessIsKilledAreKept()
    {
        var path = _folder.Combine("prefs.db");
        using (var store = new SqlitePreferenceStore(path))
        {
            // Both seeds must be gone later: the writer has to bring frame to 500 and remove
            // stale.
            store.SetInt("frame", 0);
            store.SetInt("stale", 1);
        }

        using var child = StartWriter(path);
        // Reading starts at once, so the child cannot block on a full error pipe.
        var errors = child.StandardError.ReadToEndAsync();
        try
        {
            // This line is the sign that the writes are done. If it does not come in time the wait
            // throws, and the finally block still kills the child.
            var line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromMinutes(2));
            Assert.True(line == "written", $"writer said '{line}', stderr: {await StderrSoFar(errors)}");
            Assert.False(child.HasExited);
        }
        finally
        {
            // SIGKILL on Unix: no finalizers, no Dispose, no checkpoint.
            child.Kill(entireProcessTree: true);
            await child.WaitForExitAsync();
        }

        // The writer's commits are still only in the WAL, so reopening must recover them from it.
        Assert.True(new FileInfo(path + "-wal").Length > 0);
        using var reopened = new SqlitePreferenceStore(path);
        Assert.Equal(500, reopened.GetInt("frame"));
        Assert.Equal(0.75f, reopened.GetFloat("volume"));
        Assert.Equal("Zoë ✓", reopened.GetString("player"));
        Assert.False(reopened.HasKey("stale"));
    }

    [Fact]
    public async Task ABatchCutShortByAKillLeavesNoneOfItsValues()
    {
        var path = _folder.Combine("prefs.db");
        using (var store = new SqlitePreferenceStore(path))
            store.SetInt("granted", 0);

        using var child = StartWriter(path, "batch");
        var errors = child.StandardError.ReadToEndAsync();
        try
        {
            Assert.Equal("written", await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromMinutes(2)));
            // The second line places the kill inside the open batch: frame, written before it,
            // stays 500, while granted falls back to 0 and mark never appears.
            var line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromMinutes(2));
            Assert.True(line == "in batch", $"writer said '{line}', stderr: {await StderrSoFar(errors)}");

            // The writer still owns the file, so this copy is refused.
            Assert.Throws<PreferencesInUseException>(() => new SqlitePreferenceStore(path));
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            await child.WaitForExitAsync();
        }

        using var reopened = new SqlitePreferenceStore(path);
        Assert.Equal(500, reopened.GetInt("frame"));
        Assert.Equal(0, reopened.GetInt("granted"));
        Assert.False(reopened.HasKey("mark"));
    }

    public void Dispose() => _folder.Dispose();

    private static Process StartWriter(string path, string? mode = null) =>
        ChildProcess.Start("PrefsWriter.dll", mode == null ? [path] : [path, mode]);

    /// <summary>
    /// Waiting for the error text of a live writer would hang, since its stream ends only when it
    /// exits.
    /// </summary>
    private static async Task<string> StderrSoFar(Task<string> errors) =>
        errors.IsCompleted ? await errors : "(still running)";
}
