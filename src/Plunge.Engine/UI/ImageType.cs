namespace Plunge.Engine;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: the sprite's border keeps its size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only a part of the sprite shows, as <see cref="Image.FillAmount"/> and <see cref="Image.FillMethod"/> say.</summary>
    Filled,
}
