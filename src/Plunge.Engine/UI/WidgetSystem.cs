using System.Numerics;

namespace Plunge.Engine;

/// <summary>
/// Routes the pointer to widgets and lists what to draw.
/// <para>
/// Order: canvases in ascending <see cref="Canvas.SortOrder"/> (ties in creation order), and within
/// a canvas the hierarchy depth first, parents before children, earlier siblings before later
/// ones. Later means on top, for drawing and for presses. Objects that are not shown, disabled
/// widgets and everything outside a clipping viewport neither draw nor take presses. A canvas
/// under another canvas is a canvas of its own and is not walked with its parent.
/// </para>
/// <para>
/// Pointer: a raw press goes to the topmost widget with <see cref="Widget.RaycastTarget"/> under
/// the pointer. When there is one, the press belongs to the widgets until it ends and
/// <see cref="Input.PointerCapturedByUi"/> hides it from the game. The press goes to the nearest
/// <see cref="IPressHandler"/> at or above that widget (a button); once it moves past
/// <see cref="DragThreshold"/> or leaves the button it is a drag, the button lets go, and the
/// nearest <see cref="IDragHandler"/> at or above the widget (a scroll view) takes it. Presses
/// that begin elsewhere never reach widgets.
/// </para>
/// </summary>
public static class WidgetSystem
{
    private static readonly List<Canvas> s_canvases = new();
    private static readonly RectF s_noClip = new(-1e7f, -1e7f, 2e7f, 2e7f);

    private static bool s_pressActive;
    private static bool s_dragging;
    private static Vector2 s_pressPosition;
    private static Vector2 s_lastPosition;
    private static IPressHandler? s_pressHandler;
    private static IDragHandler? s_dragHandler;
    private static Widget? s_hitBest;
    private static Vector2 s_hitPoint;
    private static Button? s_hovered;
    private static List<WidgetDrawItem>? s_drawTarget;

    /// <summary>Screen pixels a press may move and stay a press.</summary>
    public static float DragThreshold { get; set; } = 10f;

    /// <summary>The widget the current press landed on, while it lasts.</summary>
    public static Widget? PressedWidget { get; private set; }

    /// <summary>Called at the start of every frame, after input is sampled and before any update.</summary>
    public static void RoutePointer(Scene scene)
    {
        var position = Input.PointerPosition;
        if (Input.RawPointerWentDown)
        {
            EndPress(position, released: false);
            BeginPress(scene, position);
        }
        else if (s_pressActive)
        {
            // A release where the pointer has moved (a real touch lifts where it is) is judged there.
            MovePress(position);
            if (!Input.RawPointerHeld) EndPress(position, released: true);
        }
        s_lastPosition = position;
        RouteHoverAndWheel(scene, position);
    }

    /// <summary>The button under a free pointer shows its hover look; the wheel scrolls the scroll view under the pointer.</summary>
    private static void RouteHoverAndWheel(Scene scene, Vector2 position)
    {
        var hit = s_pressActive ? null : WidgetAt(scene, position);
        float wheel = Input.WheelDelta;
        if (wheel != 0 && hit != null) FindAbove<ScrollView>(hit)?.ScrollByWheel(wheel);
        var hovered = hit == null ? null : FindAbove<Button>(hit);
        if (hovered == s_hovered) return;
        s_hovered?.SetHovered(false);
        s_hovered = hovered;
        hovered?.SetHovered(true);
    }

    /// <summary>Called after physics: lays out lists and grids and hands this frame's immediate labels to drawing.</summary>
    public static void EndFrame(Scene scene)
    {
        LayoutGroup.LayOutAll(scene);
        ImmediateGui.EndFrame();
    }

    /// <summary>
    /// For backends: fills <paramref name="items"/> (cleared first) with every graphic to draw this
    /// frame, bottom first, with its screen rectangle, clip rectangle and colour; then draw
    /// <see cref="ImmediateGui.Labels"/> over them. Nothing is allocated once the list has grown.
    /// An <see cref="Image"/> draws the triangles of <see cref="Image.BuildGeometry"/> with its
    /// <see cref="Image.Texture"/> (none: a solid colour); a <see cref="Label"/> draws each of its
    /// <see cref="Label.Runs"/> at <see cref="Label.RunScreenPosition"/> in
    /// <see cref="Label.RunColor"/> at <see cref="Label.ScreenFontSize"/>.
    /// </summary>
    public static void CollectDrawList(Scene scene, List<WidgetDrawItem> items)
    {
        items.Clear();
        s_drawTarget = items;
        Widget.FreezeLayout();
        try
        {
            SortCanvases(scene);
            for (int i = 0; i < s_canvases.Count; i++) Walk(s_canvases[i].SceneObject, s_canvases[i], s_noClip, collect: true);
        }
        finally
        {
            Widget.ThawLayout();
            s_drawTarget = null;
        }
    }

    /// <summary>The topmost shown widget with <see cref="Widget.RaycastTarget"/> at a screen point, or null.</summary>
    public static Widget? WidgetAt(Scene scene, Vector2 screenPoint)
    {
        s_hitBest = null;
        s_hitPoint = screenPoint;
        Widget.FreezeLayout();
        try
        {
            SortCanvases(scene);
            for (int i = 0; i < s_canvases.Count; i++) Walk(s_canvases[i].SceneObject, s_canvases[i], s_noClip, collect: false);
        }
        finally
        {
            Widget.ThawLayout();
        }
        var hit = s_hitBest;
        s_hitBest = null;
        return hit;
    }

    /// <summary>Forgets any press in progress and the immediate labels (tests, scene switches by a runner).</summary>
    public static void Reset()
    {
        ClearPress();
        s_hovered = null;
        s_lastPosition = default;
        ImmediateGui.Reset();
        DragThreshold = 10f;
    }

    private static void BeginPress(Scene scene, Vector2 position)
    {
        var hit = WidgetAt(scene, position);
        if (hit == null) return;
        Input.PointerCapturedByUi = true;
        s_pressActive = true;
        s_dragging = false;
        s_pressPosition = position;
        PressedWidget = hit;
        s_pressHandler = FindAbove<IPressHandler>(hit);
        s_dragHandler = FindAbove<IDragHandler>(hit);
        var e = new PointerEvent(position, position, Vector2.Zero);
        s_dragHandler?.OnPressStarted(e);
        s_pressHandler?.OnPress(e);
    }

    private static void MovePress(Vector2 position)
    {
        var e = new PointerEvent(position, s_pressPosition, position - s_lastPosition);
        if (s_dragging)
        {
            if (IsLive(s_dragHandler)) s_dragHandler!.OnDrag(e);
            else s_dragHandler = null;
            return;
        }
        if (s_pressHandler != null && !IsLive(s_pressHandler))
        {
            s_pressHandler.OnPressCancelled();
            s_pressHandler = null;
        }
        bool moved = Vector2.Distance(position, s_pressPosition) > DragThreshold;
        bool left = s_pressHandler != null && !s_pressHandler.Contains(position);
        if (!moved && !left) return;
        s_dragging = true;
        s_pressHandler?.OnPressCancelled();
        s_pressHandler = null;
        if (!IsLive(s_dragHandler))
        {
            s_dragHandler = null;
            return;
        }
        s_dragHandler!.OnBeginDrag(e);
        s_dragHandler.OnDrag(e);
    }

    private static void EndPress(Vector2 position, bool released)
    {
        if (!s_pressActive) return;
        var e = new PointerEvent(position, s_pressPosition, position - s_lastPosition);
        if (s_dragging)
        {
            if (IsLive(s_dragHandler)) s_dragHandler!.OnEndDrag(e);
        }
        else if (s_pressHandler != null)
        {
            if (released && IsLive(s_pressHandler)) s_pressHandler.OnRelease(e);
            else s_pressHandler.OnPressCancelled();
        }
        ClearPress();
    }

    private static void ClearPress()
    {
        s_pressActive = false;
        s_dragging = false;
        s_pressHandler = null;
        s_dragHandler = null;
        PressedWidget = null;
    }

    private static bool IsLive(object? handler) => handler is Component { IsActive: true };

    private static T? FindAbove<T>(Widget widget) where T : class
    {
        for (var t = widget.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T handler && components[i].Enabled && !components[i].IsDestroyed) return handler;
            }
            if (t.SceneObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    private static void SortCanvases(Scene scene)
    {
        s_canvases.Clear();
        var registry = scene.Registry<Canvas>();
        for (int i = 0; i < registry.Count; i++)
        {
            var canvas = registry[i];
            if (!canvas.IsActive) continue;
            // Insertion sort: a handful of canvases, and it allocates nothing.
            int at = s_canvases.Count;
            while (at > 0 && Before(canvas, s_canvases[at - 1])) at--;
            s_canvases.Insert(at, canvas);
        }
    }

    private static bool Before(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.Order < b.Order;

    private static void Walk(SceneObject obj, Canvas root, RectF clip, bool collect)
    {
        var widget = obj.GetComponent<Widget>();
        if (widget != null && widget.Enabled)
        {
            var rect = widget.ScreenRect;
            if (collect)
            {
                if (widget is Graphic graphic && Overlaps(rect, clip))
                {
                    var color = graphic.DrawColor;
                    if (color.A > 0) s_drawTarget!.Add(new WidgetDrawItem(graphic, rect, clip, color));
                }
            }
            else if (widget.RaycastTarget && rect.Contains(s_hitPoint) && clip.Contains(s_hitPoint))
            {
                s_hitBest = widget;
            }
            if (widget.ClipsChildren) clip = Intersect(clip, rect);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.Shown || child.IsDestroyed) continue;
            if (child.GetComponent<Canvas>() is { } nested && nested != root) continue;
            Walk(child, root, clip, collect);
        }
    }

    private static bool Overlaps(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static RectF Intersect(RectF a, RectF b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float xMax = MathF.Min(a.XMax, b.XMax), yMax = MathF.Min(a.YMax, b.YMax);
        return new RectF(x, y, MathF.Max(0, xMax - x), MathF.Max(0, yMax - y));
    }
}
