using System.Numerics;

namespace Plunge.Engine;

/// <summary>The direction a <see cref="StackLayout"/> stacks in.</summary>
public enum StackAxis
{
    /// <summary>A column, from the top down.</summary>
    Vertical,

    /// <summary>A row, from the left.</summary>
    Horizontal,
}

/// <summary>Where a child sits across a stack: at its start (left of a column, top of a row), centred, at its end, or stretched over it.</summary>
public enum StackAlign
{
    Start,
    Center,
    End,
    Stretch,
}

/// <summary>
/// A row or a column that sizes itself from what it holds. The shown children are placed in
/// sibling order, <see cref="Spacing"/> apart inside <see cref="Padding"/>; a label child (or a
/// child with a <see cref="LayoutItem"/>) is as tall as its text measured at the width it gets,
/// in the current measurer and <see cref="TextMetrics.Scale"/>, so a longer language or a larger
/// text size grows the box instead of running under the next child. The stack's own widget takes
/// the height of its content (a column: the children's heights; a row: the tallest), never less
/// than <see cref="MinHeight"/>; its width stays what its anchors make it. A row shares the width
/// left over by fixed children among the children with a <see cref="LayoutItem.Flexible"/> share.
/// Nested stacks lay out first, at the width they are given.
/// </summary>
public sealed class StackLayout : LayoutGroup
{
    public StackAxis Axis { get; set; } = StackAxis.Vertical;

    public float Spacing { get; set; }

    /// <summary>Where the children sit across the stack.</summary>
    public StackAlign Align { get; set; } = StackAlign.Stretch;

    /// <summary>The smallest height the stack's widget takes (a card that holds little).</summary>
    public float MinHeight { get; set; }

    /// <summary>
    /// A column's greatest height, 0 for none. Past it, its <see cref="LayoutItem.Fill"/> children
    /// (a list that scrolls) give up height, down to their floors, so a larger text size shortens
    /// the list, not the box's margins; below <see cref="MinHeight"/> they take the rest. A filling
    /// child that is a column is given its share as its own height.
    /// </summary>
    public float MaxHeight { get; set; }

    // The height a column that fills its parent's share was given, 0 when it takes its own.
    private float _given;

    protected override float Arrange(Widget content)
    {
        var padding = Padding;
        float width = content.Size.X;
        return Axis == StackAxis.Vertical ? ArrangeColumn(width, padding) : ArrangeRow(width, padding);
    }

    private float ArrangeColumn(float width, Padding padding)
    {
        float inner = MathF.Max(0, width - padding.Left - padding.Right);
        float lower = MathF.Max(MinHeight, _given), upper = _given > 0 ? _given : MaxHeight;
        // Most columns hold nothing that fills: they measure their children once.
        float share = (upper > 0 || lower > 0) && HasFillingChild() ? FillShare(inner, padding, lower, upper) : -1;
        float cursor = padding.Top;
        bool any = false;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = Participant(children[i], out var item);
            if (child == null) continue;
            if (any) cursor += Spacing;
            any = true;
            float childWidth = ColumnChildWidth(child, item, inner);
            float height;
            if (item is { Fill: true } && share >= 0)
            {
                height = MathF.Max(item.MinHeight, share);
                if (child.GetComponent<StackLayout>() is { } nested) nested._given = height;
                Measure(child, item, childWidth, inner);
            }
            else height = item is { Fill: true } ? NaturalHeight(child, item, childWidth, inner) : Measure(child, item, childWidth, inner).Y;
            float left = padding.Left + Align switch
            {
                StackAlign.Center => (inner - childWidth) * 0.5f,
                StackAlign.End => inner - childWidth,
                _ => 0,
            };
            PlaceTopLeft(child, new Vector2(0, 0), left, cursor, new Vector2(childWidth, height), width);
            cursor += height;
        }
        return MathF.Max(lower, cursor + padding.Bottom);
    }

    private float ColumnChildWidth(Widget child, LayoutItem? item, float inner) =>
        Align == StackAlign.Stretch ? inner : MathF.Min(inner, Measure(child, item, float.PositiveInfinity, inner).X);

    /// <summary>
    /// Each filling child's height when the column's own would leave <paramref name="lower"/> to
    /// <paramref name="upper"/>: what the others, the spacing and the padding leave, shared; −1 when
    /// they take their own (the column fits as it is, or nothing fills).
    /// </summary>
    private float FillShare(float inner, Padding padding, float lower, float upper)
    {
        float taken = padding.Top + padding.Bottom, filled = 0;
        int shown = 0, filling = 0;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = Participant(children[i], out var item);
            if (child == null) continue;
            shown++;
            float width = ColumnChildWidth(child, item, inner);
            if (item is { Fill: true })
            {
                filling++;
                filled += NaturalHeight(child, item, width, inner);
            }
            else taken += Measure(child, item, width, inner).Y;
        }
        taken += Spacing * Math.Max(0, shown - 1);
        float natural = taken + filled;
        float target = MathF.Max(lower, upper > 0 ? MathF.Min(natural, upper) : natural);
        if (filling == 0 || MathF.Abs(target - natural) < 0.01f) return -1;
        return MathF.Max(0, target - taken) / filling;
    }

    private bool HasFillingChild()
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (Participant(children[i], out var item) != null && item is { Fill: true }) return true;
        }
        return false;
    }

    /// <summary>A filling child's own height: a column's laid out freely, a scrolling viewport's its content's.</summary>
    private static float NaturalHeight(Widget child, LayoutItem item, float width, float inner)
    {
        if (child.GetComponent<StackLayout>() is { } nested) nested._given = 0;
        else if (child.GetComponent<ScrollView>() is { Content: { } content } && content.GetComponent<LayoutGroup>() is { Enabled: true } list)
        {
            // The content is as wide as its viewport: the viewport gets its width first, so the list measures against it.
            if (MathF.Abs(child.Size.X - width) > 0.001f) child.SizeDelta = child.SizeDelta with { X = child.SizeDelta.X + width - child.Size.X };
            list.LayOut();
            return content.Size.Y;
        }
        return Measure(child, item, width, inner).Y;
    }

    private float ArrangeRow(float width, Padding padding)
    {
        float inner = MathF.Max(0, width - padding.Left - padding.Right);
        var children = Transform.Children;
        // First pass: what the fixed children take and how many shares the flexible ones have.
        float fixedWidth = 0, shares = 0;
        int count = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = Participant(children[i], out var item);
            if (child == null) continue;
            count++;
            if (item != null && item.Flexible > 0) shares += item.Flexible;
            else fixedWidth += Measure(child, item, float.PositiveInfinity, inner).X;
        }
        float free = MathF.Max(0, inner - fixedWidth - Spacing * Math.Max(0, count - 1));
        // Second pass: widths, and the row's height from the tallest child at its width.
        float tallest = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = Participant(children[i], out var item);
            if (child == null) continue;
            float childWidth = ChildWidth(child, item, free, shares, inner);
            tallest = MathF.Max(tallest, Measure(child, item, childWidth, inner).Y);
        }
        float height = MathF.Max(MathF.Max(0, MinHeight - padding.Top - padding.Bottom), tallest);
        float cursor = padding.Left;
        for (int i = 0; i < children.Count; i++)
        {
            var child = Participant(children[i], out var item);
            if (child == null) continue;
            float childWidth = ChildWidth(child, item, free, shares, inner);
            float childHeight = Align == StackAlign.Stretch ? height : Measure(child, item, childWidth, inner).Y;
            float top = padding.Top + Align switch
            {
                StackAlign.Center => (height - childHeight) * 0.5f,
                StackAlign.End => height - childHeight,
                _ => 0,
            };
            PlaceTopLeft(child, new Vector2(0, 0), cursor, top, new Vector2(childWidth, childHeight), width);
            cursor += childWidth + Spacing;
        }
        return height + padding.Top + padding.Bottom;
    }

    private float ChildWidth(Widget child, LayoutItem? item, float free, float shares, float inner) =>
        item != null && item.Flexible > 0 ? free * item.Flexible / shares : MathF.Min(inner, Measure(child, item, float.PositiveInfinity, inner).X);

    private static Widget? Participant(Transform child, out LayoutItem? item)
    {
        item = null;
        var obj = child.SceneObject;
        if (!obj.Shown || obj.IsDestroyed) return null;
        var widget = obj.GetComponent<Widget>();
        if (widget == null) return null;
        item = obj.GetComponent<LayoutItem>();
        if (item != null && item.Ignored) return null;
        return widget;
    }

    /// <summary>
    /// The size a child asks for at <paramref name="width"/> (infinite: its natural width, at most
    /// <paramref name="limit"/>): a nested stack its laid-out height, a label its text, anything else its own size;
    /// a <see cref="LayoutItem"/> adds its floors and a fixed width.
    /// </summary>
    private static Vector2 Measure(Widget child, LayoutItem? item, float width, float limit)
    {
        var own = child.Size;
        Vector2 size;
        if (child.GetComponent<StackLayout>() is { Enabled: true } nested)
        {
            float w = float.IsPositiveInfinity(width) ? (item?.Width > 0 ? item.Width : own.X) : width;
            // The nested stack is given its width first, so its children measure against it.
            if (MathF.Abs(child.Size.X - w) > 0.001f) child.SizeDelta = child.SizeDelta with { X = child.SizeDelta.X + w - child.Size.X };
            nested.LayOut();
            size = new Vector2(w, child.Size.Y);
        }
        else if (child is Label label && (item == null || item.FitText))
        {
            float w = item?.Width > 0 ? item.Width : width;
            var text = label.PreferredSize(float.IsPositiveInfinity(w) ? limit : w);
            size = new Vector2(float.IsPositiveInfinity(w) ? MathF.Ceiling(text.X) + 2 : w, MathF.Ceiling(text.Y) + 1);
        }
        else if (item != null && item.FitText && item.TextChild != null)
        {
            // A button or a chip: its caption's text plus the item's inner padding.
            var inset = item.TextInset;
            float w = item.Width > 0 ? item.Width : float.IsPositiveInfinity(width) ? limit : width;
            var text = item.TextChild.PreferredSize(w - inset.X);
            size = new Vector2(item.Width > 0 || !float.IsPositiveInfinity(width) ? w : MathF.Min(limit, MathF.Ceiling(text.X) + inset.X), MathF.Ceiling(text.Y) + inset.Y);
        }
        else
        {
            size = new Vector2(float.IsPositiveInfinity(width) ? own.X : width, own.Y);
        }
        if (item != null)
        {
            if (item.Width > 0 && float.IsPositiveInfinity(width)) size.X = item.Width;
            size = Vector2.Max(size, new Vector2(item.MinWidth, item.MinHeight));
            if (item.Height > 0) size.Y = item.Height;
        }
        return size;
    }
}
