using System.Runtime.InteropServices;

namespace Plunge.Engine.Raylib;

/// <summary>
/// Mesa's software renderer starts a rasteriser thread per processor. At 60 frames a second four
/// draw the game's frames well inside a frame's time (level 200: 4.4 ms mean, 6.6 ms p99 against
/// 3.2 and 7.9 with fifteen) for less processor time; two leave too little headroom on a busy
/// machine (p99 11 ms). The count is set before the window opens, unless the player set it;
/// a graphics card's driver ignores it.
/// </summary>
internal static partial class RasterThreads
{
    public const string Variable = "LP_NUM_THREADS";

    public const int Chosen = 4;

    public static void ChooseUnlessSet()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) return;
        // Mesa reads the C library's environment, which Environment.SetEnvironmentVariable leaves alone.
        if (setenv(Variable, Chosen.ToString(System.Globalization.CultureInfo.InvariantCulture), 0) == 0)
        {
            Environment.SetEnvironmentVariable(Variable, Chosen.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
