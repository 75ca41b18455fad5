using System.Runtime.InteropServices;

namespace Plunge.Engine.Raylib;

/// <summary>What the machine's default sound output is, as ALSA sees it.</summary>
public enum SoundOutputKind
{
    /// <summary>ALSA could not be asked (not installed, not Linux): the audio library finds out itself.</summary>
    Unknown,

    /// <summary>A device that can be heard (a card, a sound server, a plug-in in front of one).</summary>
    Device,

    /// <summary>ALSA's null device: everything played is thrown away.</summary>
    Null,

    /// <summary>No device opens: no sound card.</summary>
    None,
}

/// <summary>
/// Asks ALSA what its default output is before the audio library opens it: with no card, or only the
/// null device, the audio library's device thread would spin a core feeding nothing.
/// </summary>
internal static unsafe class SoundOutput
{
    private const int PlaybackStream = 0;
    private const int NonBlocking = 1;
    private const int NullPcmType = 4;

    public static SoundOutputKind OfDefault()
    {
        if (!OperatingSystem.IsLinux()) return SoundOutputKind.Unknown;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return SoundOutputKind.Unknown;
        if (!NativeLibrary.TryGetExport(alsa, "snd_pcm_open", out var open) ||
            !NativeLibrary.TryGetExport(alsa, "snd_pcm_type", out var type) ||
            !NativeLibrary.TryGetExport(alsa, "snd_pcm_close", out var close))
        {
            return SoundOutputKind.Unknown;
        }
        AlsaMessages.Silence();
        IntPtr pcm;
        fixed (byte* name = "default\0"u8)
        {
            // Not blocking: a device another program holds is still a device.
            int error = ((delegate* unmanaged[Cdecl]<IntPtr*, byte*, int, int, int>)open)(&pcm, name, PlaybackStream, NonBlocking);
            if (error == -16) return SoundOutputKind.Device;
            if (error < 0 || pcm == IntPtr.Zero) return SoundOutputKind.None;
        }
        int kind = ((delegate* unmanaged[Cdecl]<IntPtr, int>)type)(pcm);
        _ = ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(pcm);
        return kind == NullPcmType ? SoundOutputKind.Null : SoundOutputKind.Device;
    }
}
