using Plunge.Engine.Raylib;

namespace Plunge.Window.Tests;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "  ", false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void Refuses_to_open_a_window_without_a_display(string? display, string? wayland, bool opens)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var check = () => DisplayCheck.Ensure(name => environment.GetValueOrDefault(name));
        if (opens || !OperatingSystem.IsLinux())
        {
            check();
            return;
        }
        var e = Assert.Throws<NoDisplayException>(check);
        Assert.Equal("no display found; use --headless", e.Message);
    }
}
