namespace Plunge.Engine;

/// <summary>Something with a colour that tweens and effects can drive (labels, images).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
