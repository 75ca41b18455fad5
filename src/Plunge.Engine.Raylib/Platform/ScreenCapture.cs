using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace Plunge.Engine.Raylib;

/// <summary>Reads the game view back from its render texture (not the window, so no bars and no folder-dropping).</summary>
internal static unsafe class ScreenCapture
{
    /// <summary>Writes a PNG (or any format Raylib knows by extension) to <paramref name="path"/>, creating its folder.</summary>
    public static void Save(RenderTexture2D target, string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var image = ReadImage(target);
        try
        {
            // Blending leaves alpha below 1 here and there; a screenshot is what the player saw.
            Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (!Rl.ExportImage(image, full)) throw new IOException($"Could not write the screenshot '{full}'.");
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    /// <summary>Writes the window's back buffer, bars included, to <paramref name="path"/>; read before the swap.</summary>
    public static void SaveWindow(string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        if (image.Data == null) throw new InvalidOperationException("Could not read the window back.");
        try
        {
            Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (!Rl.ExportImage(image, full)) throw new IOException($"Could not write the screenshot '{full}'.");
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    /// <summary>The view as RGB bytes, rows from the top.</summary>
    public static byte[] ReadRgb(RenderTexture2D target, out int width, out int height)
    {
        return TakeRgb(ReadImage(target), out width, out height);
    }

    /// <summary>The window's back buffer (bars included) as RGB bytes, rows from the top; read before the swap.</summary>
    public static byte[] ReadWindowRgb(out int width, out int height)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        if (image.Data == null) throw new InvalidOperationException("Could not read the window back.");
        return TakeRgb(image, out width, out height);
    }

    /// <summary>Copies <paramref name="image"/> out as RGB bytes and unloads it.</summary>
    private static byte[] TakeRgb(RlImage image, out int width, out int height)
    {
        try
        {
            Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            width = image.Width;
            height = image.Height;
            var bytes = new byte[width * height * 3];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return bytes;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    private static RlImage ReadImage(RenderTexture2D target)
    {
        if (target.Id == 0) throw new InvalidOperationException("Nothing has been drawn yet.");
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromTexture(target.Texture);
        if (image.Data == null) throw new InvalidOperationException("Could not read the game view back.");
        // GL keeps the bottom row first.
        Rl.ImageFlipVertical(ref image);
        return image;
    }
}
