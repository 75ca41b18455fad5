using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Plunge.Engine.Raylib;

/// <summary>
/// Where the native window code would crash the process, it ends it here with one line instead.
/// Two moments cannot return to the caller: Xlib losing the X server (its handler must not return:
/// Xlib calls exit() after it, and exit() with the GL driver's and the runtime's threads still
/// running is what segfaults), and Raylib going on after a failed GL load (its next GL call is a
/// null function). Both write the line, close the log, and leave with _exit(1), which runs no
/// exit handlers.
/// Raylib's and Xlib's callbacks carry no context, so the line's prefix is kept here while a window is open.
/// </summary>
internal static unsafe partial class FatalWindowExit
{
    public const int ExitCode = 1;

    // Raylib's lines after which its InitWindow goes on into GL calls through null pointers.
    private static readonly string[] s_windowNotMade =
    [
        "GLFW: Failed to initialize GLFW", "GLFW: Failed to initialize Window", "GLAD: Cannot load OpenGL extensions",
    ];

    private static string s_linePrefix = "";
    private static string? s_lastNativeError;
    private static bool s_installed;

    /// <summary>Raylib's log goes through <see cref="OnTraceLog"/>, and a lost X server through <see cref="OnXIOError"/>.</summary>
    public static void Install(string linePrefix)
    {
        s_linePrefix = linePrefix;
        s_lastNativeError = null;
        if (s_installed) return;
        Rl.SetTraceLogCallback(&OnTraceLog);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            try
            {
                _ = XSetIOErrorHandler(&OnXIOError);
            }
            catch (DllNotFoundException)
            {
                // No Xlib, no X connections to lose.
            }
        }
        s_installed = true;
    }

    /// <summary>The last error GLFW reported, to say why a window did not open.</summary>
    public static string? LastNativeError => s_lastNativeError;

    public static void ForgetLastNativeError() => s_lastNativeError = null;

    /// <summary>Writes "prefix: reason" to standard error and to the log, and ends the process at once.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Exit(string reason)
    {
        string line = s_linePrefix + reason;
        try
        {
            bool toConsole = EngineLog.WriteToConsole;
            EngineLog.WriteToConsole = false;
            EngineLog.Error(line);
            EngineLog.CloseFile();
            EngineLog.WriteToConsole = toConsole;
        }
        catch (Exception)
        {
            // The line on the terminal is what counts; the log is a courtesy.
        }
        try
        {
            Console.Out.Flush();
            Console.Error.WriteLine(line);
            Console.Error.Flush();
        }
        finally
        {
            _exit(ExitCode);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXIOError(IntPtr display)
    {
        string name = "";
        try
        {
            name = Marshal.PtrToStringUTF8(XDisplayString(display)) ?? "";
        }
        catch (Exception)
        {
            // The display's name only decorates the line.
        }
        Exit($"lost the X server{(name.Length > 0 ? " on DISPLAY=" + name : "")}; the game stopped");
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTraceLog(int level, sbyte* text, sbyte* args)
    {
        const int size = 1024;
        byte* buffer = stackalloc byte[size];
        int length = vsnprintf(buffer, size, (byte*)text, args);
        string message = length <= 0 ? "" : Marshal.PtrToStringUTF8((IntPtr)buffer, Math.Min(length, size - 1));
        var kind = (TraceLogLevel)level;
        // Raylib's own format, on standard output as it prints it.
        Console.Out.WriteLine($"{LevelName(kind)}: {message}");
        const string glfwError = "GLFW: Error: ";
        if (message.StartsWith(glfwError, StringComparison.Ordinal))
        {
            int description = message.IndexOf("Description: ", StringComparison.Ordinal);
            s_lastNativeError = description >= 0 ? message[(description + "Description: ".Length)..] : message[glfwError.Length..];
        }
        // After these Raylib's InitWindow goes on into GL calls through null pointers; a fatal line is where it would exit().
        if (kind == TraceLogLevel.Fatal || Array.IndexOf(s_windowNotMade, message) >= 0)
            Exit($"cannot open the window: {s_lastNativeError ?? message}");
    }

    private static string LevelName(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace => "TRACE",
        TraceLogLevel.Debug => "DEBUG",
        TraceLogLevel.Info => "INFO",
        TraceLogLevel.Warning => "WARNING",
        TraceLogLevel.Error => "ERROR",
        TraceLogLevel.Fatal => "FATAL",
        _ => "LOG",
    };

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDisplayString(IntPtr display);

    [LibraryImport("libc")]
    private static partial int vsnprintf(byte* buffer, nuint size, byte* format, sbyte* args);

    [LibraryImport("libc")]
    private static partial void _exit(int status);
}
