using System.Runtime.InteropServices;

namespace Plunge;

/// <summary>
/// The Windows build is a GUI program, so a double click opens no console window; started from a
/// console it attaches to it, so --version, --help and the headless summary still print there.
/// </summary>
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        // Fails when there is no parent console (started from the desktop): nothing to print to then.
        AttachConsole(ParentProcess);
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
