using Plunge.Engine;

namespace Plunge.Game.Screens.Skins;

/// <summary>On the preview's window: a sideways drag spins the previewed ball.</summary>
internal sealed class SkinPreviewSpin : Component, IDragHandler
{
    /// <summary>Degrees of turn per screen pixel dragged.</summary>
    public const float DegreesPerPixel = 0.5f;

    public SkinPreviewStage? stage;

    void IDragHandler.OnPressStarted(in PointerEvent e) { }

    void IDragHandler.OnBeginDrag(in PointerEvent e) { }

    void IDragHandler.OnDrag(in PointerEvent e) => stage?.Spin(-e.Delta.X * DegreesPerPixel);

    void IDragHandler.OnEndDrag(in PointerEvent e) { }
}
