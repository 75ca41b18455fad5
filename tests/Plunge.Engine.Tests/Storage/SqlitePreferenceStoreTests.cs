/*
 * Checks how SqlitePreferenceStore prepares its file and how little it does when nothing changes.
 * Unreadable files are made either from seeded random bytes or by overwriting chosen pages of a
 * file the store itself wrote, and must end up moved aside unchanged. The cheap paths are measured
 * with the store's own change count and the thread's allocation counter, each read before and
 * after the calls.
 */
using System.Buffers.Binary;
using Plunge.Engine.Storage;

namespace Plunge.Engine.Tests.Storage;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    [Fact]
    public void CreatesMissingFolders()
    {
        var path = _folder.Combine("a", "b", "prefs.db");

        using (var store = new SqlitePreferenceStore(path))
            store.SetInt("best", 12);

        using var reopened = new SqlitePreferenceStore(path);
        Assert.Equal(12, reopened.GetInt("best"));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("damaged table page")]
    [InlineData("damaged free page")]
    public void UnreadableFileIsMovedAsideAndAFreshStoreStarts(string damage)
    {
        var path = _folder.Combine("prefs.db");
        byte[] original;
        if (damage == "garbage")
        {
            original = new byte[8192];
            new Random(1234).NextBytes(original);
        }
        else
        {
            // A real file with an intact header; the damage shows only when the pages are read.
            using (var store = new SqlitePreferenceStore(path))
            {
                // Over 12,000 characters of values, enough to spread the table over several pages,
                // so there are pages to damage after the first and pages to free when all is
                // deleted.
                for (var i = 0; i < 300; i++)
                    store.SetString($"key{i}", new string('x', 40));
                if (damage == "damaged free page")
                    store.DeleteAll();
            }
            original = File.ReadAllBytes(path);
            // The SQLite header holds the page size as a big-endian 16-bit number at offset 16 and
            // the first free-list page as a 32-bit number at offset 32.
            var pageSize = BinaryPrimitives.ReadUInt16BigEndian(original.AsSpan(16));
            if (damage == "damaged table page")
            {
                // Fills everything from the second page on and leaves the first, with the header
                // and schema, intact.
                original.AsSpan(pageSize).Fill(0xA5);
            }
            else
            {
                // Freed pages are never read by loading the rows; only the integrity check sees them.
                var firstFreePage = BinaryPrimitives.ReadInt32BigEndian(original.AsSpan(32));
                // Zero would mean that there are no free pages, and 1 is the header's own page, so
                // either would spoil the case.
                Assert.True(firstFreePage > 1);
                // Pages are numbered from 1: with a page size of 4096, page 3 starts at byte 8192.
                original.AsSpan((firstFreePage - 1) * pageSize, pageSize).Fill(0xA5);
            }
        }
        File.WriteAllBytes(path, original);

        var logged = new List<string>();
        using (var store = new SqlitePreferenceStore(path, logged.Add))
        {
            Assert.False(store.HasKey("key0"));
            store.SetString("name", "fresh");
        }

        var moved = Directory.GetFiles(_folder.Path, "prefs.db.corrupt-*")
            .Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal))
            .ToArray();
        var movedFile = Assert.Single(moved);
        Assert.Equal(original, File.ReadAllBytes(movedFile));
        // One message for the whole recovery, and it must name the file's new place so the user
        // can find it.
        var message = Assert.Single(logged);
        Assert.Contains(movedFile, message, StringComparison.Ordinal);

        // The fresh file at the original path is a healthy store: reopening it is silent.
        logged.Clear();
        using var reopened = new SqlitePreferenceStore(path, logged.Add);
        Assert.Equal("fresh", reopened.GetString("name"));
        Assert.Empty(logged);
    }

    [Fact]
    public void RewritingStoredValuesDoesNoDatabaseWork()
    {
        using var store = new SqlitePreferenceStore(_folder.Combine("prefs.db"));
        store.SetInt("frame", 1);
        // NaN is not equal to itself under ==, so a store comparing that way would write it again
        // each time.
        store.SetFloat("volume", float.NaN);
        store.SetString("name", "Zoë");
        var before = store.TotalChanges;

        store.SetInt("frame", 1);
        store.SetFloat("volume", float.NaN);
        // Built at run time to get a separate instance with equal text, so comparing references
        // would not be enough to pass.
        store.SetString("name", new string(['Z', 'o', 'ë']));
        store.DeleteKey("never set");
        Assert.Equal(before, store.TotalChanges);

        store.SetInt("frame", 2);
        // Shows that the counter does move by one for a real change, without which the equality
        // above would prove nothing.
        Assert.Equal(before + 1, store.TotalChanges);
    }

    [Fact]
    public void ReadsAndUnchangedWritesDoNotAllocate()
    {
        using var store = new SqlitePreferenceStore(_folder.Combine("prefs.db"));
        store.SetInt("frame", 1);
        store.SetFloat("volume", 0.5f);
        store.SetString("name", "Zoë");
        var name = store.GetString("name");

        void ReadAndRewrite()
        {
            store.GetInt("frame");
            store.GetFloat("volume");
            store.GetString("name");
            store.GetInt("missing");
            store.HasKey("volume");
            store.SetInt("frame", 1);
            store.SetFloat("volume", 0.5f);
            store.SetString("name", name);
        }

        // One run outside the measurement takes the one-time costs of first use, such as compiling
        // the methods.
        ReadAndRewrite();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            ReadAndRewrite();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public void Dispose() => _folder.Dispose();
}
