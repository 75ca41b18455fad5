namespace Plunge.Engine;

/// <summary>
/// A component that takes presses on its object or its descendants (buttons). The widget system
/// hands a press to the nearest active handler above the widget that was hit.
/// </summary>
public interface IPressHandler
{
    /// <summary>The area that keeps the press a press: leaving it turns the press into a drag.</summary>
    bool Contains(System.Numerics.Vector2 screenPoint);

    void OnPress(in PointerEvent e);

    /// <summary>The press ended without becoming a drag.</summary>
    void OnRelease(in PointerEvent e);

    /// <summary>The press became a drag, or the handler stopped being active, before release.</summary>
    void OnPressCancelled();
}
