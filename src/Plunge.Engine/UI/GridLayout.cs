using System.Numerics;

namespace Plunge.Engine;

/// <summary>
/// Places the shown child widgets in rows of <see cref="Columns"/> cells of <see cref="CellSize"/>,
/// left to right and then down, and makes the content as tall as the rows plus padding (stage
/// grids, shop cells). The block of columns is centred between the side paddings.
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    private int _columns = 1;

    public int Columns
    {
        get => _columns;
        set => _columns = Math.Max(1, value);
    }

    public Vector2 CellSize { get; set; } = new(100, 100);

    /// <summary>Gap between columns (x) and between rows (y).</summary>
    public Vector2 Spacing { get; set; }

    protected override float Arrange(Widget content)
    {
        var padding = Padding;
        var cell = CellSize;
        var spacing = Spacing;
        float contentWidth = content.Size.X;
        float blockWidth = _columns * cell.X + (_columns - 1) * spacing.X;
        float firstLeft = padding.Left + MathF.Max(0, (contentWidth - padding.Left - padding.Right - blockWidth) * 0.5f);
        int placed = 0;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = Placed(children[i]);
            if (child == null) continue;
            int column = placed % _columns, row = placed / _columns;
            PlaceTopLeft(child, Vector2.Zero, firstLeft + column * (cell.X + spacing.X), padding.Top + row * (cell.Y + spacing.Y), cell, contentWidth);
            placed++;
        }
        int rows = (placed + _columns - 1) / _columns;
        float rowsHeight = rows == 0 ? 0 : rows * cell.Y + (rows - 1) * spacing.Y;
        return padding.Top + rowsHeight + padding.Bottom;
    }
}
