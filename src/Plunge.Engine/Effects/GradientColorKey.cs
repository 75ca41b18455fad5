namespace Plunge.Engine;

/// <summary>A colour key of a <see cref="Gradient"/>; only red, green and blue are used (alpha has its own keys).</summary>
public readonly record struct GradientColorKey(float Time, Color Color);
