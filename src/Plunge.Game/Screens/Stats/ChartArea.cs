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
    public const string LineName = "chart line";

    private readonly SceneObject _root;
    private readonly List<Image> _quads = [];
    private readonly List<Label> _texts = [];
    private readonly List<Image> _lines = [];
    private int _quadsUsed;
    private int _textsUsed;
    private int _linesUsed;

    public ChartArea(SceneObject root) => _root = root;

    public SceneObject Root => _root;

    /// <summary>The quads of the latest drawing, in the order drawn.</summary>
    public IEnumerable<Image> Quads => _quads.Take(_quadsUsed);

    /// <summary>The labels of the latest drawing, in the order drawn.</summary>
    public IEnumerable<Label> Texts => _texts.Take(_textsUsed);

    /// <summary>The line pieces of the latest drawing, in the order drawn.</summary>
    public IEnumerable<Image> Lines => _lines.Take(_linesUsed);

    public void Begin()
    {
        _quadsUsed = 0;
        _textsUsed = 0;
        _linesUsed = 0;
    }

    /// <summary>Hides what the latest drawing did not use.</summary>
    public void End()
    {
        for (int i = _quadsUsed; i < _quads.Count; i++) _quads[i].SceneObject.Shown = false;
        for (int i = _textsUsed; i < _texts.Count; i++) _texts[i].SceneObject.Shown = false;
        for (int i = _linesUsed; i < _lines.Count; i++) _lines[i].SceneObject.Shown = false;
    }

    // The next piece of a pool: one drawn last time is taken again, a new one made under the chart only when the pool runs out.
    private T Next<T>(List<T> pool, ref int used, string name, out bool made) where T : Widget, new()
    {
        made = used >= pool.Count;
        if (made) pool.Add(_root.Scene.CreateObject(name, _root).AddComponent<T>());
        return pool[used++];
    }

    /// <summary>A solid rectangle whose bottom left is at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public Image Quad(float x, float y, float width, float height, Color colour)
    {
        var quad = Next(_quads, ref _quadsUsed, QuadName, out bool made);
        if (made)
        {
            quad.RaycastTarget = false;
            Corner(quad);
        }
        quad.Color = colour;
        quad.AnchoredPosition = new Vector2(x, y);
        quad.SizeDelta = new Vector2(Math.Max(width, 0), Math.Max(height, 0));
        quad.SceneObject.Shown = true;
        return quad;
    }

    /// <summary>
    /// A line from one point to another, <paramref name="thickness"/> thick: one turned capsule with
    /// soft edges, so a polyline of them joins round and reads smooth at any size of the view.
    /// </summary>
    public Image Segment(Vector2 from, Vector2 to, float thickness, Color colour)
    {
        var line = Next(_lines, ref _linesUsed, LineName, out bool made);
        if (made)
        {
            line.RaycastTarget = false;
            line.Type = ImageType.Sliced;
            line.AnchorMin = Vector2.Zero;
            line.AnchorMax = Vector2.Zero;
            line.Pivot = new Vector2(0.5f);
        }
        var delta = to - from;
        line.Sprite = SpriteShapes.RoundedRectangle((int)MathF.Ceiling(thickness / 2));
        line.Color = colour;
        line.AnchoredPosition = (from + to) / 2;
        // The caps reach half the thickness past each end: the pieces overlap where they meet.
        line.SizeDelta = new Vector2(delta.Length() + thickness, thickness);
        line.Rotation = MathF.Atan2(delta.Y, delta.X) * 180f / MathF.PI;
        line.SceneObject.Shown = true;
        return line;
    }

    /// <summary>A label in the box whose bottom left is at (<paramref name="x"/>, <paramref name="y"/>); it shrinks to fit, and keeps to one line unless it may <paramref name="wrap"/>.</summary>
    public Label Text(float x, float y, float width, float height, string text, float fontSize, Color colour,
        TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = false, bool wrap = false)
    {
        var label = Next(_texts, ref _textsUsed, TextName, out bool made);
        if (made)
        {
            label.ShrinkToFit = true;
            Corner(label);
        }
        label.Text = text;
        label.FontSize = fontSize;
        label.MinFontSize = Look.FloorFontSize;
        label.Color = colour;
        label.Alignment = alignment;
        label.Bold = bold;
        label.Wrap = wrap;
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
