using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>A bar that a press or a drag sets: hands the share of its width left of the pointer, 0..1.</summary>
internal sealed class VolumeSlider : Component, IPressHandler, IDragHandler
{
    public Action<float>? OnChanged { get; set; }

    public bool Contains(Vector2 screenPoint) => GetComponent<Widget>()?.Contains(screenPoint) ?? false;

    public void OnPress(in PointerEvent e) => SetAt(e.Position);

    public void OnRelease(in PointerEvent e) { }

    public void OnPressCancelled() { }

    void IDragHandler.OnPressStarted(in PointerEvent e) => SetAt(e.Position);

    void IDragHandler.OnBeginDrag(in PointerEvent e) => SetAt(e.Position);

    void IDragHandler.OnDrag(in PointerEvent e) => SetAt(e.Position);

    void IDragHandler.OnEndDrag(in PointerEvent e) => SetAt(e.Position);

    /// <summary>The share of the bar's width left of <paramref name="screenPoint"/>, 0..1.</summary>
    public float FractionAt(Vector2 screenPoint)
    {
        var widget = GetComponent<Widget>();
        if (widget == null) return 0;
        var rect = widget.ScreenRect;
        return rect.Width <= 0 ? 0 : MathUtil.Clamp01((screenPoint.X - rect.X) / rect.Width);
    }

    private void SetAt(Vector2 screenPoint) => OnChanged?.Invoke(FractionAt(screenPoint));
}
