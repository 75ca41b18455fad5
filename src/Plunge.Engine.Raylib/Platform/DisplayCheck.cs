namespace Plunge.Engine.Raylib;

/// <summary>
/// Raylib's window creation crashes the process when there is no display server,
/// so we look for one first and fail with a message the command line can show.
/// </summary>
internal static class DisplayCheck
{
    public const string NoDisplayMessage = "no display found; use --headless";

    public const string WaylandOnlyMessage = "the game needs an X display (XWayland on a Wayland desktop), and DISPLAY is not set; use --headless";

    /// <summary>
    /// The variables, then the X server they name: it must answer and offer what the window needs.
    /// The connection that asked stays open for the caller (zero where there is no X to ask), so
    /// the server can be asked again between the native steps of the start.
    /// </summary>
    public static IntPtr Open()
    {
        Ensure(Environment.GetEnvironmentVariable);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || string.IsNullOrWhiteSpace(display)) return IntPtr.Zero;
        var connection = XServerProbe.Open(display, out var unreachable);
        if (unreachable != null) throw new NoDisplayException(unreachable);
        if (connection == IntPtr.Zero) return IntPtr.Zero;
        if (XServerProbe.FindProblem(connection, display) is { } problem)
        {
            XServerProbe.Close(connection);
            throw new NoDisplayException(problem);
        }
        return connection;
    }

    public static void Ensure(Func<string, string?> environment)
    {
        // Windows and macOS always have a desktop; only X11 and Wayland need a server named.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (!string.IsNullOrWhiteSpace(environment("DISPLAY"))) return;
        // The window is drawn through GLX: a Wayland session serves it through XWayland, which sets DISPLAY.
        if (!string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"))) throw new NoDisplayException(WaylandOnlyMessage);
        throw new NoDisplayException(NoDisplayMessage);
    }
}
