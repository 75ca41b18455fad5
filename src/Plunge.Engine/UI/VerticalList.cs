using System.Numerics;

namespace Plunge.Engine;

/// <summary>
/// Stacks the shown child widgets from the top, <see cref="Spacing"/> apart, each as tall as its
/// own height, and makes the content as tall as the stack plus padding (skin rows, stage rows).
/// </summary>
public sealed class VerticalList : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>Children take the content's width less the side padding; off, they keep their width and are centred between the paddings.</summary>
    public bool StretchWidth { get; set; } = true;

    protected override float Arrange(Widget content)
    {
        var padding = Padding;
        float contentWidth = content.Size.X;
        float cursor = padding.Top;
        bool any = false;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = Placed(children[i]);
            if (child == null) continue;
            if (any) cursor += Spacing;
            any = true;
            // Read before the anchors change: a child that was stretched keeps the height it showed.
            var size = child.Size;
            if (StretchWidth)
            {
                PlaceTopLeft(child, new Vector2(0, 1), padding.Left, cursor, new Vector2(-padding.Left - padding.Right, size.Y), contentWidth);
            }
            else
            {
                float left = padding.Left + (contentWidth - padding.Left - padding.Right - size.X) * 0.5f;
                PlaceTopLeft(child, new Vector2(0.5f, 0.5f), left, cursor, size, contentWidth);
            }
            cursor += size.Y;
        }
        return cursor + padding.Bottom;
    }
}
