using Raylib_cs;

namespace Plunge.Engine.Raylib;

/// <summary>The uploaded copy of one engine texture; it lives in <see cref="Texture.BackendHandle"/>.</summary>
internal sealed class GpuTexture
{
    public GpuTexture(GpuTextureCache owner, Texture source)
    {
        Owner = owner;
        Source = new WeakReference<Texture>(source);
    }

    public GpuTextureCache Owner { get; }

    public WeakReference<Texture> Source { get; }

    public Texture2D Handle;

    public int Version { get; set; } = -1;

    public bool Smooth { get; set; }

    public long LastUsedFrame { get; set; }
}
