using System.Diagnostics;
using Plunge.Engine.Storage;

namespace Plunge.Engine.Tests.Storage;

/// <summary>
/// The store opened on whatever lies under its name: a cut or foreign file, a pipe, a device, a link.
/// Each opens a usable store at once, says what it did in one line, and keeps what it found.
/// </summary>
public sealed class SqliteOutsideFileTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static byte[] SmallStore(string path)
    {
        using (var store = new SqlitePreferenceStore(path))
        {
            store.SetInt("currentLevel", 7);
            store.SetString("name", new string('b', 3000));
        }
        var bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }

    private static (List<string> Logged, int Level) OpenBounded(string path)
    {
        var task = Task.Run(() =>
        {
            var logged = new List<string>();
            using var store = new SqlitePreferenceStore(path, logged.Add);
            store.SetInt("seen", 1);
            return (logged, store.GetInt("currentLevel"));
        });
        Assert.True(task.Wait(Bound), "the store did not open");
        Assert.All(task.Result.logged, line => Assert.DoesNotContain('\n', line));
        return task.Result;
    }

    // What the player had is never lost: a file moved aside holds the bytes it held.
    private void AssertKept(byte[] bytes, int length = -1)
    {
        _ = length;
        var aside = Directory.GetFiles(_folder.Path, "prefs.db.corrupt-*").Where(p => !p.EndsWith("-wal", StringComparison.Ordinal) && !p.EndsWith("-shm", StringComparison.Ordinal));
        Assert.True(aside.Any(p => File.ReadAllBytes(p).AsSpan().SequenceEqual(bytes)), $"cut at {length}: {string.Join(", ", Directory.GetFiles(_folder.Path))}");
    }

    [Fact]
    public void A_store_cut_anywhere_opens_and_keeps_the_cut_file()
    {
        var whole = SmallStore(_folder.Combine("whole.db"));
        var path = _folder.Combine("prefs.db");
        // Around the header and every page boundary byte by byte, elsewhere every 61st byte.
        var cuts = Enumerable.Range(0, whole.Length).Where(n => n < 128 || n % 4096 is < 4 or > 4092 || n % 61 == 0);
        foreach (int length in cuts)
        {
            foreach (var stale in Directory.GetFiles(_folder.Path, "prefs.db*")) File.Delete(stale);
            var cut = whole[..length];
            File.WriteAllBytes(path, cut);

            var (_, level) = OpenBounded(path);

            // A cut that still reads keeps its values; one shorter than SQLite's smallest page is read as
            // a new empty database (it holds nothing to keep); any other is moved aside whole.
            if (level != 7 && length >= 512) AssertKept(cut, length);
        }
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to a device")]
    [InlineData("link to another program's file")]
    public void A_store_that_is_no_file_of_ours_opens_fresh_and_leaves_what_was_there(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        var path = _folder.Combine("prefs.db");
        var foreign = _folder.Combine("notes.txt");
        File.WriteAllText(foreign, "someone else's notes\n");
        switch (kind)
        {
            case "fifo": Process.Start("mkfifo", path).WaitForExit(); break;
            case "link to a device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            default: File.CreateSymbolicLink(path, foreign); break;
        }

        var (logged, level) = OpenBounded(path);

        Assert.Equal(0, level);
        Assert.NotEmpty(logged);
        Assert.Equal("someone else's notes\n", File.ReadAllText(foreign));
    }
}
