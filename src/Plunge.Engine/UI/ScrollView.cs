using System.Numerics;

namespace Plunge.Engine;

/// <summary>
/// Scrolls a content widget inside a viewport widget by dragging, with inertia after release and
/// elastic or clamped edges, and by the mouse wheel while the pointer is over it. Put it on the viewport's object (the viewport clips its descendants);
/// <see cref="Content"/> is the first child widget unless set. The content moves by its
/// <see cref="Widget.AnchoredPosition"/>. Motion runs on real time, so lists scroll while play is paused.
/// </summary>
public sealed class ScrollView : Component, IDragHandler
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.LateUpdate;

    private Widget? _content;
    private Vector2 _dragStartContent;
    private Vector2 _dragStartPointer;
    private Vector2 _previousPosition;
    private bool _hasPrevious;

    public Widget? Content
    {
        get => _content != null && !_content.IsDestroyed ? _content : _content = FindContent();
        set => _content = value;
    }

    public Widget? Viewport => GetComponent<Widget>();

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds an elastic edge takes, roughly, to pull the content back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the velocity kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content velocity in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>
    /// Scroll position from 0 to 1 on each axis: x 0 shows the content's left edge, y 0 its bottom
    /// edge and y 1 its top edge. An axis whose content fits the viewport reads 0 and ignores writes.
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var content = Content;
            var viewport = Viewport;
            if (content == null || viewport == null) return Vector2.Zero;
            var c = content.Rect;
            var v = viewport.Rect;
            return new Vector2(Normalized(c.X, c.Width, v.X, v.Width), Normalized(c.Y, c.Height, v.Y, v.Height));
        }
        set
        {
            var content = Content;
            var viewport = Viewport;
            if (content == null || viewport == null) return;
            var c = content.Rect;
            var v = viewport.Rect;
            var delta = Vector2.Zero;
            if (c.Width > v.Width) delta.X = v.X - MathUtil.Clamp01(value.X) * (c.Width - v.Width) - c.X;
            if (c.Height > v.Height) delta.Y = v.Y - MathUtil.Clamp01(value.Y) * (c.Height - v.Height) - c.Y;
            content.AnchoredPosition += delta;
            Velocity = Vector2.Zero;
        }
    }

    /// <summary>Canvas units the content moves per wheel notch.</summary>
    public float WheelStep { get; set; } = 150;

    /// <summary>
    /// Scrolls by wheel notches (positive shows what is above, or on the left for a view that only
    /// scrolls sideways), held to the content's edges unless the movement is unrestricted.
    /// Ignored while a finger drags the content.
    /// </summary>
    public void ScrollByWheel(float notches)
    {
        var content = Content;
        if (content == null || Viewport == null || IsDragging || notches == 0) return;
        LayOutContent(content);
        float step = notches * WheelStep;
        var delta = Vertical ? new Vector2(0, -step) : Horizontal ? new Vector2(step, 0) : Vector2.Zero;
        var position = content.AnchoredPosition + delta;
        position += EdgeOffset(delta);
        content.AnchoredPosition = position;
        Velocity = Vector2.Zero;
    }

    /// <summary>
    /// Scrolls just far enough that <paramref name="target"/> (a descendant of the content) is wholly
    /// inside the viewport: what the keys or the pad moved the focus to comes into view. Vertical views only.
    /// </summary>
    public void Reveal(Widget target)
    {
        var content = Content;
        var viewport = Viewport;
        if (content == null || viewport == null || !Vertical || IsDragging) return;
        LayOutContent(content);
        var view = viewport.ScreenRect;
        var rect = target.ScreenRect;
        float scale = content.ScreenScale.Y;
        if (scale <= 0) return;
        // Screen y runs down, canvas y up: showing what is below moves the content up.
        float below = rect.Y + rect.Height - (view.Y + view.Height);
        float above = view.Y - rect.Y;
        float shift = below > 0 ? below : above > 0 ? -above : 0;
        if (shift == 0) return;
        var delta = new Vector2(0, shift / scale);
        content.AnchoredPosition += delta + EdgeOffset(delta);
        Velocity = Vector2.Zero;
    }

    public override void Wake()
    {
        var viewport = Viewport;
        if (viewport != null) viewport.ClipsChildren = true;
    }

    public override void OnHidden()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    public override void LateUpdate()
    {
        var content = Content;
        if (content == null || Viewport == null) return;
        LayOutContent(content);
        float dt = GameTime.UnscaledDeltaTime;
        if (dt <= 0) return;
        var position = content.AnchoredPosition;
        if (IsDragging)
        {
            if (_hasPrevious && Inertia)
            {
                var frameVelocity = (position - _previousPosition) / dt;
                Velocity = Vector2.Lerp(Velocity, frameVelocity, MathF.Min(1, dt * 10));
            }
            _previousPosition = position;
            _hasPrevious = true;
            return;
        }

        var offset = EdgeOffset(Vector2.Zero);
        var velocity = Velocity;
        for (int axis = 0; axis < 2; axis++)
        {
            if (Movement == ScrollMovement.Elastic && offset[axis] != 0)
            {
                float speed = velocity[axis];
                position[axis] = SmoothDamp(position[axis], position[axis] + offset[axis], ref speed, MathF.Max(0.01f, Elasticity), dt);
                if (MathF.Abs(position[axis] - (content.AnchoredPosition[axis] + offset[axis])) < 0.5f)
                {
                    position[axis] = content.AnchoredPosition[axis] + offset[axis];
                    speed = 0;
                }
                velocity[axis] = speed;
            }
            else if (Inertia)
            {
                velocity[axis] *= MathF.Pow(DecelerationRate, dt);
                if (MathF.Abs(velocity[axis]) < 1) velocity[axis] = 0;
                position[axis] += velocity[axis] * dt;
            }
            else
            {
                velocity[axis] = 0;
            }
        }
        Velocity = velocity;
        if (Movement == ScrollMovement.Clamped)
        {
            var clamp = EdgeOffset(position - content.AnchoredPosition);
            if (clamp.X != 0) Velocity = Velocity with { X = 0 };
            if (clamp.Y != 0) Velocity = Velocity with { Y = 0 };
            position += clamp;
        }
        content.AnchoredPosition = position;
    }

    void IDragHandler.OnPressStarted(in PointerEvent e) => Velocity = Vector2.Zero;

    void IDragHandler.OnBeginDrag(in PointerEvent e)
    {
        var content = Content;
        if (content == null) return;
        IsDragging = true;
        _hasPrevious = false;
        Velocity = Vector2.Zero;
        _dragStartContent = content.AnchoredPosition;
        // From the press, so the content stays under the finger from the moment it touched.
        _dragStartPointer = e.PressPosition;
    }

    void IDragHandler.OnDrag(in PointerEvent e)
    {
        var content = Content;
        if (!IsDragging || content == null) return;
        var scale = content.ParentScreenScale;
        var screenDelta = e.Position - _dragStartPointer;
        // Screen y runs down, canvas y up.
        var delta = new Vector2(scale.X > 0 ? screenDelta.X / scale.X : 0, scale.Y > 0 ? -screenDelta.Y / scale.Y : 0);
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        var position = _dragStartContent + delta;
        var offset = EdgeOffset(position - content.AnchoredPosition);
        if (Movement == ScrollMovement.Clamped) position += offset;
        else if (Movement == ScrollMovement.Elastic)
        {
            var view = Viewport!.Rect;
            if (offset.X != 0) position.X += offset.X - RubberDelta(offset.X, view.Width);
            if (offset.Y != 0) position.Y += offset.Y - RubberDelta(offset.Y, view.Height);
        }
        content.AnchoredPosition = position;
    }

    void IDragHandler.OnEndDrag(in PointerEvent e) => IsDragging = false;

    /// <summary>
    /// How far the content, moved by <paramref name="delta"/>, must move back to sit within the
    /// viewport on the scrolling axes. Content smaller than the viewport is held as if it filled it,
    /// placed by its pivot.
    /// </summary>
    private Vector2 EdgeOffset(Vector2 delta)
    {
        var content = Content!;
        var c = content.Rect;
        var v = Viewport!.Rect;
        var pivot = content.Pivot;
        var offset = Vector2.Zero;
        if (Horizontal) offset.X = AxisOffset(c.X + delta.X, c.Width, v.X, v.Width, pivot.X);
        if (Vertical) offset.Y = AxisOffset(c.Y + delta.Y, c.Height, v.Y, v.Height, pivot.Y);
        return Movement == ScrollMovement.Unrestricted ? Vector2.Zero : offset;
    }

    private static float AxisOffset(float contentMin, float contentSize, float viewMin, float viewSize, float pivot)
    {
        if (contentSize < viewSize)
        {
            contentMin -= (viewSize - contentSize) * pivot;
            contentSize = viewSize;
        }
        if (contentMin > viewMin) return viewMin - contentMin;
        float contentMax = contentMin + contentSize;
        float viewMax = viewMin + viewSize;
        if (contentMax < viewMax) return viewMax - contentMax;
        return 0;
    }

    private static float Normalized(float contentMin, float contentSize, float viewMin, float viewSize) =>
        contentSize <= viewSize ? 0 : MathUtil.Clamp01((viewMin - contentMin) / (contentSize - viewSize));

    /// <summary>Resistance past an edge: the further the pull, the less the content follows, never beyond one viewport.</summary>
    private static float RubberDelta(float overStretch, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretch) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretch);

    /// <summary>A critically damped spring towards <paramref name="target"/> (no overshoot).</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2 / smoothTime;
        float x = omega * dt;
        float decay = 1 / (1 + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        float result = target + (change + temp) * decay;
        // Never past the target.
        if (target - current > 0 == result > target)
        {
            result = target;
            velocity = 0;
        }
        return result;
    }

    /// <summary>A list or grid on the content sizes it before its edges are read.</summary>
    private static void LayOutContent(Widget content)
    {
        var group = content.GetComponent<LayoutGroup>();
        if (group != null && group.Enabled) group.LayOut();
    }

    private Widget? FindContent()
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var widget = children[i].SceneObject.GetComponent<Widget>();
            if (widget != null) return widget;
        }
        return null;
    }
}
