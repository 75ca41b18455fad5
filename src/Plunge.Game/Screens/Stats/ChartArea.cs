using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens.Stats;

/// <summary>
/// One chart's drawing surface made of the game's own widgets: plain quads (bars, axes, line pieces)
/// and labels, placed in canvas units from the area's bottom left. The widgets are kept between
/// drawings and reused, so drawing the same chart again creates nothing.
/// </summary>
internal sealed class ChartArea
{
    public const string QuadName = "chart quad";
    public const string TextName = "chart text";

    private readonly SceneObject _root;
    private readonly List<Image> _quads = [];
    private readonly List<Label> _texts = [];
    private int _quadsUsed;
    private int _textsUsed;

    public ChartArea(SceneObject root) => _root = root;

    public SceneObject Root => _root;

    /// <summary>The quads of the latest drawing, in the order drawn.</summary>
    public IEnumerable<Image> Quads => _quads.Take(_quadsUsed);

    /// <summary>The labels of the latest drawing, in the order drawn.</summary>
    public IEnumerable<Label> Texts => _texts.Take(_textsUsed);

    public void Begin()
    {
        _quadsUsed = 0;
        _textsUsed = 0;
    }

    /// <summary>Hides what the latest drawing did not use.</summary>
    public void End()
    {
        for (int i = _quadsUsed; i < _quads.Count; i++) _quads[i].SceneObject.Shown = false;
        for (int i = _textsUsed; i < _texts.Count; i++) _texts[i].SceneObject.Shown = false;
    }

    /// <summary>A solid rectangle whose bottom left is at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public Image Quad(float x, float y, float width, float height, Color colour)
    {
        Image quad;
        if (_quadsUsed < _quads.Count)
        {
            quad = _quads[_quadsUsed];
        }
        else
        {
            quad = _root.Scene.CreateObject(QuadName, _root).AddComponent<Image>();
            quad.RaycastTarget = false;
            Corner(quad);
            _quads.Add(quad);
        }
        _quadsUsed++;
        quad.Color = colour;
        quad.AnchoredPosition = new Vector2(x, y);
        quad.SizeDelta = new Vector2(Math.Max(width, 0), Math.Max(height, 0));
        quad.SceneObject.Shown = true;
        return quad;
    }

    /// <summary>A line from one point to another, drawn as a staircase of quads <paramref name="thickness"/> thick.</summary>
    public void Segment(Vector2 from, Vector2 to, float thickness, Color colour)
    {
        var delta = to - from;
        // Enough steps that no step rises more than the line is thick: reads as a straight line.
        int steps = Math.Clamp((int)MathF.Ceiling(MathF.Abs(delta.Y) / thickness), 1, 64);
        var step = delta / steps;
        for (int i = 0; i < steps; i++)
        {
            var a = from + step * i;
            var b = a + step;
            float left = MathF.Min(a.X, b.X) - thickness / 2, bottom = MathF.Min(a.Y, b.Y) - thickness / 2;
            Quad(left, bottom, MathF.Abs(step.X) + thickness, MathF.Abs(step.Y) + thickness, colour);
        }
    }

    /// <summary>A label in the box whose bottom left is at (<paramref name="x"/>, <paramref name="y"/>); it shrinks to fit.</summary>
    public Label Text(float x, float y, float width, float height, string text, float fontSize, Color colour,
        TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = false)
    {
        Label label;
        if (_textsUsed < _texts.Count)
        {
            label = _texts[_textsUsed];
        }
        else
        {
            label = _root.Scene.CreateObject(TextName, _root).AddComponent<Label>();
            label.ShrinkToFit = true;
            Corner(label);
            _texts.Add(label);
        }
        _textsUsed++;
        label.Text = text;
        label.FontSize = fontSize;
        label.MinFontSize = Label.SmallestFontSize;
        label.Color = colour;
        label.Alignment = alignment;
        label.Bold = bold;
        label.AnchoredPosition = new Vector2(x, y);
        label.SizeDelta = new Vector2(width, height);
        label.SceneObject.Shown = true;
        return label;
    }

    private static void Corner(Widget widget)
    {
        widget.AnchorMin = Vector2.Zero;
        widget.AnchorMax = Vector2.Zero;
        widget.Pivot = Vector2.Zero;
    }
}
