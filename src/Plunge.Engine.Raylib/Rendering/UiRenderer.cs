using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Plunge.Engine.Raylib;

/// <summary>
/// The 2D pass over the 3D view: every canvas's images and labels in the widget system's order,
/// clipped as it says, then the immediate labels on top. Reuses its lists; nothing is allocated per frame.
/// </summary>
internal sealed class UiRenderer
{
    private readonly List<WidgetDrawItem> _items = new(256);
    private readonly List<UiVertex> _vertices = new(1024);
    private readonly List<(int Start, int Length)> _lines = new();
    private RectF _clip;
    private bool _clipping;

    /// <summary>Graphics drawn in the last frame (immediate labels included).</summary>
    public int DrawnCount { get; private set; }

    /// <summary>The widgets from the <paramref name="skip"/>th on (those before are in a held picture), then the immediate labels.</summary>
    public void Draw(Scene scene, FontSet fonts, GpuTextureCache textures, long frame, int width, int height, int skip = 0)
    {
        DrawnCount = 0;
        WidgetSystem.CollectDrawList(scene, _items);
        DrawRange(fonts, textures, frame, width, height, Math.Min(skip, _items.Count), _items.Count, immediate: true);
    }

    /// <summary>The first <paramref name="count"/> widgets only: what lies under the layer that covers the scene.</summary>
    public void DrawFirst(Scene scene, FontSet fonts, GpuTextureCache textures, long frame, int width, int height, int count)
    {
        WidgetSystem.CollectDrawList(scene, _items);
        DrawRange(fonts, textures, frame, width, height, 0, Math.Min(count, _items.Count), immediate: false);
    }

    private void DrawRange(FontSet fonts, GpuTextureCache textures, long frame, int width, int height, int from, int to, bool immediate)
    {
        var labels = ImmediateGui.Labels;
        if (from == to && (!immediate || labels.Count == 0)) return;
        // Widget triangles are wound for a y-down screen; culling is of no use in 2D anyway.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var whole = new RectF(0, 0, width, height);
        for (int i = from; i < to; i++)
        {
            var item = _items[i];
            SetClip(item.ClipRect, whole);
            if (item.Graphic is Image image) DrawImage(image, item.Color, textures, frame);
            else if (item.Graphic is Label label) DrawLabel(label, fonts);
            DrawnCount++;
        }
        SetClip(whole, whole);
        for (int i = 0; immediate && i < labels.Count; i++)
        {
            DrawImmediate(labels[i], fonts);
            DrawnCount++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void SetClip(RectF clip, RectF whole)
    {
        bool clips = clip.X > whole.X || clip.Y > whole.Y || clip.XMax < whole.XMax || clip.YMax < whole.YMax;
        if (!clips)
        {
            if (_clipping) Rl.EndScissorMode();
            _clipping = false;
            return;
        }
        if (_clipping && clip == _clip) return;
        _clip = clip;
        _clipping = true;
        int x0 = (int)MathF.Floor(MathF.Max(clip.X, whole.X)), y0 = (int)MathF.Floor(MathF.Max(clip.Y, whole.Y));
        int x1 = (int)MathF.Ceiling(MathF.Min(clip.XMax, whole.XMax)), y1 = (int)MathF.Ceiling(MathF.Min(clip.YMax, whole.YMax));
        // Raylib flips the rectangle for the render texture itself.
        Rl.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void DrawImage(Image image, Color color, GpuTextureCache textures, long frame)
    {
        _vertices.Clear();
        image.BuildGeometry(_vertices);
        if (_vertices.Count < 3) return;
        var texture = textures.Get(image.Texture, frame);
        var tint = ColorConvert.ToRl(color);
        Rlgl.CheckRenderBatchLimit(_vertices.Count / 3 * 4);
        // rlgl keeps a texture only for quads set up this way (a new triangle batch resets it to
        // white), so each triangle goes as a quad whose last corner repeats.
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i + 2 < _vertices.Count; i += 3)
        {
            Vertex(_vertices[i]);
            Vertex(_vertices[i + 1]);
            Vertex(_vertices[i + 2]);
            Vertex(_vertices[i + 2]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(UiVertex v)
    {
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    private static void DrawLabel(Label label, FontSet fonts)
    {
        var runs = label.Runs;
        if (runs.Count == 0) return;
        var text = fonts.For(label.Bold);
        float size = label.ScreenFontSize;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            text.Draw(label.RunText(run), label.RunScreenPosition(run), size, label.RunColor(run));
        }
    }

    /// <summary>Immediate labels break only at line feeds and sit in their rectangle as their alignment says.</summary>
    private void DrawImmediate(ImmediateLabel label, FontSet fonts)
    {
        if (label.Text.Length == 0 || label.Color.A <= 0) return;
        var text = fonts.For(label.Bold);
        TextLayout.BreakLines(label.Text, label.FontSize, label.Bold, float.PositiveInfinity, fonts.Measurer, _lines);
        float lineHeight = label.FontSize * TextRenderer.LineHeight;
        float column = (int)label.Alignment % 3 * 0.5f;
        float row = (int)label.Alignment / 3 * 0.5f;
        var rect = label.ScreenRect;
        float top = rect.Y + (rect.Height - lineHeight * _lines.Count) * row;
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = label.Text.AsSpan(_lines[i].Start, _lines[i].Length);
            float width = text.MeasureLine(line, label.FontSize);
            text.Draw(line, new Vector2(rect.X + (rect.Width - width) * column, top + lineHeight * i), label.FontSize, label.Color);
        }
    }
}
