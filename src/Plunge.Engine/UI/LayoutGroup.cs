using System.Numerics;

namespace Plunge.Engine;

/// <summary>
/// Places the shown child widgets of its object's widget and makes that widget as tall as they
/// need, so a <see cref="ScrollView"/> over it scrolls exactly across them. Hidden children are
/// skipped and leave no gap; children added or shown later are placed at the end of the frame
/// (and at once when a scroll view over the group moves, or when <see cref="LayOut"/> is called).
/// Children are placed from the top in sibling order; positions are written through anchors at
/// the content's top edge, so each child keeps its own pivot and local scale.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding { get; set; }

    /// <summary>The widget being laid out: the one on this object.</summary>
    public Widget? Content => GetComponent<Widget>();

    /// <summary>Places the children and sizes the content now. Setting a value a second time changes nothing, so calling it often is cheap.</summary>
    public void LayOut()
    {
        var content = Content;
        if (content == null || IsDestroyed) return;
        float height = Arrange(content);
        // Only the height is the group's; the width stays whatever the content's anchors make it.
        float current = content.Size.Y;
        if (MathF.Abs(current - height) > 0.001f) content.SizeDelta = content.SizeDelta with { Y = content.SizeDelta.Y + height - current };
    }

    /// <summary>Places every shown child and returns the content height they need, padding included.</summary>
    protected abstract float Arrange(Widget content);

    /// <summary>The widget of a child that takes part, or null (hidden, destroyed, or not a widget).</summary>
    protected static Widget? Placed(Transform child)
    {
        var obj = child.SceneObject;
        if (!obj.Shown || obj.IsDestroyed) return null;
        var widget = obj.GetComponent<Widget>();
        if (widget == null) return null;
        // A nested group sizes itself first, so its height is current when this group reads it.
        var nested = obj.GetComponent<LayoutGroup>();
        if (nested != null && nested.Enabled) nested.LayOut();
        return widget;
    }

    /// <summary>
    /// Puts a child's top-left corner <paramref name="left"/> in and <paramref name="top"/> down from
    /// the content's top left, its horizontal anchors at <paramref name="anchorsX"/> (min, max).
    /// </summary>
    protected static void PlaceTopLeft(Widget child, Vector2 anchorsX, float left, float top, Vector2 sizeDelta, float contentWidth)
    {
        child.AnchorMin = new Vector2(anchorsX.X, 1);
        child.AnchorMax = new Vector2(anchorsX.Y, 1);
        child.SizeDelta = sizeDelta;
        var pivot = child.Pivot;
        float anchorWidth = (anchorsX.Y - anchorsX.X) * contentWidth;
        float width = anchorWidth + sizeDelta.X;
        // The pivot sits at the anchor box's pivot point plus the anchored position; solve for the corner.
        float x = left + pivot.X * width - anchorsX.X * contentWidth - pivot.X * anchorWidth;
        float y = -top - (1 - pivot.Y) * sizeDelta.Y;
        child.AnchoredPosition = new Vector2(x, y);
    }

    /// <summary>Lays out the active groups under <paramref name="root"/> (its own included), outer ones first, so inner ones get their width.</summary>
    public static void LayOutUnder(SceneObject root)
    {
        if (!root.ShownInHierarchy) return;
        var group = root.GetComponent<LayoutGroup>();
        if (group != null && group.IsActive) group.LayOut();
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++) LayOutUnder(children[i].SceneObject);
    }

    /// <summary>Lays out every active group of the scene (end of frame, before drawing).</summary>
    internal static void LayOutAll(Scene scene)
    {
        var registry = scene.Registry<LayoutGroup>();
        for (int i = 0; i < registry.Count; i++)
        {
            var group = registry[i];
            if (group.IsActive) group.LayOut();
        }
    }

    internal override void OnRegistered() => Scene.Registry<LayoutGroup>().Add(this);

    internal override void OnUnregistered() => Scene.Registry<LayoutGroup>().Remove(this);
}
