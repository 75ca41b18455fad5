using System.Runtime.InteropServices;

namespace Plunge.Engine.Raylib;

/// <summary>
/// ALSA prints a screenful of configuration errors to standard error when a machine has no sound
/// card. The game says so in one line of its own log ("no sound device"), so ALSA's printer is
/// replaced by one that drops them. Where ALSA is not installed there is nothing to silence.
/// </summary>
internal static unsafe class AlsaMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        // ALSA's handler is variadic; one that reads none of its arguments may take the fixed ones only.
        _ = ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&Drop);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Drop(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
