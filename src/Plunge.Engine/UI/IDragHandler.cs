namespace Plunge.Engine;

/// <summary>
/// A component that takes drags that begin on its object or its descendants (scroll views).
/// It hears about every such press, so it can stop moving when touched.
/// </summary>
public interface IDragHandler
{
    void OnPressStarted(in PointerEvent e);

    /// <summary>The press moved past the drag threshold (or left its button); measure from <see cref="PointerEvent.PressPosition"/>.</summary>
    void OnBeginDrag(in PointerEvent e);

    void OnDrag(in PointerEvent e);

    void OnEndDrag(in PointerEvent e);
}
