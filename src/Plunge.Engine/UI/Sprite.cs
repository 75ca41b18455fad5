namespace Plunge.Engine;

/// <summary>
/// A named region of a texture. <see cref="Source"/> is in texture pixels (origin top left, y down).
/// <see cref="Border"/> is the nine-slice border in pixels, measured inwards from each edge; a sliced
/// image keeps it at its size in canvas units (pixels divided by <see cref="PixelsPerUnit"/>).
/// A sprite without a texture draws as a solid colour.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture? texture, RectF source, SpriteBorder border = default, float pixelsPerUnit = 1)
    {
        Name = name;
        Texture = texture;
        Source = source;
        Border = border;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 1;
    }

    /// <summary>The whole of <paramref name="texture"/>.</summary>
    public Sprite(string name, Texture texture, SpriteBorder border = default, float pixelsPerUnit = 1)
        : this(name, texture, new RectF(0, 0, texture.Width, texture.Height), border, pixelsPerUnit)
    {
    }

    public string Name { get; }

    public Texture? Texture { get; }

    public RectF Source { get; }

    public SpriteBorder Border { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Size in canvas units at its native size.</summary>
    public System.Numerics.Vector2 Size => new(Source.Width / PixelsPerUnit, Source.Height / PixelsPerUnit);

    /// <summary>Texture coordinates (0..1, v from the top) of a point of the source given as fractions of it (y down).</summary>
    internal System.Numerics.Vector2 Uv(float fx, float fy)
    {
        if (Texture == null) return new System.Numerics.Vector2(fx, fy);
        return new System.Numerics.Vector2(
            (Source.X + Source.Width * fx) / Texture.Width,
            (Source.Y + Source.Height * fy) / Texture.Height);
    }

    public override string ToString() => Name;
}
