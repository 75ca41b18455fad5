namespace Plunge.Engine;

/// <summary>How a <see cref="Curve"/> runs between two keys.</summary>
public enum CurveInterpolation
{
    /// <summary>Cubic through the keys with automatic tangents; no overshoot at the ends or at peaks.</summary>
    Smooth,
    /// <summary>Straight lines between keys.</summary>
    Linear,
    /// <summary>Holds a key's value until the next key (on/off flags).</summary>
    Step,
}
