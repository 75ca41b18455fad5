using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Plunge.Engine.Raylib;

/// <summary>
/// The off-screen surfaces of the game view. The 3D pass draws into a multisampled buffer when
/// the driver allows (render textures in Raylib have no anti-aliasing), which is then resolved
/// into the view texture; the 2D pass, screenshots and the letterboxed blit use that texture.
/// </summary>
internal sealed class ViewTargets : IDisposable
{
    private int _requestedSamples;
    private uint _msaaFramebuffer;
    private uint _msaaColor;
    private uint _msaaDepth;

    public ViewTargets(int samples) => _requestedSamples = samples;

    /// <summary>Samples per pixel asked for; a change makes the surfaces again before the next frame.</summary>
    public int RequestedSamples
    {
        get => _requestedSamples;
        set
        {
            if (value == _requestedSamples) return;
            _requestedSamples = value;
            Release();
        }
    }

    public RenderTexture2D View { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Samples per pixel of the 3D pass; 0 when it draws straight into the view texture.</summary>
    public int Samples { get; private set; }

    /// <summary>Where the 3D pass draws (a Raylib render-texture handle, possibly the multisampled one).</summary>
    public RenderTexture2D SceneTarget => Samples > 0
        ? new RenderTexture2D { Id = _msaaFramebuffer, Texture = View.Texture, Depth = View.Depth }
        : View;

    public void Ensure(int width, int height)
    {
        if (width == Width && height == Height && View.Id != 0) return;
        Release();
        Width = width;
        Height = height;
        View = Rl.LoadRenderTexture(width, height);
        if (View.Id == 0) throw new InvalidOperationException($"Could not create a {width}x{height} render texture.");
        Rl.SetTextureFilter(View.Texture, TextureFilter.Bilinear);
        CreateMultisample(width, height);
    }

    /// <summary>Copies the multisampled 3D picture into the view texture (nothing to do without multisampling).</summary>
    public void Resolve() => ResolveInto(View.Id);

    /// <summary>Copies the multisampled 3D picture into another framebuffer of the view's size.</summary>
    public void ResolveInto(uint framebuffer)
    {
        if (Samples == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlExtras.ReadFramebuffer, _msaaFramebuffer);
        Rlgl.BindFramebuffer(GlExtras.DrawFramebuffer, framebuffer);
        GlExtras.Blit(Width, Height);
        Rlgl.BindFramebuffer(GlExtras.Framebuffer, 0);
    }

    /// <summary>
    /// Copies the view unscaled into the window's back buffer with its bottom left corner at
    /// (<paramref name="x"/>, <paramref name="y"/>) in GL pixels: a plain copy, cheaper than drawing
    /// it as a textured quad. False when the driver gave no framebuffer blit.
    /// </summary>
    public bool CopyToWindow(int x, int y)
    {
        if (View.Id == 0 || !GlExtras.Load()) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlExtras.ReadFramebuffer, View.Id);
        Rlgl.BindFramebuffer(GlExtras.DrawFramebuffer, 0);
        GlExtras.BlitTo(Width, Height, x, y);
        Rlgl.BindFramebuffer(GlExtras.Framebuffer, 0);
        return true;
    }

    private void CreateMultisample(int width, int height)
    {
        Samples = 0;
        if (_requestedSamples <= 1 || !GlExtras.Load()) return;
        int samples = Math.Min(_requestedSamples, GlExtras.GetInteger(GlExtras.MaxSamples));
        if (samples <= 1) return;
        _msaaFramebuffer = Rlgl.LoadFramebuffer();
        _msaaColor = GlExtras.CreateMultisampleRenderbuffer(samples, GlExtras.Rgba8, width, height);
        _msaaDepth = GlExtras.CreateMultisampleRenderbuffer(samples, GlExtras.DepthComponent24, width, height);
        Rlgl.FramebufferAttach(_msaaFramebuffer, _msaaColor, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.FramebufferAttach(_msaaFramebuffer, _msaaDepth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        if (!Rlgl.FramebufferComplete(_msaaFramebuffer))
        {
            EngineLog.Warning($"[Render] {samples}x multisampling is not available here; drawing without it.");
            ReleaseMultisample();
            return;
        }
        Samples = samples;
    }

    private void ReleaseMultisample()
    {
        if (_msaaFramebuffer != 0)
        {
            // rlgl deletes the depth buffer along with the framebuffer; the colour buffer is ours.
            Rlgl.UnloadFramebuffer(_msaaFramebuffer);
            GlExtras.DeleteRenderbuffer(_msaaColor);
        }
        _msaaFramebuffer = _msaaColor = _msaaDepth = 0;
        Samples = 0;
    }

    private void Release()
    {
        ReleaseMultisample();
        if (View.Id != 0) Rl.UnloadRenderTexture(View);
        View = default;
        Width = Height = 0;
    }

    public void Dispose() => Release();
}
