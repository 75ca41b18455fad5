/*
 * Runs Plunge.dll as a child process and judges it from outside, by its exit code, its two output
 * streams and the files it leaves. Each test case works in a temporary folder of its own, which
 * Dispose deletes. The fatal fault test is the exception: it calls GameHost.EndOnFatalFault in
 * this process with a fault it made itself, and captures the error stream to read the result.
 */
using Plunge.Engine;
using Plunge.Engine.Storage;
using Plunge.Tests.Processes;

namespace Plunge.Game.Tests;

/// <summary>
/// The executable started on broken folders and files: one clear line and exit code 1, never a stack
/// trace; a fatal fault leaves a crash report; a recording it made replays to a match.
/// </summary>
public sealed class HostFailureTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("plunge-host-").FullName;

    /// <summary>
    /// Each name selects a case of the switch below. A name without a case would leave a plain
    /// three-frame start, with nothing broken for the message to report.
    /// </summary>
    [Theory]
    [InlineData("log is a folder", "cannot write the log file")]
    [InlineData("data folder under a file", "cannot use the data folder")]
    [InlineData("screenshot under a file", "cannot write the screenshot")]
    [InlineData("second copy", "already running on the data folder")]
    [InlineData("replay of an earlier format", "was made by an earlier version of the game (recording format 3")]
    public void A_start_that_cannot_go_on_says_why_in_one_line_and_exits_1(string fault, string message)
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        // An ordinary file: paths that use it as a folder cannot be created, which spoils the data
        // folder and the screenshot below.
        var blocker = Path.Combine(_folder, "file");
        File.WriteAllText(blocker, "");
        string[] args = ["--headless", "--frames", "3", "--data-dir", data];
        IDisposable? running = null;
        switch (fault)
        {
            case "log is a folder":
                // A folder that already has the log's name keeps the game from opening a file
                // there.
                Directory.CreateDirectory(Path.Combine(data, "plunge.log"));
                break;
            case "data folder under a file":
                args = ["--headless", "--frames", "3", "--data-dir", Path.Combine(blocker, "data")];
                break;
            case "screenshot under a file":
                // Checked before the window opens, so no display is needed to see it.
                args = ["--frames", "3", "--data-dir", data, "--screenshot", Path.Combine(blocker, "shot.png")];
                break;
            case "second copy":
                // Holding the store open here plays the part of the first copy, so it may be
                // disposed only after the child has ended.
                running = new SqlitePreferenceStore(Path.Combine(data, "prefs.db"));
                break;
            case "replay of an earlier format":
                // The header of a format 3 file; what follows is never read.
                var old = Path.Combine(_folder, "old.plr");
                File.WriteAllBytes(old, [.. "PLRP"u8, 3, 0, .. new byte[8], 1, 2, 3]);
                args = ["--headless", "--replay", old];
                break;
        }

        var (code, output, errors) = Run(args);
        running?.Dispose();

        Assert.Equal(1, code);
        // Single fails on no line as well as on two, so a silent exit does not pass either.
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("plunge: ", line, StringComparison.Ordinal);
        Assert.Contains(message, line, StringComparison.Ordinal);
        // A .NET stack trace starts its lines this way; both streams are searched, since a trace
        // could be printed to either.
        Assert.DoesNotContain("   at ", output + errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_in_place_of_the_save_is_moved_aside_and_the_game_starts()
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(Path.Combine(data, "prefs.db"));

        var (code, _, errors) = Run(["--headless", "--frames", "3", "--data-dir", data]);

        Assert.True(code == 0, errors);
        // File.Exists is false for a folder, so this proves that a new save file has taken the
        // folder's place.
        Assert.True(File.Exists(Path.Combine(data, "prefs.db")));
        Assert.Single(Directory.GetDirectories(data, "prefs.db.corrupt-*"));
    }

    [Fact]
    public void The_previous_runs_log_is_kept_as_plunge_log_1()
    {
        var data = Path.Combine(_folder, "data");
        Assert.Equal(0, Run(["--headless", "--frames", "3", "--data-dir", data]).Code);
        var first = File.ReadAllText(Path.Combine(data, "plunge.log"));
        // Five frames instead of three, so the two logs differ and the text looked for below can
        // come only from the second run.
        Assert.Equal(0, Run(["--headless", "--frames", "5", "--data-dir", data]).Code);

        Assert.Equal(first, File.ReadAllText(Path.Combine(data, "plunge.log.1")));
        Assert.Contains("ran 5 frames", File.ReadAllText(Path.Combine(data, "plunge.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void Too_few_frames_for_the_levels_asked_says_so()
    {
        // Running out of frames counts as a failure when levels were asked for, hence exit code 1
        // and not a short but successful run.
        var (code, _, errors) = Run(["--headless", "--autoplay", "--levels", "3", "--frames", "10", "--data-dir", Path.Combine(_folder, "data")]);

        Assert.Equal(1, code);
        Assert.Contains("--frames limit of 10 frames with 0 of 3 levels won", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_fatal_fault_ends_the_run_with_a_crash_report_naming_the_hook_and_its_trace()
    {
        var data = Path.Combine(_folder, "data");
        using var bound = new EngineState().Bind();
        // Has to be set before EndOnFatalFault is called, as the report is looked for in this
        // folder.
        AppInfo.DataFolder = data;
        HookFault fault;
        try
        {
            // The exception must really be thrown: one that is only constructed has no stack
            // trace, and the report is searched for the name of the throwing method.
            ThrowFromAHook();
            // Never reached, because the call above throws each time; without it the compiler
            // would not accept that fault is assigned after the try.
            return;
        }
        catch (InvalidOperationException e)
        {
            fault = new HookFault(null, "Update", e);
        }

        var errors = new StringWriter();
        // The error writer belongs to the whole process, so the finally block puts it back even
        // when the call throws.
        var console = Console.Error;
        Console.SetError(errors);
        int code;
        try
        {
            code = GameHost.EndOnFatalFault(fault);
        }
        finally
        {
            Console.SetError(console);
        }

        Assert.Equal(1, code);
        var report = Assert.Single(Directory.GetFiles(data, CrashReport.Prefix + "*.txt"));
        var text = File.ReadAllText(report);
        Assert.Contains(fault.Describe(), text, StringComparison.Ordinal);
        Assert.Contains(nameof(ThrowFromAHook), text, StringComparison.Ordinal);
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(report, line, StringComparison.Ordinal);
    }

    private static void ThrowFromAHook() => throw new InvalidOperationException("the tower fell over");

    [Fact]
    public void A_fresh_recording_replays_headless_and_matches()
    {
        var data = Path.Combine(_folder, "data");
        var (played, _, playErrors) = Run(["--headless", "--autoplay", "--levels", "1", "--seed", "3", "--data-dir", data]);
        Assert.True(played == 0, playErrors);
        // The run, the level's best and the best ever.
        var recordings = Directory.GetFiles(Path.Combine(data, "replays"), "*.plr");
        Assert.Equal(3, recordings.Length);

        foreach (var recording in recordings)
        {
            // Replays use a data folder of their own, so watching does not write into the one that
            // holds the recordings.
            var (code, output, errors) = Run(["--headless", "--replay", recording, "--data-dir", Path.Combine(_folder, "watcher")]);
            Assert.True(code == 0, Path.GetFileName(recording) + ": " + errors);
            Assert.Contains("matches recording: yes", output, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Version_prints_the_build_version_and_starts_nothing()
    {
        var (code, output, errors) = Run(["--version"]);

        Assert.Equal(0, code);
        // The expected version is read from the assembly loaded here, so the test and the
        // executable must come from the same build.
        Assert.Equal($"Plunge {AppInfo.BuildVersion}", output.Trim());
        Assert.Empty(errors);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Without a display, so no start here opens a window.
    private static (int Code, string Output, string Errors) Run(string[] args) =>
        ChildProcess.Run("Plunge.dll", args, s_noDisplay);

    /// <summary>
    /// Both variables are listed because a Linux window can open through either X11 or Wayland.
    /// </summary>
    private static readonly Dictionary<string, string?> s_noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
}
