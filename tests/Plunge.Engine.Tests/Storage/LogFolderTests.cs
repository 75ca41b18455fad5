/*
 * Checks where the log folder is placed on each system, how the logs of earlier runs are moved
 * aside and trimmed, and what a written line looks like. Each test works below its own temp
 * folder: the resolver is handed its environment and system folders as delegates, so the machine's
 * real ones are not read through them. The last test binds a new engine state before it uses the
 * static log.
 */
using Plunge.Engine.Storage;

namespace Plunge.Engine.Tests.Storage;

public sealed class LogFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    [Theory]
    // --data-dir, system, XDG_STATE_HOME, expected folder (under the temp folder)
    [InlineData("custom", DesktopSystem.Linux, "xdg", "custom")]
    [InlineData("custom", DesktopSystem.Windows, null, "custom")]
    [InlineData(null, DesktopSystem.Linux, "xdg", "xdg/plunge")]
    [InlineData(null, DesktopSystem.Linux, null, "home/.local/state/plunge")]
    [InlineData(null, DesktopSystem.Linux, "relative/dir", "home/.local/state/plunge")]
    [InlineData(null, DesktopSystem.MacOS, "xdg", "home/Library/Logs/plunge")]
    [InlineData(null, DesktopSystem.Windows, "xdg", "local/plunge/logs")]
    public void Logs_go_to_the_systems_state_folder_unless_a_data_folder_is_given(string? dataDir, DesktopSystem system, string? xdgStateHome, string expected)
    {
        // Makes a name absolute under the temp folder, but lets null and "relative..." through as
        // they are: "xdg" becomes a full path, while "relative/dir" stays relative and must be
        // passed over for the home folder.
        string? Under(string? relative) =>
            relative == null || relative.StartsWith("relative", StringComparison.Ordinal) ? relative : _folder.Combine(relative);
        var folders = new Dictionary<Environment.SpecialFolder, string>
        {
            [Environment.SpecialFolder.UserProfile] = _folder.Combine("home"),
            [Environment.SpecialFolder.LocalApplicationData] = _folder.Combine("local"),
        };

        // Only XDG_STATE_HOME has a value, and a special folder missing from the dictionary
        // throws, so asking for any other one fails the test.
        var resolved = LogFolder.Resolve(Under(dataDir), "plunge", system, name => name == "XDG_STATE_HOME" ? Under(xdgStateHome) : null, f => folders[f]);

        Assert.Equal(_folder.Combine(expected.Split('/')), resolved);
        Assert.True(Directory.Exists(resolved));
    }

    [Theory]
    // sizes of the runs before (this run's log first, then .1, .2, ...), kept sizes after (.1, .2, ...)
    [InlineData(new[] { 10, 20, 30 }, new[] { 10, 20, 30 })]
    [InlineData(new[] { 120, 30 }, new[] { 120 })] // the previous run stays even when it alone is over
    [InlineData(new[] { 40, 50, 20, 5 }, new[] { 40, 50 })] // the oldest go once the total passes 100
    [InlineData(new[] { 1, 1, 1, 1, 1 }, new[] { 1, 1, 1 })] // at most three earlier runs
    public void Earlier_runs_are_kept_newest_first_within_the_size(int[] before, int[] after)
    {
        var path = _folder.Combine("plunge.log");
        // Run i is filled with its own letter, so the length tells its size and the first
        // character which run it was: 10, 20, 30 gives 10 a's in the log, 20 b's in .1 and 30 c's
        // in .2.
        for (int i = 0; i < before.Length; i++) File.WriteAllText(i == 0 ? path : $"{path}.{i}", new string((char)('a' + i), before[i]));

        // With 40, 50, 20, 5 the first two make 90 and fit; the 20 would make 110, so it goes, and
        // the older 5 with it.
        LogFolder.SetAsidePreviousRuns(path, keepBytes: 100, keepRuns: 3);

        Assert.False(File.Exists(path));
        var kept = Enumerable.Range(1, 6).Select(i => $"{path}.{i}").TakeWhile(File.Exists).ToArray();
        Assert.Equal(after, kept.Select(f => (int)new FileInfo(f).Length));
        // Each kept file is the run it was, one place older.
        for (int i = 0; i < kept.Length; i++) Assert.StartsWith(((char)('a' + i)).ToString(), File.ReadAllText(kept[i]), StringComparison.Ordinal);
        Assert.False(File.Exists($"{path}.{kept.Length + 1}"));
    }

    [Fact]
    public void Each_line_of_the_file_has_its_time_and_level()
    {
        var path = _folder.Combine("plunge.log");
        using (new EngineState().Bind())
        {
            EngineLog.WriteToConsole = false;
            EngineLog.OpenFile(path);
            var before = DateTime.Now;
            EngineLog.Info("started");
            EngineLog.Warning("careful");
            EngineLog.Error("broken");
            // The log lets go of the file before it is read back.
            EngineLog.CloseFile();
            var lines = File.ReadAllLines(path);
            Assert.Equal(3, lines.Length);
            string[] levels = ["INFO ", "WARN ", "ERROR"];
            string[] messages = ["started", "careful", "broken"];
            for (int i = 0; i < 3; i++)
            {
                // The time takes 23 characters, 10 for the date, a space and 12 for the clock. The
                // rest starts with a space and a level padded to five.
                var time = DateTime.ParseExact(lines[i][..23], "yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
                // The stamp is cut to milliseconds and can fall just before the time taken above,
                // hence the slack.
                Assert.InRange(time, before.AddSeconds(-1), DateTime.Now.AddSeconds(1));
                Assert.Equal($" {levels[i]} {messages[i]}", lines[i][23..]);
            }
        }
    }

    public void Dispose() => _folder.Dispose();
}
