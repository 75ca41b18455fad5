using System.Runtime.InteropServices;

namespace Plunge.Engine.Raylib;

/// <summary>
/// The few OpenGL calls rlgl does not wrap (multisampled render buffers, their resolve and the copy to the window),
/// taken from the function pointers Raylib's own GL loader filled in.
/// </summary>
internal static unsafe class GlExtras
{
    public const int Renderbuffer = 0x8D41;
    public const int Framebuffer = 0x8D40;
    public const int ReadFramebuffer = 0x8CA8;
    public const int DrawFramebuffer = 0x8CA9;
    public const int Rgba8 = 0x8058;
    public const int DepthComponent24 = 0x81A6;
    public const int ColorBufferBit = 0x4000;
    public const int Nearest = 0x2600;
    public const int MaxSamples = 0x8D57;
    public const int RendererName = 0x1F01;

    private static delegate* unmanaged<int, uint*, void> s_genRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> s_deleteRenderbuffers;
    private static delegate* unmanaged<int, uint, void> s_bindRenderbuffer;
    private static delegate* unmanaged<int, int, int, int, int, void> s_renderbufferStorageMultisample;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> s_blitFramebuffer;
    private static delegate* unmanaged<int, int*, void> s_getIntegerv;
    private static delegate* unmanaged<int, void> s_frontFace;
    private static delegate* unmanaged<int, byte*> s_getString;

    public const int Clockwise = 0x0900;
    public const int CounterClockwise = 0x0901;

    /// <summary>True once every pointer was found (after the window, and so the GL context, exists).</summary>
    public static bool Available { get; private set; }

    public static bool Load()
    {
        if (Available) return true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)) return false;
        s_genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Pointer(library, "glad_glGenRenderbuffers");
        s_deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Pointer(library, "glad_glDeleteRenderbuffers");
        s_bindRenderbuffer = (delegate* unmanaged<int, uint, void>)Pointer(library, "glad_glBindRenderbuffer");
        s_renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)Pointer(library, "glad_glRenderbufferStorageMultisample");
        s_blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Pointer(library, "glad_glBlitFramebuffer");
        s_getIntegerv = (delegate* unmanaged<int, int*, void>)Pointer(library, "glad_glGetIntegerv");
        s_frontFace = (delegate* unmanaged<int, void>)Pointer(library, "glad_glFrontFace");
        s_getString = (delegate* unmanaged<int, byte*>)Pointer(library, "glad_glGetString");
        Available = s_genRenderbuffers != null && s_deleteRenderbuffers != null && s_bindRenderbuffer != null &&
            s_renderbufferStorageMultisample != null && s_blitFramebuffer != null && s_getIntegerv != null && s_frontFace != null && s_getString != null;
        return Available;
    }

    /// <summary>The value of one of the loader's exported function-pointer variables (null when absent).</summary>
    private static nint Pointer(nint library, string name) =>
        NativeLibrary.TryGetExport(library, name, out var variable) ? *(nint*)variable : 0;

    /// <summary>Which winding GL takes as the front of a triangle (so culling and gl_FrontFacing agree with a mirrored view).</summary>
    public static void FrontFace(bool clockwise) => s_frontFace(clockwise ? Clockwise : CounterClockwise);

    /// <summary>The driver's name for the renderer (empty when it gives none).</summary>
    public static string Renderer()
    {
        byte* text = s_getString(RendererName);
        return text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
    }

    public static int GetInteger(int name)
    {
        int value = 0;
        s_getIntegerv(name, &value);
        return value;
    }

    public static uint CreateMultisampleRenderbuffer(int samples, int format, int width, int height)
    {
        uint id = 0;
        s_genRenderbuffers(1, &id);
        s_bindRenderbuffer(Renderbuffer, id);
        s_renderbufferStorageMultisample(Renderbuffer, samples, format, width, height);
        s_bindRenderbuffer(Renderbuffer, 0);
        return id;
    }

    public static void DeleteRenderbuffer(uint id)
    {
        if (id != 0) s_deleteRenderbuffers(1, &id);
    }

    public static void Blit(int width, int height) => BlitTo(width, height, 0, 0);

    /// <summary>Copies the bound read framebuffer's colour, unscaled, to (x, y) of the bound draw framebuffer.</summary>
    public static void BlitTo(int width, int height, int x, int y) =>
        s_blitFramebuffer(0, 0, width, height, x, y, x + width, y + height, ColorBufferBit, Nearest);
}
