namespace Plunge.Engine.Storage;

/// <summary>The desktop systems whose log folders differ.</summary>
public enum DesktopSystem
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// Where the game writes its logs and crash reports for the current user: the data folder when
/// one is given (<c>--data-dir</c>), else the system's place for them, so logs never sit among the saves.
/// </summary>
public static class LogFolder
{
    /// <summary>Returns the log folder, creating it.</summary>
    public static string Resolve(string? dataDir, string appName) =>
        Resolve(dataDir, appName, OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux,
            Environment.GetEnvironmentVariable, static f => Environment.GetFolderPath(f, Environment.SpecialFolderOption.Create));

    internal static string Resolve(string? dataDir, string appName, DesktopSystem system,
        Func<string, string?> getEnvironmentVariable, Func<Environment.SpecialFolder, string> getFolder)
    {
        string folder;
        if (!string.IsNullOrWhiteSpace(dataDir))
        {
            folder = Path.GetFullPath(dataDir);
        }
        else
        {
            folder = system switch
            {
                // XDG: a relative XDG_STATE_HOME is invalid and ignored, as for the data folder.
                DesktopSystem.Linux => Path.Combine(getEnvironmentVariable("XDG_STATE_HOME") is { Length: > 0 } xdg && Path.IsPathFullyQualified(xdg)
                    ? xdg : Path.Combine(getFolder(Environment.SpecialFolder.UserProfile), ".local", "state"), appName),
                DesktopSystem.MacOS => Path.Combine(getFolder(Environment.SpecialFolder.UserProfile), "Library", "Logs", appName),
                _ => Path.Combine(getFolder(Environment.SpecialFolder.LocalApplicationData), appName, "logs"),
            };
        }
        if (!Path.IsPathFullyQualified(folder))
            throw new InvalidOperationException($"Could not find a log folder for this user (got '{folder}').");
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>
    /// Sets the last runs' logs aside before a new run writes <paramref name="path"/>: it becomes
    /// <c>path.1</c>, <c>.1</c> becomes <c>.2</c> and so on. The previous run is always kept; older
    /// ones only while all kept together stay within <paramref name="keepBytes"/>, and at most <paramref name="keepRuns"/>.
    /// </summary>
    public static void SetAsidePreviousRuns(string path, long keepBytes, int keepRuns)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(keepRuns, 1);
        // Runs kept by an earlier version with a longer list are dropped too.
        for (int i = keepRuns; File.Exists($"{path}.{i}"); i++) File.Delete($"{path}.{i}");
        for (int i = keepRuns - 1; i >= 1; i--)
        {
            if (File.Exists($"{path}.{i}")) File.Move($"{path}.{i}", $"{path}.{i + 1}", overwrite: true);
        }
        if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
        long kept = 0;
        for (int i = 1; i <= keepRuns; i++)
        {
            var run = new FileInfo($"{path}.{i}");
            if (!run.Exists) continue;
            kept += run.Length;
            if (i > 1 && kept > keepBytes) run.Delete();
        }
    }
}
