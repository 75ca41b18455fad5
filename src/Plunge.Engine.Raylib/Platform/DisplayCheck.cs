namespace Plunge.Engine.Raylib;

/// <summary>
/// Raylib's window creation crashes the process when there is no display server,
/// so we look for one first and fail with a message the command line can show.
/// </summary>
internal static class DisplayCheck
{
    public const string NoDisplayMessage = "no display found; use --headless";

    /// <summary>The variables, then the X server they name: it must answer and offer what the window needs.</summary>
    public static void Ensure()
    {
        Ensure(Environment.GetEnvironmentVariable);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (OperatingSystem.IsLinux() && !string.IsNullOrWhiteSpace(display) && XServerProbe.FindProblem(display) is { } problem)
            throw new NoDisplayException(problem);
    }

    public static void Ensure(Func<string, string?> environment)
    {
        // Windows and macOS always have a desktop; only X11 and Wayland need a server named.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (!string.IsNullOrWhiteSpace(environment("DISPLAY"))) return;
        if (!string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"))) return;
        throw new NoDisplayException(NoDisplayMessage);
    }
}
