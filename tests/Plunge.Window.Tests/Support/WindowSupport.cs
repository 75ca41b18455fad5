using System.Runtime.InteropServices;

namespace Plunge.Window.Tests;

internal static class WindowSupport
{
    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? SkipReason { get; } = FindSkipReason();

    private static string? FindSkipReason()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (RuntimeInformation.ProcessArchitecture != Architecture.X64) return "Raylib's Linux library is x64 only.";
        if (VirtualDisplay.HasDisplay) return null;
        return VirtualDisplay.FindProgram("Xvfb") == null ? "No display and Xvfb is not installed." : null;
    }
}
