using System.Diagnostics;

namespace Plunge.Tests.Processes;

/// <summary>
/// A program built beside the tests, started as a child process on the runtime that runs the tests,
/// its output and errors read. Shared by every test project that starts one.
/// </summary>
internal static class ChildProcess
{
    private static readonly TimeSpan s_longestRun = TimeSpan.FromMinutes(2);

    /// <summary>
    /// Starts <paramref name="assembly"/> (a file name beside the tests) with <paramref name="args"/>; an
    /// <paramref name="environment"/> entry with a null value is taken out of the child's environment.
    /// </summary>
    public static Process Start(string assembly, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, assembly));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        if (environment != null)
        {
            foreach (var (name, value) in environment)
            {
                if (value == null) start.Environment.Remove(name);
                else start.Environment[name] = value;
            }
        }
        return Process.Start(start)!;
    }

    /// <summary>Runs <paramref name="assembly"/> to its end, or fails the test when it has not stopped in two minutes.</summary>
    public static (int Code, string Output, string Errors) Run(string assembly, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var process = Start(assembly, args, environment);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(s_longestRun))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{assembly} did not stop");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    // The muxer running these tests, so the child uses the same runtime.
    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
