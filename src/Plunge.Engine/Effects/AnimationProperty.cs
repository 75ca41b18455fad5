namespace Plunge.Engine;

/// <summary>What an <see cref="AnimationTrack"/> drives on its target object.</summary>
public enum AnimationProperty
{
    LocalPosition,
    /// <summary>Local Euler angles in degrees.</summary>
    LocalRotation,
    LocalScale,
    /// <summary>The colour of the target's first <see cref="IColorTarget"/> component.</summary>
    Color,
    /// <summary>The fill of the target's first <see cref="IFillTarget"/> component.</summary>
    Fill,
    /// <summary>The target's shown flag: shown while the curve is at 0.5 or above.</summary>
    Shown,
}
