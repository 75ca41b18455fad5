using System.Diagnostics;
using System.Runtime.InteropServices;
using Plunge.Engine.Raylib;

namespace Plunge.Window.Tests;

/// <summary>
/// An Xvfb server of our own when the test run has no display (CI), so the window tests
/// run the same on a desktop and headless. It picks a free display number itself (-displayfd).
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _process;

    private VirtualDisplay(Process process, string name)
    {
        _process = process;
        Name = name;
    }

    public string Name { get; }

    public static bool HasDisplay =>
        !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static string? FindProgram(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public static VirtualDisplay Start() => Start("1280x1024x24", useIt: true);

    /// <summary>A server with the given screen and extra options; <paramref name="useIt"/> points DISPLAY at it.</summary>
    public static VirtualDisplay Start(string screen, bool useIt, params string[] options)
    {
        // A server that reported its number but cannot be used (it lost a race for the number with another
        // server starting at the same moment) is replaced, so the window never opens on a display that is gone.
        for (int attempt = 1; ; attempt++)
        {
            var display = Launch(screen, options);
            if (!useIt) return display;
            if (XServerProbe.FindProblem(display.Name) is not { } problem) return Use(display);
            display.Dispose();
            if (attempt == 3) throw new InvalidOperationException($"Xvfb on {display.Name} is not usable: {problem}");
        }
    }

    private static VirtualDisplay Use(VirtualDisplay display)
    {
        // Raylib reads the native environment, which Environment.SetEnvironmentVariable does not change.
        Environment.SetEnvironmentVariable("DISPLAY", display.Name);
        NativeEnvironment.Set("DISPLAY", display.Name);
        return display;
    }

    private static VirtualDisplay Launch(string screen, string[] options)
    {
        var xvfb = FindProgram("Xvfb") ?? throw new InvalidOperationException("Xvfb is not installed.");
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in (string[])["-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp", .. options]) start.ArgumentList.Add(arg);
        var process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        // Xvfb writes the display number once it accepts connections.
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            process.Kill();
            throw new InvalidOperationException("Xvfb did not report a display.");
        }
        return new VirtualDisplay(process, ":" + line.Result.Trim());
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            // Asked to stop, Xvfb removes its lock file and socket; killed outright it leaves them for the next server to trip on.
            if (kill(_process.Id, SignalTerminate) != 0 || !_process.WaitForExit(3000)) _process.Kill();
            _process.WaitForExit(5000);
        }
        _process.Dispose();
    }

    private const int SignalTerminate = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
