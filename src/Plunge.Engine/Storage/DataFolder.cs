namespace Plunge.Engine.Storage;

/// <summary>Where the game keeps its files for the current user.</summary>
public static class DataFolder
{
    /// <summary>
    /// Returns the data folder, creating it. <paramref name="overrideDir"/> (from <c>--data-dir</c>)
    /// wins when given; otherwise the platform's per-user data location plus <paramref name="appName"/>.
    /// </summary>
    public static string Resolve(string? overrideDir, string appName) =>
        Resolve(overrideDir, appName, OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable, DefaultBase);

    internal static string Resolve(
        string? overrideDir,
        string appName,
        bool isLinux,
        Func<string, string?> getEnvironmentVariable,
        Func<Environment.SpecialFolder, string> getFolder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appName);
        if (appName.IndexOfAny([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar]) >= 0)
            throw new ArgumentException("App name must be a single folder name.", nameof(appName));

        string folder;
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            folder = Path.GetFullPath(overrideDir);
        }
        else if (isLinux)
        {
            // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
            var xdgDataHome = getEnvironmentVariable("XDG_DATA_HOME");
            var baseDir = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome)
                ? xdgDataHome
                : Path.Combine(getFolder(Environment.SpecialFolder.UserProfile), ".local", "share");
            folder = Path.Combine(baseDir, appName);
        }
        else
        {
            folder = Path.Combine(getFolder(Environment.SpecialFolder.ApplicationData), appName);
        }

        if (!Path.IsPathFullyQualified(folder))
            throw new InvalidOperationException($"Could not find a data folder for this user (got '{folder}').");

        Directory.CreateDirectory(folder);
        return folder;
    }

    // Without Create, GetFolderPath returns "" for a folder that does not exist yet (fresh profiles).
    private static string DefaultBase(Environment.SpecialFolder folder) =>
        Environment.GetFolderPath(folder, Environment.SpecialFolderOption.Create);
}
