/*
 * Puts the analytics log, the engine log, the replay library and the crash report into trouble and
 * checks what each keeps, drops and reports. The trouble comes from a stream that can be told to
 * fail, from device files and pipes, or from files planted in the folder. xUnit builds a new
 * instance for each test case, so each case has its own temporary folder, which Dispose deletes.
 * Messages are taken rather than read: a second call for the same one must answer null.
 */
using System.Diagnostics;
using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Tests;

/// <summary>The game's own files under a full disk, a pipe in their place and a crash: the game goes on and says what was lost.</summary>
public sealed class WriterFailureTests : GameTestScope
{
    private readonly string _folder = Directory.CreateTempSubdirectory("plunge-writers-").FullName;

    public override void Dispose()
    {
        // The log must let go of its file before the folder is deleted, since Windows will not
        // delete an open file.
        EngineLog.CloseFile();
        Directory.Delete(_folder, recursive: true);
        base.Dispose();
    }

    // A disk that takes writes only while it is not full.
    private sealed class FillingDisk : MemoryStream
    {
        /// <summary>
        /// The test switches this in mid-run. While it is true both Write overloads and Flush
        /// throw, so the failure shows whichever call the writer makes first.
        /// </summary>
        public bool Full { get; set; }

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Full) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Full) throw new IOException("No space left on device");
            base.Write(buffer);
        }

        public override void Flush()
        {
            if (Full) throw new IOException("No space left on device");
        }

        /// <summary>
        /// ToArray copies the whole buffer whatever the position, and the empty Dispose below keeps
        /// the stream open, so this can be read after the log is disposed.
        /// </summary>
        public string Text => System.Text.Encoding.UTF8.GetString(ToArray());

        // The writer closes the file after a failure and opens it again: the same disk, still there.
        protected override void Dispose(bool disposing) { }
    }

    [Fact]
    public void Analytics_lines_a_full_disk_refuses_are_dropped_counted_and_told_once_it_takes_lines_again()
    {
        var disk = new FillingDisk();
        // The opener hands back the same disk at each call, so what was written before and after
        // the failure lies in one buffer.
        var log = new AnalyticsLog(Path.Combine(_folder, "a.jsonl"), _ => disk);
        log.Record("one", DateTime.UtcNow, []);
        log.Flush();
        disk.Full = true;
        // Each line has its own flush, so three separate writes fail and the count must reach 3,
        // yet only one message may come of them.
        for (int i = 0; i < 3; i++)
        {
            log.Record("lost", DateTime.UtcNow, []);
            log.Flush();
        }
        Assert.Contains("No space left on device", log.TakeFailure(), StringComparison.Ordinal);
        Assert.Null(log.TakeFailure());

        disk.Full = false;
        // This write succeeds, which brings the second message, with the total of the lines lost
        // meanwhile.
        log.Record("two", DateTime.UtcNow, []);
        log.Flush();
        log.Dispose();

        Assert.Equal(3, log.LinesDropped);
        Assert.Contains("3 lines could not be written", log.TakeFailure(), StringComparison.Ordinal);
        Assert.Null(log.TakeFailure());
        Assert.Contains("\"one\"", disk.Text, StringComparison.Ordinal);
        Assert.Contains("\"two\"", disk.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("\"lost\"", disk.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("/dev/full")]
    [InlineData("fifo")]
    public void An_analytics_log_that_is_a_device_or_a_pipe_is_refused_and_never_holds_the_game(string target)
    {
        // Windows has neither mkfifo nor /dev/full, so there the case ends with nothing checked.
        if (OperatingSystem.IsWindows()) return;
        var path = Path.Combine(_folder, AnalyticsLog.FileName);
        // Opening a pipe for writing blocks until someone reads it, and nobody does here: that is
        // the hang the clock guards against.
        if (target == "fifo") Process.Start("mkfifo", path).WaitForExit();
        else File.CreateSymbolicLink(path, target);
        var clock = Stopwatch.StartNew();

        var log = new AnalyticsLog(path);
        log.Record("one", DateTime.UtcNow, []);
        // Flush must answer true even though the line is lost; the loss shows in LinesDropped.
        Assert.True(log.Flush());
        log.Dispose();

        Assert.Contains("not a regular file", log.TakeFailure(), StringComparison.Ordinal);
        Assert.Equal(1, log.LinesDropped);
        Assert.True(clock.Elapsed < OutsideFile.WaitLimit * 3, clock.Elapsed.ToString());
    }

    [Fact]
    public void Log_lines_a_full_disk_refuses_are_dropped_and_counted_and_the_game_goes_on()
    {
        if (!File.Exists("/dev/full")) return;
        var path = Path.Combine(_folder, "plunge.log");
        // Each write to this device fails for want of space, so both lines below are lost, and
        // with no later success there is no recovery to tell.
        File.CreateSymbolicLink(path, "/dev/full");
        EngineLog.OpenFile(path);

        EngineLog.Info("one");
        EngineLog.Warning("two");

        Assert.Equal(2, EngineLog.LinesDropped);
        Assert.Null(EngineLog.TakeRecovery());
    }

    [Fact]
    public void The_replays_folder_keeps_its_caps_and_drops_what_a_crash_left()
    {
        var library = new ReplayLibrary(_folder);
        Directory.CreateDirectory(library.Folder);
        File.WriteAllBytes(Path.Combine(library.Folder, "run-0.plr.tmp"), []);
        // The first instance only gives the folder's path. Clearing leftovers is the constructor's
        // work, so a second one is built once the file is planted.
        library = new ReplayLibrary(_folder);
        Assert.Empty(Directory.GetFiles(library.Folder, "*.tmp"));

        for (int level = 0; level < ReplayLibrary.BestLevelCount + 30; level++)
            library.Keep(new RunRecording { GameVersion = AppInfo.Version, Level = level, Outcome = new RunOutcome(true, level == 7 ? 1_000_000 : level, 10, 3, 9, default), Frames = [0] });

        var names = Directory.GetFiles(library.Folder).Select(Path.GetFileName).ToList();
        Assert.Equal(ReplayLibrary.RecentCount, names.Count(n => n!.StartsWith("run-", StringComparison.Ordinal)));
        Assert.Equal(ReplayLibrary.BestLevelCount, names.Count(n => n!.StartsWith("best-level-", StringComparison.Ordinal)));
        Assert.NotNull(library.Best(ReplayLibrary.BestLevelCount + 30));
        // Best counts from one: the last run kept has Level BestLevelCount + 29 and is asked for
        // as + 30. So 8 means Level 7, whose million points do not save its level file from the
        // cap, while BestEver still finds it.
        Assert.Null(library.Best(8));
        Assert.Equal(1_000_000, library.BestEver()!.Outcome.Score);
    }

    [Fact]
    public void A_crash_writes_its_report_beside_the_log_and_the_next_start_is_told_once()
    {
        AppInfo.DataFolder = _folder;
        EngineLog.Info("the line before");
        Exception error;
        try
        {
            // The exception has to be thrown, not just created, because the stack trace looked for
            // below is filled in by the throw.
            throw new InvalidOperationException("broken on purpose");
        }
        catch (InvalidOperationException e)
        {
            error = e;
        }

        var report = CrashReport.Write(error);

        Assert.NotNull(report);
        Assert.Equal(_folder, Path.GetDirectoryName(report));
        Assert.StartsWith(CrashReport.Prefix, Path.GetFileName(report), StringComparison.Ordinal);
        var text = File.ReadAllText(report);
        foreach (var part in new[] { AppInfo.Version, "command line: ", "broken on purpose", "   at ", "the line before" })
            Assert.Contains(part, text, StringComparison.Ordinal);
        Assert.Equal(report, CrashReport.TakeEarlier(_folder));
        Assert.Null(CrashReport.TakeEarlier(_folder));
    }
}
