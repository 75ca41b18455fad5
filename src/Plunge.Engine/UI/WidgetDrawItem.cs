namespace Plunge.Engine;

/// <summary>
/// One graphic to draw, in order. <see cref="ScreenRect"/> and <see cref="ClipRect"/> are in screen
/// pixels (origin top left, y down); draw only inside <see cref="ClipRect"/> (the whole screen when
/// nothing clips). <see cref="Color"/> is the graphic's draw colour.
/// </summary>
public readonly record struct WidgetDrawItem(Graphic Graphic, RectF ScreenRect, RectF ClipRect, Color Color);
