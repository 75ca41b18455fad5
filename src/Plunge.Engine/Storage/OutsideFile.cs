using System.Runtime.InteropServices;

namespace Plunge.Engine.Storage;

/// <summary>
/// The one door for reading a file the game does not control (a replay, the analytics log, a kept
/// run): only a regular file (links followed) of at most a given size is opened, so a FIFO, a device
/// or a folder under a known name never blocks the game or floods its memory. Every refusal is one
/// <see cref="OutsideFileException"/> with one line that says why. Also the time limit the game
/// gives any wait on a file or its writer.
/// </summary>
public static class OutsideFile
{
    /// <summary>How long the game waits on a file's writer (a flush, a close) before it goes on without it.</summary>
    public static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(2);

    /// <summary>The whole file, when it is a regular file of at most <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var stream = OpenRead(path, maxBytes);
        // Read to one byte past the limit: a file that grew after the check is refused all the same.
        var buffer = new byte[(int)Math.Min(Math.Max(stream.Length, 0) + 1, Math.Min(maxBytes + 1, Array.MaxLength))];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes) throw TooLarge(path, maxBytes);
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, maxBytes + 1));
            }
            int read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0) break;
            total += read;
        }
        if (total > maxBytes) throw TooLarge(path, maxBytes);
        Array.Resize(ref buffer, total);
        return buffer;
    }

    /// <summary>Opens a regular file of at most <paramref name="maxBytes"/> for reading, shared with a writer that may be appending.</summary>
    public static FileStream OpenRead(string path, long maxBytes)
    {
        Check(path, maxBytes);
        try
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OutsideFileException($"cannot read {path}: {e.Message}", e);
        }
    }

    /// <summary>Refuses, with one line, anything but a regular file of at most <paramref name="maxBytes"/>.</summary>
    public static void Check(string path, long maxBytes)
    {
        var (kind, size) = Inspect(path);
        switch (kind)
        {
            case FileKind.Missing: throw new OutsideFileException($"{path} does not exist");
            case FileKind.Folder: throw new OutsideFileException($"{path} is a folder, not a file");
            case FileKind.Other: throw new OutsideFileException($"{path} is not a regular file (a device, a pipe or a socket); it is not read");
        }
        if (size > maxBytes) throw TooLarge(path, maxBytes);
    }

    /// <summary>A regular file (links followed), or nothing at all under the name: what a writer may append to.</summary>
    public static bool IsRegularOrMissing(string path) => Inspect(path).Kind is FileKind.Regular or FileKind.Missing;

    /// <summary>A regular file (links followed).</summary>
    public static bool IsRegular(string path) => Inspect(path).Kind == FileKind.Regular;

    private static OutsideFileException TooLarge(string path, long maxBytes) =>
        new($"{path} is larger than the {maxBytes} bytes such a file can be; it is not read");

    private enum FileKind
    {
        Missing,
        Regular,
        Folder,
        Other,
    }

    private static (FileKind Kind, long Size) Inspect(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            var info = new FileInfo(path);
            if (Directory.Exists(path)) return (FileKind.Folder, 0);
            if (!info.Exists) return (FileKind.Missing, 0);
            return (info.Attributes & FileAttributes.Device) != 0 ? (FileKind.Other, 0) : (FileKind.Regular, info.Length);
        }
        // .NET tells a pipe or a device from a file only by the mode bits of stat(2); the runtime's
        // own native shim gives them in one layout on every Unix.
        var status = new byte[StatusBytes];
        if (NativeStat(path, status) != 0) return Directory.Exists(path) ? (FileKind.Folder, 0) : (FileKind.Missing, 0);
        int type = BitConverter.ToInt32(status, ModeOffset) & TypeMask;
        long size = BitConverter.ToInt64(status, SizeOffset);
        return type switch
        {
            RegularType => (FileKind.Regular, size),
            FolderType => (FileKind.Folder, 0),
            _ => (FileKind.Other, 0),
        };
    }

    // The runtime's FileStatus: int flags, int mode, uint uid, uint gid, long size, then times and ids.
    // The buffer is larger than the struct, so a longer struct in a later runtime still fits.
    private const int StatusBytes = 256;
    private const int ModeOffset = 4;
    private const int SizeOffset = 16;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int NativeStat(byte[] utf8Path, [Out] byte[] status);

    private static int NativeStat(string path, byte[] status) => NativeStat(System.Text.Encoding.UTF8.GetBytes(path + "\0"), status);
}

/// <summary>A file from outside that is refused; the message is one line that says why.</summary>
public sealed class OutsideFileException : IOException
{
    public OutsideFileException(string message) : base(message) { }

    public OutsideFileException(string message, Exception inner) : base(message, inner) { }

    public OutsideFileException() { }
}
