using System.Numerics;

namespace Plunge.Engine;

/// <summary>
/// Clicks on its object's widget. A click is a press and a release on the button with no drag
/// between: a press that moves past <see cref="WidgetSystem.DragThreshold"/> or leaves the button
/// becomes a drag (handed to a scroll view above, if any) and never clicks. While pressed, and
/// while a free pointer rests on it, the button tints <see cref="TargetGraphic"/> and scales its
/// widget (children included); pressed wins over hovered, not interactable over both.
/// </summary>
public sealed class Button : Component, IPressHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private bool _targetSet;

    public WidgetEvent OnClick { get; } = new();

    /// <summary>A button that is not interactable still takes presses (nothing under it gets them) but does not click.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) IsPressed = false;
            ApplyLook();
        }
    }

    public bool IsPressed { get; private set; }

    /// <summary>The pointer rests on the button with no press in progress (a mouse; touches never hover).</summary>
    public bool IsHovered { get; private set; }

    /// <summary>The graphic that shows the button's state; the graphic on its own object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetSet ? _targetGraphic : GetComponent<Graphic>();
        set
        {
            var old = TargetGraphic;
            if (old != null && old != value) old.Tint = Color.White;
            _targetSet = true;
            _targetGraphic = value;
            ApplyLook();
        }
    }

    public Color NormalTint { get; set; } = Color.White;

    public Color HoverTint { get; set; } = new(0.9f, 0.9f, 0.9f, 1);

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1);

    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Scale of the widget while pressed; 1 leaves it as it is.</summary>
    public float PressedScale { get; set; } = 0.95f;

    /// <summary>Scale of the widget while hovered; 1 leaves it as it is.</summary>
    public float HoverScale { get; set; } = 1.04f;

    public Widget? Widget => GetComponent<Widget>();

    /// <summary>Runs the click listeners as a real click would (keyboard shortcuts, tests, the autoplayer).</summary>
    public void Click()
    {
        if (_interactable && IsActive) OnClick.Invoke(this);
    }

    public override void Wake() => ApplyLook();

    public override void OnHidden()
    {
        IsHovered = false;
        Release();
        ApplyLook();
    }

    public override void OnDestroyed() => Release();

    internal void SetHovered(bool hovered)
    {
        if (IsHovered == hovered) return;
        IsHovered = hovered;
        ApplyLook();
    }

    /// <summary>
    /// Judged on the rectangle at rest grown to the hover scale, whatever the look: a press that
    /// lands on the rim of a hovered button is not lost when the pressed look shrinks it.
    /// </summary>
    bool IPressHandler.Contains(Vector2 screenPoint)
    {
        var widget = Widget;
        if (widget == null) return false;
        var rect = widget.ScreenRect;
        float current = widget.PressScale;
        float factor = current > 0 ? MathF.Max(1, HoverScale) / current : 1;
        if (factor == 1) return rect.Contains(screenPoint);
        var pivot = widget.ScreenPosition;
        var min = pivot + (new Vector2(rect.X, rect.Y) - pivot) * factor;
        return new RectF(min.X, min.Y, rect.Width * factor, rect.Height * factor).Contains(screenPoint);
    }

    void IPressHandler.OnPress(in PointerEvent e)
    {
        if (!_interactable) return;
        IsPressed = true;
        ApplyLook();
    }

    void IPressHandler.OnRelease(in PointerEvent e)
    {
        bool wasPressed = IsPressed;
        Release();
        if (wasPressed) Click();
    }

    void IPressHandler.OnPressCancelled() => Release();

    private void Release()
    {
        if (!IsPressed) return;
        IsPressed = false;
        ApplyLook();
    }

    private void ApplyLook()
    {
        var graphic = TargetGraphic;
        bool hovered = IsHovered && _interactable && !IsPressed;
        if (graphic != null) graphic.Tint = !_interactable ? DisabledTint : IsPressed ? PressedTint : hovered ? HoverTint : NormalTint;
        var widget = Widget;
        if (widget != null) widget.PressScale = IsPressed ? PressedScale : hovered ? HoverScale : 1;
    }
}
