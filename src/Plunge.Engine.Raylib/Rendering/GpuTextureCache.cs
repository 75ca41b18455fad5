using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Plunge.Engine.Raylib;

/// <summary>Uploads engine textures keyed on their version and frees the ones that are gone or idle.</summary>
internal sealed class GpuTextureCache : GpuCache<Texture, GpuTexture>
{
    /// <summary>Raylib's 1×1 white texture: what "no texture" samples as.</summary>
    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public Texture2D Get(Texture? texture, long frame)
    {
        if (texture == null || texture.Width <= 0 || texture.Height <= 0) return White;
        // Painting a large picture on the frame would stall it: the stand-in shows until a worker is done.
        if (texture.Standin != null && !texture.PaintSoon()) return Get(texture.Standin, frame);
        var gpu = CopyOf(texture, frame);
        if (gpu.Version != texture.Version || gpu.Handle.Id == 0) Upload(gpu, texture);
        if (gpu.Smooth != texture.Smooth)
        {
            gpu.Smooth = texture.Smooth;
            Rl.SetTextureFilter(gpu.Handle, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        }
        return gpu.Handle.Id == 0 ? White : gpu.Handle;
    }

    protected override object? GetHandle(Texture source) => source.BackendHandle;

    protected override void SetHandle(Texture source, object? handle) => source.BackendHandle = handle;

    protected override GpuTexture Create(Texture source) => new(this, source);

    protected override void Release(GpuTexture gpu)
    {
        if (gpu.Handle.Id != 0) Rl.UnloadTexture(gpu.Handle);
        gpu.Handle = default;
    }

    private unsafe void Upload(GpuTexture gpu, Texture texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            if (gpu.Handle.Id != 0 && gpu.Handle.Width == texture.Width && gpu.Handle.Height == texture.Height)
            {
                Rl.UpdateTexture(gpu.Handle, pixels);
            }
            else
            {
                Release(gpu);
                uint id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                gpu.Handle = new Texture2D
                {
                    Id = id,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                if (id != 0) Rl.SetTextureWrap(gpu.Handle, TextureWrap.Repeat);
                gpu.Smooth = !texture.Smooth; // forces the filter to be set below
            }
        }
        gpu.Version = texture.Version;
        // The card holds the picture now; a painted texture makes its pixels again if ever asked.
        if (gpu.Handle.Id != 0) texture.ReleasePixels();
    }
}
