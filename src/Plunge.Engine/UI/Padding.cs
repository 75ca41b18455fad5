namespace Plunge.Engine;

/// <summary>Space kept free inside a layout's edges, in canvas units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float inset) => new(inset, inset, inset, inset);
}
