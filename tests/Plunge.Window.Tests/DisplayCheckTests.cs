/*
 * Tests the two checks that can refuse a window before it opens. DisplayCheck.Ensure judges only
 * the environment, read through a lookup handed to it, so the test passes a dictionary and leaves
 * the process's own variables alone. XServerProbe.FindProblem takes a display name and returns a
 * description of the problem, or null when the server will do. Refusals are expected on Linux
 * only.
 */
using Plunge.Engine.Raylib;

namespace Plunge.Window.Tests;

// Its servers start while the window's is running, never at the same moment as it.
[Collection(WindowCollection.Name)]
public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, "no display found; use --headless")]
    [InlineData("", "  ", "no display found; use --headless")]
    [InlineData(":0", null, null)]
    [InlineData(":0", "wayland-0", null)]
    [InlineData(null, "wayland-0", "the game needs an X display (XWayland on a Wayland desktop), and DISPLAY is not set; use --headless")]
    public void Refuses_to_open_a_window_without_an_X_display(string? display, string? wayland, string? refusal)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var check = () => DisplayCheck.Ensure(name => environment.GetValueOrDefault(name));
        // On other systems even the rows that name a refusal must pass, so there the call
        // returning without an exception is the whole check.
        if (refusal == null || !OperatingSystem.IsLinux())
        {
            check();
            return;
        }
        var e = Assert.Throws<NoDisplayException>(check);
        Assert.Equal(refusal, e.Message);
    }

    [Theory]
    [InlineData("no server", "cannot reach the X server")]
    [InlineData("no GLX", "offers no OpenGL (GLX)")]
    [InlineData("8-bit screen", "has 8-bit colour")]
    [InlineData("usable", null)]
    public void An_X_server_that_cannot_carry_the_window_is_named_before_the_window_opens(string server, string? problem)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var display = server switch
        {
            "no server" => null,
            "no GLX" => VirtualDisplay.Start("640x480x24", useIt: false, "-extension", "GLX"),
            "8-bit screen" => VirtualDisplay.Start("640x480x8", useIt: false),
            _ => VirtualDisplay.Start("640x480x24", useIt: false),
        };
        // A display number no server listens on.
        var name = display?.Name ?? ":" + (900 + Environment.ProcessId % 90);

        var found = XServerProbe.FindProblem(name);

        // A null result becomes "(none)", so a problem that went unnoticed fails as a missing
        // phrase.
        if (problem == null) Assert.Null(found);
        else Assert.Contains(problem, found ?? "(none)", StringComparison.Ordinal);
    }
}
