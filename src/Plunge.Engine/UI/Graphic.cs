namespace Plunge.Engine;

/// <summary>A widget that draws something: an <see cref="Image"/> or a <see cref="Label"/>.</summary>
public abstract class Graphic : Widget, IColorTarget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies <see cref="Color"/> while a button shows a state (pressed, not interactable) through this graphic.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The colour to draw with: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    public Color DrawColor => Color * Tint;
}
