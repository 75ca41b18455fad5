namespace Plunge.Engine;

/// <summary>A label asked for with <see cref="ImmediateGui.Label"/>: screen pixels (y down), font size in pixels.</summary>
public readonly record struct ImmediateLabel(RectF ScreenRect, string Text, float FontSize, Color Color, TextAlignment Alignment, bool Bold);
