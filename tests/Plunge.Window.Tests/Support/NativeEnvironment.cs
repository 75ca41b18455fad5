using System.Runtime.InteropServices;

namespace Plunge.Window.Tests;

/// <summary>
/// Sets variables the native libraries see. Environment.SetEnvironmentVariable changes only
/// .NET's copy (and what child processes get), not what Raylib, GLFW or ALSA read.
/// </summary>
internal static class NativeEnvironment
{
    public static void Set(string name, string value)
    {
        if (setenv(name, value, 1) != 0) throw new InvalidOperationException($"setenv {name} failed.");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);
}
