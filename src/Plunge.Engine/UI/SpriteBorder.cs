namespace Plunge.Engine;

/// <summary>Nine-slice border of a sprite in texture pixels.</summary>
public readonly record struct SpriteBorder(float Left, float Top, float Right, float Bottom)
{
    public static SpriteBorder All(float pixels) => new(pixels, pixels, pixels, pixels);

    public bool IsZero => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
}
