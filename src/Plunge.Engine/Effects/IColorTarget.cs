namespace Plunge.Engine;

/// <summary>Something with a colour an animation track can drive (labels, images, tinted renderers).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
