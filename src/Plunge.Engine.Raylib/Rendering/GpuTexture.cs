using Raylib_cs;

namespace Plunge.Engine.Raylib;

/// <summary>The uploaded copy of one engine texture; it lives in <see cref="Texture.BackendHandle"/>.</summary>
internal sealed class GpuTexture : GpuCopy<Texture>
{
    public GpuTexture(GpuTextureCache owner, Texture source)
        : base(owner, source)
    {
    }

    public Texture2D Handle;

    public bool Smooth { get; set; }
}
