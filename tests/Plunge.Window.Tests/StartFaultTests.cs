using Plunge.Tests.Processes;

namespace Plunge.Window.Tests;

/// <summary>
/// The executable with its window's start made to fail at each step in turn, and with displays it
/// cannot use: every one ends with exit code 1 and one line on standard error, never a trace or a crash.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StartFaultTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("plunge-start-").FullName;

    [WindowTheory]
    [InlineData("probe", "made to fail at the 'probe' step")]
    [InlineData("probed", "made to fail at the 'probed' step")]
    [InlineData("window", "made to fail at the 'window' step")]
    [InlineData("gl", "made to fail at the 'gl' step")]
    [InlineData("audio", "made to fail at the 'audio' step")]
    [InlineData("first-frame", "made to fail at the 'first-frame' step")]
    [InlineData("no-such-step", "names no step of the start")]
    [InlineData("wayland only", "the game needs an X display (XWayland")]
    [InlineData("no server", "cannot reach the X server on DISPLAY=")]
    public void A_window_that_cannot_be_made_is_one_line_and_exit_1(string fault, string message)
    {
        using var server = VirtualDisplay.Start("640x480x24", useIt: false);
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = server.Name, ["WAYLAND_DISPLAY"] = null };
        switch (fault)
        {
            case "wayland only":
                environment["DISPLAY"] = null;
                environment["WAYLAND_DISPLAY"] = "wayland-0";
                break;
            case "no server":
                // A display number no server listens on.
                environment["DISPLAY"] = ":" + (900 + Environment.ProcessId % 90);
                break;
            default:
                environment["PLUNGE_START_FAULT"] = fault;
                break;
        }

        var (code, output, errors) = Run(environment);

        Assert.True(code == 1, $"exit {code}\n{errors}");
        var line = Assert.Single(ErrorLines(errors));
        Assert.StartsWith("plunge: ", line, StringComparison.Ordinal);
        Assert.Contains(message, line, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", output + errors, StringComparison.Ordinal);
    }

    [WindowFact]
    public void Without_a_fault_the_same_start_plays_its_frames_and_says_nothing_on_standard_error()
    {
        using var server = VirtualDisplay.Start("640x480x24", useIt: false);

        var (code, output, errors) = Run(new Dictionary<string, string?> { ["DISPLAY"] = server.Name, ["WAYLAND_DISPLAY"] = null });

        Assert.True(code == 0, $"exit {code}\n{errors}");
        Assert.Empty(ErrorLines(errors));
        Assert.Contains("ran 5 frames", output, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>Standard error's lines but the game's own warning on a machine without sound, which says nothing of the window.</summary>
    private static List<string> ErrorLines(string errors)
    {
        var lines = new List<string>();
        foreach (var line in errors.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!line.StartsWith("[Audio] no sound device", StringComparison.Ordinal)) lines.Add(line);
        }
        return lines;
    }

    private (int Code, string Output, string Errors) Run(Dictionary<string, string?> environment) =>
        ChildProcess.Run("Plunge.dll", ["--frames", "5", "--data-dir", _data], environment);
}
