using System.Diagnostics;
using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Tests;

/// <summary>
/// The files the game reads from outside (a replay, a kept best run, the analytics log) under every
/// kind of bad file: each is refused with one line, at once and in bounded memory, and the player's
/// store is left as it was.
/// </summary>
public sealed class OutsideFileTests : GameTestScope
{
    private const long MemoryBound = 64L * 1024 * 1024;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);
    private readonly string _folder = Directory.CreateTempSubdirectory("plunge-outside-").FullName;

    public override void Dispose()
    {
        // A pipe nobody opened for writing holds no one; removing it frees any reader still waiting.
        Directory.Delete(_folder, recursive: true);
        base.Dispose();
    }

    private static RunRecording Sample() => new()
    {
        GameVersion = AppInfo.Version,
        Level = 2,
        Outcome = new RunOutcome(true, 40, 10, 3, 9, default),
        Frames = [0, 0, 0],
    };

    // The kinds of thing that can lie under a file's name; null: not on this system.
    private string? Make(string kind)
    {
        string path = Path.Combine(_folder, kind);
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                return path;
            case "fifo":
                if (OperatingSystem.IsWindows()) return null;
                Process.Start("mkfifo", path).WaitForExit();
                return path;
            case "zero":
                return File.Exists("/dev/zero") ? "/dev/zero" : null;
            case "urandom":
                return File.Exists("/dev/urandom") ? "/dev/urandom" : null;
            case "link to a device":
                if (!File.Exists("/dev/zero")) return null;
                File.CreateSymbolicLink(path, "/dev/zero");
                return path;
            case "huge":
                // Sparse: its length says gigabytes, the disk holds nothing.
                using (var f = File.Create(path)) f.SetLength(5L * 1024 * 1024 * 1024);
                return path;
            case "empty":
                File.WriteAllBytes(path, []);
                return path;
            default:
                throw new ArgumentException(kind);
        }
    }

    public static TheoryData<string> Kinds => new() { "folder", "fifo", "zero", "urandom", "link to a device", "huge", "empty" };

    private static T Bounded<T>(Func<T> read, out long allocated)
    {
        // The worker plays the test's session: its warnings go to the test's log.
        var engine = EngineState.Bound;
        var task = Task.Run(() =>
        {
            using var bound = engine.Bind();
            long before = GC.GetAllocatedBytesForCurrentThread();
            var result = read();
            return (result, GC.GetAllocatedBytesForCurrentThread() - before);
        });
        Assert.True(task.Wait(Bound), "the read did not return");
        allocated = task.Result.Item2;
        return task.Result.result;
    }

    private byte[] StoreBytes()
    {
        using var bytes = new MemoryStream();
        using (var w = new BinaryWriter(bytes)) PreferenceSnapshot.Write(Store, w);
        return bytes.ToArray();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_replay_that_is_no_file_is_refused_in_one_line_at_once(string kind)
    {
        var path = Make(kind);
        if (path == null) return;
        Store.SetInt("currentLevel", 7);
        var store = StoreBytes();

        var error = Bounded(() => Record.Exception(() => ReplayFile.Load(path)), out long allocated);

        var refused = Assert.IsType<ReplayRefusedException>(error);
        Assert.DoesNotContain('\n', refused.Message);
        Assert.True(allocated < MemoryBound, $"{allocated} bytes");
        Assert.Equal(store, StoreBytes());
    }

    [Fact]
    public void A_replay_cut_at_any_byte_is_refused_in_one_line()
    {
        var whole = Sample().ToBytes();
        var path = Path.Combine(_folder, "cut.plr");
        for (int length = 0; length < whole.Length; length++)
        {
            File.WriteAllBytes(path, whole.AsSpan(0, length).ToArray());
            var error = Assert.IsType<ReplayRefusedException>(Record.Exception(() => ReplayFile.Load(path)));
            Assert.DoesNotContain('\n', error.Message);
        }
        File.WriteAllBytes(path, whole);
        Assert.Equal(40, ReplayFile.Load(path).Outcome.Score);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_kept_best_run_that_is_no_file_is_passed_over_with_one_warning(string kind)
    {
        var library = new ReplayLibrary(_folder);
        var source = Make(kind);
        if (source == null) return;
        Directory.CreateDirectory(library.Folder);
        var best = library.BestPath(3);
        if (kind == "folder") Directory.Move(source, best);
        else File.CreateSymbolicLink(best, source);

        var found = Bounded(() => library.Best(3), out long allocated);

        Assert.Null(found);
        Assert.Single(Problems, l => l.Contains(best, StringComparison.Ordinal));
        Assert.True(allocated < MemoryBound, $"{allocated} bytes");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_analytics_log_that_is_no_file_gives_the_empty_statistics_and_says_why(string kind)
    {
        var path = Make(kind);
        if (path == null || kind is "huge" or "empty") return;
        var log = Path.Combine(_folder, AnalyticsLog.FileName);
        if (kind == "folder") Directory.Move(path, log);
        else File.CreateSymbolicLink(log, path);

        var stats = Bounded(() => PlayStatsReader.Read(log, new DateOnly(2026, 12, 18), TimeZoneInfo.Utc), out long allocated);

        Assert.True(stats.IsEmpty);
        Assert.NotNull(stats.Unread);
        Assert.DoesNotContain('\n', stats.Unread);
        Assert.True(allocated < MemoryBound, $"{allocated} bytes");
    }

    [Fact]
    public void Lines_past_their_limits_are_skipped_and_counted_and_the_rest_is_read_in_bounded_memory()
    {
        var log = Path.Combine(_folder, AnalyticsLog.FileName);
        var good = AnalyticsLog.Format("level_win", new DateTime(2026, 12, 18, 8, 0, 0, DateTimeKind.Utc), "s", [new("level", 1), new("mode", 0), new("score", 100L)]);
        using (var w = new StreamWriter(log))
        {
            w.WriteLine(good);
            w.WriteLine(good.Replace("\"score\":100", "\"score\":9223372036854775807", StringComparison.Ordinal));
            w.WriteLine(good.Replace("\"score\":100", "\"score\":1e300", StringComparison.Ordinal));
            w.WriteLine(AnalyticsLog.Format("level_fail", new DateTime(2026, 12, 18, 8, 1, 0, DateTimeKind.Utc), "s", [new("level", 2), new("mode", 0), new("layer", 100_000_000)]));
            w.WriteLine(AnalyticsLog.Format("level_fail", new DateTime(2026, 12, 18, 8, 2, 0, DateTimeKind.Utc), "s", [new("level", 2), new("mode", 0), new("layer", 2_000_000_000)]));
            // One line of 5 MB: never held whole.
            w.Write("{\"time\":\"2026-12-18T08:03:00.000Z\",\"event\":\"level_win\",\"theme\":\"");
            w.Write(new string('x', 5 * 1024 * 1024));
            w.WriteLine("\"}");
            w.WriteLine(good);
        }

        var stats = Bounded(() => PlayStatsReader.Read(log, new DateOnly(2026, 12, 18), TimeZoneInfo.Utc), out long allocated);

        Assert.Equal((2, 5), (stats.Wins, stats.DamagedLines));
        Assert.Equal(100, stats.ScoreByLevel.Single().Score);
        Assert.Empty(stats.LossesByLayer);
        Assert.True(allocated < 4 * 1024 * 1024, $"{allocated} bytes");
        // The axis of the largest value there is still has a top.
        Assert.Equal(long.MaxValue, StatsView.NiceMax(long.MaxValue));
        Assert.Equal(2_000_000_000_000, StatsView.NiceMax(PlayStatsReader.MaxScore + 1));
    }

    [Fact]
    public void Of_a_log_past_the_read_limit_only_its_end_is_read()
    {
        var log = Path.Combine(_folder, AnalyticsLog.FileName);
        var win = AnalyticsLog.Format("level_win", new DateTime(2026, 12, 18, 8, 0, 0, DateTimeKind.Utc), "s", [new("level", 1), new("mode", 0), new("score", 100L)]);
        using (var w = new StreamWriter(log))
        {
            w.WriteLine("{\"cut\":\"" + new string('x', (int)PlayStatsReader.MaxReadBytes) + "\"}");
            w.WriteLine(win);
        }

        var stats = PlayStatsReader.Read(log, new DateOnly(2026, 12, 18), TimeZoneInfo.Utc);

        Assert.Equal((1, 0), (stats.Wins, stats.DamagedLines));
    }

    [Fact]
    public void The_statistics_read_the_log_set_aside_before_the_current_one()
    {
        var log = Path.Combine(_folder, AnalyticsLog.FileName);
        string Win(int day) => AnalyticsLog.Format("level_win", new DateTime(2026, 12, day, 8, 0, 0, DateTimeKind.Utc), "s", [new("level", day), new("mode", 0), new("score", 10L)]);
        File.WriteAllLines(AnalyticsLog.RotatedPath(log), [Win(16), Win(17)]);
        File.WriteAllLines(log, [Win(18)]);

        var stats = PlayStatsReader.Read(log, new DateOnly(2026, 12, 18), TimeZoneInfo.Utc);

        Assert.Equal(3, stats.Wins);
        Assert.Equal(3, stats.LongestStreak);
    }
}
