using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Plunge.Engine.Raylib;

/// <summary>
/// The 3D scene held still under a layer that hides it (a box's dim, an ad screen, the finish and fail
/// cards): drawn once into a texture when the layer comes up, then copied in each frame until the layer goes.
/// Once the widgets beneath the layer and the layer itself stand still, they are drawn into it too; when
/// they change again the scene is drawn anew. What moves beneath shows through at a fifth at most, so nobody misses it.
/// On a software renderer the copy costs a fraction of the scene's fill and the full-screen dims' blending.
/// </summary>
internal sealed class FrozenScene : IDisposable
{
    private RenderTexture2D _texture;
    private bool _held;
    private Scene? _scene;
    private ulong _signature;
    private int _samples;

    /// <summary>True while a still picture of the scene is held.</summary>
    public bool Held => _held;

    /// <summary>How many widgets, from the first of the draw list, are in the held picture.</summary>
    public int CoverCount { get; private set; }

    /// <summary>Whether the held picture is of this scene and this multisampling.</summary>
    public bool Shows(Scene scene, int samples) => _held && _scene == scene && _samples == samples;

    /// <summary>Whether the widgets in the held picture are still those of this cover.</summary>
    public bool CoverStill(ulong coverSignature) => CoverCount == 0 || _signature == coverSignature;

    /// <summary>
    /// Draws the scene alone (multisampled as the live view would be) into the texture (made at the view's
    /// size), to be copied from from now on; the widgets are drawn live over it until they stand still.
    /// </summary>
    public void Capture(SceneRenderer renderer, ViewTargets targets, Scene scene, int width, int height, long frame, ulong coverSignature)
    {
        if (_texture.Id == 0 || _texture.Texture.Width != width || _texture.Texture.Height != height)
        {
            Unload();
            _texture = Rl.LoadRenderTexture(width, height);
        }
        bool multisampled = targets.Samples > 0 && targets.Width == width && targets.Height == height;
        Rl.BeginTextureMode(multisampled ? targets.SceneTarget : _texture);
        renderer.Render(scene, width, height, frame);
        Rl.EndTextureMode();
        if (multisampled) targets.ResolveInto(_texture.Id);
        _held = true;
        _scene = scene;
        _signature = coverSignature;
        _samples = targets.Samples;
        CoverCount = 0;
    }

    /// <summary>
    /// The cover is as it was a frame ago: its first <paramref name="coverCount"/> widgets are drawn into the
    /// held scene once (an animating one would be drawn twice a frame), and left out of the live pass after.
    /// Otherwise the new cover is only remembered.
    /// </summary>
    public void BakeIfStill(UiRenderer ui, FontSet fonts, GpuTextureCache textures, Scene scene, int width, int height, long frame,
        int coverCount, ulong coverSignature)
    {
        if (CoverCount > 0) return;
        if (_signature != coverSignature)
        {
            _signature = coverSignature;
            return;
        }
        Rl.BeginTextureMode(_texture);
        ui.DrawFirst(scene, fonts, textures, frame, width, height, coverCount);
        Rl.EndTextureMode();
        CoverCount = coverCount;
    }

    /// <summary>
    /// The held picture over the whole of <paramref name="view"/>, or of the window's back buffer when it is null,
    /// colours as they are: a framebuffer copy where the driver has one, a quad otherwise. Leaves the window's framebuffer bound.
    /// </summary>
    public void Draw(RenderTexture2D? view, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        if (GlExtras.Load())
        {
            Rlgl.BindFramebuffer(GlExtras.ReadFramebuffer, _texture.Id);
            Rlgl.BindFramebuffer(GlExtras.DrawFramebuffer, view?.Id ?? 0);
            GlExtras.Blit(width, height);
            Rlgl.BindFramebuffer(GlExtras.Framebuffer, 0);
            return;
        }
        if (view is { } target) Rl.BeginTextureMode(target);
        Rlgl.DisableColorBlend();
        // A render texture's rows run bottom-up.
        Rl.DrawTexturePro(_texture.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height),
            System.Numerics.Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (view != null) Rl.EndTextureMode();
    }

    /// <summary>The layer went: the scene is drawn live again and the texture's memory is given back.</summary>
    public void Release()
    {
        _held = false;
        _scene = null;
        CoverCount = 0;
        Unload();
    }

    public void Dispose() => Release();

    private void Unload()
    {
        if (_texture.Id != 0) Rl.UnloadRenderTexture(_texture);
        _texture = default;
    }
}
