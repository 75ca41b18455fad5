namespace Plunge.Engine;

/// <summary>An alpha key of a <see cref="Gradient"/>.</summary>
public readonly record struct GradientAlphaKey(float Time, float Alpha);
