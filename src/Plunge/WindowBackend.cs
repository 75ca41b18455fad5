using Plunge.Engine;

namespace Plunge;

/// <summary>Opens the Raylib window for the command line's options.</summary>
internal static class WindowBackend
{
    public static IPlatformBackend Create(CommandLine options)
    {
        _ = options;
        throw new StartupException("the window is not available in this build; use --headless");
    }
}
