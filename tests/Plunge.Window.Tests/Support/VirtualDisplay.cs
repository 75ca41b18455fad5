using System.Diagnostics;
using System.Runtime.InteropServices;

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

    public static VirtualDisplay Start()
    {
        var xvfb = FindProgram("Xvfb") ?? throw new InvalidOperationException("Xvfb is not installed.");
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(arg);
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
        var name = ":" + line.Result.Trim();
        // Raylib reads the native environment, which Environment.SetEnvironmentVariable does not change.
        Environment.SetEnvironmentVariable("DISPLAY", name);
        if (setenv("DISPLAY", name, 1) != 0) throw new InvalidOperationException("setenv failed.");
        return new VirtualDisplay(process, name);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit(5000);
        }
        _process.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);
}
