using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Plunge.Engine.Raylib;

/// <summary>
/// The 3D scene held still under a layer that hides it (a box's dim, an ad screen, the finish and fail
/// cards): drawn once into a texture when the layer comes up, then copied in as one quad each frame
/// until the layer goes. What moves beneath shows through at a fifth at most, so nobody misses it.
/// </summary>
internal sealed class FrozenScene : IDisposable
{
    private RenderTexture2D _texture;
    private bool _held;

    /// <summary>True while a still picture of the scene is held.</summary>
    public bool Held => _held;

    /// <summary>Draws the scene into the texture (made at the view's size), to be copied from from now on.</summary>
    public void Capture(SceneRenderer renderer, Scene scene, int width, int height, long frame)
    {
        if (_texture.Id == 0 || _texture.Texture.Width != width || _texture.Texture.Height != height)
        {
            Unload();
            _texture = Rl.LoadRenderTexture(width, height);
        }
        Rl.BeginTextureMode(_texture);
        renderer.Render(scene, width, height, frame);
        Rl.EndTextureMode();
        _held = true;
    }

    /// <summary>The held picture over the whole of the bound target, colours as they are.</summary>
    public void Draw(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // A render texture's rows run bottom-up.
        Rl.DrawTexturePro(_texture.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height),
            System.Numerics.Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The layer went: the scene is drawn live again and the texture's memory is given back.</summary>
    public void Release()
    {
        _held = false;
        Unload();
    }

    public void Dispose() => Release();

    private void Unload()
    {
        if (_texture.Id != 0) Rl.UnloadRenderTexture(_texture);
        _texture = default;
    }
}
