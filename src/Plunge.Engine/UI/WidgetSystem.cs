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
/// that begin elsewhere never reach widgets. With no press in progress, the nearest button above
/// the widget under the pointer looks hovered, and a wheel turn goes to the nearest scroll view
/// above it.
/// </para>
/// </summary>
public static class WidgetSystem
{
    private static readonly RectF s_noClip = new(-1e7f, -1e7f, 2e7f, 2e7f);

    /// <summary>Scratch of one walk over the trees (set and cleared within a call), kept in <see cref="EngineState"/>.</summary>
    internal sealed class WalkScratch
    {
        public readonly List<Canvas> Canvases = new();
        public Widget? HitBest;
        public Vector2 HitPoint;
        public List<WidgetDrawItem>? DrawTarget;
    }

    /// <summary>Screen pixels a press may move and stay a press.</summary>
    public static float DragThreshold
    {
        get => EngineState.Current.DragThreshold;
        set => EngineState.Current.DragThreshold = value;
    }

    /// <summary>The widget the current press landed on, while it lasts.</summary>
    public static Widget? PressedWidget => EngineState.Current.PressedWidget;

    /// <summary>Called at the start of every frame, after input is sampled and before any update.</summary>
    public static void RoutePointer(Scene scene)
    {
        var s = EngineState.Current;
        var position = Input.PointerPosition;
        if (Input.RawPointerWentDown)
        {
            EndPress(s, position, released: false);
            BeginPress(s, scene, position);
        }
        else if (s.PressActive)
        {
            // A release where the pointer has moved (a real touch lifts where it is) is judged there.
            MovePress(s, position);
            if (!Input.RawPointerHeld) EndPress(s, position, released: true);
        }
        s.LastPointerPosition = position;
        RouteHoverAndWheel(s, scene, position);
    }

    /// <summary>The button under a free pointer shows its hover look; the wheel scrolls the scroll view under the pointer.</summary>
    private static void RouteHoverAndWheel(EngineState s, Scene scene, Vector2 position)
    {
        var hit = s.PressActive ? null : WidgetAt(scene, position);
        float wheel = Input.WheelDelta;
        if (wheel != 0 && hit != null) FindAbove<ScrollView>(hit)?.ScrollByWheel(wheel);
        var hovered = hit == null ? null : FindAbove<Button>(hit);
        if (hovered == s.HoveredButton) return;
        s.HoveredButton?.SetHovered(false);
        s.HoveredButton = hovered;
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
        var walk = EngineState.Current.WidgetWalk;
        walk.DrawTarget = items;
        Widget.FreezeLayout(scene);
        try
        {
            SortCanvases(scene, walk.Canvases);
            for (int i = 0; i < walk.Canvases.Count; i++) Walk(walk, walk.Canvases[i].SceneObject, walk.Canvases[i], s_noClip, collect: true);
        }
        finally
        {
            Widget.ThawLayout(scene);
            walk.DrawTarget = null;
        }
    }

    /// <summary>The topmost shown widget with <see cref="Widget.RaycastTarget"/> at a screen point, or null.</summary>
    public static Widget? WidgetAt(Scene scene, Vector2 screenPoint)
    {
        var walk = EngineState.Current.WidgetWalk;
        walk.HitBest = null;
        walk.HitPoint = screenPoint;
        Widget.FreezeLayout(scene);
        try
        {
            SortCanvases(scene, walk.Canvases);
            for (int i = 0; i < walk.Canvases.Count; i++) Walk(walk, walk.Canvases[i].SceneObject, walk.Canvases[i], s_noClip, collect: false);
        }
        finally
        {
            Widget.ThawLayout(scene);
        }
        var hit = walk.HitBest;
        walk.HitBest = null;
        return hit;
    }

    private static void BeginPress(EngineState s, Scene scene, Vector2 position)
    {
        var hit = WidgetAt(scene, position);
        if (hit == null) return;
        s.PointerCapturedByUi = true;
        s.PressActive = true;
        s.Dragging = false;
        s.PressPosition = position;
        s.PressedWidget = hit;
        s.PressHandler = FindAbove<IPressHandler>(hit);
        s.DragHandler = FindAbove<IDragHandler>(hit);
        var e = new PointerEvent(position, position, Vector2.Zero);
        s.DragHandler?.OnPressStarted(e);
        s.PressHandler?.OnPress(e);
    }

    private static void MovePress(EngineState s, Vector2 position)
    {
        var e = new PointerEvent(position, s.PressPosition, position - s.LastPointerPosition);
        if (s.Dragging)
        {
            if (IsLive(s.DragHandler)) s.DragHandler!.OnDrag(e);
            else s.DragHandler = null;
            return;
        }
        if (s.PressHandler != null && !IsLive(s.PressHandler))
        {
            s.PressHandler.OnPressCancelled();
            s.PressHandler = null;
        }
        bool moved = Vector2.Distance(position, s.PressPosition) > s.DragThreshold;
        bool left = s.PressHandler != null && !s.PressHandler.Contains(position);
        if (!moved && !left) return;
        s.Dragging = true;
        s.PressHandler?.OnPressCancelled();
        s.PressHandler = null;
        if (!IsLive(s.DragHandler))
        {
            s.DragHandler = null;
            return;
        }
        s.DragHandler!.OnBeginDrag(e);
        s.DragHandler.OnDrag(e);
    }

    private static void EndPress(EngineState s, Vector2 position, bool released)
    {
        if (!s.PressActive) return;
        var e = new PointerEvent(position, s.PressPosition, position - s.LastPointerPosition);
        if (s.Dragging)
        {
            if (IsLive(s.DragHandler)) s.DragHandler!.OnEndDrag(e);
        }
        else if (s.PressHandler != null)
        {
            if (released && IsLive(s.PressHandler)) s.PressHandler.OnRelease(e);
            else s.PressHandler.OnPressCancelled();
        }
        s.PressActive = false;
        s.Dragging = false;
        s.PressHandler = null;
        s.DragHandler = null;
        s.PressedWidget = null;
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

    private static void SortCanvases(Scene scene, List<Canvas> sorted)
    {
        sorted.Clear();
        var registry = scene.Registry<Canvas>();
        for (int i = 0; i < registry.Count; i++)
        {
            var canvas = registry[i];
            if (!canvas.IsActive) continue;
            // Insertion sort: a handful of canvases, and it allocates nothing.
            int at = sorted.Count;
            while (at > 0 && Before(canvas, sorted[at - 1])) at--;
            sorted.Insert(at, canvas);
        }
    }

    private static bool Before(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.Order < b.Order;

    private static void Walk(WalkScratch walk, SceneObject obj, Canvas root, RectF clip, bool collect)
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
                    if (color.A > 0) walk.DrawTarget!.Add(new WidgetDrawItem(graphic, rect, clip, color));
                }
            }
            else if (widget.RaycastTarget && rect.Contains(walk.HitPoint) && clip.Contains(walk.HitPoint))
            {
                walk.HitBest = widget;
            }
            if (widget.ClipsChildren) clip = Intersect(clip, rect);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.Shown || child.IsDestroyed) continue;
            if (child.GetComponent<Canvas>() is { } nested && nested != root) continue;
            Walk(walk, child, root, clip, collect);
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
