using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Plunge.Engine.Raylib;

/// <summary>
/// What the bars beside a view that does not fill the window show: the view itself, blurred and
/// dimmed, stretched over the whole window. The blur is the cheap one: the view drawn filtered into
/// a texture a sixth of its size, that into one a quarter of that, and the small one drawn back up
/// filtered; a few thousand pixels a frame, and only when there are bars.
/// </summary>
internal sealed class LetterboxBackdrop : IDisposable
{
    /// <summary>How bright the bars are beside the view: dark enough that the view stands out.</summary>
    public const float Brightness = 0.4f;

    private const int FirstShrink = 6;
    private const int SecondShrink = 4;

    private RenderTexture2D _half;
    private RenderTexture2D _small;

    /// <summary>Shrinks <paramref name="view"/> (<paramref name="width"/> × <paramref name="height"/>) into the small texture.</summary>
    public void Update(Texture2D view, int width, int height)
    {
        int halfWidth = Math.Max(width / FirstShrink, 1), halfHeight = Math.Max(height / FirstShrink, 1);
        Ensure(ref _half, halfWidth, halfHeight);
        Ensure(ref _small, Math.Max(halfWidth / SecondShrink, 1), Math.Max(halfHeight / SecondShrink, 1));
        Shrink(view, width, height, _half);
        Shrink(_half.Texture, _half.Texture.Width, _half.Texture.Height, _small);
    }

    /// <summary>Covers the window (<paramref name="windowWidth"/> × <paramref name="windowHeight"/>) with the dimmed blur, cropped to keep its shape.</summary>
    public void Draw(int windowWidth, int windowHeight)
    {
        if (_small.Id == 0) return;
        var texture = _small.Texture;
        float scale = MathF.Max((float)windowWidth / texture.Width, (float)windowHeight / texture.Height);
        float width = texture.Width * scale, height = texture.Height * scale;
        byte level = (byte)(Brightness * 255);
        // Opaque whatever the view's alpha: the window shows colour only.
        Rlgl.DisableColorBlend();
        Rl.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle((windowWidth - width) / 2, (windowHeight - height) / 2, width, height),
            Vector2.Zero, 0f, new RlColor(level, level, level, (byte)255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private static void Shrink(Texture2D source, int width, int height, RenderTexture2D target)
    {
        Rl.BeginTextureMode(target);
        Rlgl.DisableColorBlend();
        Rl.DrawTexturePro(source, new Rectangle(0, 0, width, -height),
            new Rectangle(0, 0, target.Texture.Width, target.Texture.Height), Vector2.Zero, 0f, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rl.EndTextureMode();
    }

    private static void Ensure(ref RenderTexture2D target, int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return;
        if (target.Id != 0) Rl.UnloadRenderTexture(target);
        target = Rl.LoadRenderTexture(width, height);
        Rl.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
    }

    public void Dispose()
    {
        if (_half.Id != 0) Rl.UnloadRenderTexture(_half);
        if (_small.Id != 0) Rl.UnloadRenderTexture(_small);
        _half = default;
        _small = default;
    }
}
